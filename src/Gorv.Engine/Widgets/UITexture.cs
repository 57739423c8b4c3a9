using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A widget showing a whole texture (a picture loaded at run time, a profile photo, a logo).
/// <see cref="uvRect"/> picks the part shown in normalised coordinates with the origin at the
/// bottom left; moving it scrolls a repeating background.
/// </summary>
public class UITexture : UIBasicSprite
{
    Texture2D? mTexture;

    public Texture2D? mainTexture
    {
        get => mTexture;
        set => mTexture = value;
    }

    /// <summary>Normalised part of the texture: x, y from the bottom left, width, height.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 textureBorders;

    protected override Texture2D? drawTexture => mTexture;

    protected override Rect outerRect
    {
        get
        {
            if (mTexture is null) return default;
            float w = mTexture.width, h = mTexture.height;
            return new Rect(uvRect.x * w, (1f - uvRect.y - uvRect.height) * h, uvRect.width * w, uvRect.height * h);
        }
    }

    protected override Vector4 textureBorder => textureBorders;

    /// <summary>Takes the size of the shown part of the texture.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mTexture is null) return;
        SetDimensions((int)MathF.Round(mTexture.width * uvRect.width), (int)MathF.Round(mTexture.height * uvRect.height));
    }
}
