using Gorv.Game;

namespace WaypointSystem;

/// <summary>The registry of waypoints, in creation order; made on first use.</summary>
public sealed class WaypointController
{
    private static WaypointController? _instance;
    private static bool init;

    private readonly Gorv.Engine.GameHost? host = HostScope.Current;
    private List<Waypoint> nodes = new();

    private WaypointController() { }

    public static WaypointController instance
    {
        get
        {
            if (!init || _instance is null || !HostScope.IsCurrent(_instance.host))
            {
                _instance = new WaypointController();
                init = true;
            }
            return _instance;
        }
    }

    public static List<Waypoint> Nodes
    {
        get => instance.nodes;
        set => instance.nodes = value ?? new List<Waypoint>();
    }

    /// <summary>Forgets the registry; the next use makes an empty one.</summary>
    public static void Release()
    {
        init = false;
        _instance = null;
    }

    public static void ResetAllNodes()
    {
        foreach (Waypoint w in Nodes)
            w.cameFrom = null;
    }

    /// <summary>The first registered waypoint whose object is named exactly <paramref name="str"/>, or null.</summary>
    public static Waypoint? getWaypointByName(string str)
    {
        foreach (Waypoint w in Nodes)
            if (w.name == str)
                return w;
        return null;
    }

    internal static void Forget(Waypoint w)
    {
        if (init && _instance is not null && HostScope.IsCurrent(_instance.host))
            _instance.nodes.Remove(w);
    }
}
