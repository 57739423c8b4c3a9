using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// What a widget draws with: calls take rectangles in the widget's local pixels (y up) and
/// colours before the opacity of the widget's parents, which the context applies. Rotated or
/// mirrored widgets are drawn as rotated, flipped quads; text keeps upright.
/// </summary>
public sealed class UIDrawContext
{
    static Texture2D? whiteTexture;
    RenderContext? render;
    Matrix3x2 m = Matrix3x2.Identity;
    float opacity = 1f;

    internal void Begin(RenderContext ctx) => render = ctx;

    internal void Set(in Matrix3x2 matrix, float parentOpacity)
    {
        m = matrix;
        opacity = parentOpacity;
    }

    public IGraphicsBackend Backend => render!.Backend;

    /// <summary>Opacity of everything above the widget, soft clip edges included.</summary>
    public float parentAlpha => opacity;

    /// <summary>Widget-local pixels to root pixels.</summary>
    public Matrix3x2 matrix => m;

    /// <summary>How many screen pixels one local pixel spans vertically (text sizes scale by it).</summary>
    public float scaleY => new Vector2(m.M21, m.M22).Length();
    public float scaleX => new Vector2(m.M11, m.M12).Length();

    static Texture2D White
    {
        get
        {
            if (whiteTexture is null)
            {
                var t = new Texture2D(4, 4, "UIWhite");
                t.Fill(new Color32(255, 255, 255, 255));
                t.Apply();
                whiteTexture = t;
            }
            return whiteTexture;
        }
    }

    Color Final(Color c) => new(c.r, c.g, c.b, c.a * opacity);

    /// <summary>
    /// Draws part of a texture over the local rectangle (x0, y0) bottom-left to (x1, y1) top-right;
    /// <paramref name="source"/> is in texture pixels with the origin top-left. A rectangle with
    /// x1 &lt; x0 or y1 &lt; y0 is drawn mirrored.
    /// </summary>
    public void DrawTexture(Texture2D texture, Rect source, float x0, float y0, float x1, float y1, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Color c = Final(color);
        if (c.a <= 0f) return;
        var ex = new Vector2(m.M11, m.M12) * (x1 - x0);
        var ey = new Vector2(m.M21, m.M22) * (y1 - y0);
        float w = ex.Length(), h = ey.Length();
        if (w < 0.01f || h < 0.01f) return;
        bool mirrored = ex.X * ey.Y - ex.Y * ey.X < 0f;
        Vector2 corner = Vector2.Transform(new Vector2(x0, mirrored ? y0 : y1), m);
        Vector2 s = UIGeometry.RootToDraw(corner);
        if (mirrored) source = new Rect(source.x, source.y, source.width, -source.height);
        float angle = MathF.Atan2(-ex.Y, ex.X) * Mathf.Rad2Deg;
        if (MathF.Abs(angle) < 0.01f) angle = 0f;
        render!.Backend.DrawTexture(texture, source, new Rect(s.X, s.Y, w, h), Vector2.Zero, angle, c, blend);
    }

    /// <summary>Fills a local rectangle with a colour.</summary>
    public void DrawRect(float x0, float y0, float x1, float y1, Color color)
    {
        Color c = Final(color);
        if (c.a <= 0f) return;
        if (m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f)
        {
            Rect r = UIGeometry.DrawBounds(m, MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
            if (r.width > 0f && r.height > 0f) render!.Backend.DrawRectangle(r, c);
            return;
        }
        DrawTexture(White, new Rect(1, 1, 2, 2), x0, y0, x1, y1, color);
    }

    /// <summary>Draws one line of text with its top-left corner at a local point.</summary>
    public void DrawText(Font font, string text, float x, float yTop, float size, float spacing, Color color)
    {
        Color c = Final(color);
        if (c.a <= 0f || text.Length == 0) return;
        Vector2 p = UIGeometry.RootToDraw(Vector2.Transform(new Vector2(x, yTop), m));
        float k = scaleY;
        if (size * k < 0.5f) return;
        render!.Backend.DrawText(font, text, p, size * k, spacing * scaleX, c);
    }

    /// <summary>Limits drawing to a local rectangle (within the current clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(float x0, float y0, float x1, float y1) => render!.PushClip(UIGeometry.DrawBounds(m, x0, y0, x1, y1));

    public void PopClip() => render!.PopClip();

    /// <summary>The drawing-space box of a local rectangle.</summary>
    public Rect ToDrawRect(float x0, float y0, float x1, float y1) => UIGeometry.DrawBounds(m, x0, y0, x1, y1);

    /// <summary>The current clip in drawing space, if any.</summary>
    public Rect? currentClip => render!.CurrentClip;
}
