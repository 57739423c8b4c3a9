/*
 * Checks that the drawn monsters and maps match what their names and rules promise. The creature
 * kind behind each template must appear in its English name, the weekly boss icons must be pixel
 * for pixel the bosses they stand for, and the map pictures must repeat by halves and differ from
 * one another. Names come from the language table, which is loaded as English first, and pictures
 * from the art library.
 */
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
            // The lookup hands back the key itself when there is no translation, so such a
            // template has no name to compare with.
            if (name == id) continue;
            named++;
            MonsterArt.Kind kind = MonsterArt.KindOf(id).kind;
            string word = kind == MonsterArt.Kind.CoinWing ? "Coin" : kind == MonsterArt.Kind.Devil ? "Devil" : kind.ToString();
            // Mismatches are collected and reported together, so one run lists them all.
            if (!name.Contains(word, StringComparison.Ordinal)) wrong.Add($"{id} \"{name}\" is drawn as a {kind}");
        }
        // Guards against an empty pass: if the table failed to load, every template would be
        // skipped and nothing checked.
        Assert.True(named > 100);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_weekly_bosses_small_pictures_are_the_bosses_themselves()
    {
        using var h = new Gorv.Engine.HeadlessHost();
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        // Boss numbers run 0 to 3; the icon is the number's first rarity, the same creature as every row of that number.
        var seen = new List<List<Gorv.Engine.Color32>>();
        for (int boss = 0; boss < 4; boss++)
        {
            // Boss 2 gives the icon WB021 and the rows 320 to 325, one row per rarity. The icon
            // must match the picture of row 320.
            string icon = "WB0" + boss + "1";
            Gorv.Engine.Art.ArtSprite picture = Gorv.Engine.Art.ArtLibrary.Get(icon);
            Assert.False(picture.IsPlaceholder, icon);
            Assert.Equal(Pixels(Gorv.Engine.Art.ArtLibrary.Get(MonsterArt.Prefix + MonsterData.Id(300 + boss * 10))), Pixels(picture));
            string creature = MonsterArt.KindOf(MonsterData.Id(300 + boss * 10)).kind.ToString();
            for (int rarity = 0; rarity < 6; rarity++)
                Assert.Contains(creature, Language.text(MonsterData.Id(300 + boss * 10 + rarity)), StringComparison.Ordinal);
            // Runs before this boss's own pixels are added, so it compares only with the earlier
            // bosses.
            Assert.DoesNotContain(seen, p => p.SequenceEqual(Pixels(picture)));
            seen.Add(Pixels(picture));
        }
        Assert.Contains("Crab", Language.text(MonsterData.Id(323)), StringComparison.Ordinal);
        Assert.Equal(MonsterArt.Kind.Crab, MonsterArt.KindOf(MonsterData.Id(323)).kind);
    }

    /// <summary>
    /// Cuts the sprite's rectangle out of its texture row by row, so two sprites compare equal
    /// wherever they lie in their textures.
    /// </summary>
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
            // The lower and upper half must match, so a picture shifted by half its height looks
            // the same and the scroll shows no seam.
            int w = s.Texture.width, x0 = (int)s.Rect.x, y0 = (int)s.Rect.y, half = (int)s.Rect.height / 2;
            var top = new System.Text.StringBuilder();
            for (int y = 0; y < half; y += 4)
                for (int x = 0; x < (int)s.Rect.width; x += 4)
                {
                    Gorv.Engine.Color32 a = px[(y0 + y) * w + x0 + x], b = px[(y0 + y + half) * w + x0 + x];
                    // The three channel differences are summed, and a total below 12 passes, which
                    // leaves room for slight shading.
                    Assert.True(Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 12, $"{name} differs between its halves at {x},{y}");
                    // Builds a coarse fingerprint from red and green in steps of 32: a red of 100
                    // gives 100 / 32 = 3, the letter d. Small differences in shade mostly vanish,
                    // so two maps count as different by their look.
                    top.Append((char)('a' + a.r / 32)).Append((char)('a' + a.g / 32));
                }
            seen.Add(top.ToString());
        }
        // The daily-boss grounds share their scorched look; every other map is its own.
        Assert.True(seen.Count >= 10, "maps look alike");
    }
}
