/*
 * Pins how JSONNode builds, writes, parses and reads JSON. ToSaveText puts quotes round every
 * scalar and ToCompactText writes plain JSON; Parse takes both, so the numeric and boolean readers
 * also have to work from quoted text. A lookup that finds nothing gives the shared Absent node
 * instead of null, which lets lookups be chained, while writing to that node throws. TryParse and
 * TryParseObject report bad input through their result, and Parse throws FormatException.
 */
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class JSONNodeTests
{
    [Fact]
    public void Members_keep_their_insertion_order_and_a_replaced_member_keeps_its_place()
    {
        JSONNode o = JSONNode.NewObject();
        o["b"] = 1;
        o["a"] = "x";
        o["c"] = true;
        // The value changes from text to number, but the key stays second.
        o["a"] = 2.5;
        Assert.Equal(["b", "a", "c"], o.Keys);
        Assert.True(o.Remove("b"));
        Assert.False(o.Remove("b"));
        // Removing gives up the place, so the key added again goes to the end.
        o.Add("b", 3);
        Assert.Equal(["a", "c", "b"], o.Keys);
        Assert.Equal(3, o.Count);
        // Iterating an object yields its value nodes, and Value is their text whatever type was
        // stored.
        Assert.Equal(["2.5", "true", "3"], o.Select(n => n.Value));
    }

    [Fact]
    public void The_save_form_quotes_every_scalar_and_the_compact_form_is_plain_json()
    {
        JSONNode o = JSONNode.NewObject();
        o["n"] = 12;
        o["d"] = 1.5e20;
        // Must be written as 0.1; widening the float to double first would give
        // 0.10000000149011612.
        o["f"] = 0.1f;
        o["b"] = false;
        o["t"] = "a\"b\\c\n\t\r\b\f\u0001é";
        // The save form writes null as an empty text, so the two can't be told apart there; the
        // compact form keeps null.
        o["none"] = (string?)null;
        JSONNode sub = JSONNode.NewObject();
        sub["x"] = 1L;
        o["sub"] = sub;
        JSONNode arr = JSONNode.NewArray();
        arr.Add(1);
        arr.Add("two");
        o["arr"] = arr;
        o["empty"] = JSONNode.NewObject();

        Assert.Equal(
            "{\"n\":\"12\", \"d\":\"1.5E+20\", \"f\":\"0.1\", \"b\":\"false\", \"t\":\"a\\\"b\\\\c\\n\\t\\r\\b\\f\\u0001é\", "
            + "\"none\":\"\", \"sub\":{\"x\":\"1\"}, \"arr\":[\"1\", \"two\"], \"empty\":{}}",
            o.ToSaveText());
        Assert.Equal(o.ToSaveText(), o.ToString());
        Assert.Equal(
            "{\"n\":12,\"d\":1.5E+20,\"f\":0.1,\"b\":false,\"t\":\"a\\\"b\\\\c\\n\\t\\r\\b\\f\\u0001é\","
            + "\"none\":null,\"sub\":{\"x\":1},\"arr\":[1,\"two\"],\"empty\":{}}",
            o.ToCompactText());
    }

    [Fact]
    public void Both_text_forms_read_back_to_the_same_values()
    {
        JSONNode o = JSONNode.NewObject();
        o["name"] = "Mei \"|7\"\n\u0002";
        o["coin"] = 123456.75;
        o["gem"] = new safeInt(-78);
        o["own"] = true;
        // The quoted form and the plain form must give the same values, whatever kind of token the
        // reader meets.
        foreach (string text in new[] { o.ToSaveText(), o.ToCompactText() })
        {
            JSONNode back = JSONNode.Parse(text);
            Assert.Equal("Mei \"|7\"\n\u0002", back["name"].Value);
            Assert.Equal(123456.75, back["coin"].AsDouble);
            Assert.Equal(-78, back["gem"].AsInt);
            Assert.True(back["own"].AsBool);
        }
    }

    [Fact]
    public void Missing_members_read_as_absent_zero_and_false()
    {
        JSONNode o = JSONNode.Parse("{\"a\":{\"b\":\"1\"}}");
        // Looks up two keys and an index through nodes that do not exist, without an exception on
        // the way.
        JSONNode missing = o["x"]["y"][3];
        Assert.False(missing.Exists);
        Assert.Same(JSONNode.Absent, missing);
        Assert.Null(missing.Value);
        Assert.Equal(0, missing.AsInt);
        Assert.Equal(0L, missing.AsLong);
        Assert.Equal(0d, missing.AsDouble);
        Assert.Equal(0f, missing.AsFloat);
        Assert.False(missing.AsBool);
        Assert.Empty(missing);
        Assert.Equal(1, o["a"]["b"].AsInt);
        // Absent is one shared node, so storing a member in it would show up in every other failed
        // lookup.
        Assert.Throws<InvalidOperationException>(() => missing["k"] = 1);
    }

    /// <summary>
    /// AsInt cuts towards zero (-3.9 gives -3) and stops at the int limits (1e30 gives
    /// int.MaxValue). AsBool is false for empty text, for "false" in any letter case, for null and
    /// for an object; other text is true, even "0" and "abc".
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12, 12.0, true)]
    [InlineData("12", 12, 12.0, true)]
    [InlineData("\" 7 \"", 7, 7.0, true)]
    [InlineData("\"-3.9\"", -3, -3.9, true)]
    [InlineData("\"1.5E+3\"", 1500, 1500.0, true)]
    [InlineData("\"1e30\"", int.MaxValue, 1e30, true)]
    [InlineData("\"-1e30\"", int.MinValue, -1e30, true)]
    [InlineData("\"abc\"", 0, 0.0, true)]
    [InlineData("\"\"", 0, 0.0, false)]
    [InlineData("\"TRUE\"", 0, 0.0, true)]
    [InlineData("\"False\"", 0, 0.0, false)]
    [InlineData("false", 0, 0.0, false)]
    [InlineData("\"0\"", 0, 0.0, true)]
    [InlineData("null", 0, 0.0, false)]
    [InlineData("{}", 0, 0.0, false)]
    public void Scalars_read_as_numbers_and_booleans_from_their_text(string json, int asInt, double asDouble, bool asBool)
    {
        JSONNode v = JSONNode.Parse("{\"v\":" + json + "}")["v"];
        Assert.Equal(asInt, v.AsInt);
        Assert.Equal(asDouble, v.AsDouble);
        Assert.Equal(asBool, v.AsBool);
    }

    [Fact]
    public void Long_texts_saturate_instead_of_wrapping()
    {
        // 4294967303 is 2^32 + 7, so a plain cast would wrap to 7 where int.MaxValue is expected.
        JSONNode o = JSONNode.Parse("{\"big\":\"9223372036854775807\", \"bigger\":\"1e40\", \"int\":4294967303}");
        Assert.Equal(long.MaxValue, o["big"].AsLong);
        Assert.Equal(long.MaxValue, o["bigger"].AsLong);
        Assert.Equal(int.MaxValue, o["int"].AsInt);
    }

    /// <summary>
    /// The rows are null, empty text, an unclosed object, a missing value, single quotes, a
    /// trailing comma and half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"a\":\"1\"")]
    [InlineData("{\"a\":}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("\ud800")]
    public void Damaged_text_is_refused_without_throwing(string? text)
    {
        Assert.False(JSONNode.TryParse(text, out JSONNode node));
        Assert.False(node.Exists);
        // The null row is tried with TryParse only.
        if (text is not null) Assert.Throws<FormatException>(() => JSONNode.Parse(text));
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("3")]
    public void Only_objects_pass_the_object_read(string text)
    {
        Assert.True(JSONNode.TryParse(text, out _));
        // Valid JSON whose root is no object is refused here, and the node handed out is absent
        // instead of holding the parsed value.
        Assert.False(JSONNode.TryParseObject(text, out JSONNode node));
        Assert.False(node.Exists);
    }

    [Fact]
    public void Non_finite_numbers_travel_as_texts()
    {
        JSONNode o = JSONNode.NewObject();
        // JSON has no number form for NaN or infinity, so the compact form has to quote them to
        // stay readable.
        o["nan"] = double.NaN;
        o["inf"] = double.PositiveInfinity;
        JSONNode back = JSONNode.Parse(o.ToCompactText());
        Assert.True(double.IsNaN(back["nan"].AsDouble));
        Assert.Equal(double.PositiveInfinity, back["inf"].AsDouble);
    }

    [Fact]
    public void Arrays_index_iterate_and_clone_deeply()
    {
        JSONNode o = JSONNode.Parse("{\"list\":[{\"id\":\"a\"}, 2, [3]]}");
        JSONNode list = o["list"];
        Assert.True(list.IsArray);
        Assert.Equal(3, list.Count);
        Assert.Equal("a", list[0]["id"].Value);
        // An index past the end gives the same shared node as a missing key.
        Assert.Same(JSONNode.Absent, list[7]);
        list[1] = "two";

        JSONNode copy = o.Clone();
        // Changes the copy two levels down; the original must keep "a", so nested nodes are copied
        // and not shared.
        copy["list"][0]["id"] = "b";
        Assert.Equal("a", o["list"][0]["id"].Value);
        // The copy was taken after this element was replaced, so it carries the new value.
        Assert.Equal("two", copy["list"][1].Value);
        Assert.Equal(3, copy["list"][2][0].AsInt);
        Assert.Equal(["list"], copy.Members.Select(m => m.Key));
    }
}
