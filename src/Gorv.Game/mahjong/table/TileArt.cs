/*
 * Paints the mahjong tiles and dice from vector shapes and hands a painter for each picture to
 * ArtLibrary under its name. A painter takes an ArtRequest, gets a canvas from it, lays shapes on
 * it from the bottom up and wraps the canvas in an ArtImage, so the order of the fills decides
 * what stays visible. Bodies and faces are drawn by separate methods on one 60 x 80 grid, with y
 * growing downwards, and a complete tile is simply both run on the same canvas. DrawFace splits
 * the face number by range and passes suit tiles on as a rank from 1 to 9. No drawing leaves state
 * behind for the next.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// Mahjong tiles, 60 x 80, in face order 0-41 (characters, bamboos, circles, winds, dragons,
/// flowers). "MjFaceNN" is the face alone on a clear ground, placed where every body shows its
/// face, so a face renderer over a body renderer lines up; "MjTileNN" is body and face together.
/// Bodies: "MjTile" (standing, seen from the front), "MjTileFaceUp" (lying face up),
/// "MjTileBack" (standing, seen from behind), "MjTileFaceDown" (lying face down) and
/// "MjTileSide" (standing, seen from the side). Dice are "Dice1".."Dice6".
/// </summary>
public static class TileArt
{
    /// <summary>
    /// The shapes below use literal coordinates on this grid, so changing these sizes alone would
    /// resize the canvas without rescaling the drawing.
    /// </summary>
    public const float Width = 60f, Height = 80f;
    /// <summary>Where every front-facing body shows its face (logical units of the tile).</summary>
    public static readonly Rect FaceArea = new(6, 12, 48, 58);

    /// <summary>
    /// Indexed by the face number itself, 0 to 8, so the order is the rank order.
    /// </summary>
    static readonly string[] Numerals = { "一", "二", "三", "四", "五", "六", "七", "八", "九" };
    /// <summary>
    /// Indexed by face - 27; face 28, for example, takes the second entry.
    /// </summary>
    static readonly string[] Winds = { "東", "南", "西", "北" };
    /// <summary>
    /// Indexed by face - 34. The first four and the last four form two groups, which Flower colours
    /// differently and numbers 1 to 4 each.
    /// </summary>
    static readonly string[] Flowers = { "春", "夏", "秋", "冬", "梅", "蘭", "菊", "竹" };
    static readonly Color FaceInk = Color.FromHex("1c2340");

    /// <summary>
    /// Pads the number to two digits, so face 7 gives "MjFace07". Register builds its keys through
    /// this method too, which keeps lookups and registrations in step. The range is not checked.
    /// </summary>
    public static string FaceName(int face) => "MjFace" + face.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    public static string TileName(int face) => "MjTile" + face.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    internal static void Register()
    {
        // The body pictures carry no face, so a separate face picture can be laid over those that
        // show one.
        ArtLibrary.Register("MjTile", r => Body(r, BodyKind.Stand));
        ArtLibrary.Register("MjTileFaceUp", r => Body(r, BodyKind.FaceUp));
        ArtLibrary.Register("MjTileBack", r => Body(r, BodyKind.Back));
        ArtLibrary.Register("MjTileFaceDown", r => Body(r, BodyKind.FaceDown));
        ArtLibrary.Register("MjTileSide", TileSide);
        for (int f = 0; f < 42; f++)
        {
            // The painters capture this copy because a for loop has one variable for all its
            // rounds; a painter run after the loop would otherwise see 42, for which DrawFace
            // draws nothing.
            int face = f;
            ArtLibrary.Register(FaceName(face), r => { var c = r.Canvas(Width, Height); DrawFace(c, face); return new ArtImage(c); });
            ArtLibrary.Register(TileName(face), r => { var c = r.Canvas(Width, Height); DrawBody(c, BodyKind.Stand); DrawFace(c, face); return new ArtImage(c); });
        }
        for (int n = 1; n <= 6; n++)
        {
            // Copied for the same reason as the face number above: a captured n would read 7 once
            // the loop has ended.
            int pips = n;
            ArtLibrary.Register("Dice" + pips, r => Dice(r, pips));
        }
    }

    /// <summary>
    /// Selects the layers in DrawBody, whose switch has no default, so a kind added here without a
    /// case there would get only the shadow.
    /// </summary>
    enum BodyKind { Stand, FaceUp, Back, FaceDown }

    static ArtImage Body(ArtRequest r, BodyKind kind)
    {
        var c = r.Canvas(Width, Height);
        DrawBody(c, kind);
        return new ArtImage(c);
    }

    static void DrawBody(ArtCanvas c, BodyKind kind)
    {
        // The shadow goes down first so that the body covers all but its soft edge.
        c.Shadow(ArtShape.RoundRect(2, 3, 56, 76, 9), new Color(0, 0, 0, 0.45f), 4f, Vector2.Zero);
        Color back = Green, backDark = GreenDark;
        switch (kind)
        {
            case BodyKind.Stand:
                c.Fill(ArtShape.RoundRect(1, 1, 58, 78, 9), backDark);
                // This strip reaches down to y 16, but the ivory drawn next starts at y 7, so only
                // the top few units stay green as the tile's back edge.
                c.Fill(ArtShape.RoundRect(2, 2, 56, 14, 8), ArtPaint.Vertical(2, 16, ArtPalette.Lighten(back, 0.25f), back));
                DrawIvory(c, 1, 7, 58, 72);
                break;
            case BodyKind.FaceUp:
                c.Fill(ArtShape.RoundRect(1, 1, 58, 78, 9), backDark);
                // The mirror of the standing tile: the ivory ends at y 73 and leaves the green
                // edge showing below it.
                c.Fill(ArtShape.RoundRect(2, 64, 56, 14, 8), ArtPaint.Vertical(64, 78, back, backDark));
                DrawIvory(c, 1, 1, 58, 72);
                break;
            case BodyKind.Back:
                c.Fill(ArtShape.RoundRect(1, 1, 58, 78, 9), IvoryShade);
                // Stops at y 73 while the ivory beneath runs to 79, which leaves a pale edge of 6
                // units at the bottom.
                c.Fill(ArtShape.RoundRect(1, 1, 58, 72, 9), backDark);
                c.Fill(ArtShape.RoundRect(2.5f, 2.5f, 55, 69, 7.5f), ArtPaint.Vertical(2, 72, ArtPalette.Lighten(back, 0.3f), back));
                c.Fill(ArtShape.RoundRect(5, 4, 50, 18, 6), new Color(1, 1, 1, 0.12f));
                break;
            case BodyKind.FaceDown:
                c.Fill(ArtShape.RoundRect(1, 1, 58, 78, 9), ArtPalette.Darken(IvoryShade, 0.15f));
                // Lightens the bottom edge only; the green that follows covers its first unit,
                // from y 72 to 73.
                c.Fill(ArtShape.RoundRect(1, 72, 58, 7, 4), IvoryShade);
                c.Fill(ArtShape.RoundRect(1, 1, 58, 72, 9), backDark);
                c.Fill(ArtShape.RoundRect(2.5f, 2.5f, 55, 69, 7.5f), ArtPaint.Linear(new Vector2(0, 0), new Vector2(60, 72), ArtPalette.Lighten(back, 0.3f), back));
                c.Stroke(ArtShape.RoundRect(8, 9, 44, 56, 5), 1.2f, new Color(1, 1, 1, 0.18f));
                break;
        }
    }

    static void DrawIvory(ArtCanvas c, float x, float y, float w, float h)
    {
        // Three layers: a shaded base, a gradient inset by 1.2 that leaves the base visible as a
        // rim, and a half-transparent highlight along the top.
        c.Fill(ArtShape.RoundRect(x, y, w, h, 9), ArtPalette.IvoryShade);
        c.Fill(ArtShape.RoundRect(x + 1.2f, y + 1.2f, w - 2.4f, h - 2.4f, 8), ArtPaint.Linear(new Vector2(x, y), new Vector2(x + w, y + h), ArtPalette.Ivory, ArtPalette.Lighten(IvoryShade, 0.35f)));
        c.Fill(ArtShape.RoundRect(x + 3, y + 2, w - 6, 6, 3), new Color(1, 1, 1, 0.5f));
    }

    static ArtImage TileSide(ArtRequest r)
    {
        // The side view is half as wide as the other tiles but keeps their height, so it lines up
        // with them in a row.
        var c = r.Canvas(30, Height);
        c.Shadow(ArtShape.RoundRect(2, 3, 26, 76, 6), new Color(0, 0, 0, 0.45f), 4f, Vector2.Zero);
        c.Fill(ArtShape.RoundRect(1, 1, 28, 78, 6), GreenDark);
        c.Fill(ArtShape.RoundRect(2, 2, 16, 76, 5), ArtPaint.Linear(new Vector2(2, 0), new Vector2(18, 0), ArtPalette.Lighten(Green, 0.25f), Green));
        // Overlaps the green half between x 16 and 18 and is drawn later, so no gap opens at the
        // seam.
        c.Fill(ArtShape.RoundRect(16, 1, 13, 78, 5), ArtPaint.Linear(new Vector2(16, 0), new Vector2(29, 0), ArtPalette.Ivory, IvoryShade));
        return new ArtImage(c);
    }

    /// <summary>Draws a face into a tile-sized canvas (the mahjong table calls this for its own body shapes too).</summary>
    public static void DrawFace(ArtCanvas c, int face)
    {
        // The centre works out as 6 + 48 / 2 = 30 and 12 + 58 / 2 = 41. Bamboos, circles, flowers
        // and face 33 are laid out around that point with literal numbers, so moving FaceArea
        // would shift only the faces that use cx, cy or FaceArea.y. A face outside 0 to 41 matches
        // no branch and leaves the canvas as it was.
        float cx = FaceArea.x + FaceArea.width / 2f, cy = FaceArea.y + FaceArea.height / 2f;
        if (face is >= 0 and <= 8)
        {
            StrokeFont.DrawCentered(c, Numerals[face], cx, FaceArea.y + 14f, 25f, FaceInk, 10f);
            StrokeFont.DrawCentered(c, "萬", cx, FaceArea.y + 42f, 30f, Red, 8.5f);
        }
        else if (face is >= 9 and <= 17) Bamboo(c, face - 8);
        else if (face is >= 18 and <= 26) Circles(c, face - 17);
        else if (face is >= 27 and <= 30) StrokeFont.DrawCentered(c, Winds[face - 27], cx, cy, 40f, FaceInk, 9.5f);
        else if (face == 31) StrokeFont.DrawCentered(c, "中", cx, cy, 42f, Red, 10f);
        else if (face == 32) StrokeFont.DrawCentered(c, "發", cx, cy, 42f, Green, 8.5f);
        else if (face == 33)
        {
            // This face has no character: two nested frames, both centred on (30, 41), stand for
            // it.
            c.Stroke(ArtShape.RoundRect(13, 19, 34, 44, 3), 3.2f, BlueDark);
            c.Stroke(ArtShape.RoundRect(18, 24, 24, 34, 2), 1.4f, Blue);
        }
        else if (face is >= 34 and <= 41) Flower(c, face - 34);
    }

    static void Flower(ArtCanvas c, int i)
    {
        bool season = i < 4;
        Color ink = season ? Red : Blue, petal = season ? Pink : BlueLight;
        StrokeFont.DrawCentered(c, Flowers[i], 30, 50, 28f, ink, 9f);
        // The remainder restarts the count in the second group: face 38 gives i = 4 and the number
        // 1.
        StrokeFont.Draw(c, ((i % 4) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 9, 14, 15f, ink, 12f);
        for (int k = 0; k < 5; k++)
        {
            // Five steps of 72 degrees close the circle, and the -90 puts the first petal straight
            // above the centre, at (41, 19).
            float a = (k * 72f - 90f) * Mathf.Deg2Rad;
            c.Fill(ArtShape.Circle(41 + MathF.Cos(a) * 5f, 24 + MathF.Sin(a) * 5f, 3.6f), petal);
        }
        // Covers the hole left in the middle, since the petals begin 5 - 3.6 = 1.4 from the
        // centre.
        c.Fill(ArtShape.Circle(41, 24, 2.4f), Gold);
        c.Fill(ArtShape.Line(41, 29, 36, 36, 1.4f), Green);
    }

    static void Circles(ArtCanvas c, int n)
    {
        Color b = Blue, g = Green, r = Red;
        switch (n)
        {
            case 1:
                Dot(c, 30, 41, 19, g);
                c.Stroke(ArtShape.Circle(30, 41, 13), 2f, r);
                Dot(c, 30, 41, 8, b);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    // Eight beads, 45 degrees apart, sit at radius 16, on the green rim outside
                    // the red ring of radius 13.
                    c.Fill(ArtShape.Circle(30 + MathF.Cos(a) * 16f, 41 + MathF.Sin(a) * 16f, 1.4f), ArtPalette.Ivory);
                }
                break;
            case 2: Dot(c, 30, 27, 10, g); Dot(c, 30, 55, 10, b); break;
            case 3: Dot(c, 16, 24, 8, b); Dot(c, 30, 41, 8, r); Dot(c, 44, 58, 8, g); break;
            case 4: Dot(c, 19, 28, 9, b); Dot(c, 41, 28, 9, g); Dot(c, 19, 54, 9, g); Dot(c, 41, 54, 9, b); break;
            case 5: Dot(c, 17, 24, 8, b); Dot(c, 43, 24, 8, g); Dot(c, 30, 41, 8, r); Dot(c, 17, 58, 8, g); Dot(c, 43, 58, 8, b); break;
            case 6:
                Dot(c, 19, 22, 7, g); Dot(c, 41, 22, 7, g);
                foreach (float y in new[] { 42f, 60f }) { Dot(c, 19, y, 7, r); Dot(c, 41, y, 7, r); }
                break;
            case 7:
                Dot(c, 14, 19, 6.5f, g); Dot(c, 30, 26, 6.5f, g); Dot(c, 46, 33, 6.5f, g);
                foreach (float y in new[] { 47f, 62f }) { Dot(c, 19, y, 6.5f, r); Dot(c, 41, y, 6.5f, r); }
                break;
            case 8:
                foreach (float y in new[] { 19f, 33.5f, 48f, 62.5f }) { Dot(c, 19, y, 6.6f, b); Dot(c, 41, y, 6.6f, b); }
                break;
            default:
                // Reached for 9 only, as DrawFace passes 1 to 9. The rows lie at y 23, 41 and 59,
                // one colour each.
                Color[] rows = { b, r, g };
                for (int row = 0; row < 3; row++)
                    foreach (float x in new[] { 15f, 30f, 45f }) Dot(c, x, 23 + row * 18, 7, rows[row]);
                break;
        }
    }

    static void Dot(ArtCanvas c, float x, float y, float r, Color colour)
    {
        // Discs shrink from layer to layer, so each leaves a ring of the one below. With r = 10
        // the radii are 10, 8.6, 6.2 and 4.2: a dark rim, a coloured ring, an ivory ring and a
        // coloured core, with a small glint up and to the left.
        c.Fill(ArtShape.Circle(x, y, r), ArtPalette.Darken(colour, 0.2f));
        c.Fill(ArtShape.Circle(x, y, r * 0.86f), colour);
        c.Fill(ArtShape.Circle(x, y, r * 0.62f), ArtPalette.Ivory);
        c.Fill(ArtShape.Circle(x, y, r * 0.42f), colour);
        c.Fill(ArtShape.Circle(x - r * 0.12f, y - r * 0.12f, r * 0.14f), ArtPalette.Ivory);
    }

    static void Bamboo(ArtCanvas c, int n)
    {
        Color g = Green, r = Red;
        switch (n)
        {
            case 1: Bird(c); break;
            case 2: Stick(c, 30, 27, 22, g); Stick(c, 30, 55, 22, g); break;
            case 3: Stick(c, 30, 26, 22, g); Stick(c, 19, 56, 22, g); Stick(c, 41, 56, 22, g); break;
            case 4: foreach (float y in new[] { 26f, 56f }) { Stick(c, 19, y, 22, g); Stick(c, 41, y, 22, g); } break;
            case 5:
                foreach (float y in new[] { 26f, 56f }) { Stick(c, 15, y, 22, g); Stick(c, 45, y, 22, g); }
                Stick(c, 30, 41, 22, r);
                break;
            case 6: foreach (float y in new[] { 26f, 56f }) foreach (float x in new[] { 15f, 30f, 45f }) Stick(c, x, y, 22, g); break;
            case 7:
                Stick(c, 30, 21, 16, r);
                // Three rows need the shorter length of 16: the lower two are 19 apart, so sticks
                // of 22 would overlap.
                foreach (float y in new[] { 42f, 61f }) foreach (float x in new[] { 15f, 30f, 45f }) Stick(c, x, y, 16, g);
                break;
            // Four columns stand 12 apart instead of 15, so the sticks are narrowed to 5.5 to keep
            // 6.5 clear between them.
            case 8: foreach (float y in new[] { 26f, 56f }) foreach (float x in new[] { 12f, 24f, 36f, 48f }) Stick(c, x, y, 22, g, 5.5f); break;
            default:
                foreach (float y in new[] { 22f, 41f, 60f })
                    foreach (float x in new[] { 15f, 30f, 45f }) Stick(c, x, y, 16, x == 30f ? r : g);
                break;
        }
    }

    static void Stick(ArtCanvas c, float x, float y, float length, Color colour, float width = 7f)
    {
        // The point (x, y) is the stick's centre; for y = 26 and length 22 it spans 15 to 37.
        float h = length / 2f;
        c.Fill(ArtShape.RoundRect(x - width / 2f, y - h, width, length, width / 2f), ArtPalette.Darken(colour, 0.35f));
        // Inset by 1 on every side to leave a dark outline, so width and length must both exceed
        // 2.
        c.Fill(ArtShape.RoundRect(x - width / 2f + 1f, y - h + 1f, width - 2f, length - 2f, width / 2f - 1f),
            ArtPaint.Linear(new Vector2(x - width / 2f, 0), new Vector2(x + width / 2f, 0), ArtPalette.Lighten(colour, 0.35f), colour));
        c.Fill(ArtShape.Line(x - width / 2f, y, x + width / 2f, y, 1.4f), ArtPalette.Darken(colour, 0.4f));
        c.Fill(ArtShape.Line(x - width / 2f + 1.2f, y - h + 2.5f, x - width / 2f + 1.2f, y + h - 2.5f, 0.9f), new Color(1, 1, 1, 0.35f));
    }

    static void Bird(ArtCanvas c)
    {
        // The tail strokes come first so that the body hides the end where they meet at (22, 50);
        // later parts overlap earlier ones in the same way.
        foreach (var (ex, ey, col) in new[] { (12f, 62f, Red), (17f, 66f, Green), (24f, 66f, Red) })
            c.Fill(ArtShape.Line(22, 50, ex, ey, 3.5f), col);
        c.Fill(ArtShape.Ellipse(29, 45, 13, 9.5f), GreenDark);
        c.Fill(ArtShape.Ellipse(29, 45, 11.5f, 8), ArtPaint.Vertical(37, 53, GreenLight, Green));
        c.Fill(ArtShape.Polygon(new(22, 42), new(36, 44), new(26, 52)), Red);
        c.Fill(ArtShape.Circle(38, 31, 6.5f), GreenDark);
        c.Fill(ArtShape.Circle(38, 31, 5.4f), GreenLight);
        c.Fill(ArtShape.Polygon(new(36, 24), new(40, 16), new(42, 25)), Red);
        c.Fill(ArtShape.Polygon(new(43, 30), new(50, 32), new(43, 34)), Gold);
        c.Fill(ArtShape.Circle(39.5f, 30, 1.3f), Ink);
        c.Fill(ArtShape.Line(28, 54, 26, 62, 1.4f), RedDark);
        c.Fill(ArtShape.Line(33, 54, 34, 62, 1.4f), RedDark);
    }

    static ArtImage Dice(ArtRequest r, int pips)
    {
        var c = r.Canvas(48, 48);
        c.Shadow(ArtShape.RoundRect(4, 5, 40, 40, 9), Shadow, 5, Vector2.Zero);
        c.Fill(ArtShape.RoundRect(4, 4, 40, 40, 9), IvoryShade);
        c.Fill(ArtShape.RoundRect(5, 5, 38, 38, 8), ArtPaint.Linear(new Vector2(5, 5), new Vector2(43, 43), ArtPalette.Ivory, IvoryShade));
        bool red = pips is 1 or 4;
        Color pip = red ? Red : FaceInk;
        // A single pip is drawn larger, and the pips of 1 and 4 are red.
        float pr = pips == 1 ? 6.5f : 3.8f;
        var spots = pips switch
        {
            1 => new[] { (24f, 24f) },
            2 => new[] { (16f, 16f), (32f, 32f) },
            3 => new[] { (15f, 15f), (24f, 24f), (33f, 33f) },
            4 => new[] { (16f, 16f), (32f, 16f), (16f, 32f), (32f, 32f) },
            5 => new[] { (15f, 15f), (33f, 15f), (24f, 24f), (15f, 33f), (33f, 33f) },
            _ => new[] { (16f, 14f), (32f, 14f), (16f, 24f), (32f, 24f), (16f, 34f), (32f, 34f) },
        };
        foreach (var (x, y) in spots)
        {
            // A pale disc set 0.6 lower shows as a thin crescent under the pip, which makes the
            // pip look sunken.
            c.Fill(ArtShape.Circle(x, y + 0.6f, pr), new Color(1, 1, 1, 0.6f));
            c.Fill(ArtShape.Circle(x, y, pr), pip);
        }
        return new ArtImage(c);
    }
}
