using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A label text put together in a borrowed buffer: numbers are written in the invariant culture
/// straight into it, so a row that is refreshed with the values it already shows makes no new text.
/// Usable as an interpolated string (<c>LabelText.Write(label, $"Lv {level}")</c>) or appended to
/// piece by piece. <see cref="LabelText.Write(UILabel?, ref TextParts)"/> or <see cref="ToString"/>
/// gives the buffer back.
/// </summary>
[InterpolatedStringHandler]
public ref struct TextParts
{
    char[] buffer;
    int length;

    public TextParts() : this(0, 0) { }

    // Each thread keeps one buffer for the texts it puts together one after the other; parts made
    // while another is still open borrow from the shared pool.
    [ThreadStatic]
    static char[]? spare;

    public TextParts(int literalLength, int formattedCount)
    {
        int size = Math.Max(512, literalLength + 16 * formattedCount);
        char[]? own = spare;
        if (own != null && own.Length >= size)
        {
            spare = null;
            buffer = own;
        }
        else buffer = ArrayPool<char>.Shared.Rent(size);
        length = 0;
    }

    /// <summary>What has been written so far.</summary>
    public readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    public void AppendLiteral(string? s) => AppendFormatted(s.AsSpan());

    public void AppendFormatted(string? s) => AppendFormatted(s.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> s)
    {
        Room(s.Length);
        s.CopyTo(buffer.AsSpan(length));
        length += s.Length;
    }

    public void AppendFormatted<T>(T value) where T : ISpanFormattable => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Room(buffer.Length);
        length += written;
    }

    /// <summary>The short text of a large number, as <see cref="ACValue.SetString"/> writes it.</summary>
    public void AppendShort(double value)
    {
        Room(ACValue.MaxLength);
        length += ACValue.Write(value, buffer.AsSpan(length));
    }

    /// <summary><paramref name="template"/> with every <paramref name="mark"/> in it replaced by <paramref name="value"/>, as <see cref="string.Replace(string, string?)"/> does.</summary>
    public void AppendReplacing(string template, string mark, int value)
    {
        ReadOnlySpan<char> rest = template;
        if (mark.Length == 0)
        {
            AppendFormatted(rest);
            return;
        }
        for (int at; (at = rest.IndexOf(mark, StringComparison.Ordinal)) >= 0; rest = rest[(at + mark.Length)..])
        {
            AppendFormatted(rest[..at]);
            AppendFormatted(value);
        }
        AppendFormatted(rest);
    }

    void Room(int more)
    {
        if (length + more <= buffer.Length) return;
        char[] bigger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + more));
        Text.CopyTo(bigger);
        int kept = length;
        Release();
        buffer = bigger;
        length = kept;
    }

    /// <summary>Gives the buffer back; the parts are empty after.</summary>
    public void Release()
    {
        char[] b = buffer;
        buffer = [];
        length = 0;
        if (b.Length == 0) return;
        if (spare == null) spare = b;
        else ArrayPool<char>.Shared.Return(b);
    }

    /// <summary>The text as a string; the buffer is given back.</summary>
    public override string ToString()
    {
        string s = new(Text);
        Release();
        return s;
    }
}

/// <summary>Label writes that make a new text only when it differs from what the label shows.</summary>
public static class LabelText
{
    /// <summary>Shows <paramref name="text"/> on <paramref name="label"/> (when there is one); the parts are given back.</summary>
    public static void Write(UILabel? label, ref TextParts text)
    {
        if (label != null && !text.Text.SequenceEqual(label.text)) label.text = new string(text.Text);
        text.Release();
    }

    /// <summary>Shows the short text of a large number (as <see cref="ACValue.SetString"/> writes it) on <paramref name="label"/>.</summary>
    public static void WriteShort(UILabel? label, double value)
    {
        TextParts text = new();
        text.AppendShort(value);
        Write(label, ref text);
    }
}
