using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public sealed class LocalizedWidgetTests : IDisposable
{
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
        root.BroadcastMessage("UpdateLocalized");
        Assert.Equal("missing", label.text);
    }

    [Fact]
    public void Sprite_takes_the_table_atlas_of_the_current_language()
    {
        TextHost.UseLanguage(LanguageCode.En);
        var table = new GameObject("table").AddComponent<MjGameControl>();
        UIAtlas zh = UIAtlas.ForLanguage("zh-tw"), en = UIAtlas.ForLanguage("en"), jp = UIAtlas.ForLanguage("jp");
        table.UIAtlases = [zh, en, jp];
        GameObject root = UITools.CreateRoot().gameObject;
        UISprite sprite = UITools.AddSprite(root, "Panel", 40, 40, 1);
        var loc = sprite.gameObject.AddComponent<LocalizedSprite>();
        loc.isUIAtlas = true;
        loc.checkLocalization();
        Assert.Same(en, sprite.atlas);

        TextHost.UseLanguage(LanguageCode.Jp);
        Assert.Same(jp, sprite.atlas);
        Assert.Equal(2, LanguageCode.IndexOf("jp"));
        Assert.Equal(-1, LanguageCode.IndexOf("fr"));
        EngineObject.DestroyImmediate(table.gameObject);
    }

    [Fact]
    public void Localised_pop_up_lists_read_the_game_text_table()
    {
        Language.setLanguage("""{"shake0":"Off"}""");
        Assert.Equal("Off", Localization.Get("shake0"));
    }
}
