/*
 * Presses the stage chooser, the main hall and the custom-room panel, then checks the match
 * settings, the wallet, the requests to the server and the table starts that follow. Most tests
 * set the wallet first, act through Chooser() or Click(), and read the results from the two fakes
 * and the static settings. Stake tables and the cheat room start after a delay, so their tests
 * step the clock by 2.1 seconds. Starts paid in credit also depend on the server's answer, which
 * the tests give at once, hold back or turn into a refusal.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class LobbyPanelTests : LobbyTests
{
    /// <summary>
    /// Opens the pop-up when it is closed and otherwise leaves it alone, so repeated calls within a
    /// test reach the same open panel. Call it after Wallet(), so that the chooser opens with the
    /// amounts under test.
    /// </summary>
    ThibUI_301_InTime Chooser()
    {
        if (!screen.Popup(LobbyScreens.ChooserName).activeSelf) Open(LobbyScreens.ChooserName);
        return ThibUI_301_InTime.instance!;
    }

    void Click(int row) => Chooser().OnItemClick(Chooser().m_ItemList[row].gameObject);

    /// <summary>Each writer of the match settings, from an earlier table whose every setting differs; 1000 coins, no wins, 100 credit.</summary>
    static readonly Dictionary<string, Action<LobbyPanelTests>> Writers = new()
    {
        ["hall stage 5"] = t => t.In<MainHall>(LobbyScreens.HallName).OnItemClick(5),
        ["special stage"] = t => t.Click(0),
        ["god-mode stage"] = t => t.Click(1),
        ["single match"] = t => t.Click(2),
        ["four match"] = t => t.Click(3),
        ["stake 50/150"] = t => { t.Click(5); t.h.StepSeconds(2.1f); },
        ["god mode for credit"] = t => t.Chooser().StartGodMode2(),
        ["cheat room for credit"] = t => { t.Chooser().StartGodMode3(); t.h.StepSeconds(2.1f); },
        ["placeholder chooser"] = t => new GameObject("n").AddComponent<ThibUI_300_NormalGame>().OnItemClick("any"),
        ["online preparation"] = _ => Gorv.Game.Lobby.PrepareMultiplayer(GameMode.CustomMatch),
        ["cheat custom room"] = t => { CustomizeMatch.Mode = 1; t.Open(LobbyScreens.CustomName); var m = t.In<CustomizeMatch>(LobbyScreens.CustomName); m.SetTaiDei(2); m.Confirm(); },
    };

    /// <summary>
    /// Words that still match EarlierTable() were left alone by the writer. "hall stage 5" writes
    /// mode, god mode 0, stage 5, -1 for both extra stage and difficulty, and False for the plus
    /// rule; oldXp, oldC, True and 3 are leftovers. "stake 50/150" changes mode, god mode and tier,
    /// and keeps 7 8 6 and both boosters.
    /// </summary>
    [Theory]
    [InlineData("hall stage 5", "SinglePlayer 0 5 -1 -1 oldXp oldC False True 3")]
    [InlineData("special stage", "SinglePlayer 0 7 2 19 _ _ False True 3")]
    [InlineData("god-mode stage", "SinglePlayer 1 7 4 19 _ _ False True 3")]
    [InlineData("single match", "SingleMatch 0 7 4 19 _ _ True True 3")]
    [InlineData("four match", "FourMatch 0 7 4 19 _ _ True True 3")]
    [InlineData("stake 50/150", "FourMatch_50_150 0 7 8 6 oldXp oldC True True 1")]
    [InlineData("god mode for credit", "SinglePlayer 2 7 19 19 _ _ False True 3")]
    [InlineData("cheat room for credit", "CustomMatch 3 7 19 19 _ _ True True 3")]
    [InlineData("placeholder chooser", "SinglePlayer 9 7 8 6 oldXp oldC False True 3")]
    [InlineData("online preparation", "CustomMatch 0 7 4 19 _ _ True True 3")]
    [InlineData("cheat custom room", "CustomMatch 3 7 4 19 _ _ True False 2")]
    public void Each_writer_writes_its_settings_and_leaves_the_rest(string writer, string settings)
    {
        // Set before the action because the chooser derives stages from the wallet: 1000 coins
        // without wins give special level 2, the extra stage in the "special stage" row.
        Wallet(1000, wins: 0, credit: 100);
        EarlierTable();
        Writers[writer](this);
        Assert.Equal(settings, Settings());
        // The table reads what was written before its start; the stake tier comes after it.
        if (writer is not ("online preparation" or "cheat custom room" or "stake 50/150")) Assert.Equal(settings, Assert.Single(table.starts));
    }

    [Fact]
    public void A_stake_table_starts_behind_the_overlay_two_seconds_later_and_then_takes_its_tier_and_fee()
    {
        Wallet(6000);
        // Row 6 is FourMatch_100_300, whose floor of 5000 coins the wallet of 6000 meets.
        Click(6);
        Assert.Empty(table.starts);
        Assert.True(Loading.isShowing);
        Assert.True(Chooser().bgshow!.activeSelf);
        h.StepSeconds(1.9f);
        Assert.Empty(table.starts);
        // The tier is still 0 from the constructor's reset, which shows that the click alone does
        // not write it.
        Assert.Equal(0, MjMatchSettings.levelPointScore);
        // Brings the total to 2.1 seconds, past the two-second delay that 1.9 had not reached.
        h.StepSeconds(0.2f);
        Assert.Single(table.starts);
        Assert.False(Loading.isShowing);
        Assert.Equal(2, MjMatchSettings.levelPointScore);
        // The fee is 300, the larger number in the row's key: 6000 - 300 = 5700.
        Assert.Equal(5700, (double)GorvSave.instance.coin);
    }

    /// <summary>
    /// Rows 4 to 8 are the stake tables with floors 0, 1000, 5000, 10000 and 20000. Row 4 refuses
    /// an empty wallet because its floor must be exceeded, while 999 and 19999 each fall one coin
    /// short.
    /// </summary>
    [Theory]
    [InlineData(999, 5, "lalabel1000")]
    [InlineData(0, 4, "lalabel0")]
    [InlineData(19999, 8, "lalabel20000")]
    public void Coins_below_a_stake_floor_show_its_shortage_label_and_start_nothing(double coins, int row, string label)
    {
        Wallet(coins);
        EarlierTable();
        string before = Settings();
        Click(row);
        // Three seconds is longer than the start delay, so a start that was merely postponed would
        // show up below.
        h.StepSeconds(3);
        ThibUI_301_InTime c = Chooser();
        Assert.True(c.gogotoshop!.activeSelf);
        UILabel?[] labels = [c.lalabel0, c.lalabel1000, c.lalabel5000, c.lalabel10000, c.lalabel20000];
        // The label names stand in the same order as the labels array, so the filter returns the
        // names of the active ones; a second active label would fail the comparison.
        Assert.Equal([label], new[] { "lalabel0", "lalabel1000", "lalabel5000", "lalabel10000", "lalabel20000" }.Where((_, i) => labels[i]!.gameObject.activeSelf));
        Assert.Equal(before, Settings());
        Assert.Empty(table.starts);
    }

    [Fact]
    public void Chooser_rows_show_the_special_stage_of_100_coins_and_no_wins()
    {
        Wallet(100);
        ThibUI_301_InTime c = Chooser();
        InTimeItem special = c.m_ItemList[0];
        // 100 coins with no wins reach special level 1, whose row shows 2 and 6 and asks for 100
        // coins.
        Assert.Equal(("2", "6", "100 " + Language.text("coin")), (special.m_TaiValue!.text, special.m_DeValue!.text, special.m_needCoin!.text));
        Assert.Equal(["estage", "estage5", "singleMatch", "fourMatch", "FourMatch_20_50", "FourMatch_50_150", "FourMatch_100_300", "FourMatch_500_1500", "FourMatch_1000_3000"],
            c.m_ItemList.Select(r => r.GetKeyText()));
        Assert.Equal(("20", "50"), (c.m_ItemList[4].m_TaiValue!.text, c.m_ItemList[4].m_DeValue!.text));
        // The single-match row takes the highest stage the coins afford, which is stage 1 at
        // exactly 100 coins.
        Assert.Equal(1, c.m_ItemList[2].stage);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1_000)]
    [InlineData(30_000)]
    public void The_god_mode_single_and_four_rows_show_the_stake_their_hands_settle_at(double coins)
    {
        Wallet(coins);
        ThibUI_301_InTime c = Chooser();
        foreach (int row in (int[])[1, 2, 3])
        {
            InTimeItem item = c.m_ItemList[row];
            // The click must come before the stakes are worked out, because it writes the god
            // mode, game mode and stage that TableStakes is given.
            Click(row);
            (long baseScore, long point) = MjScoring.TableStakes(MjMatchSettings.godMode, MjMatchSettings.GameMode,
                MjMatchSettings.levelPointScore, MjMatchSettings.scoringStage, 0);
            // The pair is swapped on purpose: m_TaiValue shows the point value and m_DeValue the
            // base score.
            Assert.Equal((point.ToString(System.Globalization.CultureInfo.InvariantCulture), baseScore.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                (item.m_TaiValue!.text, item.m_DeValue!.text));
            // The start just made may have charged a fee, so the coins are put back before the
            // next row; Chooser() then reopens the pop-up if the start closed it.
            Wallet(coins);
            Chooser();
        }
    }

    [Fact]
    public void A_single_match_charges_its_own_stage_three_times_its_value()
    {
        Wallet(50);
        Click(2);
        // 50 coins afford stage 0, whose fee is 3, so 47 remain.
        Assert.Equal(47, (double)GorvSave.instance.coin);
    }

    [Fact]
    public void A_hall_start_pays_its_fee_and_asks_for_the_experience_but_leaves_the_best_coin_record_alone()
    {
        Wallet(1000);
        In<MainHall>(LobbyScreens.HallName).OnItemClick(5);
        Assert.Equal(850, (double)GorvSave.instance.coin);
        // The list is compared whole and in order: the fee of stage 5, then the experience, with
        // no further request such as one for a coin record.
        Assert.Equal(["spend coin 150", "xp 400"], server.calls);
        Assert.Null(OpenPanelButton.activePanel);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void God_mode_needs_60_credit(int credit, bool starts)
    {
        // No coins are given, so credit alone decides whether the table starts.
        Wallet(0, credit: credit);
        Chooser().StartGodMode2();
        Assert.Equal(starts, table.starts.Count == 1);
        Assert.Equal(starts ? ["spend credit 60"] : [], server.calls);
        if (!starts) Assert.Contains(h.Log.Lines, l => l.message.Contains(Language.text("cannotAffordCredit"), StringComparison.Ordinal));
    }

    [Fact]
    public void God_mode_waits_for_the_spend_behind_the_overlay_and_pays_the_credit_once_the_server_took_it()
    {
        Wallet(0, credit: 100);
        server.answerAtOnce = false;
        ThibUI_301_InTime c = Chooser();
        c.StartGodMode2();
        Assert.True(Loading.isShowing);
        Assert.Empty(table.starts);
        // Null accepts the spend. Until this call nothing has started and the overlay is up;
        // afterwards the table starts and 100 - 60 = 40 credit is left.
        server.pendingSpend!(null);
        Assert.False(Loading.isShowing);
        Assert.Single(table.starts);
        Assert.Equal(40, (int)GorvSave.instance.credit);

        // The wallet holds 40 now, and the next check reads it.
        server.answerAtOnce = true;
        c.StartGodMode2();
        Assert.Single(table.starts);
        // 40 credit is below the price of 60, so the second press is turned away before a request
        // is made.
        Assert.Equal(["spend credit 60"], server.calls);
    }

    [Theory]
    [InlineData("god mode")]
    [InlineData("cheat room")]
    public void A_refused_spend_starts_no_table_and_leaves_the_credit(string entry)
    {
        Wallet(1000, credit: 100);
        server.spendError = "Not enough credit";
        EarlierTable();
        string before = Settings();
        if (entry == "god mode") Chooser().StartGodMode2();
        else
        {
            Chooser().StartGodMode3();
            // The cheat room works behind the delay, so the refusal has not necessarily arrived
            // before this step.
            h.StepSeconds(2.1f);
        }
        Assert.Empty(table.starts);
        Assert.Equal(100, (int)GorvSave.instance.credit);
        Assert.Equal(1000, (double)GorvSave.instance.coin);
        // Unchanged settings show that they are written after the server accepts, not when the
        // button is pressed.
        Assert.Equal(before, Settings());
        Assert.False(Loading.isShowing);
        Assert.Contains(h.Log.Lines, l => l.message.Contains(Language.text("spendFailed"), StringComparison.Ordinal));
    }

    [Fact]
    public void The_cheat_room_pays_30_credit_and_the_special_stage_fee_once_granted()
    {
        Wallet(1000, credit: 30);
        Chooser().StartGodMode3();
        h.StepSeconds(2.1f);
        Assert.Single(table.starts);
        Assert.Equal(0, (int)GorvSave.instance.credit);
        // The credit price is exactly met, and the coin fee is separate: 15, which is three times
        // a stage value of 5.
        Assert.Equal(1000 - 15, (double)GorvSave.instance.coin);
        Assert.Equal([true], table.cheatPanel);
    }
}
