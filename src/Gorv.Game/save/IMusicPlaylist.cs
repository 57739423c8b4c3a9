namespace SystemSettings;

/// <summary>The audio manager's playlist player, as far as the volume settings drive it.</summary>
public interface IMusicPlaylist
{
    /// <summary>The playlist's volume 0 to 1, set at once.</summary>
    float PlaylistVolume { get; set; }

    /// <summary>Fades the playlist's volume to <paramref name="volume"/> over <paramref name="seconds"/>.</summary>
    void FadeToVolume(float volume, float seconds);
}
