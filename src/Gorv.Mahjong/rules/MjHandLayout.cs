using System.Numerics;

namespace Gorv.Game;

/// <summary>
/// Where a seat's tiles, flowers, kong tiles and effects stand, local to the seat's hand object along
/// the table's right (x) and up (y) axes, and which sprite each kind of tile takes. Seat 0 is at the
/// bottom, 1 on the left, 2 at the top, 3 on the right.
/// </summary>
public static class MjHandLayout
{
    /// <summary>The highlight tint of tiles that other seats wait on.</summary>
    public static readonly Vector4 yellow = new(1f, 0.9843f, 0.61718f, 1f);

    public static Vector3 TilePos(int seat, int slot)
    {
        bool drawn = slot == MjHand.DrawSlot;
        return seat switch
        {
            0 => Right(drawn ? 13.53f : -13.24f + 1.64f * slot),
            1 => Up(drawn ? -5.536f : 5.336f - 0.667f * slot) + Right(0.1f),
            2 => Right(drawn ? -7.95f : 7.6f - 0.95f * slot),
            3 => Up(drawn ? 5.536f : -5.336f + 0.667f * slot) - Right(0.1f),
            _ => throw new ArgumentOutOfRangeException(nameof(seat)),
        };
    }

    /// <summary>Position of the seat's flower <paramref name="index"/> (0-based).</summary>
    public static Vector3 FlowerPos(int seat, int index) => seat switch
    {
        0 => Up(2.99f) + Right(0.97f * index - 7.59f),
        1 => Right(1.54f) + Up(1.684f - 0.684f * index),
        2 => Right(6f - 1.07f * index) - Up(1.54f),
        3 => Up(0.684f * index - 1f) - Right(1.54f),
        _ => throw new ArgumentOutOfRangeException(nameof(seat)),
    };

    /// <summary>Position of the fourth tile of the kong in meld <paramref name="meld"/>: above the meld's middle tile.</summary>
    public static Vector3 KongPos(int seat, int meld) => TilePos(seat, 3 * meld + 1) + Up(seat switch
    {
        0 => 0.79f,
        2 => 0.47f,
        _ => 0.444f,
    });

    /// <summary>Where the seat's effects appear, relative to the hand object's own position.</summary>
    public static Vector3 GfxOffset(int seat) => seat switch
    {
        0 => Up(3f),
        1 => Right(3f),
        2 => -Up(3f),
        3 => -Right(3f),
        _ => throw new ArgumentOutOfRangeException(nameof(seat)),
    };

    /// <summary>
    /// The sprite a seat takes for a tile of <paramref name="kind"/>, with the layout cursor at
    /// <paramref name="cursor"/> (the slot being placed) and <paramref name="flowers"/> flowers already
    /// laid out. A standing tile's body order is also what a sort gives the tile at that slot.
    /// </summary>
    public static MjSpritePick Pick(MjTileSprite kind, int seat, int cursor, int flowers = 0)
    {
        if (seat is < 0 or > 3)
            throw new ArgumentOutOfRangeException(nameof(seat));
        int p = cursor;
        return (kind, seat) switch
        {
            (MjTileSprite.Stand, 0) => new("stand", keepAsNewTile: false),
            (MjTileSprite.Stand, 1) => new("standL", bodyOrder: p + 2, hideFace: true, hideThird: true, advance: true),
            (MjTileSprite.Stand, 2) => new("standU", hideFace: true),
            (MjTileSprite.Stand, _) => new("standR", bodyOrder: 22 - p, hideFace: true, hideThird: true, advance: true),

            (MjTileSprite.Flower, 0) => new("faceup", scale: 0.65f),
            (MjTileSprite.Flower, 1) => new("faceupL", faceOrder: flowers + 3, bodyOrder: flowers + 2),
            (MjTileSprite.Flower, 2) => new("faceupU"),
            (MjTileSprite.Flower, _) => new("faceupR", faceOrder: 7 - flowers, bodyOrder: 6 - flowers),

            (MjTileSprite.Pong, 0) => new("faceup", 1f, 3, 2),
            (MjTileSprite.Pong, 1) => new("faceupL", faceOrder: p + 3, bodyOrder: p + 2, advance: true),
            (MjTileSprite.Pong, 2) => new("faceupU", faceOrder: 3, bodyOrder: 2),
            (MjTileSprite.Pong, _) => new("faceupR", faceOrder: 23 - p, bodyOrder: 22 - p, advance: true),

            (MjTileSprite.Kong, 0) => new("faceup", 1f, 5, 4),
            (MjTileSprite.Kong, 1) => new("faceupL", faceOrder: 31, bodyOrder: 30),
            (MjTileSprite.Kong, 2) => new("faceupU", faceOrder: 5, bodyOrder: 4),
            (MjTileSprite.Kong, _) => new("faceupR", faceOrder: 31, bodyOrder: 30),

            (MjTileSprite.Down, 0) => new("facedown", 1f, 3, 2),
            (MjTileSprite.Down, 1) => new("facedownLR", faceOrder: p + 3, bodyOrder: p + 2, advance: true),
            (MjTileSprite.Down, 2) => new("facedownU", faceOrder: 3, bodyOrder: 2),
            (MjTileSprite.Down, _) => new("facedownLR", faceOrder: 23 - p, bodyOrder: 22 - p, advance: true),

            (MjTileSprite.KongHide, 0) => new("faceup", 1f, 5, 4),
            (MjTileSprite.KongHide, 1) => new("facedownLR", faceOrder: 31, bodyOrder: 30),
            (MjTileSprite.KongHide, 2) => new("facedownU", faceOrder: 5, bodyOrder: 4),
            (MjTileSprite.KongHide, _) => new("facedownLR", faceOrder: 31, bodyOrder: 30),

            (MjTileSprite.Win, 0) => new("faceup", 1.1f, 3, 2),
            (MjTileSprite.Win, 1) => new("faceupL", faceOrder: p + 3, bodyOrder: p + 2, advance: true),
            (MjTileSprite.Win, 2) => new("faceupU", faceOrder: 3, bodyOrder: 2),
            (MjTileSprite.Win, _) => new("faceupR", faceOrder: 23 - p, bodyOrder: 22 - p, advance: true),

            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static Vector3 Right(float x) => new(x, 0, 0);

    private static Vector3 Up(float y) => new(0, y, 0);
}
