/*
 * Checks the cash skills started through StartSkill and the pet draws. The skill numbers used are
 * 0 for the coin rain, 1 for the damage rain, 4 for the cooldowns and 2, 3, 5 and 6 for timed
 * effects. Host sets the server clock to Noon and StepSeconds moves it on, so end times and hit
 * counts can be worked out exactly. Requests are caught by replacing statsRequest or itemRequest,
 * and saves are counted as a difference from the number before the action.
 */
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class CashSkillTests
{
    /// <summary>
    /// Must name the same moment as the clock text in Host, which puts the month first.
    /// </summary>
    static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    static BattleHost Host(string? patch = null)
    {
        var b = new BattleHost(patch);
        GameServer.RestartClock("05-01-2026 12:00:00");
        return b;
    }

    /// <summary>
    /// Returns the effect's own list, so notices shown after this call appear in it. It has to be
    /// called before the action under test.
    /// </summary>
    static List<string> Notices() => new GameObject("Notices").AddComponent<TextEffect>().noticeString;

    /// <summary>
    /// Skill 6 is reached through the default arm, so a new timed skill needs its own arm or it
    /// would be checked against the clearance time.
    /// </summary>
    static DateTime End(GorvTapGameControl c, int n) => n switch
    {
        2 => c.m_CashSkillTouchOverTime,
        3 => c.m_CashSkillPetNotDeathOverTime,
        5 => c.m_CashSkillBakemonoTonTonOverTime,
        _ => c.m_CashSkillAutoClearanceTime,
    };

    /// <summary>
    /// A second use replaces the end time and does not add to it. The auto tap has 30 seconds left
    /// at the second use, and those are lost: the end is 12:03:30, not 12:04:00.
    /// </summary>
    [Theory]
    [InlineData(2, 2 * 60)]                 // auto tap: 12:00:00 and 12:01:30 end at 12:03:30
    [InlineData(3, 24 * 3600)]
    [InlineData(5, 24 * 3600)]
    [InlineData(6, 24 * 3600)]
    public void A_timed_skill_used_again_runs_its_full_time_from_the_second_use_and_each_use_saves(int n, int seconds)
    {
        using BattleHost b = Host();
        int saves = b.Saves;
        b.Control.StartSkill(n);
        Assert.Equal(Noon.AddSeconds(seconds), End(b.Control, n), TimeSpan.FromSeconds(1));
        // Shorter than the shortest duration, 120 seconds, so the skill is still running at the
        // second use.
        b.H.StepSeconds(90);
        b.Control.StartSkill(n);
        Assert.Equal(Noon.AddSeconds(90 + seconds), End(b.Control, n), TimeSpan.FromSeconds(1));
        Assert.Equal(saves + 2, b.Saves);
        Assert.True(b.Ui.m_OtherItemField!.gameObject.activeSelf);
    }

    [Fact]
    public void The_cooldown_skill_ends_all_six_hero_skill_cooldowns_at_once()
    {
        using BattleHost b = Host();
        HeroSkillForm skills = HeroSkillForm.instance;
        // Three cooldowns end in the future and three are empty. Afterwards the empty ones, too,
        // must read back as a time before the server's.
        skills.m_UsageTime = [SaveDates.ToDefault(Noon.AddHours(1)), "", SaveDates.ToDefault(Noon.AddMinutes(5)), "", "", SaveDates.ToDefault(Noon.AddDays(2))];
        int saves = b.Saves;
        b.Control.StartSkill(4);
        for (int i = 0; i < HeroSkillForm.SkillCount; i++)
        {
            Assert.True(SaveDates.TryParse(skills.GetUsageTime(i), out DateTime end));
            Assert.True(end < GameServer.ServerTime, "skill " + i);
        }
        Assert.Equal(saves + 1, b.Saves);
    }

    /// <summary>
    /// At level 10 a monster pays 18.5 × 1.57^10 × 0.0245, about 41.2, rounded up to 42; times 5000
    /// that is 210,000. A server event of 100 percent doubles it, and a multiple of 10 gives
    /// 2,100,000. Rounding comes before the multiplication, so moving it would change the totals.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 210_000)]
    [InlineData(100, 1, 420_000)]
    [InlineData(0, 10, 2_100_000)]
    public void The_coin_rain_at_level_10_pays_5000_ordinary_monsters_with_the_server_coin_event(double serverCoin, double multiple, double coins)
    {
        using BattleHost b = Host();
        // The stored level counts from 0, so 9 is level 10.
        BattleHost.S.NowLevel = 9;
        HeroForm.instance.m_AddCoinServerBuff = serverCoin;
        double plain = Math.Ceiling(18.5 * Math.Pow(1.57, 10) * (10 * 0.00045 + 0.02)) * 5000 * (1 + serverCoin / 100) * multiple;
        Assert.Equal(plain, b.Control.CalcCashSkill1Amount(multiple));
        Assert.Equal(coins, b.Control.CalcCashSkill1Amount(multiple));
    }

    [Fact]
    public void The_coin_rain_reports_its_coins_credits_them_and_is_busy_for_9_seconds()
    {
        using BattleHost b = Host();
        BattleHost.S.NowLevel = 9;
        var sent = new List<StatsQuery>();
        // The answer callback is ignored, so the coins asserted below are credited without waiting
        // for the server.
        b.Control.statsRequest = (q, _) => sent.Add(q);
        b.Control.StartSkill(0);
        Assert.True(b.Control.m_isCashSkill1);
        Assert.Equal([(StatsAction.earn, "coin", 210_000.0)], sent.Select(q => (q.action, q.field, q.value)));
        Assert.Equal(210_000, (double)BattleHost.S.coin);
        // 8.9 and then 9.2 seconds bracket the 9 second busy time.
        b.H.StepSeconds(8.9f);
        Assert.True(b.Control.m_isCashSkill1);
        b.H.StepSeconds(0.3f);
        Assert.False(b.Control.m_isCashSkill1);
    }

    /// <summary>
    /// Makes the monster the current, ordinary one and switches the touch panel on. The rain needs
    /// that panel: it goes off at a kill and the hits stop until it is on again.
    /// </summary>
    static Bakemono Monster(BattleHost b, double hp)
    {
        var go = new GameObject("Target");
        Bakemono m = go.AddComponent<Bakemono>();
        m.SetData(0, hp, 0);
        b.Control.m_NowBakemono = m;
        b.Control.m_isType = 0;
        b.Control.m_TouchPanel!.SetActive(true);
        return m;
    }

    [Fact]
    public void The_damage_rain_hits_150_a_time_on_1000_hit_points_kills_at_the_seventh_and_stops_while_no_monster_is_up()
    {
        using BattleHost b = Host();
        Bakemono m = Monster(b, 1000);
        b.Control.StartSkill(1);
        Assert.True(b.Control.m_isCashSkill2);
        // The first hit falls at about 1 second and the next ones 0.2 seconds apart, so 1.05, 1.25
        // and 2.25 seconds see one, two and seven hits. Six hits leave 100 points and the seventh
        // kills.
        b.H.StepSeconds(1.05f);
        Assert.Equal(850, m.HP, 6);
        b.H.StepSeconds(0.2f);
        Assert.Equal(700, m.HP, 6);
        b.H.StepSeconds(1.0f);
        Assert.Equal(7, b.Control.DamageRainHits);
        Assert.Equal(1, (double)BattleHost.S.KillBakemonoCount);
        Assert.False(b.Control.m_TouchPanel!.activeSelf);
        // With no monster up the count stays at 7, yet the skill is still busy at 4.15 seconds; it
        // is over by 4.75.
        b.H.StepSeconds(1.9f);
        Assert.Equal(7, b.Control.DamageRainHits);
        Assert.True(b.Control.m_isCashSkill2);
        b.H.StepSeconds(0.6f);
        Assert.False(b.Control.m_isCashSkill2);
    }

    [Fact]
    public void The_rest_of_the_damage_rain_falls_on_the_next_monster_when_it_is_up_in_time()
    {
        using BattleHost b = Host();
        Bakemono first = Monster(b, 1000);
        b.Control.StartSkill(1);
        b.H.StepSeconds(2.25f);                    // seven hits: the first is dead
        Assert.Equal(7, b.Control.DamageRainHits);
        Bakemono next = Monster(b, 5000);           // the next one is up before the eighth turn
        // At 0.2 seconds a turn there is time for more than three hits, but the count stops at
        // ten, seven on the first monster and three on this one: 5000 - 450 = 4550.
        b.H.StepSeconds(1.2f);
        Assert.Equal(10, b.Control.DamageRainHits);
        Assert.Equal(5000 - 3 * 150, next.HP, 6);
        Assert.True(first.HP <= 0);
    }

    [Fact]
    public void Five_tickets_send_five_draws_three_seconds_apart_whatever_the_answers()
    {
        using BattleHost b = Host();
        var at = new List<double>();
        // The callback is never called, so the draws follow the clock and not the answers: 0, 3,
        // 6, 9 and 12 seconds.
        b.Control.itemRequest = (q, _) =>
        {
            Assert.Equal((ItemAction.draw, "10", 1), (q.action, q.field, (int)q.value));
            at.Add((GameServer.ServerTime - Noon).TotalSeconds);
        };
        b.Control.ShowPetUP(5);
        // Runs well past the last draw at 12 seconds, so a sixth would be caught.
        b.H.StepSeconds(20);
        Assert.Equal(5, at.Count);
        for (int i = 0; i < 5; i++) Assert.Equal(3.0 * i, at[i], 0.2);
        Assert.InRange(at[^1], 11.8, 12.2);
    }

    [Fact]
    public void A_draw_of_PT012_raises_the_weapon_of_pet_11_and_saves()
    {
        using BattleHost b = Host();
        int saves = b.Saves;
        b.Control.CheckItem10Server(null, """{"result":[{"result":"PT012"}]}""");
        Assert.Equal(1, (int)PetForm.instance.m_StrengthenCount[11]);
        // The sum shows that no other pet was raised along with number 11.
        Assert.Equal(1, PetForm.instance.m_StrengthenCount.Sum(s => (int)s));
        Assert.True(b.Control.m_PetGet);
        Assert.Equal(saves + 1, b.Saves);
    }

    /// <summary>
    /// Covers numbers outside 1 to 33, a key of the wrong length or prefix, a number in place of
    /// text, an empty list, text that is no JSON, and an error with no message. They end the same
    /// way, without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, """{"result":[{"result":"PT000"}]}""")]
    [InlineData(null, """{"result":[{"result":"PT034"}]}""")]
    [InlineData(null, """{"result":[{"result":"PT099"}]}""")]
    [InlineData(null, """{"result":[{"result":"PT12"}]}""")]
    [InlineData(null, """{"result":[{"result":"XX012"}]}""")]
    [InlineData(null, """{"result":[{"result":12}]}""")]
    [InlineData(null, """{"result":[]}""")]
    [InlineData(null, "not json")]
    [InlineData("Not enough 10", null)]
    public void A_draw_error_or_an_answer_naming_no_pet_says_resume_and_changes_nothing(string? error, string? message)
    {
        using BattleHost b = Host();
        List<string> notices = Notices();
        int saves = b.Saves;
        b.Control.CheckItem10Server(error, message);
        Assert.Equal(0, PetForm.instance.m_StrengthenCount.Sum(s => (int)s));
        Assert.False(b.Control.m_PetGet);
        Assert.Equal(saves, b.Saves);
        // Compares the whole list, so a second notice would fail as well; the text is wrapped in
        // the label's colour codes.
        Assert.Equal(["[ffffff]" + Language.text("confirmResumeGame") + "[-]"], notices);
    }

    /// <summary>
    /// The result is the number minus one, so PT033 gives 32. Anything else gives -1, including
    /// lower case, so callers must test for -1 before using it as an index.
    /// </summary>
    [Theory]
    [InlineData("PT001", 0)]
    [InlineData("PT033", 32)]
    [InlineData("PT034", -1)]
    [InlineData("PT100", -1)]
    [InlineData("pt001", -1)]
    [InlineData("", -1)]
    public void Only_PT001_to_PT033_name_a_pet(string key, int pet) => Assert.Equal(pet, GorvTapGameControl.DrawnPet(key));
}
