/*
 * Blends the transform's local scale per axis, starting from the scale the object has when Begin
 * is called.
 */
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>Scales an object between two local scales.</summary>
public class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>
    /// The factor is not clamped here: a curve returning 1.1 takes a scale from 1 to 2 up to 2.1.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        TweenScale t = Begin<TweenScale>(go, duration);
        t.from = t.value;
        t.to = scale;
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
