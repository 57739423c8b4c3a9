using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Server.Actions;

/// <summary>Reads a request's own fields strictly: a field that is missing, malformed or out of range refuses the request.</summary>
internal static class ActionInput
{
    /// <summary>The request's "action" text; empty when it has none.</summary>
    public static string Action(JsonObject request) => request.ReadString("action") ?? "";

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> (a number or a text of digits).</summary>
    public static long Whole(JsonObject request, string key, long min, long max)
    {
        string? text = request.Has(key) ? request.ReadString(key) : null;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
            throw new ActionError("Invalid " + key);
        return value;
    }

    public static int Int(JsonObject request, string key, int min, int max) => (int)Whole(request, key, min, max);

    /// <summary>An id: a whole number of at least 1.</summary>
    public static long Id(JsonObject request, string key) => Whole(request, key, 1, long.MaxValue);

    /// <summary>
    /// A text of up to <paramref name="maxLength"/> characters without control characters (line breaks and
    /// tabs allowed when <paramref name="multiline"/>), trimmed; empty only when allowed.
    /// </summary>
    public static string Text(JsonObject request, string key, int maxLength, bool allowEmpty = false, bool multiline = false)
    {
        string text = (request.ReadString(key) ?? "").Trim();
        if ((!allowEmpty && text.Length == 0) || text.Length > maxLength
            || text.Any(c => char.IsControl(c) && !(multiline && c is '\n' or '\r' or '\t')))
            throw new ActionError("Invalid " + key);
        return text;
    }

    /// <summary>An item, type or boss id: 1 to 32 letters, digits, "_" or "-".</summary>
    public static string Key(JsonObject request, string key)
    {
        string text = request.ReadString(key) ?? "";
        if (!IsKey(text)) throw new ActionError("Invalid " + key);
        return text;
    }

    public static bool IsKey(string text) => text.Length is > 0 and <= 32 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
