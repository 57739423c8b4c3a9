/*
 * Checks how containers place their children and how text lists choose the lines they show. Grid
 * and table tests add sprites, lay them out by a step or a direct call, and compare local
 * positions or bounds, with rows running down into negative y. Text list tests feed numbered lines
 * into a label that holds five and compare its text, so the visible window can be read off
 * directly.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class LayoutTests : WidgetTestBase
{
    UIGrid Grid(int children, Action<UIGrid> setup)
    {
        UIGrid g = UITools.AddChild(Root, "Grid").AddComponent<UIGrid>();
        // Settings go in before the children, and nothing is laid out here. The caller either
        // steps a frame or calls Reposition before it reads positions.
        setup(g);
        for (int i = 0; i < children; i++) UITools.AddSprite(g.gameObject, "White", 10, 10).gameObject.name = "c" + i;
        return g;
    }

    static Vector2 P(UIGrid g, int i) { Vector3 p = g.transform.GetChild(i).localPosition; return new Vector2(p.X, p.Y); }

    [Fact]
    public void A_grid_fills_rows_and_wraps_after_the_line_limit()
    {
        UIGrid g = Grid(5, x => { x.cellWidth = 50; x.cellHeight = 30; x.maxPerLine = 2; });
        h.Step();
        // With two cells to a line, child i sits in column i % 2 and row i / 2. Child 4 is thus at
        // column 0, row 2, which is (0, -60).
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(50, 0), new Vector2(0, -30), new Vector2(50, -30), new Vector2(0, -60) },
            Enumerable.Range(0, 5).Select(i => P(g, i)));
    }

    [Fact]
    public void Hidden_children_give_up_their_cell_on_re_layout()
    {
        UIGrid g = Grid(3, x => { x.arrangement = UIGrid.Arrangement.Vertical; x.cellHeight = 40; });
        h.Step();
        g.transform.GetChild(0).gameObject.SetActive(false);
        // Asks for a new layout in the next step. The hidden child keeps its index, so child 1 is
        // the one that moves up into the first cell.
        g.repositionNow = true;
        h.Step();
        Assert.Equal(new Vector2(0, 0), P(g, 1));
        Assert.Equal(new Vector2(0, -40), P(g, 2));
    }

    [Fact]
    public void A_centred_grid_puts_its_block_around_the_origin()
    {
        UIGrid g = Grid(3, x => { x.cellWidth = 100; x.pivot = UIWidget.Pivot.Center; });
        // Three cells 100 apart span 200 between the first and last, so centring shifts them all
        // by -100.
        g.Reposition();
        Assert.Equal(new[] { -100f, 0f, 100f }, Enumerable.Range(0, 3).Select(i => P(g, i).X));
    }

    [Fact]
    public void A_table_sizes_cells_by_their_content()
    {
        UITable t = UITools.AddChild(Root, "Table").AddComponent<UITable>();
        t.columns = 2;
        int[] widths = { 40, 100, 60, 20 };
        foreach (int w in widths)
        {
            UISprite s = UITools.AddSprite(t.gameObject, "White", w, w / 2);
            s.pivot = UIWidget.Pivot.Center;
        }
        t.Reposition();
        Bounds b0 = UITools.CalculateRelativeWidgetBounds(t.transform, t.transform.GetChild(0));
        Bounds b1 = UITools.CalculateRelativeWidgetBounds(t.transform, t.transform.GetChild(1));
        Bounds b2 = UITools.CalculateRelativeWidgetBounds(t.transform, t.transform.GetChild(2));
        // A column is as wide as its widest cell and a row as high as its highest. Column 0 takes
        // 60 from the third sprite, not 40 from the first, and row 0 takes 50 from the second. So
        // the second cell starts at x 60 and the third at y -50.
        Assert.Equal((0f, 0f), (b0.min.X, b0.max.Y));
        Assert.Equal((60f, 0f), (b1.min.X, b1.max.Y));
        Assert.Equal((0f, -50f), (b2.min.X, b2.max.Y));
    }
}

public sealed class TextListTests : WidgetTestBase
{
    UITextList List(int lines, string name = "List", UITextList.Style style = UITextList.Style.Text)
    {
        UILabel label = UITools.AddWidget<UILabel>(Root, name + "Label", 0, 400, 100);
        // A label 100 high holds five lines at this size, the window length behind the expected
        // texts.
        label.fontSize = 20;
        GameObject go = UITools.AddChild(Root, name);
        UITextList list = go.AddComponent<UITextList>();
        list.textLabel = label;
        list.style = style;
        h.Step();
        for (int i = 1; i <= lines; i++) list.Add("L" + i);
        return list;
    }

    [Theory]
    [InlineData(12, "L5\nL6\nL7\nL8\nL9")]
    [InlineData(11, "L4\nL5\nL6\nL7\nL8")]
    [InlineData(10, "L3\nL4\nL5\nL6\nL7")]
    public void The_window_at_half_way_rounds_halves_to_even(int lines, string shown)
    {
        UITextList list = List(lines);
        list.scrollValue = 0.5f;
        Assert.Equal(shown, list.textLabel!.text);
    }

    [Fact]
    public void A_chat_list_keeps_showing_the_newest_lines()
    {
        UITextList list = List(8, "Chat", UITextList.Style.Chat);
        Assert.Equal("L4\nL5\nL6\nL7\nL8", list.textLabel!.text);
        list.Add("L9");
        Assert.EndsWith("L9", list.textLabel.text);
    }

    [Fact]
    public void Long_paragraphs_wrap_with_their_colour_on_every_line()
    {
        UITextList list = List(0);
        // Twenty words need 1089 of the 400 available, so the paragraph must wrap and each line
        // has to open the colour again.
        list.Add("[ff0000]" + string.Join(" ", Enumerable.Repeat("word", 20)) + "[-]");
        foreach (string line in list.textLabel!.text.Split('\n'))
            Assert.StartsWith("[ff0000]", line);
    }

    [Fact]
    public void Lists_with_the_same_name_share_paragraphs_and_history_is_bounded()
    {
        UITextList a = List(3, "Shared");
        // Nothing is added to this list; its name alone gives it the lines of the first one.
        UITextList b = UITools.AddChild(Root, "Shared").AddComponent<UITextList>();
        b.textLabel = UITools.AddWidget<UILabel>(Root, "B", 0, 400, 100);
        h.Step();
        Assert.Equal("L1\nL2\nL3", b.textLabel.text);
        // The limit is applied when the next line is added: L4 comes in and L1, the oldest, goes.
        a.paragraphHistory = 3;
        a.Add("L4");
        Assert.Equal("L2\nL3\nL4", a.textLabel!.text);
    }
}
