/*
 * Checks the set of codepoints kept for drawing text: what a new set already holds, how adding
 * text grows it, and what it refuses. Adding returns whether the set grew and also raises Changed,
 * which stays up until Snapshot hands out the codepoints and lowers it. Tests that look at Changed
 * take a snapshot first, so the flag tells only of their own additions.
 */
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class GlyphSetTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('~')]
    [InlineData(' ')]
    [InlineData('。')]
    [InlineData('「')]
    [InlineData('０')]
    [InlineData('９')]
    [InlineData('萬')]
    [InlineData('億')]
    [InlineData('万')]
    [InlineData('—')]
    public void Starts_with_what_every_screen_needs(char c)
    {
        Assert.True(new GlyphSet().Contains(c));
    }

    [Fact]
    public void Grows_with_new_codepoints_and_reports_the_change_once()
    {
        var set = new GlyphSet();
        set.Snapshot();
        Assert.False(set.Changed);

        Assert.False(set.AddText("Gorv 123"));
        Assert.False(set.Changed);

        Assert.True(set.AddText("台灣麻將 Gorv"));
        Assert.True(set.Changed);
        Assert.False(set.AddText("麻將"));

        int[] all = set.Snapshot();
        Assert.False(set.Changed);
        Assert.Contains('將', all);
        // A snapshot comes in ascending order and, by the next check, without duplicates.
        Assert.Equal(all.Order(), all);
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Fact]
    public void Takes_codepoints_beyond_the_basic_plane_whole()
    {
        var set = new GlyphSet();
        // In a C# string this character is two surrogate chars; they must be joined into 0x20BB7,
        // since a lone surrogate is refused.
        Assert.True(set.AddText("𠮷"));
        Assert.True(set.Contains(0x20BB7));
    }

    [Theory]
    [InlineData(0x0A)]     // line feed
    [InlineData(0x1B)]     // escape
    [InlineData(0x7F)]     // delete
    [InlineData(0x85)]     // C1 control
    [InlineData(0xD800)]   // lone surrogate
    [InlineData(0xFFFD)]   // what broken text decodes to
    [InlineData(0x110000)]
    public void Ignores_what_cannot_be_drawn(int codepoint)
    {
        var set = new GlyphSet();
        set.Snapshot();
        Assert.False(set.Add(codepoint));
        Assert.False(set.Changed);
    }
}
