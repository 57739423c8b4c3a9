/*
 * Drives AudioManager, its playlist controller and SoundBank against an in-memory device, so that
 * tests can read which voices exist and how loud they are. Sounds start through AudioManager,
 * which passes clips to the device, and time moves only when a test steps the host. The device
 * never ends a voice by itself, so a sound that stops after its length was stopped by the engine's
 * own timing.
 */
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

/// <summary>An audio device that keeps its voices in memory.</summary>
sealed class FakeAudio : IAudioBackend
{
    /// <summary>
    /// Voices by number, each with its clip name and the volume last set; Stop takes the entry out.
    /// </summary>
    public readonly Dictionary<int, (string name, float volume)> voices = new();
    /// <summary>
    /// Raised before use, so the first voice is 1 and 0 is left to mean that nothing was played.
    /// </summary>
    int next;
    public bool IsReady => true;
    public object? Load(AudioClip clip) => clip;
    public void Unload(object handle) { }
    /// <summary>
    /// The handle is the clip that Load returned, so the cast holds. Pitch and pan are dropped, and
    /// no test can check them here.
    /// </summary>
    public int Play(object handle, float volume, float pitch, float pan) { voices[++next] = (((AudioClip)handle).name, volume); return next; }
    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    /// <summary>
    /// The lookup keeps a late volume change from bringing a stopped voice back into the table.
    /// </summary>
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) voices[voice] = (v.name, volume); }
    public float MasterVolume { get; set; } = 1f;
}

public sealed class AudioTests : IDisposable
{
    readonly FakeAudio device = new();
    readonly HeadlessHost h;

    /// <summary>
    /// The host is built here because a field initialiser may not refer to another instance field
    /// such as device.
    /// </summary>
    public AudioTests() => h = new HeadlessHost(o => o.Audio = device);
    public void Dispose() => h.Dispose();

    [Fact]
    public void Every_call_is_harmless_without_a_sound_device()
    {
        using var silent = new HeadlessHost();
        Assert.Equal(0, AudioManager.Play("Click"));
        AudioManager.PlayAt("Get", new System.Numerics.Vector3(1, 2, 0));
        AudioManager.StopAll("Click");
        AudioManager.PlayList("menuTheme");
        silent.StepSeconds(1f);
        // Requests are recorded by name even with no device to play them; StopAll adds no entry.
        Assert.Equal(new[] { "Click", "Get", "menuTheme" }, silent.Host.Audio.History);
        // The silent host became the current one when it was built, so h has to take over again
        // before the test ends.
        h.Host.MakeCurrent();
    }

    [Fact]
    public void Unknown_names_play_a_pitched_blip_and_warn_once()
    {
        AudioClip a = SoundBank.Get("Skill2_Test"), b = SoundBank.Get("Buff3Cast_Test");
        SoundBank.Get("Skill2_Test");
        Assert.NotEqual(a.samples, b.samples);
        Assert.Single(h.Log.Lines, l => l.message.Contains("Skill2_Test"));
    }

    [Fact]
    public void Stop_all_ends_every_voice_of_a_name_and_only_those()
    {
        AudioManager.Play("Skill");
        AudioManager.Play("Skill");
        AudioManager.Play("Coin", 0.5f);
        Assert.Equal(3, device.voices.Count);
        Assert.Equal(0.5f, device.voices.Values.Single(v => v.name == "Coin").volume);
        AudioManager.StopAll("Skill");
        Assert.Equal(new[] { "Coin" }, device.voices.Values.Select(v => v.name));
        Assert.True(AudioManager.IsPlaying("Coin"));
        h.StepSeconds(1f);
        Assert.False(AudioManager.IsPlaying("Coin"));
    }

    [Fact]
    public void Effect_volume_scales_one_shots()
    {
        AudioManager.instance.soundVolume = 0.25f;
        AudioManager.Play("Pop", 0.8f);
        // 0.8 asked for times the effect volume 0.25 gives 0.2.
        Assert.Equal(0.2f, device.voices.Values.Single().volume, 4);
    }

    [Fact]
    public void Playlists_cross_fade_in_half_a_second()
    {
        PlaylistController music = AudioManager.instance.playList;
        music.volume = 0.8f;
        AudioManager.PlayList("menuTheme");
        h.Step();
        Assert.InRange(music.GetTrackVolume("menuTheme"), 0.01f, 0.2f);
        h.StepSeconds(0.5f);
        Assert.Equal(0.8f, music.GetTrackVolume("menuTheme"), 3);
        AudioManager.PlayList("game0");
        h.StepSeconds(0.25f);
        // Halfway through the half-second fade both tracks stand near 0.4, half of the music
        // volume 0.8. The range leaves room for frame rounding.
        Assert.InRange(music.GetTrackVolume("menuTheme"), 0.3f, 0.5f);
        Assert.InRange(music.GetTrackVolume("game0"), 0.3f, 0.5f);
        h.StepSeconds(0.3f);
        Assert.Equal(0f, music.GetTrackVolume("menuTheme"));
        Assert.DoesNotContain(device.voices.Values, v => v.name == "menuTheme");
        Assert.Equal("game0", music.currentTrack);
        music.FadeVolume(0.2f);
        h.StepSeconds(0.55f);
        Assert.Equal(0.2f, music.volume, 3);
    }

    [Fact]
    public void A_track_that_ends_is_followed_by_the_next_of_its_list()
    {
        PlaylistController music = AudioManager.instance.playList;
        music.Register("test", false, "Click", "Get");
        AudioManager.PlayList("test");
        // Steps the clip's full length and a little more, so that the end is passed and the next
        // track has begun.
        h.StepSeconds(SoundBank.GetLength("Click") + 0.1f);
        Assert.Equal("Get", music.currentTrack);
    }

    [Fact]
    public async Task A_prepared_sound_is_made_once_on_a_worker_and_waited_for()
    {
        using var release = new ManualResetEventSlim();
        int makes = 0;
        SoundBank.Register("PreparedLoop", n =>
        {
            Interlocked.Increment(ref makes);
            // Holds the recipe until the test lets it go; the limit keeps a failing test from
            // leaving a worker stuck.
            release.Wait(5000);
            return new AudioClip(n, new float[441], SoundBank.SampleRate);
        });
        SoundBank.Register("PreparedBroken", _ => throw new InvalidOperationException("no"));
        // The repeated name must not cause a second make, and the name with no recipe must do no
        // harm.
        SoundBank.Prepare("PreparedLoop", "PreparedBroken", "PreparedLoop", "NoRecipeHere");
        // Nothing has asked for it yet, so a worker is making it.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref makes) == 1, 5000));
        CancellationToken ct = TestContext.Current.CancellationToken;
        // Get waits for the clip being made, so it runs on another thread; called here, it would
        // block before release.Set could be reached.
        Task<AudioClip> asked = Task.Run(() => SoundBank.Get("PreparedLoop"), ct);
        await Task.Delay(100, ct);
        Assert.False(asked.IsCompleted);
        release.Set();
        AudioClip clip = await asked;
        Assert.Equal(441, clip.samples.Length);
        Assert.Same(clip, SoundBank.Get("PreparedLoop"));
        Assert.Equal(1, makes);
        // A recipe that throws still yields a clip that can be played, and the log names it.
        Assert.True(SoundBank.Get("PreparedBroken").length > 0);
        Assert.Contains(h.Log.Lines, l => l.message.Contains("PreparedBroken"));
    }
}
