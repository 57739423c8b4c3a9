using Gorv.Engine;
using Gorv.Game;

namespace SystemSettings;

/// <summary>
/// Carries the volume settings to the sound output: the effect volume is the master volume and the
/// music volume the playlist's. Lives on one persistent object; a second copy removes itself.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public const float MusicFadeSeconds = 0.5f;

    static SoundSettings? _instance;
    GameHost? owner;

    /// <summary>The controller of the running game; one left by an earlier game counts as none.</summary>
    public static SoundSettings? instance => _instance != null && HostScope.IsCurrent(_instance.owner) ? _instance : null;

    /// <summary>The sound output whose master volume carries the effect volume.</summary>
    public AudioOutput? mAudio;

    /// <summary>The playlist whose volume carries the music volume; none until the audio manager hands it over.</summary>
    public IMusicPlaylist? playList;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Debug.LogWarning("duplicated sound controller!");
            Destroy(gameObject);
            return;
        }
        _instance = this;
        owner = GameHost.Require();
        mAudio ??= owner.Audio;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Applies the stored volumes; the music fades to its volume over half a second.</summary>
    public static void updateVolume() => updateVolume(SettingData.instance.sfxVolume, SettingData.instance.musicVolume);

    /// <summary>Applies the given volumes without storing them (the settings panel's preview).</summary>
    public static void updateVolume(float sfx, float music)
    {
        if (instance == null) return;
        if (instance.mAudio is { } audio) audio.MasterVolume = sfx;
        instance.playList?.FadeToVolume(music, MusicFadeSeconds);
    }

    /// <summary>Applies both volumes at once, without a fade.</summary>
    public static void SetVolume(float sfx, float music)
    {
        if (instance == null) return;
        if (instance.mAudio is { } audio) audio.MasterVolume = sfx;
        if (instance.playList is { } list) list.PlaylistVolume = music;
    }
}
