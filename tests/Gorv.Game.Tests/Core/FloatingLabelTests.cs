/*
 * Checks TextEffect, which plays short notices on a fixed set of labels, each going through an
 * entry, a hold and an exit. The constructor adds the notice queue first, because the static Play
 * calls work on its labels. A tween's length is one divided by its speed, so speed 4 lasts 0.25 s,
 * or four frames of 1/16 s.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class FloatingLabelTests : IDisposable
{
    const float Frame = 1f / 16f;

    readonly HeadlessHost h = new();
    readonly TextEffect fx;

    /// <summary>
    /// Transparent white: between this and Color.white only alpha changes.
    /// </summary>
    static readonly Color Clear = new(1f, 1f, 1f, 0f);

    public FloatingLabelTests()
    {
        fx = SceneOverlays.AddNoticeQueue(UITools.CreateRoot().gameObject);
        h.Step(Frame);
    }

    public void Dispose() => h.Dispose();

    static TextEffectPackage FadeIn(float speed) => new(new TextColorTween(Clear, Color.white, speed));
    static TextEffectPackage FadeOut(float speed) => new(new TextColorTween(Color.white, Clear, speed));

    [Fact]
    public void The_eleventh_label_reuses_the_first()
    {
        Assert.Equal(10, fx.labels.Length);
        var used = new List<UILabel>();
        // No frame is stepped between the calls, so none of the ten labels has finished and the
        // eleventh call takes over one still in use.
        for (int i = 0; i < 11; i++)
            used.Add(TextEffect.Play("+" + i, 24, new Vector3(360, 640, 0), FadeIn(4), 1f, FadeOut(4))!);

        Assert.Equal(10, used.Take(10).Distinct().Count());
        Assert.Same(used[0], used[10]);
        Assert.Equal("+10", used[0].text);
    }

    [Fact]
    public void A_label_is_placed_at_the_screen_point_and_runs_entry_hold_and_exit()
    {
        // The three tweens run side by side, and the position tween is an offset from the placed
        // point, not a position of its own.
        var rise = new TextEffectPackage(new TextColorTween(Clear, Color.white, 4), new TextScaleTween(2f, 1f, 4), new TextPositionTween(Vector3.Zero, new Vector3(0, 40, 0), 4));
        UILabel label = TextEffect.Play("Combo!", 30, new Vector3(460, 840, 0), rise, 1f, FadeOut(4))!;
        // Placed at the point; the first step of the rise is taken at once.
        Assert.Equal(100f, label.transform.localPosition.X);
        Assert.InRange(label.transform.localPosition.Y, 200f, 210f);
        Assert.Equal(30, label.fontSize);

        // Past the 0.25 s entry and inside the 1 s hold, so the tweens rest on their end values: Y
        // is 200 + 40.
        h.StepSeconds(0.5f, Frame);
        Assert.True(label.enabled);
        Assert.Equal(new Vector3(100, 240, 0), label.transform.localPosition);
        Assert.Equal(Vector3.One, label.transform.localScale);
        Assert.Equal(Color.white, label.color);
        Assert.True(h.Backend.ShowsText("Combo!"));

        // 2 s in all, beyond the 0.25 + 1 + 0.25 s that the label lasts.
        h.StepSeconds(1.5f, Frame);
        Assert.False(label.enabled);
        Assert.Equal(0f, label.alpha);
    }

    [Fact]
    public void Two_queued_labels_play_back_to_back()
    {
        // 1 s entry, 2 s hold, 1 s exit each: the second enters 4 s after the first.
        UILabel a = TextEffect.PlayOnQueue("a", 24, new Vector3(360, 640, 0), FadeIn(1), 2f, FadeOut(1))!;
        UILabel b = TextEffect.PlayOnQueue("b", 24, new Vector3(360, 700, 0), FadeIn(1), 2f, FadeOut(1))!;
        Assert.NotSame(a, b);
        Assert.False(b.enabled);

        h.StepSeconds(3.9f, Frame);
        Assert.True(a.enabled);
        Assert.False(b.enabled);
        // A little over 4 s: the second label has just begun its 1 s entry, so its alpha is still
        // low.
        h.StepSeconds(0.25f, Frame);
        Assert.True(b.enabled);
        Assert.InRange(b.alpha, 0f, 0.5f);
        // queueTime is the moment the queue becomes free, 8 s after the start for two labels of 4
        // s, which leaves a little under 4 s.
        Assert.InRange(TextEffect.queueTime - Time.time, 3.7f, 3.9f);
    }

    [Fact]
    public void A_package_without_parts_shows_the_label_for_the_hold_only()
    {
        // A default package has no tweens and a duration of 0, so it must work both as entry and
        // as exit.
        UILabel label = TextEffect.Play("hold", 24, new Vector3(360, 640, 0), default, 0.5f, default)!;
        Assert.Equal(0f, new TextEffectPackage().duration);
        h.StepSeconds(0.25f, Frame);
        Assert.True(label.enabled);
        h.StepSeconds(0.375f, Frame);
        Assert.False(label.enabled);
    }

    [Fact]
    public void A_label_over_a_world_object_follows_it_while_held()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        // Half the view height is 6.4 units for 640 virtual pixels, which makes 100 pixels to a
        // unit.
        cam.orthographicSize = 6.4f;
        var target = new GameObject("monster").transform;

        TextEffect.PlayOnTransformAndForget(target, cam, Vector3.Zero, "Crit", 24, default, 2f, default);
        // The call's result is not used here, so the label is found by its text.
        UILabel label = fx.labels.Single(l => l.text == "Crit");
        h.StepSeconds(0.25f, Frame);
        Assert.Equal(Vector2.Zero, new Vector2(label.transform.localPosition.X, label.transform.localPosition.Y));

        target.position = new Vector3(1f, 2f, 0f); // 100 and 200 virtual pixels at this camera
        // One frame is enough: the label's place is worked out again while it is held, not only
        // when it is shown.
        h.Step(Frame);
        Assert.Equal(new Vector2(100, 200), new Vector2(label.transform.localPosition.X, label.transform.localPosition.Y));
    }
}
