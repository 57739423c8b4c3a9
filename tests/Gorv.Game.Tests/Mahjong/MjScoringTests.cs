/*
 * Checks the arithmetic that settles a hand: counting tai from the win words, the dealer's bonus,
 * the table's stakes, the coins each outcome moves and the booster on gains. The static methods
 * are first tested alone with plain numbers. The later tests call Settle, which chains them and
 * takes the mode, stage and rule from the static MjMatchSettings. Those settings must therefore be
 * in place before Settle runs, and they are reset around each test.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjScoringTests : IDisposable
{
    /// <summary>
    /// Marks a self-drawn win in word 0 under the standard rule, where it is also worth 1 tai. The
    /// plus rule uses bit 20 of that word instead.
    /// </summary>
    private const int SelfDrawnBit = 1 << 19;

    /// <summary>
    /// xUnit builds a new instance for each test, so this and Dispose bracket each one, and no
    /// mode, stage or plus flag carries over to the next.
    /// </summary>
    public MjScoringTests() => MjMatchSettings.Reset();

    public void Dispose() => MjMatchSettings.Reset();

    [Fact]
    public void Standard_rule_weighs_each_word_by_its_tai()
    {
        // The value 2 sets bit 1 alone, one pattern in each word, so the sum of 36 shows the
        // weights of words 0 to 5 in order.
        Assert.Equal(1 + 2 + 4 + 5 + 8 + 16, MjScoring.CountTai([2, 2, 2, 2, 2, 2], plus: false));
        Assert.Equal(3, MjScoring.CountTai([SelfDrawnBit | (1 << 20) | (1 << 21), 0, 0, 0, 0, 0], plus: false));
        Assert.Equal(0, MjScoring.CountTai(null, plus: false));
    }

    [Fact]
    public void Plus_rule_values_its_bits_by_table_and_its_counts_by_kind()
    {
        // 天胡 36 + 自摸 2 from word 0, 聽牌 2 from word 1; three 花牌, two 三元牌 and one 暗槓.
        int[] win = [(1 << 1) | (1 << 20), 1 << 1, 0, 3, 0, 2, 0, 1];
        Assert.Equal(36 + 2 + 2 + 3 + 4 + 2, MjScoring.CountTai(win, plus: true));
        Assert.True(MjScoring.DrawWin(win, plus: true));
        // The same words are no self-drawn win under the standard rule, because bit 19 is not set.
        Assert.False(MjScoring.DrawWin(win, plus: false));
    }

    [Fact]
    public void Plus_rule_ignores_bits_past_its_tables_and_counts_missing_words_as_nothing()
    {
        // Word 0 is read up to bit 29 and word 1 up to bit 14. Bits 30 and 31, and bits 15 and up
        // of word 1, must be skipped rather than indexed past the tables; bit 0 of word 0 counts
        // nothing either.
        Assert.Equal(0, MjScoring.CountTai([(1 << 30) | (1 << 31) | 1, ~0x7FFF, 0, 0, 0, 0, 0, 0], plus: true));
        Assert.Equal(4, MjScoring.CountTai([0, 0, 0, 0, 0, 2, 0, 0], plus: true));
        // An array of a single word is accepted: the seven absent words count as zero and bit 9
        // alone gives 12.
        Assert.Equal(12, MjScoring.CountTai([1 << 9], plus: true));
    }

    /// <summary>
    /// The bonus is 1 + 2 x streak when the winner is the dealer, so a streak of 3 gives 7; any
    /// other winner gets 0, however long the streak.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, 7)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(1, 1, 1, 3)]
    [InlineData(2, 1, 5, 0)]
    public void A_winning_dealer_adds_one_tai_and_two_per_streak(int winner, int east, int chain, int bonus) =>
        Assert.Equal(bonus, MjScoring.DealerBonus(winner, east, chain));

    /// <summary>
    /// Stakes are 50 and 20, so 4 tai make a total of 130. The dealer's extra is (1 + 2 x streak) x
    /// 20: 20, 60 or 100 for streaks of 0, 1 and 2. A self-drawn win by the player collects 3 x
    /// 130, plus 60 when another seat deals, hence 450 against 390. The result is the player's
    /// change only, negative when the player pays.
    /// </summary>
    [Theory]
    // Drawn hand.
    [InlineData(-1, -1, 0, 0, 4, false, MjScoring.Drawn, 0)]
    // Player wins on a discard: base + point x tai, and the streak extra when the dealer paid.
    [InlineData(0, 2, 3, 1, 4, false, MjScoring.WinOnDiscard, 50 + 80)]
    [InlineData(0, 2, 2, 1, 4, false, MjScoring.WinOnDiscard, 50 + 80 + 60)]
    // Player wins self-drawn: three payers, and the dealer's extra when the player is not the dealer.
    [InlineData(0, -1, 2, 1, 4, true, MjScoring.WinSelfDrawn, 450)]
    [InlineData(0, -1, 0, 1, 4, true, MjScoring.WinSelfDrawn, 390)]
    // Player pays for a discard, with the extra when the player deals.
    [InlineData(1, 0, 2, 1, 4, false, MjScoring.LoseOnDiscard, -130)]
    [InlineData(1, 0, 0, 2, 4, false, MjScoring.LoseOnDiscard, -130 - 100)]
    // Another seat's discard costs the player nothing, dealer or not.
    [InlineData(1, 2, 0, 2, 4, false, MjScoring.OtherOnDiscard, 0)]
    // Another seat draws its win: the player pays, with the extra when the player deals.
    [InlineData(3, -1, 1, 0, 4, true, MjScoring.LoseSelfDrawn, -130)]
    [InlineData(3, -1, 0, 0, 4, true, MjScoring.LoseSelfDrawn, -130 - 20)]
    public void Coin_change_for_every_winner_code(int winner, int loser, int east, int chain, int tai, bool selfDrawn, int code, long coins)
    {
        var (winnerCode, change) = MjScoring.CoinChange(winner, loser, east, chain, 50, 20, tai, selfDrawn);
        Assert.Equal(code, winnerCode);
        Assert.Equal(coins, change);
    }

    [Fact]
    public void Coin_amounts_are_64_bit_and_saturate_instead_of_wrapping()
    {
        // With the base at 3 points and 120 tai each payer owes 123 points, and the streak of 5
        // adds 11, so the win is 3 x 123 + 11 = 380 points, more than an int can hold.
        long point = MjConfig.PointValue(38);
        var (_, coins) = MjScoring.CoinChange(0, -1, 1, 5, 3 * point, point, 120, true);
        Assert.Equal(3 * (3 * point + point * 120) + point * 11, coins);
        Assert.True(coins > int.MaxValue);

        // Sums past the range stop at the limit with their sign kept; wrapping would turn a huge
        // win into a loss.
        Assert.Equal(long.MaxValue, MjScoring.CoinChange(0, -1, 0, 0, long.MaxValue, long.MaxValue, 1000, true).coins);
        Assert.Equal(long.MinValue, MjScoring.CoinChange(1, 0, 0, 0, long.MaxValue, long.MaxValue, 1000, false).coins);
        Assert.Equal(long.MaxValue, MjScoring.ApplyBooster(long.MaxValue, "ITC08"));
    }

    /// <summary>
    /// Losses and zero pass through unchanged, as do an unknown key and null. ITC04 multiplies by
    /// 1.5 and ITC00 by 1.1.
    /// </summary>
    [Theory]
    [InlineData(1_000, "ITC04", 1_500)]
    [InlineData(1_000, "ITC00", 1_100)]
    [InlineData(-1_000, "ITC04", -1_000)]
    [InlineData(0, "ITC04", 0)]
    [InlineData(1_000, "ITX99", 1_000)]
    [InlineData(1_000, null, 1_000)]
    public void The_coin_booster_multiplies_gains_only(long coins, string? key, long boosted) =>
        Assert.Equal(boosted, MjScoring.ApplyBooster(coins, key));

    [Fact]
    public void Booster_keys_without_a_factor_are_cleared()
    {
        Assert.Equal("ITE03", MjScoring.KnownBooster("ITE03"));
        // A key that is not in the multiplier table comes back as null, so later steps treat it as
        // no booster.
        Assert.Null(MjScoring.KnownBooster("ITC09"));
        Assert.Equal(18, MjScoring.multiplier.Count);
        Assert.Equal(1.3f, MjScoring.multiplier["ITC02"]);
    }

    [Theory]
    // Stake tables and custom matches pay by their tier.
    [InlineData(0, GameMode.FourMatch_20_50, 0, 7, 50, 20)]
    [InlineData(0, GameMode.FourMatch_1000_3000, 4, 7, 3_000, 1_000)]
    [InlineData(0, GameMode.CustomMatch, 2, 7, 300, 100)]
    [InlineData(0, GameMode.CustomMatch, 3, 7, 1_500, 500)]
    [InlineData(0, GameMode.FourMatch_50_150, 9, 7, 999, 200)]
    // Stage-hall and chooser tables pay what their row shows, whatever tier was played last.
    [InlineData(0, GameMode.SinglePlayer, 4, 5, 150, 50)]
    [InlineData(0, GameMode.SingleMatch, 3, 13, 60_000, 20_000)]
    [InlineData(1, GameMode.SinglePlayer, 1, 0, 3, 1)]
    // The credit tables.
    [InlineData(2, GameMode.SinglePlayer, 4, 19, 60, 20)]
    [InlineData(3, GameMode.CustomMatch, 4, 19, 30, 10)]
    public void Table_stakes(int godMode, GameMode mode, int tier, int stage, long expectedBase, long expectedPoint)
    {
        // The last argument is the base used when the tier has no entry, as the tier 9 row shows
        // with 999. God mode 2 or 3 comes before all of that: a custom match at level 3 pays 30
        // and 10, not its tier's stakes.
        var (baseScore, pointScore) = MjScoring.TableStakes(godMode, mode, tier, stage, 999);
        Assert.Equal((expectedBase, expectedPoint), (baseScore, pointScore));
    }

    [Fact]
    public void A_stage_hall_hand_settles_at_the_stage_value_with_the_dealer_streak()
    {
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjMatchSettings.activeStage = 5;
        MjMatchSettings.extraStage = -1;
        // A tier left from another table; the stakes must still come from stage 5, 150 and 50.
        MjMatchSettings.levelPointScore = 4;
        var scoring = new MjScoring();

        // The player deals with a streak of 2 and wins self-drawn with 3 tai: 3 + 5 bonus.
        var result = scoring.Settle(0, -1, 0, 2, [SelfDrawnBit | (1 << 20) | (1 << 21), 0, 0, 0, 0, 0], "ITC04");

        Assert.Equal((150L, 50L), (result.baseScore, result.pointScore));
        Assert.Equal(8, result.tai);
        Assert.Equal(MjScoring.WinSelfDrawn, result.winnerCode);
        // Each seat owes 150 + 50 x 8 = 550, three pay 1,650, and the booster makes that 2,475. No
        // dealer's extra is added, since the dealer's 5 are already among the 8 tai.
        Assert.Equal((long)(1.5f * (3 * (150 + 50 * 8))), result.coinChange);
        Assert.Equal(result.coinChange, scoring.coinChange);
        Assert.Equal(0, scoring.winner);
    }

    [Fact]
    public void A_chooser_hand_settles_at_the_chooser_stage()
    {
        MjMatchSettings.GameMode = GameMode.SingleMatch;
        MjMatchSettings.activeStage = 9;
        // An extra stage other than -1 takes the place of the active stage, so stage 4 sets the
        // stakes of 60 and 20 and stage 9 is ignored.
        MjMatchSettings.extraStage = 4;
        var result = new MjScoring().Settle(2, 0, 1, 0, [SelfDrawnBit, 0, 0, 0, 0, 0], null);
        Assert.Equal((60L, 20L), (result.baseScore, result.pointScore));
        // Self-drawn with 1 tai costs each seat 60 + 20, and seat 1 deals, so the player pays no
        // extra.
        Assert.Equal(-(60 + 20), result.coinChange);
    }

    [Fact]
    public void A_drawn_hand_settles_nothing()
    {
        var result = new MjScoring().Settle(-1, -1, 2, 3, null, "ITC04");
        // The stakes are still reported, here 3 and 1 from the reset settings, while tai and coins
        // stay 0 and the booster has nothing to multiply.
        Assert.Equal(new MjSettlement(MjScoring.Drawn, 0, 0, 3, 1), result);
    }

    [Fact]
    public void The_plus_rule_ends_with_the_online_table()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        MjMatchSettings.MjPlus = true;
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        // Moving between online modes keeps the flag; it is the change to the offline mode below
        // that clears it.
        Assert.True(MjMatchSettings.MjPlus);

        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        Assert.False(MjMatchSettings.MjPlus);

        // An offline hand's six words are then counted by the standard rule.
        var result = new MjScoring().Settle(1, 0, 2, 0, [SelfDrawnBit, 0, 0, 0, 0, 0], null);
        Assert.Equal(1, result.tai);
        // Seat 0 is passed as the loser, yet the code is for a self-drawn win: the bit in word 0
        // decides, not the loser argument.
        Assert.Equal(MjScoring.LoseSelfDrawn, result.winnerCode);
    }

    [Fact]
    public void Credit_tables_are_the_god_mode_levels_2_and_3()
    {
        Assert.True(MjScoring.SettlesInCredit(2));
        Assert.True(MjScoring.SettlesInCredit(3));
        Assert.False(MjScoring.SettlesInCredit(1));
    }

    /// <summary>
    /// A bit's number is its index into both the points and the names, so each pair of tables must
    /// have the same length: bits 0 to 29 for word 0 and 0 to 14 for word 1. The last names pin the
    /// ends, where a missing entry would shift the rest.
    /// </summary>
    [Fact]
    public void Plus_rule_tables_name_every_counted_bit()
    {
        Assert.Equal(30, MjScoring.pointlist0.Length);
        Assert.Equal(30, MjScoring.pointname0.Length);
        Assert.Equal(15, MjScoring.pointlist1.Length);
        Assert.Equal(15, MjScoring.pointname1.Length);
        Assert.Equal("字一色", MjScoring.pointname0[29]);
        Assert.Equal("二盃口", MjScoring.pointname1[14]);
    }
}
