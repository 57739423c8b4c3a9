using System.Numerics;

namespace Gorv.Game;

/// <summary>The answer of a free-spot search: whether a spot was found, and the spot.</summary>
public readonly struct Walkable
{
    public readonly bool canWalk;
    public readonly Vector3 position;

    public Walkable(bool canWalk, Vector3 position)
    {
        this.canWalk = canWalk;
        this.position = position;
    }
}
