/*
 * Checks how labels measure, wrap, shrink and draw text. The expected sizes come from the headless
 * font, where at size 20 each of these Latin letters is 11 wide and a line is 20 high. Sizes are
 * read straight from the label, while drawn colours and positions are read from the backend's text
 * commands, which need a stepped frame first.
 */
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class LabelTests : WidgetTestBase
{
    /// <summary>
    /// In the resizing modes the width and height are only starting values that the text overrides,
    /// wholly or in height alone.
    /// </summary>
    UILabel Label(string text, UILabel.Overflow overflow, int width, int height, int size = 20)
    {
        UILabel l = UITools.AddWidget<UILabel>(Root, "L", 0, width, height);
        l.fontSize = size;
        l.overflowMethod = overflow;
        l.text = text;
        return l;
    }

    [Fact]
    public void Shrink_content_lowers_the_font_until_the_text_fits()
    {
        // Only one word fits across 50 at size 20, so four lines would need 80 of the 40 allowed
        // and the font has to shrink.
        UILabel l = Label("aaaa bbbb cccc dddd", UILabel.Overflow.ShrinkContent, 50, 40);
        Assert.True(l.finalFontSize < 20);
        Assert.True(l.printedSize.Y <= 40.5f);
        // All 19 characters need 209 at full size and fit on one line here. The font returns to
        // 20, so shrinking must start from the requested size and not from the last result.
        l.SetDimensions(500, 40);
        Assert.Equal(20, l.finalFontSize);
    }

    [Fact]
    public void Clamp_content_cuts_lines_below_the_box()
    {
        // Two lines take 40 of the 45 available; a third would need 60 and is dropped while the
        // font keeps its size.
        UILabel l = Label("aaaa bbbb cccc", UILabel.Overflow.ClampContent, 50, 45);
        Assert.Equal("aaaa\nbbbb", l.PrintedText());
        Assert.Equal(20, l.finalFontSize);
    }

    [Fact]
    public void Resize_freely_takes_the_text_size_and_resize_height_keeps_the_width()
    {
        UILabel free = Label("ab\nabcd", UILabel.Overflow.ResizeFreely, 10, 10);
        // The longest line sets the width, 4 * 11 = 44, and two lines set the height.
        Assert.Equal(new System.Numerics.Vector2(44, 40), free.localSize);
        UILabel tall = Label("aaaa bbbb cccc", UILabel.Overflow.ResizeHeight, 50, 10);
        Assert.Equal(50, tall.width);
        Assert.Equal(60, tall.height);
    }

    [Fact]
    public void Line_spacing_separates_lines_and_counts_in_the_printed_height()
    {
        UILabel l = Label("a\nb\nc", UILabel.Overflow.ResizeFreely, 10, 10);
        l.spacingY = 6;
        Assert.Equal(3 * 20 + 2 * 6, l.printedSize.Y);
        h.Step();
        float[] tops = h.Backend.Texts.Select(t => t.Dest.y).ToArray();
        // A line's top lies one line height plus the spacing below the last: 20 + 6. The printed
        // height has the spacing only between lines, so three lines count it twice.
        Assert.Equal(26f, tops[1] - tops[0], 2);
    }

    [Fact]
    public void Markup_colours_multiply_the_label_colour_and_each_run_is_drawn_once()
    {
        UILabel l = Label("[ff0000]red[-] plain", UILabel.Overflow.ResizeFreely, 10, 10);
        l.color = new Color(1f, 1f, 1f, 0.5f);
        h.Step();
        DrawCommand red = h.Backend.Texts.Single(t => t.Text == "red");
        DrawCommand plain = h.Backend.Texts.Single(t => t.Text == " plain");
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), red.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), plain.Color);
        // The second run starts where the first ends, and its leading space is part of its own
        // text, so no gap has to be added between runs.
        Assert.Equal(red.Dest.xMax, plain.Dest.x, 2);
    }

    [Fact]
    public void A_bottom_gradient_shades_the_lower_band_darker_than_the_top()
    {
        UILabel l = Label("Hit", UILabel.Overflow.ResizeFreely, 10, 10, 30);
        l.applyGradient = true;
        l.gradientTop = Color.white;
        l.gradientBottom = new Color(1f, 0.2f, 0.2f, 1f);
        h.Step();
        DrawCommand[] bands = h.Backend.Texts.Where(t => t.Text == "Hit").ToArray();
        // The whole word is drawn three times, each with its own clip, and the first band is the
        // top one. Green falls from 1 towards 0.2, so it is the channel to compare.
        Assert.Equal(3, bands.Length);
        Assert.All(bands, b => Assert.NotNull(b.Clip));
        Assert.True(bands[0].Color.g > bands[2].Color.g);
    }

    [Fact]
    public void Wrap_service_uses_the_labels_width_and_font()
    {
        UILabel l = Label("", UILabel.Overflow.ClampContent, 50, 20);
        Assert.True(l.Wrap("[ffffff]aaaa bbbb[-]", out string w));
        // The colour is closed at the end of each line and opened again on the next, so a line can
        // be cut out and shown alone without losing it.
        Assert.Equal("[ffffff]aaaa[-]\n[ffffff]bbbb[-]", w);
        // The text needs two lines, 40 high, so the limit of 20 makes the call return false.
        Assert.False(l.Wrap("aaaa bbbb", out _, 20));
    }

    [Fact]
    public void Layout_is_kept_until_the_text_changes()
    {
        UILabel l = Label("abc", UILabel.Overflow.ResizeFreely, 10, 10);
        TextLayoutResult first = l.layoutResult;
        l.color = Color.red;
        h.Step();
        // The same object, not just an equal one, shows that a colour change and a drawn frame
        // reuse the stored layout. Changing the text must replace it.
        Assert.Same(first, l.layoutResult);
        l.text = "abcd";
        Assert.NotSame(first, l.layoutResult);
    }

    [Fact]
    public void Labels_inside_a_hidden_object_draw_nothing()
    {
        UILabel l = Label("secret", UILabel.Overflow.ResizeFreely, 10, 10);
        h.Step();
        Assert.True(h.Backend.ShowsText("secret"));
        l.SetActive(false);
        h.Step();
        Assert.False(h.Backend.ShowsText("secret"));
    }
}
