using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The one persistent driver of delayed activations and delayed calls. Each frame it fires every
/// entry whose clock has reached its due time: activations first, then calls, each list newest
/// first. Entries added while it fires wait for the next frame. An entry whose object (or whose
/// callback's object) was destroyed meanwhile is dropped instead of run against a dead object.
/// </summary>
public sealed class GoUtilLoop : Behaviour
{
    private const int ActivationsPending = 1;
    private const int CallsPending = 2;

    private static GoUtilLoop? _instance;
    private static bool _init;

    private readonly GameHost? host = HostScope.Current;
    private int running;
    private readonly List<GoActive> activeList = new();
    private readonly List<DelegateDelay> delegateList = new();

    /// <summary>A pending activation; <see cref="delay"/> is the due time on the entry's clock, not a duration.</summary>
    public readonly struct GoActive
    {
        public readonly GameObject go;
        public readonly bool active;
        public readonly double delay;
        public readonly bool ignoreTimeScale;
        public readonly GenericTrigger? callback;

        public GoActive(GameObject _go, bool _active, float _delay, bool _ignore, GenericTrigger? _callback)
        {
            go = _go;
            active = _active;
            delay = Now(_ignore) + _delay;
            ignoreTimeScale = _ignore;
            callback = _callback;
        }
    }

    /// <summary>A pending call; <see cref="delay"/> is the due time on the entry's clock.</summary>
    public readonly struct DelegateDelay
    {
        public readonly double delay;
        public readonly bool ignoreTimeScale;
        public readonly GenericTrigger? callback;

        public DelegateDelay(float _delay, bool _ignore, GenericTrigger? _callback)
        {
            delay = Now(_ignore) + _delay;
            ignoreTimeScale = _ignore;
            callback = _callback;
        }
    }

    public static GoUtilLoop instance
    {
        get
        {
            if (!_init || _instance == null || !HostScope.IsCurrent(_instance.host))
            {
                var go = new GameObject(nameof(GoUtilLoop));
                _instance = go.AddComponent<GoUtilLoop>();
                DontDestroyOnLoad(go);
                _init = true;
            }
            return _instance;
        }
    }

    /// <summary>Entries still waiting (both lists).</summary>
    public int PendingCount => activeList.Count + delegateList.Count;

    public void AddDelegateDelay(float second, bool ignoreTimeScale, GenericTrigger? callback)
    {
        delegateList.Add(new DelegateDelay(second, ignoreTimeScale, callback));
        running |= CallsPending;
    }

    public void AddSetActive(GameObject go, bool active, float second, bool ignoreTimeScale, GenericTrigger? callback)
    {
        ArgumentNullException.ThrowIfNull(go);
        activeList.Add(new GoActive(go, active, second, ignoreTimeScale, callback));
        running |= ActivationsPending;
    }

    protected override void Update()
    {
        if (running == 0)
            return;

        // Newest first; entries appended by a callback sit above the walk and wait a frame.
        for (int i = activeList.Count - 1; i >= 0; i--)
        {
            GoActive e = activeList[i];
            if (e.delay > Now(e.ignoreTimeScale))
                continue;
            activeList.RemoveAt(i);
            if (activeList.Count == 0)
                running &= ~ActivationsPending;
            if (e.go == null)
                continue;
            e.go.SetActive(e.active);
            Fire(e.callback);
        }

        for (int i = delegateList.Count - 1; i >= 0; i--)
        {
            DelegateDelay e = delegateList[i];
            if (e.delay > Now(e.ignoreTimeScale))
                continue;
            delegateList.RemoveAt(i);
            if (delegateList.Count == 0)
                running &= ~CallsPending;
            Fire(e.callback);
        }
    }

    private static double Now(bool ignoreTimeScale) => ignoreTimeScale ? Time.unscaledTimeAsDouble : Time.timeAsDouble;

    private void Fire(GenericTrigger? callback)
    {
        if (callback is null)
            return;
        if (callback.HasSingleTarget)
        {
            Invoke(callback);
            return;
        }
        foreach (Delegate part in callback.GetInvocationList())
            Invoke((GenericTrigger)part);
    }

    private void Invoke(GenericTrigger call)
    {
        if (call.Target is EngineObject target && !IsAlive(target))
            return;
        // One failing callback must not hold back the others due this frame.
        try
        {
            call();
        }
        catch (Exception ex)
        {
            (host ?? GameHost.Require()).ReportException(ex);
        }
    }
}
