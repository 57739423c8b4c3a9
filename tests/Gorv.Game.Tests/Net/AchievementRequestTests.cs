/*
 * Tests how GameServer handles the requests for achievements, trophies, daily goals and missions,
 * and the guard texts of these and the other requests in the Requests table. A test seeds the
 * cached state, makes a request through Ask, which lets the scripted server answer, and then
 * checks the callback and the cache. The cached state is static on GameServer and its instance, so
 * it must be seeded before the request is made. Trophy listeners must also be added first, because
 * they are called while the answer is applied.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class AchievementRequestTests : AnsweredRequestTestBase
{
    // Every request of these areas by its method name.
    public static readonly Dictionary<string, Action<QuorvelProfileCallback>> Requests = new()
    {
        ["achieveQuery"] = GameServer.achieveQuery,
        ["dailyDoneQuery"] = GameServer.dailyDoneQuery,
        ["missionQuery"] = cb => GameServer.missionQuery(0, cb),
        ["trophyQuery"] = cb => GameServer.trophyQuery("t", cb),
        ["dailyQuery"] = cb => GameServer.dailyQuery("d", cb),
        ["guildQuery"] = cb => GameServer.guildQuery(GuildAction.list, cb),
        ["drawPet"] = cb => GameServer.drawPet(1, "gem", 100, 1, cb),
        ["drawHero"] = cb => GameServer.drawHero(1, "gem", 300, 1, cb),
        ["editDeck"] = cb => GameServer.editDeck(1, new Deck(), cb),
        ["petQuery"] = cb => GameServer.petQuery(new PetQuery(PetAction.list), cb),
        ["buildQuery"] = cb => GameServer.buildQuery(new BuildQuery(BuildAction.list), cb),
        ["breedQuery"] = cb => GameServer.breedQuery(new BuildQuery(BuildAction.list), cb),
        ["weeklyBossQuery"] = cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.cpCheck, "", 0), cb),
        ["galleryQuery"] = cb => GameServer.galleryQuery("pic", cb),
    };

    /// <summary>
    /// Built from the keys of Requests, so an entry added there is run through the guard test
    /// without further work.
    /// </summary>
    public static TheoryData<string> RequestNames => new(Requests.Keys);

    [Theory]
    [MemberData(nameof(RequestNames))]
    public void Request_made_too_early_hears_its_own_guard_text_and_sends_nothing(string method)
    {
        // The base constructor has already logged in, so the reset is needed to reach the first
        // guard. After setGame the game ID is known but the token is still missing, which leads
        // the second call to the other text.
        GameServer.ResetForTests();
        Requests[method](Record);
        GameServer.setGame("g", "1.0");
        Requests[method](Record);

        Assert.Equal([("GameServer." + method + " : Game ID not set", null), ("GameServer." + method + " : No access token", (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
    }

    /// <summary>
    /// The second case leaves out the achieve member altogether: the counters must still become an
    /// empty object, in which pet1 reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"achieve\":{}}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"achieve\":{\"pet1\":3}}", 3)]
    public void Achievement_refresh_replaces_the_counters_and_is_never_null(string answer, int pet1)
    {
        // A key that the answer lacks tells replacing from merging: it would survive a merge.
        GameServer.Achieve["old"] = 9;
        Assert.Equal((null, null), Ask(() => GameServer.achieveQuery(Record), answer));
        Assert.NotNull(GameServer.Achieve);
        Assert.False(GameServer.Achieve.Has("old"));
        Assert.Equal(pet1, GameServer.Achieve.ReadInt("pet1"));
    }

    [Fact]
    public void Achievement_refresh_runs_the_trophy_check_of_each_counter_that_moved()
    {
        var heard = new List<string?>();
        GameServer.instance.AddTrophyListener((_, m) => heard.Add(m));
        GameServer.instance._trophy =
        [
            new Trophy { TrophyName = "breeder", category = 1, field = "breed", count = 2 },
            new Trophy { TrophyName = "hunter", category = 1, field = "weekBoss", count = 1 },
        ];
        // weekBoss already stands at the value the answer brings, so it has not moved and "hunter"
        // stays silent although its count of 1 is met. breed goes from nothing to 2 and reaches
        // the count of "breeder".
        GameServer.Achieve["weekBoss"] = 1;

        Ask(() => GameServer.achieveQuery(Record), """{"achieve":{"breed":2,"weekBoss":1}}""");

        Assert.Equal(["breeder"], heard);
    }

    [Fact]
    public void Daily_refresh_replaces_the_daily_counters()
    {
        GameServer.DailyDone["old"] = 1;
        Ask(() => GameServer.dailyDoneQuery(Record), """{"dailyDone":{"mjHand":2}}""");
        Assert.Equal("""{"mjHand":2}""", GameServer.DailyDone.ToJsonString());
    }

    /// <summary>
    /// Type 0 credits the statistic picked by the enum number (2 is gem, 7 is Peeling, 9 is xp),
    /// and type 1 credits the named item. For type 2 the statistics must stay empty, whatever the
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "", 5, "Peeling", 5)]
    [InlineData(0, 2, "", 50, "gem", 50)]
    [InlineData(0, 9, "", 40, "xp", 40)]
    [InlineData(1, 0, "ITC00", 2, "item:ITC00", 2)]
    [InlineData(2, 0, "x", 9, "", 0)]
    public void Collected_trophy_is_marked_and_its_reward_credited(int type, int enm, string item, int amount, string credited, int expected)
    {
        GameServer.instance._trophy =
        [
            new Trophy { TrophyName = "other", category = 0, field = "coin", count = 1 },
            new Trophy { TrophyName = "t", category = 0, field = "coin", count = 1, reward = new Reward { rewardType = type, rewardEnum = enm, item = item, amount = amount } },
        ];

        // The scripted answer is an empty object, so the reward can only come from the cached
        // trophy. "t" stands second in the list to show that it is found by name and that its
        // neighbour is left alone.
        Assert.Equal((null, "t"), Ask(() => GameServer.trophyQuery("t", Record)));

        Assert.True(GameServer.Trophy[1].collected);
        Assert.False(GameServer.Trophy[0].collected);
        // The prefix "item:" in the test data selects the item list, and the range from 5 cuts it
        // off to leave the key.
        if (credited.StartsWith("item:")) Assert.Equal(expected, GameServer.ItemList.ReadInt(credited[5..]));
        else if (credited != "") Assert.Equal(expected, GameServer.playerStats.ReadInt(credited));
        else Assert.Empty(GameServer.playerStats);
    }

    [Fact]
    public void Trophy_not_cached_still_calls_back_with_its_name()
    {
        Assert.Equal((null, "ghost"), Ask(() => GameServer.trophyQuery("ghost", Record)));
        Assert.Empty(GameServer.playerStats);
    }

    [Fact]
    public void Reward_of_a_statistic_runs_the_trophy_check_of_that_statistic()
    {
        // Collecting "t" credits 10 coins, which is exactly the count that "gems" asks of the coin
        // field. "t" itself watches gem, which does not change, so only one name is heard.
        var heard = new List<string?>();
        GameServer.instance.AddTrophyListener((_, m) => heard.Add(m));
        GameServer.instance._trophy =
        [
            new Trophy { TrophyName = "t", category = 0, field = "gem", count = 100, reward = new Reward(0, 0, 10), collected = false },
            new Trophy { TrophyName = "gems", category = 0, field = "coin", count = 10 },
        ];
        Ask(() => GameServer.trophyQuery("t", Record));
        Assert.Equal(["gems"], heard);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(1, 5)]
    public void Daily_mission_of_the_VIP_category_uses_up_exactly_one_VIP_day(int category, int vipAfter)
    {
        // Both categories pay the same 20 gems, but only category 2 lowers the vip counter, from 5
        // to 4; with category 1 it stays at 5.
        GameServer.Achieve["vip"] = 5;
        GameServer.instance._daily = [new DailyMission { TrophyName = "d", category = category, field = "vip", count = 1, reward = new Reward(0, 2, 20) }];

        Assert.Equal((null, "d"), Ask(() => GameServer.dailyQuery("d", Record)));

        Assert.True(GameServer.Daily[0].collected);
        Assert.Equal(20, GameServer.playerStats.ReadInt("gem"));
        Assert.Equal(vipAfter, GameServer.Achieve.ReadInt("vip"));
    }

    [Fact]
    public void Current_mission_fills_LastMission_and_collecting_it_changes_only_the_statistics()
    {
        // The xp in the first answer is the mission's reward and must not touch this statistic.
        // Only the missionXP of the second answer is added: 250 + 500 = 750.
        GameServer.playerStats["xp"] = 250;
        Ask(() => GameServer.missionQuery(0, Record),
            """{"missionID":3,"mName":"mission3","objective":"breed","count":1,"complete":1,"xp":500,"coin":5000}""");
        Mission current = GameServer.LastMission;
        Assert.Equal(new Mission { missionID = 3, mName = "mission3", objective = "breed", count = 1, complete = 1, xp = 500, coin = 5000 }, current);

        // Sent and Reply are used separately here so that the mission ID can be read from the
        // request before it is answered.
        JsonObject request = Sent(() => GameServer.missionQuery(GameServer.LastMission.missionID, Record));
        Assert.Equal(3, request.ReadInt("missionID"));
        Assert.Equal((null, null), Reply(request, """{"level":5,"missionXP":500,"xplow":1000,"xp":1500}"""));

        Assert.Equal(current, GameServer.LastMission);
        // The answer's xp of 1500 lands in xphi, not in xp, and level becomes playerLvl. Comparing
        // the whole text also shows that the mission's 5000 coins are not credited by the client.
        Assert.Equal("""{"xp":750,"playerLvl":5,"xplow":1000,"xphi":1500}""", GameServer.playerStats.ToJsonString());
    }

    [Fact]
    public void Negative_mission_id_is_refused_before_anything_is_sent()
    {
        // The client is logged in, so the game ID and token guards pass and the check of the
        // mission ID is the one that answers.
        GameServer.playerStats["playerLvl"] = 12;
        GameServer.missionQuery(-1, Record);
        Assert.Equal([("GameServer.missionQuery : invalid mission ID", (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
        Assert.Equal(12, GameServer.playerStats.ReadInt("playerLvl"));
    }

    [Fact]
    public void Refused_collection_passes_the_error_on_and_changes_nothing()
    {
        // The cached trophy has a reward of 50 gems, so crediting it or marking it before looking
        // at the error would show in the checks below.
        GameServer.instance._trophy = [new Trophy { TrophyName = "t", reward = new Reward(0, 2, 50) }];
        Assert.Equal(("The trophy is not reached yet", null), Ask(() => GameServer.trophyQuery("t", Record), """{"error":"The trophy is not reached yet"}"""));
        Assert.False(GameServer.Trophy[0].collected);
        Assert.Empty(GameServer.playerStats);
    }
}
