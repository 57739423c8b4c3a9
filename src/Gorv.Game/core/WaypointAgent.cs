using System.Numerics;
using Gorv.Engine;
using Gorv.Game;

namespace WaypointSystem;

/// <summary>
/// Walks its object along routes of the waypoint graph at a fixed speed, turning towards its
/// direction of travel, and at the end turns to the destination's orientation before it counts
/// as arrived.
/// </summary>
public class WaypointAgent : MBehaviour
{
    private const float ArrivalAngle = 1f;

    public Waypoint? currentWaypoint;
    public Waypoint? destinationWaypoint;
    public Waypoint? nextWaypoint;
    public Waypoint[]? path;
    /// <summary>Index in <see cref="path"/> of the waypoint to take after <see cref="nextWaypoint"/>.</summary>
    public int pathIdx;
    public bool arrived;
    public float speed = 2f;
    public float rotationSpeed = 3.8f;
    public float stoppingDistance = 0.2f;

    public bool IsMoving => !arrived;

    /// <summary>Routes to the waypoint of that name; a name no waypoint has is logged and ignored.</summary>
    public void SetPath(string target)
    {
        Waypoint? w = WaypointController.getWaypointByName(target);
        if (w is null)
        {
            Debug.LogWarning($"WaypointAgent {name}: no waypoint named \"{target}\"");
            return;
        }
        SetPath(w);
    }

    /// <summary>Plans a route to <paramref name="target"/> and starts walking it; an unreachable target leaves no route.</summary>
    public void SetPath(Waypoint target)
    {
        path = GetPath(target);
        if (path is null)
            return;
        pathIdx = 0;
        // Already heading for the route's second waypoint: go on rather than turn back.
        if (!arrived && path.Length > 1 && path[1] == nextWaypoint)
            pathIdx = 1;
        destinationWaypoint = target;
        arrived = false;
        nextWaypoint = path[pathIdx];
    }

    /// <summary>
    /// The waypoints from the current one to <paramref name="target"/>, both included, or null when
    /// it cannot be reached. Breadth-first with distance relaxation: the target counts as found the
    /// moment it is first reached, so this is not always the shortest route.
    /// </summary>
    public Waypoint[]? GetPath(Waypoint target)
    {
        Waypoint? start = currentWaypoint;
        if (target == start)
            return target is null ? null : [target];
        if (start is null || target is null)
            return null;

        WaypointController.ResetAllNodes();
        start.cameFrom = null;
        start.distance = 0f;
        var open = new Queue<Waypoint>();
        var seen = new HashSet<Waypoint>(ReferenceEqualityComparer.Instance) { start };
        Waypoint cur = start;
        while (true)
        {
            Vector3 at = cur.transform.position;
            foreach (Waypoint? n in cur.neighbor)
            {
                if (n == null)
                    continue;
                // Also clears what an earlier search left on waypoints that never registered.
                bool firstSeen = seen.Add(n!);
                if (firstSeen)
                    n!.cameFrom = null;
                float e = cur.distance + Vector3.Distance(n!.transform.position, at);
                if (n.cameFrom is null || n.distance > e)
                {
                    n.cameFrom = cur;
                    n.distance = e;
                }
                if (firstSeen)
                    open.Enqueue(n);
            }
            if (target.cameFrom is not null || open.Count == 0)
                break;
            cur = open.Dequeue();
        }
        if (target.cameFrom is null)
            return null;

        // The start may have been given a predecessor when it was reached again as a neighbour.
        start.cameFrom = null;
        var route = new List<Waypoint> { target };
        for (Waypoint? w = target.cameFrom; w is not null && route.Count <= seen.Count; w = w.cameFrom)
            route.Add(w);
        route.Reverse();
        return route.ToArray();
    }

    protected override void Start()
    {
        if (currentWaypoint == null)
            currentWaypoint = Nearest(transform.position);
        arrived = true;
    }

    protected override void Update()
    {
        if (arrived || speed <= 0f)
            return;
        if (nextWaypoint == null)
        {
            // The waypoint walked to was destroyed: stop where we are.
            arrived = true;
            return;
        }

        float dt = Time.deltaTime;
        Transform t = transform;
        Vector3 v = nextWaypoint.transform.position - t.position;
        float d = v.Length();
        if (d <= stoppingDistance)
        {
            currentWaypoint = nextWaypoint;
            if (path is null || destinationWaypoint == null)
            {
                // A later route search found nothing: the walk ends at the waypoint reached.
                arrived = true;
                return;
            }
            if (pathIdx >= path.Length)
            {
                Quaternion goal = destinationWaypoint.transform.rotation;
                if (Rotation.Angle(t.rotation, goal) > ArrivalAngle)
                    t.rotation = Rotation.Lerp(t.rotation, goal, dt * rotationSpeed);
                else
                    arrived = true;
                return;
            }
            nextWaypoint = path[pathIdx];
            pathIdx++;
            if (nextWaypoint == null)
            {
                arrived = true;
                return;
            }
            v = nextWaypoint.transform.position - t.position;
            d = v.Length();
        }

        Vector3 direction = d > 0.00001f ? v / d : Vector3.Zero;
        t.position += direction * MathF.Min(speed * dt, d);
        if (d > 0f)
            t.rotation = Rotation.Lerp(t.rotation, Rotation.LookRotation(v, Vector3.UnitY), dt * rotationSpeed);
    }

    private static Waypoint? Nearest(Vector3 position)
    {
        Waypoint? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Waypoint w in WaypointController.Nodes)
        {
            float d = Vector3.DistanceSquared(w.transform.position, position);
            if (d < bestDistance)
            {
                best = w;
                bestDistance = d;
            }
        }
        return best;
    }
}
