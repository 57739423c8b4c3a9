namespace Gorv.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// An image in memory (row 0 is the top row). Change pixels, then call <see cref="Apply"/> so the
/// backend uploads the new version before it next draws the texture.
/// </summary>
public sealed class Texture2D
{
    Color32[] pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height; this.name = name;
        pixels = new Color32[width * height];
    }

    public string name { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Increases with every <see cref="Apply"/>; backends re-upload when it changes.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>Backend-owned GPU handle.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; }

    public Color32[] GetPixels32() => pixels;
    public ReadOnlySpan<Color32> Pixels => pixels;
    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c; }

    public void SetPixels32(Color32[] data)
    {
        if (data.Length != pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        pixels = data;
    }

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    public void Apply() => Version++;

    /// <summary>Replaces size and pixels from PNG bytes; false (texture unchanged) when the bytes are not a supported PNG.</summary>
    public bool LoadImage(byte[] png)
    {
        if (!PngCodec.TryDecode(png, out int w, out int h, out Color32[] px)) return false;
        width = w; height = h; pixels = px;
        Apply();
        return true;
    }

    public byte[] EncodeToPNG() => PngCodec.Encode(width, height, pixels);

    /// <summary>Resamples to a new size (nearest pixel); used to fit downloaded pictures.</summary>
    public Texture2D Resized(int w, int h)
    {
        var t = new Texture2D(w, h, name) { filterMode = filterMode, wrapMode = wrapMode };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.pixels[y * w + x] = pixels[(y * height / h) * width + x * width / w];
        return t;
    }
}
