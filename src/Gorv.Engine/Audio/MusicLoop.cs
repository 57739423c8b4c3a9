using static Gorv.Engine.Synth;

namespace Gorv.Engine;

/// <summary>
/// Composes seamless music loops from a few numbers, deterministically. Playlists whose tracks
/// nobody registered play a loop composed from the track's name.
/// </summary>
public static class MusicLoop
{
    /// <summary>A music loop composed from a name (for playlists nobody registered).</summary>
    public static AudioClip ComposeFor(string name)
    {
        uint h = Hash(name);
        int[][] progressions = { new[] { 0, 9, 5, 7 }, new[] { 0, 5, 3, 7 }, new[] { 0, 7, 9, 5 } };
        return Compose(name, 88f + h % 30, 55 + (int)(h % 8), progressions[h % 3], h);
    }

    internal static uint Hash(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) { h ^= c; h *= 16777619u; }
        return h;
    }

    /// <summary>
    /// A loop of eight bars in 4/4 at <paramref name="bpm"/>: a soft pad on the chord roots
    /// (degrees above <paramref name="root"/>), a bass on beats one and three, and a pentatonic
    /// bell melody chosen by the seed. The tail wraps to the start so the loop has no seam.
    /// </summary>
    public static AudioClip Compose(string name, float bpm, int root, int[] chords, uint seed)
    {
        const int rate = SoundBank.MusicRate;
        float beat = 60f / bpm;
        int bars = 8;
        float length = bars * 4 * beat;
        float[] b = Buffer(length + 2f, rate);
        int[] scale = { 0, 2, 4, 7, 9, 12, 14, 16 };
        uint x = seed * 2654435761u + 1u;
        int Next(int n) { x ^= x << 13; x ^= x >> 17; x ^= x << 5; return (int)(x % (uint)n); }
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int chord = root + chords[bar % chords.Length];
            bool minor = chords[bar % chords.Length] is 9 or 2 or 4;
            foreach (int iv in new[] { 0, minor ? 3 : 4, 7 }) Note(b, rate, t0, 4 * beat * 0.92f, Midi(chord + iv), Pad, 0.11f);
            Note(b, rate, t0, beat * 0.9f, Midi(chord - 12), Bass, 0.3f);
            Note(b, rate, t0 + 2 * beat, beat * 0.9f, Midi(chord - 12 + 7), Bass, 0.22f);
            int step = 0;
            while (step < 8)
            {
                int len = Next(4) == 0 ? 2 : 1;
                if (Next(5) != 0)
                {
                    int deg = scale[Next(scale.Length)];
                    Note(b, rate, t0 + step * beat / 2f, len * beat / 2f * 0.9f, Midi(root + 12 + deg), Bell, step == 0 ? 0.2f : 0.15f);
                }
                step += len;
            }
        }
        float[] loop = FoldTail(b, (int)(length * rate));
        return new AudioClip(name, Finish(loop, 0.55f, rate, false), rate);
    }
}
