using Gorv.Game.Tests.Text;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

/// <summary>Each monster is drawn as the creature its name says, so a crab has claws and a bat wings.</summary>
public sealed class MonsterArtTests
{
    [Fact]
    public void Every_template_is_drawn_as_the_creature_its_english_name_names()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        var wrong = new List<string>();
        int named = 0;
        foreach (string id in MonsterData.AllTemplates.Distinct())
        {
            string name = Language.text(id);
            if (name == id) continue;
            named++;
            MonsterArt.Kind kind = MonsterArt.KindOf(id).kind;
            string word = kind == MonsterArt.Kind.CoinWing ? "Coin" : kind == MonsterArt.Kind.Devil ? "Devil" : kind.ToString();
            if (!name.Contains(word, StringComparison.Ordinal)) wrong.Add($"{id} \"{name}\" is drawn as a {kind}");
        }
        Assert.True(named > 100);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_weekly_bosses_small_pictures_are_the_bosses_themselves()
    {
        using var h = new Gorv.Engine.HeadlessHost();
        Gorv.Engine.Art.ArtSprite crab = Gorv.Engine.Art.ArtLibrary.Get("WB031"), yeti = Gorv.Engine.Art.ArtLibrary.Get("WB041");
        Assert.False(crab.IsPlaceholder);
        Assert.NotEqual(Pixels(crab), Pixels(yeti));
    }

    static List<Gorv.Engine.Color32> Pixels(Gorv.Engine.Art.ArtSprite s)
    {
        Gorv.Engine.Color32[] px = s.Texture.GetPixels32();
        var region = new List<Gorv.Engine.Color32>();
        for (int y = (int)s.Rect.y; y < s.Rect.yMax; y++)
            for (int x = (int)s.Rect.x; x < s.Rect.xMax; x++) region.Add(px[y * s.Texture.width + x]);
        return region;
    }
}
