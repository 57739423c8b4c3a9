using Gorv.Game;

namespace WaypointSystem;

/// <summary>A node of the waypoint graph; its links to neighbours are one-way unless both list each other.</summary>
public class Waypoint : MBehaviour
{
    /// <summary>Path length from the start of the latest route search.</summary>
    public float distance;

    /// <summary>Predecessor on the best route found so far; null when undiscovered.</summary>
    public Waypoint? cameFrom;

    public List<Waypoint?> neighbor = new();

    protected override void Awake() => WaypointController.Nodes.Add(this);

    // A destroyed waypoint (its scene unloaded) leaves the registry so no search or agent meets it again.
    protected override void OnDestroy() => WaypointController.Forget(this);
}
