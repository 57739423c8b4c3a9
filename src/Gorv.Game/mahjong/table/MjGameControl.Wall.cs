using System.Globalization;

namespace Gorv.Game;

// The wall of the table against the computer as the rest of the game reaches it, and the count of
// tiles left on screen with the music stages that follow it, online as well as offline.
public partial class MjGameControl
{
    /// <summary>Below this many tiles left the hand's music may move to its middle stage.</summary>
    public const int BgmStartTiles = 80;

    /// <summary>At this many tiles left or fewer the hand's music may move to its last stage.</summary>
    public const int BgmFastTiles = 34;

    /// <summary>A new wall of the 144 tiles in random order.</summary>
    public static void createPool() => wall.createPool();

    /// <summary>The wall's own tiles in a new random order.</summary>
    public static void shufflePool() => wall.shufflePool();

    public static MjTile TopTile() => wall.TopTile();

    public static MjTile BottomTile() => wall.BottomTile();

    public static MjTile ReservedTile() => wall.ReservedTile();

    public static MjTile BadTile(MjHand player) => wall.BadTile(player);

    public static MjTile CheatTile(int suit) => wall.CheatTile(suit);

    public static MjTile FindTile(List<MjTile> targets, out bool found) => wall.FindTile(targets, out found);

    public static List<MjTile> SwapTiles(List<MjTile> tileToChange) => wall.SwapTiles(tileToChange);

    public static MjTile SwapTile(int oldTile) => wall.SwapTile(oldTile);

    public static void RemoveTiles(MjTile[] tiles) => wall.RemoveTiles(tiles);

    public static void ReserveTile(int tile) => wall.ReserveTile(tile);

    public static void ReserveTile(List<int> reachFaces) => wall.ReserveTile(reachFaces);

    public static bool isPoolEmpty => wall.isPoolEmpty;

    /// <summary>Some seat holds exactly one flower.</summary>
    public static bool singleFlower => oneFlowerSeat() >= 0;

    /// <summary>The first seat, from 0, that holds exactly one flower; 0 when none does.</summary>
    public static int oneFlowerHolder => Math.Max(oneFlowerSeat(), 0);

    /// <summary>The wall ran out: the hand ends drawn.</summary>
    public void OutOfTile()
    {
        gameEnded = true;
        bgmFast = bgmStart = false;
        endGame(-1);
    }

    /// <summary>Marks the middle and the last stage of a hand by the tiles left.</summary>
    public void checkFastBGM()
    {
        bool online = MjMatchSettings.isOnline;
        int count = online ? multiTileLeft : drawPool.Count;
        if (online && count >= BgmStartTiles)
            return;
        if (count < BgmStartTiles && !bgmStart)
            bgmStart = true;
        if (count <= BgmFastTiles && !bgmFast)
            bgmFast = true;
    }

    /// <summary>Online: the room server drew <paramref name="count"/> tiles from its wall.</summary>
    public void DrawMultiTile(int count)
    {
        multiTileLeft = Math.Max(0, multiTileLeft - count);
        ShowTileLeft(multiTileLeft);
        checkFastBGM();
    }

    /// <summary>After a draw from the wall: the count shows the wall's length and the music stages follow it.</summary>
    public void RefreshTileLeft()
    {
        ShowTileLeft(drawPool.Count);
        checkFastBGM();
    }

    private void ShowTileLeft(int count)
    {
        if (tileLeftLabel is not null)
            tileLeftLabel.text = count.ToString(CultureInfo.InvariantCulture);
    }

    private static int oneFlowerSeat()
    {
        if (instance is null)
            return -1;
        for (int seat = 0; seat < Seats; seat++)
        {
            if (instance.players[seat] is { flowerCount: 1 })
                return seat;
        }
        return -1;
    }
}
