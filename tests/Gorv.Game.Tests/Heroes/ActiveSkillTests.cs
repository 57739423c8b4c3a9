/*
 * Follows the skill buttons through their states on a clock that moves only when a test steps it.
 * Form holds level, state and cooldown end per slot, and each HeroSkill button reads and writes
 * the entries of its own slot. SetSkill makes a button take up what the arrays say, so tests fill
 * them first and call it afterwards. OnSkill starts a cast that leads into a cooldown, BuffSkill
 * lays a temporary reward buff over whatever the slot was doing, and SkillOrBuffStop suspends and
 * restores the slots around a boss fight.
 */
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

/// <summary>The skill buttons' states on the fake clock: casts, countdowns, reward buffs, boss-fight stops and reloads.</summary>
public sealed class ActiveSkillTests : SkillHost
{
    static DateTime Now => GameServer.ServerTime;

    void Learn(int slot, int level = 1, int state = HeroSkillForm.Ready)
    {
        Form.m_SkillLv[slot] = level;
        Form.m_SkillState[slot] = state;
        Button(slot).SetSkill(0);
    }

    /// <summary>
    /// m_UsageTime stores when the cooldown ends, not when the skill was used, so the remaining
    /// seconds are added to the present.
    /// </summary>
    void Cooling(int slot, double secondsLeft)
    {
        Form.m_SkillLv[slot] = 1;
        Form.m_SkillState[slot] = HeroSkillForm.Cooling;
        Form.m_UsageTime[slot] = HeroSkillForm.WriteTime(Now.AddSeconds(secondsLeft));
        Button(slot).SetSkill(0);
    }

    /// <summary>
    /// Looks at the object's own active flag only; an inactive parent does not make it count as
    /// hidden.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.gameObject.activeSelf;

    [Theory]
    [InlineData(0, HeroSkillForm.NotLearned, HeroSkillForm.NotLearned, 0)]
    [InlineData(0, HeroSkillForm.Running, HeroSkillForm.Running, 0)]
    [InlineData(0, HeroSkillForm.Cooling, HeroSkillForm.Cooling, 0)]
    [InlineData(0, HeroSkillForm.Buffed, HeroSkillForm.Buffed, 0)]
    [InlineData(0, HeroSkillForm.Ready, HeroSkillForm.Running, 1)]
    [InlineData(3, HeroSkillForm.Ready, HeroSkillForm.Running, 0)]
    public void Taps_act_only_when_ready_and_count_only_slot_0(int slot, int state, int after, int counted)
    {
        // The level is 1 even in the NotLearned case, so it is the state that blocks the tap
        // there.
        Form.m_SkillLv[slot] = 1;
        Form.m_SkillState[slot] = state;
        double before = BattleHost.S.SkillCount;
        Button(slot).OnSkill();
        Assert.Equal(after, Form.m_SkillState[slot]);
        Assert.Equal(before + counted, (double)BattleHost.S.SkillCount);
    }

    [Fact]
    public void Each_slot_keeps_its_own_icon_after_being_tapped_and_through_its_cast()
    {
        Learn(0);
        Learn(1);
        b.H.Step();
        foreach (int slot in new[] { 0, 1 })
        {
            GameObject icon = Button(slot).transform.Find("Icon")!.gameObject;
            System.Numerics.Vector2 at = Gorv.Engine.Widgets.UIGeometry.LocalToScreen(icon.transform, System.Numerics.Vector2.Zero);
            // Click counts y from the opposite edge to LocalToScreen, so y is flipped; without
            // that the tap would miss the icon.
            b.H.Click(at.X, b.H.Host.ScreenHeight - at.Y);
            Assert.Equal(HeroSkillForm.Running, Form.m_SkillState[slot]);
        }
        b.H.StepSeconds(2);
        for (int slot = 0; slot < 2; slot++)
            Assert.Equal(Form.GetSkillIconName(0, slot), Button(slot).m_SkillIconUI!.spriteName);
    }

    [Fact]
    public void A_cast_runs_cools_from_the_tap_and_becomes_ready()
    {
        Learn(1);
        DateTime tapped = Now;
        Button(1).OnSkill();
        b.H.Step();
        // The 600 seconds run from the tap and include the 30 of the cast, which is why the
        // cooldown first shows 09:30 and ends 570 seconds later.
        Assert.Equal(tapped.AddSeconds(600), HeroSkillForm.ReadTime(Form.m_UsageTime[1]), TimeSpan.FromSeconds(0.1));
        Assert.Equal("00:30", Button(1).m_TimeTxtUI!.text);
        Assert.True(Shown(Button(1).m_StartMaskUI));
        Assert.Equal(HeroSkill.RunningTint, Button(1).m_TimeTxtUI!.color);
        // The extra 0.05 seconds carry the clock safely past the end of the cast.
        b.H.StepSeconds(30.05f);
        Assert.Equal(HeroSkillForm.Cooling, Form.m_SkillState[1]);
        Assert.False(Shown(Button(1).m_StartMaskUI));
        Assert.True(Shown(Button(1).m_CDMaskUI));
        Assert.Equal("09:30", Button(1).m_TimeTxtUI!.text);
        Assert.Equal(HeroSkill.CoolingTint, Button(1).m_TimeTxtUI!.color);
        b.H.StepSeconds(570);
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[1]);
        Assert.False(Shown(Button(1).m_TimeTxtUI));
        Assert.False(Button(1).m_isCD);
    }

    [Fact]
    public void A_one_hour_cooldown_shows_00_00_then_59_59()
    {
        Cooling(4, 3600);
        // The text has minutes and seconds only, so a full hour shows as 00:00 until the first
        // second has passed.
        Assert.Equal("00:00", Button(4).m_TimeTxtUI!.text);
        b.H.StepSeconds(1.05f);
        Assert.Equal("59:59", Button(4).m_TimeTxtUI!.text);
    }

    [Theory]
    [InlineData(600, HeroSkillForm.Cooling)]
    [InlineData(10, HeroSkillForm.Ready)]
    public void A_reward_buff_during_a_cooldown_resumes_it_against_the_stored_end(double left, int afterBuff)
    {
        Cooling(3, left);
        string end = Form.m_UsageTime[3]!;
        Button(3).BuffSkill();
        Assert.Equal(HeroSkillForm.Buffed, Form.m_SkillState[3]);
        Assert.True(Shown(Button(3).m_BuffMaskUI));
        Assert.False(Shown(Button(3).m_CDMaskUI));
        // The buff effects start at slot 1, so slot 3 uses index 2.
        Assert.True(Button(3).m_BuffSkill[2]!.activeSelf);
        // The buff lasts about 15 seconds. A cooldown with 600 left goes on afterwards, while one
        // with 10 left has run out underneath it and the slot is ready.
        b.H.StepSeconds(15.3f);
        Assert.Equal(afterBuff, Form.m_SkillState[3]);
        // The buff leaves the stored end alone; that is what lets the cooldown keep running
        // beneath it.
        Assert.Equal(end, Form.m_UsageTime[3]);
        Assert.False(Button(3).m_BuffSkill[2]!.activeSelf);
        Assert.False(Shown(Button(3).m_BuffMaskUI));
        if (afterBuff == HeroSkillForm.Cooling) Assert.Equal(SkillText.Countdown(HeroSkillForm.ReadTime(end) - Now), Button(3).m_TimeTxtUI!.text);
    }

    [Fact]
    public void A_reward_buff_on_an_unlearned_slot_leaves_it_unlearned_with_the_icon_hidden()
    {
        Button(5).SetSkill(0);
        Button(5).BuffSkill();
        Assert.Equal(HeroSkillForm.Buffed, Form.m_SkillState[5]);
        Assert.False(Shown(Button(5).m_SkillIconUI));
        // The reward works at level 0 too, and its end takes the coin bonus back to 0 and the slot
        // back to NotLearned.
        Assert.Equal(200f, b.Control.m_TouchCoin);
        Assert.True(b.Control.m_TouchCoinSkill);
        b.H.StepSeconds(15.2f);
        Assert.Equal(HeroSkillForm.NotLearned, Form.m_SkillState[5]);
        Assert.False(Shown(Button(5).m_SkillIconUI));
        Assert.Equal(0f, b.Control.m_TouchCoin);
    }

    [Fact]
    public void Two_overlapping_reward_buffs_each_take_back_their_own_and_the_first_end_leaves_state_4()
    {
        Learn(4, 2);
        Button(4).BuffSkill();
        b.H.StepSeconds(5);
        Button(4).BuffSkill();
        // One buff at level 2 gives 30 * 2 + 40 = 100, and the two together 200.
        Assert.Equal(2 * (30.0 * 2 + 40), HeroForm.instance.m_DamageBuff, 9);
        b.H.StepSeconds(10.2f);
        // At 15.2 seconds the first buff ends and sets the slot to Ready, although the second,
        // started at 5, still gives its 100 until second 20.
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[4]);
        Assert.Equal(100, HeroForm.instance.m_DamageBuff, 9);
        b.H.StepSeconds(5);
        Assert.Equal(0, HeroForm.instance.m_DamageBuff, 9);
    }

    [Fact]
    public void Bosses_stop_running_cooling_and_buffed_slots_and_the_restore_picks_each_up()
    {
        Learn(1);
        Cooling(2, 100);
        Learn(4, 2);
        Button(1).OnSkill();
        Button(4).BuffSkill();
        b.H.StepSeconds(1);
        Assert.Equal(100, HeroForm.instance.m_DamageBuff, 9);
        // The stops run between Begin and End, as part of starting the boss fight; afterwards the
        // buff's 100 damage is gone.
        HeroBuffs.Begin(5);
        foreach (HeroSkill s in b.Ui.m_HeroSkill) s.SkillOrBuffStop(false);
        HeroBuffs.End(5, suspended: true);
        Assert.Equal(0, HeroForm.instance.m_DamageBuff, 9);
        Assert.False(Button(4).m_BuffSkill[3]!.activeSelf);
        Assert.All(b.Ui.m_HeroSkill, s => Assert.False(s.gameObject.activeSelf));
        // Stopping hides the buttons but keeps the states (2 running, 3 cooling, 4 buffed), and
        // the restore relies on them to choose what each slot does next.
        Assert.Equal([0, 2, 3, 0, 4, 0], Form.m_SkillState);

        // Longer than slot 2's remaining 100 seconds, so its cooldown ends while its button is
        // hidden.
        b.H.StepSeconds(120);
        DateTime restored = Now;
        foreach (HeroSkill s in b.Ui.m_HeroSkill) s.SkillOrBuffStop(true);
        Assert.All(b.Ui.m_HeroSkill, s => Assert.True(s.gameObject.activeSelf));
        Assert.Equal(HeroSkillForm.Cooling, Form.m_SkillState[1]);
        // The interrupted cast is not resumed: the slot goes straight to a full 600-second
        // cooldown counted from the restore, not from the tap.
        Assert.Equal(restored.AddSeconds(600), HeroSkillForm.ReadTime(Form.m_UsageTime[1]), TimeSpan.FromSeconds(0.1));
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[4]);
        b.H.Step();
        // Slot 2's cooldown ran out during the fight: ready at the first step.
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[2]);
    }

    [Fact]
    public void A_reload_restarts_a_running_slot_resumes_a_cooling_one_and_drops_a_buff()
    {
        DateTime loaded = Now;
        Form.m_SkillLv[0] = Form.m_SkillLv[1] = Form.m_SkillLv[2] = 1;
        Form.m_SkillState[0] = HeroSkillForm.Running;
        Form.m_SkillState[1] = HeroSkillForm.Cooling;
        Form.m_UsageTime[1] = HeroSkillForm.WriteTime(loaded.AddSeconds(90));
        Form.m_SkillState[2] = HeroSkillForm.Buffed;
        Form.m_UsageTime[2] = HeroSkillForm.WriteTime(loaded.AddSeconds(900));
        Form.m_SkillState[3] = HeroSkillForm.Buffed;
        Form.m_SkillState[4] = HeroSkillForm.Cooling;
        // An end time that cannot be read must not lock the slot; it counts as run out and the
        // slot becomes ready.
        Form.m_UsageTime[4] = "31/12/2026 kaputt";
        foreach (HeroSkill s in b.Ui.m_HeroSkill) s.SetSkill(0);
        b.H.Step();
        // Running turns into a fresh cooldown, and the learned buffed slot 2 into Ready despite
        // its stored end 900 seconds ahead. The buffed slot 3 has level 0 and falls back to 0.
        Assert.Equal([3, 3, 1, 0, 1, 0], Form.m_SkillState);
        Assert.Equal(loaded.AddSeconds(600), HeroSkillForm.ReadTime(Form.m_UsageTime[0]), TimeSpan.FromSeconds(0.1));
        Assert.Equal("01:30", Button(1).m_TimeTxtUI!.text);
        b.H.StepSeconds(90.3f);
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[1]);
    }

    [Fact]
    public void Learning_during_a_reward_buff_keeps_the_buff_and_shows_the_icon()
    {
        // Character level and coins are raised first so that the purchase below can go through.
        b.Control.m_CharacterLV = 300;
        GorvSave.earnCurrency(InGameCurrency.coin, 1e12);
        Button(3).SetSkill(0);
        Button(3).BuffSkill();
        HeroSkillItem row = b.Ui.m_HeroSkillItem[3];
        // Refreshes the row at once, so its button title is current before it is compared and
        // pressed.
        b.Control.UIUpdateNOW();
        Assert.Equal(TextLocalization.Language.text("vemrix103"), row.m_BtnTitle!.text);
        row.OnBtnClick();
        Assert.Equal(1, Form.m_SkillLv[3]);
        // Learning raises the level but must not set the state to Ready, or the running buff would
        // lose its mask.
        Assert.Equal(HeroSkillForm.Buffed, Form.m_SkillState[3]);
        Assert.True(Shown(Button(3).m_SkillIconUI));
        Assert.True(Shown(Button(3).m_BuffMaskUI));
    }

    [Fact]
    public void A_held_icon_describes_its_skill_after_0_6_s_and_hides_a_second_after_release()
    {
        TextLocalization.Language.appendLanguage("{\"vemrix0021\":\"Blade\"}");
        b.Control.m_Character = 1;
        Learn(0);
        HeroSkill first = Button(0);
        first.OnSkillInfo(first.m_SkillIconUI!.gameObject, true);
        // The steps bracket the delay: nothing at 0.5 seconds, the text at 0.7.
        b.H.StepSeconds(0.5f);
        Assert.False(Gorv.Engine.Widgets.UITooltip.isVisible);
        b.H.StepSeconds(0.2f);
        Assert.Equal("【[CCCC00]Blade[-]】\n" + SkillText.Message(0), Gorv.Engine.Widgets.UITooltip.text);
        first.OnSkillInfo(first.m_SkillIconUI!.gameObject, false);
        // The tooltip is still there 1.4 seconds after release and gone by 1.8, so hiding takes
        // longer than the bare second.
        b.H.StepSeconds(1.4f);
        Assert.True(Gorv.Engine.Widgets.UITooltip.isVisible);
        b.H.StepSeconds(0.4f);
        Assert.False(Gorv.Engine.Widgets.UITooltip.isVisible);
    }
}
