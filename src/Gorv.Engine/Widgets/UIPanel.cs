using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A group of widgets drawn together: its <see cref="depth"/> orders it against other panels,
/// its <see cref="alpha"/> fades all of it, and with clipping on only the part inside
/// <see cref="finalClipRegion"/> shows. Scrolling moves the panel's transform one way and
/// <see cref="clipOffset"/> the other, so the view stays put while the content slides; the
/// row-recycling lists move both themselves too.
/// </summary>
public class UIPanel : UIRect
{
    public enum Clipping { None, SoftClip, ConstrainButDontClip }

    float mAlpha = 1f;
    Vector4 mClipRange = new(0f, 0f, 300f, 200f);
    Vector2 mClipOffset;

    /// <summary>Draw order against the other panels in the same parent panel (or the other roots); everything in a higher panel draws over a lower one's.</summary>
    public int depth;
    public Clipping clipping = Clipping.None;
    /// <summary>Width of the fade at the clip edges, in pixels (0 for a hard edge).</summary>
    public Vector2 clipSoftness = Vector2.Zero;

    public override float alpha
    {
        get => mAlpha;
        set => mAlpha = Mathf.Clamp01(value);
    }

    /// <summary>The clip rectangle before the offset: centre x, centre y, width, height in local pixels.</summary>
    public Vector4 baseClipRegion
    {
        get => mClipRange;
        set => mClipRange = new Vector4(value.X, value.Y, MathF.Max(0f, value.Z), MathF.Max(0f, value.W));
    }

    public Vector2 clipOffset
    {
        get => mClipOffset;
        set => mClipOffset = value;
    }

    public bool hasClipping => clipping == Clipping.SoftClip;
    public bool hasCumulativeClipping => clipping != Clipping.None;

    /// <summary>The region in view: the base region moved by the clip offset (the whole screen without clipping).</summary>
    public Vector4 finalClipRegion
    {
        get
        {
            if (clipping == Clipping.None)
            {
                Vector2 size = GetViewSize();
                return new Vector4(mClipOffset.X, mClipOffset.Y, size.X, size.Y);
            }
            return new Vector4(mClipRange.X + mClipOffset.X, mClipRange.Y + mClipOffset.Y, mClipRange.Z, mClipRange.W);
        }
    }

    /// <summary>Size of the view: the clip region's, or the virtual screen's without clipping.</summary>
    public Vector2 GetViewSize()
        => clipping != Clipping.None ? new Vector2(mClipRange.Z, mClipRange.W) : new Vector2(UIGeometry.ScreenWidth, UIGeometry.ScreenHeight);

    /// <summary>Local corners of the view: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] localCorners
    {
        get
        {
            Vector4 r = finalClipRegion;
            float x0 = r.X - r.Z / 2f, y0 = r.Y - r.W / 2f, x1 = r.X + r.Z / 2f, y1 = r.Y + r.W / 2f;
            return new[] { new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0) };
        }
    }

    public Vector3[] worldCorners
    {
        get
        {
            Vector3[] c = localCorners;
            for (int i = 0; i < 4; i++) c[i] = transform.TransformPoint(c[i]);
            return c;
        }
    }

    /// <summary>True when a point in this panel's local space lies inside its view (always without clipping).</summary>
    public bool IsVisible(Vector2 localPoint)
    {
        if (clipping == Clipping.None) return true;
        Vector4 r = finalClipRegion;
        return MathF.Abs(localPoint.X - r.X) <= r.Z / 2f && MathF.Abs(localPoint.Y - r.Y) <= r.W / 2f;
    }

    /// <summary>True when any part of the widget lies inside this panel's view.</summary>
    public bool IsVisible(UIWidget w)
    {
        if (clipping == Clipping.None) return true;
        Matrix3x2 m = UIGeometry.Relative(w.transform, transform);
        Vector4 d = w.drawingDimensions;
        Vector2 a = Vector2.Transform(new Vector2(d.X, d.Y), m), b = Vector2.Transform(new Vector2(d.Z, d.W), m);
        Vector4 r = finalClipRegion;
        float x0 = r.X - r.Z / 2f, y0 = r.Y - r.W / 2f, x1 = r.X + r.Z / 2f, y1 = r.Y + r.W / 2f;
        return MathF.Max(a.X, b.X) >= x0 && MathF.Min(a.X, b.X) <= x1 && MathF.Max(a.Y, b.Y) >= y0 && MathF.Min(a.Y, b.Y) <= y1;
    }

    /// <summary>
    /// How far content spanning [min, max] (local pixels) must move so that it fills the view,
    /// or, when smaller than the view, so that its top-left corner meets the view's.
    /// </summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        Vector4 r = finalClipRegion;
        float vx0 = r.X - r.Z / 2f + clipSoftness.X, vx1 = r.X + r.Z / 2f - clipSoftness.X;
        float vy0 = r.Y - r.W / 2f + clipSoftness.Y, vy1 = r.Y + r.W / 2f - clipSoftness.Y;
        return new Vector3(ConstrainAxis(min.X, max.X, vx0, vx1, false), ConstrainAxis(min.Y, max.Y, vy0, vy1, true), 0f);
    }

    static float ConstrainAxis(float cMin, float cMax, float vMin, float vMax, bool alignMax)
    {
        float content = cMax - cMin, view = vMax - vMin;
        if (content <= view)
            return alignMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>The nearest panel at or above a transform.</summary>
    public static UIPanel? Find(Transform t) => t.gameObject.GetComponentInParent<UIPanel>();
}
