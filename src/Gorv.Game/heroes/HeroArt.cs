/*
 * Draws the hero portraits in code and registers them as named art recipes. Register ties a
 * drawing method to a name by its array position, and HeroBar asks for the same names through
 * Name. A recipe creates a square canvas, runs its drawing method and wraps the canvas as an
 * image. Drawing methods paint back to front, so call order decides what hides what: back hair,
 * then Body, Head, front hair or headgear, and the face details. Coordinates grow rightwards and
 * downwards, and the shared helpers centre on x = 48.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The eight heroes as busts on a clear ground, "Hero1" to "Hero8": each its own hair, headgear and dress,
/// so the outline alone tells them apart (a locked hero is shown tinted black, as a silhouette).
/// </summary>
internal static class HeroArt
{
    /// <summary>
    /// The drawing methods use literal coordinates made for 96 by 96 (48 is the middle), so
    /// changing this value alone crops or pads the pictures instead of scaling them.
    /// </summary>
    public const int Size = 96;

    /// <summary>The recipe name of hero <paramref name="n"/> (0-based).</summary>
    public static string Name(int n) => "Hero" + (n + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Array order is the hero order: Jin at index 0 becomes "Hero1" and Kai at index 7 "Hero8".
    /// Reordering the array gives heroes each other's pictures, and HeroBar.Picture clamps to
    /// HeroChange.HeroCount, so the two lengths must agree.
    /// </summary>
    public static void Register()
    {
        Action<ArtCanvas>[] heroes = [Jin, Ember, Lumen, Zephyr, Frost, Mira, Shade, Kai];
        for (int n = 0; n < heroes.Length; n++)
        {
            // A copy per pass for the lambda to capture. The loop variable n is shared by all
            // passes, so a recipe run after the loop would read heroes[8], past the end. Name(n)
            // is evaluated at once and needs no copy.
            var draw = heroes[n];
            ArtLibrary.Register(Name(n), r =>
            {
                var c = r.Canvas(Size, Size);
                draw(c);
                return new ArtImage(c);
            });
        }
    }

    static readonly Color Skin = Color.FromHex("f2c9a0"), SkinDark = Color.FromHex("c98f62"), SkinPale = Color.FromHex("f6ddc6");

    /// <summary>Shoulders and chest in <paramref name="cloth"/>, with a collar of <paramref name="trim"/>.</summary>
    static void Body(ArtCanvas c, Color cloth, Color trim)
    {
        // Spans x 14 to 82 and y 64 to 108. The last 12 units lie below the canvas, so the bust
        // runs off the picture's foot instead of ending in a rounded edge.
        var body = ArtShape.RoundRect(14, 64, 68, 44, 20);
        c.Shadow(body, Shadow, 4, new Vector2(0, 2));
        // The gradient stops at 96, the canvas edge, not at the shape's own 108, so the darkest
        // tone is reached where it can still be seen.
        c.Fill(body, ArtPaint.Vertical(64, 96, Lighten(cloth, 0.2f), Darken(cloth, 0.3f)));
        c.Fill(ArtShape.Polygon(new(38, 64), new(48, 80), new(58, 64)), trim);
        c.Stroke(body, 1.6f, Darken(cloth, 0.55f));
    }

    /// <summary>
    /// Call it after Body: the neck covers y 52 to 66 and has to overlap the collar, which starts
    /// at 64. The neck goes first so that the head's ellipse, reaching down to 61, hides its upper
    /// end.
    /// </summary>
    static void Head(ArtCanvas c, Color skin)
    {
        c.Fill(ArtShape.RoundRect(42, 52, 12, 14, 4), Darken(skin, 0.15f));
        var head = ArtShape.Ellipse(48, 42, 17, 19);
        c.Fill(head, ArtPaint.Vertical(24, 60, Lighten(skin, 0.1f), skin));
        c.Stroke(head, 1.4f, Darken(skin, 0.45f));
    }

    /// <summary>
    /// The eyes sit 6.5 to either side of x = 48. Both highlights shift the same way, right and up,
    /// so the light seems to come from one side; they scale with r, but their shift does not.
    /// </summary>
    static void Eyes(ArtCanvas c, Color colour, float y = 44, float r = 2.3f)
    {
        c.Fill(ArtShape.Circle(41.5f, y, r), colour);
        c.Fill(ArtShape.Circle(54.5f, y, r), colour);
        c.Fill(ArtShape.Circle(42.2f, y - 0.9f, r * 0.35f), new Color(1, 1, 1, 0.85f));
        c.Fill(ArtShape.Circle(55.2f, y - 0.9f, r * 0.35f), new Color(1, 1, 1, 0.85f));
    }

    /// <summary>
    /// Cutting the ellipse's upper half away leaves a smile. For y = 52 the ellipse spans 48.8 to
    /// 55.2, the rectangle removes 47 to 52, and the part from 52 down remains.
    /// </summary>
    static void Mouth(ArtCanvas c, float y = 52) =>
        c.Fill(ArtShape.Subtract(ArtShape.Ellipse(48, y, 4.5f, 3.2f), ArtShape.RoundRect(40, y - 5, 16, 5, 0)), RedDark);

    /// <summary>
    /// A positive tilt lowers the inner ends into a frown: 1.6 puts the outer ends at 36.4 and the
    /// inner at 39.6. A negative tilt raises the inner ends instead.
    /// </summary>
    static void Brows(ArtCanvas c, Color colour, float tilt)
    {
        c.Fill(ArtShape.Line(37, 38 - tilt, 45, 38 + tilt, 1.8f), colour);
        c.Fill(ArtShape.Line(51, 38 + tilt, 59, 38 - tilt, 1.8f), colour);
    }

    /// <summary>Jin, the fighter: a red gi, a black topknot and a red headband with flying ends.</summary>
    static void Jin(ArtCanvas c)
    {
        Color hair = Color.FromHex("1f1a18");
        Body(c, Red, Ivory);
        Head(c, Skin);
        // The cut starts at y = 36 and leaves a cap of hair above the face; the headband, drawn
        // later over y 32 to 37, covers the cut edge.
        c.Fill(ArtShape.Subtract(ArtShape.Ellipse(48, 38, 18, 18), ArtShape.RoundRect(28, 36, 40, 30, 8)), hair);
        c.Fill(ArtShape.Circle(48, 16, 6), hair);
        c.Fill(ArtShape.RoundRect(44, 18, 8, 6, 2), RedDark);
        c.Fill(ArtShape.RoundRect(30, 32, 36, 5, 2), Red);
        c.Fill(ArtShape.Polygon(new(64, 33), new(80, 28), new(77, 36)), Red);
        c.Fill(ArtShape.Polygon(new(64, 35), new(78, 42), new(72, 44)), RedDark);
        Brows(c, hair, 1.6f);
        Eyes(c, Ink);
        c.Fill(ArtShape.Line(44, 53, 52, 53, 1.8f), RedDark);
    }

    /// <summary>Ember, the fire mage: flame-orange spiked hair, a crimson coat and a flame on the chest.</summary>
    static void Ember(ArtCanvas c)
    {
        Color hair = Color.FromHex("f07a1e"), tip = Color.FromHex("ffd24a");
        Body(c, RedDark, Gold);
        c.Fill(ArtShape.Polygon(new(48, 88), new(42, 80), new(46, 82), new(44, 74), new(50, 80), new(52, 76), new(54, 84)), tip);
        Head(c, Skin);
        // The last three points run back across the forehead at y 30 to 32 as the hairline, which
        // keeps the face clear although the hair is painted over the head.
        var spikes = ArtShape.Polygon(new(28, 42), new(24, 26), new(33, 30), new(32, 12), new(41, 24), new(48, 6), new(55, 24), new(64, 12), new(63, 30),
            new(72, 26), new(68, 42), new(62, 32), new(48, 30), new(34, 32));
        c.Fill(spikes, ArtPaint.Vertical(6, 42, tip, hair));
        c.Stroke(spikes, 1.2f, Darken(hair, 0.45f));
        Brows(c, Darken(hair, 0.4f), -1.5f);
        Eyes(c, Color.FromHex("8c2a10"));
        Mouth(c);
    }

    /// <summary>Lumen, the priestess of light: long golden hair to the shoulders, a halo and a white robe.</summary>
    static void Lumen(ArtCanvas c)
    {
        Color hair = Color.FromHex("f3cf5a");
        // Painted before Body and Head so that it falls behind them: it shows beside the face, and
        // the robe hides what hangs below the shoulders.
        c.Fill(ArtShape.RoundRect(26, 30, 44, 48, 16), ArtPaint.Vertical(30, 78, hair, Darken(hair, 0.25f)));
        Body(c, Ivory, Gold);
        Head(c, SkinPale);
        // The notch peaks at x = 44, left of the middle, which gives the hair an off-centre
        // parting.
        c.Fill(ArtShape.Subtract(ArtShape.Ellipse(48, 38, 19, 18), ArtShape.Polygon(new(31, 44), new(44, 30), new(65, 44), new(65, 70), new(31, 70))), hair);
        c.Stroke(ArtShape.Ellipse(48, 14, 16, 5), 3f, GoldLight);
        c.Fill(ArtShape.RoundRect(34, 28, 28, 3, 1.5f), Gold);
        c.Fill(ArtShape.RegularPolygon(48, 29.5f, 3.2f, 4), Cyan);
        Eyes(c, Blue);
        Mouth(c, 53);
    }

    /// <summary>Zephyr, the wind ranger: a green hood and a scarf blowing out to the side.</summary>
    static void Zephyr(ArtCanvas c)
    {
        Color hood = Color.FromHex("2f8f5a");
        Body(c, Darken(hood, 0.2f), Cream);
        // Painted before the cowl, which hides the root of the blowing end; the wrap around the
        // neck comes last, over the chin.
        c.Fill(ArtShape.Polygon(new(56, 62), new(92, 52), new(86, 60), new(94, 66), new(58, 70)), TealLight);
        var cowl = ArtShape.Polygon(new(26, 60), new(28, 30), new(40, 16), new(58, 14), new(70, 26), new(72, 60));
        c.Fill(cowl, ArtPaint.Vertical(14, 60, Lighten(hood, 0.15f), Darken(hood, 0.25f)));
        c.Stroke(cowl, 1.4f, Darken(hood, 0.55f));
        // Stands in for Head: a smaller face, so the cowl frames it. Its centre is 2 lower than
        // Head's, hence the lower eyes and mouth below.
        c.Fill(ArtShape.Ellipse(48, 44, 15, 16), Skin);
        c.Fill(ArtShape.Polygon(new(34, 38), new(42, 30), new(60, 32), new(62, 38), new(50, 35)), Color.FromHex("2d6f78"));
        Eyes(c, GreenDark, 45);
        Mouth(c, 53);
        c.Fill(ArtShape.RoundRect(34, 56, 30, 8, 4), TealLight);
    }

    /// <summary>Frost, the ice knight: white-blue hair under a crown of ice shards and a high blue collar.</summary>
    static void Frost(ArtCanvas c)
    {
        Color hair = Color.FromHex("dff2ff");
        // Shoulder guards of ice jut out past the cloak.
        foreach (float side in new[] { -1f, 1f })
        {
            // The side factor mirrors the shape about x = 48: the outer points land at 4 and 92,
            // beyond Body's 14 and 82. Body is painted afterwards and hides the inner ends.
            var guard = ArtShape.Polygon(new(48 + side * 22, 66), new(48 + side * 44, 58), new(48 + side * 38, 72), new(48 + side * 44, 84), new(48 + side * 24, 82));
            c.Fill(guard, ArtPaint.Vertical(58, 84, Color.FromHex("e8fbff"), BlueLight));
            c.Stroke(guard, 1f, BlueDark);
        }
        Body(c, Blue, Silver);
        c.Fill(ArtShape.Polygon(new(26, 56), new(34, 74), new(48, 66), new(62, 74), new(70, 56), new(70, 76), new(26, 76)), BlueDark);
        Head(c, SkinPale);
        c.Fill(ArtShape.Subtract(ArtShape.Ellipse(48, 40, 19, 19), ArtShape.Polygon(new(33, 40), new(40, 34), new(48, 40), new(56, 34), new(63, 40), new(63, 70), new(33, 70))), hair);
        // Pairs of centre x and height over a common base at y = 26: the middle shard's tip is at
        // 2, the outer ones' at 14. Shards are 8 wide but 7 apart, so neighbours overlap by 1.
        foreach (var (x, h) in new[] { (34f, 12f), (41f, 18f), (48f, 24f), (55f, 18f), (62f, 12f) })
        {
            var shard = ArtShape.Polygon(new(x - 4, 26), new(x, 26 - h), new(x + 4, 26));
            c.Fill(shard, ArtPaint.Vertical(26 - h, 26, Color.FromHex("e8fbff"), Cyan));
            c.Stroke(shard, 1f, BlueDark);
        }
        Eyes(c, BlueLight);
        c.Fill(ArtShape.Line(44, 53, 52, 53, 1.6f), Darken(SkinPale, 0.5f));
    }

    /// <summary>Mira, the magic girl: pink twin tails under a pointed witch's hat with a gold star.</summary>
    static void Mira(ArtCanvas c)
    {
        Color hair = Pink, hat = Purple;
        c.Fill(ArtShape.Ellipse(22, 54, 9, 17), ArtPaint.Vertical(38, 72, Lighten(hair, 0.2f), Darken(hair, 0.2f)));
        c.Fill(ArtShape.Ellipse(74, 54, 9, 17), ArtPaint.Vertical(38, 72, Lighten(hair, 0.2f), Darken(hair, 0.2f)));
        Body(c, PurpleLight, Ivory);
        Head(c, Skin);
        c.Fill(ArtShape.Subtract(ArtShape.Ellipse(48, 40, 18, 16), ArtShape.RoundRect(30, 38, 36, 30, 10)), hair);
        c.Fill(ArtShape.Polygon(new(30, 30), new(58, 2), new(66, 30)), ArtPaint.Vertical(2, 30, Lighten(hat, 0.2f), Darken(hat, 0.2f)));
        // The brim follows the cone to cover its flat base at y = 30.
        c.Fill(ArtShape.Ellipse(48, 30, 28, 5), Darken(hat, 0.3f));
        c.Fill(ArtShape.Star(52, 19, 5.5f, 2.4f, 5), Gold);
        Eyes(c, Purple, 44, 2.8f);
        Mouth(c);
        c.Fill(ArtShape.Circle(37, 49, 2.6f), new Color(1f, 0.45f, 0.55f, 0.4f));
        c.Fill(ArtShape.Circle(59, 49, 2.6f), new Color(1f, 0.45f, 0.55f, 0.4f));
    }

    /// <summary>Shade, the assassin: a deep hood over a face in shadow with two glowing eyes, a mask and a dark cloak.</summary>
    static void Shade(ArtCanvas c)
    {
        Color cloak = Color.FromHex("2b2438");
        // Replaces Body with a cloak that widens to the canvas foot; Head is not used either, as
        // the dark ellipse inside the hood serves as the face.
        var body = ArtShape.Polygon(new(8, 96), new(24, 64), new(72, 64), new(88, 96));
        c.Fill(body, ArtPaint.Vertical(64, 96, Lighten(cloak, 0.15f), cloak));
        var hood = ArtShape.Polygon(new(24, 70), new(26, 34), new(48, 8), new(70, 34), new(72, 70));
        c.Fill(hood, ArtPaint.Vertical(8, 70, Lighten(cloak, 0.25f), cloak));
        c.Stroke(hood, 1.4f, Ink);
        c.Fill(ArtShape.Ellipse(48, 46, 14, 16), Color.FromHex("120e18"));
        c.Fill(ArtShape.RoundRect(34, 50, 28, 14, 5), Color.FromHex("3a3150"));
        Color glow = Color.FromHex("c9a0ff");
        // A shadow with no offset works as a halo around the eye. It must come after the face and
        // mask, which would cover it, and before the bright eye shapes.
        c.Shadow(ArtShape.Circle(42, 44, 2.5f), glow, 3, Vector2.Zero);
        c.Shadow(ArtShape.Circle(54, 44, 2.5f), glow, 3, Vector2.Zero);
        c.Fill(ArtShape.Polygon(new(38, 45), new(46, 42), new(44, 46)), glow);
        c.Fill(ArtShape.Polygon(new(58, 45), new(50, 42), new(52, 46)), glow);
        c.Fill(ArtShape.Line(70, 66, 84, 40, 3f), SilverDark);
        c.Fill(ArtShape.Polygon(new(82, 44), new(90, 26), new(86, 46)), Silver);
    }

    /// <summary>Kai, the northern warrior: a horned iron helmet, a thick brown beard and plated leather.</summary>
    static void Kai(ArtCanvas c)
    {
        Color beard = Color.FromHex("8a5a2b");
        Body(c, Color.FromHex("6b4a2e"), SilverDark);
        c.Fill(ArtShape.RoundRect(22, 66, 16, 10, 4), Silver);
        c.Fill(ArtShape.RoundRect(58, 66, 16, 10, 4), Silver);
        Head(c, SkinDark);
        // The upper edge dips to y = 54 between the cheeks, leaving the eyes free, while the tip
        // at 70 hangs past the chin at 61.
        c.Fill(ArtShape.Polygon(new(32, 46), new(34, 60), new(48, 70), new(62, 60), new(64, 46), new(56, 54), new(40, 54)), beard);
        // The horns mirror each other about x = 48 and precede the helmet, so that it covers their
        // roots.
        c.Fill(ArtShape.Polygon(new(30, 30), new(18, 22), new(12, 6), new(24, 16), new(34, 24)), Ivory);
        c.Fill(ArtShape.Polygon(new(66, 30), new(78, 22), new(84, 6), new(72, 16), new(62, 24)), Ivory);
        // The square-cornered cut leaves only the dome from y 19 to 36, the same range as its
        // gradient; the band at 33 to 38 then hides the straight edge.
        var helm = ArtShape.Subtract(ArtShape.Ellipse(48, 36, 19, 17), ArtShape.RoundRect(26, 36, 44, 30, 0));
        c.Fill(helm, ArtPaint.Vertical(19, 36, Silver, SilverDark));
        c.Fill(ArtShape.RoundRect(28, 33, 40, 5, 2), GreyDark);
        c.Fill(ArtShape.RoundRect(46, 34, 4, 12, 1), GreyDark);
        c.Stroke(helm, 1.2f, GreyDark);
        Brows(c, Darken(beard, 0.3f), 1.2f);
        Eyes(c, Ink, 45);
        // The mouth lies on the beard, so it takes a darker beard tone instead of the red used by
        // Mouth.
        c.Fill(ArtShape.Line(43, 56, 53, 56, 1.8f), Darken(beard, 0.5f));
    }
}
