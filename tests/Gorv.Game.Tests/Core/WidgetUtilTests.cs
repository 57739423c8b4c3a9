/*
 * Tests the fade, resize and blink animations of widgets, and the helpers that set sprites,
 * colours and texts at once. A call to WidgetUtil registers an animation with the driver,
 * WidgetUtilCoroutine.instance, which advances it as the host steps and drops it when it is done.
 * The tests therefore request, step a known amount of time and compare the widget and the driver's
 * counts. A speed of n means the animation lasts 1/n seconds.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class WidgetUtilTests : IDisposable
{
    /// <summary>
    /// A power of two keeps the sums exact in floating point, so values such as 4 / 32 = 0.125 can
    /// be compared without a tolerance.
    /// </summary>
    const float Frame = 1f / 32f;

    readonly HeadlessHost h = new();
    readonly GameObject root;

    public WidgetUtilTests()
    {
        root = UITools.CreateRoot().gameObject;
        h.Step(Frame);
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, which would otherwise carry over
        // into later tests.
        Time.timeScale = 1f;
        h.Dispose();
    }

    static WidgetUtilCoroutine Driver => WidgetUtilCoroutine.instance;

    UISprite Sprite(int w = 100, int hgt = 40) => UITools.AddSprite(root, "White", w, hgt);

    [Fact]
    public void A_fade_in_starts_from_0_at_the_next_frame_whatever_the_widget_showed()
    {
        UISprite s = Sprite();
        s.alpha = 0.8f;
        WidgetUtil.FadeIn(s, 4f, true);
        // The request itself changes nothing; the 0.8 gives way to the fade's own start of 0 plus
        // one frame when the driver next runs. At speed 4 the fade takes 8 frames.
        Assert.Equal(0.8f, s.alpha);
        h.Step(Frame);
        Assert.Equal(0.125f, s.alpha);
        h.StepFrames(7, Frame);
        Assert.Equal(1f, s.alpha);
        Assert.Equal(0, Driver.FadeCount);
    }

    [Fact]
    public void A_fade_out_halfway_through_a_fade_in_turns_back_from_there_over_the_full_time()
    {
        UISprite s = Sprite();
        WidgetUtil.FadeIn(s, 2f, true);
        h.Step(0.2f);
        Assert.Equal(0.4f, s.alpha, 5);

        WidgetUtil.FadeOut(s, 2f, true);
        WidgetUtil.FadeOut(s, 2f, true);
        // One entry after three requests: the fade out replaces the fade in, and repeating it adds
        // nothing.
        Assert.Equal(1, Driver.FadeCount);
        Assert.Equal(0.4f, Driver.FadeOf(s)!.start, 5);
        // The way from 0.4 to 0 takes the full 0.5 s, so 0.25 s leaves 0.2. After 0.49 s about
        // 0.008 is still left, and 0.51 s is past the end.
        h.Step(0.25f);
        Assert.Equal(0.2f, s.alpha, 5);
        h.Step(0.24f);
        Assert.True(s.alpha > 0f);
        h.Step(0.02f);
        Assert.Equal(0f, s.alpha);
        Assert.Null(Driver.FadeOf(s));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void At_time_scale_0_only_unscaled_animations_move(bool ignoreTimeScale, bool moves)
    {
        UISprite s = Sprite();
        Time.timeScale = 0f;
        WidgetUtil.FadeIn(s, 4f, ignoreTimeScale);
        WidgetUtil.TweenSize(s, 2f, 4f, ignoreTimeScale);
        h.StepSeconds(1f, Frame);
        // The scaled fade still shows its start value of 0; it just makes no progress from there.
        Assert.Equal(moves ? 1f : 0f, s.alpha);
        Assert.Equal(moves ? new Vector2(200, 80) : new Vector2(100, 40), s.localSize);
    }

    [Fact]
    public void A_size_animation_ends_at_the_scale_of_the_first_recorded_size_with_whole_pixels_on_the_way()
    {
        UISprite s = Sprite(100, 40);
        WidgetUtil.TweenSize(s, 1.25f, 8f, true);
        h.Step(Frame); // a quarter of the way: 106.25 x 42.5
        Assert.Equal(new Vector2(106, 42), s.localSize);
        h.StepFrames(3, Frame);
        Assert.Equal(new Vector2(125, 50), s.localSize);
        Assert.Equal(0, Driver.SizeCount);
    }

    [Fact]
    public void A_second_size_request_goes_back_from_the_current_size_to_the_first_recorded_one()
    {
        UISprite s = Sprite(100, 40);
        WidgetUtil.TweenSize(s, 1.25f, 8f, true);
        h.StepFrames(2, Frame); // 112.5 x 45
        WidgetUtil.TweenSize(s, 1f, 8f, true);
        Assert.Equal(1, Driver.SizeCount);
        // The new start keeps the fraction 112.5 although the widget shows 112, so rounding does
        // not build up over repeated requests.
        Assert.Equal(new Vector2(112.5f, 45f), Driver.SizeOf(s)!.start);
        Assert.Equal(new Vector2(112, 45), s.localSize);
        h.StepFrames(3, Frame);
        Assert.NotEqual(new Vector2(100, 40), s.localSize);
        h.Step(Frame); // 1/8 s after the second request
        Assert.Equal(new Vector2(100, 40), s.localSize);

        // The recorded size outlives both the finished animation and this outside change, so scale
        // 1 leads back to 100 x 40 and not to 300 x 300.
        s.SetDimensions(300, 300); // resized by other means
        WidgetUtil.TweenSize(s, 1f, 8f, true);
        h.StepFrames(4, Frame);
        Assert.Equal(new Vector2(100, 40), s.localSize);
    }

    [Fact]
    public void Fades_and_resizes_of_one_widget_run_side_by_side_one_each()
    {
        UISprite a = Sprite(), b = Sprite();
        for (int i = 0; i < 3; i++)
        {
            WidgetUtil.FadeIn(a, 4f, true);
            WidgetUtil.TweenSize(a, 1.5f, 4f, true);
            WidgetUtil.FadeOut(b, 4f, true);
            h.Step(Frame);
        }
        // Two fades, one for each widget, and one resize, although every request was made three
        // times.
        Assert.Equal((2, 1), (Driver.FadeCount, Driver.SizeCount));
        h.StepSeconds(0.5f, Frame);
        Assert.Equal((0, 0), (Driver.FadeCount, Driver.SizeCount));
        Assert.Equal((1f, 0f), (a.alpha, b.alpha));
        // The scale applies to the recorded 100 x 40; if repeated requests compounded, 1.5 would
        // give 225 after two of them.
        Assert.Equal(new Vector2(150, 60), a.localSize);
    }

    [Fact]
    public void A_size_handler_may_ask_for_more_animations_during_the_pass()
    {
        UISprite a = Sprite(100, 40), b = Sprite(50, 50);
        bool asked = false;
        a.onChange = () =>
        {
            // Without this guard each size change would restart the animation of a, and it would
            // not reach its end.
            if (asked) return;
            asked = true;
            WidgetUtil.TweenSize(b, 2f, 8f, true); // a new entry, first advanced next frame
            WidgetUtil.TweenSize(a, 1.5f, 8f, true); // its own, restarted from here
        };
        WidgetUtil.TweenSize(a, 1.5f, 8f, true);
        h.StepSeconds(0.5f, Frame);
        Assert.Equal((new Vector2(150, 60), new Vector2(100, 100)), (a.localSize, b.localSize));
        Assert.Equal(0, Driver.SizeCount);
    }

    [Fact]
    public void A_widget_destroyed_while_it_animates_is_dropped()
    {
        UISprite s = Sprite();
        // At speed 1 both animations last a full second, so they are still running when the widget
        // is destroyed.
        WidgetUtil.FadeIn(s, 1f, true);
        WidgetUtil.TweenSize(s, 2f, 1f, true);
        h.Step(Frame);
        EngineObject.Destroy(s.gameObject);
        h.StepFrames(2, Frame);
        Assert.Equal((0, 0), (Driver.FadeCount, Driver.SizeCount));
    }

    [Fact]
    public void Blink_fades_in_and_out_loop_times_on_game_time_and_ends_invisible()
    {
        UISprite s = Sprite();
        s.alpha = 0.7f;
        // Zero loops must leave the widget untouched, so the alpha stays at 0.7 for the whole
        // second.
        WidgetUtil.Blink(s, 2f, 0);
        h.StepSeconds(1f, Frame);
        Assert.Equal(0.7f, s.alpha);

        WidgetUtil.Blink(s, 2f, 3);
        var alphas = new List<float>();
        // Three loops of one second take 96 frames at 1/32 s; the other 16 show that the widget
        // stays invisible afterwards.
        for (int i = 0; i < 112; i++)
        {
            h.Step(Frame);
            alphas.Add(s.alpha);
        }
        int peaks = alphas.Count(a => a == 1f), troughs = alphas.Count(a => a == 0f);
        Assert.Equal(3, peaks);
        Assert.InRange(troughs, 4, 112);
        Assert.Equal(0f, s.alpha);
        // About half a second each way: the first peak comes after 16 frames.
        Assert.InRange(alphas.IndexOf(1f), 14, 16);
    }

    [Fact]
    public void Sprites_colours_and_texts_are_set_at_once()
    {
        UISprite s = Sprite();
        // Starting disabled shows that SetSprite also switches the widget on.
        s.enabled = false;
        WidgetUtil.SetSprite(s, new SpriteInfo("IconGem", 64, 48));
        Assert.Equal(("IconGem", 64, 48, true), (s.spriteName, s.width, s.height, s.enabled));

        UISprite t = Sprite();
        WidgetUtil.SetColor(new UIWidget[] { s, t }, Color.red);
        Assert.Equal((Color.red, Color.red), (s.color, t.color));

        UILabel l = UITools.AddLabel(root, "");
        WidgetUtil.SetText(l, "raw");
        Assert.Equal("raw", l.text);
        WidgetUtil.SetLocalizedText(l, "cannotAfford");
        Assert.Equal(Language.text("cannotAfford"), l.text);
    }
}
