/*
 * Checks Language.dialog, which looks up a line by its id in the current language, fills in NN and
 * PP and attaches a callback. The language is static state, so each test opens a TextHost and
 * chooses a language before the lookup where the text matters. Results start with the colour code
 * [000000].
 */
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class DialogTextTests
{
    [Theory]
    [InlineData("en", "[000000]NN sent you PP. Collect it from your mailbox!")]
    [InlineData("jp", "[000000]NNからPPが届きました。メールボックスで受け取ってね！")]
    public void Line_is_taken_in_the_current_language(string code, string expected)
    {
        using var t = new TextHost();
        TextHost.UseLanguage(code);
        Assert.Equal(expected, Language.dialog("giftArrived", null).content);
    }

    [Fact]
    public void NN_and_then_PP_are_replaced_everywhere()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("zh-tw");
        // The last argument is the callback, not a text, so only NN is given and PP stays in the
        // line as it is.
        Assert.Equal("[000000]阿明送給你PP，快去信箱領取吧！", Language.dialog("giftArrived", "阿明", null).content);
        Assert.Equal("[000000]阿明送給你10顆鑽石，快去信箱領取吧！", Language.dialog("giftArrived", "阿明", "10顆鑽石", null).content);
    }

    [Fact]
    public void Placeholder_brought_in_by_NN_is_then_replaced_as_PP()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        // The replacements run one after the other: NN becomes XPP first, and the PP it brought in
        // then becomes gold, giving Xgold.
        Assert.Equal("[000000]Welcome, Xgold! Shall we play a round of mahjong, or go hunt some monsters?",
            Language.dialog("welcome", "XPP", "gold", null).content);
    }

    [Fact]
    public void Unknown_id_or_language_shows_the_id()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        Assert.Equal("[000000]noSuchLine", Language.dialog("noSuchLine", "a", "b", null).content);
        // Sets the language directly to one without texts; even an id that exists elsewhere is
        // then shown as itself.
        SystemSettings.SettingData.instance.language = "fr";
        Assert.Equal("[000000]welcome", Language.dialog("welcome", null).content);
    }

    [Fact]
    public void Callback_goes_with_the_line()
    {
        using var t = new TextHost();
        bool? told = null;
        Dialog d = Language.dialog("welcome", "P1", v => told = v);
        // The lookup only stores the callback; it runs when the caller invokes it, and with null
        // given it stays null.
        d.callback!(true);
        Assert.True(told);
        Assert.Null(Language.dialog("welcome", null).callback);
    }
}
