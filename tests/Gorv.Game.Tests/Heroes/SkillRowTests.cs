/*
 * Drives the learning rows through SetItem and OnBtnClick and reads back their texts, the skill
 * table and the coins. SetItem draws a row from the hero level, skill level and coins passed to
 * it, while a click goes by the live values in BattleHost.S.coin and b.Control.m_CharacterLV. A
 * test that clicks therefore sets both, and they must agree unless the difference is what it
 * checks. Prices come from SkillText.Price, which follows the slot's current level in the table.
 */
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

/// <summary>The hero tab's learning rows: locks, affordability, learning and upgrading for coins.</summary>
public sealed class SkillRowTests : SkillHost
{
    HeroSkillItem Row(int slot) => b.Ui.m_HeroSkillItem[slot];

    /// <summary>
    /// Levels 49 and 50 lie on either side of the limit. The 1e9 coins far exceed the first price
    /// of about 2789, so only the hero level can lock the row.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_row_unlocks_at_the_unlock_level(int heroLevel, bool unlocked)
    {
        HeroSkillItem row = Row(0);
        row.SetItem(0, heroLevel, 0, 1e9);
        Assert.Equal(unlocked, row.IsClickable);
        Assert.Equal(Language.text("lskill"), row.m_BtnTitle!.text);
        Assert.Equal(unlocked ? "+140" : Language.text("unlock") + "50" + Language.text("unlockNeeded"), row.m_BtnText!.text);
        Assert.Equal(ACValue.SetString(SkillText.Price(0)), row.m_SpendCoinTxt!.text);
        Assert.Equal(Language.text("learningskill"), row.m_MassageTxt!.text);
    }

    [Fact]
    public void Coins_equal_to_the_price_learn_the_skill_and_pay_it_once()
    {
        // Read before the click, because learning raises the level and with it the price.
        double price = SkillText.Price(0);
        BattleHost.S.coin = price;
        b.Control.m_CharacterLV = 50;
        HeroSkillItem row = Row(0);
        row.SetItem(0, 50, 0, price);
        Assert.True(row.IsClickable);
        row.OnBtnClick();
        // The second click must change nothing: the first one left 0 coins, and the price for
        // level 2 is far higher.
        row.OnBtnClick();
        Assert.Equal(1, Form.m_SkillLv[0]);
        Assert.Equal(HeroSkillForm.Ready, Form.m_SkillState[0]);
        Assert.Equal(0, (double)BattleHost.S.coin);
        Assert.True(b.Ui.m_HeroSkill[0].m_SkillIconUI!.gameObject.activeSelf);
        // Refreshed with no coins left (as the server's answer does): the upgrade caption, unaffordable, the level line and the effect.
        Assert.False(row.IsClickable);
        b.Control.UIUpdateNOW();
        Assert.Equal(Language.text("vemrix103"), row.m_BtnTitle!.text);
        Assert.Equal(Language.text("cannotAfford"), row.m_BtnText!.text);
        Assert.Equal("1", row.m_LvTxt!.text);
        Assert.Equal(SkillText.Message(0), row.m_MassageTxt!.text);
    }

    [Fact]
    public void An_upgrade_raises_the_level_by_one_for_the_shown_price()
    {
        Form.m_SkillLv[2] = 2;
        Form.m_SkillState[2] = HeroSkillForm.Ready;
        // Bonus levels from skill points appear in brackets beside the learned level, as in 2(+2),
        // and the click raises only the learned one.
        EquipmentForm.instance.m_SkillPoints[2] = 2;
        b.Control.m_CharacterLV = 200;
        double price = SkillText.Price(2);
        BattleHost.S.coin = price * 3;
        HeroSkillItem row = Row(2);
        row.SetItem(0, 200, 2, price * 3);
        Assert.Equal("2(+2)", row.m_LvTxt!.text);
        Assert.Equal("+3%", row.m_BtnText!.text);
        row.OnBtnClick();
        Assert.Equal(3, Form.m_SkillLv[2]);
        Assert.Equal(price * 2, (double)BattleHost.S.coin, 6);
    }

    /// <summary>
    /// Each change is applied after the row was drawn as clickable, so the row on screen is out of
    /// date when it is clicked. The string only names the case in the test output.
    /// </summary>
    public static TheoryData<string, Action<GorvTapGameControl>> Changes => new()
    {
        { "coins spent elsewhere", _ => BattleHost.S.coin = 0 },
        { "hero level lower", c => c.m_CharacterLV = 10 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_click_checks_coins_and_unlock_level_again_and_refreshes_instead_of_paying(string change, Action<GorvTapGameControl> apply)
    {
        _ = change;
        double price = SkillText.Price(1);
        BattleHost.S.coin = price;
        b.Control.m_CharacterLV = 100;
        HeroSkillItem row = Row(1);
        row.SetItem(0, 100, 0, price);
        Assert.True(row.IsClickable);
        apply(b.Control);
        // Taken after the change, since one case empties the purse itself; the comparison below
        // then shows only what the click did.
        double coins = BattleHost.S.coin;
        row.OnBtnClick();
        Assert.Equal(0, Form.m_SkillLv[1]);
        Assert.Equal(coins, (double)BattleHost.S.coin);
        Assert.False(row.IsClickable);
    }

    [Fact]
    public void Rows_follow_a_reward_buff_on_an_unlearned_slot_with_the_upgrade_caption()
    {
        b.Control.m_CharacterLV = 300;
        // The buff leaves the level at 0 but changes the slot's state, and that is enough to
        // switch the row from the learning caption to the upgrade one.
        b.Ui.m_HeroSkill[3].BuffSkill();
        HeroSkillItem row = Row(3);
        row.SetItem(0, 300, 0, 1e15);
        Assert.Equal(Language.text("vemrix103"), row.m_BtnTitle!.text);
        Assert.Equal("0", row.m_LvTxt!.text);
        Assert.Equal(SkillText.Message(3), row.m_MassageTxt!.text);
    }
}
