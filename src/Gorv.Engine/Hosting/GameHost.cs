using System.Reflection;

namespace Gorv.Engine;

/// <summary>
/// Owns one running game: its objects, scenes, clock, input, resources, preferences, audio and
/// drawing, and steps it one frame at a time. The order of a frame, which everything relies on:
/// <list type="number">
/// <item>advance the clock (the game's delta is clamped to <see cref="TimeState.maximumDeltaTime"/>);</item>
/// <item>read input; raise <see cref="FrameStarted"/>;</item>
/// <item>Start of behaviours enabled since the last frame;</item>
/// <item>fixed steps at 50 Hz on scaled time, each followed by routines waiting for a fixed step;</item>
/// <item><see cref="BeforeUpdate"/> (widget input), Update, routines waiting on frames, time or conditions;</item>
/// <item>LateUpdate, <see cref="AfterUpdate"/>;</item>
/// <item>drawing (then camera post-render and visibility hooks);</item>
/// <item>routines waiting for the end of the frame; deferred destruction; scene loads; preferences flushed.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    static volatile GameHost? current;

    double lastClock;
    double fixedAccumulator;
    bool quitRequested;
    readonly List<Exception> exceptions = new();

    public GameHost(HostOptions options)
    {
        Options = options;
        Time = new TimeState();
        World = new World(this);
        Graphics = new GraphicsSystem(this);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Resources = new ResourceStore();
        Audio = new AudioOutput(options.Audio);
        lastClock = options.Clock.Now;
        MakeCurrent();
    }

    /// <summary>The host game code talks to; set by the constructor and <see cref="MakeCurrent"/>.</summary>
    public static GameHost? Current => current;

    public static GameHost Require() => Current ?? throw new InvalidOperationException("no game host is running");

    public void MakeCurrent() => current = this;

    public HostOptions Options { get; }
    public TimeState Time { get; }
    public World World { get; }
    public GraphicsSystem Graphics { get; }
    public SceneRegistry Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public ResourceStore Resources { get; }
    public AudioOutput Audio { get; }
    public PreferenceStore Preferences => Options.Preferences;
    public IPlatform Platform => Options.Platform;
    public float ScreenWidth => Options.ScreenWidth;
    public float ScreenHeight => Options.ScreenHeight;
    public int TargetFrameRate { get; set; } = 30;
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested => quitRequested;
    public IReadOnlyList<Exception> Exceptions => exceptions;

    internal bool InUpdatePhase { get; private set; }
    internal bool InLatePhase { get; private set; }

    public event Action? FrameStarted;
    public event Action? BeforeUpdate;
    public event Action? AfterUpdate;
    public event Action? FrameEnded;
    /// <summary>An object became active or inactive in the hierarchy.</summary>
    public event Action<GameObject, bool>? ActiveChanged;
    public event Action<GameObject>? ObjectDestroyed;
    public event Action<bool>? FocusChanged;

    public void RegisterResources(Assembly asm) => Resources.RegisterAssembly(asm);

    /// <summary>Runs one frame with the time the clock says has passed since the last one.</summary>
    public void Step()
    {
        MakeCurrent();
        double now = Options.Clock.Now;
        double real = Math.Max(0, now - lastClock);
        lastClock = now;

        Time.frames++;
        Time.unscaledDelta = (float)real;
        Time.unscaledTimeD += real;
        float gameDelta = (float)Math.Min(real, Time.maximumDeltaTime) * Time.timeScale;
        Time.delta = gameDelta;
        Time.scaledTime += gameDelta;

        Input.Poll(Options.Input, ScreenHeight);
        FrameStarted?.Invoke();
        World.RunStarts();

        fixedAccumulator += gameDelta;
        int steps = 0;
        while (fixedAccumulator >= Time.fixedDeltaTime && Time.fixedDeltaTime > 0)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            if (steps++ >= Options.MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            Time.inFixed = true;
            Time.fixedTimeD += Time.fixedDeltaTime;
            World.RunFixedUpdate();
            Routines.Resume(RoutineScheduler.Phase.Fixed);
            Time.inFixed = false;
        }

        Invoke(BeforeUpdate);
        InUpdatePhase = true;
        World.RunUpdate();
        Routines.Resume(RoutineScheduler.Phase.Update);
        InUpdatePhase = false;
        InLatePhase = true;
        World.RunLateUpdate();
        Invoke(AfterUpdate);
        InLatePhase = false;

        // While a scene is built in steps the screen keeps the last frame drawn (the previous scene's loading panel).
        if (!Scenes.IsBuilding) Graphics.Render();

        Routines.Resume(RoutineScheduler.Phase.EndOfFrame);
        World.ProcessDestroyQueue();
        Scenes.ProcessLoads();
        World.ProcessDestroyQueue();
        Preferences.Save();
        Invoke(FrameEnded);
        ThrowPending();
    }

    void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>An exception from game code: logged, and kept for tests to read.</summary>
    public void ReportException(Exception e)
    {
        exceptions.Add(e);
        if (exceptions.Count > 100) exceptions.RemoveAt(0);
        Debug.LogException(e);
    }

    void ThrowPending()
    {
        if (!Options.RethrowExceptions || exceptions.Count == 0) return;
        Exception first = exceptions[0];
        exceptions.Clear();
        throw new InvalidOperationException("game code threw during the frame: " + first.Message, first);
    }

    /// <summary>The window gained or lost focus: every behaviour hears OnApplicationFocus (and pause on loss).</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        MakeCurrent();
        IsFocused = focused;
        World.Broadcast(b => b.CallFocus(focused));
        SetPaused(!focused);
        FocusChanged?.Invoke(focused);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Broadcast(b => b.CallPause(paused));
    }

    public void RequestQuit() => quitRequested = true;

    internal void OnActiveChanged(GameObject go, bool active) => ActiveChanged?.Invoke(go, active);
    internal void OnObjectDestroyed(GameObject go) => ObjectDestroyed?.Invoke(go);

    public void Dispose()
    {
        MakeCurrent();
        World.Broadcast(b => b.CallQuit());
        Preferences.Save();
        if (ReferenceEquals(current, this)) current = null;
    }
}
