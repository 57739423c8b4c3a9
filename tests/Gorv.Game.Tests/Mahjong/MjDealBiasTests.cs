/*
 * Checks how a hand picks a bias rule and turns it into chTile, the list of codes saying what kind
 * of tile each slot should be dealt. ChooseRule is tested alone; FillDealBias is given a rule with
 * chance 1, and either a scripted random for exact counts or a seeded one for ranges. No tiles are
 * dealt here.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjDealBiasTests
{
    /// <summary>
    /// A part left at zero is absent from the rule, so each test names only what it needs.
    /// </summary>
    private static MjCheat Rule(float percent, int type = MjCheat.None, int typeMin = 0, int typeMax = 0,
        int windMin = 0, int windMax = 0, int pairMin = 0, int pairMax = 0) => new(percent)
        {
            type = type, typeMin = typeMin, typeMax = typeMax,
            windMin = windMin, windMax = windMax, pairMin = pairMin, pairMax = pairMax,
        };

    private static int Count(MjHand hand, int code) => hand.chTile.Count(c => c == code);

    /// <summary>
    /// With chances 0.2 and 0.3 the limits are 0.2 and 0.5. 0.45 passes the first and stops at the
    /// second, 0.5 still belongs to it, and 0.9 passes both and returns to rule 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.45f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 0)]
    public void A_rule_is_chosen_by_walking_the_chances_and_falls_back_to_the_first(float r, int expected)
    {
        var rules = new[] { Rule(0.2f, typeMin: 1), Rule(0.3f, typeMin: 2) };
        Assert.Equal(rules[expected], MjHand.ChooseRule(rules, r));
    }

    [Fact]
    public void No_rules_leave_the_deal_unbiased()
    {
        var hand = new MjHand(0, new MjTableState());
        var bias = hand.FillDealBias([], new ScriptedRandom());
        Assert.Empty(hand.chTile);
        Assert.Equal(0, bias.cheatPairs);
    }

    [Fact]
    public void A_random_suit_rule_picks_one_suit_for_every_biased_slot()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var hand = new MjHand(0, new MjTableState());
            hand.FillDealBias([Rule(1, MjCheat.RandomSuit, 8, 11)], new MjRandom(seed));
            // Codes from 0 up are suits; slots without a bias hold a negative code and drop out
            // here.
            var suits = hand.chTile.Where(c => c >= 0).Distinct().ToList();
            Assert.Single(suits);
            Assert.InRange(suits[0], 0, 2);
            Assert.InRange(hand.chTile.Count(c => c >= 0), 8, 11);
            Assert.Equal(16, hand.chTile.Count);
        }
    }

    [Fact]
    public void A_suit_rule_without_an_upper_bound_deals_exactly_its_minimum()
    {
        var hand = new MjHand(0, new MjTableState());
        // Both upper bounds are 0, which means exactly the minimum, not an empty range.
        hand.FillDealBias([Rule(1, MjCheat.Bamboo, 6, 0, windMin: 2)], new ScriptedRandom());
        Assert.Equal(6, Count(hand, MjCheat.Bamboo));
        Assert.Equal(2, Count(hand, MjHand.HonourTile));
    }

    [Fact]
    public void Pairs_alone_mark_the_deal_as_pairs_only()
    {
        var hand = new MjHand(0, new MjTableState());
        var bias = hand.FillDealBias([Rule(1, pairMin: 2, pairMax: 2)], new ScriptedRandom());
        Assert.True(bias.onlyPairs);
        Assert.Equal(2, bias.cheatPairs);
        Assert.Equal(Enumerable.Repeat(MjHand.OrdinaryTile, 16), hand.chTile);
    }

    [Fact]
    public void Pairs_take_their_partners_out_of_the_suit_and_honour_counts()
    {
        // Ranges answered in order: 9 characters, 4 honours, 3 pairs, 1 of them from the suit, then the shuffle's low ends.
        var random = new ScriptedRandom(ranges: [9, 4, 3, 1]);
        var hand = new MjHand(0, new MjTableState());
        var bias = hand.FillDealBias([Rule(1, MjCheat.Character, 8, 10, 3, 5, 1, 3)], random);

        Assert.False(bias.onlyPairs);
        Assert.Equal(3, bias.cheatPairs);
        // Each pair takes one partner away: 9 characters less 1 gives 8, 4 honours less the other
        // 2 gives 2, and ordinary slots fill up to 16.
        Assert.Equal(8, Count(hand, MjCheat.Character));
        Assert.Equal(2, Count(hand, MjHand.HonourTile));
        Assert.Equal(16, hand.chTile.Count);
    }

    [Fact]
    public void A_bias_above_sixteen_slots_keeps_all_its_entries_and_the_deal_uses_the_first_sixteen()
    {
        var hand = new MjHand(0, new MjTableState());
        hand.FillDealBias([Rule(1, MjCheat.Circle, 12, 0, windMin: 8)], new MjRandom(4));
        // 12 + 8 gives 20 codes for 16 slots, so the list's length must not be taken for the
        // number of tiles.
        Assert.Equal(20, hand.chTile.Count);
        Assert.Equal(12, Count(hand, MjCheat.Circle));
        Assert.Equal(8, Count(hand, MjHand.HonourTile));
    }
}
