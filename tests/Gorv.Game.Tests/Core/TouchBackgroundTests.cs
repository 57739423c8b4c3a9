/*
 * Covers how TouchBackground turns presses, drags, swipes, twists and the wheel into camera
 * motion, gestures or messages to touched objects. TouchSceneBase supplies the scene, the host and
 * the pointer helpers. A drag adds to tb.momentum against the finger's direction, and each frame
 * moves the rig by a capped share of it, so many tests add momentum and position together.
 * tb.tapPos shows whether the press can still become a gesture: it is zero once a swipe was raised
 * or an object took the press.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class TouchBackgroundTests : TouchSceneBase
{
    readonly List<string> gestures = new();

    public TouchBackgroundTests()
    {
        // Each gesture is logged as its axis letter plus the flag it was raised with, so a swipe
        // to the right reads "HFalse" and one to the left "HTrue".
        tb.GestureHorizontal = back => gestures.Add("H" + back);
        tb.GestureVertical = back => gestures.Add("V" + back);
    }

    /// <summary>
    /// Records the messages it receives in order, so tests can check both which ones arrived and
    /// their sequence.
    /// </summary>
    sealed class Touchable : Behaviour
    {
        public readonly List<string> heard = new();
        public void OnPress(bool pressed) => heard.Add("press " + pressed);
        public void OnDrag(Vector2 delta) => heard.Add("drag");
        public void LongPress() => heard.Add("long");
    }

    /// <summary>
    /// The collider gives the touch something to hit. The layer decides the treatment: layer 0 gets
    /// press and drag messages, layer 8 gets a delayed long press.
    /// </summary>
    Touchable Thing(Vector3 at, int layer = 0)
    {
        var go = new GameObject("Thing") { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Touchable>();
    }

    [Fact]
    public void Pending_motion_plays_out_at_the_capped_speed()
    {
        // Five units a second for 0.1 s allows 0.5 per step. Four steps use up 2 of the pending
        // 10, which leaves 8.
        tb.MaxSpeed = 5f;
        tb.momentum = new Vector2(10, 0);
        var xs = new List<float>();
        for (int i = 0; i < 4; i++) { h.Step(0.1f); xs.Add(rig.position.X); }
        Assert.Equal([0.5f, 1f, 1.5f, 2f], xs.Select(x => MathF.Round(x, 4)));
        Assert.Equal(8f, tb.momentum.X, 4);
    }

    [Fact]
    public void The_speed_cap_applies_to_the_whole_step()
    {
        tb.MaxSpeed = 10f;
        // The motion is 5 long and a step may cover 1, so a fifth of each axis is applied: 0.6 and
        // 0.8. Capping the axes separately would bend the direction.
        tb.momentum = new Vector2(3, 4);
        h.Step(0.1f);
        Assert.Equal(0.6f, rig.position.X, 4);
        Assert.Equal(0.8f, rig.position.Z, 4); // y of the motion goes along the camera's forward
        Assert.Equal(2.4f, tb.momentum.X, 4);
        Assert.Equal(3.2f, tb.momentum.Y, 4);
    }

    /// <summary>
    /// DragX(2) contributes -2. Pending -3 points the same way and adds up to -5, while pending 3
    /// points the other way and is discarded, leaving -2.
    /// </summary>
    [Theory]
    [InlineData(3f, -2f)]  // a reversal drops what was pending
    [InlineData(-3f, -5f)]
    public void A_drag_step_moves_against_the_finger(float pending, float after)
    {
        tb.DragEnabled = false;
        tb.momentum = new Vector2(pending, 0);
        tb.DragX(2f);
        Assert.Equal(after, tb.momentum.X);
    }

    [Fact]
    public void Dragging_the_background_moves_the_camera_until_the_edge_marker_shows_and_it_bounces_back()
    {
        // At 0.01 units per pixel the 600 pixel drag is worth 6 units.
        tb.CamSpeed = 0.01f;
        tb.MaxSpeed = 10f;
        Drag(700, 500, -600, 0); // finger left: camera right by six units
        Assert.Equal(6f, tb.momentum.X + rig.position.X, 3); // one capped step already taken
        h.PointerUp();
        Assert.NotEqual(Vector2.Zero, tb.momentum); // lifted at once: the camera glides on

        // The marker is noticed only after the camera has moved, so it may overshoot 2.5 by one
        // capped step of 10/30, plus a small tolerance. The highest position has to be tracked,
        // since the bounce then brings the rig back below 2.5.
        float furthest = 0f;
        for (int i = 0; i < 60; i++) { h.Step(); furthest = MathF.Max(furthest, rig.position.X); }
        // The right marker (7.5 and beyond) shows once the camera passes 2.5.
        Assert.InRange(furthest, 2.5f, 2.5f + 10f / 30f + 0.01f);
        Assert.InRange(rig.position.X, 2.3f, 2.5f);
        // The value 2 marks the right side as stopped. It stays set after the camera settles and
        // makes further drags that way do nothing.
        Assert.Equal(2, tb.bounce);
        Assert.False(right.stop);
        Assert.Equal(0f, tb.momentum.X);

        Drag(500, 500, -200, 0); // further into the edge: nothing
        h.PointerUp();
        Assert.Equal(Vector2.Zero, tb.momentum);
        Assert.Equal(2, tb.bounce);

        float edge = rig.position.X;
        Drag(300, 500, 200, 0); // away from the edge
        // Dragging away from the edge clears the stop, and the 200 pixels count in full as 2 units
        // to the left.
        Assert.Equal(0, tb.bounce);
        Assert.Equal(-2f, tb.momentum.X + (rig.position.X - edge), 3);
        h.StepFrames(30);
        Assert.True(rig.position.X < 1f);
    }

    /// <summary>
    /// A drag into the stopped side is dropped whole, including its vertical part. The first drag
    /// away clears the stop and moves both axes at once.
    /// </summary>
    [Fact]
    public void Drags_into_a_stopped_side_move_neither_axis()
    {
        tb.bounce = 2;
        tb.OnDrag(new Vector2(-5, 5));
        Assert.Equal(Vector2.Zero, tb.momentum);
        tb.OnDrag(new Vector2(5, 5));
        Assert.Equal(0, tb.bounce);
        Assert.Equal(new Vector2(-5, -5), tb.momentum);
    }

    [Fact]
    public void Lifting_a_finger_that_rested_leaves_no_fling()
    {
        // With so low a cap the pending motion can't run out within six frames, so a zero after
        // lifting must come from the finger having rested.
        tb.MaxSpeed = 0.001f;
        Drag(500, 500, 100, 0);
        h.StepFrames(6); // 0.2 s still
        h.PointerUp();
        Assert.Equal(Vector2.Zero, tb.momentum);
    }

    [Fact]
    public void A_long_swipe_raises_one_gesture_per_press()
    {
        // A swipe is held back for a second after the previous one, so the clock is moved past
        // that first.
        PastCooldown();
        Drag(500, 500, 101, -20); // screen y grows upwards
        Assert.Equal(["HFalse"], gestures);
        // The raised gesture has used up this press, which is why the long move that follows adds
        // nothing.
        Assert.Equal(Vector2.Zero, tb.tapPos);
        h.PointerMove(800, 400);
        h.PointerUp();
        Assert.Equal(["HFalse"], gestures);
    }

    /// <summary>
    /// The longer axis decides the direction. With UpIsRight, a steep swipe is reported as
    /// horizontal, but only if it has some sideways movement: one pixel is enough, and none gives
    /// no gesture.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, "")]        // the bound is strict
    [InlineData(-150, 10, false, "HTrue")]
    [InlineData(20, -150, false, "VFalse")]
    [InlineData(20, 150, false, "VTrue")]
    [InlineData(1, -150, true, "HFalse")]  // up counts as right
    [InlineData(-1, 150, true, "HTrue")]
    [InlineData(0, -150, true, "")]
    public void Swipes_by_direction(float dx, float dy, bool upIsRight, string gesture)
    {
        tb.UpIsRight = upIsRight;
        PastCooldown();
        Drag(500, 500, dx, dy);
        Assert.Equal(gesture, string.Concat(gestures));
    }

    [Fact]
    public void A_swipe_within_a_second_of_the_last_one_stays_armed_and_still_drags()
    {
        PastCooldown();
        Drag(500, 500, 150, 0);
        h.PointerUp();
        Drag(500, 500, 150, 0);
        Assert.Equal(["HFalse"], gestures);
        // tapPos is still set, so the refused swipe has not been spent, and the same movement
        // still pushes the camera.
        Assert.NotEqual(Vector2.Zero, tb.tapPos);
        Assert.True(tb.momentum.X < 0f);
        h.PointerUp();
    }

    [Fact]
    public void A_twist_turns_the_camera_about_a_point_ahead_and_moves_nothing_else()
    {
        tb.RotateEnabled = true;
        // Holding left shift makes the mouse act as one of two fingers, with the other resting at
        // the centre.
        h.Backend.SetKey(KeyCode.LeftShift, true);
        // The mouse goes anticlockwise round the still finger at the centre.
        Drag(800, 500, 0, -30);
        Assert.Equal(Vector2.Zero, tb.momentum);
        Assert.Equal(4f, Rotation.ToEuler(rig.rotation).Y, 2); // 120 degrees a second for one 1/30 s frame
        Vector3 pivot = new(0, 0, 15);
        // The rig started 15 units from the pivot and must still be that far away: it swings round
        // the point and does not spin on the spot.
        Assert.Equal(15f, Vector3.Distance(rig.position, pivot), 3);
        Assert.True(rig.position.X < 0f); // +z turned towards +x carries the rig off to -x around the pivot
        Assert.Empty(gestures);

        h.PointerMove(800, 500); // back down: the other way
        Assert.Equal(0f, Rotation.ToEuler(rig.rotation).Y, 2);
    }

    /// <summary>
    /// Once a press has raised a swipe it can no longer turn the camera. The same two-finger
    /// movement is then read as a plain drag, which shows in the vertical momentum.
    /// </summary>
    [Fact]
    public void After_a_swipe_a_twist_in_the_same_press_only_drags()
    {
        tb.RotateEnabled = true;
        PastCooldown();
        Drag(500, 800, 200, 0);
        Assert.Equal(["HFalse"], gestures);
        h.Backend.SetKey(KeyCode.LeftShift, true);
        h.PointerMove(700, 770);
        Assert.Equal(Quaternion.Identity, rig.rotation);
        Assert.NotEqual(0f, tb.momentum.Y);
    }

    [Fact]
    public void A_press_on_a_touchable_object_goes_to_it_with_its_drags()
    {
        Touchable thing = Thing(new Vector3(2, 0, 0));
        Vector2 at = ScreenOf(new Vector3(2, 0, 0));
        Drag(at.X, at.Y, 40, 0);
        Assert.Equal(["press True", "drag"], thing.heard);
        // The object has taken the press, so the background neither arms a gesture nor moves the
        // camera.
        Assert.Equal(Vector2.Zero, tb.tapPos);
        Assert.Equal(Vector2.Zero, tb.momentum);
        h.PointerUp();
        Assert.Equal(["press True", "drag", "press False"], thing.heard);
        Assert.False(tb.touched);
    }

    [Fact]
    public void With_gestures_always_on_a_touched_object_shares_its_drags_with_the_camera()
    {
        // This flag lifts the object's sole claim: the drag reaches the object and also arms the
        // gesture and moves the camera.
        tb.GestureAlwaysOn = true;
        Touchable thing = Thing(new Vector3(2, 0, 0));
        Vector2 at = ScreenOf(new Vector3(2, 0, 0));
        Drag(at.X, at.Y, 40, 0);
        Assert.Contains("drag", thing.heard);
        Assert.NotEqual(Vector2.Zero, tb.tapPos);
        Assert.True(tb.momentum.X < 0f);
    }

    [Fact]
    public void A_tap_on_a_long_press_object_sends_long_press_once_a_fifth_of_a_second_later()
    {
        Touchable thing = Thing(new Vector3(-2, 1, 0), layer: 8);
        Vector2 at = ScreenOf(new Vector3(-2, 1, 0));
        h.Click(at.X, at.Y);
        // Nothing is sent at the click itself, not even a press, and the later one-second wait
        // shows that the message does not repeat.
        Assert.Empty(thing.heard);
        h.StepSeconds(0.2f);
        Assert.Equal(["long"], thing.heard);
        h.StepSeconds(1f);
        Assert.Equal(["long"], thing.heard);
    }

    [Fact]
    public void A_drag_cancels_the_long_press()
    {
        Touchable thing = Thing(new Vector3(-2, 1, 0), layer: 8);
        Vector2 at = ScreenOf(new Vector3(-2, 1, 0));
        Drag(at.X, at.Y, 30, 0);
        // The wait is well past the 0.2 s delay, so a long press that was only postponed would
        // show up here.
        h.StepSeconds(0.5f);
        Assert.Empty(thing.heard);
    }

    [Fact]
    public void The_wheel_zooms_within_its_range()
    {
        h.Backend.AddWheel(new Vector2(0, 1));
        h.Step();
        Assert.Equal(4.5f, cam.orthographicSize, 3);
        // Far more notches are sent than the range needs, so the size must stop at its limits: 2.5
        // closest and 10 furthest.
        for (int i = 0; i < 20; i++) { h.Backend.AddWheel(new Vector2(0, 1)); h.Step(); }
        Assert.Equal(2.5f, cam.orthographicSize, 3);
        for (int i = 0; i < 40; i++) { h.Backend.AddWheel(new Vector2(0, -1)); h.Step(); }
        Assert.Equal(10f, cam.orthographicSize, 3);
    }

    [Fact]
    public void Switching_drag_off_drops_pending_motion_and_holds_the_camera()
    {
        tb.momentum = new Vector2(5, 5);
        TouchBackground.DragEnable = false;
        Assert.Equal(Vector2.Zero, tb.momentum);
        // Motion added while dragging is off must not reach the rig either, so the switch both
        // clears what is pending and blocks what comes later.
        tb.momentum = new Vector2(5, 0);
        h.StepFrames(5);
        Assert.Equal(Vector3.Zero, rig.position);
        Assert.Equal(new Vector3(2, 0, 0), TouchBackground.CameraDelta(new Vector2(2, 0)));
    }
}
