/*
 * Tests how EquipmentForm turns an item list into the owned rows of six families, their summed
 * bonuses, and the point pools granted by total level. Rebuild feeds it a JSON object of key and
 * count; Row reads back one owned row as id, key, bonus, grade and level. Changes made afterwards
 * to points or the hero factor reach the sums only through SetEMAby. Family arguments of GetEMHave
 * and GetEMQuantity count from 0, so index 0 holds the 1xx pieces, whereas GetEMData takes a
 * catalogue row.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Save;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class EquipmentFormTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static EquipmentForm F => EquipmentForm.instance;

    /// <summary>
    /// Keeps the order of its arguments, which decides the row order after a rebuild; a repeated
    /// key would keep its last count.
    /// </summary>
    static JsonObject Items(params (string key, int count)[] items)
    {
        var o = new JsonObject();
        foreach ((string key, int count) in items) o[key] = count;
        return o;
    }

    static void Rebuild(params (string key, int count)[] items) => F.Rebuild(Items(items));

    static string?[] Row(int family, int row) => Enumerable.Range(0, 5).Select(c => EquipmentForm.GetEMHave(family, row, c)).ToArray();

    [Fact]
    public void The_catalogue_holds_the_six_families_with_401_in_row_4_and_81_tiers()
    {
        Assert.Equal(92, F.m_EMData.Length);
        Assert.Equal("401", EquipmentForm.GetEMData(4, 0));
        // The first digit of the id is the family; the six counts add up to the 92 rows.
        int[] perFamily = Enumerable.Range(1, 6).Select(f => F.m_EMData.Count(r => r[0]![0] - '0' == f)).ToArray();
        Assert.Equal(new[] { 31, 11, 13, 11, 16, 10 }, perFamily);
        Assert.True(F.m_EMAby.Length >= 81);
        Assert.All(F.m_EMAby, r => Assert.Equal(5, r.Length));
        // Bonuses never fall as the grade rises within a family.
        foreach (IGrouping<char, string?[]> family in F.m_EMData.Where(r => r[0] is not ("100" or "400")).GroupBy(r => r[0]![0]))
        {
            // The sort by grade is stable, so within one grade the bonuses must also not fall in
            // table order. Pieces 100 and 400 are left out of the check above.
            int[] byGrade = family.OrderBy(r => int.Parse(r[3]!)).Select(r => int.Parse(r[2]!)).ToArray();
            Assert.Equal(byGrade.Order(), byGrade);
        }
    }

    [Fact]
    public void Starting_rows_alone_give_level_0_tier_0_and_row_0_of_the_pools()
    {
        Rebuild();
        // The fourth family starts with two rows, 400 and 401, the others with one.
        Assert.Equal(new[] { 1, 1, 1, 2, 1, 1 }, Enumerable.Range(0, 6).Select(EquipmentForm.GetEMQuantity));
        Assert.Equal(new string?[] { "100", "WP100", "0", "0", "1" }, Row(0, 0));
        Assert.Equal(new string?[] { "NoItem", "WP000", "0", "0", "0" }, Row(1, 0));
        Assert.Equal(new string?[] { "401", "WP401", EquipmentForm.GetEMData(4, 2), EquipmentForm.GetEMData(4, 3), "1" }, Row(3, 1));
        // Rows 100 and 401 stand at level 1, yet these starting levels do not count towards the
        // total.
        Assert.Equal(0, (int)EquipmentForm.GetAllLv());
        Assert.Equal(0f, F.m_Ptv);
        Assert.Equal(0, (int)EquipmentForm.GetAllDamage());
        // Only the starting piece "401" adds: its bonus at level 1.
        Assert.Equal(int.Parse(EquipmentForm.GetEMData(4, 2)!), (int)EquipmentForm.GetMoneyCoin());
        Assert.Equal(0, (int)F.m_AFFreeUp + F.m_SkillFreeUp + F.m_EMFreeUp + F.m_AllAFPoints + F.m_AllSkillPoints);
        Assert.Equal(new[] { "100", "400" }, new[] { HeroForm.m_EM1xx[0], HeroForm.m_EM4xx[0] });
        Assert.Equal("NoItem", HeroForm.m_EM2xx[0]);
    }

    [Fact]
    public void Starting_pieces_in_the_item_list_raise_their_rows_and_unknown_keys_are_skipped()
    {
        // Counts are added to the starting level: WP100 goes to 1 + 2 = 3 and WP401 to 1 + 1 = 2.
        // The total of 3 holds just the counts, and the other four keys add no row.
        Rebuild(("WP100", 2), ("AF001", 4), ("WP401", 1), ("WP150", 3), ("WP999", 1), ("SOL011", 1));
        Assert.Equal("3", Row(0, 0)[4]);
        Assert.Equal("2", Row(3, 1)[4]);
        Assert.Equal(new[] { 1, 1, 1, 2, 1, 1 }, Enumerable.Range(0, 6).Select(EquipmentForm.GetEMQuantity));
        Assert.Equal(3, (int)EquipmentForm.GetAllLv());
    }

    [Fact]
    public void Pieces_append_in_list_order_and_read_their_own_point_slots()
    {
        // Thirty pieces fill family index 0 up to row 30, directly below the point slot of WP201.
        var items = Enumerable.Range(101, 30).Select(id => ("WP" + id, 1)).Append(("WP201", 2)).ToArray();
        Rebuild(items);
        Assert.Equal(31, EquipmentForm.GetEMQuantity(0));
        Assert.Equal("WP130", Row(0, 30)[1]);
        Assert.Equal("WP201", Row(1, 1)[1]);
        Assert.Equal(30, EquipmentForm.Slot(0, 30));
        Assert.Equal(31, EquipmentForm.Slot(1, 1));
        int b130 = int.Parse(Row(0, 30)[2]!), b201 = int.Parse(Row(1, 1)[2]!);
        int all = EquipmentForm.GetAllDamage(), crit = EquipmentForm.GetCrityDamage();
        // The neighbouring slots get different points, so an offset error between the families
        // would show in the sums.
        F.m_EMPoints[30] = 5;
        F.m_EMPoints[31] = 2;
        EquipmentForm.SetEMAby();
        Assert.Equal(all + b130 * 5, (int)EquipmentForm.GetAllDamage());
        Assert.Equal(crit + b201 * 2, (int)EquipmentForm.GetCrityDamage());
        // Two levels and two points count alike, each worth one bonus.
        Assert.Equal(b201 * (2 + 2), (int)EquipmentForm.GetCrityDamage());
    }

    /// <summary>
    /// The factor is cut, not rounded: 1.9 still counts as 1, so four levels give four times the
    /// bonus.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(3.0f, 3)]
    public void The_hero_factor_counts_in_whole_numbers(float factor, int b)
    {
        Rebuild(("WP101", 4));
        int bonus = int.Parse(Row(0, 1)[2]!);
        HeroForm.instance.m_ChangeBuffEMAby = factor;
        EquipmentForm.SetEMAby();
        Assert.Equal(bonus * b * 4, (int)EquipmentForm.GetAllDamage());
    }

    /// <summary>
    /// The tier is the total level divided by 50 without remainder, held at 80: 49 gives 0, 50
    /// gives 1, and both 4000 and 9000 give 80.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(4000, 80)]
    [InlineData(9000, 80)]
    public void Fifty_levels_make_a_tier_up_to_tier_80_and_the_pools_sum_its_rows(int level, int tier)
    {
        Rebuild(("WP101", level));
        Assert.Equal(level, (int)EquipmentForm.GetAllLv());
        Assert.Equal(tier, F.m_Ptv);
        int[] sums = new int[5];
        // Grants accumulate, so the pools hold the sum of the rows from 0 up to the reached tier,
        // not the last row alone.
        for (int t = 0; t <= tier; t++)
            for (int c = 0; c < 5; c++) sums[c] += int.Parse(F.m_EMAby[t][c]!);
        // The columns map in this order: artifact points, points for all artifacts, skill points,
        // points for all skills, equipment points.
        Assert.Equal(sums, new int[] { F.m_AFFreeUp, F.m_AllAFPoints, F.m_SkillFreeUp, F.m_AllSkillPoints, F.m_EMFreeUp });
        F.m_EMPoints[1] = 1;
        // With one point spent the remainder is the pool less 1, and an empty pool gives 0 rather
        // than -1.
        Assert.Equal(sums[4] > 0 ? sums[4] - 1 : 0, (int)EquipmentForm.GetRemainEMPoints());
    }

    [Fact]
    public void The_next_tier_names_its_first_grant()
    {
        Language.setLanguage("""{"EMtxt020":"Artifact points","EMtxt023":"All skills","EMtxt029":"Nothing more"}""");
        Rebuild();
        // Tier 0 looks ahead to row 1, whose first filled column is the artifact one.
        Assert.Equal("Artifact points " + F.m_EMAby[1][0], EquipmentForm.SetEMLevelAby(0));
        // The tier is a float; 79.5 is answered from the last row, 80, which grants through its
        // fourth column.
        Assert.Equal("All skills " + F.m_EMAby[80][3], EquipmentForm.SetEMLevelAby(79.5f));
        Assert.Equal("Nothing more", EquipmentForm.SetEMLevelAby(-1));
        Assert.Equal("Nothing more", EquipmentForm.SetEMLevelAby(500));
    }

    [Fact]
    public void Family_indexes_outside_the_six_read_family_6_or_answer_minus_one()
    {
        Rebuild(("WP601", 1));
        // The two readers differ outside the range: the quantity answers -1, while GetEMHave falls
        // back to the last family.
        Assert.Equal(-1, EquipmentForm.GetEMQuantity(6));
        Assert.Equal(-1, EquipmentForm.GetEMQuantity(-1));
        Assert.Equal("601", EquipmentForm.GetEMHave(9, 1, 0));
        Assert.Equal("NoItem", EquipmentForm.GetEMHave(-3, 0, 0));
        // A row past the table gives null instead of throwing.
        Assert.Null(EquipmentForm.GetEMHave(0, 99, 0));
    }

    [Theory]
    [InlineData(null, "2", "3", false)]
    [InlineData("2", "4", "6", false)]
    [InlineData("1.5", "3", "4", false)] // 4.5 rounds to even
    [InlineData("lots", "2", "3", true)]
    public void EMRatio_scales_the_bonuses_once_and_a_bad_ratio_keeps_them(string? ratio, string b101, string b107, bool logged)
    {
        if (ratio != null) Language.setLanguage("{\"EMRatio\":\"" + ratio + "\"}");
        Rebuild(("WP101", 1), ("WP107", 1));
        // Rebuilding twice shows that the ratio is applied once: with ratio 2 a bonus of 2 must
        // read 4, not 8.
        Rebuild(("WP101", 1), ("WP107", 1));
        Assert.Equal(b101, Row(0, 1)[2]);
        Assert.Equal(b107, Row(0, 2)[2]);
        // Only the unreadable ratio is logged; a missing one is normal and keeps the bonuses
        // silently.
        Assert.Equal(logged, host.H.Log.Contains("EMRatio"));
        Assert.True((int)EquipmentForm.GetAllDamage() > 0);
    }

    /// <summary>
    /// The result is bonus * factor * (level + points), so 3 * 1 * (4 + 2) = 18. The fourth case
    /// comes to about 7.2 billion and is held at the int limit; a negative bonus is held at the
    /// lower one.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4, 2, 18)]
    [InlineData(7, 2, 10, 0, 140)]
    [InlineData(2, 1, int.MaxValue, 0, int.MaxValue)]
    [InlineData(18, 400, 1_000_000, 5, int.MaxValue)]
    [InlineData(-3, 1, int.MaxValue, 0, int.MinValue)]
    public void A_row_bonus_saturates_instead_of_wrapping(int bonus, int factor, int level, int points, int expected)
        => Assert.Equal(expected, EquipmentForm.Bonus(bonus, factor, level, points));

    [Fact]
    public void A_huge_level_gives_the_largest_bonus_not_a_negative_one()
    {
        // Two rows at the limit make the sums over rows saturate too, not just each product.
        Rebuild(("WP101", int.MaxValue), ("WP102", int.MaxValue));
        Assert.Equal(int.MaxValue, (int)EquipmentForm.GetAllDamage());
        Assert.Equal(int.MaxValue, (int)EquipmentForm.GetAllLv());
        Assert.Equal(80f, F.m_Ptv);
    }

    [Fact]
    public void Pieces_past_a_family_table_are_left_out_with_a_log_line()
    {
        // Fourteen pieces are offered to a family table with room for 12 rows, one of them the
        // placeholder. WP211 therefore takes the last row, and WP212 to WP214 are dropped.
        var rows = Enumerable.Range(201, 14).Select(id => new JsonArray(id.ToString(), "WP" + id, "1", 0)).ToArray();
        F.LoadCatalogue(new JsonObject { ["EquipmentData"] = new JsonArray([new JsonArray("100", "WP100", "1", 0), .. rows]), ["EquipmentAby"] = new JsonArray(new JsonArray(0, 0, 0, 0, 0)) }.ToJsonString());
        Rebuild(Enumerable.Range(201, 14).Select(id => ("WP" + id, 1)).ToArray());
        Assert.Equal(12, EquipmentForm.GetEMQuantity(1));
        Assert.Equal("WP211", Row(1, 11)[1]);
        // Eleven pieces with bonus 1 at level 1; the dropped ones must not count.
        Assert.Equal(11, (int)EquipmentForm.GetCrityDamage());
        Assert.True(host.H.Log.Contains("WP212 left out"));
        Assert.True(host.H.Log.Contains("WP214 left out"));
    }

    [Fact]
    public void A_family_without_pieces_goes_back_to_its_default_slot()
    {
        // Both slots are worn before the rebuild, but the list holds only WP301, so family 2 falls
        // back to the placeholder while family 3 keeps its piece.
        HeroForm.m_EM2xx = ["205", "WP205", "3"];
        HeroForm.m_EM3xx = ["301", "WP301", "0"];
        Rebuild(("WP301", 1));
        Assert.Equal("NoItem", HeroForm.m_EM2xx[0]);
        Assert.Equal("301", HeroForm.m_EM3xx[0]);
    }
}
