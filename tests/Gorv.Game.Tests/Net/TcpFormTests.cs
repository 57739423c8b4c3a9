/*
 * Checks the JSON text that TcpForm builds from typed fields, and the enciphered line FinalizeD
 * makes of it. ToJson is compared character for character, and text values are also parsed back to
 * prove nothing was lost.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class TcpFormTests
{
    /// <summary>
    /// Each row pairs a value with its JSON form, quotes included, as it must stand after the
    /// colon.
    /// </summary>
    public static TheoryData<string, string> TextValues => new()
    {
        { "plain", "\"plain\"" },
        { "", "\"\"" },
        { "say \"hi\"", "\"say \\\"hi\\\"\"" },
        { "two\nlines", "\"two\\nlines\"" },
        { "cr\r tab\t bs\b ff\f", "\"cr\\r tab\\t bs\\b ff\\f\"" },
        { "c:\\dir", "\"c:\\\\dir\"" },
        { "ends in \\", "\"ends in \\\\\"" },            // was cut short into a broken text
        { "slash before quote \\\"", "\"slash before quote \\\\\\\"\"" },
        { "bell\u0007", "\"bell\\u0007\"" },
        { "萬億 ±0", "\"萬億 ±0\"" },
    };

    [Theory]
    [MemberData(nameof(TextValues))]
    public void Text_values_are_written_as_JSON_strings(string value, string written)
    {
        var form = new TcpForm();
        form.AddField("k", value);

        Assert.Equal("{\"k\":" + written + "}", form.ToJson());
        Assert.Equal(value, (string?)JsonNode.Parse(form.ToJson())!["k"]);
    }

    /// <summary>
    /// The sum 0.1 + 0.2 is 0.30000000000000004 as a double, yet "0.3" is expected, so the last
    /// digits are rounded away. JSON has no number for NaN or infinity, hence null.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(123.0, "123")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void Doubles_are_written_in_their_general_form(double value, string written)
    {
        var form = new TcpForm();
        form.AddField("d", value);
        Assert.Equal("{\"d\":" + written + "}", form.ToJson());
    }

    [Fact]
    public void Fields_keep_their_order_and_kinds()
    {
        var form = new TcpForm();
        form.AddField("game", "abc");
        // A null text is written as an empty string, so the field is still present for the server.
        form.AddField("accessToken", (string?)null);
        form.AddField("n", -7);
        form.AddField("big", 9_000_000_000L);
        form.AddField("obj", new JsonObject { ["path"] = "a\\b", ["s"] = "萬" });
        form.AddField("we\"ird", 1);

        Assert.Equal("""{"game":"abc","accessToken":"","n":-7,"big":9000000000,"obj":{"path":"a\\b","s":"萬"},"we\"ird":1}""", form.ToJson());
        Assert.NotNull(JsonNode.Parse(form.ToJson()));
    }

    [Fact]
    public void Empty_form_is_an_empty_object() => Assert.Equal("{}", new TcpForm().ToJson());

    [Fact]
    public void FinalizeD_writes_the_key_index_the_enciphered_text_and_a_line_feed()
    {
        // The cipher has to be set up before FinalizeD and Decrypt use it.
        NodeEncrypt.init();
        var form = new TcpForm();
        form.AddField("clear", 3);

        string line = form.FinalizeD();

        Assert.StartsWith(TcpNetwork.keyIndex, line);
        Assert.EndsWith("\n", line);
        // The range cuts off the key index in front and the line feed behind, leaving just the
        // cipher text.
        Assert.Equal("{\"clear\":3}", NodeEncrypt.Decrypt(line[TcpNetwork.keyIndex.Length..^1]));
    }
}
