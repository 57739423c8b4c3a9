using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class HiddenQuadsTests
{
    /// <summary>Quads in drawing order; returns which of them the walk from the last one back leaves out.</summary>
    static bool[] Walk(params QuadBox[] drawn)
    {
        var hiding = new HiddenQuads();
        hiding.Begin();
        var hidden = new bool[drawn.Length];
        for (int q = drawn.Length - 1; q >= 0; q--) hidden[q] = hiding.Hidden(drawn[q]);
        return hidden;
    }

    static QuadBox Plain(float x0, float y0, float x1, float y1) => QuadBox.Drawn(x0, y0, x1, y1, covers: false);

    static QuadBox Cover(float x0, float y0, float x1, float y1) => QuadBox.Drawn(x0, y0, x1, y1, covers: true);

    [Fact]
    public void Only_what_a_later_covering_quad_hides_whole_is_left_out()
    {
        bool[] hidden = Walk(
            Plain(100, 100, 200, 200),   // under the map: left out
            Plain(90, 150, 200, 200),    // reaches past the map's left edge: drawn
            Cover(95, 95, 705, 705),     // the map
            Plain(120, 120, 180, 180),   // drawn over the map: drawn
            Cover(0, 0, 720, 40));       // a bar elsewhere
        Assert.Equal([true, false, false, false, false], hidden);
    }

    [Fact]
    public void Nothing_is_hidden_by_a_quad_drawn_before_it_or_by_one_that_does_not_cover()
    {
        Assert.Equal([false, false], Walk(Cover(0, 0, 720, 1280), Plain(10, 10, 20, 20)));
        Assert.Equal([false, false], Walk(Plain(10, 10, 20, 20), Plain(0, 0, 720, 1280)));
    }

    [Fact]
    public void A_covering_quad_hides_only_the_whole_pixels_inside_it()
    {
        // At fractional edges the cover's outer pixels are partly what is under it.
        Assert.Equal([true, false], Walk(Plain(10, 10, 100, 100), Cover(9.5f, 9.5f, 200.5f, 200.5f)));
        Assert.Equal([false, false], Walk(Plain(9.6f, 10, 100, 100), Cover(9.5f, 9.5f, 200.5f, 200.5f)));
    }

    [Fact]
    public void Small_covers_are_passed_over_and_the_largest_kept_when_there_are_many()
    {
        Assert.Equal([false, false], Walk(Plain(1, 1, 2, 2), Cover(0, 0, 10, 10)));
        // Nine covers, the first (the last looked at) the largest: the quad under it is still found hidden.
        var drawn = new List<QuadBox> { Plain(10, 10, 20, 20), Cover(0, 0, 700, 700) };
        for (int i = 0; i < 9; i++) drawn.Add(Cover(i * 80, 800, i * 80 + 70, 870));
        Assert.True(Walk([.. drawn])[0]);
    }
}
