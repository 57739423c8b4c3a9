/*
 * Checks the effect components (timed and held GFX, sprite curves, frame animation, tweens,
 * flicker, ice, spinners, sound) by stepping a headless host and reading the scene objects
 * afterwards. A test builds its own objects, sets the component's fields and then advances time in
 * fixed steps, so expected values follow from step count times step length. Where a component
 * reads its fields on being shown, the object is kept inactive until they are set. xUnit makes a
 * new instance per test, so the host is created before the test body and disposed after it.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class EffectTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public void Dispose()
    {
        // The flicker test seeds this static random source, so without the swap back its sequence
        // would carry over into later tests.
        GameSecurity.Rand.UseSource(Random.Shared);
        h.Dispose();
    }

    [Fact]
    public void A_GFX_set_up_again_while_showing_restarts_its_life()
    {
        var fx = new GameObject("Touch_Tap").AddComponent<GFX>();
        fx.lifeTime = 1f;
        fx.SetActive(false);

        fx.Setup(new Vector3(1, 2, 0));
        // Uses up half of the 1 s life before the second Setup.
        h.StepFrames(2, 0.25f);
        fx.Setup(new Vector3(3, 4, 0));
        // Now 1.25 s after the first Setup but only 0.75 s after the second. The object would
        // already be hidden if the old life were still counting.
        h.StepFrames(3, 0.25f);
        Assert.True(fx.sceneObject.activeSelf);
        Assert.Equal(new Vector3(3, 4, 0), fx.transform.position);

        // The second life reaches 1 s here, which is enough to hide the object.
        h.Step(0.25f); // t = 1.5
        Assert.False(fx.sceneObject.activeSelf);
    }

    [Fact]
    public void A_GFXS_shows_where_it_is_opened_until_closed()
    {
        var fx = new GameObject("Buff").AddComponent<GFXS>();
        fx.SetClose();
        fx.SetOpen(new Vector3(0, 1, 0));
        // No lifetime is set or expected: unlike the GFX above, five seconds of running must not
        // hide it.
        h.StepSeconds(5f);
        Assert.True(fx.sceneObject.activeSelf);
        fx.SetOpen(new Vector3(2, 1, 0));
        Assert.Equal(new Vector3(2, 1, 0), fx.transform.position);
        fx.SetClose();
        Assert.False(fx.sceneObject.activeSelf);
    }

    [Fact]
    public void Pooled_effects_come_from_the_object_pool()
    {
        h.Host.Resources.RegisterTemplate("Touch_Ton", () =>
        {
            var go = new GameObject("Touch_Ton");
            go.AddComponent<GFX>().lifeTime = 0.5f;
            // The template is handed over inactive, and the pooled copy must still be inactive
            // when GetObj returns it. Setup is what shows it and starts its life.
            go.SetActive(false);
            return go;
        });
        // The name has to match the registered template, and it is also the name GetObj asks for.
        ObjectPool.instance.RegisterObj<GFX>("Touch_Ton", "", 15);

        GFX fx = ObjectPool.instance.GetObj<GFX>("Touch_Ton")!;
        Assert.False(fx.sceneObject.activeSelf);
        fx.Setup(Vector3.Zero);
        h.StepSeconds(0.4f);
        Assert.True(fx.sceneObject.activeSelf);
        // 0.4 s plus 0.2 s passes the template's lifeTime of 0.5 s, which shows that the pooled
        // copy kept that value.
        h.StepSeconds(0.2f);
        Assert.False(fx.sceneObject.activeSelf);
    }

    [Fact]
    public void A_SpriteGFX_on_unscaled_time_runs_while_paused_and_then_holds()
    {
        var go = new GameObject("flash");
        go.transform.localScale = new Vector3(2, 2, 2);
        var renderer = go.AddComponent<SpriteRenderer>();
        // Inactive while the component is added and filled in, so it first runs with its duration
        // and curves in place.
        go.SetActive(false);
        var fx = go.AddComponent<SpriteGFX>();
        fx.duration = 2f;
        fx.ignoreTimeScale = true;
        fx.alphaCurve = t => 1f - t;
        fx.scaleCurve = t => 1f + t;
        go.SetActive(true);
        // From here scaled time stands still, so only the unscaled clock can move the effect on.
        Time.timeScale = 0f;

        // 1 s of the 2 s duration gives t = 0.5: alpha 1 - 0.5 = 0.5, and scale 2 * (1 + 0.5) = 3,
        // as the curve multiplies the scale the object began with.
        h.StepFrames(4, 0.25f);
        Assert.Equal(0.5f, renderer.color.a, 4);
        Assert.Equal(new Vector3(3, 3, 3), go.transform.localScale);

        h.StepFrames(4, 0.25f);
        Assert.Equal(0f, renderer.color.a, 4);
        // A further second beyond the end. t is held at 1, so alpha stays 0 and the scale 2 * (1 +
        // 1) = 4; it neither loops nor overshoots.
        h.StepFrames(4, 0.25f);
        Assert.Equal(0f, renderer.color.a, 4);
        Assert.Equal(new Vector3(4, 4, 4), go.transform.localScale);
    }

    [Fact]
    public void An_AnimatedSprite_plays_its_frames_back_and_forth_by_sprite_name()
    {
        GameObject root = UITools.CreateRoot().gameObject;
        UISprite sprite = UITools.AddSprite(root, "ice", 40, 40, 1);
        sprite.gameObject.SetActive(false);
        var anim = sprite.gameObject.AddComponent<AnimatedSprite>();
        anim.mySprite = sprite;
        anim.start = 3;
        anim.end = 5;
        anim.speed = 10f;
        sprite.gameObject.SetActive(true);

        // Read before a step is taken: showing the object must already put the start frame on the
        // sprite.
        var shown = new List<string> { sprite.spriteName };
        // At 10 frames a second each 0.1 s step moves one frame. An end frame appears once per
        // turn, giving 3 4 5 4 3 and not 3 4 5 5 4.
        for (int i = 0; i < 7; i++)
        {
            h.Step(0.1f);
            shown.Add(sprite.spriteName);
        }

        Assert.Equal(["3", "4", "5", "4", "3", "4", "5", "4"], shown);
    }

    [Fact]
    public void An_AnimatedSprite_of_one_frame_stays_on_it()
    {
        var anim = new GameObject("still").AddComponent<AnimatedSprite>();
        // With start equal to end there is no neighbour to turn back to, so the index must not
        // leave the range.
        anim.start = anim.end = 7;
        anim.speed = 10f;
        // Switching off and on runs the enabling again, now with the range set. No sprite is
        // assigned here, so the name is read from the component itself.
        anim.enabled = false;
        anim.enabled = true;
        h.StepFrames(5, 0.1f);
        Assert.Equal("7", anim.spriteName);
    }

    [Fact]
    public void TweenSize_loops_the_scale_along_its_curve()
    {
        var tween = new GameObject("badge").AddComponent<TweenSize>();
        tween.curve = t => 1f + t;
        tween.baseSize = 0.5f;
        tween.speed = 4f;

        var scales = new List<float>();
        // Each step adds 0.0625 * 4 = 0.25 to t, and the first one shows the curve at 0. The
        // scales are 0.5 * (1 + t) for t = 0, 0.25, 0.5, 0.75, 1 and then 0.25: t = 1 is still
        // shown before the loop starts over.
        for (int i = 0; i < 6; i++)
        {
            h.Step(0.0625f);
            scales.Add(tween.transform.localScale.X);
        }

        Assert.Equal([0.5f, 0.625f, 0.75f, 0.875f, 1f, 0.625f], scales);
    }

    [Fact]
    public void A_ScaleTweener_shown_again_starts_from_its_start()
    {
        var go = new GameObject("pop");
        go.SetActive(false);
        var tween = go.AddComponent<ScaleTweener>();
        tween.start = Vector3.Zero;
        tween.end = new Vector3(2, 2, 2);
        tween.speed = 2f;
        go.SetActive(true);

        // 0.25 s at speed 2 is half way from zero to (2, 2, 2).
        h.Step(0.25f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        go.SetActive(false);
        // The start scale must be back at once, before another step, or the object would flash at
        // its old size.
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // Four steps would carry t to 2, so this also shows that the scale stops at its end.
        h.StepFrames(4, 0.25f);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
    }

    [Fact]
    public void LightFlicker_scales_its_glow_and_only_picks_curves_it_has()
    {
        // A fixed seed makes the curve picks the same on each run.
        GameSecurity.Rand.Seed(7);
        var go = new GameObject("torch");
        var glow = go.AddComponent<SpriteRenderer>();
        glow.color = Color.white.WithAlpha(0.8f);
        var flicker = go.AddComponent<LightFlicker>();
        flicker.curve = [t => 0.5f, t => 1f, t => t];
        flicker.speed = 5f;

        // The first curve is in use at the start, and its constant 0.5 multiplies the glow's own
        // alpha: 0.5 * 0.8 = 0.4.
        h.Step(0.1f);
        Assert.Equal(0.4f, glow.color.a, 4);
        var picked = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            h.Step(0.1f);
            picked.Add(flicker.curveIndex);
        }
        // Set equality checks both sides: each of the three curves was picked within the 300
        // steps, and no index outside 0 to 2 was seen.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, picked);
    }

    [Fact]
    public void LightFlicker_without_speed_keeps_the_first_curve_at_zero()
    {
        var go = new GameObject("lamp");
        var glow = go.AddComponent<SpriteRenderer>();
        var flicker = go.AddComponent<LightFlicker>();
        flicker.curve = [t => 0.25f + t, t => 1f];
        // With speed left unset t stays at 0, so the first curve gives 0.25 + 0. No pass ever
        // ends, hence no new curve is picked in 30 frames.
        h.StepFrames(30);
        Assert.Equal(0.25f, glow.color.a, 4);
        Assert.Equal(0, flicker.curveIndex);
    }

    /// <summary>
    /// Takes the place of an animator and keeps the trigger names in order, so a test can check
    /// both which were sent and how often.
    /// </summary>
    private sealed class TriggerLog : Behaviour, IAnimationTrigger
    {
        public readonly List<string> triggers = new();
        public void SetTrigger(string trigger) => triggers.Add(trigger);
    }

    [Fact]
    public void MagicIce_grows_fades_hides_and_grows_again()
    {
        var go = new GameObject("ice");
        var part = go.AddComponent<SpriteRenderer>();
        var grow = go.AddComponent<TriggerLog>();
        var ice = go.AddComponent<MagicIce>();
        ice.m_stateAnim = grow;
        ice.m_skeletonAnim = go;
        ice.m_growupTime = 1f;
        ice.m_fadeTime = 0.5f;
        ice.m_hideTime = 2f;

        h.Step(0.125f);
        ice.AniStart();
        Assert.Equal(["start"], grow.triggers);
        Assert.Equal(1f, part.color.a);

        h.StepFrames(8, 0.125f); // 1.125 s: past the growth
        Assert.Equal(MagicIce.State.Fade, ice.m_State);
        // 0.25 s into a fade of 0.5 s leaves half the alpha.
        h.StepFrames(2, 0.125f);
        Assert.Equal(0.5f, part.color.a, 4);
        // Two of these steps use up the rest of the fade and the third goes past it; alpha stops
        // at 0.
        h.StepFrames(3, 0.125f);
        Assert.Equal(MagicIce.State.Hide, ice.m_State);
        Assert.Equal(0f, part.color.a);

        // 16 steps are exactly the 2 s of m_hideTime, and the ice is still hidden; the next step
        // is the one that leaves the state.
        h.StepFrames(16, 0.125f);
        Assert.Equal(MagicIce.State.Hide, ice.m_State);
        h.Step(0.125f);
        Assert.Equal(MagicIce.State.Growup, ice.m_State);
        // The second "start" comes from the cycle itself, as AniStart was called only once.
        Assert.Equal(["start", "start"], grow.triggers);
        Assert.Equal(0f, part.color.a);
    }

    [Fact]
    public void The_spinners_turn_at_their_rates()
    {
        var spinner = new GameObject("coin").AddComponent<Rotate>();
        var self = new GameObject("gear").AddComponent<RotateSelf>();
        self.rotateSpeed = new Vector3(0, 0, 90);
        var wheel = new GameObject("wheel");
        var turner = new GameObject("turner").AddComponent<rotae>();
        // The turner rotates the object given here, so the check below reads the wheel and not the
        // turner.
        turner.rote = wheel;

        // Half a second in all: 90 degrees a second gives the gear 45, while the coin and wheel
        // run at their default rates.
        h.StepFrames(2, 0.25f);

        Assert.Equal(50f, spinner.angle.Y, 3);
        // Compares by the angle between rotations, since two different quaternions can stand for
        // the same turn.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 50, 0), spinner.transform.rotation) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 45), self.transform.rotation) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, -180), wheel.transform.rotation) < 0.01f);
    }

    [Fact]
    public void SoundFx_plays_the_audio_managers_named_sound_each_time_it_is_shown()
    {
        // "Click" is one of the game's named sounds, not a resource: only the audio manager knows it.
        var go = new GameObject("hit");
        go.transform.position = new Vector3(2, 0, 0);
        // Inactive until soundClip is set, so that the first showing already has a name to play.
        go.SetActive(false);
        go.AddComponent<SoundFx>().soundClip = "Click";

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        // Two showings give two entries; the hiding in between adds none.
        Assert.Equal(["Click", "Click"], h.Host.Audio.History);
        Assert.True(AudioManager.IsPlaying("Click"));
    }
}
