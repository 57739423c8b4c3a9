/*
 * Feeds chosen answers to the client's requests and checks what they change in the cached
 * statistics, items, friends, pets, mail and leaderboards. The constructor logs in, a test
 * prepares the cache and calls a GameServer method, and Reply then takes the request, answers it
 * and waits for the callback. That wait watches the list of heard texts, so a callback used with
 * Reply has to add to it, even if only an empty text. Requests refused locally call back at once,
 * and those tests read the list without a Reply.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>What the answers of the requests change in the cache, with answers the stand-in would not give.</summary>
public sealed class RequestAnswerTests : GameServerTestBase
{
    readonly List<string> heard = new();

    public RequestAnswerTests() => LogIn();

    /// <summary>
    /// The index is fixed at 1, so this serves only the first request of a test; the leaderboard
    /// test answers its second one by hand with index 2. The count is taken before answering, so an
    /// earlier entry cannot end the wait.
    /// </summary>
    void Reply(string members)
    {
        NextRequestAfterKey();
        int before = heard.Count;
        Answer("{\"idx\":1," + members + "}", () => heard.Count > before);
    }

    /// <summary>
    /// An error wins over a message, and two nulls are stored as empty text, so each call adds
    /// exactly one entry.
    /// </summary>
    void Heard(string? e, string? m) => heard.Add(e ?? m ?? "");

    [Fact]
    public void Sale_calls_back_before_the_trophy_check_for_coins()
    {
        GameServer gs = GameServer.instance;
        // The target of 50 lies below the 60 coins of the answer, so the new balance is what earns
        // the trophy.
        gs._trophy = [new Trophy { TrophyName = "rich", category = 0, field = "coin", count = 50 }];
        gs.AddTrophyListener((_, name) => heard.Add("trophy " + name));
        GameServer.ItemList["WP401"] = 2;

        GameServer.itemQuery(new ItemQuery(ItemAction.sell, "WP401", 2), Heard);
        Reply("\"coin\":60");

        // The order matters: the caller hears the new balance before the trophy listener is told.
        Assert.Equal(["60", "trophy rich"], heard);
        Assert.Equal(60, GameServer.playerStats.ReadInt("coin"));
        // Selling both pieces removes the entry instead of leaving a count of 0.
        Assert.False(GameServer.ItemList.Has("WP401"));
    }

    /// <summary>
    /// The amount of 3.7 is cut to 3, and the balance follows from what was sent, not from the 0 in
    /// the answer. Spending takes the balance from 0 to -3, yet the callback still receives a
    /// positive 3.
    /// </summary>
    [Theory]
    [InlineData("TransCrystal", StatsAction.earn, InGameCurrency.tickC, 3)]
    [InlineData("credit", StatsAction.earn, InGameCurrency.credit, 3)]
    [InlineData("coin", StatsAction.set, InGameCurrency.coin, 3)]
    [InlineData("gem", StatsAction.spend, InGameCurrency.gem, -3)]
    public void Short_statistics_answer_names_the_currency(string field, StatsAction action, InGameCurrency currency, int after)
    {
        (string? e, InGameCurrency c, int v)? got = null;
        GameServer.statsEasyQuery(new StatsQuery(action, field, 3.7), (e, _, c, v) => { got = (e, c, v); heard.Add(""); });
        Reply("\"value\":0");

        Assert.Equal((null, currency, 3), got);
        Assert.Equal(after, GameServer.playerStats.ReadInt(field));
    }

    /// <summary>
    /// For "BigBox" the callback gets the whole answer, index included. For "coin" it gets a row
    /// made from the request, with the payment turned into the text "10", and only the received
    /// amount comes from the answer.
    /// </summary>
    [Theory]
    [InlineData("BigBox", """{"idx":1,"receive":1,"wpInfo":{"WP401":1}}""")]
    [InlineData("coin", """{"from":"gem","to":"coin","pay":"10","remarks":"r","readme":"d","receive":1}""")]
    public void Exchange_with_remarks_passes_boxes_as_answered_and_rows_as_sent(string to, string expected)
    {
        JsonObject? got = null;
        GameServer.currencyExchangeTap("gem", to, 10, "r", "d", (_, j) => { got = j; heard.Add(""); });
        Reply("\"receive\":1,\"wpInfo\":{\"WP401\":1}");
        Assert.Equal(expected, got!.ToJsonString());
    }

    [Fact]
    public void Leaderboard_reads_whole_64_bit_scores_and_the_newest_answer()
    {
        // Both scores marked for the checks exceed the 32-bit limit of 2,147,483,647, which only
        // the long and double readers can return whole.
        GameServer.retreiveLeaderboard("TopLevel", Heard);
        Reply("""
            "me":[{"rank":7,"nick":"Ann","TopLevel":3000000000,"isMe":1},{"rank":8,"nick":"Bob","TopLevel":5,"score":99,"isMe":0}],
            "top":[{"rank":1,"nick":"Cat","TopLevel":4000000000}]
            """);

        Assert.Equal((7, 3_000_000_000L, 3e9), (GameServer.readMyRank("TopLevel"), GameServer.readMyLongScore("TopLevel"), GameServer.readMyDoubleScore("TopLevel")));
        // The 32-bit reader stops at the largest int instead of wrapping 3,000,000,000 to a
        // negative number.
        Assert.Equal(int.MaxValue, GameServer.readMyScore("TopLevel"));
        // Bob's row carries both "TopLevel" 5 and "score" 99; the field named by the leaderboard
        // key is the one used.
        Assert.Equal(5, GameServer.readLeaderboard("TopLevel")![1].score);
        Assert.Empty(GameServer.readLeaderboardFriends("TopLevel")!);

        GameServer.retreiveLeaderboard("TopLevel", Heard);
        server.NextRequest(); // the acknowledgement
        server.NextRequest();
        int before = heard.Count;
        // This answer has no "top" list and no row marked as the player's own, so the earlier top
        // list must empty and rank and score must fall back to 0 rather than keep old values.
        Answer("""{"idx":2,"me":[{"rank":9,"nick":"Ann","TopLevel":1,"isMe":0}]}""", () => heard.Count > before);

        Assert.Equal(["Ann"], GameServer.readLeaderboard("TopLevel")!.Select(r => r.nick));
        Assert.Empty(GameServer.readLeaderboardTop("TopLevel")!);
        Assert.Equal((0, 0L), (GameServer.readMyRank("TopLevel"), GameServer.readMyLongScore("TopLevel")));
        Assert.Equal(3, GameServer.instance.leaderboardCache.Count); // the key's slots are reused
    }

    /// <summary>
    /// Player 5 is already invited, 6 is in neither list so there is nothing to cancel, 7 is
    /// already a friend, 8 has only a pending request and 99 is unknown.
    /// </summary>
    [Theory]
    [InlineData(FriendAction.add, 5, GameServer.CannotResend)]
    [InlineData(FriendAction.cxlAdd, 6, GameServer.CannotCancel)]
    [InlineData(FriendAction.confirm, 7, GameServer.CannotConfirm)]
    [InlineData(FriendAction.delete, 8, GameServer.CannotDelete)]
    [InlineData(FriendAction.delete, 99, GameServer.CannotDelete)]
    public void Friend_request_the_lists_rule_out_is_refused_without_sending(FriendAction action, int id, string error)
    {
        GameServer gs = GameServer.instance;
        gs._inviteList = [new Friend { id = 5 }];
        gs._friendList = [new Friend { id = 7, friendship = GameServer.Befriended }, new Friend { id = 8, friendship = GameServer.RequestSent }];

        GameServer.friendQuery(action, id.ToString(), Heard);

        Assert.Equal([error], heard);
        // Nothing waiting on the link shows that the refusal was decided from the cached lists
        // alone.
        Assert.Equal(0, link.WaitingCount);
    }

    [Theory]
    [InlineData(1, GameServer.FriendInCooldown)]
    [InlineData(-1, null)]
    public void Battle_start_waits_for_the_friends_cooldown(int secondsAfterNow, string? refusal)
    {
        GameServer.RestartClock("03-04-2024 12:00:30");
        // A cooldown that ends one second ahead refuses the battle, while one that ended a second
        // ago lets the "create" request go out.
        GameServer.instance._friendList = [new Friend { id = 4, cooldown = GameServer.ServerTime.AddSeconds(secondsAfterNow) }];

        GameServer.startBattle(2, null, 4, Heard);

        if (refusal is not null) Assert.Equal([refusal], heard);
        else Assert.Equal("create", (string?)NextRequestAfterKey()["action"]);
    }

    /// <summary>
    /// Helper 4 is in the friend list, so the answer pays 10 credit and starts a three-hour
    /// cooldown. Helper 9 is not, so it pays 5 and friend 4 keeps an unset cooldown.
    /// </summary>
    [Theory]
    [InlineData(4, 10, true)]
    [InlineData(9, 5, false)]
    public void Battle_start_answer_pays_more_for_a_friends_help(int helper, int credit, bool cooled)
    {
        GameServer.RestartClock("03-04-2024 12:00:30");
        GameServer.instance._friendList = [new Friend { id = 4 }];

        GameServer.startBattle(2, null, helper, Heard);
        Reply($"\"battleID\":31,\"friend\":{helper},\"mapID\":2,\"config\":\"c\",\"reward\":\"0,0,200\",\"xp\":20");

        Assert.Equal((31, helper, 2, "0,0,200"), (GameServer.LastBattle.id, GameServer.LastBattle.friend, GameServer.LastBattle.map, GameServer.LastBattle.reward));
        Assert.Equal(credit, GameServer.playerStats.ReadInt("credit"));
        Assert.Equal(cooled ? GameServer.ServerTime.AddHours(3) : default, GameServer.FriendList[0].cooldown);
    }

    [Fact]
    public void Battle_checks_before_sending()
    {
        // Map 0, a report with no battle started and hero 0 are each turned down, in call order,
        // before anything reaches the link.
        GameServer.startBattle(0, null, 0, Heard);
        GameServer.reportBattle("win", Heard);
        GameServer.buyHeroStats(0, 1, 10, Heard);
        Assert.Equal([GameServer.InvalidMapID, GameServer.InvalidBattleID, GameServer.InvalidHeroID], heard);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Collected_pet_goes_first_in_the_pet_list()
    {
        // The mail only promises the type "PT009"; the pet's id, rank and level come from the
        // answer.
        GameServer.instance.mailCache = [new Mail { mid = 3, reward = new Reward(2, "PT009", 1) }];

        GameServer.updateMail(3, MailAction.CollectAttachment, Heard);
        Reply("\"petID\":44,\"type\":\"PT009\",\"rank\":3,\"level\":1");

        Pet pet = Assert.Single(GameServer.PetList);
        Assert.Equal((44, "PT009", 3, 1), (pet.id, pet.type, pet.rank, pet.level));
        Assert.Equal(pet, GameServer.LastPet);
        Assert.True(GameServer.Mail[0].isCollected);
    }

    [Fact]
    public void Experience_answer_adds_what_was_sent_and_takes_the_bounds_from_the_answer()
    {
        // Experience becomes 100 + 400 = 500 from the amount sent. The answer's "xp" of 600 is
        // stored as the upper bound "xphi", not as the player's experience.
        GameServer.playerStats["xp"] = 100;
        GameServer.addXP(400, Heard);
        Reply("\"level\":3,\"xp\":600,\"xplow\":300");

        JsonObject s = GameServer.playerStats;
        Assert.Equal((3, 500, 300, 600), (s.ReadInt("playerLvl"), s.ReadInt("xp"), s.ReadInt("xplow"), s.ReadInt("xphi")));
    }

    [Fact]
    public void Report_answer_without_ranking_state_sets_it_to_zero()
    {
        // Starts from a non-zero value, since the answer leaves "pstop" out and must reset it.
        // Here "battleXP" becomes the experience and "xp" the upper bound.
        GameServer.playerStats["pstop"] = 4;
        JsonObject? got = null;
        GameServer.reportBattle(new JsonObject(), (_, j) => { got = j; heard.Add(""); });
        Reply("\"level\":2,\"battleXP\":15,\"xplow\":100,\"xp\":300");

        JsonObject s = GameServer.playerStats;
        Assert.Equal((2, 15, 100, 300, 0), (s.ReadInt("playerLvl"), s.ReadInt("xp"), s.ReadInt("xplow"), s.ReadInt("xphi"), s.ReadInt("pstop")));
        Assert.Equal(15, got!.ReadInt("battleXP"));
    }
}
