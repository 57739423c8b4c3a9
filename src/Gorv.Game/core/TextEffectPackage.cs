namespace Gorv.Game;

/// <summary>How a floating label enters or leaves: an optional colour, scale and position tween.</summary>
public readonly struct TextEffectPackage
{
    public readonly TextColorTween? color;
    public readonly TextScaleTween? scale;
    public readonly TextPositionTween? position;

    public TextEffectPackage(TextColorTween c) => color = c;

    public TextEffectPackage(TextColorTween c, TextScaleTween s)
    {
        color = c;
        scale = s;
    }

    public TextEffectPackage(TextColorTween c, TextPositionTween p)
    {
        color = c;
        position = p;
    }

    public TextEffectPackage(TextColorTween c, TextScaleTween s, TextPositionTween p)
    {
        color = c;
        scale = s;
        position = p;
    }

    /// <summary>Seconds the slowest part takes (0 with no parts).</summary>
    public float duration
    {
        get
        {
            float d = 0f;
            if (color is { } c) d = MathF.Max(d, 1f / c.speed);
            if (scale is { } s) d = MathF.Max(d, 1f / s.speed);
            if (position is { } p) d = MathF.Max(d, 1f / p.speed);
            return d;
        }
    }
}
