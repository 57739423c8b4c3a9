using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

/// <summary>A view's screenshot keeps only its part of the screen, pixel for pixel, or is refused when that part is not on the screen.</summary>
public sealed class ScreenshotCropTests
{
    // Each pixel tells where it came from.
    static Texture2D Screen(int width, int height)
    {
        var t = new Texture2D(width, height);
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                px[y * width + x] = new Color32((byte)x, (byte)y, 7, 255);
        return t;
    }

    [Theory]
    [InlineData(0, 0, 40, 30)]
    [InlineData(12, 5, 20, 9)]
    [InlineData(39, 29, 1, 1)]
    public void The_part_kept_is_the_pixels_of_that_part(int x, int y, int width, int height)
    {
        Texture2D part = DesktopSession.Cropped(Screen(40, 30), new Rect(x, y, width, height))!;
        Assert.Equal((width, height), (part.width, part.height));
        for (int row = 0; row < height; row++)
            for (int col = 0; col < width; col++)
                Assert.Equal(new Color32((byte)(x + col), (byte)(y + row), 7, 255), part.GetPixel(col, row));
    }

    [Theory]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(0, -1, 10, 10)]
    [InlineData(31, 0, 10, 10)]
    [InlineData(0, 21, 10, 10)]
    [InlineData(0, 0, 0, 10)]
    [InlineData(0, 0, 10, 0)]
    public void A_part_not_on_the_screen_is_refused(int x, int y, int width, int height)
        => Assert.Null(DesktopSession.Cropped(Screen(40, 30), new Rect(x, y, width, height)));
}
