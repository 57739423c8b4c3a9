using System.Buffers;
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Something drawn by the interface: a rectangle of <see cref="width"/> x <see cref="height"/>
/// virtual pixels placed on its transform by its <see cref="pivot"/>, tinted by
/// <see cref="color"/> and drawn in <see cref="depth"/> order inside its panel (the panel's own
/// depth comes first). A box collider on the object makes it receive touches; with
/// <see cref="autoResizeBoxCollider"/> the box follows the widget's size.
/// </summary>
public abstract class UIWidget : UIRect
{
    public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

    /// <summary>Called with the widget and whether it is now inside its panel's view.</summary>
    public delegate void OnVisibilityChange(UIWidget widget, bool visible);
    public delegate void OnDimensionsChanged();

    Color mColor = Color.white;
    Pivot mPivot = Pivot.Center;
    int mWidth = 100, mHeight = 100, mDepth;
    internal bool visibleFlag;

    /// <summary>Keeps a box collider on the same object as big as the widget.</summary>
    public bool autoResizeBoxCollider = true;
    public OnVisibilityChange? onVisibilityChange;
    public OnDimensionsChanged? onChange;

    public Color color
    {
        get => mColor;
        set { if (mColor != value) { mColor = value; OnColorChanged(); } }
    }

    public override float alpha
    {
        get => mColor.a;
        set => color = mColor.WithAlpha(value);
    }

    public Pivot pivot
    {
        get => mPivot;
        set { if (mPivot != value) { mPivot = value; ResizeCollider(); MarkAsChanged(); } }
    }

    /// <summary>Where the transform sits in the rectangle: (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(mPivot);

    public static Vector2 PivotOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0f, 1f),
        Pivot.Top => new(0.5f, 1f),
        Pivot.TopRight => new(1f, 1f),
        Pivot.Left => new(0f, 0.5f),
        Pivot.Center => new(0.5f, 0.5f),
        Pivot.Right => new(1f, 0.5f),
        Pivot.BottomLeft => new(0f, 0f),
        Pivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    public virtual int minWidth => 2;
    public virtual int minHeight => 2;

    public int width
    {
        get { EnsureSize(); return mWidth; }
        set => SetDimensions(value, mHeight);
    }

    public int height
    {
        get { EnsureSize(); return mHeight; }
        set => SetDimensions(mWidth, value);
    }

    public Vector2 localSize { get { EnsureSize(); return new(mWidth, mHeight); } }

    /// <summary>Widgets whose size follows their content (labels that resize) bring it up to date before it is read.</summary>
    protected virtual void EnsureSize() { }

    /// <summary>Sets both sizes at once (each at least the minimum).</summary>
    public void SetDimensions(int w, int h)
    {
        EnsureSize();
        w = Math.Max(w, minWidth);
        h = Math.Max(h, minHeight);
        if (w == mWidth && h == mHeight) return;
        mWidth = w;
        mHeight = h;
        OnDimensionsChangedInternal();
    }

    /// <summary>Draw order inside the panel; higher draws over lower.</summary>
    public int depth
    {
        get => mDepth;
        set => mDepth = value;
    }

    /// <summary>True when the widget was inside its panel's view when last drawn.</summary>
    public bool isVisible => visibleFlag;

    /// <summary>The panel this widget is drawn in (the nearest one above it).</summary>
    public UIPanel? panel => GetComponentInParent<UIPanel>();

    /// <summary>The rectangle in local space: left, bottom, right, top.</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            EnsureSize();
            Vector2 o = pivotOffset;
            float x0 = -o.X * mWidth, y0 = -o.Y * mHeight;
            return new Vector4(x0, y0, x0 + mWidth, y0 + mHeight);
        }
    }

    /// <summary>Local corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] localCorners
    {
        get
        {
            Vector4 d = drawingDimensions;
            return new[] { new Vector3(d.X, d.Y, 0), new Vector3(d.X, d.W, 0), new Vector3(d.Z, d.W, 0), new Vector3(d.Z, d.Y, 0) };
        }
    }

    /// <summary>World corners, in the same order as <see cref="localCorners"/>.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            Vector3[] c = localCorners;
            for (int i = 0; i < 4; i++) c[i] = transform.TransformPoint(c[i]);
            return c;
        }
    }

    /// <summary>The centre of the rectangle in local space.</summary>
    public Vector3 localCenter
    {
        get { Vector4 d = drawingDimensions; return new Vector3((d.X + d.Z) / 2f, (d.Y + d.W) / 2f, 0f); }
    }

    /// <summary>Snaps the widget to whole pixels (its scale is left alone); sprites and labels also take their natural size.</summary>
    public virtual void MakePixelPerfect()
    {
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    /// <summary>Tells the widget its looks changed (cached layouts are rebuilt).</summary>
    public virtual void MarkAsChanged() { }

    protected virtual void OnColorChanged() { }

    void OnDimensionsChangedInternal()
    {
        ResizeCollider();
        MarkAsChanged();
        OnResized();
        onChange?.Invoke();
    }

    /// <summary>Called after the size changed.</summary>
    protected virtual void OnResized() { }

    /// <summary>Adds a box collider as big as the widget (or resizes the existing one) and returns it.</summary>
    public BoxCollider AddCollider()
    {
        BoxCollider box = GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        FitCollider(box);
        return box;
    }

    /// <summary>Keeps the collider on this object the size of the widget when <see cref="autoResizeBoxCollider"/> is on.</summary>
    public void ResizeCollider()
    {
        if (!autoResizeBoxCollider || destroyed) return;
        if (GetComponent<BoxCollider>() is { } box) FitCollider(box);
    }

    void FitCollider(BoxCollider box)
    {
        Vector3 c = localCenter;
        box.center = new Vector3(c.X, c.Y, 0f);
        box.size = new Vector3(mWidth, mHeight, 0f);
    }

    protected override void OnDisable()
    {
        if (visibleFlag) SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        if (visibleFlag == visible) return;
        visibleFlag = visible;
        onVisibilityChange?.Invoke(this, visible);
        // A copy, as a handler may add or remove components; pooled, as tap numbers show and hide all the time.
        List<Component> list = gameObject.components;
        int count = list.Count;
        Component[] components = ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
                if (components[i] is Behaviour b && b.isActiveAndEnabled && !ReferenceEquals(b, this)) b.CallVisible(visible);
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
    }

    /// <summary>Draws the widget; the context already holds its placement and the opacity of its parents.</summary>
    protected internal abstract void OnDraw(UIDrawContext ctx);

    /// <summary>The local rectangle the widget covers for culling (labels may print outside their box).</summary>
    protected internal virtual Vector4 cullingDimensions => drawingDimensions;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        visibleFlag = false;
    }
}
