using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Takes a running game to one view: loads its scene (through the login screen, logging in by
/// itself, when the view needs a player), opens it once the scene is up and lets it settle.
/// The caller steps the host and calls <see cref="AfterFrame"/> after every frame until
/// <see cref="Done"/>.
/// </summary>
public sealed class ViewRunner
{
    /// <summary>Frames a view may take to reach its scene before it counts as failing to open.</summary>
    public const int TimeoutFrames = 1800;

    /// <summary>Frames a scene's loading overlay may stay up before the view opens over it anyway.</summary>
    public const int LoadingFrames = 600;

    enum Stage { Reaching, Settling, Shown, Failed }

    static bool loggedIn;

    readonly GameHost host;
    readonly int exceptionsBefore;
    Stage stage = Stage.Reaching;
    int frames;
    int settled;
    int loadingWait;

    public GameView View { get; }

    /// <summary>Why the view failed to open, or null.</summary>
    public string? Error { get; private set; }

    public bool Done => stage is Stage.Shown or Stage.Failed;
    public bool Shown => stage == Stage.Shown;

    ViewRunner(GameHost host, GameView view)
    {
        this.host = host;
        View = view;
        exceptionsBefore = host.Exceptions.Count;
    }

    /// <summary>The scene a freshly booted game opens for <paramref name="view"/>: the login screen when it needs a player.</summary>
    public static string FirstScene(GameView view) => view.NeedsLogin && !loggedIn ? LoginScene.Name : view.Scene;

    /// <summary>Starts on <paramref name="view"/> in a game that <see cref="GameEntry.Boot"/> has just asked for <see cref="FirstScene"/>.</summary>
    public static ViewRunner AfterBoot(GameHost host, GameView view)
    {
        LoginScene.AutoLogin = view.NeedsLogin;
        GorvHUD.SkipStartPages = true;
        return new ViewRunner(host, view);
    }

    /// <summary>Starts on <paramref name="view"/> in a game already running another one: loads its scene afresh.</summary>
    public static ViewRunner Next(GameHost host, GameView view)
    {
        LoginScene.AutoLogin = view.NeedsLogin;
        GorvHUD.SkipStartPages = true;
        host.Scenes.LoadScene(FirstScene(view));
        return new ViewRunner(host, view);
    }

    public void AfterFrame()
    {
        if (Done) return;
        frames++;
        if (stage == Stage.Reaching)
        {
            Scene? active = host.Scenes.sceneCount > 0 ? host.Scenes.GetActiveScene() : null;
            // A scene still behind its loading overlay (the main scene's start) is not shown yet.
            if (active?.name == View.Scene && Loading.isShowing && ++loadingWait < LoadingFrames) return;
            if (active?.name == View.Scene)
            {
                if (View.NeedsLogin) loggedIn = true;
                try
                {
                    View.Open?.Invoke();
                }
                catch (Exception e)
                {
                    Fail($"opening it threw {e.GetType().Name}: {e.Message}");
                    return;
                }
                stage = Stage.Settling;
            }
            else if (frames >= TimeoutFrames)
            {
                Fail($"scene '{View.Scene}' was not reached in {TimeoutFrames} frames (at '{active?.name}')");
                return;
            }
        }
        else if (stage == Stage.Settling && ++settled >= View.SettleFrames)
        {
            stage = Stage.Shown;
        }
        if (host.Exceptions.Count > exceptionsBefore)
        {
            Exception first = host.Exceptions[exceptionsBefore];
            Fail($"it threw {first.GetType().Name}: {first.Message}");
        }
    }

    void Fail(string why)
    {
        stage = Stage.Failed;
        Error = $"View '{View.Name}' failed to open: {why}";
    }
}
