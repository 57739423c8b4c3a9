using Gorv.Engine;
using SystemSettings;

namespace Gorv.Game;

/// <summary>The audio manager's playlist player seen through the volume settings.</summary>
public sealed class MusicPlaylist(PlaylistController player) : IMusicPlaylist
{
    public float PlaylistVolume
    {
        get => player.volume;
        set => player.volume = value;
    }

    public void FadeToVolume(float volume, float seconds) => player.FadeVolume(volume, seconds);
}
