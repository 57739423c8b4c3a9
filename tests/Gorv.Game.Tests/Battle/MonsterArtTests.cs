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

    [Fact]
    public void Every_map_has_ground_of_its_own_and_scrolls_without_a_seam()
    {
        using var h = new Gorv.Engine.HeadlessHost();
        var seen = new HashSet<string>();
        foreach ((string name, int _) in MonsterData.Maps.Concat(MonsterData.BossMaps))
        {
            Gorv.Engine.Art.ArtSprite s = Gorv.Engine.Art.ArtLibrary.Get(MonsterData.MapFolder + name);
            Gorv.Engine.Color32[] px = s.Texture.GetPixels32();
            int w = s.Texture.width, x0 = (int)s.Rect.x, y0 = (int)s.Rect.y, half = (int)s.Rect.height / 2;
            var top = new System.Text.StringBuilder();
            for (int y = 0; y < half; y += 4)
                for (int x = 0; x < (int)s.Rect.width; x += 4)
                {
                    Gorv.Engine.Color32 a = px[(y0 + y) * w + x0 + x], b = px[(y0 + y + half) * w + x0 + x];
                    Assert.True(Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 12, $"{name} differs between its halves at {x},{y}");
                    top.Append((char)('a' + a.r / 32)).Append((char)('a' + a.g / 32));
                }
            seen.Add(top.ToString());
        }
        // The daily-boss grounds share their scorched look; every other map is its own.
        Assert.True(seen.Count >= 10, "maps look alike");
    }
}
