using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Springs a clipped panel to a local position on unscaled time, moving its clip offset the
/// other way so the view stays put while the content glides. Strength is how quickly it closes
/// in: the remaining distance shrinks by e^(-strength) per second.
/// </summary>
public class SpringPanel : Behaviour
{
    public delegate void OnFinished();

    /// <summary>The spring whose <see cref="onFinished"/> is running.</summary>
    public static SpringPanel? current;

    public Vector3 target;
    public float strength = 10f;
    public OnFinished? onFinished;

    UIPanel? panel;
    UIScrollView? scrollView;

    protected override void Awake()
    {
        panel = GetComponent<UIPanel>();
        scrollView = GetComponent<UIScrollView>();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        Vector3 before = transform.localPosition;
        Vector3 after = SpringLerp(before, target, strength, dt);
        bool done = (after - target).LengthSquared() < 0.01f;
        if (done) after = target;
        transform.localPosition = after;
        Vector3 moved = after - before;
        if (panel is not null) panel.clipOffset -= new Vector2(moved.X, moved.Y);
        scrollView?.UpdateScrollbars(false);
        if (!done) return;
        enabled = false;
        current = this;
        try { onFinished?.Invoke(); }
        finally { current = null; }
    }

    /// <summary>Moves from a value towards a target as a spring of the given strength would in dt seconds.</summary>
    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float dt)
    {
        if (dt > 1f) dt = 1f;
        return Vector3.Lerp(from, to, 1f - MathF.Exp(-strength * dt));
    }

    public static float SpringLerp(float from, float to, float strength, float dt)
    {
        if (dt > 1f) dt = 1f;
        return from + (to - from) * (1f - MathF.Exp(-strength * dt));
    }

    /// <summary>Starts (or retargets) the spring on a panel object.</summary>
    public static SpringPanel Begin(GameObject go, Vector3 pos, float strength)
    {
        SpringPanel sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }

    /// <summary>Stops a running spring where it is.</summary>
    public static void Stop(GameObject go)
    {
        if (go.GetComponent<SpringPanel>() is { } sp) sp.enabled = false;
    }
}
