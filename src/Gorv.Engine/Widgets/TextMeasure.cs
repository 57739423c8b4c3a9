using System.Runtime.CompilerServices;
using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Character advances as the drawing backend measures them, remembered per font and character
/// at one reference size and scaled (backends scale fonts linearly), so wrapping long texts
/// asks the backend once per new character. A backend may answer a character it has not loaded
/// yet with a stand-in width and load it for the next frame, so each new measurement is asked
/// again once on a later frame; when an answer changed, <see cref="Version"/> grows and labels
/// lay themselves out again.
/// </summary>
internal static class TextMeasure
{
    const float Reference = 100f;

    sealed class Cache
    {
        public readonly Dictionary<(string, int), float> advances = new();
        public readonly List<(Font font, int codepoint)> unconfirmed = new();
    }

    static readonly ConditionalWeakTable<IGraphicsBackend, Cache> perBackend = new();
    static readonly Cache headless = new();
    static int version;

    /// <summary>Grows whenever a remembered advance turned out different on a later frame.</summary>
    public static int Version => Volatile.Read(ref version);

    static Cache For(IGraphicsBackend? backend) => backend is null ? headless : perBackend.GetValue(backend, static _ => new Cache());

    public static float Advance(Font font, int codepoint, float size)
    {
        IGraphicsBackend? backend = GameHost.Current?.Graphics.Backend;
        Cache cache = For(backend);
        var key = (font.name, codepoint);
        if (!cache.advances.TryGetValue(key, out float adv))
        {
            adv = Measure(backend, font, codepoint);
            cache.advances[key] = adv;
            if (backend is not null) cache.unconfirmed.Add((font, codepoint));
        }
        return adv * size / Reference;
    }

    static float Measure(IGraphicsBackend? backend, Font font, int codepoint)
    {
        string s = new Rune(codepoint).ToString();
        return backend is null ? HeadlessBackend.Measure(s, Reference, 0f).X : backend.MeasureText(font, s, Reference, 0f).X;
    }

    /// <summary>Asks the backend again for the advances first measured before now (the draw pass calls it each frame).</summary>
    public static void Confirm(IGraphicsBackend backend)
    {
        Cache cache = For(backend);
        if (cache.unconfirmed.Count == 0) return;
        (Font font, int codepoint)[] batch = cache.unconfirmed.ToArray();
        cache.unconfirmed.Clear();
        bool changed = false;
        foreach (var (font, cp) in batch)
        {
            float now = Measure(backend, font, cp);
            var key = (font.name, cp);
            if (cache.advances.TryGetValue(key, out float before) && MathF.Abs(before - now) > 0.01f)
            {
                cache.advances[key] = now;
                changed = true;
            }
        }
        if (changed) Interlocked.Increment(ref version);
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
