using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// The bonuses the monster formulas read from the artifacts, pets, equipment and support skills,
/// all neutral by default. Percentages are applied as 1 + value / 100; <see cref="FriendCoin"/> is a
/// multiplier and <see cref="PetCrit"/> a fraction, as their owners give them. A value, not an
/// object: every tap gathers a fresh set, which would otherwise be garbage three times over.
/// </summary>
public readonly record struct MonsterBonuses
{
    public static readonly MonsterBonuses None = new();

    public MonsterBonuses() { }

    // Artifacts.
    public float LevelSD { get; init; }
    public float BossHpSD { get; init; }
    public float MoneyShow { get; init; }
    public int TenfoldOrdinary { get; init; }
    public float AddCoinOff { get; init; }
    public float AddCoinOn { get; init; }
    public float AddCoinOrdinary { get; init; }
    public float AddCoinMoney { get; init; }
    public float AddCoinBoss { get; init; }
    public float ArtifactCrit { get; init; }
    public float ArtifactCritDamage { get; init; }
    public float BossTimeAD { get; init; }
    /// <summary>Percent taken off a boss's strike chance on pets, and off the pets' revival times.</summary>
    public float PetDeathPossibility { get; init; }
    public float PetDeathTime { get; init; }

    // Pets.
    public float PetMoneyCoin { get; init; }
    public float PetCrit { get; init; }
    public float PetCritDamage { get; init; }
    public int PetBossDamage { get; init; }

    // Equipment and soul equipment.
    public float EquipAddCoin { get; init; }
    public float SoulAddCoin { get; init; }
    public float EquipMoneyCoin { get; init; }
    public float SoulMoneyCoin { get; init; }
    public float EquipCrit { get; init; }
    public float SoulCrit { get; init; }
    public float EquipCritDamage { get; init; }
    public float SoulCritDamage { get; init; }

    // Server buff and the friend skill.
    public double AddCoinServerBuff { get; init; }
    public float FriendCoin { get; init; } = 1;
}

/// <summary>
/// The monster formulas: hit points and coins by level, the boss factors, the wave advance, the
/// kill payout's tokens and crystals and a tap's critical chance and multiple. Hit points and coins
/// are double; the bonus sums, the boss reduction, the crit chance and multiple and the money chance
/// are single precision, as the game has always computed them.
/// </summary>
public static class MonsterMath
{
    public const int LastLevel = 3499;

    /// <summary>The hit points of a monster at <paramref name="nowLevel"/> (0-based); a boss is multiplied by its factor and the artifacts' reduction.</summary>
    public static double HitPoints(int nowLevel, bool boss, double x = 1, double y = 1, double z = 1, float bossHpSD = 0)
    {
        double hp = Growth(nowLevel, x, y, z);
        if (boss) hp = hp * BossFactor(nowLevel) * (1f - bossHpSD / 100f);
        return hp;
    }

    /// <summary>The level growth both hit points and coins follow: x × 18.5 × (y × 1.57)^e1 × (z × 1.17)^e2.</summary>
    public static double Growth(int nowLevel, double x, double y, double z)
    {
        double e1 = Math.Min(nowLevel + 1, 156);
        double e2 = Math.Max(nowLevel - 155, 0);
        return x * 18.5 * Math.Pow(y * 1.57, e1) * Math.Pow(z * 1.17, e2);
    }

    /// <summary>The boss hit-point factor by the last digit of the shown level.</summary>
    public static int BossFactor(int nowLevel) => ((nowLevel + 1) % 10) switch
    {
        1 or 6 => 2,
        2 or 7 => 4,
        3 or 8 => 6,
        4 or 9 => 7,
        _ => 10,
    };

    /// <summary>A boss of a shown level divisible by 5 is a "POWER" boss.</summary>
    public static bool PowerBoss(int nowLevel) => (nowLevel + 1) % 5 == 0;

    /// <summary>The share of the level growth a monster pays, fixed from NowLevel 149 on.</summary>
    public static double CoinShare(int nowLevel) => Math.Min(nowLevel + 1, 150) * 0.00045 + 0.02;

    /// <summary>Whether an ordinary monster pays tenfold for a draw of 10 to 10000.</summary>
    public static bool Tenfold(int tenfoldOrdinary, int draw) => tenfoldOrdinary >= draw / 100;

    /// <summary>
    /// The coins of a monster of kind <paramref name="type"/> (0 ordinary, 1 money, 2 boss) at the
    /// level, before nothing else: the rounded-up base with its tenfold, then the bonus sum in single
    /// precision, the package and server buffs and the friend skill's multiplier.
    /// </summary>
    public static double Coins(int nowLevel, int type, bool tenfold, MonsterBonuses b, float packagePercent, double x = 1, double y = 1, double z = 1)
    {
        double grown = Growth(nowLevel, x, y, z);
        double g = CoinShare(nowLevel);
        double money = type == 1 || (type == 0 && tenfold) ? Math.Ceiling(grown * 10 * g) : Math.Ceiling(grown * g);
        float s = BonusSum(type, b);
        money *= 1 + (packagePercent + (b.AddCoinServerBuff + s)) / 100;
        return money * b.FriendCoin;
    }

    /// <summary>The coin bonus percent of a monster kind, added left to right in single precision.</summary>
    public static float BonusSum(int type, MonsterBonuses b)
    {
        float s = b.AddCoinOff + b.AddCoinOn;
        switch (type)
        {
            case 1:
                s += b.AddCoinMoney;
                s += b.PetMoneyCoin;
                s += b.EquipAddCoin;
                s += b.SoulAddCoin;
                s += b.EquipMoneyCoin;
                s += b.SoulMoneyCoin;
                return s;
            case 2:
                s += b.AddCoinBoss;
                break;
            default:
                s += b.AddCoinOrdinary;
                break;
        }
        s += b.EquipAddCoin;
        s += b.SoulAddCoin;
        return s;
    }

    /// <summary>The money monster comes when its chance in percent reaches a draw of 1 to 100, never for a boss and never before NowLevel 11.</summary>
    public static bool MoneyMonster(float moneyBossShow, float moneyShow, int draw, int askedType, int nowLevel)
        => moneyBossShow * (moneyShow / 100f + 1) >= draw && askedType != 2 && nowLevel >= 11;

    /// <summary>Monsters per level before the boss.</summary>
    public static int WaveLength(float levelSD) => 10 - (int)(levelSD / 100f);

    /// <summary>One wave advance: the new counter, level and monster kind, and the map index when the map changes (else -1).</summary>
    public readonly record struct Wave(int Point, int Level, int Type, int Map);

    /// <summary>The wave advance after a kill with wave length <paramref name="p"/> and <paramref name="maps"/> backgrounds.</summary>
    public static Wave Advance(int point, int pointMax, int p, int level, int maps)
    {
        if (point == p && level < LastLevel)
        {
            if (pointMax == p)
            {
                level++;
                point = 0;
            }
        }
        else if (point < p && level < LastLevel) point++;
        else if (point > p && level < LastLevel) point = p;
        else
        {
            level = LastLevel;
            point = 0;
        }
        int type = point == p ? 2 : 0;
        int map = level % 5 == 0 && point == 0 ? level / 5 % Math.Max(maps, 1) : -1;
        return new Wave(point, level, type, map);
    }

    /// <summary>The wave label of an ordinary monster: the counter of the wave length, or "MaxLevel" at the last level.</summary>
    public static string WaveLabel(int point, int pointMax, int level)
        => level == LastLevel ? "MaxLevel" : point.ToString(CultureInfo.InvariantCulture) + " / " + pointMax.ToString(CultureInfo.InvariantCulture);

    /// <summary>The coin tokens of a kill: the whole coins below 15, else 11, 13 or 15 by kind.</summary>
    public static int CoinTokens(double money, int type) => money < 15 ? (int)Math.Truncate(money) : 11 + 2 * type;

    /// <summary>Bosses of shown levels 80, 90, 100 … drop a crystal.</summary>
    public static bool CrystalBoss(int nowLevel) => nowLevel >= 79 && (nowLevel - 79) % 10 == 0;

    /// <summary>The critical chance of a tap in percent, capped at 100.</summary>
    public static float CritChance(float crit, bool tonTon, MonsterBonuses b)
        => Math.Min((crit + (tonTon ? 0.2f : 0f) + b.PetCrit) * 100 + b.ArtifactCrit + b.EquipCrit + b.SoulCrit, 100f);

    /// <summary>The multiple a tap hands the monster: the critical multiple with its bonuses, four times on the weak point.</summary>
    public static float CritMultiple(float critDamage, bool critical, bool tonTon, MonsterBonuses b)
    {
        float m = critical ? critDamage * ((b.ArtifactCritDamage + b.PetCritDamage + b.EquipCritDamage + b.SoulCritDamage) / 100f + 1) : 1f;
        return (tonTon ? 4f : 1f) * m;
    }

    /// <summary>
    /// A tuning factor from its text: absent (the key itself comes back) or not a number counts as 1;
    /// a text that does not read is logged once.
    /// </summary>
    public static double Factor(string key, string text)
    {
        if (text == key) return 1;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
        BattleSettings.LogOnce(key, text);
        // Deliberately 1, not the 0 the settings' comment gives for a text that does not read: a factor
        // of 0 would make every monster's hit points (or coins) 0, and a mistyped text would empty the hunt.
        return 1;
    }
}
