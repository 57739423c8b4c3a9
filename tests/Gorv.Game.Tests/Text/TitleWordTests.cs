/*
 * Checks the word on a title in two ways: as text, by looking up the default title's sprite name
 * in each language, and as a drawn sprite, by the language of the atlas it uses. Both work inside
 * a TextHost, which also steps the engine.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

/// <summary>A title's word is drawn in the interface language, also after a change of it.</summary>
public sealed class TitleWordTests
{
    [Theory]
    [InlineData("en", "Newcomer")]
    [InlineData("zh-tw", "新手")]
    [InlineData("jp", "新人")]
    public void The_newcomer_title_reads_in_each_language(string code, string word)
        => Assert.Equal(word, LanguageWord(code));

    static string LanguageWord(string code)
    {
        using var t = new TextHost();
        return Language.BuiltInText(code, TitleArt.DefaultTitle);
    }

    [Fact]
    public void The_word_sprite_takes_the_atlas_of_the_language_and_follows_a_change()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        GameObject go = UITools.AddChild(UITools.CreateRoot().gameObject, "Title");
        UISprite back = UITools.AddSprite(go, TitleArt.DefaultFrame, 200, 62, 1), word = UITools.AddSprite(go, TitleArt.DefaultTitle, 190, 54, 2);
        TitleArt.Show(back, word, TitleArt.DefaultTitle);
        Assert.Equal("en", word.atlas?.language);
        TextHost.UseLanguage("jp");
        // The change of language reaches the sprite by the next step, so the atlas is read after
        // it.
        t.H.Step();
        Assert.Equal("jp", word.atlas?.language);
        // The sprite name stays a key, and the atlas's language decides which word it stands for.
        Assert.Equal("新人", Language.BuiltInText(word.atlas!.language!, word.spriteName));
    }
}
