/*
 * Runs the aspect fixers on screens of chosen sizes and checks the sizes, positions and scales
 * they leave. Each test makes a host with its own screen, builds objects, attaches a fixer through
 * the Fixer helper and, where the fix waits for a frame, steps the host before asserting. The
 * orientation, init flag and fix rate are static on the fixer types, so the asserts rely on those
 * values starting fresh with each game.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

/// <summary>The aspect fixers on screens of other shapes; each test runs its own game with its own screen.</summary>
public sealed class LayoutFixerTests
{
    static HeadlessHost Game(int width, int height) => new(o => { o.ScreenWidth = width; o.ScreenHeight = height; });

    /// <summary>
    /// The object is switched off while the component is added, so setup fills the fields before
    /// activation. Without that, a component that reads its fields on waking would see the
    /// defaults. The object ends up active whatever it was before.
    /// </summary>
    static T Fixer<T>(GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        go.SetActive(false);
        T c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// The rate is width / height / 0.5625, used once the ratio passes 0.563. 1125 / 2000 = 0.5625
    /// needs no fix, while 1130 / 2000 = 0.565 does, with a rate of about 1.0044. Narrower screens
    /// keep a rate of 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 1f)]        // exactly 9:16
    [InlineData(1080, 2340, false, 1f)]        // narrower
    [InlineData(1536, 2048, true, 0.75f / 0.5625f)]
    [InlineData(1125, 2000, false, 1f)]        // 0.5625 + a hair stays under 0.563
    [InlineData(1130, 2000, true, 0.565f / 0.5625f)]
    public void Screens_wider_than_9_by_16_are_fixed_by_ratio_over_0_5625(int width, int height, bool needFix, float rate)
    {
        using HeadlessHost h = Game(width, height);
        AspectRatioFixer.initialize(AspectRatioFixer.orientationType.vertical);
        Assert.True(AspectRatioFixer.init);
        Assert.Equal(needFix, AspectRatioFixer.needFix);
        Assert.Equal(rate, AspectRatioFixer.fixRate, 5);
    }

    /// <summary>
    /// The ratio 0.75 over 0.5625 gives 4/3, and only the x axis is changed: width 720 becomes 960,
    /// child x 300 becomes 400, and the child's y stays 50.
    /// </summary>
    [Fact]
    public void On_a_3_by_4_screen_widgets_widen_and_children_spread()
    {
        using HeadlessHost h = Game(1536, 2048);
        UIRoot root = UITools.CreateRoot();
        UISprite bar = UITools.AddSprite(root.gameObject, "PanelDark", 720, 100);
        Fixer<AspectRatioFixer>(bar.gameObject);
        GameObject row = UITools.AddChild(root.gameObject, "Row");
        GameObject child = UITools.AddChild(row, "Icon");
        child.transform.localPosition = new Vector3(300, 50, 0);
        Fixer<AspectRatioFixer>(row, f => f.type = AspectRatioFixer.fixerType.repositionChildren);
        GameObject stretched = UITools.AddChild(root.gameObject, "Stretched");
        Fixer<AspectRatioFixer>(stretched, f => f.type = AspectRatioFixer.fixerType.scaleThisAndChildren);
        h.Step();

        Assert.Equal((960, 100), (bar.width, bar.height));
        Assert.Equal(400f, child.transform.localPosition.X, 3);
        Assert.Equal(50f, child.transform.localPosition.Y);
        Assert.Equal(new Vector3(4f / 3f, 1f, 1f), stretched.transform.localScale);
    }

    [Fact]
    public void The_first_fixer_decides_the_orientation_for_the_run()
    {
        using HeadlessHost h = Game(2048, 1536);
        UIRoot root = UITools.CreateRoot();
        UISprite side = UITools.AddSprite(root.gameObject, "PanelDark", 100, 300);
        Fixer<AspectRatioFixer>(side.gameObject, f => { f.orientation = AspectRatioFixer.orientationType.horizontal; f.type = AspectRatioFixer.fixerType.scaleThisAndRepositionChildren; });
        // The child is added after the fixer is already active and still has to move, so the fixer
        // must not collect its children before the step.
        GameObject c = UITools.AddChild(side.gameObject, "C");
        c.transform.localPosition = new Vector3(10, 30, 0);
        UISprite later = UITools.AddSprite(root.gameObject, "PanelDark", 100, 300);
        Fixer<AspectRatioFixer>(later.gameObject);
        h.Step();

        // Horizontally the rate is 16/9 over 2048 / 1536, again 4/3, and it acts on y: 300 becomes
        // 400 and the child's 30 becomes 40.
        Assert.Equal((100, 400), (side.width, side.height));
        Assert.Equal(new Vector3(10, 40, 0), c.transform.localPosition);
        // 100 × 4/3 is 133.33, kept as 133.
        Assert.Equal((133, 300), (later.width, later.height)); // vertical, with the horizontal fix rate of the first
    }

    [Fact]
    public void The_camera_adjust_keeps_its_own_fix_and_moves_away_from_its_parent()
    {
        using HeadlessHost h = Game(1536, 2048);
        var cam = new GameObject("Cam");
        cam.transform.localPosition = new Vector3(3, -6, -9);
        Fixer<CamAspectRatioAdjust>(cam);
        // Activation alone does not initialise the adjust; that waits for the step.
        Assert.False(CamAspectRatioAdjust.init);
        h.Step();

        Assert.True(CamAspectRatioAdjust.init);
        Assert.False(AspectRatioFixer.init);
        // All three axes are multiplied by 4/3, so the camera moves along the line from its
        // parent: (3, -6, -9) becomes (4, -8, -12).
        Assert.Equal(new Vector3(4, -8, -12), cam.transform.localPosition);
    }

    /// <summary>
    /// Both sides grow by one factor, so the picture keeps its shape. For 1080 x 2340 it is 0.5625
    /// × 2340 / 1080 = 1.21875, giving 914.06 and 1625.8, expected as 915 and 1626; rounding up
    /// leaves no gap at the edge. At exactly 9:16 the size stays.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 915, 1626)]
    [InlineData(1536, 2048, 1000, 1779)]
    [InlineData(720, 1280, 750, 1334)]
    public void A_full_screen_widget_still_covers_the_screen(int width, int height, int w, int hgt)
    {
        using HeadlessHost h = Game(width, height);
        UIRoot root = UITools.CreateRoot();
        UISprite bg = UITools.AddSprite(root.gameObject, "Background", 750, 1334);
        Fixer<UIFixedScal>(bg.gameObject);
        h.Step();
        Assert.Equal((w, hgt), (bg.width, bg.height));
    }

    /// <summary>
    /// The counts are (2x + 1) × (2y + 1): x = 2 and y = 1 give 5 columns and 3 rows, 15 tiles.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 1, 9)]
    [InlineData(2, 1, 15)]
    public void A_repeated_background_tiles_a_grid_around_itself(int x, int y, int tiles)
    {
        using HeadlessHost h = Game(720, 1280);
        var tex = new Texture2D(200, 100);
        var go = new GameObject("Sky");
        go.transform.position = new Vector3(1, 2, 5);
        go.transform.localScale = new Vector3(2, 2, 1);
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(tex);
        sr.sortingOrder = -7;
        Fixer<RepeatSpriteBoundary>(go, r => { r.x = x; r.y = y; });

        // No step is run before this, so the tiles must be there as soon as the object is
        // activated.
        Assert.False(sr.enabled);
        var copies = go.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r != sr).ToList();
        Assert.Equal(tiles + 1, copies.Count); // the template also sits in the middle
        // Rounding keeps float noise from splitting one spot into two, and Distinct folds the
        // template onto the middle tile.
        var spots = copies.Select(r => (MathF.Round(r.transform.position.X, 3), MathF.Round(r.transform.position.Y, 3))).Distinct().ToList();
        Assert.Equal(tiles, spots.Count);
        Assert.Contains((1f + x * 2f, 2f), spots); // steps of the unscaled sprite size, 2 x 1
        Assert.Contains((1f - x * 2f, 2f - y * 1f), spots);
        Assert.All(copies, r => Assert.Equal(-7, r.sortingOrder));
        Assert.All(copies, r => Assert.Equal(5f, r.transform.position.Z));
    }
}
