/*
 * Checks that widgets built from text keys or language atlases show the current language and
 * refresh when it changes. Tests load a table or set a language, build widgets under a UI root,
 * then change the language and read the same widgets again without rebuilding them. Labels refresh
 * on each loaded table and on the "UpdateLocalized" broadcast, while sprites take an atlas from
 * the MjGameControl in the scene.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public sealed class LocalizedWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initializer gives each one
    /// its own host, which Dispose then ends.
    /// </summary>
    readonly TextHost t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void Label_shows_its_key_text_and_follows_each_loaded_table_and_the_broadcast()
    {
        Language.setLanguage("""{"close":"Close"}""");
        GameObject root = UITools.CreateRoot().gameObject;
        UILabel label = UITools.AddLabel(root, "", 24, 200, 40, 1);
        var loc = label.gameObject.AddComponent<LocalizedLabel>();
        loc.changeText("close");
        Assert.Equal("Close", label.text);

        Language.setLanguage("""{"close":"關閉"}""");
        Assert.Equal("關閉", label.text);

        loc.Text = "missing";
        // The broadcast goes to the root and reaches the label below it, which looks up its new
        // key. The table has no "missing", so the key itself is shown.
        root.BroadcastMessage("UpdateLocalized");
        Assert.Equal("missing", label.text);
    }

    [Fact]
    public void Screen_look_texts_given_by_key_follow_a_language_change()
    {
        Language.setLanguage("""{"apply":"Apply","settingsTitle":"Settings"}""");
        GameObject root = UITools.CreateRoot().gameObject;
        UILabel text = ScreenKit.Text(root, new TextKey("apply"), 24, System.Numerics.Vector3.Zero, 1, Color.white);
        UILabel title = ScreenKit.Title(root, new TextKey("settingsTitle"), System.Numerics.Vector3.Zero, 2);
        UIButton button = ScreenKit.Button(root, "ButtonGold", new TextKey("apply"), 200, 60, System.Numerics.Vector3.Zero, 3, null);
        // A plain string is shown as it stands and is not tied to a key, so the table change below
        // must leave it alone.
        UILabel plain = ScreenKit.Text(root, "12,000", 24, System.Numerics.Vector3.Zero, 1, Color.white);

        Language.setLanguage("""{"apply":"套用","settingsTitle":"設定"}""");

        Assert.Equal(("套用", "設定", "套用"), (text.text, title.text, button.GetComponentInChildren<UILabel>()!.text));
        Assert.Equal("12,000", plain.text);
    }

    [Fact]
    public void Sprite_takes_the_table_atlas_of_the_current_language()
    {
        TextHost.UseLanguage(LanguageCode.En);
        var table = new GameObject("table").AddComponent<MjGameControl>();
        UIAtlas zh = UIAtlas.ForLanguage("zh-tw"), en = UIAtlas.ForLanguage("en"), jp = UIAtlas.ForLanguage("jp");
        // The position in this array has to match the index of the language code: "jp" has index 2
        // and takes the third atlas. "fr" has index -1 and falls back to the first.
        table.UIAtlases = [zh, en, jp];
        GameObject root = UITools.CreateRoot().gameObject;
        UISprite sprite = UITools.AddSprite(root, "Panel", 40, 40, 1);
        var loc = sprite.gameObject.AddComponent<LocalizedSprite>();
        loc.isUIAtlas = true;
        // No frame has been stepped, so the first pick is made by hand; the language changes below
        // then reach the sprite on their own.
        loc.checkLocalization();
        Assert.Same(en, sprite.atlas);

        TextHost.UseLanguage(LanguageCode.Jp);
        Assert.Same(jp, sprite.atlas);
        TextHost.UseLanguage("fr"); // a code with no atlas of its own takes the first
        Assert.Same(zh, sprite.atlas);
        Assert.Equal(2, LanguageCode.IndexOf("jp"));
        Assert.Equal(-1, LanguageCode.IndexOf("fr"));
        EngineObject.DestroyImmediate(table.gameObject);
    }

    [Fact]
    public void Localised_pop_up_lists_read_the_game_text_table()
    {
        Language.setLanguage("""{"shake0":"Off"}""");
        // Localization.Get, the lookup the pop-up lists use, answers from the table set through
        // Language, so there is no second table to keep in step.
        Assert.Equal("Off", Localization.Get("shake0"));
    }
}
