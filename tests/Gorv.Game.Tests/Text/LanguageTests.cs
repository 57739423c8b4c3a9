/*
 * Exercises the static text table behind Language: looking keys up, loading a whole table and
 * patching single entries over it. Each test first opens a TextHost, which resets the static state
 * and registers the game assembly's resources so that names such as "Text/en" can be loaded. A
 * loaded table replaces the one before it and raises OnLanguageUpdate, while a patch merges into
 * the current table without raising it. A key with no text comes back as itself, so a returned key
 * here means "absent".
 */
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class LanguageTests
{
    [Fact]
    public void Lookup_before_any_table_returns_the_key()
    {
        using var t = new TextHost();
        Assert.False(Language.HasTable);
        Assert.Equal("passErr", Language.text("passErr"));
        // The array overload looks up each element and joins the results, so two missing keys come
        // back run together.
        Assert.Equal("passErrdeviceErr", Language.text(new[] { "passErr", "deviceErr" }));
    }

    [Fact]
    public void Lookup_of_a_missing_key_returns_the_key()
    {
        using var t = new TextHost();
        Language.setLanguage("""{"a":"Alpha"}""");
        Assert.Equal("Alpha", Language.text("a"));
        Assert.Equal("nope", Language.text("nope"));
        // Each argument is looked up by itself: "a" gives "Alpha", while " x " and "nope" have no
        // entry and pass through. Callers can therefore mix keys with literal separators.
        Assert.Equal("Alpha x nope", Language.text("a", " x ", "nope"));
    }

    [Fact]
    public void Built_in_table_is_loaded_by_resource_name()
    {
        using var t = new TextHost();
        Language.loadFromResources("Text/en");
        Assert.Equal("Incorrect ID or password.", Language.text("passErr"));
        Language.loadFromResources("Text/jp");
        Assert.Equal("IDまたはパスワードが違います。", Language.text("passErr"));
    }

    [Fact]
    public void Patch_adds_and_replaces_texts_and_a_new_table_drops_them()
    {
        using var t = new TextHost();
        Language.loadFromResources("Text/en");
        Language.appendLanguage("""{"brandNew":"Fresh","passErr":"Wrong password!"}""");
        Assert.Equal("Fresh", Language.text("brandNew"));
        Assert.Equal("Wrong password!", Language.text("passErr"));
        Assert.Equal("Not enough gems.", Language.text("cannotAffordGem"));

        // Loading the same table again starts from its own entries alone, so the added key is gone
        // and the replaced text is back.
        Language.loadFromResources("Text/en");
        Assert.Equal("brandNew", Language.text("brandNew"));
        Assert.Equal("Incorrect ID or password.", Language.text("passErr"));
    }

    [Fact]
    public void Later_patch_member_of_the_same_key_wins()
    {
        using var t = new TextHost();
        Language.setLanguage("{}");
        Language.appendLanguage("""{"k":"one","k":"two"}""");
        Assert.Equal("two", Language.text("k"));
    }

    /// <summary>
    /// The cases cover empty input, text that is not JSON, valid JSON whose root is an array or a
    /// string, and an object cut off midway.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"cut\":")]
    public void Patch_that_is_not_an_object_leaves_the_table(string patch)
    {
        using var t = new TextHost();
        Language.setLanguage("""{"a":"Alpha"}""");
        Language.appendLanguage(patch);
        Assert.Equal("Alpha", Language.text("a"));
        // The count shows that a rejected patch added no entries either.
        Assert.Single(Language.Keys);
    }

    [Fact]
    public void Broken_or_missing_table_keeps_the_old_one_and_raises_nothing()
    {
        using var t = new TextHost();
        Language.setLanguage("""{"a":"Alpha"}""");
        int raised = 0;
        Language.OnLanguageUpdate += () => raised++;
        // One call fails on parsing and the other on a resource name with no asset. The handler
        // was attached after the good table was set, so a count of 0 covers just these two.
        Language.setLanguage("{broken");
        Language.loadFromResources("Text/xx");
        Assert.Equal("Alpha", Language.text("a"));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Loading_a_table_raises_the_update_and_a_patch_does_not()
    {
        using var t = new TextHost();
        int raised = 0;
        Language.OnLanguageUpdate += () => raised++;
        Language.loadFromResources("Text/zh-tw");
        Assert.Equal(1, raised);
        Language.setLanguage("""{"a":"b"}""");
        Assert.Equal(2, raised);
        Language.appendLanguage("""{"a":"c"}""");
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Patch_before_any_table_starts_one()
    {
        using var t = new TextHost();
        Language.appendLanguage("""{"DSTime":"45"}""");
        Assert.Equal("45", Language.text("DSTime"));
    }

    [Fact]
    public void Non_string_patch_values_are_kept_as_their_json_text()
    {
        using var t = new TextHost();
        Language.appendLanguage("""{"n":30,"f":1.5,"b":true,"o":{"x":1},"gone":null}""");
        Assert.Equal("30", Language.text("n"));
        Assert.Equal("1.5", Language.text("f"));
        Assert.Equal("true", Language.text("b"));
        Assert.Equal("""{"x":1}""", Language.text("o"));
        // A JSON null is treated as no text, so the lookup falls back to the key.
        Assert.Equal("gone", Language.text("gone"));
    }
}
