/*
 * Checks the figures and texts that the skill screens share: the per-slot table in HeroSkillForm,
 * the prices, effect texts and times worked out by SkillText, and the panels that show them. Most
 * tests write a level, points or an artifact input and then read one computed value, with no
 * battle running. SkillText reads the table and SkillInputs at the time of the call, so the inputs
 * must be set first. Slots 0 to 5 are the active skills; slot 6 stands for one outside the table,
 * which gives empty texts and zero times.
 */
using System.Globalization;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

/// <summary>The active-skill table, prices, learn-button and effect texts, level lines and the two panels.</summary>
public sealed class SkillTableTests : SkillHost
{
    [Fact]
    public void A_fresh_table_and_its_fixed_values()
    {
        Assert.All(Form.m_SkillLv, l => Assert.Equal(0, l));
        Assert.All(Form.m_SkillState, s => Assert.Equal(HeroSkillForm.NotLearned, s));
        Assert.All(Form.m_UsageTime, t => Assert.Equal("", t));
        Assert.All(Form.m_HeroAddition, a => Assert.Equal(1f, a));
        // Adds the key to the loaded texts, so that the name lookups below have a known answer.
        // Two different first arguments give the same name for slot 1.
        Language.appendLanguage("{\"vemrix0040\":\"Rapid\"}");
        Assert.Equal("Rapid", Form.GetSkillName(5, 1));
        Assert.Equal("Rapid", Form.GetSkillName(0, 1));
        Assert.Equal(Form.GetSkillIconName(3, 0), Form.GetSkillIconName(6, 0));
        Assert.Equal("CHS042", Form.GetSkillIconName(7, 5));
        Assert.Equal(600, Form.GetUnlockLevel(6));
        Assert.Equal(3600, Form.GetCoolDown(4));
        Assert.Equal(3f, Form.GetDurationTime(0));
    }

    [Fact]
    public void Prestige_clears_levels_states_end_times_and_skill_points_only()
    {
        int[] levels = [5, 3, 0, 0, 1, 0];
        int[] states = [3, 1, 0, 0, 2, 0];
        // Gives each slot a non-empty end time and several of them a level and a state, so a field
        // that the reset missed would show.
        for (int i = 0; i < 6; i++) (Form.m_SkillLv[i], Form.m_SkillState[i], Form.m_UsageTime[i]) = (levels[i], states[i], "x");
        EquipmentForm.instance.m_SkillPoints[1] = 4;
        Form.m_HeroAddition[2] = 1.25f;
        HeroSkillForm.ResetSkill();
        Assert.All(Form.m_SkillLv, l => Assert.Equal(0, l));
        Assert.All(Form.m_SkillState, s => Assert.Equal(0, s));
        Assert.All(Form.m_UsageTime, t => Assert.Equal("", t));
        Assert.Equal(0, (int)EquipmentForm.instance.m_SkillPoints[1]);
        // The hero factor is not part of what prestige clears, so it must keep its value.
        Assert.Equal(1.25f, Form.m_HeroAddition[2]);
    }

    /// <summary>
    /// Each slot's price is multiplied by a fixed factor per level. For slot 0 that is about
    /// 106,000: 2789.23 becomes 2.957e8 at level 1 and 3.135e13 at level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2789.23)]
    [InlineData(0, 1, 2.957e8)]
    [InlineData(0, 2, 3.135e13)]
    [InlineData(1, 0, 103731)]
    [InlineData(1, 1, 1.435e8)]
    [InlineData(1, 2, 1.984e11)]
    [InlineData(2, 0, 1.435e8)]
    [InlineData(2, 2, 8.936e16)]
    [InlineData(3, 1, 5.656e14)]
    [InlineData(4, 0, 2.744e14)]
    [InlineData(5, 2, 5.565e25)]
    public void Prices_grow_by_the_table(int slot, int level, double price)
    {
        Form.m_SkillLv[slot] = level;
        // Compares the ratio with 1, because the prices run from thousands to 1e25 and a fixed
        // number of decimals would not suit them all.
        Assert.Equal(1, SkillText.Price(slot) / price, 3);
    }

    [Fact]
    public void An_artifact_discount_of_10_takes_10_percent_off()
    {
        // The full price has to be read first, as the discount applies to each later call of
        // Price.
        double full = SkillText.Price(0);
        SkillInputs.PriceDiscount = () => 10;
        Assert.Equal(0.9, SkillText.Price(0) / full, 6);
    }

    /// <summary>
    /// These are the first levels whose price no longer fits. For slot 0, 2789 × 106,000^61 is
    /// about 1e310, above double's limit of about 1.8e308, while level 60 still gives about 1e305.
    /// </summary>
    [Theory]
    [InlineData(0, 61)]
    [InlineData(2, 69)]
    [InlineData(1, 97)]
    public void A_price_beyond_doubles_range_reads_and_no_balance_covers_it(int slot, int level)
    {
        Form.m_SkillLv[slot] = level;
        Form.m_SkillState[slot] = HeroSkillForm.Ready;
        Assert.True(double.IsPositiveInfinity(SkillText.Price(slot)));
        HeroSkillItem row = b.Ui.m_HeroSkillItem[slot];
        // Hero level 600 rules out the unlock level as the reason, and even the largest finite
        // balance is less than infinity.
        row.SetItem(0, 600, level, double.MaxValue);
        Assert.Equal("Infinity", row.m_SpendCoinTxt!.text);
        Assert.False(row.IsClickable);
        Assert.Equal(Language.text("cannotAfford"), row.m_BtnText!.text);
    }

    /// <summary>
    /// Level 0 shows the whole first-level effect and higher levels only the step. Slot 2 starts at
    /// 14 + 3 = 17% and then gains 3% a level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+140")]
    [InlineData(0, 1, "+70")]
    [InlineData(1, 0, "+7")]
    [InlineData(1, 2, "+3")]
    [InlineData(2, 0, "+17%")]
    [InlineData(2, 1, "+3%")]
    [InlineData(3, 0, "+150%")]
    [InlineData(3, 1, "+50%")]
    [InlineData(4, 0, "+70%")]
    [InlineData(4, 1, "+30%")]
    [InlineData(5, 0, "+20%")]
    [InlineData(5, 1, "+5%")]
    [InlineData(6, 1, "")]
    public void The_learn_button_shows_the_level_1_effect_or_one_levels_gain(int slot, int level, string text)
        => Assert.Equal(text, SkillText.ButtonText(slot, level));

    /// <summary>
    /// The columns are slot, level, hero factor, the slot's own points, points for all skills, the
    /// blue-bonus level and the text. Slot 4 at level 3 gives 70 + 2 × 30 = 130, and its two points
    /// add 2 × 30 = 60; a blue-bonus level of 1 makes that 90 and colours it. Slot 0 at level 2
    /// with factor 0.95 gives 140 + 70 = 210, then 199.5, shown as 199.
    /// </summary>
    public static TheoryData<int, int, float, int, int, int, string> Messages => new()
    {
        { 4, 3, 1, 1, 1, 0, "{vemrix013}130(+60)%" },
        { 4, 3, 1, 1, 1, 1, "{vemrix013}130([0044FF]+90[-])%" },
        { 0, 2, 0.95f, 0, 0, 0, "{vemrix003}×199" },
        { 0, 1, 1, 0, 0, 0, "{vemrix003}×140" },
        { 1, 1, 1, 0, 0, 0, "{vemrix005}7{vemrix006}" },
        { 2, 1, 1, 0, 0, 0, "{vemrix008}17%" },
        { 2, 1, 1, 1, 0, 0, "{vemrix008}17(+3)%" },
        { 3, 1, 1, 0, 0, 0, "{vemrix010}150{vemrix011}" },
        { 5, 1, 1, 0, 0, 0, "{vemrix015}20{vemrix016}" },
        { 6, 1, 1, 0, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_effect_text_floors_the_level_and_bonus_numbers(int slot, int level, float ha, int sp, int asp, int cbsl, string shape)
    {
        // "{key}" stands for the key's text in the loaded table.
        string text = System.Text.RegularExpressions.Regex.Replace(shape, @"\{(\w+)\}", m => Language.text(m.Groups[1].Value));
        // Slot 6 has no entry to write and is here only for its empty text.
        if (slot < 6)
        {
            Form.m_SkillLv[slot] = level;
            Form.m_HeroAddition[slot] = ha;
            EquipmentForm.instance.m_SkillPoints[slot] = sp;
        }
        SkillInputs.AllSkillPoints = () => asp;
        HeroForm.instance.m_ChangeBuffSkillLevel = cbsl;
        // The row, the button and the overview each offer this text, and the three must agree.
        Assert.Equal(text, HeroSkillItem.SkillMessage(slot));
        Assert.Equal(text, HeroSkill.SkillMessage(slot));
        Assert.Equal(text, HeroAllSkill.SkillMessage(slot));
    }

    /// <summary>
    /// The bracket adds the slot's points and the blue-bonus level: 2 + 1 gives +3. A bonus level
    /// above 0 also turns on the colour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "3")]
    [InlineData(2, 0, "3(+2)")]
    [InlineData(2, 1, "3([0044FF]+3[-])")]
    public void Level_lines_show_the_bonus_levels_plain_or_in_blue(int sp, int cbsl, string line)
    {
        Form.m_SkillLv[1] = 3;
        EquipmentForm.instance.m_SkillPoints[1] = sp;
        HeroForm.instance.m_ChangeBuffSkillLevel = cbsl;
        Assert.Equal(line, SkillText.LevelLine(1));
        Assert.Equal("Lv [00cfff]" + line + "[-]", SkillText.InfoLevelLine(1));
    }

    [Fact]
    public void The_artifacts_scale_cooldowns_and_running_times()
    {
        SkillInputs.CooldownCut = slot => slot switch { 0 => 10, 1 => 20, _ => 0 };
        // Slot 0 is given 99 to show that its 3 s charge ignores the bonus, while slot 2 goes from
        // 30 to 30 × 1.5 = 45 s.
        SkillInputs.RunBonus = slot => slot switch { 0 => 99, 1 => 10, 2 => 50, _ => 0 };
        Assert.Equal(540f, SkillText.CooldownSeconds(0));
        Assert.Equal(3f, SkillText.RunSeconds(0));
        Assert.Equal(45f, SkillText.RunSeconds(2));
        Assert.Equal(0f, SkillText.UDTime(6));
        Assert.Equal(0f, SkillText.CDTime(6));

        // The information panel of slot 1: 30 s × 1.1 and 600 s × 0.8, in the text tables' words.
        HeroSkillInOf info = HeroSkillInOf.Find()!;
        info.OpenUI(1, "effect");
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal(Language.text("learningskill"), info.m_Lv!.text);
        Assert.Equal(Language.text("vemrix021") + ": 33 " + Language.text("sec"), info.m_Ud!.text);
        Assert.Equal(Language.text("vemrix022") + ": 480 " + Language.text("sec"), info.m_Cd!.text);
        Assert.Equal("effect", info.m_R!.text);
    }

    /// <summary>
    /// With no friends or guild set up, the panel says not learned, while the overview falls back
    /// to level 1: 30 s running, 3000 s cooldown, and factors of 1.05 and 1.1.
    /// </summary>
    [Fact]
    public void Unavailable_support_skills_show_not_learned_in_the_panel_and_level_1_figures_in_the_overview()
    {
        HeroSkillInOf.Find()!.OpenUIFG(0);
        Assert.Equal(Language.text("learningskill"), HeroSkillInOf.Find()!.m_Lv!.text);
        HeroAllSkill all = HeroAllSkill.Find()!;
        all.OpenUI();
        Assert.Equal(Language.text("vemrix034") + " x 1.05", all.m_FSText!.text);
        Assert.Equal("30", all.m_FSUD!.text);
        Assert.Equal("3000", all.m_FSCD!.text);
        Assert.Equal(Language.text("vemrix032") + " x 1.1", all.m_GSText!.text);
        Assert.Equal("600", all.m_SkillCD[0]!.text);
        Assert.Equal("3", all.m_SkillUD[0]!.text);
    }

    /// <summary>
    /// Whole hours are dropped, so exactly 3600 s reads 00:00. Fractions are cut, not rounded, and
    /// a time already past shows as zero.
    /// </summary>
    [Theory]
    [InlineData(3600, "00:00")]
    [InlineData(3599.9, "59:59")]
    [InlineData(570, "09:30")]
    [InlineData(-5, "00:00")]
    public void The_countdown_shows_the_minutes_and_seconds_components(double seconds, string text)
        => Assert.Equal(text, SkillText.Countdown(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void End_times_are_written_in_one_form_and_read_back_or_as_over()
    {
        // With day 4 and month 3, a reader that swapped the two would get another valid date and
        // fail the comparison.
        var at = new DateTime(2026, 3, 4, 13, 5, 9);
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            string text = HeroSkillForm.WriteTime(at);
            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
            Assert.Equal(at, HeroSkillForm.ReadTime(text));
            // A save from an older build, written in the device's culture.
            Assert.Equal(at, HeroSkillForm.ReadTime(at.ToString(CultureInfo.CurrentCulture)));
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread does not
            // run under a foreign culture.
            CultureInfo.CurrentCulture = before;
        }
        // An end time that can't be read becomes the earliest date, so a cooldown that depends on
        // it counts as over.
        Assert.Equal(DateTime.MinValue, HeroSkillForm.ReadTime("not a time"));
        Assert.Equal(DateTime.MinValue, HeroSkillForm.ReadTime(""));
        Assert.Equal(DateTime.MinValue, HeroSkillForm.ReadTime(null));
    }
}
