using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// The two date-time texts of the save: the fixed form "MM-dd-yyyy HH:mm:ss" and the default form
/// (general date with long time, written in the invariant culture so it reads back anywhere).
/// </summary>
public static class SaveDates
{
    public const string FixedFormat = "MM-dd-yyyy HH:mm:ss";

    /// <summary>The invariant culture's general date with long time.</summary>
    public const string DefaultFormat = "MM/dd/yyyy HH:mm:ss";

    // Server stamps, written year first.
    private const string ServerFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] ExactFormats = [FixedFormat, DefaultFormat, ServerFormat];

    public static string ToFixed(DateTime time) => time.ToString(FixedFormat, CultureInfo.InvariantCulture);

    public static string ToDefault(DateTime time) => time.ToString(DefaultFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads either form. Texts that fit neither exactly (saves written by older builds in the
    /// device's own culture) get a lenient read, invariant first, then the current culture.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        return DateTime.TryParseExact(t, ExactFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(t, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time);
    }

    /// <summary>The date-time of the text, or <paramref name="fallback"/> when it is absent or does not read.</summary>
    public static DateTime Parse(string? text, DateTime fallback) => TryParse(text, out DateTime time) ? time : fallback;
}
