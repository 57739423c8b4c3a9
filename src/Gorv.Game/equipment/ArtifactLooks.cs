using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The artifacts' icons: the sprite of each artifact and its size in the rows and in the reveal.</summary>
public static class ArtifactLooks
{
    public readonly record struct ArtifactIcon(string Sprite, int Width, int Height, int RevealWidth, int RevealHeight);

    static readonly ArtifactIcon[] Icons =
    [
        new("IT3027", 60, 82, 118, 161), new("IT3028", 60, 83, 115, 160), new("IT3057", 43, 86, 80, 160),
        new("IT3029", 70, 73, 153, 161), new("IT3058", 70, 85, 133, 161), new("IT3026", 80, 60, 120, 160),
        new("IT3069", 80, 74, 160, 148), new("IT3031", 65, 77, 135, 160), new("IT3056", 60, 77, 125, 160),
        new("IT3030", 70, 70, 150, 150), new("IT3060", 70, 77, 145, 160), new("IT1004", 55, 80, 110, 160),
        new("IT3020", 80, 66, 160, 132), new("IT3070", 90, 76, 160, 135), new("IT3066", 55, 80, 110, 160),
        new("IT2015", 80, 68, 160, 135), new("IT2016", 80, 68, 160, 135), new("IT3038", 80, 69, 160, 138),
        new("IT0001", 65, 85, 122, 160), new("IT3049", 90, 79, 160, 140), new("IT2014", 80, 68, 160, 135),
        new("IT0002", 65, 80, 130, 160), new("IT3032", 90, 66, 160, 118), new("IT2011", 80, 74, 160, 148),
        new("IT3012", 70, 75, 150, 160), new("IT3071", 45, 87, 82, 160), new("IT0003", 80, 80, 160, 160),
        new("IT3001", 80, 64, 160, 127), new("IT4062", 50, 78, 102, 160), new("IT3064", 45, 80, 90, 160),
    ];

    /// <summary>The atlas of the artifact pictures: its "IT" names are the artifacts' own, not the shared atlas's items of the same names.</summary>
    public static UIAtlas Atlas { get; } = new("Artifacts", recipePrefix: RecipePrefix);

    /// <summary>What the artifact pictures are registered under before their sprite names.</summary>
    public const string RecipePrefix = "Artifact/";

    /// <summary>Puts artifact <paramref name="n"/>'s picture on <paramref name="sprite"/> at the row size or the reveal size; a number outside 0 to 29 leaves it as it is.</summary>
    public static void SetIcon(UISprite? sprite, int n, bool reveal = false)
    {
        if (sprite == null || Icon(n) is not { } icon) return;
        sprite.atlas = Atlas;
        sprite.spriteName = icon.Sprite;
        (sprite.width, sprite.height) = reveal ? (icon.RevealWidth, icon.RevealHeight) : (icon.Width, icon.Height);
        sprite.enabled = true;
    }

    /// <summary>The icon of artifact <paramref name="n"/>; none outside 0 to 29, which leaves a sprite as it is.</summary>
    public static ArtifactIcon? Icon(int n) => n is >= 0 and < ArtifactForm.MaxArtifacts ? Icons[n] : null;
}
