namespace Gorv.Engine.Widgets;

/// <summary>
/// Marks a collider as a background that takes the touches landing on it (a panel's plate): it is
/// ranked for touches by its own widget alone, not by the widgets put on it, so anything drawn over
/// the background beside it still gets its touches, and what hangs under it is in front of it anyway.
/// </summary>
public sealed class UITouchBlocker : Component
{
}
