/*
 * Checks the art of tile faces 0 to 41: each must be a real sprite with enough opaque pixels, and
 * no two may give the same coarse outline.
 */
using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public sealed class TileArtTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// GetPixels32 returns the whole texture row by row, so the loops stay inside the sprite's own
    /// rectangle.
    /// </summary>
    static int Covered(ArtSprite s)
    {
        int n = 0;
        Color32[] px = s.Texture.GetPixels32();
        for (int y = (int)s.Rect.y; y < s.Rect.yMax; y++)
            for (int x = (int)s.Rect.x; x < s.Rect.xMax; x++)
                if (px[y * s.Texture.width + x].a > 200) n++;
        return n;
    }

    [Fact]
    public void All_forty_two_tile_faces_are_drawn_and_differ()
    {
        // Every seventh pixel becomes '#' or '.' by its alpha alone, so two faces that differ only
        // in colour would count as equal.
        var seen = new HashSet<string>();
        for (int face = 0; face < 42; face++)
        {
            ArtSprite s = ArtLibrary.Get(TileArt.FaceName(face));
            Assert.False(s.IsPlaceholder);
            Assert.True(Covered(s) > 200, $"face {face} is nearly empty");
            Color32[] px = s.Texture.GetPixels32();
            var sb = new System.Text.StringBuilder();
            for (int y = (int)s.Rect.y; y < s.Rect.yMax; y += 7)
                for (int x = (int)s.Rect.x; x < s.Rect.xMax; x += 7)
                    sb.Append(px[y * s.Texture.width + x].a > 128 ? '#' : '.');
            Assert.True(seen.Add(sb.ToString()), $"face {face} looks like another face");
        }
        Assert.Equal(TileArt.Width, ArtLibrary.Get(TileArt.TileName(5)).LogicalWidth);
    }
}
