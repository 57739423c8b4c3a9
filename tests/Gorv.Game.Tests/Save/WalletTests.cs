/*
 * Checks the wallet of GorvSave: paying, earning and asking what can be afforded, for each kind of
 * currency, and the display refresh that follows a change. SetAll gives the balances a known
 * start, a static GorvSave method acts on one of them, and Balance reads the result back as a
 * double. Rewards, Reset and the game speed are covered at the end. The balances live in one
 * shared instance, so each test needs its own SaveHost.
 */
using Gorv.Engine;
using SystemSettings;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class WalletTests : IDisposable
{
    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    private static GorvSave S => SaveHost.S;

    /// <summary>
    /// Reads a balance as a double so that one theory can cover both integer and fractional
    /// currencies. tickR and Null have no balance here and throw, so tests that use them must not
    /// call this.
    /// </summary>
    private static double Balance(InGameCurrency currency) => currency switch
    {
        // safeInt also converts to float, so integer balances are read through int explicitly.
        InGameCurrency.coin => (double)S.coin,
        InGameCurrency.credit => (int)S.credit,
        InGameCurrency.gem => (int)S.gem,
        InGameCurrency.tickC => (int)S.ticketC,
        InGameCurrency.tickG => (int)S.ticketG,
        InGameCurrency.TransCrystal => (double)S.TransCrystal,
        InGameCurrency.Peeling => (int)S.Peeling,
        _ => throw new ArgumentOutOfRangeException(nameof(currency)),
    };

    /// <summary>
    /// Integer balances lose the fraction of the value given; with 2.5, coin would hold 2.5 and gem
    /// 2.
    /// </summary>
    private static void SetAll(double value)
    {
        S.coin = value;
        S.credit = (int)value;
        S.gem = (int)value;
        S.ticketC = (int)value;
        S.ticketG = (int)value;
        S.TransCrystal = value;
        S.Peeling = (int)value;
    }

    /// <summary>
    /// Integer balances drop the fraction of the amount: 100 gems less 2.9 leave 98, as only 2 are
    /// taken, while 100 coins less 0.5 leave 99.5. Paying more than is held does not fail but
    /// empties the balance, so callers have to ask canAfford first if that matters.
    /// </summary>
    [Theory]
    [InlineData(InGameCurrency.coin, 100, 150, 0)]
    [InlineData(InGameCurrency.coin, 100, 0.5, 99.5)]
    [InlineData(InGameCurrency.gem, 100, 150, 0)]
    [InlineData(InGameCurrency.gem, 100, 2.9, 98)]
    [InlineData(InGameCurrency.credit, 100, 1e12, 0)]
    [InlineData(InGameCurrency.tickC, 10, 3, 7)]
    [InlineData(InGameCurrency.tickG, 10, 11, 0)]
    [InlineData(InGameCurrency.TransCrystal, 2, 2.5, 0)]
    [InlineData(InGameCurrency.Peeling, 5, 5, 0)]
    public void Paying_takes_whole_units_from_integer_balances_and_never_goes_below_zero(InGameCurrency currency, double start, double amount, double expected)
    {
        SetAll(start);
        GorvSave.pay(currency, amount);
        Assert.Equal(expected, Balance(currency));
    }

    /// <summary>
    /// The fraction is dropped from the amount in the same way: 10 gems and 2.9 give 12, but 10
    /// coins and 2.9 give 12.9. An amount beyond the range of int, such as 1e20, stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(InGameCurrency.gem, 2.9, 12)]
    [InlineData(InGameCurrency.coin, 2.9, 12.9)]
    [InlineData(InGameCurrency.TransCrystal, 0.25, 10.25)]
    [InlineData(InGameCurrency.tickC, 5, 15)]
    [InlineData(InGameCurrency.Peeling, 1e20, int.MaxValue)]
    public void Earning_adds_whole_units_to_integer_balances_and_saturates(InGameCurrency currency, double amount, double expected)
    {
        SetAll(10);
        GorvSave.earnCurrency(currency, amount);
        Assert.Equal(expected, Balance(currency));
    }

    [Fact]
    public void The_int_and_long_overloads_saturate_instead_of_wrapping()
    {
        S.gem = int.MaxValue - 1;
        // The type of the literal picks the overload: 10L goes to the long one, the plain 1
        // further down to the int one. One below the maximum plus 10 would wrap to a negative
        // balance without the limit.
        GorvSave.earnCurrency(InGameCurrency.gem, 10L);
        Assert.Equal(int.MaxValue, (int)S.gem);

        S.credit = 5;
        GorvSave.earnCurrency(InGameCurrency.credit, long.MaxValue);
        Assert.Equal(int.MaxValue, (int)S.credit);

        S.ticketG = int.MaxValue;
        GorvSave.earnCurrency(InGameCurrency.tickG, 1);
        Assert.Equal(int.MaxValue, (int)S.ticketG);

        // 2^32 + 7 would leave 7 if only the low 32 bits were kept.
        S.Peeling = 0;
        GorvSave.earnCurrency(InGameCurrency.Peeling, (1L << 32) + 7);
        Assert.Equal(int.MaxValue, (int)S.Peeling);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Negative_and_non_finite_amounts_are_refused(double amount)
    {
        SetAll(2);
        // Runs through the whole enum, so currencies without a balance, tickR and Null, must also
        // be refused without an exception.
        foreach (InGameCurrency currency in Enum.GetValues<InGameCurrency>())
        {
            GorvSave.pay(currency, amount);
            GorvSave.earnCurrency(currency, amount);
            Assert.False(GorvSave.canAfford(currency, amount));
        }
        // The balances must still be 2 after both calls; infinity in particular must neither empty
        // nor fill one.
        foreach (InGameCurrency currency in new[] { InGameCurrency.coin, InGameCurrency.gem, InGameCurrency.TransCrystal, InGameCurrency.Peeling })
            Assert.Equal(2, Balance(currency));
        // A refusal leaves a line in the log, the only sign of it, since the calls neither throw
        // nor change a balance.
        Assert.True(host.H.Log.Contains("GorvSave.pay refused"));
        Assert.True(host.H.Log.Contains("GorvSave.earnCurrency refused"));
    }

    [Fact]
    public void Any_payment_mends_a_negative_coin_or_TransCrystal_carried_in_from_a_save()
    {
        S.gem = 10;
        S.coin = -4;
        S.TransCrystal = -3;
        // Only gems are paid, yet coin goes from -4 to 0 and TransCrystal from -3 to 0: pay
        // corrects these two whichever currency it is called with.
        GorvSave.pay(InGameCurrency.gem, 1);
        Assert.Equal(0, (double)S.coin);
        Assert.Equal(0, (double)S.TransCrystal);
        Assert.Equal(9, (int)S.gem);
    }

    /// <summary>
    /// A balance equal to the amount is enough, and 0 can be paid from 0. Both kinds of ticket,
    /// tickR and Null always answer false, even when the balance would cover the amount.
    /// </summary>
    [Theory]
    [InlineData(InGameCurrency.coin, 0, 0, true)]
    [InlineData(InGameCurrency.coin, 10, 10, true)]
    [InlineData(InGameCurrency.coin, 10, 10.5, false)]
    [InlineData(InGameCurrency.gem, 10, 11, false)]
    [InlineData(InGameCurrency.credit, 10, 10, true)]
    [InlineData(InGameCurrency.TransCrystal, 10, 9, true)]
    [InlineData(InGameCurrency.Peeling, 10, 10, true)]
    [InlineData(InGameCurrency.tickC, 10, 1, false)]
    [InlineData(InGameCurrency.tickG, 10, 1, false)]
    [InlineData(InGameCurrency.tickR, 10, 0, false)]
    [InlineData(InGameCurrency.Null, 10, 0, false)]
    public void Affordability_by_currency(InGameCurrency currency, double balance, double amount, bool expected)
    {
        SetAll(balance);
        Assert.Equal(expected, GorvSave.canAfford(currency, amount));
        // The ItemCost overload must agree with the one that takes currency and amount.
        Assert.Equal(expected, GorvSave.canAfford(new ItemCost(currency, amount)));
    }

    [Fact]
    public void Tickets_C_cannot_be_afforded_but_are_still_paid()
    {
        S.ticketC = 10;
        Assert.False(GorvSave.canAfford(InGameCurrency.tickC, 1));
        // pay does not consult canAfford, so 10 less 3 gives 7 although the question above was
        // answered with false.
        GorvSave.pay(new ItemCost(InGameCurrency.tickC, 3));
        Assert.Equal(7, (int)S.ticketC);
    }

    [Fact]
    public void Every_change_asks_the_display_for_one_gathered_refresh()
    {
        GorvHUD hud = host.AddHud();
        int refreshes = 0;
        hud.Refreshed += () => refreshes++;

        // Even tickR, which has no balance in these tests, asks for a refresh. It is only marked
        // as pending, not carried out within the call.
        GorvSave.earnCurrency(InGameCurrency.tickR, 5);
        Assert.True(hud.RefreshPending);
        GorvSave.pay(InGameCurrency.coin, 1);
        // Two changes came before this step and are shown by one refresh, after which the pending
        // mark is cleared so that the next change can ask again.
        host.H.StepSeconds(0.25f);
        Assert.Equal(1, refreshes);
        Assert.False(hud.RefreshPending);

        GorvSave.earnCurrency(InGameCurrency.gem, 1);
        host.H.StepSeconds(0.25f);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Without_a_display_the_balances_still_change()
    {
        // No display is added here, so both calls must cope with its absence.
        GorvSave.earnCurrency(InGameCurrency.coin, 5);
        GorvSave.pay(InGameCurrency.coin, 2);
        Assert.Equal(3, (double)S.coin);
    }

    [Theory]
    [InlineData(RewardType.currency, 7)]
    [InlineData(RewardType.item, 0)]
    [InlineData(RewardType.pet, 0)]
    public void Collecting_a_reward_credits_only_currencies(RewardType type, int expectedGems)
    {
        // The amount 7.8 credits 7 whole gems. For an item or a pet the same second argument is
        // not read as a currency, so the gems stay at 0.
        var reward = new ClientReward(type, (int)InGameCurrency.gem, 7.8);
        Assert.Equal("", reward.rewardString);
        reward.collect();
        Assert.Equal(expectedGems, (int)S.gem);
    }

    [Fact]
    public void Reset_gives_a_new_player_and_the_default_settings()
    {
        // These values all differ from the defaults checked below, in the save as well as in the
        // settings, since Reset covers both.
        S.level = 9;
        S.NowHeros = 4;
        S.Heros[3] = true;
        S.LoadCheck = 1;
        SettingData.instance.shake = 0;
        SettingData.instance.sfxVolume = 0.3f;

        GorvSave.Reset();

        Assert.Equal(1, (int)S.level);
        Assert.Equal(1, (int)S.NowHeros);
        Assert.Equal([true, false, false, false, false, false, false, false], S.Heros);
        Assert.Equal(0, S.LoadCheck);
        Assert.Equal(2, SettingData.instance.shake);
        Assert.Equal(1f, SettingData.instance.sfxVolume);
    }

    [Fact]
    public void The_game_speed_always_becomes_one()
    {
        Time.timeScale = 0;
        // Neither the stopped clock nor the 3 asked for survives: the argument has no effect on
        // the result.
        GorvSave.SetGameSpeed(3);
        Assert.Equal(1f, Time.timeScale);
    }
}
