/*
 * Checks the two special attacks from choosing a tier to the damage dealt. The selector cases
 * build the tier lists and read the chosen tier back from HeroForm; the touch cases tap in a
 * running battle until a target charges; the slide cases press and release a ring through a
 * replaced pointer during a boss fight. Damage is measured as the monster's loss of HP against a
 * multiple of the hero's tap damage. The tiers and the pointer are static or shared state, so they
 * are reset around each case.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Gorv.Game.Tests.Core;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>The special touch and slide attacks: the tier selectors, touch targets, slide rings and their multipliers.</summary>
public sealed class NewAttackTests : BossTestBase, IDisposable
{
    /// <summary>
    /// Slide replaces the static pointer, so the one in use before the case is kept here and put
    /// back in Dispose.
    /// </summary>
    readonly Func<Vector2> pointer = NewAttackSlideEffect.Pointer;

    public NewAttackTests() => HeroForm.instance.m_TouchAttackState = HeroForm.instance.m_SlideAttackState = 0;

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands here and not on the
    /// base's method. The base therefore has to be called explicitly, and comes last because
    /// HeroForm is still needed before it.
    /// </summary>
    public new void Dispose()
    {
        NewAttackSlideEffect.Pointer = pointer;
        HeroForm.instance.m_TouchAttackState = HeroForm.instance.m_SlideAttackState = 0;
        base.Dispose();
    }

    /// <summary>
    /// Writes three flags from the given start, which is 0 for touch and 3 for slide. Unlock(3, 2)
    /// opens flags 3 and 4 and closes 5, so leftovers of an earlier case do not matter.
    /// </summary>
    static void Unlock(int first, int count)
    {
        for (int i = 0; i < 3; i++) GorvSave.instance.NewAttack[first + i] = i < count;
    }

    // ---- the tier selector ----

    [Theory]
    // unlocked tiers, chosen before, chosen after, name key, message key, locks shown
    [InlineData(0, 2, 0, "TouchNot", "TouchNot1Txt", "111")]
    [InlineData(1, 0, 1, "Touch1", "TouchTxt1", "011")]
    [InlineData(1, 3, 1, "Touch1", "TouchTxt1", "011")]
    [InlineData(2, 0, 1, "Touch1", "TouchTxt1", "001")]
    [InlineData(2, 2, 2, "Touch2", "TouchTxt2", "001")]
    [InlineData(3, 3, 3, "Touch3", "TouchTxt3", "000")]
    [InlineData(3, -1, 1, "Touch1", "TouchTxt1", "000")]
    public void Showing_the_selector_sets_the_chosen_tier_its_texts_and_the_locks_by_the_unlocks(int unlocked, int before, int after, string name, string msg, string locks)
    {
        using var b = new BattleHost();
        (NewAttackItem touch, _) = NewAttackScreen.Build(b.Ui.m_OtherItemField!.gameObject);
        // The unlocks and the earlier choice have to be in place before the tab opens, because
        // opening it settles the choice. A tier that is locked, 0 or negative falls back to 1 when
        // something is unlocked: 3 with one unlocked becomes 1. With nothing unlocked it becomes
        // 0.
        Unlock(0, unlocked);
        HeroForm.instance.m_TouchAttackState = before;
        b.Ui.m_FeaturesPanelUI!.SetActive(true);
        b.Ui.m_OtherItemField.OpenUI();
        Assert.Equal(after, HeroForm.instance.m_TouchAttackState);
        Assert.Equal(TextLocalization.Language.text(name), touch.m_ItemName!.text);
        Assert.Equal(TextLocalization.Language.text(msg), touch.m_ItemMsg!.text);
        // One digit per tier, 1 for a lock that is shown, so two unlocked tiers read "001".
        Assert.Equal(locks, string.Concat(touch.m_ItemBtnLock.Select(l => l!.activeSelf ? "1" : "0")));
        // Just the chosen tier's button carries the On sprite; with tier 0 all three are Off.
        Assert.Equal(Enumerable.Range(1, 3).Select(t => t == after ? touch.On : touch.Off), touch.m_ItemBtns.Select(s => s!.spriteName));
        Assert.Equal(NewAttackItem.UIMove.Close, touch.m_MoveState);
        Assert.False(touch.m_ItemList!.activeSelf);
    }

    [Fact]
    public void A_locked_tier_explains_itself_and_an_open_one_is_chosen_while_the_moving_list_ignores_taps()
    {
        using var b = new BattleHost();
        NoticeRecorder notices = SceneOverlays.AddNoticeQueue(b.Screen.Root).gameObject.AddComponent<NoticeRecorder>();
        (_, NewAttackItem slide) = NewAttackScreen.Build(b.Ui.m_OtherItemField!.gameObject);
        // Slide tiers 1 and 2 are open and 3 is locked. Opening the tab therefore raises the
        // chosen tier from 0 to 1.
        Unlock(3, 2);
        b.Ui.m_FeaturesPanelUI!.SetActive(true);
        b.Ui.m_OtherItemField.OpenUI();
        Assert.Equal(1, HeroForm.instance.m_SlideAttackState);

        // The list grows open over a few physics steps; taps meanwhile are ignored.
        slide.OpenList(null);
        Assert.Equal(NewAttackItem.UIMove.Move, slide.m_MoveState);
        // Tier 2 is unlocked, so the moving list is the reason that this tap changes nothing.
        UIEventListener.Get(slide.m_ItemBtns[1]!.gameObject).onClick?.Invoke(slide.m_ItemBtns[1]!.gameObject);
        Assert.Equal(1, HeroForm.instance.m_SlideAttackState);
        b.H.StepSeconds(0.2f);
        Assert.Equal(NewAttackItem.UIMove.Open, slide.m_MoveState);
        Assert.Equal(1f, slide.m_ItemList!.transform.localScale.Y);

        // A locked tier still closes the list. It leaves the choice at 1 and puts its explanation
        // in the notice queue, where the recorder finds it.
        slide.Btn3(null);
        b.H.StepSeconds(0.2f);
        Assert.Equal(1, HeroForm.instance.m_SlideAttackState);
        Assert.Contains(notices.Shown, n => n.Contains(TextLocalization.Language.text("SlideNot3Txt"), StringComparison.Ordinal));
        Assert.Equal(NewAttackItem.UIMove.Close, slide.m_MoveState);
        Assert.False(slide.m_ItemList.activeSelf);

        // The refused choice has closed the list, so it is opened again and given time to finish
        // moving before the next tap.
        slide.OpenList(null);
        b.H.StepSeconds(0.2f);
        slide.Btn2(null);
        b.H.StepSeconds(0.2f);
        Assert.Equal(2, HeroForm.instance.m_SlideAttackState);
        Assert.Equal(TextLocalization.Language.text("Slide2"), slide.m_ItemName!.text);
        Assert.Equal(new[] { slide.Off, slide.On, slide.Off }, slide.m_ItemBtns.Select(s => s!.spriteName));
        Assert.False(slide.m_ItemList.activeSelf);
    }

    /// <summary>
    /// Takes corner 0 as the lowest and corner 2 as the highest, with no sorting, so it suits
    /// widgets that are neither turned nor mirrored.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Rect(UIWidget w)
    {
        Vector3[] c = w.worldCorners;
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Strict comparisons let parts touch along an edge without counting as overlapping.
    /// </summary>
    static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
        => a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    [Fact]
    public void An_open_tier_list_keeps_its_parts_apart_and_shades_the_rest_of_the_tab_until_a_tap_closes_it()
    {
        using var b = new BattleHost();
        b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
        (NewAttackItem touch, NewAttackItem slide) = NewAttackScreen.Build(b.Ui.m_OtherItemField!.gameObject);
        Unlock(0, 2);
        Unlock(3, 1);
        b.Ui.m_FeaturesPanelUI!.SetActive(true);
        b.Ui.m_OtherItemField.OpenUI();
        // Each pass ends with its list closed, so the other selector is examined with no shade
        // left over from the first.
        foreach (NewAttackItem item in new[] { touch, slide })
        {
            NewAttackItem other = item == touch ? slide : touch;
            UIWidget selector = item.m_ItemListBtn!.GetComponent<UIWidget>()!;
            UIWidget arrow = item.GetComponentsInChildren<UISprite>(true).Single(s => s.spriteName == "ArrowUp");
            Assert.False(Overlap(Rect(item.m_ItemName!), Rect(arrow)), "the name runs under the list's arrow");
            item.OpenList(null);
            b.H.StepSeconds(0.2f);
            Assert.Equal(NewAttackItem.UIMove.Open, item.m_MoveState);
            for (int i = 0; i < 3; i++)
            {
                UISprite tier = item.m_ItemBtns[i]!;
                Assert.False(Overlap(Rect(tier), Rect(selector)), "tier " + (i + 1) + " over the selector");
                // Starting j after i compares each pair once: 1 with 2, 1 with 3, and 2 with 3.
                for (int j = i + 1; j < 3; j++) Assert.False(Overlap(Rect(tier), Rect(item.m_ItemBtns[j]!)), "tiers " + (i + 1) + " and " + (j + 1));
                UILabel name = tier.GetComponentInChildren<UILabel>()!;
                Assert.False(Overlap(Rect(name), Rect(item.m_ItemBtnLock[i]!.GetComponent<UIWidget>()!)), "tier " + (i + 1) + "'s lock over its name");
            }
            // Every other row's button and the other selector lie in the shade or under the list: neither
            // takes a tap while the list is open.
            GameObject[] neighbours = b.Ui.m_CashItem.Select(c => c.m_Btn!).Append(other.m_ItemListBtn!).ToArray();
            // While the list is open, a tap on a neighbour must land on a tier button or on the
            // backdrop behind the list.
            GameObject[] takers = item.m_ItemBtns.Select(t => t!.gameObject).Append(item.m_Backdrop!).ToArray();
            foreach (GameObject n in neighbours)
                Assert.Contains(UICamera.Raycast(UIGeometry.LocalToScreen(n.transform, Vector2.Zero)), takers);
            // The backdrop must not cover the list itself, or no tier could be chosen.
            Assert.Same(item.m_ItemBtns[0]!.gameObject, UICamera.Raycast(UIGeometry.LocalToScreen(item.m_ItemBtns[0]!.transform, Vector2.Zero)));
            UIEventListener.Get(item.m_Backdrop!).onClick?.Invoke(item.m_Backdrop!);
            b.H.StepSeconds(0.2f);
            Assert.Equal(NewAttackItem.UIMove.Close, item.m_MoveState);
            Assert.False(item.m_ItemList!.activeSelf);
            Assert.False(item.m_Backdrop!.activeSelf);
        }
    }

    // ---- touch targets ----

    static NewAttackTouchEffect[] Targets() => EngineObject.FindObjectsOfType<NewAttackTouchEffect>().Where(t => t.gameObject.activeSelf).ToArray();

    /// <summary>
    /// The large HP lets a case measure a strike as a difference without the monster falling first.
    /// </summary>
    static Bakemono Fighting(BattleHost b)
    {
        Bakemono m = b.Control.m_NowBakemono!;
        m.HP = 1e6;
        return m;
    }

    /// <summary>
    /// Calls the battle's damage method directly and steps no frame, so the given taps fall within
    /// one frame.
    /// </summary>
    static void Tap(BattleHost b, int times)
    {
        for (int i = 0; i < times; i++) b.Control.TouchDamage("Touch_Panel", false);
    }

    /// <summary>
    /// The first tap brings the target and the other 19 make 20. HP is read after those taps and
    /// before the step, so the difference holds the strike alone: a tap damage of 5 would give 50.
    /// The target and its counter are gone afterwards.
    /// </summary>
    [Fact]
    public void Tier_1_strikes_by_itself_on_the_20th_charging_tap_with_ten_times_the_tap_damage()
    {
        using BattleHost b = Running();
        Bakemono m = Fighting(b);
        HeroForm.instance.m_TouchAttackState = 1;
        Tap(b, 1);
        b.H.Step();
        NewAttackTouchEffect target = Assert.Single(Targets());
        Assert.Equal(1, (int)b.Control.m_NewAttackTouchEffectMax);
        Tap(b, 19);
        double hp = m.HP;
        b.H.Step();
        Assert.Equal(1, target.Strikes);
        Assert.Equal(HeroForm.instance.GetAllTouchDamage() * 10, hp - m.HP, 6);
        Assert.Empty(Targets());
        Assert.Equal(0, (int)b.Control.m_NewAttackTouchEffectMax);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void An_uncharged_target_expires_after_five_seconds_but_never_in_tier_3(int tier, bool stays)
    {
        using BattleHost b = Running();
        Fighting(b);
        HeroForm.instance.m_TouchAttackState = tier;
        // Three taps are too few to charge the target. It must still be there after 4.8 seconds,
        // and the next 0.4 take it past the five-second limit.
        Tap(b, 3);
        b.H.StepSeconds(4.8f);
        Assert.Single(Targets());
        b.H.StepSeconds(0.4f);
        Assert.Equal(stays ? 1 : 0, Targets().Length);
        Assert.Equal(stays ? 1 : 0, (int)b.Control.m_NewAttackTouchEffectMax);
        // An expired target takes its collected taps with it, so the next one starts from nothing.
        if (!stays) Assert.Equal(0, (int)b.Control.m_NewAttackTouchCount);
    }

    /// <summary>
    /// Four waits of 4 seconds add up to 16, far past the limit of five, yet the target lives
    /// because each tap restarts its time. Those five taps and the next 15 make the 20 that charge
    /// it. From then on it waits without a limit, shown red and with its own collider on.
    /// </summary>
    [Fact]
    public void Tier_2_restarts_its_time_on_every_tap_then_waits_charged_for_its_own_tap_on_the_shown_field()
    {
        using BattleHost b = Running();
        Bakemono m = Fighting(b);
        HeroForm.instance.m_TouchAttackState = 2;
        Tap(b, 1);
        for (int i = 0; i < 4; i++)
        {
            b.H.StepSeconds(4);
            Tap(b, 1);
        }
        NewAttackTouchEffect target = Assert.Single(Targets());
        Tap(b, 15);
        b.H.StepSeconds(30);
        Assert.True(target.m_isEnough);
        Assert.True(target.gameObject.activeSelf);
        Assert.Equal(0, (int)b.Control.m_NewAttackTouchCount);
        Assert.True(target.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(new Color(1, 0, 0, 1), target.m_Effect[0].color);

        // With the touch panel hidden a click must neither strike nor use up the target. The same
        // click strikes once the panel is back.
        b.Control.m_TouchPanel!.SetActive(false);
        target.OnClick();
        Assert.True(target.gameObject.activeSelf);
        b.Control.m_TouchPanel.SetActive(true);
        double hp = m.HP;
        target.OnClick();
        Assert.Equal(HeroForm.instance.GetAllTouchDamage() * 12, hp - m.HP, 6);
        Assert.False(target.gameObject.activeSelf);
    }

    // ---- slide rings ----

    [Theory]
    [InlineData(0.2f, 0.5f, 180f, 270f)]
    [InlineData(-0.2f, 0.5f, 270f, 360f)]
    [InlineData(0.2f, 0.1f, 90f, 180f)]
    [InlineData(-0.2f, 0.1f, 0f, 90f)]
    [InlineData(0f, 0.1f, 42f, 42f)]
    [InlineData(0.2f, NewAttackSlideEffect.QuarterLineY, 42f, 42f)]
    public void A_rings_angle_points_its_aim_toward_the_middle_by_its_quarter_and_a_boundary_keeps_the_last(float x, float y, float from, float to)
    {
        // The fixed seed makes a failing angle repeatable.
        NewAttackSlideEffect.random = new Random(3);
        // Twenty draws must stay inside the ring's quarter. On a boundary, with x at 0 or y on the
        // quarter line, there is no quarter to draw from, so the 42 passed in as the last angle
        // has to come back unchanged.
        for (int i = 0; i < 20; i++)
        {
            float angle = NewAttackSlideEffect.AngleFor(new Vector3(x, y, 0), 42f);
            Assert.InRange(angle, from, to);
        }
    }

    // A slide ring of the chosen tier set up on the field during a boss fight.
    static NewAttackSlideEffect Ring(BattleHost b, int tier, Vector3 at)
    {
        HeroForm.instance.m_SlideAttackState = tier;
        NewAttackSlideEffect ring = ObjectPool.instance.GetObj<NewAttackSlideEffect>("SlideAttack1")!;
        ring.Setup(at);
        // The ring is taken straight from the pool, so the battle's count of shown rings has to be
        // raised by hand. Cases that look at the count going down depend on this.
        b.Control.m_NewAttackSlideEffectMax = (int)b.Control.m_NewAttackSlideEffectMax + 1;
        return ring;
    }

    static Vector2 Screen(Vector3 world)
    {
        Vector3 s = UICamera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // Presses the ring at its centre and lets go at the aim point, moved by the given pixels.
    static void Slide(NewAttackSlideEffect ring, Vector2 offset = default, Vector2? from = null)
    {
        // Without a given start the drag begins at the ring's centre. The aim point is read after
        // the press, so the release follows wherever the aim lies at that moment.
        Vector2 start = from ?? Screen(ring.transform.position);
        NewAttackSlideEffect.Pointer = () => start;
        ring.OnPress(true);
        Vector2 end = Screen(ring.m_Aims!.transform.position) + offset;
        NewAttackSlideEffect.Pointer = () => end;
        ring.OnPress(false);
    }

    /// <summary>
    /// The rows bracket two limits: a release 90 pixels off the aim passes and 100 fails, and a
    /// drag that starts 30 pixels nearer the aim passes while 33 fails.
    /// </summary>
    [Theory]
    // how far the release lies from the aim point (pixels), how much the press began short of the ring's centre, success
    [InlineData(0f, 0f, true)]
    [InlineData(90f, 0f, true)]
    [InlineData(100f, 0f, false)]
    [InlineData(0f, 30f, true)]
    [InlineData(0f, 33f, false)]
    public void A_drag_succeeds_only_ending_on_the_aim_point_and_at_least_the_rings_reach_long(float miss, float shortBy, bool succeeds)
    {
        using BattleHost b = Running();
        BringBoss(b, 9).HP = 1e9;
        NewAttackSlideEffect ring = Ring(b, 2, new Vector3(-0.2f, 0.2f, 0));
        Vector2 centre = Screen(ring.transform.position), aim = Screen(ring.m_Aims!.transform.position);
        Vector2 toAim = Vector2.Normalize(aim - centre);
        // Miss sideways so the drag keeps its length; start nearer the aim to shorten it.
        Vector2 side = new(-toAim.Y, toAim.X);
        // The side vector is at right angles to the drag, so a miss of 90 moves the end by 90
        // pixels without making the drag shorter. Moving the start along the drag shortens it by
        // exactly the given pixels.
        Slide(ring, side * miss, centre + toAim * shortBy);
        Assert.Equal(succeeds ? 1 : 0, ring.Strikes);
        // A failed slide leaves the ring on the field for another try, with its moving part back
        // at full scale.
        Assert.Equal(!succeeds, ring.gameObject.activeSelf);
        if (!succeeds) Assert.Equal(1f, ring.m_To!.transform.localScale.X);
    }

    /// <summary>
    /// Slides 1 to 4 raise the energy to 1, 2, 3 and 4 and leave the boss's HP alone. The fifth
    /// returns the energy to 0 and deals 250 times the tap damage, so the five rings make one
    /// strike between them.
    /// </summary>
    [Fact]
    public void Tier_1_brings_the_next_ring_at_once_after_four_slides_and_strikes_on_the_fifth_with_250()
    {
        using BattleHost b = Running();
        Bakemono boss = BringBoss(b, 9);
        boss.HP = 1e9;
        GorvTapGameControl c = b.Control;
        HeroForm.instance.m_SlideAttackState = 1;
        int strikes = 0;
        for (int i = 1; i <= 5; i++)
        {
            // The battle itself brings these rings, so the case waits for its count to rise, for
            // at most 400 steps, before it looks for the active one.
            Assert.True(b.H.StepUntil(() => (int)c.m_NewAttackSlideEffectMax > 0, 400));
            NewAttackSlideEffect ring = EngineObject.FindObjectsOfType<NewAttackSlideEffect>().Single(r => r.gameObject.activeSelf);
            HeroForm.instance.m_SlideAttackState = 1;
            double hp = boss.HP;
            Slide(ring);
            strikes += ring.Strikes;
            if (i < 5)
            {
                Assert.Equal(i, (int)c.m_NewAttackSlideEnergy);
                Assert.Equal(5f, (float)c.m_NewAttackSlideShowTime);
                Assert.Equal(0, (int)c.m_NewAttackSlideEffectMax);
                Assert.Equal(hp, boss.HP);
            }
            else
            {
                Assert.Equal(0, (int)c.m_NewAttackSlideEnergy);
                Assert.Equal(HeroForm.instance.GetAllTouchDamage() * 250, hp - boss.HP, 3);
            }
            Assert.False(ring.gameObject.activeSelf);
            b.H.Step();
        }
        Assert.Equal(1, strikes);
    }

    /// <summary>
    /// The first ring is slid after one second and its pooled copy returns at once as the third. If
    /// the first countdown kept running, it would end a second before the third's and act on the
    /// same object, dropping the count to 0 and hiding the label too early.
    /// </summary>
    [Fact]
    public void A_rings_countdown_ends_with_its_success_and_never_clears_a_newer_rings_counter_or_label()
    {
        using BattleHost b = Running();
        BringBoss(b, 9).HP = 1e9;
        UILabel label = FloatTextPanel.instance!.m_EffectTxt!;
        GorvTapGameControl c = b.Control;
        HeroForm.instance.m_SlideAttackState = 1;
        c.m_NewAttackSlideEnergy = 0;
        // Three rings of the two pooled copies, each slid at once: the first copy comes again.
        NewAttackSlideEffect first = Ring(b, 1, new Vector3(-0.2f, 0.2f, 0));
        b.H.StepSeconds(1f);
        Slide(first);
        NewAttackSlideEffect second = Ring(b, 1, new Vector3(0.2f, 0.2f, 0));
        Slide(second);
        NewAttackSlideEffect third = Ring(b, 1, new Vector3(0.2f, 0.1f, 0));
        // The case proves something only if the pool really hands out the first copy again.
        Assert.Same(first, third);
        // Past the end of the first ring's countdown (a second after the third's began), but not the third's.
        b.H.StepSeconds(6.2f);
        Assert.True(third.gameObject.activeSelf);
        Assert.Equal(1, (int)c.m_NewAttackSlideEffectMax);
        Assert.True(label.gameObject.activeSelf);
        Assert.EndsWith("s", label.text, StringComparison.Ordinal);
        // The third ring's own countdown still has to finish and clear the count and the label.
        Assert.True(b.H.StepUntil(() => !third.gameObject.activeSelf, 60));
        Assert.False(label.gameObject.activeSelf);
        Assert.Equal(0, (int)c.m_NewAttackSlideEffectMax);
    }

    [Theory]
    [InlineData(3, 1, 10.0)]
    [InlineData(3, 2, 3.0)]
    [InlineData(3, 0, 1.0)]
    [InlineData(2, 0, 1.0)]
    public void Tier_3_multiplies_its_55_by_the_factor_of_its_time_limit(int tier, int choose, double factor)
    {
        using BattleHost b = Running();
        Bakemono boss = BringBoss(b, 9);
        boss.HP = 1e9;
        NewAttackSlideEffect ring = Ring(b, tier, new Vector3(0.2f, 0.1f, 0));
        // Set after the ring's setup, so it replaces whatever time choice the setup left.
        ring.m_ChooseTime = choose;
        double hp = boss.HP;
        Slide(ring);
        // In tier 3 choice 1 gives 55 × 10 = 550, choice 2 gives 165 and choice 0 gives 55. Tier 2
        // keeps its 52.
        double multiple = tier == 3 ? 55 * factor : 52;
        Assert.Equal(HeroForm.instance.GetAllTouchDamage() * multiple, hp - boss.HP, 3);
    }

    // ---- multipliers ----

    [Theory]
    [InlineData("10,12,15", "10,12,15")]
    [InlineData("20,30,40", "20,30,40")]
    [InlineData("20", "20,12,15")]
    [InlineData("20, 30", "20,30,15")]
    [InlineData("x,30,y", "10,30,15")]
    [InlineData("", "10,12,15")]
    [InlineData("1e999,NaN,7.5", "10,12,7.5")]
    public void Each_touch_multiplier_missing_or_not_a_number_takes_its_default(string text, string expected)
    {
        // Splitting an empty text gives one empty part, which is not a number, so the first
        // default applies. The text "20" has no second or third part, and those take 12 and 15.
        // Infinity from "1e999" and NaN are refused as well, while the blank in "20, 30" does no
        // harm.
        string[] parts = text.Split(',');
        // The invariant culture keeps 7.5 written with a point on any machine.
        string got = string.Join(",", Enumerable.Range(0, 3).Select(i => NewAttackMultipliers.Read(parts, i, NewAttackMultipliers.TouchDefaults).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// With "300" only the first tier is set, so tier 2 keeps its default of 52; "300,60" gives it
    /// 60. A text that is no number leaves tier 1 at 250.
    /// </summary>
    [Theory]
    [InlineData("""{"NewattackS":"300"}""", 2, 52.0)]
    [InlineData("""{"NewattackS":"300,60"}""", 2, 60.0)]
    [InlineData("""{"NewattackS":"nope"}""", 1, 250.0)]
    public void A_short_or_broken_slide_setting_falls_back_entry_by_entry(string patch, int tier, double multiple)
    {
        var b = new BattleHost(patch);
        using (b)
        {
            b.Control.StartGame();
            // The patched host is built here, so the case starts the battle itself. It waits for
            // the first arrival and the shown touch panel, for at most 3,000 steps, before
            // bringing the boss.
            Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.Arrivals > 0 && b.Control.m_TouchPanel!.activeSelf, 3000));
            Bakemono boss = BringBoss(b, 9);
            boss.HP = 1e9;
            // Tier 1 strikes on its fifth slide, so four are credited beforehand and a single
            // slide is enough to measure its multiple.
            b.Control.m_NewAttackSlideEnergy = 4;
            NewAttackSlideEffect ring = Ring(b, tier, new Vector3(0.2f, 0.1f, 0));
            double hp = boss.HP;
            Slide(ring);
            Assert.Equal(HeroForm.instance.GetAllTouchDamage() * multiple, hp - boss.HP, 3);
        }
    }
}
