using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// One entry or exit of a floating label: the colour, scale and position parts of a
/// <see cref="TextEffectPackage"/> each advance by their speed per second until all are done.
/// Positions are offsets from <c>origin</c>, or from wherever <c>anchor</c> puts the label in the
/// frame when the label follows an object.
/// </summary>
internal sealed class TextEffectPhase
{
    readonly UILabel label;
    readonly TextEffectPackage package;
    readonly Func<Vector3>? anchor;
    readonly Vector3 from, to;
    float colorProgress = 1f, scaleProgress = 1f, positionProgress = 1f;

    public TextEffectPhase(UILabel label, TextEffectPackage package, Vector3 origin, Func<Vector3>? anchor)
    {
        this.label = label;
        this.package = package;
        this.anchor = anchor;
        if (package.color is { } c)
        {
            colorProgress = 0f;
            label.color = c.startColor;
        }
        if (package.scale is { } s)
        {
            scaleProgress = 0f;
            label.transform.localScale = new Vector3(s.startScale);
        }
        else label.transform.localScale = Vector3.One;
        if (package.position is { } p)
        {
            positionProgress = 0f;
            from = origin + p.startPosition;
            to = origin + p.endPosition;
        }
    }

    /// <summary>Advances one frame of <paramref name="d"/> unscaled seconds; false (and nothing changed) once the phase is over.</summary>
    public bool Step(float d)
    {
        if (colorProgress < 1f)
        {
            TextColorTween c = package.color!.Value;
            colorProgress += d * c.speed;
            label.color = Color.Lerp(c.startColor, c.endColor, Mathf.Clamp01(colorProgress));
        }
        else if (scaleProgress >= 1f && positionProgress >= 1f)
        {
            return false;
        }
        if (package.scale is { } s && scaleProgress < 1f)
        {
            scaleProgress += d * s.speed;
            label.transform.localScale = new Vector3(s.startScale + (s.endScale - s.startScale) * Mathf.Clamp01(scaleProgress));
        }
        if (package.position is { } p && positionProgress < 1f)
        {
            positionProgress += d * p.speed;
            Vector3 offset = from + (to - from) * Mathf.Clamp01(positionProgress);
            label.transform.localPosition = anchor is null ? offset : anchor() + offset;
        }
        return true;
    }
}
