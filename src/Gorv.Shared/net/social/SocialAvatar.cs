using System.Security.Cryptography;
using System.Text;

namespace QuorvelLogin;

/// <summary>
/// The generated profile picture of a social id: a symmetric five-by-five pattern in a colour taken
/// from the id's digest, so the same id always looks the same. The desktop's stand-in sign-in and
/// the stand-in server's picture endpoint both draw it.
/// </summary>
public static class SocialAvatar
{
    const int Cells = 5;

    /// <summary>The picture's pixels as RGBA bytes, row by row from row 0.</summary>
    public static byte[] Rgba(string id, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        ReadOnlySpan<byte> ink = [digest[0], digest[1], digest[2], 255];
        ReadOnlySpan<byte> paper = [240, 240, 240, 255];
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = y * Cells / height;
            for (int x = 0; x < width; x++)
            {
                int column = x * Cells / width;
                int mirrored = Math.Min(column, Cells - 1 - column);
                bool on = (digest[3 + row * 3 + mirrored] & 1) == 1;
                (on ? ink : paper).CopyTo(pixels.AsSpan((y * width + x) * 4, 4));
            }
        }
        return pixels;
    }

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] Png(string id, int width, int height) => PngWriter.Rgba(width, height, Rgba(id, width, height));
}
