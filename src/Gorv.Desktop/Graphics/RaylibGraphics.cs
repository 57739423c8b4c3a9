using System.Numerics;
using Gorv.Engine;
using Raylib_cs;
using BlendMode = Gorv.Engine.BlendMode;
using Color = Gorv.Engine.Color;
using Font = Gorv.Engine.Font;
using Texture2D = Gorv.Engine.Texture2D;

namespace Gorv.Desktop;

/// <summary>
/// Draws the engine's frames with raylib into a render texture, the virtual screen scaled to the
/// size it is shown at (so a smaller window fills fewer pixels) or the virtual size itself where a
/// picture of it is wanted; the window then shows that texture scaled to fit. Clips become scissor rectangles, blend
/// modes raylib's, and all text goes through the game's own font. Sprites, glyphs and rectangles
/// are collected in a <see cref="QuadBatch"/> and handed over once a frame.
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    readonly GameFont font;
    readonly QuadBatch batch;
    readonly TextureCache textures;
    readonly Stack<Rect> clips = new();
    RenderTexture2D target;
    BlendMode blend = BlendMode.Alpha;
    bool inFrame;

    public RaylibGraphics(int width, int height, GameFont font)
    {
        Width = width;
        Height = height;
        this.font = font;
        batch = new QuadBatch();
        textures = new TextureCache(batch);
        batch.SetScreen(width, height);
        target = MakeTarget(width, height);
        batch.SetTarget(width, height);
        // Set to draw every frame whole, as before frames were drawn only where they changed; or to
        // draw each frame drawn in part whole again beside it and compare the two.
        batch.RedrawWhole = Environment.GetEnvironmentVariable("GORV_REDRAW_WHOLE") is "1";
        batch.KeepForCheck = Environment.GetEnvironmentVariable("GORV_REDRAW_CHECK") is "1";
    }

    /// <summary>Draws every frame whole instead of only where it differs from the last.</summary>
    public bool RedrawWhole
    {
        get => batch.RedrawWhole;
        set => batch.RedrawWhole = value;
    }

    RenderTexture2D check;
    int checkedFrames, differingFrames;

    static RenderTexture2D MakeTarget(int width, int height)
    {
        RenderTexture2D made = Raylib.LoadRenderTexture(width, height);
        if (made.Id == 0) throw new DesktopStartException($"the graphics driver could not make a {width}x{height} render target");
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        return made;
    }

    /// <summary>The GPU copies of the game's textures, and how many of them were let go.</summary>
    public string TextureSummary() => textures.Summary();

    /// <summary>
    /// Draws a picture, a rectangle and a glyph once into the target and clears it again, so the GL
    /// driver makes its programs for them now, before the first frame, not while the first screen is
    /// drawn (some 100-200 ms on a software driver without its shader cache).
    /// </summary>
    public void WarmUp()
    {
        var picture = new Texture2D(2, 2, "warm-up");
        picture.SetPixels32([new Color32(255, 255, 255, 128), new Color32(0, 0, 0, 255), new Color32(255, 0, 0, 0), new Color32(0, 255, 0, 200)]);
        picture.Apply();
        BeginFrame(Color.black);
        DrawTexture(picture, new Rect(0, 0, 2, 2), new Rect(0, 0, 8, 8), Vector2.Zero, 0f, Color.white);
        DrawRectangle(new Rect(0, 0, 4, 4), new Color(1, 1, 1, 0.5f));
        DrawText(Font.Default, "0", Vector2.Zero, 24f, 0f, Color.white);
        EndFrame();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
        // The target no longer holds the frame drawn: the next one is drawn whole.
        batch.SetTarget(target.Texture.Width, target.Texture.Height);
    }

    /// <summary>The virtual screen's size.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Virtual pixels filled by the last finished frame (less what was left out under covering quads), in whole virtual screens.</summary>
    public double FilledScreens { get; private set; }

    /// <summary>
    /// Draws the next frames at the size the window shows the virtual screen, never larger than the
    /// virtual screen itself; the target is made anew only when that size changes.
    /// </summary>
    public void FitTarget(int shownWidth, int shownHeight)
    {
        if (inFrame) return;
        int w = Math.Clamp(shownWidth, 1, Width), h = Math.Clamp(shownHeight, 1, Height);
        if (w == target.Texture.Width && h == target.Texture.Height) return;
        RenderTexture2D made = MakeTarget(w, h);
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = made;
        batch.Scale = (float)w / Width;
        batch.SetTarget(w, h);
    }
    /// <summary>The finished virtual screen; note that render textures are stored bottom row first.</summary>
    public RenderTexture2D Target => target;

    public void BeginFrame(Color clear)
    {
        // The atlas texture may only change while nothing batched still refers to it.
        if (font.NeedsRebuild)
        {
            font.Rebuild();
            batch.TexturesChanged();
        }
        Raylib.BeginTextureMode(target);
        batch.ResetFilled();
        batch.BeginFrame(clear.WithAlpha(1f).ToRaylib());
        inFrame = true;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        if (clips.Count > 0)
        {
            clips.Clear();
            batch.NoScissor();
        }
        SetBlend(BlendMode.Alpha);
        batch.EndFrame();
        Raylib.EndTextureMode();
        if (batch.DrewInPart && batch.KeepForCheck) CheckPartFrame();
        FilledScreens = (batch.Filled - batch.Hidden) / ((double)Width * Height);
        inFrame = false;
        textures.EndOfFrame();
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint, BlendMode blendMode = BlendMode.Alpha)
    {
        if (tint.a <= 0f && blendMode != BlendMode.Multiply) return;
        Raylib_cs.Texture2D gpu = textures.Prepare(texture);
        SetBlend(blendMode);
        Raylib_cs.Color colour = tint.ToRaylib();
        batch.Texture(gpu, source.ToRaylib(), dest.ToRaylib(), origin, rotation, colour,
            covers: blendMode == BlendMode.Alpha && colour.A == 255 && rotation == 0f && TextureCache.IsOpaque(texture));
    }

    public void DrawRectangle(Rect dest, Color color)
    {
        if (color.a <= 0f) return;
        SetBlend(BlendMode.Alpha);
        Raylib_cs.Color colour = color.ToRaylib();
        batch.Rectangle(dest.ToRaylib(), colour, covers: colour.A == 255);
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        // Even fully faded text is laid out, so its glyphs are in the atlas before it shows.
        SetBlend(BlendMode.Alpha);
        this.font.Draw(batch, text, position, fontSize, spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) => this.font.Measure(text, fontSize, spacing);

    public void PushClip(Rect clip)
    {
        Rect effective = clips.Count > 0 ? clips.Peek().Intersect(clip) : clip;
        clips.Push(effective);
        Scissor(effective);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else batch.NoScissor();
    }

    /// <summary>Scissor boxes are whole pixels: cover every pixel the clip touches.</summary>
    void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        batch.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void SetBlend(BlendMode mode)
    {
        if (mode == blend) return;
        blend = mode;
        batch.Blend(mode);
    }

    // Draws the frame just drawn in part again, whole, into a target of its own and compares the two.
    void CheckPartFrame()
    {
        if (check.Id == 0 || check.Texture.Width != target.Texture.Width || check.Texture.Height != target.Texture.Height)
        {
            if (check.Id != 0) Raylib.UnloadRenderTexture(check);
            check = Raylib.LoadRenderTexture(target.Texture.Width, target.Texture.Height);
        }
        Raylib.BeginTextureMode(check);
        batch.DrawWholeAgain();
        Raylib.EndTextureMode();
        Image part = Raylib.LoadImageFromTexture(target.Texture), whole = Raylib.LoadImageFromTexture(check.Texture);
        try
        {
            int bytes = part.Width * part.Height * 4, differing = 0;
            var a = new ReadOnlySpan<byte>(part.Data, bytes);
            var b = new ReadOnlySpan<byte>(whole.Data, bytes);
            for (int i = 0; i < bytes; i += 4)
                if (!a.Slice(i, 3).SequenceEqual(b.Slice(i, 3))) differing++;
            checkedFrames++;
            if (differing > 0 && ++differingFrames <= 10)
                Console.WriteLine($"redraw check: a frame drawn where it changed differs from the whole frame in {differing} pixels");
        }
        finally
        {
            Raylib.UnloadImage(part);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>
    /// Reads the virtual screen back, top row first and fully opaque, as the window shows it.
    /// Between frames that is the last finished frame; during one, what is drawn so far.
    /// </summary>
    public Texture2D? CaptureScreen()
    {
        if (target.Id == 0) return null;
        batch.Flush();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data == null) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            var shot = new Texture2D(image.Width, image.Height, "screen");
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            // Blending leaves partial alpha in the target; the window shows it opaque.
            for (int i = 0; i < pixels.Length; i++) pixels[i].a = 255;
            shot.SetPixels32(pixels);
            shot.Apply();
            return shot;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (batch.KeepForCheck) Console.WriteLine($"redraw check: {checkedFrames} frames drawn where they changed, {differingFrames} differing from the whole frame");
        if (check.Id != 0) Raylib.UnloadRenderTexture(check);
        textures.Dispose();
        batch.Dispose();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
