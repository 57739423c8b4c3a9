/*
 * Blends a widget's width and height as floats and hands whole pixels to SetDimensions.
 */
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>Resizes a widget between two sizes (width, height), whole pixels, cut towards zero.</summary>
public class TweenSize : UITweener
{
    public Vector2 from = new(100f, 100f);
    public Vector2 to = new(100f, 100f);

    UIWidget? widget;

    /// <summary>
    /// Looked up until a widget is found, then kept for later samples.
    /// </summary>
    UIWidget? Target => widget ??= GetComponent<UIWidget>();

    public Vector2 value
    {
        // Without a widget the size reads as zero and writes are skipped.
        get => Target?.localSize ?? Vector2.Zero;
        // Going from 100 to 103, factor 0.5 gives 101.5, set as 101.
        set => Target?.SetDimensions((int)value.X, (int)value.Y);
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    public static TweenSize Begin(GameObject go, float duration, Vector2 size)
    {
        TweenSize t = Begin<TweenSize>(go, duration);
        t.from = t.value;
        t.to = size;
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
