/*
 * Drives a CountDownLabel on a headless host and checks its text, how often its default action ran
 * and whether it is still visible. Each test builds a Count, which holds the host, the label and
 * the tally of runs, then calls Setup, steps time through Seconds and reads the result. Disposing
 * the Count matters, because Time.timeScale is static and outlives the test.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class CountdownTests
{
    private sealed class Count : IDisposable
    {
        public readonly HeadlessHost h = new();
        public readonly UILabel label;
        public readonly CountDownLabel count;
        public int ran;

        public Count(bool up = false)
        {
            label = UITools.AddLabel(new GameObject("root"), "", 20);
            count = CountDownLabel.Create("count", up, label: label);
        }

        public void Run() => ran++;

        /// <summary>Steps in frames of an eighth of a second.</summary>
        public void Seconds(float s) => h.StepSeconds(s, 0.125f);

        public void Dispose()
        {
            // One test stops the game clock, so the static scale goes back to 1 before the host is
            // disposed; otherwise the next test would start with a stopped clock.
            Time.timeScale = 1f;
            h.Dispose();
        }
    }

    [Fact]
    public void A_countdown_shows_each_second_and_runs_its_default_at_zero_then_hides()
    {
        using var c = new Count();
        // a stopped game clock: the count runs on real time
        Time.timeScale = 0f;
        c.count.Setup(8, c.Run);
        var shown = new List<string> { c.label.text };
        // Setup has already written "8", so eight steps of one second add "7" to "0" and the list
        // holds nine texts.
        for (int s = 0; s < 8; s++)
        {
            c.Seconds(1f);
            shown.Add(c.label.text);
        }
        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1", "0"], shown);
        Assert.Equal(1, c.ran);
        Assert.True(c.count.sceneObject.activeSelf);
        // At zero the label is still visible so that "0" can be read; two more frames are enough
        // for it to hide.
        c.Seconds(0.25f);
        Assert.False(c.count.sceneObject.activeSelf);
    }

    [Fact]
    public void Setup_0_runs_at_once_and_hides_soon_after()
    {
        using var c = new Count();
        c.count.Setup(0, c.Run);
        Assert.Equal(1, c.ran);
        c.Seconds(0.375f);
        Assert.False(c.count.sceneObject.activeSelf);
    }

    [Fact]
    public void Shutdown_hides_and_the_default_never_runs()
    {
        using var c = new Count();
        c.count.Setup(3, c.Run);
        c.Seconds(1.5f);
        c.count.Shutdown();
        c.Seconds(5f);
        Assert.Equal(0, c.ran);
        Assert.False(c.count.sceneObject.activeSelf);
    }

    [Fact]
    public void Execute_runs_the_default_once_even_after_zero()
    {
        using var c = new Count();
        c.count.Setup(3, c.Run);
        // Execute before zero runs the default at once and uses it up, so the second call adds
        // nothing. The next Setup arms it again.
        c.count.Execute();
        c.count.Execute();
        Assert.Equal(1, c.ran);
        Assert.False(c.count.sceneObject.activeSelf);

        // the default that ran at zero is spent: a later Execute (automatic play switched on) sends no second answer
        c.count.Setup(1, c.Run);
        c.Seconds(1f);
        Assert.Equal(2, c.ran);
        c.count.Execute();
        Assert.Equal(2, c.ran);
    }

    [Fact]
    public void Setup_while_counting_starts_the_new_count_afresh()
    {
        using var c = new Count();
        int other = 0;
        c.count.Setup(8, c.Run);
        c.Seconds(6f);
        Assert.Equal("2", c.label.text);
        c.count.Setup(5, () => other++);
        Assert.Equal("5", c.label.text);
        // Nine seconds have now passed since the first Setup, more than its count of 8, so a zero
        // from c.ran proves that the replaced count no longer fires.
        c.Seconds(3f);
        Assert.Equal(0, c.ran + other);
        Assert.Equal("2", c.label.text);
        c.Seconds(2f);
        Assert.Equal((0, 1), (c.ran, other));
    }

    [Fact]
    public void Counting_up_shows_the_seconds_waited_until_hidden()
    {
        using var c = new Count(up: true);
        c.count.Setup(0, null);
        var shown = new List<string> { c.label.text };
        for (int s = 0; s < 3; s++)
        {
            c.Seconds(1f);
            shown.Add(c.label.text);
        }
        Assert.Equal(["0", "1", "2", "3"], shown);
        c.count.Shutdown();
        c.Seconds(2f);
        Assert.Equal("3", c.label.text);
    }
}
