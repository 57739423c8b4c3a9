using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A bar showing a value from 0 to 1: a filled foreground sprite shows that fraction of itself,
/// any other foreground is resized to that fraction of the background. An optional thumb sits
/// at the value. <see cref="onChange"/> runs whenever the value changes.
/// </summary>
public class UIProgressBar : Behaviour
{
    public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public delegate void OnDragFinished();

    /// <summary>The bar whose change list is running.</summary>
    public static UIProgressBar? current;

    public UIWidget? foregroundWidget;
    public UIWidget? backgroundWidget;
    public Transform? thumb;
    public FillDirection fillDirection = FillDirection.LeftToRight;
    /// <summary>Snaps the value to this many steps (0 or 1: continuous).</summary>
    public int numberOfSteps;
    public List<EventDelegate> onChange = new();
    public OnDragFinished? onDragFinished;

    float mValue = 1f, mAlpha = 1f;
    Vector2 fullSize;

    public bool isHorizontal => fillDirection is FillDirection.LeftToRight or FillDirection.RightToLeft;
    public bool isInverted => fillDirection is FillDirection.RightToLeft or FillDirection.TopToBottom;

    public float value
    {
        get => mValue;
        set => Set(value, true);
    }

    /// <summary>Opacity of the bar's foreground, background and thumb.</summary>
    public float alpha
    {
        get => mAlpha;
        set
        {
            if (mAlpha == value) return;
            mAlpha = value;
            if (foregroundWidget is not null) foregroundWidget.alpha = value;
            if (backgroundWidget is not null) backgroundWidget.alpha = value;
            if (thumb?.gameObject.GetComponent<UIWidget>() is { } tw) tw.alpha = value;
        }
    }

    protected override void Start()
    {
        CaptureFullSize();
        ForceUpdate();
    }

    void CaptureFullSize()
    {
        if (fullSize != Vector2.Zero) return;
        UIWidget? reference = backgroundWidget ?? foregroundWidget;
        if (reference is not null) fullSize = reference.localSize;
    }

    /// <summary>Sets the value; with <paramref name="notify"/> the change list runs when it changed.</summary>
    public void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == mValue) return;
        mValue = v;
        ForceUpdate();
        if (!notify || current == this) return;
        UIProgressBar? before = current;
        current = this;
        try { EventDelegate.Execute(onChange); OnValueChanged(); }
        finally { current = before; }
    }

    protected virtual void OnValueChanged() { }

    /// <summary>Redraws the foreground and thumb for the current value.</summary>
    public virtual void ForceUpdate()
    {
        CaptureFullSize();
        if (foregroundWidget is UIBasicSprite { type: UIBasicSprite.Type.Filled } fill)
        {
            fill.fillDirection = isHorizontal ? UIBasicSprite.FillDirection.Horizontal : UIBasicSprite.FillDirection.Vertical;
            fill.invert = isInverted;
            fill.fillAmount = mValue;
        }
        else if (foregroundWidget is not null && fullSize != Vector2.Zero)
        {
            foregroundWidget.enabled = mValue > 0.001f;
            if (isHorizontal) foregroundWidget.width = (int)MathF.Round(MathF.Max(foregroundWidget.minWidth, fullSize.X * mValue));
            else foregroundWidget.height = (int)MathF.Round(MathF.Max(foregroundWidget.minHeight, fullSize.Y * mValue));
        }
        PlaceThumb(mValue);
    }

    protected void PlaceThumb(float v)
    {
        if (thumb is null || (backgroundWidget ?? foregroundWidget) is not { } track) return;
        Vector4 d = track.drawingDimensions;
        float t = isInverted ? 1f - v : v;
        var local = isHorizontal ? new Vector2(d.X + (d.Z - d.X) * t, (d.Y + d.W) / 2f) : new Vector2((d.X + d.Z) / 2f, d.Y + (d.W - d.Y) * t);
        Vector2 p = thumb.parent is null ? local : Vector2.Transform(local, UIGeometry.Relative(track.transform, thumb.parent));
        thumb.localPosition = new Vector3(p.X, p.Y, thumb.localPosition.Z);
    }

    /// <summary>The value a screen point (y up) stands for along the track.</summary>
    public float ScreenToValue(Vector2 screen)
    {
        UIWidget? track = backgroundWidget ?? foregroundWidget;
        if (track is null) return mValue;
        Vector2 p = UIGeometry.ScreenToLocal(track.transform, screen);
        Vector4 d = track.drawingDimensions;
        float t = isHorizontal ? (p.X - d.X) / MathF.Max(1f, d.Z - d.X) : (p.Y - d.Y) / MathF.Max(1f, d.W - d.Y);
        return Mathf.Clamp01(isInverted ? 1f - t : t);
    }

}
