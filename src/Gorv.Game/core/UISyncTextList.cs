using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A scrolling text list that carries other lists along: whenever its own position is set (and
/// no scroll bar drives it), the lists in <see cref="syncTexts"/> take the same position, so
/// parallel columns, such as pattern names beside their points, scroll together.
/// </summary>
public class UISyncTextList : UITextList
{
    /// <summary>The lists that follow this one's scroll position, in order.</summary>
    public UITextList[] syncTexts = Array.Empty<UITextList>();

    protected override void Start()
    {
        base.Start();
        // A chat list opens at its newest lines, and so do the columns beside it.
        if (style == Style.Chat) MoveSynced();
    }

    protected override void SetScroll(float v)
    {
        float before = mScroll;
        base.SetScroll(v);
        // With a scroll bar the bar moves this list alone; without one the columns follow.
        if (scrollBar is null && mScroll != before) MoveSynced();
    }

    void MoveSynced()
    {
        if (!isValid || scrollBar is not null) return;
        foreach (UITextList list in syncTexts)
            if (list != null) list.scrollValue = mScroll;
    }
}
