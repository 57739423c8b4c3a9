/*
 * Holds a named resource as bytes and decodes them to text on first use, keeping the string for
 * later reads.
 */
using System.Text;

namespace Gorv.Engine;

/// <summary>A built-in text or binary resource.</summary>
public sealed class TextAsset
{
    readonly byte[] data;
    /// <summary>
    /// Set at once when built from a string, which is then returned unchanged.
    /// </summary>
    string? decoded;

    public TextAsset(string name, byte[] data) { this.name = name; this.data = data; }
    public TextAsset(string name, string text) { this.name = name; decoded = text; data = Encoding.UTF8.GetBytes(text); }

    public string name { get; }
    public byte[] bytes => data;
    /// <summary>The content as UTF-8 (a byte-order mark is dropped).</summary>
    public string text => decoded ??= DecodeUtf8(data);

    static string DecodeUtf8(byte[] d)
    {
        ReadOnlySpan<byte> s = d;
        // GetString would keep the mark as a leading U+FEFF.
        if (s.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }

    public override string ToString() => text;
}
