namespace Gorv.Engine.Widgets;

/// <summary>
/// A progress bar the player sets by pressing or dragging anywhere on it: its own collider, or
/// those of its background, foreground and thumb, whichever of them have one.
/// </summary>
public class UISlider : UIProgressBar, IUIDragConsumer
{
    protected override void Start()
    {
        base.Start();
        var heard = new HashSet<GameObject> { gameObject };
        foreach (GameObject? part in new[] { backgroundWidget?.gameObject, foregroundWidget?.gameObject, thumb?.gameObject })
        {
            if (part is null || !heard.Add(part) || part.GetComponent<Collider>() is null) continue;
            UIEventListener l = UIEventListener.Get(part);
            l.onPress += (_, p) => OnPress(p);
            l.onDrag += (_, d) => OnDrag(d);
        }
    }

    void OnPress(bool pressed)
    {
        if (pressed) value = ScreenToValue(UICamera.lastEventPosition);
        else onDragFinished?.Invoke();
    }

    void OnDrag(System.Numerics.Vector2 delta) => value = ScreenToValue(UICamera.lastEventPosition);
}
