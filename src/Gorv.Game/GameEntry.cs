using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Where a platform hands the game over to itself. The platform makes the host (backends,
/// platform, preferences), registers this assembly's resources, then calls <see cref="Boot"/>
/// once before the first frame and steps the host from then on.
/// </summary>
public static class GameEntry
{
    /// <summary>The scene the game opens with: the launch scene, which loads "loading".</summary>
    public const string FirstScene = StartupScreens.LaunchName;

    /// <summary>Every scene the game registers, by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } =
        [StartupScreens.LaunchName, StartupScreens.LoadingName, LoginScene.Name, MainScene.Name, MjTableScreen.SceneName, OverlayDemoScene.Name, WidgetShowcaseScene, PrototypeGallery.SceneName, EventBannerScreen.SceneName, .. BootPieceScenes.Names];

    /// <summary>The widget toolkit's sample screen, for looking at the toolkit on its own.</summary>
    public const string WidgetShowcaseScene = "WidgetShowcase";

    /// <summary>
    /// Registers the game's scenes and pictures on <paramref name="host"/> and the save's sections,
    /// puts the sound settings in place and asks for the first scene, or for <paramref name="scene"/>
    /// when given (one of <see cref="SceneNames"/>); like every scene load it takes effect at the end
    /// of the first frame. Steps no frames itself.
    /// </summary>
    public static void Boot(GameHost host, string? scene = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (scene is not null && !SceneNames.Contains(scene))
            throw new ArgumentException($"No scene is named '{scene}'", nameof(scene));
        host.MakeCurrent();
        GameArt.Register();
        SoundRecipes.PrepareMusic();
        ArtLibrary.InstallResources(host.Resources);
        BootScenes.Register(host.Scenes);
        SaveSections.Register();
        // The start-up screens are drawn before the login scene settles the language; they read this table.
        Language.loadFromResources(LanguageCode.TableResource(SettingData.StoredLanguage() ?? LanguageCode.FromSystem(Application.systemLanguage)));
        if (SoundSettings.instance == null)
        {
            var sound = new GameObject("SoundSettings");
            SoundSettings settings = sound.AddComponent<SoundSettings>();
            settings.playList = new MusicPlaylist(AudioManager.instance.playList);
        }
        QuitSave.Create();
        host.Scenes.Register(OverlayDemoScene.Name, OverlayDemoScene.Build);
        host.Scenes.Register(WidgetShowcaseScene, _ => WidgetShowcase.Build());
        host.Scenes.Register(PrototypeGallery.SceneName, PrototypeScreens.Build);
        host.Scenes.Register(EventBannerScreen.SceneName, EventBannerScreen.Build);
        host.Scenes.LoadScene(scene ?? FirstScene);
    }
}
