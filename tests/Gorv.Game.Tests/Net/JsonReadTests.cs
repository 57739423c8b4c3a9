/*
 * Checks the lenient JSON readers, which give zero, false or null instead of throwing when a
 * member is missing or does not fit. The tests share one parsed object and only read from it.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class JsonReadTests
{
    static readonly JsonObject Answer = (JsonObject)JsonNode.Parse("""
        {"n":12,"f":2.75,"neg":-3.9,"s":"42","t":"text","b":true,"z":null,"o":{"a":1},"big":1e30,"l":9000000000}
        """)!;

    /// <summary>
    /// Fractions are cut toward zero, so -3.9 gives -3, and 1e30 is held at int.MaxValue. The text
    /// "42" counts as a number, but true reads as 0.
    /// </summary>
    [Theory]
    [InlineData("n", 12, 12.0, "12")]
    [InlineData("f", 2, 2.75, "2.75")]
    [InlineData("neg", -3, -3.9, "-3.9")]
    [InlineData("s", 42, 42.0, "42")]
    [InlineData("t", 0, 0.0, "text")]
    [InlineData("b", 0, 0.0, "true")]
    [InlineData("z", 0, 0.0, null)]
    [InlineData("o", 0, 0.0, "{\"a\":1}")]
    [InlineData("big", int.MaxValue, 1e30, "1e30")]
    [InlineData("missing", 0, 0.0, null)]
    public void Members_read_by_the_missing_reads_zero_rule(string key, int asInt, double asDouble, string? asText)
    {
        Assert.Equal(asInt, Answer.ReadInt(key));
        Assert.Equal(asDouble, Answer.ReadDouble(key));
        Assert.Equal(asText, Answer.ReadString(key));
    }

    [Fact]
    public void Longs_bools_and_presence()
    {
        Assert.Equal(9_000_000_000L, Answer.ReadLong("l"));
        Assert.True(Answer.ReadBool("b"));
        Assert.True(Answer.ReadBool("n"));
        Assert.False(Answer.ReadBool("missing"));
        // Has asks for the key and not the value, so a JSON null counts as present.
        Assert.True(Answer.Has("z"));
        Assert.False(Answer.Has("missing"));
        Assert.False(((JsonObject?)null).Has("n"));
        Assert.Equal(0, ((JsonObject?)null).ReadInt("n"));
    }
}
