namespace Gorv.Engine;

/// <summary>
/// Scenes built by code. A scene is registered once with a builder that creates its objects;
/// loading runs the builder. Single loads replace every loaded scene except the objects kept
/// with DontDestroyOnLoad. Loads take effect at the end of the frame they were asked in.
/// A scene registered with <see cref="RegisterInSteps"/> is built over as many frames as its steps
/// need, a few milliseconds of them at the end of each frame; until the last step it is neither
/// active nor drawn, the screen keeps the frame drawn before the load, nothing takes a touch, and
/// its behaviours start and its routines run only once the build is done, so it ends up as if it
/// had been built at once.
/// </summary>
public sealed class SceneRegistry
{
    sealed record Entry(string Name, int Index, Action<Scene>? Build, Func<Scene, IEnumerable<object?>>? Steps = null);

    sealed class StagedBuild(Entry entry, LoadSceneMode mode, AsyncOperation op, Scene scene, Scene? old, IEnumerator<object?> steps)
    {
        public readonly Entry Entry = entry;
        public readonly LoadSceneMode Mode = mode;
        public readonly AsyncOperation Op = op;
        public readonly Scene Scene = scene;
        public readonly Scene? Old = old;
        public readonly IEnumerator<object?> Steps = steps;
    }

    sealed class PendingLoad(Entry entry, LoadSceneMode mode, AsyncOperation op, int frames)
    {
        public readonly Entry Entry = entry;
        public readonly LoadSceneMode Mode = mode;
        public readonly AsyncOperation Op = op;
        public int FramesLeft = frames;
    }

    readonly GameHost host;
    readonly List<Entry> entries = new();
    readonly List<Scene> loaded = new();
    readonly List<PendingLoad> pending = new();
    readonly Scene persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    Scene? active;
    Scene? building;
    StagedBuild? staged;

    /// <summary>
    /// How long the steps of a scene built in steps may take at the end of one frame before the
    /// rest waits for the next frame; at least one step runs each frame.
    /// </summary>
    public TimeSpan StepBudget { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>True while a scene registered in steps is being built.</summary>
    public bool IsBuilding => staged is not null;

    /// <summary>
    /// True while a scene load is asked for and not yet done (counting its frames, held by the game
    /// at 90 % or being built in steps): frames that only move a load on.
    /// </summary>
    public bool IsLoading => staged is not null || pending.Count > 0;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;
    public event Action<Scene?, Scene>? activeSceneChanged;
    /// <summary>Raised with a scene's name just before its builder runs (a platform may make ready what the scene needs).</summary>
    public event Action<string>? sceneBuilding;

    internal SceneRegistry(GameHost host)
    {
        this.host = host;
        active = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(active);
    }

    /// <summary>Registers a scene; its build index is its registration order unless given.</summary>
    public void Register(string name, Action<Scene> build, int? buildIndex = null)
    {
        int index = buildIndex ?? entries.Count;
        entries.RemoveAll(e => e.Name == name);
        entries.Add(new Entry(name, index, build));
    }

    /// <summary>
    /// Registers a scene built in steps: <paramref name="steps"/> yields between the parts of its
    /// building (the yielded value is ignored), and the load goes on from there on a later frame
    /// when the frame's <see cref="StepBudget"/> is spent.
    /// </summary>
    public void RegisterInSteps(string name, Func<Scene, IEnumerable<object?>> steps, int? buildIndex = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        int index = buildIndex ?? entries.Count;
        entries.RemoveAll(e => e.Name == name);
        entries.Add(new Entry(name, index, null, steps));
    }

    public bool IsRegistered(string name) => entries.Any(e => e.Name == name);
    public int sceneCount => loaded.Count;
    public Scene GetActiveScene() => active!;
    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.name == name);
    public Scene PersistentScene => persistent;
    internal Scene SceneForNewObjects => building ?? active!;

    internal IEnumerable<Scene> LoadedScenes()
    {
        foreach (Scene s in loaded) yield return s;
        yield return persistent;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || ReferenceEquals(scene, active)) return;
        Scene? old = active;
        active = scene;
        activeSceneChanged?.Invoke(old, scene);
    }

    Entry Find(string name) => entries.FirstOrDefault(e => e.Name == name)
        ?? throw new ArgumentException($"scene '{name}' is not registered");
    Entry Find(int index) => entries.FirstOrDefault(e => e.Index == index)
        ?? throw new ArgumentException($"no scene has build index {index}");

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(name), mode, 0);
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(buildIndex), mode, 0);
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(name), mode, AsyncLoadFrames);
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(buildIndex), mode, AsyncLoadFrames);

    AsyncOperation Queue(Entry e, LoadSceneMode mode, int frames)
    {
        var op = new AsyncOperation();
        pending.Add(new PendingLoad(e, mode, op, frames));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        Scene? s = GetSceneByName(name);
        if (s is not null) Unload(s);
        op.Complete();
        return op;
    }

    /// <summary>Advances asynchronous loads and performs the ones that may activate; called at the end of each frame.</summary>
    internal void ProcessLoads()
    {
        // Loads asked for while a scene is built in steps wait until it is done.
        if (staged is not null)
        {
            ContinueStaged();
            return;
        }
        if (pending.Count == 0) return;
        foreach (PendingLoad p in pending.ToArray())
        {
            if (p.FramesLeft > 0)
            {
                p.FramesLeft--;
                int total = Math.Max(1, AsyncLoadFrames);
                p.Op.progressValue = 0.9f * (total - p.FramesLeft) / total;
                continue;
            }
            p.Op.progressValue = 0.9f;
            if (!p.Op.allowSceneActivation) continue;
            pending.Remove(p);
            if (p.Entry.Steps is not null)
            {
                BeginStaged(p.Entry, p.Mode, p.Op);
                return;
            }
            Perform(p.Entry, p.Mode);
            p.Op.Complete();
        }
    }

    void BeginStaged(Entry e, LoadSceneMode mode, AsyncOperation op)
    {
        // Unloading the scenes it replaces counts towards the first frame's budget.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene s in loaded.ToArray()) Unload(s);
        }
        sceneBuilding?.Invoke(e.Name);
        var scene = new Scene(e.Name, e.Index) { isLoaded = true };
        loaded.Add(scene);
        building = scene;
        host.World.HoldScene(scene);
        IEnumerator<object?>? steps = null;
        try
        {
            steps = e.Steps!(scene).GetEnumerator();
        }
        catch (Exception ex)
        {
            host.ReportException(ex);
        }
        staged = new StagedBuild(e, mode, op, scene, active, steps ?? Enumerable.Empty<object?>().GetEnumerator());
        ContinueStaged(clock);
    }

    void ContinueStaged(System.Diagnostics.Stopwatch? clock = null)
    {
        StagedBuild b = staged!;
        clock ??= System.Diagnostics.Stopwatch.StartNew();
        bool more;
        do
        {
            building = b.Scene;
            try
            {
                more = b.Steps.MoveNext();
            }
            catch (Exception ex)
            {
                // As with a builder that throws: the scene keeps what was built before the fault.
                host.ReportException(ex);
                more = false;
            }
        }
        while (more && clock.Elapsed < StepBudget);
        if (more) return;
        b.Steps.Dispose();
        building = null;
        staged = null;
        host.World.ReleaseHeld();
        if (!b.Scene.isLoaded)
        {
            b.Op.Complete();
            return;
        }
        if (b.Mode == LoadSceneMode.Single || active is null || !active.isLoaded) active = b.Scene;
        if (!ReferenceEquals(b.Old, active)) activeSceneChanged?.Invoke(b.Old, active!);
        sceneLoaded?.Invoke(b.Scene, b.Mode);
        b.Op.Complete();
    }

    void Perform(Entry e, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene s in loaded.ToArray()) Unload(s);
        }
        sceneBuilding?.Invoke(e.Name);
        var scene = new Scene(e.Name, e.Index) { isLoaded = true };
        loaded.Add(scene);
        Scene? old = active;
        if (mode == LoadSceneMode.Single || active is null || !active.isLoaded) active = scene;
        building = scene;
        try
        {
            e.Build!(scene);
        }
        catch (Exception ex)
        {
            host.ReportException(ex);
        }
        finally
        {
            building = null;
        }
        if (!ReferenceEquals(old, active)) activeSceneChanged?.Invoke(old, active!);
        sceneLoaded?.Invoke(scene, mode);
    }

    void Unload(Scene s)
    {
        host.World.DestroyScene(s);
        s.isLoaded = false;
        loaded.Remove(s);
        if (ReferenceEquals(active, s)) active = loaded.FirstOrDefault();
        sceneUnloaded?.Invoke(s);
        if (active is null)
        {
            active = new Scene("Untitled", -1) { isLoaded = true };
            loaded.Add(active);
        }
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.isTemplate || ReferenceEquals(root.sceneRef, persistent)) return;
        root.sceneRef?.roots.Remove(root);
        root.sceneRef = persistent;
        persistent.roots.Add(root);
    }
}

/// <summary>Static access to the current host's scenes, for game code.</summary>
public static class SceneManager
{
    static SceneRegistry S => GameHost.Require().Scenes;
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(buildIndex, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);
    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(buildIndex, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);
    public static Scene GetActiveScene() => S.GetActiveScene();
    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);
    public static void SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    public static int sceneCount => S.sceneCount;
}
