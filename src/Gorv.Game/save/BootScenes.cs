/*
 * Hands the registry each scene's name, builder and build index, so that a scene can be loaded by
 * name or by index.
 */
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The game's scenes by name and build index, in the order start-up goes through them.</summary>
public static class BootScenes
{
    public const int LaunchIndex = 0;
    /// <summary>
    /// GorvInit.Restart loads this index to start over, so it has to match the one LoadingName is
    /// registered under.
    /// </summary>
    public const int LoadingIndex = 1;
    public const int LoginIndex = 2;
    public const int MainIndex = 3;
    public const int MjTableIndex = 4;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(StartupScreens.LaunchName, StartupScreens.BuildLaunch, LaunchIndex);
        scenes.Register(StartupScreens.LoadingName, StartupScreens.BuildLoading, LoadingIndex);
        scenes.Register(LoginScene.Name, LoginScene.Build, LoginIndex);
        scenes.RegisterInSteps(MainScene.Name, MainScene.BuildInSteps, MainIndex);
        BootPieceScenes.Register(scenes);
        scenes.Register(MjTableScreen.SceneName, MjTableScreen.Build, MjTableIndex);
    }
}
