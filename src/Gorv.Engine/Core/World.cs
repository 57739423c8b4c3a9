using System.Buffers;

namespace Gorv.Engine;

/// <summary>
/// The live objects of one host and their life cycle: activation, hooks, the per-frame
/// update lists and deferred destruction.
/// </summary>
public sealed class World
{
    static long orderCounter;
    [ThreadStatic] static int templateDepth;

    readonly GameHost host;
    readonly List<GameObject> all = new();
    readonly List<Behaviour> live = new();
    // The live behaviours whose type has the hook, in the order they woke, so each frame's walks
    // pass over only those with something to run.
    readonly List<Behaviour> withFixedUpdate = new(), withUpdate = new(), withLateUpdate = new();
    readonly List<Behaviour> pendingStart = new();
    // The scene being built in steps, and its behaviours woken so far: they run no Start (so no
    // update) and no routine until the build ends, as if the whole scene had been built at once.
    Scene? holdScene;
    readonly List<Behaviour> held = new(), heldStarts = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(double at, EngineObject obj)> delayedDestroy = new();
    // Set when something was destroyed since the lists were last compacted.
    bool needsCompaction;

    internal World(GameHost host) => this.host = host;

    internal static long NextOrder() => Interlocked.Increment(ref orderCounter);

    internal static bool IsBuildingTemplates => templateDepth > 0;

    /// <summary>Objects created inside this scope are templates: outside every scene, no hooks run.</summary>
    public static IDisposable BuildingTemplates()
    {
        templateDepth++;
        return new Scope(() => templateDepth--);
    }

    sealed class Scope(Action onDispose) : IDisposable
    {
        bool disposed;
        public void Dispose() { if (!disposed) { disposed = true; onDispose(); } }
    }

    public int ObjectCount => all.Count;
    public int BehaviourCount => live.Count;

    public IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < all.Count; i++)
            if (!all[i].destroyed) yield return all[i];
    }

    public IEnumerable<GameObject> RootObjects() => host.Scenes.LoadedScenes().SelectMany(s => s.roots.ToArray());

    internal static int RootIndex(GameObject go) => go.sceneRef?.roots.IndexOf(go) ?? 0;

    // ---- creation and activation ----

    internal void OnCreated(GameObject go)
    {
        if (IsBuildingTemplates) return;
        Scene scene = host.Scenes.SceneForNewObjects;
        go.sceneRef = scene;
        scene.roots.Add(go);
        all.Add(go);
        go.activeInHierarchyFlag = go.activeSelfFlag;
    }

    internal static void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (!go.isTemplate) GameHost.Current?.Graphics.Track(c);
        if (c is not Behaviour b) return;
        b.hooks = BehaviourHooks.For(b.GetType());
        if (go.isTemplate || !go.activeInHierarchyFlag) return;
        GameHost host = GameHost.Require();
        host.World.Awaken(b);
        if (b.enabled && go.activeInHierarchyFlag && !b.destroyed) host.World.Enable(b);
    }

    internal static void RefreshActive(GameObject go)
    {
        if (go.isTemplate) return;
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        GameHost.Require().World.Apply(go, parentActive);
    }

    void Apply(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelfFlag && !go.destroyed;
        if (now == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = now;
        // The hooks may add or remove components and children, so each walk goes over a copy of
        // the list as it was; pooled copies, since pooled objects are switched on and off all the time.
        int componentCount = go.components.Count;
        Component[] components = ArrayPool<Component>.Shared.Rent(componentCount);
        go.components.CopyTo(components);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                if (components[i] is not Behaviour b || b.destroyed) continue;
                if (now)
                {
                    if (!b.awakened) Awaken(b);
                    if (b.enabled && !b.enableCalled && go.activeInHierarchyFlag) Enable(b);
                }
                else if (b.enableCalled)
                {
                    Disable(b);
                }
            }
        }
        finally
        {
            Array.Clear(components, 0, componentCount);
            ArrayPool<Component>.Shared.Return(components);
        }
        host.OnActiveChanged(go, now);
        int childCount = go.transform.children.Count;
        Transform[] children = ArrayPool<Transform>.Shared.Rent(childCount);
        go.transform.children.CopyTo(children);
        try
        {
            for (int i = 0; i < childCount; i++) Apply(children[i].gameObject, go.activeInHierarchyFlag);
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        GameObject go = b.gameObject;
        if (go.isTemplate || !go.activeInHierarchyFlag || !b.awakened || b.destroyed) return;
        World w = GameHost.Require().World;
        if (b.enabled && !b.enableCalled) w.Enable(b);
        else if (!b.enabled && b.enableCalled) w.Disable(b, stopRoutines: false);
    }

    /// <summary>Holds the behaviours of <paramref name="scene"/> woken from now on until <see cref="ReleaseHeld"/>.</summary>
    internal void HoldScene(Scene scene) => holdScene = scene;

    /// <summary>Lets the held behaviours start on the next frame, in the order they were enabled, and resumes their routines.</summary>
    internal void ReleaseHeld()
    {
        holdScene = null;
        foreach (Behaviour b in held) b.held = false;
        held.Clear();
        pendingStart.AddRange(heldStarts);
        heldStarts.Clear();
    }

    void Awaken(Behaviour b)
    {
        b.awakened = true;
        if (holdScene is not null && ReferenceEquals(b.gameObject.scene, holdScene))
        {
            b.held = true;
            held.Add(b);
        }
        live.Add(b);
        if (b.hooks.fixedUpdate) withFixedUpdate.Add(b);
        if (b.hooks.update) withUpdate.Add(b);
        if (b.hooks.lateUpdate) withLateUpdate.Add(b);
        Guard(b, static x => x.CallAwake());
    }

    void Enable(Behaviour b)
    {
        b.enableCalled = true;
        if (!b.started) (b.held ? heldStarts : pendingStart).Add(b);
        Guard(b, static x => x.CallOnEnable());
    }

    void Disable(Behaviour b, bool stopRoutines = true)
    {
        b.enableCalled = false;
        // Deactivating an object ends its routines silently; disabling only the behaviour does not.
        if (stopRoutines) host.Routines.StopAllOf(b);
        Guard(b, static x => x.CallOnDisable());
    }

    // The hooks are static lambdas, so calling one every frame makes no new delegate.
    void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { host.ReportException(e); }
    }

    internal static void OnReparented(GameObject go, Scene? oldScene)
    {
        GameHost? host = GameHost.Current;
        if (host is null) return;
        Transform? parent = go.transform.parent;
        if (parent is not null)
        {
            go.sceneRef?.roots.Remove(go);
            go.sceneRef = null;
        }
        else if (oldScene is not null && go.sceneRef is null)
        {
            go.sceneRef = oldScene;
            oldScene.roots.Add(go);
        }
        if (go.scene is not null) RefreshActive(go);
    }

    /// <summary>Brings a freshly cloned template tree into a scene and runs its hooks.</summary>
    internal void Materialize(GameObject root, Scene? scene)
    {
        if (root.transform.parent is null)
        {
            scene ??= host.Scenes.SceneForNewObjects;
            root.sceneRef = scene;
            scene.roots.Add(root);
        }
        Register(root);
        bool parentActive = root.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        Apply(root, parentActive);
    }

    void Register(GameObject go)
    {
        all.Add(go);
        foreach (Component c in go.components) host.Graphics.Track(c);
        go.activeInHierarchyFlag = false;
        foreach (Transform c in go.transform.children) Register(c.gameObject);
    }

    // ---- the frame ----

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        Behaviour[] batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (Behaviour b in batch)
        {
            if (b.started || b.destroyed) continue;
            if (!b.isActiveAndEnabled) { continue; }
            b.started = true;
            Guard(b, static x => x.CallStart());
        }
    }

    internal void RunFixedUpdate()
    {
        List<Behaviour> list = withFixedUpdate;
        // Behaviours woken by one of these calls wait for the next step.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.started && b.isActiveAndEnabled && !b.destroyed) Guard(b, static x => x.CallFixedUpdate());
        }
    }

    internal void RunUpdate()
    {
        List<Behaviour> list = withUpdate;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.started && b.isActiveAndEnabled && !b.destroyed) Guard(b, static x => x.CallUpdate());
        }
    }

    internal void RunLateUpdate()
    {
        List<Behaviour> list = withLateUpdate;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.started && b.isActiveAndEnabled && !b.destroyed) Guard(b, static x => x.CallLateUpdate());
        }
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        foreach (Behaviour b in live.ToArray())
            if (!b.destroyed && b.isActiveAndEnabled) Guard(b, call);
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroy.Add((host.Time.timeAsDouble + delay, obj));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void ProcessDestroyQueue()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].at > host.Time.timeAsDouble) continue;
            EngineObject o = delayedDestroy[i].obj;
            delayedDestroy.RemoveAt(i);
            if (EngineObject.IsAlive(o)) Destroy(o, 0f);
        }
        while (destroyQueue.Count > 0)
        {
            EngineObject[] batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (EngineObject o in batch) DestroyNow(o);
        }
        if (!needsCompaction) return;
        needsCompaction = false;
        RemoveDestroyed();
        all.RemoveAll(static g => g.destroyed);
    }

    void RemoveDestroyed()
    {
        live.RemoveAll(static b => b.destroyed);
        withFixedUpdate.RemoveAll(static b => b.destroyed);
        withUpdate.RemoveAll(static b => b.destroyed);
        withLateUpdate.RemoveAll(static b => b.destroyed);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        needsCompaction = true;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchyFlag)
        {
            go.activeSelfFlag = false;
            Apply(go, false);
        }
        foreach (Transform child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (Component c in go.components.ToArray())
        {
            if (c is Behaviour b)
            {
                host.Routines.StopAllOf(b);
                if (b.awakened) Guard(b, static x => x.CallOnDestroy());
            }
            c.destroyed = true;
        }
        Transform? parent = go.transform.parent;
        parent?.children.Remove(go.transform);
        go.sceneRef?.roots.Remove(go);
        go.destroyed = true;
        host.OnObjectDestroyed(go);
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        if (c is Behaviour b)
        {
            if (b.enableCalled) Disable(b);
            host.Routines.StopAllOf(b);
            if (b.awakened) Guard(b, static x => x.CallOnDestroy());
        }
        c.gameObject.components.Remove(c);
        c.destroyed = true;
    }

    /// <summary>Destroys every root of a scene (used when a single load replaces it).</summary>
    internal void DestroyScene(Scene scene)
    {
        foreach (GameObject root in scene.roots.ToArray()) DestroyObject(root);
        RemoveDestroyed();
        all.RemoveAll(static g => g.destroyed);
    }
}
