using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The face pictures of the tiles, in face order 0 to 41 (characters to the eight flowers).</summary>
public class TileSprite : MBehaviour
{
    public static TileSprite? instance;

    public Sprite?[] sprites = new Sprite?[MjTile.AllFaces];

    /// <summary>The picture of a face; none for the empty tile or before the pictures exist.</summary>
    public static Sprite? Picture(int face) =>
        instance is { } pictures && (uint)face < (uint)pictures.sprites.Length ? pictures.sprites[face] : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}

/// <summary>The table's pictures of the rules' tiles.</summary>
public static class MjTilePicture
{
    extension(MjTile tile)
    {
        /// <summary>The face picture; none for an empty slot or before the pictures exist.</summary>
        public Sprite? sprite => TileSprite.Picture(tile.face);
    }
}
