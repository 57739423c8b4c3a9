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
    public string Typed = "";

    public void Clear()
    {
        Wheel = Vector2.Zero;
        Typed = "";
    }
}

/// <summary>Where the host reads input from each frame.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="into"/> with the current state; the wheel and typed text are for this frame only.</summary>
    void Poll(RawInput into);
}
