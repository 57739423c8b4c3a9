/*
 * Checks which input messages a widget gets when a pointer or key acts on a headless backend. A
 * test places targets, attaches a recorder or listener, queues input through the tap, press and
 * move helpers or straight on the backend, and then reads what was logged. Queued input reaches
 * the widgets only when the host steps a frame, so the order of queueing and stepping is part of
 * what is tested. Later tests cover what is built on those messages: which object up the hierarchy
 * receives a click, and how a button changes its tint and picture.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class EventTests : WidgetTestBase
{
    /// <summary>
    /// The recorder sits on the sprite's own object, so it logs what is sent there. Tests then
    /// filter out names such as OnHover, whose entries are not the point of the sequence being
    /// compared.
    /// </summary>
    Recorder Rec(UISprite s) => s.gameObject.AddComponent<Recorder>();

    [Fact]
    public void A_tap_presses_releases_and_clicks_the_widget_under_the_pointer()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Recorder b = Rec(Target("b", 200, 0));
        Tap(10, 10);
        Assert.Equal(new[] { "OnSelect:True", "OnPress:True", "OnPress:False", "OnClick" }, a.Without("OnHover"));
        Assert.Empty(b.log);
        // The backend's pointer counts y down from the top, while event positions count it up from
        // the bottom. On a screen 1280 high a pointer y of 630 is therefore reported as 650.
        Assert.Equal(Screen(10, 10) * new Vector2(1, -1) + new Vector2(0, 1280), UICamera.lastEventPosition);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks_and_each_of_two_does()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Vector2 p = Screen(10, 10);
        h.Backend.PointerPosition = p;
        h.Backend.SetButton(0, true);
        // Both edges are queued before any step. If input only sampled the button's state once a
        // frame, it would read as up and the tap would be lost. Instead the press shows in the
        // first step and the release in the second.
        h.Backend.SetButton(0, false);
        h.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        h.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new[] { "OnPress:True", "OnPress:False", "OnClick" }, a.Without("OnHover", "OnSelect"));

        // Two taps in one frame: the second shows after the first has gone up.
        a.log.Clear();
        for (int i = 0; i < 2; i++)
        {
            h.Backend.SetButton(0, true);
            h.Backend.SetButton(0, false);
        }
        // Four frames leave room for down, up, down, up, even if only one change is shown in each.
        h.StepFrames(4);
        Assert.Equal(2, a.log.Count(l => l == "OnClick"));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_then_up()
    {
        h.Backend.SetKey(KeyCode.Escape, true);
        h.Backend.SetKey(KeyCode.Escape, false);
        h.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        h.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        // The third step matters because GetKeyUp holds for a single frame; after it no key may
        // still count as held.
        h.Step();
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void A_drag_past_the_threshold_cancels_the_click_but_still_releases()
    {
        Recorder a = Rec(Target("a", 0, 0, 300, 300));
        Down(0, 0);
        // Three units stay under the drag threshold, so nothing is sent yet. The move to 30 passes
        // it and sends OnDragStart with the first OnDrag, and the move to (40, 5) sends the
        // second. The release is still sent, ahead of OnDragEnd, but no OnClick follows.
        Move(3, 0);
        Assert.DoesNotContain("OnDrag", a.log);
        Move(30, 0);
        Move(40, 5);
        Up();
        Assert.Equal(new[] { "OnPress:True", "OnDragStart", "OnDrag", "OnDrag", "OnPress:False", "OnDragEnd" }, a.Without("OnHover", "OnSelect"));
    }

    [Fact]
    public void Drag_deltas_are_screen_pixels_with_y_up_and_the_first_one_covers_the_threshold()
    {
        UISprite s = Target("a", 0, 0, 300, 300);
        var deltas = new List<Vector2>();
        UIEventListener.Get(s.gameObject).onDrag = (_, d) => deltas.Add(d);
        Down(0, 0);
        Move(0, 12);
        Move(5, 20);
        Up();
        // The first delta is measured from the press point, with nothing taken off for the
        // threshold: (0, 12). The next is measured from the previous pointer position: (5, 20)
        // less (0, 12) gives (5, 8).
        Assert.Equal(new[] { new Vector2(0, 12), new Vector2(5, 8) }, deltas);
    }

    [Fact]
    public void Releasing_outside_goes_to_the_pressed_widget_and_does_not_click()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Recorder b = Rec(Target("b", 200, 0));
        Down(0, 0);
        // The pointer jumps to the second target with no step made here before the release. The
        // press still belongs to the first target, so that one hears the release and the widget
        // now under the pointer hears neither release nor click.
        h.Backend.PointerPosition = Screen(200, 0);
        Up();
        Assert.Contains("OnPress:False", a.log);
        Assert.DoesNotContain("OnClick", a.log);
        Assert.DoesNotContain("OnPress:False", b.log);
        Assert.DoesNotContain("OnClick", b.log);
    }

    [Fact]
    public void Holding_still_sends_a_long_press_after_six_tenths_of_a_second()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Down(0, 0);
        // The checks stand on both sides of the limit: 0.5 s is too short, 0.65 s in total is
        // enough. A further second of holding must not send the message again.
        h.StepSeconds(0.5f);
        Assert.DoesNotContain("LongPress", a.log);
        h.StepSeconds(0.15f);
        Assert.Single(a.log, "LongPress");
        h.StepSeconds(1f);
        Up();
        Assert.Single(a.log, "LongPress");
    }

    [Fact]
    public void Presses_on_nothing_go_to_the_fall_through_object()
    {
        // This object has no collider or widget, so the pointer cannot hit it. Its messages can
        // only come through the fallThrough setting, which carries the whole press and drag
        // sequence and not just the press.
        var background = new GameObject("background").AddComponent<Recorder>();
        UICamera.fallThrough = background.gameObject;
        Down(300, 300);
        Move(300, 250);
        Up();
        Assert.Equal(new[] { "OnPress:True", "OnDragStart", "OnDrag", "OnPress:False", "OnDragEnd" }, background.Without("OnSelect", "OnHover"));
    }

    [Fact]
    public void The_wheel_scrolls_the_hovered_widget()
    {
        Recorder a = Rec(Target("a", 0, 0));
        // The wheel goes to whatever lies under the pointer, so the position is set first. One
        // step is enough for both the hover and the scroll.
        h.Backend.PointerPosition = Screen(0, 0);
        h.Backend.AddWheel(new Vector2(0, -2));
        h.Step();
        Assert.Contains("OnScroll:-2", a.log);
        Assert.Contains("OnHover:True", a.log);
    }

    [Fact]
    public void Listener_delegates_and_button_click_lists_both_hear_the_click()
    {
        UISprite s = Target("b", 0, 0);
        UIButton button = s.gameObject.AddComponent<UIButton>();
        int listClicks = 0, delegateClicks = 0;
        // UIButton.current is only checked inside the callback, because it has to name the button
        // while its click list runs.
        button.onClick.Add(new EventDelegate(() => { listClicks++; Assert.Same(button, UIButton.current); }));
        UIEventListener.Get(s.gameObject).onClick += go => { delegateClicks++; Assert.Same(s.gameObject, go); };
        Tap(0, 0);
        Assert.Equal((1, 1), (listClicks, delegateClicks));
        // Turning the button off silences the separate listener on the same object too, so both
        // counts stay at 1.
        button.isEnabled = false;
        Tap(0, 0);
        Assert.Equal((1, 1), (listClicks, delegateClicks));
    }

    [Fact]
    public void A_press_elsewhere_takes_the_selection_away()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Target("b", 200, 0);
        Tap(0, 0);
        Assert.Same(a.gameObject, UICamera.selectedObject);
        Tap(200, 0);
        // The log also holds the OnSelect:True of the first tap, so only the last selection entry
        // tells how it ended.
        Assert.Equal("OnSelect:False", a.log.Last(l => l.StartsWith("OnSelect", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Tap(0, 0);
        Tap(0, 0);
        Assert.Single(a.log, "OnDoubleClick");
    }

    [Fact]
    public void A_button_greys_while_pressed_and_recovers_after_a_drag()
    {
        UISprite s = Target("b", 0, 0, 300, 300);
        s.color = new Color(1f, 0.8f, 0.6f, 1f);
        // With no fade time the tint is complete as soon as the state changes, so the colour can
        // be read right after each input.
        s.gameObject.AddComponent<UIButton>().duration = 0f;
        Down(0, 0);
        // The pressed tint multiplies the sprite's own colour instead of replacing it: 0.78 * 0.8
        // = 0.624 in green. The drag then brings back 0.8 while the pointer is still down.
        Assert.Equal(0.78f * 0.8f, s.color.g, 3);
        Move(40, 0);
        Assert.Equal(0.8f, s.color.g, 3);
        Up();
    }
    [Fact]
    public void A_click_on_a_child_collider_reaches_the_nearest_listener_above_but_not_another_target()
    {
        // A cell: the listener on the cell, the collider on its background sprite.
        GameObject cell = UITools.AddChild(Root, "cell");
        Target("back", 0, 0, parent: cell);
        var clicks = new List<string>();
        UIEventListener.Get(cell).onClick = go => clicks.Add(go.name);
        // A child with a receiver of its own keeps its clicks.
        Recorder own = Rec(Target("own", 200, 0, parent: cell));
        // A list background with a click of its own is a target of its own: a row with no listener does not click it.
        UISprite list = Target("list", 0, -300, 300, 200);
        UIEventListener.Get(list.gameObject).onClick = go => clicks.Add(go.name);
        // Placed relative to the list, the row covers x from -100 to 100 of a list that spans -150
        // to 150. The tap at x 0 lands on the row and clicks nothing; the tap at x 120 misses the
        // row and clicks the list.
        Target("row", 0, 0, 200, 50, depth: 1, parent: list.gameObject);
        // A touch blocker takes what lands on it.
        GameObject panel = UITools.AddChild(Root, "panel");
        UIEventListener.Get(panel).onClick = go => clicks.Add(go.name);
        Target("plate", 0, 300, 200, 100, parent: panel).gameObject.AddComponent<UITouchBlocker>();

        Tap(0, 0);
        Tap(200, 0);
        Tap(0, -300);
        Tap(120, -300);
        Tap(0, 300);
        // Of the five taps two reach this collection. The one on "own" goes to its recorder, the
        // one on the row stops at the row, and the one on the plate is held by the blocker before
        // it reaches the panel's listener.
        Assert.Equal(["cell", "list"], clicks);
        Assert.Single(own.log, "OnClick");
        Assert.Same(cell, UICamera.ReceiverOf(cell.transform.GetChild(0).gameObject, "OnClick"));
    }
    [Fact]
    public void Taps_faster_than_the_frame_rate_each_press_and_click_where_they_land()
    {
        Recorder a = Rec(Target("a", 0, 0));
        Recorder b = Rec(Target("b", 200, 0));
        // 20 taps 30 ms apart at 24 frames a second, every other one on the second target.
        const float frame = 1f / 24f;
        int tap = 0;
        for (float t = frame; tap < 20; t += frame)
        {
            // Queues the taps whose time falls before the end of this frame. The first frame ends
            // at about 41.7 ms and takes those at 0 and 30 ms; the second ends at 83.3 ms and
            // takes only the one at 60 ms.
            for (; tap < 20 && tap * 0.03f < t; tap++)
            {
                h.Backend.PointerPosition = Screen(tap % 2 == 0 ? 0 : 200, 0);
                h.Backend.SetButton(0, true);
                h.Backend.SetButton(0, false);
            }
            h.Step(frame);
        }
        // The loop ends after 14 steps, when the last tap is queued, and this step lets any
        // leftover changes through. Twenty taps in 15 steps means that some steps must handle more
        // than one, each at its own position.
        h.Step(frame);
        Assert.Equal((10, 10), (a.log.Count(l => l == "OnPress:True"), b.log.Count(l => l == "OnPress:True")));
        Assert.Equal((10, 10), (a.log.Count(l => l == "OnClick"), b.log.Count(l => l == "OnClick")));
        // A press held over the frame's end stays pressed, and its release later still clicks.
        a.log.Clear();
        h.Backend.PointerPosition = Screen(0, 0);
        h.Backend.SetButton(0, true);
        h.Backend.SetButton(0, false);
        // Down, up, down leaves one finished click and one open press. The release below completes
        // the second click, which gives the count of 2.
        h.Backend.SetButton(0, true);
        h.Step(frame);
        Assert.True(UICamera.IsPressed(a.gameObject));
        Up();
        Assert.Equal(2, a.log.Count(l => l == "OnClick"));
    }
    [Fact]
    public void A_button_keeps_the_picture_its_owner_gave_it_after_the_first_through_presses_and_hovers()
    {
        UISprite s = Target("skill", 0, 0);
        s.spriteName = "First";
        UIButton button = s.gameObject.AddComponent<UIButton>();
        Tap(0, 0);
        // The picture changes after the button has already gone through a press. A button that had
        // stored "First" for good would put it back on the next tap or when the pointer leaves.
        s.spriteName = "Second";
        Tap(0, 0);
        Move(200, 200);
        Assert.Equal("Second", s.spriteName);
        // Pictures per state still swap, and the normal one comes back.
        button.pressedSprite = "Pressed";
        button.normalSprite = "Second";
        Down(0, 0);
        Assert.Equal("Pressed", s.spriteName);
        Up();
        Assert.Equal("Second", s.spriteName);
    }

    [Fact]
    public void A_button_with_a_disabled_picture_shows_it_undarkened_while_off_and_its_own_when_back_on()
    {
        UISprite s = Target("claim", 0, 0);
        s.spriteName = "Gold";
        UIButton button = s.gameObject.AddComponent<UIButton>();
        button.disabledSprite = "Grey";
        // Set after the button was added, so turning it back on must return "Teal" and not the
        // "Gold" it started with.
        s.spriteName = "Teal";
        button.isEnabled = false;
        Assert.Equal(("Grey", Color.white), (s.spriteName, s.color));
        button.isEnabled = true;
        Assert.Equal("Teal", s.spriteName);
        button.disabledSprite = null;
        // With no disabled picture the sprite keeps its own and is darkened to half instead. The
        // colour is read without a step, so it has to be in place when this call returns.
        button.SetState(UIButton.State.Disabled, true);
        Assert.Equal(("Teal", new Color(0.5f, 0.5f, 0.5f, 1f)), (s.spriteName, s.color));
    }
}
