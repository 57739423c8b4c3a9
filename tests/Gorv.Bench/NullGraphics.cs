/*
 * Accepts a frame's drawing calls and discards them, so benchmarks still run the code that issues
 * them without paying for a recorded draw list.
 */
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Bench;

/// <summary>Drawing that does nothing, so a frame's numbers are the game's and the engine's own.</summary>
internal sealed class NullGraphics : IGraphicsBackend
{
    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint, BlendMode blend = BlendMode.Alpha) { }
    public void DrawRectangle(Rect dest, Color color) { }
    public void DrawText(Font font, string text, Vector2 position, float fontSize, float spacing, Color color) { }
    /// <summary>
    /// Text is still measured, by the headless backend's rule, because callers need a size even
    /// when nothing is drawn.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) => HeadlessBackend.Measure(text, fontSize, spacing);
    public void PushClip(Rect clip) { }
    public void PopClip() { }
    public Texture2D? CaptureScreen() => null;
}
