/*
 * Checks what the battle controller reports to the game server and when it saves. FillSave loads
 * known values into the static save, pet and artifact singletons, ProgressRecord or PurchaseRecord
 * turns them into a JSON record, and Wire flattens that record to lines for comparison with
 * ProgressFixture. The purchase test reuses a slice of the same fixture, so a change there can
 * move two tests. The later tests follow the report's answer, the limit on how often saves are
 * written, a failing local write and the hold on reports. A test that needs the controller builds
 * its BattleHost first and sets state afterwards.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Core;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Battle;

/// <summary>
/// The save, the pet and artifact forms and the server clock are reached through static members, so
/// state set in one test is visible outside it; the using declaration disposes the host even when
/// an assertion throws.
/// </summary>
public sealed class BattleReportTests
{
    // Each member as it travels: its text, or a nested object's JSON.
    static string Wire(JsonObject record)
        => string.Join("\n", record.Select(m => m.Key + "=" + (m.Value is JsonObject o ? o.ToJsonString(Relaxed) : GameServer.ReportText(m.Value))));

    /// <summary>
    /// The default encoder writes a plus sign as a unicode escape, so the nested text 1.5E+20 in
    /// CoinMission would no longer match the fixture.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions Relaxed = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Gives most members different values, so that two swapped ones show up in the comparison. A
    /// new value here needs the matching line in ProgressFixture changed too.
    /// </summary>
    static void FillSave()
    {
        GorvSave s = GorvSave.instance;
        s.coin = 1.5e20;
        s.gem = 78;
        s.NowLevel = 41;
        s.MaxLevel = 57;
        // Three flags are true, which is where HeroCount=3 in the progress record comes from.
        s.Heros = [true, true, false, false, false, true, false, false];
        // Differs from the three flags above on purpose of the comparison: the progress record
        // counts again and sends 3, while the purchase record sends this stored 7.
        s.NowHeros = 7;
        s.Peeling = 3;
        s.ReincarnCount = 2;
        s.TouchCount = 123456;
        s.CritCount = 789;
        s.AllPetDeathCount = 4;
        s.Daily_KillBakemonoCount = 12;
        s.Daily_TouchRewardCount = 2;
        s.TransCrystal = 0.25;
        // Goes out as TopTransCrystal and as the TransCrystalMission value, while the 0.25 above
        // goes out as TransCrystal.
        s.TcCount = 10000;
        s.LastTransTime = new DateTime(2030, 5, 1, 9, 8, 7);
        s.KillBakemonoCount = 1000;
        s.KillBossCount = 100;
        s.KillMoneyBakemonoCount = 10;
        s.SkillCount = 5;
        // Feeds DPSMission; the record's own DPS member is 99.5, from the pet set up below.
        s.MaxPetDps = 1234.5;
        s.MaxPetLv = 44;
        s.TouchRewardCount = 6;
        s.Daily_KillBossCount = 1;
        s.Daily_KillMoneyBakemonoCount = 0;
        s.Daily_TouchCount = 300;
        s.Daily_CritCount = 3;
        s.Daily_PetLevel = 8;
        // Levels 40 and 4 add up to 44, the same figure as MaxPetLv above, and both AllPetLevel
        // and AllPetLevelMission expect 44. Keep the two in step when changing either.
        PetForm.instance.m_Lv[0] = 40;
        PetForm.instance.m_Lv[2] = 4;
        PetForm.instance.m_State[0] = 1;
        PetForm.instance.m_DPS[0] = 99.5;
        ArtifactForm.instance.m_AFHaveCount = 2;
    }

    /// <summary>
    /// One line per member in the order the record holds them, so reordering members in
    /// ProgressRecord fails the comparison too. The petform line ends in a space that an editor
    /// trimming line ends would remove. NowLevel is the current level 41, but NowLevelMission
    /// carries the highest level, 57. Values inside the nested objects are strings, numbers
    /// included.
    /// </summary>
    const string ProgressFixture = """
        baccarat=true
        xp=0
        coin=1.5E+20
        gem=78
        NowLevel=41
        HeroCount=3
        Peeling=3
        PrestigeCount=2
        TouchCount=123456
        TouchPowCount=789
        AllPetDeathCount=4
        AllPetLevel=44
        dailyKillMonster=12
        dailyKillWing=2
        petform= 
        characterform=
        pstate=0
        TransCrystal=0.25
        TopTransCrystal=10000
        Artifact=2
        DPS=99.5
        LastTransTime=2030-05-01 09:08:07
        myLv=12
        totalSecond=12
        TotalKillMonster={"updateSetting":"true","dataValue":"1000","dataType":"number","achieve":"2","dataValueAchieve":"1000","dailyDone":"1","dataValueDaily":"12"}
        TotalKillBoss={"updateSetting":"true","dataValue":"100","dataType":"number","achieve":"2","dataValueAchieve":"100","dailyDone":"1","dataValueDaily":"1"}
        TotalKillWing={"updateSetting":"true","dataValue":"10","dataType":"number","achieve":"2","dataValueAchieve":"10","dailyDone":"1","dataValueDaily":"0"}
        TouchCountMission={"updateSetting":"true","dataValue":"123456","dataType":"number","achieve":"2","dataValueAchieve":"123456","dailyDone":"1","dataValueDaily":"300"}
        TouchPowCountMS={"updateSetting":"true","dataValue":"789","dataType":"number","achieve":"2","dataValueAchieve":"789","dailyDone":"1","dataValueDaily":"3"}
        TouchSkillNo1={"updateSetting":"true","dataValue":"5","dataType":"number","achieve":"2","dataValueAchieve":"5"}
        NowLevelMission={"updateSetting":"true","dataValue":"57","dataType":"number","achieve":"2","dataValueAchieve":"57"}
        CoinMission={"updateSetting":"true","dataValue":"1.5E+20","dataType":"number","achieve":"2","dataValueAchieve":"1.5E+20","cmp":"true"}
        TransCrystalMission={"updateSetting":"true","dataValue":"10000","dataType":"number","achieve":"1","dataValueAchieve":"10000"}
        ArtifactMission={"updateSetting":"true","dataValue":"2","dataType":"number","achieve":"2","dataValueAchieve":"2","cmp":"true"}
        DPSMission={"updateSetting":"true","dataValue":"1234.5","dataType":"number","achieve":"2","dataValueAchieve":"1234.5"}
        AllPetLevelMission={"updateSetting":"true","dataValue":"44","dataType":"number","achieve":"2","dataValueAchieve":"44","dailyDone":"1","dataValueDaily":"8"}
        TouchSmallEye={"updateSetting":"true","dataValue":"6","dataType":"number","achieve":"2","dataValueAchieve":"6","dailyDone":"1","dataValueDaily":"2"}
        """;

    [Fact]
    public void The_progress_record_matches_its_fixture_member_by_member()
    {
        using var b = new BattleHost();
        FillSave();
        b.Control.m_CharacterLV = 12;
        // A half on purpose: 12.5 is sent as totalSecond=12.
        b.Control.m_GameDurationSecond = 12.5f;
        // A raw string literal takes its line ends from the source file, so they are made "\n" to
        // match Wire on a checkout with other line ends. ProgressRecord also changes the save: the
        // stored hero count of 7 becomes 3, which the next assertion reads.
        Assert.Equal(ProgressFixture.ReplaceLineEndings("\n"), Wire(b.Control.ProgressRecord()));
        // The owned heroes are counted again before every report.
        Assert.Equal(3, (int)BattleHost.S.NowHeros);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, each to its even neighbour. Rounding halves up would
    /// send 13 for the first, and cutting off the fraction would send 13 for the second.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(13.49f, 13)]
    public void The_play_time_rounds_halves_to_even(float seconds, int sent)
    {
        using var b = new BattleHost();
        b.Control.m_GameDurationSecond = seconds;
        Assert.Equal(sent, b.Control.ProgressRecord()["totalSecond"]!.GetValue<int>());
    }

    /// <summary>
    /// Both conditions are needed: the update flag at 1 and the server's KillDayBoss at 0. The
    /// second case has the flag but a counted kill, the third has neither.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_daily_boss_object_goes_only_while_todays_kill_is_not_counted(int update, int doneOnServer, bool sent)
    {
        using var b = new BattleHost();
        // The daily counts come from the cached login state, so they have to be set before the
        // record is built.
        BattleHost.LoggedIn(new PlayerInfo(), daily: new JsonObject { ["KillDayBoss"] = doneOnServer });
        b.Control.m_DailyBossUpdate = update;
        JsonObject record = b.Control.ProgressRecord();
        Assert.Equal(sent, record.ContainsKey("KillDayBoss"));
        if (sent)
            Assert.Equal("""{"updateSetting":"true","dataValue":"1","dataType":"number","achieve":"2","dataValueAchieve":"1","dailyDone":"1","dataValueDaily":"1","inc":"true"}""",
                record["KillDayBoss"]!.ToJsonString());
    }

    [Fact]
    public void The_rank_state_goes_only_after_a_prestige_from_the_rank_screen()
    {
        using var b = new BattleHost();
        // The cached statistics already hold pstate 1, yet the record sends 0 until m_ReturnRank
        // is set; the cached value alone is not enough.
        BattleHost.LoggedIn(new PlayerInfo(), new JsonObject { ["pstate"] = 1 });
        Assert.Equal("0", GameServer.ReportText(b.Control.ProgressRecord()["pstate"]));
        b.Control.m_ReturnRank = true;
        Assert.Equal("1", GameServer.ReportText(b.Control.ProgressRecord()["pstate"]));
    }

    [Fact]
    public void The_purchase_record_matches_its_fixture_with_the_level_as_shown_and_the_stored_hero_count()
    {
        using var b = new BattleHost();
        FillSave();
        BattleHost.LoggedIn(new PlayerInfo { checkinTotal = 9 });
        b.Control.m_CharacterLV = 12;
        // The arguments arrive in the record as sku, price, receipt, pay and getGoods, in that
        // order. No ProgressRecord call may come before this one, because it would recount the
        // heroes and turn the expected 7 into 3.
        JsonObject record = b.Control.PurchaseRecord("plox.gem.120", "GoogleIAP", "TWD", "990", "120");
        // NowLevel and TopLevel are the saved 41 and 57 plus one. The empty last line of the
        // literal supplies the line break before the slice, which runs from Peeling up to and
        // including myLv, the line before totalSecond.
        string expected = """
            baccarat=true
            sku=plox.gem.120
            price=GoogleIAP
            pay=990
            getGoods=120
            receipt=TWD
            coin=1.5E+20
            gem=78
            NowLevel=42
            TopLevel=58
            checkinTotal=9
            HeroCount=7

            """ + string.Join("\n", ProgressFixture.ReplaceLineEndings("\n").Split('\n').SkipWhile(l => !l.StartsWith("Peeling=", StringComparison.Ordinal)).TakeWhile(l => !l.StartsWith("totalSecond=", StringComparison.Ordinal)));
        Assert.Equal(expected.ReplaceLineEndings("\n"), Wire(record));
    }

    /// <summary>
    /// In these cases the start hour is (dsTime + 14) modulo 24: 2 gives 16, 10 gives 0 and 12
    /// gives 2. The answer is true when such a start lies after the login and not after now, so
    /// exactly 02:00:00 already counts.
    /// </summary>
    [Theory]
    // DSTime 2: the day starts at 16:00; a login at 09:00 the same day is from the day before.
    [InlineData(2, "2030-05-01 09:00:00", "2030-05-01 16:10:00", true)]
    [InlineData(2, "2030-05-01 16:10:00", "2030-05-01 16:40:00", false)]
    [InlineData(2, "2030-05-01 09:00:00", "2030-05-01 15:59:00", false)]
    // DSTime 10 puts the start at 24:00, taken as midnight: the new day starts with the date.
    [InlineData(10, "2030-05-01 09:00:00", "2030-05-01 23:59:00", false)]
    [InlineData(10, "2030-05-01 23:00:00", "2030-05-02 00:01:00", true)]
    // DSTime 12: 02:00.
    [InlineData(12, "2030-05-01 23:00:00", "2030-05-02 01:59:00", false)]
    [InlineData(12, "2030-05-01 23:00:00", "2030-05-02 02:00:00", true)]
    [InlineData(12, "2030-05-02 02:30:00", "2030-05-02 03:00:00", false)]
    public void The_new_day_starts_at_the_offsets_hour_modulo_24(int dsTime, string login, string now, bool newDay)
        => Assert.Equal(newDay, GorvTapGameControl.IsNewDay(Time(now), Time(login), dsTime));

    /// <summary>
    /// The fixed format and invariant culture keep the cases independent of the machine's settings;
    /// a mistyped time throws instead of being read as another date.
    /// </summary>
    static DateTime Time(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Fact]
    public void A_report_answer_on_a_new_day_opens_the_check_in_and_sets_the_daily_boss_level()
    {
        using var b = new BattleHost("""{"DSTime":"2"}""");
        // The clock text puts the month first, unlike the times passed to Time. With DSTime 2 the
        // day starts at 16:00, which lies between the 09:00 login and this 16:10.
        GameServer.RestartClock("05-01-2030 16:10:00");
        GameServer.loginTime = Time("2030-05-01 09:00:00");
        var hud = new GameObject("HUD").AddComponent<GorvHUD>();
        hud.CheckinPanel = new GameObject("Checkin");
        hud.CheckinPanel.SetActive(false);
        b.Control.HUD = hud;
        BattleHost.S.NowLevel = 33;
        b.Control.m_GameDurationSecond = 20;
        // A null error means success. The answer then reads DSTime from the texts, copies the
        // level 33 into DailyBossHP, clears the play time and moves loginTime to the server time,
        // so a later answer on the same day is not taken for a new one.
        b.Control.OnBattleReport(null, new JsonObject());
        Assert.True(hud.CheckinPanel.activeSelf);
        Assert.Equal(33, BattleHost.S.DailyBossHP);
        Assert.Equal(2, b.Control.m_DSTime);
        Assert.Equal(0, b.Control.m_GameDurationSecond);
        Assert.Equal(Time("2030-05-01 16:10:00"), GameServer.loginTime);

        hud.CheckinPanel.SetActive(false);
        b.Control.m_GameDurationSecond = 5;
        // An error leaves the panel closed and the 5 seconds of play time uncleared.
        b.Control.OnBattleReport("Time out", null);
        Assert.False(hud.CheckinPanel.activeSelf);
        Assert.Equal(5, b.Control.m_GameDurationSecond);
    }

    [Fact]
    public void Two_unforced_saves_10_s_apart_write_once_and_a_forced_one_writes_at_once()
    {
        using var b = new BattleHost();
        int writes = 0;
        // Replaces the local write, so the count shows how many saves got past the time limit;
        // b.Saves counts the uploads beside it.
        b.Control.writeLocal = _ => writes++;
        GorvSave.save(false);
        b.H.StepSeconds(10);
        // Ten seconds after the first save this one is dropped for both the local write and the
        // upload, which is why both counts stay at 1.
        GorvSave.save(false);
        Assert.Equal(1, writes);
        Assert.Equal(1, b.Saves);
        b.H.StepSeconds(10);
        GorvSave.save(true);
        Assert.Equal(2, writes);
        Assert.Equal(2, b.Saves);
        Assert.True(b.Control.saveGorvDataTest());
    }

    [Fact]
    public void A_failed_local_write_is_logged_kept_for_the_next_chance_and_told_once()
    {
        using var b = new BattleHost();
        var notices = new GameObject("Notices").AddComponent<TextEffect>();
        NoticeRecorder recorder = notices.gameObject.AddComponent<NoticeRecorder>();
        var written = new List<string>();
        // The delegate captures this variable, so setting it to false later makes the same writer
        // succeed.
        bool failing = true;
        b.Control.writeLocal = text =>
        {
            if (failing) throw new IOException("disk full");
            written.Add(text);
        };
        GorvSave.save(true);
        // The second failure must not show a second notice; Assert.Single below fails on two.
        GorvSave.save(true);
        Assert.True(b.Control.SavePending);
        Assert.Single(recorder.Shown, n => n.Contains(TextLocalization.Language.text(GorvTapGameControl.SaveFailNotice), StringComparison.Ordinal));
        Assert.Contains(b.H.Log.Lines, l => l.message.Contains("disk full", StringComparison.Ordinal));

        failing = false;
        BattleHost.S.coin = 321;
        // After a failure even a pending save waits for the interval, so nothing is written yet.
        GorvSave.save(false);
        Assert.Empty(written);
        // Goes just past the waiting time, after which the pending save is written without another
        // call. It carries coin 321, set after the failures, so it is not the text that failed.
        b.H.StepSeconds(b.Control.m_saveWaitTime + 0.1f);
        string last = Assert.Single(written);
        Assert.Equal("321", SaveText.TryParseObject(last, out JsonObject kept) ? kept.ReadString("coin") : null);
        Assert.False(b.Control.SavePending);
    }

    [Fact]
    public void Reports_are_held_while_a_prestige_waits_for_its_crystals()
    {
        using var b = new BattleHost();
        // False holds the report: BeforeReportBattle returns with result still null. The same call
        // with true fills it.
        b.Control.m_isBeforeReportBattle = false;
        b.Control.BeforeReportBattle();
        Assert.Null(b.Control.result);
        b.Control.m_isBeforeReportBattle = true;
        b.Control.BeforeReportBattle();
        Assert.NotNull(b.Control.result);
    }
}
