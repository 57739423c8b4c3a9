/*
 * Deals starting hands with MjStartHand.PlayerTiles from walls built on fixed seeds, so a failing
 * seed can be replayed, and checks both the tiles dealt and the wall left behind. NewWall supplies
 * a filled wall and CountOf reads a hand by face. Two tests swap in a scripted random source to
 * force repeated faces, and the last runs the whole deal coroutine on a table fixture. The chosen
 * start hand and the god mode are static, so the reset runs before and after a test.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjStartHandTests : IDisposable
{
    public MjStartHandTests() => TableFixture.ResetAll();

    public void Dispose() => TableFixture.ResetAll();

    private static MjWall NewWall(int seed)
    {
        var wall = new MjWall(new MjRandom(seed));
        wall.createPool();
        return wall;
    }

    private static int CountOf(MjTile[] hand, int face) => hand.Count(t => t.face == face);

    [Theory]
    [InlineData("SH001")]
    [InlineData("SH002")]
    [InlineData("SH003")]
    [InlineData("SH004")]
    [InlineData("SH005")]
    [InlineData("SH006")]
    [InlineData("other")]
    public void Every_rule_deals_sixteen_distinct_tiles_out_of_the_wall_with_what_it_promises(string key)
    {
        for (int seed = 1; seed <= 300; seed++)
        {
            // PlayerTiles takes its tiles out of the wall, so each seed needs a fresh one: 144 ids
            // less the 16 dealt leaves the 128 checked below.
            var wall = NewWall(seed);
            var hand = MjStartHand.PlayerTiles(key, wall, new MjRandom(seed * 7));

            Assert.Equal(16, hand.Length);
            Assert.Equal(16, hand.Select(t => t.value).Distinct().Count());
            Assert.All(hand, t => Assert.InRange(t.value, 1, 144));
            Assert.Equal(128, wall.Count);
            Assert.Empty(wall.drawPool.Intersect(hand.Select(t => t.value)));
            if (key != "other")
                Assert.Equal(hand.Select(t => t.value).Order(), hand.Select(t => t.value));

            switch (key)
            {
                case "SH001":
                    // Ids run four to a face, so a suit of nine faces spans 36 of them: k = 1
                    // covers 37 to 72. One suit with nine or more tiles is enough.
                    Assert.Contains(Enumerable.Range(0, 3), k => hand.Count(t => t.value >= 1 + 36 * k && t.value <= 36 * (k + 1)) >= 9);
                    break;
                case "SH002":
                    var quads = Enumerable.Range(0, 34).Where(f => CountOf(hand, f) == 4).ToList();
                    Assert.True(quads.Count >= 2, $"seed {seed}: {quads.Count} faces held four times");
                    break;
                case "SH003":
                    Assert.True(hand.Count(t => t.value is >= 125 and <= 136) >= 8);
                    break;
                case "SH004":
                    Assert.All(Enumerable.Range(27, 4), f => Assert.True(CountOf(hand, f) >= 2));
                    break;
                case "SH005":
                    // The second count includes the triplets: faces held 3, 3 and 2 times give two
                    // at three or more and three at two or more, which passes.
                    var suited = Enumerable.Range(0, 27).Select(f => CountOf(hand, f)).ToList();
                    Assert.True(suited.Count(n => n >= 3) >= 2 && suited.Count(n => n >= 2) >= 3, $"seed {seed}");
                    break;
            }
        }
    }

    [Fact]
    public void Chows_sharing_faces_take_other_copies_and_then_the_top_so_no_id_repeats()
    {
        // Four times the chow 1-2-3 of characters: the four copies of each face, all distinct.
        var wall = NewWall(3);
        var hand = MjStartHand.PlayerTiles("SH006", wall, new ScriptedRandom(ranges: [0, 0, 0, 0, 0, 0, 0, 0]));
        // The hand is sorted by id, so 1 to 12 in front means that the four copies of faces 0, 1
        // and 2 were dealt.
        Assert.Equal(Enumerable.Range(1, 12), hand.Take(12).Select(t => t.value));

        // A fifth chow of the same faces would find no copy left: the tile comes from the top instead.
        var top = wall.drawPool[0];
        Assert.Equal(top, MjStartHand.Take(wall, 1).value);
        Assert.DoesNotContain(top, wall.drawPool);
    }

    [Fact]
    public void The_redraws_of_the_triplets_and_pair_never_reach_the_nine_of_circles()
    {
        // u draws 26 and so does v, whose redraw range ends at 25; w draws 26, and its redraw 3.
        var wall = NewWall(5);
        var hand = MjStartHand.PlayerTiles("SH005", wall, new ScriptedRandom(ranges: [26, 26, 26, 26, 3]));
        // Face f starts at id 4f + 1, so 105 belongs to face 26, 101 to face 25 and 13 to face 3:
        // two triplets and a pair.
        Assert.Superset(new HashSet<int> { 105, 106, 107, 101, 102, 103, 13, 14 }, hand.Select(t => t.value).ToHashSet());
    }

    [Fact]
    public void A_starting_hand_deal_leaves_all_144_ids_in_one_place_and_the_choice_is_used_up()
    {
        MjMatchSettings.godMode = 2;
        using var t = new TableFixture(4);
        // Set again so that the deal starts with 2 whatever building the fixture did to this
        // static setting.
        MjMatchSettings.godMode = 2;
        MjGameControl.startCheat = "SH004";
        var deal = t.control.StartCoroutine(t.control.DealHand());

        // The starting-hand deal opens the tile change with its start button; starting ends it.
        Assert.True(t.h.StepUntil(() => t[0].busyCheating, 400, TableFixture.Frame));
        t.control.FinishCheat();
        Assert.True(t.h.StepUntil(() => deal.IsDone, 400, TableFixture.Frame));

        Assert.Null(MjGameControl.startCheat);
        // Ids start at 1, so a slot holding 0 has no tile and is left out of the count.
        Assert.All(Enumerable.Range(27, 4), f => Assert.True(t[0].tiles.Count(x => x.value != 0 && x.face == f) >= 2));
        TableChecks.TilesIntact(t, "after the deal");
    }
}
