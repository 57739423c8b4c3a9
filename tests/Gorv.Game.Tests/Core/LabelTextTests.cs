/*
 * Checks that TextParts builds the same characters as the ordinary string calls, and that
 * LabelText.Write leaves a label's string in place when the new text equals the old. The number
 * cases compare against ACValue.SetString, so the two ways of writing a number have to change
 * together.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class LabelTextTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.4)]
    [InlineData(999.99999999999)]
    [InlineData(-5000.7)]
    [InlineData(2675.0)]
    [InlineData(999999999.9)]
    [InlineData(1e93)]
    [InlineData(-1e300)] // the exact whole part, over three hundred digits
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void Short_numbers_are_written_as_the_short_text(double value)
    {
        TextParts text = new();
        // The prefix and the second append show that a number goes after what is already there.
        text.AppendLiteral("+");
        text.AppendShort(value);
        text.AppendShort(value);
        string one = ACValue.SetString(value);
        Assert.Equal("+" + one + one, text.ToString());
    }

    [Fact]
    public void Parts_read_as_the_culture_free_texts_and_grow_past_their_buffer()
    {
        float f = 1234.5678f;
        TextParts text = $"Lv {42} {f:G7} {-7}";
        Assert.Equal("Lv 42 " + f.ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + " -7", text.ToString());

        // Twelve characters repeated 100 times make 1200, and turning each X into 305 brings the
        // result to 1400. The lower-case x must stay.
        string template = string.Concat(Enumerable.Repeat("Level up xX ", 100));
        TextParts replaced = new();
        replaced.AppendReplacing(template, "X", 305);
        Assert.Equal(template.Replace("X", "305"), replaced.ToString());
    }

    [Fact]
    public void A_label_keeps_its_text_when_the_same_is_written_again()
    {
        using var host = new HeadlessHost();
        var label = new GameObject("Label").AddComponent<UILabel>();
        LabelText.Write(label, $"Lv {7}");
        string shown = label.text;
        LabelText.Write(label, $"Lv {7}");
        // Same compares references, so an equal but newly built string would fail here.
        Assert.Same(shown, label.text);
        LabelText.Write(label, $"Lv {8}");
        Assert.Equal("Lv 8", label.text);
        LabelText.Write(null, $"Lv {9}");
    }
}
