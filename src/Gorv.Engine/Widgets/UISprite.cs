using System.Numerics;
using Gorv.Engine.Art;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A sprite from an atlas by name (the shared generated atlas unless one is set). Pixel-perfect
/// size is the sprite's own size; sliced sprites keep their size and stretch their middle.
/// </summary>
public class UISprite : UIBasicSprite
{
    UIAtlas? mAtlas;
    string mSpriteName = "";
    UISpriteData? data;
    int dataVersion;

    /// <summary>The atlas the name is looked up in; swapping it (per language) redraws the sprite from the new one.</summary>
    public UIAtlas atlas
    {
        get => mAtlas ?? UIAtlas.Default;
        set { if (!ReferenceEquals(mAtlas, value)) { mAtlas = value; data = null; } }
    }

    public string spriteName
    {
        get => mSpriteName;
        set { value ??= ""; if (mSpriteName != value) { mSpriteName = value; data = null; } }
    }

    /// <summary>The sprite's data in its atlas (null with no name).</summary>
    public UISpriteData? GetAtlasSprite()
    {
        UIAtlas a = atlas;
        int v = a.Version;
        if (data is null || dataVersion != v)
        {
            data = a.GetSprite(mSpriteName);
            dataVersion = v;
        }
        return data;
    }

    /// <summary>True when the name resolves to a picture that is not the stand-in.</summary>
    public bool isValid => GetAtlasSprite() is { isPlaceholder: false };

    /// <summary>The atlas page the sprite is on.</summary>
    public Texture2D? mainTexture => GetAtlasSprite()?.texture;

    protected override Texture2D? drawTexture => GetAtlasSprite()?.texture;
    protected override Rect outerRect => GetAtlasSprite()?.rect ?? default;
    protected override float pixelSize => GetAtlasSprite()?.pixelSize ?? 1f;
    protected override ArtOverlay? overlay => GetAtlasSprite()?.overlay;

    protected override Vector4 textureBorder
    {
        get
        {
            UISpriteData? d = GetAtlasSprite();
            return d is null ? Vector4.Zero : new Vector4(d.borderLeft, d.borderBottom, d.borderRight, d.borderTop);
        }
    }

    /// <summary>Simple and filled sprites take the sprite's own size; sliced and tiled ones keep theirs but at least their borders.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        UISpriteData? d = GetAtlasSprite();
        if (d is null) return;
        float k = d.pixelSize;
        if (type is Type.Simple or Type.Filled || !d.hasBorder)
            SetDimensions((int)MathF.Round(d.width * k), (int)MathF.Round(d.height * k));
        else
            SetDimensions(Math.Max(width, (int)MathF.Ceiling((d.borderLeft + d.borderRight) * k)), Math.Max(height, (int)MathF.Ceiling((d.borderTop + d.borderBottom) * k)));
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        data = null;
    }
}
