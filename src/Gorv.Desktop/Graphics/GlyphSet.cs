using System.Text;

namespace Gorv.Desktop;

/// <summary>
/// The codepoints the font atlas has to hold. It starts with what every screen needs (ASCII,
/// CJK punctuation, full-width forms and the number words 萬 億 万) and grows with each new
/// codepoint text brings; the atlas is rebuilt from it when it changed.
/// </summary>
internal sealed class GlyphSet
{
    readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        foreach (int cp in BaseCodepoints()) codepoints.Add(cp);
        Changed = true;
    }

    /// <summary>True when codepoints were added since the last <see cref="Snapshot"/>.</summary>
    public bool Changed { get; private set; }
    public int Count => codepoints.Count;
    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    public static IEnumerable<int> BaseCodepoints()
    {
        for (int cp = 0x20; cp <= 0x7E; cp++) yield return cp;
        // Punctuation Western texts borrow: — – … · • × ± ° ‘ ’ “ ” ※
        foreach (int cp in "—–…·•×±°‘’“”※") yield return cp;
        // CJK symbols and punctuation: 、。「」『』【】〜 and the ideographic space.
        for (int cp = 0x3000; cp <= 0x303F; cp++) yield return cp;
        // Full-width ASCII forms, among them the full-width digits ０-９ the coin texts use.
        for (int cp = 0xFF01; cp <= 0xFF5E; cp++) yield return cp;
        foreach (int cp in "萬億万") yield return cp;
    }

    /// <summary>Adds a codepoint; false when it was already there or cannot be drawn (controls, lone surrogates).</summary>
    public bool Add(int codepoint)
    {
        if (!IsDrawable(codepoint) || !codepoints.Add(codepoint)) return false;
        Changed = true;
        return true;
    }

    /// <summary>Adds every codepoint of a text; true when any was new.</summary>
    public bool AddText(string text)
    {
        bool added = false;
        foreach (Rune r in text.EnumerateRunes()) added |= Add(r.Value);
        return added;
    }

    /// <summary>All codepoints in ascending order; clears <see cref="Changed"/>.</summary>
    public int[] Snapshot()
    {
        Changed = false;
        int[] all = codepoints.ToArray();
        Array.Sort(all);
        return all;
    }

    public static bool IsDrawable(int codepoint)
        => codepoint >= 0x20 && codepoint != 0x7F && !(codepoint is >= 0x80 and < 0xA0)
            && Rune.IsValid(codepoint) && codepoint != 0xFFFD;
}
