/*
 * Scores winning hands through MjHand.GetPoints and compares the marked patterns and the tai with
 * a table of expected results. Each entry in Cases pairs a WinningHand with its patterns and
 * total, and the theory runs once per entry name. WinningHand.Build turns the description into a
 * seat on a fresh table, but also writes the static MjHand.round and MjHand.robKingWin, so a hand
 * has to be scored before another is built. A separate test covers the analysis that scoring
 * leaves on the seat.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>Winning hands with their standard-rule patterns and tai.</summary>
public class MjPointsTests : IDisposable
{
    /// <summary>Five chows and a pair of 5s, all concealed, won on the second 5s.</summary>
    private static readonly WinningHand Chows = new("", "123m456m789s234p678p5s", "5s");

    /// <summary>Two pungs laid out; the hand waits on 5z or 9s.</summary>
    private static readonly WinningHand Pungs = new("222m777s", "333p888m5z5z99s", "5z") { wind = 2 };

    /// <summary>
    /// Must stay below Chows and Pungs: static fields are initialised in the order written, and the
    /// with expressions copy those two. Many totals build on Chows won on a discard, worth 3: a
    /// single wait makes 4, first-turn ready 7, eight flowers 11 and the earthly hand 19.
    /// Self-drawn, Chows is worth 5, and the heavenly hand brings that to 21. reachFace 13 is 5s,
    /// as the s faces start at 9.
    /// </summary>
    private static readonly Dictionary<string, (WinningHand hand, MjPattern[] patterns, int tai)> Cases = new()
    {
        ["concealed self-drawn"] = (Chows with { selfDrawn = true },
            [MjPattern.SelfDrawn, MjPattern.Concealed, MjPattern.ConcealedSelfDrawn, MjPattern.AllChows], 5),
        ["concealed on a discard"] = (Chows, [MjPattern.Concealed, MjPattern.AllChows], 3),
        ["single wait"] = (Chows with { reachFace = [13] }, [MjPattern.SingleWait, MjPattern.Concealed, MjPattern.AllChows], 4),
        ["replacement draw"] = (Chows with { selfDrawn = true, afterKong = true },
            [MjPattern.SelfDrawn, MjPattern.ReplacementWin, MjPattern.Concealed, MjPattern.ConcealedSelfDrawn, MjPattern.AllChows], 6),
        ["last tile of the wall"] = (Chows with { selfDrawn = true, wallEmpty = true },
            [MjPattern.SelfDrawn, MjPattern.LastTile, MjPattern.Concealed, MjPattern.ConcealedSelfDrawn, MjPattern.AllChows], 6),
        ["last discard"] = (Chows with { wallEmpty = true }, [MjPattern.LastDiscard, MjPattern.Concealed, MjPattern.AllChows], 4),
        ["robbing a kong"] = (Chows with { robKong = true }, [MjPattern.RobbingKong, MjPattern.Concealed, MjPattern.AllChows], 4),
        ["heavenly hand"] = (Chows with { selfDrawn = true, wind = 0, dealerDiscards = 0 },
            [MjPattern.SelfDrawn, MjPattern.Concealed, MjPattern.ConcealedSelfDrawn, MjPattern.HeavenlyHand, MjPattern.AllChows], 21),
        ["earthly hand"] = (Chows with { dealerDiscards = 1 }, [MjPattern.Concealed, MjPattern.EarthlyHand, MjPattern.AllChows], 19),
        ["ready in the first turn"] = (Chows with { turnOneReach = true },
            [MjPattern.FirstTurnReady, MjPattern.Concealed, MjPattern.AllChows], 7),
        ["dealer ready in the first turn"] = (Chows with { turnOneReach = true, wind = 0 },
            [MjPattern.DealerFirstTurnReady, MjPattern.Concealed, MjPattern.AllChows], 11),
        ["own flower"] = (Chows with { flowers = [138] }, [MjPattern.OwnFlower(1), MjPattern.Concealed, MjPattern.AllChows], 4),
        ["own flower of the second set"] = (Chows with { flowers = [142, 137] },
            [MjPattern.OwnFlowerSecondSet(1), MjPattern.Concealed, MjPattern.AllChows], 4),
        ["flower set"] = (Chows with { flowers = [137, 138, 139, 140] }, [MjPattern.FlowerSet, MjPattern.Concealed, MjPattern.AllChows], 5),
        ["flower set and own flower"] = (Chows with { flowers = [137, 138, 139, 140, 142] },
            [MjPattern.FlowerSet, MjPattern.OwnFlowerSecondSet(1), MjPattern.Concealed, MjPattern.AllChows], 6),
        ["eight flowers"] = (Chows with { flowers = [137, 138, 139, 140, 141, 142, 143, 144] },
            [MjPattern.EightFlowers, MjPattern.Concealed, MjPattern.AllChows], 11),
        ["eight flowers without a hand"] = (new WinningHand("", "147m258s369p1234z56z", "7z") { flowers = [137, 138, 139, 140, 141, 142, 143, 144] },
            [MjPattern.EightFlowers], 8),
        ["seven flowers robbing the eighth"] = (new WinningHand("", "147m258s369p1234z56z", "7z") { flowers = [137, 138, 139, 140, 141, 142, 143], otherHoldsOneFlower = true },
            [MjPattern.SevenRobOne], 8),
        ["seven flowers with nobody to rob"] = (Chows with { flowers = [137, 138, 139, 140, 141, 142, 143] },
            [MjPattern.FlowerSet, MjPattern.OwnFlowerSecondSet(1), MjPattern.Concealed, MjPattern.AllChows], 6),
        ["all pungs on a discard"] = (Pungs, [MjPattern.RedPung, MjPattern.AllPungs], 5),
        ["all pungs self-drawn"] = (Pungs with { selfDrawn = true },
            [MjPattern.SelfDrawn, MjPattern.RedPung, MjPattern.AllPungs, MjPattern.ThreeConcealedPungs], 8),
        ["a concealed kong counts as a concealed pung"] = (Pungs with { concealedKongs = [0] },
            [MjPattern.RedPung, MjPattern.AllPungs, MjPattern.ThreeConcealedPungs], 7),
        ["four concealed pungs"] = (new WinningHand("", "222m333p888m777s5z5z99s", "5z"),
            [MjPattern.Concealed, MjPattern.RedPung, MjPattern.AllPungs, MjPattern.FourConcealedPungs], 11),
        ["five concealed pungs"] = (new WinningHand("", "222m333p888m777s5z5z99s", "5z") { selfDrawn = true },
            [MjPattern.SelfDrawn, MjPattern.Concealed, MjPattern.ConcealedSelfDrawn, MjPattern.RedPung, MjPattern.AllPungs, MjPattern.FiveConcealedPungs], 16),
        ["one suit"] = (new WinningHand("", "123m456m789m111m999m5m", "5m"), [MjPattern.Concealed, MjPattern.OneSuit], 9),
        ["one suit with honours"] = (new WinningHand("111z", "123m456m789m234m5m", "5m"),
            [MjPattern.RoundWindPung, MjPattern.MixedOneSuit], 5),
        ["small three dragons"] = (new WinningHand("555z666z", "77z123m456s78p", "9p"),
            [MjPattern.RedPung, MjPattern.GreenPung, MjPattern.SmallThreeDragons], 6),
        ["big three dragons"] = (new WinningHand("555z666z", "777z123m456s4p", "4p"),
            [MjPattern.RedPung, MjPattern.GreenPung, MjPattern.WhitePung, MjPattern.BigThreeDragons], 11),
        ["small four winds with seat and round wind"] = (new WinningHand("111z222z333z", "44z123m78m", "9m") { wind = 2 },
            [MjPattern.RoundWindPung, MjPattern.SeatWindPung, MjPattern.SmallFourWinds, MjPattern.MixedOneSuit], 14),
        ["big four winds"] = (new WinningHand("111z222z333z", "444z123m9m", "9m") { wind = 3, roundWind = 1 },
            [MjPattern.RoundWindPung, MjPattern.SeatWindPung, MjPattern.BigFourWinds, MjPattern.MixedOneSuit], 22),
        ["all melds laid, on a discard"] = (new WinningHand("123m456s789p222p777s", "5z", "5z"), [MjPattern.AllExposedOnDiscard], 2),
        ["all melds laid, self-drawn"] = (new WinningHand("123m456s789p222p777s", "5z", "5z") { selfDrawn = true },
            [MjPattern.SelfDrawn, MjPattern.AllExposedSelfDrawn], 2),
        ["four kongs"] = (new WinningHand("111m222m333m444m", "555z6z", "6z") { exposedKongs = [0, 1, 2, 3] },
            [MjPattern.FourKongs, MjPattern.RedPung, MjPattern.AllPungs, MjPattern.MixedOneSuit], 17),
    };

    /// <summary>
    /// Only the names are passed to the theory: a string shows up readably in the test list, and
    /// the method looks the hand up again by name. A new entry in Cases becomes a test without
    /// further changes.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Build leaves its round and robbed-kong flag in MjHand's static fields, so they are cleared
    /// before and after each case.
    /// </summary>
    public MjPointsTests() => MjHand.ResetShared();

    public void Dispose() => MjHand.ResetShared();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Winning_hands_report_their_patterns_and_tai(string name)
    {
        var (winning, patterns, tai) = Cases[name];
        // Built and scored in one expression, while the static fields still describe this hand.
        var words = winning.Build().GetPoints();

        var expected = new int[MjPattern.Words];
        foreach (var pattern in patterns)
            pattern.SetIn(expected);
        // Comparing the whole array also fails on a pattern that was reported but not expected,
        // which the tai total alone could miss when two differences cancel out.
        Assert.Equal(expected, words);
        // The lowest bit of every word has to stay clear, whichever patterns are set.
        Assert.All(words, w => Assert.Equal(0, w & 1));
        Assert.Equal(tai, MjScoring.CountTai(words, plus: false));
        // The self-drawn mark is read back from the words alone, so it must agree with the way the
        // hand was built even for the wins by flowers.
        Assert.Equal(winning.selfDrawn, MjScoring.DrawWin(words, plus: false));
    }

    [Fact]
    public void Scoring_replaces_the_seat_analysis_with_a_common_one()
    {
        var hand = Chows.Build();
        // Starts from another style, so finding Common afterwards proves that GetPoints made a new
        // analysis. As the hand is a win, that analysis must also contain at least one complete
        // split.
        hand.aimode = MjAI.PongLike;
        hand.GetPoints();
        Assert.NotNull(hand.ai);
        Assert.Equal(MjAI.Common, hand.ai.AIMODE);
        Assert.NotEmpty(hand.ai.complete);
    }

    /// <summary>A won seat: melds, concealed tiles and the winning tile in slot 16, with the flags of the win.</summary>
    internal sealed record WinningHand(string melds, string concealed, string win)
    {
        /// <summary>
        /// The default 1 keeps a plain case from being the dealer, who has wind 0. It also makes
        /// 138 and 142 the seat's own flowers, the second of the sets starting at 137 and 141.
        /// </summary>
        public int wind { get; init; } = 1;
        public int roundWind { get; init; }
        public bool selfDrawn { get; init; }
        public bool afterKong { get; init; }
        public bool turnOneReach { get; init; }
        public bool robKong { get; init; }
        public bool wallEmpty { get; init; }
        public bool otherHoldsOneFlower { get; init; }
        /// <summary>
        /// Three discards keep the ordinary cases clear of the heavenly hand, tested with 0, and
        /// the earthly hand, tested with 1.
        /// </summary>
        public int dealerDiscards { get; init; } = 3;
        public int[] flowers { get; init; } = [];
        public int[] reachFace { get; init; } = [];
        /// <summary>
        /// Kongs are given as meld indexes counted from 0, not as faces or slots; meld m starts at
        /// slot 3 * m. The same holds for exposedKongs.
        /// </summary>
        public int[] concealedKongs { get; init; } = [];
        public int[] exposedKongs { get; init; } = [];

        public MjHand Build()
        {
            var table = new MjTableState(new MjRandom(5), () => 0) { roundWind = roundWind };
            // One tile is enough to make the wall count as not empty; its value plays no part in
            // the expected results. Left out, the win becomes one on the last tile or the last
            // discard.
            if (!wallEmpty)
                table.drawPool.Add(1);
            if (otherHoldsOneFlower)
            {
                // Seat 2 holds just flower 144, the one missing from the winner's 137 to 143,
                // which gives the seven-flower case its eighth flower to rob.
                var other = new MjHand(2, table);
                other.flowers.Add(144);
                table.players[2] = other;
            }

            var tiles = new TestHands();
            var hand = tiles.Seat(0, table, melds, concealed, win);
            hand.SetWind(wind);
            hand.justDrawn = selfDrawn;
            hand.afterKong = afterKong;
            hand.turnOneReach = turnOneReach;
            hand.flowers.AddRange(flowers.Select(id => (MjTile)id));
            hand.reachFace.AddRange(reachFace);
            // Concealed kongs are added first, then exposed ones. kongs and kongShow are parallel
            // lists, so both must grow in the same pass to keep the shown flag at its kong's
            // index.
            foreach (var (meld, shown) in concealedKongs.Select(m => (m, false)).Concat(exposedKongs.Select(m => (m, true))))
            {
                // Turns the face of the meld's first tile back into the notation that Tiles reads.
                // Faces run m from 0, s from 9, p from 18 and honours from 27, so 1 gives 2m, 13
                // gives 5s and 27 gives 1z. The arms are tried from the top, so each needs only
                // its upper limit.
                hand.kongs.Add(tiles.Tiles(hand.tiles[3 * meld].face switch
                {
                    var f when f < 9 => $"{f + 1}m",
                    var f when f < 18 => $"{f - 8}s",
                    var f when f < 27 => $"{f - 17}p",
                    var f => $"{f - 26}z",
                })[0]);
                hand.kongShow.Add(shown);
            }
            // These two belong to the class and not to this seat: building a second hand
            // overwrites them for the first.
            MjHand.round = dealerDiscards;
            MjHand.robKingWin = robKong;
            return hand;
        }

        /// <summary>
        /// Replaces the record's generated text with the tiles only, so hands that differ just in
        /// their flags read the same; the case name tells them apart.
        /// </summary>
        public override string ToString() => $"{melds} {concealed} {win}";
    }
}
