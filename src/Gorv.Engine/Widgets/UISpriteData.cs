namespace Gorv.Engine.Widgets;

/// <summary>
/// Where one sprite of an atlas lies in its texture (pixels, origin top-left), its nine-slice
/// borders and padding in texture pixels, and an optional text drawn over it.
/// </summary>
public sealed class UISpriteData
{
    public string name = "";
    public Texture2D? texture;
    public int x, y, width, height;
    public int borderLeft, borderRight, borderTop, borderBottom;
    public int paddingLeft, paddingRight, paddingTop, paddingBottom;
    /// <summary>Logical pixels per texture pixel (generated art is made at a higher resolution).</summary>
    public float pixelSize = 1f;
    /// <summary>A caption drawn with the font over the picture (the stand-in for an unknown name shows it).</summary>
    public Art.ArtOverlay? overlay;
    public bool isPlaceholder;

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;
    public bool hasPadding => (paddingLeft | paddingRight | paddingTop | paddingBottom) != 0;
    public Rect rect => new(x, y, width, height);
}
