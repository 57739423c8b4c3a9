using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A scrolling list of paragraphs shown in one label: each paragraph is wrapped to the label's
/// width (tags carried over the breaks) and the label shows the window of whole lines that fits
/// its height at <see cref="scrollValue"/> (0 the oldest lines, 1 the newest). A chat list
/// starts at the bottom, a text list at the top. Lists on objects of the same name share their
/// paragraphs. The wheel and drags scroll it; a scroll bar, when set, follows and drives it.
/// </summary>
public class UITextList : Behaviour
{
    public enum Style { Text, Chat }

    protected sealed class Paragraph
    {
        public string text = "";
        public string[] lines = Array.Empty<string>();
    }

    sealed class History : Dictionary<string, List<Paragraph>>
    {
        public History() : base(StringComparer.Ordinal) { }
    }

    public UILabel? textLabel;
    public UIProgressBar? scrollBar;
    public Style style = Style.Text;
    public int paragraphHistory = 100;

    protected float mScroll;
    protected int mTotalLines;
    int lastWidth, lastHeight;
    List<Paragraph>? paragraphs;

    protected List<Paragraph> Paragraphs
    {
        get
        {
            if (paragraphs is null)
            {
                History history = HostLocal<History>.Get(GameHost.Require(), static _ => new History());
                if (!history.TryGetValue(name, out paragraphs)) history[name] = paragraphs = new List<Paragraph>();
            }
            return paragraphs;
        }
    }

    /// <summary>True when the list has a label to draw into.</summary>
    public bool isValid => textLabel is not null && textLabel.font is not null;

    /// <summary>Height of one line: the font size and the line spacing.</summary>
    protected float lineHeight => textLabel is null ? 20f : textLabel.fontSize + textLabel.spacingY;

    /// <summary>Whole lines that fit the label.</summary>
    protected int visibleLines => textLabel is null ? 0 : (int)MathF.Floor(textLabel.height / lineHeight);

    /// <summary>Lines beyond the window (0 when all fit).</summary>
    protected int scrollHeight => isValid ? Math.Max(0, mTotalLines - visibleLines) : 0;

    public float scrollValue
    {
        get => mScroll;
        set => SetScroll(value);
    }

    protected virtual void SetScroll(float v)
    {
        if (!isValid) return;
        v = Mathf.Clamp01(v);
        if (v == mScroll) return;
        if (scrollBar is not null) { scrollBar.value = v; return; }
        mScroll = v;
        UpdateVisibleText();
    }

    protected override void Start()
    {
        textLabel ??= GetComponentInChildren<UILabel>();
        if (scrollBar is not null) EventDelegate.Add(scrollBar.onChange, OnScrollBar);
        if (textLabel is not null)
        {
            textLabel.overflowMethod = UILabel.Overflow.ClampContent;
            textLabel.pivot = style == Style.Chat ? UIWidget.Pivot.BottomLeft : UIWidget.Pivot.TopLeft;
        }
        // Set the starting end directly: the change check would skip a value already held.
        mScroll = style == Style.Chat ? 1f : 0f;
        if (scrollBar is not null) scrollBar.Set(mScroll, false);
        Rebuild();
    }

    protected override void Update()
    {
        if (isValid && (textLabel!.width != lastWidth || textLabel.height != lastHeight)) Rebuild();
    }

    public void Add(string text) => Add(text, false);

    /// <summary>Adds a paragraph (the oldest is dropped beyond <see cref="paragraphHistory"/>) and redraws.</summary>
    public void Add(string text, bool updateVisible)
    {
        List<Paragraph> list = Paragraphs;
        Paragraph p;
        if (list.Count < paragraphHistory) p = new Paragraph();
        else { p = list[0]; list.RemoveAt(0); }
        p.text = text ?? "";
        list.Add(p);
        Rebuild();
    }

    public void Clear()
    {
        Paragraphs.Clear();
        UpdateVisibleText();
    }

    /// <summary>Rewraps every paragraph to the label's width.</summary>
    protected void Rebuild()
    {
        if (!isValid) return;
        lastWidth = textLabel!.width;
        lastHeight = textLabel.height;
        mTotalLines = 0;
        foreach (Paragraph p in Paragraphs)
        {
            textLabel.Wrap(p.text, out string wrapped, 1000000);
            p.lines = wrapped.Split('\n');
            mTotalLines += p.lines.Length;
        }
        if (scrollBar is UIScrollBar sb) sb.barSize = mTotalLines == 0 ? 1f : 1f - (float)scrollHeight / mTotalLines;
        UpdateVisibleText();
    }

    /// <summary>Shows the window of lines at the scroll position.</summary>
    protected void UpdateVisibleText()
    {
        if (!isValid) return;
        if (mTotalLines == 0 || Paragraphs.Count == 0) { textLabel!.text = ""; return; }
        int visible = visibleLines;
        int offset = Math.Max(0, (int)MathF.Round(Math.Max(0f, mScroll) * Math.Max(0, mTotalLines - visible), MidpointRounding.ToEven));
        var sb = new StringBuilder();
        int shown = 0;
        foreach (Paragraph p in Paragraphs)
            foreach (string line in p.lines)
            {
                if (offset > 0) { offset--; continue; }
                if (shown >= visible) goto done;
                if (shown > 0) sb.Append('\n');
                sb.Append(line);
                shown++;
            }
        done:
        textLabel!.text = sb.ToString();
    }

    /// <summary>A wheel step on the list.</summary>
    public void OnScroll(float val)
    {
        int s = scrollHeight;
        if (s != 0) scrollValue = mScroll - val * lineHeight / s;
    }

    /// <summary>A drag on the list.</summary>
    public void OnDrag(System.Numerics.Vector2 delta)
    {
        int s = scrollHeight;
        if (s != 0) scrollValue = mScroll + delta.Y / lineHeight / s;
    }

    /// <summary>The scroll bar moved.</summary>
    public void OnScrollBar()
    {
        if (scrollBar is null) return;
        mScroll = scrollBar.value;
        UpdateVisibleText();
    }


    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy has its own name, so it finds its own paragraphs.
        paragraphs = null;
    }
}
