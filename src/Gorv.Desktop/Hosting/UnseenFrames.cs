using System.Numerics;
using Gorv.Engine;

namespace Gorv.Desktop;

/// <summary>
/// The window's graphics with the drawing of frames nobody sees left out: while <see cref="Drawing"/>
/// is off the game still runs its whole frame (layout, measuring, visibility), but nothing is sent to
/// the screen. Views run their frames so until the one that is pictured; every frame is drawn whole,
/// so that one shows what a drawn run would. <paramref name="betweenFrames"/> runs at the start of
/// each frame left out, for the work a drawn frame does first (the font's atlas taking in the
/// characters measured since), so texts measure and lay out as they would when drawn.
/// </summary>
internal sealed class UnseenFrames(IGraphicsBackend inner, Action betweenFrames) : IGraphicsBackend
{
    bool inFrame;

    public bool Drawing { get; set; } = true;

    public void BeginFrame(Color clear)
    {
        inFrame = Drawing;
        if (inFrame) inner.BeginFrame(clear);
        else betweenFrames();
    }

    public void EndFrame()
    {
        if (inFrame) inner.EndFrame();
        inFrame = false;
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        if (inFrame) inner.DrawTexture(texture, source, dest, origin, rotation, tint, blend);
    }

    public void DrawRectangle(Rect dest, Color color)
    {
        if (inFrame) inner.DrawRectangle(dest, color);
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (inFrame) inner.DrawText(font, text, position, fontSize, spacing, color);
    }

    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) => inner.MeasureText(font, text, fontSize, spacing);

    public void PushClip(Rect clip)
    {
        if (inFrame) inner.PushClip(clip);
    }

    public void PopClip()
    {
        if (inFrame) inner.PopClip();
    }

    public Texture2D? CaptureScreen() => inner.CaptureScreen();
}
