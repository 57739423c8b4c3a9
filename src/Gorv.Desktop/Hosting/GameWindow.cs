using System.Numerics;
using System.Runtime.InteropServices;
using Gorv.Engine;
using Raylib_cs;

namespace Gorv.Desktop;

/// <summary>
/// The resizable desktop window. It shows the virtual screen letterboxed in whatever size the
/// player gives it, and reports focus and the close button.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    readonly int virtualWidth, virtualHeight;
    int frameRate = -1;
    bool open;

    public GameWindow(int width, int height, string title, int virtualWidth, int virtualHeight)
    {
        this.virtualWidth = virtualWidth;
        this.virtualHeight = virtualHeight;
        // raylib greets with dozens of INFO lines; keep its warnings and errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new DesktopStartException("the game window could not be opened; is an OpenGL driver installed (libgl1, libgl1-mesa-dri)?");
        open = true;
        Raylib.SetWindowMinSize(virtualWidth / 8, virtualHeight / 8);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Blit = FindBlit();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Where the virtual screen sits in the window right now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), virtualWidth, virtualHeight);

    /// <summary>Follows the game's target frame rate; 0 or less runs unthrottled.</summary>
    public void SetFrameRate(int fps)
    {
        int wanted = Math.Max(fps, 0);
        if (wanted == frameRate) return;
        frameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Shows the finished virtual screen, scaled into the window with black bars; waits for the frame rate and reads new input events.</summary>
    public void Present(RenderTexture2D screen)
    {
        Letterbox box = Letterbox;
        Rect shown = box.Viewport;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool fills = shown.x <= 0 && shown.y <= 0 && shown.width >= width && shown.height >= height;
        Raylib.BeginDrawing();
        if (!fills) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        if (shown.width == screen.Texture.Width && shown.height == screen.Texture.Height && Blit is not null)
        {
            // Drawn at its own size: copied pixel for pixel, which the driver does without a shader.
            // The target's rows are in the window's order already (both bottom row first).
            int x = (int)shown.x, y = height - (int)shown.y - screen.Texture.Height;
            Rlgl.BindFramebuffer(ReadFramebuffer, screen.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            Blit(0, 0, screen.Texture.Width, screen.Texture.Height, x, y, x + screen.Texture.Width, y + screen.Texture.Height, ColorBufferBit, Nearest);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            if (checkCopies) CheckCopy(screen, x, (int)shown.y);
        }
        else
        {
            // Copied without blending: the target's alpha is a by-product of drawing, not transparency.
            Rlgl.DisableColorBlend();
            // Render textures are stored bottom row first, hence the negative source height.
            var source = new Rectangle(0, 0, screen.Texture.Width, -screen.Texture.Height);
            Raylib.DrawTexturePro(screen.Texture, source, shown.ToRaylib(), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
    }

    // Set to compare the window's pixels with the target's after each copy (to test the copy).
    readonly bool checkCopies = Environment.GetEnvironmentVariable("GORV_REDRAW_CHECK") is "1";
    int copiesChecked, copiesDiffering;

    void CheckCopy(RenderTexture2D screen, int x, int y)
    {
        Image window = Raylib.LoadImageFromScreen(), target = Raylib.LoadImageFromTexture(screen.Texture);
        try
        {
            int w = target.Width, h = target.Height;
            var shown = new ReadOnlySpan<byte>(window.Data, window.Width * window.Height * 4);
            var drawn = new ReadOnlySpan<byte>(target.Data, w * h * 4);
            int differing = 0;
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                {
                    // The window's picture is top row first, the target's bottom row first.
                    int a = ((y + row) * window.Width + x + col) * 4, b = ((h - 1 - row) * w + col) * 4;
                    if (!shown.Slice(a, 3).SequenceEqual(drawn.Slice(b, 3))) differing++;
                }
            copiesChecked++;
            if (differing > 0 && ++copiesDiffering <= 10) Console.WriteLine($"redraw check: the window differs from the frame in {differing} pixels");
        }
        finally
        {
            Raylib.UnloadImage(window);
            Raylib.UnloadImage(target);
        }
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    // The GL's glBlitFramebuffer, as raylib's loader found it (raylib's own wrapper is not bound).
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit;

    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> FindBlit()
    {
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out nint slot)) return null;
            return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)*(nint*)slot;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shows <paramref name="blank"/> (a cleared screen) once, so the GL driver makes its program for
    /// the window's copy before the first frame rather than in it.
    /// </summary>
    public void WarmUp(RenderTexture2D blank) => Present(blank);

    /// <summary>Reads new input events without showing a frame, for the frames whose drawing is left out.</summary>
    public void PollEvents() => Raylib.PollInputEvents();

    public void Dispose()
    {
        if (!open) return;
        if (checkCopies) Console.WriteLine($"redraw check: {copiesChecked} frames copied to the window, {copiesDiffering} differing from the frame");
        open = false;
        Raylib.CloseWindow();
    }
}
