using System.Numerics;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The window of a long list that a fixed set of rows shows: the scrolled panel and the index of
/// the entry in the first row. Moving the window one entry down refills the rows from the next
/// entry and puts the panel back one row, so the rows seem to scroll on for ever.
/// </summary>
public sealed class RowWindow
{
    public UIScrollView? view;
    public float step;
    public int start;

    public RowWindow(UIScrollView? view, float step)
    {
        this.view = view;
        this.step = step;
    }

    /// <summary>The scrolled panel's local height.</summary>
    public float PanelY => view == null ? 0f : view.transform.localPosition.Y;

    /// <summary>One entry further: the panel goes down one step and its clip offset up.</summary>
    public void Down()
    {
        start++;
        Shift(-step);
    }

    /// <summary>One entry back: the panel goes up one step and its clip offset down.</summary>
    public void Up()
    {
        start--;
        Shift(step);
    }

    /// <summary>Back to the first entry one step at a time, as the rows had moved.</summary>
    public void Rewind()
    {
        while (start > 0) Up();
    }

    /// <summary>Back to the first entry with the panel at its resting place.</summary>
    public void Reset()
    {
        start = 0;
        if (view == null) return;
        view.transform.localPosition = Vector3.Zero;
        view.panel.clipOffset = Vector2.Zero;
    }

    void Shift(float dy)
    {
        if (view == null) return;
        Vector3 p = view.transform.localPosition;
        view.transform.localPosition = new Vector3(p.X, p.Y + dy, p.Z);
        Vector2 clip = view.panel.clipOffset;
        view.panel.clipOffset = new Vector2(clip.X, clip.Y - dy);
    }
}
