using System.Numerics;
using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>The settings text is laid out with: font, size, spacing and the box it must fit.</summary>
public struct TextSettings
{
    public Font font;
    public float fontSize;
    public float spacingX;
    public float spacingY;
    /// <summary>Widest line in pixels; 0 or less for no wrapping.</summary>
    public float maxWidth;
    /// <summary>Tallest block in pixels; lines below it are dropped. 0 or less for no limit.</summary>
    public float maxHeight;
    /// <summary>Most lines; 0 for no limit.</summary>
    public int maxLines;
    /// <summary>Read bracket markup as tags.</summary>
    public bool encoding;

    public TextSettings(Font font, float fontSize, float maxWidth = 0f, float maxHeight = 0f, bool encoding = true)
    {
        this.font = font; this.fontSize = fontSize; this.maxWidth = maxWidth; this.maxHeight = maxHeight; this.encoding = encoding;
        spacingX = 0f; spacingY = 0f; maxLines = 0;
    }
}

/// <summary>A piece of one line drawn in one style.</summary>
public struct TextRun
{
    public string text;
    public float x, width;
    /// <summary>The markup colour, when one is open.</summary>
    public Color color;
    public bool hasColor;
    public float alpha;
    public bool bold, italic, underline, strike, ignoreColor;
}

public sealed class TextLine
{
    public readonly List<TextRun> runs = new();
    public float width;
    /// <summary>Token range of the line in the laid-out text.</summary>
    internal int start, end;
}

/// <summary>Lines of laid-out text with their runs, and what it took to lay them out.</summary>
public sealed class TextLayoutResult
{
    public readonly List<TextLine> lines = new();
    public float fontSize;
    public float spacingY;
    /// <summary>True when every character found a place (nothing was cut by the height or line limit).</summary>
    public bool fits = true;
    public float lineHeight => fontSize + spacingY;
    public Vector2 printedSize
    {
        get
        {
            float w = 0f;
            foreach (TextLine l in lines) w = MathF.Max(w, l.width);
            int n = lines.Count;
            return new Vector2(w, n == 0 ? 0f : n * fontSize + (n - 1) * spacingY);
        }
    }
}

/// <summary>
/// Lays text out in lines: wraps at spaces, between any two CJK characters (keeping closing
/// punctuation off the start of a line and opening punctuation off its end) and inside words
/// too long for a line; keeps markup styles running across lines. <see cref="Wrap"/> is the
/// wrap service: it returns the text with line breaks where the lines end, each line closing
/// the tags still open at its end and opening them again at the next line's start, so every
/// line stands alone (text lists show lines one by one).
/// </summary>
public static class TextLayout
{
    [ThreadStatic] static List<TextMarkup.Token>? tokenBuffer;

    /// <summary>Lays out text; the result keeps everything a label needs to draw it.</summary>
    public static TextLayoutResult Layout(string text, in TextSettings s)
    {
        var tokens = new List<TextMarkup.Token>();
        TextMarkup.Tokenize(text ?? "", s.encoding, tokens);
        var result = new TextLayoutResult { fontSize = s.fontSize, spacingY = s.spacingY };
        BreakLines(text ?? "", tokens, s, result);
        BuildRuns(text ?? "", tokens, s, result);
        return result;
    }

    /// <summary>
    /// Wraps text to the settings' width (and height limit), returning the text with a line
    /// break at the end of every line and the open tags carried over; false when some text did
    /// not fit.
    /// </summary>
    public static bool Wrap(string text, in TextSettings s, out string wrapped)
    {
        text ??= "";
        List<TextMarkup.Token> tokens = tokenBuffer ??= new List<TextMarkup.Token>();
        TextMarkup.Tokenize(text, s.encoding, tokens);
        var result = new TextLayoutResult { fontSize = s.fontSize, spacingY = s.spacingY };
        BreakLines(text, tokens, s, result);
        wrapped = Rebuild(text, tokens, result);
        return result.fits;
    }

    static void BreakLines(string text, List<TextMarkup.Token> tokens, in TextSettings s, TextLayoutResult result)
    {
        bool wrap = s.maxWidth > 0f;
        int maxLines = s.maxLines;
        if (s.maxHeight > 0f)
        {
            int byHeight = Math.Max(1, (int)MathF.Floor((s.maxHeight + s.spacingY + 0.01f) / MathF.Max(1f, s.fontSize + s.spacingY)));
            maxLines = maxLines > 0 ? Math.Min(maxLines, byHeight) : byHeight;
        }
        int n = tokens.Count;
        int i = 0, lineStart = 0, chars = 0, brk = -1, prevCp = 0;
        float x = 0f, brkWidth = 0f;

        bool Emit(int start, int end, float width)
        {
            if (maxLines > 0 && result.lines.Count >= maxLines) { result.fits = false; return false; }
            // Trailing spaces take no room at a line's end.
            int e = end;
            while (e > start && tokens[e - 1].kind == TextMarkup.Kind.Char && IsSpace(tokens[e - 1].codepoint)) e--;
            result.lines.Add(new TextLine { start = start, end = e, width = width });
            return true;
        }

        while (i < n)
        {
            TextMarkup.Token t = tokens[i];
            if (t.kind == TextMarkup.Kind.Newline)
            {
                if (!Emit(lineStart, i, x)) return;
                i++;
                lineStart = i; x = 0f; chars = 0; brk = -1;
                continue;
            }
            if (t.kind != TextMarkup.Kind.Char) { i++; continue; }
            int cp = t.codepoint;
            if (chars > 0 && !IsSpace(prevCp) && CanBreakBetween(prevCp, cp)) { brk = i; brkWidth = x; }
            float adv = TextMeasure.Advance(s.font, cp, s.fontSize) + (chars > 0 ? s.spacingX : 0f);
            if (wrap && chars > 0 && x + adv > s.maxWidth + 0.01f && !IsSpace(cp))
            {
                if (brk > lineStart)
                {
                    if (!Emit(lineStart, brk, brkWidth)) return;
                    i = brk;
                    while (i < n && tokens[i].kind == TextMarkup.Kind.Char && IsSpace(tokens[i].codepoint)) i++;
                }
                else if (!Emit(lineStart, i, x)) return;
                lineStart = i; x = 0f; chars = 0; brk = -1;
                continue;
            }
            x += adv;
            chars++;
            prevCp = cp;
            i++;
            if (IsSpace(cp)) { brk = i; brkWidth = x - adv; }
        }
        Emit(lineStart, n, x);
    }

    static void BuildRuns(string text, List<TextMarkup.Token> tokens, in TextSettings s, TextLayoutResult result)
    {
        var state = new StyleState();
        var sb = new StringBuilder();
        int consumed = 0;
        foreach (TextLine line in result.lines)
        {
            // Tags between lines (after trimmed spaces) still change the style.
            for (; consumed < line.start; consumed++) state.Apply(tokens[consumed]);
            sb.Clear();
            TextRun run = default;
            bool open = false;
            float x = 0f;
            int chars = 0;
            for (int k = line.start; k < line.end; k++)
            {
                TextMarkup.Token t = tokens[k];
                if (t.kind != TextMarkup.Kind.Char) { state.Apply(t); continue; }
                float adv = TextMeasure.Advance(s.font, t.codepoint, s.fontSize);
                if (chars > 0) x += s.spacingX;
                if (!open || !state.Matches(run))
                {
                    if (open) Close(line, ref run, sb);
                    run = state.NewRun(x);
                    open = true;
                }
                // An escaped bracket draws as the one character it stands for.
                if (t.codepoint == '[') sb.Append('[');
                else sb.Append(text, t.start, t.length);
                run.width = x + adv - run.x;
                x += adv;
                chars++;
            }
            if (open) Close(line, ref run, sb);
            line.width = x;
            consumed = line.end;
        }
    }

    static void Close(TextLine line, ref TextRun run, StringBuilder sb)
    {
        run.text = sb.ToString();
        sb.Clear();
        line.runs.Add(run);
    }

    static string Rebuild(string text, List<TextMarkup.Token> tokens, TextLayoutResult result)
    {
        var sb = new StringBuilder(text.Length + 16);
        var state = new StyleState();
        int consumed = 0;
        for (int li = 0; li < result.lines.Count; li++)
        {
            TextLine line = result.lines[li];
            for (; consumed < line.start; consumed++) state.Apply(tokens[consumed]);
            if (li > 0) sb.Append('\n');
            state.AppendOpen(sb, text, tokens);
            for (int k = line.start; k < line.end; k++)
            {
                TextMarkup.Token t = tokens[k];
                state.Apply(t);
                sb.Append(text, t.start, t.length);
            }
            if (li + 1 < result.lines.Count) state.AppendClose(sb);
            consumed = line.end;
        }
        return sb.ToString();
    }

    static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    public static bool IsWide(int cp) => HeadlessBackend.IsWide(cp);

    // Characters that must not start a line, and ones that must not end one.
    const string NoLineStart = "、。，．！？：；）」』】〕》〉ー…～・,.!?:;)]}%";
    const string NoLineEnd = "（「『【〔《〈([{$";

    static bool CanBreakBetween(int prev, int cur)
    {
        if (cur < 0x10000 && NoLineStart.Contains((char)cur)) return false;
        if (prev < 0x10000 && NoLineEnd.Contains((char)prev)) return false;
        if (IsWide(prev) || IsWide(cur)) return true;
        return prev == '-';
    }

    /// <summary>The running markup state: open colours (with the tags that opened them), opacity and styles.</summary>
    sealed class StyleState
    {
        readonly List<(Color color, int start, int length)> colors = new();
        float alpha = 1f;
        bool bold, italic, underline, strike, ignoreColor, sub, sup;
        int url = -1;

        public void Apply(in TextMarkup.Token t)
        {
            switch (t.kind)
            {
                case TextMarkup.Kind.ColorPush: colors.Add((t.color, t.start, t.length)); break;
                case TextMarkup.Kind.ColorPop: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                case TextMarkup.Kind.Alpha: alpha = t.alpha; break;
                case TextMarkup.Kind.BoldOn: bold = true; break;
                case TextMarkup.Kind.BoldOff: bold = false; break;
                case TextMarkup.Kind.ItalicOn: italic = true; break;
                case TextMarkup.Kind.ItalicOff: italic = false; break;
                case TextMarkup.Kind.UnderlineOn: underline = true; break;
                case TextMarkup.Kind.UnderlineOff: underline = false; break;
                case TextMarkup.Kind.StrikeOn: strike = true; break;
                case TextMarkup.Kind.StrikeOff: strike = false; break;
                case TextMarkup.Kind.IgnoreColorOn: ignoreColor = true; break;
                case TextMarkup.Kind.IgnoreColorOff: ignoreColor = false; break;
                case TextMarkup.Kind.SubOn: sub = true; break;
                case TextMarkup.Kind.SubOff: sub = false; break;
                case TextMarkup.Kind.SupOn: sup = true; break;
                case TextMarkup.Kind.SupOff: sup = false; break;
                case TextMarkup.Kind.UrlOn: url = t.start; break;
                case TextMarkup.Kind.UrlOff: url = -1; break;
            }
        }

        public TextRun NewRun(float x) => new()
        {
            x = x, hasColor = colors.Count > 0, color = colors.Count > 0 ? colors[^1].color : Color.white, alpha = alpha,
            bold = bold, italic = italic, underline = underline, strike = strike, ignoreColor = ignoreColor,
        };

        public bool Matches(in TextRun r)
            => r.hasColor == colors.Count > 0 && (colors.Count == 0 || r.color == colors[^1].color) && r.alpha == alpha
               && r.bold == bold && r.italic == italic && r.underline == underline && r.strike == strike && r.ignoreColor == ignoreColor;

        /// <summary>Re-opens at a line's start every tag still open at the end of the line before.</summary>
        public void AppendOpen(StringBuilder sb, string text, List<TextMarkup.Token> tokens)
        {
            foreach (var (_, start, length) in colors) sb.Append(text, start, length);
            if (alpha < 1f) sb.Append('[').Append(((int)MathF.Round(alpha * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)).Append(']');
            if (bold) sb.Append("[b]");
            if (italic) sb.Append("[i]");
            if (underline) sb.Append("[u]");
            if (strike) sb.Append("[s]");
            if (ignoreColor) sb.Append("[c]");
            if (sub) sb.Append("[sub]");
            if (sup) sb.Append("[sup]");
            if (url >= 0)
            {
                int close = text.IndexOf(']', url);
                if (close > url) sb.Append(text, url, close - url + 1);
            }
        }

        /// <summary>Closes at a line's end every tag still open, so the line stands alone.</summary>
        public void AppendClose(StringBuilder sb)
        {
            if (url >= 0) sb.Append("[/url]");
            if (sup) sb.Append("[/sup]");
            if (sub) sb.Append("[/sub]");
            if (ignoreColor) sb.Append("[/c]");
            if (strike) sb.Append("[/s]");
            if (underline) sb.Append("[/u]");
            if (italic) sb.Append("[/i]");
            if (bold) sb.Append("[/b]");
            if (alpha < 1f) sb.Append("[ff]");
            for (int k = 0; k < colors.Count; k++) sb.Append("[-]");
        }
    }
}
