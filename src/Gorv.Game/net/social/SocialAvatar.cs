using System.Security.Cryptography;
using System.Text;
using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>
/// The generated profile picture of a social id: a symmetric five-by-five pattern in a colour taken
/// from the id's digest, so the same id always looks the same. The desktop's stand-in sign-in and
/// the stand-in server's picture endpoint both draw it.
/// </summary>
public static class SocialAvatar
{
    const int Cells = 5;

    public static Texture2D Generate(string id, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(id);
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        var ink = new Color32(digest[0], digest[1], digest[2], 255);
        var paper = new Color32(240, 240, 240, 255);
        var picture = new Texture2D(width, height, "avatar " + id);
        for (int y = 0; y < height; y++)
        {
            int row = y * Cells / height;
            for (int x = 0; x < width; x++)
            {
                int column = x * Cells / width;
                int mirrored = Math.Min(column, Cells - 1 - column);
                bool on = (digest[3 + row * 3 + mirrored] & 1) == 1;
                picture.SetPixel(x, y, on ? ink : paper);
            }
        }
        picture.Apply();
        return picture;
    }

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] Png(string id, int width, int height) => Generate(id, width, height).EncodeToPNG();
}
