/*
 * Covers tuning values kept in the same table as the texts. Language.GetSetting and the TryGet
 * methods read an entry as a number or a string, and the caller's default applies when the entry
 * is absent, equals its own key or does not parse. The tests supply values through appendLanguage.
 */
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class TextSettingTests
{
    [Theory]
    [InlineData(null, 30.0)]            // no table at all
    [InlineData("DSTime", 30.0)]        // text equal to its key counts as absent
    [InlineData("abc", 30.0)]
    [InlineData("NaN", 30.0)]
    [InlineData("Infinity", 30.0)]
    [InlineData("", 30.0)]
    [InlineData("45", 45.0)]
    [InlineData("2.5", 2.5)]
    [InlineData(" -0.25 ", -0.25)]
    public void Number_setting_falls_back_to_the_default(string? text, double expected)
    {
        using var t = new TextHost();
        // Serialize adds the quotes and escapes around the text. Null skips the patch, so that
        // case runs with no table.
        if (text is not null) Language.appendLanguage("{\"DSTime\":" + System.Text.Json.JsonSerializer.Serialize(text) + "}");
        Assert.Equal(expected, Language.GetSetting("DSTime", 30.0));
        Assert.Equal((float)expected, Language.GetSetting("DSTime", 30f));
    }

    [Theory]
    [InlineData("1", true, 1)]
    [InlineData("0", true, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("yes", false, 0)]
    [InlineData("notbulletin", false, 0)]
    public void Whole_number_setting(string text, bool present, int expected)
    {
        using var t = new TextHost();
        Language.appendLanguage("{\"notbulletin\":\"" + text + "\"}");
        Assert.Equal(present, Language.TryGetInt("notbulletin", out int value));
        Assert.Equal(expected, value);
        // The default of 7 differs from the expected values, so it shows when the fallback was
        // taken: "1.5" is not whole and gives 7.
        Assert.Equal(present ? expected : 7, Language.GetSetting("notbulletin", 7));
    }

    [Fact]
    public void Text_setting_keeps_its_default_while_absent()
    {
        using var t = new TextHost();
        Assert.Equal("{}", Language.GetSetting("aiCfg", "{}"));
        Language.appendLanguage("""{"aiCfg":"aiCfg"}""");
        Assert.False(Language.TryGetSetting("aiCfg", out _));
        // The value is JSON inside a JSON string; it comes back as text with its escapes resolved,
        // not parsed further.
        Language.appendLanguage("""{"aiCfg":"{\"level\":3}"}""");
        Assert.Equal("""{"level":3}""", Language.GetSetting("aiCfg", "{}"));
    }

    [Fact]
    public void Long_setting_reads_whole_numbers_beyond_int()
    {
        using var t = new TextHost();
        Language.appendLanguage("""{"big":"9000000000"}""");
        Assert.Equal(9_000_000_000L, Language.GetSetting("big", 1L));
        // 9,000,000,000 is beyond the int limit of 2,147,483,647, so the int overload returns its
        // default and does not wrap.
        Assert.Equal(5, Language.GetSetting("big", 5));
    }
}
