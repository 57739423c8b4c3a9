/*
 * Checks that scrolling one text list carries a companion list to the same wrapped lines, and when
 * it leaves the companion alone. Columns builds a names list whose syncTexts holds the points
 * list, AddRows fills both with rows that wrap alike, and Lines reads back what a label shows. The
 * tests then scroll the names by value, drag, wheel or bar and compare the two columns. The
 * columns line up only while both labels have the same size and matching rows take the same number
 * of lines.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class UISyncTextListTests : UiTestBase
{
    static UILabel Label(GameObject parent)
    {
        // A height of 100 at font size 20 gives the five visible lines that the scroll positions
        // in the tests are worked out from.
        UILabel l = UITools.AddWidget<UILabel>(parent, "Label", 0, 200, 100);
        l.fontSize = 20;
        return l;
    }

    // The points column beside the names; both 200 wide, five lines high.
    (UISyncTextList names, UITextList points) Columns(UITextList.Style style = UITextList.Style.Text, UIScrollBar? bar = null)
    {
        GameObject p = UITools.AddChild(Root, "Points");
        UITextList points = p.AddComponent<UITextList>();
        points.textLabel = Label(p);
        // The synced list, style and bar are set while the object is inactive, so they are in
        // place when it is activated; the label follows before the first frame.
        UISyncTextList names = With<UISyncTextList>(UITools.AddChild(Root, "Names"), n =>
        {
            n.syncTexts = [points];
            n.style = style;
            n.scrollBar = bar;
        });
        names.textLabel = Label(names.gameObject);
        h.Step();
        return (names, points);
    }

    static void AddRows(UISyncTextList names, UITextList points, int count)
    {
        // Each row wraps to two lines in both columns.
        for (int i = 1; i <= count; i++)
        {
            names.Add($"[ffd36b]N{i}[-] pattern name goes on");
            points.Add($"P{i} points and bonus tai");
        }
    }

    /// <summary>
    /// Markup is stripped because the colour tag before N{i} would hide the row's prefix. The label
    /// holds just the lines in view, so index 0 is the top visible line, not the first one added.
    /// </summary>
    static string[] Lines(UITextList l) => TextMarkup.Strip(l.textLabel!.text).Split('\n');

    [Fact]
    public void Scrolling_the_names_moves_the_points_to_the_same_wrapped_lines()
    {
        var (names, points) = Columns();
        AddRows(names, points, 6); // 12 lines, 5 in view
        Assert.Equal(10, Lines(names).Length + Lines(points).Length);

        names.scrollValue = 0.5f; // offset 3.5 rounds to 4: lines 5 to 9
        Assert.Equal(0.5f, points.scrollValue);
        string[] n = Lines(names), p = Lines(points);
        Assert.StartsWith("N3", n[0]);
        Assert.StartsWith("P3", p[0]);
        Assert.StartsWith("N5", n[4]);
        Assert.StartsWith("P5", p[4]);
        Assert.All(n.Zip(p), pair => Assert.Equal(pair.First.StartsWith('N'), pair.Second.StartsWith('P')));
    }

    [Fact]
    public void Scoring_a_hand_shows_the_newest_rows_of_both_columns()
    {
        var (names, points) = Columns();
        AddRows(names, points, 2);
        names.Clear();
        points.Clear();
        for (int i = 1; i <= 5; i++)
        {
            names.Add($"N{i} pattern name goes on");
            points.Add($"P{i} points and bonus tai");
            names.scrollValue = 1f;
        }
        Assert.StartsWith("P5", Lines(points)[^2]);
        Assert.StartsWith("N5", Lines(names)[^2]);
        Assert.Equal(5, Lines(points).Length);
    }

    [Fact]
    public void Values_are_clamped_and_setting_the_same_value_moves_nothing()
    {
        var (names, points) = Columns();
        AddRows(names, points, 6);
        names.scrollValue = 1.7f;
        Assert.Equal(1f, names.scrollValue);
        Assert.Equal(1f, points.scrollValue);

        // Moving the points away on their own exposes an unwanted push: the names already stand at
        // 1, so setting 1 again must leave 0.2 alone.
        points.scrollValue = 0.2f;
        names.scrollValue = 1f;
        Assert.Equal(0.2f, points.scrollValue);
    }

    [Fact]
    public void Drags_and_the_wheel_move_the_columns_together()
    {
        var (names, points) = Columns();
        AddRows(names, points, 6);
        names.OnDrag(new Vector2(0, 20 * 7)); // seven line heights: the whole scroll height
        Assert.Equal(1f, points.scrollValue);
        names.OnScroll(7f);
        Assert.Equal(0f, points.scrollValue);
    }

    [Fact]
    public void With_a_scroll_bar_only_the_list_and_its_bar_move()
    {
        GameObject go = UITools.AddChild(Root, "Bar");
        UISprite back = UITools.AddSprite(go, "ScrollBarBack", 12, 100);
        UISprite thumb = UITools.AddSprite(go, "ScrollBarThumb", 12, 30);
        UIScrollBar bar = go.AddComponent<UIScrollBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = thumb;
        var (names, points) = Columns(bar: bar);
        AddRows(names, points, 6);

        names.scrollValue = 0.5f;
        Assert.Equal(0.5f, bar.value);
        Assert.Equal(0.5f, names.scrollValue);
        // The points are still in syncTexts, yet stay at 0, because with a bar the value goes to
        // the bar instead.
        Assert.Equal(0f, points.scrollValue);
        Assert.StartsWith("N3", Lines(names)[0]);
    }

    [Fact]
    public void A_chat_list_starts_at_its_newest_lines_and_takes_the_columns_along()
    {
        var (names, points) = Columns(UITextList.Style.Chat);
        Assert.Equal(1f, names.scrollValue);
        Assert.Equal(1f, points.scrollValue);
        AddRows(names, points, 6);
        Assert.StartsWith("N6", Lines(names)[^2]);
    }

    [Fact]
    public void Without_a_font_only_the_paragraphs_change()
    {
        var (names, points) = Columns();
        names.textLabel!.font = null;
        names.Add("kept");
        names.scrollValue = 1f;
        Assert.Equal(0f, names.scrollValue);
        Assert.Equal(0f, points.scrollValue);
        Assert.Equal("", names.textLabel.text);
    }
}
