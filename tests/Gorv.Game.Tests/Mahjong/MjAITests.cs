using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjAITests
{
    [Theory]
    [InlineData("", "123m456m789s123p555z11s")]
    [InlineData("", "111z222z333z555z666z77z")]
    [InlineData("", "111m222m333m456s789s99p")]
    [InlineData("", "234m234m567s567s999p11z")]
    [InlineData("111z234m", "345s678p999m22p")]
    [InlineData("111z234m567s888p789m", "55z")]
    public void Complete_hands_break_into_the_missing_sets_and_one_pair(string melds, string concealed)
    {
        var ai = TestHands.Analyse(melds, concealed);
        int sets = 5 - TestHands.Parse(melds).Length / 3;

        Assert.NotEmpty(ai.complete);
        foreach (var set in ai.complete)
        {
            Assert.True(set.hasPair);
            Assert.Equal(0, set.single);
            Assert.Equal(sets + 1, set.Count);
            Assert.Equal(sets, CountGroups(set, g => g.Length == 3));
            Assert.Equal(1, CountGroups(set, g => g.isPair));
        }
        Assert.Equal(0, ai.TileToThrow().value);
    }

    [Theory]
    [InlineData("11m22s44s66p88p11z33z55z7z")]
    [InlineData("1122m3344s5566p77z15z9m")]
    [InlineData("19m19s19p1234567z9m1s9p5z")]
    public void Pair_heavy_shapes_that_make_no_sets_are_not_wins(string concealed)
    {
        var ai = TestHands.Analyse(concealed);
        Assert.Empty(ai.complete);
        Assert.NotEqual(0, ai.TileToThrow().value);
    }

    [Theory]
    // Five sets and two unrelated singles: either single goes, waiting on the other.
    [InlineData("", "123m456m789s123p555z1z9p", "1z", new[] { 26 })]
    [InlineData("", "123m456m789s123p555z1z9p", "9p", new[] { 27 })]
    // Four sets, a pair, a partial and a stray tile: the stray goes.
    [InlineData("", "123s456s789p555z11p34m7z", "7z", new[] { 1, 4 })]
    [InlineData("", "123s456s789p555z11p12m7z", "7z", new[] { 2 })]
    [InlineData("", "123s456s789p555z11p89m7z", "7z", new[] { 6 })]
    [InlineData("", "123s456s789p555z11p46m7z", "7z", new[] { 4 })]
    [InlineData("", "123s456s789p555z11p12s7z", "7z", new[] { 11 })]
    [InlineData("", "123s456s789p555z11p89p7z", "7z", new[] { 24 })]
    // Two honour pairs: the stray goes and either pair can become the pung.
    [InlineData("", "123m456m789s123p11z55z7z", "7z", new[] { 27, 31 })]
    // Melds already made: the concealed part still waits on its two pairs.
    [InlineData("111z234m", "345s678p99m22p7z", "7z", new[] { 8, 19 })]
    // A dealt sixteen-tile hand (slot 16 empty) waits under the empty slot's face.
    [InlineData("", "123s456s789p555z2345m", "", new[] { 4, 1 })]
    [InlineData("", "123m456m789s123p555z9p", "", new[] { 26 })]
    public void Ready_discards_wait_on_the_faces_that_finish_the_hand(string melds, string concealed, string discard, int[] waits)
    {
        var ai = TestHands.Analyse(melds, concealed);
        int face = discard.Length == 0 ? MjTile.EmptyFace : TestHands.Face(discard);

        Assert.Contains(ai.reachDiscard, t => (t.value == 0 ? MjTile.EmptyFace : t.face) == face);
        Assert.Equal(waits, ai.callingFace[face]);
    }

    [Fact]
    public void A_ready_discard_reached_from_several_breakdowns_is_listed_once_with_merged_waits()
    {
        // 2345m reads as 234m + 5m and as 2m + 345m: both waits land under the empty slot.
        var ai = TestHands.Analyse("123s456s789p555z2345m");
        Assert.Equal(new MjTile[] { 0 }, ai.reachDiscard);
        Assert.Equal(new[] { 4, 1 }, ai.callingFace[MjTile.EmptyFace]);
        Assert.True(ai.combo.Count > 1);
    }

    [Fact]
    public void A_dealt_hand_of_five_sets_and_a_single_waits_only_on_real_faces()
    {
        // The single's other half is the empty slot: discarding the single waits on nothing.
        var ai = TestHands.Analyse("123m456m789s123p555z9p");

        Assert.All(ai.callingFace.Values, waits => Assert.All(waits, w => Assert.InRange(w, 0, 33)));
        Assert.DoesNotContain(ai.reachDiscard, t => t.value != 0);
        Assert.Equal(0, ai.TileToThrow().value);
        Assert.Equal(0, ai.NoLoseThrow([26]).value);
        Assert.NotNull(ai.GetMeldable(ai.TileToThrow()));
    }

    [Fact]
    public void Waits_whose_copies_are_all_visible_are_still_recorded()
    {
        var context = new MjAiContext(new MjRandom(1), () => 0);
        context.tileLeft[1] = 0;
        context.tileLeft[4] = 0;
        var ai = TestHands.Analyse("", "123s456s789p555z11p34m7z", MjAI.Common, context);

        Assert.Equal(new[] { 1, 4 }, ai.callingFace[TestHands.Face("7z")]);
        Assert.Equal(TestHands.Face("7z"), ai.TileToThrow().face);
    }

    [Fact]
    public void An_honour_pair_with_no_copies_left_is_a_dead_pair_and_still_completes()
    {
        var context = new MjAiContext(new MjRandom(1), () => 0);
        context.tileLeft[TestHands.Face("1z")] = 2;
        var ai = TestHands.Analyse("", "123m456m789s123p555z11z", MjAI.Common, context);

        var win = Assert.Single(ai.complete);
        Assert.True(win.deadPair);
        Assert.True(win.hasPair);
    }

    [Fact]
    public void A_second_dead_pair_leaves_the_live_search()
    {
        var context = new MjAiContext(new MjRandom(1), () => 0);
        context.tileLeft[TestHands.Face("1z")] = 2;
        context.tileLeft[TestHands.Face("2z")] = 2;
        var ai = TestHands.Analyse("", "123m456m789s123p11z22z7z", MjAI.Common, context);

        // Breakdowns through the dead-end search are never listed as live ones.
        Assert.DoesNotContain(ai.combo, set => set.deadPair && CountGroups(set, g => g.isPair) == 2);
        Assert.Equal(new[] { 27, 28 }, ai.callingFace[TestHands.Face("7z")]);
    }

    [Fact]
    public void A_concealed_quad_is_listed_but_never_complete_or_ready()
    {
        // Read with the quad, the 6p-7p partial would offer its tiles as ready discards; without it only 1m goes.
        var ai = TestHands.Analyse("1111m234s567s789p67p55z");
        Assert.Contains(ai.combo, set => CountGroups(set, g => g.isQuad) == 1);
        Assert.Empty(ai.complete);
        Assert.All(ai.reachDiscard, t => Assert.Equal(TestHands.Face("1m"), t.face));
        Assert.Equal(new[] { 25, 22 }, ai.callingFace[TestHands.Face("1m")]);
    }

    [Fact]
    public void Alternatives_do_not_share_what_an_earlier_one_took()
    {
        // 1m can open a pung, a chow, a pair or a partial; each breakdown must still hold every tile once.
        var ai = TestHands.Analyse("111m222m333m456s789s99p");
        var all = TestHands.Parse("111m222m333m456s789s99p").Select(t => t.value).Order().ToArray();
        foreach (var set in ai.combo)
        {
            var held = set.sets.ToArray().SelectMany(g => g.ToArray()).Where(t => t.value != 0).Select(t => t.value).Order();
            Assert.Equal(all, held);
        }
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    public void Best_set_prefers_the_shape_that_matches_the_melds(bool hasPong, bool hasStraight, int expected)
    {
        // Entry 0 reads 111m 222m 333m as pungs, entry 1 as three chows.
        var ai = TestHands.Analyse("111m222m333m456s789s99p");
        Assert.Equal(2, ai.complete.Count);
        Assert.True(ai.complete[0].hasPong);
        Assert.False(ai.complete[1].hasPong);

        var best = ai.GetBestSet(hasPong, hasStraight);
        Assert.Equal(ai.complete[expected].ToString(), best.ToString());
    }

    [Fact]
    public void Best_set_of_a_hand_without_a_complete_breakdown_is_empty()
    {
        var ai = TestHands.Analyse("123s456s789p555z11p34m7z");
        Assert.Equal(0, ai.GetBestSet(false, false).Count);
    }

    [Fact]
    public void Developer_log_names_the_breakdowns_and_the_choice()
    {
        var log = TestHands.Analyse("123s456s789p555z11p34m7z").ShowLog();
        Assert.Contains("(三萬四萬)", log);
        Assert.Contains("Throw: 白", log);
    }

    private static int CountGroups(MjAiSet set, Func<MjGroup, bool> test)
    {
        int n = 0;
        foreach (var group in set.sets)
        {
            if (test(group))
                n++;
        }
        return n;
    }
}
