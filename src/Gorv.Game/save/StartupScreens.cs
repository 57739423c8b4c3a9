using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The two scenes before the login: the launch scene, which loads "loading", and "loading", which loads the login scene.</summary>
public static class StartupScreens
{
    public const string LaunchName = "Launch";
    public const string LoadingName = "loading";

    /// <summary>
    /// The pictures of the launch, loading and login screens, in the order they first show (the language's
    /// logo apart, see <see cref="DrawLogoAhead"/>).
    /// </summary>
    static readonly string[] FirstPictures =
    [
        "BackgroundVignette", "Glow", "MjTile31", "BarBack", "BarFill",
        "IconCrown", "IconSword", "IconShield", "White", "Shadow", "PanelDark", "FxRing00",
        "Panel", "Ribbon", "Input", "ButtonGold", "ButtonClose", "Divider", "ButtonTeal", "Row", "Tooltip", "FxRing01", "FxRing02", "FxRing03",
    ];

    /// <summary>
    /// Registers the game's pictures and draws those of the first screens on a worker (see
    /// <see cref="ArtLibrary.DrawAhead"/>), so a platform can start them before its window and graphics are up
    /// and the screens place them instead of drawing them in their frames. Needs no game host.
    /// </summary>
    public static void DrawAhead()
    {
        GameArt.Register();
        ArtLibrary.DrawAhead(FirstPictures);
    }

    /// <summary>The login screen's logo for the language it will open in, drawn on a worker; once the game is booted.</summary>
    public static void DrawLogoAhead()
    {
        string language = SystemSettings.SettingData.StoredLanguage() ?? LanguageCode.FromSystem(Application.systemLanguage);
        ArtLibrary.DrawTexturesAhead([GorvInit.LogoResource(language)]);
    }

    public static void BuildLaunch(Scene scene)
    {
        var (label, bar) = Screen("LaunchUI");
        ObbFirstLoadScene loader = new GameObject("ObbFirstLoadScene").AddComponent<ObbFirstLoadScene>();
        loader.loadingProgress = label;
        loader.loadingSp = bar;
    }

    public static void BuildLoading(Scene scene)
    {
        var (label, bar) = Screen("LoadingUI");
        Loading.Create();
        var go = new GameObject("AsyncSceneLoader");
        go.SetActive(false);
        AsyncSceneLoader loader = go.AddComponent<AsyncSceneLoader>();
        loader.scenes = [new AsyncSceneLoader.SceneData { name = LoginScene.Name, additive = false }];
        loader.loadingProgress = label;
        loader.loadingSp = bar;
        go.SetActive(true);
    }

    /// <summary>Felt, emblem, title and the bar with its text.</summary>
    static (UILabel, UISprite) Screen(string name)
    {
        ScreenKit.Camera();
        UIRoot root = ScreenKit.Root(name, 0);
        GameObject r = root.gameObject;
        ScreenKit.Backdrop(r);
        UISprite glow = UITools.AddSprite(r, "Glow", 520, 520, 1);
        glow.transform.localPosition = new Vector3(0, 160, 0);
        glow.color = ArtPalette.GoldLight.WithAlpha(0.35f);
        UISprite tile = UITools.AddSprite(r, "MjTile31", 150, 200, 2);
        tile.transform.localPosition = new Vector3(0, 170, 0);
        ScreenKit.Text(r, new TextKey("gameTitle"), 56, new Vector3(0, 0, 0), 3, ArtPalette.GoldLight);
        UISprite bar = ScreenKit.Bar(r, "Bar", 520, 34, new Vector3(0, -380, 0), 4);
        UILabel label = ScreenKit.Text(r, "", 24, new Vector3(0, -430, 0), 6, ArtPalette.Cream);
        return (label, bar);
    }
}
