/*
 * Fires skill buttons on a battle screen and checks what they change, both while the effect lasts
 * and after it has run out. Cast readies one slot in the skill table and taps its button; Fight
 * brings up a monster whose HP loss measures the damage. The tests then move the fake clock
 * through b.H and read the battle control, the hero form or the monster. SkillInputs and
 * HeroSkill.Range are static, so SkillHost's Dispose has to put them back after each case.
 */
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

/// <summary>What each skill and reward buff does to the battle, against plain double and float arithmetic.</summary>
public sealed class SkillEffectTests : SkillHost
{
    /// <summary>
    /// Level, state and factor must be in the table before SetSkill and OnSkill, so that the tap
    /// meets a learned slot that is Ready. The factor ha scales the skill's strength.
    /// </summary>
    HeroSkill Cast(int slot, int level, float ha = 1)
    {
        Form.m_SkillLv[slot] = level;
        Form.m_SkillState[slot] = HeroSkillForm.Ready;
        Form.m_HeroAddition[slot] = ha;
        HeroSkill button = b.Ui.m_HeroSkill[slot];
        button.SetSkill(b.Control.m_Character);
        button.OnSkill();
        return button;
    }

    // A battle with its first monster standing, made tough so that no hit kills it.
    Bakemono Fight()
    {
        b.Control.StartGame();
        // Damage can be measured only once a monster has arrived; the limit turns a battle that
        // never gets there into a failure here.
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.Arrivals > 0, 3000));
        Bakemono monster = b.Control.m_NowBakemono!;
        monster.HP = 1e15;
        // At 2 damage a tap, the HP lost divided by 2 is the number of taps.
        HeroForm.instance.m_AttackDamage = 2;
        return monster;
    }

    [Theory]
    [InlineData(0, 1, 3.9, 5.0)]
    [InlineData(1, 4, 2.0, 3.1)]
    [InlineData(2, 1, 2.3, 3.5)]
    [InlineData(3, 4, 2.0, 3.1)]
    [InlineData(4, 1, 2.0, 3.1)]
    [InlineData(7, 1, 2.0, 3.1)]
    public void Skill_1_strikes_140_times_the_tap_damage_with_each_heros_timing(int hero, int hits, double before, double after)
    {
        // The 3 s charge runs on the game clock, which counts whole seconds: it ends 2 to 3 s after the tap.
        Bakemono monster = Fight();
        b.Control.m_Character = hero;
        // Pins the random draw to 4, so the hits come at the same times in each run.
        HeroSkill.Range = (min, max) => 4;
        Cast(0, 1);
        var drops = new List<double>();
        double hp = monster.HP, seconds = 0;
        while (seconds < 8)
        {
            b.H.Step();
            seconds += 1 / 30.0;
            // A frame with any loss counts as one hit, however much it takes, so the list holds
            // frames with damage and only the first is held to the timing window.
            if (monster.HP < hp)
            {
                if (drops.Count == 0) Assert.InRange(seconds, before, after);
                drops.Add(hp - monster.HP);
            }
            hp = monster.HP;
        }
        Assert.Equal(140.0 * 2, drops.Sum(), 6);
        Assert.Equal(hits, drops.Count);
    }

    /// <summary>
    /// The rate is 7 taps a second at level 1 and 3 more for each level, so level 9 gives 7 + 8 × 3
    /// = 31. A tapped skill stops at 30 even with factor 2, while the reward version reaches 31 × 2
    /// = 62.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, false, 7)]
    [InlineData(9, 1f, false, 30)]
    [InlineData(9, 2f, false, 30)]
    [InlineData(9, 2f, true, 62)]
    public void Skill_2_taps_by_its_rate_capped_at_30_and_the_reward_version_beyond(int level, float ha, bool reward, int perSecond)
    {
        Bakemono monster = Fight();
        Form.m_SkillLv[1] = level;
        Form.m_SkillState[1] = HeroSkillForm.Ready;
        Form.m_HeroAddition[1] = ha;
        HeroSkill button = b.Ui.m_HeroSkill[1];
        button.SetSkill(0);
        double hp = monster.HP;
        if (reward) button.BuffSkill();
        else button.OnSkill();
        // Fine frames, so that the waits between taps barely round up to whole frames.
        b.H.StepSeconds(2.0005f, 0.001f);
        double taps = (hp - monster.HP) / 2;
        Assert.InRange(taps, 2 * perSecond * 0.9, 2 * perSecond + 1);
    }

    [Fact]
    public void A_hero_switch_ends_skill_2_at_its_next_tap_with_the_cooldown_from_the_tap()
    {
        DateTime tapped = GameServer.ServerTime;
        Cast(1, 1);
        b.H.StepSeconds(1);
        b.Control.m_Character = 3;
        // Level 1 taps 7 times a second, about 0.14 s apart, so 0.3 s is enough to reach the next
        // tap, where the switch is noticed.
        b.H.StepSeconds(0.3f);
        Assert.Equal(HeroSkillForm.Cooling, Form.m_SkillState[1]);
        Assert.Equal(tapped.AddSeconds(600), HeroSkillForm.ReadTime(Form.m_UsageTime[1]));
    }

    [Fact]
    public void Skill_3_adds_0_2_critical_chance_at_level_2_for_30_s()
    {
        Cast(2, 2);
        // Compared exactly, so the float terms keep this grouping: the bonus 0.06 + 0.14 is summed
        // first and then added to the base 0.02.
        Assert.Equal(0.02f + (0.03f * 2 + 0.14f), b.Control.m_Crit);
        b.H.StepSeconds(29.5f);
        Assert.Equal(0.22f, b.Control.m_Crit, 5);
        b.H.StepSeconds(1);
        Assert.Equal(0.02f, b.Control.m_Crit, 6);
    }

    [Fact]
    public void Skill_4_adds_the_truncated_bonus_to_every_pet_and_takes_it_back()
    {
        int bonus = 0;
        // Sums the changes sent to the pets, so a total of 0 at the end means as much was taken
        // back as was given.
        SkillInputs.AddPetSpeed = d => bonus += d;
        Cast(3, 1, 0.95f);
        // 50 × 0.95 is 47.5, cut to 47.
        Assert.Equal(47, bonus);
        Assert.True(b.Control.m_PetASaddSkill);
        b.H.StepSeconds(30.5f);
        Assert.Equal(0, bonus);
        Assert.False(b.Control.m_PetASaddSkill);
    }

    [Fact]
    public void Skill_5_takes_back_exactly_what_it_added_whatever_changed_meanwhile()
    {
        HeroForm.instance.m_DamageBuff = 20;
        Cast(4, 2, 1.25f);
        Assert.Equal(20 + 125, HeroForm.instance.m_DamageBuff);
        // Level 2 with factor 1.25 added (70 + 30) × 1.25 = 125. Working the bonus out again from
        // these new values would take back (70 + 6 × 30) × 2 = 500 instead.
        Form.m_SkillLv[4] = 7;
        Form.m_HeroAddition[4] = 2;
        b.H.StepSeconds(30.5f);
        Assert.Equal(20, HeroForm.instance.m_DamageBuff);
    }

    [Theory]
    [InlineData(false, 1, 20f)]
    [InlineData(true, 1, 200f)]
    [InlineData(true, 0, 200f)]
    public void Skill_6_makes_taps_pay_coins_and_its_reward_pays_200_percent(bool reward, int level, float percent)
    {
        Form.m_SkillLv[5] = level;
        Form.m_SkillState[5] = level > 0 ? HeroSkillForm.Ready : HeroSkillForm.NotLearned;
        HeroSkill button = b.Ui.m_HeroSkill[5];
        button.SetSkill(0);
        if (reward) button.BuffSkill();
        else button.OnSkill();
        Assert.True(b.Control.m_TouchCoinSkill);
        Assert.Equal(percent, b.Control.m_TouchCoin);
        b.H.StepSeconds(reward ? 15.5f : 30.5f);
        Assert.False(b.Control.m_TouchCoinSkill);
        Assert.Equal(0f, b.Control.m_TouchCoin);
    }

    [Fact]
    public void A_reward_buff_on_an_unlearned_slot_counts_the_factor_alone()
    {
        // Five points at 0.03 each would add 0.15 if they counted; the expected bonus is the level
        // 1 value of 0.17.
        EquipmentForm.instance.m_SkillPoints[2] = 5;
        b.Ui.m_HeroSkill[2].BuffSkill();
        Assert.Equal(0.02f + (0.03f + 0.14f), b.Control.m_Crit);
    }

    [Fact]
    public void Reward_buffs_skip_slot_0_and_weekly_boss_fights()
    {
        b.Ui.m_HeroSkill[0].BuffSkill();
        // A buff that is accepted moves an unlearned slot out of NotLearned, so an unchanged state
        // shows that it was refused.
        Assert.Equal(HeroSkillForm.NotLearned, Form.m_SkillState[0]);
        b.Control.m_WeekOrActivityBossScene = true;
        b.Ui.m_HeroSkill[4].BuffSkill();
        Assert.Equal(HeroSkillForm.NotLearned, Form.m_SkillState[4]);
        Assert.Equal(0, HeroForm.instance.m_DamageBuff);
    }
}
