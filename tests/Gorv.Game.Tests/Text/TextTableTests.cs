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
        foreach (string code in LanguageCode.All.Append("dialog"))
        {
            TextAsset? asset = Resources.Load<TextAsset>("Text/" + code);
            Assert.True(asset is not null, "missing built-in table Text/" + code);
            using JsonDocument doc = JsonDocument.Parse(asset!.text);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var members = new Dictionary<string, JsonElement>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                Assert.False(members.ContainsKey(p.Name), $"Text/{code} holds \"{p.Name}\" twice");
                members[p.Name] = p.Value.Clone();
            }
            tables[code] = members;
        }
        return tables;
    }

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
        var ids = Used.Value.Where(f => f.kind == "dialog").Select(f => f.key).Concat(TextKeys.RegisteredDialogs).Concat(dialogs.Keys);
        var missing = new List<string>();
        foreach (string id in ids.Distinct())
        {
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
        var clashes = Used.Value.Where(f => f.kind == "setting")
            .SelectMany(f => LanguageCode.All.Where(c => tables[c].ContainsKey(f.key)).Select(c => $"Text/{c} sets tuning key \"{f.key}\" ({f.file})"))
            .Distinct().ToList();
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void Scanner_finds_literal_keys_and_skips_keys_built_at_run_time()
    {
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
        Assert.Equal(
            new[] { "text:one", "text:two", "text:three", "text:four", "text: x ", "text:five", "text:six", "dialog:seven", "setting:DSTime", "setting:CFire", "text:eight", "text:eight" }.Order(),
            found);
    }
}
