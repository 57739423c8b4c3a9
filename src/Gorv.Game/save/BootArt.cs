using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// Pictures of the start-up screens: the three login logos (a jade tile emblem whose character and
/// ribbon colour follow the language) and the loading panel's hero pictures.
/// </summary>
public static class BootArt
{
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ArtLibrary.Register("Logo/NewLoginTw", r => Logo(r, "中", Red));
        ArtLibrary.Register("Logo/NewLoginEn", r => Logo(r, "發", Green));
        ArtLibrary.Register("Logo/NewLoginJp", r => Logo(r, "東", Blue));
        for (int i = 0; i < 5; i++) ArtLibrary.Alias("HeroTexture00" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), HeroArt.Name(i));
    }

    static ArtImage Logo(ArtRequest r, string glyph, Color accent)
    {
        const float W = 360, H = 300;
        var c = r.Canvas((int)W, (int)H);
        // A gold medallion behind a tilted pair of tiles.
        c.Fill(ArtShape.Circle(W / 2, 140, 132), ArtPaint.Radial(new Vector2(W / 2, 140), 132, (0f, GoldLight.WithAlpha(0.55f)), (1f, Gold.WithAlpha(0f))));
        ArtDraw.Medallion(c, W / 2, 140, 110, Gold);
        c.Fill(ArtShape.Circle(W / 2, 140, 92), ArtPaint.Vertical(48, 232, FeltLight, FeltDeep));
        c.Stroke(ArtShape.Circle(W / 2, 140, 92), 3f, GoldPale.WithAlpha(0.8f));
        c.Shadow(ArtShape.RoundRect(W / 2 - 52, 70, 104, 136, 16), Shadow, 10, new Vector2(0, 5));
        ArtDraw.Plate(c, W / 2 - 52, 70, 104, 136, 16, ArtPaint.Vertical(70, 206, Ivory, IvoryShade), GoldDark, Color.clear);
        c.Fill(ArtShape.RoundRect(W / 2 - 52, 180, 104, 26, 12), ArtPaint.Vertical(180, 206, TealLight, Teal));
        StrokeFont.DrawCentered(c, glyph, W / 2, 128, 78, ArtPaint.Vertical(90, 166, Lighten(accent, 0.15f), Darken(accent, 0.25f)), 11f);
        // The ribbon under the emblem.
        c.Shadow(ArtShape.RoundRect(40, 232, W - 80, 50, 14), Shadow, 8, new Vector2(0, 4));
        ArtDraw.Plate(c, 40, 232, W - 80, 50, 14, ArtPaint.Vertical(232, 282, Lighten(accent, 0.1f), Darken(accent, 0.3f)), GoldLight, GoldPale.WithAlpha(0.6f));
        for (int i = 0; i < 3; i++) ArtDraw.Sparkle(c, 92 + i * 88, 257, 9, GoldPale);
        return new ArtImage(c);
    }
}
