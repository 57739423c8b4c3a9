using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A light hit shape placed by its owner's transform: a sphere (radius <c>Size.X</c>) or an axis-aligned
/// box of full extent <c>Size</c>. Only the x component of the owner's local scale scales it.
/// </summary>
public struct Hitbox
{
    public bool isSphere;

    /// <summary>Offset of the shape's centre from the owner's position, in unscaled units.</summary>
    public Vector3 Center;

    /// <summary>Sphere: x is the radius. Box: the full extent along x, y and z.</summary>
    public Vector3 Size;

    public Hitbox(bool isSphere, Vector3 center, Vector3 size)
    {
        this.isSphere = isSphere;
        Center = center;
        Size = size;
    }

    /// <summary>The shape's centre for an owner at <paramref name="position"/> with <paramref name="localScale"/>.</summary>
    public readonly Vector3 realCenter(Vector3 position, Vector3 localScale) => position + Center * localScale.X;

    /// <summary>The shape's size for an owner with <paramref name="localScale"/>.</summary>
    public readonly Vector3 realSize(Vector3 localScale) => Size * localScale.X;

    /// <summary>The shape's centre when owned by <paramref name="t"/>.</summary>
    public readonly Vector3 realCenter(Transform t) => realCenter(t.position, t.localScale);

    /// <summary>The shape's size when owned by <paramref name="t"/>.</summary>
    public readonly Vector3 realSize(Transform t) => realSize(t.localScale);
}
