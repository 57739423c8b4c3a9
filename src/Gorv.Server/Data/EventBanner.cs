namespace Gorv.Server.Data;

/// <summary>
/// The event banner the stand-in serves for the main screen's announcement: this week's spring
/// festival (log in every day for gems and a lucky draw), one picture per language with its words
/// in that language, drawn in the game's own look (felt panel with a gold rim, the red title ribbon,
/// tiles, a gem and a gift). The pictures ship with the stand-in as artwork, as a real server's
/// would; the game draws them (its EventBanner views), and the README tells how they are written.
/// </summary>
public static class EventBanner
{
    public const int Width = 480, Height = 200;

    static readonly string[] languages = ["zh-tw", "jp", "en"];

    public static IReadOnlyList<string> Languages => languages;

    public static bool IsLanguage(string? lang) => lang is not null && Array.IndexOf(languages, lang) >= 0;

    /// <summary>The banner of <paramref name="lang"/> as PNG bytes.</summary>
    public static byte[] Png(string lang)
    {
        if (!IsLanguage(lang)) throw new ArgumentException("No event banner for language \"" + lang + "\".", nameof(lang));
        using Stream picture = typeof(EventBanner).Assembly.GetManifestResourceStream("EventBanner." + lang + ".png")
            ?? throw new InvalidOperationException("The event banner of \"" + lang + "\" is missing from the stand-in.");
        using var bytes = new MemoryStream();
        picture.CopyTo(bytes);
        return bytes.ToArray();
    }
}
