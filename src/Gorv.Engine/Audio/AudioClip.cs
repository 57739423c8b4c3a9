namespace Gorv.Engine;

/// <summary>A sound as PCM samples (interleaved floats in [-1, 1]); its length is known, so the game can wait for it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name; this.samples = samples; this.frequency = frequency; this.channels = channels;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int sampleCount => samples.Length / channels;
    public float length => (float)sampleCount / frequency;

    /// <summary>Backend-owned handle, made on first play.</summary>
    internal object? BackendHandle;
}
