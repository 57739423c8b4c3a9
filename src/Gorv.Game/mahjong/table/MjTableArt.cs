/*
 * Registers drawing callbacks by name with ArtLibrary, so the table's scene code can ask for a
 * picture without knowing how it is painted. Register ties each name to a private painter, and the
 * name tags' and effects' names come from MjNameTag and MjTableResources. A painter takes a canvas
 * from the request, lays shapes on it from back to front and wraps it in an ArtImage, so the order
 * of its calls decides what covers what.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The table's own pictures beside the tiles: the cloth ("MjTableCloth"), the side seats' standing
/// tile seen edge-on (<see cref="StandSide"/>), the wind discs of the name tags ("PICmaj58" to
/// "PICmaj61", East to North), the six face pictures ("FaceImage01" to "FaceImage06"), the effect
/// bursts ("MjFx" + effect name) and the option button plate ("MjMeldPlate").
/// </summary>
public static class MjTableArt
{
    public const string Cloth = "MjTableCloth", StandSide = "MjTileStandSide", MeldPlate = "MjMeldPlate";

    /// <summary>
    /// Indexed by wind number, so the order must match MjNameTag.sprites, which Register walks with
    /// the same index.
    /// </summary>
    static readonly string[] Winds = ["東", "南", "西", "北"];

    public static string EffectName(string effect) => "MjFx" + effect;

    internal static void Register()
    {
        ArtLibrary.Register(Cloth, DrawCloth);
        ArtLibrary.Register(StandSide, DrawStandSide);
        ArtLibrary.Register(MeldPlate, DrawMeldPlate);
        MjChatArt.Register();
        for (int w = 0; w < 4; w++)
        {
            // A for loop shares one variable among its callbacks; without this copy, a callback
            // run after the loop would see 4, past the end of Winds.
            int wind = w;
            ArtLibrary.Register(MjNameTag.sprites[w], r => WindDisc(r, wind));
        }
        for (int f = 0; f < MjNameTag.faceSprites.Length; f++)
        {
            int face = f;
            ArtLibrary.Register(MjNameTag.faceSprites[f], r => Avatar(r, face));
        }
        // The pools also include the keys from CheatControl, so an effect added there gets its
        // burst here without another entry.
        foreach (var (name, _) in MjTableResources.effectPools)
        {
            string effect = name;
            ArtLibrary.Register(EffectName(effect), r => Burst(r, effect));
        }
        CheatArt.Register();
    }

    /// <summary>The cloth's size in its pixels: the portrait screen's shape, 9 wide to 16 high.</summary>
    public const int ClothWidth = 240, ClothHeight = 427;

    // The felt fills the portrait screen to its edges inside a thin gold rim.
    static ArtImage DrawCloth(ArtRequest r)
    {
        // 240 × 16 / 9 is 426.7, hence the height of 427. MjTableScreen derives pixels per unit
        // from ClothWidth, while the insets and radii below are fixed pixels.
        var c = r.Canvas(ClothWidth, ClothHeight);
        // Each of these three fills sits 2 pixels further in than the one before, which leaves two
        // gold bands visible around the felt.
        c.Fill(ArtShape.RoundRect(0, 0, ClothWidth, ClothHeight, 8), ArtPaint.Vertical(0, ClothHeight, GoldDark, GoldDeep));
        c.Fill(ArtShape.RoundRect(2, 2, ClothWidth - 4, ClothHeight - 4, 7), ArtPaint.Vertical(2, ClothHeight - 2, Lighten(Gold, 0.1f), GoldDark));
        c.Fill(ArtShape.RoundRect(4, 4, ClothWidth - 8, ClothHeight - 8, 6),
            ArtPaint.Radial(new Vector2(ClothWidth / 2f, ClothHeight / 2f), 250, (0f, FeltLight), (0.7f, Felt), (1f, FeltDeep)));
        c.Stroke(ArtShape.RoundRect(10, 10, ClothWidth - 20, ClothHeight - 20, 6), 1.2f, GoldPale.WithAlpha(0.18f));
        c.Stroke(ArtShape.Circle(ClothWidth / 2f, ClothHeight / 2f + 1, 34), 1.2f, GoldPale.WithAlpha(0.12f));
        return new ArtImage(c);
    }

    /// <summary>
    /// Both side pools use this picture unturned, and BuildTile sizes the tile's touch box from it,
    /// so a new canvas size also changes where taps land.
    /// </summary>
    static ArtImage DrawStandSide(ArtRequest r)
    {
        // A standing tile of a side seat seen from above: the ivory face edge towards the table, the green back behind.
        var c = r.Canvas(48, 40);
        c.Shadow(ArtShape.RoundRect(2, 2, 44, 36, 6), new Color(0, 0, 0, 0.4f), 3f, Vector2.Zero);
        c.Fill(ArtShape.RoundRect(1, 1, 46, 38, 6), GreenDark);
        c.Fill(ArtShape.RoundRect(2, 2, 44, 14, 5), ArtPaint.Vertical(2, 16, Ivory, IvoryShade));
        // Starts at 14, over the last 2 pixels of the ivory, so no dark strip shows between the
        // two along the middle.
        c.Fill(ArtShape.RoundRect(2, 14, 44, 24, 5), ArtPaint.Vertical(14, 38, Lighten(Green, 0.25f), Green));
        c.Fill(ArtShape.RoundRect(5, 16, 38, 4, 2), new Color(1, 1, 1, 0.16f));
        return new ArtImage(c);
    }

    static ArtImage DrawMeldPlate(ArtRequest r)
    {
        var c = r.Canvas(96, 96);
        ArtDraw.Plate(c, 2, 2, 92, 92, 18, ArtPaint.Vertical(2, 94, FeltLight, FeltDeep), Gold, GoldPale.WithAlpha(0.4f));
        // The plate's corners end 20 pixels in (2 inset plus 18 radius), inside the 28-pixel
        // border, so stretching the middle leaves them undistorted.
        return ArtImage.Sliced(c, 28);
    }

    static ArtImage WindDisc(ArtRequest r, int wind)
    {
        var c = r.Canvas(64, 64);
        // Wind 0, East, stands out with a red ring and a red character.
        Color ring = wind == 0 ? Red : GoldDark;
        c.Shadow(ArtShape.Circle(32, 33, 28), Shadow, 3f, Vector2.Zero);
        c.Fill(ArtShape.Circle(32, 32, 29), ArtPaint.Vertical(3, 61, Lighten(ring, 0.25f), Darken(ring, 0.2f)));
        c.Fill(ArtShape.Circle(32, 32, 24), ArtPaint.Vertical(8, 56, Ivory, IvoryShade));
        StrokeFont.DrawCentered(c, Winds[wind], 32, 32, 34f, wind == 0 ? RedDark : Ink, 9.5f);
        return new ArtImage(c);
    }

    /// <summary>
    /// The face number indexes two arrays of six, so it must stay within 0 to 5.
    /// </summary>
    static ArtImage Avatar(ArtRequest r, int face)
    {
        Color[] grounds = [Teal, Purple, Blue, RedDark, GoldDark, GreenDark];
        Color[] hair = [Ink, GoldDeep, RedDark, Ink, Darken(Gold, 0.4f), SilverDark];
        var c = r.Canvas(80, 80);
        c.Fill(ArtShape.RoundRect(2, 2, 76, 76, 14), ArtPaint.Vertical(2, 78, Lighten(grounds[face], 0.2f), grounds[face]));
        c.Fill(ArtShape.Ellipse(40, 86, 30, 24), Darken(grounds[face], 0.35f));
        c.Fill(ArtShape.Circle(40, 40, 20), new Color(0.98f, 0.84f, 0.7f));
        // The remainders by 2 and 3 give the six faces six different hair shapes: face 5 gets
        // centre 26 and height radius 14, face 0 gets 24 and 10.
        c.Fill(ArtShape.Ellipse(40, 24 + face % 2 * 2, 22, 10 + face % 3 * 2), hair[face]);
        c.Fill(ArtShape.Circle(33, 42, 2.4f), Ink);
        c.Fill(ArtShape.Circle(47, 42, 2.4f), Ink);
        c.Fill(ArtShape.Line(35, 51, 45, 51, 1.8f), RedDark);
        c.Stroke(ArtShape.RoundRect(2, 2, 76, 76, 14), 2f, GoldPale.WithAlpha(0.7f));
        return new ArtImage(c);
    }

    /// <summary>
    /// BuildEffect shows this at 40 pixels per unit, so the 160-pixel canvas spans 4 table units
    /// before MjEffectPop scales it.
    /// </summary>
    static ArtImage Burst(ArtRequest r, string effect)
    {
        // Names not listed, such as "pong" or the CheatControl keys, take the light gold.
        Color core = effect switch
        {
            "win" or "drawWin" => Gold,
            "lose" => SilverDark,
            "reach" => TealLight,
            _ => GoldLight,
        };
        var c = r.Canvas(160, 160);
        // Fades to zero alpha at the circle's own radius, so the glow has no hard edge.
        c.Fill(ArtShape.Circle(80, 80, 76), ArtPaint.Radial(new Vector2(80, 80), 76, (0f, core.WithAlpha(0.85f)), (0.55f, core.WithAlpha(0.35f)), (1f, core.WithAlpha(0f))));
        c.Fill(ArtShape.Star(80, 80, 70, 30, effect is "win" or "drawWin" ? 12 : 8, 0f), core.WithAlpha(0.35f));
        c.Stroke(ArtShape.Circle(80, 80, 46), 3f, GoldPale.WithAlpha(0.8f));
        return new ArtImage(c);
    }
}
