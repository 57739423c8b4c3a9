/*
 * Checks how LineAssembler turns reads of any size into lines. Append passes finished lines to the
 * callback and carries the rest in Pending until a later read ends it. The tests cut the input at
 * line feeds, at the network buffer's size and inside UTF-8 characters.
 */
using System.Text;
using Gorv.Engine;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class LineAssemblerTests
{
    /// <summary>
    /// A row holds the reads, the lines expected and the text left over. "a", "b", "c\nd" gives the
    /// line "abc" and leaves "d"; empty lines are dropped.
    /// </summary>
    public static TheoryData<string[], string[], string> Reads => new()
    {
        { ["abc\n"], ["abc"], "" },
        { ["ab"], [], "ab" },
        { ["ab", "c\n"], ["abc"], "" },
        { ["a", "b", "c\nd"], ["abc"], "d" },
        { ["a\nb\n"], ["a", "b"], "" },
        { ["a\nb"], ["a"], "b" },
        { ["a\n\n\nb\n"], ["a", "b"], "" },
        { ["\nabc"], [], "abc" },
        { ["x\n", "y", "\n"], ["x", "y"], "" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Bytes_become_lines_at_line_feeds(string[] reads, string[] lines, string pending)
    {
        var assembler = new LineAssembler();
        var got = new List<string>();
        foreach (string r in reads) assembler.Append(Encoding.ASCII.GetBytes(r), got.Add);

        Assert.Equal(lines, got);
        Assert.Equal(pending, assembler.Pending);
    }

    [Fact]
    public void A_read_of_only_line_feeds_drops_the_carried_text_and_logs()
    {
        using var h = new HeadlessHost();
        var assembler = new LineAssembler();
        var got = new List<string>();
        // Two line feeds in one read are logged as a parse error, whereas a single one ends the
        // carried text, as the "y" row of Reads shows.
        assembler.Append("\n\n"u8, got.Add);

        Assert.Empty(got);
        Assert.Equal("", assembler.Pending);
        Assert.True(h.Log.Contains("msg parse error"));
    }

    [Fact]
    public void A_line_longer_than_one_read_is_put_together()
    {
        var assembler = new LineAssembler();
        var got = new List<string>();
        string line = new('x', 200_000);
        byte[] bytes = Encoding.ASCII.GetBytes(line + "\n");
        for (int at = 0; at < bytes.Length; at += TcpNetwork.ReadBufferSize)
            assembler.Append(bytes.AsSpan(at, Math.Min(TcpNetwork.ReadBufferSize, bytes.Length - at)), got.Add);

        Assert.Equal(line, Assert.Single(got));
    }

    [Fact]
    public void A_utf8_assembler_keeps_characters_whose_bytes_are_split_across_reads()
    {
        var assembler = new LineAssembler(new UTF8Encoding(false, false));
        var got = new List<string>();
        byte[] bytes = Encoding.UTF8.GetBytes("麻將ロン\n和");
        // The final byte is held back, so two of the three bytes of the last character are waiting
        // and must not show in Pending.
        foreach (byte b in bytes[..^1]) assembler.Append([b], got.Add);

        Assert.Equal("麻將ロン", Assert.Single(got));
        Assert.Equal("", assembler.Pending); // the last character's bytes have not all come
        assembler.Append(bytes[^1..], got.Add);
        Assert.Equal("和", assembler.Pending);
    }

    [Fact]
    public void Clearing_drops_a_half_received_character()
    {
        var assembler = new LineAssembler(new UTF8Encoding(false, false));
        var got = new List<string>();
        byte[] he = Encoding.UTF8.GetBytes("和");
        assembler.Append(he.AsSpan(0, 2), got.Add);
        // Clear must also forget the two bytes already taken in, or they would spoil the start of
        // "ok".
        assembler.Clear();
        assembler.Append("ok\n"u8, got.Add);

        Assert.Equal("ok", Assert.Single(got));
    }
}
