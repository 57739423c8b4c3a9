/*
 * Checks the verdict on a picture file: a PNG passes once it holds more than one colour, while a
 * flat, missing or undecodable file fails with a message that names the cause. Each test writes
 * its file into a temporary folder, which is made with the test's own instance and deleted by
 * Dispose.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public sealed class ImageCheckTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("gorv-imagecheck-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string WritePng(string name, int width, int height, Func<int, int, Color32> pixel)
    {
        // Rows follow one another from y = 0, so pixel (x, y) lies at y * width + x.
        var px = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                px[y * width + x] = pixel(x, y);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, PngCodec.Encode(width, height, px));
        return path;
    }

    [Fact]
    public void A_drawn_picture_passes()
    {
        // With x and y up to 7 the products reach 210 and fit a byte, and each of the 64 pixels
        // gets its own red and green pair, hence "64 colours".
        string path = WritePng("drawn.png", 8, 8, (x, y) => new Color32((byte)(x * 30), (byte)(y * 30), 40));
        ImageCheck.Result r = ImageCheck.Check(path);
        Assert.True(r.Ok, r.Message);
        Assert.Contains("8x8, 64 colours", r.Message);
    }

    [Fact]
    public void One_flat_colour_fails_and_names_the_colour()
    {
        string path = WritePng("flat.png", 16, 9, (_, _) => new Color32(0, 0, 0));
        ImageCheck.Result r = ImageCheck.Check(path);
        Assert.False(r.Ok);
        Assert.Contains("one flat colour RGBA32(0, 0, 0, 255)", r.Message);
    }

    [Fact]
    public void A_single_differing_pixel_is_enough()
    {
        // The odd pixel is the last one of the last row, so a check that stops early would miss
        // it.
        string path = WritePng("dot.png", 16, 16, (x, y) => x == 15 && y == 15 ? new Color32(255, 255, 255) : new Color32(0, 0, 0));
        Assert.True(ImageCheck.Check(path).Ok);
    }

    [Fact]
    public void A_missing_file_fails()
    {
        ImageCheck.Result r = ImageCheck.Check(Path.Combine(dir, "none.png"));
        Assert.False(r.Ok);
        Assert.Contains("cannot be read", r.Message);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13 })]
    public void Bytes_that_are_not_a_png_fail(byte[] bytes)
    {
        string path = Path.Combine(dir, "bad.png");
        File.WriteAllBytes(path, bytes);
        ImageCheck.Result r = ImageCheck.Check(path);
        Assert.False(r.Ok);
        Assert.Contains("not a PNG", r.Message);
    }
}
