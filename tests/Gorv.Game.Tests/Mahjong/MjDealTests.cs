/*
 * Runs whole deals on a table and checks the result: tile counts, flower replacement, dealer
 * marks, computer styles, the player's biased deal, the online feed and the pause for a tile
 * change. Deal runs a deal to its end, while tests that need the state just before the closing
 * shuffle start DealHand themselves and step until the seats have started. Dealer, stage, random
 * and mode are static and must be set before the deal begins.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjDealTests : IDisposable
{
    /// <summary>
    /// Runs after each case, because settings such as activeStage, godMode and MjGameControl.random
    /// would otherwise reach the next one.
    /// </summary>
    public void Dispose() => TableFixture.ResetAll();

    private static int Held(MjHand hand) => hand.tiles.Count(t => t.value != 0);

    /// <summary>The wall positions the ordinary deal gives a seat: four rounds of four, seat after seat.</summary>
    private static IEnumerable<int> DealtPositions(int order) =>
        Enumerable.Range(0, 4).SelectMany(k => Enumerable.Range(16 * k + 4 * order, 4));

    /// <summary>A wall with every flower at the back, so a deal from it replaces nothing.</summary>
    private static void FlowersLast(TableFixture t)
    {
        // Values 1 to 136 are ordinary tiles and 137 to 144 flowers. The ordinary ones keep their
        // shuffled order.
        var plain = t.wall.Where(x => x <= 136).ToList();
        t.wall.Clear();
        t.wall.AddRange(plain);
        t.wall.AddRange(Enumerable.Range(137, 8));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_deals_give_the_dealer_seventeen_tiles_the_others_sixteen_and_lose_no_tile(int dealer)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            // The dealer is below 31, so each pair of seed and dealer gives a different wall.
            using var t = new TableFixture(seed * 31 + dealer);
            MjGameControl.east = dealer;
            t.Deal();

            string step = $"deal {seed} with dealer {dealer}";
            TableChecks.All(t, step);
            TableChecks.NoFlowersHeld(t, step);
            for (int seat = 0; seat < 4; seat++)
            {
                var hand = t[seat];
                Assert.True(hand.started);
                // The wind is the distance from the dealer: with dealer 3, seat 3 has 0 and seat 0
                // has 1.
                Assert.Equal((seat - dealer + 4) % 4, hand.wind);
                Assert.Equal(seat == dealer ? 17 : 16, Held(hand));
                Assert.Equal(seat == dealer, hand.tiles[MjHand.DrawSlot].value != 0);
                Assert.Equal(seat == dealer, hand.justDrawn);
                TableChecks.ConcealedSorted(t, seat, step);
            }
            // Of 144 tiles 65 are dealt, 4 * 16 and the dealer's extra one, and each flower set
            // out costs one more from the back. Five flowers would leave 74.
            Assert.Equal(144 - 65 - t.control.players.Sum(p => p.flowerCount), t.wall.Count);
        }
    }

    [Fact]
    public void The_wall_is_shuffled_once_every_seat_has_dealt()
    {
        using var t = new TableFixture(5);
        var deal = t.control.StartCoroutine(t.control.DealHand());
        Assert.True(t.h.StepUntil(() => t.control.players.All(p => p.started), 400, TableFixture.Frame));
        // A copy is needed, since the shuffle changes the wall's own list.
        var dealt = t.wall.ToList();
        Assert.False(deal.IsDone);

        t.h.Step(TableFixture.Frame);

        Assert.True(deal.IsDone);
        // The same tiles in another order: sorted they match, unsorted they do not.
        Assert.Equal(dealt.Order(), t.wall.Order());
        Assert.NotEqual(dealt, t.wall);
    }

    [Fact]
    public void Flowers_are_replaced_from_the_back_of_the_wall_until_none_is_left()
    {
        using var t = new TableFixture(2);
        // Seat 2 is dealt two flowers in the first round; the back tile it gets for one is a flower too.
        var plain = Enumerable.Range(1, 136).ToList();
        // Positions 8 and 9 fall in seat 2's first four, so it gets 137 and 138. The five flowers
        // at 110 to 114 lie beyond the 65 dealt from the front and ahead of the few taken from the
        // back, so they are never drawn. 139 is the last tile.
        var wall = plain.Take(8).Concat([137, 138]).Concat(plain.Skip(8).Take(100)).Concat([140, 141, 142, 143, 144])
            .Concat(plain.Skip(108)).Concat([139]).ToList();
        t.wall.Clear();
        t.wall.AddRange(wall);
        MjGameControl.east = 0;

        var co = t.control.StartCoroutine(t.control.DealHand());
        // Stops before the closing shuffle, because the checks below compare positions at the back
        // of the wall.
        Assert.True(t.h.StepUntil(() => t.control.players.All(p => p.started), 400, TableFixture.Frame));

        var seat2 = t[2];
        Assert.Equal([137, 138, 139], seat2.flowers.Select(f => f.value));
        // The back gives 139 for the first flower and wall[^2] for the second; replacing 139 then
        // takes wall[^3].
        Assert.Contains(wall[^2], seat2.tiles.Select(x => x.value));
        Assert.Contains(wall[^3], seat2.tiles.Select(x => x.value));
        Assert.Equal(16, Held(seat2));
        Assert.All(new[] { 0, 1, 3 }, seat => Assert.Empty(t[seat].flowers));
        // Only the flower rounds took from the back.
        Assert.Equal(wall[^4], t.wall[^1]);
        TableChecks.All(t, "flowers");
        Assert.Equal(3, t.Seat(2).flowerSprites.Count);
        Assert.True(t.Seat(2).flowerSprites.All(s => s.sceneObject.activeSelf));
    }

    [Fact]
    public void The_dealer_shows_its_marker_and_streak_and_restarts_the_dealer_discard_count()
    {
        using var t = new TableFixture(4);
        var streak = new RecordingLabel();
        t.Seat(3).chainLabel = streak;
        MjGameControl.east = 3;
        MjGameControl.chain = 2;
        // A leftover count from an earlier hand, which the deal must set back to 0.
        MjHand.round = 5;

        t.Deal();

        Assert.True(t.Seat(3).eastSprite!.activeSelf);
        Assert.True(t.Seat(3).chainSprite!.activeSelf);
        Assert.Equal("2", streak.text);
        Assert.False(t.Seat(0).eastSprite!.activeSelf);
        Assert.Equal(0, MjHand.round);
    }

    [Fact]
    public void Computer_seats_take_the_stage_styles_and_the_non_dealers_record_their_dealt_waits()
    {
        using var t = new TableFixture(8);
        MjMatchSettings.activeStage = 11;
        MjGameControl.east = 1;

        t.Deal();

        for (int seat = 1; seat < 4; seat++)
            Assert.Equal(t.control.players[seat].aimode, MjGameControl.config.GetAI(11));
        Assert.Equal(MjAI.Common, t[0].aimode);
        Assert.NotNull(t[0].ai);
        // The dealer holds 17 tiles and has still to discard, so it has no waits to record yet,
        // unlike the other seats.
        Assert.Null(t[1].ai);
        Assert.NotNull(t[2].aiMeldPairs);
        Assert.Null(t[1].aiMeldPairs);
    }

    [Fact]
    public void A_seat_plays_defensively_when_the_stage_reaches_a_draw_from_nine_to_nineteen_inclusive()
    {
        using var t = new TableFixture(8);
        MjMatchSettings.activeStage = 18;
        // One answer per seat, in seat order. Stage 18 does not reach 19, but it does reach 9, 18
        // and 10, so equality counts as reached.
        MjGameControl.random = new ScriptedRandom(ranges: [19, 9, 18, 10]);

        t.Deal();

        Assert.Equal([false, true, true, true], t.control.players.Select(p => p.aiNoReach));
    }

    [Fact]
    public void Without_bias_rules_the_player_is_dealt_from_the_front_like_everyone_else()
    {
        // Covers both ways of having no rules: a configuration without bias, and a stage whose
        // rule list is empty.
        foreach (var config in new[] { TableFixture.NoBias, new MjConfig(k => k, """{"st00": []}""") })
        {
            using var t = new TableFixture(6, config);
            FlowersLast(t);
            var wall = t.wall.ToList();
            MjGameControl.east = 1;

            t.Deal();

            Assert.Empty(t[0].chTile);
            // Seats deal in seat order whoever deals; the dealer's seventeenth follows the four rounds.
            Assert.Equal(DealtPositions(0).Select(i => wall[i]).Order(), t[0].tiles.Where(x => x.value != 0).Select(x => x.value).Order());
            // Seat 1 gets indexes 4-7, 20-23, 36-39 and 52-55. Index 64, the first after the four
            // rounds, is its seventeenth tile as dealer.
            Assert.Equal(DealtPositions(1).Select(i => wall[i]).Append(wall[64]).Order(), t[1].tiles.Select(x => x.value).Order());
        }
    }

    [Theory]
    [InlineData("""{"TYPE": "character", "min": 10, "max": 10}""", 0, 10)]
    [InlineData("""{"TYPE": "circle", "min": 7, "max": 9}""", 2, 7)]
    [InlineData("""{"TYPE": "wind", "min": 5, "max": 5}""", 3, 5)]
    public void A_bias_rule_deals_the_player_its_suit_or_honours(string part, int suit, int atLeast)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as text.
        string json = $$"""{"st00": [{"chance": 1, "cheat": [{{part}}]}]}""";
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = new TableFixture(seed, new MjConfig(k => k, json));
            t.Deal();
            Assert.Equal(16, t[0].chTile.Count);
            // A lower bound only, since slots without a bias can bring further tiles of the same
            // suit.
            Assert.True(t[0].tiles.Count(x => x.value != 0 && x.suit == suit) >= atLeast, $"seed {seed}");
            TableChecks.TilesIntact(t, "bias");
        }
    }

    [Fact]
    public void A_pairs_only_rule_completes_its_pairs_from_the_ordinary_tiles_dealt()
    {
        const string json = """{"st00": [{"chance": 1, "cheat": [{"TYPE": "pair", "min": 4, "max": 4}]}]}""";
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = new TableFixture(seed, new MjConfig(k => k, json));
            t.Deal();
            // Halving rounds down, so three equal tiles count as one pair and four as two. Flowers
            // are left out, having no second copy.
            int pairs = t[0].tiles.Where(x => x.value is > 0 and <= 136).GroupBy(x => x.face).Sum(g => g.Count() / 2);
            // A flower among the first tiles has no partner, so it costs its pair.
            Assert.True(pairs + t[0].flowerCount >= 4, $"seed {seed}: {pairs} pairs");
            Assert.All(t[0].chTile, code => Assert.Equal(MjHand.OrdinaryTile, code));
        }
    }

    [Fact]
    public void The_built_in_bias_table_is_honoured_by_the_players_deal()
    {
        int biased = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            using var t = new TableFixture(seed, MjConfig.Instance);
            Assert.NotEmpty(MjGameControl.config.getCheatByStage(0));
            t.Deal();
            // The list can hold more than 16 codes, and codes past the hand's slots promise
            // nothing.
            var codes = t[0].chTile.Take(16).Where(c => c >= 0).GroupBy(c => c);
            foreach (var code in codes)
            {
                biased++;
                Assert.True(t[0].tiles.Count(x => x.value != 0 && x.suit == code.Key) >= code.Count(), $"seed {seed}, suit {code.Key}");
            }
            Assert.All(new[] { 1, 2, 3 }, seat => Assert.Empty(t[seat].chTile));
        }
        // Guards against the loop above passing without having met a single suit bias.
        Assert.True(biased > 0);
    }

    [Fact]
    public void The_online_deal_takes_the_servers_tiles_and_replaces_flowers_from_the_feed()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = new TableFixture(3);
        MjMatchSettings.GameMode = GameMode.FourMatch;
        t.control.multiTileLeft = 144;
        var dealer = t[0];
        dealer.wind = 0;
        // Seventeen tiles for the dealer, one of them the flower 137, and an eighteenth to replace
        // it.
        var tiles = Enumerable.Range(1, 16).Append(137).Append(60).ToList();
        dealer.StartingHand(new System.Text.Json.Nodes.JsonArray(tiles.Select(x => (System.Text.Json.Nodes.JsonNode?)x).ToArray()));

        t.Wait(t.Seat(0).Run(dealer.openMulti()));

        // The feed's 18 tiles are counted off: 144 - 18 = 126.
        Assert.Equal(126, t.control.multiTileLeft);
        Assert.Equal([137], dealer.flowers.Select(f => f.value));
        Assert.Equal(Enumerable.Range(1, 16).Append(60), dealer.tiles.Select(x => x.value).Order());
        Assert.True(dealer.started);
        Assert.Null(dealer.ai);
    }

    [Fact]
    public void A_second_online_hand_before_the_clear_joins_the_list_being_dealt()
    {
        var hand = new MjHand(1, new MjTableState());
        hand.StartingHand(new System.Text.Json.Nodes.JsonArray(1, 2));
        hand.StartingHand(new System.Text.Json.Nodes.JsonArray(3));
        // The second hand's tiles join the first list, yet its call still leaves an empty list
        // behind it.
        Assert.Equal([[1, 2, 3], []], hand.tileFeed);
    }

    [Fact]
    public void The_silent_deal_lays_everything_at_once()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var table = new MjTableState();
        var hand = new MjHand(2, table) { wind = 1 };
        // Wind 1 is not the dealer, so 17 entries with one flower fill 16 slots and leave the draw
        // slot empty.
        hand.tileFeed.Add([.. Enumerable.Range(20, 15), 140, 50]);

        hand.BeginSilent();

        Assert.True(hand.started);
        Assert.Equal([140], hand.flowers.Select(f => f.value));
        Assert.Equal(Enumerable.Range(20, 15).Append(50), hand.tiles.Where(x => x.value != 0).Select(x => x.value));
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
    }

    [Fact]
    public void A_god_mode_deal_waits_for_the_players_tile_change()
    {
        MjMatchSettings.godMode = 1;
        using var t = new TableFixture(9);
        MjMatchSettings.godMode = 1;
        var pickerOpen = new PanelObject();
        t.control.godModePanel = pickerOpen.panel;

        var deal = t.control.StartCoroutine(t.control.DealHand());
        Assert.True(t.h.StepUntil(() => t[0].busyCheating && t[1].started && t[2].started && t[3].started, 400, TableFixture.Frame));
        // Ten more frames show that the player's deal is really held up, not just slower than the
        // others.
        t.h.StepFrames(10, TableFixture.Frame);
        Assert.False(t[0].started);
        Assert.True(pickerOpen.panel.activeSelf);

        // A tap picks a tile instead of discarding it; a second tap puts it back.
        t.Seat(0).sprites[3]!.action!();
        Assert.Equal(MjTint.Highlight, t.Seat(0).TintOf(3));
        Assert.Equal(1, (int)t.control.changeCount);
        t.Seat(0).sprites[3]!.action!();
        Assert.Equal(0, (int)t.control.changeCount);

        // Ends the tile change, which lets the waiting deal finish and closes the panel.
        t.control.FinishCheat();
        Assert.True(t.h.StepUntil(() => deal.IsDone, 50, TableFixture.Frame));
        Assert.True(t[0].started);
        Assert.False(pickerOpen.panel.activeSelf);
        Assert.All(Enumerable.Range(0, 16), slot => Assert.Equal(MjTint.White, t.Seat(0).TintOf(slot)));
    }
}

/// <summary>
/// Keeps the last text written, so a test can read back the streak that the deal displayed.
/// </summary>
internal sealed class RecordingLabel : IMjLabel
{
    public string text { get; set; } = "";
}

/// <summary>A bare scene object standing in for a panel of the table.</summary>
internal sealed class PanelObject
{
    public readonly Gorv.Engine.GameObject panel = new("panel");

    /// <summary>
    /// Starts inactive, so finding the panel active later proves that the deal opened it.
    /// </summary>
    public PanelObject() => panel.SetActive(false);
}
