using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>
/// A premultiplied RGBA raster that recipes draw on in logical units; <see cref="Scale"/> pixels
/// make one unit, so the same recipe renders crisp at any resolution. Row 0 is the top.
/// </summary>
public sealed class ArtCanvas
{
    readonly float[] px;

    /// <summary>A canvas of <paramref name="width"/> x <paramref name="height"/> logical units.</summary>
    public ArtCanvas(float width, float height, float scale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "canvas size must be positive");
        Scale = scale;
        Width = width;
        Height = height;
        PixelWidth = Math.Max(1, (int)MathF.Ceiling(width * scale));
        PixelHeight = Math.Max(1, (int)MathF.Ceiling(height * scale));
        px = new float[PixelWidth * PixelHeight * 4];
    }

    public float Width { get; }
    public float Height { get; }
    public float Scale { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Covers the shape with paint; <paramref name="opacity"/> multiplies the paint's alpha.</summary>
    public void Fill(ArtShape shape, ArtPaint paint, float opacity = 1f)
    {
        if (opacity <= 0f) return;
        Rect b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor((b.xMin - 1f) * Scale)), y0 = Math.Max(0, (int)MathF.Floor((b.yMin - 1f) * Scale));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling((b.xMax + 1f) * Scale)), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling((b.yMax + 1f) * Scale));
        bool solid = paint is SolidPaint;
        Color sc = solid ? ((SolidPaint)paint).color : default;
        float inv = 1f / Scale;
        for (int y = y0; y < y1; y++)
        {
            float ly = (y + 0.5f) * inv;
            for (int x = x0; x < x1; x++)
            {
                float lx = (x + 0.5f) * inv;
                float cov = 0.5f - shape.Distance(lx, ly) * Scale;
                if (cov <= 0f) continue;
                if (cov > 1f) cov = 1f;
                Blend(x, y, solid ? sc : paint.At(lx, ly), cov * opacity);
            }
        }
    }

    /// <summary>Draws the shape's edge as a line of <paramref name="width"/> units centred on it.</summary>
    public void Stroke(ArtShape shape, float width, ArtPaint paint, float opacity = 1f) => Fill(ArtShape.Outline(shape, width), paint, opacity);

    /// <summary>A soft shadow of the shape: blurred by <paramref name="blur"/> units and moved by the offset.</summary>
    public void Shadow(ArtShape shape, Color color, float blur, Vector2 offset)
    {
        int rad = Math.Max(1, (int)MathF.Round(blur * Scale / 2f));
        float inv = 1f / Scale;
        Rect b = shape.Bounds;
        // Work only on the shape's box grown by the blur's reach.
        int m = rad * 3 + 2;
        int x0 = Math.Max(0, (int)MathF.Floor((b.xMin + offset.X) * Scale) - m), y0 = Math.Max(0, (int)MathF.Floor((b.yMin + offset.Y) * Scale) - m);
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling((b.xMax + offset.X) * Scale) + m), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling((b.yMax + offset.Y) * Scale) + m);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        var mask = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cov = 0.5f - shape.Distance((x0 + x + 0.5f) * inv - offset.X, (y0 + y + 0.5f) * inv - offset.Y) * Scale;
                mask[y * w + x] = Math.Clamp(cov, 0f, 1f);
            }
        // Three box blurs approximate a gaussian.
        var tmp = new float[mask.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxBlur(mask, tmp, w, h, rad, true);
            BoxBlur(tmp, mask, w, h, rad, false);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = mask[y * w + x];
                if (a > 0.001f) Blend(x0 + x, y0 + y, color, a);
            }
    }

    static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int n = horizontal ? w : h, lines = horizontal ? h : w;
        float norm = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += (uint)k < (uint)n ? src[Index(k, line)] : 0f;
            for (int i = 0; i < n; i++)
            {
                dst[Index(i, line)] = sum * norm;
                int add = i + r + 1, sub = i - r;
                sum += (add < n ? src[Index(add, line)] : 0f) - (sub >= 0 ? src[Index(sub, line)] : 0f);
            }
        }

        int Index(int i, int line) => horizontal ? line * w + i : i * w + line;
    }

    /// <summary>Paints over every pixel already drawn, keeping its coverage (for tinting a finished image).</summary>
    public void TintDrawn(ArtPaint paint, float amount)
    {
        float inv = 1f / Scale;
        for (int y = 0; y < PixelHeight; y++)
            for (int x = 0; x < PixelWidth; x++)
            {
                int i = (y * PixelWidth + x) * 4;
                float a = px[i + 3];
                if (a <= 0f) continue;
                Color c = paint.At((x + 0.5f) * inv, (y + 0.5f) * inv);
                float t = amount * c.a;
                px[i] += (c.r * a - px[i]) * t;
                px[i + 1] += (c.g * a - px[i + 1]) * t;
                px[i + 2] += (c.b * a - px[i + 2]) * t;
            }
    }

    /// <summary>Adds a fixed fine grain (felt, paper) of ±<paramref name="amount"/> brightness to what is drawn.</summary>
    public void Grain(float amount, uint seed = 1)
    {
        for (int i = 0; i < PixelWidth * PixelHeight; i++)
        {
            uint h = (uint)i * 2654435761u ^ seed * 2246822519u;
            h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
            float n = ((h & 0xFFFF) / 65535f - 0.5f) * 2f * amount;
            int k = i * 4;
            float a = px[k + 3];
            px[k] = Math.Clamp(px[k] + n * a, 0f, a);
            px[k + 1] = Math.Clamp(px[k + 1] + n * a, 0f, a);
            px[k + 2] = Math.Clamp(px[k + 2] + n * a, 0f, a);
        }
    }

    /// <summary>Draws another canvas of the same scale over this one with its top-left at a logical point.</summary>
    public void Draw(ArtCanvas other, float x, float y, float opacity = 1f)
    {
        int ox = (int)MathF.Round(x * Scale), oy = (int)MathF.Round(y * Scale);
        for (int sy = 0; sy < other.PixelHeight; sy++)
        {
            int dy = sy + oy;
            if ((uint)dy >= (uint)PixelHeight) continue;
            for (int sx = 0; sx < other.PixelWidth; sx++)
            {
                int dx = sx + ox;
                if ((uint)dx >= (uint)PixelWidth) continue;
                int si = (sy * other.PixelWidth + sx) * 4;
                float a = other.px[si + 3] * opacity;
                if (a <= 0f) continue;
                int di = (dy * PixelWidth + dx) * 4;
                float k = 1f - a;
                px[di] = other.px[si] * opacity + px[di] * k;
                px[di + 1] = other.px[si + 1] * opacity + px[di + 1] * k;
                px[di + 2] = other.px[si + 2] * opacity + px[di + 2] * k;
                px[di + 3] = a + px[di + 3] * k;
            }
        }
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        int i = (y * PixelWidth + x) * 4;
        float k = 1f - a;
        px[i] = c.r * a + px[i] * k;
        px[i + 1] = c.g * a + px[i + 1] * k;
        px[i + 2] = c.b * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>The straight-alpha colour of a pixel (tests and tools read it).</summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = (y * PixelWidth + x) * 4;
        return ToColor32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    static Color32 ToColor32(float r, float g, float b, float a)
    {
        if (a <= 0.0005f) return new Color32(0, 0, 0, 0);
        float inv = 1f / a;
        return new Color32(Byte(r * inv), Byte(g * inv), Byte(b * inv), Byte(a));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Writes the canvas into a texture with its top-left at a pixel position.</summary>
    public void CopyTo(Texture2D texture, int atX, int atY)
    {
        Color32[] dst = texture.GetPixels32();
        for (int y = 0; y < PixelHeight; y++)
        {
            int ty = atY + y;
            if ((uint)ty >= (uint)texture.height) continue;
            for (int x = 0; x < PixelWidth; x++)
            {
                int tx = atX + x;
                if ((uint)tx >= (uint)texture.width) continue;
                int i = (y * PixelWidth + x) * 4;
                dst[ty * texture.width + tx] = ToColor32(px[i], px[i + 1], px[i + 2], px[i + 3]);
            }
        }
    }

    /// <summary>The canvas as straight-alpha pixels, row 0 at the top.</summary>
    public Color32[] ToPixels32()
    {
        var dst = new Color32[PixelWidth * PixelHeight];
        for (int i = 0, p = 0; i < dst.Length; i++, p += 4) dst[i] = ToColor32(px[p], px[p + 1], px[p + 2], px[p + 3]);
        return dst;
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(PixelWidth, PixelHeight, name);
        CopyTo(t, 0, 0);
        t.Apply();
        return t;
    }

    /// <summary>True when any pixel has some coverage.</summary>
    public bool HasContent()
    {
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 0.01f) return true;
        return false;
    }
}
