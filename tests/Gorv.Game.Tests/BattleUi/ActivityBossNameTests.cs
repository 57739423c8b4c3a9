/*
 * Checks how the names of the six activity bosses are chosen and how much health they get. Text is
 * first parsed into boss numbers. Draw then turns those numbers, a random source, the saved names
 * and a health callback into one name per row, writing the result back into the saved array. The
 * last test looks up full health by row and name on a panel built just for it.
 */
using Gorv.Engine;
using Gorv.Game;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class ActivityBossNameTests
{
    /// <summary>
    /// One bad entry refuses the whole list with null instead of being skipped. Numbers have to fit
    /// the two digits they get in a name, so 100 is refused.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("0, 3,25", new[] { 0, 3, 25 })]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("1,,2", null)]
    [InlineData("1,x", null)]
    [InlineData("-1", null)]
    [InlineData("100", null)]
    public void Numbers_are_read_or_the_activity_is_refused(string? text, int[]? expected)
        => Assert.Equal(expected, ActivityBossNames.Numbers(text));

    [Fact]
    public void A_single_number_names_every_row_and_empty_saved_names_are_filled()
    {
        var saved = new string?[6];
        string[] names = ActivityBossNames.Draw([7], new Random(1), saved, newActivity: false, _ => 0);
        // Number 7 in row 0 becomes WB, 07, then row plus one: WB071.
        Assert.Equal(["WB071", "WB072", "WB073", "WB074", "WB075", "WB076"], names);
        Assert.Equal(names, saved);
    }

    [Theory]
    [InlineData(false, 2, new[] { "WB011", "WB012", "WB093", "WB014", "WB015", "WB016" })] // only the killed row-2 boss is drawn again
    [InlineData(false, -1, new[] { "WB011", "WB012", "WB013", "WB014", "WB015", "WB016" })] // all alive: all kept
    [InlineData(true, -1, new[] { "WB091", "WB092", "WB093", "WB094", "WB095", "WB096" })] // a new activity draws all six
    public void Living_bosses_keep_their_names_through_the_activity(bool newActivity, int killedRow, string[] expected)
    {
        string?[] saved = ["WB011", "WB012", "WB013", "WB014", "WB015", "WB016"];
        string[] names = ActivityBossNames.Draw([9], new Random(1), saved, newActivity, row => row == killedRow ? 0 : 100);
        Assert.Equal(expected, names);
        Assert.Equal(expected, saved);
    }

    [Fact]
    public void Seeded_draws_pick_from_the_list_and_double_hit_points_from_number_25()
    {
        string[] names = ActivityBossNames.Draw([24, 25], new Random(5), new string?[6], false, _ => 0);
        Assert.All(names, n => Assert.Contains(WeekBossPanel.NumberOf(n), new[] { 24, 25 }));
        // Draw fills the array it is given, so the repeat gets a fresh one as well as a fresh
        // Random(5); equality then rests on the seed alone.
        Assert.Equal(ActivityBossNames.Draw([24, 25], new Random(5), new string?[6], false, _ => 0), names);
        Assert.Equal((39000d, 78000d), (Panel().FullHPOf(0, "WB241"), Panel().FullHPOf(0, "WB251")));
        Assert.Equal(120000000d, Panel().FullHPOf(5, "WB036"));
    }

    static ActivityBossPanel Panel() => new GameObject("activity").AddComponent<ActivityBossPanel>();
}
