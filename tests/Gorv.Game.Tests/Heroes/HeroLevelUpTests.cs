/*
 * Presses the level-up button of the hero's row and checks levels, coins and the next price. Each
 * test sets its inputs, calls SetItem to let the row work out and keep an offer, then calls
 * OnLvUpClick. The press must buy the offer on display or nothing at all.
 */
using Gorv.Game.Tests.Battle;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class HeroLevelUpTests : IDisposable
{
    readonly BattleHost b = new();
    /// <summary>
    /// Saved because the delegate is static; Dispose restores it for later tests.
    /// </summary>
    readonly Func<float> discountPercent = HeroInputs.DiscountPercent;

    HeroItem Row => b.Ui.m_HeroItem!;

    public void Dispose()
    {
        HeroInputs.DiscountPercent = discountPercent;
        b.Dispose();
    }

    [Theory]
    // step, coins, discount: level, coins left, next price
    [InlineData(1, 5, 0, 2, 0, 6)]
    [InlineData(999, 11, 0, 3, 0, 8)]
    [InlineData(999, 30, 0, 5, 0, 15)]
    [InlineData(999, 9, 50, 4, 0, 11)]
    [InlineData(10, 200, 0, 11, 0, 53)]
    public void A_press_buys_what_the_row_shows_and_pays_that(int step, double coins, float discount, int level, double left, double next)
    {
        HeroInputs.DiscountPercent = () => discount;
        // Discount, step and coins must be set before SetItem, which computes the offer from them.
        HeroForm.instance.m_LvUpxN = step;
        BattleHost.S.coin = coins;
        Row.SetItem(0, 1);
        // Read before the press, since the press moves the row on to its next offer. With 30 coins
        // the offer is 5 + 6 + 8 + 11 = 30, so level 1 becomes 5.
        double shown = Row.Shown.Price;
        Row.OnLvUpClick();
        Assert.Equal(level, (int)b.Control.m_CharacterLV);
        Assert.Equal(coins - shown, (double)BattleHost.S.coin);
        Assert.Equal(left, (double)BattleHost.S.coin);
        Assert.Equal(next, HeroForm.instance.m_SpendCoin);
        Assert.Equal(HeroCurve.Damage(level, HeroInputs.Current()), HeroForm.instance.m_AttackDamage);
    }

    [Fact]
    public void Coins_spent_after_the_refresh_make_the_press_redraw_instead_of_buying()
    {
        HeroForm.instance.m_LvUpxN = 10;
        BattleHost.S.coin = 200;
        Row.SetItem(0, 1);
        Assert.True(Row.Affordable);
        // Ten levels cost 200, so the kept offer is no longer covered. The press leaves level and
        // coins alone and refreshes Affordable.
        BattleHost.S.coin = 100;
        Row.OnLvUpClick();
        Assert.Equal(1, (int)b.Control.m_CharacterLV);
        Assert.Equal(100, (double)BattleHost.S.coin);
        Assert.Equal(5, HeroForm.instance.m_SpendCoin);
        Assert.False(Row.Affordable);
    }

    [Fact]
    public void A_second_press_before_the_refresh_is_ignored()
    {
        BattleHost.S.coin = 100;
        Row.SetItem(0, 1);
        // The flag is set by hand to stand for a press still being handled. The 100 coins would
        // cover a level, so only the flag stops this one.
        Row.m_isBtn = true;
        Row.OnLvUpClick();
        Assert.Equal(1, (int)b.Control.m_CharacterLV);
    }
}
