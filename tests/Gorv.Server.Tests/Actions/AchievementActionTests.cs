/*
 * Runs the game's trophy, daily mission, mission and counter queries against the server and
 * compares both ends after each. Call, inherited from ProgressGame, sends a query and returns its
 * error and message as a pair, so a null error means success. The server's side is read from
 * server.State and the game's from the static members of GameServer. Tests fill the game's cached
 * lists by hand where they rely on them, and move the shared clock to reach another day. The last
 * test builds the login answer directly, without a query.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

public sealed class AchievementActionTests : ProgressGame
{
    [Fact]
    public void Reached_trophy_is_collected_once_and_pays_its_reward_on_both_ends()
    {
        server.State.Achievements.Add(accountId, "pet1", 5);
        // The game's cached trophy is set to the same name, counter and goal of 5 that the
        // server's count has just met. Its reward is 5000 coin, which both ends must show
        // afterwards.
        GameServer.instance._trophy = [new Trophy { TrophyName = "pet1x5", category = 1, field = "pet1", count = 5, reward = new Reward(0, 0, 5000) }];

        Assert.Equal((null, "pet1x5"), Call(cb => GameServer.trophyQuery("pet1x5", cb)));
        Assert.Equal(5000, server.State.Stats.Get(accountId, "coin"));
        Assert.Equal(5000, GameServer.playerStats.ReadInt("coin"));
        Assert.True(GameServer.Trophy[0].collected);

        // The repeated call must be refused and must leave the balance at 5000, not 10000.
        Assert.Equal(("The trophy is already collected", null), Call(cb => GameServer.trophyQuery("pet1x5", cb)));
        Assert.Equal(5000, server.State.Stats.Get(accountId, "coin"));
    }

    [Fact]
    public void Title_trophies_are_listed_titles_that_pay_their_own_title_and_the_answer_carries_the_gems_bought()
    {
        Assert.NotEmpty(TrophyStore.TitleTrophies);
        Assert.All(TrophyStore.TitleTrophies, t =>
        {
            Assert.True(MjConfig.Instance.titleBack.ContainsKey(t.Name), t.Name);
            // A title's reward is text of the form kind, name, amount. The game's Reward(1,
            // title.Name, 1) below describes the same single item.
            Assert.Equal("1," + t.Name + ",1", t.Reward);
            Assert.NotNull(server.State.Trophies.Find(TrophyStore.Book.Trophies, t.Name));
        });

        ProgressGoal title = TrophyStore.TitleTrophies[0];
        GameServer.instance._trophy = [new Trophy { TrophyName = title.Name, category = 1, field = title.Field, count = title.Count, reward = new Reward(1, title.Name, 1) }];
        server.State.Achievements.Add(accountId, title.Field, (long)title.Count);
        server.State.Achievements.Add(accountId, GameProtocol.GemBoughtCounter, 12000);
        // Until this query the two counters exist on the server alone; it brings the purchased
        // gems into the game, where GemBought reads them.
        Assert.Equal((null, null), Call(GameServer.achieveQuery));
        Assert.Equal(12000, MjGameServer.Instance.GemBought());
        Assert.Contains(title.Name, MjGameServer.TitleTrophiesToCollect(GameServer.Trophy, MjConfig.Instance.titleBack));

        Assert.Equal((null, title.Name), Call(cb => GameServer.trophyQuery(title.Name, cb)));
        Assert.Equal(("The trophy is already collected", null), Call(cb => GameServer.trophyQuery(title.Name, cb)));
        // The refused second collection adds nothing: both ends hold one copy of the title.
        Assert.Equal((1, 1), (server.State.Items.Count(accountId, title.Name), GameServer.ItemList.ReadInt(title.Name)));
        Assert.DoesNotContain(title.Name, MjGameServer.TitleTrophiesToCollect(GameServer.Trophy, MjConfig.Instance.titleBack));
    }

    /// <summary>
    /// The level trophy needs level 10 and the player is set to 9, one short. An unknown name and
    /// an empty one get different errors, and in each case nothing is recorded as collected.
    /// </summary>
    [Theory]
    [InlineData("lvl10", "The trophy is not reached yet")]
    [InlineData("ghost", "No such trophy")]
    [InlineData("", "Invalid action")]
    public void Trophy_that_cannot_be_collected_is_refused(string name, string error)
    {
        server.State.Stats.Set(accountId, "playerLvl", 9);
        Assert.Equal((error, null), Call(cb => GameServer.trophyQuery(name, cb)));
        Assert.Empty(server.State.Trophies.Collected(Data.TrophyStore.Book.Trophies, accountId));
    }

    [Fact]
    public void VIP_daily_mission_is_collected_once_a_day_and_uses_up_a_VIP_day()
    {
        server.State.Achievements.Add(accountId, "vip", 30);
        // The game's copy starts at the same 30 as the server's, so both can be compared at 28 in
        // the end.
        GameServer.Achieve["vip"] = 30;
        GameServer.instance._daily = [new DailyMission { TrophyName = "dailyVip", category = 2, field = "vip", count = 1, reward = new Reward(0, 2, 20) }];

        Assert.Equal((null, "dailyVip"), Call(cb => GameServer.dailyQuery("dailyVip", cb)));
        Assert.Equal(("The daily mission is already collected", null), Call(cb => GameServer.dailyQuery("dailyVip", cb)));
        // A new day makes the same mission collectable again, without any reset by the test.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal((null, "dailyVip"), Call(cb => GameServer.dailyQuery("dailyVip", cb)));

        // Two of the three calls succeed, so the gems are 2 * 20 = 40 and the VIP days 30 - 2 =
        // 28. The refused call neither pays nor takes a day.
        Assert.Equal(40, server.State.Stats.Get(accountId, "gem"));
        Assert.Equal(28, server.State.Achievements.Get(accountId, "vip"));
        Assert.Equal(28, GameServer.Achieve.ReadInt("vip"));
    }

    [Fact]
    public void Daily_counters_count_for_the_day_and_achievements_for_good()
    {
        // Count raises the daily and the lasting counter together, which is why one call shows up
        // in both queries below.
        server.State.Achievements.Count(accountId, "weekBoss", 2);
        Assert.Equal((null, null), Call(GameServer.achieveQuery));
        Assert.Equal((null, null), Call(GameServer.dailyDoneQuery));
        Assert.Equal(2, GameServer.Achieve.ReadInt("weekBoss"));
        Assert.Equal(2, GameServer.DailyDone.ReadInt("weekBoss"));

        clock.Advance(TimeSpan.FromDays(1));
        Call(GameServer.dailyDoneQuery);
        Call(GameServer.achieveQuery);
        // The daily answer replaces what the game held, so yesterday's entry must be gone and not
        // merely zero.
        Assert.Empty(GameServer.DailyDone);
        Assert.Equal(2, GameServer.Achieve.ReadInt("weekBoss"));
    }

    [Fact]
    public void Daily_mission_of_the_daily_counters_is_reached_by_todays_count_only()
    {
        // Yesterday's kill leaves the lasting counter at 1, yet the mission is refused. It takes
        // one more kill today, which shows that the daily counter decides.
        server.State.Achievements.Count(accountId, "weekBoss", 1);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(("The daily mission is not reached yet", null), Call(cb => GameServer.dailyQuery("dailyWeekBoss", cb)));
        server.State.Achievements.Count(accountId, "weekBoss", 1);
        Assert.Equal((null, "dailyWeekBoss"), Call(cb => GameServer.dailyQuery("dailyWeekBoss", cb)));
        Assert.Equal(1, server.State.Stats.Get(accountId, "tickR"));
    }

    [Fact]
    public void Mission_chain_is_collected_in_order_once_each_mission_is_complete()
    {
        // Mission 0 asks for the current mission without collecting anything; a real number asks
        // to collect that mission.
        Assert.Equal((null, null), Call(cb => GameServer.missionQuery(0, cb)));
        Assert.Equal((1, "pet", 1d, 0d, 100), (GameServer.LastMission.missionID, GameServer.LastMission.objective,
            GameServer.LastMission.count, GameServer.LastMission.complete, GameServer.LastMission.xp));
        // Mission 1 is current but unfinished, while mission 2 is not yet its turn, so the two
        // refusals differ.
        Assert.Equal(("The mission is not complete yet", null), Call(cb => GameServer.missionQuery(1, cb)));
        Assert.Equal(("Not the current mission", null), Call(cb => GameServer.missionQuery(2, cb)));

        server.State.Achievements.Add(accountId, "pet", 1);
        Assert.Equal((null, null), Call(cb => GameServer.missionQuery(1, cb)));
        // The mission's 100 xp lifts the player to level 2, whose range runs from 100 to 300.
        Assert.Equal((2, 100, 100, 300), (GameServer.playerStats.ReadInt("playerLvl"), GameServer.playerStats.ReadInt("xp"),
            GameServer.playerStats.ReadInt("xplow"), GameServer.playerStats.ReadInt("xphi")));
        Assert.Equal(1000, server.State.Stats.Get(accountId, "coin"));

        // Asking again shows mission 2 as current, with its progress at zero.
        Call(cb => GameServer.missionQuery(0, cb));
        Assert.Equal((2, 0d), (GameServer.LastMission.missionID, GameServer.LastMission.complete));
    }

    [Fact]
    public void Login_answer_carries_the_definitions_with_the_players_collected_flags()
    {
        server.State.Trophies.TryCollect(Data.TrophyStore.Book.Trophies, accountId, "lvl10");
        server.State.Achievements.Count(accountId, "mjHand", 2);
        var answer = new JsonObject();
        var session = new ServerSession(0, server.State);
        ProgressActions.LoginMembers(answer, session, server.State.Accounts.Find(accountId)!);

        JsonObject lvl10 = answer["trophy"]!.AsArray()[0]!.AsObject();
        // The whole text is compared, so the names and order of the members and the flag written
        // as 1 are all part of what is checked.
        Assert.Equal("""{"name":"lvl10","category":0,"field":"playerLvl","count":10,"collected":1,"reward":"0,2,50"}""", lvl10.ToJsonString());
        Assert.Equal(0, answer["daily"]!.AsArray()[0]!.AsObject().ReadInt("collected"));
        Assert.Equal(2, answer["dailyDone"]!.AsObject().ReadInt("mjHand"));
        Assert.Equal(4, answer["build"]!.AsArray().Count);
        // The member must be absent altogether; a guild written as null would fail here.
        Assert.False(answer.ContainsKey("guild"));
    }
}
