namespace Gorv.Engine;

/// <summary>
/// Small synthesiser the generated sounds are made with: notes with harmonics and envelopes,
/// pitch sweeps, filtered noise, mixing into a sample buffer. Everything is deterministic.
/// </summary>
public static class Synth
{
    /// <summary>The colour of a note: harmonic amplitudes (1 = fundamental) and its envelope in seconds.</summary>
    public readonly record struct Timbre(float[] Harmonics, float Attack, float Decay, float Sustain, float Release, float Vibrato = 0f);

    public static readonly Timbre Bell = new(new[] { 1f, 0.45f, 0.25f, 0.12f }, 0.003f, 0.35f, 0.0f, 0.2f);
    public static readonly Timbre Pluck = new(new[] { 1f, 0.5f, 0.3f, 0.15f, 0.08f }, 0.002f, 0.18f, 0.0f, 0.08f);
    public static readonly Timbre Soft = new(new[] { 1f, 0.2f, 0.05f }, 0.01f, 0.1f, 0.7f, 0.08f);
    public static readonly Timbre Pad = new(new[] { 1f, 0.35f, 0.15f, 0.08f }, 0.35f, 0.4f, 0.75f, 0.6f, 0.004f);
    public static readonly Timbre Bass = new(new[] { 1f, 0.3f, 0.1f }, 0.01f, 0.25f, 0.55f, 0.12f);
    public static readonly Timbre Buzz = new(new[] { 1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f }, 0.005f, 0.05f, 0.8f, 0.05f);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)(seconds * rate))];

    static float Envelope(in Timbre t, float time, float length)
    {
        if (time < 0f) return 0f;
        float level;
        if (time < t.Attack) level = time / MathF.Max(t.Attack, 1e-5f);
        else
        {
            float d = time - t.Attack;
            level = t.Sustain + (1f - t.Sustain) * MathF.Exp(-d / MathF.Max(t.Decay, 1e-4f) * 3f);
        }
        if (time > length) level *= MathF.Exp(-(time - length) / MathF.Max(t.Release, 1e-4f) * 3f);
        return level;
    }

    /// <summary>Adds a note of <paramref name="length"/> seconds (plus its release) starting at <paramref name="start"/>.</summary>
    public static void Note(float[] buf, int rate, float start, float length, float freq, in Timbre timbre, float gain, float glideTo = 0f)
    {
        int i0 = (int)(start * rate);
        int n = (int)((length + timbre.Release * 2f) * rate);
        float phase = 0f;
        float norm = 0f;
        foreach (float h in timbre.Harmonics) norm += h;
        norm = gain / MathF.Max(norm, 1e-5f);
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if ((uint)i >= (uint)buf.Length) { if (i >= buf.Length) break; continue; }
            float t = k / (float)rate;
            float f = glideTo > 0f ? freq + (glideTo - freq) * MathF.Min(1f, t / MathF.Max(length, 1e-4f)) : freq;
            if (timbre.Vibrato > 0f) f *= 1f + timbre.Vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += f / rate;
            float s = 0f;
            for (int h = 0; h < timbre.Harmonics.Length; h++)
                s += timbre.Harmonics[h] * MathF.Sin(2f * MathF.PI * phase * (h + 1));
            buf[i] += s * norm * Envelope(timbre, t, length);
        }
    }

    /// <summary>Adds noise shaped by a fast attack and an exponential decay, low-passed at <paramref name="cutoff"/> Hz (swept to <paramref name="cutoffEnd"/>).</summary>
    public static void Noise(float[] buf, int rate, float start, float length, float gain, float cutoff, float cutoffEnd = 0f, uint seed = 1, float attack = 0.002f)
    {
        int i0 = (int)(start * rate), n = (int)(length * rate);
        uint x = seed * 747796405u + 2891336453u;
        float lp = 0f;
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if ((uint)i >= (uint)buf.Length) break;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
            float t = k / (float)rate, u = t / MathF.Max(length, 1e-4f);
            float fc = cutoffEnd > 0f ? cutoff + (cutoffEnd - cutoff) * u : cutoff;
            float a = 1f - MathF.Exp(-2f * MathF.PI * fc / rate);
            lp += (white - lp) * a;
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-5f)) * MathF.Exp(-u * 4f);
            buf[i] += lp * gain * env;
        }
    }

    /// <summary>Adds the part of a buffer beyond <paramref name="loopLength"/> samples to its start and cuts it, for seamless loops.</summary>
    public static float[] FoldTail(float[] buf, int loopLength)
    {
        if (loopLength >= buf.Length) return buf;
        var loop = new float[loopLength];
        Array.Copy(buf, loop, loopLength);
        for (int i = loopLength; i < buf.Length; i++) loop[(i - loopLength) % loopLength] += buf[i];
        return loop;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, with a short fade at the end against clicks.</summary>
    public static float[] Finish(float[] buf, float peak = 0.8f, int rate = 44100, bool fadeEnd = true)
    {
        float max = 0f;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        float k = max > 1e-6f ? peak / max : 0f;
        int fade = fadeEnd ? Math.Min(buf.Length, rate / 200) : 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float s = buf[i] * k;
            int fromEnd = buf.Length - 1 - i;
            if (fromEnd < fade) s *= fromEnd / (float)fade;
            buf[i] = s;
        }
        return buf;
    }
}
