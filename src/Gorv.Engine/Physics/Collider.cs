/*
 * Gives objects shapes and answers ray and point queries about them. A query walks the colliders
 * registered with the current host's graphics, drops those that fail Eligible, and tests the rest
 * by their world box unless a collider overrides Intersect. A host must therefore be running.
 * World boxes are rebuilt from the transform on each read, so results follow moves at once.
 */
using System.Numerics;

namespace Gorv.Engine;

/// <summary>A shape that ray casts can hit.</summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>
    /// Tests the world box; a shape that fills less than its box can override this for an exact
    /// hit.
    /// </summary>
    public virtual float? Intersect(Ray ray) => bounds.IntersectRay(ray);
    public Vector3 ClosestPoint(Vector3 p) => bounds.ClosestPoint(p);
}

/// <summary>A box in the object's local space; its world bounds follow position and scale.</summary>
public class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            Vector3 h = size / 2f;
            var b = new Bounds(transform.TransformPoint(center - h), Vector3.Zero);
            // The low three bits of i pick the sign on x, y and z: i = 5 is +x, -y, +z. Corner 0,
            // all minus, already started the box, so the loop begins at 1.
            for (int i = 1; i < 8; i++)
                b.Encapsulate(transform.TransformPoint(center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z)));
            // A flat box still has to be hit by rays along z.
            if (b.extents.Z < 0.001f) b.extents = new Vector3(b.extents.X, b.extents.Y, 0.001f);
            return b;
        }
    }
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
    /// <summary>
    /// Valid on a real hit only, since a default RaycastHit has a null collider.
    /// </summary>
    public readonly Transform transform => collider.transform;
}

/// <summary>Ray casts against the colliders of active objects.</summary>
public static class Physics
{
    /// <summary>
    /// Every layer bit but bit 2, so objects on layer 2 are passed over unless the caller gives
    /// another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (Collider c in GameHost.Require().Graphics.Colliders)
        {
            if (!Eligible(c, layerMask)) continue;
            float? d = c.Intersect(ray);
            // On equal distances the collider met first is kept.
            if (d is null || d.Value > maxDistance || d.Value >= best) continue;
            best = d.Value;
            hit = new RaycastHit { collider = c, distance = d.Value, point = ray.GetPoint(d.Value) };
        }
        return hit.collider is not null;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        foreach (Collider c in GameHost.Require().Graphics.Colliders)
        {
            if (!Eligible(c, layerMask)) continue;
            float? d = c.Intersect(ray);
            if (d is not null && d.Value <= maxDistance) hits.Add(new RaycastHit { collider = c, distance = d.Value, point = ray.GetPoint(d.Value) });
        }
        // Nearest first; List.Sort is not stable, so hits at equal distance come in no promised
        // order.
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>Colliders whose xy extent contains a world point (2D picking).</summary>
    public static Collider[] OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider>();
        foreach (Collider c in GameHost.Require().Graphics.Colliders)
        {
            if (!Eligible(c, layerMask)) continue;
            Bounds b = c.bounds;
            if (point.X >= b.min.X && point.X <= b.max.X && point.Y >= b.min.Y && point.Y <= b.max.Y) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The layer number picks a bit of the mask: layer 3 needs bit value 8. The destroyed test
    /// comes before the game object is touched.
    /// </summary>
    static bool Eligible(Collider c, int mask) => c.enabled && !c.destroyed && c.gameObject.activeInHierarchy && (mask & (1 << c.gameObject.layer)) != 0;
}
