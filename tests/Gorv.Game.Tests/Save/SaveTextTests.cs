/*
 * Pins down the text format of the save: Put turns values into strings, SaveText.Write lays them
 * out, and TryParseObject with ReadString, ReadFloat and IsPresent takes them back. Scalars are
 * written as quoted text whatever their type was, and only objects and arrays keep their
 * structure. The expected strings are exact, down to the space after each comma, so a change of
 * format fails here.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveTextTests
{
    [Fact]
    public void Values_are_stored_as_the_texts_of_the_save()
    {
        var o = new JsonObject();
        o.Put("int", -12);
        o.Put("long", 9_000_000_000L);
        o.Put("big", 1.5e20);
        // Doubles keep 15 significant digits: 123456789012345678 becomes 1.23456789012346E+17, so
        // its last digits are lost in the save.
        o.Put("long digits", 123456789012345678d);
        o.Put("float", 0.1f);
        o.Put("bool", true);
        o.Put("safeInt", new safeInt(7));
        o.Put("safeDouble", new safeDouble(2.5));
        // A null text is stored as an empty one, so the two cannot be told apart after loading.
        o.Put("none", (string?)null);
        o.Put("sub", new JsonObject { ["x"] = "1" });

        Assert.Equal(
            "{\"int\":\"-12\", \"long\":\"9000000000\", \"big\":\"1.5E+20\", \"long digits\":\"1.23456789012346E+17\", "
            + "\"float\":\"0.1\", \"bool\":\"true\", \"safeInt\":\"7\", \"safeDouble\":\"2.5\", \"none\":\"\", \"sub\":{\"x\":\"1\"}}",
            SaveText.Write(o));
    }

    [Fact]
    public void Parsed_numbers_booleans_nulls_and_arrays_are_written_quoted()
    {
        // Parsed values keep their JSON kinds until Write quotes them: 12 becomes "12" and null
        // becomes "", inside arrays too, while {} stays an object.
        JsonObject o = SaveHost.Parse("{\"n\":12,\"d\":2.75,\"b\":false,\"z\":null,\"a\":[1,\"two\",{}],\"e\":{}}");
        Assert.Equal("{\"n\":\"12\", \"d\":\"2.75\", \"b\":\"false\", \"z\":\"\", \"a\":[\"1\", \"two\", {}], \"e\":{}}", SaveText.Write(o));
    }

    [Fact]
    public void Texts_are_escaped_so_that_they_read_back_unchanged()
    {
        const string nasty = "a\"b\\c/\n\t\r\b\f\u0001\u001f é 萬";
        var o = new JsonObject();
        o.Put("t", nasty);
        string text = SaveText.Write(o);
        Assert.Equal("{\"t\":\"a\\\"b\\\\c/\\n\\t\\r\\b\\f\\u0001\\u001f é 萬\"}", text);
        Assert.True(SaveText.TryParseObject(text, out JsonObject back));
        Assert.Equal(nasty, back.ReadString("t"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":\"1\"")]
    [InlineData("{\"a\":}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":\"1\", \"a\":\"2\"}")]
    [InlineData("{\"a\":{\"b\":1, \"b\":2}}")]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("\ud800")]
    public void Only_whole_objects_without_repeated_members_are_read(string? text)
    {
        Assert.False(SaveText.TryParseObject(text, out JsonObject json));
        // A refused text still yields an empty object rather than null, so callers may use the out
        // value without a null check.
        Assert.Empty(json);
    }

    /// <summary>
    /// Presence and readability are separate. "soft" and 1e300, which is beyond the range of a
    /// float, read as 0 yet count as present; an empty text, a null and a missing member read as 0
    /// and count as absent.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":\"0.5\"}", 0.5f, true)]
    [InlineData("{\"v\":2}", 2f, true)]
    [InlineData("{\"v\":\"1e300\"}", 0f, true)]
    [InlineData("{\"v\":\"soft\"}", 0f, true)]
    [InlineData("{\"v\":\"\"}", 0f, false)]
    [InlineData("{\"v\":null}", 0f, false)]
    [InlineData("{}", 0f, false)]
    public void Floats_and_presence(string json, float value, bool present)
    {
        JsonObject o = SaveHost.Parse(json);
        Assert.Equal(value, o.ReadFloat("v"));
        Assert.Equal(present, o.IsPresent("v"));
    }
}
