using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Where a platform hands the game over to itself. The platform makes the host (backends,
/// platform, preferences), registers this assembly's resources, then calls <see cref="Boot"/>
/// once before the first frame and steps the host from then on.
/// </summary>
public static class GameEntry
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = StartScene.Name;

    /// <summary>Every scene the game registers, by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [StartScene.Name, OverlayDemoScene.Name];

    /// <summary>
    /// Registers the game's scenes on <paramref name="host"/> and asks for the first one, or for
    /// <paramref name="scene"/> when given (one of <see cref="SceneNames"/>); like every scene load it
    /// takes effect at the end of the first frame. Steps no frames itself.
    /// </summary>
    public static void Boot(GameHost host, string? scene = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (scene is not null && !SceneNames.Contains(scene))
            throw new ArgumentException($"No scene is named '{scene}'", nameof(scene));
        host.MakeCurrent();
        host.Scenes.Register(StartScene.Name, StartScene.Build);
        host.Scenes.Register(OverlayDemoScene.Name, OverlayDemoScene.Build);
        host.Scenes.LoadScene(scene ?? FirstScene);
    }
}
