/*
 * Checks when MjHand.Analyse may return the MjAI it made last time instead of building a new one.
 * Each case analyses a seat, changes at most one input, analyses again and compares the two by
 * reference, then compares the text of the second with an analysis built from scratch.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>A seat hands out its last analysis again only while everything the analysis was made of is unchanged.</summary>
public class MjAnalysisReuseTests
{
    private static MjHand Seat(MjTableState table, string concealed)
    {
        var hand = new MjHand(1, table);
        Array.Copy(TestHands.Slots("", concealed), hand.tiles, MjHand.Slots);
        return hand;
    }

    public static TheoryData<string> Changes => new() { "nothing", "a tile", "the first concealed slot", "the styles", "an unseen count", "the table" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_analysis_is_handed_out_only_while_its_inputs_are_as_they_were(string change)
    {
        // The case "nothing" matches no branch below, so it is the one run in which the same
        // object must come back.
        var table = new MjTableState(new MjRandom(3), () => 0);
        var hand = Seat(table, "123m456s789p1122z33z4z");
        var first = hand.Analyse(MjAI.Common);
        int styles = MjAI.Common;
        switch (change)
        {
            case "a tile":
                hand.tiles[15] = TestHands.Parse("9m")[0];
                break;
            case "the first concealed slot":
                hand.handStart = 3;
                break;
            case "the styles":
                styles = MjAI.Common | MjAI.PongLike;
                break;
            case "an unseen count":
                // The count is changed inside the same array, so comparing array references would
                // miss it; the values themselves have to be compared.
                table.tileLeft[TestHands.Face("3z")] = 0;
                break;
            case "the table":
                // The new table has the same seed and clock, so a table that merely looks equal is
                // not enough.
                hand.table = new MjTableState(new MjRandom(3), () => 0);
                break;
        }

        var second = hand.Analyse(styles);

        Assert.Equal(change == "nothing", ReferenceEquals(first, second));
        var fresh = new MjAI(hand.tiles, hand.handStart, styles, hand.table);
        fresh.Analyze();
        Assert.Equal(fresh.ShowLog(), second.ShowLog());
    }

    [Fact]
    public void An_analysis_whose_flush_suit_was_left_to_chance_is_made_again()
    {
        // One tile of each suit and seven honour pairs: the mixed style, with no suit ahead of the others.
        var table = new MjTableState(new MjRandom(3), () => 0);
        var hand = Seat(table, "1m1s1p11223344556677z");
        var first = hand.Analyse(MjAI.MixLike);
        Assert.Equal(MjAI.MixLike, first.AIMODE);

        // Nothing changed between the calls, yet reusing the first result would freeze one random
        // pick of the suit.
        Assert.NotSame(first, hand.Analyse(MjAI.MixLike));
    }
}
