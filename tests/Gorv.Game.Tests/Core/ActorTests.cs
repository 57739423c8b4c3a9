/*
 * Checks how an Actor's hitbox becomes a world-space centre and size, and how those feed
 * collision, avoidance and the editor outline. The actor's own x scale multiplies both the hitbox
 * offset and its size, while the position may come from a separate animated transform. Collisions
 * are tried in both directions, since the shape pair decides which test runs. Scene objects are
 * built while a HeadlessHost is alive; xUnit makes a new test object, and so a new host, for each
 * case.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ActorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// For a sphere only size.X counts, as the radius; for a box, size holds the full extents. The
    /// y and z scales stay 1 because they play no part in the hitbox.
    /// </summary>
    private static Actor Make(bool sphere, Vector3 position, Vector3 size, float scale = 1f)
    {
        var actor = new GameObject("actor").AddComponent<Actor>();
        actor.hitbox = new Hitbox(sphere, Vector3.Zero, size);
        actor.transform.position = position;
        actor.transform.localScale = new Vector3(scale, 1, 1);
        return actor;
    }

    [Fact]
    public void Centre_and_size_scale_by_the_own_x_scale_only()
    {
        var actor = new GameObject("monster").AddComponent<Actor>();
        actor.hitbox = new Hitbox(false, new Vector3(1, 1, 1), new Vector3(1, 1, 1));
        actor.transform.position = new Vector3(3, 0, 0);
        // The y scale of 5 must have no effect: the size is 1 × 2 on each axis, and the centre is
        // position 3 plus offset 1 × 2, which gives 5 in x.
        actor.transform.localScale = new Vector3(2, 5, 1);

        Assert.Equal(new Vector3(2, 2, 2), actor.Size);
        Assert.Equal(new Vector3(5, 2, 2), actor.Center);
    }

    [Fact]
    public void An_animated_actor_follows_its_animated_transform_but_keeps_its_own_scale()
    {
        var actor = new GameObject("boss").AddComponent<Actor>();
        var body = new GameObject("body");
        body.transform.position = new Vector3(0, 10, 0);
        // The scale of 7 is a trap: if the body's scale were used, the centre's x would be 7
        // instead of 2.
        body.transform.localScale = new Vector3(7, 7, 7);
        actor.hitbox = new Hitbox(true, new Vector3(1, 0, 0), new Vector3(1, 0, 0));
        actor.transform.localScale = new Vector3(2, 1, 1);
        actor.animatedTransform = body.transform;

        Assert.Equal(new Vector3(2, 0, 0), actor.Center);
        // Assigning animatedTransform changes nothing until this flag is set. From then on the
        // position comes from the body, (0, 10, 0), plus the offset 1 × 2.
        actor.transformAnimated = true;
        Assert.Equal(new Vector3(2, 10, 0), actor.Center);
        Assert.Equal(new Vector3(2, 0, 0), actor.Size);

        // With the flag still set, a null transform falls back to the actor's own position.
        actor.animatedTransform = null;
        Assert.Equal(new Vector3(2, 0, 0), actor.Center);
    }

    /// <summary>
    /// Contact at exactly 2 counts only for the mixed pair; two circles or two boxes have to
    /// overlap.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1.99f, true)]
    [InlineData(true, true, 2f, false)]
    [InlineData(true, false, 2f, true)]   // circle touching the box edge
    [InlineData(true, false, 2.01f, false)]
    [InlineData(false, false, 1.9f, true)]
    [InlineData(false, false, 2f, false)] // boxes sharing an edge
    public void Collide_picks_the_test_for_the_two_shapes(bool sphereA, bool sphereB, float distance, bool hit)
    {
        // Spheres of radius 1 and boxes of extent 2, so every pair meets at a distance of 2.
        Vector3 SizeOf(bool sphere) => sphere ? new Vector3(1, 0, 0) : new Vector3(2, 2, 2);
        Actor a = Make(sphereA, Vector3.Zero, SizeOf(sphereA));
        // The z of 30 shows that depth is ignored and shapes meet in the xy plane only.
        Actor b = Make(sphereB, new Vector3(distance, 0, 30), SizeOf(sphereB));

        Assert.Equal(hit, a.Collide(b));
        Assert.Equal(hit, b.Collide(a)); // a box against a sphere passes the sphere as the circle
    }

    [Fact]
    public void The_corner_of_a_box_is_far_from_a_circle()
    {
        Actor box = Make(false, Vector3.Zero, new Vector3(2, 2, 2));
        // The box reaches to (1, 1), so its corner is √2 ≈ 1.41 from the ball's centre, beyond the
        // radius of 1. A test on bounding squares would wrongly report a hit.
        Actor ball = Make(true, new Vector3(2, 2, 0), new Vector3(1, 0, 0));

        Assert.False(box.Collide(ball));
        Assert.False(ball.Collide(box));
        ball.transform.localScale = new Vector3(1.5f, 1, 1); // radius 1.5 reaches the corner √2 away
        Assert.True(box.Collide(ball));
    }

    [Fact]
    public void A_pooled_actor_carries_its_pool_name_and_goes_back_on_release()
    {
        var actor = new GameObject("monster").AddComponent<Actor>();
        MBehaviour pooled = actor;
        pooled.poolName = "Monster";
        Assert.Same(actor.gameObject, pooled.sceneObject);

        // No pool is set up under this name here; releasing must still leave the object inactive.
        pooled.Release();

        Assert.False(actor.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, Gizmos.Kind.WireSphere, 3f, 3f, 3f)]  // radius 1.5 × scale 2
    [InlineData(false, Gizmos.Kind.WireCube, 2f, 4f, 6f)]   // extent (1, 2, 3) × scale 2
    public void The_selected_actor_outlines_its_hit_shape_in_red(bool sphere, Gizmos.Kind kind, float x, float y, float z)
    {
        var actor = new GameObject("boss").AddComponent<Actor>();
        actor.hitbox = new Hitbox(sphere, new Vector3(1, 0, 0), sphere ? new Vector3(1.5f, 0, 0) : new Vector3(1, 2, 3));
        actor.transform.position = new Vector3(0, 4, 0);
        actor.transform.localScale = new Vector3(2, 1, 1);

        actor.OnDrawGizmosSelected();

        Gizmos.Shape drawn = Assert.Single(Gizmos.Drawn);
        // The centre is position (0, 4, 0) plus offset 1 × 2 in x. A sphere's shape carries its
        // scaled radius in all three components.
        Assert.Equal(new Gizmos.Shape(kind, new Vector3(2, 4, 0), new Vector3(x, y, z), new Color(1, 0, 0, 1)), drawn);
    }

    [Fact]
    public void Transform_forms_read_position_and_x_scale()
    {
        var owner = new GameObject("rock").transform;
        owner.position = new Vector3(5, 0, 0);
        owner.localScale = new Vector3(2, 9, 9);
        var sphere = new Hitbox(true, new Vector3(1, 0, 0), new Vector3(1, 0, 0));

        // Centre 5 + 1 × 2 = 7 and radius 1 × 2 = 2, so the circle spans 5 to 9 in x and 8.9 lies
        // inside.
        Assert.Equal(new Vector3(7, 0, 0), sphere.realCenter(owner));
        Assert.True(CollisonCheck.PointAndHitbox(new Vector3(8.9f, 0, 0), sphere, owner));
        // The point is 1 to the right of the centre, yet the expected vector has length 2, the
        // scaled radius.
        Assert.Equal(new Vector3(2, 0, 0), AvoidanceVector.AheadAndSphere(new Vector3(8, 0, 0), sphere, owner));
    }
}
