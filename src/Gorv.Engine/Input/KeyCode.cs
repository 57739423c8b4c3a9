/*
 * Names the keys and touch stages that input code shares, and holds one finger's state for one
 * frame.
 */
namespace Gorv.Engine;

public enum KeyCode
{
    /// <summary>
    /// The default value, so an unset KeyCode names no real key.
    /// </summary>
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KeypadEnter, Minus, Equals, Comma, Period, Slash,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse standing in for one) in screen coordinates, y up.</summary>
public struct Touch
{
    public int fingerId;
    public System.Numerics.Vector2 position;
    /// <summary>
    /// Movement since the previous frame; a simulated touch leaves it zero when it begins.
    /// </summary>
    public System.Numerics.Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
