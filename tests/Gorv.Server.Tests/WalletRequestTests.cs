using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>Items, statistics, exchanges, experience and battles, from the game against the stand-in.</summary>
public sealed class WalletRequestTests : PlayerTestBase
{
    readonly Player ann, bob;
    readonly CatalogueStore catalogue;

    /// <summary>
    /// Prices, the draw pool and the item are set up before PlayAs, so the game finds them when it
    /// logs in. WP401 costs 30 coins and sells for 12, and pool 10 has a single entry, which makes
    /// its draw certain.
    /// </summary>
    public WalletRequestTests()
    {
        ann = NewPlayer("Ann", ("coin", 1000), ("gem", 50));
        bob = NewPlayer("Bob");
        catalogue = State.Catalogue;
        catalogue.SetPrice(new CatalogueStore.ItemPrice("WP401", "coin", 30, 12));
        catalogue.SetDrawPool("10", [new CatalogueStore.DrawChance("PT007", 1)]);
        State.Items.TryAdd(ann.Id, "10", 1, out _);
        PlayAs(ann);
    }

    (string? error, string? message) Item(ItemAction action, string item, int qty) => Call(cb => GameServer.itemQuery(new ItemQuery(action, item, qty), cb));

    [Fact]
    public void Items_are_bought_used_sold_and_drawn_and_the_cache_follows_each_answer()
    {
        Assert.Equal((null, "3"), Item(ItemAction.buy, "WP401", 3));
        // Three at 30 coins take 90 from the 1000.
        Assert.Equal((910, 3), (Stat(ann, "coin"), GameServer.ItemList.ReadInt("WP401")));

        Assert.Equal((null, null), Item(ItemAction.use, "WP401", 1));
        Assert.Equal(2, GameServer.ItemList.ReadInt("WP401"));

        Assert.Equal((null, "24"), Item(ItemAction.sell, "WP401", 2));
        // The entry disappears when the count reaches zero; it is not kept with a 0.
        Assert.False(GameServer.ItemList.Has("WP401"));
        Assert.Equal((934, 1024), (Stat(ann, "coin"), Cached("coin"))); // the game pays for purchases in its own wallet

        (string? error, string? drawn) = Item(ItemAction.draw, "10", 3);
        Assert.Null(error);
        Assert.Equal("PT007", (string?)JsonNode.Parse(drawn!)!["result"]![0]!["result"]);
        // Three draws were asked for with one ticket in hand; that one is used up and one prize is
        // given.
        Assert.Equal((0, 1), (GameServer.ItemList.ReadInt("10"), GameServer.ItemList.ReadInt("PT007")));
        Assert.Equal((0, 1), (State.Items.Count(ann.Id, "10"), State.Items.Count(ann.Id, "PT007")));

        (_, string? check) = Item(ItemAction.itemCheck, "PT007", 0);
        // A check accepts quantity 0, which a purchase refuses.
        Assert.Equal(1, (int)JsonNode.Parse(check!)!["count"]!);
    }

    [Fact]
    public void The_pet_weapon_draw_gives_one_pets_weapon_item()
    {
        State.Items.TryAdd(ann.Id, "11", 2, out _);
        for (int i = 0; i < 2; i++)
        {
            (string? error, string? drawn) = Item(ItemAction.draw, "11", 1);
            Assert.Null(error);
            string key = (string)JsonNode.Parse(drawn!)!["result"]![0]!["result"]!;
            // The pattern allows PT001 to PT033 and nothing else: 01 to 09, 10 to 29, then 30 to
            // 33.
            Assert.Matches("^PT0(0[1-9]|[12][0-9]|3[0-3])$", key);
            // Both draws may give the same weapon, so the count can be 1 or 2.
            Assert.True(State.Items.Count(ann.Id, key) >= 1);
        }
        Assert.Equal(0, State.Items.Count(ann.Id, "11"));
    }

    /// <summary>
    /// Each bound falls back by itself, to 3 and 8. A maximum below the minimum is raised to it (7
    /// and 2 give 7 and 7) and a negative minimum becomes 0. A number that is not written as text,
    /// or text that is not a whole number, counts as missing.
    /// </summary>
    [Theory]
    [InlineData("{}", 3, 8)]
    [InlineData("""{"AdGemMin":"10","AdGemMax":"20"}""", 10, 20)]
    [InlineData("""{"AdGemMin":"7","AdGemMax":"2"}""", 7, 7)]
    [InlineData("""{"AdGemMin":"-4","AdGemMax":"x"}""", 0, 8)]
    [InlineData("""{"AdGemMin":5,"AdGemMax":"6.5"}""", 3, 8)]
    public void The_advert_gem_range_falls_back_on_bad_settings(string served, int min, int max)
        => Assert.Equal((min, max), Gorv.Server.Actions.BattleActions.AdGemRange(served));

    /// <summary>
    /// Each row fails for one reason; the first asks for 40 x 30 = 1200 coins with 1000 in the
    /// wallet.
    /// </summary>
    [Theory]
    [InlineData(ItemAction.buy, "WP401", 40, "Not enough coin")]
    [InlineData(ItemAction.buy, "XX999", 1, "Item not for sale")]
    [InlineData(ItemAction.buy, "WP401", 0, "Invalid qty")]
    [InlineData(ItemAction.use, "WP401", 1, "Not enough WP401")]
    [InlineData(ItemAction.sell, "ITC00", 1, "Item cannot be sold")]
    [InlineData(ItemAction.draw, "WP401", 1, "Item cannot be drawn")]
    [InlineData(ItemAction.buy, "WP 401", 1, "Invalid item")]
    public void Item_request_the_server_refuses_changes_nothing(ItemAction action, string item, int qty, string error)
    {
        Assert.Equal((error, null), Item(action, item, qty));
        Assert.Equal(1000, Stat(ann, "coin"));
        Assert.Equal(1000, Cached("coin"));
        Assert.Equal(["10"], GameServer.ItemList.Select(p => p.Key));
        Assert.Equal(["10"], State.Items.All(ann.Id).Keys);
    }

    [Theory]
    [InlineData(ItemAction.list)]
    [InlineData(ItemAction.listPrice)]
    public void Item_and_price_lists_call_back_and_refresh_the_cache(ItemAction action)
    {
        // Added behind the game's back after the login, so the cache can know of it only through
        // the list request.
        State.Items.TryAdd(ann.Id, "ITE00", 2, out _);

        (string? error, string? message) = Item(action, "", 0);

        Assert.Null(error);
        Assert.NotNull(JsonNode.Parse(message!));
        if (action == ItemAction.list) Assert.Equal(2, GameServer.ItemList.ReadInt("ITE00"));
        else Assert.Equal(12, ((JsonObject)GameServer.PriceList["WP401"]!).ReadInt("sell"));
    }

    [Theory]
    [InlineData(StatsAction.earn, "topCoin", 1500, null, 1500)]
    [InlineData(StatsAction.set, "coin", 0, null, 0)]
    [InlineData(StatsAction.spend, "coin", 400, null, 600)]
    [InlineData(StatsAction.spend, "coin", 1000.5, "Not enough coin", 1000)]
    [InlineData(StatsAction.spend, "gem", 50, null, 0)] // a paid reset of the artifact points
    [InlineData(StatsAction.spend, "gem", 51, "Not enough gem", 50)]
    [InlineData(StatsAction.earn, "coin", -5, "Invalid value", 1000)]
    [InlineData(StatsAction.earn, "xp", 5, "Statistic xp is kept by the server", 0)]
    [InlineData(StatsAction.set, "cheating", 0, "Statistic cheating is kept by the server", 0)]
    [InlineData((StatsAction)7, "coin", 5, "Invalid action", 1000)]
    public void Statistic_changes_are_checked_and_mirrored(StatsAction action, string field, double value, string? error, double after)
    {
        Assert.Equal((error, null), Call(cb => GameServer.statsQuery(new StatsQuery(action, field, value), cb)));
        Assert.Equal(after, Stat(ann, field));
        Assert.Equal(after, Cached(field));
    }

    [Fact]
    public void Short_statistics_request_reports_the_currency_and_the_whole_value()
    {
        (string? error, string? message, InGameCurrency currency, int value)? heard = null;
        // This callback takes four arguments and does not fit Call, so the test keeps what it
        // heard and pumps by itself. The fraction is cut off, not rounded: 7.9 spends 7 and leaves
        // 43 of 50.
        GameServer.statsEasyQuery(new StatsQuery(StatsAction.spend, "gem", 7.9), (e, m, c, v) => heard = (e, m, c, v));
        Assert.True(Pump(() => heard is not null));

        Assert.Equal((null, null, InGameCurrency.gem, 7), heard);
        Assert.Equal(43, Cached("gem"));
        Assert.Equal(43, Stat(ann, "gem")); // whole gems are spent
    }

    [Fact]
    public void Resent_spend_is_answered_again_and_spent_once()
    {
        using RawLinkClient c = Connect();
        // The line is written by hand so that the very same request, with the same idx, can be
        // sent twice.
        string line = c.Line("{\"game\":\"" + ServerSettings.DefaultGameKey + "\",\"accessToken\":\"" + ann.Token
            + "\",\"action\":\"spend\",\"field\":\"coin\",\"value\":300,\"url\":\"statsUpdate\",\"idx\":9}");
        c.Send(line);
        string first = c.ReadLine();
        c.Send(line);

        Assert.Equal(first, c.ReadLine());
        // One spend of 300 leaves 700; a second would have left 400.
        Assert.Equal(700, Stat(ann, "coin"));
    }

    [Fact]
    public void Exchange_pays_at_the_servers_own_rate()
    {
        // Removes the exchanges already in the catalogue, so that only the two added here can
        // match.
        catalogue.ClearExchanges();
        catalogue.AddExchange(new CatalogueStore.Exchange(0, "gem", "coin", 10, 10_000, "", ""));
        catalogue.AddExchange(new CatalogueStore.Exchange(0, "gem", "WP401", 5, 2, "store3sale", "RareWP"));

        Assert.Equal((null, "20000"), Call(cb => GameServer.currencyExchange("gem", "coin", 20, cb)));
        // 20 gems are two lots of 10, each paying 10000 coins: 50 - 20 = 30 gems and 1000 + 20000
        // = 21000 coins.
        Assert.Equal((30, 21_000), (Stat(ann, "gem"), Stat(ann, "coin")));

        (string? error, JsonObject? row) = CallJson(cb => GameServer.currencyExchangeTap("gem", "WP401", 5, "store3sale", "RareWP", cb));
        Assert.Null(error);
        Assert.Equal("""{"from":"gem","to":"WP401","pay":"5","remarks":"store3sale","readme":"RareWP","receive":2}""", row!.ToJsonString());
        Assert.Equal(2, State.Items.Count(ann.Id, "WP401"));

        // 15 gems are covered by the balance but are no multiple of the lot of 10, so no exchange
        // matches.
        Assert.Equal(("No such exchange", null), Call(cb => GameServer.currencyExchange("gem", "coin", 15, cb)));
        Assert.Equal(("Not enough gem", null), Call(cb => GameServer.currencyExchange("gem", "coin", 100, cb)));
        Assert.Equal(("Invalid from", null), Call(cb => GameServer.currencyExchange("WP401", "coin", 10, cb)));
        // Only the two accepted exchanges were paid for: 50 - 20 - 5 = 25.
        Assert.Equal(25, Stat(ann, "gem"));
    }

    [Fact]
    public void Hero_point_costs_its_coins_and_raises_the_counter_on_both_sides()
    {
        long hero = State.Heroes.Add(ann.Id, "HO001", 1, [1, 1, 1, 1, 1, 1]).Id;
        GameServer.instance._heroList = [new Hero { id = (int)hero, stats = [1, 1, 1, 1, 1, 1], skill = new int[6] }];

        // Indexes 0 to 5 address the stats and 6 the first skill, so this raises skill[0] and the
        // next call raises stats[5].
        Assert.Equal((null, null), Call(cb => GameServer.buyHeroStats((int)hero, 6, 300, cb)));
        Assert.Equal((null, null), Call(cb => GameServer.buyHeroStats((int)hero, 5, 300, cb)));

        Assert.Equal([1, 0, 0, 0, 0, 0], GameServer.HeroList[0].skill);
        Assert.Equal([1, 1, 1, 1, 1, 2], GameServer.HeroList[0].stats);
        Data.HeroRow row = State.Heroes.Find(ann.Id, hero)!;
        Assert.Equal((1, 2, 400), (row.Skills[0], row.Stats[5], (int)Stat(ann, "coin")));
        Assert.Equal(400, Cached("coin"));

        // Two points at 300 have left 400 of the 1000 coins, too few for this price.
        Assert.Equal(("Not enough coin", null), Call(cb => GameServer.buyHeroStats((int)hero, 0, 500, cb)));
        Assert.Equal(("No such hero", null), Call(cb => GameServer.buyHeroStats((int)hero + 1, 0, 5, cb)));
        Assert.Equal(1, State.Heroes.Find(ann.Id, hero)!.Stats[0]);
    }

    [Fact]
    public void Experience_raises_the_level()
    {
        // 400 points fall between 300 and 600, so one request passes level 2 altogether.
        Assert.Equal((null, null), Call(cb => GameServer.addXP(400, cb)));
        // Level 3 runs from 300 to 600.
        Assert.Equal((3, 400, 300, 600), ((int)Cached("playerLvl"), (int)Cached("xp"), (int)Cached("xplow"), (int)Cached("xphi")));
        Assert.Equal(3, Stat(ann, "playerLvl"));

        Assert.Equal(("Invalid xp", null), Call(cb => GameServer.addXP(0, cb)));
        // The refused request leaves the cached points as they were.
        Assert.Equal(400, Cached("xp"));
    }

    [Fact]
    public void Advert_gems_are_paid_a_few_times_a_day()
    {
        int paid = 0;
        var amounts = new HashSet<int>();
        for (int i = 0; i < 10; i++)
        {
            int gems = (int)CallJson(GameServer.adGetGem).json!["getGem"]!;
            Assert.InRange(gems, 3, 8); // the served "AdGemMin" and "AdGemMax"
            amounts.Add(gems);
            paid += gems;
        }
        // More than one amount among ten shows that the gems are drawn anew each time and are not
        // a fixed sum.
        Assert.True(amounts.Count > 1);
        // The ten payments above use up the day's allowance, so the eleventh request is refused.
        Assert.Equal(("No more advert gems today", null), CallJson(GameServer.adGetGem));
        Assert.Equal(50 + paid, Stat(ann, "gem"));

        // Moving the test clock on by a day opens a new allowance.
        time.Advance(TimeSpan.FromDays(1));
        Assert.Null(CallJson(GameServer.adGetGem).error);
    }

    [Fact]
    public void Battle_with_a_friend_is_started_reported_once_and_holds_the_friend_back()
    {
        State.Friends.Befriend(ann.Id, bob.Id);
        GameServer.instance._friendList = [new Friend { id = (int)bob.Id, friendship = GameServer.Befriended }];

        Assert.Equal((null, null), Call(cb => GameServer.startBattle(4, ["ITC00"], (int)bob.Id, cb)));
        Battle battle = GameServer.LastBattle;
        Assert.Equal(((int)bob.Id, 4, "0,0,400", 40), (battle.friend, battle.map, battle.reward, battle.xp));
        Assert.Equal(10, Stat(ann, "credit"));
        Assert.Equal(10, Cached("credit"));
        // Starting the battle sets the friend's cool-down in the game's list too.
        Assert.True(GameServer.FriendList[0].cooldown > GameServer.ServerTime);

        (string? error, string? answer) = Call(cb => GameServer.reportBattle("win", cb));
        Assert.Null(error);
        Assert.Equal(40, (int)JsonNode.Parse(answer!)!["battleXP"]!);
        // The win pays what the start announced: the 400 in the reward makes 1000 + 400 coins, and
        // the xp is 40.
        Assert.Equal((1400, 40), (Stat(ann, "coin"), Stat(ann, "xp")));
        Assert.Equal(("Battle already reported", null), Call(cb => GameServer.reportBattle("win", cb)));

        // The game's own cool-down is lifted; the server still holds the friend back.
        GameServer.instance._friendList[0].cooldown = default;
        Assert.Equal(("Friend still in cooldown", null), Call(cb => GameServer.startBattle(4, null, (int)bob.Id, cb)));
        // The refused start must not replace the last battle the game remembers.
        Assert.Equal(battle.id, GameServer.LastBattle.id);
    }

    /// <summary>
    /// The texts NaN and Infinity parse as floating-point numbers in .NET, so a check for a number
    /// alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void Progress_report_with_a_negative_or_non_finite_total_is_refused_and_nothing_is_kept(string total)
    {
        var record = new JsonObject { ["NowLevel"] = "12", ["TouchCount"] = total };

        (string? error, _) = CallJson(cb => GameServer.reportBattle(record, cb));

        Assert.Equal("Invalid TouchCount", error);
        // NowLevel is valid in this record, so TopLevel staying at 0 shows that a bad total stops
        // the whole report before anything is written.
        Assert.Equal((0, 0), (Stat(ann, "TouchCount"), Stat(ann, "TopLevel")));
        Assert.Equal(0, State.Database.Scalar<long>("SELECT COUNT(*) FROM battle_reports"));
    }

    [Fact]
    public void Progress_report_keeps_its_totals_but_not_the_gems_it_claims()
    {
        // A balance that differs from the 50 at the start and from the claimed 999999, so a change
        // from either side would show.
        State.Stats.Set(ann.Id, "gem", 7);
        var record = new JsonObject { ["NowLevel"] = "12", ["TouchCount"] = "3400", ["gem"] = "999999", ["coin"] = "1E+20" };

        (string? error, _) = CallJson(cb => GameServer.reportBattle(record, cb));

        Assert.Null(error);
        // TopLevel is one above the reported NowLevel, 12 + 1 = 13, while the gem and coin members
        // are ignored.
        Assert.Equal((3400, 13, 7, 1000), (Stat(ann, "TouchCount"), Stat(ann, "TopLevel"), Stat(ann, "gem"), Stat(ann, "coin")));
    }

    [Fact]
    public void Hand_report_settles_the_coins_and_mirrors_the_level()
    {
        // The loss of 1500 is more than the 1000 coins Ann holds, which brings the lower limit
        // into play.
        var hand = new JsonObject { ["point"] = 5, ["winner"] = 0, ["coin"] = -1500L, ["map"] = 2, ["gameMode"] = "quick", ["rule"] = "standard" };

        (string? error, JsonObject? answer) = CallJson(cb => GameServer.reportBattle(hand, cb));

        Assert.Null(error);
        Assert.Equal(0, Stat(ann, "coin")); // a loss takes the coins to 0 at most
        // The hand also brings 20 xp, which stays within level 1, from 0 to 100.
        Assert.Equal((1, 20, 0, 100), ((int)Cached("playerLvl"), (int)Cached("xp"), (int)Cached("xplow"), (int)Cached("xphi")));
        Assert.Equal(0, (int)answer!["pstop"]!);
        // The stored report must not carry the player's access token.
        Assert.DoesNotContain(ann.Token, State.Database.Scalar<string>("SELECT report FROM battle_reports"));
    }

    /// <summary>
    /// Modes and rules are matched exactly, capitals included: normal passes in the hand below,
    /// Normal does not.
    /// </summary>
    [Theory]
    [InlineData("gameMode", "fourMatch_20_50", null)]
    [InlineData("gameMode", "fourMatch_50_150", "Invalid gameMode")]
    [InlineData("gameMode", "Normal", "Invalid gameMode")]
    [InlineData("rule", "Plus", "Invalid rule")]
    [InlineData("winner", 3, "Invalid winner")]
    [InlineData("coin", 4_000_000_000L, "Invalid coin")]
    [InlineData("point", -1, "Invalid point")]
    public void Hand_report_members_are_checked(string member, object value, string? error)
    {
        // A valid hand to begin with; each row replaces one member, so an error can come only from
        // that one.
        var hand = new JsonObject { ["point"] = 5, ["winner"] = 1, ["coin"] = 300L, ["map"] = 2, ["gameMode"] = "normal", ["rule"] = "standard" };
        hand[member] = JsonValue.Create(value);
        Assert.Equal(error, CallJson(cb => GameServer.reportBattle(hand, cb)).error);
        // An accepted hand pays its 300 coins, and a refused one leaves the 1000 alone.
        Assert.Equal(error is null ? 1300 : 1000, Stat(ann, "coin"));
    }

    /// <summary>
    /// Winner 1 and 2 count as the player's win; 0, 5, 6 and 7 add a hand but no win.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    public void Every_hand_report_counts_a_hand_and_the_players_wins_a_win_for_good_and_for_the_day(int winner, int won)
    {
        // The coins follow the winner: a gain for 1 and 2, a loss for 5 and 7, and nothing for the
        // rest.
        long coin = winner switch { 1 or 2 => 300, 5 or 7 => -300, _ => 0 };
        var hand = new JsonObject { ["point"] = 3, ["winner"] = winner, ["coin"] = coin, ["map"] = 2, ["gameMode"] = "normal", ["rule"] = "standard" };
        Assert.Null(CallJson(cb => GameServer.reportBattle(hand, cb)).error);
        // A refused report follows the accepted one, so the counts of 1 below also show that it is
        // not counted.
        hand["gameMode"] = "Normal";
        Assert.Equal("Invalid gameMode", CallJson(cb => GameServer.reportBattle(hand, cb)).error);

        Assert.Equal((1, won), (State.Achievements.Get(ann.Id, "mjHand"), State.Achievements.Get(ann.Id, "mjWin")));
        Assert.Equal((1, won), (State.Achievements.GetDaily(ann.Id, "mjHand"), State.Achievements.GetDaily(ann.Id, "mjWin")));
    }

    [Theory]
    [InlineData("fourmatch_50_150", 2_000)]
    [InlineData("fourmatch_50_150", 200_000)]
    public void A_stake_table_hand_pays_no_more_than_its_stake_allows(string mode, long coin)
    {
        // Tai 5 at 150 + 50 a tai: 3 x 400 self-drawn, the longest streak's extra and the best booster.
        var hand = new JsonObject { ["point"] = 5, ["winner"] = 2, ["coin"] = coin, ["map"] = 2, ["gameMode"] = mode, ["rule"] = "standard" };
        // The limit is 1.9 x (1200 + 10050) = 21375 coins, so 2000 is accepted and 200000 refused.
        bool allowed = coin <= 1.9 * (3 * 400 + 50 * 201);
        Assert.Equal(allowed ? null : "Invalid coin", CallJson(cb => GameServer.reportBattle(hand, cb)).error);
    }

    /// <summary>
    /// The mode decides which balance a hand settles in: cheat uses coins, the other two use
    /// credit.
    /// </summary>
    [Theory]
    [InlineData("cheat", "coin")]
    [InlineData("cheatExpert", "credit")]
    [InlineData("cheatAdv", "credit")]
    public void Credit_table_hands_are_settled_in_credit_like_the_wallet(string mode, string currency)
    {
        // Read at run time because the constructor sets no credit for Ann.
        double before = Stat(ann, currency);
        var hand = new JsonObject { ["point"] = 2, ["winner"] = 1, ["coin"] = 100L, ["map"] = 0, ["gameMode"] = mode, ["rule"] = "standard" };
        Assert.Null(CallJson(cb => GameServer.reportBattle(hand, cb)).error);
        Assert.Equal(before + 100, Stat(ann, currency));
        hand["coin"] = -1_000L;
        Assert.Null(CallJson(cb => GameServer.reportBattle(hand, cb)).error);
        // The gain of 100 and the loss of 1000 come to -900, but the balance stops at 0: 1000
        // coins end at 100, and a credit below 900 ends at 0.
        Assert.Equal(Math.Max(0, before - 900), Stat(ann, currency));
    }

    [Fact]
    public void Progress_report_keeps_the_counters_for_the_boards()
    {
        // The claimed 9e9 coins must not reach the wallet, which stays at 1000, while the level
        // and the daily count are kept.
        var progress = new JsonObject { ["xp"] = 0, ["coin"] = 9e9, ["NowLevel"] = 57, ["dailyKillMonster"] = 321, ["LastTransTime"] = "2026-03-01 10:00:00" };

        Assert.Null(CallJson(cb => GameServer.reportBattle(progress, cb)).error);
        Assert.Equal((58, 321, 1000), (Stat(ann, "TopLevel"), Stat(ann, "dailyKillMonster"), Stat(ann, "coin")));

        // Changes one member of a record that was just accepted, so the level alone causes the
        // refusal.
        progress["NowLevel"] = -3;
        Assert.Equal("Invalid NowLevel", CallJson(cb => GameServer.reportBattle(progress, cb)).error);
        // A purchase report needs no hand or progress members; sku and getGoods are enough here.
        Assert.Null(CallJson(cb => GameServer.reportBattleIAP(new JsonObject { ["sku"] = "gem_pack_1", ["getGoods"] = "120" }, cb)).error);
    }
}
