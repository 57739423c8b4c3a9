/*
 * Checks how SoundSettings passes volumes on: effects go to the host's master volume and music
 * goes to the playlist of the controller. updateVolume fades the music, from the stored settings
 * or from the values it is given, while SetVolume changes it at once. The static calls work
 * through a single controller instance that outlives scene loads.
 */
using Gorv.Engine;
using SystemSettings;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class SoundSettingsTests
{
    sealed class FakePlaylist : IMusicPlaylist
    {
        public float PlaylistVolume { get; set; } = 1f;
        /// <summary>
        /// Stays null until a fade is asked for. A fade does not touch PlaylistVolume here, so a
        /// test can tell it from a volume set directly.
        /// </summary>
        public (float volume, float seconds)? LastFade;
        public void FadeToVolume(float volume, float seconds) => LastFade = (volume, seconds);
    }

    [Fact]
    public void Stored_volumes_go_to_the_master_volume_and_fade_the_music()
    {
        using var t = new TextHost();
        var list = new FakePlaylist();
        new GameObject("sound").AddComponent<SoundSettings>().playList = list;
        (SettingData.instance.sfxVolume, SettingData.instance.musicVolume) = (0.5f, 0f);

        SoundSettings.updateVolume();

        Assert.Equal(0.5f, t.H.Host.Audio.MasterVolume);
        Assert.Equal((0f, 0.5f), list.LastFade);
        Assert.Equal(1f, list.PlaylistVolume);
    }

    [Fact]
    public void Preview_and_immediate_volumes_are_not_stored()
    {
        using var t = new TextHost();
        var list = new FakePlaylist();
        new GameObject("sound").AddComponent<SoundSettings>().playList = list;

        // The effects volume comes first and the music volume second, in both methods.
        SoundSettings.updateVolume(0.2f, 0.3f);
        Assert.Equal(0.2f, t.H.Host.Audio.MasterVolume);
        Assert.Equal((0.3f, 0.5f), list.LastFade);

        SoundSettings.SetVolume(0.7f, 0.4f);
        Assert.Equal(0.7f, t.H.Host.Audio.MasterVolume);
        Assert.Equal(0.4f, list.PlaylistVolume);
        // The settings keep their defaults of 1, so a preview can be dropped without restoring
        // anything.
        Assert.Equal((1f, 1f), (SettingData.instance.sfxVolume, SettingData.instance.musicVolume));
    }

    [Fact]
    public void Second_controller_removes_itself_and_the_first_survives_scene_loads()
    {
        using var t = new TextHost();
        t.H.Host.Scenes.Register("A", _ => { });
        t.H.Host.Scenes.Register("B", _ => { });
        SceneManager.LoadScene("A");
        t.H.Step();
        var first = new GameObject("sound").AddComponent<SoundSettings>();
        var copy = new GameObject("sound copy").AddComponent<SoundSettings>();
        t.H.Step();

        Assert.True(t.H.Log.Contains("duplicated sound controller!"));
        // The variable still holds a reference; the engine's own == makes a destroyed object equal
        // to null, which Assert.Null would not see.
        Assert.True(copy == null);
        Assert.Same(first, SoundSettings.instance);

        SceneManager.LoadScene("B");
        t.H.StepFrames(2);
        Assert.True(first != null);
        Assert.Same(first, SoundSettings.instance);
    }

    [Fact]
    public void Without_a_controller_volume_calls_do_nothing()
    {
        using var t = new TextHost();
        SoundSettings.updateVolume();
        SoundSettings.SetVolume(0f, 0f);
        // SetVolume asked for 0, so a master volume still at 1 shows that the call had no effect.
        Assert.Equal(1f, t.H.Host.Audio.MasterVolume);
    }
}
