namespace Gorv.Engine.Widgets;

/// <summary>Fades a widget or panel (whatever rectangle is on the object) between two alphas.</summary>
public class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    UIRect? rect;

    UIRect? Target => rect ??= GetComponent<UIRect>();

    public float value
    {
        get => Target?.alpha ?? 0f;
        set { if (Target is { } r) r.alpha = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    /// <summary>Fades from the current alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        TweenAlpha t = Begin<TweenAlpha>(go, duration);
        t.from = t.value;
        t.to = alpha;
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
