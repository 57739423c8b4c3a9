/*
 * Pins down the pure arithmetic behind pets: damage, prices, multi-level steps and the gem cost of
 * a revival. PetMath gets its inputs as arguments, so the tests need no game host and only read
 * base prices from PetForm. Many comparisons are exact, because the order of float and double
 * operations and the place of each rounding decide the result. Offer gives what a row shows and
 * Purchase what a click really buys, and the step tests hold the two against each other.
 */
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetMathTests
{
    const float NoDiscount = 1f;

    static double Price(int pet) => PetForm.Prices[pet];

    [Theory]
    // pet 0 with no bonuses; the players' numbers
    [InlineData(0, 0, false, 0)]
    [InlineData(0, 1, false, 5)]
    [InlineData(0, 2, false, 10)]
    [InlineData(0, 10, false, 58)]
    [InlineData(0, 100, false, 5723)]
    public void Raw_damage_follows_the_single_precision_rules(int pet, int level, bool evolved, double raw)
        => Assert.Equal(raw, PetMath.RawDps(pet, level, evolved, Price(pet), NoDiscount));

    [Theory]
    [InlineData(0, 999)]
    [InlineData(0, 1000)]
    [InlineData(5, 1001)]
    [InlineData(17, 1009)]
    [InlineData(32, 1)]
    public void Raw_damage_grows_with_the_level_and_evolution_starts_again_from_1001(int pet, int level)
    {
        double here = PetMath.RawDps(pet, level, false, Price(pet), NoDiscount);
        Assert.True(PetMath.RawDps(pet, level + 1, false, Price(pet), NoDiscount) > here);
        // Evolved levels are compared only with each other; nothing here promises that evolved
        // damage exceeds the damage before evolution.
        Assert.True(PetMath.RawDps(pet, 1002, true, Price(pet), NoDiscount) > PetMath.RawDps(pet, 1001, true, Price(pet), NoDiscount));
    }

    [Theory]
    [InlineData(4670)]
    [InlineData(5000)]
    [InlineData(100000)]
    public void Very_high_levels_keep_damage_finite_and_prices_out_of_reach(int level)
    {
        Assert.True(double.IsFinite(PetMath.RawDps(32, level, false, Price(32), NoDiscount)));
        Assert.True(double.IsFinite(PetMath.Dps(32, level, true, Price(32), 0.5f, new PetBonus(OwnPercent: 10000, Weapon: 9, LowestWeapon: 9))));
        // At these levels the price overflows to infinity. It must then count as unaffordable even
        // with the largest double, and a max-step purchase must end with zero levels.
        double price = PetMath.StepPrice(Price(32), false, level, NoDiscount);
        Assert.True(double.IsInfinity(price));
        Assert.False(PetMath.Affordable(price, double.MaxValue));
        Assert.Equal(0, PetMath.Purchase(Price(32), false, level, PetMath.MaxStep, double.MaxValue, NoDiscount).Levels);
    }

    [Fact]
    public void The_bonuses_multiply_in_single_precision_and_the_hero_buff_adds_from_level_1()
    {
        double raw = PetMath.RawDps(3, 40, false, Price(3), NoDiscount);
        // Own and all-pet percentages are added before they multiply: 150 + 30 gives 2.8. With
        // 1.25 for damage, 1.5 for support, 2 for the weapon and 20 for a lowest weapon level of
        // 2, raw damage grows 210 times, and the hero buff of 7 is added last.
        var x = new PetBonus(OwnPercent: 150, AllPercent: 30, DamagePercent: 25, Support: 1.5f, Weapon: 2, LowestWeapon: 2, HeroBuff: 7);
        double expected = raw * (1f + 180 / 100f) * (1f + 25 / 100f) * 1.5f * (1f + 0.5f * 2) * 20f + 7;
        Assert.Equal(expected, PetMath.Dps(3, 40, false, Price(3), NoDiscount, x));
        // Level 0 means not owned, so not even the flat hero buff counts.
        Assert.Equal(0, PetMath.Dps(3, 0, false, Price(3), NoDiscount, x));
        // A weapon level missing on some pet: no enhancement factor.
        Assert.Equal(raw * 2 + 7, PetMath.Dps(3, 40, false, Price(3), NoDiscount, x with { OwnPercent = 0, AllPercent = 0, DamagePercent = 0, Support = 1, LowestWeapon = 0 }));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(35f)]
    public void Buy_price_takes_the_discount_unrounded_and_step_prices_round_up_after_it(float percent)
    {
        float d = PetMath.Discount(percent);
        // The buy price is rounded up before the discount and may end in a fraction; the prices
        // below are rounded up after it.
        Assert.Equal(Math.Ceiling(Price(2)) * (double)d, PetMath.BuyPrice(Price(2), d));
        Assert.Equal(Math.Ceiling(Price(2) * Math.Pow(PetMath.Growth, (float)7) * d), PetMath.StepPrice(Price(2), false, 7, d));
        Assert.Equal(Math.Ceiling(10 * Price(2) * Math.Pow(PetMath.Growth, (float)1005) * d), PetMath.StepPrice(Price(2), true, 1005, d));
        // The evolution price takes no level: it is fixed at the growth for level 1000, whatever
        // level the pet has reached.
        Assert.Equal(Math.Ceiling(Price(2) * 10.75 * Math.Pow(PetMath.Growth, (float)1000) * d), PetMath.EvolvePrice(Price(2), d));
        // Skills cost 5 times the grown price before evolution and half of it afterwards.
        Assert.Equal(Math.Ceiling(Price(2) * Math.Pow(1.075, 50) * 5 * d), PetMath.SkillPrice(Price(2), false, 50, d));
        Assert.Equal(Math.Ceiling(Price(2) * Math.Pow(1.075, 1050) * 0.5 * d), PetMath.SkillPrice(Price(2), true, 1050, d));
    }

    /// <summary>
    /// Adds up single-level prices as an independent check on the totals; a count of 0 gives 0.
    /// </summary>
    static double Sum(int level, int n) => Enumerable.Range(level, n).Sum(k => PetMath.StepPrice(Price(0), false, k, NoDiscount));

    /// <summary>
    /// Fixed steps are offered whole even when the coins fall short, so step 100 offers 100 levels
    /// but buys 10. Step 999 offers only what the coins cover, and at least one level so that the
    /// row has a price to show.
    /// </summary>
    public static TheoryData<int, double, int, int> Steps => new()
    {
        // step, coins (as a multiple of the 10-step total from level 5), offered levels, bought levels
        { 1, 0.01, 1, 0 },
        { 1, 1, 1, 1 },
        { 10, 0.99, 10, 9 },
        { 10, 1, 10, 10 },
        { 10, 50, 10, 10 },
        { 100, 1, 100, 10 },
        { 999, 0.01, 1, 0 },
        { 999, 1, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Step_offers_and_purchases_never_exceed_the_coins(int step, double share, int offered, int bought)
    {
        double coins = Sum(5, 10) * share;
        PetStep offer = PetMath.Offer(Price(0), false, 5, step, coins, NoDiscount);
        PetStep buy = PetMath.Purchase(Price(0), false, 5, step, coins, NoDiscount);
        Assert.Equal(offered, offer.Levels);
        Assert.Equal(Sum(5, offered), offer.Total);
        Assert.Equal(bought, buy.Levels);
        Assert.Equal(Sum(5, bought), buy.Total);
        Assert.True(buy.Total <= coins);
        // When the offer is covered, the purchase is exactly the offer.
        if (offer.Total <= coins) Assert.Equal(offer, buy);
    }

    [Theory]
    [InlineData(0, 1, 1e300)]
    [InlineData(0, 1, double.MaxValue)]
    [InlineData(9, 300, 1e200)]
    public void The_max_step_with_ample_coins_buys_up_to_the_first_price_out_of_reach_and_at_most_10000(int pet, int level, double coins)
    {
        PetStep offer = PetMath.Offer(Price(pet), false, level, PetMath.MaxStep, coins, NoDiscount);
        // A lower bound of 2 shows that the offer is a real one and not the single level shown
        // when coins are short.
        Assert.InRange(offer.Levels, 2, PetMath.MaxSteps);
        Assert.Equal(offer, PetMath.Purchase(Price(pet), false, level, PetMath.MaxStep, coins, NoDiscount));
        Assert.True(offer.Total <= coins);
        // One level more must be out of reach, either above the coins or infinite; otherwise the
        // offer stopped too early.
        Assert.False(PetMath.Affordable(offer.Total + PetMath.StepPrice(Price(pet), false, level + offer.Levels, NoDiscount), coins));
    }

    /// <summary>
    /// The result is rounded down and then raised to at least 1. For 900 s, 20 * log10 is 59.08, so
    /// 59; for 1.5 s it is 3.5, so 3. One second gives 0, shorter times a negative number, and
    /// zero, negative or NaN input has no usable logarithm, so these all cost one gem.
    /// </summary>
    [Theory]
    [InlineData(900, 59)]
    [InlineData(29700, 89)]
    [InlineData(10, 20)]
    [InlineData(1.5, 3)]
    [InlineData(1, 1)]
    [InlineData(0.2, 1)]
    [InlineData(0, 1)]
    [InlineData(-30, 1)]
    [InlineData(double.NaN, 1)]
    public void Revival_costs_20_log10_of_the_seconds_left_and_at_least_one_gem(double seconds, int gems)
        => Assert.Equal(gems, PetMath.RevivalGems(seconds));
}
