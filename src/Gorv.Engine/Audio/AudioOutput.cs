namespace Gorv.Engine;

/// <summary>The host's sound output: plays clips through the backend and remembers what it plays.</summary>
public sealed class AudioOutput
{
    readonly IAudioBackend backend;

    internal AudioOutput(IAudioBackend backend) => this.backend = backend;

    public IAudioBackend Backend => backend;
    public bool IsReady => backend.IsReady;
    public float MasterVolume { get => backend.MasterVolume; set => backend.MasterVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Names of clips played, newest last (kept short; tests read it).</summary>
    public List<string> History { get; } = new();

    public int Play(AudioClip? clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (clip is null) return 0;
        History.Add(clip.name);
        if (History.Count > 256) History.RemoveRange(0, 128);
        clip.BackendHandle ??= backend.Load(clip);
        return clip.BackendHandle is null ? 0 : backend.Play(clip.BackendHandle, Math.Clamp(volume, 0f, 1f), pitch, Math.Clamp(pan, -1f, 1f));
    }

    public void Stop(int voice) { if (voice != 0) backend.Stop(voice); }
    public bool IsPlaying(int voice) => voice != 0 && backend.IsPlaying(voice);
    public void SetVolume(int voice, float volume) { if (voice != 0) backend.SetVolume(voice, Math.Clamp(volume, 0f, 1f)); }
}
