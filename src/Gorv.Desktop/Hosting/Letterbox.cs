using System.Numerics;
using Gorv.Engine;

namespace Gorv.Desktop;

/// <summary>
/// Where the fixed virtual screen sits in a window of any size: scaled as large as fits without
/// changing its shape, centred, with bars on the spare sides. Maps points both ways.
/// </summary>
internal readonly record struct Letterbox(Rect Viewport, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(virtualWidth), "the virtual screen needs a size");
        // A minimised window reports no size; keep a one-pixel viewport so the mapping stays finite.
        float ww = Math.Max(windowWidth, 1), wh = Math.Max(windowHeight, 1);
        float scale = MathF.Min(ww / virtualWidth, wh / virtualHeight);
        float w = MathF.Max(1, MathF.Round(virtualWidth * scale));
        float h = MathF.Max(1, MathF.Round(virtualHeight * scale));
        // Whole-pixel offsets keep the scaled picture from blurring across half pixels.
        float x = MathF.Floor((ww - w) / 2f), y = MathF.Floor((wh - h) / 2f);
        return new Letterbox(new Rect(x, y, w, h), virtualWidth, virtualHeight);
    }

    public float Scale => Viewport.width / VirtualWidth;

    public Vector2 ToVirtual(Vector2 window) => new(
        (window.X - Viewport.x) * VirtualWidth / Viewport.width,
        (window.Y - Viewport.y) * VirtualHeight / Viewport.height);

    public Vector2 ToWindow(Vector2 virtualPoint) => new(
        Viewport.x + virtualPoint.X * Viewport.width / VirtualWidth,
        Viewport.y + virtualPoint.Y * Viewport.height / VirtualHeight);

    public bool ContainsVirtual(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < VirtualWidth && p.Y < VirtualHeight;
}
