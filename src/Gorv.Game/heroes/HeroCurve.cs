namespace Gorv.Game;

/// <summary>What the hero's damage curve reads besides the level.</summary>
/// <param name="AllAtk">Sum of the pets' all-attack skill percentages.</param>
/// <param name="TapPercent">Percent pet skills add to hero taps.</param>
/// <param name="Support">Damage factor of the support skills (1 while none runs).</param>
/// <param name="ArtifactDps">Artifact damage percent.</param>
/// <param name="ArtifactTouch">Artifact tap-damage percent.</param>
/// <param name="EquipAll">Equipment all-damage percent.</param>
/// <param name="EquipTouch">Equipment tap-damage percent.</param>
/// <param name="SoulAll">Soul-equipment all-damage percent.</param>
/// <param name="SoulTouch">Soul-equipment tap-damage percent.</param>
/// <param name="PetDps">Summed damage per second of the owned, living pets.</param>
/// <param name="PetShare">Percent of the pets' damage added to hero taps.</param>
public readonly record struct HeroDamageInputs(
    int AllAtk = 0, int TapPercent = 0, float Support = 1, int ArtifactDps = 0, float ArtifactTouch = 0,
    int EquipAll = 0, int EquipTouch = 0, float SoulAll = 0, float SoulTouch = 0, double PetDps = 0, float PetShare = 0)
{
    public static HeroDamageInputs Neutral => new(Support: 1);
}

/// <summary>The levels one press of the level-up button buys, and what they cost once discounted.</summary>
/// <param name="Levels">Levels bought.</param>
/// <param name="Price">Coins paid: the sum of each level's discounted price, each cut to whole coins.</param>
/// <param name="NextPrice">Price of the level after the last one bought (the new stored price).</param>
public readonly record struct LevelUpPlan(int Levels, double Price, double NextPrice);

/// <summary>
/// The two curves the hero grows along: base tap damage per level and the coin price of each
/// further level. Several steps are done in single precision on purpose; the numbers the players
/// know come out of exactly these roundings.
/// </summary>
public static class HeroCurve
{
    /// <summary>Growth per level: 1.05 as a float, raised in double.</summary>
    public const float Growth = 1.05f;

    /// <summary>Most extra levels the "as many as affordable" step looks at.</summary>
    public const int MaxStepLimit = 10000;

    /// <summary>The step value that buys as many levels as the coins allow.</summary>
    public const int MaxStep = 999;

    /// <summary>Base tap damage at hero level <paramref name="level"/>.</summary>
    public static double Damage(int level, in HeroDamageInputs x)
    {
        float p = (1 + x.AllAtk / 100f) * (1 + x.TapPercent / 100f);
        float q = x.Support * ((1 + x.ArtifactDps / 100f) * (1 + x.ArtifactTouch / 100f));
        // Equipment counts in whole hundreds of percent.
        int all = (x.EquipAll + (int)x.SoulAll) / 100;
        int touch = (x.EquipTouch + (int)x.SoulTouch) / 100;
        float e = (1f + all) * (1f + touch);
        float share = x.PetShare / 100f;
        return Math.Pow(Growth, level) * level * p * q * e + x.PetDps * share;
    }

    /// <summary>Price of level L + k to L + k + 1, from the price before it.</summary>
    public static double NextPrice(double previous, int level, int k)
    {
        if (previous < 1000) return Math.Floor(previous + 0.8f * (level + k));
        return Math.Floor(previous * 1.074f);
    }

    /// <summary>Discount factor of the artifact level-up discount percent.</summary>
    public static float Discount(float discountPercent) => 1 - discountPercent / 100f;

    /// <summary>
    /// What a press of the level-up button at <paramref name="step"/> buys: 1, 10 or 100 levels, or
    /// for any other step as many as <paramref name="coins"/> cover (at least one, at most 10001).
    /// </summary>
    public static LevelUpPlan Plan(int level, double spendCoin, int step, double coins, float discount)
    {
        // Deliberately the price charged is this shown price, each level's discounted price floored,
        // rather than the unrounded discounted sum: the player pays exactly the figure the button shows,
        // and a balance that covers the shown price never falls short by a fraction.
        double c = Math.Floor(spendCoin);
        double Term(double price) => Math.Floor(price * discount);
        if (step is 1 or 10 or 100)
        {
            double price = 0;
            for (int k = 0; k < step; k++)
            {
                price += Term(c);
                c = NextPrice(c, level, k + 1);
            }
            return new LevelUpPlan(step, price, c);
        }
        // As many as affordable: keep adding levels while the total with the next one is covered.
        double shown = Term(c);
        c = NextPrice(c, level, 1);
        int levels = 1;
        double total = shown + Term(c);
        for (int i = 0; i < MaxStepLimit && total <= coins; i++)
        {
            shown = total;
            levels++;
            c = NextPrice(c, level, levels);
            total += Term(c);
        }
        return new LevelUpPlan(levels, shown, c);
    }

    /// <summary>Whether the coins cover the price; an infinite or undefined price never is.</summary>
    public static bool Affordable(double price, double coins) => double.IsFinite(price) && price >= 0 && coins >= price;
}
