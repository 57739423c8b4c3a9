/*
 * Checks what the widgets hand to the backend: a test builds widgets under Root, steps the host,
 * and reads the recorded commands through Textures(). Widgets are placed from the centre with y
 * up, while commands use pixels from the top left with y down, so the interface centre lands at
 * (360, 640) in the expected numbers. A change to a widget shows only after the next step, which
 * is why Step stands between setting a property and reading a command. Names such as IconCoin and
 * BarFill refer to registered art, and its canvas sizes and borders set the measurements.
 */
using System.Numerics;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class SpriteDrawTests : WidgetTestBase
{
    /// <summary>
    /// Reads LastFrame afresh on every call, so it reflects the latest step. The filter keeps the
    /// frame's order, which the tests that index into the pieces depend on.
    /// </summary>
    DrawCommand[] Textures() => h.Backend.LastFrame.Where(c => c.Kind == DrawKind.Texture).ToArray();

    [Fact]
    public void A_sprite_draws_at_its_place_in_drawing_coordinates()
    {
        UISprite s = UITools.AddSprite(Root, "IconCoin", 64, 64);
        s.transform.localPosition = new Vector3(100, 200, 0);
        s.color = new Color(1f, 0.5f, 0.5f, 1f);
        h.Step();
        DrawCommand c = Textures().Single();
        // The position is the sprite's centre but Dest starts at its top left corner, so half the
        // size comes off both axes: x = 428, y = 408.
        Assert.Equal(new Rect(360 + 100 - 32, 640 - 200 - 32, 64, 64), c.Dest);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), c.Color);
        // Source counts texture pixels, not interface units: the 64-unit icon is backed by 128
        // pixels.
        Assert.Equal(128f, c.Source.width);
    }

    [Fact]
    public void Sliced_sprites_stretch_their_middle_and_keep_their_corners()
    {
        UISprite s = UITools.AddSprite(Root, "ButtonGold", 300, 80);
        Assert.Equal(UIBasicSprite.Type.Sliced, s.type);
        h.Step();
        DrawCommand[] parts = Textures();
        Assert.Equal(9, parts.Length);
        // ButtonGold has a border of 26, so the first piece, a corner, stays 26 wide however far
        // the sprite is stretched.
        Assert.Equal(26f, parts[0].Dest.width, 2);
        // The pieces come row by row: the first three span the width (26 + 248 + 26 = 300), and
        // indices 0, 3 and 6 form a column whose heights sum to 80.
        Assert.Equal(300f, parts.Take(3).Sum(p => p.Dest.width), 2);
        Assert.Equal(80f, parts.Where((_, i) => i % 3 == 0).Sum(p => p.Dest.height), 2);
    }

    [Fact]
    public void The_words_over_a_picture_take_its_tint()
    {
        ArtLibrary.Register("TestWordPlate", r => new ArtImage(r.Canvas(120, 60), default, new ArtOverlay("STAGE", new Color(1f, 0.8f, 0.6f, 1f), 24f)));
        UISprite s = UITools.AddSprite(Root, "TestWordPlate", 120, 60);
        s.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        h.Step();
        DrawCommand text = h.Backend.LastFrame.Single(c => c.Kind == DrawKind.Text && c.Text == "STAGE");
        // The tint multiplies the overlay's own colour channel by channel: 0.5 × 1, 0.5 × 0.8 and
        // 0.5 × 0.6, with alpha staying 1.
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 1f), text.Color);
    }

    [Fact]
    public void Flips_and_mirrored_scales_reverse_the_source()
    {
        UISprite s = UITools.AddSprite(Root, "ArrowRight", 48, 48);
        s.flip = UIBasicSprite.Flip.Horizontally;
        h.Step();
        // A horizontal flip is drawn as a half turn plus a negative source height. The turn
        // reverses both axes and the negative height undoes the vertical part, leaving only left
        // and right swapped.
        Assert.Equal(180f, Textures().Single().Rotation);
        Assert.True(Textures().Single().Source.height < 0f);
        // The flip is cleared first so that the mirrored scale alone causes the next result: a
        // negative height without rotation.
        s.flip = UIBasicSprite.Flip.Nothing;
        s.transform.localScale = new Vector3(1, -1, 1);
        h.Step();
        Assert.Equal(0f, Textures().Single().Rotation);
        Assert.True(Textures().Single().Source.height < 0f);
    }

    [Fact]
    public void Horizontal_fill_shows_part_of_the_picture_and_radial_fill_cuts_a_sweep()
    {
        UISprite s = UITools.AddSprite(Root, "White", 100, 100);
        s.type = UIBasicSprite.Type.Filled;
        s.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        s.fillAmount = 0.25f;
        h.Step();
        // A horizontal fill shortens the drawn rectangle itself: 0.25 × 100 = 25.
        Assert.Equal(25f, Textures().Single().Dest.width, 2);

        s.fillDirection = UIBasicSprite.FillDirection.Radial360;
        s.fillAmount = 0.25f;
        h.Step();
        DrawCommand c = Textures().Single();
        // A sweep can't be expressed as a smaller rectangle, so a radial fill draws from a
        // separate texture, recognised here by its name's suffix.
        Assert.EndsWith("-fill", c.TextureName);
        s.fillAmount = 0.75f;
        h.Step();
        Assert.NotEmpty(Textures());
    }

    [Theory]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, false)]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, true)]
    [InlineData(UIBasicSprite.FillDirection.Vertical, false)]
    [InlineData(UIBasicSprite.FillDirection.Vertical, true)]
    public void A_filled_bar_keeps_both_caps_and_shortens_only_its_middle(UIBasicSprite.FillDirection direction, bool invert)
    {
        // The bar is 400 long and 40 thick in either direction; the local functions below measure
        // along the long side, so one set of checks serves both.
        bool across = direction == UIBasicSprite.FillDirection.Horizontal;
        UISprite s = UITools.AddSprite(Root, "BarFill", across ? 400 : 40, across ? 40 : 400);
        s.type = UIBasicSprite.Type.Filled;
        s.fillDirection = direction;
        s.invert = invert;
        s.fillAmount = 0.5f;
        h.Step();
        DrawCommand[] parts = Textures();
        Assert.Equal(9, parts.Length);
        float Along(Rect r) => across ? r.width : r.height;
        float Start(Rect r) => across ? r.x : r.y;
        // Mirrored pieces carry a negative source size, so only the magnitude is compared.
        float SourceAlong(Rect r) => MathF.Abs(across ? r.width : r.height);
        // The caps are the picture's 11-pixel ends, drawn unstretched; the pieces add up to half the bar.
        var ends = parts.Where(p => MathF.Abs(SourceAlong(p.Source) - 11f * SourceScale(p)) < 0.5f).ToArray();
        // Two caps of three pieces make six; the other three belong to the middle, which takes up
        // the shortening.
        Assert.True(ends.Length >= 6, $"{ends.Length} pieces are the picture's caps");
        Assert.All(ends, p => Assert.Equal(11f, Along(p.Dest), 1));
        float from = parts.Min(p => Start(p.Dest)), to = parts.Max(p => Start(p.Dest) + Along(p.Dest));
        Assert.Equal(200f, to - from, 1);
        // Filling from the far end puts the shortened bar at that end.
        float far = across ? 360 + 200 : 640 + 200, near = across ? 360 - 200 : 640 - 200;
        // Drawing y grows downwards, so a vertical bar that fills from the bottom starts at the
        // larger y. Uninverted, the horizontal bar covers x 160 to 360 and the vertical one y 640
        // to 840.
        bool atFar = across ? invert : !invert;
        Assert.Equal(atFar ? far : near, atFar ? to : from, 1);
    }

    /// <summary>
    /// Texture pixels per interface unit for BarFill, used to turn its 11-unit border into source
    /// pixels. A PixelSize of 0.5 would give 2, making a cap 22 pixels long.
    /// </summary>
    static float SourceScale(DrawCommand c) => 1f / ArtLibrary.Get("BarFill").PixelSize;

    [Fact]
    public void Radial_sweep_keeps_the_first_quarter_clockwise_from_the_top()
    {
        UISprite s = UITools.AddSprite(Root, "White", 100, 100);
        s.type = UIBasicSprite.Type.Filled;
        // No fillDirection is set, so this also relies on the default direction being a radial
        // one.
        s.fillAmount = 0.25f;
        h.Step();
        // The masked texture is private, so it is fetched by field name after the step; renaming
        // radialTexture breaks this at run time, not at compile time.
        var masked = (Texture2D)typeof(UIBasicSprite).GetField("radialTexture", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(s)!;
        int w = masked.width, hgt = masked.height;
        // Rows count from the top here, so (3/4, 1/4) lies in the upper right quarter, the part
        // kept. The upper left and lower right samples must be fully transparent.
        Assert.Equal(255, masked.GetPixel(w * 3 / 4, hgt / 4).a);
        Assert.Equal(0, masked.GetPixel(w / 4, hgt / 4).a);
        Assert.Equal(0, masked.GetPixel(w * 3 / 4, hgt * 3 / 4).a);
    }

    [Fact]
    public void Panel_alpha_and_parent_widgets_fade_everything_below_them()
    {
        UIPanel p = UITools.AddPanel(Root, "P", 1);
        p.alpha = 0.5f;
        UISprite parent = UITools.AddSprite(p.gameObject, "White", 50, 50);
        parent.alpha = 0.5f;
        UITools.AddSprite(parent.gameObject, "IconGem", 50, 50, 1);
        h.Step();
        // The gem is told apart from its White parent by its 128-pixel source. Its own alpha is 1,
        // so the panel and the parent give 0.5 × 0.5 = 0.25.
        DrawCommand gem = Textures().Single(c => c.Source.width == 128f);
        Assert.Equal(0.25f, gem.Color.a, 3);
        Assert.Equal(0.25f, parent.GetComponentInChildren<UISprite>()!.finalAlpha, 3);
    }

    [Fact]
    public void Nested_clipping_panels_clip_to_the_overlap()
    {
        UIPanel outer = UITools.AddPanel(Root, "Outer", 1, new Vector4(0, 0, 200, 200));
        UIPanel inner = UITools.AddPanel(outer.gameObject, "Inner", 2, new Vector4(100, 0, 200, 200));
        UITools.AddSprite(inner.gameObject, "White", 40, 40);
        h.Step();
        // The clip vectors are centre and size. Outer covers x 260 to 460 and inner x 360 to 560,
        // both y 540 to 740, so the overlap runs from x 360 to 460.
        Assert.Equal(Rect.MinMax(360, 540, 460, 740), Textures().Single().Clip);
    }

    [Fact]
    public void Soft_edges_fade_widgets_near_the_border()
    {
        UIPanel p = UITools.AddPanel(Root, "P", 1, new Vector4(0, 0, 200, 200), new Vector2(0, 40));
        UISprite mid = UITools.AddSprite(p.gameObject, "White", 20, 20);
        UISprite edge = UITools.AddSprite(p.gameObject, "Black", 20, 20);
        edge.transform.localPosition = new Vector3(0, 90, 0);
        h.Step();
        Assert.Equal(1f, Textures().First(c => c.Dest.center.Y == 640f).Color.a, 3);
        // The edge sprite's centre is 10 units inside the border at y = 100, and the soft band is
        // 40 deep: 10 / 40 = 0.25. The middle one is 100 away and stays opaque.
        Assert.Equal(0.25f, Textures().First(c => c.Dest.center.Y < 600f).Color.a, 3);
    }

    [Fact]
    public void A_texture_widget_shows_the_part_its_uv_rectangle_picks()
    {
        var tex = new Texture2D(64, 32, "photo");
        UITexture t = UITools.AddWidget<UITexture>(Root, "T");
        t.mainTexture = tex;
        t.uvRect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // Called after uvRect is set, as the size comes from the picked part, 32 by 16, not from
        // the whole 64 by 32 texture.
        t.MakePixelPerfect();
        h.Step();
        DrawCommand c = Textures().Single();
        Assert.Equal((32f, 16f), (t.localSize.X, t.localSize.Y));
        // UV y runs up from the bottom while source rows run down from the top, so the lower half
        // starts at row 16.
        Assert.Equal(new Rect(32, 16, 32, 16), c.Source);
    }

    [Fact]
    public void A_sprite_animation_walks_through_its_frames()
    {
        UISprite s = UITools.AddSprite(Root, "FxBurst00", 96, 96);
        UISpriteAnimation anim = s.gameObject.AddComponent<UISpriteAnimation>();
        anim.namePrefix = "FxBurst";
        anim.framesPerSecond = 30;
        anim.loop = false;
        h.StepFrames(5);
        Assert.StartsWith("FxBurst0", s.spriteName);
        Assert.NotEqual("FxBurst00", s.spriteName);
        // Twelve frames at 30 a second last 0.4 s, so one second is ample; without looping the
        // animation stops on the last frame.
        h.StepSeconds(1f);
        Assert.Equal("FxBurst11", s.spriteName);
        Assert.False(anim.isPlaying);

        var fx = new GameObject("fx");
        SpriteAnimation world = fx.AddComponent<SpriteAnimation>();
        world.namePrefix = "FxHit";
        // No step has run and no renderer was added by hand: adding the component and setting the
        // prefix must already supply both.
        Assert.NotNull(fx.GetComponent<SpriteRenderer>()?.sprite);
        h.StepSeconds(0.5f);
        // Unlike the widget animation, this one switches its object off once its frames have
        // played.
        Assert.False(fx.activeSelf);
    }
}
