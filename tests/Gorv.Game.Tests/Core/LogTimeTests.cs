/*
 * Pins how LogTime counts: when the time gathered reaches the interval it adds one increment,
 * raises timeIncrement with the new value and starts gathering from zero. The frames of the
 * headless host drive the counter, so each test chooses frame lengths that tell one rule from
 * another.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class LogTimeTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Frames of 0.3 reach 1.2 on the fourth, and the extra 0.2 is lost. Were it carried over, the
    /// second increment would come on frame 7 instead of 8.
    /// </summary>
    [Fact]
    public void The_overshoot_past_each_interval_is_dropped()
    {
        var counter = new LogTime(1f, 1f);
        var values = new List<float>();
        counter.timeIncrement += values.Add;

        var frames = new List<int>();
        for (int frame = 1; frame <= 12; frame++)
        {
            h.Step(0.3f);
            if (values.Count > frames.Count)
                frames.Add(frame);
        }

        Assert.Equal([4, 8, 12], frames);
        Assert.Equal([1f, 2f, 3f], values);
        Assert.Equal(3, (int)counter);
    }

    [Fact]
    public void Long_frames_add_at_most_one_increment_each()
    {
        var counter = new LogTime(1f, 1f);
        // This gathers 0.9, just short of the interval, so the next frame ends at 10.9 and still
        // adds only one.
        h.StepFrames(3, 0.3f);
        h.Step(10f);
        Assert.Equal(1f, (float)counter);
        h.Step(10f);
        Assert.Equal(2f, (float)counter);
    }

    [Fact]
    public void Counting_goes_on_while_the_game_is_paused()
    {
        // A time scale of zero stops scaled time, so the counter can only advance on unscaled
        // time.
        Time.timeScale = 0f;
        var counter = new LogTime(1f, 1f);
        h.StepSeconds(2.05f, 0.25f);
        Assert.Equal(2.0, (double)counter);
    }

    [Fact]
    public void Set_and_add_change_the_value_and_only_add_raises_the_event()
    {
        var counter = new LogTime(1f, 1f);
        int raised = 0;
        counter.timeIncrement += _ => raised++;

        counter.setTime(41.75f);
        counter.addTime(1f);

        Assert.Equal(1, raised);
        // The int conversion cuts 42.75 to 42, while the "0.0" format rounds it to 42.8.
        Assert.Equal(42, (int)counter);
        Assert.Equal("42.75", counter.ToString());
        Assert.Equal("42.8", counter.ToString("0.0"));
    }

    [Fact]
    public void Release_stops_the_counter_and_destroys_its_looper()
    {
        var counter = new LogTime(1f, 1f);
        counter.renameLooper("ServerTime");
        Assert.NotNull(GameObject.Find("ServerTime"));
        counter.release();
        h.StepSeconds(3f);

        Assert.Equal(0f, (float)counter);
        Assert.Null(GameObject.Find("ServerTime"));
        Assert.Null(counter.looper);
    }

    [Fact]
    public void The_counter_stops_with_its_scene_and_keeps_its_value()
    {
        h.Host.Scenes.Register("Next", _ => { });
        var counter = new LogTime(1f, 1f);
        h.StepSeconds(2.05f, 0.25f);
        SceneManager.LoadScene("Next");
        // One step lets the scene change take effect before the idle seconds are measured.
        h.Step(0.25f);
        h.StepSeconds(3f, 0.25f);

        Assert.Equal(2f, (float)counter);
    }

    [Fact]
    public void A_counter_made_from_a_float_counts_hundredths()
    {
        var counter = (LogTime)0.5f;
        // Four quarter-second frames make one second, two intervals of 0.5, so two increments of
        // 0.01 are due.
        h.StepFrames(4, 0.25f);
        Assert.Equal(0.02f, (float)counter, 5);
    }
}
