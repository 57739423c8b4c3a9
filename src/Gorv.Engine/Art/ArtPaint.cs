/*
 * Colours are worked out per point: At takes a position and returns the fill there. Gradient
 * paints reduce the position to one number t, by projection onto an axis or by distance from a
 * centre, and Sample turns t into a colour from the stop list. Callers build paints through the
 * static factories or by implicit conversion from Color, since the concrete classes are internal.
 */
using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>What fills a shape: one colour or a gradient over the recipe's logical space.</summary>
public abstract class ArtPaint
{
    public abstract Color At(float x, float y);

    public static implicit operator ArtPaint(Color c) => new SolidPaint(c);

    public static ArtPaint Solid(Color c) => new SolidPaint(c);

    /// <summary>From <paramref name="from"/> at one point to <paramref name="to"/> at the other.</summary>
    public static ArtPaint Linear(Vector2 p0, Vector2 p1, Color from, Color to) => new LinearPaint(p0, p1, new[] { (0f, from), (1f, to) });
    public static ArtPaint Linear(Vector2 p0, Vector2 p1, params (float t, Color c)[] stops) => new LinearPaint(p0, p1, stops);

    /// <summary>Top-to-bottom gradient over a band of y.</summary>
    public static ArtPaint Vertical(float y0, float y1, Color top, Color bottom) => Linear(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static ArtPaint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialPaint(centre, radius, new[] { (0f, inner), (1f, outer) });
    public static ArtPaint Radial(Vector2 centre, float radius, params (float t, Color c)[] stops) => new RadialPaint(centre, radius, stops);

    /// <summary>
    /// Stops must be non-empty and in ascending t. A t outside their range takes the nearest end
    /// colour. Two stops sharing a t give a hard edge: at exactly that t the earlier colour wins,
    /// just above it the blend starts from the later one.
    /// </summary>
    protected static Color Sample((float t, Color c)[] stops, float t)
    {
        if (t <= stops[0].t) return stops[0].c;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].t)
            {
                float span = stops[i].t - stops[i - 1].t;
                // With stops at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way to the
                // second colour.
                return Color.Lerp(stops[i - 1].c, stops[i].c, span <= 0f ? 1f : (t - stops[i - 1].t) / span);
            }
        return stops[^1].c;
    }
}

sealed class SolidPaint(Color color) : ArtPaint
{
    public readonly Color color = color;
    public override Color At(float x, float y) => color;
}

sealed class LinearPaint(Vector2 p0, Vector2 p1, (float t, Color c)[] stops) : ArtPaint
{
    readonly Vector2 d = p1 - p0;
    /// <summary>
    /// The floor avoids 0 / 0 when both points coincide; t is then 0 everywhere.
    /// </summary>
    readonly float len2 = MathF.Max((p1 - p0).LengthSquared(), 1e-8f);
    public override Color At(float x, float y) => Sample(stops, Vector2.Dot(new Vector2(x, y) - p0, d) / len2);
}

sealed class RadialPaint(Vector2 centre, float radius, (float t, Color c)[] stops) : ArtPaint
{
    public override Color At(float x, float y) => Sample(stops, Vector2.Distance(new Vector2(x, y), centre) / MathF.Max(radius, 1e-4f));
}
