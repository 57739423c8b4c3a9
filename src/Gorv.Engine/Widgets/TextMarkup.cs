using System.Globalization;
using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// The bracket markup of labels: "[rrggbb]" or "[rrggbbaa]" starts a colour and "[-]" returns
/// to the one before (they nest); "[aa]" sets the opacity; "[b]", "[i]", "[u]", "[s]", "[c]"
/// (ignore the label's tint), "[sub]", "[sup]" and "[url=...]" switch on styles closed by
/// "[/b]" and so on. "[[]" is a plain "[" (see <see cref="Escape"/>). Anything else in brackets is plain text.
/// </summary>
public static class TextMarkup
{
    internal enum Kind : byte
    {
        Char, Newline, ColorPush, ColorPop, Alpha,
        BoldOn, BoldOff, ItalicOn, ItalicOff, UnderlineOn, UnderlineOff, StrikeOn, StrikeOff,
        IgnoreColorOn, IgnoreColorOff, SubOn, SubOff, SupOn, SupOff, UrlOn, UrlOff,
    }

    internal struct Token
    {
        public Kind kind;
        /// <summary>Where the token stands in the source text.</summary>
        public int start, length;
        public int codepoint;
        public Color color;
        public float alpha;
    }

    static readonly (string tag, Kind kind)[] Simple =
    {
        ("[-]", Kind.ColorPop), ("[b]", Kind.BoldOn), ("[/b]", Kind.BoldOff), ("[i]", Kind.ItalicOn), ("[/i]", Kind.ItalicOff),
        ("[u]", Kind.UnderlineOn), ("[/u]", Kind.UnderlineOff), ("[s]", Kind.StrikeOn), ("[/s]", Kind.StrikeOff),
        ("[c]", Kind.IgnoreColorOn), ("[/c]", Kind.IgnoreColorOff), ("[sub]", Kind.SubOn), ("[/sub]", Kind.SubOff),
        ("[sup]", Kind.SupOn), ("[/sup]", Kind.SupOff), ("[/url]", Kind.UrlOff),
    };

    /// <summary>Splits text into characters, line breaks and (with <paramref name="encoding"/>) markup tags.</summary>
    internal static void Tokenize(string text, bool encoding, List<Token> into)
    {
        into.Clear();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                into.Add(new Token { kind = Kind.Newline, start = i, length = 1 });
                i++;
                continue;
            }
            if (ch == '\r') { i++; continue; }
            if (encoding && ch == '[' && string.CompareOrdinal(text, i, EscapedBracket, 0, EscapedBracket.Length) == 0)
            {
                into.Add(new Token { kind = Kind.Char, start = i, length = EscapedBracket.Length, codepoint = '[' });
                i += EscapedBracket.Length;
                continue;
            }
            if (encoding && ch == '[' && TryTag(text, i, out Token tag))
            {
                into.Add(tag);
                i += tag.length;
                continue;
            }
            int len = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int cp = len == 2 ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            into.Add(new Token { kind = Kind.Char, start = i, length = len, codepoint = cp });
            i += len;
        }
    }

    static bool TryTag(string text, int at, out Token tag)
    {
        tag = default;
        int close = text.IndexOf(']', at + 1);
        if (close < 0 || close - at > 12 && !text.AsSpan(at).StartsWith("[url=", StringComparison.OrdinalIgnoreCase)) return false;
        ReadOnlySpan<char> body = text.AsSpan(at + 1, close - at - 1);
        int length = close - at + 1;
        foreach (var (s, kind) in Simple)
            if (s.Length == length && text.AsSpan(at, length).Equals(s, StringComparison.OrdinalIgnoreCase))
            {
                tag = new Token { kind = kind, start = at, length = length };
                return true;
            }
        if (body.StartsWith("url=", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token { kind = Kind.UrlOn, start = at, length = length };
            return true;
        }
        if (body.Length == 2 && IsHex(body) && int.TryParse(body, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a))
        {
            tag = new Token { kind = Kind.Alpha, start = at, length = length, alpha = a / 255f };
            return true;
        }
        if ((body.Length == 6 || body.Length == 8) && IsHex(body) && Color.TryParseHex(body, out Color c))
        {
            tag = new Token { kind = Kind.ColorPush, start = at, length = length, color = c };
            return true;
        }
        return false;
    }

    static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    const string EscapedBracket = "[[]";

    /// <summary>
    /// The text shown as it stands inside markup: every "[" becomes "[[]", which labels draw as a
    /// plain "[", so text from other players can never start a colour or a style.
    /// </summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? text ?? "" : text.Replace("[", EscapedBracket, StringComparison.Ordinal);

    /// <summary>The text with every markup tag removed (what a player typed, made safe to show or send).</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? "";
        var tokens = new List<Token>();
        Tokenize(text, true, tokens);
        var sb = new StringBuilder(text.Length);
        foreach (Token t in tokens)
            if (t.kind == Kind.Char && t.codepoint == '[') sb.Append('[');
            else if (t.kind is Kind.Char or Kind.Newline) sb.Append(text, t.start, t.length);
        return sb.ToString();
    }

    /// <summary>Writes a colour as the markup tag that starts it ("[rrggbb]", or "[rrggbbaa]" when not opaque).</summary>
    public static string EncodeColor(Color c)
    {
        Color32 k = c;
        return k.a == 255
            ? string.Create(CultureInfo.InvariantCulture, $"[{k.r:x2}{k.g:x2}{k.b:x2}]")
            : string.Create(CultureInfo.InvariantCulture, $"[{k.r:x2}{k.g:x2}{k.b:x2}{k.a:x2}]");
    }

    /// <summary>Wraps text in a colour tag and its closing "[-]".</summary>
    public static string Colorize(string text, Color c) => EncodeColor(c) + text + "[-]";
}
