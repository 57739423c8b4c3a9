using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// The lobby's sums, kept apart from the screens: which stages the hall shows and opens, the
/// chooser's levels, the stage a player can afford online, the stake tables and tiers, and the
/// fees. Coins are the save's coin balance, wins its mahjong win count.
/// </summary>
public static class LobbyRules
{
    /// <summary>The stages of the hall's ladder, 0 to 19.</summary>
    public const int HallStages = 20;

    /// <summary>The highest stage the online preparation and the chooser look up to.</summary>
    public const int AffordableLimit = 38;

    /// <summary>Mahjong wins the hall asks for, by stage.</summary>
    public static readonly int[] HallWinRequired =
        [0, 1, 2, 5, 8, 16, 32, 64, 128, 168, 200, 256, 512, 1028, 2048, 4198, 9888, 14088, 20188, 28888];

    /// <summary>Mahjong wins the chooser's special stage asks for; entry k is the requirement of level k + 1.</summary>
    public static readonly int[] ChooserWinRequired =
        [0, 0, 1, 2, 5, 8, 16, 32, 64, 128, 168, 200, 256, 512, 1028, 2048, 4198, 9888, 14088, 20188, 28888];

    /// <summary>Coins a stage needs to open: fifty times its value per tai.</summary>
    public static double OpenCoins(int stage) => (double)MjConfig.PointValue(stage) * 50;

    /// <summary>The entry fee of a stage: three times its value per tai.</summary>
    public static double Fee(int stage) => (double)MjConfig.PointValue(stage) * 3;

    /// <summary>
    /// The first stage of the hall's window of three: stages 1 to 18 pass in turn while the coins
    /// open them and the wins reach the requirement of the stage before; the last that passed, 0 when none.
    /// </summary>
    public static int HallStart(double coins, int wins)
    {
        int passed = 0;
        for (int s = 1; s <= 18; s++)
        {
            if (coins < OpenCoins(s) || wins < HallWinRequired[s - 1]) break;
            passed++;
        }
        return Math.Max(passed - 1, 0);
    }

    /// <summary>One hall button: whether the stage is open and, when closed, what it asks for.</summary>
    public static HallButtonState HallButton(int stage, double coins, int wins)
    {
        int tai = MjConfig.PointValue(stage);
        if (stage == 0)
            return new HallButtonState(stage, tai, tai * 3, coins >= 3, null, null);
        bool open = coins >= OpenCoins(stage) && wins >= HallWinRequired[stage];
        if (open)
            return new HallButtonState(stage, tai, tai * 3, true, null, null);
        string condition = wins.ToString("N0", CultureInfo.InvariantCulture) + "/" + HallWinRequired[stage].ToString("N0", CultureInfo.InvariantCulture);
        return new HallButtonState(stage, tai, tai * 3, false, condition, OpenCoins(stage).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The chooser's special-stage level: levels 1 to 18 pass while the coins open them and the wins reach their requirement.</summary>
    public static int SpecialLevel(double coins, int wins)
    {
        int level = 0;
        for (int s = 1; s <= 18; s++)
        {
            if (coins < OpenCoins(s) || wins < ChooserWinRequired[s - 1]) break;
            level = s;
        }
        return level;
    }

    /// <summary>The largest stage up to 38 whose opening coins, and those of every stage before it, the player holds.</summary>
    public static int AffordableStage(double coins)
    {
        int stage = 0;
        for (int s = 1; s <= AffordableLimit; s++)
        {
            if (coins < OpenCoins(s)) break;
            stage = s;
        }
        return stage;
    }

    /// <summary>The chooser's five stake tables, cheapest first.</summary>
    public static readonly StakeTable[] StakeTables =
    [
        new("FourMatch_20_50", 20, 50, 0, false, 0, GameMode.FourMatch_20_50, 0, "lalabel0"),
        new("FourMatch_50_150", 50, 150, 1000, true, 150, GameMode.FourMatch_50_150, 1, "lalabel1000"),
        new("FourMatch_100_300", 100, 300, 5000, true, 300, GameMode.FourMatch_100_300, 2, "lalabel5000"),
        new("FourMatch_500_1500", 500, 1500, 10000, true, 1500, GameMode.FourMatch_500_1500, 3, "lalabel10000"),
        new("FourMatch_1000_3000", 1000, 3000, 20000, true, 3000, GameMode.FourMatch_1000_3000, 4, "lalabel20000"),
    ];

    /// <summary>The stake table of a row key, or none.</summary>
    public static StakeTable? StakeOf(string? key) => Array.Find(StakeTables, t => t.Key == key);

    /// <summary>The custom match's stake tiers: the same floors and fees as the stake tables.</summary>
    public static StakeTable Tier(int tier) => StakeTables[Math.Clamp(tier, 0, StakeTables.Length - 1)];

    /// <summary>A tier's fee; a tier outside 0 to 4 costs nothing.</summary>
    public static double TierFee(int tier) => tier is >= 0 and < 5 ? StakeTables[tier].Fee : 0;

    /// <summary>
    /// The special stage's description from the text "estage": name, difficulty stage, experience
    /// booster, coin booster, message. Fewer than five parts give the built-in stage.
    /// </summary>
    public static string[] StageInfo(string? text)
    {
        string[] parts = (text ?? "").Split('|');
        if (parts.Length < 5) parts = ["特別關卡", "19", "", "", ""];
        return parts[..5];
    }

    /// <summary>The difficulty part of a stage description as a stage; 0 when it is not a number.</summary>
    public static int Difficulty(string part) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
}

/// <summary>What one hall button shows: the stage, its value per tai and base stake, and for a closed stage the wins and coins it asks for.</summary>
public sealed record HallButtonState(int Stage, int Tai, int Base, bool Open, string? Condition, string? NeedCoin);

/// <summary>
/// A stake table of the chooser, and the stake tier of a custom match: the coins the player must
/// hold (above 0 when <paramref name="Inclusive"/> is false, at least <paramref name="Floor"/>
/// otherwise), the entry fee, the table mode and the tier the scoring reads.
/// </summary>
public sealed record StakeTable(string Key, int Tai, int Base, double Floor, bool Inclusive, double Fee, GameMode Mode, int Tier, string ShortageLabel)
{
    public bool Affords(double coins) => Inclusive ? coins >= Floor : coins > Floor;
}
