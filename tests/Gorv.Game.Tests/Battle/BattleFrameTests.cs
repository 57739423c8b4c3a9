/*
 * Checks the battle screen's control: its tabs and interstitials, the delayed saves, what a
 * refresh unlocks and records, and the damage figures. A test opens its own BattleHost, optionally
 * with a JSON settings text, then calls the handlers on b.Control and reads the interface, the
 * counters b.Saves and b.Adverts, or the save in BattleHost.S. The save and the hero and pet forms
 * are reached through static members, so tests change them only after the host is built. Delayed
 * work needs the host's clock to be stepped.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class BattleFrameTests
{
    // Hands out 0, 1, 2, ... 99, 0, ... so that 100 draws take every value once.
    sealed class Counting : Random
    {
        int next;
        /// <summary>
        /// The upper bound is exclusive, as in Random: Next(5, 8) gives 5, 6, 7, 5. The range must
        /// not be empty, since its width is the divisor.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + next++ % (maxValue - minValue);
    }

    [Fact]
    public void The_open_tabs_button_shows_and_hides_the_panel_without_an_advert()
    {
        // With a probability of 100 and a level above 0, a tab switch is certain to bring an
        // advert, so the zero count below shows that opening and closing the panel never asks for
        // one.
        using var b = new BattleHost("""{"notAdProbability":"100","notAdLevel":"0"}""");
        b.Control.StartGame();
        BattleHost.S.NowLevel = 50;
        Assert.False(b.Ui.m_FeaturesPanelUI!.activeSelf);
        b.Control.OnChMenuButClick(null);
        Assert.True(b.Ui.m_FeaturesPanelUI.activeSelf);
        Assert.Equal(1000, b.Ui.m_info!.transform.localPosition.X);
        b.Control.OnChMenuButClick(null);
        Assert.False(b.Ui.m_FeaturesPanelUI.activeSelf);
        Assert.Equal(-100, b.Ui.m_info.transform.localPosition.Y);
        Assert.Equal(0, b.Adverts);

        // Choosing a tab also opens the panel, swaps the visible field and counts as a switch,
        // hence the single advert.
        b.Control.OnPetMenuButClick(null);
        Assert.Equal(1, b.Control.m_NowMenu);
        Assert.True(b.Ui.m_SummonPetField!.gameObject.activeSelf);
        Assert.False(b.Ui.m_CharacterSkillField!.gameObject.activeSelf);
        Assert.Equal(1, b.Adverts);
        b.Control.OffUI(null);
        Assert.False(b.Ui.m_FeaturesPanelUI.activeSelf);
        // Closing the panel keeps the chosen tab in m_NowMenu.
        Assert.Equal(1, b.Control.m_NowMenu);
    }

    /// <summary>
    /// The level must exceed notAdLevel, so 11 qualifies and 10 doesn't; VIP rules adverts out
    /// whatever the draw.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 30)]
    [InlineData(10, 0, 0)]
    [InlineData(11, 1, 0)]
    public void A_tab_switch_calls_for_an_interstitial_in_30_of_100_draws_above_the_level_and_never_for_VIP(int level, int vip, int expected)
    {
        using var b = new BattleHost("""{"notAdProbability":"30","notAdLevel":"10"}""");
        b.Control.StartGame();
        // Replaces the generator once the game has started, so the hundred clicks see the values 0
        // to 99 once each. Thirty of them fall under the threshold of 30; a second draw per click
        // would upset the count.
        b.Control.random = new Counting();
        BattleHost.S.NowLevel = level;
        BattleHost.S.isVIP = vip;
        for (int i = 0; i < 100; i++)
        {
            // Alternates between two tabs so that every click is a real change of tab.
            if (i % 2 == 0) b.Control.OnPetMenuButClick(null);
            else b.Control.OnAFMenuButClick(null);
        }
        Assert.Equal(expected, b.Adverts);
    }

    [Fact]
    public void Without_the_probability_text_no_interstitial_is_ever_shown()
    {
        // No settings text is given, so there is no probability to draw against, however high the
        // level.
        using var b = new BattleHost();
        b.Control.StartGame();
        BattleHost.S.NowLevel = 100;
        for (int i = 0; i < 50; i++) b.Control.OnOtMenuButClick(null);
        b.Control.OnEmMenuButClick(null);
        Assert.Equal(0, b.Adverts);
    }

    [Fact]
    public void Two_immediate_refreshes_0_3_s_apart_save_once_0_4_s_after_the_second()
    {
        using var b = new BattleHost();
        b.Control.UIUpdateNOW();
        b.H.StepSeconds(0.3f);
        b.Control.UIUpdateNOW();
        // 0.6 s after the first refresh but only 0.3 s after the second: still no save, because
        // the second call restarted the 0.4 s wait.
        b.H.StepSeconds(0.3f);
        Assert.Equal(0, b.Saves);
        // Now 0.45 s after the second refresh, so the one pending save has run; the further 2 s
        // show that the first call left none behind.
        b.H.StepSeconds(0.15f);
        Assert.Equal(1, b.Saves);
        b.H.StepSeconds(2f);
        Assert.Equal(1, b.Saves);
    }

    [Fact]
    public void Three_answers_within_0_2_s_give_one_refresh_and_one_save()
    {
        using var b = new BattleHost();
        int refreshes = 0;
        b.Control.UIUpdated += () => refreshes++;
        b.Control.UpdateUI(null, null);
        b.H.StepFrames(2);
        b.Control.UpdateUI("Time out", null);
        b.H.StepFrames(2);
        b.Control.UpdateUI(null, "x");
        // UpdateUI only asks for a refresh, whatever its arguments; nothing has run yet, and the
        // calls are merged into one.
        Assert.Equal(0, refreshes);
        b.H.StepSeconds(0.2f);
        Assert.Equal(1, refreshes);
        Assert.Equal(1, b.Saves);
        Assert.False(b.Control.m_isReturn);
    }

    [Fact]
    public void One_touch_attack_unlock_per_refresh_in_order()
    {
        using var b = new BattleHost();
        // 25000 touches are enough for two of the three touch attacks. A refresh grants at most
        // one, lowest slot first, so the second waits for the next refresh and the third stays
        // locked.
        BattleHost.S.TouchCount = 25000;
        b.Control.UIUpdateNOW();
        Assert.Equal([true, false, false], BattleHost.S.NewAttack[..3]);
        b.Control.UIUpdateNOW();
        Assert.Equal([true, true, false], BattleHost.S.NewAttack[..3]);
        b.Control.UIUpdateNOW();
        Assert.Equal([true, true, false], BattleHost.S.NewAttack[..3]);
    }

    [Fact]
    public void Slide_attacks_unlock_by_check_ins_one_per_refresh()
    {
        using var b = new BattleHost();
        BattleHost.LoggedIn(new PlayerInfo { checkinTotal = 13 });
        for (int i = 1; i <= 3; i++)
        {
            b.Control.UIUpdateNOW();
            // Slots from 3 on are the slide attacks. 13 check-ins cover at least three of them,
            // yet the count grows by just one per refresh.
            Assert.Equal(i, BattleHost.S.NewAttack[3..].Count(x => x));
        }
    }

    [Theory]
    [InlineData(9999, true, false)]
    [InlineData(10000, true, true)]
    [InlineData(10000, false, false)]
    public void Hero_2_comes_at_a_crystal_record_of_10000_when_offered(double crystals, bool offered, bool granted)
    {
        using var b = new BattleHost();
        b.Control.m_ChangeCharacter2 = offered;
        BattleHost.S.TransCrystal = crystals;
        // The refresh copies the crystals into TcCount in all three cases, but grants and selects
        // hero 2 only when the count has reached 10000 and the offer flag is set.
        b.Control.UIUpdateNOW();
        Assert.Equal(granted, BattleHost.S.Heros[2]);
        Assert.Equal(crystals, (double)BattleHost.S.TcCount);
        Assert.Equal(granted ? 2 : 1, (int)BattleHost.S.NowHeros);
    }

    [Fact]
    public void The_refresh_raises_the_records_and_never_lowers_them()
    {
        using var b = new BattleHost();
        GorvSave s = BattleHost.S;
        s.coin = 500;
        s.NowLevel = 4;
        PetForm.instance.m_Lv[3] = 7;
        b.Control.UIUpdateNOW();
        // MaxLevel is NowLevel plus one, so level 4 is recorded as 5; MaxPetLv picks up the 7 from
        // the pet levels.
        Assert.Equal((500.0, 5, 7), ((double)s.MaxCoin, (int)s.MaxLevel, (int)s.MaxPetLv));
        s.coin = 100;
        s.NowLevel = 0;
        b.Control.UIUpdateNOW();
        // Lower coins and level leave the records at 500 and 5.
        Assert.Equal((500.0, 5), ((double)s.MaxCoin, (int)s.MaxLevel));
    }

    [Fact]
    public void The_damage_label_shows_the_pets_and_the_taps_of_the_second()
    {
        using var b = new BattleHost();
        PetForm.instance.m_State[0] = 1;
        PetForm.instance.m_DPS[0] = 1500;
        PetForm.instance.m_State[1] = 3;
        PetForm.instance.m_DPS[1] = 99999;
        b.Control.m_Dps = 25;
        // The label is filled in during a frame, so a step is needed. The pet in state 1 counts
        // and the one in state 3 doesn't: 1500 + 25 taps = 1525.
        b.H.Step();
        Assert.Equal(ACValue.SetString(1525), b.Control.m_DPSTxt!.text);
    }

    /// <summary>
    /// The value 7 names no screen shape and gets the same zero offset as 16:9.
    /// </summary>
    [Theory]
    [InlineData(GorvTapGameControl.ScreenRatio.Mobile_21_9_Like, 160)]
    [InlineData(GorvTapGameControl.ScreenRatio.Mobile_17_9_Like, 44)]
    [InlineData(GorvTapGameControl.ScreenRatio.Mobile_16_9_Like, 0)]
    [InlineData((GorvTapGameControl.ScreenRatio)7, 0)]
    public void End_point_offsets_follow_the_screen_shape(GorvTapGameControl.ScreenRatio ratio, float y)
        => Assert.Equal(y, GorvTapGameControl.GetUIEndPointOffset(ratio).Y);

    [Fact]
    public void Tap_damage_is_the_buffed_damage_times_the_single_precision_revenge_factor()
    {
        using var b = new BattleHost();
        HeroForm hero = HeroForm.instance;
        Assert.Equal(1.0, hero.GetAllTouchDamage());
        hero.m_AttackDamage = 1000;
        hero.m_DamageBuff = 20;
        hero.m_DamageServerBuff = 50;
        FailureToDefeatBossPanel.revengeAtkPercent = 110;
        // The revenge factor is divided in single precision, and 110f / 100f is slightly above
        // 1.1. The result is therefore 1.5 × 1200 × 1.1 = 1980 to three decimals but not exactly;
        // computing the factor in double would fail the last check.
        double expected = (1 + 50 / 100.0) * ((1 + 20 / 100.0) * 1000) * (double)(110f / 100f);
        Assert.Equal(expected, hero.GetAllTouchDamage());
        Assert.Equal(1980, hero.GetAllTouchDamage(), 3);
        Assert.NotEqual(1980.0, hero.GetAllTouchDamage());
    }

    [Fact]
    public void A_new_hero_form_holds_the_starting_equipment_and_neutral_buffs()
    {
        using var b = new BattleHost();
        HeroForm hero = HeroForm.instance;
        // The change buff is a factor, so its neutral value is 1, not 0.
        Assert.Equal((5.0, 1, 1f), (hero.GetSpendCoin(), hero.m_LvUpxN, (float)hero.m_ChangeBuffEMAby));
        Assert.Equal(["100", "WP100", "0"], HeroForm.m_EM1xx);
        Assert.Equal(["400", "WP400", "0"], HeroForm.m_EM4xx);
        // Slot 2 starts empty, marked by NoItem in its first field, while slots 1 and 4 already
        // hold an item.
        Assert.Equal(HeroForm.NoItem, HeroForm.m_EM2xx[0]);
        Assert.Empty(HeroForm.FollowingEffects());
    }
}
