/*
 * Pins the numbers of HeroCurve: the damage of a level, the chain of prices and the plan of a bulk
 * purchase. The tests call its static functions with plain values, so they need no battle host and
 * share no state. Damage is compared bit for bit, which is why the expected values repeat the
 * single-precision steps of the calculation.
 */
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class HeroCurveTests
{
    /// <summary>
    /// The plain double 1.05 differs from this from the eighth digit on, enough to fail the exact
    /// comparison.
    /// </summary>
    const double G = 1.0499999523162842; // 1.05f widened

    /// <summary>
    /// Without bonuses the damage is G^level x level. Equipment percentages are summed and count
    /// only in whole hundreds: 60 + 39.9 gives factor 1, 60 + 40.5 gives 2, and 250 gives 3. The
    /// pet share is added to the product, not multiplied into it.
    /// </summary>
    public static TheoryData<string, int, HeroDamageInputs, double> DamageCases => new()
    {
        { "neutral level 1", 1, HeroDamageInputs.Neutral, 1.0499999523162842 },
        { "neutral level 10", 10, HeroDamageInputs.Neutral, Math.Pow(G, 10) * 10 },
        { "equipment 99 % counts nothing", 10, new(EquipAll: 60, SoulAll: 39.9f), Math.Pow(G, 10) * 10 },
        { "equipment 100 % doubles", 10, new(EquipAll: 60, SoulAll: 40.5f), Math.Pow(G, 10) * 10 * 2 },
        { "tap equipment 250 % triples", 1, new(EquipTouch: 250), G * 3 },
        { "pet share S x V / 100", 1, new(PetDps: 1000, PetShare: 25), G + 1000 * (double)0.25f },
        { "support factor u", 2, new(Support: 1.1f), G * G * 2 * (double)1.1f },
        { "pets and artifacts in single precision", 1, new(AllAtk: 10, TapPercent: 10, ArtifactDps: 50, ArtifactTouch: 12.5f),
            G * (double)(1.1f * 1.1f) * (double)(1f * (1.5f * 1.125f)) },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void Damage_follows_the_curve(string name, int level, HeroDamageInputs x, double expected)
    {
        // The comparison has no tolerance, and the "R" format prints enough digits to show a
        // difference in the last bit.
        Assert.True(expected == HeroCurve.Damage(level, x), name + ": " + HeroCurve.Damage(level, x).ToString("R"));
    }

    [Fact]
    public void Far_levels_overflow_to_infinity_and_the_gain_reads_as_text()
    {
        // G^14400 alone is about e^702.6 and still finite; the factor 14400 lifts the product past
        // double's limit near e^709.8. Level 14300 stays below it.
        double a = HeroCurve.Damage(14400, HeroDamageInputs.Neutral);
        Assert.True(double.IsPositiveInfinity(a));
        Assert.True(double.IsFinite(HeroCurve.Damage(14300, HeroDamageInputs.Neutral)));
        // Infinity minus infinity is NaN, so the gain shown at such levels must survive
        // formatting.
        double gain = a - HeroCurve.Damage(14401, HeroDamageInputs.Neutral);
        Assert.True(double.IsNaN(gain));
        Assert.Equal("NaN", ACValue.SetString(gain));
        Assert.False(HeroCurve.Affordable(double.PositiveInfinity, double.PositiveInfinity));
        Assert.False(HeroCurve.Affordable(double.NaN, 1e300));
    }

    [Fact]
    public void Prices_from_level_1_at_5()
    {
        double c = 5;
        var seen = new List<double>();
        // Each price builds on the one before, with k counting the steps: floor(5 + 0.8 x 2) = 6,
        // floor(6 + 0.8 x 3) = 8, floor(8 + 0.8 x 4) = 11, 11 + 0.8 x 5 = 15.
        for (int k = 1; k <= 4; k++) seen.Add(c = HeroCurve.NextPrice(c, 1, k));
        Assert.Equal([6, 8, 11, 15], seen);
    }

    [Theory]
    [InlineData(999, 1, 1, 1000)] // floor(999 + 0.8 x 2)
    [InlineData(1000, 1, 1, 1074)]
    [InlineData(1001, 500, 1, 1075)] // floor(1001 x 1.0740000009536743) = 1075.07..
    [InlineData(100000, 1, 1, 107400)]
    public void Price_switches_to_the_factor_at_1000(double previous, int level, int k, double expected)
    {
        // From 1000 on only the previous price counts, as the row with level 500 shows.
        Assert.Equal(expected, HeroCurve.NextPrice(previous, level, k));
    }

    [Theory]
    // step, coins, discount %: levels, price, next price
    [InlineData(1, 0, 0, 1, 5, 6)]
    [InlineData(10, 0, 0, 10, 5 + 6 + 8 + 11 + 15 + 19 + 24 + 30 + 37 + 45, 53)]
    [InlineData(999, 10, 0, 1, 5, 6)]
    [InlineData(999, 11, 0, 2, 11, 8)]
    [InlineData(999, 18, 0, 2, 11, 8)]
    [InlineData(999, 19, 0, 3, 19, 11)]
    [InlineData(999, 0, 0, 1, 5, 6)]
    // 50 % off: floor(5 x .5) + floor(6 x .5) + floor(8 x .5) = 2 + 3 + 4
    [InlineData(999, 9, 50, 3, 9, 11)]
    [InlineData(1, 0, 50, 1, 2, 6)]
    public void Plan_of_a_press(int step, double coins, float discount, int levels, double price, double next)
    {
        // A fixed step ignores the coins, while 999 buys as many levels as they cover, but plans
        // at least one even with none. The discount is floored per level, and the next price is
        // returned undiscounted because the chain continues from it.
        LevelUpPlan plan = HeroCurve.Plan(1, 5, step, coins, HeroCurve.Discount(discount));
        Assert.Equal(new LevelUpPlan(levels, price, next), plan);
    }

    [Fact]
    public void The_max_step_buys_at_most_10001_levels()
    {
        // Endless coins: the prices run past double's range, and an infinite price stays unaffordable.
        LevelUpPlan plan = HeroCurve.Plan(1, 5, HeroCurve.MaxStep, double.PositiveInfinity, HeroCurve.Discount(0));
        // With endless coins only the cap on levels can stop the loop.
        Assert.Equal(10001, plan.Levels);
        Assert.True(double.IsPositiveInfinity(plan.Price));
        Assert.False(HeroCurve.Affordable(plan.Price, double.PositiveInfinity));
    }
}
