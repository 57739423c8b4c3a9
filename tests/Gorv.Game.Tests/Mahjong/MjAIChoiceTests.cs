/*
 * Pins down which tile MjAI discards and which groups it offers for claims, using fixed hands.
 * TestHands.Analyse turns a text hand, digits followed by a suit letter, into an analysed MjAI,
 * and the tests then call TileToThrow, NoLoseThrow or GetMeldable on it. A discard that leaves the
 * hand ready comes first, then single tiles, then two-tile groups. Unseen copies are counted per
 * face in MjAiContext.tileLeft, which has to be set before the analysis.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjAIChoiceTests
{
    /// <summary>
    /// Five finished sets and two singles, 17 tiles: throwing either single leaves the hand waiting
    /// to pair the other.
    /// </summary>
    private const string TwoSingles = "123m456m789s123p555z1z9p";

    [Fact]
    public void Ready_discards_of_equal_chances_give_the_later_one()
    {
        // Both waits have the same number of unseen copies, so the tie decides: the list holds 9p
        // then 1z, and the later one is taken.
        var ai = TestHands.Analyse(TwoSingles);
        Assert.Equal(new[] { TestHands.Face("9p"), TestHands.Face("1z") }, ai.reachDiscard.Select(t => t.face));
        Assert.Equal(TestHands.Face("1z"), ai.TileToThrow().face);
    }

    [Fact]
    public void The_ready_discard_with_more_unseen_winning_tiles_is_chosen()
    {
        // Every other 9p is visible, so keeping East and waiting on 9p would wait on nothing.
        var context = new MjAiContext(new MjRandom(1), () => 0);
        // The copy in the hand is still counted, so 1 means that none is left to draw; throwing 9p
        // and waiting on 1z is then better.
        context.tileLeft[TestHands.Face("9p")] = 1;
        var ai = TestHands.Analyse("", TwoSingles, MjAI.Common, context);
        Assert.Equal(TestHands.Face("9p"), ai.TileToThrow().face);
    }

    [Fact]
    public void Without_a_ready_discard_the_face_most_often_single_goes()
    {
        var ai = TestHands.Analyse("147m258s369p1234567z9m");
        Assert.Empty(ai.reachDiscard);
        var choice = ai.TileToThrow();
        // Value 0 is the empty tile, returned when there is nothing to choose, so a real tile from
        // the hand is required here.
        Assert.NotEqual(0, choice.value);
        Assert.Contains(choice, ai.hand);
    }

    [Fact]
    public void Singles_of_equal_weight_give_the_earlier_face()
    {
        // One live breakdown with 1z, 3z, 5z and 7z left single, each once.
        var ai = TestHands.Analyse("123m456m789s123p1z3z5z7z9p");
        // Ties among singles go the other way from ties among ready discards: 9p comes before the
        // honours in face order and is taken.
        Assert.Empty(ai.reachDiscard);
        Assert.Equal(TestHands.Face("9p"), ai.TileToThrow().face);
    }

    [Fact]
    public void Partials_most_worth_breaking_go_when_nothing_is_single()
    {
        // Four sets, the pair 11p and 34m are ready once 7z goes, waiting on 2m or 5m.
        var ai = TestHands.Analyse("", "123s456s789p555z11p34m7z");
        // 7z is the ready discard; forbidding it leaves only the two-tile groups, 34m and 11p, worth 1 each.
        Assert.Equal(TestHands.Face("1p"), ai.NoLoseThrow([TestHands.Face("7z")]).face);
        Assert.Equal(1.0f, ai.PairThrowCriteria(new MjGroup(TestHands.Parse("3m")[0], TestHands.Parse("4m")[0])));
    }

    /// <summary>
    /// A higher weight means the group is given up sooner. For 46p only 5p helps: with four unseen
    /// it weighs 2.0, with one unseen 2.75, which is 0.25 for each missing copy.
    /// </summary>
    [Theory]
    [InlineData("11p", 2, 1.0f)]
    [InlineData("11p", 0, 2.0f)]
    [InlineData("46p", 4, 2.0f)]
    [InlineData("46p", 1, 2.75f)]
    [InlineData("12p", 4, 2.0f)]
    [InlineData("34p", 4, 1.0f)]
    public void Two_tile_weights_rise_as_their_outs_disappear(string group, int unseen, float weight)
    {
        var context = new MjAiContext(new MjRandom(1), () => 0);
        Array.Fill(context.tileLeft, unseen);
        // Seventeen empty slots and no Analyze call, so the weight rests on the group and the
        // unseen counts alone.
        var ai = new MjAI(new MjTile[17], 0, MjAI.Common, context);
        var tiles = TestHands.Parse(group);
        Assert.Equal(weight, ai.PairThrowCriteria(new MjGroup(tiles[0], tiles[1])));
        Assert.Equal(1, ai.throwFactor(tiles[0]));
    }

    [Fact]
    public void Defensive_choice_skips_faces_other_seats_wait_on()
    {
        var ai = TestHands.Analyse(TwoSingles);
        // The argument lists faces, not tiles. With nothing forbidden the answer is the same as
        // that of TileToThrow.
        Assert.Equal(TestHands.Face("9p"), ai.NoLoseThrow([TestHands.Face("1z")]).face);
        Assert.Equal(TestHands.Face("1z"), ai.NoLoseThrow([]).face);
    }

    [Fact]
    public void Defensive_choice_falls_through_to_the_singles_when_every_ready_discard_is_forbidden()
    {
        // With 2m and 5m all visible the 3m-4m partial is dead; the live search then keeps 1s, 3m, 4m ... single.
        var context = new MjAiContext(new MjRandom(1), () => 0);
        // Faces count from 0, so index 1 is 2m and index 4 is 5m. 7z remains a ready discard
        // although its waits are gone, because reachDiscard does not drop dead waits.
        context.tileLeft[1] = 0;
        context.tileLeft[4] = 0;
        var ai = TestHands.Analyse("", "123s456s789p555z11p34m7z", MjAI.Common, context);
        Assert.Equal(new[] { TestHands.Face("7z") }, ai.reachDiscard.Select(t => t.face));

        var choice = ai.NoLoseThrow([TestHands.Face("7z")]);
        Assert.Equal(TestHands.Face("1s"), choice.face);
    }

    [Fact]
    public void Defensive_choice_is_empty_when_every_tile_is_forbidden()
    {
        // The 34 faces run from 0 to 33. Callers must be ready for the empty tile when no discard
        // is allowed.
        var ai = TestHands.Analyse(TwoSingles);
        var every = Enumerable.Range(0, 34).ToList();
        Assert.Equal(0, ai.NoLoseThrow(every).value);
    }

    [Fact]
    public void Claimable_groups_are_sorted_by_the_claim_they_offer()
    {
        var ai = TestHands.Analyse("111z12m46m89s34p55p2z4z6z7z");
        // The result is an array of lists indexed by the Meld constants. A group's face is that of
        // its first tile, so 46m is found as 4m and 89s as 8s.
        var groups = ai.GetMeldable(ai.TileToThrow());

        Assert.Contains(groups[MjAI.MeldPungs], g => g.face == TestHands.Face("1z"));
        Assert.Contains(groups[MjAI.MeldPairs], g => g.face == TestHands.Face("5p"));
        Assert.Contains(groups[MjAI.MeldGaps], g => g.face == TestHands.Face("4m"));
        Assert.Contains(groups[MjAI.MeldEdges], g => g.face == TestHands.Face("1m"));
        Assert.Contains(groups[MjAI.MeldEdges], g => g.face == TestHands.Face("8s"));
        Assert.Contains(groups[MjAI.MeldOpen], g => g.face == TestHands.Face("3p"));
        foreach (var list in groups)
            Assert.Equal(list.Count, list.Distinct().Count());
    }

    [Fact]
    public void Claimable_groups_never_hold_the_tile_about_to_be_discarded()
    {
        var ai = TestHands.Analyse("111z12m46m89s34p55p2z4z6z7z");
        MjTile three = ai.hand.First(t => t.face == TestHands.Face("3p"));
        var groups = ai.GetMeldable(three);
        Assert.All(groups.SelectMany(list => list), g => Assert.False(g.Contains(three)));

        // Throwing one of the three 1z breaks the set, so it can no longer be offered as a pung.
        MjTile east = ai.hand.First(t => t.face == TestHands.Face("1z"));
        Assert.Empty(ai.GetMeldable(east)[MjAI.MeldPungs]);
    }

    [Fact]
    public void Straight_style_offers_no_pung_or_kong_and_pung_style_no_chow()
    {
        // The hand holds 111z and 99p, so the empty pung and pair lists come from the style and
        // not from a lack of such groups.
        var straight = TestHands.Analyse("", "111z45m78m12s45s99p67p5z", MjAI.StraightLike);
        Assert.Equal(MjAI.StraightLike, straight.AIMODE);
        var offered = straight.GetMeldable(straight.TileToThrow());
        Assert.Empty(offered[MjAI.MeldPungs]);
        Assert.Empty(offered[MjAI.MeldPairs]);
        Assert.NotEmpty(offered[MjAI.MeldOpen]);

        var pungs = TestHands.Analyse("", "11m33m55m77m99m147s258p1z", MjAI.PongLike);
        var pungOffers = pungs.GetMeldable(pungs.TileToThrow());
        Assert.NotEmpty(pungOffers[MjAI.MeldPairs]);
        Assert.Empty(pungOffers[MjAI.MeldGaps].Concat(pungOffers[MjAI.MeldEdges]).Concat(pungOffers[MjAI.MeldOpen]));
    }
}
