using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public sealed class TileArtTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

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

    [Fact]
    public void Each_spy_and_starting_hand_item_has_a_picture_of_its_own()
    {
        string[] keys = ["SPY001", "SPY002", "SPY003", "SPY004", "SPY005", "SPY006", "SH001", "SH002", "SH003", "SH004", "SH005", "SH006"];
        var seen = new Dictionary<string, string>();
        foreach (string key in keys)
        {
            ArtSprite s = ArtLibrary.Get(key);
            Assert.False(s.IsPlaceholder);
            Color32[] px = s.Texture.GetPixels32();
            var sb = new System.Text.StringBuilder();
            // The middle of the medallion, where the picture is, sampled coarsely; the pips below are left out.
            for (int y = (int)(s.Rect.y + s.Rect.height * 0.2f); y < s.Rect.y + s.Rect.height * 0.75f; y += 3)
                for (int x = (int)(s.Rect.x + s.Rect.width * 0.15f); x < s.Rect.x + s.Rect.width * 0.85f; x += 3)
                {
                    Color32 p = px[y * s.Texture.width + x];
                    sb.Append((char)('a' + (p.r / 64) * 16 + (p.g / 64) * 4 + p.b / 64));
                }
            Assert.True(seen.TryAdd(sb.ToString(), key), $"{key} looks like {seen.GetValueOrDefault(sb.ToString())}");
        }
    }
}
