/*
 * Pins down the edge rules of the flat and spatial hit tests and of the push that drives a point
 * out of a sphere. The flat tests send the same numbers through the Vector2 and Vector3 overloads,
 * so the two cannot drift apart. The hitbox tests pass the owner's position and scale beside the
 * shape, because a Hitbox holds only local values. The two shared shapes are never changed, so the
 * tests do not depend on their order.
 */
using System.Numerics;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class CollisionTests
{
    /// <summary>
    /// The first argument picks a sphere (true) or a box (false). A sphere takes its radius from
    /// the X of its size, so Y and Z can stay zero.
    /// </summary>
    private static readonly Hitbox UnitSphere = new(true, Vector3.Zero, new Vector3(1, 0, 0));
    private static readonly Hitbox UnitBox = new(false, Vector3.Zero, new Vector3(2, 2, 2));

    /// <summary>
    /// The rectangle is given by centre and full size, so (2, 2) spans -1 to 1 on both axes.
    /// Contact counts here: from x = 2 the nearest point is (1, 0), exactly one radius away, and
    /// that still hits.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1f, true)]    // touches the right edge
    [InlineData(2.01f, 0f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.1f, true)] // inside
    [InlineData(1.5f, 1.5f, 1f, true)]   // corner within reach
    [InlineData(2f, 2f, 1f, false)]     // the corner is √2 away
    [InlineData(0f, -2f, 1f, true)]
    public void CircleAndRect(float x, float y, float radius, bool hit)
    {
        Assert.Equal(hit, CollisonCheck.CircleAndRect(new Vector2(x, y), radius, Vector2.Zero, new Vector2(2, 2)));
        // The depths lie 100 apart, so the hits pass only if this overload drops z.
        Assert.Equal(hit, CollisonCheck.CircleAndRect(new Vector3(x, y, 50), radius, new Vector3(0, 0, -50), new Vector3(2, 2, 0)));
    }

    /// <summary>
    /// The centre distance must be strictly less than the sum of the radii, 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(2f, false)] // touching circles miss
    [InlineData(1.99f, true)]
    public void CircleAndCircle(float distance, bool hit)
    {
        Assert.Equal(hit, CollisonCheck.CircleAndCircle(Vector2.Zero, 1, new Vector2(distance, 0), 1));
        Assert.Equal(hit, CollisonCheck.CircleAndCircle(Vector3.Zero, 1, new Vector3(0, distance, 9), 1));
    }

    [Fact]
    public void The_plane_tests_ignore_z() =>
        Assert.True(CollisonCheck.CircleAndCircle(Vector3.Zero, 1, new Vector3(0, 0, 100), 1));

    /// <summary>
    /// (0.8, 0.8) has both coordinates within the radius but lies about 1.13 from the centre, so a
    /// per-axis check would fail this case.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)] // on the circle
    [InlineData(0.99f, 0f, true)]
    [InlineData(0.8f, 0.8f, false)]
    public void CircleAndPoint(float x, float y, bool hit)
    {
        Assert.Equal(hit, CollisonCheck.CircleAndPoint(Vector2.Zero, 1, new Vector2(x, y)));
        Assert.Equal(hit, CollisonCheck.CircleAndPoint(Vector3.Zero, 1, new Vector3(x, y, -3)));
    }

    /// <summary>
    /// The overlap is strict and needed on both axes. Two squares of size 2 reach 1 + 1 = 2 between
    /// centres; (3, 0.5) overlaps in y alone and misses.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, false)]  // shared edge
    [InlineData(1.9f, 1.9f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(0f, 1.99f, true)]
    [InlineData(3f, 0.5f, false)]
    public void RectAndRect(float x, float y, bool hit)
    {
        Assert.Equal(hit, CollisonCheck.RectAndRect(Vector2.Zero, new Vector2(2, 2), new Vector2(x, y), new Vector2(2, 2)));
        Assert.Equal(hit, CollisonCheck.RectAndRect(Vector3.Zero, new Vector3(2, 2, 0), new Vector3(x, y, 7), new Vector3(2, 2, 0)));
    }

    [Fact]
    public void Hitbox_scales_by_the_x_scale_only()
    {
        var hitbox = new Hitbox(false, new Vector3(1, 1, 1), new Vector3(1, 1, 1));
        var scale = new Vector3(2, 5, 1);

        // The X factor 2 multiplies the whole vector; scaling per axis would give (2, 5, 1).
        Assert.Equal(new Vector3(2, 2, 2), hitbox.realSize(scale));
        // The local centre is scaled before the owner's position is added: 10 + 1 · 2 = 12.
        Assert.Equal(new Vector3(12, 2, 2), hitbox.realCenter(new Vector3(10, 0, 0), scale));
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0.99f, true)] // a full 3-D test: z counts
    [InlineData(0f, 0f, 1f, false)]   // on the surface misses
    [InlineData(1f, 1f, 0f, false)]
    public void PointAndHitbox_on_a_sphere(float x, float y, float z, bool hit) =>
        Assert.Equal(hit, CollisonCheck.PointAndHitbox(new Vector3(x, y, z), UnitSphere, Vector3.Zero, Vector3.One));

    [Fact]
    public void PointAndHitbox_follows_the_owner_and_its_scale()
    {
        var hitbox = new Hitbox(true, new Vector3(1, 0, 0), new Vector3(1, 0, 0));
        // Centre (5 + 2, 0, 0), radius 2.
        Assert.True(CollisonCheck.PointAndHitbox(new Vector3(8.9f, 0, 0), hitbox, new Vector3(5, 0, 0), new Vector3(2, 1, 1)));
        // 9 - 7 = 2 equals the scaled radius, and the surface does not count as inside.
        Assert.False(CollisonCheck.PointAndHitbox(new Vector3(9f, 0, 0), hitbox, new Vector3(5, 0, 0), new Vector3(2, 1, 1)));
    }

    [Fact]
    public void A_box_shape_never_takes_a_point_or_pushes()
    {
        // The point sits at the very centre of the box, so the miss comes from the kind of shape
        // and not from the distance.
        Assert.False(CollisonCheck.PointAndHitbox(Vector3.Zero, UnitBox, Vector3.Zero, Vector3.One));
        Assert.Equal(Vector3.Zero, AvoidanceVector.AheadAndSphere(Vector3.Zero, UnitBox, Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void AheadAndSphere_pushes_with_the_radius_towards_the_point()
    {
        var scale = new Vector3(2, 1, 1); // radius 2
        // The push is the unit direction from the centre times the scaled radius. It is not the
        // remaining depth, which would be 1 here.
        Assert.Equal(new Vector3(2, 0, 0), AvoidanceVector.AheadAndSphere(new Vector3(1, 0, 0), UnitSphere, Vector3.Zero, scale));

        Vector3 push = AvoidanceVector.AheadAndSphere(new Vector3(0, 0.5f, 0.5f), UnitSphere, Vector3.Zero, scale);
        Assert.True(MathF.Abs(push.Length() - 2f) < 1e-5f);
        Assert.True(MathF.Abs(push.Y - push.Z) < 1e-6f && push.X == 0f);
    }

    /// <summary>
    /// The exact comparison with zero also rejects the NaN that normalising a zero offset would
    /// give.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)] // at the centre there is no direction
    [InlineData(1f, 0f, 0f)] // on the surface is not inside
    [InlineData(3f, 0f, 0f)]
    public void AheadAndSphere_gives_nothing_at_the_centre_or_outside(float x, float y, float z) =>
        Assert.Equal(Vector3.Zero, AvoidanceVector.AheadAndSphere(new Vector3(x, y, z), UnitSphere, Vector3.Zero, Vector3.One));
}
