/*
 * Checks how MjConfig turns its texts and JSON into computer styles, point values, deal-bias rules
 * and title frames, with emphasis on absent, broken and out-of-range input. WithTexts supplies
 * both sources in memory, so most cases depend on no real resource; the built-in bias table is
 * read only through MjConfig.Instance.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjConfigTests
{
    /// <summary>
    /// The lookup returns the key itself for other texts, which is how an absent text looks.
    /// Passing "aiCfg" as the style text therefore means that there is none.
    /// </summary>
    private static MjConfig WithTexts(string aiCfg, string? cheat = null) =>
        new(key => key == "aiCfg" ? aiCfg : key, cheat);

    [Fact]
    public void Style_text_overrides_the_stages_it_names()
    {
        var config = WithTexts("1,2,x");
        Assert.Equal(1, config.GetAI(0));
        Assert.Equal(2, config.GetAI(1));
        // The unreadable third entry becomes 0 instead of keeping the default 4, while stages
        // beyond the list, such as 3 and 19, keep theirs.
        Assert.Equal(0, config.GetAI(2));
        Assert.Equal(4, config.GetAI(3));
        Assert.Equal(31, config.GetAI(19));
    }

    [Theory]
    [InlineData("aiCfg")]
    [InlineData("")]
    public void Absent_style_text_keeps_the_defaults(string text)
    {
        var config = WithTexts(text);
        Assert.Equal(new[] { 2, 2, 4, 4, 6, 6, 10, 10, 12, 12, 14, 22, 26, 28, 30, 15, 23, 27, 29, 31 }, config.aiCfg);
    }

    /// <summary>
    /// The table has 20 stages, so 25 reads index 19 and -3 reads index 0. Stage 11 lies inside and
    /// is read as it is.
    /// </summary>
    [Theory]
    [InlineData(25, 31)]
    [InlineData(-3, 2)]
    [InlineData(11, 22)]
    public void Stages_outside_the_table_take_the_nearest_end(int stage, int mask) =>
        Assert.Equal(mask, WithTexts("aiCfg").GetAI(stage));

    /// <summary>
    /// Up to stage 19 the steps repeat 1, 2, 5 with a further zero every three stages: 13 is 3 * 4
    /// + 1, so 2 * 10,000. From there each stage adds 2,000,000, so stage 38 is 4,000,000 + 18 *
    /// 2,000,000.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 50)]
    [InlineData(13, 20_000)]
    [InlineData(19, 2_000_000)]
    [InlineData(20, 4_000_000)]
    [InlineData(38, 40_000_000)]
    public void Point_value_grows_by_1_2_5_and_then_linearly(int stage, int value) =>
        Assert.Equal(value, MjConfig.PointValue(stage));

    [Fact]
    public void Pow_is_one_at_power_zero_or_below()
    {
        Assert.Equal(1, MjConfig.Pow(7, 0));
        Assert.Equal(1, MjConfig.Pow(7, -2));
        Assert.Equal(1000, MjConfig.Pow(10, 3));
    }

    [Fact]
    public void Cheat_rules_of_a_stage_are_read_in_order_and_late_parts_win()
    {
        // Covers several things at once: the bamboo part replaces the earlier character part, the
        // unknown type "sky" is ignored, and a chance may be a number or a string.
        string json = """
            {"st00": [], "st01": [], "st02": [],
             "st03": [{"chance": 0.25, "cheat": [{"TYPE": "character", "min": 3, "max": 5}, {"TYPE": "bamboo", "min": 6, "max": 8},
                                                 {"TYPE": "wind", "min": 1, "max": 2}, {"TYPE": "pair", "min": 2, "max": 3}, {"TYPE": "sky", "min": 9, "max": 9}]},
                      {"chance": "0.5", "cheat": [{"TYPE": "random", "min": 4, "max": 4}]}]}
            """;
        var rules = WithTexts("aiCfg", json).getCheatByStage(3);

        Assert.Equal(2, rules.Count);
        Assert.Equal(new MjCheat(0.25f) { type = MjCheat.Bamboo, typeMin = 6, typeMax = 8, windMin = 1, windMax = 2, pairMin = 2, pairMax = 3 }, rules[0]);
        Assert.Equal(new MjCheat(0.5f) { type = MjCheat.RandomSuit, typeMin = 4, typeMax = 4 }, rules[1]);
    }

    [Fact]
    public void Stages_past_the_file_read_its_last_stage()
    {
        // Each stage's chance equals its own number, so the percent read back tells which stage
        // was used: 35 must give 19.
        var keys = Enumerable.Range(0, 20).Select(s => $"\"st{s:00}\": [{{\"chance\": {s}, \"cheat\": []}}]");
        var config = WithTexts("aiCfg", "{" + string.Join(",", keys) + "}");
        Assert.Equal(19f, Assert.Single(config.getCheatByStage(35)).percent);
        Assert.Equal(7f, Assert.Single(config.getCheatByStage(7)).percent);
    }

    /// <summary>
    /// No text, invalid JSON, an array at the root and an object without stages all yield an empty
    /// list instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    public void Missing_or_broken_bias_gives_no_rules(string? json) =>
        Assert.Empty(WithTexts("aiCfg", json).getCheatByStage(0));

    [Fact]
    public void Built_in_bias_has_every_stage()
    {
        for (int stage = 0; stage < 20; stage++)
        {
            var rules = MjConfig.Instance.getCheatByStage(stage);
            Assert.NotEmpty(rules);
            // The chances are floats, so their sum is compared to three decimals only.
            Assert.Equal(1f, rules.Sum(r => r.percent), 3);
        }
        Assert.True(MjConfig.inited);
    }

    /// <summary>
    /// Neighbouring titles can differ, as 58 and 59 or 73 and 74 do, so a frame cannot be derived
    /// from a nearby title.
    /// </summary>
    [Theory]
    [InlineData("TLE00000", "TLECMN00")]
    [InlineData("TLE00011", "TLECMN01")]
    [InlineData("TLC00010", "TLECMN02")]
    [InlineData("TLG00000", "TLECMN01")]
    [InlineData("TLJ00027", "TLECMN01")]
    [InlineData("TLJ00053", "TLECMN00")]
    [InlineData("TLJ00058", "TLECMN02")]
    [InlineData("TLJ00059", "TLECMN01")]
    [InlineData("TLJ00073", "TLECMN01")]
    [InlineData("TLJ00074", "TLECMN02")]
    [InlineData("TLJ00110", "TLECMN02")]
    public void Title_frames(string title, string frame) => Assert.Equal(frame, WithTexts("aiCfg").titleBack[title]);

    [Fact]
    public void Title_frames_cover_93_titles_and_skip_the_gaps()
    {
        var frames = WithTexts("aiCfg").titleBack;
        Assert.Equal(93, frames.Count);
        // A gap has no entry at all, so a reader must allow for a missing key.
        Assert.False(frames.ContainsKey("TLJ00108"));
        Assert.False(frames.ContainsKey("TLJ00067"));
    }
}
