using System.Numerics;

namespace Gorv.Engine;

/// <summary>A button pressed or let go, and where the pointer was then (backend pixels, origin top-left).</summary>
public readonly record struct ButtonEvent(int Button, bool Down, Vector2 Pointer);

/// <summary>Raw input of one frame as a backend reports it, in virtual pixels with the origin top-left, y down.</summary>
public sealed class RawInput
{
    public Vector2 Pointer;
    public bool PointerInside = true;
    public readonly bool[] Buttons = new bool[3];
    public Vector2 Wheel;
    public readonly HashSet<KeyCode> KeysDown = new();
    /// <summary>Presses of each button since the last frame, counted even when the button is up again by now.</summary>
    public readonly int[] ButtonPresses = new int[3];
    /// <summary>Keys pressed since the last frame, held or already let go.</summary>
    public readonly HashSet<KeyCode> KeysPressed = new();
    /// <summary>Every press and release since the last frame, in order; a backend that cannot tell leaves it empty.</summary>
    public readonly List<ButtonEvent> ButtonEvents = new();
    public string Typed = "";

    public void Clear()
    {
        Wheel = Vector2.Zero;
        Typed = "";
        Array.Clear(ButtonPresses);
        KeysPressed.Clear();
        ButtonEvents.Clear();
    }
}

/// <summary>Where the host reads input from each frame.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Fills <paramref name="into"/> with the current state; the wheel, typed text, button presses
    /// and pressed keys are what happened since the last call. A press already released again
    /// (a tap shorter than a frame) shows in the presses while the state says up; where the backend
    /// sees each press and release it lists them in order in the button events.
    /// </summary>
    void Poll(RawInput into);
}
