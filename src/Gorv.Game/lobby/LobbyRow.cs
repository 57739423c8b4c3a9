using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A pressable lobby row or card: a closed one ignores touches; a press forgets any earlier drag, a
/// drag marks the touch as a scroll, and a release that was not a drag plays "Click" and acts.
/// </summary>
public abstract class LobbyRow : MBehaviour
{
    /// <summary>The row takes touches.</summary>
    public bool active = true;

    /// <summary>A drag happened since the last press.</summary>
    public bool isDragged;

    public void OnPress(bool pressed)
    {
        if (!active) return;
        if (pressed)
        {
            isDragged = false;
            Pressed();
            return;
        }
        if (isDragged) return;
        Released();
        ButtonFeel.Click();
        Act();
    }

    public void OnDrag(Vector2 delta)
    {
        if (!active) return;
        if (!isDragged) Released();
        isDragged = true;
    }

    /// <summary>The look of a held row.</summary>
    protected virtual void Pressed() { }

    /// <summary>The look of a row let go.</summary>
    protected virtual void Released() { }

    /// <summary>What a release without a drag does.</summary>
    protected abstract void Act();

    /// <summary>A widget's colour: white when open, grey (opacity 1) when closed.</summary>
    protected static void Tint(UIWidget? widget, bool open)
    {
        if (widget != null) widget.color = open ? Color.white : ButtonFeel.Grey;
    }
}
