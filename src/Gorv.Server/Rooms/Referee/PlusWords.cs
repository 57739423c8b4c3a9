using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

/// <summary>
/// The plus rule's eight pattern words of a won hand, as the table's result screen counts them: words 0
/// and 1 are pattern bits named as the result screen names them, words 2 to 7 counts. The referee derives
/// them from the standard rule's words of the same hand and from the hand itself:
/// <list type="bullet">
/// <item>word 0: each standard pattern with a plus-rule name sets that bit (天胡 1, 地胡 2, 大四喜 3,
/// 八仙過海 4, 小四喜 5, 七搶一 6, 大三元 7, 五暗刻 8, 清一色 9, the dealer's first-turn ready as 天聽 10,
/// 四暗刻 11, 小三元 12, 混一色 13, 碰碰胡 14, the concealed self-drawn win as 不求人 15, all chows as 平胡 16,
/// 三暗刻 17, 全求人 18, a flower set as 花槓 19, 自摸 20, 門清 21, 獨聽 22, a first-turn ready as 地聽 23,
/// 槓上開花 24, 海底撈月 25, 河底撈魚 26, 四槓牌 27, 半求人 28, 字一色 29); robbing a kong has no plus name;</item>
/// <item>word 1: 聽牌 (bit 1) when the winner had declared a ready hand, 無字無花 (bit 2) with no honour and no
/// flower, 斷么九 (bit 3) with no honour and no terminal; the other word-1 patterns are not derived and stay 0;</item>
/// <item>word 2 寶牌: the winner's tiles of the hand's two bounty faces; word 3 花牌: the winner's own flowers
/// (of its seat wind, in either set); word 4 風牌: its pungs of the round and the seat wind; word 5 三元牌: its
/// dragon pungs; word 6 明槓 and word 7 暗槓: its exposed and concealed kongs.</item>
/// </list>
/// </summary>
internal static class PlusWords
{
    public const int Words = 8;

    static readonly (MjPattern Standard, int Bit)[] Word0 =
    [
        (MjPattern.HeavenlyHand, 1), (MjPattern.EarthlyHand, 2), (MjPattern.BigFourWinds, 3), (MjPattern.EightFlowers, 4),
        (MjPattern.SmallFourWinds, 5), (MjPattern.SevenRobOne, 6), (MjPattern.BigThreeDragons, 7), (MjPattern.FiveConcealedPungs, 8),
        (MjPattern.OneSuit, 9), (MjPattern.DealerFirstTurnReady, 10), (MjPattern.FourConcealedPungs, 11), (MjPattern.SmallThreeDragons, 12),
        (MjPattern.MixedOneSuit, 13), (MjPattern.AllPungs, 14), (MjPattern.ConcealedSelfDrawn, 15), (MjPattern.AllChows, 16),
        (MjPattern.ThreeConcealedPungs, 17), (MjPattern.AllExposedOnDiscard, 18), (MjPattern.FlowerSet, 19), (MjPattern.SelfDrawn, 20),
        (MjPattern.Concealed, 21), (MjPattern.SingleWait, 22), (MjPattern.FirstTurnReady, 23), (MjPattern.ReplacementWin, 24),
        (MjPattern.LastTile, 25), (MjPattern.LastDiscard, 26), (MjPattern.FourKongs, 27), (MjPattern.AllExposedSelfDrawn, 28),
        (MjPattern.AllHonours, 29),
    ];

    /// <summary>The self-drawn bit of word 0 that the table reads.</summary>
    public const int SelfDrawnBit = 20;

    public static int[] From(int[] standard, MjHand winner, bool declared, IReadOnlyList<int> bountyFaces)
    {
        ArgumentNullException.ThrowIfNull(standard);
        ArgumentNullException.ThrowIfNull(winner);
        var words = new int[Words];
        foreach (var (pattern, bit) in Word0)
            if (pattern.In(standard)) words[0] |= 1 << bit;

        List<MjTile> tiles = winner.tiles.Where(t => t.value != 0).Concat(winner.kongs).ToList();
        bool honours = tiles.Any(t => t.isWind);
        if (declared) words[1] |= 1 << 1;
        if (!honours && winner.flowerCount == 0) words[1] |= 1 << 2;
        if (!honours && tiles.All(t => t.face % 9 is not (0 or 8))) words[1] |= 1 << 3;

        words[2] = tiles.Count(t => bountyFaces.Contains(t.face));
        words[3] = winner.flowers.Count(f => f.value == 137 + winner.wind || f.value == 141 + winner.wind);
        words[4] = (MjPattern.RoundWindPung.In(standard) ? 1 : 0) + (MjPattern.SeatWindPung.In(standard) ? 1 : 0);
        words[5] = Enumerable.Range(31, 3).Count(face => MjPattern.DragonPung(face).In(standard));
        words[6] = winner.kongShow.Count(shown => shown);
        words[7] = winner.kongShow.Count(shown => !shown);
        return words;
    }
}
