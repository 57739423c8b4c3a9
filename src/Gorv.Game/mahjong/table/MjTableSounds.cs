using System.Globalization;
using Gorv.Engine;
using static Gorv.Engine.Synth;

namespace Gorv.Game;

/// <summary>
/// The table's voices, synthesised: for each of the eight voice letters a short sung call per word the
/// table says (the discarded tile, a claim, a win, the hand's name, a drawn hand), and the result
/// screen's announcer calls "01" to "39" for the four announcer letters. Each voice has its own pitch
/// and tone; each word its own syllables and melody, so the same word sounds alike in every voice.
/// </summary>
public static class MjTableSounds
{
    const int R = SoundBank.SampleRate;

    /// <summary>The eight voice letters and the four announcer letters.</summary>
    public static readonly string[] Letters = ["a", "b", "c", "d", "e", "f", "g", "h"], Announcers = ["a", "b", "c", "d"];

    /// <summary>The words each voice says: the discards, the claims and wins, the hand's name and the drawn hand.</summary>
    public static IEnumerable<string> Words()
    {
        for (int n = 1; n <= 9; n++)
        {
            string d = n.ToString(CultureInfo.InvariantCulture);
            yield return d + "word";
            yield return d + "circle";
            yield return d + "bamboo";
        }
        foreach (string w in (string[])["ewind", "swind", "wwind", "nwind", "r", "g", "w", "pong", "chow", "kong", "reach", "win", "drawWin", "wind", "round", "x"])
            yield return w;
        for (int n = 0; n < 4; n++)
            yield return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The announcer's clip numbers, "01" to "39".</summary>
    public static IEnumerable<string> AnnouncerNumbers()
    {
        for (int n = 1; n <= 39; n++)
            yield return n.ToString("00", CultureInfo.InvariantCulture);
    }

    public static void Register()
    {
        // The table's own name for the clack of a tile.
        SoundBank.Alias("tile", "Tile");
        for (int v = 0; v < Letters.Length; v++)
        {
            int voice = v;
            foreach (string word in Words())
            {
                string name = word + Letters[v];
                SoundBank.Register(name, n => Voice(n, word, voice, 0f));
            }
        }
        for (int a = 0; a < Announcers.Length; a++)
        {
            int voice = a;
            foreach (string number in AnnouncerNumbers())
            {
                string name = Announcers[a] + number;
                SoundBank.Register(name, n => Voice(n, number, voice * 2, -5f));
            }
        }
    }

    /// <summary>How long a word lasts: a fifth of a second per syllable and a short tail.</summary>
    public static float Length(string word) => Syllables(word) * 0.19f + 0.12f;

    private static int Syllables(string word)
    {
        int count = 0;
        bool inVowel = false;
        foreach (char c in word.ToLowerInvariant())
        {
            bool vowel = c is 'a' or 'e' or 'i' or 'o' or 'u' || char.IsDigit(c);
            if (vowel && !inVowel)
                count++;
            inVowel = vowel && !char.IsDigit(c);
        }
        return Math.Clamp(count, 1, 4);
    }

    private static AudioClip Voice(string name, string word, int voice, float shift)
    {
        float seconds = Length(word);
        float[] b = Buffer(seconds, R);
        // Voices a-d sit higher than e-h; each letter its own step and tone.
        float baseNote = 64f + shift + (voice < 4 ? 5f : -4f) + voice % 4 * 1.5f;
        var tone = new Timbre(voice % 2 == 0 ? [1f, 0.55f, 0.3f, 0.12f] : [1f, 0.3f, 0.2f, 0.15f, 0.1f], 0.015f, 0.06f, 0.75f, 0.04f, 0.012f);
        uint hash = 2166136261;
        foreach (char c in word)
            hash = (hash ^ c) * 16777619;
        int syllables = Syllables(word);
        for (int s = 0; s < syllables; s++)
        {
            float start = 0.02f + s * 0.19f;
            float step = (hash >> (s * 4) & 7) - 3;
            float from = Midi(baseNote + step), to = Midi(baseNote + step - 1.5f + (s == syllables - 1 ? -2f : 1f));
            Noise(b, R, start, 0.03f, 0.18f, 3500f, 1200f, hash + (uint)s);
            Note(b, R, start + 0.02f, 0.14f, from, tone, 0.5f, to);
            Note(b, R, start + 0.02f, 0.14f, from * 2.01f, tone, 0.08f, to * 2.01f);
        }
        return new AudioClip(name, Finish(b, 0.7f, R), R);
    }
}
