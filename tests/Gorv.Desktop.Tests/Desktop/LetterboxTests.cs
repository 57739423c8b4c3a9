/*
 * Checks how a 720x1280 virtual screen is placed in a window of another size. Fit returns a box
 * whose Viewport is in window pixels, and ToVirtual and ToWindow convert points between the two
 * spaces.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    // window w, h -> viewport x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(900, 600, 281, 0, 338, 600)]      // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // tall window: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void Fits_the_virtual_screen_centred_without_changing_its_shape(int ww, int wh, float x, float y, float w, float h)
    {
        // At 900x600 the height is the limit: 600 / 1280 * 720 = 337.5 becomes 338, and (900 -
        // 338) / 2 = 281 is the left bar.
        Letterbox box = Letterbox.Fit(ww, wh, 720, 1280);
        Assert.Equal(new Rect(x, y, w, h), box.Viewport);
        // Whole-pixel sizes miss 720 / 1280 = 0.5625 by a little: 338 / 600 is 0.5633, within the
        // tolerance.
        Assert.InRange(box.Viewport.width / box.Viewport.height, 0.5625f - 0.003f, 0.5625f + 0.003f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void Maps_window_pixels_to_virtual_pixels_and_back(int ww, int wh)
    {
        Letterbox box = Letterbox.Fit(ww, wh, 720, 1280);
        Assert.Equal(Vector2.Zero, box.ToVirtual(box.Viewport.min));
        AssertNear(new Vector2(720, 1280), box.ToVirtual(box.Viewport.max));
        AssertNear(new Vector2(360, 640), box.ToVirtual(box.Viewport.center));
        foreach (var p in new[] { new Vector2(10, 20), new Vector2(700, 1270), new Vector2(359.5f, 1.25f) })
            AssertNear(p, box.ToVirtual(box.ToWindow(p)));
    }

    [Fact]
    public void A_point_on_the_bars_is_outside_the_virtual_screen()
    {
        // The viewport spans x from 281 to 619, so 100 and 800 fall on the bars and 450 is its
        // centre.
        Letterbox box = Letterbox.Fit(900, 600, 720, 1280);
        Assert.False(box.ContainsVirtual(box.ToVirtual(new Vector2(100, 300))));
        Assert.False(box.ContainsVirtual(box.ToVirtual(new Vector2(800, 300))));
        Assert.True(box.ContainsVirtual(box.ToVirtual(new Vector2(450, 300))));
        Assert.Equal(1280f / 600f, 1f / box.Scale, 2);
    }

    [Fact]
    public void A_minimised_window_still_maps_to_finite_points()
    {
        // A scale of zero would make the mapping divide by zero and give infinity or NaN.
        Letterbox box = Letterbox.Fit(0, 0, 720, 1280);
        Vector2 p = box.ToVirtual(new Vector2(5, 5));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
