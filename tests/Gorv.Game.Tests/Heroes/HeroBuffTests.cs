/*
 * Checks what each hero's timed buff lends to the shared forms and that it is taken back. Some
 * tests call HeroBuffs.Begin and End directly. Others press a hero on the bar and step the game
 * clock, so the bar starts, shows and ends the buff itself. The constructor prepares a logged-in
 * battle on a fixed clock with heroes 1 to 7 owned, and Dispose ends whatever buff is still
 * running before the host goes.
 */
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class HeroBuffTests : IDisposable
{
    readonly BattleHost b = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate as it was
    /// before a test replaces it. It is static, and Dispose must put it back or later tests would
    /// read a fixed level.
    /// </summary>
    readonly Func<int> equipmentLevel = HeroBuffs.EquipmentTotalLevel;

    public HeroBuffTests()
    {
        BattleHost.LoggedIn(new PlayerInfo { pid = "1" });
        GameServer.RestartClock("03-04-2026 12:00:00");
        GorvTapGameControl c = b.Control;
        // Heroes 1, 5 and 7 are offered because the tests below press their buttons. The flags and
        // the ownership are set before Init.
        c.m_ChangeCharacter1 = c.m_ChangeCharacter5 = c.m_ChangeCharacter7 = true;
        // Hero 1 is the current one, and a press on the current hero gives only a notice. Tests
        // that need a real switch to another start therefore set m_Character to 0 first.
        c.m_Character = 1;
        foreach (int n in new[] { 1, 2, 3, 4, 5, 6, 7 }) BattleHost.S.Heros[n] = true;
        Bar.Init();
    }

    HeroChange Bar => b.Control.m_HeroChange!;

    static HeroForm F => HeroForm.instance;

    public void Dispose()
    {
        // Ending the buff comes before disposing the host, while the forms it wrote to still
        // belong to this test.
        HeroBuffs.End(HeroBuffs.Running, suspended: true);
        HeroBuffs.EquipmentTotalLevel = equipmentLevel;
        b.Dispose();
    }

    /// <summary>
    /// Each row gives the hero, a reader, the value while the buff runs and the value after it. The
    /// readers are lambdas because the rows are built apart from the fixture, so the forms are
    /// looked up only when the test reads them. Hero 3 returns to 1, the neutral value of a factor,
    /// where the others return to 0.
    /// </summary>
    public static TheoryData<int, Func<double>, double, double> Values => new()
    {
        { 2, () => F.m_ChangeBuffAFLeveUp, 3, 0 },   // highest relic level 345
        { 3, () => F.m_ChangeBuffEMAby, 2, 1 },      // equipment level 120
        { 4, () => F.m_ChangeBuffSkillLevel, 2, 0 }, // 45 reincarnations
        { 5, () => F.m_DamageBuff, 20, 0 },
        { 6, () => GorvTapGameControl.instance!.petProtected ? 1 : 0, 1, 0 },
        { 7, () => F.m_AddCoinServerBuff, 20, 0 },
        { 9, () => F.m_ChangeBuffSkillLevel, 2, 0 }, // beyond 7: as hero 4
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_buff_lends_its_value_and_takes_it_back(int hero, Func<double> read, double during, double after)
    {
        // Every row gets the inputs of heroes 2, 3 and 4, whichever hero it tests. They must stand
        // before Begin, which derives the lent value from them: level 345 gives 3, and equipment
        // level 120 gives 2.
        ArtifactForm.instance.m_AFHave[0] = ["1", "AF1", "345"];
        ArtifactForm.instance.m_AFHaveCount = 1;
        HeroBuffs.EquipmentTotalLevel = () => 120;
        BattleHost.S.ReincarnCount = 45;
        HeroBuffs.Begin(hero);
        Assert.Equal(during, read());
        HeroBuffs.End(hero, suspended: false);
        Assert.Equal(after, read());
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(0, 1)]
    public void Hero_3_lends_the_equipment_level_in_fifties(int level, int factor)
    {
        // The results match whole fifties with a floor of 1: 99 holds one fifty, 100 holds two,
        // and level 0 still gives 1, so the factor cannot wipe out what it multiplies.
        HeroBuffs.EquipmentTotalLevel = () => level;
        Assert.Equal(factor, HeroBuffs.EquipmentFactor());
    }

    [Fact]
    public void Hero_2_lends_at_least_one_level() => Assert.Equal(1, HeroBuffs.ArtifactLevels());

    [Fact]
    public void Hero_1_follows_the_strongest_pet()
    {
        PetForm pets = PetForm.instance;
        (pets.m_Lv[0], pets.m_State[0]) = (5, 1);
        (pets.m_Lv[1], pets.m_State[1]) = (60, 3); // dead pets do not count
        // The refresh fills m_DPS, so the value read next is pet 0 without any buff.
        b.Control.UIUpdateNOW();
        double first = pets.m_DPS[0];
        Assert.True(first > 0);
        // The info panel is hidden first because a press does not switch heroes while it is open.
        Bar.m_HeroInfo!.SetActive(false);
        b.Control.m_Character = 0;
        Bar.OnClickChangeHero("C1");
        Assert.Equal(first, (double)F.m_ChangeBuffPetDPS);
        // The rows add the buff to every pet from level 1; the strongest pet is looked at without it.
        Assert.Equal(2 * first, pets.m_DPS[0]);
        (pets.m_Lv[2], pets.m_State[2]) = (30, 1);
        // Pet 2 at level 30 now beats pet 0. Its row already includes the running buff, so
        // subtracting first gives its own strength.
        b.Control.UIUpdateNOW();
        double stronger = pets.m_DPS[2] - first;
        b.H.StepSeconds(1.5f);
        Assert.Equal(stronger, (double)F.m_ChangeBuffPetDPS);
        // A second wait shows the value holding still: the buff does not feed on rows that already
        // contain it.
        b.H.StepSeconds(1.5f);
        Assert.Equal(stronger, (double)F.m_ChangeBuffPetDPS);
        // By now 33 seconds have passed since the press, beyond the 30 the buff lasts.
        b.H.StepSeconds(30);
        Assert.Equal(0, (double)F.m_ChangeBuffPetDPS);
        Assert.False(Bar.m_BuffObj!.activeSelf);
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 100)]
    public void Hero_0_hits_at_7_7_s_only_while_the_tap_panel_is_active(bool tapping, double hpAfter)
    {
        var tap = new GameObject("TouchPanel");
        tap.SetActive(tapping);
        b.Control.m_TouchPanel = tap;
        b.Control.m_BossHP = 100;
        Bar.OnClickChangeHero("C0");
        Assert.True(Bar.m_BuffObj!.activeSelf);
        // At 7 seconds the boss is still untouched; by 8.5 the hit has taken 50 of its 100, or
        // nothing if the panel is inactive. The buff display is gone in both cases.
        b.H.StepSeconds(7);
        Assert.Equal(100, b.Control.m_BossHP);
        b.H.StepSeconds(1.5f);
        Assert.Equal(hpAfter, b.Control.m_BossHP);
        Assert.False(Bar.m_BuffObj.activeSelf);
    }

    [Fact]
    public void Hero_5_beside_active_skill_5_leaves_the_skill_its_share()
    {
        F.m_DamageBuff = 50; // the active skill's share
        HeroBuffs.Begin(5);
        Assert.Equal(70, F.m_DamageBuff);
        // 50 + 20 = 70 while both run; the skill takes its 50 and leaves the hero's 20 for End to
        // remove.
        F.m_DamageBuff -= 50; // the skill ends first
        HeroBuffs.End(5, suspended: false);
        Assert.Equal(0, F.m_DamageBuff);
    }

    [Fact]
    public void Hero_7_beside_a_server_coin_event_keeps_the_event()
    {
        F.m_AddCoinServerBuff = 100;
        b.Control.m_Character = 0;
        Bar.OnClickChangeHero("C7");
        Assert.Equal(120, F.m_AddCoinServerBuff);
        // The hero adds 20 to the event's 100, and its end must subtract just those 20 instead of
        // resetting the field.
        b.H.StepSeconds(32);
        Assert.Equal(100, F.m_AddCoinServerBuff);
        Assert.Equal(0, Bar.m_color.a);
    }

    [Fact]
    public void The_suspension_removes_the_buff_once_and_keeps_the_cooldown()
    {
        b.Control.m_Character = 0;
        Bar.OnClickChangeHero("C5");
        // The cooldown end is kept as text, to show later that suspending the buff did not move
        // it.
        string end = HeroSkillForm.instance.m_ChangeHeroUsageTime!;
        b.H.StepSeconds(10);
        Assert.Equal("00:20", Bar.m_BuffTimeTxt!.text);
        Bar.SkillOrBuffStop(false);
        Assert.Equal(0, F.m_DamageBuff);
        Assert.False(Bar.m_Bar!.activeSelf);
        // This passes the moment the buff would have ended by itself. A second removal would leave
        // the damage buff at -20.
        b.H.StepSeconds(30);
        Assert.Equal(0, F.m_DamageBuff);
        Assert.Equal(1, HeroSkillForm.instance.m_ChangeHeroState);
        Assert.Equal(end, HeroSkillForm.instance.m_ChangeHeroUsageTime);

        Bar.SkillOrBuffStop(true);
        Assert.True(Bar.m_Bar.activeSelf);
        Assert.False(Bar.m_BuffObj!.activeSelf);
        // Hero 5 is still cooling down, so the press is refused and the current hero stays.
        Bar.OnClickChangeHero("C1");
        Assert.Equal(5, b.Control.m_Character);
        // 10 + 30 + 51 = 91 seconds since the switch, just past hero 5's cooldown of 90.
        b.H.StepSeconds(51);
        Assert.Equal(0, HeroSkillForm.instance.m_ChangeHeroState);
        Assert.Equal(0, F.m_DamageBuff);
    }
}
