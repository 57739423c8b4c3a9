namespace Gorv.Game;

/// <summary>
/// What the offline battle's damage per second reads from the pets, artifacts and equipment besides
/// the monster bonuses; neutral but for what the forms hold today. The artifact rows are the owned
/// artifacts with their table values, which the artifact screens hand in.
/// </summary>
public sealed record OfflineBonuses
{
    public int PetSkillAllAtk { get; init; }
    public int PetTapPercent { get; init; }
    public float PetSkillDmgPasu { get; init; }
    public float ArtifactTouchDamage { get; init; }
    public float ArtifactAddDpsOn { get; init; }
    public int EquipAllDamage { get; init; }
    public float SoulAllDamage { get; init; }
    public int EquipTouchDamage { get; init; }
    public float SoulTouchDamage { get; init; }
    public IReadOnlyList<ArtifactSlot> Artifacts { get; init; } = [];
    public int SharedArtifactPoints { get; init; }

    /// <summary>The artifacts' damage percent as the artifact form sums it for the live tap; added to the rows' sum.</summary>
    public int ArtifactDps { get; init; }

    /// <summary>The bonuses of the live tap's damage (pets' all-attack and tap skills, artifacts, equipment and soul equipment, the pets' share).</summary>
    public static OfflineBonuses From(in HeroDamageInputs x) => new()
    {
        PetSkillAllAtk = x.AllAtk,
        PetTapPercent = x.TapPercent,
        PetSkillDmgPasu = x.PetShare,
        ArtifactDps = x.ArtifactDps,
        ArtifactTouchDamage = x.ArtifactTouch,
        EquipAllDamage = x.EquipAll,
        SoulAllDamage = x.SoulAll,
        EquipTouchDamage = x.EquipTouch,
        SoulTouchDamage = x.SoulTouch,
    };
}

/// <summary>One owned artifact as the damage sum reads it: table maximum level, base and per-level damage percent, level and allotted points.</summary>
public readonly record struct ArtifactSlot(int MaxLevel, int BaseDps, int StepDps, int Level, int Points);

/// <summary>Where the monsters stood and how much damage the time away dealt.</summary>
public readonly record struct OfflineStart(int Level, int Point, int PointMax, double Damage, double Dps);

/// <summary>Where the monsters stand after the time away and what it paid.</summary>
public readonly record struct OfflineResult(int Level, int Point, long Kills, double Coins, double Crystals, int Passes, bool Settled);

/// <summary>
/// The offline battle and the offline income. The battle fights monster after monster with the
/// damage of the time away. Below the last level a level has at most eleven monsters, so the passes
/// there are bounded by the levels; at the last level every monster has the same hit points and no
/// boss comes, so the rest is settled at once: kills = floor(damage left / hit points), and the coins
/// are the kills times the coins one kill pays on average over the money-monster and tenfold draws.
/// </summary>
public static class OfflineBattle
{
    /// <summary>The most monsters fought one by one; more than the levels below the last can hold.</summary>
    public const int MaxPasses = 40_000;

    /// <summary>The most coins one time away pays: what the server takes in one earn.</summary>
    public const double MaxCoins = 1e300;

    /// <summary>The longest time away the pets' income pays for: 72 hours.</summary>
    public const double MaxIncomeSeconds = 259_200;

    /// <summary>The bonuses of the offline damage as the forms hold them now: the same inputs the live tap reads.</summary>
    public static Func<OfflineBonuses> Source = () => OfflineBonuses.From(HeroInputs.Current());

    /// <summary>The seconds of auto clearance within the time away, from <paramref name="leftAt"/> to <paramref name="now"/>; null when it was over before the player left.</summary>
    public static double? FightSeconds(DateTime clearanceEnd, DateTime leftAt, DateTime now)
    {
        if (clearanceEnd < leftAt) return null;
        DateTime end = clearanceEnd > now ? now : clearanceEnd;
        return (end - leftAt).TotalSeconds;
    }

    /// <summary>The seconds of the time away the pets' income pays for: the part without auto clearance, at most 72 hours.</summary>
    public static double IncomeSeconds(DateTime clearanceEnd, DateTime leftAt, DateTime now)
    {
        double s;
        if (clearanceEnd < leftAt) s = (now - leftAt).TotalSeconds;
        else if (clearanceEnd > leftAt && clearanceEnd > now) s = 0;
        else if (clearanceEnd > leftAt && clearanceEnd < now) s = (now - clearanceEnd).TotalSeconds;
        else s = 0;
        return Math.Clamp(s, 0, MaxIncomeSeconds);
    }

    /// <summary>The artifacts' damage percent: each slot adds the whole part of its bonus, in single precision.</summary>
    public static int ArtifactSum(OfflineBonuses b, int lentLevels)
    {
        int sum = b.ArtifactDps;
        foreach (ArtifactSlot slot in b.Artifacts)
        {
            int k = slot.Level - 1 + slot.Points + b.SharedArtifactPoints;
            if (slot.MaxLevel >= 9000) k += lentLevels;
            sum += (int)((1f + b.ArtifactAddDpsOn / 100f) * (slot.BaseDps + slot.StepDps * (float)k));
        }
        return sum;
    }

    /// <summary>
    /// The damage per second of the time away: the hero's level growth with the percent factors
    /// (formed in single precision, multiplied in double), plus the pets with their tap share.
    /// </summary>
    public static double Dps(int heroLevel, double petDps, OfflineBonuses b, int artifactSum)
    {
        double growth = Math.Pow(1.05f, heroLevel) * heroLevel;
        float a = 1f + b.PetSkillAllAtk / 100f;
        float d = 1f + b.PetTapPercent / 100f;
        float s = 1f + artifactSum / 100f;
        float t = 1f + b.ArtifactTouchDamage / 100f;
        int q1 = (b.EquipAllDamage + (int)b.SoulAllDamage) / 100;
        int q2 = (b.EquipTouchDamage + (int)b.SoulTouchDamage) / 100;
        return growth * a * d * s * t * (q1 + 1.0) * (q2 + 1.0) + petDps * b.PetSkillDmgPasu / 100 + petDps;
    }

    /// <summary>The hit points of an offline monster at <paramref name="level"/> (0-based), a boss with its factor and the artifacts' reduction.</summary>
    public static double HitPoints(int level, bool boss, MonsterBonuses m)
    {
        double hp = Math.Pow(1.57, Math.Min(level + 1, 156)) * 18.5 * Math.Pow(1.17, Math.Max(level - 155, 0));
        if (boss) hp = hp * MonsterMath.BossFactor(level) * (1 - m.BossHpSD / 100.0);
        return hp;
    }

    static double BossCoins(double hp, double g, MonsterBonuses m)
        => Math.Ceiling(hp * g) * (1 + (m.AddCoinServerBuff + m.AddCoinOn + m.AddCoinBoss + m.EquipAddCoin + m.SoulAddCoin) / 100);

    static double MoneyCoins(double hp, double g, MonsterBonuses m)
        => Math.Ceiling(hp * 10 * g) * (1 + (m.AddCoinServerBuff + m.AddCoinOn + m.AddCoinMoney + m.PetMoneyCoin + m.EquipAddCoin + m.SoulAddCoin + m.EquipMoneyCoin + m.SoulMoneyCoin) / 100);

    static double NormalCoins(double hp, bool tenfold, double g, MonsterBonuses m)
        => Math.Ceiling((tenfold ? hp * 10 : hp) * g) * (1 + (m.AddCoinServerBuff + m.AddCoinOn + m.AddCoinOrdinary + m.EquipAddCoin + m.SoulAddCoin) / 100);

    static bool Money(int level, int draw, MonsterBonuses m) => level > 10 && (1 + m.MoneyShow / 100.0) * 2 >= draw;

    /// <summary>The share of the draws 1 to 100 that bring a money monster at a level above 10.</summary>
    public static double MoneyChance(MonsterBonuses m)
    {
        int n = 0;
        for (int t = 1; t <= 100; t++) if (Money(11, t, m)) n++;
        return n / 100.0;
    }

    /// <summary>The share of the draws 10 to 10000 for which an ordinary monster pays tenfold.</summary>
    public static double TenfoldChance(MonsterBonuses m)
    {
        if (m.TenfoldOrdinary < 0) return 0;
        long top = Math.Min(10000L, 100L * m.TenfoldOrdinary + 99);
        return (top - 10 + 1) / 9991.0;
    }

    /// <summary>
    /// Fights the time away: one pass per monster while the damage lasts, a boss that needs more than
    /// one boss time stopping it; the last level is settled in closed form.
    /// </summary>
    public static OfflineResult Simulate(OfflineStart start, MonsterBonuses m, Random random, int maxPasses = MaxPasses)
    {
        int level = start.Level, h = start.Point, max = start.PointMax;
        double damage = start.Damage, coins = 0, crystals = 0;
        long kills = 0;
        int passes = 0;
        double bossTime = start.Dps * 30 * (1 + m.BossTimeAD / 100.0);
        double lastHp = 0;
        if (!(damage >= lastHp)) return new OfflineResult(level, h, 0, 0, 0, 0, false);
        while (passes < maxPasses)
        {
            if (level >= MonsterMath.LastLevel && h < max)
            {
                // Every monster from here on has the same hit points and none is a boss.
                double hpAtCap = HitPoints(MonsterMath.LastLevel, false, m);
                double n = Math.Floor(damage / hpAtCap);
                if (n * hpAtCap > damage) n--;
                if (n > 0 && double.IsFinite(n))
                {
                    double g0 = MonsterMath.CoinShare(MonsterMath.LastLevel);
                    double pm = MoneyChance(m), pt = TenfoldChance(m);
                    double each = pm * MoneyCoins(hpAtCap, g0, m)
                        + (1 - pm) * (pt * NormalCoins(hpAtCap, true, g0, m) + (1 - pt) * NormalCoins(hpAtCap, false, g0, m));
                    coins += n * each;
                    kills = n >= long.MaxValue - (double)kills ? long.MaxValue : kills + (long)n;
                }
                return new OfflineResult(MonsterMath.LastLevel, 0, kills, Math.Min(coins, MaxCoins), crystals, passes, true);
            }
            passes++;
            bool boss = h >= max;
            if (boss) h = max;
            int t = random.Next(1, 101);
            bool money = !boss && Money(level, t, m);
            double hp = HitPoints(level, boss, m);
            double g = MonsterMath.CoinShare(level);
            double pay = boss ? BossCoins(hp, g, m)
                : money ? MoneyCoins(hp, g, m)
                : NormalCoins(hp, MonsterMath.Tenfold(m.TenfoldOrdinary, random.Next(10, 10001)), g, m);
            if (boss && hp > bossTime) break;
            damage -= hp;
            if (damage < 0) break;
            coins += pay;
            kills++;
            if (boss && MonsterMath.CrystalBoss(level)) crystals++;
            if (h < max)
            {
                if (level > MonsterMath.LastLevel - 1) { h = 0; level = MonsterMath.LastLevel; }
                else h++;
            }
            else if (level <= MonsterMath.LastLevel - 1) { level++; h = 0; }
            else { level = MonsterMath.LastLevel; h = 0; }
            lastHp = hp;
            if (!(damage >= lastHp)) break;
        }
        return new OfflineResult(level, h, kills, Math.Min(coins, MaxCoins), crystals, passes, false);
    }

    /// <summary>
    /// The pets' income for <paramref name="seconds"/> at <paramref name="level"/>: the kills their
    /// damage makes of the level's monster and its coins, with the package and artifact bonuses.
    /// </summary>
    public static double Income(double seconds, int level, double petDps, float packagePercent, float addCoinOn)
    {
        double hp = 18.5 * Math.Pow(1.57f, (float)Math.Min(level + 1, 156)) * Math.Pow(1.17f, (float)Math.Max(level + 1 - 156, 0));
        double perKill = Math.Max(hp / petDps, 1);
        double kills = Math.Floor(seconds / perKill);
        if (!double.IsFinite(kills)) kills = 0;
        float share = Math.Min(level + 1, 150) * 0.00045f + 0.02f;
        double coinsPerKill = Math.Ceiling(hp * share);
        double money = Math.Ceiling(coinsPerKill * kills * (1 + (packagePercent + addCoinOn) / 100.0));
        return double.IsFinite(money) ? money : 0;
    }
}
