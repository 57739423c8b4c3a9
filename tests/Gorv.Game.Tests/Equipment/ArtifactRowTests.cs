/*
 * Tests the artifact row: the texts it builds for level, effect and DPS, and the level-up click.
 * The constructor swaps the two static send delegates of AFItem for recorders, so a click leaves
 * its query in items and its callback in answer. A test then plays the server by calling answer
 * with an error or a result, and looks at the slot, the TransCrystal balance, the spend query and
 * the button.
 */
using System.Globalization;
using Gorv.Engine;
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class ArtifactRowTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);
    readonly List<ItemQuery> items = [];
    readonly List<StatsQuery> stats = [];
    /// <summary>
    /// Callback of the latest item query; it stays null until a click really sends one.
    /// </summary>
    QuorvelProfileCallback? answer;

    public ArtifactRowTests()
    {
        Language.loadFromResources("Text/en");
        AFItem.SendItem = (q, cb) => { items.Add(q); answer = cb; };
        AFItem.SendStats = (q, _) => stats.Add(q);
    }

    /// <summary>
    /// The delegates are static and would outlive the test, so the GameServer methods are put back.
    /// </summary>
    public void Dispose()
    {
        AFItem.SendItem = GameServer.itemQuery;
        AFItem.SendStats = GameServer.statsQuery;
        host.Dispose();
    }

    static ArtifactForm F => ArtifactForm.instance;

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a row with just the widgets these tests need. The slot is written and the widgets are
    /// attached before SetInfor, which fills the labels from them.
    /// </summary>
    static AFItem Row(int slot, int n, int level)
    {
        F.m_AFHave[slot] = [I(n), ArtifactForm.Key(n), I(level)];
        // Only ever raises the count: slot 1 on its own gives a count of 2.
        F.m_AFHaveCount = Math.Max(F.m_AFHaveCount, slot + 1);
        var go = new GameObject("Relic" + slot);
        AFItem row = go.AddComponent<AFItem>();
        row.m_ItemNumber = slot;
        row.m_Btn = new GameObject("Btn");
        row.m_Btn.AddComponent<BoxCollider>();
        row.m_AFLv = go.AddComponent<Gorv.Engine.Widgets.UILabel>();
        row.m_SpendLabel = new GameObject("Spend").AddComponent<Gorv.Engine.Widgets.UILabel>();
        row.SetInfor(n);
        return row;
    }

    /// <summary>
    /// Bonus levels are summed as p + a + b and shown only when the maximum is at least 9001. With
    /// 2, 1 and 4 the label adds 7, coloured because b is above 0; with a maximum of 500 the same
    /// kind of bonus vanishes.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, 3, 9999, "[00FFF4FF]12([5599FF]+3[-])[-]")]
    [InlineData(12, 0, 0, 3, 500, "[00FFF4FF]12[-]")]
    [InlineData(5, 0, 0, 0, 9999, "[00FFF4FF]5[-]")]
    [InlineData(5, 2, 1, 0, 9999, "[00FFF4FF]5(+3)[-]")]
    [InlineData(5, 2, 1, 0, 500, "[00FFF4FF]5[-]")]
    [InlineData(5, 2, 1, 4, 9001, "[00FFF4FF]5([5599FF]+7[-])[-]")]
    public void The_level_label_shows_the_bonus_levels_that_count(int level, int p, int a, int b, int max, string text)
        => Assert.Equal(text, AFItem.LevelText(level, (p, a, b), max));

    [Theory]
    [InlineData(3, 1, 0, 0, 0, 9999, "{V}%")]
    [InlineData(3, 4, 2, 1, 0, 9999, "{V}(+{W})%")]
    [InlineData(3, 4, 2, 1, 5, 9999, "{V}([8FD8FF]+{W}[-])%")]
    [InlineData(3, 4, 2, 1, 5, 500, "{V}%")]
    [InlineData(27, 4, 2, 0, 0, 9999, "{V}(+{W})%")]
    public void Effect_and_DPS_lines_follow_the_level_and_bonus_cases(int n, int level, int p, int a, int b, int max, string shape)
    {
        // At level 4 the value is c4 plus three steps of c6, and the bracketed part is c6 times
        // the bonus levels.
        float c4 = float.Parse(F.GetAFData(n, 4)!, CultureInfo.InvariantCulture), c6 = float.Parse(F.GetAFData(n, 6)!, CultureInfo.InvariantCulture);
        string part = shape.Replace("{V}", (c4 + (level - 1) * c6).ToString("G7", CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{W}", (c6 * (p + a + b)).ToString("G7", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Artifact 27 has its number set inside the sentence at [RW]; the others in this list
        // append it to their text.
        string expected = n == 27 ? Language.text("vemrix122").Replace("[RW]", part, StringComparison.Ordinal) : Language.text(AFItem.EffectKey(n)) + part;
        Assert.Equal(expected, AFItem.EffectText(n, level, (p, a, b), max));
        // Number 30 is one past the last artifact and gives an empty text.
        Assert.Equal("", AFItem.EffectText(30, level, (p, a, b), max));

        int c5 = int.Parse(F.GetAFData(n, 5)!, CultureInfo.InvariantCulture), c7 = int.Parse(F.GetAFData(n, 7)!, CultureInfo.InvariantCulture);
        string dps = AFItem.DpsText(n, level, (p, a, b), max);
        Assert.StartsWith("+" + I(c5 + c7 * (level - 1)), dps, StringComparison.Ordinal);
        // Repeats the rule of the level label, so the DPS bracket appears under the same
        // conditions; lent levels add the colour end tag before the bracket.
        bool bonusShown = max >= 9001 && (b > 0 || p > 0 || a > 0);
        Assert.Equal(bonusShown, dps.Contains("+" + I(c7 * (p + a + b)) + (b > 0 ? "[-])% " : ")% "), StringComparison.Ordinal));
        Assert.EndsWith(Language.text("vemrix032"), dps, StringComparison.Ordinal);
    }

    [Fact]
    public void Artifacts_0_to_2_name_the_current_heros_skill()
    {
        string line = AFItem.EffectText(0, 1, (0, 0, 0), 9999);
        Assert.DoesNotContain("[skill]", line, StringComparison.Ordinal);
        Assert.Contains(Language.text("vemrix0020"), line, StringComparison.Ordinal);
        Assert.Contains(Language.text("vemrix0040"), AFItem.EffectText(2, 1, (0, 0, 0), 9999), StringComparison.Ordinal);
    }

    [Fact]
    public void At_the_maximum_level_the_row_shows_maxlv_and_a_click_sends_nothing()
    {
        int max = F.MaxLevel(3);
        // A huge balance makes the maximum level the only possible reason for refusing the click.
        GorvSave.instance.TransCrystal = 1e12;
        AFItem row = Row(0, 3, max);
        Assert.Equal(Language.text("maxlv"), row.m_SpendLabel!.text);
        Assert.True(row.ButtonEnabled);
        row.OnLevelUP(null);
        Assert.Empty(items);
        // The button is enabled until the click, and the refused click itself turns it off.
        Assert.False(row.ButtonEnabled);
    }

    [Fact]
    public void Without_the_TransCrystal_or_on_a_failed_answer_nothing_changes_until_the_next_refresh()
    {
        AFItem row = Row(0, 4, 1);
        int cost = F.LevelCost(4, 1);
        // One crystal short is refused before anything is sent.
        GorvSave.instance.TransCrystal = cost - 1;
        row.OnLevelUP(null);
        Assert.Empty(items);
        Assert.False(row.ButtonEnabled);

        // SetLevelUP is the refresh that turns the button on again, which the second attempt
        // needs.
        row.SetLevelUP();
        Assert.True(row.ButtonEnabled);
        // A balance equal to the cost is enough to send the query.
        GorvSave.instance.TransCrystal = cost;
        row.OnLevelUP(null);
        Assert.Equal("AF004", Assert.Single(items).field);
        // An error answer leaves level and balance as they were and sends no spend query; the
        // button stays off.
        answer!("network down", null);
        Assert.Equal("1", F.GetAFHave(0, 2));
        Assert.Equal(cost, (double)GorvSave.instance.TransCrystal);
        Assert.Empty(stats);
        Assert.False(row.ButtonEnabled);
    }

    [Fact]
    public void A_level_up_charges_exactly_the_shown_cost_and_refreshes_the_row_and_the_sum()
    {
        AFItem row = Row(1, 14, 3);
        // The cost is taken from the label rather than from LevelCost, so the price the player
        // sees is the one checked against the charge.
        int shown = int.Parse(row.m_SpendLabel!.text!, CultureInfo.InvariantCulture);
        int dpsBefore = F.GetAllAFDPS();
        // The surplus of 10 must be what is left, which shows a charge that is too high or too
        // low.
        GorvSave.instance.TransCrystal = shown + 10;
        row.OnLevelUP(null);
        ItemQuery q = Assert.Single(items);
        Assert.Equal(("AF014", 1), (q.field, q.value));
        // Level, balance and spend query change only through this answer; the click alone just
        // asks for one more level.
        answer!(null, "{}");
        Assert.Equal("4", F.GetAFHave(1, 2));
        Assert.Equal(10, (double)GorvSave.instance.TransCrystal);
        StatsQuery spend = Assert.Single(stats);
        Assert.Equal((StatsAction.spend, "TransCrystal", (double)shown), (spend.action, spend.field, spend.value));
        Assert.Equal(AFItem.LevelText(4, (0, 0, 0), F.MaxLevel(14)), row.m_AFLv!.text);
        // The label has moved on to the price of the step from 4 to 5.
        Assert.Equal(I(F.LevelCost(14, 4)), row.m_SpendLabel.text);
        Assert.True(F.GetAllAFDPS() > dpsBefore);
        Assert.True(row.ButtonEnabled);
    }
}
