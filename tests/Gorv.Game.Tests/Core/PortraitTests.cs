using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

/// <summary>Portraits sit in round frames: nothing of a face or a picture shows outside the ring.</summary>
public sealed class PortraitTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    // Opaque pixels beyond the ring's radius (in the picture's own pixels).
    static int OutsideRing(Texture2D tex, Rect rect, float ringFraction)
    {
        Color32[] px = tex.GetPixels32();
        float cx = rect.x + rect.width / 2f, cy = rect.y + rect.height / 2f, r = rect.width / 2f * ringFraction;
        int n = 0;
        for (int y = (int)rect.y; y < rect.yMax; y++)
            for (int x = (int)rect.x; x < rect.xMax; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy > r * r && px[y * tex.width + x].a > 24) n++;
            }
        return n;
    }

    [Theory]
    [InlineData("Avatar1")]
    [InlineData("Avatar2")]
    [InlineData("Avatar3")]
    [InlineData("Avatar4")]
    [InlineData("Avatar5")]
    [InlineData("Avatar6")]
    public void Avatars_end_at_their_ring(string name)
    {
        ArtSprite s = ArtLibrary.Get(name);
        Assert.False(s.IsPlaceholder);
        // The gold ring has a radius of 31 of the 64 drawn units.
        Assert.Equal(0, OutsideRing(s.Texture, s.Rect, 31.5f / 32f));
    }

    [Fact]
    public void A_square_player_picture_is_cut_to_the_circle_once()
    {
        var square = new Texture2D(40, 40, "photo");
        var fill = new Color32[40 * 40];
        Array.Fill(fill, new Color32(200, 100, 50, 255));
        square.SetPixels32(fill);
        square.Apply();
        var portrait = new GameObject("Portrait").AddComponent<UITexture>();
        ProfilePicture.Show(portrait, square);
        var shown = (Texture2D)portrait.mainTexture!;
        // One pixel of soft edge, then clear.
        Assert.Equal(0, OutsideRing(shown, new Rect(0, 0, 40, 40), 21f / 20f));
        Assert.Equal(255, shown.GetPixels32()[20 * 40 + 20].a);
        ProfilePicture.Show(portrait, square);
        Assert.Same(shown, portrait.mainTexture);
    }
}
