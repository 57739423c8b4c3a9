/*
 * Checks how names turn into pictures: ArtLibrary finds a recipe for a name, the recipe draws on a
 * canvas, and sprites, atlases and widgets take the result. Recipes, aliases and the Missing event
 * are reached through static members, so the tests register names of their own and put handlers
 * back. Each class holds a headless host for the length of one test, since xunit builds a new
 * instance per test and disposes it afterwards.
 */
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class ArtTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void Unknown_names_get_a_stand_in_and_one_warning()
    {
        var missing = new List<string>();
        // The event is static, so this handler would outlive the test without the finally block.
        // The second missing.Add there is a new delegate, but it equals this one by target and
        // method, so the removal finds it.
        ArtLibrary.Missing += missing.Add;
        try
        {
            ArtSprite a = ArtLibrary.Get("NoSuchSprite_123");
            ArtSprite b = ArtLibrary.Get("NoSuchSprite_123");
            Assert.True(a.IsPlaceholder);
            Assert.Same(a, b);
            Assert.Equal("NoSuchSprite_123", a.Overlay?.Text);
            Assert.Equal(new[] { "NoSuchSprite_123" }, missing);
            Assert.Single(h.Log.Lines, l => l.message.Contains("NoSuchSprite_123"));
        }
        finally { ArtLibrary.Missing -= missing.Add; }
    }

    [Fact]
    public void A_stand_in_sprite_shows_its_name_on_screen()
    {
        UIRoot root = UITools.CreateRoot();
        UITools.AddSprite(root.gameObject, "BTNUnknown01", 160, 60);
        h.Step();
        Assert.True(h.Backend.ShowsText("BTNUnknown01"));
    }

    [Fact]
    public void Recipes_aliases_and_prefixes_are_looked_up_in_that_order()
    {
        ArtLibrary.Register("TestExact", r => new ArtImage(r.Canvas(10, 10)));
        ArtLibrary.RegisterPattern("TestPrefix", r => r.Name.EndsWith('x') ? null : new ArtImage(r.Canvas(20, 20)));
        ArtLibrary.Alias("TestAlias", "IconCoin");
        Assert.Equal(10f, ArtLibrary.Get("TestExact").LogicalWidth);
        Assert.Equal(20f, ArtLibrary.Get("TestPrefix7").LogicalWidth);
        Assert.True(ArtLibrary.Get("TestPrefixx").IsPlaceholder);
        Assert.Equal(64f, ArtLibrary.Get("TestAlias").LogicalWidth);
    }

    [Fact]
    public void Language_atlases_draw_language_recipes_apart()
    {
        ArtLibrary.Register("TestWord", r => new ArtImage(r.Canvas(r.Language == "en" ? 30 : 40, 10)), perLanguage: true);
        // Atlas widths are in pixels at twice the canvas size, hence the halving.
        Assert.Equal(30, UIAtlas.ForLanguage("en").GetSprite("TestWord")!.width / 2);
        Assert.Equal(40, UIAtlas.ForLanguage("zh-tw").GetSprite("TestWord")!.width / 2);
        Assert.Same(UIAtlas.ForLanguage("en"), UIAtlas.Get("UI", "en"));
    }

    [Fact]
    public void An_atlas_with_a_recipe_prefix_draws_its_own_picture_of_a_shared_name()
    {
        ArtLibrary.Register("TestShared", r => new ArtImage(r.Canvas(10, 10)));
        ArtLibrary.Register("Own/TestShared", r => new ArtImage(r.Canvas(30, 10)));
        // The prefix is put before the name, so TestShared finds Own/TestShared, 30 wide, where
        // the default atlas finds the plain recipe, 10 wide.
        var own = new UIAtlas("TestOwn", recipePrefix: "Own/");
        Assert.Equal(10, UIAtlas.Default.GetSprite("TestShared")!.width / 2);
        Assert.Equal(30, own.GetSprite("TestShared")!.width / 2);
        Assert.True(own.HasSprite("TestShared"));
        Assert.False(own.HasSprite("TestOnlyShared_1"));
    }

    [Fact]
    public void World_sprites_come_from_the_same_pictures()
    {
        Sprite s = ArtLibrary.GetSprite(TestArt.Card, 100f);
        // At 100 per world unit, 0.6 by 0.8 stands for a card of 60 by 80.
        Assert.Equal(0.6f, s.size.X, 3);
        Assert.Equal(0.8f, s.size.Y, 3);
        Assert.Same(s, ArtLibrary.GetSprite(TestArt.Card, 100f));
        ArtLibrary.InstallResources(h.Host.Resources);
        Assert.NotNull(Resources.Load<Sprite>("Art/IconGem"));
    }

    [Fact]
    public void Stroke_glyphs_exist_for_every_tile_character()
    {
        foreach (char c in "一二三四五六七八九萬東南西北中發春夏秋冬梅蘭菊竹0123456789")
            Assert.True(StrokeFont.Has(c), c.ToString());
        var canvas = new ArtCanvas(40, 40, 1f);
        StrokeFont.DrawCentered(canvas, "中", 20, 20, 36, Color.black);
        Assert.True(canvas.HasContent());
        // The upright stroke of 中 crosses the middle of the canvas, so the centre pixel must be
        // nearly opaque.
        Assert.True(canvas.GetPixel(20, 20).a > 200);
    }
}

public sealed class ArtRegistrationTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void A_recipe_registered_after_a_stand_in_was_drawn_replaces_it_on_screen()
    {
        UIRoot root = UITools.CreateRoot();
        UISprite s = UITools.AddSprite(root.gameObject, "LateRecipe_1", 64, 64);
        h.Step();
        Assert.False(s.isValid);
        ArtLibrary.Register("LateRecipe_1", r => { var c = r.Canvas(32, 32); c.Fill(ArtShape.Circle(16, 16, 15), Color.white); return new ArtImage(c); });
        // Nothing touches the widget between the two frames; the registration alone must make it
        // take the new picture.
        h.Step();
        Assert.True(s.isValid);
        Assert.False(h.Backend.ShowsText("LateRecipe_1"));
    }
}
