using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

// The draggable items' side of the touch camera: the registry of non-stackable items, kept in
// depth order with one numbered sorting layer each, and the searches for a drop point inside
// the movable areas.
public partial class TouchBackground
{
    /// <summary>Sorting layer id of held items.</summary>
    public int topLayer;
    /// <summary>Layer numbers of non-stackable items run from here ("s" + number) ...</summary>
    public int draggableMinLayer;
    /// <summary>... up to here; the rest share the last one.</summary>
    public int draggableMaxLayer;
    /// <summary>Cursor of the depth sort: one neighbouring pair is compared per frame.</summary>
    public int swapIdx;
    /// <summary>Colliders whose bounds are where items may rest.</summary>
    public Collider[] MovableArea = Array.Empty<Collider>();
    /// <summary>The non-stackable items, the highest on screen first.</summary>
    public List<Draggable> nonStackable = new();
    /// <summary>Where the nudge off another item points; tests seed it.</summary>
    public Random random = new();

    /// <summary>Registers an item, giving it the next layer number.</summary>
    public static void AddNonStackable(Draggable d)
    {
        if (instance == null) return;
        d.InitLayer(instance.LayerFor(instance.nonStackable.Count));
        instance.nonStackable.Add(d);
    }

    public static void RemoveNonStackable(Draggable d) => instance?.nonStackable.Remove(d);

    public static int TopLayer => instance?.topLayer ?? 0;

    /// <summary>The world point under the last touch, at depth <paramref name="z"/>.</summary>
    public static Vector3 WorldPoint(float z) => WorldPoint(z, true);

    static Vector3 WorldPoint(float z, bool replaceZ)
    {
        if (instance?.worldCam is not { } cam || cam == null) return Vector3.Zero;
        Vector2 last = LastTouch;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(last.X, last.Y, 0f));
        return replaceZ ? p with { Z = z } : p;
    }

    /// <summary>The highest top edge of the areas.</summary>
    public static float MaxY => Areas().Select(static a => a.bounds.max.Y).DefaultIfEmpty(0f).Max();

    /// <summary>The lowest bottom edge of the areas.</summary>
    public static float MinY => Areas().Select(static a => a.bounds.min.Y).DefaultIfEmpty(0f).Min();

    /// <summary>(largest right edge, smallest left edge, largest top edge, smallest bottom edge) of the areas.</summary>
    public static Vector4 MovableBound
    {
        get
        {
            Collider[] areas = Areas().ToArray();
            if (areas.Length == 0) return Vector4.Zero;
            return new Vector4(areas.Max(static a => a.bounds.max.X), areas.Min(static a => a.bounds.min.X),
                areas.Max(static a => a.bounds.max.Y), areas.Min(static a => a.bounds.min.Y));
        }
    }

    /// <summary>
    /// The drop point for an item that may rest on others: inside an area, or moved onto the
    /// nearest area's edge and <paramref name="inwards"/> further in, which raises the item's
    /// out-of-bounds report unless <paramref name="ignoreTrigger"/>.
    /// </summary>
    public static Vector3 ClosestMovableCanStack(Draggable nonStack, Vector3 obj, float inwards, bool ignoreTrigger)
    {
        if (instance != null && instance.Clamp(ref obj, inwards) && !ignoreTrigger) nonStack.OoBoundTriggered = true;
        return obj;
    }

    /// <summary>
    /// The drop point for a non-stackable item: clamped into the areas, then nudged 1.1 widths of
    /// an overlapped item in a random direction, at most <paramref name="ttl"/> times; after the
    /// last nudge the clamped point stands even if it still overlaps.
    /// </summary>
    public static Vector3 ClosestMovableNonStack(Draggable nonStack, Vector3 obj, float inwards, int ttl, bool ignoreTrigger)
    {
        if (instance == null) return obj;
        while (true)
        {
            if (instance.Clamp(ref obj, inwards) && !ignoreTrigger) nonStack.OoBoundTriggered = true;
            if (ttl == 0 || !instance.Nudge(nonStack, ref obj)) return obj;
            ttl--;
            // The nudged tries always report a clamp.
            ignoreTrigger = false;
        }
    }

    /// <summary>
    /// A free spot for an item: like <see cref="ClosestMovableNonStack"/> without any report, but
    /// when the tries run out it answers that there is none, at the last nudged, unclamped point.
    /// </summary>
    public static Walkable CloseWalkable(Draggable nonStack, Vector3 obj, float inwards, int ttl)
    {
        if (instance == null) return new Walkable(false, obj);
        while (true)
        {
            if (ttl == 0) return new Walkable(false, obj);
            instance.Clamp(ref obj, inwards);
            if (!instance.Nudge(nonStack, ref obj)) return new Walkable(true, obj);
            ttl--;
        }
    }

    static IEnumerable<Collider> Areas() => instance?.MovableArea.Where(static a => a != null) ?? Enumerable.Empty<Collider>();

    int LayerFor(int index) => Math.Min(index + draggableMinLayer, draggableMaxLayer);

    // Inside an area the point stays; otherwise it goes onto the nearest area's edge (the earlier
    // area on a tie) and `inwards` further along the same line. True when it lay outside every area.
    bool Clamp(ref Vector3 obj, float inwards)
    {
        Collider[] areas = Areas().ToArray();
        if (areas.Length == 0) return false;
        foreach (Collider a in areas)
            if (a.bounds.Contains(obj)) return false;
        Vector3 best = obj;
        float bestD2 = float.PositiveInfinity;
        foreach (Collider a in areas)
        {
            Vector3 c = a.bounds.ClosestPoint(obj);
            float d2 = Vector3.DistanceSquared(c, obj);
            if (d2 < bestD2) { bestD2 = d2; best = c; }
        }
        float d = MathF.Sqrt(bestD2);
        if (d > 0.00001f) obj += (best - obj) / d * (d + inwards);
        return true;
    }

    // When the item's footprint at obj overlaps another non-stackable item, moves obj 1.1 of that
    // item's width in a random direction and says so.
    bool Nudge(Draggable nonStack, ref Vector3 obj)
    {
        Bounds footprint = new(obj, nonStack.FootprintSize);
        foreach (Draggable other in nonStackable)
        {
            if (other == nonStack || other == null || other.collider == null) continue;
            Bounds b = other.collider.bounds;
            if (!b.Intersects(footprint)) continue;
            Vector2 u = RandomDirection();
            float s = b.size.X * 1.1f;
            obj += new Vector3(u.X * s, u.Y * s, 0f);
            return true;
        }
        return false;
    }

    // A uniform point in the unit circle, normalised; zero when it falls on the centre.
    Vector2 RandomDirection()
    {
        Vector2 p;
        do p = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
        while (p.LengthSquared() > 1f);
        float len = p.Length();
        return len <= 0.00001f ? Vector2.Zero : p / len;
    }

    // Higher items (greater y) work their way to the front, one neighbouring pair per frame;
    // held items keep their place and layer.
    void OrderNonStackables()
    {
        nonStackable.RemoveAll(static d => d == null);
        int n = nonStackable.Count;
        if (n > 1)
        {
            if (swapIdx + 1 >= n) swapIdx = 0;
            Draggable a = nonStackable[swapIdx], b = nonStackable[swapIdx + 1];
            if (!a.isDragged && !b.isDragged && a.transform.position.Y < b.transform.position.Y)
            {
                nonStackable[swapIdx] = b;
                nonStackable[swapIdx + 1] = a;
            }
            swapIdx++;
        }
        for (int i = 0; i < n; i++)
            if (!nonStackable[i].isDragged) nonStackable[i].InitLayer(LayerFor(i));
    }
}
