/*
 * Registers a drawing callback for each artifact icon, and the pink and purple frame PICCmn09.
 * Register derives a shape and a tint from the artifact's index, and Relic paints them on a 64 by
 * 64 canvas whenever the callback is invoked. Register must run before these sprites are requested
 * from ArtLibrary.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The artifacts' icons (the sprite names of <see cref="ArtifactLooks"/>) and the artifact frame
/// "PICCmn09" of the point allocation rows: five kinds of relic, each artifact in its own colour.
/// </summary>
internal static class RelicArt
{
    static readonly Color[] Tints = [Gold, BlueLight, RedLight, GreenLight, PurpleLight, Cyan, Pink, Silver];

    public static void Register()
    {
        for (int n = 0; n < ArtifactForm.MaxArtifacts; n++)
        {
            if (ArtifactLooks.Icon(n) is not { } icon) continue;
            // Declared inside the loop, so each callback captures its own kind and tint.
            int kind = n % 5;
            // Steps of 3 through 8 tints visit all of them before repeating, and with 5 kinds a
            // pairing recurs only after 40 indexes. Index 7 gives kind 2 and 21 % 8 = 5, a crown
            // with a Cyan stone.
            Color tint = Tints[n * 3 % Tints.Length];
            ArtLibrary.Register(icon.Sprite, r => Relic(r, kind, tint));
        }
        EquipmentArt.Frame("PICCmn09", Pink, Purple);
    }

    static ArtImage Relic(ArtRequest r, int kind, Color tint)
    {
        ArtCanvas c = r.Canvas(64, 64);
        c.Fill(ArtShape.Circle(32, 32, 29), ArtPaint.Radial(new Vector2(32, 32), 29, (0f, tint.WithAlpha(0.45f)), (1f, tint.WithAlpha(0f))));
        switch (kind)
        {
            case 0:
                ArtDraw.Gem(c, 32, 34, 36, 40, tint);
                break;
            case 1:
                ArtDraw.Medallion(c, 32, 32, 20, tint);
                c.Fill(ArtShape.Star(32, 32, 9, 4, 5), GoldPale);
                break;
            case 2:
                var crown = ArtShape.Polygon(new(12, 46), new(12, 22), new(22, 34), new(32, 16), new(42, 34), new(52, 22), new(52, 46));
                c.Shadow(crown, Shadow, 4, new Vector2(0, 3));
                c.Fill(crown, ArtPaint.Vertical(16, 46, GoldLight, GoldDark));
                c.Fill(ArtShape.Circle(32, 38, 5), tint);
                break;
            case 3:
                // The neck ends at y 32 and the body starts at 26, so they overlap and merge into
                // one outline for shadow and fill.
                var vase = ArtShape.Union(ArtShape.Ellipse(32, 40, 15, 14), ArtShape.RoundRect(25, 12, 14, 20, 4));
                c.Shadow(vase, Shadow, 4, new Vector2(0, 3));
                c.Fill(vase, ArtPaint.Vertical(12, 54, ArtPalette.Lighten(tint, 0.25f), ArtPalette.Darken(tint, 0.4f)));
                c.Fill(ArtShape.Line(22, 38, 42, 38, 3), GoldPale);
                break;
            default:
                c.Shadow(ArtShape.Circle(32, 30, 16), Shadow, 4, new Vector2(0, 3));
                c.Fill(ArtShape.Circle(32, 30, 16), ArtPaint.Radial(new Vector2(27, 25), 18, ArtPalette.Lighten(tint, 0.5f), ArtPalette.Darken(tint, 0.35f)));
                // Painted after the ball, whose lower edge at y 46 it covers from 44 on.
                c.Fill(ArtShape.RoundRect(20, 44, 24, 10, 3), GoldDark);
                c.Fill(ArtShape.Circle(26, 24, 4), Highlight);
                break;
        }
        return new ArtImage(c);
    }
}
