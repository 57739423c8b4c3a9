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
/// they are read back from that copy. A GPU copy not drawn for a while (the login's pictures once
/// Main stands, a map's monsters and backdrop once it is left) is let go too, the pixels it alone
/// held kept packed, and uploaded again when the texture is next drawn.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    const int SweepEveryFrames = 300;
    // Full atlas pages are looked at more often: their pixels are the bulk of what is let go.
    const int PagesEveryFrames = 60;
    // A GPU copy not drawn for this many frames (ten seconds at 60 a second) is let go; each time
    // one comes back its texture waits twice as long, so a picture shown now and then (a boss, a
    // page of monsters taking turns) is not packed and unpacked over and over.
    const int DefaultIdleFrames = 600;
    const int LongestIdleFrames = 1 << 20;

    readonly QuadBatch batch;
    readonly int idleFrames;

    /// <summary>
    /// <paramref name="idleFrames"/>: how many frames a GPU copy may go undrawn before it is let go
    /// (the <c>GORV_TEXTURE_IDLE_FRAMES</c> setting, else ten seconds' worth).
    /// </summary>
    public TextureCache(QuadBatch batch, int? idleFrames = null)
    {
        this.batch = batch;
        this.idleFrames = Math.Clamp(idleFrames ?? IdleFramesSetting(Environment.GetEnvironmentVariable("GORV_TEXTURE_IDLE_FRAMES")), 1, LongestIdleFrames);
    }

    /// <summary>The idle frames a setting asks for: a whole number of at least 1, else the default.</summary>
    internal static int IdleFramesSetting(string? value)
        => int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) && frames >= 1
            ? frames : DefaultIdleFrames;

    /// <summary>Bytes of pixels the GPU copies hold now, and the packed bytes kept for the copies let go.</summary>
    public long HeldBytes { get; private set; }
    public long PackedBytes { get; private set; }
    /// <summary>GPU copies let go for going undrawn, and the ones uploaded again since.</summary>
    public int LetGo { get; private set; }
    public int BroughtBack { get; private set; }

    /// <summary>A line's worth of the figures above.</summary>
    public string Summary()
    {
        const double MiB = 1024.0 * 1024.0;
        int held = live.Count(entry => !entry.gpu.Idle);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{held} GPU copies {HeldBytes / MiB:0.0} MiB, {LetGo} let go undrawn ({PackedBytes / MiB:0.0} MiB packed), {BroughtBack} brought back");
    }

    sealed class GpuTexture(TextureCache owner)
    {
        public readonly TextureCache Owner = owner;
        public RlTexture Texture;
        // Null after an upload, so the texture's modes are applied to the new GPU copy.
        public FilterMode? Filter;
        public TextureWrapMode? Wrap;
        // Every pixel fully opaque: a quad of it drawn plainly hides what is under it.
        public bool Opaque;
        // The frame it was last drawn in, and how long it may go undrawn before its copy is let go.
        public int LastDrawn;
        public int IdleLimit;
        // Its copy was let go for going undrawn; the pixels it alone held are kept packed here.
        public bool Idle;
        public byte[]? Packed;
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
    int frame, framesSinceSweep, framesSincePages;
    // Textures whose pixels were let go since the last full-page walk.
    int released;

    /// <summary>The GPU texture to draw <paramref name="texture"/> with, uploaded or refreshed as needed.</summary>
    public RlTexture Prepare(Texture2D texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu || !ReferenceEquals(gpu.Owner, this))
        {
            gpu = new GpuTexture(this) { IdleLimit = idleFrames };
            Upload(gpu, texture);
            texture.BackendHandle = gpu;
            texture.BackendVersion = texture.Version;
            live.Add((new WeakReference<Texture2D>(texture), gpu));
        }
        else if (gpu.Idle) BringBack(gpu, texture);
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
                Unload(gpu);
                Upload(gpu, texture);
            }
            texture.BackendVersion = texture.Version;
        }
        gpu.LastDrawn = frame;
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

    void Upload(GpuTexture gpu, Texture2D texture)
    {
        Color32[] pixels = texture.GetPixels32();
        gpu.Opaque = AllOpaque(pixels);
        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Texture = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Texture.Id != 0) HeldBytes += SizeOf(gpu.Texture);
        // A new copy may take the name of one freed earlier: what was drawn with that name cannot be compared with it.
        batch.TexturesChanged();
        gpu.Filter = null;
        gpu.Wrap = null;
    }

    static long SizeOf(RlTexture texture) => (long)texture.Width * texture.Height * 4;

    void Unload(GpuTexture gpu)
    {
        if (gpu.Texture.Id != 0) HeldBytes -= SizeOf(gpu.Texture);
        Raylib.UnloadTexture(gpu.Texture);
        batch.TexturesChanged();
        gpu.Texture = default;
    }

    /// <summary>
    /// Lets go the GPU copy of a texture not drawn for a while. Pixels that only the copy held are
    /// read back and kept packed first; the texture fetches them from there should anything read
    /// them before it is drawn again; a texture marked <see cref="Texture2D.ReleaseAfterUpload"/>
    /// whose pixels are still held has them packed and let go as well. A copy whose pixels cannot be
    /// kept stays. True when pixels were packed (the costly part).
    /// </summary>
    bool LetIdleGo(GpuTexture gpu, Texture2D texture)
    {
        if (gpu.Texture.Id == 0 || texture.BackendVersion != texture.Version) return false;
        bool packs = texture.PixelsReleased || texture.ReleaseAfterUpload;
        if (packs)
        {
            byte[]? packed = null;
            if (texture.PixelsReleased)
            {
                Image image = Raylib.LoadImageFromTexture(gpu.Texture);
                try
                {
                    if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == texture.width && image.Height == texture.height)
                        packed = PixelPack.Pack(new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height));
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            else
            {
                packed = PixelPack.Pack(texture.Pixels);
                // The pixels let go are a large object: the next walk over the pages collects them.
                if (packed is not null) released++;
            }
            if (packed is null) return false;
            gpu.Packed = packed;
            PackedBytes += packed.Length;
            int count = texture.width * texture.height;
            texture.ReleasePixels(() => PixelPack.Unpack(packed, count));
        }
        Unload(gpu);
        gpu.Idle = true;
        LetGo++;
        return packs;
    }

    /// <summary>Uploads a texture whose copy was let go again, from its own pixels or the packed ones.</summary>
    void BringBack(GpuTexture gpu, Texture2D texture)
    {
        // Only a fresh copy is drawn from; what is batched already does not use this texture.
        Upload(gpu, texture);
        gpu.Idle = false;
        DropPacked(gpu);
        gpu.IdleLimit = (int)Math.Min((long)gpu.IdleLimit * 2, LongestIdleFrames);
        texture.BackendVersion = texture.Version;
        BroughtBack++;
    }

    void DropPacked(GpuTexture gpu)
    {
        if (gpu.Packed is not null) PackedBytes -= gpu.Packed.Length;
        gpu.Packed = null;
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
        frame++;
        if (++framesSincePages >= PagesEveryFrames)
        {
            framesSincePages = 0;
            LetUndrawnGo();
            ReleaseFullPages();
        }
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        int count = live.Count;
        live.RemoveAll(entry =>
        {
            bool alive = entry.source.TryGetTarget(out Texture2D? t) && ReferenceEquals(t.BackendHandle, entry.gpu);
            if (!alive)
            {
                Unload(entry.gpu);
                DropPacked(entry.gpu);
            }
            else if (t!.ReleaseAfterUpload && !t.PixelsReleased && !entry.gpu.Idle) Release(t, entry.gpu);
            return !alive;
        });
        if (live.Count != count) NativeHeap.GiveBack();
    }

    /// <summary>
    /// Lets go the GPU copies not drawn for longer than their textures may wait; at most one of them
    /// has its pixels packed in one frame, so the frame that lets a scene's pictures go stays short.
    /// </summary>
    void LetUndrawnGo()
    {
        int before = LetGo;
        foreach (var (source, gpu) in live)
        {
            if (gpu.Idle || frame - gpu.LastDrawn <= gpu.IdleLimit) continue;
            if (source.TryGetTarget(out Texture2D? t) && ReferenceEquals(t.BackendHandle, gpu) && LetIdleGo(gpu, t)) break;
        }
        // The driver freed the copies' memory into the C library's heap, which keeps it unless asked.
        if (LetGo != before) NativeHeap.GiveBack();
    }

    /// <summary>
    /// Uploads the full atlas pages not drawn yet and lets their pixels go: nothing is placed on a
    /// full page again, and its pictures were drawn because something is about to show them.
    /// </summary>
    void ReleaseFullPages()
    {
        for (int i = 0, count = ArtLibrary.PageCount; i < count; i++)
            if (ArtLibrary.PageAt(i) is { ReleaseAfterUpload: true, PixelsReleased: false } page && page.BackendHandle is not GpuTexture { Idle: true }) Prepare(page);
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
            Unload(gpu);
            gpu.Packed = null;
        }
        PackedBytes = 0;
        live.Clear();
    }
}
