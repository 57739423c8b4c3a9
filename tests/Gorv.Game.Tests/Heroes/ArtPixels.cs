using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game.Tests;

/// <summary>The pixels of a generated picture, cut out of its atlas page, row by row.</summary>
internal static class ArtPixels
{
    public static Color32[] Of(ArtSprite s)
    {
        Color32[] px = s.Texture.GetPixels32();
        var region = new Color32[(int)s.Rect.width * (int)s.Rect.height];
        int i = 0;
        for (int y = (int)s.Rect.y; y < s.Rect.yMax; y++)
            for (int x = (int)s.Rect.x; x < s.Rect.xMax; x++) region[i++] = px[y * s.Texture.width + x];
        return region;
    }
}
