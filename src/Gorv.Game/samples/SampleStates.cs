namespace Gorv.Game;

/// <summary>Sample states as a player reaches them, for the views' set-ups.</summary>
public static class SampleStates
{
    /// <summary>
    /// The hero at <paramref name="level"/> as one bought level by level from level 1: the level,
    /// the next level's price and the tap damage all belong to that level.
    /// </summary>
    public static void HeroAt(GorvTapGameControl battle, int level)
    {
        ArgumentNullException.ThrowIfNull(battle);
        battle.m_CharacterLV = level;
        HeroForm form = HeroForm.instance;
        form.m_SpendCoin = HeroPriceAt(level);
        form.m_AttackDamage = HeroCurve.Damage(level, HeroInputs.Current());
    }

    /// <summary>The price of the next level at hero level <paramref name="level"/>: 5 coins at level 1, each single level-up moving it on.</summary>
    public static double HeroPriceAt(int level)
    {
        double price = new HeroForm().m_SpendCoin;
        for (int at = 1; at < level; at++) price = HeroCurve.NextPrice(price, at, 1);
        return price;
    }
}
