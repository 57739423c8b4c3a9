using System.Numerics;
using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A text widget. Bracket markup colours and styles parts of the text (see
/// <see cref="TextMarkup"/>); the text wraps to the widget's width and, by
/// <see cref="overflowMethod"/>, shrinks to fit its height, is cut at its height, or resizes
/// the widget. Line spacing is <see cref="spacingY"/>; with <see cref="applyGradient"/> the
/// glyphs shade from <see cref="gradientTop"/> to <see cref="gradientBottom"/>. The layout is
/// kept until the text, font, size or box changes.
/// </summary>
public class UILabel : UIWidget
{
    public enum Overflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }
    public enum Alignment { Automatic, Left, Center, Right, Justified }
    public enum Effect { None, Shadow, Outline, Outline8 }

    string mText = "";
    Font? mFont = Font.Default;
    int mFontSize = 24;
    Overflow mOverflow = Overflow.ShrinkContent;
    Alignment mAlignment = Alignment.Automatic;
    int mSpacingX, mSpacingY, mMaxLines;
    bool mEncoding = true, mMultiLine = true;
    TextLayoutResult? layout;
    string? processed;
    bool resizing, laying;
    int measureVersion;

    public Effect effectStyle = Effect.None;
    public Color effectColor = Color.black;
    public Vector2 effectDistance = new(1f, 1f);
    public bool applyGradient;
    public Color gradientTop = Color.white;
    public Color gradientBottom = new(0.7f, 0.7f, 0.7f, 1f);

    public string text
    {
        get => mText;
        set { value ??= ""; if (mText != value) { mText = value; MarkAsChanged(); } }
    }

    /// <summary>The font; a label without one draws nothing.</summary>
    public Font? font
    {
        get => mFont;
        set { if (!ReferenceEquals(mFont, value)) { mFont = value; MarkAsChanged(); } }
    }

    public Font? trueTypeFont { get => font; set => font = value; }

    public int fontSize
    {
        get => mFontSize;
        set { value = Math.Clamp(value, 1, 256); if (mFontSize != value) { mFontSize = value; MarkAsChanged(); } }
    }

    public Overflow overflowMethod
    {
        get => mOverflow;
        set { if (mOverflow != value) { mOverflow = value; MarkAsChanged(); } }
    }

    public Alignment alignment
    {
        get => mAlignment;
        set { if (mAlignment != value) { mAlignment = value; MarkAsChanged(); } }
    }

    public int spacingX
    {
        get => mSpacingX;
        set { if (mSpacingX != value) { mSpacingX = value; MarkAsChanged(); } }
    }

    /// <summary>Extra pixels between lines.</summary>
    public int spacingY
    {
        get => mSpacingY;
        set { if (mSpacingY != value) { mSpacingY = value; MarkAsChanged(); } }
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int maxLineCount
    {
        get => mMaxLines;
        set { if (mMaxLines != value) { mMaxLines = Math.Max(0, value); MarkAsChanged(); } }
    }

    /// <summary>Read bracket markup (on by default); off shows the brackets as typed.</summary>
    public bool supportEncoding
    {
        get => mEncoding;
        set { if (mEncoding != value) { mEncoding = value; MarkAsChanged(); } }
    }

    public bool multiLine
    {
        get => mMultiLine;
        set { if (mMultiLine != value) { mMultiLine = value; MarkAsChanged(); } }
    }

    public override void MarkAsChanged()
    {
        if (resizing) return;
        layout = null;
        processed = null;
    }

    /// <summary>The font size actually used (smaller than <see cref="fontSize"/> after shrinking).</summary>
    public int finalFontSize => (int)EnsureLayout().fontSize;

    /// <summary>Size of the printed text in local pixels.</summary>
    public Vector2 printedSize => EnsureLayout().printedSize;

    /// <summary>The text as printed: wrapped lines joined by line breaks, tags carried over each break.</summary>
    public string processedText
    {
        get
        {
            if (processed is null)
            {
                TextLayoutResult l = EnsureLayout();
                TextLayout.Wrap(mText, Settings(l.fontSize, WrapWidth, ClampHeight), out string w);
                processed = w;
            }
            return processed;
        }
    }

    /// <summary>The laid-out lines (computed on demand and kept until something changes).</summary>
    public TextLayoutResult layoutResult => EnsureLayout();

    float WrapWidth => mOverflow == Overflow.ResizeFreely || !mMultiLine ? 0f : width;
    float ClampHeight => mOverflow is Overflow.ClampContent or Overflow.ShrinkContent ? height : 0f;

    TextSettings Settings(float size, float maxWidth, float maxHeight) => new(mFont ?? Font.Default, size, maxWidth, maxHeight, mEncoding)
    {
        spacingX = mSpacingX, spacingY = mSpacingY, maxLines = mMultiLine ? mMaxLines : 1,
    };

    protected override void EnsureSize()
    {
        if (!laying && mOverflow is Overflow.ResizeFreely or Overflow.ResizeHeight && (layout is null || measureVersion != TextMeasure.Version)) EnsureLayout();
    }

    TextLayoutResult EnsureLayout()
    {
        // Characters the backend measured again differently mean the lines may break elsewhere now.
        if (layout is not null && measureVersion == TextMeasure.Version) return layout;
        processed = null;
        laying = true;
        try
        {
            measureVersion = TextMeasure.Version;
            layout = Build();
        }
        finally { laying = false; }
        return layout;
    }

    TextLayoutResult Build()
    {
        if (mFont is null) return new TextLayoutResult { fontSize = mFontSize, spacingY = mSpacingY };
        TextLayoutResult result;
        switch (mOverflow)
        {
            case Overflow.ShrinkContent:
                result = Shrink();
                break;
            case Overflow.ClampContent:
                result = TextLayout.Layout(mText, Settings(mFontSize, WrapWidth, height));
                break;
            default:
                result = TextLayout.Layout(mText, Settings(mFontSize, WrapWidth, 0f));
                Vector2 p = result.printedSize;
                resizing = true;
                try
                {
                    if (mOverflow == Overflow.ResizeFreely) SetDimensions((int)MathF.Ceiling(p.X), (int)MathF.Ceiling(MathF.Max(p.Y, mFontSize)));
                    else SetDimensions(width, (int)MathF.Ceiling(MathF.Max(p.Y, mFontSize)));
                }
                finally { resizing = false; }
                break;
        }
        return result;
    }

    /// <summary>The largest size up to <see cref="fontSize"/> at which the text fits the box.</summary>
    TextLayoutResult Shrink()
    {
        TextLayoutResult full = TextLayout.Layout(mText, Settings(mFontSize, WrapWidth, 0f));
        if (Fits(full)) return full;
        int lo = 1, hi = mFontSize - 1;
        TextLayoutResult? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            TextLayoutResult r = TextLayout.Layout(mText, Settings(mid, WrapWidth, 0f));
            if (Fits(r)) { best = r; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best ?? TextLayout.Layout(mText, Settings(1, WrapWidth, height));
    }

    bool Fits(TextLayoutResult r)
    {
        Vector2 p = r.printedSize;
        if (p.Y > height + 0.5f) return false;
        if (WrapWidth > 0f && p.X > width + 0.5f) return false;
        return mMaxLines <= 0 || r.lines.Count <= mMaxLines;
    }

    /// <summary>
    /// The wrap service: wraps <paramref name="value"/> as this label would (its font, size,
    /// spacing and width, at most <paramref name="regionHeight"/> pixels tall), with open tags
    /// carried across line breaks; false when not all of it fits.
    /// </summary>
    public bool Wrap(string value, out string final, int regionHeight = 1000000)
        => TextLayout.Wrap(value, Settings(mFontSize, width, regionHeight), out final);

    /// <summary>Sets the widget to the size of its printed text.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mOverflow == Overflow.ResizeFreely || mOverflow == Overflow.ResizeHeight) { MarkAsChanged(); EnsureLayout(); return; }
        Vector2 p = TextLayout.Layout(mText, Settings(mFontSize, 0f, 0f)).printedSize;
        SetDimensions((int)MathF.Ceiling(p.X), (int)MathF.Ceiling(MathF.Max(p.Y, mFontSize)));
    }

    protected internal override Vector4 cullingDimensions
    {
        get
        {
            Vector4 d = drawingDimensions;
            Vector2 p = EnsureLayout().printedSize;
            float extraX = MathF.Max(0f, p.X - width), extraY = MathF.Max(0f, p.Y - height);
            return new Vector4(d.X - extraX, d.Y - extraY, d.Z + extraX, d.W + extraY);
        }
    }

    protected internal override void OnDraw(UIDrawContext ctx)
    {
        TextLayoutResult l = EnsureLayout();
        if (l.lines.Count == 0 || mFont is null) return;
        Vector4 d = drawingDimensions;
        Vector2 pv = pivotOffset;
        float fs = l.fontSize, lh = l.lineHeight;
        float blockH = l.printedSize.Y;
        float top = pv.Y >= 1f ? d.W : pv.Y <= 0f ? d.Y + blockH : (d.Y + d.W) / 2f + blockH / 2f;
        Alignment align = mAlignment == Alignment.Automatic ? (pv.X <= 0f ? Alignment.Left : pv.X >= 1f ? Alignment.Right : Alignment.Center) : mAlignment;
        Rect? clip = ctx.currentClip;
        Color tint = color;
        for (int i = 0; i < l.lines.Count; i++)
        {
            TextLine line = l.lines[i];
            float lineTop = top - i * lh;
            float x = align switch
            {
                Alignment.Right => d.Z - line.width,
                Alignment.Center => (d.X + d.Z) / 2f - line.width / 2f,
                _ => d.X,
            };
            if (clip is { } c && !ctx.ToDrawRect(x, lineTop - fs, x + line.width, lineTop).Overlaps(c)) continue;
            if (effectStyle != Effect.None) DrawEffect(ctx, line, x, lineTop, fs, tint.a);
            if (applyGradient && gradientTop != gradientBottom && fs * ctx.scaleY >= 12f) DrawGradientLine(ctx, line, x, lineTop, fs, tint);
            else DrawLine(ctx, line, x, lineTop, fs, tint, applyGradient ? Color.Lerp(gradientTop, gradientBottom, 0.5f) : Color.white);
        }
    }

    Color RunColor(in TextRun r, Color tint, Color shade)
    {
        Color c = r.hasColor ? r.color : Color.white;
        if (!r.ignoreColor) c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a);
        return new Color(c.r * shade.r, c.g * shade.g, c.b * shade.b, c.a * tint.a * r.alpha * shade.a);
    }

    void DrawLine(UIDrawContext ctx, TextLine line, float x, float lineTop, float fs, Color tint, Color shade)
    {
        foreach (TextRun r in line.runs)
            DrawRun(ctx, r, x + r.x, lineTop, fs, RunColor(r, tint, shade));
    }

    void DrawRun(UIDrawContext ctx, in TextRun r, float x, float lineTop, float fs, Color c)
    {
        ctx.DrawText(mFont!, r.text, x, lineTop, fs, mSpacingX, c);
        if (r.bold) ctx.DrawText(mFont!, r.text, x + MathF.Max(0.6f, fs / 24f), lineTop, fs, mSpacingX, c);
        float thick = MathF.Max(1f, fs / 16f);
        if (r.underline) ctx.DrawRect(x, lineTop - fs * 0.95f, x + r.width, lineTop - fs * 0.95f + thick, c);
        if (r.strike) ctx.DrawRect(x, lineTop - fs * 0.55f, x + r.width, lineTop - fs * 0.55f + thick, c);
    }

    // Three horizontal bands per line, each in its share of the gradient (the backend draws text in one colour).
    void DrawGradientLine(UIDrawContext ctx, TextLine line, float x, float lineTop, float fs, Color tint)
    {
        const int Bands = 3;
        for (int b = 0; b < Bands; b++)
        {
            float y1 = lineTop - fs * b / Bands, y0 = lineTop - fs * (b + 1) / Bands;
            if (b == Bands - 1) y0 -= fs * 0.3f;
            if (b == 0) y1 += fs * 0.3f;
            Color shade = Color.Lerp(gradientTop, gradientBottom, (b + 0.5f) / Bands);
            ctx.PushClip(x - fs, y0, x + line.width + fs, y1);
            DrawLine(ctx, line, x, lineTop, fs, tint, shade);
            ctx.PopClip();
        }
    }

    static readonly Vector2[] Outline4 = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };
    static readonly Vector2[] Outline8 = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1), new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    void DrawEffect(UIDrawContext ctx, TextLine line, float x, float lineTop, float fs, float alpha)
    {
        Vector2[] offsets = effectStyle switch { Effect.Outline => Outline4, Effect.Outline8 => Outline8, _ => ShadowOffset };
        foreach (Vector2 o in offsets)
            foreach (TextRun r in line.runs)
            {
                var c = new Color(effectColor.r, effectColor.g, effectColor.b, effectColor.a * alpha * r.alpha * (r.hasColor ? r.color.a : 1f));
                ctx.DrawText(mFont!, r.text, x + r.x + o.X * effectDistance.X, lineTop + o.Y * effectDistance.Y, fs, mSpacingX, c);
            }
    }

    static readonly Vector2[] ShadowOffset = { new(1, -1) };

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        layout = null;
        processed = null;
        resizing = false;
    }

    /// <summary>Plain text of the label without markup.</summary>
    public override string ToString() => $"{name} (UILabel \"{TextMarkup.Strip(mText)}\")";

    /// <summary>Texts for logs and tests: every line as printed, markup removed.</summary>
    public string PrintedText()
    {
        var sb = new StringBuilder();
        foreach (TextLine l in EnsureLayout().lines)
        {
            if (sb.Length > 0) sb.Append('\n');
            foreach (TextRun r in l.runs) sb.Append(r.text);
        }
        return sb.ToString();
    }
}
