/*
 * Measures axis-aligned boxes and casts rays at them. A box stores its centre and half-size, and
 * its corners are worked out from those on each read. Faces count as inside. Ray's constructor
 * makes the direction unit length, so the number IntersectRay returns is a true distance that
 * GetPoint turns back into a point.
 */
using System.Numerics;

namespace Gorv.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size / 2f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value / 2f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>
    /// Grows the box just enough to hold p: on one axis, 0 to 2 with p at 5 becomes centre 2.5,
    /// extent 2.5.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        Vector3 lo = Vector3.Min(min, p), hi = Vector3.Max(max, p);
        center = (lo + hi) / 2f; extents = (hi - lo) / 2f;
    }

    /// <summary>Distance along the ray to the first hit of this box, or null when missed.</summary>
    public readonly float? IntersectRay(Ray ray)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i], l = lo[i], h = hi[i];
            // A ray parallel to this pair of faces never crosses them, so it must already lie
            // between them; this also avoids dividing by nearly zero.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < l || o > h) return null;
                continue;
            }
            float t1 = (l - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1); tMax = MathF.Min(tMax, t2);
            // The spans inside each pair of faces must overlap: 2 to 4 on x and 5 to 6 on y is a
            // miss.
            if (tMin > tMax) return null;
        }
        if (tMax < 0f) return null;
        // A ray that starts inside the box has a negative entry, reported as distance 0.
        return MathF.Max(tMin, 0f);
    }
}

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.Normalized(); }
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;
}
