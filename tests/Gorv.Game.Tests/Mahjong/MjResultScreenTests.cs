/*
 * Plays a hand's end through the real table and result screen, with a fake server, wallet and
 * clock around them. EndHandWith settles the hand, reports it to the server and starts the screen;
 * the lines then appear as the clock is stepped, while the server's answer arrives through a
 * callback. A null answer settles the wallet, counts the hand and may show an advert, and an error
 * text asks the player whether to resend. The buttons need both the finished lines and an answered
 * or abandoned report. Match settings, seat names, the save and the advert controller are static,
 * so the Table helper sets the values it relies on before each hand.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelAds;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The result screen on the fake clock, and what the answer to the hand report settles.</summary>
public sealed class MjResultScreenTests
{
    /// <summary>
    /// Ten frames fit in the half second between two result lines, so stepping by half seconds
    /// lands on whole frames.
    /// </summary>
    private const float Frame = 0.05f;

    private sealed class Server : IMjTableServer
    {
        public readonly List<JsonObject> reports = [];
        /// <summary>
        /// Holds the callback of a report that is left unanswered; it is set only while hold is
        /// true, and the test must invoke it to finish the report.
        /// </summary>
        public Action<string?>? pending;
        public bool hold;
        /// <summary>
        /// Counts down the reports still to be refused. At 1 the first report fails and the second
        /// is accepted; at 0 or below each report is accepted, so running into negative numbers
        /// does no harm.
        /// </summary>
        public int refusals;
        public long? gem;
        public int followUps;

        public IReadOnlyList<string>? CachedNicks(string board) => null;

        public void UseItem(string key, Action<string?> done) => done(null);

        public void ReportHand(JsonObject report, Action<string?> done)
        {
            // The object itself is kept, not a copy, so a test can prove that a resend carries the
            // same report, and must clone it before editing.
            reports.Add(report);
            // Without hold the answer comes inside this call, so the wallet has already changed by
            // the time EndHandWith returns.
            if (hold)
                pending = done;
            else
                done(refusals-- > 0 ? "GameServer.reportBattle : time out" : null);
        }

        public long? GemBought() => gem;

        public void FollowUp() => followUps++;
    }

    private sealed class Wallet : IMjWallet
    {
        public readonly List<(long amount, bool credit)> changes = [];
        public long earned;
        public int plays;

        public void EarnCoin(long amount) => earned += amount;

        public void Change(long amount, bool credit) => changes.Add((amount, credit));

        /// <summary>
        /// Returns the count including this hand, and that number feeds the advert chance: a test
        /// that wants play 26 must start from 25.
        /// </summary>
        public int RecordHand(bool won, int point) => ++plays;
    }

    private sealed class Table : IDisposable
    {
        public readonly TableScreenFixture t = new();
        public readonly Server server = new();
        public readonly Wallet wallet = new();
        public int adverts;

        /// <summary>
        /// The fakes and match settings go in before SetActive, so the table never becomes active
        /// with the real server or wallet. A test that needs another link, roll or advert hook
        /// replaces it after construction and before the hand ends.
        /// </summary>
        public Table(int godMode = 0, GameMode mode = GameMode.SinglePlayer)
        {
            var table = t.table;
            table.server = server;
            table.wallet = wallet;
            table.showInterstitial = () => adverts++;
            // A roll must be below the chance to show an advert, so 0 passes any positive chance
            // and still fails a chance of 0.
            table.advertRoll = () => 0;
            MjMatchSettings.GameMode = mode;
            MjMatchSettings.godMode = godMode;
            MjMatchSettings.activeStage = ResultViews.SampleStage;
            MjMatchSettings.extraStage = -1;
            for (int s = 0; s < MjGameControl.Seats; s++)
                MjGameControl.playerNames[s] = "P" + s;
            MjGameControl.east = 0;
            MjGameControl.chain = 2;
            // Well above the coin floor of the sample stage, so a missing next button is never
            // down to a lack of coins.
            GorvSave.instance.coin = 1e6;
            GorvSave.instance.credit = 0;
            table.SetActive(true);
            // Each seat first gets the same tiles, which the after-hand check does not accept as a
            // win; the player's seat is then overwritten with the tiles the result shows.
            var hands = new TestHands();
            for (int s = 0; s < MjGameControl.Seats; s++)
                hands.Tiles("147m258s369p1234z5z6z").CopyTo(table.players[s].tiles, 0);
            TestHands.Slots("", "123m456m789m111z555z2z").CopyTo(table.players[0].tiles, 0);
        }

        /// <summary>
        /// The table's screen creates the result only when it is needed, so read this after
        /// EndHandWith.
        /// </summary>
        public MjResultScreen screen => t.screen.result!;

        public void Step(float seconds) => t.h.StepSeconds(seconds, Frame);

        /// <summary>
        /// The limit makes a screen that never reaches its buttons fail the test instead of looping
        /// without end.
        /// </summary>
        public void StepToEnd() => Assert.True(t.h.StepUntil(() => screen.done, 2000, Frame), "the result did not reach its buttons");

        /// <summary>
        /// Read in tag order, which begins with the winner's seat and not with seat 0; an empty
        /// string means the amount is not shown yet.
        /// </summary>
        public string[] Amounts => screen.nametags.Select(tag => tag!.otherLabels[0].text).ToArray();

        /// <summary>
        /// A missing object counts as hidden. Only the object's own flag is read, so a hidden
        /// parent does not make this false.
        /// </summary>
        public bool Shown(GameObject? o) => o is { activeSelf: true };

        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void A_won_hand_shows_a_line_every_half_second_with_running_totals_then_the_amounts_and_buttons_once_answered()
    {
        using var table = new Table();
        // Keeping the answer back separates what the clock drives from what the server's answer
        // drives.
        table.server.hold = true;
        table.t.table.EndHandWith(0, -1, ResultViews.SampleWin);
        var screen = table.screen;
        Assert.True(Loading.isShowing);
        Assert.All(table.t.table.seats, seat => Assert.False(seat!.sceneObject.activeSelf));

        // Each text holds the tai so far times 100, the base of 300, and their sum. The lines are
        // worth 1, 2, 2, 4, 1, 1 and 1 tai, so the fourth entry stands at 9 tai: 900 + 300 =
        // 1,200.
        string[] totals = ["100\n300\n400", "300\n300\n600", "500\n300\n800", "900\n300\n1,200", "1,000\n300\n1,300", "1,100\n300\n1,400", "1,200\n300\n1,500"];
        // The quarter-second offset puts each later check between two lines, so the count does not
        // depend on which side of a frame a line lands.
        table.Step(0.25f);
        for (int k = 0; k < totals.Length; k++)
        {
            Assert.Equal(k, screen.textList.Count);
            table.Step(0.5f);
            Assert.Equal(k + 1, screen.textList.Count);
            Assert.Equal(totals[k], screen.scoreLabel!.text);
            Assert.All(table.Amounts, a => Assert.Equal("", a));
        }
        Assert.Equal(["１台", "２台", "２台", "４台", "１台", "１台", "１台"], screen.scoreList);
        Assert.True(table.Shown(screen.hand));
        // The nine character tiles fill slots 0 to 8, so slot 9 is the first honour tile, index 27
        // after the 27 suited tiles.
        Assert.Equal(TileArt.TileName(27), screen.handSprites[9]!.spriteName);

        table.Step(1f);
        // Seven lines give five voices because the two dealer streak lines have none.
        Assert.Equal(["a01", "a21", "a06", "a02", "a03"], screen.voices);
        // The player deals, so the dealer's tai are already in the 12 and no extra is added: three
        // seats pay 1,500 each. The after-hand value keeps the single total of 1,500, not the
        // 4,500 won.
        Assert.Equal(["+4500", "-1500", "-1500", "-1500"], table.Amounts);
        Assert.Equal(1_500, MjHand.ptscoreVail);
        Assert.False(table.Shown(screen.quitButton) || table.Shown(screen.nextButton));
        Assert.Empty(table.wallet.changes);

        // The lines are finished by now, so this answer is the last thing the buttons wait for,
        // and the wallet changes only here.
        table.server.pending!(null);
        table.Step(0.1f);
        Assert.False(Loading.isShowing);
        Assert.True(table.Shown(screen.quitButton) && table.Shown(screen.nextButton));
        Assert.False(table.Shown(screen.checkValidWinButton));
        Assert.Equal([(4500L, false)], table.wallet.changes);
        Assert.Equal(1, table.server.followUps);
    }

    [Theory]
    [InlineData(GameMode.SinglePlayer, true)]
    [InlineData(GameMode.SingleMatch, false)]
    public void A_drawn_hand_shows_one_line_no_tiles_no_amounts_and_both_buttons_but_only_the_lobby_at_a_single_match(GameMode mode, bool buttons)
    {
        using var table = new Table(mode: mode);
        table.t.table.EndHandWith(-1, -1, null);
        table.StepToEnd();
        var screen = table.screen;
        Assert.Equal(["流局"], screen.textList);
        Assert.False(table.Shown(screen.hand));
        Assert.All(table.Amounts, a => Assert.Equal("", a));
        Assert.Equal(buttons, table.Shown(screen.nextButton));
        // an online single match offers no next hand after a draw, but never leaves the player without a way out
        Assert.True(table.Shown(screen.quitButton));
        Assert.False(table.Shown(screen.checkValidWinButton));
        // The report names the hand, so a resend of it is not credited again.
        var report = (JsonObject)table.server.reports.Single().DeepClone();
        // The id differs from hand to hand, so only its form is checked. It is then removed from
        // the clone so that the rest can be compared as exact text.
        Assert.Matches("^[0-9a-f]{32}$", report.ReadString(MjGameControl.HandIdKey));
        report.Remove(MjGameControl.HandIdKey);
        Assert.Equal("{\"point\":0,\"winner\":0,\"coin\":0,\"map\":6,\"gameMode\":\"" + (buttons ? "normal" : "quick") + "\",\"rule\":\"standard\"}",
            report.ToJsonString());
    }

    [Fact]
    public void Asking_for_the_next_online_hand_keeps_the_result_up_and_says_it_waits_for_the_other_players()
    {
        using var table = new Table(mode: GameMode.FourMatch);
        var link = new Online.RecordingLink();
        table.t.table.roomLink = link;
        table.t.table.EndHandWith(-1, -1, null);
        table.StepToEnd();
        var screen = table.screen;
        Assert.True(table.Shown(screen.nextButton));

        // The click does not deal a hand by itself. It sends one "next" to the room and swaps the
        // buttons for the waiting line, and the screen closes only when the room's own "next"
        // event comes back.
        screen.nextButton!.SendMessage("OnClick", SendMessageOptions.DontRequireReceiver);
        table.t.h.Step();
        Assert.Single(link.Named("next"));
        Assert.True(table.Shown(screen.panel));
        Assert.True(table.Shown(screen.waitingLabel!.gameObject));
        Assert.False(table.Shown(screen.nextButton) || table.Shown(screen.quitButton));
        Assert.False(Loading.isShowing);

        // the room's next hand takes the result and its line away
        table.t.table.EventReceived(System.Text.Json.Nodes.JsonNode.Parse("{\"evnt\":\"next\",\"chain\":1}")!.AsObject());
        Assert.False(table.Shown(screen.panel));
        Assert.False(table.Shown(screen.waitingLabel.gameObject));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_check_button_comes_when_another_seat_wins_and_shows_its_verdict_after_three_hands(bool aSeatWins, bool paid)
    {
        using var table = new Table();
        // Gives seat 2 a complete hand. The check looks through the other seats' tiles, so one
        // real win among them is enough to refuse the payout.
        if (aSeatWins)
            TestHands.Slots("", "123m456m789s123p555z11s").CopyTo(table.t.table.players[2].tiles, 0);
        // Seat 1 wins on the player's discard with one pattern worth 1 tai. The player deals with
        // a streak of 2, yet the value kept for the check is just 300 + 100 = 400, without the
        // dealer's extra.
        table.t.table.EndHandWith(1, 0, [1 << 5, 0, 0, 0, 0, 0]);
        table.StepToEnd();
        var screen = table.screen;
        Assert.True(table.Shown(screen.checkValidWinButton));
        long total = MjHand.ptscoreVail;
        Assert.Equal(300 + 100 * 1, total);

        screen.OnCheck();
        Assert.False(table.Shown(screen.checkValidWinButton));
        var verdict = screen.verdict!;
        Assert.True(table.Shown(verdict.checkVailObj));
        Assert.Equal(paid, table.Shown(verdict.checkVailTextTrue));
        Assert.Equal(!paid, table.Shown(verdict.checkVailTextFalse));
        // The payout goes through EarnCoin, apart from the settlement recorded in changes, and is
        // either the whole kept total or nothing.
        Assert.Equal(paid ? total : 0, table.wallet.earned);
        Assert.Equal(0, MjHand.testWinTime);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void An_accepted_report_settles_in_coin_or_credit_by_god_mode(int godMode, bool credit)
    {
        using var table = new Table(godMode);
        GorvSave.instance.credit = 500;
        table.t.table.EndHandWith(0, 1, [1 << 5, 0, 0, 0, 0, 0]);
        var settlement = table.t.table.lastOutcome!.settlement;
        Assert.True(settlement.coinChange > 0);
        // The amount is the settlement's own at each level; god mode only decides which balance it
        // goes to, credit at levels 2 and 3 and coins below that.
        Assert.Equal([(settlement.coinChange, credit)], table.wallet.changes);
        Assert.True(table.t.table.lastOutcome.settled);
    }

    [Fact]
    public void A_refused_report_asks_to_resend_and_a_resend_settles_once()
    {
        using var table = new Table();
        table.server.refusals = 1;
        table.t.table.EndHandWith(0, 1, [1 << 5, 0, 0, 0, 0, 0]);
        Assert.True(ConfirmationWindow.isAsking);
        Assert.False(Loading.isShowing);
        Assert.Empty(table.wallet.changes);

        // Confirming sends the report again within this call. The second answer is an acceptance,
        // so the wallet and the play count move once although two reports went out.
        ConfirmationWindow.Confirm(true);
        Assert.Equal(2, table.server.reports.Count);
        // Reusing the object keeps the hand id the same, which is what marks the second report as
        // the same hand.
        Assert.Same(table.server.reports[0], table.server.reports[1]);
        Assert.Matches("^[0-9a-f]{32}$", table.server.reports[1].ReadString(MjGameControl.HandIdKey));
        Assert.Single(table.wallet.changes);
        Assert.Equal(1, table.wallet.plays);
    }

    [Fact]
    public void A_declined_resend_settles_and_counts_nothing_and_still_offers_the_buttons()
    {
        using var table = new Table();
        table.server.refusals = 1;
        table.t.table.EndHandWith(0, 1, [1 << 5, 0, 0, 0, 0, 0]);
        // Declining gives the report up: nothing is paid or counted and the outcome stays
        // unsettled. The screen must still run to its end, or the player would have no way to
        // leave.
        ConfirmationWindow.Confirm(false);
        table.StepToEnd();
        Assert.Empty(table.wallet.changes);
        Assert.Equal(0, table.wallet.plays);
        Assert.Equal(0, table.server.followUps);
        Assert.False(table.t.table.lastOutcome!.settled);
        Assert.True(table.Shown(table.screen.quitButton));
    }

    [Theory]
    [InlineData(0, null, 1)]
    [InlineData(0, 11999L, 1)]
    [InlineData(0, 12000L, 0)]
    [InlineData(1, null, 0)]
    public void An_accepted_report_may_show_an_interstitial_at_ordinary_tables_to_players_without_bought_gems(int godMode, long? gem, int adverts)
    {
        using var table = new Table(godMode);
        table.server.gem = gem;
        // The hand becomes play 31, past the 25th, so the chance is 0.4 and the roll of 0 passes
        // it. That leaves bought gems (12,000 or more) and god mode as the only reasons for no
        // advert.
        table.wallet.plays = 30;
        table.t.table.EndHandWith(-1, -1, null);
        Assert.Equal(adverts, table.adverts);
    }

    /// <summary>An advert service that is always ready and counts the interstitials shown.</summary>
    private sealed class CountingAdverts : IAdvertService
    {
        public int shown;

        public void Init(string appKey) { }
        public void LoadInterstitial() { }
        public bool IsInterstitialReady() => true;
        public void ShowInterstitial() => shown++;
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string placementName) { }
        public void OnApplicationPause(bool isPaused) { }

        /// <summary>
        /// The empty accessors drop each handler, so the controller never hears that an advert
        /// opened, closed or gave a reward in these tests.
        /// </summary>
        public event Action? InterstitialAdClosedEvent { add { } remove { } }
        public event Action<AdPlacement>? RewardedVideoAdRewardedEvent { add { } remove { } }
        public event Action? RewardedVideoAdOpenedEvent { add { } remove { } }
        public event Action? RewardedVideoAdClosedEvent { add { } remove { } }
        public event Action<bool>? RewardedVideoAvailabilityChangedEvent { add { } remove { } }
        public event Action? RewardedVideoAdStartedEvent { add { } remove { } }
        public event Action? RewardedVideoAdEndedEvent { add { } remove { } }
        public event Action<string>? RewardedVideoAdShowFailedEvent { add { } remove { } }
    }

    // The text tables' "ad1" and "ad2" are the friend request's words, which read as a chance of 0 up to the 25th play.
    [Theory]
    [InlineData(25, 0.0, 0)]
    [InlineData(26, 0.39, 1)]
    [InlineData(26, 0.41, 0)]
    public void The_advert_chance_of_an_accepted_report_reaches_the_advert_service(int plays, double roll, int shown)
    {
        var adverts = new CountingAdverts();
        // The controller is static: it takes the counting service here and must get a fresh real
        // one in the finally block, or later tests would run against this counter.
        AdsController.Reset(adverts);
        try
        {
            using var table = new Table();
            AdsController.init();
            table.t.table.showInterstitial = AdsController.showInterstitial;
            table.t.table.advertRoll = () => roll;
            // One less than the play wanted, because recording the hand adds one. At 25 the chance
            // is 0 and even a roll of 0 fails; at 26 it is 0.4, so 0.39 shows an advert and 0.41
            // does not.
            table.wallet.plays = plays - 1;
            table.t.table.EndHandWith(-1, -1, null);
            Assert.Equal(shown, adverts.shown);

            // A second hand straight after waits out the advert service's cooldown.
            table.t.table.advertRoll = () => 0;
            table.t.table.EndHandWith(-1, -1, null);
            // The second hand is at least play 26 and rolls 0, so it would show an advert in each
            // row. Where the first hand already showed one, the cooldown blocks it, and the total
            // is 1 either way.
            Assert.Equal(Math.Max(shown, 1), adverts.shown);
        }
        finally
        {
            AdsController.Reset(new GameAdvertService());
        }
    }

    [Fact]
    public void The_save_keeps_the_best_win_the_highest_balance_and_counts_every_hand()
    {
        using var h = new HeadlessHost();
        var save = GorvSave.instance;
        save.topPoint = 2;
        save.topCoin = 0;
        save.win = 4;
        save.coin = 3e9;
        // The play count lives in the preferences, so it is cleared to make the two calls return 1
        // and 2.
        PlayerPrefs.DeleteKey(GorvSaveWallet.PlayCount);
        Assert.Equal(1, GorvSaveWallet.Instance.RecordHand(true, 5));
        Assert.Equal(2, GorvSaveWallet.Instance.RecordHand(false, 9));
        // The won hand lifts the best tai from 2 to 5, and the lost hand's 9 does not count. The
        // balance of 3e9 is capped at the largest 32-bit int. The win field rises from 4 to 6, one
        // for each hand, won or lost.
        Assert.Equal((5, 2_147_483_647d, 6), ((int)save.topPoint, (double)save.topCoin, (int)save.win));
        Assert.Equal(5, GameServer.playerStats.ReadLong("topPoint"));
        Assert.Equal(6, GameServer.playerStats.ReadLong("win"));
        Assert.Equal(2, PlayerPrefs.GetInt(GorvSaveWallet.PlayCount));
    }
}
