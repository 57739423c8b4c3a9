/*
 * Checks how a boss's strike kills a pet and how the pet returns, first through the static helpers
 * that compute, write and read revival times, then in a running battle. The battle tests give the
 * player pets, bring in a boss and step to a time left at which it has struck. The pet then comes
 * back through the RebornPet countdown or the PetDeath panel. LowestRandom fixes the game's draws,
 * and the inherited device clock is moved by hand so that revivals fall due without stepping
 * through the wait.
 */
using System.Globalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class PetStrikeTests : BossTestBase
{
    /// <summary>
    /// Each place adds 900 s: pet 0 waits 900, pet 3 waits 4 x 900 = 3600, and pet 32 waits 33 x
    /// 900 = 29700. An artifact value of 50 takes off half, so 900 becomes 450.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 900, "0:15:0")]
    [InlineData(3, 0f, 3600, "1:0:0")]
    [InlineData(7, 0f, 7200, "2:0:0")]
    [InlineData(32, 0f, 29700, "8:15:0")]
    [InlineData(0, 50f, 450, "0:7:30")]
    public void A_pets_revival_period_grows_with_its_place_and_shrinks_with_the_artifacts(int pet, float petDeathTime, int seconds, string shown)
    {
        int period = GorvTapGameControl.RevivalPeriod(pet, petDeathTime);
        Assert.Equal(seconds, period);
        // Clock gets hours, minutes and seconds already split and does not pad them: 29700 s is 8
        // h, 495 % 60 = 15 min and 0 s, shown as 8:15:0.
        Assert.Equal(shown, GorvTapGameControl.Clock(period / 3600, period / 60 % 60, period % 60));
    }

    /// <summary>
    /// Text that cannot be read, empty and null included, leaves zero time, which counts as due, so
    /// a damaged save cannot keep a pet dead for good.
    /// </summary>
    [Theory]
    [InlineData("2030-05-01 10:15:00", 900)]
    [InlineData("garbage", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void A_revival_time_is_read_in_its_own_form_and_one_that_cannot_be_read_is_due_now(string? text, int seconds)
    {
        TimeSpan left = GorvTapGameControl.RevivalLeft(text, new DateTime(2030, 5, 1, 10, 0, 0));
        Assert.Equal(TimeSpan.FromSeconds(seconds), left);
        Assert.Equal(seconds == 0, GorvTapGameControl.RevivalDue(left));
    }

    [Fact]
    public void A_revival_time_written_by_the_devices_own_culture_still_reads()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German dates put the day first with dots, unlike the fixed form that
            // WriteRevivalTime produces under any culture; the reader must take both.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var due = new DateTime(2030, 5, 1, 10, 15, 0);
            Assert.Equal(due, GorvTapGameControl.ReadRevivalTime(due.ToString(CultureInfo.CurrentCulture)));
            Assert.Equal(due, GorvTapGameControl.ReadRevivalTime(GorvTapGameControl.WriteRevivalTime(due)));
            Assert.Equal("2030-05-01 10:15:00", GorvTapGameControl.WriteRevivalTime(due));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion
            // to keep later tests unaffected.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_landing_strike_warns_over_the_pet_kills_it_and_its_row_counts_down_until_it_comes_back()
    {
        using var b = Running();
        OwnPets(b, 3);
        GorvTapGameControl c = b.Control;
        Gorv.Engine.Widgets.UILabel label = ScreenKit.Text(b.Ui.m_Item[3].gameObject, "", 14, System.Numerics.Vector3.Zero, 20, Gorv.Engine.Color.white);
        // The row needs a label of its own here, since the countdown writes its remaining time
        // into it.
        b.Ui.m_Item[3].m_BtnText = label;
        c.random = new LowestRandom();
        Bakemono boss = BringBoss(b, 9);
        // Enough hit points that the boss is still alive when the strike lands.
        boss.HP = 1e12;
        StepToTimeLeft(b, 25);
        Assert.Equal(1, c.Strikes);
        // Pet 3 is the only one owned, so the strike has no other target.
        Assert.Equal(3, c.m_petnumber);
        Assert.True(c.m_LevelSceneBG!.m_Warning!.activeSelf);
        // The strike lands only when the warning is over; 1.5 s covers it.
        b.H.StepSeconds(1.5f);
        Assert.False(c.m_LevelSceneBG.m_Warning.activeSelf);
        Assert.Equal(GorvTapGameControl.WarningLineStart + 5 * GorvTapGameControl.WarningLineStep, c.m_LevelSceneBG.m_WarningLine!.height);
        PetForm pets = PetForm.instance;
        Assert.Equal(3, pets.GetPetState(3));
        // Pet 3 waits 3600 s, so a death at 10:00 on the device clock is due at 11:00 and the row
        // starts at 1:0:0.
        Assert.Equal("2030-05-01 11:00:00", pets.GetRebornTime(3));
        Assert.Equal(1, (double)BattleHost.S.AllPetDeathCount);
        // The list begins with the killer's name, followed by the numbers of the pets it killed.
        Assert.Equal(new object[] { boss.gameObject.name, 3 }, c.m_PetDeathList);
        Assert.True(c.m_isDeathPet);
        Assert.False(c.m_Pet[3]!.gameObject.activeSelf);
        Assert.Equal("1:0:0", label.text);

        // The row's label counts down on the device clock; the pet comes back once, with the rebirth effect.
        device = device.AddMinutes(30);
        // Stepping lets the countdown tick again; the half hour itself comes from the device
        // clock, leaving 30 of 60 minutes.
        b.H.StepSeconds(2.1f);
        Assert.Equal("0:30:0", label.text);
        device = device.AddMinutes(30);
        b.H.StepSeconds(2.1f);
        Assert.Equal(1, pets.GetPetState(3));
        Assert.Equal("", pets.GetRebornTime(3));
        Assert.Equal(1, c.Revivals);
        Assert.True(c.m_Pet[3]!.gameObject.activeSelf);
    }

    [Fact]
    public void Several_countdowns_revive_a_pet_once_and_none_runs_through_a_weekly_fight()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        PetForm pets = PetForm.instance;
        pets.m_State[5] = 3;
        pets.m_RebornTime[5] = GorvTapGameControl.WriteRevivalTime(device.AddSeconds(10));
        c.m_WeekOrActivityBossScene = true;
        c.StartCoroutine(c.RebornPet());
        device = device.AddSeconds(20);
        // The pet is ten seconds overdue by now, yet the countdown ends without reviving it
        // because the fight flag is set.
        b.H.StepSeconds(3);
        Assert.Equal(3, pets.GetPetState(5));

        c.m_WeekOrActivityBossScene = false;
        // Three countdowns find the same pet due; the one that revives it must change its state
        // before the others look.
        for (int i = 0; i < 3; i++) c.StartCoroutine(c.RebornPet());
        b.H.StepSeconds(3);
        Assert.Equal(1, pets.GetPetState(5));
        Assert.Equal(1, c.Revivals);
    }

    [Fact]
    public void Leaving_during_the_warning_kills_no_pet_but_a_boss_killed_during_it_still_lets_the_strike_land()
    {
        using var b = Running();
        OwnPets(b, 0, 1);
        GorvTapGameControl c = b.Control;
        c.random = new LowestRandom();
        BringBoss(b, 9).HP = 1e12;
        StepToTimeLeft(b, 25);
        Assert.Equal(1, c.Strikes);
        // The same button leaves a boss fight and, when pressed again below, starts one.
        c.OnBossButClick(null);
        b.H.StepSeconds(2);
        Assert.Equal(1, PetForm.instance.GetPetState(0));
        Assert.Equal(0, (double)BattleHost.S.AllPetDeathCount);

        c.OnBossButClick(null);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        StepToTimeLeft(b, 25);
        // Strikes counts warnings begun, so the one cancelled by leaving is included.
        Assert.Equal(2, c.Strikes);
        // Unlike leaving, killing the boss does not cancel the pending strike.
        c.BakemonoisDeath(0);
        b.H.StepSeconds(2);
        Assert.Equal(3, PetForm.instance.GetPetState(0));
        Assert.Equal(1, (double)BattleHost.S.AllPetDeathCount);
    }

    [Fact]
    public void No_pet_is_struck_while_the_pets_are_protected_by_the_switch_buff()
    {
        using var b = Running();
        OwnPets(b, 0);
        GorvTapGameControl c = b.Control;
        c.random = new LowestRandom();
        c.petProtected = true;
        Bakemono boss = BringBoss(b, 9);
        boss.HP = 1e12;
        StepToTimeLeft(b, 14);
        // Three attack turns have come by 14 s left, so the absence of strikes is due to the
        // protection and not to a lack of turns.
        Assert.Equal(3, c.m_BossAttackCount);
        Assert.Equal(20, boss.m_BossAttackProbability);
        Assert.Equal(0, c.Strikes);
        Assert.Equal(1, PetForm.instance.GetPetState(0));
    }

    [Fact]
    public void The_next_monster_opens_the_pet_death_panel_with_the_killer_and_its_revive_brings_the_pets_back_once()
    {
        using var b = Running();
        OwnPets(b, 2);
        GorvTapGameControl c = b.Control;
        c.random = new LowestRandom();
        Bakemono boss = BringBoss(b, 9);
        StepToTimeLeft(b, 24);
        b.H.StepSeconds(2);
        Assert.Equal(3, PetForm.instance.GetPetState(2));
        // The boss's death brings the next monster, and it is that arrival which opens the panel.
        c.BakemonoisDeath(0);
        var panel = (PetDeath)b.Ui.m_PetDeathPanel!;
        Assert.True(b.H.StepUntil(() => panel.gameObject.activeSelf, 300));
        Assert.Equal(boss.gameObject.name, panel.m_PetDeathList![0]);
        Assert.Equal([2], panel.Pets);
        panel.ReviveAdsOver();
        // The second call must find nothing left to revive, or Revivals would reach 2.
        panel.ReviveAdsOver();
        Assert.Equal(1, PetForm.instance.GetPetState(2));
        Assert.Equal(1, c.Revivals);
    }
}
