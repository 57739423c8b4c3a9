/*
 * Checks the tweens on live widgets, and the curves and gradients on their own. The tween tests
 * start a tween with Begin on a sprite from Target, let the host's clock run with StepSeconds, and
 * read the tweened property back. Steps reach slightly past the duration where an exact end value
 * is expected, while mid-flight values are checked as ranges. The curve tests need no host, since
 * Evaluate is called directly. Time.timeScale is static, so the tests that set it to zero set it
 * back to 1.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class TweenTests : WidgetTestBase
{
    [Fact]
    public void Tweens_on_unscaled_time_run_while_the_time_scale_is_zero()
    {
        UISprite s = Target("fade", 0, 0);
        int finished = 0;
        Time.timeScale = 0f;
        // ignoreTimeScale is left alone here, so the test also pins its default: tweens run on
        // unscaled time unless told otherwise.
        TweenAlpha t = TweenAlpha.Begin(s.gameObject, 1f, 0f);
        t.onFinished.Add(new EventDelegate(() => finished++));
        h.StepSeconds(0.5f);
        Assert.InRange(s.alpha, 0.4f, 0.6f);
        // 1.1 s in total passes the 1 s duration: the value lands exactly on its end, the callback
        // fires once, and the tween disables itself.
        h.StepSeconds(0.6f);
        Assert.Equal(0f, s.alpha);
        Assert.Equal(1, finished);
        Assert.False(t.enabled);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Tweens_on_game_time_wait_while_the_time_scale_is_zero()
    {
        UISprite s = Target("move", 0, 0);
        Time.timeScale = 0f;
        TweenPosition t = TweenPosition.Begin(s.gameObject, 1f, new Vector3(100, 0, 0));
        // Set before the first step, so no frame runs on unscaled time; the paused second must not
        // count towards the tween.
        t.ignoreTimeScale = false;
        h.StepSeconds(1f);
        Assert.Equal(0f, s.transform.localPosition.X, 3);
        Time.timeScale = 1f;
        h.StepSeconds(1.1f);
        Assert.Equal(100f, s.transform.localPosition.X, 3);
    }

    [Fact]
    public void Size_tweens_cut_to_whole_pixels_and_colour_scale_tweens_reach_their_ends()
    {
        UISprite s = Target("grow", 0, 0, 100, 40);
        TweenSize size = TweenSize.Begin(s.gameObject, 1f, new Vector2(125, 50));
        // 100 + 25 × 0.516 = 112.9, which is cut to 112; rounding would give 113.
        size.Sample(0.516f, false);
        Assert.Equal(112, s.width);
        h.StepSeconds(1.1f);
        Assert.Equal((125, 50), (s.width, s.height));
        TweenColor.Begin(s.gameObject, 0.2f, Color.red);
        TweenScale.Begin(s.gameObject, 0.2f, new Vector3(2, 2, 1));
        h.StepSeconds(0.3f);
        Assert.Equal(Color.red, s.color);
        Assert.Equal(new Vector3(2, 2, 1), s.transform.localScale);
    }

    [Fact]
    public void Ping_pong_comes_back_and_a_delay_holds_the_start()
    {
        UISprite s = Target("pp", 0, 0);
        TweenPosition t = TweenPosition.Begin(s.gameObject, 0.5f, new Vector3(50, 0, 0));
        t.style = UITweener.Style.PingPong;
        t.delay = 0.5f;
        // The reset follows the new style and delay so that the tween starts over with both.
        t.ResetToBeginning();
        h.StepSeconds(0.4f);
        Assert.Equal(0f, s.transform.localPosition.X, 3);
        // One second in, the 0.5 s delay and the 0.5 s outward run are over, so x is near 50;
        // another 0.5 s brings it back near 0. Ping-pong has no end, so the tween stays enabled.
        h.StepSeconds(0.6f);
        Assert.InRange(s.transform.localPosition.X, 40f, 50f);
        h.StepSeconds(0.5f);
        Assert.InRange(s.transform.localPosition.X, 0f, 10f);
        Assert.True(t.enabled);
    }

    [Fact]
    public void A_curve_shapes_the_tween()
    {
        UISprite s = Target("curve", 0, 0);
        TweenScale t = TweenScale.Begin(s.gameObject, 1f, new Vector3(3, 3, 1));
        t.from = Vector3.One;
        // The curve ends at 0.5, so the tween stops halfway between its ends: 1 + (3 - 1) × 0.5 =
        // 2.
        t.animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        h.StepSeconds(1.1f);
        Assert.Equal(2f, s.transform.localScale.X, 3);
    }
}

public sealed class CurveTests
{
    [Fact]
    public void Linear_and_ease_curves_pass_their_keys_and_clamp_outside()
    {
        AnimationCurve lin = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(2f, lin.Evaluate(1f), 4);
        // Outside the keys the default is to hold the nearest key's value, not to extend the
        // slope.
        Assert.Equal(0f, lin.Evaluate(-1f));
        Assert.Equal(4f, lin.Evaluate(5f));
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // The ease starts flat, so it lags behind a straight line early on and meets it at the
        // midpoint.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }

    [Fact]
    public void Keys_added_at_run_time_take_their_place_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(1, curve.AddKey(0.2f, 0f));
        // AddKey returns the index of the new key. A time that is already taken gives -1 and
        // leaves the existing key as it was, so the value at 0.2 stays 0, not 5.
        Assert.Equal(-1, curve.AddKey(0.2f, 5f));
        Assert.Equal(3, curve.length);
        Assert.Equal(0f, curve.Evaluate(0.2f), 4);
        Assert.Equal(1f, curve.Evaluate(0f), 4);
        Assert.InRange(curve.Evaluate(0.1f), 0f, 1f);
    }

    [Fact]
    public void Tangents_bend_segments_and_infinite_ones_hold_the_value()
    {
        // The third and fourth arguments are the incoming and outgoing tangents. Leaving at slope
        // 4 lifts the curve to about 0.72 at 0.25, far above the straight line's 0.25.
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.True(steep.Evaluate(0.25f) > 0.5f);
        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        // An infinite outgoing tangent makes a step: 2 holds right up to the next key, and 7
        // applies from it.
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.Clamp, 3f, 1f)]
    public void Wrap_modes_repeat_or_clamp_past_the_last_key(WrapMode mode, float time, float expected)
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.postWrapMode = mode;
        // Loop takes 2.5 to 0.5, ping-pong runs 1.25 back to 2 - 1.25 = 0.75, and clamp keeps the
        // last key's 1.
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void Gradients_blend_colour_and_alpha_keys_added_at_run_time()
    {
        var g = new Gradient();
        // A gradient without keys evaluates to white.
        Assert.Equal(Color.white, g.Evaluate(0.3f));
        g.AddColorKey(Color.red, 0f);
        g.AddColorKey(Color.blue, 1f);
        g.AddAlphaKey(1f, 0f);
        g.AddAlphaKey(0f, 1f);
        Color mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 3);
        Assert.Equal(0.5f, mid.b, 3);
        Assert.Equal(0.5f, mid.a, 3);
        g.mode = GradientMode.Fixed;
        // Fixed mode doesn't blend: between two keys it takes the later one's colour, here blue at
        // 1.
        Assert.Equal(Color.blue.b, g.Evaluate(0.5f).b);
    }
}
