using System.Globalization;
using System.Text;
using System.Text.Json;
using Gorv.Engine;
using Gorv.Game;
using QuorvelLogin;
using SystemSettings;

namespace TextLocalization;

/// <summary>
/// The text table of the current language, patched by the game server, and the dialog table of all
/// languages. Every visible text is looked up here by key; a key without a text shows the key itself.
/// Tuning values the server may set also live here as texts: read them through the GetSetting helpers,
/// which treat a text equal to its key as absent and fall back to the caller's default.
/// </summary>
public sealed class Language
{
    public const string DialogResource = "Text/dialog";

    static Language? _instance;

    /// <summary>Raised whenever a whole table is loaded; merging a server patch does not raise it.</summary>
    public static event Action? OnLanguageUpdate;

    // Key to text of the current language; null until the first table is loaded.
    Dictionary<string, string>? txtJSON;

    static int version;

    /// <summary>Moves on whenever any table's texts may have changed (a table made, loaded or patched), so a screen can keep texts it built until then.</summary>
    public static int Version => Volatile.Read(ref version);

    static void Changed() => Interlocked.Increment(ref version);

    // Dialog id to (language code to text).
    readonly Dictionary<string, Dictionary<string, string>> dialogJSON;

    readonly GameHost? host = HostScope.Current;

    static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    Language()
    {
        Changed();
        // Widgets that translate their own texts (localised pop-up lists) read this table.
        Gorv.Engine.Widgets.Localization.provider = text;
        dialogJSON = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string? dialogs = ReadResource(DialogResource);
        if (dialogs is null) return;
        if (!TryParseObject(dialogs, out JsonElement root))
        {
            Debug.LogError("<color=red>Language</color> dialog table " + DialogResource + " is not a JSON object");
            return;
        }
        foreach (JsonProperty line in root.EnumerateObject())
        {
            if (line.Value.ValueKind != JsonValueKind.Object) continue;
            var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty text in line.Value.EnumerateObject())
                if (TextOf(text.Value) is string s) byLanguage[text.Name] = s;
            dialogJSON[line.Name] = byLanguage;
        }
    }

    /// <summary>The table, made on first use (and afresh for another game host); the dialog table is read then.</summary>
    public static Language instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new Language();

    /// <summary>True once a language's table is loaded; until then every lookup returns its key.</summary>
    public static bool HasTable => instance.txtJSON is not null;

    /// <summary>The keys of the loaded table (empty before the first load).</summary>
    public static IReadOnlyCollection<string> Keys => (IReadOnlyCollection<string>?)instance.txtJSON?.Keys ?? Array.Empty<string>();

    /// <summary>Loads the built-in table resource <paramref name="file"/> ("Text/en") as the current table.</summary>
    public static void loadFromResources(string file)
    {
        string? text = ReadResource(file);
        if (text is null)
        {
            Debug.LogError("<color=red>Language</color> text table " + file + " not found; texts stay as they were");
            return;
        }
        Replace(text, file);
    }

    /// <summary>Parses <paramref name="text"/> (a JSON object of key to text) as the new current table.</summary>
    public static void setLanguage(string text) => Replace(text, "text");

    /// <summary>Merges a server text patch over the current table; keys the patch lacks keep their texts. Raises nothing.</summary>
    public static void appendLanguage(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        Dictionary<string, string>? patch = ParseTable(text);
        if (patch is null)
        {
            Debug.LogWarning("<color=red>Language</color> text patch is not a JSON object; ignored");
            return;
        }
        Language l = instance;
        l.txtJSON ??= new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> kv in patch) l.txtJSON[kv.Key] = kv.Value;
        Changed();
    }

    /// <summary>The text of <paramref name="key"/>, or the key itself when there is none.</summary>
    public static string text(string key)
    {
        if (key is null) return "";
        return instance.txtJSON is { } table && table.TryGetValue(key, out string? value) ? value : key;
    }

    /// <summary>The texts of all keys joined with nothing between them; each key without a text stands for itself.</summary>
    public static string text(params string[] keys)
    {
        if (keys is null || keys.Length == 0) return "";
        var sb = new StringBuilder();
        foreach (string key in keys) sb.Append(text(key));
        return sb.ToString();
    }

    /// <summary>The server-set text of <paramref name="key"/>; false when the table holds none (or the key itself).</summary>
    public static bool TryGetSetting(string key, out string value)
    {
        value = text(key);
        if (value != key) return true;
        value = "";
        return false;
    }

    /// <summary>The server-set text of <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static string GetSetting(string key, string defaultValue) => TryGetSetting(key, out string v) ? v : defaultValue;

    /// <summary>The server-set number of <paramref name="key"/> (whole or decimal, "." as point); false when absent or not a finite number.</summary>
    public static bool TryGetNumber(string key, out double value)
    {
        value = 0;
        if (!TryGetSetting(key, out string s)) return false;
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    /// <summary>The server-set whole number of <paramref name="key"/>; false when absent or not a whole number.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        value = 0;
        return TryGetSetting(key, out string s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static double GetSetting(string key, double defaultValue) => TryGetNumber(key, out double v) ? v : defaultValue;

    public static float GetSetting(string key, float defaultValue) => TryGetNumber(key, out double v) && Math.Abs(v) <= float.MaxValue ? (float)v : defaultValue;

    public static int GetSetting(string key, int defaultValue) => TryGetInt(key, out int v) ? v : defaultValue;

    public static long GetSetting(string key, long defaultValue) =>
        TryGetSetting(key, out string s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    /// <summary>A dialog line of <paramref name="id"/> in the current language (the id itself when it has none).</summary>
    public static Dialog dialog(string id, GenericCallback<bool>? callback) => new(DialogText(id), callback);

    /// <summary>The same, with every "NN" in the line replaced by <paramref name="NN"/>.</summary>
    public static Dialog dialog(string id, string NN, GenericCallback<bool>? callback) =>
        new(DialogText(id).Replace("NN", NN ?? "", StringComparison.Ordinal), callback);

    /// <summary>The same, with every "NN" replaced by <paramref name="NN"/> and then every "PP" by <paramref name="PP"/>.</summary>
    public static Dialog dialog(string id, string NN, string PP, GenericCallback<bool>? callback) =>
        new(DialogText(id).Replace("NN", NN ?? "", StringComparison.Ordinal).Replace("PP", PP ?? "", StringComparison.Ordinal), callback);

    /// <summary>Hours, minutes and seconds, each at least two digits, joined by ":" (hours are not limited to 24).</summary>
    public static string timer(long seconds) => Gorv.Game.DurationText.Clock(seconds);

    /// <summary>Minutes, " : " and seconds padded to two digits, as in "2 : 05".</summary>
    public static string shortTimer(long seconds) => Gorv.Game.DurationText.ShortClock(seconds);

    /// <summary>A short English duration: "60 sec", "1 min 1 sec", "1 hr 1 min", "1 day 2 hr" (days from 25 hours on).</summary>
    public static string duration(long seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds <= 60) return Num(seconds) + " sec";
        if (seconds < 3600)
        {
            long m = seconds / 60, s = seconds % 60;
            return s == 0 ? Num(m) + " min" : Num(m) + " min " + Num(s) + " sec";
        }
        if (seconds < 90000)
        {
            long h = seconds / 3600, m = seconds / 60 % 60;
            return m == 0 ? Num(h) + " hr" : Num(h) + " hr " + Num(m) + " min";
        }
        long d = seconds / 86400, hr = seconds / 3600 % 24;
        return hr == 0 ? Num(d) + " day" : Num(d) + " day " + Num(hr) + " hr";
    }

    /// <summary>How long ago <paramref name="lastSeen"/> was on the game clock, in the current language.</summary>
    public static string timeSince(DateTime lastSeen) => timeSince(lastSeen, GameServer.ServerTime);

    /// <summary>How long before <paramref name="now"/> the moment <paramref name="lastSeen"/> was.</summary>
    public static string timeSince(DateTime lastSeen, DateTime now)
    {
        TimeSpan span = now - lastSeen;
        if (span.TotalDays >= 1) return Num((long)span.TotalDays) + text("daysAgo");
        if (span.TotalHours >= 1) return Num((long)span.TotalHours) + text("hoursAgo");
        if (span.TotalMinutes >= 1) return Num((long)span.TotalMinutes) + text("minutesAgo");
        return text("lessMinutes");
    }

    /// <summary>Forgets the table, the dialogs and the subscribers, as at the start of the process.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        OnLanguageUpdate = null;
        Changed();
    }

    static void Replace(string text, string source)
    {
        Dictionary<string, string>? table = ParseTable(text);
        if (table is null)
        {
            Debug.LogError("<color=red>Language</color> text table " + source + " is not a JSON object; texts stay as they were");
            return;
        }
        instance.txtJSON = table;
        Changed();
        OnLanguageUpdate?.Invoke();
    }

    static string DialogText(string id)
    {
        if (id is null) return "";
        return instance.dialogJSON.TryGetValue(id, out Dictionary<string, string>? byLanguage)
            && byLanguage.TryGetValue(SettingData.instance.language, out string? line) ? line : id;
    }

    static Dictionary<string, string>? ParseTable(string text)
    {
        if (!TryParseObject(text, out JsonElement root)) return null;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.EnumerateObject())
            if (TextOf(p.Value) is string s) table[p.Name] = s;
        return table;
    }

    static bool TryParseObject(string text, out JsonElement root)
    {
        root = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, ParseOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            root = doc.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Texts are JSON strings; a number or other value the server sends is kept as its JSON text.
    static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => value.GetRawText(),
    };

    static string? ReadResource(string path) => GameHost.Current?.Resources.Load<TextAsset>(path)?.text;

    static readonly Dictionary<string, Dictionary<string, string>?> builtIn = new(StringComparer.Ordinal);

    /// <summary>
    /// The text of <paramref name="key"/> in the built-in table of <paramref name="language"/> (the
    /// key itself when that table or key is missing): for pictures drawn with words of a language
    /// other than, or loaded before, the current table's.
    /// </summary>
    public static string BuiltInText(string language, string key)
    {
        Dictionary<string, string>? table;
        lock (builtIn)
        {
            if (!builtIn.TryGetValue(language, out table))
            {
                string? text = ReadResource(LanguageCode.TableResource(language));
                table = text is null ? null : ParseTable(text);
                if (table is not null) builtIn[language] = table;
            }
        }
        return table is not null && table.TryGetValue(key, out string? value) ? value : key;
    }

    static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    static string Two(long n) => n.ToString("00", CultureInfo.InvariantCulture);
}
