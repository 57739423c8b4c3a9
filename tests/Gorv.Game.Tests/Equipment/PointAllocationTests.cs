/*
 * Checks how points are spread over artifacts, skills and equipment through PointAllocation: which
 * rows exist, when plus and minus act, and what confirming and clearing do to stored points.
 * Pending points sit in EquipmentForm's m_NewValue and confirmed ones in arrays such as
 * m_EMPoints. Open resets the pending array, so a test opens first and sets free or pending points
 * afterwards. The forms are reached through static instances, which is why a SaveHost is set up
 * and disposed around each test.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class PointAllocationTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static EquipmentForm F => EquipmentForm.instance;
    static readonly DateTime Now = new(2026, 12, 27, 6, 0, 0);

    /// <summary>
    /// Fills slots from 0 upwards and then sets the count; a shorter second call would leave the
    /// old rows above the count in place.
    /// </summary>
    static void OwnArtifacts(params int[] numbers)
    {
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < numbers.Length; s++)
            af.m_AFHave[s] = [numbers[s].ToString(CultureInfo.InvariantCulture), ArtifactForm.Key(numbers[s]), "1"];
        af.m_AFHaveCount = numbers.Length;
    }

    static (int unlimited, int capped) ArtifactKinds()
    {
        ArtifactForm af = ArtifactForm.instance;
        // Numbers without a positive maximum level go first, since they would otherwise pass the
        // "at or below Unlimited" test and be taken for the capped kind.
        int[] all = Enumerable.Range(1, ArtifactForm.MaxArtifacts).Where(n => af.MaxLevel(n) > 0).ToArray();
        return (all.First(n => af.MaxLevel(n) > ArtifactForm.Unlimited), all.First(n => af.MaxLevel(n) <= ArtifactForm.Unlimited));
    }

    [Fact]
    public void Rows_per_type_follow_owned_artifacts_learned_skills_and_owned_pieces()
    {
        (int unlimited, int capped) = ArtifactKinds();
        OwnArtifacts(unlimited);
        PointAllocation one = PointAllocation.Open(PointAllocation.ArtifactType);
        Assert.Empty(one.Rows);
        // A single owned artifact gives no rows, yet the pending array still has its one entry.
        Assert.Single(F.m_NewValue);

        OwnArtifacts(capped, unlimited, unlimited);
        PointAllocation three = PointAllocation.Open(PointAllocation.ArtifactType);
        // A row holds the artifact's slot, or -1 where points cannot go: the capped one in slot 0
        // gives -1, the unlimited ones give 1 and 2.
        Assert.Equal(new[] { -1, 1, 2 }, three.Rows);
        Assert.Equal(3, F.m_NewValue.Length);
        Assert.Equal(50, three.ResetGem);

        PointAllocation skills = PointAllocation.Open(PointAllocation.SkillType, [3, 1, 2, 0, 0, 0]);
        // Only the slots with a level above zero (3, 1, 2) become rows.
        Assert.Equal(new[] { 0, 1, 2 }, skills.Rows);
        Assert.Equal(10, skills.ResetGem);

        F.Rebuild(new JsonObject());
        PointAllocation pieces = PointAllocation.Open(PointAllocation.EquipmentType);
        Assert.Equal(new[] { 57 }, pieces.Rows); // "401" alone; "100" and "400" have no row
        Assert.Equal(96, F.m_NewValue.Length);
        Assert.Equal("EMtxt024", pieces.TitleKey);
    }

    [Theory]
    // free points, pending already on row 0, press on row 1: expected success and pending after
    [InlineData(3, 0, true, 1)]
    [InlineData(3, 2, true, 1)]
    [InlineData(3, 3, false, 0)]
    [InlineData(0, 0, false, 0)]
    public void Plus_stops_where_free_points_minus_pending_reach_zero(int free, int pendingBefore, bool ok, int after)
    {
        F.Rebuild(new JsonObject());
        PointAllocation a = PointAllocation.Open(PointAllocation.EquipmentType);
        F.m_EMFreeUp = free;
        F.m_NewValue[0] = pendingBefore;
        // Free points are shared by all rows: with 3 free and 2 pending on row 0, row 1 can still
        // take one; with 3 pending it gets none.
        Assert.Equal(ok, a.Add(1));
        Assert.Equal(after, a.Pending(1));
    }

    [Fact]
    public void Minus_refuses_without_free_points_and_ignores_a_row_without_pending()
    {
        F.Rebuild(new JsonObject());
        PointAllocation a = PointAllocation.Open(PointAllocation.EquipmentType);
        F.m_EMFreeUp = 2;
        // True although there is nothing to take back; pending stays at 0 instead of going
        // negative.
        Assert.True(a.Sub(5));
        Assert.Equal(0, a.Pending(5));
        Assert.True(a.Add(5));
        Assert.True(a.Sub(5));
        Assert.Equal(0, a.Pending(5));
        F.m_EMFreeUp = 0;
        // Pending is 0 here as in the first call, so the missing free points alone turn the answer
        // to false.
        Assert.False(a.Sub(5));
        Assert.False(a.Add(-1));
    }

    [Fact]
    public void Confirming_stores_pending_and_starts_the_period_only_when_something_was_pending()
    {
        F.Rebuild(new JsonObject());
        PointAllocation a = PointAllocation.Open(PointAllocation.EquipmentType);
        a.Confirm(Now);
        Assert.False(a.InPeriod(Now));
        Assert.Equal(" --:--:--", a.PeriodText(Now));

        F.m_EMFreeUp = 5;
        a.Add(57);
        a.Add(57);
        a.Confirm(Now);
        Assert.Equal(2, (int)F.m_EMPoints[57]);
        // The period lasts 12 hours with its end excluded, so one second after confirming 11:59:59
        // is left.
        Assert.True(a.InPeriod(Now.AddHours(11.9)));
        Assert.False(a.InPeriod(Now.AddHours(12)));
        Assert.Equal("11:59:59", a.PeriodText(Now.AddSeconds(1)));
        Assert.Equal(2, a.Extra(57));

        // Reopening zeroes the pending points and keeps the period.
        PointAllocation again = PointAllocation.Open(PointAllocation.EquipmentType);
        Assert.Equal(0, again.PendingSum);
        Assert.True(again.InPeriod(Now.AddHours(1)));

        again.Clear(Now.AddHours(1));
        Assert.All(F.m_EMPoints, p => Assert.Equal(0, (int)p));
        Assert.False(again.InPeriod(Now.AddHours(1)));
    }

    [Fact]
    public void Skill_rows_show_the_points_every_skill_receives()
    {
        PointAllocation a = PointAllocation.Open(PointAllocation.SkillType, [1, 1]);
        F.m_AllSkillPoints = 4;
        F.m_SkillPoints[1] = 2;
        // 4 shared points plus 2 of its own make 6; skill 0 has none of its own and shows 4.
        Assert.Equal(6, a.Extra(1));
        Assert.Equal(4, a.Extra(0));
    }
}
