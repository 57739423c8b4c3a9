/*
 * Checks the arithmetic between interface pixels, world units and screen points, and what follows
 * from it for copied and grouped widgets. The expected numbers rest on a 720 by 1280 screen with
 * the interface origin at its centre and y pointing up. Each test builds a small hierarchy under
 * the root and compares converted points or bounds with values worked out by hand; the copy test
 * checks instead that a clone shares no text or open state with its source.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class GeometryTests : WidgetTestBase
{
    [Fact]
    public void Interface_pixels_are_world_units_of_an_orthographic_camera_of_size_one()
    {
        UISprite s = Target("s", 320, -640);
        // The camera shows two world units over 1280 pixels, so a pixel is 2 / 1280 = 0.0015625.
        // The sprite at (320, -640) thus lies at (0.5, -1) in the world.
        Assert.Equal(0.0015625f, UIRoot.PixelToWorld, 7);
        Assert.Equal(new Vector3(0.5f, -1f, 0f), s.transform.position);
        UICamera cam = Root.GetComponent<UICamera>()!;
        // From the centre (360, 640), the offset (320, -640) gives (680, 0), the bottom edge of
        // the screen.
        Assert.Equal(new Vector3(680, 0, 0), cam.WorldToScreenPoint(s.transform.position));
        Assert.Equal(new Vector3(0.5f, -1f, 0f), cam.ScreenToWorldPoint(new Vector3(680, 0, 0)));
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_through_nested_transforms()
    {
        GameObject a = UITools.AddChild(Root, "a");
        a.transform.localPosition = new Vector3(100, 50, 0);
        a.transform.localScale = new Vector3(2, 2, 1);
        GameObject b = UITools.AddChild(a, "b");
        b.transform.localPosition = new Vector3(10, 0, 0);
        b.transform.localRotation = Rotation.Euler(0, 0, 90);
        // The quarter turn makes (5, 0) into (0, 5), and the parent's scale of 2 makes that (0,
        // 10). The same scale doubles b's own offset of 10 to 20, which gives the sums checked
        // below.
        Vector2 screen = UIGeometry.LocalToScreen(b.transform, new Vector2(5, 0));
        Assert.Equal(360f + 100f + 20f, screen.X, 3);
        Assert.Equal(640f + 50f + 10f, screen.Y, 3);
        Vector2 back = UIGeometry.ScreenToLocal(b.transform, screen);
        Assert.Equal(5f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
    }

    [Fact]
    public void Copies_of_a_row_keep_their_own_text_layout_and_start_closed()
    {
        UISprite row = UITools.AddSprite(Root, "Row", 300, 60);
        UILabel label = UITools.AddLabel(row.gameObject, "first", 20);
        row.AddCollider();
        UIPopupList popup = row.gameObject.AddComponent<UIPopupList>();
        popup.AddItem("a");
        popup.AddItem("b");
        h.Step();
        // The popup is opened before the copy is made, so a clone that took over the open state
        // would show up in the isOpen check.
        popup.Open();
        UISprite copy = EngineObject.Instantiate(row, Root.transform);
        copy.transform.localPosition = new Vector3(0, -100, 0);
        UILabel copyLabel = copy.GetComponentInChildren<UILabel>()!;
        copyLabel.text = "second";
        h.Step();
        Assert.Equal("first", label.PrintedText());
        Assert.Equal("second", copyLabel.PrintedText());
        Assert.False(copy.GetComponent<UIPopupList>()!.isOpen);
        Assert.True(popup.isOpen);
        Assert.True(h.Backend.ShowsText("second"));
    }

    [Fact]
    public void Widget_bounds_cover_every_widget_below_an_object()
    {
        GameObject box = UITools.AddChild(Root, "box");
        UITools.AddSprite(box, "White", 100, 40).transform.localPosition = new Vector3(-50, 0, 0);
        UITools.AddSprite(box, "White", 20, 200).transform.localPosition = new Vector3(60, 10, 0);
        // The first sprite spans x -100 to 0 and y -20 to 20, the second x 50 to 70 and y -90 to
        // 110. The bounds are their union, including the empty gap between them.
        Bounds b = UITools.CalculateRelativeWidgetBounds(Root.transform, box.transform);
        Assert.Equal(new Vector3(-100, -90, 0), b.min);
        Assert.Equal(new Vector3(70, 110, 0), b.max);
    }
}
