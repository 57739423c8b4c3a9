/*
 * Tests the pet rows of the battle screen: what a row offers for the pet's state and what a click
 * then changes. A test sets up a pet with Own, calls Refresh to set the coins and recompute the
 * rows, then reads the labels or clicks. States seen here are 0 not owned, 1 ready to level or
 * evolve, 2 a skill waiting to be learnt and 3 dead. Rows keep the values of the last refresh, so
 * coins changed afterwards leave a stale offer, which several tests rely on. The device clock and
 * discount hooks are static and are put back in Dispose.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Gorv.Game.Tests.Core;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetRowTests : IDisposable
{
    readonly BattleHost b = new();
    readonly NoticeRecorder notices;
    readonly Func<DateTime> clock = PetForm.DeviceClock;
    readonly Func<float> discount = HeroInputs.DiscountPercent;
    static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0);

    public PetRowTests()
    {
        notices = SceneOverlays.AddNoticeQueue(b.Screen.Root).gameObject.AddComponent<NoticeRecorder>();
        // Revival prices depend on the time left, so the clock stands still to keep the gem counts
        // exact.
        PetForm.DeviceClock = () => Now;
    }

    public void Dispose()
    {
        PetForm.DeviceClock = clock;
        HeroInputs.DiscountPercent = discount;
        b.Dispose();
    }

    static PetForm F => PetForm.instance;

    static GorvSave S => BattleHost.S;

    PetItem Row(int pet) => b.Ui.m_Item[pet];

    static double Price(int pet) => PetForm.Prices[pet];

    /// <summary>
    /// The collider is what makes a button clickable, so its flag stands for the button being
    /// enabled.
    /// </summary>
    bool Enabled(int pet) => Row(pet).m_Btn!.GetComponent<Collider>()!.enabled;

    string Sprite(int pet) => Row(pet).m_Btn!.GetComponent<UISprite>()!.spriteName;

    /// <summary>
    /// Writes the pet's state directly, without buying. The pet count is raised to cover this pet
    /// but never lowered, so a test can own several pets in any order.
    /// </summary>
    void Own(int pet, int level, int skills = 0, int evo = 0, int state = 1)
    {
        (F.m_Lv[pet], F.m_SkillCount[pet], F.m_Evolution[pet], F.m_State[pet]) = (level, skills, evo, state);
        b.Control.m_PetCount = Math.Max(b.Control.m_PetCount, pet + 1);
    }

    /// <summary>
    /// The coins must be set before the update, since the rows work out price, colour and
    /// affordability during it.
    /// </summary>
    void Refresh(double coins)
    {
        S.coin = coins;
        b.Control.UIUpdateNOW();
    }

    [Fact]
    public void An_unowned_pet_offers_its_price_and_the_first_levels_damage()
    {
        Refresh(50);
        PetItem row = Row(0);
        Assert.Equal((0, "BTNSTG01", true), (row.m_BtnState, Sprite(0), Enabled(0)));
        Assert.Equal(50, row.m_SpendCoin);
        Assert.Equal(Language.text("vemrix108"), row.m_BtnTitle!.text);
        Assert.Equal("DPS " + ACValue.SetString(PetMath.RawDps(0, 1, false, 50, 1, preview: true)), row.m_BtnText!.text);
        Refresh(49);
        Assert.Equal(Language.text("cannotAfford"), row.m_BtnText!.text);
        Assert.False(Enabled(0));
        Assert.Equal(PetItem.Grey, row.m_Btn!.GetComponent<UISprite>()!.color);
        // Rows further on show once the pets before them are owned or their price is within the coins.
        Assert.False(Row(2).gameObject.activeSelf);
        // No pet is owned here, so row 2 appears only because its price is now within the coins.
        Refresh(700);
        Assert.True(Row(2).gameObject.activeSelf);
    }

    [Fact]
    public void Buying_levelling_learning_and_evolving_follow_the_states()
    {
        Refresh(50);
        Row(0).OnClickBtn(null);
        Assert.Equal((1, 1, 1), ((int)F.m_Lv[0], F.m_State[0], b.Control.m_PetCount));
        Assert.Equal(0, (double)S.coin);
        // 5 is the raw damage of pet 0 at level 1, with no bonus applied.
        Assert.Equal(5, F.GetDps(0));

        F.m_LvUpxN = 10;
        Refresh(1e9);
        Assert.Equal(Language.text("vemrix103_1").Replace("X", "10"), Row(0).m_BtnTitle!.text);
        Refresh(0);
        // Out of reach, the level-up row reads as the hero row does, not as an offer.
        Assert.Equal((Language.text("vemrix103"), Language.text("cannotAfford")), (Row(0).m_BtnTitle!.text, Row(0).m_BtnText!.text));
        Refresh(1e9);
        double shown = Row(0).m_SpendCoin;
        Row(0).OnClickBtn(null);
        Assert.Equal(11, (int)F.m_Lv[0]);
        Assert.Equal(1e9 - shown, (double)S.coin);
        Assert.Equal(10, (double)S.Daily_PetLevel);
        // Going from level 1 to 11 passes the level of the first skill, so the row stops offering
        // levels and asks for the skill.
        Assert.Equal((2, "BTNSTG02"), (F.m_State[0], Sprite(0)));
        Assert.Equal(Language.text("lskill_2") + "1", Row(0).m_BtnText!.text);
        // The skill is priced at its own level, 10, not at the pet's level 11: 50 * 1.075^10 * 5
        // is about 515.3, rounded up to 516.
        Assert.Equal(Math.Ceiling(50 * Math.Pow(1.075, 10) * 5), Row(0).m_SpendCoin);

        Row(0).OnClickBtn(null);
        // Learning the skill returns the pet to state 1, so levels are on offer again.
        Assert.Equal((1, 1), (F.m_SkillCount[0], F.m_State[0]));
        Assert.Equal(50, F.m_AtkBuff[0]);
    }

    [Fact]
    public void Level_999_steps_ten_then_evolves_to_1010_with_the_first_evolved_skill_ready()
    {
        Own(0, 999, skills: 7);
        F.m_LvUpxN = 10;
        Refresh(1e300);
        Row(0).OnClickBtn(null);
        // A step of ten is not cut at level 1000. Beyond it the state is still 1, but the button
        // changes its sprite and offers evolution instead of levels.
        Assert.Equal(1009, (int)F.m_Lv[0]);
        Assert.Equal((1, "BTNSTG03"), (Row(0).m_BtnState, Sprite(0)));
        Assert.Equal(PetMath.EvolvePrice(50, 1), Row(0).m_SpendCoin);
        Assert.Equal(Language.text("vemrix109"), Row(0).m_BtnTitle!.text);
        double daily = S.Daily_PetLevel;
        Row(0).OnClickBtn(null);
        // Evolving adds one level, 1009 to 1010, and clears the learnt skills; the first evolved
        // skill is available at once, hence state 2.
        Assert.Equal((1010, 1, 0, 2), ((int)F.m_Lv[0], F.m_Evolution[0], F.m_SkillCount[0], F.m_State[0]));
        // The level gained by evolving does not count towards the daily pet levels.
        Assert.Equal(daily, (double)S.Daily_PetLevel);
        Assert.Equal(F.HeadSprite(0, 1), Row(0).m_Head!.spriteName);
        Assert.Equal(F.GetEvoName(0), Row(0).m_HeroName!.text);
    }

    public static TheoryData<int, int> Clicks => new()
    {
        // step, state
        { 1, 1 }, { 10, 1 }, { 100, 1 }, { 999, 1 }, { 1, 0 }, { 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_the_coins_do_not_cover_changes_nothing_even_without_the_button(int step, int state)
    {
        // State 0 leaves the pet unowned; state 2 uses level 10, where the first skill is due, and
        // state 1 uses level 3, below it.
        if (state != 0) Own(0, state == 2 ? 10 : 3, state: state);
        F.m_LvUpxN = step;
        Refresh(1e12);
        // Short of the first level (or of the purchase, the skill) by one coin.
        double first = state == 1 ? PetMath.StepPrice(50, false, 3, 1) : Row(0).m_SpendCoin;
        // Set without a refresh, so the row still shows an affordable offer and the click itself
        // has to check the coins.
        S.coin = first - 1;
        Row(0).TeachCkickBtn();
        Assert.Equal((state == 0 ? 0 : state == 2 ? 10 : 3, 0, state == 0 ? 0 : state), ((int)F.m_Lv[0], F.m_SkillCount[0], F.m_State[0]));
        Assert.Equal(first - 1, (double)S.coin);
        Assert.Equal(0, (double)S.Daily_PetLevel);
        Assert.Contains("[ffffff]" + Language.text("cannotAfford") + "[-]", notices.Shown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(999)]
    public void A_click_spends_exactly_the_shown_price(int step)
    {
        Own(4, 30, skills: 2);
        F.m_LvUpxN = step;
        Refresh(3e9);
        double shown = Row(4).m_SpendCoin;
        // Read before the click, because the refresh that follows a purchase replaces the offer.
        int levels = Row(4).m_StepLevels;
        Assert.True(Row(4).Affordable);
        Row(4).OnClickBtn(null);
        Assert.Equal(30 + levels, (int)F.m_Lv[4]);
        // An exact comparison: the amount taken must be the very number shown, not a total summed
        // again in another order.
        Assert.Equal(3e9 - shown, (double)S.coin);
    }

    [Fact]
    public void Coins_that_fell_since_the_refresh_buy_only_the_levels_they_cover()
    {
        Own(4, 30, skills: 2);
        F.m_LvUpxN = 100;
        Refresh(1e20);
        // Exactly the price of levels 30, 31 and 32. The row still offers 100 levels, but the
        // click must stop at level 33 with no coins left.
        S.coin = Enumerable.Range(30, 3).Sum(k => PetMath.StepPrice(Price(4), false, k, 1));
        Row(4).OnClickBtn(null);
        Assert.Equal(33, (int)F.m_Lv[4]);
        Assert.Equal(0, (double)S.coin);
        Assert.Equal(3, (double)S.Daily_PetLevel);
    }

    [Fact]
    public void The_max_step_with_coins_short_offers_one_level_greyed()
    {
        Own(2, 40, skills: 2);
        F.m_LvUpxN = 999;
        Refresh(10);
        // Even when nothing is affordable the max step falls back to one level, so the row can
        // show the price to reach.
        Assert.Equal((1, false), (Row(2).m_StepLevels, Enabled(2)));
        Assert.Equal(PetMath.StepPrice(Price(2), false, 40, 1), Row(2).m_SpendCoin);
    }

    [Theory]
    [InlineData(900, 59)]
    [InlineData(0.5, 1)]   // the last second
    [InlineData(-60, 1)]   // already due
    public void A_dead_pet_offers_its_revival_for_gems(double secondsLeft, int gems)
    {
        Own(1, 25, skills: 1);
        F.m_State[1] = 3;
        // The revival time is stored as text in the invariant culture, so the test must write it
        // the same way for it to be read back.
        F.m_RebornTime[1] = Now.AddSeconds(secondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture);
        S.gem = 100;
        Refresh(0);
        PetItem row = Row(1);
        // The button is enabled with zero coins because a revival is paid in gems.
        Assert.Equal((3, "BTNSTG00", PetItem.GemIcon, true), (row.m_BtnState, Sprite(1), row.m_SpendSprite!.spriteName, Enabled(1)));
        Assert.Equal(gems, row.m_Gem);
        Assert.Equal(Language.text("vemrix107"), row.m_BtnTitle!.text);
        Assert.Equal(0, F.GetAllDPS());
        row.OnClickBtn(null);
        // At level 25 with one skill learnt another is already due, so the pet comes back in state
        // 2 rather than 1, and its stored revival time is cleared.
        Assert.Equal((2, ""), (F.m_State[1], F.m_RebornTime[1]));
        Assert.Equal(100 - gems, (int)S.gem);
        Assert.True(F.GetAllDPS() > 0);
    }

    [Fact]
    public void Too_few_gems_only_tell_so_and_an_unreadable_revival_time_costs_one_gem()
    {
        Own(1, 25);
        F.m_State[1] = 3;
        // Text that is no date leaves no time to price, so the minimum of one gem applies.
        F.m_RebornTime[1] = "soon";
        S.gem = 0;
        Refresh(0);
        Assert.Equal(1, Row(1).m_Gem);
        Row(1).OnClickBtn(null);
        Assert.Equal((3, "soon"), (F.m_State[1], F.m_RebornTime[1]));
        Assert.Contains("[ffffff]" + Language.text("cannotAffordGem") + "[-]", notices.Shown);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 10, true)]
    [InlineData(2, 20, true)]
    public void Every_weapon_enhanced_multiplies_all_pets_and_grants_hero_1_once(int weapon, double factor, bool granted)
    {
        b.Control.m_ChangeCharacter1 = true;
        // The bonus depends on the lowest weapon level among all pets, owned or not, so the whole
        // array is filled.
        for (int i = 0; i < PetForm.PetCount; i++) F.m_StrengthenCount[i] = weapon;
        Own(0, 10);
        Refresh(0);
        double raw = PetMath.RawDps(0, 10, false, 50, 1);
        // Weapon level 1 gives 1.5 * 10 = 15 times the raw damage, level 2 gives 2 * 20 = 40
        // times, and level 0 leaves it unchanged.
        Assert.Equal(raw * (1f + 0.5f * weapon) * factor, F.GetDps(0));
        Assert.Equal(granted, S.Heros[1]);
        Assert.Equal(granted ? 2 : 1, (int)S.NowHeros);
        // The condition still holds at the second refresh, so the hero count must not rise again.
        Refresh(0);
        Assert.Equal(granted ? 2 : 1, (int)S.NowHeros);
    }

    [Fact]
    public void Labels_follow_a_language_change()
    {
        Refresh(50);
        // No refresh follows: loading a language has to update the rows by itself.
        Language.loadFromResources("Text/zh-tw");
        Assert.Equal(Language.text("vemrix108"), Row(0).m_BtnTitle!.text);
        Assert.Equal(F.GetName(0), Row(0).m_HeroName!.text);
        // The text table is static, so English is loaded again for the tests that run later.
        Language.loadFromResources("Text/en");
    }

    [Fact]
    public void A_refresh_with_the_same_values_makes_no_new_texts_but_restores_what_was_written_over()
    {
        Refresh(50);
        PetItem row = Row(0);
        string second = row.m_BtnText!.text, spend = row.m_SpendCoinText!.text;
        Refresh(50);
        // Same compares references, not contents: an equal but newly built string would fail.
        Assert.Same(second, row.m_BtnText.text);
        Assert.Same(spend, row.m_SpendCoinText.text);
        // The values stay the same but the labels do not, so a row may not skip its update on
        // unchanged values alone.
        row.m_BtnText.text = "x";
        row.m_LvText!.text = "y";
        Refresh(50);
        Assert.Equal((second, "0"), (row.m_BtnText.text, row.m_LvText.text));
    }

    [Fact]
    public void A_text_patch_reaches_rows_whose_values_did_not_change()
    {
        Refresh(50);
        // Coins, price and state stay equal while the text behind the title changes, so the row
        // must also notice a patched table.
        Language.appendLanguage("{\"vemrix108\": \"Adopt\"}");
        Refresh(50);
        Assert.Equal("Adopt", Row(0).m_BtnTitle!.text);
        Language.loadFromResources("Text/en");
    }
}
