/*
 * Checks which object a raycast into the interface returns when several colliders overlap. Tests
 * stack targets with chosen panel and widget depths, then ask for the topmost name at a point.
 * Panel order is settled before widget depth, and a nested panel competes inside its parent's
 * place. Clipping, disabled colliders, hidden objects and touch blockers then change what can be
 * hit.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class HitTestTests : WidgetTestBase
{
    /// <summary>
    /// Moves the origin from the screen's centre to its bottom left corner and keeps y pointing up,
    /// the form Raycast is given here: (40, 0) becomes (400, 640).
    /// </summary>
    static Vector2 ScreenUp(float x, float y) => new(x + 360f, y + 640f);

    [Fact]
    public void The_deeper_widget_wins_and_panel_depth_comes_before_widget_depth()
    {
        Target("low", 0, 0, depth: 1);
        Target("high", 0, 0, depth: 5);
        h.Step();
        Assert.Equal("high", UICamera.Raycast(ScreenUp(0, 0))?.name);

        UIPanel top = UITools.AddPanel(Root, "Top", 3);
        // Widget depth 0 is the lowest used here, so only the panel's own depth can put this
        // target over the one at depth 5.
        Target("onTopPanel", 0, 0, depth: 0, parent: top.gameObject);
        h.Step();
        Assert.Equal("onTopPanel", UICamera.Raycast(ScreenUp(0, 0))?.name);
    }

    [Fact]
    public void Clipped_parts_of_a_panel_take_no_touches()
    {
        // The region is a centre followed by a size, so it shows x from -50 to 50 of a widget
        // reaching from -150 to 150. That is why 40 hits and 120 does not.
        UIPanel clip = UITools.AddPanel(Root, "Clip", 1, new Vector4(0, 0, 100, 100));
        Target("wide", 0, 0, 300, 50, parent: clip.gameObject);
        h.Step();
        Assert.Equal("wide", UICamera.Raycast(ScreenUp(40, 0))?.name);
        Assert.Null(UICamera.Raycast(ScreenUp(120, 0)));
        // The shifted region covers x from 50 to 150 and now includes 120. No step is made, so
        // raycasts must read the current offset.
        clip.clipOffset = new Vector2(100, 0);
        Assert.Equal("wide", UICamera.Raycast(ScreenUp(120, 0))?.name);
    }

    [Fact]
    public void A_collider_turned_off_or_a_hidden_object_is_not_hit()
    {
        UISprite s = Target("t", 0, 0);
        Assert.NotNull(UICamera.Raycast(ScreenUp(0, 0)));
        s.GetComponent<BoxCollider>()!.enabled = false;
        Assert.Null(UICamera.Raycast(ScreenUp(0, 0)));
        s.GetComponent<BoxCollider>()!.enabled = true;
        s.SetActive(false);
        Assert.Null(UICamera.Raycast(ScreenUp(0, 0)));
    }

    [Fact]
    public void Boxes_follow_pivot_size_and_transforms()
    {
        UISprite s = Target("t", 100, 50, 40, 20);
        s.pivot = UIWidget.Pivot.BottomLeft;
        s.SetDimensions(60, 20);
        // With the pivot at the bottom left the box starts at the transform's position, and 60
        // units at scale 2 reach from x 100 to 220. The points at 95 and 225 lie just outside, the
        // one at 215 just inside.
        s.transform.localScale = new Vector3(2, 1, 1);
        Assert.NotNull(UICamera.Raycast(ScreenUp(215, 55)));
        Assert.Null(UICamera.Raycast(ScreenUp(95, 55)));
        Assert.Null(UICamera.Raycast(ScreenUp(225, 55)));
    }

    [Fact]
    public void A_container_without_a_widget_is_ordered_by_the_widgets_below_it()
    {
        Target("sprite", 0, 0, depth: 3);
        GameObject box = UITools.AddChild(Root, "container");
        box.AddComponent<BoxCollider>().size = new Vector3(100, 100, 0);
        // The container has a collider but no depth of its own. It takes its order from this
        // child, whose 9 beats the sprite's 3.
        UITools.AddWidget<UISprite>(box, "child", 9);
        Assert.Equal("container", UICamera.Raycast(ScreenUp(0, 0))?.name);
    }

    [Fact]
    public void A_panel_inside_another_keeps_its_parents_place_so_a_higher_sibling_panel_covers_it_whatever_its_depth()
    {
        UIPanel screen = UITools.AddPanel(Root, "Screen", 10);
        UIPanel list = UITools.AddPanel(screen.gameObject, "List", 40);
        Target("cell", 0, 0, depth: 50, parent: list.gameObject);
        // Depth 60 is above the cell's 50 on purpose: the nested panel has to win by panel order,
        // not by widget depth.
        Target("screenButton", 0, 0, depth: 60, parent: screen.gameObject);
        h.Step();
        // Inside its parent the list draws over the parent's own widgets.
        Assert.Equal("cell", UICamera.Raycast(ScreenUp(0, 0))?.name);

        // Depth 11 is below the list's 40 but above the screen's 10. Since the list is ranked
        // within its parent, comparing 11 with 10 decides.
        UIPanel popup = UITools.AddPanel(Root, "Popup", 11);
        Target("popupButton", 0, 0, depth: 0, parent: popup.gameObject);
        h.Step();
        Assert.Equal("popupButton", UICamera.Raycast(ScreenUp(0, 0))?.name);
    }

    [Fact]
    public void A_touch_blocker_takes_touches_on_its_empty_parts_but_not_from_what_is_drawn_over_it_beside_it()
    {
        UISprite plate = Target("plate", 0, 0, 300, 300, depth: 1);
        plate.gameObject.AddComponent<UITouchBlocker>();
        Target("onPlate", 0, 0, 20, 20, depth: 8, parent: plate.gameObject);
        // Not a child of the plate, yet it keeps its touches because its depth 5 is above the
        // plate's 1. The target at depth 0 lies below the plate and loses them to it.
        Target("beside", 100, 0, 40, 40, depth: 5);
        Target("under", -100, 0, 40, 40, depth: 0);
        h.Step();
        Assert.Equal("onPlate", UICamera.Raycast(ScreenUp(0, 0))?.name);
        Assert.Equal("beside", UICamera.Raycast(ScreenUp(100, 0))?.name);
        Assert.Equal("plate", UICamera.Raycast(ScreenUp(-100, 0))?.name);
        Assert.Equal("plate", UICamera.Raycast(ScreenUp(0, 100))?.name);
    }
}
