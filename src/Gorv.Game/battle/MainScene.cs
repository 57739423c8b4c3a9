using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The main scene: the battle controller and, over the felt, the screen's parts in the order they
/// are built. Each part is built in the folder of the subsystem that owns it; a new screen adds its
/// builder there and one line here.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The parts in building order; later parts may use earlier ones (the player bar opens the pages).</summary>
    static readonly ScreenBuilder[] Builders =
    [
        PlayerBar.AddDisplay,
        AccountPage.Build,
        SettingScreens.Build,
        PlayerBar.Build,
        MainWelcome.Build,
        LobbyScreens.Build,
        MallScreens.Build,
    ];

    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        Loading.Create();
        GameObject battle = new("GorvTapGameControl");
        battle.AddComponent<GorvTapGameControl>();
        var screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        ScreenKit.Backdrop(screen.Root);
        foreach (ScreenBuilder build in Builders) build(screen);

        SceneOverlays.AddNoticeQueue(screen.Root);
        SceneOverlays.AddConfirmationWindow(screen.Root);
        screen.Root.AddComponent<BackKey>().popups.AddRange(screen.Popups);
    }
}
