/*
 * Builds shaded pictures by laying plain shapes over each other on an ArtCanvas, back to front:
 * shadow or rim first, then body, then highlights. Since a later fill blends over earlier ones,
 * the order of calls is part of the look. The methods keep no state and work in logical units, and
 * they shade by passing the caller's one base colour through ArtPalette's Darken and Lighten.
 */
using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>The drawing moves every recipe shares, so buttons, panels and icons read as one set.</summary>
public static class ArtDraw
{
    /// <summary>A raised, glossy rounded box: soft drop shadow, dark rim, vertical gradient body and a top sheen.</summary>
    public static void GlossyBox(ArtCanvas c, float x, float y, float w, float h, float r, Color body, float shadow = 3f)
    {
        // The drop comes from moving the shape down, not from the offset argument: the default 3
        // gives a shift of 1.8 and a blur of 4.8 units.
        if (shadow > 0f) c.Shadow(ArtShape.RoundRect(x, y + shadow * 0.6f, w, h, r), ArtPalette.Shadow, shadow * 1.6f, Vector2.Zero);
        Color rim = ArtPalette.Darken(body, 0.55f);
        c.Fill(ArtShape.RoundRect(x, y, w, h, r), rim);
        // The rim is 4% of the shorter side but at least 1.5 units: a 100x40 box gets 1.6, a 20x20
        // box 1.5 instead of 0.8.
        float i = MathF.Max(1.5f, MathF.Min(w, h) * 0.04f);
        // Taking the inset off the radius keeps the inner corners concentric with the rim's; the
        // clamp covers radii smaller than the inset.
        c.Fill(ArtShape.RoundRect(x + i, y + i, w - 2 * i, h - 2 * i, MathF.Max(0f, r - i)),
            ArtPaint.Vertical(y, y + h, ArtPalette.Lighten(body, 0.38f), ArtPalette.Darken(body, 0.22f)));
        // Lower bevel and upper sheen.
        c.Fill(ArtShape.RoundRect(x + i, y + h * 0.62f, w - 2 * i, h * 0.38f - i, MathF.Max(0f, r - i)), ArtPalette.Darken(body, 0.18f), 0.45f);
        c.Fill(ArtShape.RoundRect(x + i * 2.2f, y + i * 1.6f, w - i * 4.4f, h * 0.42f, MathF.Max(0f, r - i * 2f)),
            ArtPaint.Vertical(y, y + h * 0.45f, new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0.06f)));
    }

    /// <summary>A flat rounded plate with a thin inner line in an accent colour.</summary>
    public static void Plate(ArtCanvas c, float x, float y, float w, float h, float r, ArtPaint fill, Color edge, Color line, float lineInset = 4f)
    {
        c.Fill(ArtShape.RoundRect(x, y, w, h, r), edge);
        // The edge colour filled beneath stays visible as a border 1.5 units wide.
        c.Fill(ArtShape.RoundRect(x + 1.5f, y + 1.5f, w - 3f, h - 3f, MathF.Max(0f, r - 1.5f)), fill);
        // A line colour with zero alpha leaves the line out. The stroke is centred on its path, so
        // at the default inset of 4 it covers 3.25 to 4.75 units from the outer edge.
        if (line.a > 0f)
            c.Stroke(ArtShape.RoundRect(x + lineInset, y + lineInset, w - lineInset * 2f, h - lineInset * 2f, MathF.Max(0f, r - lineInset)), 1.5f, line);
    }

    /// <summary>A round medallion (coins, badges): rim, face gradient, inner ring and a soft highlight.</summary>
    public static void Medallion(ArtCanvas c, float cx, float cy, float radius, Color metal)
    {
        c.Shadow(ArtShape.Circle(cx, cy + radius * 0.1f, radius), ArtPalette.Shadow, radius * 0.25f, Vector2.Zero);
        c.Fill(ArtShape.Circle(cx, cy, radius), ArtPalette.Darken(metal, 0.5f));
        c.Fill(ArtShape.Circle(cx, cy, radius * 0.93f), ArtPaint.Linear(new Vector2(cx - radius, cy - radius), new Vector2(cx + radius, cy + radius),
            (0f, ArtPalette.Lighten(metal, 0.55f)), (0.5f, metal), (1f, ArtPalette.Darken(metal, 0.35f))));
        c.Stroke(ArtShape.Circle(cx, cy, radius * 0.72f), radius * 0.07f, ArtPalette.Darken(metal, 0.3f), 0.8f);
        // This gradient runs against the face's, light at the bottom right, so the centre looks
        // sunken. At radius 100 the ring spans 68.5 to 75.5 and this disc ends at 66, leaving a
        // thin band of the face between them.
        c.Fill(ArtShape.Circle(cx, cy, radius * 0.66f), ArtPaint.Linear(new Vector2(cx + radius, cy + radius), new Vector2(cx - radius, cy - radius),
            (0f, ArtPalette.Lighten(metal, 0.35f)), (1f, ArtPalette.Darken(metal, 0.12f))));
        c.Fill(ArtShape.Ellipse(cx - radius * 0.32f, cy - radius * 0.42f, radius * 0.34f, radius * 0.16f), new Color(1, 1, 1, 0.55f));
    }

    /// <summary>A faceted gem polygon lit from the top left.</summary>
    public static void Gem(ArtCanvas c, float cx, float cy, float w, float h, Color colour)
    {
        // Y grows downwards, so the widest line lies above the centre: with h = 100 and cy = 0,
        // top is -50, mid -12 and bottom 50.
        float top = cy - h * 0.5f, mid = cy - h * 0.12f, bottom = cy + h * 0.5f, hw = w * 0.5f;
        // The facets below pick corners by index, so this order must hold: 0 top left, 1 top
        // right, 2 right, 3 bottom tip, 4 left.
        var outline = new[] { new Vector2(cx - hw * 0.55f, top), new Vector2(cx + hw * 0.55f, top), new Vector2(cx + hw, mid), new Vector2(cx, bottom), new Vector2(cx - hw, mid) };
        c.Shadow(ArtShape.Polygon(outline), ArtPalette.Shadow, w * 0.12f, new Vector2(0, h * 0.06f));
        c.Fill(ArtShape.Polygon(outline), ArtPalette.Darken(colour, 0.45f));
        Vector2 Shrink(Vector2 p) => new(cx + (p.X - cx) * 0.9f, cy + (p.Y - cy) * 0.9f);
        var inner = outline.Select(Shrink).ToArray();
        // The facets' soft edges do not fully cover their seams: two half-covered fills let a
        // quarter of what lies beneath through. This base makes that the gem's own colour rather
        // than the dark rim.
        c.Fill(ArtShape.Polygon(inner), colour);
        // Crown facets and the pavilion.
        c.Fill(ArtShape.Polygon(inner[0], inner[1], new Vector2(cx + hw * 0.3f, mid), new Vector2(cx - hw * 0.3f, mid)), ArtPalette.Lighten(colour, 0.45f));
        c.Fill(ArtShape.Polygon(inner[4], inner[0], new Vector2(cx - hw * 0.3f, mid)), ArtPalette.Lighten(colour, 0.2f));
        c.Fill(ArtShape.Polygon(inner[1], inner[2], new Vector2(cx + hw * 0.3f, mid)), ArtPalette.Darken(colour, 0.05f));
        c.Fill(ArtShape.Polygon(inner[4], new Vector2(cx - hw * 0.3f, mid), inner[3]), ArtPalette.Lighten(colour, 0.1f));
        c.Fill(ArtShape.Polygon(new Vector2(cx + hw * 0.3f, mid), inner[2], inner[3]), ArtPalette.Darken(colour, 0.3f));
        c.Fill(ArtShape.Polygon(new Vector2(cx - hw * 0.3f, mid), new Vector2(cx + hw * 0.3f, mid), inner[3]), ArtPalette.Darken(colour, 0.12f));
        c.Fill(ArtShape.Line(cx - hw * 0.42f, top + h * 0.1f, cx - hw * 0.1f, top + h * 0.1f, h * 0.05f), new Color(1, 1, 1, 0.8f));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(ArtCanvas c, float cx, float cy, float r, Color colour)
    {
        c.Fill(ArtShape.Star(cx, cy, r, r * 0.22f, 4, -90f), colour);
        // The white core takes the colour's alpha, so a caller fading the sparkle fades both
        // shapes together.
        c.Fill(ArtShape.Circle(cx, cy, r * 0.18f), new Color(1, 1, 1, colour.a));
    }
}
