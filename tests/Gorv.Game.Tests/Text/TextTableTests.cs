/*
 * Holds three sources against each other: the built-in JSON tables, the keys TextKeyScanner finds
 * in the game's source, and the keys listed by hand in TextKeys. LoadTables parses the tables
 * afresh for each caller, while the source scan runs once and is shared through Used. Most checks
 * collect their findings in a list and assert that it is empty, so one run reports every gap.
 * Slips looks for texts that are present but wrong, and the last tests prove Slips and the scanner
 * on small samples.
 */
using System.Text.Json;
using Gorv.Engine;
using TextLocalization;
using Xunit;


namespace Gorv.Game.Tests.Text;

/// <summary>The built-in tables: complete in every language for every key the game shows.</summary>
public class TextTableTests
{
    static Dictionary<string, Dictionary<string, JsonElement>> LoadTables()
    {
        using var t = new TextHost();
        var tables = new Dictionary<string, Dictionary<string, JsonElement>>();
        // "dialog" is loaded with the language tables but has another shape: each id holds an
        // object with one text per language. Checks on language tables therefore have to leave it
        // out.
        foreach (string code in LanguageCode.All.Append("dialog"))
        {
            TextAsset? asset = Resources.Load<TextAsset>("Text/" + code);
            Assert.True(asset is not null, "missing built-in table Text/" + code);
            using JsonDocument doc = JsonDocument.Parse(asset!.text);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var members = new Dictionary<string, JsonElement>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // JsonDocument keeps both members of a repeated name, and a dictionary would
                // silently hide one, so duplicates have to be caught here.
                Assert.False(members.ContainsKey(p.Name), $"Text/{code} holds \"{p.Name}\" twice");
                // The document is disposed at the end of each pass. Without Clone the element
                // would still point into it and reading it later would throw.
                members[p.Name] = p.Value.Clone();
            }
            tables[code] = members;
        }
        return tables;
    }

    /// <summary>
    /// Static because xUnit creates a new instance for each test, and lazy so that the source is
    /// read only when a test asks for it.
    /// </summary>
    static readonly Lazy<List<TextKeyScanner.Found>> Used = new(() =>
        TextKeyScanner.Scan(Path.Combine(TextKeyScanner.RepoRoot(), "src", "Gorv.Game")));

    [Fact]
    public void Every_language_table_holds_only_non_empty_texts()
    {
        foreach (var (code, table) in LoadTables().Where(kv => kv.Key != "dialog"))
            foreach (var (key, value) in table)
                Assert.True(value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length > 0,
                    $"Text/{code} \"{key}\" is not a non-empty text");
    }

    [Fact]
    public void The_three_languages_have_the_same_keys()
    {
        var tables = LoadTables();
        // The union of all keys is the yardstick, so no language is the reference: a key found
        // only in jp is reported as missing from both other tables.
        var all = LanguageCode.All.SelectMany(c => tables[c].Keys).ToHashSet();
        var gaps = LanguageCode.All
            .SelectMany(c => all.Where(k => !tables[c].ContainsKey(k)).Select(k => $"Text/{c} lacks \"{k}\""))
            .ToList();
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    [Fact]
    public void Every_key_the_game_shows_has_a_text_in_every_language()
    {
        var tables = LoadTables();
        // Scanned keys carry the file they were found in, for the message. Every literal argument
        // of Language.text counts as a key here, a literal separator too. Keys put together at run
        // time reach this check only through TextKeys.Registered.
        var keys = Used.Value.Where(f => f.kind == "text").Select(f => (f.key, where: f.file))
            .Concat(TextKeys.Registered.Select(k => (key: k, where: "TextKeys.Registered")));
        var missing = keys
            .SelectMany(k => LanguageCode.All.Where(c => !tables[c].ContainsKey(k.key)).Select(c => $"Text/{c} lacks \"{k.key}\" ({k.where})"))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "Add these keys to Resources/Text/<language>.txt:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_dialog_the_game_shows_exists_in_every_language()
    {
        var dialogs = LoadTables()["dialog"];
        // The table's own ids are added, so an entry that no source mentions still needs its text
        // in every language.
        var ids = Used.Value.Where(f => f.kind == "dialog").Select(f => f.key).Concat(TextKeys.RegisteredDialogs).Concat(dialogs.Keys);
        var missing = new List<string>();
        foreach (string id in ids.Distinct())
        {
            // A missing entry, or one that is not an object, is reported once and skipped, because
            // the language check below can only ask an object for its members.
            if (!dialogs.TryGetValue(id, out JsonElement line) || line.ValueKind != JsonValueKind.Object)
            {
                missing.Add($"Text/dialog lacks \"{id}\"");
                continue;
            }
            foreach (string code in LanguageCode.All)
                if (!line.TryGetProperty(code, out JsonElement text) || text.ValueKind != JsonValueKind.String || text.GetString()!.Length == 0)
                    missing.Add($"Text/dialog \"{id}\" lacks \"{code}\"");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Tuning_keys_keep_their_defaults_in_code_so_no_table_sets_them()
    {
        var tables = LoadTables();
        // Settings are read from the same table as texts, so a tuning key in a language table
        // would override the default in code, and could do so differently for each language.
        var clashes = Used.Value.Where(f => f.kind == "setting")
            .SelectMany(f => LanguageCode.All.Where(c => tables[c].ContainsKey(f.key)).Select(c => $"Text/{c} sets tuning key \"{f.key}\" ({f.file})"))
            .Distinct().ToList();
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    // Texts that read the same in every language: names of languages, services and sign-ins, and the
    // competition schedule's day settings.
    static readonly HashSet<string> SameInEveryLanguage =
    [
        "langEn", "myCardTitle", "myCardOpen", "protoGoogle", "protoFacebook", "protoVipWindow",
        "rank01", "rank02", "rank03", "rank01end", "rank02end", "rank03end",
    ];

    static bool HasLetters(string text) => text.Any(char.IsLetter);

    // A word of three Latin letters or more and no Chinese or Japanese: abbreviations such as "Lv", "ID"
    // and "OK" are shared on purpose.
    static bool IsLatinOnly(string text)
        => System.Text.RegularExpressions.Regex.IsMatch(text, "[A-Za-z]{3,}") && !text.Any(c => c >= '\u2E80');

    /// <summary>
    /// Slips a player reads at once: a text that is its own key or another key's name, an English text in
    /// the Chinese or Japanese table where the English table says something else, and an English text
    /// copied there for a key that is not a name.
    /// </summary>
    public static List<string> Slips(IReadOnlyDictionary<string, Dictionary<string, string>> tables)
    {
        var slips = new List<string>();
        Dictionary<string, string> en = tables["en"];
        foreach (var (code, table) in tables)
            foreach (var (key, text) in table)
            {
                // Texts without letters, such as "10", may well be the same in every table.
                if (!HasLetters(text)) continue;
                // English is exempt, as a word there can rightly equal its key. The continue keeps
                // one text from being reported again by the rules below.
                if (code != "en" && text == key)
                {
                    slips.Add($"Text/{code} \"{key}\" is its own key");
                    continue;
                }
                // The text names another key of the same table whose own text is different: with
                // "ref" = "ok" and "ok" = "金", the player would read "ok" in place of "金".
                if (text != key && table.TryGetValue(text, out string? named) && named != text)
                    slips.Add($"Text/{code} \"{key}\" shows the key name \"{text}\"");
                if (code == "en" || !IsLatinOnly(text)) continue;
                // Stays null when the English table lacks the key; the text is then reported as
                // differing.
                en.TryGetValue(key, out string? english);
                // A differing English text, "Top stage" against "Newbie", is always a slip. An
                // identical one, such as "Bank" in both, is a slip unless the key is listed in
                // SameInEveryLanguage.
                if (english != text)
                    slips.Add($"Text/{code} \"{key}\" holds the English \"{text}\" where the English table has \"{english}\"");
                else if (!SameInEveryLanguage.Contains(key))
                    slips.Add($"Text/{code} \"{key}\" is still the English \"{text}\"");
            }
        return slips;
    }

    /// <summary>
    /// Members that are not strings are dropped here without a message;
    /// Every_language_table_holds_only_non_empty_texts reports those.
    /// </summary>
    static Dictionary<string, Dictionary<string, string>> LanguageTexts()
        => LoadTables().Where(kv => kv.Key != "dialog")
            .ToDictionary(kv => kv.Key, kv => kv.Value.Where(m => m.Value.ValueKind == JsonValueKind.String).ToDictionary(m => m.Key, m => m.Value.GetString()!));

    [Fact]
    public void No_text_is_plainly_another_keys()
    {
        List<string> slips = Slips(LanguageTexts());
        Assert.True(slips.Count == 0, string.Join("\n", slips));
    }

    [Fact]
    public void Board_names_are_whole_words_not_sentence_fragments()
    {
        var tables = LanguageTexts();
        // A fragment has spaces at either end or, in English only, a lower-case first letter. The
        // indexers throw if a board key is missing from a table, so each key must exist in all of
        // them.
        var fragments = ProfileScreens.BoardKeys
            .SelectMany(k => LanguageCode.All.Where(c => tables[c][k] != tables[c][k].Trim() || (c == "en" && char.IsLower(tables[c][k][0])))
                .Select(c => $"Text/{c} \"{k}\" is a fragment: \"{tables[c][k]}\""))
            .ToList();
        Assert.True(fragments.Count == 0, string.Join("\n", fragments));
    }

    [Fact]
    public void The_check_finds_each_kind_of_slip()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>
        {
            ["en"] = new() { ["ok"] = "Gold", ["title"] = "Newbie", ["ref"] = "Gold", ["copied"] = "Bank", ["langEn"] = "English", ["count"] = "10" },
            ["jp"] = new() { ["ok"] = "金", ["title"] = "Top stage", ["ref"] = "ok", ["copied"] = "Bank", ["langEn"] = "English", ["count"] = "10", ["self"] = "self" },
        };
        List<string> slips = Slips(tables);
        // The exact count also guards the entries that must pass: "ok" is translated, "count" has
        // no letters and "langEn" is a listed name. The other four jp entries break one rule each.
        Assert.Equal(4, slips.Count);
        Assert.Contains(slips, s => s.Contains("\"title\" holds the English", StringComparison.Ordinal));
        Assert.Contains(slips, s => s.Contains("\"ref\" shows the key name", StringComparison.Ordinal));
        Assert.Contains(slips, s => s.Contains("\"copied\" is still the English", StringComparison.Ordinal));
        Assert.Contains(slips, s => s.Contains("\"self\" is its own key", StringComparison.Ordinal));
    }

    [Fact]
    public void Scanner_finds_literal_keys_and_skips_keys_built_at_run_time()
    {
        // The constant is used once by its plain name and once through Notices, so "eight" is
        // expected twice. The unknown name key, the joined and interpolated strings, the commented
        // call and the nested Pick call must yield nothing.
        const string source = """
            const string Eight = "eight";
            var a = Language.text("one") + Language.text(Eight) + Language.text(Notices.Eight);
            var b = Language.text(new[] { "two", "three" }) + Language.text("four", " x ");
            var c = Language.text(key) + Language.text("pre" + n) + Language.text($"vemrix{n}");
            // Language.text("commented");
            label.changeText("five"); WidgetUtil.SetLocalizedText(label, "six");
            Language.dialog("seven", name, null);
            var d = Language.GetSetting("DSTime", 30) + Language.TryGetNumber("CFire", out _);
            var e = Language.text(Pick("notAKey", 1));
            """;
        var found = TextKeyScanner.ScanText(source).Select(f => f.kind + ":" + f.key).Order().ToList();
        // Both sides are sorted because the scanner goes through the source once per lookup
        // pattern, so its results are not in source order.
        Assert.Equal(
            new[] { "text:one", "text:two", "text:three", "text:four", "text: x ", "text:five", "text:six", "dialog:seven", "setting:DSTime", "setting:CFire", "text:eight", "text:eight" }.Order(),
            found);
    }
}
