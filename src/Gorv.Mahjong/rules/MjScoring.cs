namespace Gorv.Game;

/// <summary>
/// The tai count and coin settlement of a finished hand. The standard rule counts the six pattern words
/// of the winning seat; the plus rule counts the room server's eight words. The result screen and the
/// hand report build on <see cref="Settle"/>.
/// </summary>
public partial class MjScoring
{
    public const int Drawn = 0, WinOnDiscard = 1, WinSelfDrawn = 2, LoseOnDiscard = 5, OtherOnDiscard = 6, LoseSelfDrawn = 7;

    /// <summary>Tai of one set bit of each standard-rule pattern word.</summary>
    public static readonly int[] TaiPerBit = [1, 2, 4, 5, 8, 16];

    /// <summary>Plus-rule tai of word 0's bits, by bit number.</summary>
    public static readonly int[] pointlist0 =
        [0, 36, 24, 24, 16, 12, 16, 12, 12, 12, 8, 7, 6, 6, 6, 2, 3, 3, 3, 2, 2, 2, 2, 4, 2, 2, 2, 16, 1, 16];

    /// <summary>Names of the plus rule's word 0 bits.</summary>
    public static readonly string[] pointname0 =
    [
        "", "天胡", "地胡", "大四喜", "八仙過海", "小四喜", "七搶一", "大三元", "五暗刻", "清一色", "天聽",
        "四暗刻", "小三元", "混一色", "碰碰胡", "不求人", "平胡", "三暗刻", "全求人", "花槓", "自摸",
        "門清", "獨聽", "地聽", "槓上開花", "海底撈月", "河底撈魚", "四槓牌", "半求人", "字一色",
    ];

    /// <summary>Plus-rule tai of word 1's bits, by bit number.</summary>
    public static readonly int[] pointlist1 = [0, 2, 2, 4, 4, 4, 4, 4, 6, 6, 8, 8, 16, 2, 6];

    /// <summary>Names of the plus rule's word 1 bits.</summary>
    public static readonly string[] pointname1 =
    [
        "", "聽牌", "無字無花", "斷么九", "混全帶么", "三色同刻", "三色同順", "一氣通貫", "三連刻", "一色三順",
        "混老頭", "純全帶么", "清老頭", "一盃口", "二盃口",
    ];

    /// <summary>Names of the plus rule's count words 2 to 7.</summary>
    public static readonly string[] countName = ["寶牌", "花牌", "風牌", "三元牌", "明槓", "暗槓"];

    /// <summary>Tai of one count in each of the plus rule's count words 2 to 7.</summary>
    public static readonly int[] countTai = [1, 1, 1, 2, 1, 2];

    /// <summary>Booster item key to its factor; coin boosters "ITC..", experience boosters "ITE..".</summary>
    public static readonly IReadOnlyDictionary<string, float> multiplier = BuildMultiplier();

    /// <summary>The base every payment adds once.</summary>
    public long baseScore = 3;

    /// <summary>Coins per tai.</summary>
    public long pointScore = 1;

    /// <summary>The winning seat of the hand being scored, -1 for a drawn hand.</summary>
    public int winner = -1;

    /// <summary>The player's settled coin change of the hand.</summary>
    public long coinChange;

    /// <summary>
    /// Counts and settles a finished hand from the match settings: the table's base and point value,
    /// the winner's tai with the dealer bonus, the player's coin change and the coin booster.
    /// </summary>
    /// <param name="winner">The winning seat 0 to 3, -1 for a drawn hand.</param>
    /// <param name="loser">The seat that discarded the winning tile (or holds the single flower), -1 for none.</param>
    /// <param name="east">The dealer's seat.</param>
    /// <param name="chain">The dealer streak.</param>
    /// <param name="win">The pattern words, none for a drawn hand.</param>
    /// <param name="coinUp">The coin booster in force for the table, if any.</param>
    public MjSettlement Settle(int winner, int loser, int east, int chain, int[]? win, string? coinUp)
    {
        (baseScore, pointScore) = TableStakes(MjMatchSettings.godMode, MjMatchSettings.GameMode,
            MjMatchSettings.levelPointScore, MjMatchSettings.scoringStage, baseScore);
        this.winner = winner;
        // The after-hand check pays this hand's total only; the result screen sets it.
        MjHand.ptscoreVail = 0;
        bool plus = MjMatchSettings.MjPlus;
        int tai = winner >= 0 ? CountTai(win, plus) + DealerBonus(winner, east, chain) : 0;
        var (code, coins) = CoinChange(winner, loser, east, chain, baseScore, pointScore, tai, DrawWin(win, plus));
        coinChange = ApplyBooster(coins, KnownBooster(coinUp));
        return new MjSettlement(code, coinChange, tai, baseScore, pointScore);
    }

    /// <summary>The win was self-drawn, under the rule the table plays.</summary>
    public static bool DrawWin(int[]? win) => DrawWin(win, MjMatchSettings.MjPlus);

    /// <summary>The win was self-drawn: bit 20 of word 0 under the plus rule, bit 19 under the standard rule.</summary>
    public static bool DrawWin(int[]? win, bool plus) =>
        win is { Length: > 0 } && ((win[0] >> (plus ? 20 : MjPattern.SelfDrawn.bit)) & 1) != 0;

    /// <summary>Tai of the pattern words; words the array lacks count nothing.</summary>
    public static int CountTai(int[]? win, bool plus)
    {
        if (win is null)
            return 0;
        int Word(int k) => k < win.Length ? win[k] : 0;

        int tai = 0;
        if (!plus)
        {
            for (int k = 0; k < TaiPerBit.Length; k++)
                tai += TaiPerBit[k] * System.Numerics.BitOperations.PopCount((uint)Word(k));
            return tai;
        }

        for (int i = 1; i < pointlist0.Length; i++)
        {
            if (((Word(0) >> i) & 1) != 0)
                tai += pointlist0[i];
        }
        for (int i = 1; i < pointlist1.Length; i++)
        {
            if (((Word(1) >> i) & 1) != 0)
                tai += pointlist1[i];
        }
        for (int k = 0; k < countTai.Length; k++)
            tai += countTai[k] * Word(2 + k);
        return tai;
    }

    /// <summary>A winning dealer adds 1 tai, and 2 more for each hand of its streak.</summary>
    public static int DealerBonus(int winner, int east, int chain)
    {
        if (winner != east)
            return 0;
        return chain >= 1 ? 1 + 2 * chain : 1;
    }

    /// <summary>
    /// Base and point value of the table. Stake tables and custom matches pay by their stake tier; the
    /// credit tables by their fixed pair; every other table at the values its lobby row shows and charges:
    /// the stage's value per tai and three times that as base.
    /// </summary>
    public static (long baseScore, long pointScore) TableStakes(int godMode, GameMode mode, int tier, int stage, long currentBase)
    {
        long point = MjConfig.PointValue(stage);
        switch (godMode)
        {
            case 2:
                return (60, 20);
            case 3:
                return (30, 10);
            case 0 when mode >= GameMode.CustomMatch:
                return tier switch
                {
                    0 => (50, 20),
                    1 => (150, 50),
                    2 => (300, 100),
                    3 => (1_500, 500),
                    4 => (3_000, 1_000),
                    _ => (currentBase, point),
                };
            case 0 or 1:
                return (3 * point, point);
            default:
                return (currentBase, point);
        }
    }

    /// <summary>The player's winner code and coin change, before the booster; amounts saturate rather than wrap.</summary>
    public static (int winnerCode, long coins) CoinChange(int winner, int loser, int east, int chain,
        long baseScore, long pointScore, int tai, bool selfDrawn)
    {
        if (winner < 0)
            return (Drawn, 0);
        Int128 payment = (Int128)baseScore + (Int128)pointScore * tai;
        Int128 dealerExtra = (Int128)pointScore * (2 * (Int128)chain + 1);
        if (winner == 0)
        {
            return selfDrawn
                ? (WinSelfDrawn, Clamp(3 * payment + (east != 0 ? dealerExtra : 0)))
                : (WinOnDiscard, Clamp(payment + (loser == east ? dealerExtra : 0)));
        }
        if (!selfDrawn && loser != 0)
            return (OtherOnDiscard, 0);
        return (selfDrawn ? LoseSelfDrawn : LoseOnDiscard, Clamp(-(payment + (east == 0 ? dealerExtra : 0))));
    }

    /// <summary>A gain times the coin booster's factor, in single precision and truncated; losses are never boosted.</summary>
    public static long ApplyBooster(long coins, string? coinUp)
    {
        if (coins <= 0 || coinUp is null || !multiplier.TryGetValue(coinUp, out float factor))
            return coins;
        float boosted = factor * coins;
        return boosted >= long.MaxValue ? long.MaxValue : (long)boosted;
    }

    /// <summary>The booster key when it has a factor, none otherwise.</summary>
    public static string? KnownBooster(string? key) => key is not null && multiplier.ContainsKey(key) ? key : null;

    /// <summary>Hands at the god-mode tables 2 and 3 are settled in credit, the others in coin.</summary>
    public static bool SettlesInCredit(int godMode) => godMode is 2 or 3;

    private static long Clamp(Int128 amount) =>
        amount > long.MaxValue ? long.MaxValue : amount < long.MinValue ? long.MinValue : (long)amount;

    private static Dictionary<string, float> BuildMultiplier()
    {
        float[] steps = [1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f];
        var factors = new Dictionary<string, float>();
        for (int i = 0; i < steps.Length; i++)
        {
            factors[$"ITC0{i}"] = steps[i];
            factors[$"ITE0{i}"] = steps[i];
        }
        return factors;
    }
}
