/*
 * Shapes answer two questions: how far a point lies from the edge, and which box encloses the
 * inside. The static factories build primitives (rounded box, ellipse, capsule, polygon) and
 * combinators that wrap other shapes and compute their result from the wrapped distances.
 * Combinators nest freely, because they rely only on Bounds and Distance. Shapes hold no changing
 * state, so Distance can be called in any order.
 */
using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>
/// A shape given by its signed distance (negative inside), in the logical units of a recipe.
/// Canvases turn the distance into anti-aliased coverage, which is why every drawing in the
/// generated art has smooth edges at any resolution.
/// </summary>
public abstract class ArtShape
{
    /// <summary>A box that holds every point with a distance below zero.</summary>
    public abstract Rect Bounds { get; }
    public abstract float Distance(float x, float y);

    public static ArtShape RoundRect(float x, float y, float w, float h, float radius) => new RoundRectShape(x, y, w, h, radius);
    public static ArtShape Circle(float cx, float cy, float r) => new EllipseShape(cx, cy, r, r);
    public static ArtShape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    public static ArtShape Line(float x0, float y0, float x1, float y1, float width) => new CapsuleShape(new Vector2(x0, y0), new Vector2(x1, y1), width / 2f);
    public static ArtShape Polygon(params Vector2[] points) => new PolygonShape(points);
    public static ArtShape Union(params ArtShape[] parts) => new UnionShape(parts);
    public static ArtShape Ring(float cx, float cy, float r, float width) => new OutlineShape(Circle(cx, cy, r), width);
    public static ArtShape Outline(ArtShape inner, float width) => new OutlineShape(inner, width);
    public static ArtShape Subtract(ArtShape a, ArtShape b) => new SubtractShape(a, b);

    /// <summary>A regular polygon or star with <paramref name="points"/> tips.</summary>
    public static ArtShape Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        // Tips and notches alternate, so five points need ten vertices, 36 degrees apart. Fewer
        // than two points gives under three vertices, which PolygonShape rejects.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // The default of -90 degrees puts the first tip at cy - outer, the top when y grows
            // downwards.
            float a = (rotationDeg + i * 180f / points) * Mathf.Deg2Rad;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }

    public static ArtShape RegularPolygon(float cx, float cy, float r, int sides, float rotationDeg = -90f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg + i * 360f / sides) * Mathf.Deg2Rad;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }
}

sealed class RoundRectShape(float x, float y, float w, float h, float radius) : ArtShape
{
    /// <summary>
    /// The radius is capped at half the shorter side, where the ends become semicircles. A negative
    /// width or height makes Math.Clamp throw, as its maximum falls below its minimum.
    /// </summary>
    readonly float cx = x + w / 2f, cy = y + h / 2f, hx = w / 2f, hy = h / 2f, r = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
    public override Rect Bounds => new(x, y, w, h);

    public override float Distance(float px, float py)
    {
        // Taking absolute values folds the four quadrants into one; q is then measured from the
        // centre of the corner arc.
        float qx = MathF.Abs(px - cx) - hx + r, qy = MathF.Abs(py - cy) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        // The root handles points beyond the arc centre, the Min term those deeper inside. For a
        // 10 by 6 box with radius 2, the middle has q = (-3, -1), giving 0 - 1 - 2 = -3, the
        // distance to the nearest side.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}

sealed class EllipseShape(float cx, float cy, float rx, float ry) : ArtShape
{
    public override Rect Bounds => new(cx - rx, cy - ry, rx * 2f, ry * 2f);

    public override float Distance(float px, float py)
    {
        float dx = px - cx, dy = py - cy;
        if (rx == ry) return MathF.Sqrt(dx * dx + dy * dy) - rx;
        // First-order distance to an ellipse: good to a fraction of a pixel near the edge.
        float nx = dx / rx, ny = dy / ry;
        float k = MathF.Sqrt(nx * nx + ny * ny);
        float gx = nx / rx, gy = ny / ry;
        float g = MathF.Sqrt(gx * gx + gy * gy);
        // k is 1 on the edge, and dividing by the gradient length converts it to units. With radii
        // 4 and 2, a point 6 along the x axis has k = 1.5 and g = 0.375, giving 2. At the centre g
        // is zero, so the shorter radius is used instead.
        return g < 1e-6f ? -MathF.Min(rx, ry) : (k - 1f) * k / g;
    }
}

sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : ArtShape
{
    public override Rect Bounds => Rect.MinMax(MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius);

    public override float Distance(float px, float py)
    {
        Vector2 p = new(px, py), ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping t to the segment is what rounds the ends. A zero-length line uses t = 0 and
        // becomes a dot.
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}

sealed class PolygonShape : ArtShape
{
    readonly Vector2[] pts;
    readonly Rect bounds;

    public PolygonShape(Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        // The array is kept, not copied, and the bounds are computed only here, so the points must
        // not change afterwards.
        pts = points;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        bounds = Rect.MinMax(x0, y0, x1, y1);
    }

    public override Rect Bounds => bounds;

    public override float Distance(float px, float py)
    {
        var p = new Vector2(px, py);
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one vertex; starting it at the last one adds the closing edge.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i], e = b - a, w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-8f), 0f, 1f);
            // Squared distances are compared so that a single root after the loop is enough.
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Even-odd test: each edge crossed to the right of the point flips the state, so
            // doubly covered areas of a self-crossing outline count as outside. The first
            // condition also skips horizontal edges, which keeps the division from hitting zero.
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        d = MathF.Sqrt(d);
        return inside ? -d : d;
    }
}

sealed class UnionShape : ArtShape
{
    readonly ArtShape[] parts;
    readonly Rect bounds;

    public UnionShape(ArtShape[] parts)
    {
        this.parts = parts;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ArtShape s in parts)
        {
            Rect b = s.Bounds;
            x0 = MathF.Min(x0, b.xMin); y0 = MathF.Min(y0, b.yMin); x1 = MathF.Max(x1, b.xMax); y1 = MathF.Max(y1, b.yMax);
        }
        // Without parts the extremes were never replaced, so an empty box is used; Distance then
        // returns float.MaxValue, which is outside everywhere.
        bounds = parts.Length == 0 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    public override Rect Bounds => bounds;

    public override float Distance(float x, float y)
    {
        float d = float.MaxValue;
        // The nearest part wins. Edges buried inside an overlapping part stay negative, so an
        // outline of a union follows the merged silhouette.
        foreach (ArtShape s in parts) d = MathF.Min(d, s.Distance(x, y));
        return d;
    }
}

sealed class OutlineShape(ArtShape inner, float width) : ArtShape
{
    public override Rect Bounds { get { Rect b = inner.Bounds; float m = width / 2f; return new Rect(b.x - m, b.y - m, b.width + width, b.height + width); } }
    /// <summary>
    /// The stroke is centred on the inner edge: a ring of radius 10 and width 2 covers 9 to 11.
    /// This is why Bounds grows by half the width on each side.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2f;
}

sealed class SubtractShape(ArtShape a, ArtShape b) : ArtShape
{
    /// <summary>
    /// Cutting only removes area, so the box of a still holds the result, though perhaps loosely.
    /// </summary>
    public override Rect Bounds => a.Bounds;
    /// <summary>
    /// Negating b swaps its inside and outside. A point 3 deep in a and 1 deep in b gives max(-3,
    /// 1) = 1, outside.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
}
