/*
 * Draws the interface's pictures in code and files them in ArtLibrary under string names, which
 * screens such as ScreenKit's then pass to their sprites. Register hands over one delegate per
 * name; a delegate paints shapes on a canvas, back to front, and wraps the result in an ArtImage,
 * with nine-slice borders where the piece is to stretch. Pictures that differ only in colour,
 * direction or state share a helper below, such as Button, Row or Arrow. Coordinates are canvas
 * units with y growing downward. The helpers keep no changing state, so a picture depends only on
 * its request and arguments.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// Interface pieces: buttons, panels, frames, rows, bars, knobs, check boxes, input fields,
/// tooltips, arrows and plain shapes. Stretchable pieces carry nine-slice borders.
/// </summary>
internal static class UiArt
{
    // The round ends are 6 tall; 5 at the sides leaves a 2-unit column to stretch when a bar is drawn wider.
    static readonly Vector4 ScrollBarBorder = new(5, 6, 5, 6);

    /// <summary>
    /// The names are a contract kept by plain strings: ScreenKit asks for "Panel", "Shadow",
    /// "Ribbon", "BarBack", "Input" and others by literal, so a rename here compiles and still
    /// breaks the screens. Only the two close plates take their names from ScreenKit's constants.
    /// </summary>
    public static void Register()
    {
        ArtLibrary.Register("White", r => Solid(r, Color.white));
        ArtLibrary.Register("Black", r => Solid(r, Color.black));
        ArtLibrary.Register("Circle", r => { var c = r.Canvas(64, 64); c.Fill(ArtShape.Circle(32, 32, 31), Color.white); return new ArtImage(c); });
        ArtLibrary.Register("Dot", r => { var c = r.Canvas(16, 16); c.Fill(ArtShape.Circle(8, 8, 7.5f), Color.white); return new ArtImage(c); });
        ArtLibrary.Register("Glow", r =>
        {
            var c = r.Canvas(128, 128);
            // The circle touches the canvas edge, so the last stop has to be fully clear or the
            // glow would end in a visible rim.
            c.Fill(ArtShape.Circle(64, 64, 64), ArtPaint.Radial(new Vector2(64, 64), 64, (0f, new Color(1, 1, 1, 0.9f)), (0.45f, new Color(1, 1, 1, 0.35f)), (1f, new Color(1, 1, 1, 0f))));
            return new ArtImage(c);
        });
        // The 48-unit box sits 24 units in from each side, which leaves the blur room to fade out.
        // The 40-unit borders hold box corners and blur together, and only the middle 16 units
        // stretch. ScreenKit.Panel draws it 40 larger than its plate, so 20 units show on each
        // side before the downward shift.
        ArtLibrary.Register("Shadow", r =>
        {
            var c = r.Canvas(96, 96);
            c.Shadow(ArtShape.RoundRect(24, 24, 48, 48, 12), new Color(0, 0, 0, 0.55f), 30f, Vector2.Zero);
            return ArtImage.Sliced(c, 40);
        });
        ArtLibrary.Register("Background", Background);
        // The felt with the vignette drawn in: a screen's backdrop in one full-screen quad instead of two.
        ArtLibrary.Register("BackgroundVignette", r =>
        {
            // The vignette goes on after the felt's grain and darkens it too. The paint's size
            // must equal the canvas size in Background, or the shade lands off centre.
            ArtImage felt = Background(r);
            felt.Canvas.Fill(ArtShape.RoundRect(-1, -1, 182, 322, 0), new VignettePaint(180, 320));
            return felt;
        });
        ArtLibrary.Register("Vignette", r =>
        {
            var c = r.Canvas(128, 128);
            // The centre stays clear out to 0.55 * 92 = 50.6 units. A corner is about 90.5 units
            // away, just inside the radius of 92, so the darkest shade is reached only at the
            // corners. VignettePaint.Shade repeats these stops; change both together.
            c.Fill(ArtShape.RoundRect(0, 0, 128, 128, 0), ArtPaint.Radial(new Vector2(64, 64), 92, (0.55f, new Color(0, 0, 0, 0f)), (1f, new Color(0, 0, 0, 0.55f))));
            return new ArtImage(c);
        });

        ArtLibrary.Register("Panel", r => Panel(r, FeltDeep.WithAlpha(0.96f), Felt.WithAlpha(0.96f), Gold));
        ArtLibrary.Register("PanelDark", r => Panel(r, new Color(0.03f, 0.08f, 0.08f, 0.92f), FeltDeep.WithAlpha(0.92f), GoldDark));
        ArtLibrary.Register("PanelLight", r => Panel(r, Cream, IvoryShade, GoldDark));
        ArtLibrary.Register("Frame", Frame);
        ArtLibrary.Register("Row", r => Row(r, FeltLight.WithAlpha(0.55f), Teal.WithAlpha(0.5f)));
        ArtLibrary.Register("RowHighlight", r => Row(r, GoldDark.WithAlpha(0.55f), GoldLight.WithAlpha(0.8f)));
        ArtLibrary.Register("Ribbon", Ribbon);
        ArtLibrary.Register("Divider", r =>
        {
            var c = r.Canvas(96, 6);
            c.Fill(ArtShape.RoundRect(0, 2, 96, 2, 1), ArtPaint.Linear(new Vector2(0, 0), new Vector2(96, 0), (0f, Gold.WithAlpha(0f)), (0.5f, GoldLight), (1f, Gold.WithAlpha(0f))));
            // No border is held back, so the fade at both ends widens with the divider.
            return new ArtImage(c, new Vector4(0, 0, 0, 0));
        });

        // The gold, teal, red and grey names must match ScreenKit's role constants, which spell
        // them out again. The loop variables are new in each pass, so a delegate that runs later
        // still sees its own colour.
        foreach (var (name, colour) in new[] { ("ButtonGold", Gold), ("ButtonGreen", Green), ("ButtonTeal", Teal), ("ButtonRed", Red), ("ButtonBlue", Blue), ("ButtonGrey", Grey), ("ButtonPurple", Purple) })
            ArtLibrary.Register(name, r => Button(r, colour));
        // The plate of the close role: a deep slate, apart from every other role's colour.
        ArtLibrary.Register(ScreenKit.CloseButton, r => Button(r, ArtPalette.Darken(Teal, 0.5f)));
        // A 64-unit box with a corner radius of 32 is a full circle. There are no borders, so this
        // picture is meant to be scaled as a whole.
        ArtLibrary.Register("ButtonRound", r => { var c = r.Canvas(72, 72); ArtDraw.GlossyBox(c, 4, 3, 64, 64, 32, Gold, 3f); return new ArtImage(c); });
        // The round button in the close role's slate, for a round button that leaves something.
        ArtLibrary.Register(ScreenKit.CloseButtonRound, r => { var c = r.Canvas(72, 72); ArtDraw.GlossyBox(c, 4, 3, 64, 64, 32, ArtPalette.Darken(Teal, 0.5f), 3f); return new ArtImage(c); });
        ArtLibrary.Register("Close", Close);
        ArtLibrary.Register("Tab", r => Tab(r, FeltDark, Teal.WithAlpha(0.6f)));
        ArtLibrary.Register("TabActive", r => Tab(r, Gold, GoldLight));

        ArtLibrary.Register("BarBack", r =>
        {
            // Taller than its two 12-unit caps, so the stretched middle row exists and the plate is whole.
            var c = r.Canvas(48, 32);
            c.Fill(ArtShape.RoundRect(0, 0, 48, 32, 12), new Color(0, 0, 0, 0.55f));
            c.Fill(ArtShape.RoundRect(1.5f, 1.5f, 45, 29, 10.5f), ArtPaint.Vertical(0, 32, new Color(0.02f, 0.06f, 0.06f, 0.95f), FeltDark));
            c.Stroke(ArtShape.RoundRect(0.75f, 0.75f, 46.5f, 30.5f, 11.25f), 1.5f, GoldDark.WithAlpha(0.8f));
            return ArtImage.Sliced(c, 12);
        });
        foreach (var (name, colour) in new[] { ("BarFill", Gold), ("BarFillGreen", GreenLight), ("BarFillRed", Red), ("BarFillBlue", BlueLight), ("BarFillTeal", Teal) })
            ArtLibrary.Register(name, r => BarFill(r, colour));
        ArtLibrary.Register("ScrollBarBack", r =>
        {
            var c = r.Canvas(12, 40);
            c.Fill(ArtShape.RoundRect(0, 0, 12, 40, 6), new Color(0, 0, 0, 0.35f));
            return new ArtImage(c, ScrollBarBorder);
        });
        ArtLibrary.Register("ScrollBarThumb", r =>
        {
            var c = r.Canvas(12, 40);
            // One unit smaller on each side than the track on the same canvas size, so a rim of
            // track shows when both are drawn equally large.
            c.Fill(ArtShape.RoundRect(1, 1, 10, 38, 5), ArtPaint.Linear(new Vector2(0, 0), new Vector2(12, 0), GoldLight, GoldDark));
            return new ArtImage(c, ScrollBarBorder);
        });
        ArtLibrary.Register("SliderThumb", r =>
        {
            var c = r.Canvas(44, 44);
            ArtDraw.Medallion(c, 22, 21, 18, Gold);
            return new ArtImage(c);
        });
        ArtLibrary.Register("Checkbox", r =>
        {
            var c = r.Canvas(44, 44);
            c.Shadow(ArtShape.RoundRect(4, 5, 36, 36, 9), Shadow, 4, Vector2.Zero);
            ArtDraw.Plate(c, 4, 4, 36, 36, 9, ArtPaint.Vertical(4, 40, FeltDeep, FeltDark), GoldDark, Color.clear);
            c.Stroke(ArtShape.RoundRect(5, 5, 34, 34, 8), 1.5f, Gold.WithAlpha(0.9f));
            return new ArtImage(c);
        });
        ArtLibrary.Register("CheckMark", r =>
        {
            var c = r.Canvas(44, 44);
            // Both strokes meet at (19, 31) and are joined into one shape, so the shadow is cast
            // once and does not darken twice at the bend.
            var tick = ArtShape.Union(ArtShape.Line(11, 23, 19, 31, 6), ArtShape.Line(19, 31, 34, 13, 6));
            c.Shadow(tick, Shadow, 3, new Vector2(0, 1.5f));
            c.Fill(tick, ArtPaint.Vertical(10, 34, GoldPale, Gold));
            return new ArtImage(c);
        });
        ArtLibrary.Register("ToggleOff", r => Switch(r, false));
        ArtLibrary.Register("ToggleOn", r => Switch(r, true));
        ArtLibrary.Register("Input", r =>
        {
            var c = r.Canvas(64, 48);
            ArtDraw.Plate(c, 1, 1, 62, 46, 12, ArtPaint.Vertical(1, 47, IvoryShade, Ivory), GoldDark, Color.clear);
            // The inner shade ends at y = 11, inside the 16-unit border, so it keeps its thickness
            // when the field is drawn taller.
            c.Fill(ArtShape.RoundRect(3, 3, 58, 8, 6), new Color(0, 0, 0, 0.12f));
            return ArtImage.Sliced(c, 16);
        });
        ArtLibrary.Register("Tooltip", r =>
        {
            var c = r.Canvas(64, 48);
            c.Shadow(ArtShape.RoundRect(6, 7, 52, 36, 10), Shadow, 8, Vector2.Zero);
            ArtDraw.Plate(c, 5, 5, 54, 38, 10, new Color(0.06f, 0.05f, 0.04f, 0.94f), GoldDark, Color.clear);
            return ArtImage.Sliced(c, 18);
        });
        ArtLibrary.Register("Popup", r =>
        {
            var c = r.Canvas(64, 64);
            c.Shadow(ArtShape.RoundRect(6, 8, 52, 50, 12), Shadow, 10, Vector2.Zero);
            ArtDraw.Plate(c, 5, 5, 54, 54, 12, ArtPaint.Vertical(5, 59, FeltDark.WithAlpha(0.98f), FeltDeep.WithAlpha(0.98f)), Gold, Color.clear);
            return ArtImage.Sliced(c, 20);
        });
        ArtLibrary.Register("Highlight", r =>
        {
            var c = r.Canvas(32, 32);
            c.Fill(ArtShape.RoundRect(1, 1, 30, 30, 8), GoldLight.WithAlpha(0.35f));
            c.Stroke(ArtShape.RoundRect(1.5f, 1.5f, 29, 29, 7.5f), 1.5f, GoldLight.WithAlpha(0.85f));
            return ArtImage.Sliced(c, 10);
        });

        // Angles are in degrees and turn clockwise, because y grows downward: 0 points right and
        // 90 points down.
        ArtLibrary.Register("ArrowLeft", r => Arrow(r, 180f));
        ArtLibrary.Register("ArrowRight", r => Arrow(r, 0f));
        ArtLibrary.Register("ArrowUp", r => Arrow(r, -90f));
        ArtLibrary.Register("ArrowDown", r => Arrow(r, 90f));
        ArtLibrary.Register("Badge", r =>
        {
            var c = r.Canvas(28, 28);
            c.Fill(ArtShape.Circle(14, 14, 13), Cream);
            // The red disc is 2.5 units smaller in radius than the cream one, which leaves the
            // cream rim.
            c.Fill(ArtShape.Circle(14, 14, 10.5f), ArtPaint.Vertical(3, 25, RedLight, RedDark));
            return new ArtImage(c);
        });
    }

    static ArtImage Solid(ArtRequest r, Color colour)
    {
        var c = r.Canvas(8, 8);
        // The rectangle overshoots the 8-unit canvas by one unit on each side, so its edges fall
        // outside and the picture is filled right to its border.
        c.Fill(ArtShape.RoundRect(-1, -1, 10, 10, 0), colour);
        return new ArtImage(c);
    }

    /// <summary>The "Vignette" picture's shade, stretched over a canvas of its own size as the sprite is stretched over the screen.</summary>
    sealed class VignettePaint(float width, float height) : ArtPaint
    {
        /// <summary>
        /// Shared by all instances, since the shade is defined once on a 128-unit square and only
        /// the lookup in At depends on the canvas size.
        /// </summary>
        static readonly ArtPaint Shade = ArtPaint.Radial(new Vector2(64, 64), 92, (0.55f, new Color(0, 0, 0, 0f)), (1f, new Color(0, 0, 0, 0.55f)));

        /// <summary>
        /// Maps a canvas point into the 128-unit square: on 180 by 320, (90, 160) becomes (64, 64),
        /// the clear centre. Each axis scales by itself, so the round shade turns into a tall
        /// ellipse.
        /// </summary>
        public override Color At(float x, float y) => Shade.At(x / width * 128f, y / height * 128f);
    }

    /// <summary>
    /// Returns a new canvas on each call, and "BackgroundVignette" relies on that when it paints
    /// over the result; a cached image would carry the vignette into the plain "Background". The
    /// canvas is a quarter of the 720 by 1280 that ScreenKit.Backdrop draws.
    /// </summary>
    static ArtImage Background(ArtRequest r)
    {
        var c = new ArtCanvas(180, 320, r.Scale);
        // The light is centred at y = 130, above the middle at 160. The farthest corner is about
        // 210 units away, within the radius of 230, so the gradient never runs out on the canvas.
        c.Fill(ArtShape.RoundRect(-1, -1, 182, 322, 0), ArtPaint.Radial(new Vector2(90, 130), 230, (0f, FeltLight), (0.45f, Felt), (1f, FeltDeep)));
        c.Grain(0.025f, 7);
        return new ArtImage(c);
    }

    /// <summary>
    /// Layers a dark rim, an accent rim, the face, a thin inner line and a gloss. The radius
    /// shrinks by as much as the inset grows (0 and 22, 2 and 20, 5 and 17, 9 and 13), which keeps
    /// the corners concentric; change the two together.
    /// </summary>
    static ArtImage Panel(ArtRequest r, Color top, Color bottom, Color accent)
    {
        var c = r.Canvas(96, 96);
        c.Fill(ArtShape.RoundRect(0, 0, 96, 96, 22), ArtPalette.Darken(accent, 0.6f));
        c.Fill(ArtShape.RoundRect(2, 2, 92, 92, 20), ArtPaint.Vertical(2, 94, ArtPalette.Lighten(accent, 0.25f), accent));
        // The accent is filled under the whole face, not only the rim, so a top or bottom colour
        // with alpha below 1 mixes with the accent.
        c.Fill(ArtShape.RoundRect(5, 5, 86, 86, 17), ArtPaint.Vertical(5, 91, top, bottom));
        c.Stroke(ArtShape.RoundRect(9, 9, 78, 78, 13), 1.25f, accent.WithAlpha(0.45f));
        c.Fill(ArtShape.RoundRect(7, 6, 82, 18, 12), ArtPaint.Vertical(6, 24, new Color(1, 1, 1, 0.1f), new Color(1, 1, 1, 0f)));
        // The corners end at 22 units and the gloss at y = 24, both inside the 30-unit border, so
        // neither is distorted when the panel grows.
        return ArtImage.Sliced(c, 30);
    }

    /// <summary>
    /// Only strokes are drawn, so the middle stays clear and what lies behind the frame shows
    /// through.
    /// </summary>
    static ArtImage Frame(ArtRequest r)
    {
        var c = r.Canvas(64, 64);
        c.Stroke(ArtShape.RoundRect(2, 2, 60, 60, 12), 3.5f, ArtPaint.Vertical(0, 64, GoldLight, GoldDark));
        c.Stroke(ArtShape.RoundRect(6, 6, 52, 52, 9), 1f, Gold.WithAlpha(0.5f));
        return ArtImage.Sliced(c, 20);
    }

    static ArtImage Row(ArtRequest r, Color fill, Color edge)
    {
        var c = r.Canvas(64, 48);
        // The edge colour covers the whole plate, so it also tints the middle through a
        // translucent fill.
        c.Fill(ArtShape.RoundRect(1, 1, 62, 46, 12), edge);
        c.Fill(ArtShape.RoundRect(2.5f, 2.5f, 59, 43, 10.5f), ArtPaint.Vertical(2, 46, ArtPalette.Lighten(fill, 0.08f), fill));
        c.Fill(ArtShape.RoundRect(4, 3.5f, 56, 10, 7), new Color(1, 1, 1, 0.06f));
        return ArtImage.Sliced(c, 16);
    }

    static ArtImage Ribbon(ArtRequest r)
    {
        var c = r.Canvas(200, 60);
        Color dark = RedDark, mid = Red;
        // Folded tails behind the band.
        c.Fill(ArtShape.Polygon(new(2, 18), new(40, 18), new(40, 54), new(2, 54), new(14, 36)), ArtPalette.Darken(dark, 0.2f));
        // Mirrors the left tail with x = 200 - x. The fifth point, (186, 36), cuts the notch
        // halfway down the tail.
        c.Fill(ArtShape.Polygon(new(198, 18), new(160, 18), new(160, 54), new(198, 54), new(186, 36)), ArtPalette.Darken(dark, 0.2f));
        // Painted after the tails so the band's shadow falls on them; the band then hides their
        // inner 18 units.
        c.Shadow(ArtShape.RoundRect(22, 8, 156, 40, 6), Shadow, 6, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(22, 8, 156, 40, 6), GoldDark);
        c.Fill(ArtShape.RoundRect(24, 10, 152, 36, 5), ArtPaint.Vertical(10, 46, ArtPalette.Lighten(mid, 0.2f), dark));
        c.Stroke(ArtShape.RoundRect(28, 13, 144, 30, 4), 1.2f, GoldLight.WithAlpha(0.7f));
        // The side borders of 48 hold the tails, which end at 40, so a wider title stretches only
        // the band.
        return new ArtImage(c, new Vector4(48, 14, 48, 14));
    }

    static ArtImage Button(ArtRequest r, Color colour)
    {
        var c = r.Canvas(120, 60);
        ArtDraw.GlossyBox(c, 3, 2, 114, 52, 18, colour, 3f);
        // The corners reach 3 + 18 = 21 units, inside the border of 26. That leaves 68 units of
        // width and 8 of height to stretch.
        return new ArtImage(c, new Vector4(26, 26, 26, 26));
    }

    static ArtImage Close(ArtRequest r)
    {
        var c = r.Canvas(56, 56);
        ArtDraw.GlossyBox(c, 4, 3, 48, 48, 24, Red, 3f);
        // The strokes cross at (28, 27), the centre of the 48-unit disc that starts at (4, 3);
        // move both together.
        var x = ArtShape.Union(ArtShape.Line(19, 18, 37, 36, 6), ArtShape.Line(37, 18, 19, 36, 6));
        c.Shadow(x, Shadow, 3, new Vector2(0, 1.5f));
        c.Fill(x, Cream);
        return new ArtImage(c);
    }

    static ArtImage Tab(ArtRequest r, Color colour, Color edge)
    {
        var c = r.Canvas(96, 56);
        // The shape runs down to y = 68 on a canvas 56 tall, so most of the lower rounding and the
        // bottom edge are cut off and the tab stands open below.
        c.Fill(ArtShape.RoundRect(2, 2, 92, 66, 18), ArtPalette.Darken(colour, 0.5f));
        c.Fill(ArtShape.RoundRect(4, 4, 88, 62, 16), ArtPaint.Vertical(4, 56, ArtPalette.Lighten(colour, 0.3f), colour));
        c.Stroke(ArtShape.RoundRect(7, 7, 82, 56, 13), 1.2f, edge);
        // Three borders of 24 cover the rounded corners, which reach 2 + 18 = 20 units; the open
        // end needs only 8.
        return new ArtImage(c, new Vector4(24, 8, 24, 24));
    }

    static ArtImage BarFill(ArtRequest r, Color colour)
    {
        var c = r.Canvas(48, 24);
        c.Fill(ArtShape.RoundRect(2, 2, 44, 20, 10), ArtPalette.Darken(colour, 0.45f));
        c.Fill(ArtShape.RoundRect(3, 3, 42, 18, 9), ArtPaint.Vertical(3, 21, ArtPalette.Lighten(colour, 0.4f), ArtPalette.Darken(colour, 0.1f)));
        // The highlight ends at y = 9.5, inside the 11-unit border, so slicing does not thicken it
        // on a taller bar.
        c.Fill(ArtShape.RoundRect(6, 4.5f, 36, 5, 2.5f), new Color(1, 1, 1, 0.45f));
        return ArtImage.Sliced(c, 11);
    }

    static ArtImage Switch(ArtRequest r, bool on)
    {
        var c = r.Canvas(80, 44);
        c.Shadow(ArtShape.RoundRect(4, 6, 72, 34, 17), Shadow, 4, Vector2.Zero);
        c.Fill(ArtShape.RoundRect(4, 5, 72, 34, 17), on ? GoldDark : GreyDark);
        c.Fill(ArtShape.RoundRect(6, 7, 68, 30, 15), ArtPaint.Vertical(7, 37, on ? Teal : Grey, on ? FeltLight : GreyDark));
        // The knob sits 17 units to either side of the track's middle at x = 40. Both states share
        // canvas and track, so swapping the pictures moves only the knob and changes the colours.
        float kx = on ? 57 : 23;
        ArtDraw.Medallion(c, kx, 21.5f, 13, on ? Gold : Silver);
        return new ArtImage(c);
    }

    static ArtImage Arrow(ArtRequest r, float angle)
    {
        var c = r.Canvas(48, 48);
        float a = angle * Mathf.Deg2Rad;
        // Turns a point given around the origin by the angle and moves it to the canvas centre.
        // For "ArrowUp", at -90 degrees, the tip (14, 0) lands on (24, 10).
        Vector2 P(float x, float y) => new(24 + x * MathF.Cos(a) - y * MathF.Sin(a), 24 + x * MathF.Sin(a) + y * MathF.Cos(a));
        var head = ArtShape.Polygon(P(14, 0), P(-8, -16), P(-8, 16));
        c.Shadow(head, Shadow, 4, new Vector2(0, 2));
        c.Fill(head, GoldDeep);
        // The gradient and the shadow's offset are in canvas coordinates and do not turn with the
        // head, so all four arrows look lit from the same side.
        c.Fill(ArtShape.Polygon(P(11, 0), P(-6, -12.5f), P(-6, 12.5f)), ArtPaint.Vertical(10, 38, GoldPale, Gold));
        return new ArtImage(c);
    }
}
