/*
 * Tests how waypoints link into a graph, how an agent finds a route through it and how it walks
 * that route frame by frame. A test places points, joins them with Link, creates the agent with
 * AgentAt, which runs one frame, and then calls GetPath or SetPath. Walking happens only as the
 * host steps, so the tests advance frames and read position, nextWaypoint and IsMoving. Waypoints
 * also enter a registry reached through WaypointController's static members, which the last test
 * checks.
 */
using System.Numerics;
using Gorv.Engine;
using WaypointSystem;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class WaypointTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public void Dispose() => h.Dispose();

    private static Waypoint Point(string name, float x, float y, float z = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        return go.AddComponent<Waypoint>();
    }

    /// <summary>
    /// A neighbour entry leads one way only, so a two-way link needs both adds. The order of Link
    /// calls is also the order of each neighbour list, which decides between routes in the search
    /// test.
    /// </summary>
    private static void Link(Waypoint a, Waypoint b)
    {
        a.neighbor.Add(b);
        b.neighbor.Add(a);
    }

    private WaypointAgent AgentAt(Vector3 position)
    {
        var go = new GameObject("agent");
        go.transform.position = position;
        var agent = go.AddComponent<WaypointAgent>();
        // The frame lets the agent settle on its current waypoint, so the points must exist and be
        // linked before this method is called.
        h.Step();
        return agent;
    }

    /// <summary>
    /// A missing route becomes "none", so a failed comparison prints readable text instead of
    /// throwing on null.
    /// </summary>
    private static string Names(Waypoint[]? route) => route is null ? "none" : string.Join(",", route.Select(w => w.name));

    [Fact]
    public void A_chain_is_routed_end_to_end_and_the_start_alone_routes_to_itself()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0), c = Point("C", 2, 0);
        Link(a, b);
        Link(b, c);
        WaypointAgent agent = AgentAt(new Vector3(0.1f, 0, 0));

        // The agent stands 0.1 from A and 0.9 from B, so A is its start although it is not exactly
        // on it.
        Assert.Same(a, agent.currentWaypoint);
        Assert.False(agent.IsMoving);
        Assert.Equal("A,B,C", Names(agent.GetPath(c)));
        Assert.Equal("A", Names(agent.GetPath(a)));
    }

    [Theory]
    [InlineData(true, "A,D,C")]  // found first, although more than five times as long
    [InlineData(false, "A,B,C")]
    public void The_search_takes_the_first_route_that_reaches_the_target(bool dFirst, string route)
    {
        // Both routes to C have two hops. By way of D they measure about 5.1 + 6 = 11.1 units, by
        // way of B 1 + 1 = 2, so a search that weighed distance would pick B in both cases.
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0), c = Point("C", 1, 1), d = Point("D", -5, 1);
        if (dFirst)
        {
            Link(a, d);
            Link(a, b);
        }
        else
        {
            Link(a, b);
            Link(a, d);
        }
        Link(b, c);
        Link(c, d);
        WaypointAgent agent = AgentAt(Vector3.Zero);

        Assert.Equal(route, Names(agent.GetPath(c)));
    }

    [Fact]
    public void An_unreachable_target_leaves_no_route_and_the_agent_idle()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0);
        Waypoint island = Point("Island", 5, 5);
        island.neighbor.Add(a); // a link out, none in
        Link(a, b);
        WaypointAgent agent = AgentAt(Vector3.Zero);

        agent.SetPath(island);
        agent.SetPath("nowhere");

        Assert.Null(agent.path);
        Assert.False(agent.IsMoving);
        Assert.True(h.Log.Contains("no waypoint named \"nowhere\""));
    }

    [Fact]
    public void An_agent_walks_its_route_and_turns_to_the_destination_before_arriving()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0), c = Point("C", 1, 1);
        // The quarter turn differs from the agent's starting rotation, so the final angle check
        // fails if the agent stops without turning.
        c.transform.rotation = Rotation.Euler(0, 0, 90);
        Link(a, b);
        Link(b, c);
        WaypointAgent agent = AgentAt(Vector3.Zero);

        agent.SetPath("C");
        Assert.True(agent.IsMoving);
        h.Step();
        h.Step();
        // Two frames pass first so that the measured one is a full walking stride: 2 units a
        // second times one frame.
        Vector3 before = agent.transform.position;
        h.Step();
        Assert.Equal(2f * HeadlessHost.FrameTime, Vector3.Distance(before, agent.transform.position), 4);

        Assert.True(h.StepUntil(() => !agent.IsMoving, 600));
        Assert.Same(c, agent.currentWaypoint);
        Assert.True(Vector3.Distance(c.transform.position, agent.transform.position) <= agent.stoppingDistance);
        Assert.True(Rotation.Angle(c.transform.rotation, agent.transform.rotation) <= 1f);
    }

    [Fact]
    public void Legs_are_walked_at_speed_without_overshooting_their_waypoint()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0), c = Point("C", 2, 0);
        Link(a, b);
        Link(b, c);
        WaypointAgent agent = AgentAt(Vector3.Zero);
        agent.SetPath(c);

        // The predicate doubles as a recorder: on each call it stores the distance moved since the
        // previous call, then reports whether the walk is over.
        var steps = new List<float>();
        float farthestTowardsB = 0f;
        Vector3 last = agent.transform.position;
        Assert.True(h.StepUntil(() =>
        {
            Vector3 now = agent.transform.position;
            steps.Add(Vector3.Distance(last, now));
            last = now;
            if (agent.nextWaypoint == b)
                farthestTowardsB = MathF.Max(farthestTowardsB, now.X);
            return !agent.IsMoving;
        }, 300));

        float stride = agent.speed * HeadlessHost.FrameTime;
        Assert.All(steps, d => Assert.True(d <= stride + 1e-5f));
        // At least one full stride must occur; otherwise an agent that crawls would also satisfy
        // the upper bound above.
        Assert.Contains(steps, d => MathF.Abs(d - stride) < 1e-5f);
        // The legs lie on the x axis, so X alone shows progress. The agent has to come within the
        // stopping distance of B before it turns to C, and must not pass x = 1 while B is its
        // target.
        Assert.InRange(farthestTowardsB, 1f - agent.stoppingDistance, 1f);
        Assert.InRange(agent.transform.position.X, 2f - agent.stoppingDistance, 2f);
    }

    [Fact]
    public void A_walking_agent_sent_on_through_its_next_waypoint_does_not_turn_back()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0), c = Point("C", 2, 0);
        Link(a, b);
        Link(b, c);
        WaypointAgent agent = AgentAt(Vector3.Zero);
        agent.SetPath(b);
        h.StepUntil(() => agent.nextWaypoint == b && agent.transform.position.X > 0.3f);

        agent.SetPath(c);

        // In the route A,B,C index 1 is B. Starting at index 0 would send the agent back to A, and
        // X would shrink in the next frame.
        Assert.Equal(1, agent.pathIdx);
        Assert.Same(b, agent.nextWaypoint);
        float x = agent.transform.position.X;
        h.Step();
        Assert.True(agent.transform.position.X > x);
    }

    [Fact]
    public void An_agent_without_speed_never_moves_or_arrives()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0);
        Link(a, b);
        // Halfway between the points the agent has a distance to cover either way, so zero speed
        // must leave it under way at exactly the same position.
        WaypointAgent agent = AgentAt(new Vector3(0.5f, 0, 0));
        agent.speed = 0f;

        agent.SetPath(b);
        h.StepSeconds(3f);

        Assert.True(agent.IsMoving);
        Assert.Equal(new Vector3(0.5f, 0, 0), agent.transform.position);
    }

    [Fact]
    public void Destroyed_waypoints_leave_the_registry()
    {
        Waypoint a = Point("A", 0, 0), b = Point("B", 1, 0);
        EngineObject.Destroy(b.gameObject);
        h.Step();

        // The exact match needs a registry free of points from other tests, since Nodes is reached
        // through the type and not through this host.
        Assert.Equal(new[] { a }, WaypointController.Nodes);
        Assert.Null(WaypointController.getWaypointByName("B"));
        Assert.Same(a, WaypointController.getWaypointByName("A"));

        WaypointController.Release();
        Assert.Empty(WaypointController.Nodes);
    }
}
