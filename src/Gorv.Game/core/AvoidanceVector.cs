using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Steering away from sphere hit shapes.</summary>
public static class AvoidanceVector
{
    private const float MinDistance = 0.00001f;

    /// <summary>
    /// For a look-ahead point strictly inside a sphere hit shape: a vector of the sphere's radius pointing
    /// from its centre towards the point, the push out of the obstacle. Otherwise (outside, at the very
    /// centre, or a box shape) the zero vector.
    /// </summary>
    public static Vector3 AheadAndSphere(Vector3 point, Hitbox hitbox, Vector3 position, Vector3 localScale)
    {
        if (!hitbox.isSphere)
            return Vector3.Zero;
        Vector3 w = point - hitbox.realCenter(position, localScale);
        float r = hitbox.realSize(localScale).X;
        float squared = w.LengthSquared();
        if (squared >= r * r)
            return Vector3.Zero;
        float distance = MathF.Sqrt(squared);
        return distance > MinDistance ? w * (r / distance) : Vector3.Zero;
    }

    public static Vector3 AheadAndSphere(Vector3 point, Hitbox hitbox, Transform trans) =>
        AheadAndSphere(point, hitbox, trans.position, trans.localScale);
}
