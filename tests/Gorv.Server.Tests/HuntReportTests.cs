using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Actions;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The server holds the wallet: what the hunt's progress report, the statistics requests and the hand
/// reports may move, as the game sends them and as a client that plays by no rules would.
/// </summary>
public sealed class HuntReportTests : PlayerTestBase
{
    readonly Player ann;

    public HuntReportTests()
    {
        ann = NewPlayer("Ann", ("coin", 1000), ("gem", 50), ("TransCrystal", 2));
        PlayAs(ann);
    }

    static JsonObject Mission(double value, double? daily = null)
    {
        var o = new JsonObject
        {
            ["updateSetting"] = "true", ["dataValue"] = GorvTapGameControl.Text(value), ["dataType"] = "number",
            ["achieve"] = "2", ["dataValueAchieve"] = GorvTapGameControl.Text(value),
        };
        if (daily is double d)
        {
            o["dailyDone"] = "1";
            o["dataValueDaily"] = GorvTapGameControl.Text(d);
        }
        return o;
    }

    /// <summary>A progress report as the hunt writes it, with the wallet and the kill counters given.</summary>
    static JsonObject Progress(double coin, int level, double kills, double bosses = 0, double taps = 0, double gem = 50)
        => new()
        {
            ["baccarat"] = true, ["xp"] = 0.0, ["coin"] = coin, ["gem"] = gem, ["NowLevel"] = level, ["TransCrystal"] = 1e9,
            ["TotalKillMonster"] = Mission(kills, kills), ["TotalKillBoss"] = Mission(bosses, bosses), ["TouchCountMission"] = Mission(taps, taps),
        };

    // The login answer as the game reads it off the wire; the game goes on with its new token.
    JsonObject Login()
    {
        JsonObject login = JsonNode.Parse(LoginAnswer.Build(new ServerSession(0, State), ann.Id, null).ToJsonString())!.AsObject();
        GameServer._accessToken = login.ReadString("accessToken");
        return login;
    }

    (string? error, JsonObject? answer) Report(JsonObject record) => CallJson(cb => GameServer.reportBattle(record, cb));

    (string? error, string? message) Stats(StatsAction action, string field, double value)
        => Call(cb => GameServer.statsQuery(new StatsQuery(action, field, value), cb));

    // Each of these once went through: a client could mint any currency with one request.
    [Theory]
    [InlineData(StatsAction.set, "gem", 1_000_000, "Statistic gem cannot be raised", 50)]
    [InlineData(StatsAction.earn, "gem", 1_000_000, "Statistic gem is credited by the server", 50)]
    [InlineData(StatsAction.set, "credit", 500, "Statistic credit cannot be raised", 0)]
    [InlineData(StatsAction.earn, "credit", 500, "Statistic credit is credited by the server", 0)]
    [InlineData(StatsAction.earn, "Peeling", 3, "Statistic Peeling is credited by the server", 0)]
    [InlineData(StatsAction.earn, "tickC", 3, "Statistic tickC is credited by the server", 0)]
    [InlineData(StatsAction.set, "coin", 1e12, "Statistic coin cannot be raised", 1000)]
    [InlineData(StatsAction.earn, "coin", 1e12, "Too much coin", 1000)] // at level 1 no coin rain pays this
    [InlineData(StatsAction.set, "TransCrystal", 1e6, "Statistic TransCrystal cannot be raised", 2)]
    [InlineData(StatsAction.earn, "TransCrystal", 1e6, "Too much TransCrystal", 2)]
    [InlineData(StatsAction.earn, "huntCoinClock", 1e12, "Statistic huntCoinClock is kept by the server", 0)]
    // what the game itself sends keeps working
    [InlineData(StatsAction.set, "coin", 0, null, 0)] // the prestige
    [InlineData(StatsAction.earn, "coin", 5000, null, 6000)] // a coin rain at level 1
    [InlineData(StatsAction.earn, "TransCrystal", 3, null, 5)] // a prestige's crystals
    public void Set_and_earn_of_currencies_mint_nothing(StatsAction action, string field, double value, string? error, double after)
    {
        Assert.Equal(error, Stats(action, field, value).error);
        Assert.Equal(after, Stat(ann, field));
    }

    [Fact]
    public void Earned_coins_come_from_an_allowance_that_fills_with_time()
    {
        TimeSpan whole = HuntLedger.EarnKept + HuntLedger.EarnAhead;
        double all = HuntLedger.KillsPerSecond * HuntLedger.MostPerKill(new ServerSession(0, State), 0) * whole.TotalSeconds;
        Assert.Null(Stats(StatsAction.earn, "coin", all * 0.9).error);
        Assert.Equal("Too much coin", Stats(StatsAction.earn, "coin", all * 0.2).error); // asked again at once
        Assert.Equal(1000 + all * 0.9, Stat(ann, "coin"), 6);
        time.Advance(whole * 0.15);
        Assert.Null(Stats(StatsAction.earn, "coin", all * 0.2).error);
        Assert.Equal(1000 + all * 1.1, Stat(ann, "coin"), 6);
    }

    [Fact]
    public void A_prestiges_crystals_are_priced_at_the_highest_level_reached()
    {
        Assert.Equal("Too much TransCrystal", Stats(StatsAction.earn, "TransCrystal", 100_000).error);
        State.Stats.Set(ann.Id, HuntLedger.LevelStat, 999);
        Assert.Null(Report(Progress(1000, 999, kills: 1)).error);
        Assert.Null(Report(Progress(0, 0, kills: 2)).error); // the prestige took the level back to 1
        Assert.Null(Stats(StatsAction.earn, "TransCrystal", 100_000).error);
        Assert.Equal(100_002, Stat(ann, "TransCrystal"));
    }

    [Fact]
    public void A_reports_coin_is_bounded_by_what_its_kills_could_pay()
    {
        double perKill = HuntLedger.MostPerKill(new ServerSession(0, State), 0);
        // 20 kills at level 1 pay at most 20 kills' worth; the made-up rest is not taken
        (string? error, JsonObject? answer) = Report(Progress(1e12, 0, kills: 20));
        Assert.Null(error);
        Assert.Equal(1000 + 20 * perKill, Stat(ann, "coin"));
        Assert.Equal(1000 + 20 * perKill, answer!.ReadDouble("coin"));

        // an honest report is taken as it is; a lower one is what the device spent
        Assert.Null(Report(Progress(1000 + 20 * perKill + 777, 0, kills: 25)).error);
        Assert.Equal(1000 + 20 * perKill + 777, Stat(ann, "coin"));
        Assert.Null(Report(Progress(12, 0, kills: 25)).error);
        Assert.Equal(12, Stat(ann, "coin"));

        // no kills since: no coins, however often it is sent
        for (int i = 0; i < 3; i++) Assert.Null(Report(Progress(1e12, 0, kills: 25)).error);
        Assert.Equal(12, Stat(ann, "coin"));

        // nor a level the bosses killed do not reach: two bosses reach level 3 at most
        Assert.Null(Report(Progress(1e40, 3000, kills: 26, bosses: 2)).error);
        Assert.Equal(12 + 3 * HuntLedger.MostPerKill(new ServerSession(0, State), 3), Stat(ann, "coin"));
    }

    [Fact]
    public void A_report_never_moves_gems_crystals_or_credit()
    {
        Assert.Null(Report(Progress(1000, 0, kills: 1, gem: 999_999)).error);
        Assert.Equal((50, 2, 0), (Stat(ann, "gem"), Stat(ann, "TransCrystal"), Stat(ann, "credit")));
        Assert.Null(Report(Progress(1000, 0, kills: 2, gem: 0)).error);
        Assert.Equal(50, Stat(ann, "gem"));
    }

    [Fact]
    public void A_spoilt_counter_raises_nothing_and_holds_back_nothing_else()
    {
        JsonObject record = Progress(1000, 0, kills: 5);
        record["TotalKillBoss"] = Mission(double.NaN);
        record["DPSMission"] = Mission(double.PositiveInfinity);
        Assert.Null(Report(record).error);
        Assert.Equal((5, 0, 0), (State.Achievements.Value(ann.Id, "TotalKillMonster"), State.Achievements.Value(ann.Id, "TotalKillBoss"), State.Achievements.Value(ann.Id, "DPSMission")));
    }

    [Fact]
    public void Kill_counters_rise_no_faster_than_play_allows()
    {
        // a made-up count is cut to what the clock allows, and made up again it gets nothing more
        Assert.Null(Report(Progress(1000, 0, kills: 1e12, taps: 1e12)).error);
        double kills = State.Achievements.Value(ann.Id, "TotalKillMonster"), taps = State.Achievements.Value(ann.Id, "TouchCountMission");
        double allowed = (HuntLedger.Kept + HuntLedger.Ahead).TotalSeconds;
        Assert.InRange(kills, 1, allowed * HuntLedger.KillsPerSecond);
        Assert.InRange(taps, 1, allowed * HuntLedger.TapsPerSecond);
        Assert.Null(Report(Progress(1000, 0, kills: 1e12, taps: 1e12)).error);
        Assert.Equal(kills, State.Achievements.Value(ann.Id, "TotalKillMonster"));
        // time lets them go on
        time.Advance(TimeSpan.FromMinutes(1));
        Assert.Null(Report(Progress(1000, 0, kills: kills + 30, taps: taps + 200)).error);
        Assert.Equal((kills + 30, taps + 200), (State.Achievements.Value(ann.Id, "TotalKillMonster"), State.Achievements.Value(ann.Id, "TouchCountMission")));
    }

    [Fact]
    public void The_reports_counters_are_kept_and_come_back_at_login()
    {
        JsonObject record = Progress(1000, 6, kills: 63, bosses: 6, taps: 2000);
        record["TotalKillWing"] = Mission(4, 4);
        record["CoinMission"] = Mission(1000);
        record["DPSMission"] = Mission(3.5e21);
        record["NowLevelMission"] = Mission(900); // the highest level: no more than the bosses reach
        Assert.Null(Report(record).error);
        // an older device's lower counters take nothing back
        Assert.Null(Report(Progress(1000, 2, kills: 10, bosses: 1, taps: 50)).error);

        JsonObject login = Login();
        var achieve = (JsonObject)login["achieve"]!;
        var daily = (JsonObject)login["dailyDone"]!;
        Assert.Equal((63, 6, 4, 2000), (achieve.ReadDouble("TotalKillMonster"), achieve.ReadDouble("TotalKillBoss"), achieve.ReadDouble("TotalKillWing"), achieve.ReadDouble("TouchCountMission")));
        Assert.Equal((1000, 3.5e21, 6), (achieve.ReadDouble("CoinMission"), achieve.ReadDouble("DPSMission"), achieve.ReadDouble("NowLevelMission")));
        Assert.Equal((63, 6, 4), (daily.ReadDouble("TotalKillMonster"), daily.ReadDouble("TotalKillBoss"), daily.ReadDouble("TotalKillWing")));

        // the next day starts its daily counts from the kills made that day
        time.Advance(TimeSpan.FromDays(1));
        Assert.Null(Report(Progress(1000, 6, kills: 70, bosses: 6, taps: 2000)).error);
        Assert.Equal((70, 7), (State.Achievements.Value(ann.Id, "TotalKillMonster"), State.Achievements.DailyValue(ann.Id, "TotalKillMonster")));
    }

    [Fact]
    public void Coin_of_1e60_is_kept_and_given_back_exactly()
    {
        // this once stayed at 1000: the report's coin never reached the server
        State.Stats.Set(ann.Id, HuntLedger.LevelStat, 700);
        JsonObject record = Progress(1e60, 700, kills: 10);
        record["CoinMission"] = Mission(1e60);
        Assert.Equal(1e60, Report(record).answer!.ReadDouble("coin"));
        Assert.Equal(1e60, Stat(ann, "coin"));

        JsonObject login = Login();
        Assert.Equal(1e60, login["stats"]!.AsObject().ReadDouble("coin"));
        Assert.Equal(1e60, login["achieve"]!.AsObject().ReadDouble("CoinMission"));

        // spent by the server down from there, still exactly
        Assert.Null(Stats(StatsAction.spend, "coin", 1e59).error);
        Assert.Equal(1e60 - 1e59, Stat(ann, "coin"));
    }

    [Fact]
    public void One_hand_is_credited_once_for_three_reports()
    {
        var hand = new JsonObject
        {
            ["point"] = 5, ["winner"] = 1, ["coin"] = 300L, ["map"] = 2, ["gameMode"] = "normal", ["rule"] = "standard", ["hand"] = "3f2c9a0d",
        };
        int[] repeats = new int[3];
        for (int i = 0; i < 3; i++)
        {
            (string? error, JsonObject? answer) = Report(hand);
            Assert.Null(error);
            repeats[i] = answer!.ReadInt("repeat");
        }
        Assert.Equal([0, 1, 1], repeats);
        Assert.Equal(1300, Stat(ann, "coin"));
        Assert.Equal((1, 1), (State.Achievements.Get(ann.Id, BattleActions.HandCounter), State.Achievements.Get(ann.Id, BattleActions.WinCounter)));
        Assert.Equal(20, Stat(ann, "xp"));

        // the next hand has an id of its own
        hand["hand"] = "77e01b4c";
        Assert.Null(Report(hand).error);
        Assert.Equal(1600, Stat(ann, "coin"));

        hand["hand"] = "no spaces";
        Assert.Equal("Invalid hand", Report(hand).error);
        Assert.Equal(1600, Stat(ann, "coin"));
    }
}
