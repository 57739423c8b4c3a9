using System.Numerics;
using Gorv.Engine.Art;

namespace Gorv.Engine.Widgets;

/// <summary>
/// What sprites and texture widgets share: drawn whole (<see cref="Type.Simple"/>), stretched by
/// nine slices (<see cref="Type.Sliced"/>), repeated (<see cref="Type.Tiled"/>) or partly
/// (<see cref="Type.Filled"/>, by <see cref="fillAmount"/> along <see cref="fillDirection"/>:
/// horizontal, vertical or radial sweeps); mirrored by <see cref="flip"/>; tinted by the colour.
/// </summary>
public abstract class UIBasicSprite : UIWidget
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum Flip { Nothing, Horizontally, Vertically, Both }

    Type mType = Type.Simple;
    FillDirection mFillDirection = FillDirection.Radial360;
    float mFillAmount = 1f;
    bool mInvert;
    Flip mFlip = Flip.Nothing;
    Texture2D? radialTexture;
    long radialKey = -1;
    // The picture's own pixels the radial sweep is cut from, copied once: the atlas page they come from may have let its pixels go.
    Color32[]? radialSource;
    (Texture2D? page, int version, int x, int y, int w, int h) radialSourceKey;

    /// <summary>Draw the middle of a sliced sprite (off leaves a frame).</summary>
    public bool fillCenter = true;

    public Type type { get => mType; set => mType = value; }
    public Flip flip { get => mFlip; set => mFlip = value; }
    public FillDirection fillDirection { get => mFillDirection; set => mFillDirection = value; }

    /// <summary>How much of a filled sprite shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => mFillAmount;
        set => mFillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Fill from the other end (or the other way round for radial fills).</summary>
    public bool invert { get => mInvert; set => mInvert = value; }

    /// <summary>The texture drawn from.</summary>
    protected abstract Texture2D? drawTexture { get; }
    /// <summary>The part of <see cref="drawTexture"/> drawn, in texture pixels with the origin top-left.</summary>
    protected abstract Rect outerRect { get; }
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    protected abstract Vector4 textureBorder { get; }
    /// <summary>Local pixels per texture pixel.</summary>
    protected virtual float pixelSize => 1f;
    /// <summary>Text drawn over the picture, if any.</summary>
    protected virtual ArtOverlay? overlay => null;

    /// <summary>Borders in local pixels.</summary>
    public Vector4 border => textureBorder * pixelSize;
    public bool hasBorder => textureBorder != Vector4.Zero;

    protected internal override void OnDraw(UIDrawContext ctx)
    {
        Texture2D? tex = drawTexture;
        if (tex is null) return;
        Vector4 d = drawingDimensions;
        Color c = color;
        switch (mType)
        {
            case Type.Sliced when hasBorder: DrawSliced(ctx, tex, d, c, d); break;
            case Type.Tiled: DrawTiled(ctx, tex, d, c); break;
            case Type.Filled: DrawFilled(ctx, tex, d, c); break;
            default: Quad(ctx, tex, outerRect, d.X, d.Y, d.Z, d.W, d, c); break;
        }
        if (overlay is { } o) DrawOverlay(ctx, o, d, c);
    }

    /// <summary>Draws one piece, mirrored about the widget's centre when flipped.</summary>
    void Quad(UIDrawContext ctx, Texture2D tex, Rect src, float x0, float y0, float x1, float y1, in Vector4 d, Color c)
    {
        if (src.width <= 0f || src.height <= 0f || x1 - x0 <= 0.001f || y1 - y0 <= 0.001f) return;
        if (mFlip is Flip.Horizontally or Flip.Both) { float m = d.X + d.Z; (x0, x1) = (m - x0, m - x1); }
        if (mFlip is Flip.Vertically or Flip.Both) { float m = d.Y + d.W; (y0, y1) = (m - y0, m - y1); }
        ctx.DrawTexture(tex, src, x0, y0, x1, y1, c);
    }

    /// <summary>Nine slices over <paramref name="d"/>; flips mirror about <paramref name="whole"/>, the widget's own rectangle.</summary>
    void DrawSliced(UIDrawContext ctx, Texture2D tex, in Vector4 d, Color c, in Vector4 whole)
    {
        Rect o = outerRect;
        Vector4 tb = textureBorder;
        float k = pixelSize;
        float bl = tb.X * k, bb = tb.Y * k, br = tb.Z * k, bt = tb.W * k;
        float w = d.Z - d.X, h = d.W - d.Y;
        if (bl + br > w && bl + br > 0f) { float s = w / (bl + br); bl *= s; br *= s; }
        if (bb + bt > h && bb + bt > 0f) { float s = h / (bb + bt); bb *= s; bt *= s; }
        Span<float> xs = stackalloc float[] { d.X, d.X + bl, d.Z - br, d.Z };
        Span<float> ys = stackalloc float[] { d.Y, d.Y + bb, d.W - bt, d.W };
        Span<float> sx = stackalloc float[] { o.x, o.x + tb.X, o.xMax - tb.Z, o.xMax };
        // Texture rows run top-down: the local bottom row is the texture's last.
        Span<float> sy = stackalloc float[] { o.yMax, o.yMax - tb.Y, o.y + tb.W, o.y };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var src = Rect.MinMax(sx[col], sy[row + 1], sx[col + 1], sy[row]);
                Quad(ctx, tex, src, xs[col], ys[row], xs[col + 1], ys[row + 1], whole, c);
            }
    }

    void DrawTiled(UIDrawContext ctx, Texture2D tex, in Vector4 d, Color c)
    {
        Rect o = outerRect;
        float tw = o.width * pixelSize, th = o.height * pixelSize;
        if (tw < 1f || th < 1f) return;
        for (float y = d.Y; y < d.W - 0.01f; y += th)
        {
            float y1 = MathF.Min(y + th, d.W), fy = (y1 - y) / th;
            for (float x = d.X; x < d.Z - 0.01f; x += tw)
            {
                float x1 = MathF.Min(x + tw, d.Z), fx = (x1 - x) / tw;
                // A cut tile keeps its bottom-left part.
                var src = new Rect(o.x, o.yMax - o.height * fy, o.width * fx, o.height * fy);
                Quad(ctx, tex, src, x, y, x1, y1, d, c);
            }
        }
    }

    void DrawFilled(UIDrawContext ctx, Texture2D tex, in Vector4 d, Color c)
    {
        float f = mFillAmount;
        if (f <= 0.001f) return;
        Rect o = outerRect;
        switch (mFillDirection)
        {
            case FillDirection.Horizontal when hasBorder:
            {
                // A sliced bar fills as a shorter bar: both round caps kept, only the middle shortened.
                float w = (d.Z - d.X) * f;
                var part = mInvert ? new Vector4(d.Z - w, d.Y, d.Z, d.W) : new Vector4(d.X, d.Y, d.X + w, d.W);
                DrawSliced(ctx, tex, part, c, d);
                break;
            }
            case FillDirection.Vertical when hasBorder:
            {
                float h = (d.W - d.Y) * f;
                var part = mInvert ? new Vector4(d.X, d.W - h, d.Z, d.W) : new Vector4(d.X, d.Y, d.Z, d.Y + h);
                DrawSliced(ctx, tex, part, c, d);
                break;
            }
            case FillDirection.Horizontal:
            {
                float w = (d.Z - d.X) * f;
                if (!mInvert) Quad(ctx, tex, new Rect(o.x, o.y, o.width * f, o.height), d.X, d.Y, d.X + w, d.W, d, c);
                else Quad(ctx, tex, new Rect(o.xMax - o.width * f, o.y, o.width * f, o.height), d.Z - w, d.Y, d.Z, d.W, d, c);
                break;
            }
            case FillDirection.Vertical:
            {
                float h = (d.W - d.Y) * f;
                if (!mInvert) Quad(ctx, tex, new Rect(o.x, o.yMax - o.height * f, o.width, o.height * f), d.X, d.Y, d.Z, d.Y + h, d, c);
                else Quad(ctx, tex, new Rect(o.x, o.y, o.width, o.height * f), d.X, d.W - h, d.Z, d.W, d, c);
                break;
            }
            default:
                if (f >= 0.999f) { Quad(ctx, tex, o, d.X, d.Y, d.Z, d.W, d, c); break; }
                Texture2D masked = RadialTexture(tex, o);
                Quad(ctx, masked, new Rect(0, 0, masked.width, masked.height), d.X, d.Y, d.Z, d.W, d, c);
                break;
        }
    }

    /// <summary>
    /// A copy of the picture with the radial sweep cut out, remade only when the amount (in
    /// 1/512 steps), direction, side or picture changes; the widget reuses one texture for it.
    /// </summary>
    Texture2D RadialTexture(Texture2D src, Rect o)
    {
        int w = Math.Max(1, (int)o.width), h = Math.Max(1, (int)o.height);
        long key = HashCode.Combine((int)MathF.Round(mFillAmount * 512f), mFillDirection, mInvert, src, src.Version, o);
        if (radialTexture is not null && radialKey == key && radialTexture.width == w && radialTexture.height == h) return radialTexture;
        if (radialTexture is null || radialTexture.width != w || radialTexture.height != h) radialTexture = new Texture2D(w, h, name + "-fill");
        radialKey = key;
        int ox = (int)o.x, oy = (int)o.y;
        Color32[] from = RadialSource(src, ox, oy, w, h), to = radialTexture.GetPixels32();
        // Sweep centre and start angle (clockwise from 12 o'clock) per direction, in texture pixels.
        var (cx, cy, start, span) = mFillDirection switch
        {
            FillDirection.Radial90 => (0f, h, 0f, 90f),
            FillDirection.Radial180 => (w / 2f, h, -90f, 180f),
            _ => (w / 2f, h / 2f, 0f, 360f),
        };
        float limit = mFillAmount * span;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - cx, dy = cy - (y + 0.5f);
                float ang = MathF.Atan2(dx, dy) * Mathf.Rad2Deg - start;
                if (mInvert) ang = -ang;
                ang = ((ang % 360f) + 360f) % 360f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float cov = Mathf.Clamp01((limit - ang) * Mathf.Deg2Rad * r + 0.5f) * Mathf.Clamp01(ang * Mathf.Deg2Rad * r + 0.5f);
                Color32 p = from[y * w + x];
                to[y * w + x] = new Color32(p.r, p.g, p.b, (byte)(p.a * cov));
            }
        radialTexture.Apply();
        return radialTexture;
    }

    /// <summary>The <paramref name="w"/> x <paramref name="h"/> pixels of the picture at (<paramref name="x"/>, <paramref name="y"/>) on its page, copied when first needed or the page changed.</summary>
    Color32[] RadialSource(Texture2D src, int x, int y, int w, int h)
    {
        var key = (src, src.Version, x, y, w, h);
        if (radialSource is not null && radialSourceKey == key) return radialSource;
        radialSource = src.CopyPixels(x, y, w, h);
        radialSourceKey = key;
        return radialSource;
    }

    void DrawOverlay(UIDrawContext ctx, ArtOverlay o, in Vector4 d, Color c)
    {
        float w = d.Z - d.X, h = d.W - d.Y;
        float size = MathF.Min(o.Size * MathF.Max(0.5f, h / MathF.Max(1f, outerRect.height * pixelSize)), h * 0.8f);
        float tw = TextMeasure.Width(Font.Default, o.Text, size, 0f);
        if (tw > w * 0.92f && tw > 0f) { size *= w * 0.92f / tw; tw = w * 0.92f; }
        if (size < 4f) return;
        // The text takes the widget's tint as the picture under it does, so a dimmed picture dims its words too.
        var col = new Color(o.Color.r * c.r, o.Color.g * c.g, o.Color.b * c.b, o.Color.a * c.a);
        ctx.DrawText(Font.Default, o.Text, (d.X + d.Z) / 2f - tw / 2f, (d.Y + d.W) / 2f + size / 2f, size, 0f, col);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        radialTexture = null;
        radialKey = -1;
        radialSource = null;
        radialSourceKey = default;
    }
}
