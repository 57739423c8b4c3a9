using System.Text.Json.Nodes;
using Gorv.Game;

namespace Gorv.Server.Actions;

/// <summary>Reads and checks the fields of a request; a field that is missing or out of bounds refuses the request with "Invalid" and its name.</summary>
internal static class RequestFields
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, given as a number or a numeric text.</summary>
    public static long Whole(this JsonObject request, string name, long min, long max)
    {
        double d = request.ReadDouble(name);
        if (!request.Has(name) || d != Math.Floor(d) || d < min || d > max) throw Invalid(name);
        return (long)d;
    }

    /// <summary>A text of at most <paramref name="maxLength"/> characters without control characters (line breaks and tabs only when <paramref name="multiline"/>).</summary>
    public static string Text(this JsonObject request, string name, int maxLength, bool required = true, bool multiline = false)
    {
        string text = request.ReadString(name) ?? "";
        if ((required && text.Trim().Length == 0) || text.Length > maxLength) throw Invalid(name);
        foreach (char c in text)
            if (char.IsControl(c) && !(multiline && c is '\n' or '\r' or '\t')) throw Invalid(name);
        return text;
    }

    /// <summary>A name of a statistic: a letter, then letters, digits or "_", at most 32 characters.</summary>
    public static string StatName(this JsonObject request, string name)
    {
        string text = request.ReadString(name) ?? "";
        return IsStatName(text) ? text : throw Invalid(name);
    }

    /// <summary>An item id: letters, digits or "_", at most 32 characters.</summary>
    public static string ItemId(this JsonObject request, string name)
    {
        string text = request.ReadString(name) ?? "";
        return IsItemId(text) ? text : throw Invalid(name);
    }

    public static bool IsStatName(string text) => text.Length is > 0 and <= 32 && char.IsAsciiLetter(text[0]) && IsItemId(text);

    public static bool IsItemId(string text) => text.Length is > 0 and <= 32 && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public static ActionError Invalid(string name) => new("Invalid " + name);
}
