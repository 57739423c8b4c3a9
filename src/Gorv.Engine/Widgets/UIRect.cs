namespace Gorv.Engine.Widgets;

/// <summary>
/// Base of widgets and panels: something with an alpha that multiplies everything drawn under
/// it. Like the game's own behaviours it can show or hide its object with <see cref="SetActive"/>.
/// </summary>
public abstract class UIRect : Behaviour
{
    /// <summary>This rectangle's own opacity (not counting its parents).</summary>
    public abstract float alpha { get; set; }

    /// <summary>Opacity after every widget and panel above it is counted.</summary>
    public float finalAlpha
    {
        get
        {
            float a = alpha;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<UIRect>() is { enabled: true } r) a *= r.alpha;
                if (t.gameObject.GetComponent<UIRoot>() is not null) break;
            }
            return a;
        }
    }

    /// <summary>The nearest rectangle above this one.</summary>
    public UIRect? parent
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<UIRect>() is { } r) return r;
            return null;
        }
    }

    public UIRoot? root => GetComponentInParent<UIRoot>();

    /// <summary>Shows or hides this rectangle's object (showing a shown object changes nothing).</summary>
    public void SetActive(bool active) => gameObject.SetActive(active);
}
