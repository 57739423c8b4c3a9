/*
 * Checks the soul equipment list that SoulEquipmentForm builds from saved item counts and its
 * catalogue. Rebuild makes the whole list anew, while AddSolEm adds single copies to it; both
 * scale a piece's catalogue bonuses by its number of copies. The sums such as GetAllDamage then
 * run over the owned rows. Columns 3 to 8 hold the bonuses in the catalogue as well as in the
 * owned rows, which lets the tests compare the two directly.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class SoulEquipmentFormTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static SoulEquipmentForm F => SoulEquipmentForm.instance;

    static float Cat(string key, int column) => float.Parse(SoulEquipmentForm.GetSolEmData(key, column)!, CultureInfo.InvariantCulture);

    static float Have(string key, int column) => float.Parse(SoulEquipmentForm.GetSolEmHave(key, column)!, CultureInfo.InvariantCulture);

    /// <summary>
    /// JsonObject keeps insertion order, so the order of the arguments is the order the list is
    /// expected to have.
    /// </summary>
    static void Rebuild(params (string key, int count)[] items)
    {
        var o = new JsonObject();
        foreach ((string key, int count) in items) o[key] = count;
        F.Rebuild(o);
    }

    [Fact]
    public void The_catalogue_has_six_rarities_of_every_boss_number_in_use()
    {
        for (int boss = 0; boss <= 24; boss++)
            for (int r = 1; r <= 6; r++)
            {
                // A key is SOL, the boss number in two digits and the rarity: boss 1 with rarity 1
                // is SOL011.
                string key = "SOL" + boss.ToString("00", CultureInfo.InvariantCulture) + r;
                int grade = int.Parse(SoulEquipmentForm.GetSolEmData(key, 2)!, CultureInfo.InvariantCulture);
                Assert.InRange(grade, 0, 4);
                // Range(3, 6) means columns 3 to 8: a piece may lack some bonuses but not all of
                // them.
                Assert.Contains(Enumerable.Range(3, 6), c => Cat(key, c) > 0);
            }
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.1f)]
    [InlineData(11, 2f)]
    [InlineData(0, 0.9f)]
    public void Copies_past_the_first_add_a_tenth_each(int copies, float factor)
    {
        // The factor is 1 + (copies - 1) / 10, so 11 copies double a bonus and 0 copies give 0.9.
        Assert.Equal(factor, SoulEquipmentForm.Factor(copies));
        Rebuild(("SOL011", copies));
        for (int c = 3; c <= 8; c++) Assert.Equal(Cat("SOL011", c) * factor, Have("SOL011", c));
    }

    [Fact]
    public void Rebuilds_keep_the_list_order_and_give_the_same_grid_and_sums()
    {
        F.m_NewSolEmItem.Add("SOL031");
        Rebuild(("WP101", 1), ("SOL052", 2), ("SOL011", 1), ("SOL031", 3));
        // The rows are cloned because a second rebuild writing into the same arrays would
        // otherwise change the snapshot too, and the comparison would prove nothing.
        string?[][] first = F.m_SolEmHave.Take(F.m_SolEmCount).Select(r => (string?[])r.Clone()).ToArray();
        float all = SoulEquipmentForm.GetAllDamage();
        Rebuild(("WP101", 1), ("SOL052", 2), ("SOL011", 1), ("SOL031", 3));
        Assert.Equal(3, F.m_SolEmCount);
        Assert.Equal(new[] { "SOL052", "SOL011", "SOL031" }, first.Select(r => r[0]));
        // Column 9 holds the row's position in the list; WP101 is skipped without leaving a gap.
        Assert.Equal(new[] { "0", "1", "2" }, first.Select(r => r[9]));
        Assert.Equal(first, F.m_SolEmHave.Take(3));
        Assert.Equal(all, (float)SoulEquipmentForm.GetAllDamage());
        // The terms are added in list order, as float sums can differ in their last bits with
        // another order.
        Assert.Equal(Have("SOL052", 3) + Have("SOL011", 3) + Have("SOL031", 3), all);
        // The list of new pieces survives a rebuild.
        Assert.Equal(["SOL031"], F.m_NewSolEmItem);
    }

    [Fact]
    public void Two_added_copies_of_a_new_piece_carry_1_1_times_its_bonuses()
    {
        Rebuild(("SOL011", 1));
        SoulEquipmentForm.AddSolEm("SOL105");
        SoulEquipmentForm.AddSolEm("SOL105");
        Assert.Equal(2, F.m_SolEmCount);
        Assert.Equal("SOL105", SoulEquipmentForm.GetSolEmHave(1, 0));
        Assert.Equal("2", SoulEquipmentForm.GetSolEmHave("SOL105", 1));
        for (int c = 3; c <= 8; c++) Assert.Equal(Cat("SOL105", c) * 1.1f, Have("SOL105", c));
        // Unlike shop equipment, a piece added here is not marked as new by the call itself.
        Assert.Empty(F.m_NewSolEmItem);
    }

    [Fact]
    public void No_soul_keys_give_nothing_and_unknown_keys_are_left_out_with_a_log_line()
    {
        Rebuild(("WP101", 1), ("SOL991", 2));
        SoulEquipmentForm.AddSolEm("SOLXX");
        Assert.Equal(0, F.m_SolEmCount);
        // All six sums are added up so that one stray bonus would show.
        Assert.Equal(0f, (float)SoulEquipmentForm.GetAllDamage() + SoulEquipmentForm.GetTouchDamage() + SoulEquipmentForm.GetCrity()
            + SoulEquipmentForm.GetCrityDamage() + SoulEquipmentForm.GetAddCoin() + SoulEquipmentForm.GetMoneyCoin());
        Assert.True(host.H.Log.Contains("SOL991 left out"));
        Assert.Null(SoulEquipmentForm.GetSolEmHave("SOL011", 0));
    }

    [Fact]
    public void More_than_168_pieces_are_left_out_with_a_log_line()
    {
        // Each made-up piece has 1 in column 3 and no other bonus, so total damage equals the
        // number of pieces kept.
        var rows = Enumerable.Range(0, 170).Select(i => (JsonNode)new JsonArray(i, "SOL" + i.ToString("000", CultureInfo.InvariantCulture), 0, 1, 0, 0, 0, 0, 0)).ToArray();
        F.m_SolEmData = SoulEquipmentForm.Parse(new JsonObject { ["SOLEquipmentData"] = new JsonArray(rows) }.ToJsonString());
        Rebuild(Enumerable.Range(0, 170).Select(i => ("SOL" + i.ToString("000", CultureInfo.InvariantCulture), 1)).ToArray());
        Assert.Equal(168, F.m_SolEmCount);
        Assert.Equal(168f, (float)SoulEquipmentForm.GetAllDamage());
        // Numbering starts at 000, so SOL168 is the 169th piece and the first without room.
        Assert.True(host.H.Log.Contains("SOL168 left out"));
        // Adding obeys the same limit as rebuilding.
        SoulEquipmentForm.AddSolEm("SOL169");
        Assert.Equal(168, F.m_SolEmCount);
    }

    /// <summary>
    /// The icon keeps the two boss digits and replaces the rarity with 1: SOL216 becomes WB211.
    /// </summary>
    [Theory]
    [InlineData("SOL013", "WB011")]
    [InlineData("SOL216", "WB211")]
    public void A_piece_shows_its_weekly_boss_of_rarity_1(string key, string icon) => Assert.Equal(icon, SoulEquipmentForm.IconOf(key));
}
