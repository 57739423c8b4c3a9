/*
 * Checks the coin bank: its icons and timer, its production and price tables, and upgrading and
 * collecting through the server. Bank fills GameServer with requirement rows and one building,
 * Shown opens the page on that state, and the tests then press Upgrade or Collect. The fake server
 * inherited from ProfileTests logs calls and can delay, fail or answer them, which shows at what
 * point coins change hands.
 */
using System.Text.Json.Nodes;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Profile;

public sealed class BankTests : ProfileTests
{
    /// <summary>
    /// Writes 200 rows costing 1000 times their rank in coins, except that rank 5 costs 4005 and
    /// rank 7 is paid in gems. The exceptions show which row a result was read from. The building's
    /// cooldown is set to the given number of seconds ago; a negative value puts it in the future.
    /// </summary>
    static void Bank(int rank, double elapsed, int upgrade = 0)
    {
        var rows = new JsonArray();
        for (int r = 1; r <= 200; r++) rows.Add(new JsonObject { ["type"] = "coinProd", ["rank"] = r, ["price"] = r == 5 ? 4005 : 1000 * r, ["currency"] = r == 7 ? "gem" : "coin" });
        GameServer.instance._bReq = new JsonObject { ["array"] = rows };
        GameServer.instance._buildList = [new Build { id = 9, type = "coinProd", rank = rank, upgrade = upgrade, cooldown = GameServer.ServerTime.AddSeconds(-elapsed) }];
    }

    MjBank Shown()
    {
        Open(ProfileScreens.BankName);
        return In<MjBank>(ProfileScreens.BankName);
    }

    /// <summary>
    /// A full bank takes 21600 seconds, and each of the ten icons stands for 2160 of them. After
    /// 2159 seconds no icon is full and 19441 remain, which is 05:24:01. A collection time 50
    /// seconds ahead adds to the wait instead of failing.
    /// </summary>
    [Theory]
    [InlineData(2159, 0, "05:24:01")]
    [InlineData(2160, 1, "05:24:00")]
    [InlineData(21600, 10, "")]
    [InlineData(90000, 10, "")]
    [InlineData(-50, 0, "06:00:50")]
    public void Coin_icons_and_timer_follow_the_time_since_the_last_collection(double elapsed, int full, string timer)
    {
        Bank(1, elapsed);
        MjBank bank = Shown();

        Assert.Equal(full, bank.coinSprites.Count(s => s!.spriteName == MjBank.FullCoin));
        Assert.Equal(timer, bank.timerLabel!.text);
        Assert.Equal(timer != "", bank.countingDown);
    }

    /// <summary>
    /// Rank 0 yields the same as rank 1, and rank 201, beyond the last row, yields 0.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 20)]
    [InlineData(5, 400)]
    [InlineData(201, 0)]
    public void Production_comes_from_the_requirement_rows(int rank, int production)
    {
        Bank(1, 0);
        Assert.Equal(production, MjBank.productionAt(rank));
    }

    [Fact]
    public void Price_of_the_next_rank_reads_its_currency()
    {
        Bank(6, 0);
        // The price comes from the row after the current rank, here row 7. At rank 200 there is no
        // such row, and the cost falls back to 0 coins.
        Assert.Equal((InGameCurrency.gem, 7000.0), (MjBank.Cost().currency, MjBank.Cost().amount));
        Bank(200, 0);
        Assert.Equal((InGameCurrency.coin, 0.0), (MjBank.Cost().currency, MjBank.Cost().amount));
    }

    [Theory]
    [InlineData(199, true)]
    [InlineData(200, false)]
    public void Upgrade_button_goes_at_the_top_rank(int rank, bool shown)
    {
        Bank(rank, 0);
        Assert.Equal(shown, Shown().upgradeButton!.activeSelf);
    }

    [Fact]
    public void An_upgrade_already_bought_is_completed_without_a_price()
    {
        // A nonzero upgrade marks one already under way, so only the completion is sent: no
        // question is asked and no coins leave.
        Bank(3, 0, upgrade: 12);
        GorvSave.instance.coin = 50_000;
        server.buildAnswer = "{}";
        Shown().Upgrade();

        Assert.Equal(["build complete 9"], server.calls);
        Assert.Equal(50_000, (double)GorvSave.instance.coin);
        Assert.False(ConfirmationWindow.isAsking);
    }

    [Fact]
    public void Upgrade_is_paid_when_the_server_takes_it_and_refused_without_the_coins()
    {
        Bank(3, 0);
        MjBank bank = Shown();
        // Going from rank 3 to 4 costs 4000, so this is one coin short. The refusal comes after
        // the confirmation, before any call.
        GorvSave.instance.coin = 3_999;
        bank.Upgrade();
        ConfirmationWindow.Confirm(true);
        Assert.Empty(server.calls);
        Assert.Contains(Notices(), n => n.Contains("cannotAfford", StringComparison.Ordinal));

        GorvSave.instance.coin = 5_000;
        server.hold = true;
        bank.Upgrade();
        ConfirmationWindow.Confirm(true);
        Assert.Equal(["build upgrade 9 coinProd"], server.calls);
        // While the server holds its answer, the coins are still untouched.
        Assert.Equal(5_000, (double)GorvSave.instance.coin);
        server.held[0]();
        Assert.Equal(["build upgrade 9 coinProd", "build complete 9"], server.calls);
        Assert.Equal(1_000, (double)GorvSave.instance.coin); // paid before the completion's answer
    }

    [Fact]
    public void A_failed_upgrade_charges_nothing()
    {
        Bank(3, 0);
        GorvSave.instance.coin = 5_000;
        server.error = "The building is busy";
        Shown().Upgrade();
        ConfirmationWindow.Confirm(true);
        Assert.Equal(["build upgrade 9 coinProd"], server.calls);
        Assert.Equal(5_000, (double)GorvSave.instance.coin);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void Collect_credits_the_servers_reward()
    {
        // The amount credited is the reward in the server's reply, not one worked out from rank
        // and time.
        Bank(2, 600);
        server.buildAnswer = """{"currency":"coin","reward":12345}""";
        Shown().Collect();

        Assert.Equal(["build collect 9"], server.calls);
        Assert.Equal(12_345, (double)GorvSave.instance.coin);
        Assert.EndsWith("12,345[-]", Notices()[^1], StringComparison.Ordinal);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void Timer_counts_on_every_fourth_frame()
    {
        Bank(1, 21_590);
        MjBank bank = Shown();
        // The building changes behind the open page, so only the page's own frame counting can
        // notice that the time is up.
        GameServer.instance._buildList[0].cooldown = GameServer.ServerTime.AddSeconds(-21_600);
        h.StepFrames(4);
        Assert.Equal("", bank.timerLabel!.text);
        Assert.False(bank.countingDown);
        Assert.Equal(9, bank.coinSprites.Count(s => s!.spriteName == MjBank.FullCoin)); // the icons wait for the next refresh
    }
}
