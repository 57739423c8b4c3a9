/*
 * Blends the four colour channels separately by the factor UITweener passes to OnUpdate, and
 * writes the result to the object's UIWidget or, without one, its SpriteRenderer.
 */
namespace Gorv.Engine.Widgets;

/// <summary>Changes the colour of a widget, or of a sprite renderer, between two colours.</summary>
public class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    public Color value
    {
        // With neither component this reads white, and the setter does nothing.
        get => GetComponent<UIWidget>()?.color ?? GetComponent<SpriteRenderer>()?.color ?? Color.white;
        set
        {
            if (GetComponent<UIWidget>() is { } w) w.color = value;
            else if (GetComponent<SpriteRenderer>() is { } r) r.color = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
        => value = new Color(from.r + (to.r - from.r) * factor, from.g + (to.g - from.g) * factor, from.b + (to.b - from.b) * factor, from.a + (to.a - from.a) * factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        TweenColor t = Begin<TweenColor>(go, duration);
        t.from = t.value;
        t.to = color;
        // Shows the end colour at once; Sample does not run onFinished, and disabling stops the
        // update that would.
        if (duration <= 0f) { t.Sample(1f, true); t.enabled = false; }
        return t;
    }
}
