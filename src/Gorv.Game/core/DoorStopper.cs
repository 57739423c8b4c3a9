using Gorv.Engine;

namespace Gorv.Game;

/// <summary>An edge marker of the world: <see cref="stop"/> is true while its picture is on screen.</summary>
public class DoorStopper : Behaviour
{
    public bool stop;

    protected override void OnBecameVisible() => stop = true;

    protected override void OnBecameInvisible() => stop = false;
}
