/*
 * Drives the notice queue frame by frame and checks the order, hold times and fades of its texts.
 * TextEffect.Notice posts to the queue built in the constructor, Run steps the host and records
 * time, text and alpha after each frame, and FullSpans and AlphaTurns then reduce that record to
 * what the asserts need. Everything is timed on unscaled time, so notices also run while the game
 * is paused.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class NoticeQueueTests : IDisposable
{
    // A power of two, so fades (8 per second) and holds add up without rounding.
    const float Frame = 1f / 32f;

    readonly HeadlessHost h = new();
    readonly TextEffect fx;
    readonly List<(float time, string text, float alpha)> frames = new();

    public NoticeQueueTests()
    {
        fx = SceneOverlays.AddNoticeQueue(UITools.CreateRoot().gameObject);
        // One step lets the new queue start up before a test posts to it.
        h.Step(Frame);
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to zero, so it is put back for whatever
        // runs next.
        Time.timeScale = 1f;
        h.Dispose();
    }

    UILabel Label => fx.noticeLabel!;

    void Run(float seconds)
    {
        // Time is turned into the nearest whole number of frames: 0.5 s is 16 steps.
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++)
        {
            h.Step(Frame);
            frames.Add((Time.unscaledTime, Label.text, Label.alpha));
        }
    }

    /// <summary>Seconds each text was on the label at full opacity, in the order the texts came up.</summary>
    List<(string text, float seconds)> FullSpans()
    {
        // Neighbouring full-opacity frames with the same text are merged, so 23 of them read as
        // 0.71875 s. Two equal notices in a row would count as one span, which is why the tests
        // use different texts.
        var spans = new List<(string, float)>();
        foreach (var f in frames.Where(f => f.alpha >= 1f))
        {
            if (spans.Count > 0 && spans[^1].Item1 == f.text) spans[^1] = (f.text, spans[^1].Item2 + Frame);
            else spans.Add((f.text, Frame));
        }
        return spans;
    }

    /// <summary>How many times the alpha turned from rising to falling or back.</summary>
    int AlphaTurns()
    {
        int turns = 0, dir = 0;
        for (int i = 1; i < frames.Count; i++)
        {
            int d = Math.Sign(frames[i].alpha - frames[i - 1].alpha);
            // Flat stretches are skipped and the last direction kept, so alphas 0, 1, 1, 0 count
            // as one turn: one fade in and one fade out.
            if (d == 0) continue;
            if (dir != 0 && d != dir) turns++;
            dir = d;
        }
        return turns;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // notices go on while the game is paused
    public void Three_notices_show_in_order_each_at_least_0_7_s_between_one_fade_in_and_one_fade_out(float timeScale)
    {
        Time.timeScale = timeScale;
        TextEffect.Notice("one");
        TextEffect.Notice("two");
        TextEffect.Notice("three");
        float start = Time.unscaledTime;

        Run(4f);

        var spans = FullSpans();
        Assert.Equal(["[ffffff]one[-]", "[ffffff]two[-]", "[ffffff]three[-]"], spans.Select(s => s.text));
        // The hold is measured in whole frames, so it may run over by up to two frames but must
        // never fall short.
        Assert.All(spans, s => Assert.InRange(s.seconds, TextEffect.HoldFor(s.text), TextEffect.HoldFor(s.text) + 2 * Frame));
        Assert.All(spans, s => Assert.True(s.seconds >= 0.7f));
        // Alpha rises once to 1, stays there through all three, then falls once to 0.
        Assert.Equal(1, AlphaTurns());
        float firstFull = frames.First(f => f.alpha >= 1f).time, lastFull = frames.Last(f => f.alpha >= 1f).time;
        // The first eighth of the fade-in is taken in the frame the notice is posted.
        Assert.InRange(firstFull - start, 0.125f - Frame - 1e-4f, 0.125f + 1e-4f);
        float hidden = frames.First(f => f.time > lastFull && f.alpha <= 0f).time;
        // At 8 per second a full fade takes 0.125 s, four frames.
        Assert.InRange(hidden - lastFull, 0.125f - 1e-4f, 0.125f + Frame);
        Assert.Equal(0f, Label.alpha);
        // The text stays on the invisible label after the run, although the list is emptied.
        Assert.Equal("[ffffff]three[-]", Label.text);
        Assert.Empty(fx.noticeString);
    }

    [Fact]
    public void A_notice_posted_while_one_shows_follows_it_without_a_fade()
    {
        TextEffect.Notice("first");
        // Half a second is less than the shortest hold, so the first notice is still up when the
        // second is posted.
        Run(0.5f);
        TextEffect.Notice("second");
        Run(2f);

        Assert.Equal(["[ffffff]first[-]", "[ffffff]second[-]"], FullSpans().Select(s => s.text));
        Assert.Equal(1, AlphaTurns());
    }

    [Fact]
    public void The_label_shows_the_plain_text_while_the_notice_is_up()
    {
        TextEffect.Notice("Not enough gems.");
        Run(0.5f);
        Assert.True(h.Backend.ShowsText("Not enough gems."), h.Backend.AllText);
        Assert.DoesNotContain("[ffffff]", h.Backend.AllText);
        // With the 0.5 s already run, this outlasts the hold and both fades, which need only 0.25
        // s beyond the hold.
        Run(TextEffect.HoldFor("Not enough gems."));
        Assert.False(h.Backend.ShowsText("Not enough gems."));
    }

    [Fact]
    public void A_notice_during_the_closing_fade_starts_a_new_run_at_once()
    {
        TextEffect.Notice("old");
        Run(0.125f + TextEffect.HoldFor("old") + 2 * Frame); // into the closing fade
        // The list is emptied when the closing fade begins, not when it ends, so an empty list
        // does not mean a hidden label.
        Assert.Empty(fx.noticeString);
        Assert.InRange(Label.alpha, 0.01f, 0.99f);

        TextEffect.Notice("new");
        Run(2f);

        Assert.Equal("[ffffff]new[-]", FullSpans()[^1].text);
        Assert.Equal(0f, Label.alpha);
        Assert.Empty(fx.noticeString);
    }

    [Theory]
    [InlineData("OK", 0.7f, 1f)]
    [InlineData("[ff0000]OK[-]", 0.7f, 1f)] // markup is not read
    [InlineData("Cannot send mail to yourself. The mail could not be sent.", 3f, 4f)]
    [InlineData("信件寄送失敗。無法寄信給自己。", 2f, 3f)] // wide characters take longer to read
    public void A_notice_is_held_long_enough_to_read_it(string text, float atLeast, float atMost)
    {
        TextEffect.Notice(text);
        // The extra half second covers both fades, and Single then fails if the text came up more
        // than once.
        Run(atMost + 0.5f);
        float held = FullSpans().Single().seconds;
        Assert.InRange(held, atLeast, atMost);
    }

    [Fact]
    public void Without_a_notice_queue_notices_are_dropped()
    {
        // After Release there is no queue to post to; the text only reaches the log.
        TextEffect.Release();
        h.Step(Frame);
        TextEffect.Notice("lost");
        h.Step(Frame);
        Assert.False(h.Backend.ShowsText("lost"));
        Assert.True(h.Log.Contains("lost"));
    }
}
