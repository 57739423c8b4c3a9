/*
 * Checks that packed pixels come back unchanged and take less room, that bytes which do not fit
 * the count asked for unpack to null, and how the texture cache reads its idle setting.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class PixelPackTests
{
    static Color32[] Page(int count)
    {
        var pixels = new Color32[count];
        // A fixed seed gives the same noise on each run, so the packed size does not vary.
        var random = new Random(7);
        // Clear space, flat colour and a noisy strip, as an atlas page has.
        for (int i = count / 3; i < count; i++) pixels[i] = i < count * 2 / 3 ? new Color32(40, 120, 90, 255) : new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        return pixels;
    }

    [Fact]
    public void Packed_pixels_unpack_to_exactly_the_same_ones_in_less_room()
    {
        Color32[] pixels = Page(256 * 256);

        byte[]? packed = PixelPack.Pack(pixels);

        Assert.NotNull(packed);
        // The page is 65536 * 4 = 262144 bytes, so the limit is 131072; the noisy third, about
        // 87000 bytes, hardly shrinks.
        Assert.True(packed.Length < pixels.Length * 4 / 2, $"{packed.Length} bytes packed");
        Assert.Equal(pixels, PixelPack.Unpack(packed, pixels.Length));
    }

    [Fact]
    public void Bytes_that_do_not_unpack_to_the_count_asked_for_give_nothing()
    {
        Color32[] pixels = Page(64 * 64);
        byte[] packed = PixelPack.Pack(pixels)!;

        Assert.Null(PixelPack.Unpack(packed, pixels.Length + 1));
        Assert.Null(PixelPack.Unpack(packed, pixels.Length - 1));
        Assert.Null(PixelPack.Unpack([1, 2, 3, 4, 5], pixels.Length));
    }

    /// <summary>
    /// Unusable text, zero and negative numbers fall back to 600 frames, which is ten seconds at 60
    /// frames a second.
    /// </summary>
    [Theory]
    [InlineData(null, 600)]
    [InlineData("", 600)]
    [InlineData("0", 600)]
    [InlineData("-5", 600)]
    [InlineData("ten", 600)]
    [InlineData("45", 45)]
    public void The_idle_setting_takes_a_whole_number_of_frames_else_ten_seconds(string? value, int frames)
        => Assert.Equal(frames, TextureCache.IdleFramesSetting(value));
}
