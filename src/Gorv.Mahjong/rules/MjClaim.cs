namespace Gorv.Game;

/// <summary>
/// The claim set: the bit mask in which a seat states what it may do with a tile, shared by the
/// seat hand, the table and the room link's meld events.
/// </summary>
public static class MjClaim
{
    /// <summary>The claimed tile and three of its face from the concealed hand.</summary>
    public const int Kong = 1;

    /// <summary>The claimed tile and two of its face.</summary>
    public const int Pong = 2;

    /// <summary>Chow with the claimed tile lowest (the hand holds f+1 and f+2).</summary>
    public const int ChowLow = 4;

    /// <summary>Chow with the claimed tile in the middle (the hand holds f-1 and f+1).</summary>
    public const int ChowMiddle = 8;

    /// <summary>Chow with the claimed tile highest (the hand holds f-2 and f-1).</summary>
    public const int ChowHigh = 16;

    /// <summary>Win on the tile.</summary>
    public const int Win = 32;

    /// <summary>Any of the three chow shapes.</summary>
    public const int AnyChow = ChowLow | ChowMiddle | ChowHigh;

    /// <summary>The claim of a meld code used against computer players: 0 kong, 1 pong, 2 to 4 the chows.</summary>
    public static int FromMeldCode(int code) => 1 << code;
}
