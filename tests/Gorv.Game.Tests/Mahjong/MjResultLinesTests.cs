/*
 * Checks the static MjScoring methods that turn a settled hand into what the player sees and what
 * the server is sent: result lines, seat tags, the JSON report, the offer of a next hand and the
 * advert chance. A hand arrives as an int array of win words, read as bit masks under the standard
 * rule and partly as plain counts under the plus rule. Most tests pass values in and compare the
 * whole result, so order, text and voice are pinned together. The settling and trophy tests go
 * through static game state instead, and set that state up before they call.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>What the result screen lists and pays, and what the hand report holds, worked out from a settled hand.</summary>
public sealed class MjResultLinesTests
{
    /// <summary>
    /// Pairs are ORed in, so they may come in any order and several may share a word: (0, 22) and
    /// (0, 1) leave word 0 at 4194304 + 2 = 4194306.
    /// </summary>
    private static int[] Words(int count, params (int word, int bit)[] bits)
    {
        var win = new int[count];
        foreach (var (word, bit) in bits)
            win[word] |= 1 << bit;
        return win;
    }

    /// <summary>
    /// Joining the texts lets one string comparison check the set of lines, their order and that
    /// none is repeated.
    /// </summary>
    private static string Keys(List<MjResultLine> lines) => string.Join(",", lines.Select(l => l.text));

    /// <summary>
    /// Seat 1 both wins and deals, and the empty words add no pattern, so just the dealer's lines
    /// remain. A streak of 2 gives 1 + 2 + 2 = 5 tai over three lines, and a streak of 0 leaves the
    /// single dealer line.
    /// </summary>
    [Theory]
    [InlineData(0, "RESULT01")]
    [InlineData(2, "RESULT01,RESULT02,RESULT04")]
    public void A_dealer_win_starts_with_the_dealer_lines(int chain, string keys)
    {
        var lines = MjScoring.ResultLines(1, 1, chain, Words(6), plus: false);
        Assert.Equal(keys, Keys(lines));
        Assert.Equal(new MjResultLine("RESULT01", true, "１台", 1, "01"), lines[0]);
        // The two streak lines are worth 2 tai each and carry no voice. Comparing their tai with
        // chain works because the streak here is also 2; at streak 0 nothing is left to compare
        // and the check passes.
        Assert.All(lines.Skip(1), l => Assert.Equal((chain, "２台", (string?)null), (l.tai, l.score, l.voice)));
        Assert.Equal(chain >= 1 ? 1 + 2 * chain : 1, lines.Sum(l => l.tai));
    }

    /// <summary>
    /// The word alone sets the tai: words 0 to 5 pay 1, 2, 4, 5, 8 and 16. The bit only picks the
    /// key and voice, and a voice may be null. Winner 2 with dealer 0 keeps the dealer's lines out.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "RESULT41", "１６台", 16, "16")]
    [InlineData(5, 3, "RESULT38", "１６台", 16, "32")]
    [InlineData(4, 9, "RESULT30", "８台", 8, "25")]
    [InlineData(3, 1, "RESULT28", "５台", 5, "22")]
    [InlineData(2, 4, "RESULT27", "４台", 4, "21")]
    [InlineData(1, 2, "RESULT22", "２台", 2, "35")]
    [InlineData(0, 2, "RESULT18", "１台", 1, null)]
    [InlineData(0, 12, "RESULT53", "１台", 1, "05")]
    [InlineData(0, 19, "RESULT06", "１台", 1, "02")]
    [InlineData(0, 22, "RESULT11", "１台", 1, "12")]
    public void Each_standard_pattern_has_its_key_tai_and_voice(int word, int bit, string key, string score, int tai, string? voice)
    {
        var lines = MjScoring.ResultLines(2, 0, 0, Words(6, (word, bit)), plus: false);
        Assert.Equal([new MjResultLine(key, true, score, tai, voice)], lines);
    }

    [Fact]
    public void Standard_lines_run_from_word_5_down_to_0_by_ascending_bit_and_other_bits_show_nothing()
    {
        // The bits are given out of order on purpose. Word 5 yields RESULT41, word 4 gives bit 1
        // before bit 9, and word 0 gives bit 1 before bit 22; bits 23 and 30 of word 0 and bit 0
        // of word 3 have no line.
        var win = Words(6, (0, 22), (0, 1), (4, 9), (5, 1), (4, 1), (0, 23), (0, 30), (3, 0));
        Assert.Equal("RESULT41,RESULT36,RESULT30,RESULT19,RESULT11", Keys(MjScoring.ResultLines(2, 0, 0, win, plus: false)));
    }

    [Theory]
    [InlineData(false, "RESULT42", true, "39")]
    [InlineData(true, "屁胡", false, null)]
    public void A_hand_without_a_pattern_shows_the_rules_empty_line(bool plus, string text, bool lookUp, string? voice)
    {
        // Bits no table names count nothing either.
        var win = Words(8, (0, 23), (0, 30), (1, 15));
        // The plus table for word 0 has 30 entries, so bit 23 falls inside it. The word is
        // therefore replaced by bit 30 alone, the first bit past the table's end.
        if (plus)
            win[0] = 1 << 30;
        var lines = MjScoring.ResultLines(3, 0, 0, win, plus);
        Assert.Equal([new MjResultLine(text, lookUp, "０台", 0, voice)], lines);
    }

    [Fact]
    public void Plus_lines_count_words_2_to_7_then_the_bit_tables_and_add_up_to_the_settled_tai()
    {
        // Words 2, 5 and 7 hold counts here, not masks: the 2 in word 5 means two tiles at 2 tai
        // each, hence 4. Bit 1 of word 0 gives 36, bit 14 of word 1 gives 6 and bit 30 gives
        // nothing, so the sum is 1 + 4 + 2 + 36 + 6 = 49.
        int[] win = [(1 << 1) | (1 << 30), 1 << 14, 1, 0, 0, 2, 0, 1];
        var lines = MjScoring.ResultLines(2, 0, 0, win, plus: true);
        Assert.Equal(
        [
            new MjResultLine("寶牌", false, "１台", 1, null),
            new MjResultLine("三元牌", false, "４台", 4, null),
            new MjResultLine("暗槓", false, "２台", 2, null),
            new MjResultLine("天胡", false, "３６台", 36, null),
            new MjResultLine("二盃口", false, "６台", 6, null),
        ], lines);
        Assert.Equal(MjScoring.CountTai(win, plus: true), lines.Sum(l => l.tai));
    }

    [Fact]
    public void A_drawn_hand_has_one_line_shown_as_it_is()
    {
        // A winner of -1 decides the result before anything else is read, so null win words are
        // accepted and the streak of 3 adds no line.
        Assert.Equal([new MjResultLine("流局", false, "", 0, null)], MjScoring.ResultLines(-1, 0, 3, null, plus: false));
    }

    // Base 50, 20 a tai, 4 tai, streak 1: the total is 130 and the dealer's extra 60.
    [Theory]
    [InlineData(1, 0, 0, false, new long[] { 190, 0, 0, -190 }, new[] { true, false, false, true })]
    [InlineData(2, -1, 0, true, new long[] { 450, -130, -190, -130 }, new[] { true, false, false, false })]
    [InlineData(3, 1, 2, false, new long[] { 130, 0, -130, 0 }, new[] { true, false, true, false })]
    [InlineData(2, -1, 2, true, new long[] { 390, -130, -130, -130 }, new[] { true, false, false, false })]
    [InlineData(1, 2, 2, false, new long[] { 190, -190, 0, 0 }, new[] { true, true, false, false })]
    public void The_tags_show_what_each_seat_wins_or_pays_from_the_winner_round(int winner, int loser, int east, bool selfDrawn,
        long[] amounts, bool[] marks)
    {
        // The dealer's extra is (1 + 2 x 1) x 20 = 60 and moves only between the dealer and a
        // winner who is not the dealer: seat 2 drawing its own win gets 3 x 130 + 60 = 450, but
        // 390 when it deals. Settled can stay 0 because the player, seat 0, wins in none of these
        // rows.
        var tags = MjScoring.ResultTags(winner, loser, east, 1, 50, 20, 4, selfDrawn, settled: 0);
        Assert.Equal(amounts, tags.Select(t => t.amount));
        Assert.Equal(marks, tags.Select(t => t.marked));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => (winner + i) % 4), tags.Select(t => t.seat));
        // A wind is the seat's distance from the dealer, modulo 4; adding 4 first keeps the
        // operand from going negative when the dealer's seat number is the higher one.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => (i + winner - east + 4) % 4), tags.Select(t => t.wind));
        Assert.Equal(0, tags.Sum(t => t.amount));
    }

    [Fact]
    public void The_players_winning_tag_shows_the_boosted_settlement_not_the_boosted_total_plus_the_extra()
    {
        // Total 100 self-drawn with the dealer elsewhere and an extra of 20: (300 + 20) x 1.5.
        var (code, coins) = MjScoring.CoinChange(0, -1, 2, 0, 60, 20, 2, selfDrawn: true);
        long settled = MjScoring.ApplyBooster(coins, "ITC04");
        Assert.Equal((MjScoring.WinSelfDrawn, 480L), (code, settled));
        // Boosting only the 300 and then adding the extra would show 470. The other tags are not
        // boosted, so they add up to -320 against the winner's 480, and this set does not sum to
        // zero.
        var tags = MjScoring.ResultTags(0, -1, 2, 0, 60, 20, 2, selfDrawn: true, settled);
        Assert.Equal(new long[] { 480, -100, -120, -100 }, tags.Select(t => t.amount));
    }

    [Fact]
    public void A_drawn_hands_tags_start_at_the_player_with_nothing_to_show()
    {
        var tags = MjScoring.ResultTags(-1, -1, 1, 2, 50, 20, 0, false, 0);
        // Without a winner the order falls back to seat 0 first. The third value is still the wind
        // counted from dealer 1, which gives 3, 0, 1, 2.
        Assert.Equal([new(0, 0, 3, false), new(1, 0, 0, false), new(2, 0, 1, false), new(3, 0, 2, false)], tags);
    }

    /// <summary>
    /// A god mode above 0 decides the text before the table kind is looked at, as the custom match
    /// at level 2 shows. The host value tells public from private at custom matches. The comparison
    /// is case-sensitive, so the spelling of each text matters.
    /// </summary>
    [Theory]
    [InlineData(1, GameMode.SinglePlayer, 0, "cheat")]
    [InlineData(2, GameMode.CustomMatch, 1, "cheatExpert")]
    [InlineData(3, GameMode.FourMatch, 0, "cheatAdv")]
    [InlineData(0, GameMode.SinglePlayer, 0, "normal")]
    [InlineData(0, GameMode.CustomMatch, 1, "public")]
    [InlineData(0, GameMode.CustomMatch, 2, "private")]
    [InlineData(0, GameMode.FourMatch_20_50, 0, "fourMatch_20_50")]
    [InlineData(0, GameMode.FourMatch_50_150, 0, "fourmatch_50_150")]
    [InlineData(0, GameMode.FourMatch_100_300, 0, "fourmatch_100_300")]
    [InlineData(0, GameMode.FourMatch_500_1500, 0, "fourmatch_500_1500")]
    [InlineData(0, GameMode.FourMatch_1000_3000, 0, "fourmatch_1000_3000")]
    [InlineData(0, GameMode.SingleMatch, 0, "quick")]
    [InlineData(0, GameMode.FourMatch, 0, "quick")]
    public void The_report_names_the_match_kind(int godMode, GameMode mode, int host, string text) =>
        Assert.Equal(text, MjScoring.GameModeText(godMode, mode, host));

    [Fact]
    public void The_report_holds_its_members_in_order_for_a_win_a_drawn_hand_and_a_plus_hand()
    {
        // The JSON is compared as a string, so member order counts too. There is one win member
        // for each word passed and none for null words; 1 << 19 appears as 524288. The winner
        // member is not the winning seat: the third report passes seat 2 and reads 7. A booster
        // without a factor adds no xpUp.
        var won = MjScoring.Report(new MjSettlement(MjScoring.WinOnDiscard, 450, 4, 50, 20), 0, [1 << 19, 2, 0, 0, 0, 0], false,
            7, 0, GameMode.SinglePlayer, 0, null);
        Assert.Equal("""{"win0":524288,"win1":2,"win2":0,"win3":0,"win4":0,"win5":0,"point":4,"winner":1,"coin":450,"map":7,"gameMode":"normal","rule":"standard"}""",
            won.ToJsonString());

        var drawn = MjScoring.Report(new MjSettlement(MjScoring.Drawn, 0, 0, 50, 20), -1, null, false, 3, 2, GameMode.SinglePlayer, 0, "ITE04");
        Assert.Equal("""{"point":0,"winner":0,"coin":0,"map":3,"gameMode":"cheatExpert","rule":"standard","xpUp":1.5}""", drawn.ToJsonString());

        var plus = MjScoring.Report(new MjSettlement(MjScoring.LoseSelfDrawn, -90, 9, 30, 10), 2, [2, 0, 1, 0, 0, 0, 0, 1], true,
            1, 3, GameMode.CustomMatch, 1, "NOTABOOSTER");
        Assert.Equal("""{"win0":2,"win1":0,"win2":1,"win3":0,"win4":0,"win5":0,"win6":0,"win7":1,"point":9,"winner":7,"coin":-90,"map":1,"gameMode":"cheatAdv","rule":"plus"}""",
            plus.ToJsonString());
    }

    // Stage 6 is worth 100 a tai: the floor is 4,000 coins.
    [Theory]
    [InlineData(2, 1, 0, GameMode.SinglePlayer, 3, 0, 1, 0, null, MjScoring.NextHand.Offered)]
    [InlineData(3, 0, 1e9, GameMode.SinglePlayer, 0, 0, 1, 0, null, MjScoring.NextHand.NotOffered)]
    [InlineData(0, 0, 3999, GameMode.SinglePlayer, 0, 0, 1, 0, null, MjScoring.NextHand.NotOffered)]
    [InlineData(1, 0, 4000, GameMode.SinglePlayer, 3, 0, 1, 0, null, MjScoring.NextHand.Offered)]
    [InlineData(0, 0, 4000, GameMode.SingleMatch, 0, 0, 1, 0, null, MjScoring.NextHand.NotOffered)]
    [InlineData(0, 0, 4000, GameMode.FourMatch, 2, 0, 1, 0, null, MjScoring.NextHand.Offered)]
    [InlineData(0, 0, 4000, GameMode.FourMatch_50_150, 3, 0, 1, 1, null, MjScoring.NextHand.Offered)]
    [InlineData(0, 0, 4000, GameMode.FourMatch_50_150, 3, 0, 1, 0, null, MjScoring.NextHand.NotOfferedWithAdvert)]
    [InlineData(0, 0, 4000, GameMode.FourMatch, 3, 0, 1, 0, 11999L, MjScoring.NextHand.NotOfferedWithAdvert)]
    [InlineData(0, 0, 4000, GameMode.FourMatch, 3, 0, 1, 0, 12000L, MjScoring.NextHand.NotOffered)]
    [InlineData(0, 0, 4000, GameMode.CustomMatch, 3, 0, 2, 0, null, MjScoring.NextHand.Offered)]
    [InlineData(0, 0, 4000, GameMode.CustomMatch, 3, 1, 2, 0, null, MjScoring.NextHand.NotOffered)]
    [InlineData(0, 0, 4000, GameMode.CustomMatch, 3, 1, 2, 1, 12000L, MjScoring.NextHand.Offered)]
    public void The_next_hand_is_offered_by_table_kind_credit_and_coin_floor(int godMode, double credit, double coins, GameMode mode,
        int game, int round, int circle, int winner, long? gemBought, MjScoring.NextHand expected)
    {
        // Levels 2 and 3 look at credit and ignore coins; levels 0 and 1 need the floor, so 3,999
        // fails and 4,000 passes. At a four-player match game 3 is the last one unless the winner
        // equals the 1 passed after it. A custom match goes on while rounds remain. An advert goes
        // with a finished four-player match only below 12,000 bought gems, with null treated as
        // none bought.
        Assert.Equal(expected, MjScoring.OffersNextHand(godMode, credit, coins, 6, mode, game, round, circle, winner, 1, gemBought));
    }

    /// <summary>
    /// Up to 25 plays the texts decide: with both set, play 25 takes 0.1 from the second, text that
    /// is not a number reads as 0, and no text at all gives 0.25. From play 26 the chance is a flat
    /// 0.4 whatever the texts say.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 0.25)]
    [InlineData("0.5", null, 3, 0.5)]
    [InlineData("0.5", "0.1", 25, 0.1)]
    [InlineData("lots", null, 1, 0)]
    [InlineData("0.5", "0.1", 26, 0.4)]
    [InlineData(null, null, 100, 0.4)]
    public void The_advert_chance_follows_the_texts_until_the_26th_play(string? ad1, string? ad2, int plays, double chance) =>
        Assert.Equal(chance, MjScoring.AdvertChance(ad1, ad2, plays));

    [Fact]
    public void Settling_clears_what_an_earlier_hand_left_for_the_after_hand_check()
    {
        // The value under test is static, so the reset runs on both sides of the test to keep it
        // from reaching others. The after-hand check pays out ptscoreVail, so a leftover amount
        // could be paid for the wrong hand.
        TableFixture.ResetAll();
        MjHand.ptscoreVail = 12_345;
        new MjScoring().Settle(1, 0, 0, 0, Words(6, (0, 1)), null);
        Assert.Equal(0, MjHand.ptscoreVail);
        TableFixture.ResetAll();
    }

    [Fact]
    public void Only_reached_uncollected_title_trophies_are_collected_in_list_order()
    {
        using var h = new Gorv.Engine.HeadlessHost();
        QuorvelLogin.GameServer.playerStats["mjWins"] = 10;
        var titles = new Dictionary<string, string> { ["TLE00001"] = "a", ["TLE00002"] = "b", ["TLE00003"] = "c" };
        QuorvelLogin.Trophy T(string name, double target, bool collected) =>
            new() { TrophyName = name, category = 0, field = "mjWins", count = target, collected = collected };
        // With 10 wins, targets 5 and 10 are reached, since an equal count is enough, and 50 is
        // not. M1010 and TLE00009 have no entry in titles, and the first TLE00002 is already
        // collected. The answer keeps this list's order, not the dictionary's.
        var list = new[] { T("TLE00003", 5, false), T("M1010", 1, false), T("TLE00001", 10, false), T("TLE00002", 5, true), T("TLE00009", 1, false), T("TLE00002", 50, false) };
        Assert.Equal(["TLE00003", "TLE00001"], MjGameServer.TitleTrophiesToCollect(list, titles));
    }
}
