using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Hit tests in the xy-plane (the 3-vector forms ignore z) and one full 3-D point test. Rectangles are
/// given by their centre and full extent. Which comparisons are strict matters and is noted per test.
/// </summary>
public static class CollisonCheck
{
    /// <summary>Circle against box; touching counts as a hit.</summary>
    public static bool CircleAndRect(Vector2 circle, float radius, Vector2 rect, Vector2 size)
    {
        float dx = MathF.Abs(circle.X - rect.X), hw = size.X / 2f;
        if (dx > hw + radius)
            return false;
        float dy = MathF.Abs(circle.Y - rect.Y), hh = size.Y / 2f;
        if (dy > hh + radius)
            return false;
        if (dx <= hw || dy <= hh)
            return true;
        float cx = dx - hw, cy = dy - hh;
        return cx * cx + cy * cy <= radius * radius;
    }

    public static bool CircleAndRect(Vector3 circle, float radius, Vector3 rect, Vector3 size) =>
        CircleAndRect(Xy(circle), radius, Xy(rect), Xy(size));

    /// <summary>A point on the circle misses.</summary>
    public static bool CircleAndPoint(Vector2 circle, float radius, Vector2 point) =>
        Vector2.DistanceSquared(circle, point) < radius * radius;

    public static bool CircleAndPoint(Vector3 circle, float radius, Vector3 point) =>
        CircleAndPoint(Xy(circle), radius, Xy(point));

    /// <summary>Touching circles miss.</summary>
    public static bool CircleAndCircle(Vector2 circleA, float radiusA, Vector2 circleB, float radiusB)
    {
        float reach = radiusA + radiusB;
        return Vector2.DistanceSquared(circleA, circleB) < reach * reach;
    }

    public static bool CircleAndCircle(Vector3 circleA, float radiusA, Vector3 circleB, float radiusB) =>
        CircleAndCircle(Xy(circleA), radiusA, Xy(circleB), radiusB);

    /// <summary>Boxes that share an edge miss; y is tested first.</summary>
    public static bool RectAndRect(Vector2 rectA, Vector2 sizeA, Vector2 rectB, Vector2 sizeB)
    {
        if (2f * MathF.Abs(rectA.Y - rectB.Y) >= sizeA.Y + sizeB.Y)
            return false;
        return 2f * MathF.Abs(rectA.X - rectB.X) < sizeA.X + sizeB.X;
    }

    public static bool RectAndRect(Vector3 rectA, Vector3 sizeA, Vector3 rectB, Vector3 sizeB) =>
        RectAndRect(Xy(rectA), Xy(sizeA), Xy(rectB), Xy(sizeB));

    /// <summary>Full 3-D: true when the point is strictly inside a sphere hit shape; a box never hits.</summary>
    public static bool PointAndHitbox(Vector3 point, Hitbox hitbox, Vector3 position, Vector3 localScale)
    {
        if (!hitbox.isSphere)
            return false;
        float r = hitbox.realSize(localScale).X;
        return Vector3.DistanceSquared(point, hitbox.realCenter(position, localScale)) < r * r;
    }

    public static bool PointAndHitbox(Vector3 point, Hitbox hitbox, Transform trans) =>
        PointAndHitbox(point, hitbox, trans.position, trans.localScale);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
