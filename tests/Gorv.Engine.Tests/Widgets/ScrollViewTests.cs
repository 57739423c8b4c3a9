/*
 * Checks how a clipped view moves its content under drags, flings, the wheel, springs and direct
 * calls. Tests build a view with a grid of rows, act on it, and step long enough for the motion to
 * settle before reading positions. The view's transform and its clip offset must move by opposite
 * amounts, so the window stays still on screen while the content slides. With ten rows the content
 * is 500 high in a view of 200, so the vertical position runs from 0 to 300.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class ScrollViewTests : WidgetTestBase
{
    /// <summary>A 200 x 200 view over ten rows of 50 pixels (500 pixels of content, top at the view's top).</summary>
    (UIScrollView view, UIGrid grid) List(UIScrollView.Movement movement = UIScrollView.Movement.Vertical, int rows = 10)
    {
        UIScrollView sv = UITools.AddScrollView(Root, "List", 1, 200, 200, movement);
        UIGrid grid = UITools.AddChild(sv.gameObject, "Grid").AddComponent<UIGrid>();
        bool vertical = movement == UIScrollView.Movement.Vertical;
        grid.arrangement = vertical ? UIGrid.Arrangement.Vertical : UIGrid.Arrangement.Horizontal;
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        // Rows are placed by their centres, so the first one at y 75 has its top at 100, the top
        // edge of the view. Sideways, a first centre at -50 puts its left edge at -100.
        grid.transform.localPosition = vertical ? new Vector3(0, 75, 0) : new Vector3(-50, 0, 0);
        for (int i = 0; i < rows; i++)
        {
            UISprite row = UITools.AddSprite(grid.gameObject, "Row", vertical ? 180 : 100, vertical ? 50 : 180, 1);
            row.gameObject.name = "Row" + i;
            // The rows need colliders because a press lands on a row first, and the drag has to
            // reach the view from there.
            row.AddCollider();
        }
        grid.Reposition();
        return (sv, grid);
    }

    [Fact]
    public void Content_pulled_past_its_top_springs_back_and_reports_stopping_once()
    {
        var (sv, _) = List();
        int stopped = 0;
        sv.onStoppedMoving += () => stopped++;
        h.Step();
        Down(0, 0);
        Move(0, -40);
        Move(0, -100);
        // The pointer went down by 100 while the content was already at its top. The view must
        // give way visibly, and only the release lets it spring back.
        Assert.True(sv.transform.localPosition.Y < -30f);
        Up();
        h.StepSeconds(2f);
        Assert.Equal(0f, sv.transform.localPosition.Y, 1);
        Assert.Equal(0f, sv.panel.clipOffset.Y, 1);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_fling_glides_and_stops_at_the_end_of_the_content()
    {
        var (sv, _) = List();
        UIScrollBar bar = UITools.AddChild(Root, "Bar").AddComponent<UIScrollBar>();
        bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        sv.verticalScrollBar = bar;
        h.Step();
        Down(0, -80);
        // Six moves drag the pointer 240 in all, less than the 300 to the end, so the rest must
        // come from the glide after release.
        for (int y = -40; y <= 160; y += 40) Move(0, y);
        Up();
        h.StepSeconds(3f);
        Assert.Equal(300f, sv.transform.localPosition.Y, 1);
        Assert.Equal(-300f, sv.panel.clipOffset.Y, 1);
        Assert.Equal(1f, bar.value, 2);
        // The bar's size is the visible share of the content: 200 / 500 = 0.4.
        Assert.Equal(0.4f, bar.barSize, 2);
    }

    [Fact]
    public void The_wheel_moves_the_content_and_stays_inside_it()
    {
        var (sv, _) = List();
        h.Backend.PointerPosition = Screen(0, 0);
        h.Step();
        h.Backend.AddWheel(new Vector2(0, -1));
        h.StepSeconds(1f);
        float after = sv.transform.localPosition.Y;
        Assert.True(after > 20f, $"moved {after}");
        // Twenty strong turns the other way ask for far more than the content moved, so ending at
        // 0 shows that the limit holds.
        for (int i = 0; i < 20; i++) { h.Backend.AddWheel(new Vector2(0, 3)); h.Step(); }
        h.StepSeconds(2f);
        Assert.Equal(0f, sv.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Rows_scroll_the_view_they_are_in_and_still_click_when_not_dragged()
    {
        var (sv, grid) = List();
        int clicks = 0;
        UIEventListener.Get(grid.transform.GetChild(0).gameObject).onClick += _ => clicks++;
        h.Step();
        Tap(0, 75);
        Assert.Equal(1, clicks);
        Down(0, 75);
        Move(0, 95);
        // The drag starts on the row that has the listener and covers 50, well past the threshold.
        // It must scroll the view and leave the click count alone.
        Move(0, 125);
        Up();
        Assert.Equal(1, clicks);
        Assert.True(sv.transform.localPosition.Y > 20f);
    }

    [Fact]
    public void Centring_springs_the_nearest_row_to_the_middle_and_reports_it()
    {
        var (sv, grid) = List(UIScrollView.Movement.Horizontal, 6);
        UICenterOnChild centre = grid.gameObject.AddComponent<UICenterOnChild>();
        GameObject? reported = null;
        centre.onCenter = go => reported = go;
        h.Step();
        Down(0, 0);
        Move(-60, 0);
        Move(-130, 0);
        // The pointer rests for some frames before the release, so the choice of row depends on
        // where the drag ended and not on its speed. Counting from the starting layout, Row2 goes
        // from x 150 to 20 and Row1 from 50 to -80, so Row2 is nearest the middle.
        h.StepFrames(10);
        Up();
        h.StepSeconds(2f);
        Assert.NotNull(reported);
        Transform row = reported!.transform;
        // The row's origin is brought into the view's space, where the clip region's centre is
        // also given, so equal x values mean the row is centred.
        Vector2 inView = Vector2.Transform(Vector2.Zero, UIGeometry.Relative(row, sv.transform));
        Vector4 clip = sv.panel.finalClipRegion;
        Assert.Equal(clip.X, inView.X, 1);
        Assert.Equal("Row2", reported.name);

        centre.CenterOn(grid.transform.GetChild(4));
        h.StepSeconds(2f);
        Assert.Equal("Row4", centre.centeredObject?.name);
        inView = Vector2.Transform(Vector2.Zero, UIGeometry.Relative(grid.transform.GetChild(4), sv.transform));
        Assert.Equal(sv.panel.finalClipRegion.X, inView.X, 1);
    }

    [Fact]
    public void Springing_the_panel_moves_the_clip_offset_the_other_way()
    {
        var (sv, _) = List();
        SpringPanel.Begin(sv.gameObject, new Vector3(0, 120, 0), 6f);
        h.StepSeconds(3f);
        Assert.Equal(120f, sv.transform.localPosition.Y, 1);
        Assert.Equal(-120f, sv.panel.clipOffset.Y, 1);
        // The spring turns itself off on arrival, so it does not go on holding the view at its
        // target.
        Assert.False(sv.GetComponent<SpringPanel>()!.enabled);
    }

    [Fact]
    public void Set_drag_amount_and_reset_position_place_the_content()
    {
        var (sv, _) = List();
        h.Step();
        // Half of the 300 by which the content exceeds the view gives 150.
        sv.SetDragAmount(0f, 0.5f, true);
        Assert.Equal(150f, sv.transform.localPosition.Y, 1);
        sv.ResetPosition();
        Assert.Equal(0f, sv.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Rows_outside_the_view_are_not_drawn_and_are_told_so()
    {
        var (sv, grid) = List();
        UIWidget last = grid.transform.GetChild(9).gameObject.GetComponent<UIWidget>()!;
        var seen = new List<bool>();
        last.onVisibilityChange = (_, v) => seen.Add(v);
        h.Step();
        Assert.False(last.isVisible);
        Assert.True(grid.transform.GetChild(0).gameObject.GetComponent<UIWidget>()!.isVisible);
        // Four rows of 50 fill the view exactly. The fifth only touches its lower edge and must
        // not count as visible.
        Assert.Equal(4, Enumerable.Range(0, 10).Count(i => grid.transform.GetChild(i).gameObject.GetComponent<UIWidget>()!.isVisible));
        Assert.All(h.Backend.LastFrame.Where(c => c.Kind == DrawKind.Texture), c => Assert.NotNull(c.Clip));
        sv.SetDragAmount(0f, 1f, true);
        h.Step();
        Assert.True(last.isVisible);
        // The callback was set before the first step, in which the row was found to be outside.
        // Only the later change to visible is reported, not the hidden state it began with.
        Assert.Equal(new[] { true }, seen);
    }
}
