using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A bar whose foreground is a thumb <see cref="barSize"/> of the track long, placed by the
/// value; dragging the thumb or pressing the track moves the value (a scroll view follows).
/// </summary>
public class UIScrollBar : UIProgressBar, IUIDragConsumer
{
    float mSize = 1f;
    float dragStartValue;
    Vector2 dragStartPoint;

    /// <summary>The thumb's share of the track, 0 to 1.</summary>
    public float barSize
    {
        get => mSize;
        set
        {
            value = Mathf.Clamp01(value);
            if (mSize == value) return;
            mSize = value;
            ForceUpdate();
        }
    }

    protected override void Start()
    {
        base.Start();
        foreach (UIWidget? w in new[] { foregroundWidget, backgroundWidget })
        {
            if (w is null || ReferenceEquals(w.gameObject, gameObject) || w.GetComponent<Collider>() is null) continue;
            UIEventListener l = UIEventListener.Get(w.gameObject);
            bool isThumb = ReferenceEquals(w, foregroundWidget);
            l.onPress += (_, p) => Press(p, isThumb);
            l.onDrag += (_, _) => DragTo(UICamera.lastEventPosition);
        }
    }

    void OnPress(bool pressed) => Press(pressed, false);
    void OnDrag(Vector2 delta) => DragTo(UICamera.lastEventPosition);

    void Press(bool pressed, bool onThumb)
    {
        if (!pressed) { onDragFinished?.Invoke(); return; }
        dragStartPoint = UICamera.lastEventPosition;
        if (!onThumb)
        {
            // A press on the track puts the thumb's middle under the pointer.
            float t = ScreenToValue(dragStartPoint);
            float free = MathF.Max(0.0001f, 1f - mSize);
            value = Mathf.Clamp01((t - mSize / 2f) / free);
        }
        dragStartValue = value;
    }

    void DragTo(Vector2 screen)
    {
        float free = MathF.Max(0.0001f, 1f - mSize);
        float delta = ScreenToValue(screen) - ScreenToValue(dragStartPoint);
        value = Mathf.Clamp01(dragStartValue + delta / free);
    }

    public override void ForceUpdate()
    {
        if (foregroundWidget is null || backgroundWidget is null) { base.ForceUpdate(); return; }
        Vector4 d = backgroundWidget.drawingDimensions;
        float track = isHorizontal ? d.Z - d.X : d.W - d.Y;
        int len = (int)MathF.Round(MathF.Max(isHorizontal ? foregroundWidget.minWidth : foregroundWidget.minHeight, track * mSize));
        if (isHorizontal) foregroundWidget.width = len; else foregroundWidget.height = len;
        float t = isInverted ? 1f - value : value;
        float offset = (track - len) * t + len / 2f;
        Vector2 local = isHorizontal ? new Vector2(d.X + offset, (d.Y + d.W) / 2f) : new Vector2((d.X + d.Z) / 2f, d.Y + offset);
        Transform ft = foregroundWidget.transform;
        Vector2 p = ft.parent is null ? local : Vector2.Transform(local, UIGeometry.Relative(backgroundWidget.transform, ft.parent));
        // The thumb is placed by its centre.
        Vector3 c = foregroundWidget.localCenter;
        ft.localPosition = new Vector3(p.X - c.X, p.Y - c.Y, ft.localPosition.Z);
    }
}
