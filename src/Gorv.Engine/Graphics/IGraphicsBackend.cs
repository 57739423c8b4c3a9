using System.Numerics;

namespace Gorv.Engine;

public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>
/// Drawing as the engine asks it of a platform. Coordinates are virtual screen pixels with the
/// origin top-left and y down; rotation is in degrees, clockwise on screen, about
/// <c>origin</c> (relative to the destination's top-left corner).
/// </summary>
public interface IGraphicsBackend
{
    void BeginFrame(Color clear);
    void EndFrame();
    /// <summary>Draws part of a texture. A negative source width or height flips it.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint, BlendMode blend = BlendMode.Alpha);
    void DrawRectangle(Rect dest, Color color);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(Font font, string text, Vector2 position, float fontSize, float spacing, Color color);
    Vector2 MeasureText(Font font, string text, float fontSize, float spacing);
    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(Rect clip);
    void PopClip();
    /// <summary>The last finished frame as pixels, or null when the backend has none.</summary>
    Texture2D? CaptureScreen();
}
