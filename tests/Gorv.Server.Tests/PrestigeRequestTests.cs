/*
 * Sends earn, set and draw requests as one logged-in player and checks both the answer and what
 * the server then holds. The constructor creates the player and switches the game to her; xUnit
 * builds a new instance for each case, so they all start from 1000 coins and 2 crystals.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>What the coin rain, the offline result, the prestige and the pet-weapon draws ask of the stand-in.</summary>
public sealed class PrestigeRequestTests : PlayerTestBase
{
    readonly Player ann;

    public PrestigeRequestTests()
    {
        ann = NewPlayer("Ann", ("coin", 1000), ("TransCrystal", 2));
        PlayAs(ann);
    }

    (string? error, string? message) Stats(StatsAction action, string field, double value)
        => Call(cb => GameServer.statsQuery(new StatsQuery(action, field, value), cb));

    [Fact]
    public void Coins_and_crystals_are_earned_in_full_and_the_coins_set_back_to_0()
    {
        // a coin rain of this size is what the hunt pays from level 251 on
        State.Stats.Set(ann.Id, Gorv.Server.Actions.HuntLedger.LevelStat, 250);
        // At this size a double cannot show the 1000 coins already held, so the later sum equals
        // 2.5e40 itself.
        Assert.Null(Stats(StatsAction.earn, "coin", 2.5e40).error);
        Assert.Null(Stats(StatsAction.earn, "TransCrystal", 0.75).error);
        Assert.Equal((2.5e40 + 1000, 2.75), (Stat(ann, "coin"), Stat(ann, "TransCrystal")));
        Assert.Null(Stats(StatsAction.set, "coin", 0).error);
        // Setting zero again must also succeed, although the balance no longer changes.
        Assert.Null(Stats(StatsAction.set, "coin", 0).error);
        Assert.Equal(0, Stat(ann, "coin"));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with every number, so a bare test for
    /// values below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData("coin", -1)]
    [InlineData("coin", double.NaN)]
    [InlineData("TransCrystal", double.PositiveInfinity)]
    [InlineData("TransCrystal", double.NegativeInfinity)]
    public void An_earn_of_a_negative_or_non_finite_amount_is_refused_and_nothing_changes(string field, double value)
    {
        Assert.Equal("Invalid value", Stats(StatsAction.earn, field, value).error);
        Assert.Equal((1000, 2), (Stat(ann, "coin"), Stat(ann, "TransCrystal")));
    }

    [Fact]
    public void Each_pet_weapon_draw_spends_one_ticket_and_names_one_of_the_33_pets()
    {
        // Five tickets cover exactly the five draws of the loop, so the sixth request is the one
        // refused for lack of a ticket.
        State.Items.TryAdd(ann.Id, "10", 5, out _);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            (string? error, string? message) = Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.draw, "10", 1), cb));
            Assert.Null(error);
            string drawn = (string)JsonNode.Parse(message!)!["result"]![0]!["result"]!;
            Assert.InRange(GorvTapGameControl.DrawnPet(drawn), 0, 32);
            seen.Add(drawn);
        }
        Assert.Equal(0, State.Items.Count(ann.Id, "10"));
        Assert.Equal("Not enough 10", Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.draw, "10", 1), cb)).error);
        // The pattern admits PT001 to PT033, which is 33 keys, in line with the indices 0 to 32
        // checked above.
        Assert.All(seen, key => Assert.Matches("^PT0(0[1-9]|[12][0-9]|3[0-3])$", key));
    }
}
