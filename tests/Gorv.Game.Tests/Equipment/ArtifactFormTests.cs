/*
 * Tests how ArtifactForm turns owned artifact slots into effects, per-slot DPS and level prices.
 * Own fills the slot table and runs SetAllAbility, after which the tests read the resulting fields
 * and compare them with values rebuilt from the catalogue through D. The state sits in shared
 * instances of ArtifactForm, EquipmentForm and HeroForm, so points and lent levels must be set
 * before Own is called. The last test follows the same sums into the battle, hero and HUD readers.
 */
using System.Globalization;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class ArtifactFormTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static ArtifactForm F => ArtifactForm.instance;

    /// <summary>
    /// Reads with the invariant culture because the catalogue has fractions; a missing cell gives
    /// null and makes Parse throw, which fails the test.
    /// </summary>
    static float D(int n, int c) => float.Parse(F.GetAFData(n, c)!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes number, key and level for each slot, then the count, and recomputes last so that the
    /// sums see the finished table. With no arguments the count is 0 and old rows stay behind it.
    /// </summary>
    static void Own(params (int n, int level)[] slots)
    {
        for (int s = 0; s < slots.Length; s++)
            F.m_AFHave[s] = [slots[s].n.ToString(CultureInfo.InvariantCulture), ArtifactForm.Key(slots[s].n), slots[s].level.ToString(CultureInfo.InvariantCulture)];
        F.m_AFHaveCount = slots.Length;
        F.SetAllAbility();
    }

    [Fact]
    public void The_catalogue_starts_every_artifact_at_level_1_and_keeps_its_values_in_range()
    {
        Assert.Equal(30, F.m_AFData.Length);
        // Integer division makes the last term 99, so the total is 149 bonus levels.
        int reachableBonus = 40 + 10 + 9999 / 100;
        for (int n = 0; n < 30; n++)
        {
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), F.GetAFData(n, 0));
            Assert.Equal(ArtifactForm.Key(n), F.GetAFData(n, 1));
            Assert.Equal("1", F.GetAFData(n, 2));
            int max = F.MaxLevel(n);
            // For a whole number this excludes exactly 9000, which keeps each maximum clearly on
            // one side of the capped and unlimited split.
            Assert.True(max <= 8999 || max >= 9001, "artifact " + n);
            // Level 1 is worth plain c4, so the top level adds max - 1 steps of c6 before the
            // bonus levels.
            float top = D(n, 4) + (max - 1 + reachableBonus) * D(n, 6);
            if (n is 0 or 1 or 3 or 5 or 7 or 9 or 15 or 23 or 26 or 27) Assert.True(top < 100, "artifact " + n);
            if (n == 25) Assert.True(top < 1000);
            Assert.InRange(F.LevelCost(n, max), 1, int.MaxValue - 1);
            Assert.True((long)D(n, 5) + (long)D(n, 7) * (max + reachableBonus) < int.MaxValue / 1000);
        }
    }

    [Fact]
    public void Without_artifacts_every_effect_and_percent_is_0()
    {
        Own();
        Assert.Equal(0, F.m_AFDPS);
        Assert.Equal(0, F.GetMaxAFLevel());
        Assert.All(F.m_DPS, d => Assert.Equal(0, d));
        Assert.Equal(MonsterBonuses.None with { }, F.Into(MonsterBonuses.None));
    }

    // (artifact, level, slot points, all points, lent levels, expected level count in the effect, in the DPS)
    public static TheoryData<int, int, int, int, int, int, int> Slots => new()
    {
        { 11, 1, 0, 0, 0, 0, 0 },     // level 1: c4 and c5
        { 11, 5, 3, 0, 0, 7, 7 },     // slot points
        { 11, 5, 0, 2, 0, 6, 6 },     // all-artifact points count for capped ones too
        { 11, 5, 0, 0, 4, 8, 4 },     // lent levels: the effect of a capped one only
        { 12, 5, 0, 0, 4, 8, 8 },     // and both for an unlimited one
        { 12, 9, 1, 2, 3, 14, 14 },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Effect_and_DPS_count_the_bonus_levels(int n, int level, int p, int a, int b, int effectLevels, int dpsLevels)
    {
        // Bonuses go in before Own, whose recomputation has to see them. For artifact 11 at level
        // 5 with 4 lent levels, the effect counts 4 + 4 = 8 steps but the DPS only 4.
        EquipmentForm.instance.m_AFPoints[0] = p;
        EquipmentForm.instance.m_AllAFPoints = a;
        HeroForm.instance.m_ChangeBuffAFLeveUp = b;
        Own((n, level));
        float effect = n == 11 ? F.m_Crit : F.m_TouchDamage;
        Assert.Equal(D(n, 4) + effectLevels * D(n, 6), effect);
        Assert.Equal((int)(D(n, 5) + D(n, 7) * dpsLevels), F.m_DPS[0]);
        Assert.Equal(F.m_DPS[0], F.m_AFDPS);
    }

    [Fact]
    public void Artifacts_14_and_29_raise_every_slot_and_a_return_takes_them_away()
    {
        Own((11, 3), (14, 1), (29, 2));
        // The percents are added before dividing: artifact 14 at level 1 gives c4, artifact 29 at
        // level 2 gives c4 + c6.
        float factor = 1 + (D(14, 4) + D(29, 4) + D(29, 6)) / 100f;
        Assert.Equal((int)((D(11, 5) + D(11, 7) * 2) * factor), F.m_DPS[0]);
        Assert.Equal((int)(D(14, 5) * factor), F.m_DPS[1]);
        Assert.Equal(F.m_DPS.Sum(), F.m_AFDPS);
        Assert.Equal(3, F.GetMaxAFLevel());
        F.ClearAbility(29);
        Assert.Equal(0f, F.m_AFAddDPS_Off);
        Assert.Equal((int)((D(11, 5) + D(11, 7) * 2) * (1 + D(14, 4) / 100f)), F.m_DPS[0]);
        // Number 31 lies outside the 30 artifacts, so the share of artifact 14 must survive the
        // call.
        F.ClearAbility(31);
        Assert.Equal(D(14, 4), F.m_AFAddDPS_On);
    }

    [Fact]
    public void A_level_costs_c8_times_the_next_level_to_the_c9_in_single_precision()
    {
        for (int n = 0; n < 30; n++)
            foreach (int level in new[] { 1, 2, 10, 24 })
            {
                // The power is taken in float and widened only for rounding; doing it in double
                // could land on a different whole number.
                float x = D(n, 8) * MathF.Pow(level + 1, D(n, 9));
                Assert.Equal((int)Math.Round((double)x, MidpointRounding.ToEven), F.LevelCost(n, level));
            }
    }

    [Fact]
    public void The_battle_and_the_hero_curve_read_the_artifacts()
    {
        Own((25, 3), (27, 1), (15, 2), (12, 1));
        MonsterBonuses b = GorvTapGameControl.Bonuses();
        Assert.Equal(F.m_Level_SD, b.LevelSD);
        Assert.Equal(D(27, 4), b.BossHpSD);
        Assert.Equal(F.m_Upgrade_SD, HeroInputs.DiscountPercent());
        Assert.Equal(F.m_AFDPS, HeroInputs.Current().ArtifactDps);
        Assert.Equal(D(12, 4), HeroInputs.Current().ArtifactTouch);
        Assert.Equal(F.m_AFDPS, HudSources.ArtifactDps());
    }
}
