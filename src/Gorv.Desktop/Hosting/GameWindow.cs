using System.Numerics;
using Raylib_cs;

namespace Gorv.Desktop;

/// <summary>
/// The resizable desktop window. It shows the virtual screen letterboxed in whatever size the
/// player gives it, and reports focus and the close button.
/// </summary>
internal sealed class GameWindow : IDisposable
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
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Copied without blending: the target's alpha is a by-product of drawing, not transparency.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first, hence the negative source height.
        var source = new Rectangle(0, 0, screen.Texture.Width, -screen.Texture.Height);
        Raylib.DrawTexturePro(screen.Texture, source, box.Viewport.ToRaylib(), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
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
        open = false;
        Raylib.CloseWindow();
    }
}
