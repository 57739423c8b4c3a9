namespace Gorv.Engine;

/// <summary>
/// Background music: named playlists of tracks played one after another (or shuffled),
/// switched with a 0.5 s cross-fade; its <see cref="volume"/> is the music volume. Track ends
/// are timed from the clips' lengths, so it behaves the same without a sound device.
/// </summary>
public sealed class PlaylistController
{
    public const float FadeTime = 0.5f;

    sealed class Voice
    {
        public int id;
        public string track = "";
        public float elapsed, length, fade, fadeSpeed;
        public bool stopping;
    }

    readonly Dictionary<string, (string[] tracks, bool shuffle)> lists = new(StringComparer.Ordinal);
    readonly List<Voice> voices = new();
    readonly AudioOutput output;
    float mVolume = 1f, targetVolume = 1f, volumeSpeed;
    int trackIndex;

    internal PlaylistController(AudioOutput output) => this.output = output;

    /// <summary>Draws the shuffled tracks; replace it for repeatable tests.</summary>
    public Random random { get; set; } = new(7);

    public string? currentList { get; private set; }
    public string? currentTrack => Current?.track;
    public bool isPlaying => Current is not null;

    Voice? Current => voices.Count > 0 && !voices[^1].stopping ? voices[^1] : null;

    /// <summary>Music volume at once.</summary>
    public float volume
    {
        get => mVolume;
        set { mVolume = targetVolume = Mathf.Clamp01(value); volumeSpeed = 0f; ApplyVolumes(); }
    }

    /// <summary>Moves the music volume to a value over <paramref name="seconds"/>.</summary>
    public void FadeVolume(float target, float seconds = FadeTime)
    {
        targetVolume = Mathf.Clamp01(target);
        if (seconds <= 0f) { volume = targetVolume; return; }
        volumeSpeed = MathF.Abs(targetVolume - mVolume) / seconds;
    }

    /// <summary>Defines (or redefines) a playlist.</summary>
    public void Register(string listName, bool shuffle, params string[] tracks) => lists[listName] = (tracks.Length == 0 ? new[] { listName } : tracks, shuffle);

    /// <summary>Switches to a playlist (a name without a definition is a list of that one track) and starts it.</summary>
    public void SwitchTo(string listName)
    {
        if (currentList == listName && isPlaying) return;
        currentList = listName;
        var (tracks, shuffle) = Lookup(listName);
        trackIndex = shuffle ? random.Next(tracks.Length) : 0;
        Start(tracks[trackIndex]);
    }

    /// <summary>Plays the current playlist again after a stop.</summary>
    public void Play()
    {
        if (currentList is not null && !isPlaying) { string l = currentList; currentList = null; SwitchTo(l); }
    }

    /// <summary>Fades the music out and stops it.</summary>
    public void Stop(float fade = FadeTime)
    {
        foreach (Voice v in voices) FadeOut(v, fade);
        currentList = null;
    }

    (string[] tracks, bool shuffle) Lookup(string listName) => lists.TryGetValue(listName, out var l) ? l : (new[] { listName }, false);

    void Start(string track)
    {
        foreach (Voice v in voices) FadeOut(v, FadeTime);
        AudioClip clip = SoundBank.GetMusic(track);
        var voice = new Voice { track = track, length = clip.length, fade = 0f, fadeSpeed = 1f / FadeTime };
        voice.id = output.Play(clip, 0f);
        voices.Add(voice);
    }

    static void FadeOut(Voice v, float seconds)
    {
        v.stopping = true;
        v.fadeSpeed = seconds <= 0f ? float.PositiveInfinity : -1f / seconds;
    }

    internal void Update(float dt)
    {
        if (volumeSpeed > 0f)
        {
            mVolume = Mathf.MoveTowards(mVolume, targetVolume, volumeSpeed * dt);
            if (mVolume == targetVolume) volumeSpeed = 0f;
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            v.elapsed += dt;
            v.fade = v.stopping ? (float.IsInfinity(v.fadeSpeed) ? 0f : Mathf.Clamp01(v.fade + v.fadeSpeed * dt)) : Mathf.Clamp01(v.fade + v.fadeSpeed * dt);
            if (v.stopping && v.fade <= 0f) { output.Stop(v.id); voices.RemoveAt(i); }
        }
        // The next track starts as the current one ends.
        if (Current is { } cur && cur.elapsed >= cur.length && currentList is not null)
        {
            var (tracks, shuffle) = Lookup(currentList);
            trackIndex = shuffle && tracks.Length > 1 ? (trackIndex + 1 + random.Next(tracks.Length - 1)) % tracks.Length : (trackIndex + 1) % tracks.Length;
            output.Stop(cur.id);
            voices.Remove(cur);
            AudioClip clip = SoundBank.GetMusic(tracks[trackIndex]);
            var next = new Voice { track = tracks[trackIndex], length = clip.length, fade = 1f, fadeSpeed = 1f / FadeTime };
            next.id = output.Play(clip, mVolume);
            voices.Add(next);
        }
        ApplyVolumes();
    }

    void ApplyVolumes()
    {
        foreach (Voice v in voices) output.SetVolume(v.id, mVolume * v.fade);
    }

    /// <summary>The volume a track plays at now (tests read it).</summary>
    public float GetTrackVolume(string track)
    {
        foreach (Voice v in voices) if (v.track == track) return mVolume * v.fade;
        return 0f;
    }
}
