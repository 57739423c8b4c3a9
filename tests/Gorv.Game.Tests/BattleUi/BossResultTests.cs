/*
 * Covers what follows a boss fight: the results screen with its reward and points, the daily-boss
 * trophies and their claims, and the advert bonus of the failed-boss panel. Ladder sets the
 * trophies and the mission, Claims answers the claim requests, and BossPanelServer answers those
 * for items and points. All three write to shared game state or static delegates, so Dispose
 * restores the delegates and resets DailyBossTask. The trophies and the kill count are set before
 * the task is initialised or shown, as its rows and claims follow from them.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Battle;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>The fight results, the daily-boss task and the failed-boss panel's advert reward.</summary>
public sealed class BossResultTests : BossTestBase, IDisposable
{
    /// <summary>
    /// Read before the test body runs, so these fields keep the delegates and the random source
    /// that the tests replace.
    /// </summary>
    readonly Action<string, ItemCost, GenericCallback<bool>> askPrice = WeekBossPanel.AskPrice;
    readonly Action<string, QuorvelProfileCallback> sendDaily = DailyBossTask.SendDaily, sendTrophy = DailyBossTask.SendTrophy;
    readonly Random cashRandom = DailyBossTask.CashRandom;

    /// <summary>
    /// The owned amount comes back as text; anything that is not a whole number counts as none.
    /// </summary>
    static int SoulCount(string item) => int.TryParse(SoulEquipmentForm.GetSolEmHave(item, 1), out int n) ? n : 0;

    [Theory]
    [InlineData("""[{"type":0,"qty":0}]""", -1, "H008", 183, 0, "")]         // no reward
    [InlineData("""[{"qty":4}]""", -1, "H008", 183, 0, "")]                  // no type: no reward
    [InlineData("""[{"type":0,"qty":5,"result":"TransCrystal"}]""", 0, "H008B", 309, 5, "")]
    [InlineData("""[{"type":1,"qty":1,"result":"SOL011"}]""", 1, "H008B", 309, 0, "SOL011")]
    public void The_reward_is_shown_and_credited_once(string reward, int kind, string title, int width, int crystals, string soul)
    {
        using var b = new BattleHost();
        WeekBossChallengeResults results = b.Control.m_WBChallengeResults!;
        var info = JsonNode.Parse("""{"cpInfo":{"cp":2,"cpmax":5,"cpxp":4,"cpnext":8},"reward":""" + reward + "}")!.AsObject();
        // The arguments after the answer are the damage, the boss, its hit points left and in
        // full, the level before the fight and the points spent on it.
        results.OpenUI(info, 1234, "WB011", 9000, 39000, 5, 1);
        // RewardKind is -1 for none, 0 for crystals and 1 for equipment. A missing type must come
        // out as -1, not as 0, or the second case would pay 4 crystals.
        Assert.Equal((kind, title, width, 70), (results.RewardKind, results.m_TitleTexture!.spriteName, results.m_TitleTexture.width, results.m_TitleTexture.height));
        Assert.Equal((kind == 0, kind == 1, kind < 0), (results.m_TCItem!.activeSelf, results.m_EquipmentItem!.activeSelf, results.NoReward!.activeSelf));
        Assert.Equal(crystals, (double)BattleHost.S.TransCrystal);
        Assert.Equal(Language.text("vemrix816").Replace("[dmg]", ACValue.SetString(1234)), results.m_TotalDMGTxt!.text);
        Assert.Equal(Language.text("vemrix817").Replace("[hp]", ACValue.SetString(9000) + " / " + ACValue.SetString(39000)), results.m_WBLeftHPTxt!.text);
        Assert.Equal(("Lv.5", "2 / 5"), (results.m_CPLvTxt!.text, results.m_CPValueTxt!.text));
        if (kind == 0) Assert.Equal("x5", results.m_TCItemCount!.text);
        if (kind == 1)
        {
            // "WB011" has 1 as its fifth character, which selects the form PICCmn53.
            Assert.Equal(("WB011", "PICCmn53"), (results.m_EquipmentIcon!.spriteName, results.m_EquipmentForm!.spriteName));
            Assert.Equal(1, SoulCount(soul));
            // A piece already owned: one more, and listed new only once.
            results.OpenUI(info, 1234, "WB011", 9000, 39000, 5, 1);
            // The credit belongs to the opening, not to the answer: showing the same answer again
            // pays a second piece.
            Assert.Equal(2, SoulCount(soul));
            Assert.Single(SoulEquipmentForm.instance.m_NewSolEmItem, soul);
        }
        b.H.StepSeconds(3);
        // The bar fills over time, hence the three seconds. Its goal is cpxp over cpnext, 4 / 8 =
        // 0.5.
        Assert.Equal(0.5f, results.m_CPExp!.fillAmount, 3);
    }

    /// <summary>
    /// 1 gives PICCmn53, 3 gives PICCmn52 and 6 gives PICCmn51. A name too short to have a fifth
    /// character also gets PICCmn51 and must not throw.
    /// </summary>
    [Theory]
    [InlineData("WB011", "PICCmn53")]
    [InlineData("WB013", "PICCmn52")]
    [InlineData("WB016", "PICCmn51")]
    [InlineData("WB", "PICCmn51")]
    public void The_rarity_form_follows_the_fifth_character(string name, string form) => Assert.Equal(form, WeekBossChallengeResults.SetItemFormName(name));

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_risen_level_shows_the_rising_mark(int before, bool shown)
    {
        using var b = new BattleHost();
        WeekBossChallengeResults results = b.Control.m_WBChallengeResults!;
        // The answer's "cpmax" of 5 is the level now: coming from 4 it has risen, coming from 5 it
        // has not.
        results.OpenUI(JsonNode.Parse("""{"cpInfo":{"cp":1,"cpmax":5,"cpxp":0,"cpnext":8},"reward":[]}""")!.AsObject(), 0, "WB011", 0, 39000, before, 1);
        Assert.Equal(shown, results.m_CPLvUP!.gameObject.activeSelf);
        // Taken right after opening, so the later comparison proves that the mark moves upwards.
        float y = results.m_CPLvUP.transform.localPosition.Y;
        b.H.StepSeconds(2);
        if (shown) Assert.True(results.m_CPLvUP.transform.localPosition.Y > y);
    }

    [Fact]
    public void Short_points_after_a_fight_offer_a_refill_and_continue_then_goes_on()
    {
        using var b = new BattleHost();
        var server = new BossPanelServer();
        // The refill's answer brings 5 points, while the results opened below start with 2.
        server.Points["cp"] = 5;
        WeekBossPanel panel = b.Control.m_WeekBossUI!;
        // This panel is never opened here, so the price, the row, the boss name and its hit points
        // are filled in by hand.
        panel.m_PayGem = 20;
        panel.m_SelectBoss = 0;
        panel.Rows[0].BossName = "WB011";
        GameServer.ItemList["WBNHP"] = 100;
        BattleHost.S.gem = 30;
        b.Control.m_WeekOrActivity = 0;
        WeekBossChallengeResults results = b.Control.m_WBChallengeResults!;
        results.OpenUI(JsonNode.Parse("""{"cpInfo":{"cp":2,"cpmax":5,"cpxp":0,"cpnext":8},"reward":[]}""")!.AsObject(), 0, "WB011", 100, 39000, 5, 3);

        // The fight cost 3 points and 2 are left, so continuing first offers the refill. It costs
        // 20 of the 30 gems and asks nothing about the fight yet.
        b.Control.OnKeepEnterWeekClick(null);
        Assert.Single(server.Prices);
        Assert.Equal(["buy cpup 1"], server.Items);
        Assert.Equal(10, (int)BattleHost.S.gem);
        Assert.Equal("5 / 5", results.m_CPValueTxt!.text);
        Assert.Empty(server.Questions);

        // With 5 points the same button offers no second refill and asks whether to spend the 3
        // points. The server answers no, so no fight starts.
        b.Control.OnKeepEnterWeekClick(null);
        Assert.Single(server.Prices);
        Assert.Equal([Language.text("vemrix813").Replace("[cp]", "3")], server.Questions);
    }

    // The daily-boss ladder of the tests: five trophies, with the given reward in the fifth.
    static void Ladder(Reward fifth, bool mission = true)
    {
        GameServer gs = GameServer.instance;
        // The trophies become M901 to M905, needing 1 to 5 kills. M101 counts another field and
        // must not appear as a row of the daily-boss panel.
        Reward[] rewards = [new Reward(0, 0, 1), new Reward(0, 2, 2500), new Reward(1, "8", 3), new Reward(1, "9", 1), fifth];
        gs._trophy = [.. rewards.Select((r, i) => new Trophy { TrophyName = "M90" + (i + 1), category = 1, field = "KillDayBoss", count = i + 1, reward = r }),
            new Trophy { TrophyName = "M101", category = 1, field = "x", count = 1, reward = new Reward(0, 0, 1) }];
        gs._daily = mission ? [new DailyMission { TrophyName = "D901", category = 1, field = "KillDayBoss", count = 1, reward = new Reward(0, 0, 10) }] : [];
    }

    sealed class Claims
    {
        public readonly List<string> Sent = new();
        public bool FailDaily, FailTrophy;

        /// <summary>
        /// Both delegates write to one list, so it shows the order of mission and trophy claims.
        /// The flags are read when a claim is sent, which lets an object initialiser set them after
        /// this constructor has run.
        /// </summary>
        public Claims()
        {
            DailyBossTask.SendDaily = (name, cb) =>
            {
                Sent.Add(name);
                cb(FailDaily ? "Time out" : null, name);
            };
            DailyBossTask.SendTrophy = (name, cb) =>
            {
                Sent.Add(name);
                cb(FailTrophy ? "Time out" : null, name);
            };
        }
    }

    [Fact]
    public void After_the_fourth_kill_four_rows_are_collected_and_the_icons_take_turns()
    {
        using var b = new BattleHost();
        Ladder(new Reward(0, 6, 1));
        BattleHost.S.DailyBoss = 4;
        DailyBossTask task = b.Control.m_DailyBossUI!;
        task.gameObject.SetActive(true);
        // Five rows for five KillDayBoss trophies; the sixth trophy is left out.
        Assert.Equal(5, task.buttons.Count(r => r.gameObject.activeSelf));
        string collected = Language.text("collected");
        Assert.Equal([collected, collected, collected, collected, "x1"], task.buttons.Take(5).Select(r => r.Btn!.qtyLabel!.text));
        Assert.Equal([true, true, true, true, false], task.buttons.Take(5).Select(r => r.Btn!.tick!.gameObject.activeSelf));
        // Three icons take turns by row, so the fourth row shows the first one again.
        Assert.Equal(["MN2001h", "MN2011h", "MN2021h", "MN2001h", "MN2011h"], task.buttons.Take(5).Select(r => r.BossIcon!.spriteName));
        // The index counts from zero: four kills point at the trophy in place 3.
        Assert.Equal(3, DailyBossTask.ClaimIndex());
        // The panel is already open, so Refresh is needed before its rows follow the new count.
        BattleHost.S.DailyBoss = 0;
        task.Refresh();
        Assert.Equal(["x1", "x" + ACValue.SetString(2500), "x3"], task.buttons.Take(3).Select(r => r.Btn!.qtyLabel!.text));
        Assert.Equal(["IT0001", "IT0004", "IT4007"], task.buttons.Take(3).Select(r => r.Btn!.itemSprite!.spriteName));
        Assert.True(task.BossBtn!.activeSelf);
    }

    [Theory]
    [InlineData(0, "0", 250, "coin")]
    [InlineData(1, "11", 2, "weapon")]
    [InlineData(1, "141", 2, "cash4")]
    [InlineData(1, "101", 1, "cash0")]
    [InlineData(1, "9", 1, "double")]
    [InlineData(1, "8", 3, "draw")]
    [InlineData(1, "10", 1, "")]
    [InlineData(1, "abc", 5, "")] // not a number: compared as a text, it grants nothing
    [InlineData(1, "999", 5, "")]
    public void Each_reward_kind_of_the_latest_kill_is_granted(int type, string item, int amount, string effect)
    {
        using var b = new BattleHost();
        var server = new BossPanelServer();
        var claims = new Claims();
        // A fixed seed makes the drawn item repeatable. The checks below still read it from
        // ItemName and do not depend on which one it is.
        DailyBossTask.CashRandom = new Random(3);
        Ladder(type == 0 ? new Reward(0, 0, amount) : new Reward(1, item, amount));
        // The draw uses three of item "8" and the doubling one of item "9", so both are put in
        // stock.
        GameServer.ItemList["8"] = 3;
        GameServer.ItemList["9"] = 1;
        // Five kills make the fifth trophy the latest, and that is the one carrying the reward
        // under test.
        BattleHost.S.DailyBoss = 5;
        GorvTapGameControl c = b.Control;
        DailyBossTask task = c.m_DailyBossUI!;
        task.Init();
        double coins = BattleHost.S.coin;
        int[] cash = Enumerable.Range(0, 7).Select(c.CashStock).ToArray();

        task.Collect();
        // The mission is claimed first, then the trophy.
        Assert.Equal(["D901", "M905"], claims.Sent);
        Assert.True(DailyBossTask.Trophy[4].collected && DailyBossTask.Daily[0].collected);
        // Exactly 250 more: the 10 of the mission's own reward are not paid on top.
        Assert.Equal(effect == "coin" ? coins + 250 : coins, (double)BattleHost.S.coin);
        Assert.Equal(effect == "weapon" ? 2 : 0, (int)c.m_ItemPetUPWeapon);
        // A drawn item has a four-character name whose second character is the cash kind. Without
        // a draw the result is -1, which matches no kind in the loop.
        int drawn = int.Parse(task.ItemName is { Length: 4 } n ? n[1..2] : "-1");
        for (int i = 0; i < 7; i++)
        {
            // The second digit of a cash item picks the stock: "141" adds its amount of 2 to kind
            // 4, "101" adds 1 to kind 0. A draw adds a single piece, although three of item "8"
            // are used.
            int expected = cash[i] + (effect == "cash4" && i == 4 ? 2 : 0) + (effect == "cash0" && i == 0 ? 1 : 0) + (effect == "draw" && i == drawn ? 1 : 0);
            Assert.Equal(expected, c.CashStock(i));
        }
        Assert.Equal(effect == "double", c.m_DoubleRewards);
        // The order counts here: the item is used up before the drawn one is bought.
        string[] items = effect switch { "draw" => ["use 8 3", "buy " + task.ItemName + " 1"], "double" => ["use 9 1"], _ => [] };
        Assert.Equal(items, server.Items);
    }

    [Theory]
    [InlineData(false, 3, false, false, "")]             // no "D9" mission
    [InlineData(true, 0, false, false, "")]              // no kill yet
    [InlineData(true, 7, false, false, "")]              // more kills than trophies
    [InlineData(true, 3, true, false, "D901")]           // the mission claim fails: both stay open
    [InlineData(true, 3, false, true, "D901,M903")]      // the trophy claim fails: no reward
    public void A_claim_is_made_only_for_a_listed_trophy_and_a_failure_grants_nothing(bool mission, int kills, bool failDaily, bool failTrophy, string sent)
    {
        using var b = new BattleHost();
        var server = new BossPanelServer();
        var claims = new Claims { FailDaily = failDaily, FailTrophy = failTrophy };
        Ladder(new Reward(0, 0, 5), mission);
        BattleHost.S.DailyBoss = kills;
        DailyBossTask task = b.Control.m_DailyBossUI!;
        task.Init();
        double coins = BattleHost.S.coin;
        task.Collect();
        Assert.Equal(sent, string.Join(",", claims.Sent));
        Assert.Equal(coins, (double)BattleHost.S.coin);
        Assert.Empty(server.Items);
        // The mission is claimed before the trophy, so it stays collected when only the trophy
        // claim fails. In the other cases with a mission it stays open; without one there is no
        // entry to look at.
        if (mission) Assert.Equal(failTrophy, DailyBossTask.Daily[0].collected);
        Assert.DoesNotContain(DailyBossTask.Trophy, t => t.collected);
    }

    [Fact]
    public void A_failed_random_item_use_grants_nothing_and_keeps_the_trophy_collected()
    {
        using var b = new BattleHost();
        // Only the first item request fails, which here is the use of item "8".
        var server = new BossPanelServer { FailItems = 1 };
        var claims = new Claims();
        Ladder(new Reward(0, 0, 5));
        // Three kills select the third trophy of the ladder, whose reward is the random draw.
        BattleHost.S.DailyBoss = 3;
        b.Control.m_DailyBossUI!.Init();
        int[] cash = Enumerable.Range(0, 7).Select(b.Control.CashStock).ToArray();
        b.Control.m_DailyBossUI.Collect();
        Assert.Equal(["use 8 3"], server.Items);
        // The claim had succeeded before the item was used, and the failure does not take it back.
        // No purchase follows the failed use.
        Assert.True(DailyBossTask.Trophy[2].collected);
        Assert.Equal(cash, Enumerable.Range(0, 7).Select(b.Control.CashStock));
    }

    [Fact]
    public void The_failed_boss_advert_pays_once_per_opening_and_only_while_the_panel_is_open()
    {
        using BattleHost b = Running();
        GorvTapGameControl c = b.Control;
        var advert = new AdPlacement(FailureToDefeatBossPanel.AdPlacement);
        (c.m_isType, c.m_LevelPoint) = (0, 1);
        // The panel has not been opened, so the advert event must change nothing.
        AdsController.RewardedVideoAdRewardedEvent(advert);
        Assert.Equal((0, 1), (c.m_isType, c.m_LevelPoint));

        FailureToDefeatBossPanel.OpenUI();
        AdsController.RewardedVideoAdRewardedEvent(advert);
        // A second event within the same opening is ignored: the pair must look as one payment
        // leaves it.
        AdsController.RewardedVideoAdRewardedEvent(advert);
        Assert.Equal((2, 2), (c.m_isType, c.m_LevelPoint));
        Assert.True(FailureToDefeatBossPanel.AdOverlap!.activeSelf);
        FailureToDefeatBossPanel.Close();
        AdsController.RewardedVideoAdRewardedEvent(advert);
        Assert.Equal((2, 2), (c.m_isType, c.m_LevelPoint));

        // Opening again clears a bonus no wave has used; the wave after it gets none.
        FailureToDefeatBossPanel.OpenUI();
        Assert.False(FailureToDefeatBossPanel.isGainAtkBuffWhenClose);
        FailureToDefeatBossPanel.Close();
        // The bonus was cleared on reopening, so the wave check finds none: the attack stays at a
        // plain 100 percent and the multiplier label is hidden.
        FailureToDefeatBossPanel.CheckIfBuffThisWave();
        Assert.Equal(100, FailureToDefeatBossPanel.revengeAtkPercent);
        Assert.False(FailureToDefeatBossPanel.MultiplierLabel!.gameObject.activeSelf);
    }

    /// <summary>
    /// Reached through the IDisposable named again in the class header, since it only hides the
    /// base method. The static delegates and the random source go back first, then the task's state
    /// is reset, and the base clean-up comes last.
    /// </summary>
    public new void Dispose()
    {
        WeekBossPanel.AskPrice = askPrice;
        DailyBossTask.SendDaily = sendDaily;
        DailyBossTask.SendTrophy = sendTrophy;
        DailyBossTask.CashRandom = cashRandom;
        DailyBossTask.Reset();
        base.Dispose();
    }
}
