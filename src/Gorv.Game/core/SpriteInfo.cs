namespace Gorv.Game;

/// <summary>A sprite of the interface atlases by name, with the size to show it at in pixels.</summary>
public readonly record struct SpriteInfo(string spriteName, int width, int height);
