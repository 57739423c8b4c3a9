using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>Text a widget draws over a generated picture with the game font (pictures cannot hold font glyphs).</summary>
public sealed record ArtOverlay(string Text, Color Color, float Size);

/// <summary>What a recipe asks for: the sprite name, the interface language and the pixels per logical unit.</summary>
public readonly record struct ArtRequest(string Name, string? Language, float Scale)
{
    /// <summary>A blank canvas of the logical size at the request's resolution.</summary>
    public ArtCanvas Canvas(float width, float height) => new(width, height, Scale);
}

/// <summary>
/// A recipe's picture: the canvas, nine-slice borders in logical units (left, bottom, right,
/// top) for stretchable frames, and an optional text overlay.
/// </summary>
public sealed class ArtImage
{
    public ArtImage(ArtCanvas canvas, Vector4 border = default, ArtOverlay? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        CheckBorder(canvas, border);
        Canvas = canvas; Border = border; Overlay = overlay;
    }

    public ArtCanvas Canvas { get; }
    public Vector4 Border { get; }
    public ArtOverlay? Overlay { get; }

    public static ArtImage Sliced(ArtCanvas canvas, float border) => new(canvas, new Vector4(border, border, border, border));

    /// <summary>
    /// A stretchable picture needs a middle to stretch: borders meeting across the canvas leave a
    /// zero-sized centre that is never drawn, and the frame shows the screen through its middle.
    /// </summary>
    static void CheckBorder(ArtCanvas canvas, Vector4 border)
    {
        if (border == Vector4.Zero) return;
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f)
            throw new ArgumentException($"Nine-slice borders must not be negative: {border}", nameof(border));
        if (border.X + border.Z >= canvas.Width || border.Y + border.W >= canvas.Height)
            throw new ArgumentException($"Nine-slice borders {border} leave no centre on a {canvas.Width}x{canvas.Height} canvas", nameof(border));
    }
}

/// <summary>
/// A generated sprite placed in an atlas page: where its pixels are, its logical size and
/// borders, and whether it is the stand-in for an unknown name.
/// </summary>
public sealed class ArtSprite
{
    internal ArtSprite(string name, Texture2D texture, Rect rect, Vector4 border, float pixelSize, ArtOverlay? overlay, bool placeholder)
    {
        Name = name; Texture = texture; Rect = rect; Border = border; PixelSize = pixelSize; Overlay = overlay; IsPlaceholder = placeholder;
    }

    public string Name { get; }
    /// <summary>The atlas page holding the pixels.</summary>
    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle in the page, origin top-left.</summary>
    public Rect Rect { get; }
    /// <summary>Nine-slice borders in page pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Logical units per page pixel (the inverse of the generation resolution).</summary>
    public float PixelSize { get; }
    public ArtOverlay? Overlay { get; }
    public bool IsPlaceholder { get; }
    public float LogicalWidth => Rect.width * PixelSize;
    public float LogicalHeight => Rect.height * PixelSize;
}
