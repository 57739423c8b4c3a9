using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Takes a freshly booted game to one view: loads its scene (through the login screen, logging in
/// by itself, when the view needs a player), opens it once the scene is up and out from behind its
/// loading screen, and waits until the view is ready: its set-up scripts done, no loading screen,
/// no opening transition still playing. The caller boots the game on <see cref="FirstScene"/>,
/// steps the host and calls <see cref="AfterFrame"/> after every frame until <see cref="Done"/>.
/// </summary>
public sealed class ViewRunner
{
    /// <summary>Seconds of the game's time a view may take to reach its scene before it counts as failing to open.</summary>
    public const float TimeoutSeconds = 60;

    /// <summary>Seconds of the game's time past its settling a view may take to become ready; a loading screen still up then is a failure.</summary>
    public const float ReadySeconds = 30;

    /// <summary>Frames in a row a view must be ready before it counts as shown.</summary>
    public const int QuietFrames = 3;

    /// <summary>The seed of the game's chance in every view, so a view draws the same monsters and pets wherever it is rendered.</summary>
    public const int Seed = 57;

    /// <summary>Words every report of a view caught on the loading screen has, for the batch's readers.</summary>
    public const string LoadingScreen = "the loading screen";

    enum Stage { Reaching, Settling, Picture, Shown, Failed }

    // The view scripts still running (see Tracked); a fresh runner starts from none.
    static int scripts;
    // A script said its view is set up (see SetUpDone).
    static bool setUp;

    readonly GameHost host;
    readonly int exceptionsBefore;
    Stage stage = Stage.Reaching;
    // What the view comes to after its picture frame.
    Stage after = Stage.Shown;
    int frames;
    bool leftMain;
    int settled;
    int quiet;
    GorvTapGameControl? seeded;
    float started, settledAt;

    public GameView View { get; }

    /// <summary>Why the view failed to open, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>What kept the view from being ready when it was shown anyway, or null.</summary>
    public string? Warning { get; private set; }

    public bool Done => stage is Stage.Shown or Stage.Failed;
    public bool Shown => stage == Stage.Shown;

    /// <summary>Whether the view has been opened (its scene reached and its opening run).</summary>
    public bool Opened => stage != Stage.Reaching;

    /// <summary>
    /// Whether the next frame is the view's picture (or comes after it): a caller that leaves the
    /// drawing of unseen frames out draws this one. The view is done one frame after it says so.
    /// </summary>
    public bool DrawNext => stage is Stage.Picture or Stage.Shown or Stage.Failed;

    /// <summary>Frames run since the view was opened.</summary>
    public int FramesSinceOpen => settled;

    ViewRunner(GameHost host, GameView view)
    {
        this.host = host;
        View = view;
        exceptionsBefore = host.Exceptions.Count;
        started = host.Time.unscaledTime;
    }

    float Now => host.Time.unscaledTime;

    /// <summary>The scene a freshly booted game opens for <paramref name="view"/>: the login screen when it needs a player.</summary>
    public static string FirstScene(GameView view) => view.NeedsLogin ? LoginScene.Name : view.Scene;

    /// <summary>Starts on <paramref name="view"/> in a game that <see cref="GameEntry.Boot"/> has just asked for <see cref="FirstScene"/>.</summary>
    public static ViewRunner AfterBoot(GameHost host, GameView view)
    {
        LoginScene.AutoLogin = view.NeedsLogin;
        GorvHUD.SkipStartPages = true;
        scripts = 0;
        setUp = false;
        GameSecurity.Rand.Seed(Seed);
        Bakemono.random = new Random(Seed);
        PetAbility.random = new Random(Seed);
        NewAttackSlideEffect.random = new Random(Seed);
        DailyBossTask.CashRandom = new Random(Seed);
        WeekBossPanel.NameRandom = new Random(Seed);
        return new ViewRunner(host, view);
    }

    /// <summary>
    /// Whether the game waits on an answer of the server: a caller that runs the frames ahead of real
    /// time lets the game's time follow real time meanwhile, so no request runs out of time.
    /// </summary>
    public static bool AwaitingServer => QuorvelConnection.WWW.Running > 0 || QuorvelConnection.TcpNetwork.Waiting > 0;

    /// <summary>
    /// Runs a view's set-up script and counts it as running until it ends, so the view is not
    /// taken before its script is through.
    /// </summary>
    public static IEnumerator Tracked(IEnumerator script)
    {
        scripts++;
        try
        {
            while (script.MoveNext()) yield return script.Current;
        }
        finally
        {
            scripts = Math.Max(0, scripts - 1);
        }
    }

    /// <summary>
    /// Said by a view's script that goes on while the view is pictured (taps that keep coming, a
    /// message held up): the view is set up, and the rest of the script does not hold the picture back.
    /// </summary>
    public static void SetUpDone() => setUp = true;

    public void AfterFrame()
    {
        if (Done) return;
        frames++;
        if (stage == Stage.Picture)
        {
            stage = after;
            return;
        }
        // The battle draws its first monster once its save is in, well after it is made.
        if (GorvTapGameControl.instance is { } battle && !ReferenceEquals(battle, seeded))
        {
            seeded = battle;
            battle.random = new Random(Seed);
        }
        if (stage == Stage.Reaching)
        {
            Scene? active = host.Scenes.sceneCount > 0 ? host.Scenes.GetActiveScene() : null;
            bool there = active?.name == View.Scene;
            // A view of another scene that needs a player (an online table: the room seats only a proven
            // session) goes there from Main once the login has brought the battle up, as the lobby's buttons do.
            if (!there && !leftMain && View.NeedsLogin && active?.name == MainScene.Name && !Loading.isShowing && SceneReady(MainScene.Name))
            {
                leftMain = true;
                Lobby.LeaveForTable();
                host.Scenes.LoadScene(View.Scene);
            }
            // A scene still behind its loading screen (the main scene's start) is not up yet.
            if (there && !Loading.isShowing && SceneReady(View.Scene))
            {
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
            else if (Now - started >= TimeoutSeconds)
            {
                Fail(there && Loading.isShowing ? $"its scene was still behind {LoadingScreen} after {TimeoutSeconds} s ({frames} frames)"
                    : there ? $"its scene did not get ready in {TimeoutSeconds} s ({frames} frames)"
                    : $"scene '{View.Scene}' was not reached in {TimeoutSeconds} s ({frames} frames; at '{active?.name}')");
                return;
            }
        }
        else if (stage == Stage.Settling)
        {
            settled++;
            string? busy = Busy(View);
            quiet = busy is null ? quiet + 1 : 0;
            if (settled <= View.SettleFrames) settledAt = Now;
            if (settled >= View.SettleFrames && quiet >= QuietFrames)
            {
                stage = Stage.Picture;
            }
            else if (settled > View.SettleFrames && Now - settledAt >= ReadySeconds)
            {
                if (Loading.isShowing)
                {
                    Fail($"it was still behind {LoadingScreen} {settled} frames after opening");
                    return;
                }
                Warning = $"View '{View.Name}' was taken {settled} frames after opening with {busy}";
                stage = Stage.Picture;
            }
        }
        if (host.Exceptions.Count > exceptionsBefore)
        {
            Exception first = host.Exceptions[exceptionsBefore];
            Fail($"it threw {first.GetType().Name}: {first.Message}");
        }
    }

    // The main scene is up once its battle runs: the save is loaded and the server's figures are in, so a sample set now stays.
    static bool SceneReady(string scene) => scene != MainScene.Name || GorvTapGameControl.instance is { BattleRunning: true };

    // What still keeps the view from being ready, or null when it is ready.
    static string? Busy(GameView view)
    {
        if (Loading.isShowing) return LoadingScreen + " up";
        if (view.Ready is { } ready && !ready()) return "its content not shown yet";
        if (scripts > 0 && !setUp) return "its set-up still running";
        foreach (UITweener tween in EngineObject.FindObjectsOfType<UITweener>())
            if (tween.enabled && tween.style == UITweener.Style.Once && tween.gameObject.activeInHierarchy) return $"a transition still playing on '{tween.gameObject.name}'";
        return null;
    }

    // A failing view is still pictured, so its picture shows what went wrong.
    void Fail(string why)
    {
        stage = Stage.Picture;
        after = Stage.Failed;
        Error = $"View '{View.Name}' failed to open: {why}";
    }
}
