/*
 * Draws the mall's pictures in code and files them in ArtLibrary under string names. Register is
 * the entry point and has to run before those names can be found; it pairs each name with a
 * function that takes an ArtRequest, or aliases it to a picture registered under another name.
 * Each drawing method gets a canvas of a fixed size from the request, paints it back to front in
 * that canvas's own coordinates, and wraps it in an ArtImage. The colours come from ArtPalette,
 * and the numbered families of pictures also pick from the shared Hues table.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The mall's pictures: the cell frames, the backgrounds of each kind of row, the gem and coin
/// piles by size, the sold stamp and the best-value badge, the table wallpapers and tile backs, and
/// the currency and item icons under the names the cells use.
/// </summary>
public static class StoreArt
{
    static bool registered;

    /// <summary>
    /// Wallpapers index this directly with 0 to 9, so fewer than ten entries would make Register
    /// throw; tile backs wrap round it instead. The order decides which number gets which colour.
    /// </summary>
    static readonly Color[] Hues = [Felt, BlueDark, RedDark, Purple, GreenDark, GoldDark, Teal, Pink, GreyDark, Blue];

    public static void Register()
    {
        if (registered) return;
        // Set before the work starts, so a repeated call returns at once, even if a registration
        // below threw the first time.
        registered = true;
        ArtLibrary.Register("BTN21001a", r => Frame(r, FeltLight, Gold));
        ArtLibrary.Register("BTN21001b", r => Frame(r, GreyDark, SilverDark));
        ArtLibrary.Register("PICSHG00", r => Glow(r, BlueLight));
        ArtLibrary.Register("PICSHC00", r => Glow(r, Gold));
        ArtLibrary.Register("PICITP00", r => Glow(r, TealLight));
        ArtLibrary.Register("PICITE00", r => Glow(r, PurpleLight));
        ArtLibrary.Register("PICITC00", r => Glow(r, GoldLight));
        ArtLibrary.Register("SellItemGround", r => Glow(r, RedLight));
        int[] piles = [1, 3, 6];
        for (int i = 0; i < piles.Length; i++)
        {
            // Copied inside the loop body so that each function below keeps its own count. The
            // name uses the position and not the count: i = 2 gives six pieces under the suffix
            // 03.
            int n = piles[i];
            string k = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            ArtLibrary.Register("PICSHG" + k, r => Pile(r, n, (c, x, y, s) => ArtDraw.Gem(c, x, y, s, s * 0.85f, Cyan)));
            ArtLibrary.Register("PICSHC" + k, r => Pile(r, n, (c, x, y, s) => ArtDraw.Medallion(c, x, y, s * 0.45f, Gold)));
        }
        ArtLibrary.Register("PICSHP03", Sold);
        ArtLibrary.Register("PICSHP06", Best);
        for (int n = 1; n <= 10; n++)
        {
            Color hue = Hues[n - 1];
            ArtLibrary.Register("PICITD" + n.ToString("00", CultureInfo.InvariantCulture), r => Wallpaper(r, hue, n));
        }
        for (int n = 1; n <= 20; n++)
        {
            // Twenty backs share ten hues, so each hue comes twice, first with a star and then
            // striped: 1 and 11 both take index 0, Felt.
            Color hue = Hues[(n - 1) % Hues.Length];
            bool striped = n > 10;
            ArtLibrary.Register("PICITP" + n.ToString("00", CultureInfo.InvariantCulture), r => TileBack(r, hue, striped));
        }
        ArtLibrary.Alias("ICNIT000", "IconCoin");
        ArtLibrary.Alias("ICNIT001", "IconGem");
        ArtLibrary.Alias("GodCoin", "IconCredit");
        ArtLibrary.Alias("GC", "IconCredit");
        ArtLibrary.Alias("PICITE01", "IconStar");
        ArtLibrary.Alias("PICITC01", "IconChest");
        ArtLibrary.Register("IntBag_B", r => TrickBag(r, peek: true));
        ArtLibrary.Register("IntBag_C", r => TrickBag(r, peek: false));
        // The zero is part of the literal prefix, so this naming keeps two digits only up to 9.
        for (int n = 1; n <= 6; n++) ArtLibrary.Alias("FaceImage0" + n.ToString(CultureInfo.InvariantCulture), "Avatar" + n.ToString(CultureInfo.InvariantCulture));
        foreach (string title in new[] { "TLECMN02", "TLEWOR09a", "TLENUM02", "TLECMN03a" }) ArtLibrary.Alias(title, "Ribbon");
        ArtLibrary.Register("AdvertPoster", Poster);
        ArtLibrary.Register("PackageIcon", PackageIcon);
    }

    // The table tricks' pouch: an eye on the peeking items' one, a tile on the other tricks'. Each cell
    // also wears its own item's medallion, so two tricks of one pouch still look apart.
    static ArtImage TrickBag(ArtRequest r, bool peek)
    {
        var c = r.Canvas(128, 128);
        Color cloth = peek ? Purple : RedDark;
        // The ellipse's top edge is at 80 - 36 = 44 and the neck reaches down to 52, so the two
        // overlap and the pouch has one unbroken outline.
        var bag = ArtShape.Union(ArtShape.Ellipse(64, 80, 42, 36), ArtShape.Polygon([new Vector2(40, 52), new Vector2(88, 52), new Vector2(76, 34), new Vector2(52, 34)]));
        c.Shadow(bag, Shadow, 6f, new Vector2(0, 4));
        c.Fill(bag, ArtPaint.Vertical(30, 116, Lighten(cloth, 0.25f), Darken(cloth, 0.3f)));
        c.Fill(ArtShape.Polygon([new Vector2(46, 30), new Vector2(82, 30), new Vector2(92, 16), new Vector2(36, 16)]), ArtPaint.Vertical(16, 30, Lighten(cloth, 0.3f), cloth));
        // Drawn after the cloth because it hides the gap between the neck's top at 34 and the
        // flared mouth's bottom at 30.
        c.Fill(ArtShape.RoundRect(44, 30, 40, 8, 4), ArtPaint.Vertical(30, 38, GoldPale, GoldDark));
        if (peek)
        {
            c.Fill(ArtShape.Ellipse(64, 80, 24, 13), Ivory);
            c.Fill(ArtShape.Circle(64, 80, 9.5f), FeltDeep);
            c.Fill(ArtShape.Circle(64, 80, 4f), Ink);
            // Traces the same ellipse as the white of the eye, last, so the rim lies over the
            // fills.
            c.Stroke(ArtShape.Ellipse(64, 80, 24, 13), 2.4f, GoldDeep);
        }
        else
        {
            var tile = ArtShape.RoundRect(50, 58, 28, 40, 5);
            c.Fill(tile, ArtPaint.Vertical(58, 98, Ivory, IvoryShade));
            c.Stroke(tile, 1.6f, GoldDeep);
            c.Fill(ArtShape.Circle(64, 78, 8), Red);
        }
        return new ArtImage(c);
    }

    // The drawn advert's picture: the game's own promotion, a table of tiles under a burst of light.
    static ArtImage Poster(ArtRequest r)
    {
        var c = r.Canvas(220, 220);
        c.Fill(ArtShape.RoundRect(0, 0, 220, 220, 18), ArtPaint.Radial(new Vector2(110, 90), 170, FeltLight, Darken(Felt, 0.5f)));
        // The outer stop has zero alpha, so the burst fades into the background with no visible
        // rim at radius 70.
        c.Fill(ArtShape.Circle(110, 84, 70), ArtPaint.Radial(new Vector2(110, 84), 70, (0f, GoldPale.WithAlpha(0.8f)), (1f, Gold.WithAlpha(0f))));
        for (int i = 0; i < 5; i++)
        {
            // A step of 32 with tiles 26 wide leaves gaps of 6; the tiles start at 34, 66, 98, 130
            // and 162, and the last ends at 188. The dot at x + 13 sits in the middle of its tile.
            float x = 34 + i * 32;
            ArtDraw.GlossyBox(c, x, 128, 26, 36, 4, Cream);
            c.Fill(ArtShape.Circle(x + 13, 146, 6), i % 2 == 0 ? RedDark : GreenDark);
        }
        ArtDraw.Medallion(c, 110, 80, 30, Gold);
        ArtDraw.Sparkle(c, 60, 44, 10, GoldPale);
        ArtDraw.Sparkle(c, 168, 60, 8, GoldPale);
        c.Stroke(ArtShape.RoundRect(3, 3, 214, 214, 16), 4, Gold);
        return new ArtImage(c);
    }

    // The limited-time offer's icon: a wrapped gift with a ribbon.
    static ArtImage PackageIcon(ArtRequest r)
    {
        var c = r.Canvas(96, 96);
        c.Shadow(ArtShape.RoundRect(12, 34, 72, 54, 8), Shadow, 5, new Vector2(0, 3));
        ArtDraw.GlossyBox(c, 12, 34, 72, 54, 8, RedDark);
        // The lid spans 24 to 42 and so covers the box's top edge at 34, standing out 4 on either
        // side.
        ArtDraw.GlossyBox(c, 8, 24, 80, 18, 6, RedLight);
        c.Fill(ArtShape.RoundRect(42, 24, 12, 64, 2), ArtPaint.Vertical(24, 88, GoldLight, GoldDark));
        c.Fill(ArtShape.Circle(38, 18, 10), Gold);
        c.Fill(ArtShape.Circle(58, 18, 10), Gold);
        // The two loops touch at x = 48, the ribbon's centre line; the knot goes on last to cover
        // that point.
        c.Fill(ArtShape.Circle(48, 22, 6), GoldPale);
        ArtDraw.Sparkle(c, 80, 16, 8, GoldPale);
        return new ArtImage(c);
    }

    static ArtImage Frame(ArtRequest r, Color body, Color edge)
    {
        var c = r.Canvas(120, 220);
        c.Shadow(ArtShape.RoundRect(4, 4, 112, 212, 16), Shadow, 6, new Vector2(0, 3));
        ArtDraw.Plate(c, 4, 4, 112, 212, 16, ArtPaint.Vertical(4, 216, Lighten(body, 0.1f), Darken(body, 0.35f)), edge, Lighten(edge, 0.4f).WithAlpha(0.6f));
        return new ArtImage(c);
    }

    static ArtImage Glow(ArtRequest r, Color hue)
    {
        var c = r.Canvas(128, 128);
        // Radius 62 keeps the glow 2 units inside the canvas edge, where its alpha has already
        // reached zero.
        c.Fill(ArtShape.Circle(64, 64, 62), ArtPaint.Radial(new Vector2(64, 64), 62, (0f, hue.WithAlpha(0.75f)), (0.6f, hue.WithAlpha(0.25f)), (1f, hue.WithAlpha(0f))));
        return new ArtImage(c);
    }

    // One, three or six of a picture stacked into a pile, bigger piles drawn a little smaller.
    static ArtImage Pile(ArtRequest r, int count, Action<ArtCanvas, float, float, float> one)
    {
        var c = r.Canvas(128, 128);
        (float x, float y)[] spots = count switch
        {
            1 => [(64, 66)],
            3 => [(42, 80), (86, 80), (64, 50)],
            _ => [(30, 92), (64, 92), (98, 92), (47, 64), (81, 64), (64, 36)],
        };
        // Sizes are matched to the spacing of the spots so that neighbours overlap: three pieces
        // of 54 stand 44 apart, six of 40 stand 34 apart. A count other than 1 or 3 gets the
        // layout and size for six.
        float size = count == 1 ? 84 : count == 3 ? 54 : 40;
        // The spots are listed bottom row first, so upper pieces are painted over the lower ones.
        foreach ((float x, float y) in spots) one(c, x, y, size);
        ArtDraw.Sparkle(c, 100, 26, 9, GoldPale);
        return new ArtImage(c);
    }

    static ArtImage Sold(ArtRequest r)
    {
        var c = r.Canvas(128, 64);
        c.Shadow(ArtShape.RoundRect(6, 8, 116, 48, 12), Shadow, 5, new Vector2(0, 2));
        ArtDraw.Plate(c, 6, 8, 116, 48, 12, ArtPaint.Vertical(8, 56, RedLight, RedDark), GoldLight, Cream.WithAlpha(0.5f));
        // Both strokes end at (58, 45), which forms the corner of the tick; the union lets them be
        // filled as one shape.
        var tick = ArtShape.Union(ArtShape.Line(44, 33, 58, 45, 9), ArtShape.Line(58, 45, 86, 19, 9));
        c.Fill(tick, Cream);
        return new ArtImage(c);
    }

    static ArtImage Best(ArtRequest r)
    {
        var c = r.Canvas(96, 96);
        c.Shadow(ArtShape.Star(48, 48, 44, 32, 12), Shadow, 5, new Vector2(0, 2));
        c.Fill(ArtShape.Star(48, 48, 44, 32, 12), ArtPaint.Vertical(4, 92, GoldLight, GoldDark));
        // Radius 26 is less than the star's inner radius of 32, leaving a gold ring of at least 6
        // around the disc.
        c.Fill(ArtShape.Circle(48, 48, 26), ArtPaint.Vertical(22, 74, RedLight, RedDark));
        c.Fill(ArtShape.Star(48, 48, 16, 7, 5), GoldPale);
        return new ArtImage(c);
    }

    static ArtImage Wallpaper(ArtRequest r, Color hue, int n)
    {
        var c = r.Canvas(128, 128);
        c.Fill(ArtShape.RoundRect(0, 0, 128, 128, 14), ArtPaint.Radial(new Vector2(64, 54), 96, Lighten(hue, 0.2f), Darken(hue, 0.45f)));
        // Each wallpaper has its own pattern as well as its colour: dots, stripes, diamonds, rings or stars.
        Color mark = Lighten(hue, 0.45f).WithAlpha(0.4f);
        // Everything beyond the inset panel, 4 in from each edge, reaching 20 past the canvas.
        // Subtracting it from a stripe clips the stripe to the panel.
        var outside = ArtShape.Subtract(ArtShape.RoundRect(-20, -20, 168, 168, 0), ArtShape.RoundRect(4, 4, 120, 120, 12));
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                // Centres fall at 16, 48, 80 and 112, an even grid about the middle at 64.
                float x = 16 + i * 32, y = 16 + j * 32;
                bool on = (i + j) % 2 == 0;
                // The pattern repeats every five values of n; an n of 8 gives 7 % 5 = 2, diamonds.
                switch ((n - 1) % 5)
                {
                    case 0: if (on) c.Fill(ArtShape.Circle(x, y, 5), mark); break;
                    // A stripe depends on i alone, so it is drawn for one j only; drawing it for
                    // all four would pile up the translucent mark and make it denser. Its ends lie
                    // outside the canvas, hence the clipping.
                    case 1: if (j == 0) c.Fill(ArtShape.Subtract(ArtShape.Line(-20 + i * 44, 140, 60 + i * 44, -12, 9), outside), mark); break;
                    // Uses every grid spot, with large and small diamonds alternating, where dots,
                    // rings and stars fill only every other one.
                    case 2: c.Fill(ArtShape.RegularPolygon(x, y, on ? 9 : 5, 4), mark); break;
                    case 3: if (on) c.Stroke(ArtShape.Circle(x, y, 10), 2.5f, mark); break;
                    default: if (on) c.Fill(ArtShape.Star(x, y, 9, 4, 5), mark); break;
                }
            }
        c.Stroke(ArtShape.RoundRect(3, 3, 122, 122, 12), 3, Gold.WithAlpha(0.8f));
        return new ArtImage(c);
    }

    static ArtImage TileBack(ArtRequest r, Color hue, bool striped)
    {
        var c = r.Canvas(96, 128);
        c.Shadow(ArtShape.RoundRect(10, 8, 76, 108, 12), Shadow, 6, new Vector2(0, 4));
        c.Fill(ArtShape.RoundRect(10, 8, 76, 108, 12), ArtPaint.Vertical(8, 116, Lighten(hue, 0.25f), Darken(hue, 0.3f)));
        // Four bars at heights 28, 50, 72 and 94, or else one star at (48, 62), the exact centre
        // of the tile.
        if (striped)
            for (int k = 0; k < 4; k++) c.Fill(ArtShape.Line(18, 28 + k * 22, 78, 28 + k * 22, 5), Cream.WithAlpha(0.35f));
        else c.Fill(ArtShape.Star(48, 62, 20, 9, 6), Cream.WithAlpha(0.55f));
        c.Stroke(ArtShape.RoundRect(12, 10, 72, 104, 10), 2.5f, Ivory.WithAlpha(0.7f));
        return new ArtImage(c);
    }
}
