/*
 * Extension methods that turn engine colours and rectangles into raylib's structs, holding no
 * state.
 */
using Gorv.Engine;
using Raylib_cs;
using Color = Gorv.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Gorv.Desktop;

/// <summary>Engine values as raylib wants them.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c)
    {
        // Assigning to Color32 converts the channels to bytes, so any rounding is decided by that
        // conversion.
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    public static Rectangle ToRaylib(this Rect r) => new(r.x, r.y, r.width, r.height);
}
