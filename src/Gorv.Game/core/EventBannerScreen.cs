using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The picture of this week's event, as the game server hands it to the announcement: the spring
/// festival (log in every day for gems and a lucky draw) on a felt panel with a gold rim, the red
/// title ribbon, three tiles, a gem and a gift, its words in one language. It is drawn here from the
/// game's own pictures and font so it keeps the game's look; each language has a view whose
/// screenshot, kept to <see cref="Area"/>, is the picture the stand-in server serves.
/// </summary>
public static class EventBannerScreen
{
    public const string SceneName = "EventBanner";

    /// <summary>The picture's size in pixels, the size the announcement shows it at.</summary>
    public const int Width = 480, Height = 200;

    /// <summary>The banner's place on the 720 x 1280 screen, in pixels from the top left: centred.</summary>
    public static Rect Area { get; } = new((720 - Width) / 2, (1280 - Height) / 2, Width, Height);

    /// <summary>Each view of the banner and the language of its words.</summary>
    public static IReadOnlyList<(string View, string Language)> Views { get; } =
        [("EventBanner", "en"), ("EventBannerTw", "zh-tw"), ("EventBannerJp", "jp")];

    const string BannerName = "Banner", TitleName = "Title", LineName = "Days", RewardName = "Rewards";

    public static void Add(ICollection<GameView> views)
    {
        foreach ((string view, string language) in Views)
            views.Add(new GameView(view, SceneName, () => ShowWords(language), SettleFrames: 4, Crop: Area));
    }

    /// <summary>The scene: the banner in the middle of a plain felt screen, its words in English until a view picks a language.</summary>
    public static void Build(Scene scene)
    {
        UIRoot root = ScreenKit.Root("EventBannerUI", 0);
        ScreenKit.Backdrop(root.gameObject);
        Banner(root.gameObject, "en");
    }

    /// <summary>Builds the banner centred on <paramref name="parent"/>, with the words of <paramref name="language"/>.</summary>
    public static GameObject Banner(GameObject parent, string language)
    {
        GameObject banner = UITools.AddChild(parent, BannerName);
        UITools.AddSprite(banner, "Panel", Width, Height, 1);
        // A soft light behind the tiles, kept inside the panel.
        UISprite glow = UITools.AddSprite(banner, "Glow", Height, Height, 2);
        glow.transform.localPosition = new Vector3(-(Width - Height) / 2, 0, 0);
        glow.color = ArtPalette.Teal.WithAlpha(0.5f);

        // The tiles fanned out, the middle one upright and in front of the left, the right in front of both.
        Tile(banner, 31, new Vector3(-199, -14, 0), 10f, 3);
        Tile(banner, 32, new Vector3(-162, -1, 0), 0f, 4);
        Tile(banner, 27, new Vector3(-126, -15, 0), -10f, 5);
        UITools.AddSprite(banner, "IconGem", 46, 46, 6).transform.localPosition = new Vector3(-196, -58, 0);
        UITools.AddSprite(banner, "IconGift", 50, 50, 6).transform.localPosition = new Vector3(-130, -60, 0);

        UISprite ribbon = UITools.AddSprite(banner, "Ribbon", 300, 62, 7);
        ribbon.transform.localPosition = new Vector3(72, 57, 0);
        Line(ribbon.gameObject, TitleName, 28, new Vector3(0, 3, 0), ArtPalette.GoldPale, 250);
        Line(banner, LineName, 24, new Vector3(70, -5, 0), ArtPalette.Cream, 296);
        Line(banner, RewardName, 22, new Vector3(70, -48, 0), ArtPalette.GoldLight, 296);
        Words(banner, language);
        return banner;
    }

    /// <summary>Puts the words of <paramref name="language"/> on the banner of the open scene.</summary>
    public static void ShowWords(string language)
    {
        if (GameViews.FindAnywhere("EventBannerUI")?.transform.FindDeep(BannerName) is { } banner) Words(banner.gameObject, language);
    }

    // The words come from the built-in table of the banner's language, whatever language the game is in.
    static void Words(GameObject banner, string language)
    {
        Set(banner, TitleName, Language.BuiltInText(language, "eventBannerTitle"));
        Set(banner, LineName, Language.BuiltInText(language, "eventBannerDays"));
        Set(banner, RewardName, Language.BuiltInText(language, "eventBannerRewards"));
    }

    static void Set(GameObject banner, string name, string text)
    {
        if (banner.transform.FindDeep(name)?.GetComponent<UILabel>() is { } label) label.text = text;
    }

    // One line of words that grows smaller rather than onto a second line when a language's words are long.
    static void Line(GameObject parent, string name, int size, Vector3 at, Color colour, int width)
    {
        UILabel label = ScreenKit.Text(parent, "", size, at, 8, colour, width);
        label.gameObject.name = name;
        label.overflowMethod = UILabel.Overflow.ShrinkContent;
        label.SetDimensions(width, size + 6);
    }

    static void Tile(GameObject banner, int face, Vector3 at, float degrees, int depth)
    {
        UISprite tile = UITools.AddSprite(banner, TileArt.TileName(face), 48, 64, depth);
        tile.transform.localPosition = at;
        tile.transform.localRotation = Rotation.Euler(0, 0, degrees);
    }
}
