using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The wall of a table against the computer: the tile ids still to be drawn, front first, and the id
/// held back for the player's paid draw. Every tile that enters a hand offline comes out through one of
/// the draws here; a draw on an empty wall gives the empty tile 0 and changes nothing.
/// </summary>
public sealed class MjWall
{
    public const int Tiles = 144;

    /// <summary>Flowers are the ids above this.</summary>
    public const int LastPlayTile = 136;

    /// <summary>Most front-tile swaps a draw that avoids helping the player makes.</summary>
    public const int BadTileSwaps = 5;

    /// <summary>First id of characters, bamboos, circles, honours and flowers; suit s runs up to entry s + 1 minus one.</summary>
    public static readonly int[] suitRange = [1, 37, 73, 109, 137];

    private List<int> pool = [];

    public MjWall(IMjRandom? random = null) => this.random = random ?? MjRandom.Shared;

    /// <summary>Orders the wall; any uniform permutation serves.</summary>
    public IMjRandom random;

    /// <summary>The tiles still to be drawn, front first.</summary>
    public List<int> drawPool => pool;

    /// <summary>A tile id held back for the player's paid draw, 0 when none. The front and back draws pass over it.</summary>
    public int reserved;

    /// <summary>Called after a draw took a tile, so the table can show the new count.</summary>
    public Action? tileTaken;

    /// <summary>Called when the reserved tile was handed out or dropped: the paid draw is over.</summary>
    public Action? reservationEnded;

    /// <summary>Called when a winning tile was reserved for the sure-win item.</summary>
    public Action? sureWinReserved;

    public int Count => pool.Count;

    public bool isPoolEmpty => pool.Count == 0;

    /// <summary>
    /// A new wall of the ids 1 to 144 in random order. A reservation left from the last wall stays in force,
    /// since the player paid for it: it holds a copy of its face in the new wall, which the draws keep passing over.
    /// </summary>
    public void createPool()
    {
        var tiles = new List<int>(Tiles);
        for (int id = 1; id <= Tiles; id++)
            tiles.Add(id);
        Shuffle(tiles);
        pool = tiles;
        if (reserved != 0)
        {
            int index = ReservedIndex();
            if (index >= 0)
                reserved = pool[index];
            else
                DropReservation();
        }
    }

    /// <summary>The wall's own tiles in a new random order.</summary>
    public void shufflePool()
    {
        var tiles = new List<int>(pool);
        Shuffle(tiles);
        pool = tiles;
    }

    /// <summary>The front tile, or the second when the front one is reserved.</summary>
    public MjTile TopTile()
    {
        if (pool.Count == 0)
            return 0;
        int index = pool.Count > 1 && pool[0] == reserved ? 1 : 0;
        return Take(index);
    }

    /// <summary>The back tile, or the one before it when the back one is reserved.</summary>
    public MjTile BottomTile()
    {
        if (pool.Count == 0)
            return 0;
        int last = pool.Count - 1;
        int index = pool.Count > 1 && pool[last] == reserved ? last - 1 : last;
        return Take(index);
    }

    /// <summary>
    /// The reserved tile, else the front tile. When the reserved id has already left the wall (a deal can
    /// hand it out) another copy of its face is drawn instead; only when no copy is left is the reservation
    /// dropped and the front tile drawn, so no tile is handed out twice.
    /// </summary>
    public MjTile ReservedTile()
    {
        if (reserved == 0)
            return TopTile();
        if (pool.Count == 0)
            return 0;
        int index = ReservedIndex();
        if (index < 0)
        {
            DropReservation();
            return TopTile();
        }
        reserved = 0;
        reservationEnded?.Invoke();
        return Take(index);
    }

    /// <summary>Where the reserved id lies in the wall, else the first copy of its face; -1 when no copy is left.</summary>
    private int ReservedIndex()
    {
        int index = pool.IndexOf(reserved);
        if (index >= 0)
            return index;
        if (reserved is < 1 or > Tiles)
            return -1;
        int face = MjTile.FaceOf(reserved);
        return pool.FindIndex(id => MjTile.FaceOf(id) == face);
    }

    private void DropReservation()
    {
        string face = reserved is >= 1 and <= Tiles ? new MjTile(reserved).log : $"tile {reserved}";
        Debug.Log($"MjWall: no {face} left in the wall, the reserved draw is dropped");
        reserved = 0;
        reservationEnded?.Invoke();
    }

    /// <summary>
    /// The front tile after swapping it, at most five times, with a random later tile while
    /// <paramref name="player"/> could claim it (kong, pong, chow or win). A wall of fewer than three
    /// tiles is drawn from without the test.
    /// </summary>
    public MjTile BadTile(MjHand player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (pool.Count == 0)
            return 0;
        if (pool.Count >= 3)
        {
            for (int swaps = 0; swaps < BadTileSwaps && player.MeldableCheck(pool[0], false) != 0; swaps++)
            {
                int other = random.Range(1, pool.Count - 1);
                (pool[0], pool[other]) = (pool[other], pool[0]);
            }
        }
        return Take(0);
    }

    /// <summary>The tile of suit 0 to 3 (characters, bamboos, circles, honours) nearest the back; the front tile when none is left.</summary>
    public MjTile CheatTile(int suit)
    {
        if ((uint)suit > 3)
            throw new ArgumentOutOfRangeException(nameof(suit), suit, "Only characters, bamboos, circles and honours can be asked for.");
        if (pool.Count == 0)
            return 0;
        int low = suitRange[suit], high = suitRange[suit + 1];
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i] >= low && pool[i] < high)
                return Take(i);
        }
        return Take(0);
    }

    /// <summary>
    /// The tile nearest the back whose face is the face of one of <paramref name="targets"/>; that target
    /// leaves the list. Without a match the front tile is drawn and the list is left alone.
    /// </summary>
    public MjTile FindTile(List<MjTile> targets, out bool found)
    {
        ArgumentNullException.ThrowIfNull(targets);
        found = false;
        if (pool.Count == 0)
            return 0;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            int face = MjTile.FaceOf(pool[i]);
            for (int t = 0; t < targets.Count; t++)
            {
                if (targets[t].value != 0 && targets[t].face == face)
                {
                    targets.RemoveAt(t);
                    found = true;
                    return Take(i);
                }
            }
        }
        return Take(0);
    }

    /// <summary>
    /// Gives the tiles back, shuffles, and draws as many non-flower tiles from the front. The wall keeps
    /// its length and the count shown is not refreshed. When too few non-flowers are left, the list is
    /// shorter and the tiles it does not replace (the last ones) stay out of the wall.
    /// </summary>
    public List<MjTile> SwapTiles(List<MjTile> tileToChange)
    {
        ArgumentNullException.ThrowIfNull(tileToChange);
        foreach (var tile in tileToChange)
            pool.Add(tile);
        shufflePool();
        var drawn = new List<MjTile>(tileToChange.Count);
        int scan = 0;
        for (int n = 0; n < tileToChange.Count; n++)
        {
            while (scan < pool.Count && pool[scan] > LastPlayTile)
                scan++;
            if (scan >= pool.Count)
                break;
            drawn.Add(pool[scan]);
            pool.RemoveAt(scan);
        }
        // Tiles the wall had no replacement for stay with their holder, so they leave the wall again.
        for (int n = drawn.Count; n < tileToChange.Count; n++)
            pool.Remove(tileToChange[n].value);
        return drawn;
    }

    /// <summary>Gives one tile back to the end of the wall and draws from the front.</summary>
    public MjTile SwapTile(int oldTile)
    {
        pool.Add(oldTile);
        return TopTile();
    }

    /// <summary>Takes the first copy of each id out of the wall; ids not in it are passed over.</summary>
    public void RemoveTiles(IEnumerable<MjTile> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        foreach (var tile in tiles)
            pool.Remove(tile.value);
    }

    /// <summary>Takes one id out of the wall as a draw; 0 when it is not there.</summary>
    public MjTile TakeTile(int id)
    {
        int index = pool.IndexOf(id);
        return index < 0 || id == 0 ? 0 : Take(index);
    }

    public void ReserveTile(int tile) => reserved = tile;

    /// <summary>Reserves the first wall tile, from the front, whose face is one of <paramref name="reachFaces"/>; nothing when none is.</summary>
    public void ReserveTile(IReadOnlyCollection<int> reachFaces)
    {
        ArgumentNullException.ThrowIfNull(reachFaces);
        foreach (int id in pool)
        {
            if (reachFaces.Contains(MjTile.FaceOf(id)))
            {
                reserved = id;
                sureWinReserved?.Invoke();
                return;
            }
        }
    }

    private MjTile Take(int index)
    {
        int tile = pool[index];
        pool.RemoveAt(index);
        tileTaken?.Invoke();
        return tile;
    }

    private void Shuffle(List<int> tiles)
    {
        for (int i = tiles.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i);
            (tiles[i], tiles[j]) = (tiles[j], tiles[i]);
        }
    }
}
