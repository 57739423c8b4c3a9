using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The one persistent driver of <see cref="WidgetUtil"/>'s fades and size animations: at most one of
/// each per widget, advanced once a frame, their records recycled through class-wide pools so that
/// requests allocate nothing once the pools hold enough. A widget destroyed while it animates is
/// simply dropped.
/// </summary>
public sealed class WidgetUtilCoroutine : Behaviour
{
    const int FadesPending = 1;
    const int SizesPending = 2;

    static WidgetUtilCoroutine? _instance;
    static bool _init;

    /// <summary>The size each widget had when it was first resized, for the whole run.</summary>
    static readonly Dictionary<UIWidget, Vector2> oriSize = new(ReferenceEqualityComparer.Instance);
    static GameHost? oriSizeOwner;
    static int prunePoint = 64;

    readonly GameHost? host = HostScope.Current;
    int running;
    readonly List<UIWidget> toRemove = new();
    readonly Dictionary<UIWidget, widgetFade> fadeList = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<UIWidget, widgetSize> sizeList = new(ReferenceEqualityComparer.Instance);
    readonly List<KeyValuePair<UIWidget, widgetFade>> fadePass = new();
    readonly List<KeyValuePair<UIWidget, widgetSize>> sizePass = new();

    public static WidgetUtilCoroutine instance
    {
        get
        {
            if (!_init || _instance == null || !HostScope.IsCurrent(_instance.host))
            {
                var go = new GameObject();
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<WidgetUtilCoroutine>();
                _init = true;
            }
            return _instance;
        }
    }

    /// <summary>Fades still running.</summary>
    public int FadeCount => fadeList.Count;

    /// <summary>Size animations still running.</summary>
    public int SizeCount => sizeList.Count;

    /// <summary>The widget's running fade, if any.</summary>
    public widgetFade? FadeOf(UIWidget widget) => fadeList.GetValueOrDefault(widget);

    /// <summary>The widget's running size animation, if any.</summary>
    public widgetSize? SizeOf(UIWidget widget) => sizeList.GetValueOrDefault(widget);

    /// <summary>
    /// Starts a fade, or turns the widget's running one towards <paramref name="_end"/> from the alpha it
    /// shows now (then <paramref name="_start"/> is not used). The alpha first changes at the next pass.
    /// </summary>
    public void AddFade(UIWidget widget, float _start, float _end, float _speed, bool _ignore)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (fadeList.TryGetValue(widget, out widgetFade? fade)) fade.Reset(fade.result, _end, _speed, _ignore);
        else fadeList.Add(widget, widgetFade.Get(_start, _end, _speed, _ignore));
        running |= FadesPending;
    }

    /// <summary>
    /// Starts a size animation to <paramref name="scale"/> times the widget's first recorded size, or
    /// turns the running one there from the size it has now.
    /// </summary>
    public void AddSize(UIWidget widget, float scale, float _speed, bool _ignore)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (sizeList.TryGetValue(widget, out widgetSize? size)) size.Reset(size.originalSize * scale, size.result, _speed, _ignore);
        else sizeList.Add(widget, widgetSize.Get(widget, scale, _speed, _ignore));
        running |= SizesPending;
    }

    public void Blink(UIWidget widget, float speed, int loop)
    {
        ArgumentNullException.ThrowIfNull(widget);
        StartCoroutine(BlinkRoutine(widget, speed, loop));
    }

    static IEnumerator BlinkRoutine(UIWidget widget, float speed, int loop)
    {
        for (int i = 0; i < loop; i++)
        {
            for (int half = 0; half < 2; half++)
            {
                float timer = 0f;
                while (timer < 1f)
                {
                    if (widget == null) yield break;
                    timer += Time.deltaTime * speed;
                    float v = Mathf.Clamp01(timer);
                    widget.alpha = half == 0 ? v : 1f - v;
                    yield return null;
                }
            }
        }
    }

    /// <summary>The size a widget is resized relative to: the one it had at its first size animation.</summary>
    static Vector2 OriginalSize(UIWidget widget)
    {
        if (!ReferenceEquals(oriSizeOwner, GameHost.Current))
        {
            oriSizeOwner = GameHost.Current;
            oriSize.Clear();
        }
        if (oriSize.TryGetValue(widget, out Vector2 size)) return size;
        if (oriSize.Count >= prunePoint)
        {
            // Destroyed widgets can never be resized again; forget them now and then.
            foreach (UIWidget dead in oriSize.Keys.Where(static w => w == null).ToList()) oriSize.Remove(dead);
            prunePoint = Math.Max(64, oriSize.Count * 2);
        }
        size = widget.localSize;
        oriSize.Add(widget, size);
        return size;
    }

    protected override void Update()
    {
        if (running == 0) return;
        // Each pass walks a copy: a size change runs the widget's handlers, which may ask for more.
        if (fadeList.Count > 0)
        {
            fadePass.Clear();
            fadePass.AddRange(fadeList);
            foreach (var (widget, fade) in fadePass)
            {
                if (widget == null) { toRemove.Add(widget!); continue; }
                fade.Advance();
                widget.alpha = fade.result;
                if (fade.timer >= 1f) toRemove.Add(widget);
            }
            fadePass.Clear();
            if (Sweep(fadeList)) running &= ~FadesPending;
        }
        if (sizeList.Count > 0)
        {
            sizePass.Clear();
            sizePass.AddRange(sizeList);
            foreach (var (widget, size) in sizePass)
            {
                if (widget == null) { toRemove.Add(widget!); continue; }
                size.Advance();
                Vector2 r = size.result;
                widget.SetDimensions((int)r.X, (int)r.Y);
                if (size.timer >= 1f) toRemove.Add(widget);
            }
            sizePass.Clear();
            if (Sweep(sizeList)) running &= ~SizesPending;
        }
    }

    /// <summary>
    /// Hands the records finished in this pass back to their pool and drops their widgets; a record a
    /// handler restarted meanwhile stays. True when nothing is left.
    /// </summary>
    bool Sweep<T>(Dictionary<UIWidget, T> list) where T : IWidgetTween
    {
        foreach (UIWidget w in toRemove)
        {
            if (!list.TryGetValue(w, out T? record) || (w != null && record.timer < 1f)) continue;
            record.Release();
            list.Remove(w!);
        }
        toRemove.Clear();
        return list.Count == 0;
    }

    /// <summary>What the pass needs of both kinds of record.</summary>
    public interface IWidgetTween
    {
        float timer { get; }
        void Release();
    }

    /// <summary>What both kinds of record share: progress, speed and time scale, and a pool of free records per kind.</summary>
    public abstract class WidgetTween<TSelf> : IWidgetTween where TSelf : WidgetTween<TSelf>
    {
        protected static readonly List<TSelf> pool = new();

        /// <summary>Progress per second, the reciprocal of the duration.</summary>
        public float speed;
        public bool ignoreTimeScale;
        protected float _timer;

        /// <summary>Progress: 0 at the start, done at 1 or more.</summary>
        public float timer => _timer;

        /// <summary>The first free record, taken out of the pool; null when the pool is empty.</summary>
        protected static TSelf? TakeFree()
        {
            if (pool.Count == 0) return null;
            TSelf r = pool[0];
            pool.RemoveAt(0);
            return r;
        }

        protected void Restart(float _speed, bool _ignore)
        {
            speed = _speed;
            ignoreTimeScale = _ignore;
            _timer = 0f;
        }

        public void Release() => pool.Add((TSelf)this);

        internal void Advance() => _timer += (ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
    }

    /// <summary>One widget's fade of its alpha.</summary>
    public sealed class widgetFade : WidgetTween<widgetFade>
    {
        public float start, end;

        widgetFade(float _start, float _end, float _speed, bool _ignore) => Reuse(_start, _end, _speed, _ignore);

        /// <summary>The alpha shown at the current progress.</summary>
        public float result => start + (end - start) * Mathf.Clamp01(_timer);

        public static widgetFade Get(float start, float end, float speed, bool ignore)
        {
            if (TakeFree() is not { } f) return new widgetFade(start, end, speed, ignore);
            f.Reuse(start, end, speed, ignore);
            return f;
        }

        public void Reuse(float _start, float _end, float _speed, bool _ignore)
        {
            start = _start;
            end = _end;
            Restart(_speed, _ignore);
        }

        /// <summary>Restarts a running fade with new values.</summary>
        public void Reset(float _start, float _end, float _speed, bool _ignore) => Reuse(_start, _end, _speed, _ignore);
    }

    /// <summary>One widget's change of size.</summary>
    public sealed class widgetSize : WidgetTween<widgetSize>
    {
        public Vector2 originalSize, start, end;

        widgetSize(UIWidget widget, float scale, float _speed, bool _ignore) => Reuse(widget, scale, _speed, _ignore);

        /// <summary>The size shown at the current progress, before truncation to whole pixels.</summary>
        public Vector2 result => start + (end - start) * Mathf.Clamp01(_timer);

        public static widgetSize Get(UIWidget widget, float scale, float speed, bool ignore)
        {
            if (TakeFree() is not { } s) return new widgetSize(widget, scale, speed, ignore);
            s.Reuse(widget, scale, speed, ignore);
            return s;
        }

        public void Reuse(UIWidget widget, float scale, float _speed, bool _ignore)
        {
            originalSize = OriginalSize(widget);
            start = widget.localSize;
            end = originalSize * scale;
            Restart(_speed, _ignore);
        }

        /// <summary>Restarts a running size animation towards <paramref name="_end"/> from <paramref name="_start"/>.</summary>
        public void Reset(Vector2 _end, Vector2 _start, float _speed, bool _ignore)
        {
            end = _end;
            start = _start;
            Restart(_speed, _ignore);
        }
    }
}
