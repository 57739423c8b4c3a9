using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>How a title is drawn: its frame from the title table behind its word sprite.</summary>
public static class TitleArt
{
    public const string DefaultTitle = "TLE00000", DefaultFrame = "TLECMN00";

    /// <summary>The frame sprite of a title; the default frame for an id the table lacks.</summary>
    public static string Frame(string? title)
        => title is not null && MjConfig.Instance.titleBack.TryGetValue(title, out string? frame) ? frame : DefaultFrame;

    /// <summary>Shows <paramref name="title"/> on a frame and a word sprite.</summary>
    public static void Show(UISprite? back, UISprite? word, string title)
    {
        if (back != null)
        {
            back.spriteName = Frame(title);
            back.gameObject.SetActive(true);
        }
        if (word == null) return;
        word.spriteName = title;
        // The word is drawn in the interface language, and again when it changes.
        ScreenKit.Follow(word.gameObject, () => word.atlas = UIAtlas.ForLanguage(Lobby.Language is { Length: > 0 } l ? l : LanguageCode.ZhTw));
    }
}
