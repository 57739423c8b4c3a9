using System.Runtime.CompilerServices;
using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Character advances as the drawing backend measures them, remembered per font and character
/// at one reference size and scaled (backends scale fonts linearly), so wrapping long texts
/// asks the backend once per new character.
/// </summary>
internal static class TextMeasure
{
    const float Reference = 100f;
    static readonly ConditionalWeakTable<IGraphicsBackend, Dictionary<(string, int), float>> perBackend = new();
    static readonly Dictionary<(string, int), float> headless = new();

    public static float Advance(Font font, int codepoint, float size)
    {
        IGraphicsBackend? backend = GameHost.Current?.Graphics.Backend;
        Dictionary<(string, int), float> cache = backend is null ? headless : perBackend.GetValue(backend, static _ => new());
        var key = (font.name, codepoint);
        if (!cache.TryGetValue(key, out float adv))
        {
            string s = new Rune(codepoint).ToString();
            adv = backend is null ? HeadlessBackend.Measure(s, Reference, 0f).X : backend.MeasureText(font, s, Reference, 0f).X;
            cache[key] = adv;
        }
        return adv * size / Reference;
    }

    /// <summary>Width of plain text (no markup) on one line.</summary>
    public static float Width(Font font, string text, float size, float spacing)
    {
        float w = 0f;
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += Advance(font, r.Value, size);
            n++;
        }
        return n > 1 ? w + spacing * (n - 1) : w;
    }
}
