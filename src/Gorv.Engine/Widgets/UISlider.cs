namespace Gorv.Engine.Widgets;

/// <summary>A progress bar the player sets by pressing or dragging along it (its collider, or its thumb's).</summary>
public class UISlider : UIProgressBar, IUIDragConsumer
{
    protected override void Start()
    {
        base.Start();
        if (thumb is not null && !ReferenceEquals(thumb.gameObject, gameObject) && thumb.gameObject.GetComponent<Collider>() is not null)
        {
            UIEventListener l = UIEventListener.Get(thumb.gameObject);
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
