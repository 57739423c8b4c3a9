/*
 * Paints the game's small item icons and six player pictures from plain shapes, without image
 * files. Register, called once by GameArt.Register, ties each name to a recipe; when a recipe
 * runs, Icon gives it a fresh canvas and hands that to the method that draws the picture.
 * Coordinates are fixed to a 64 by 64 field with y growing downward. Later fills cover earlier
 * ones, so the order of statements is the stacking order: typically shadow, dark silhouette,
 * smaller lit shape, then highlights. The drawing methods keep no state between calls and share
 * only the palette and a table of background colours.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>Currency and item icons, 64 x 64, lit from the top left with a soft shadow below.</summary>
internal static class IconArt
{
    public static void Register()
    {
        ArtLibrary.Register("IconCoin", r => Icon(r, Coin));
        ArtLibrary.Register("IconCredit", r => Icon(r, Credit));
        // The lambdas adapt drawings that need more than a canvas, such as a colour or a size, to
        // the one-argument form Icon expects. That is how one Ticket method serves three icons and
        // one Star method serves both the gold and the empty star.
        ArtLibrary.Register("IconGem", r => Icon(r, c => ArtDraw.Gem(c, 32, 33, 50, 44, Cyan)));
        ArtLibrary.Register("IconCrystal", r => Icon(r, Crystal));
        ArtLibrary.Register("IconTicketC", r => Icon(r, c => Ticket(c, Gold)));
        ArtLibrary.Register("IconTicketR", r => Icon(r, c => Ticket(c, Red)));
        ArtLibrary.Register("IconTicketG", r => Icon(r, c => Ticket(c, Green)));
        ArtLibrary.Register("IconLeaf", r => Icon(r, Leaf));
        ArtLibrary.Register("IconStar", r => Icon(r, c => Star(c, Gold)));
        ArtLibrary.Register("IconStarEmpty", r => Icon(r, c => Star(c, GreyDark)));
        ArtLibrary.Register("IconHeart", r => Icon(r, Heart));
        ArtLibrary.Register("IconChest", r => Icon(r, Chest));
        ArtLibrary.Register("IconPotion", r => Icon(r, Potion));
        ArtLibrary.Register("IconSword", r => Icon(r, Sword));
        ArtLibrary.Register("IconShield", r => Icon(r, Shield));
        ArtLibrary.Register("IconScroll", r => Icon(r, Scroll));
        ArtLibrary.Register("IconKey", r => Icon(r, Key));
        ArtLibrary.Register("IconGift", r => Icon(r, Gift));
        ArtLibrary.Register("IconClock", r => Icon(r, Clock));
        ArtLibrary.Register("IconBolt", r => Icon(r, Bolt));
        ArtLibrary.Register("IconMusic", r => Icon(r, Music));
        ArtLibrary.Register("IconSound", r => Icon(r, Sound));
        ArtLibrary.Register("IconCrown", r => Icon(r, Crown));
        ArtLibrary.Register("IconLock", r => Icon(r, Lock));
        ArtLibrary.Register("IconTrophy", r => Icon(r, Trophy));
        ArtLibrary.Register("IconMail", r => Icon(r, Mail));
        ArtLibrary.Register("IconGear", r => Icon(r, Gear));
        ArtLibrary.Register("IconFriends", r => Icon(r, Friends));
        ArtLibrary.Register("IconPlus", r => Icon(r, c =>
        {
            ArtDraw.GlossyBox(c, 6, 5, 52, 52, 26, Green, 3f);
            // Both bars are joined into one shape so that the shadow is cast once; two separate
            // shadows would darken where the bars cross.
            var plus = ArtShape.Union(ArtShape.Line(32, 19, 32, 43, 7), ArtShape.Line(20, 31, 44, 31, 7));
            c.Shadow(plus, Shadow, 3, new Vector2(0, 1.5f));
            c.Fill(plus, Cream);
        }));
        for (int i = 1; i <= 6; i++)
        {
            // A for loop has a single variable that every lambda would share. Without this copy, a
            // recipe run after the loop would see 7 instead of its own number.
            int n = i;
            ArtLibrary.Register("Avatar" + n, r => Icon(r, c => Avatar(c, n)));
        }
    }

    /// <summary>
    /// Gives every recipe the same canvas size, so the drawing methods can use fixed coordinates
    /// and need not create or return anything themselves.
    /// </summary>
    static ArtImage Icon(ArtRequest r, Action<ArtCanvas> draw)
    {
        var c = r.Canvas(64, 64);
        draw(c);
        return new ArtImage(c);
    }

    static void Coin(ArtCanvas c)
    {
        ArtDraw.Medallion(c, 32, 32, 27, Gold);
        // A cash coin's square hole with a raised rim.
        c.Fill(ArtShape.RoundRect(24, 24, 16, 16, 2), GoldDeep);
        // The inner square is inset by 2.5 on each side, leaving a band of the darker gold around
        // it that makes the hole look sunk.
        c.Fill(ArtShape.RoundRect(26.5f, 26.5f, 11, 11, 1.5f), ArtPaint.Vertical(26, 38, GoldDeep, GoldDark));
        c.Stroke(ArtShape.RoundRect(21.5f, 21.5f, 21, 21, 3), 1.6f, GoldPale.WithAlpha(0.8f));
    }

    static void Credit(ArtCanvas c)
    {
        ArtDraw.Medallion(c, 32, 32, 27, Silver);
        c.Fill(ArtShape.Star(32, 32, 13, 5.5f, 5), ArtPaint.Vertical(19, 45, Ivory, SilverDark));
    }

    static void Crystal(ArtCanvas c)
    {
        // Draws one six-sided crystal. cx is its middle, top and h its vertical extent, w its
        // width, and lean shifts only the top point sideways.
        void Shard(float cx, float top, float w, float h, float lean, Color col)
        {
            // The points run from the top down the right side to the bottom and back up the left.
            // The highlight below picks points 0 and 5 by index, so this order must stay.
            var p = new[] { new Vector2(cx + lean, top), new Vector2(cx + w / 2, top + h * 0.25f), new Vector2(cx + w / 2, top + h * 0.85f),
                new Vector2(cx, top + h), new Vector2(cx - w / 2, top + h * 0.85f), new Vector2(cx - w / 2, top + h * 0.25f) };
            c.Fill(ArtShape.Polygon(p), ArtPalette.Darken(col, 0.45f));
            // Shrinks the outline to 86% of its width about cx and 90% of its height about a level
            // 55% down, leaving the dark shape as a rim. For the middle shard, with top 6, height
            // 50 and width 20, the points span 8.75 to 53.75 and the half-width goes from 10 to
            // 8.6.
            var q = p.Select(v => new Vector2(cx + (v.X - cx) * 0.86f, top + h * 0.55f + (v.Y - top - h * 0.55f) * 0.9f)).ToArray();
            c.Fill(ArtShape.Polygon(q), ArtPaint.Linear(new Vector2(cx - w / 2, top), new Vector2(cx + w / 2, top + h), ArtPalette.Lighten(col, 0.5f), ArtPalette.Darken(col, 0.15f)));
            c.Fill(ArtShape.Polygon(q[0], q[5], new Vector2(cx - w * 0.1f, top + h * 0.8f), new Vector2(cx, top + h * 0.3f)), new Color(1, 1, 1, 0.28f));
        }
        c.Shadow(ArtShape.Ellipse(32, 56, 22, 5), Shadow, 5, Vector2.Zero);
        // The side shards come first so that the middle one, which spans x 22 to 42, overlaps the
        // inner edge of both.
        Shard(18, 22, 16, 34, -2, PurpleLight);
        Shard(46, 20, 16, 36, 2, Purple);
        Shard(32, 6, 20, 50, 0, Purple);
        ArtDraw.Sparkle(c, 46, 14, 6, new Color(1, 1, 1, 0.9f));
    }

    static void Ticket(ArtCanvas c, Color colour)
    {
        // Circles centred on the left and right edges bite a half-round notch out of each side, as
        // on a tear-off ticket.
        var body = ArtShape.Subtract(ArtShape.Subtract(ArtShape.RoundRect(6, 16, 52, 34, 5), ArtShape.Circle(6, 33, 6)), ArtShape.Circle(58, 33, 6));
        c.Shadow(body, Shadow, 5, new Vector2(0, 2.5f));
        c.Fill(body, ArtPalette.Darken(colour, 0.45f));
        // The notch circles grow from 6 to 7.5 while the box shrinks, so the dark rim also follows
        // the curve of the notches. With the same radius the rim would vanish there.
        var inner = ArtShape.Subtract(ArtShape.Subtract(ArtShape.RoundRect(8, 18, 48, 30, 4), ArtShape.Circle(6, 33, 7.5f)), ArtShape.Circle(58, 33, 7.5f));
        c.Fill(inner, ArtPaint.Vertical(18, 48, ArtPalette.Lighten(colour, 0.4f), colour));
        // Five dots at x 42, from y 21 to 45 in steps of 6, form the perforation between the stub
        // and the main part.
        for (int i = 0; i < 5; i++) c.Fill(ArtShape.Circle(42, 21 + i * 6, 1.1f), ArtPalette.Darken(colour, 0.4f));
        c.Fill(ArtShape.Star(25, 33, 9, 4, 5), Ivory);
    }

    /// <summary>A sprig of two pointed leaves on a curved stem, each with its midrib and side veins.</summary>
    static void Leaf(ArtCanvas c)
    {
        // A leaf outline: pointed at both ends, widest a little below its middle, along an axis from base to tip.
        static Vector2[] Blade(Vector2 b, Vector2 tip, float half, float grow)
        {
            // The side vector is the axis turned by a quarter and brought to length 1. Base and
            // tip must differ, since normalising a zero vector gives NaN points.
            Vector2 axis = tip - b, side = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
            const int n = 14;
            var pts = new Vector2[n * 2];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)(n - 1);
                // The power 0.8 moves the widest point toward the base, to t of about 0.42. The
                // clamp to 0 matters at t = 1: the sine of the rounded pi comes out slightly
                // negative there, and a negative number raised to 0.9 would be NaN.
                float w = half * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f))), 0.9f) + grow;
                // The two ends have no width to grow, so they are pushed outward along the axis
                // instead. The exact comparisons hold because t is 0/13 at the first step and
                // 13/13 at the last.
                Vector2 on = b + axis * t + Vector2.Normalize(axis) * (t == 0 ? -grow : t == 1 ? grow : 0);
                pts[i] = on + side * w;
                // The second side is filled from the end of the array backwards, so the 28 points
                // run from base to tip and back in one loop. Filling it forwards would make the
                // outline cross itself.
                pts[n * 2 - 1 - i] = on - side * w;
            }
            return pts;
        }
        void Draw(Vector2 b, Vector2 tip, float half, Color light, Color dark)
        {
            // The blade is drawn twice from the same curve: first grown by 1.6 in a dark tone as
            // the rim, then at its true size with the gradient from tip to base.
            c.Fill(ArtShape.Polygon(Blade(b, tip, half, 1.6f)), ArtPalette.Darken(dark, 0.35f));
            c.Fill(ArtShape.Polygon(Blade(b, tip, half, 0)), ArtPaint.Linear(tip, b, light, dark));
            Vector2 axis = tip - b, side = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
            // The lit half on the upper side of the midrib.
            c.Fill(ArtShape.Polygon(Blade(b + axis * 0.08f + side * half * 0.3f, tip - axis * 0.1f + side * half * 0.12f, half * 0.32f, 0)), new Color(1, 1, 1, 0.2f));
            c.Fill(ArtShape.Line(b.X, b.Y, b.X + axis.X * 0.92f, b.Y + axis.Y * 0.92f, 1.8f), ArtPalette.Darken(dark, 0.25f));
            for (int i = 1; i <= 3; i++)
            {
                // Vein pairs leave the midrib at 22%, 44% and 66% of its length and slant toward
                // the tip by a further 16%. The last pair is shorter because the blade narrows
                // there.
                Vector2 at = b + axis * (0.22f * i), ahead = axis * 0.16f;
                float reach = half * (i == 3 ? 0.55f : 0.75f);
                foreach (float s in new[] { 1f, -1f })
                {
                    Vector2 end = at + ahead + side * (reach * s);
                    c.Fill(ArtShape.Line(at.X, at.Y, end.X, end.Y, 1.2f), ArtPalette.Darken(dark, 0.15f).WithAlpha(0.85f));
                }
            }
        }
        var stem = ArtShape.Union(ArtShape.Line(30, 58, 31, 46, 3.2f), ArtShape.Line(31, 46, 34, 36, 3f));
        c.Shadow(ArtShape.Union(ArtShape.Ellipse(38, 28, 18, 22), ArtShape.Ellipse(20, 40, 12, 12), stem), Shadow, 5, new Vector2(0, 3));
        c.Fill(stem, Hex("4a6a22"));
        // Drawn after the stem, so each leaf's base hides the place where it joins. The second
        // leaf is larger and lighter and lies in front of the first.
        Draw(new Vector2(31, 47), new Vector2(12, 31), 8.5f, GreenLight, Green);
        Draw(new Vector2(34, 37), new Vector2(52, 6), 12.5f, ArtPalette.Lighten(GreenLight, 0.25f), GreenDark);
    }

    static void Star(ArtCanvas c, Color colour)
    {
        var s = ArtShape.Star(32, 34, 27, 12, 5);
        c.Shadow(s, Shadow, 5, new Vector2(0, 2.5f));
        // The full-size star in a darkened tone serves as the rim; the next star, 4 smaller in its
        // outer radius, covers all but the edge. Both tones derive from the colour passed in, so a
        // new variant needs only another colour.
        c.Fill(s, ArtPalette.Darken(colour, 0.5f));
        c.Fill(ArtShape.Star(32, 34, 23, 10, 5), ArtPaint.Vertical(10, 56, ArtPalette.Lighten(colour, 0.5f), colour));
        c.Fill(ArtShape.Star(30, 30, 9, 4, 5), new Color(1, 1, 1, 0.35f));
    }

    static void Heart(ArtCanvas c)
    {
        // Two circles make the lobes and a downward triangle the point. The inner heart below
        // repeats the same three parts slightly smaller, so a change to one must be matched in the
        // other.
        var h = ArtShape.Union(ArtShape.Circle(22, 24, 13), ArtShape.Circle(42, 24, 13), ArtShape.Polygon(new(10.5f, 30), new(53.5f, 30), new(32, 54)));
        c.Shadow(h, Shadow, 5, new Vector2(0, 3));
        c.Fill(h, RedDark);
        var inner = ArtShape.Union(ArtShape.Circle(22, 24, 10.5f), ArtShape.Circle(42, 24, 10.5f), ArtShape.Polygon(new(13.5f, 29), new(50.5f, 29), new(32, 50)));
        c.Fill(inner, ArtPaint.Vertical(12, 52, RedLight, Red));
        c.Fill(ArtShape.Ellipse(21, 19, 5, 3.5f), new Color(1, 1, 1, 0.5f));
    }

    static void Chest(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(8, 22, 48, 34, 5), Shadow, 5, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(8, 28, 48, 28, 4), Hex("5a3318"));
        c.Fill(ArtShape.RoundRect(10, 30, 44, 24, 3), ArtPaint.Vertical(30, 54, Hex("a0622e"), Hex("6e3d1a")));
        c.Fill(ArtShape.RoundRect(8, 14, 48, 18, 8), Hex("5a3318"));
        c.Fill(ArtShape.RoundRect(10, 16, 44, 14, 6), ArtPaint.Vertical(16, 30, Hex("c07a3a"), Hex("8a4d22")));
        // The bands run from y 14 to 56, across lid and body alike, so both must already be
        // painted. The seam strip and the lock plate follow and lie over the bands.
        foreach (float x in new[] { 14f, 46f }) c.Fill(ArtShape.RoundRect(x, 14, 5, 42, 1.5f), ArtPaint.Vertical(14, 56, GoldLight, GoldDark));
        c.Fill(ArtShape.RoundRect(8, 28, 48, 4, 1), ArtPaint.Linear(new Vector2(8, 0), new Vector2(56, 0), GoldDark, GoldLight));
        c.Fill(ArtShape.RoundRect(27, 26, 10, 12, 2), ArtPaint.Vertical(26, 38, GoldPale, Gold));
        c.Fill(ArtShape.Circle(32, 31, 1.8f), GoldDeep);
    }

    static void Potion(ArtCanvas c)
    {
        var flask = ArtShape.Union(ArtShape.Circle(32, 40, 17), ArtShape.RoundRect(26, 12, 12, 22, 3));
        c.Shadow(flask, Shadow, 5, new Vector2(0, 3));
        c.Fill(flask, Hex("2c3a44"));
        c.Fill(ArtShape.Union(ArtShape.Circle(32, 40, 15), ArtShape.RoundRect(28, 14, 8, 20, 2)), new Color(0.8f, 0.9f, 1f, 0.45f));
        // Cutting away everything above y 36 turns the circle into a filled bowl with a level
        // liquid surface. The cutting box must stay wider than the circle, which spans x 18 to 46,
        // or slivers would remain at the sides.
        c.Fill(ArtShape.Subtract(ArtShape.Circle(32, 40, 14), ArtShape.RoundRect(14, 20, 36, 16, 0)), ArtPaint.Vertical(34, 54, PinkLight(), Hex("9a2f6a")));
        c.Fill(ArtShape.RoundRect(25, 8, 14, 7, 2.5f), Hex("8a5a2b"));
        c.Fill(ArtShape.Ellipse(25, 36, 4, 6), new Color(1, 1, 1, 0.55f));
        ArtDraw.Sparkle(c, 40, 44, 4.5f, new Color(1, 1, 1, 0.85f));
    }

    static Color PinkLight() => ArtPalette.Lighten(Pink, 0.3f);

    static void Sword(ArtCanvas c)
    {
        var blade = ArtShape.Polygon(new(46, 8), new(52, 12), new(26, 40), new(22, 36));
        c.Shadow(blade, Shadow, 4, new Vector2(0, 3));
        c.Fill(blade, SilverDark);
        c.Fill(ArtShape.Polygon(new(46, 10), new(50, 12), new(26, 37), new(24, 35)), ArtPaint.Linear(new Vector2(24, 36), new Vector2(50, 10), Silver, Ivory));
        // The guard lies at a right angle to the blade and covers its lower end; the grip is
        // painted next, over the middle of the guard, and ends in the pommel.
        c.Fill(ArtShape.Line(16, 34, 30, 48, 6), GoldDark);
        c.Fill(ArtShape.Line(17, 35, 29, 47, 3.5f), GoldLight);
        c.Fill(ArtShape.Line(22, 42, 12, 52, 5), Hex("5a3318"));
        c.Fill(ArtShape.Circle(11, 53, 4), Gold);
    }

    static void Shield(ArtCanvas c)
    {
        var s = ArtShape.Polygon(new(32, 6), new(54, 14), new(52, 36), new(32, 58), new(12, 36), new(10, 14));
        c.Shadow(s, Shadow, 5, new Vector2(0, 3));
        c.Fill(s, GoldDeep);
        // Three outlines with the same six corners, each drawn further in, give the dark edge, the
        // gold frame and the blue field. Moving a corner means moving it in all three.
        c.Fill(ArtShape.Polygon(new(32, 9), new(51, 16), new(49, 35), new(32, 54), new(15, 35), new(13, 16)), ArtPaint.Vertical(9, 54, GoldLight, GoldDark));
        c.Fill(ArtShape.Polygon(new(32, 15), new(45, 20), new(44, 34), new(32, 47), new(20, 34), new(19, 20)), ArtPaint.Vertical(15, 47, BlueLight, BlueDark));
        c.Fill(ArtShape.Star(32, 31, 8, 3.5f, 5), GoldPale);
    }

    static void Scroll(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(12, 12, 40, 42, 6), Shadow, 5, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(14, 14, 36, 38, 3), ArtPaint.Vertical(14, 52, Ivory, IvoryShade));
        // Each roller reaches from 3 above y to 5 below it, so the pair covers the paper's cut
        // ends at 14 and 52.
        foreach (float y in new[] { 12f, 50f })
        {
            c.Fill(ArtShape.RoundRect(10, y - 3, 44, 8, 4), Hex("8a5a2b"));
            c.Fill(ArtShape.RoundRect(11, y - 2, 42, 4, 2), Hex("c08a4a"));
        }
        // The text lines sit at y 22, 29, 36 and 43. The last one stops at x 34 instead of 44 to
        // leave room for the red seal, which begins at x 38.
        for (int i = 0; i < 4; i++) c.Fill(ArtShape.Line(20, 22 + i * 7, i == 3 ? 34 : 44, 22 + i * 7, 1.6f), InkSoft.WithAlpha(0.6f));
        c.Fill(ArtShape.Circle(42, 43, 4), Red);
    }

    static void Key(ArtCanvas c)
    {
        var k = ArtShape.Union(ArtShape.Ring(22, 24, 10, 6), ArtShape.Line(29, 31, 52, 54, 6), ArtShape.Line(44, 46, 50, 40, 5), ArtShape.Line(49, 51, 55, 45, 5));
        c.Shadow(k, Shadow, 4, new Vector2(0, 3));
        c.Fill(k, GoldDeep);
        // The same ring and lines as the silhouette, each 2.5 thinner, so an even dark edge of
        // 1.25 remains on either side of the shaft and teeth.
        c.Fill(ArtShape.Union(ArtShape.Ring(22, 24, 10, 3.5f), ArtShape.Line(29, 31, 52, 54, 3.5f), ArtShape.Line(44, 46, 50, 40, 2.5f), ArtShape.Line(49, 51, 55, 45, 2.5f)),
            ArtPaint.Vertical(12, 56, GoldPale, Gold));
    }

    static void Gift(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(10, 22, 44, 34, 4), Shadow, 5, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(12, 28, 40, 28, 3), ArtPaint.Vertical(28, 56, RedLight, RedDark));
        c.Fill(ArtShape.RoundRect(9, 21, 46, 10, 3), ArtPaint.Vertical(21, 31, RedLight, Red));
        // The ribbon spans lid and box in one piece, so it follows both; the bow loops and then
        // the knot cover its top end.
        c.Fill(ArtShape.RoundRect(28, 21, 8, 35, 1), ArtPaint.Vertical(21, 56, GoldPale, GoldDark));
        c.Fill(ArtShape.Ellipse(24, 16, 9, 5.5f), Gold);
        c.Fill(ArtShape.Ellipse(40, 16, 9, 5.5f), Gold);
        c.Fill(ArtShape.Circle(32, 19, 4), GoldLight);
    }

    static void Clock(ArtCanvas c)
    {
        ArtDraw.Medallion(c, 32, 32, 26, Gold);
        c.Fill(ArtShape.Circle(32, 32, 18), ArtPaint.Vertical(14, 50, Ivory, IvoryShade));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // Sine for x and minus cosine for y put dot 0 at twelve o'clock and run clockwise: i =
            // 3 gives (47, 32), the three o'clock place. Every third dot is larger, to mark the
            // quarters.
            c.Fill(ArtShape.Circle(32 + MathF.Sin(a) * 15, 32 - MathF.Cos(a) * 15, i % 3 == 0 ? 1.6f : 0.9f), InkSoft);
        }
        // The long hand points to twelve and the short one just before four.
        c.Fill(ArtShape.Line(32, 32, 32, 20, 2.6f), Ink);
        c.Fill(ArtShape.Line(32, 32, 41, 36, 2.2f), Ink);
        c.Fill(ArtShape.Circle(32, 32, 2.2f), Red);
    }

    static void Bolt(ArtCanvas c)
    {
        var b = ArtShape.Polygon(new(38, 4), new(14, 36), new(30, 36), new(24, 60), new(50, 26), new(34, 26), new(42, 4));
        c.Shadow(b, Shadow, 4, new Vector2(0, 3));
        c.Fill(b, GoldDeep);
        // The silhouette's seven corners, in the same order but pulled inward, so that a dark edge
        // stays visible all round.
        c.Fill(ArtShape.Polygon(new(37, 8), new(18, 34), new(32, 34), new(27, 54), new(46, 28), new(31, 28), new(39, 8)), ArtPaint.Vertical(8, 54, GoldPale, Gold));
    }

    /// <summary>Two beamed eighth notes.</summary>
    static void Music(ArtCanvas c)
    {
        // Builds the whole figure as one shape, widened by grow on all sides. Line widths take
        // twice grow because a width counts both sides, while the ellipses take it once on each
        // radius. Using one function for rim and face keeps the two aligned.
        ArtShape Notes(float grow) => ArtShape.Union(
            ArtShape.Ellipse(19, 49, 8 + grow, 6 + grow), ArtShape.Ellipse(43, 43, 8 + grow, 6 + grow),
            ArtShape.Line(26, 48, 26, 15, 2.5f + grow * 2), ArtShape.Line(50, 42, 50, 9, 2.5f + grow * 2),
            ArtShape.Polygon(new(26 - grow, 10 - grow), new(50 + grow, 4 - grow), new(50 + grow, 12 + grow), new(26 - grow, 18 + grow)));
        ArtShape outer = Notes(1.5f);
        c.Shadow(outer, Shadow, 4, new Vector2(0, 3));
        c.Fill(outer, GoldDeep);
        c.Fill(Notes(0), ArtPaint.Vertical(4, 56, GoldPale, Gold));
        c.Fill(ArtShape.Ellipse(16, 47, 3, 2), new Color(1, 1, 1, 0.5f));
        c.Fill(ArtShape.Ellipse(40, 41, 3, 2), new Color(1, 1, 1, 0.5f));
    }

    /// <summary>A loudspeaker with two sound waves.</summary>
    static void Sound(ArtCanvas c)
    {
        ArtShape Speaker(float grow) => ArtShape.Union(
            ArtShape.RoundRect(7 - grow, 24 - grow, 12 + grow * 2, 16 + grow * 2, 2),
            ArtShape.Polygon(new(17 - grow, 24 - grow), new(32 + grow, 11 - grow * 1.5f), new(32 + grow, 53 + grow * 1.5f), new(17 - grow, 40 + grow)));
        // Covers everything left of x 37. Subtracting it from the full rings leaves only the arcs
        // on the right, clear of the speaker cone.
        ArtShape leftHalf = ArtShape.RoundRect(0, 0, 37, 64, 0);
        ArtShape Waves(float width) => ArtShape.Union(
            ArtShape.Subtract(ArtShape.Ring(34, 32, 10, width), leftHalf),
            ArtShape.Subtract(ArtShape.Ring(34, 32, 19, width), leftHalf));
        // The waves are 3 wider here than in the lit face, 1.5 on each side, which matches the 1.5
        // by which the speaker is grown.
        ArtShape outer = ArtShape.Union(Speaker(1.5f), Waves(6.5f));
        c.Shadow(outer, Shadow, 4, new Vector2(0, 3));
        c.Fill(outer, GoldDeep);
        c.Fill(ArtShape.Union(Speaker(0), Waves(3.5f)), ArtPaint.Vertical(10, 54, GoldPale, Gold));
        c.Fill(ArtShape.Ellipse(13, 28, 3, 2), new Color(1, 1, 1, 0.5f));
    }

    static void Crown(ArtCanvas c)
    {
        var crown = ArtShape.Polygon(new(8, 22), new(20, 34), new(32, 12), new(44, 34), new(56, 22), new(52, 50), new(12, 50));
        c.Shadow(crown, Shadow, 5, new Vector2(0, 3));
        c.Fill(crown, GoldDeep);
        c.Fill(ArtShape.Polygon(new(11, 26), new(20.5f, 37), new(32, 17), new(43.5f, 37), new(53, 26), new(49.5f, 47), new(14.5f, 47)), ArtPaint.Vertical(14, 48, GoldPale, Gold));
        c.Fill(ArtShape.RoundRect(12, 46, 40, 7, 2), GoldDark);
        // The balls sit on the three raised points of the crown, so these positions must move with
        // the outline's corners.
        foreach (var (x, y) in new[] { (8f, 21f), (32f, 11f), (56f, 21f) }) c.Fill(ArtShape.Circle(x, y, 3.5f), GoldLight);
        c.Fill(ArtShape.Circle(32, 39, 4), Red);
        c.Fill(ArtShape.Circle(21, 41, 2.8f), Cyan);
        c.Fill(ArtShape.Circle(43, 41, 2.8f), Cyan);
    }

    static void Lock(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(14, 28, 36, 28, 5), Shadow, 5, new Vector2(0, 3));
        // The shackle is a full ring painted before the body, which starts at y 28 and hides the
        // ring's lower part. Painted later, the ring would show across the front.
        c.Fill(ArtShape.Ring(32, 26, 11, 5), SilverDark);
        c.Fill(ArtShape.Ring(32, 26, 11, 2.5f), Silver);
        c.Fill(ArtShape.RoundRect(14, 28, 36, 28, 5), GoldDeep);
        c.Fill(ArtShape.RoundRect(16, 30, 32, 24, 4), ArtPaint.Vertical(30, 54, GoldLight, GoldDark));
        c.Fill(ArtShape.Circle(32, 39, 3.5f), GoldDeep);
        c.Fill(ArtShape.RoundRect(30.5f, 40, 3, 8, 1.5f), GoldDeep);
    }

    static void Trophy(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(16, 10, 32, 46, 6), Shadow, 5, new Vector2(0, 3));
        // The handles are whole rings as well; the bowl is painted over their inner halves, so
        // only the outer curves remain.
        c.Fill(ArtShape.Ring(14, 24, 7, 3.5f), GoldDark);
        c.Fill(ArtShape.Ring(50, 24, 7, 3.5f), GoldDark);
        c.Fill(ArtShape.Polygon(new(16, 10), new(48, 10), new(44, 32), new(32, 40), new(20, 32)), ArtPaint.Linear(new Vector2(16, 0), new Vector2(48, 0), GoldPale, GoldDark));
        c.Fill(ArtShape.RoundRect(29, 38, 6, 10, 1), GoldDark);
        c.Fill(ArtShape.RoundRect(20, 47, 24, 8, 2), ArtPaint.Vertical(47, 55, Gold, GoldDeep));
        c.Fill(ArtShape.Star(32, 22, 6, 2.6f, 5), GoldPale);
    }

    static void Mail(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(8, 16, 48, 34, 4), Shadow, 5, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(8, 16, 48, 34, 4), IvoryShade);
        c.Fill(ArtShape.RoundRect(9.5f, 17.5f, 45, 31, 3), ArtPaint.Vertical(17, 48, Ivory, Cream));
        // The stroked triangle suggests the closed flap, and the seal is placed over its lower
        // point.
        c.Stroke(ArtShape.Polygon(new(10, 19), new(54, 19), new(32, 36)), 2f, CreamDim);
        c.Fill(ArtShape.Circle(32, 34, 5), Red);
    }

    static void Gear(ArtCanvas c)
    {
        // Eight teeth and, in the last slot, the disc that joins them. All nine slots must be
        // filled before the union is made.
        var teeth = new ArtShape[9];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // A tooth starts at radius 14, well inside the disc of radius 19, so no gap can open
            // between them, and it runs out to radius 24.
            teeth[i] = ArtShape.Line(32 + MathF.Cos(a) * 14, 32 + MathF.Sin(a) * 14, 32 + MathF.Cos(a) * 24, 32 + MathF.Sin(a) * 24, 9);
        }
        teeth[8] = ArtShape.Circle(32, 32, 19);
        // The hole is cut after the union; cut from the disc alone, it would leave the joining
        // order to decide whether it stays open.
        var gear = ArtShape.Subtract(ArtShape.Union(teeth), ArtShape.Circle(32, 32, 7));
        c.Shadow(gear, Shadow, 5, new Vector2(0, 3));
        c.Fill(gear, SilverDark);
        c.Fill(ArtShape.Subtract(ArtShape.Circle(32, 32, 17), ArtShape.Circle(32, 32, 8.5f)), ArtPaint.Vertical(14, 50, Ivory, Silver));
    }

    static void Friends(ArtCanvas c)
    {
        // Draws a head and shoulders scaled by s, with cy at the top of the shoulders. For cy = 36
        // and s = 1.05 the head is centred at y 26.55 and the body ends at 52.8.
        void Person(float cx, float cy, float s, Color col)
        {
            c.Fill(ArtShape.Circle(cx, cy - 9 * s, 7 * s), ArtPalette.Darken(col, 0.35f));
            c.Fill(ArtShape.Circle(cx, cy - 9 * s, 5.8f * s), ArtPaint.Vertical(cy - 15 * s, cy - 3 * s, ArtPalette.Lighten(col, 0.4f), col));
            c.Fill(ArtShape.RoundRect(cx - 11 * s, cy, 22 * s, 16 * s, 8 * s), ArtPalette.Darken(col, 0.35f));
            c.Fill(ArtShape.RoundRect(cx - 9.8f * s, cy + 1.2f * s, 19.6f * s, 14 * s, 7 * s), ArtPaint.Vertical(cy, cy + 16 * s, ArtPalette.Lighten(col, 0.3f), col));
        }
        c.Shadow(ArtShape.Ellipse(32, 54, 24, 5), Shadow, 5, Vector2.Zero);
        // The smaller figure comes first and so stands behind the larger one.
        Person(42, 30, 0.9f, Teal);
        Person(24, 36, 1.05f, Gold);
    }

    /// <summary>
    /// Indexed by player picture number less one, so the order decides who gets which background: 1
    /// is teal, 6 is green.
    /// </summary>
    static readonly Color[] AvatarColours = { Teal, Gold, Red, Blue, Purple, Green };

    static void Avatar(ArtCanvas c, int n)
    {
        // n must be at least 1, because 0 would give index -1 and throw. Numbers above 6 start the
        // colours again but have no features of their own.
        Color bg = AvatarColours[(n - 1) % AvatarColours.Length];
        c.Fill(ArtShape.Circle(32, 32, 31), GoldDark);
        c.Fill(ArtShape.Circle(32, 32, 29), ArtPaint.Vertical(3, 61, ArtPalette.Lighten(bg, 0.35f), ArtPalette.Darken(bg, 0.25f)));
        Color skin = Hex("f2c9a0"), hair = n % 2 == 0 ? Hex("3a2a20") : Hex("1f1a18");
        // Everything inside the ring is cut to it: the shoulders end at the ring, not below it.
        ArtShape inside = ArtShape.Circle(32, 32, 29), outside = ArtShape.Subtract(ArtShape.RoundRect(-4, -4, 72, 72, 0), inside);
        // Subtracting the outside leaves only what lies within the disc. The shoulder box reaches
        // y 70, while the disc ends at 61.
        c.Fill(ArtShape.Subtract(ArtShape.RoundRect(14, 44, 36, 26, 13), outside), ArtPalette.Darken(bg, 0.45f));
        // Each player picture is a person of its own: long hair, glasses, a bun, a cap or a beard.
        if (n == 2)
            c.Fill(ArtShape.RoundRect(16, 22, 32, 30, 10), hair);
        // Painted over the long hair of picture 2, so that hair shows only around the face.
        c.Fill(ArtShape.Circle(32, 30, 14), skin);
        if (n == 4)
            c.Fill(ArtShape.Circle(32, 12, 6), hair);
        // The cutting box leaves a cap of hair whose lower edge depends on n: y 26 for 3 and 6, 27
        // for 1 and 4, 28 for 2 and 5.
        c.Fill(ArtShape.Subtract(ArtShape.Circle(32, 27, 15), ArtShape.RoundRect(14, 26 + (n % 3), 36, 30, 10)), hair);
        if (n == 5)
        {
            // The cap covers the hair down to y 24, and its brim sticks out to the right only.
            c.Fill(ArtShape.Subtract(ArtShape.Circle(32, 26, 15.5f), ArtShape.RoundRect(14, 24, 36, 30, 0)), ArtPalette.Darken(bg, 0.5f));
            c.Fill(ArtShape.RoundRect(30, 21, 22, 4, 2), ArtPalette.Darken(bg, 0.6f));
        }
        if (n == 6)
            c.Fill(ArtShape.Subtract(ArtShape.Ellipse(32, 36, 13, 9), ArtShape.Ellipse(32, 31, 11, 6)), hair);
        c.Fill(ArtShape.Circle(26.5f, 31, 1.9f), Ink);
        c.Fill(ArtShape.Circle(37.5f, 31, 1.9f), Ink);
        if (n == 3)
        {
            c.Stroke(ArtShape.Circle(26.5f, 31, 4.2f), 1.4f, Ink);
            c.Stroke(ArtShape.Circle(37.5f, 31, 4.2f), 1.4f, Ink);
            // The bridge spans x 30.5 to 33.5, just enough to touch both rims, whose inner edges
            // lie near 30.7 and 33.3.
            c.Fill(ArtShape.Line(30.5f, 31, 33.5f, 31, 1.2f), Ink);
        }
        // Removing the part of the circle above y 35 leaves its lower segment, a smiling mouth.
        c.Fill(ArtShape.Subtract(ArtShape.Circle(32, 34, 5.5f), ArtShape.RoundRect(24, 28, 16, 7, 0)), RedDark);
        c.Fill(ArtShape.Circle(24, 36, 2.5f), new Color(1f, 0.45f, 0.45f, 0.35f));
        c.Fill(ArtShape.Circle(40, 36, 2.5f), new Color(1f, 0.45f, 0.45f, 0.35f));
        // Comes last so that it covers the edge at radius 29 where the shoulders were cut.
        c.Stroke(ArtShape.Circle(32, 32, 29), 1.2f, GoldLight.WithAlpha(0.7f));
    }

    static Color Hex(string h) => Color.FromHex(h);
}
