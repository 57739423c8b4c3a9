/*
 * Holds preferences as text in memory: the typed setters format values into one dictionary and the
 * typed getters parse them back out, so a key has no type of its own. The file is read only during
 * construction; after that, changes touch the dictionary and raise a flag, and Save rewrites the
 * whole file if the flag is up. PlayerPrefs keeps no state and looks up the current host's store
 * on each call.
 */
using System.Globalization;
using System.Text.Json;

namespace Gorv.Engine;

/// <summary>
/// The key-value preference store, kept in one JSON file. Writes are gathered and flushed at the
/// end of the frame through a temporary file renamed into place; a corrupt file is set aside with
/// a warning and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly string? path;
    bool dirty;

    /// <summary>A store kept only in memory (tests).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string filePath)
    {
        path = filePath;
        Load();
    }

    public string? FilePath => path;

    void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            using FileStream fs = File.OpenRead(path);
            using JsonDocument doc = JsonDocument.Parse(fs);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            // A repeated name keeps its last value. Save writes only strings, but other JSON
            // values are accepted as their raw text, so a bare 5 loads as "5" and GetInt can still
            // parse it.
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Leaving the try block has already closed the file, so it can be moved. Two files set
            // aside within the same UTC second share a name, and the later one replaces the
            // earlier.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            // Drops entries read before the fault, so a half-read file leaves nothing behind.
            values.Clear();
            Debug.LogWarning($"Preferences file was unreadable ({e.Message}); set aside as {Path.GetFileName(aside)}, starting empty");
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public IReadOnlyCollection<string> Keys => values.Keys;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>
    /// Text that does not parse gives the default just as a missing key does: "1.5" or a number
    /// beyond the int range counts as unparsable here.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out string? v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    /// <summary>
    /// A null is stored as empty text, so HasKey still answers true afterwards.
    /// </summary>
    public void SetString(string key, string value) { values[key] = value ?? ""; dirty = true; }
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The "R" format parses back to the same float, and the invariant culture keeps the file
    /// readable when the system's decimal separator changes.
    /// </summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }
    public void DeleteAll() { if (values.Count > 0) { values.Clear(); dirty = true; } }

    /// <summary>Writes pending changes now.</summary>
    public void Save()
    {
        if (!dirty) return;
        // Lowered before the path check, so a memory-only store has nothing pending either; a
        // failed write raises it again below, and the next Save retries.
        dirty = false;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string tmp = path + ".tmp";
            using (FileStream fs = File.Create(tmp))
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = false }))
            {
                w.WriteStartObject();
                foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
            }
            // The blocks above have flushed the writer and closed the stream by now, so only a
            // complete file takes the old one's place.
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Debug.LogError($"Preferences could not be written: {e.Message}");
        }
    }
}

/// <summary>Static access to the current host's preferences, for game code.</summary>
public static class PlayerPrefs
{
    static PreferenceStore P => GameHost.Require().Preferences;
    public static bool HasKey(string key) => P.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
