/*
 * Checks where dragged items come to rest, how they are layered and how they follow a finger. Each
 * item is built by hand in a scene with a square area from 0 to 10 on both axes. Most tests press,
 * move and release an item by direct calls, and the release then looks for a valid spot: a point
 * outside goes to the nearest edge and 3 units further in, and a non-stackable item on top of
 * another is nudged away at random. Layers and the out-of-area notice are settled by later frames,
 * which is why many tests step the host before asserting.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class DraggableTests : TouchSceneBase
{
    /// <summary>Always the same point of the unit square, so every nudge goes up and to the right.</summary>
    sealed class FixedRandom : Random
    {
        /// <summary>
        /// Counts the random numbers taken, which shows how many nudges were tried: each one uses
        /// two.
        /// </summary>
        public int draws;
        public override double NextDouble() { draws++; return 0.75; }
    }

    const int AreaLayer = 9;
    /// <summary>
    /// The x and y share of a unit vector at 45 degrees, the direction of every nudge made with
    /// FixedRandom.
    /// </summary>
    static readonly float Diagonal = MathF.Sqrt(0.5f);
    readonly List<string> heard = new();

    public DraggableTests()
    {
        tb.MovableArea = [Area(new Vector3(5, 5, 0), new Vector3(10, 10, 0))];
        // The top layer is for items being held; the numbers 2 to 5 become the layers "s2" to "s5"
        // of resting non-stackable items.
        tb.topLayer = SortingLayer.NameToID("Top");
        (tb.draggableMinLayer, tb.draggableMaxLayer) = (2, 5);
    }

    static Collider Area(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Area") { layer = AreaLayer };
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    Draggable Item(Vector3 at, bool nonStackable = false, float size = 1f, string layer = "Default", bool canDropOn = false)
    {
        var go = new GameObject("Item");
        // The object stays inactive until its fields are filled in, so the component sees its
        // sprites and flags when it is activated.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(size, size, 0);
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = layer;
        Draggable d = go.AddComponent<Draggable>();
        d.sprites = [sr];
        d.NonStackable = nonStackable;
        d.CanDropOnNonStackable = canDropOn;
        d.AddListener(() => heard.Add("out"));
        go.SetActive(true);
        return d;
    }

    /// <summary>
    /// Calls the press handler directly and moves the item in between, so neither the screen
    /// position nor the speed limit plays a part.
    /// </summary>
    static void Drop(Draggable d, Vector3 at)
    {
        d.OnPress(true);
        d.transform.position = at;
        d.OnPress(false);
    }

    [Fact]
    public void A_drop_inside_an_area_stays_where_it_was_let_go()
    {
        Draggable d = Item(new Vector3(1, 1, 0));
        Drop(d, new Vector3(4, 6, 0));
        Assert.Equal(new Vector3(4, 6, 0), d.transform.position);
        h.Step();
        Assert.Empty(heard);
    }

    [Fact]
    public void A_drop_outside_is_pushed_in_past_the_edge_and_told_on_the_next_frame()
    {
        Draggable d = Item(new Vector3(1, 1, 0));
        Drop(d, new Vector3(12, 5, 0));
        // The nearest point of the area is (10, 5), and 3 further in gives (7, 5).
        Assert.Equal(new Vector3(7, 5, 0), d.transform.position);
        Assert.Empty(heard);
        h.Step();
        Assert.Equal(["out"], heard);
        // A second frame shows that the notice is sent once and not repeated.
        h.Step();
        Assert.Single(heard);

        // The same search can be run as a plain query: with ignoreTrigger the result is the same,
        // but no notice is raised.
        Assert.Equal(new Vector3(7, 5, 0), TouchBackground.ClosestMovableCanStack(d, new Vector3(12, 5, 0), 3f, ignoreTrigger: true));
        Assert.False(d.OoBoundTriggered);
    }

    /// <summary>
    /// The areas span 0 to 10 and 20 to 30 in x, so x = 15 is 5 away from both. The order in the
    /// array decides.
    /// </summary>
    [Fact]
    public void Of_two_areas_at_the_same_distance_the_earlier_one_takes_the_item()
    {
        tb.MovableArea = [tb.MovableArea[0], Area(new Vector3(25, 5, 0), new Vector3(10, 10, 0))];
        Draggable d = Item(new Vector3(1, 1, 0));
        Drop(d, new Vector3(15, 5, 0));
        Assert.Equal(new Vector3(7, 5, 0), d.transform.position);
        // The bound encloses both areas, in the order max x, min x, max y, min y.
        Assert.Equal(new Vector4(30, 0, 10, 0), TouchBackground.MovableBound);
        Assert.Equal((10f, 0f), (TouchBackground.MaxY, TouchBackground.MinY));
    }

    [Fact]
    public void A_stackable_item_is_on_top_while_held_and_returns_to_its_first_layer()
    {
        Draggable d = Item(new Vector3(1, 1, 0), layer: "Props");
        int props = SortingLayer.NameToID("Props");
        // The layer is changed after activation, to show that the release restores the layer the
        // item started with and not the one it had when pressed.
        d.sprites[0].sortingLayerName = "Shelf";
        d.OnPress(true);
        Assert.Equal(tb.topLayer, d.sprites[0].sortingLayerID);
        Assert.True(d.isDragged);
        d.OnPress(false);
        Assert.Equal(props, d.sprites[0].sortingLayerID);
    }

    /// <summary>
    /// The items are created from top to bottom, so their order already matches their height. Place
    /// i gets layer 2 + i, capped at 5, so the fourth and later items share "s5".
    /// </summary>
    [Fact]
    public void Non_stackable_items_get_numbered_layers_up_to_the_last()
    {
        Draggable[] items = Enumerable.Range(0, 6).Select(i => Item(new Vector3(1 + i, 9 - i, 0), nonStackable: true, size: 0.5f)).ToArray();
        h.Step();
        Assert.Equal(items, tb.nonStackable);
        Assert.Equal(["s2", "s3", "s4", "s5", "s5", "s5"], items.Select(d => d.sprites[0].sortingLayerName));

        EngineObject.Destroy(items[5].gameObject);
        // The list drops a destroyed item when the next frame runs.
        h.Step();
        Assert.Equal(5, tb.nonStackable.Count);
    }

    [Fact]
    public void Higher_items_move_to_the_front_but_held_ones_keep_their_place()
    {
        Draggable low = Item(new Vector3(2, 1, 0), nonStackable: true, size: 0.5f);
        Draggable high = Item(new Vector3(6, 8, 0), nonStackable: true, size: 0.5f);
        h.Step();
        // The list is sorted by falling y, so the item made last comes first here and gets the
        // lowest numbered layer.
        Assert.Equal([high, low], tb.nonStackable);
        Assert.Equal(("s2", "s3"), (high.sprites[0].sortingLayerName, low.sprites[0].sortingLayerName));

        low.transform.position = new Vector3(2, 9, 0);
        high.OnPress(true);
        // The other item now lies higher, at 9 against 8, but the order is frozen while one of
        // them is held. Sorting resumes after the release.
        h.StepFrames(3);
        Assert.Equal([high, low], tb.nonStackable);
        Assert.Equal(tb.topLayer, high.sprites[0].sortingLayerID);
        high.OnPress(false);
        h.StepFrames(2);
        Assert.Equal([low, high], tb.nonStackable);
    }

    [Fact]
    public void A_non_stackable_item_dropped_on_another_is_nudged_a_width_and_a_tenth_away()
    {
        tb.random = new FixedRandom();
        Draggable other = Item(new Vector3(5, 5, 0), nonStackable: true, size: 2f);
        Draggable d = Item(new Vector3(1, 1, 0), nonStackable: true, size: 1f);
        h.Step();
        Drop(d, new Vector3(5, 5, 0));
        // The distance is 1.1 times the width of the item underneath, 2 · 1.1 = 2.2, not of the
        // one being dropped.
        Assert.Equal(new Vector3(5 + 2.2f * Diagonal, 5 + 2.2f * Diagonal, 0), d.transform.position);
        // The nudged point, about (6.56, 6.56), is still inside the area, so no notice is due.
        Assert.False(d.OoBoundTriggered);
        Assert.Same(other, tb.nonStackable[0]);
    }

    /// <summary>
    /// A nudge covers 20 · 1.1 = 22 units and always leaves the area, and clamping brings the item
    /// back over the big one, so no try can succeed. The search gives up instead of looping for
    /// ever.
    /// </summary>
    [Fact]
    public void After_eight_nudges_the_item_stays_at_the_last_clamped_point()
    {
        var random = new FixedRandom();
        tb.random = random;
        Item(new Vector3(5, 5, 0), nonStackable: true, size: 20f); // covers the whole area
        Draggable d = Item(new Vector3(1, 1, 0), nonStackable: true, size: 1f);
        h.Step();
        Drop(d, new Vector3(5, 5, 0));
        // Eight tries with two numbers each.
        Assert.Equal(16, random.draws);
        // From beyond the corner: onto it and 3 further in along the same diagonal.
        Assert.Equal(Round(new Vector3(10 - 3 * Diagonal, 10 - 3 * Diagonal, 0)), Round(d.transform.position));
        h.Step();
        Assert.Equal(["out"], heard);
    }

    [Fact]
    public void A_walkable_search_that_runs_out_of_tries_finds_no_spot_at_the_nudged_point()
    {
        tb.random = new FixedRandom();
        Item(new Vector3(5, 5, 0), nonStackable: true, size: 20f);
        Draggable d = Item(new Vector3(1, 1, 0), nonStackable: true, size: 1f);
        h.Step();

        // With one try the nudge uses it up, so the point is returned as it is, outside the area
        // and not clamped.
        Walkable w = TouchBackground.CloseWalkable(d, new Vector3(5, 5, 0), 3f, 1);
        Assert.False(w.canWalk);
        Assert.Equal(new Vector3(5 + 22 * Diagonal, 5 + 22 * Diagonal, 0), w.position);

        Walkable free = TouchBackground.CloseWalkable(d, new Vector3(30, 5, 0), 3f, 1);
        Assert.False(free.canWalk); // still over the big item after the clamp
        // With no tries left the given point comes back unchanged and is reported as not walkable.
        Walkable none = TouchBackground.CloseWalkable(d, new Vector3(30, 5, 0), 3f, 0);
        Assert.Equal(new Walkable(false, new Vector3(30, 5, 0)), none);
        Assert.False(d.OoBoundTriggered);
    }

    [Fact]
    public void A_free_spot_is_found_inside_the_area()
    {
        Draggable d = Item(new Vector3(1, 1, 0), nonStackable: true, size: 1f);
        h.Step();
        // The start is clamped to the edge at (0, 5) and moved 3 further in. Nothing lies there,
        // so no nudge is needed.
        Walkable w = TouchBackground.CloseWalkable(d, new Vector3(-4, 5, 0), 3f, 8);
        Assert.True(w.canWalk);
        Assert.Equal(new Vector3(3, 5, 0), w.position);
    }

    [Fact]
    public void Touching_an_item_lifts_it_and_it_follows_the_finger_at_its_speed()
    {
        Draggable d = Item(new Vector3(1, 1, 0));
        d.MaxSpeed = 3f;
        h.Step();
        // Pointer input is in screen pixels, so the world points are converted first.
        Vector2 at = ScreenOf(new Vector3(1, 1, 0));
        Vector2 to = ScreenOf(new Vector3(4, 5, 0));
        h.PointerDown(at.X, at.Y);
        Assert.True(d.pickedUp);
        h.PointerMove(to.X, to.Y);
        Assert.True(d.dragged);
        // The destination jumps to the finger at once, while the item itself travels there at
        // MaxSpeed.
        Assert.Equal(new Vector3(4, 5, 0), Round(d.destination));
        Assert.Equal(0.1f, Vector3.Distance(d.transform.position, new Vector3(1, 1, 0)), 3); // 3 a second for 1/30 s
        // The way is 5 units long, which takes about 1.7 s at 3 a second.
        h.StepSeconds(2f);
        Assert.Equal(new Vector3(4, 5, 0), Round(d.transform.position));
        Assert.Equal(Vector2.Zero, tb.momentum); // the camera stays put

        h.PointerUp();
        Assert.False(d.pickedUp || d.dragged);
        Assert.Equal(new Vector3(4, 5, 0), Round(d.transform.position));
    }

    /// <summary>
    /// Three decimals absorb the rounding of the screen conversion and the diagonal steps, because
    /// Vector3 equality is exact.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
