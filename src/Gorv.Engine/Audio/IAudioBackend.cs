namespace Gorv.Engine;

/// <summary>Sound output. Every call is harmless when no audio device exists.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    /// <summary>Prepares a clip for playing; returns a handle the backend understands.</summary>
    object? Load(AudioClip clip);
    void Unload(object handle);
    /// <summary>Starts a voice; returns its id, or 0 when nothing plays.</summary>
    int Play(object handle, float volume, float pitch, float pan);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    float MasterVolume { get; set; }
}

/// <summary>Audio that does nothing, for tests and machines without a sound device.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool IsReady => false;
    public object? Load(AudioClip clip) => clip;
    public void Unload(object handle) { }
    public int Play(object handle, float volume, float pitch, float pan) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public float MasterVolume { get; set; } = 1f;
}
