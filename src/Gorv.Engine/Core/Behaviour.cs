using System.Collections;

namespace Gorv.Engine;

/// <summary>
/// A scripted component. Hooks run in this order: Awake when first active, OnEnable, Start before
/// the first update, then FixedUpdate / Update / LateUpdate each frame, OnDisable, OnDestroy.
/// OnEnable runs synchronously inside SetActive(true) and AddComponent.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awakened;
    internal bool started;
    internal bool enableCalled;
    // Woken while its scene was still being built in steps: its Start and routines wait for the build to end.
    internal bool held;
    internal List<Coroutine> routines = new();
    internal BehaviourHooks hooks = null!;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && enableCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>After a camera on this object has drawn its frame.</summary>
    protected virtual void OnPostRender() { }
    /// <summary>A renderer on this object came into a camera's view.</summary>
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallFocus(bool f) => OnApplicationFocus(f);
    internal void CallPause(bool p) => OnApplicationPause(p);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallPostRender() => OnPostRender();
    internal void CallVisible(bool visible) { if (visible) OnBecameVisible(); else OnBecameInvisible(); }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        GameHost host = GameHost.Require();
        if (!gameObject.activeInHierarchy || destroyed)
        {
            Debug.LogWarning($"Routine not started: {name} is inactive");
            return Coroutine.Finished(this);
        }
        return host.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        GameHost.Current?.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        foreach (Coroutine c in routines.ToArray())
            if (ReferenceEquals(c.Enumerator, routine)) GameHost.Current?.Routines.Stop(c);
    }

    public void StopAllCoroutines()
    {
        foreach (Coroutine c in routines.ToArray()) GameHost.Current?.Routines.Stop(c);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        awakened = false; started = false; enableCalled = false;
        routines = new List<Coroutine>();
    }
}
