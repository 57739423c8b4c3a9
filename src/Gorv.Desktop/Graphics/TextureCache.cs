using Gorv.Engine;
using Gorv.Engine.Art;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Gorv.Engine.Texture2D;

namespace Gorv.Desktop;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and
/// again after each <see cref="Texture2D.Apply"/>; copies of textures the game dropped are freed
/// every few hundred frames. A texture marked <see cref="Texture2D.ReleaseAfterUpload"/> (a full
/// atlas page) lets its pixels go once its GPU copy holds them; should anything read them later,
/// they are read back from that copy.
/// </summary>
internal sealed unsafe class TextureCache(QuadBatch batch) : IDisposable
{
    const int SweepEveryFrames = 300;
    // Full atlas pages are looked at more often: their pixels are the bulk of what is let go.
    const int PagesEveryFrames = 60;

    sealed class GpuTexture(TextureCache owner)
    {
        public readonly TextureCache Owner = owner;
        public RlTexture Texture;
        // Null after an upload, so the texture's modes are applied to the new GPU copy.
        public FilterMode? Filter;
        public TextureWrapMode? Wrap;
        // Every pixel fully opaque: a quad of it drawn plainly hides what is under it.
        public bool Opaque;
    }

    /// <summary>True when every pixel of the texture's GPU copy is opaque (known once it is prepared).</summary>
    public static bool IsOpaque(Texture2D texture) => texture.BackendHandle is GpuTexture { Opaque: true };

    static bool AllOpaque(ReadOnlySpan<Color32> pixels)
    {
        foreach (Color32 c in pixels)
            if (c.a != 255) return false;
        return true;
    }

    readonly List<(WeakReference<Texture2D> source, GpuTexture gpu)> live = new();
    int framesSinceSweep, framesSincePages;
    // Textures whose pixels were let go since the last full-page walk.
    int released;

    /// <summary>The GPU texture to draw <paramref name="texture"/> with, uploaded or refreshed as needed.</summary>
    public RlTexture Prepare(Texture2D texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu || !ReferenceEquals(gpu.Owner, this))
        {
            gpu = new GpuTexture(this);
            Upload(gpu, texture);
            // A new texture may take the name of one freed earlier.
            batch.TexturesChanged();
            texture.BackendHandle = gpu;
            texture.BackendVersion = texture.Version;
            live.Add((new WeakReference<Texture2D>(texture), gpu));
        }
        else if (texture.BackendVersion != texture.Version)
        {
            if (gpu.Texture.Width == texture.width && gpu.Texture.Height == texture.height && gpu.Texture.Id != 0)
            {
                // Draws already batched this frame must keep the old pixels.
                batch.Flush();
                batch.TexturesChanged();
                Color32[] pixels = texture.GetPixels32();
                fixed (Color32* p = pixels) Raylib.UpdateTexture(gpu.Texture, p);
                gpu.Opaque = AllOpaque(pixels);
            }
            else
            {
                batch.Flush();
                Raylib.UnloadTexture(gpu.Texture);
                Upload(gpu, texture);
                batch.TexturesChanged();
            }
            texture.BackendVersion = texture.Version;
        }
        if (texture.ReleaseAfterUpload && !texture.PixelsReleased) Release(texture, gpu);
        if (gpu.Filter != texture.filterMode)
        {
            // A mode change applies from here on, not to what is already batched.
            if (gpu.Filter is not null) batch.Flush();
            batch.TexturesChanged();
            Raylib.SetTextureFilter(gpu.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            gpu.Filter = texture.filterMode;
        }
        if (gpu.Wrap != texture.wrapMode)
        {
            if (gpu.Wrap is not null) batch.Flush();
            batch.TexturesChanged();
            Raylib.SetTextureWrap(gpu.Texture, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            gpu.Wrap = texture.wrapMode;
        }
        return gpu.Texture;
    }

    static void Upload(GpuTexture gpu, Texture2D texture)
    {
        Color32[] pixels = texture.GetPixels32();
        gpu.Opaque = AllOpaque(pixels);
        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Texture = Raylib.LoadTextureFromImage(image);
        }
        gpu.Filter = null;
        gpu.Wrap = null;
    }

    /// <summary>Lets the pixels of an uploaded texture go, to be read back from its GPU copy if they are read again.</summary>
    void Release(Texture2D texture, GpuTexture gpu)
    {
        if (texture.BackendVersion != texture.Version || gpu.Texture.Id == 0) return;
        texture.ReleasePixels(() => ReadBack(gpu));
        released++;
    }

    static Color32[]? ReadBack(GpuTexture gpu)
    {
        if (gpu.Texture.Id == 0) return null;
        Image image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts a frame; now and then frees the GPU copies whose textures are gone and lets go the
    /// pixels of uploaded textures marked for it that were not drawn since. Call outside drawing.
    /// </summary>
    public void EndOfFrame()
    {
        if (++framesSincePages >= PagesEveryFrames)
        {
            framesSincePages = 0;
            ReleaseFullPages();
        }
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        live.RemoveAll(entry =>
        {
            bool alive = entry.source.TryGetTarget(out Texture2D? t) && ReferenceEquals(t.BackendHandle, entry.gpu);
            if (!alive)
            {
                Raylib.UnloadTexture(entry.gpu.Texture);
                batch.TexturesChanged();
            }
            else if (t!.ReleaseAfterUpload && !t.PixelsReleased) Release(t, entry.gpu);
            return !alive;
        });
    }

    /// <summary>
    /// Uploads the full atlas pages not drawn yet and lets their pixels go: nothing is placed on a
    /// full page again, and its pictures were drawn because something is about to show them.
    /// </summary>
    void ReleaseFullPages()
    {
        for (int i = 0, count = ArtLibrary.PageCount; i < count; i++)
            if (ArtLibrary.PageAt(i) is { ReleaseAfterUpload: true, PixelsReleased: false } page) Prepare(page);
        if (released == 0) return;
        released = 0;
        // The pixels let go are large objects, which only a full collection gives back; with no
        // other large allocation coming none would run for the rest of the play. The space they
        // leave lies between pictures still in use and stays committed unless the large objects are
        // moved together and the emptied memory handed back, which only a blocking, aggressive
        // collection does at once: one pause (tens of ms) while the pages go, against tens of MiB
        // held for the rest of the play.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose()
    {
        foreach (var (source, gpu) in live)
        {
            // Pixels held only by the GPU copy are read back before it goes, so the texture keeps them.
            if (source.TryGetTarget(out Texture2D? t) && ReferenceEquals(t.BackendHandle, gpu))
            {
                if (t.PixelsReleased) _ = t.GetPixels32();
                t.BackendHandle = null;
            }
            Raylib.UnloadTexture(gpu.Texture);
        }
        live.Clear();
    }
}
