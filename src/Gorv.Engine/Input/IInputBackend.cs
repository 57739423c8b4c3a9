using System.Numerics;

namespace Gorv.Engine;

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
    public string Typed = "";

    public void Clear()
    {
        Wheel = Vector2.Zero;
        Typed = "";
        Array.Clear(ButtonPresses);
        KeysPressed.Clear();
    }
}

/// <summary>Where the host reads input from each frame.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Fills <paramref name="into"/> with the current state; the wheel, typed text, button presses
    /// and pressed keys are what happened since the last call. A press already released again
    /// (a tap shorter than a frame) shows in the presses while the state says up.
    /// </summary>
    void Poll(RawInput into);
}
