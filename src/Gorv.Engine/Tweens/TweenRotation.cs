/*
 * Blends three Euler angles separately and turns the result into the object's local rotation on
 * each sample.
 */
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>Turns an object between two sets of local Euler angles (degrees).</summary>
public class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>
    /// Angles are not wrapped: 350 to 10 passes through 180 at factor 0.5, not through 0.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
        => transform.localRotation = Rotation.Euler(from + (to - from) * factor);

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerTo)
    {
        TweenRotation t = Begin<TweenRotation>(go, duration);
        t.from = go.transform.localEulerAngles;
        t.to = eulerTo;
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
