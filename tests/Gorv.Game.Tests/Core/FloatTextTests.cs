/*
 * Exercises the floating text panel through its static calls: FloatShow for pooled texts that rise
 * and fade, and the EffectTxt calls for the one effect label. The constructor builds a panel under
 * a new UI root and steps one frame, and the static calls then act on that panel. Timing is
 * checked by counting frames, with a text's first step taken at the moment it is shown.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class FloatTextTests : IDisposable
{
    const float Frame = 0.04f;
    /// <summary>
    /// Added to a text's target to get its starting point: a target of (10, 500, 0) starts at (10,
    /// 410, 0).
    /// </summary>
    static readonly Vector3 Offset = new(0f, -90f, 0f);

    readonly HeadlessHost h = new();
    readonly FloatTextPanel panel;

    public FloatTextTests()
    {
        panel = SceneOverlays.AddFloatTextPanel(UITools.CreateRoot().gameObject, Offset);
        h.Step(Frame);
    }

    public void Dispose()
    {
        // The time scale is static and one theory row sets it to 0, so it is put back for later
        // tests.
        Time.timeScale = 1f;
        h.Dispose();
    }

    /// <summary>
    /// Includes inactive children, because a finished text is deactivated and kept for reuse. Each
    /// read searches again, so hold the array when the same objects are needed later.
    /// </summary>
    FloatText[] Texts => panel.GetComponentsInChildren<FloatText>(true);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // floating texts run on unscaled time
    public void A_text_fades_by_its_fade_speed_flies_by_its_move_speed_and_then_goes_back_to_the_pool(float timeScale)
    {
        Time.timeScale = timeScale;
        var to = new Vector3(10f, 500f, 0f);
        FloatTextPanel.FloatShow("12.5K", 20, 0, to, 3f, 2f);
        FloatText text = Assert.Single(Texts);
        UILabel label = text.GetComponent<UILabel>()!;
        Assert.Equal("12.5K", label.text);
        Assert.Equal(20, label.fontSize);
        Assert.Equal(panel.m_DamageColor, label.gradientBottom);
        Assert.Equal(to + Offset, text.startPos);

        // Fade 0.12 and flight 0.08 per frame; the first step is taken when it is shown.
        h.StepFrames(7, Frame);
        Assert.True(label.alpha > 0f);
        h.Step(Frame); // about 1/3 s
        Assert.Equal(0f, label.alpha);
        // Twelve steps of flight make 0.96, just short of the target; the thirteenth makes 1.04
        // and lands exactly on it.
        h.StepFrames(3, Frame);
        Assert.NotEqual(to, text.transform.localPosition);
        h.Step(Frame); // about 1/2 s
        Assert.Equal(to, text.transform.localPosition);
        Assert.True(text.gameObject.activeSelf);
        // Landing and going back to the pool are separate frames: the text is still active on
        // arrival and hidden one frame later.
        h.Step(Frame);
        Assert.False(text.gameObject.activeSelf);
    }

    [Fact]
    public void A_timer_at_exactly_1_keeps_the_text_for_one_more_frame()
    {
        // Makes the current frame 0.25 s long, since the first step at FloatShow uses that length:
        // 0.25 * 2 = 0.5.
        h.Step(0.25f);
        FloatTextPanel.FloatShow("+5", 20, 2, Vector3.Zero, 2f, 2f);
        FloatText text = Assert.Single(Texts);
        h.Step(0.25f); // timers 0.5 after the first step at once, now 1
        Assert.Equal(1f, text.flyInTimer);
        // A timer equal to 1 does not count as finished, so this frame still moves the text and
        // only the next one hides it.
        h.Step(0.25f);
        Assert.True(text.gameObject.activeSelf);
        h.Step(0.25f);
        Assert.False(text.gameObject.activeSelf);
    }

    [Fact]
    public void Finished_texts_are_reused_first_made_first()
    {
        FloatTextPanel.FloatShow("a", 20, 0, Vector3.Zero, 3f, 3f);
        FloatTextPanel.FloatShow("b", 20, 1, Vector3.Zero, 3f, 3f);
        FloatText[] made = Texts;
        Assert.Equal(2, made.Length);
        // 25 frames, while speed 3 needs only 9 steps, so both texts have long finished.
        h.StepSeconds(1f, Frame);
        Assert.All(made, t => Assert.False(t.gameObject.activeSelf));

        // Takes the text that was made first, so the pool hands out in queue order; the count of 2
        // shows that no new object was made.
        FloatTextPanel.FloatShow("c", 20, 0, Vector3.Zero, 3f, 3f);
        Assert.Equal(2, Texts.Length);
        Assert.True(made[0].gameObject.activeSelf);
        Assert.False(made[1].gameObject.activeSelf);
        FloatTextPanel.FloatShow("d", 20, 0, Vector3.Zero, 3f, 3f);
        Assert.Equal(2, Texts.Length);
        Assert.Equal("d", made[1].GetComponent<UILabel>()!.text);
    }

    /// <summary>
    /// Slots 0 to 5 have a colour of their own; any other number tried here, negative ones
    /// included, falls back to the slide colour.
    /// </summary>
    [Theory]
    [InlineData(0, "m_DamageColor")]
    [InlineData(1, "m_CoinColor")]
    [InlineData(2, "m_GemColor")]
    [InlineData(3, "m_AFColor")]
    [InlineData(4, "m_TonTonColor")]
    [InlineData(5, "m_NewAttackTouchColor")]
    [InlineData(6, "m_NewAttackSlideColor")]
    [InlineData(-1, "m_NewAttackSlideColor")]
    [InlineData(99, "m_NewAttackSlideColor")]
    public void Slots_pick_the_panel_colours(int slot, string field)
    {
        // The field is found by its name in the row, so renaming a colour field on the panel makes
        // that row fail at run time and not at compile time.
        var expected = (Color)typeof(FloatTextPanel).GetField(field)!.GetValue(panel)!;
        Assert.Equal(expected, panel.SlotColor(slot));
    }

    [Fact]
    public void A_hidden_panel_still_takes_texts_and_its_effect_label()
    {
        panel.gameObject.SetActive(false);

        FloatTextPanel.FloatShow("120", 20, 0, new Vector3(0, 550, 0), 1.2f, 2f);
        FloatTextPanel.EffectTxtShow("x3", 40, Color.red, Vector3.Zero);
        FloatTextPanel.EffectTxtSet("x4", 48);

        FloatText text = Assert.Single(Texts);
        // activeSelf is the text's own flag and can be true under a hidden parent; nothing is
        // drawn until the panel is shown again below.
        Assert.True(text.gameObject.activeSelf);
        Assert.Equal("120", text.GetComponent<UILabel>()!.text);
        Assert.Equal(("x4", 48), (panel.m_EffectTxt!.text, panel.m_EffectTxt.fontSize));
        Assert.True(panel.m_EffectTxt.gameObject.activeSelf);

        panel.gameObject.SetActive(true);
        h.Step(Frame);
        Assert.True(h.Backend.ShowsText("120"));
    }

    [Fact]
    public void The_effect_label_shows_changes_and_closes()
    {
        FloatTextPanel.EffectTxtShow("x3", 40, Color.red, new Vector3(0.1f, 0.2f, 0f));
        UILabel label = panel.m_EffectTxt!;
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(Color.red, label.color);
        // The effect label is placed in world space, whereas FloatShow's target is compared with
        // localPosition.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.2f, 0f), label.transform.position) < 1e-5f);
        h.Step(Frame);
        Assert.True(h.Backend.ShowsText("x3"));

        FloatTextPanel.EffectTxtSet("x4", 48);
        Assert.Equal(("x4", 48), (label.text, label.fontSize));
        FloatTextPanel.EffectTxtClose();
        Assert.False(label.gameObject.activeSelf);
    }
    /// <summary>
    /// Shows texts from inside Update, to catch a reused text being stepped twice in the frame in
    /// which it is shown.
    /// </summary>
    sealed class ShowsTwiceInUpdate : Behaviour
    {
        int shown;

        protected override void Update()
        {
            // The second one waits for the first to end and reuses its text, which has started by then.
            if (shown == 1 && FloatTextPanel.instance!.GetComponentsInChildren<FloatText>().Length > 0) return;
            if (shown >= 2) return;
            // The comparison uses the value before the increment. The first text runs at 9 and is
            // over within a few frames; the second runs at 0.5, slow enough to read its timer.
            float speed = shown++ == 0 ? 9f : 0.5f;
            FloatTextPanel.FloatShow("7", 20, 0, Vector3.Zero, speed, speed);
        }
    }

    [Fact]
    public void A_text_shown_during_a_frame_takes_its_first_step_then_and_one_step_in_each_later_frame()
    {
        new GameObject("shows").AddComponent<ShowsTwiceInUpdate>();
        Assert.True(h.StepUntil(() => Texts.Length > 0, 5, Frame));
        // Single also fails if the second text got a new object instead of the reused one.
        Assert.True(h.StepUntil(() => Texts.Single().m_MoveSpeed == 0.5f, 30, Frame));
        FloatText text = Texts.Single();
        // One step is 0.5 * 0.04 = 0.02; a value of 0.04 would mean that the text had moved twice
        // in this frame.
        Assert.Equal(0.5f * Frame, text.flyInTimer, 5);
        h.Step(Frame);
        Assert.Equal(2 * 0.5f * Frame, text.flyInTimer, 5);
    }
}
