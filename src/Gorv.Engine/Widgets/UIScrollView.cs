using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Scrolls the content of a clipped panel on the same object: drags move it (beyond its edges
/// at half speed), a release lets it glide on and spring back inside its bounds, the wheel
/// pushes it, scroll bars follow and drive it. The panel's transform and clip offset move in
/// opposite directions (<see cref="MoveRelative"/>). "Stopped moving" is reported once when the
/// glide and any spring have ended. A <see cref="UICenterOnChild"/> below takes over the
/// resting place.
/// </summary>
public class UIScrollView : Behaviour
{
    public enum Movement { Horizontal, Vertical, Unrestricted, Custom }
    public enum DragEffect { None, Momentum, MomentumAndSpring }
    public enum ShowCondition { Always, OnlyIfNeeded, WhenDragging }
    public delegate void OnDragNotification();

    const float WheelSpeed = 2400f;

    public Movement movement = Movement.Vertical;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    /// <summary>Drags on any object inside move this view (objects that consume drags excepted).</summary>
    public bool dragFromChildren = true;
    public float scrollWheelFactor = 0.25f;
    /// <summary>How fast a glide slows: its speed falls by e^(-dampen) per second.</summary>
    public float dampenStrength = 5f;
    public Vector2 customMovement = new(1f, 0f);
    /// <summary>Where content smaller than the view rests.</summary>
    public UIWidget.Pivot contentPivot = UIWidget.Pivot.TopLeft;
    public UIProgressBar? horizontalScrollBar;
    public UIProgressBar? verticalScrollBar;
    public ShowCondition showScrollBars = ShowCondition.OnlyIfNeeded;
    public OnDragNotification? onDragStarted;
    public OnDragNotification? onDragFinished;
    public OnDragNotification? onMomentumMove;
    public OnDragNotification? onStoppedMoving;
    /// <summary>Set by a centring component below this view.</summary>
    public UICenterOnChild? centerOnChild;

    UIPanel? mPanel;
    Vector2 momentum;
    bool pressed, dragging, shouldMove, updatingBars;
    long lastDragFrame = -1, boundsFrame = -1;
    Bounds cachedBounds;
    Vector3 lastPosition;

    public UIPanel panel => mPanel ??= GetComponent<UIPanel>() ?? gameObject.AddComponent<UIPanel>();

    public bool isDragging => pressed && dragging;

    /// <summary>Glide speed in local pixels per second.</summary>
    public Vector3 currentMomentum
    {
        get => new(momentum.X, momentum.Y, 0f);
        set => momentum = new Vector2(value.X, value.Y);
    }

    public bool canMoveHorizontally => movement is Movement.Horizontal or Movement.Unrestricted || movement == Movement.Custom && customMovement.X != 0f;
    public bool canMoveVertically => movement is Movement.Vertical or Movement.Unrestricted || movement == Movement.Custom && customMovement.Y != 0f;

    protected override void Awake()
    {
        mPanel = GetComponent<UIPanel>() ?? gameObject.AddComponent<UIPanel>();
        if (mPanel.clipping == UIPanel.Clipping.None) mPanel.clipping = UIPanel.Clipping.SoftClip;
    }

    protected override void OnEnable()
    {
        lastPosition = transform.localPosition;
        HookBar(horizontalScrollBar);
        HookBar(verticalScrollBar);
    }

    protected override void Start() => UpdateScrollbars(true);

    void HookBar(UIProgressBar? bar)
    {
        if (bar is null) return;
        EventDelegate.Add(bar.onChange, OnScrollBar);
    }

    /// <summary>The content's box in the panel's local pixels (widgets below this object, not on it).</summary>
    public Bounds bounds
    {
        get
        {
            long frame = Time.frameCount;
            if (boundsFrame != frame)
            {
                cachedBounds = UITools.CalculateRelativeWidgetBounds(transform, transform, excludeSelf: true);
                boundsFrame = frame;
            }
            return cachedBounds;
        }
    }

    public void InvalidateBounds() => boundsFrame = -1;

    /// <summary>The view in local pixels (the clip region less its soft edges).</summary>
    Rect View
    {
        get
        {
            Vector4 r = panel.finalClipRegion;
            Vector2 s = panel.clipSoftness;
            return Rect.MinMax(r.X - r.Z / 2f + s.X, r.Y - r.W / 2f + s.Y, r.X + r.Z / 2f - s.X, r.Y + r.W / 2f - s.Y);
        }
    }

    public bool shouldMoveHorizontally => bounds.size.X > View.width + 0.5f;
    public bool shouldMoveVertically => bounds.size.Y > View.height + 0.5f;

    bool ShouldMove => !disableDragIfFits || (canMoveHorizontally && shouldMoveHorizontally) || (canMoveVertically && shouldMoveVertically);

    Vector2 Mask(Vector2 v) => movement switch
    {
        Movement.Horizontal => new Vector2(v.X, 0f),
        Movement.Vertical => new Vector2(0f, v.Y),
        Movement.Custom => new Vector2(v.X * customMovement.X, v.Y * customMovement.Y),
        _ => v,
    };

    /// <summary>Moves the content by a local delta: the transform one way, the clip offset the other.</summary>
    public void MoveRelative(Vector3 relative)
    {
        transform.localPosition += relative;
        panel.clipOffset -= new Vector2(relative.X, relative.Y);
        InvalidateBounds();
    }

    /// <summary>Moves the content by a world-space delta.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        Vector3 a = transform.InverseTransformPoint(absolute), b = transform.InverseTransformPoint(Vector3.Zero);
        MoveRelative(a - b);
    }

    /// <summary>How far the content must move to rest inside the view (content smaller than the view rests at <see cref="contentPivot"/>).</summary>
    public Vector3 CalculateConstrainOffset()
    {
        Bounds b = bounds;
        Rect v = View;
        Vector2 pv = UIWidget.PivotOffset(contentPivot);
        return new Vector3(Constrain(b.min.X, b.max.X, v.xMin, v.xMax, pv.X), Constrain(b.min.Y, b.max.Y, v.yMin, v.yMax, pv.Y), 0f);
    }

    static float Constrain(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        if (cMax - cMin <= vMax - vMin)
            return (vMin + (vMax - vMin) * pivot) - (cMin + (cMax - cMin) * pivot);
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    public bool RestrictWithinBounds(bool instant) => RestrictWithinBounds(instant, true, true);

    /// <summary>Brings the content back inside the view, at once or by spring; true when it was outside.</summary>
    public bool RestrictWithinBounds(bool instant, bool horizontal, bool vertical)
    {
        if (panel.clipping == UIPanel.Clipping.None) return false;
        Vector3 c = CalculateConstrainOffset();
        if (!horizontal || !canMoveHorizontally) c.X = 0f;
        if (!vertical || !canMoveVertically) c.Y = 0f;
        if (c.LengthSquared() <= 0.1f) return false;
        momentum = Vector2.Zero;
        if (!instant && dragEffect == DragEffect.MomentumAndSpring)
        {
            SpringPanel sp = SpringPanel.Begin(gameObject, transform.localPosition + c, 13f);
            sp.onFinished = () => shouldMove = true;
        }
        else
        {
            DisableSpring();
            MoveRelative(c);
        }
        shouldMove = true;
        return true;
    }

    public void DisableSpring()
    {
        if (GetComponent<SpringPanel>() is { enabled: true } sp) sp.enabled = false;
    }

    bool Springing => GetComponent<SpringPanel>() is { enabled: true };

    /// <summary>A press on the view (or on something inside it) began or ended.</summary>
    public void Press(bool isPressed)
    {
        if (!isActiveAndEnabled) return;
        if (isPressed)
        {
            if (!ShouldMove) return;
            pressed = true;
            dragging = false;
            momentum = Vector2.Zero;
            DisableSpring();
            return;
        }
        if (!pressed) return;
        pressed = false;
        bool wasDragging = dragging;
        dragging = false;
        if (centerOnChild is { isActiveAndEnabled: true } centre)
        {
            Vector2 glide = momentum / MathF.Max(0.01f, dampenStrength);
            momentum = Vector2.Zero;
            centre.Recenter(glide);
        }
        else if (restrictWithinPanel && panel.clipping != UIPanel.Clipping.None)
        {
            RestrictWithinBounds(dragEffect == DragEffect.None);
        }
        shouldMove = true;
        if (wasDragging) onDragFinished?.Invoke();
    }

    /// <summary>One drag step of the pointer, in screen pixels.</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (!pressed || !isActiveAndEnabled) return;
        if (!dragging)
        {
            dragging = true;
            onDragStarted?.Invoke();
        }
        Transform? parent = transform.parent;
        Vector2 d = Mask(parent is null ? screenDelta : UIGeometry.ScreenDeltaToLocal(parent, screenDelta));
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring && panel.clipping != UIPanel.Clipping.None)
        {
            Vector3 c = CalculateConstrainOffset();
            // Pulling further out of bounds moves at half speed, like a rubber band.
            if (c.X != 0f && MathF.Sign(c.X) != MathF.Sign(d.X)) d.X *= 0.5f;
            if (c.Y != 0f && MathF.Sign(c.Y) != MathF.Sign(d.Y)) d.Y *= 0.5f;
        }
        MoveRelative(new Vector3(d, 0f));
        if (restrictWithinPanel && dragEffect != DragEffect.MomentumAndSpring) RestrictWithinBounds(true);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 120f);
        momentum = Vector2.Lerp(momentum, d / dt, 0.6f);
        lastDragFrame = Time.frameCount;
        shouldMove = true;
        UpdateScrollbars(false);
    }

    /// <summary>One wheel step (positive: up). The arrow buttons of paged lists call it with ±1.</summary>
    public void Scroll(float delta)
    {
        if (!isActiveAndEnabled || scrollWheelFactor == 0f || !ShouldMove) return;
        DisableSpring();
        Vector2 axis = movement == Movement.Horizontal ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        if (movement == Movement.Custom) axis = customMovement;
        momentum -= axis * delta * scrollWheelFactor * WheelSpeed;
        shouldMove = true;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (pressed)
        {
            // A finger resting on the view drains the fling it would leave.
            if (lastDragFrame != Time.frameCount) momentum *= MathF.Exp(-15f * dt);
        }
        else if (momentum.LengthSquared() > 1f && dragEffect != DragEffect.None)
        {
            float k = MathF.Max(0.01f, dampenStrength);
            float decay = MathF.Exp(-k * dt);
            Vector2 step = Mask(momentum * (1f - decay) / k);
            momentum *= decay;
            MoveRelative(new Vector3(step, 0f));
            if (restrictWithinPanel && panel.clipping != UIPanel.Clipping.None && centerOnChild is not { isActiveAndEnabled: true })
                RestrictWithinBounds(false);
            onMomentumMove?.Invoke();
            shouldMove = true;
        }
        else
        {
            momentum = Vector2.Zero;
            if (shouldMove && !Springing)
            {
                bool recentred = centerOnChild is { isActiveAndEnabled: true } centre && centre.Recenter(Vector2.Zero);
                if (!recentred)
                {
                    shouldMove = false;
                    onStoppedMoving?.Invoke();
                }
            }
        }
        if (transform.localPosition != lastPosition)
        {
            lastPosition = transform.localPosition;
            UpdateScrollbars(false);
        }
    }

    /// <summary>Sets the scroll bars from where the content is.</summary>
    public void UpdateScrollbars() => UpdateScrollbars(true);

    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (recalculateBounds) InvalidateBounds();
        if (horizontalScrollBar is null && verticalScrollBar is null) return;
        Bounds b = bounds;
        Rect v = View;
        updatingBars = true;
        try
        {
            if (horizontalScrollBar is { } h)
            {
                float content = b.size.X, view = v.width;
                SetBar(h, content > view ? (v.xMin - b.min.X) / (content - view) : 0f, content > 0f ? Mathf.Clamp01(view / content) : 1f, content > view);
            }
            if (verticalScrollBar is { } vb)
            {
                float content = b.size.Y, view = v.height;
                SetBar(vb, content > view ? (b.max.Y - v.yMax) / (content - view) : 0f, content > 0f ? Mathf.Clamp01(view / content) : 1f, content > view);
            }
        }
        finally { updatingBars = false; }
    }

    void SetBar(UIProgressBar bar, float value, float size, bool needed)
    {
        if (bar is UIScrollBar sb) sb.barSize = size;
        bar.value = Mathf.Clamp01(value);
        bar.alpha = showScrollBars switch
        {
            ShowCondition.Always => 1f,
            ShowCondition.OnlyIfNeeded => needed ? 1f : 0f,
            _ => needed && (pressed || momentum != Vector2.Zero) ? 1f : 0f,
        };
    }

    void OnScrollBar()
    {
        if (updatingBars) return;
        float x = horizontalScrollBar?.value ?? 0f, y = verticalScrollBar?.value ?? 0f;
        SetDragAmount(horizontalScrollBar is null ? -1f : x, verticalScrollBar is null ? -1f : y, false);
    }

    /// <summary>
    /// Puts the content at fractions of its scroll range (0 left / top, 1 right / bottom); a
    /// negative fraction leaves that axis alone.
    /// </summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        DisableSpring();
        momentum = Vector2.Zero;
        Bounds b = bounds;
        Rect v = View;
        var move = Vector3.Zero;
        if (x >= 0f && canMoveHorizontally)
        {
            float range = MathF.Max(0f, b.size.X - v.width);
            move.X = v.xMin - (b.min.X + Mathf.Clamp01(x) * range);
        }
        if (y >= 0f && canMoveVertically)
        {
            float range = MathF.Max(0f, b.size.Y - v.height);
            move.Y = v.yMax - (b.max.Y - Mathf.Clamp01(y) * range);
        }
        if (move != Vector3.Zero) MoveRelative(move);
        if (updateScrollbars) UpdateScrollbars(false);
    }

    /// <summary>Back to the start of the content (top-left), with no glide.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        Vector2 pv = UIWidget.PivotOffset(contentPivot);
        SetDragAmount(pv.X, 1f - pv.Y, true);
    }

    /// <summary>Clamps the content inside the view at once (after the content changed).</summary>
    public void UpdatePosition()
    {
        InvalidateBounds();
        RestrictWithinBounds(true);
        UpdateScrollbars(false);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        mPanel = null;
        momentum = Vector2.Zero;
        pressed = dragging = shouldMove = updatingBars = false;
        boundsFrame = -1;
    }
}
