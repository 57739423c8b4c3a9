/*
 * Drives the FadeIn, SlideIn, BounceIn and FadeInOut transitions on a headless host and checks
 * where each stands after a given simulated time. Panel builds an inactive sprite at Rest with its
 * component configured; a test then activates it, steps the host and compares alpha, position and
 * active state. Speeds are rates per second, so a speed of 4 finishes in 0.25 s, and the step
 * lengths in the tests follow from that. FadeIn and SlideIn leave through a static Dismiss, while
 * FadeInOut is turned by Show, Hide and Toggle on the instance.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class PanelTransitionTests : IDisposable
{
    // Not a power of two, so the last step overshoots and the clamps must land on the target.
    const float Frame = 0.03f;

    static readonly Vector3 Rest = new(20f, 100f, 0f);
    /// <summary>
    /// An offset from the resting place, not a position of its own: panels fly in from Rest + Away,
    /// which is (20, -300, 0).
    /// </summary>
    static readonly Vector3 Away = new(0f, -400f, 0f);

    readonly HeadlessHost h = new();
    readonly GameObject root;

    public PanelTransitionTests()
    {
        root = UITools.CreateRoot().gameObject;
        h.Step(Frame);
    }

    public void Dispose()
    {
        // The scale is static, so the test that sets it to 0 would otherwise hold up the scaled
        // transitions of later tests.
        Time.timeScale = 1f;
        h.Dispose();
    }

    /// <summary>An inactive sprite at <see cref="Rest"/> carrying a transition of type T, set up by <paramref name="setup"/>.</summary>
    T Panel<T>(Action<T> setup) where T : Behaviour, new()
    {
        UISprite s = UITools.AddSprite(root, "Panel", 400, 300);
        s.transform.localPosition = Rest;
        // Switched off before the component is added, so nothing that runs on enable sees the
        // component before setup has filled in its speeds.
        s.gameObject.SetActive(false);
        T t = s.gameObject.AddComponent<T>();
        setup(t);
        return t;
    }

    /// <summary>
    /// Returns its argument so a component added by hand can be configured in one expression; where
    /// an Action is wanted, a lambda drops the result.
    /// </summary>
    static FadeIn Fading(FadeIn f)
    {
        f.fadeInSpeed = 4f;
        f.flyInSpeed = 2f;
        f.flyInOrigin = Away;
        return f;
    }

    static UIWidget Widget(Component c) => c.GetComponent<UIWidget>()!;

    [Fact]
    public void FadeIn_fades_in_a_quarter_second_flies_for_half_a_second_and_ends_exactly_at_rest()
    {
        FadeIn f = Panel<FadeIn>(x => Fading(x));
        f.gameObject.SetActive(true);
        Assert.True(Widget(f).alpha < 0.2f);
        Assert.True(f.transform.localPosition.Y < 0f);

        // At speed 4 the fade timer reaches about 1.08, clamped to an alpha of 1, while the flight
        // at speed 2 is only at about 0.54.
        h.StepSeconds(0.27f, Frame);
        Assert.Equal(1f, Widget(f).alpha);
        Assert.NotEqual(Rest, f.transform.localPosition);
        // After 0.57 s in total the flight timer is near 1.14: past its end, yet the position must
        // equal Rest exactly.
        h.StepSeconds(0.3f, Frame);
        Assert.Equal(Rest, f.transform.localPosition);
        Assert.Equal(1f, Widget(f).alpha);
        Assert.True(f.flyInTimer > 1f && f.fadeInTimer > 1f);
        // A routine still running would add about 0.6 to flyInTimer in this time, so a value below
        // 1.2 shows that it stopped.
        h.StepSeconds(0.3f, Frame);
        Assert.True(f.flyInTimer < 1.2f, "the routine went on after both timers passed 1");
    }

    [Fact]
    public void Dismiss_sends_every_enabled_FadeIn_out_and_only_those()
    {
        FadeIn a = Panel<FadeIn>(x => Fading(x)), b = Panel<FadeIn>(x => Fading(x)), later = Panel<FadeIn>(x => Fading(x));
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        h.StepSeconds(0.6f, Frame);

        FadeIn.Dismiss();
        // Enabled only after the dismissal, so it must fly in as usual while the other two leave.
        later.gameObject.SetActive(true);
        h.StepSeconds(0.6f, Frame);

        foreach (FadeIn f in new[] { a, b })
        {
            Assert.False(f.gameObject.activeSelf);
            Assert.Equal(Rest + Away, f.transform.localPosition);
            Assert.Equal(0f, Widget(f).alpha);
        }
        Assert.True(later.gameObject.activeSelf);
        Assert.Equal(Rest, later.transform.localPosition);
        // Dismissed panels must also have left the static delegate, or the next Dismiss would
        // reach them again.
        Assert.Equal([later], FadeIn.trigger!.GetInvocationList().Select(d => d.Target));
    }

    [Fact]
    public void A_later_game_does_not_dismiss_the_panels_of_an_earlier_one()
    {
        FadeIn old = Panel<FadeIn>(x => Fading(x));
        old.gameObject.SetActive(true);
        h.StepSeconds(0.6f, Frame);
        // Dismiss is called while a second host is running; the old panel belongs to the first one
        // and must not react.
        using (var next = new HeadlessHost())
        {
            FadeIn.Dismiss();
            next.StepSeconds(0.6f, Frame);
        }
        h.Host.MakeCurrent();
        Assert.True(old.gameObject.activeSelf);
        Assert.Equal(Rest, old.transform.localPosition);
    }

    [Fact]
    public void Dismiss_without_enabled_panels_does_nothing()
    {
        FadeIn.Dismiss();
        SlideIn.Dismiss();
        // A delegate without subscribers is null rather than empty, so both Dismiss calls above
        // had to cope with null.
        Assert.Null(FadeIn.trigger);
    }

    [Fact]
    public void A_FadeIn_on_a_panel_without_a_widget_fades_the_panel_and_hides_its_scroll_view_while_flying()
    {
        UIPanel p = UITools.AddPanel(root, "Mail", 3);
        GameObject list = UITools.AddChild(p.gameObject, "List");
        p.transform.localPosition = Rest;
        p.gameObject.SetActive(false);
        FadeIn f = Fading(p.gameObject.AddComponent<FadeIn>());
        f.scrollView = list;
        p.gameObject.SetActive(true);
        Assert.True(f.isPanel);
        Assert.False(list.activeSelf);
        // At speed 4 the fade is about 0.8 done here, hence a range that excludes both ends.
        h.StepSeconds(0.2f, Frame);
        Assert.InRange(p.alpha, 0.5f, 0.99f);
        // 0.6 s in total is past the half second of flight, so the list must be showing again.
        h.StepSeconds(0.4f, Frame);
        Assert.Equal(1f, p.alpha);
        Assert.True(list.activeSelf);
    }

    [Fact]
    public void SlideIn_ends_exactly_at_rest_and_slides_back_out_on_dismiss()
    {
        SlideIn s = Panel<SlideIn>(x => { x.flyInSpeed = 3f; x.flyInOrigin = Away; });
        s.gameObject.SetActive(true);
        // 0.4 s at speed 3 gives 1.2, enough to finish one flight; the same time is used for the
        // way out.
        h.StepSeconds(0.4f, Frame);
        Assert.Equal(Rest, s.transform.localPosition);
        Assert.Equal(1f, Widget(s).alpha);

        SlideIn.Dismiss();
        h.StepSeconds(0.4f, Frame);
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(Rest + Away, s.transform.localPosition);
        Assert.Null(SlideIn.trigger);
    }

    [Fact]
    public void BounceIn_ends_opaque_at_the_curves_last_value()
    {
        // Peaks at 1.15 and ends at 1. At speed 2.5 the curve takes 0.4 s, so 0.25 s lands at
        // about 0.625, just past the peak.
        var curve = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        BounceIn b = Panel<BounceIn>(x => { x.fadeInSpeed = 5f; x.BounceInSpeed = 2.5f; x.BounceCurve = curve; });
        b.gameObject.SetActive(true);
        h.StepSeconds(0.25f, Frame);
        Assert.True(b.transform.localScale.X > 1f, "no overshoot mid-bounce");
        h.StepSeconds(0.3f, Frame);
        Assert.Equal(1f, Widget(b).alpha);
        Assert.Equal(Vector3.One, b.transform.localScale);
    }

    [Fact]
    public void FadeInOut_reaches_each_state_exactly_and_then_rests()
    {
        FadeInOut f = Panel<FadeInOut>(x => { x.fadeInSpeed = 4f; x.flyInSpeed = 2f; x.flyInOrigin = Away; });
        f.gameObject.SetActive(true);
        // toShow was left at its default, so one step is enough to put the panel in its hidden
        // state and switch the component off.
        h.Step(Frame);
        // Enabled hidden: hidden at once, then at rest.
        Assert.Equal((0f, Rest + Away), (Widget(f).alpha, f.transform.localPosition));
        Assert.False(f.enabled);

        f.Show();
        h.StepSeconds(0.6f, Frame);
        Assert.Equal((1f, Rest), (Widget(f).alpha, f.transform.localPosition));
        Assert.False(f.enabled);

        f.Hide();
        h.StepSeconds(0.3f, Frame);
        float y = f.transform.localPosition.Y;
        f.Show(); // turns back from where it is, without a jump
        h.Step(Frame);
        // At an even pace one frame covers 0.03 * 2 * 400 = 24 units, so 30 leaves room for one
        // frame of movement but not for a jump.
        Assert.InRange(f.transform.localPosition.Y, y, y + 30f);
        h.StepSeconds(0.6f, Frame);
        Assert.Equal((1f, Rest), (Widget(f).alpha, f.transform.localPosition));
    }

    [Fact]
    public void FadeInOut_toggled_twice_in_a_frame_keeps_its_goal_and_stays_enabled()
    {
        FadeInOut f = Panel<FadeInOut>(x => { x.fadeInSpeed = 4f; x.flyInSpeed = 4f; x.toShow = true; });
        f.gameObject.SetActive(true);
        h.StepSeconds(0.5f, Frame);
        Assert.False(f.enabled);

        f.Toggle();
        f.Toggle();
        Assert.True(f.toShow);
        Assert.True(f.enabled);
        // Already at its goal, the component needs a single step to come to rest again.
        h.Step(Frame);
        Assert.False(f.enabled);
        Assert.Equal(1f, Widget(f).alpha);
    }

    [Fact]
    public void At_time_scale_0_FadeIn_and_SlideIn_finish_while_BounceIn_and_FadeInOut_hold()
    {
        Time.timeScale = 0f;
        // Run before the panels exist, so that all four start with the scale already at 0.
        h.Step(Frame);
        FadeIn fade = Panel<FadeIn>(x => Fading(x));
        SlideIn slide = Panel<SlideIn>(x => { x.flyInSpeed = 3f; x.flyInOrigin = Away; });
        BounceIn bounce = Panel<BounceIn>(x => { x.fadeInSpeed = 5f; x.BounceInSpeed = 5f; x.BounceCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 1f); });
        FadeInOut fio = Panel<FadeInOut>(x => { x.fadeInSpeed = 4f; x.flyInSpeed = 4f; x.toShow = true; });
        foreach (Behaviour b in new Behaviour[] { fade, slide, bounce, fio }) b.gameObject.SetActive(true);

        h.StepSeconds(1f, Frame);

        Assert.Equal((1f, Rest), (Widget(fade).alpha, fade.transform.localPosition));
        Assert.Equal(Rest, slide.transform.localPosition);
        // Held at the very start: still transparent, and scaled to 0.5, the curve's value at time
        // 0.
        Assert.Equal((0f, 0.5f), (Widget(bounce).alpha, bounce.transform.localScale.X));
        Assert.Equal(0f, Widget(fio).alpha);
        Assert.True(fio.enabled);
    }
}
