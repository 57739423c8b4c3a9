/*
 * Checks how a table fills the opponents' names, finds its first dealer, starts a game and runs
 * the countdown behind a decision. A test builds a TableFixture, sets control or static members,
 * calls the control and then reads the result back, stepping frames where the work takes time. The
 * nested Server answers within the call and with no error, so nothing has to wait for a reply.
 * Names live in the static playerNames, where index 0 is the player's own and 1 to 3 are the
 * opponents.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTableStartTests
{
    /// <summary>
    /// A null nicks stands for a leaderboard that is absent, an empty list for one that holds
    /// nobody.
    /// </summary>
    private sealed class Server(IReadOnlyList<string>? nicks) : IMjTableServer
    {
        public readonly List<string> used = [];

        /// <summary>
        /// Another board key gets null, so a pick that asked for the wrong board would end in
        /// made-up names.
        /// </summary>
        public IReadOnlyList<string>? CachedNicks(string board) => board == MjGameControl.NameBoard ? nicks : null;

        public void UseItem(string key, Action<string?> done)
        {
            used.Add(key);
            done(null);
        }

        public void ReportHand(JsonObject report, Action<string?> done) => done(null);
    }

    /// <summary>
    /// The own name has to be in seat 0 before the pick runs, because the pick compares the
    /// leaderboard with it.
    /// </summary>
    private static MjGameControl Names(TableFixture t, IReadOnlyList<string>? nicks, string own)
    {
        t.control.server = new Server(nicks);
        MjGameControl.playerNames[0] = own;
        t.control.PickOpponentNames();
        return t.control;
    }

    [Theory]
    [InlineData("Me|TLE00001,Me")]
    [InlineData("")]
    public void A_leaderboard_without_other_names_gives_made_up_names(string board)
    {
        // Splitting an empty string would give one empty name, so the empty board is built by
        // hand. The other case splits into "Me|TLE00001" and "Me", which are both the player.
        string[] nicks = board.Length == 0 ? [] : board.Split(',');
        using var t = new TableFixture();
        Names(t, nicks, "Me");
        for (int seat = 1; seat < 4; seat++)
        {
            string name = MjGameControl.playerNames[seat]!;
            Assert.StartsWith("MjPlayer", name);
            Assert.InRange(int.Parse(name["MjPlayer".Length..], System.Globalization.CultureInfo.InvariantCulture), 1001, 9998);
        }
    }

    [Fact]
    public void Opponents_take_leaderboard_names_before_the_bar_and_never_the_players_own()
    {
        using var t = new TableFixture();
        // Without the player, two names remain for three seats, so at least one of them is used
        // twice.
        Names(t, ["Me|TLE00001", "Ann|TLE00002", "Bo"], "Me");
        for (int seat = 1; seat < 4; seat++)
            Assert.Contains(MjGameControl.playerNames[seat], new[] { "Ann", "Bo" });
    }

    [Fact]
    public void No_leaderboard_gives_made_up_names()
    {
        using var t = new TableFixture();
        Names(t, null, "Me");
        Assert.All(MjGameControl.playerNames[1..], n => Assert.StartsWith("MjPlayer", n));
    }

    /// <summary>
    /// The expected seats fit (sum - 1) mod 4: three sixes make 18, and 17 mod 4 is 1. A die
    /// showing 0 gives -1 even when the others add up to 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 3)]
    [InlineData(6, 6, 6, 1)]
    [InlineData(1, 1, 1, 2)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(0, 3, 4, -1)]
    public void Dice_choose_the_first_dealer_and_an_edge_is_no_throw(int a, int b, int c, int dealer) =>
        Assert.Equal(dealer, DiceRoll.FirstDealer(a, b, c));

    [Fact]
    public void The_start_throws_dice_and_starts_the_first_hand_at_the_dealer()
    {
        using var t = new TableFixture(seed: 4);
        // No seat has this value, so the range check below passes only if the start has written
        // east.
        MjGameControl.east = -5;
        t.control.decider = new ScriptedPlayer(PlayerStyle.Pass);
        t.control.StartGame();
        Assert.True(t.h.StepUntil(() => t[0].started, 200, TableFixture.Frame));
        Assert.InRange(MjGameControl.east, 0, 3);
        Assert.Equal(MjGameControl.east, MjGameControl.firstEast);
        Assert.Equal(0, MjGameControl.round);
        // Empty slots have the value 0 and are left out, so 17 is the number of real tiles at the
        // dealer.
        Assert.Equal(17, t[MjGameControl.east].tiles.Count(x => x.value != 0));
        Assert.Equal("東風東局", t.control.handTitle);
    }

    [Fact]
    public void A_stage_table_uses_each_booster_it_holds_once()
    {
        using var t = new TableFixture();
        var server = new Server(null);
        t.control.server = server;
        GorvSave.instance.coinUp = "ITC01";
        GorvSave.instance.xpUp = null;
        MjMatchSettings.extraStage = -1;
        t.control.StartGame();
        Assert.Equal(["ITC01"], server.used);
        Assert.Equal("ITC01", MjGameControl.coinUp);
    }

    [Fact]
    public void An_answer_stops_the_countdown_and_its_default_runs_at_most_once()
    {
        using var t = new TableFixture();
        int defaults = 0;
        t.control.StartActionCountdown(1f, () => defaults++);
        t.control.StopActionCountdown();
        t.h.StepSeconds(3f, TableFixture.Frame);
        Assert.Equal(0, defaults);

        t.control.StartActionCountdown(1f, () => defaults++);
        // The second start replaces the first. Were both left running, the count would reach 2.
        t.control.StartActionCountdown(1f, () => defaults++);
        t.h.StepSeconds(3f, TableFixture.Frame);
        Assert.Equal(1, defaults);
        Assert.False(t.control.countdownRunning);
    }

    [Fact]
    public void Answering_a_panel_ends_its_countdown()
    {
        using var t = new TableFixture();
        int defaults = 0;
        t.control.decider = new ScriptedPlayer(PlayerStyle.Pass);
        t.control.StartActionCountdown(1f, () => defaults++);
        // Set by hand to put the table in the state of an open panel, which the pass then closes
        // together with its countdown.
        t.control.melding = true;
        t.control.Meld(MjGameControl.OptionPass);
        t.h.StepSeconds(3f, TableFixture.Frame);
        Assert.Equal(0, defaults);
        Assert.False(t.control.melding);
    }
}
