using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A scene behaviour with a light hit shape that it can test against another actor in the xy-plane.
/// The shape may follow an animated child instead of the actor itself; it always scales by the
/// actor's own local x scale. A pooled scene behaviour like the game's others, so the battle's
/// monster actor keeps its pool name, release and cached lookups.
/// </summary>
public class Actor : MBehaviour
{
    public Hitbox hitbox;

    /// <summary>When set, the hit shape follows <see cref="animatedTransform"/> instead of the actor's own transform.</summary>
    public bool transformAnimated;

    public Transform? animatedTransform;

    /// <summary>Hit points for subclasses; nothing here reads or writes them.</summary>
    public float hitpoint;

    /// <summary>World centre of the hit shape.</summary>
    public Vector3 Center
    {
        get
        {
            // An animated actor whose animated transform is not set yet falls back to its own place.
            Transform follow = transformAnimated && animatedTransform is not null ? animatedTransform : transform;
            return hitbox.realCenter(follow.position, transform.localScale);
        }
    }

    /// <summary>Scaled size of the hit shape (radius in x for a sphere).</summary>
    public Vector3 Size => hitbox.realSize(transform.localScale);

    /// <summary>Debug outline of the hit shape while the actor is selected: red, a wire sphere or a wire box at <see cref="Center"/>.</summary>
    public virtual void OnDrawGizmosSelected()
    {
        Gizmos.color = new Color(1f, 0f, 0f, 1f);
        if (hitbox.isSphere) Gizmos.DrawWireSphere(Center, hitbox.Size.X * transform.localScale.X);
        else Gizmos.DrawWireCube(Center, Size);
    }

    /// <summary>True when the two hit shapes overlap in the xy-plane.</summary>
    public bool Collide(Actor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 center = Center, size = Size, targetCenter = target.Center, targetSize = target.Size;
        return (hitbox.isSphere, target.hitbox.isSphere) switch
        {
            (true, true) => CollisonCheck.CircleAndCircle(center, size.X, targetCenter, targetSize.X),
            (true, false) => CollisonCheck.CircleAndRect(center, size.X, targetCenter, targetSize),
            (false, true) => CollisonCheck.CircleAndRect(targetCenter, targetSize.X, center, size),
            (false, false) => CollisonCheck.RectAndRect(center, size, targetCenter, targetSize),
        };
    }
}
