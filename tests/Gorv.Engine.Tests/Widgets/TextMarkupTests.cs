using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class TextMarkupTests : IDisposable
{
    // The headless backend measures narrow characters at 0.55 em and CJK / full-width ones at 1 em.
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    static TextSettings Box(float width, float size = 20f) => new(Font.Default, size, width);

    public static TheoryData<string, float, string> Wraps => new()
    {
        // Plain words break at spaces, the space goes away.
        { "aaaa bbbb", 50f, "aaaa\nbbbb" },
        // An open colour is closed at the break and opened again on the next line.
        { "[ff0000]aaaa bbbb[-]", 50f, "[ff0000]aaaa[-]\n[ff0000]bbbb[-]" },
        // Nested colours and bold are carried in order.
        { "[ff0000]a [00ff00][b]bbbb cc[/b][-] d[-]", 50f, "[ff0000]a[-]\n[ff0000][00ff00][b]bbbb[/b][-][-]\n[ff0000][00ff00][b]cc[/b][-] d[-]" },
        // Eight-digit colours keep their text as written.
        { "[FF000080]aaaa bbbb", 50f, "[FF000080]aaaa[-]\n[FF000080]bbbb" },
        // Explicit line breaks carry tags too.
        { "[00ff00]ab\ncd[-]", 500f, "[00ff00]ab[-]\n[00ff00]cd[-]" },
        // CJK breaks between any two characters (20 px each, 3 per 60 px line).
        { "一二三四五六七", 60f, "一二三\n四五六\n七" },
        // Closing punctuation never starts a line: the character before it moves down with it.
        { "一二三。四", 60f, "一二\n三。四" },
        // Full-width digits are wide too.
        { "１２３４", 40f, "１２\n３４" },
        // A word longer than the line is cut where it must be.
        { "aaaaaaaaaa", 50f, "aaaa\naaaa\naa" },
        // A colour closed before the break is not carried.
        { "[ff0000]aa[-] bbbb", 50f, "[ff0000]aa[-]\nbbbb" },
        // Brackets that are no tags are text.
        { "[AX] x", 500f, "[AX] x" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_carries_open_tags_across_lines(string text, float width, string expected)
    {
        TextLayout.Wrap(text, Box(width), out string wrapped);
        Assert.Equal(expected, wrapped);
    }

    [Theory]
    [InlineData("[ff0000]red[-]")]
    [InlineData("[b]x[/b] [url=http://a]y[/url]")]
    [InlineData("a [[] b")]
    public void Escaped_text_draws_as_written_in_the_surrounding_colour(string typed)
    {
        string shown = "[00ff00]" + TextMarkup.Escape(typed) + "[-]";
        TextLayoutResult l = TextLayout.Layout(shown, Box(2000f));
        TextRun run = Assert.Single(Assert.Single(l.lines).runs);
        Assert.Equal((typed, Color.green), (run.text, run.color));
        Assert.Equal(typed, TextMarkup.Strip(TextMarkup.Escape(typed)));
    }

    [Fact]
    public void Every_wrapped_line_shows_its_own_colour()
    {
        TextLayout.Wrap("[ff0000]aaaa bbbb cccc[-]", Box(50f), out string wrapped);
        foreach (string line in wrapped.Split('\n'))
        {
            TextLayoutResult l = TextLayout.Layout(line, Box(500f));
            Assert.All(l.lines.SelectMany(x => x.runs), r => Assert.Equal(Color.red, r.color));
        }
    }

    [Fact]
    public void Height_limit_drops_lines_and_reports_it()
    {
        TextSettings s = Box(50f);
        s.maxHeight = 45f;
        Assert.False(TextLayout.Wrap("aaaa bbbb cccc", s, out string wrapped));
        Assert.Equal("aaaa\nbbbb", wrapped);
        s.maxHeight = 1000000f;
        Assert.True(TextLayout.Wrap("aaaa bbbb cccc", s, out _));
    }

    [Fact]
    public void Runs_split_by_style_and_keep_positions()
    {
        TextLayoutResult l = TextLayout.Layout("ab[ff0000]cd[-][b]e[/b][80]f", Box(0f));
        TextRun[] runs = l.lines.Single().runs.ToArray();
        Assert.Equal(new[] { "ab", "cd", "e", "f" }, runs.Select(r => r.text));
        Assert.False(runs[0].hasColor);
        Assert.Equal(Color.red, runs[1].color);
        Assert.True(runs[2].bold);
        Assert.Equal(128f / 255f, runs[3].alpha, 3);
        Assert.Equal(22f, runs[1].x, 3);
    }

    [Theory]
    [InlineData("[ff0000]Red[-] and [b]bold[/b]", "Red and bold")]
    [InlineData("[FF0000]x[-][80]y[url=a]z[/url]", "xyz")]
    [InlineData("[nope] [1234567] [-]", "[nope] [1234567] ")]
    public void Strip_removes_tags_only(string text, string plain) => Assert.Equal(plain, TextMarkup.Strip(text));

    [Theory]
    [InlineData("[ff0000]Bob")]
    [InlineData("a[-]b[b]c[[]d[")]
    [InlineData("[80][url=x]y")]
    public void Escaped_text_shows_and_strips_to_exactly_what_was_given(string given)
    {
        string escaped = TextMarkup.Escape(given);
        TextLayoutResult l = TextLayout.Layout(escaped, Box(0f));
        TextRun run = Assert.Single(l.lines.Single().runs);
        Assert.Equal(given, run.text);
        Assert.False(run.hasColor);
        Assert.Equal(given, TextMarkup.Strip(escaped));
        TextLayout.Wrap(escaped, Box(1000f), out string wrapped);
        Assert.Equal(escaped, wrapped);
    }

    [Fact]
    public void A_pop_with_nothing_open_is_ignored()
    {
        TextLayoutResult l = TextLayout.Layout("[-]a[ff0000]b[-][-]c", Box(0f));
        Assert.Equal(new[] { false, true, false }, l.lines[0].runs.Select(r => r.hasColor));
    }
}
