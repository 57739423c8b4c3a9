/*
 * Moves the transform along a straight line from from to to, with worldSpace choosing which
 * position is both read and written.
 */
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>Moves an object between two local (or world) positions.</summary>
public class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        TweenPosition t = Begin<TweenPosition>(go, duration);
        // Must come before value is read, since the getter picks its space by this flag and a
        // reused tween still holds its earlier setting.
        t.worldSpace = worldSpace;
        t.from = t.value;
        t.to = pos;
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
