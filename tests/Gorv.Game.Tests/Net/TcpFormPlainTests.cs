/*
 * Checks that TcpFormPlain turns its fields into a single line of unenciphered JSON. The line feed
 * marks the end of a message, so one inside a value must be escaped.
 */
using System.Text.Json.Nodes;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class TcpFormPlainTests
{
    [Fact]
    public void Fields_keep_their_order_and_the_line_ends_with_a_line_feed()
    {
        var form = new TcpFormPlain();
        Assert.True(form.isNew);
        form.AddField("evnt", "meld");
        form.AddField("meld", int.MinValue);
        Assert.False(form.isNew);

        Assert.Equal("{\"evnt\":\"meld\",\"meld\":-2147483648}\n", form.FinalizeD());
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("two\nlines\r\tand\ba\ffeed")]
    [InlineData("back\\slash \\\" mixed")]
    [InlineData("麻將 ロン")]
    [InlineData("")]
    public void Any_text_stays_one_line_of_json_that_reads_back_the_same(string text)
    {
        var form = new TcpFormPlain();
        form.AddField("msg", text);
        string line = form.FinalizeD();

        // The first line feed has to be the last character, or the reader would split the message
        // in two.
        Assert.Equal(line.Length - 1, line.IndexOf('\n'));
        Assert.Equal(text, (string?)JsonNode.Parse(line)!["msg"]);
    }
}
