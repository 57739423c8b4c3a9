/*
 * Checks the pure functions of OtherSkillForm that turn experience into a level, a level into
 * times and strength, and end times into text and back. Table 0 is the friend skill and table 1
 * the guild skill. No battle host is needed, since each call depends only on its arguments.
 */
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class SupportSkillTableTests
{
    /// <summary>
    /// The pairs sit on both sides of a threshold: in table 0, 2 is still level 1 and 3 is level 2.
    /// Level 20 is the top however high the experience goes; negative experience or an unknown
    /// table gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(0, 3, 2)]
    [InlineData(0, 13284, 19)]
    [InlineData(0, 13285, 20)]
    [InlineData(0, 999999, 20)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 128, 6)]
    [InlineData(1, 129, 7)]
    [InlineData(1, 2330, 12)]
    [InlineData(1, 2331, 13)]
    [InlineData(1, 62945, 19)]
    [InlineData(1, 62946, 20)]
    [InlineData(2, 100, 0)]
    public void ExpToLv_counts_the_thresholds(int table, int exp, int level)
    {
        Assert.Equal(level, OtherSkillForm.ExpToLv(table, exp));
    }

    /// <summary>
    /// Reaching a threshold moves the bar on to the next one. At the top level the bar equals the
    /// experience itself, so it shows full; negative experience or an unknown table gives 500.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 2, 3)]
    [InlineData(0, 3, 7)]
    [InlineData(0, 5, 7)]
    [InlineData(0, 144, 145)]
    [InlineData(0, 145, 221)]
    [InlineData(1, 62945, 62946)]
    [InlineData(1, 62946, 62946)]
    [InlineData(1, 70000, 70000)]
    [InlineData(0, -5, 500)]
    [InlineData(2, 10, 500)]
    public void ExpBar_is_the_next_threshold(int table, int exp, float bar)
    {
        Assert.Equal(bar, OtherSkillForm.ExpBar(table, exp));
    }

    /// <summary>
    /// Each level adds 15 s of running and takes 150 s off the cooldown: level 5 has 30 + 4 × 15 =
    /// 90 and 3000 - 4 × 150 = 2400. Strength grows by 0.05 a level for friends and 0.1 for guilds.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 3000, 1.05f, 1.1f)]
    [InlineData(5, 90, 2400, 1.25f, 1.5f)]
    [InlineData(10, 165, 1650, 1.5f, 2f)]
    [InlineData(19, 300, 300, 1.95f, 2.9f)]
    [InlineData(20, 315, 150, 2f, 3f)]
    public void Timing_and_strength_by_level(int level, int run, int cooldown, float friend, float guild)
    {
        Assert.Equal(run, OtherSkillForm.RunSeconds(level));
        Assert.Equal(cooldown, OtherSkillForm.CooldownSeconds(level));
        Assert.Equal(friend, OtherSkillForm.Multiplier(0, level));
        Assert.Equal(guild, OtherSkillForm.Multiplier(1, level));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("next tuesday")]
    public void Unreadable_end_times_are_over(string? text)
    {
        Assert.Equal(DateTime.MinValue, OtherSkillForm.ReadTime(text));
    }

    [Fact]
    public void End_times_read_back_as_written_and_clock_as_mm_ss()
    {
        // The 890 ms show that fractions of a second survive the text form. DateTime equality
        // compares ticks only, so the Kind is not checked here.
        var t = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        Assert.Equal(t, OtherSkillForm.ReadTime(OtherSkillForm.WriteTime(t)));
        Assert.Equal("04:05", OtherSkillForm.Clock(TimeSpan.FromSeconds(245.9)));
        Assert.Equal("00:00", OtherSkillForm.Clock(TimeSpan.FromSeconds(-3)));
    }
}
