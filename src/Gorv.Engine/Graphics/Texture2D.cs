namespace Gorv.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// An image in memory (row 0 is the top row). Change pixels, then call <see cref="Apply"/> so the
/// backend uploads the new version before it next draws the texture. A texture marked
/// <see cref="ReleaseAfterUpload"/> (a full atlas page) may have its pixels let go by the backend
/// once its GPU copy holds them; reading them after that fetches them back from the backend.
/// </summary>
public sealed class Texture2D
{
    Color32[]? pixels;
    Func<Color32[]?>? recover;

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

    /// <summary>
    /// True when nothing will change the pixels any more, so a backend may free them once it has
    /// uploaded the current version (see <see cref="ReleasePixels"/>).
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }

    /// <summary>True while the pixels are let go (held only by the backend's copy).</summary>
    public bool PixelsReleased => pixels is null;

    /// <summary>
    /// Lets the pixels go; <paramref name="fetch"/> gives them back (from the backend's copy) should
    /// anything read them later. For backends: only textures marked <see cref="ReleaseAfterUpload"/>, after uploading the current version.
    /// </summary>
    public void ReleasePixels(Func<Color32[]?> fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        pixels = null;
        recover = fetch;
    }

    /// <summary>The pixels, fetched back first if they were let go (kept again from then on).</summary>
    Color32[] Current => pixels ??= Recovered();

    Color32[] Recovered()
    {
        Color32[]? back = recover?.Invoke();
        if (back is not null && back.Length == width * height) return back;
        // The backend's copy is gone (or was never there): clear pixels rather than a crash.
        Debug.LogWarning($"Texture '{name}': its pixels could not be fetched back; reading them as clear");
        return new Color32[width * height];
    }

    public Color32[] GetPixels32() => Current;
    public ReadOnlySpan<Color32> Pixels => Current;
    public Color32 GetPixel(int x, int y) => Current[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)width && (uint)y < (uint)height) Current[y * width + x] = c; }

    /// <summary>
    /// A copy of a block of <paramref name="w"/> x <paramref name="h"/> pixels, clear where it reaches
    /// past the texture. When the pixels were let go they are fetched back for the copy only and let
    /// go again, so a caller that needs a small part keeps no whole page.
    /// </summary>
    public Color32[] CopyPixels(int x, int y, int w, int h)
    {
        var to = new Color32[Math.Max(0, w) * Math.Max(0, h)];
        int x0 = Math.Max(x, 0), x1 = Math.Min(x + w, width), y0 = Math.Max(y, 0), y1 = Math.Min(y + h, height);
        if (x0 >= x1 || y0 >= y1) return to;
        Color32[] from = pixels ?? Recovered();
        for (int row = y0; row < y1; row++) Array.Copy(from, row * width + x0, to, (row - y) * w + x0 - x, x1 - x0);
        return to;
    }

    public void SetPixels32(Color32[] data)
    {
        if (data.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        pixels = data;
    }

    public void Fill(Color32 c) => Array.Fill(Current, c);

    /// <summary>Makes the texture taller, keeping its rows at the top and clearing the new ones (an atlas page growing as pictures are placed).</summary>
    internal void GrowTo(int newHeight)
    {
        if (newHeight <= height) return;
        Color32[] from = Current, to = new Color32[width * newHeight];
        Array.Copy(from, to, from.Length);
        pixels = to;
        height = newHeight;
    }

    public void Apply() => Version++;

    /// <summary>Replaces size and pixels from PNG bytes; false (texture unchanged) when the bytes are not a supported PNG.</summary>
    public bool LoadImage(byte[] png)
    {
        if (!PngCodec.TryDecode(png, out int w, out int h, out Color32[] px)) return false;
        width = w; height = h; pixels = px;
        recover = null;
        Apply();
        return true;
    }

    public byte[] EncodeToPNG() => PngCodec.Encode(width, height, Current);

    /// <summary>Resamples to a new size (nearest pixel); used to fit downloaded pictures.</summary>
    public Texture2D Resized(int w, int h)
    {
        var t = new Texture2D(w, h, name) { filterMode = filterMode, wrapMode = wrapMode };
        Color32[] from = Current, to = t.Current;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                to[y * w + x] = from[(y * height / h) * width + x * width / w];
        return t;
    }
}
