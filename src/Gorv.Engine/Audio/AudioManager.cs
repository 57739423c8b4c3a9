using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// The game's sounds by name: one-shots at a volume (scaled by <see cref="soundVolume"/>), one-shots
/// placed in the world (panned by where they are on screen), stopping every instance of a name,
/// and the music playlists (<see cref="playList"/>). It lives on a persistent object made on
/// first use; with no sound device every call still works and only keeps its bookkeeping.
/// </summary>
public sealed class AudioManager : Behaviour
{
    sealed class Holder { public AudioManager? manager; }

    readonly List<(string name, int voice, float end)> playing = new();
    PlaylistController? mPlayList;
    float mSoundVolume = 1f;

    /// <summary>The running host's manager, made (and kept across scenes) on first use.</summary>
    public static AudioManager instance
    {
        get
        {
            Holder h = HostLocal<Holder>.Get(GameHost.Require(), static _ => new Holder());
            if (h.manager) return h.manager!;
            var go = new GameObject("AudioManager");
            DontDestroyOnLoad(go);
            h.manager = go.AddComponent<AudioManager>();
            return h.manager;
        }
    }

    AudioOutput Output => GameHost.Require().Audio;

    /// <summary>Volume of sound effects (music has its own, on <see cref="playList"/>).</summary>
    public float soundVolume
    {
        get => mSoundVolume;
        set => mSoundVolume = Mathf.Clamp01(value);
    }

    /// <summary>Effect volume under its usual name.</summary>
    public float masterVolume { get => soundVolume; set => soundVolume = value; }

    /// <summary>The music; a playlist nobody defined plays the track of its own name.</summary>
    public PlaylistController playList => mPlayList ??= new PlaylistController(Output);

    /// <summary>Plays a named sound once; returns the voice (0 when nothing plays, e.g. no device).</summary>
    public static int Play(string name, float volume = 1f) => instance.PlaySound(name, volume, 0f);

    /// <summary>Plays a named sound once at a world position (panned by its place on screen).</summary>
    public static int PlayAt(string name, Vector3 position, float volume = 1f)
    {
        float pan = 0f;
        if (Camera.main is { } cam) pan = Math.Clamp(cam.WorldToViewportPoint(position).X * 2f - 1f, -1f, 1f) * 0.6f;
        return instance.PlaySound(name, volume, pan);
    }

    /// <summary>Stops every playing instance of a name.</summary>
    public static void StopAll(string name) => instance.Stop(name);

    /// <summary>Stops every sound effect (music goes on).</summary>
    public static void StopAllSounds() => instance.Stop(null);

    public static bool IsPlaying(string name)
    {
        AudioManager m = instance;
        float now = Time.unscaledTime;
        foreach (var p in m.playing) if (p.name == name && p.end > now) return true;
        return false;
    }

    public static AudioClip GetClip(string name) => SoundBank.Get(name);

    /// <summary>Seconds a named sound lasts.</summary>
    public static float GetLength(string name) => SoundBank.GetLength(name);

    /// <summary>Switches the music to a playlist with a 0.5 s cross-fade.</summary>
    public static void PlayList(string listName) => instance.playList.SwitchTo(listName);

    int PlaySound(string name, float volume, float pan)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        AudioClip clip = SoundBank.Get(name);
        int voice = Output.Play(clip, Mathf.Clamp01(volume) * mSoundVolume, 1f, pan);
        playing.Add((name, voice, Time.unscaledTime + clip.length));
        return voice;
    }

    void Stop(string? name)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (name is not null && playing[i].name != name) continue;
            Output.Stop(playing[i].voice);
            playing.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        float now = Time.unscaledTime;
        for (int i = playing.Count - 1; i >= 0; i--)
            if (playing[i].end <= now) playing.RemoveAt(i);
        mPlayList?.Update(Time.unscaledDeltaTime);
    }
}
