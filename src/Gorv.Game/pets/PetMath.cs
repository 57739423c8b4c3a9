namespace Gorv.Game;

/// <summary>What a pet's damage is multiplied by besides its level, neutral by default.</summary>
/// <param name="OwnPercent">The pet's own skill bonus percent.</param>
/// <param name="AllPercent">All pets' all-damage skill bonus percent.</param>
/// <param name="DamagePercent">Artifact damage percent plus the equipment and soul-equipment all-damage bonuses.</param>
/// <param name="Support">The guild skill's damage multiplier.</param>
/// <param name="Weapon">The pet's weapon level.</param>
/// <param name="LowestWeapon">The lowest weapon level over all pets.</param>
/// <param name="HeroBuff">The hero-1 buff added to every pet from level 1.</param>
public readonly record struct PetBonus(
    int OwnPercent = 0, int AllPercent = 0, int DamagePercent = 0, float Support = 1, int Weapon = 0, int LowestWeapon = 0, double HeroBuff = 0)
{
    public static PetBonus Neutral => new(Support: 1);
}

/// <summary>Levels a level-up offer or purchase covers and their summed price.</summary>
public readonly record struct PetStep(int Levels, double Total);

/// <summary>
/// The pets' curves: damage per second by level, the step prices and their totals, the evolution,
/// skill and revival prices. The growth constants are single-precision numbers widened to double and
/// the exponents are formed in single precision; powers, floors and ceilings are taken in double, as
/// the players' numbers have always come out.
/// </summary>
public static class PetMath
{
    public const float Decay = 0.904f, EvoFalloff = 0.715f, Falloff = 0.019f, Growth = 1.075f;

    /// <summary>The step value that buys as many levels as the coins allow.</summary>
    public const int MaxStep = 999;

    /// <summary>Most levels one "as many as the coins allow" step looks at.</summary>
    public const int MaxSteps = 10000;

    /// <summary>Level at which a pet may evolve.</summary>
    public const int EvolveLevel = 1000;

    /// <summary>The discount factor of the artifacts' upgrade discount percent.</summary>
    public static float Discount(float percent) => 1f + percent / -100f;

    static double Pow(float exponent) => Math.Pow(Growth, exponent);

    static double Base(double price, bool evolved) => evolved ? 10 * price : price;

    /// <summary>The price of the step from level <paramref name="k"/> to k + 1, rounded up after the discount.</summary>
    public static double StepPrice(double price, bool evolved, int k, float d) => Math.Ceiling(Base(price, evolved) * Pow(k) * d);

    /// <summary>The damage factor of level <paramref name="level"/> before the step prices come in.</summary>
    static double Falling(int pet, int level, bool evolved)
    {
        double g, u;
        int a;
        if (evolved)
        {
            g = Math.Pow(Decay, (float)(level - 1001));
            u = EvoFalloff;
            a = pet + 33;
        }
        else
        {
            g = Math.Pow(Decay, (float)(level - 1));
            u = 1f - Falloff * Math.Min(pet + 1, 15);
            a = pet + 1;
        }
        return Math.Max(g * Math.Pow(u, a), 1e-308);
    }

    /// <summary>
    /// Raw damage per second of pet <paramref name="pet"/> at <paramref name="level"/>: with the
    /// pet's own price factor (rounded up before the discount before evolution, after it once
    /// evolved) or, for a preview, <paramref name="preview"/> rounded up after the discount in both.
    /// Never infinite or NaN.
    /// </summary>
    public static double RawDps(int pet, int level, bool evolved, double price, float d, bool preview = false)
    {
        if (level <= 0) return 0;
        double m = Falling(pet, level, evolved);
        // The power of the level is taken once and used in each place it appears.
        double pow = Pow(level);
        double a = evolved ? Pow(level - 1000) : pow;
        double grown = Base(price, evolved) * pow;
        double k = preview || evolved ? Math.Ceiling(grown * d) : Math.Ceiling(Base(price, evolved) * pow) * d;
        double raw = Math.Floor(m * (a - 1) * k / 0.75);
        if (double.IsFinite(raw)) return Math.Max(0, raw);
        // The price factor ran out of range; past 2^53 the rounding is moot, so multiply in an order that stays in range.
        raw = Math.Floor(m * (a - 1) * Base(price, evolved) / 0.75 * pow * d);
        return double.IsFinite(raw) ? Math.Max(0, raw) : double.IsNaN(raw) ? 0 : double.MaxValue;
    }

    /// <summary>Damage per second with every bonus: the raw damage times the percent factors, plus the hero-1 buff from level 1.</summary>
    public static double Dps(int pet, int level, bool evolved, double price, float d, in PetBonus x, bool preview = false)
    {
        if (level <= 0) return 0;
        double raw = RawDps(pet, level, evolved, price, d, preview);
        double dps = raw * (1f + (x.OwnPercent + x.AllPercent) / 100f) * (1f + x.DamagePercent / 100f) * x.Support
            * (1f + 0.5f * x.Weapon) * Math.Max(1f, 10f * x.LowestWeapon) + x.HeroBuff;
        return double.IsFinite(dps) ? dps : double.IsNaN(dps) ? 0 : double.MaxValue;
    }

    /// <summary>The price of buying the pet: its price factor at level 0, the discount taken without rounding.</summary>
    public static double BuyPrice(double price, float d) => Math.Ceiling(price) * d;

    /// <summary>The price of the evolution at level 1000.</summary>
    public static double EvolvePrice(double price, float d) => Math.Ceiling(price * 10.75 * Pow(EvolveLevel) * d);

    /// <summary>The price of the next skill, unlocked at <paramref name="unlock"/>; 1.075 in double here.</summary>
    public static double SkillPrice(double price, bool evolved, int unlock, float d) => Math.Ceiling(price * Math.Pow(1.075, unlock) * (evolved ? 0.5 : 5) * d);

    /// <summary>Whether the coins cover a price; an infinite or NaN price never is.</summary>
    public static bool Affordable(double total, double coins) => double.IsFinite(total) && total <= coins;

    /// <summary>
    /// What a row offers at step <paramref name="step"/> from level <paramref name="level"/>: 1, 10 or
    /// 100 steps whatever the coins, or for any other step the most levels up to 10000 the coins
    /// cover, and one level when they cover none.
    /// </summary>
    public static PetStep Offer(double price, bool evolved, int level, int step, double coins, float d)
    {
        if (step is 1 or 10 or 100)
        {
            double total = 0;
            for (int i = 0; i < step; i++) total += StepPrice(price, evolved, level + i, d);
            return new PetStep(step, total);
        }
        PetStep most = Purchase(price, evolved, level, MaxSteps, coins, d);
        return most.Levels > 0 ? most : new PetStep(1, StepPrice(price, evolved, level, d));
    }

    /// <summary>
    /// What a click buys: the most levels, up to the step (10000 for "max"), whose summed price the
    /// coins cover; none when not even one is covered.
    /// </summary>
    public static PetStep Purchase(double price, bool evolved, int level, int step, double coins, float d)
    {
        int limit = step is 1 or 10 or 100 ? step : MaxSteps;
        double total = 0;
        int levels = 0;
        while (levels < limit)
        {
            double next = total + StepPrice(price, evolved, level + levels, d);
            if (!Affordable(next, coins)) break;
            total = next;
            levels++;
        }
        return new PetStep(levels, total);
    }

    /// <summary>
    /// The gem price of reviving a pet <paramref name="secondsLeft"/> seconds before its revival
    /// time: the whole part of 20 × log10 of the seconds, at least 1 gem (also in the last second).
    /// </summary>
    public static int RevivalGems(double secondsLeft)
    {
        double gems = 20 * Math.Log10(secondsLeft);
        return double.IsFinite(gems) && gems >= 1 ? (int)Math.Min(gems, int.MaxValue) : 1;
    }
}
