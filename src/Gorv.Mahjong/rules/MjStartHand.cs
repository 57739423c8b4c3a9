namespace Gorv.Game;

/// <summary>
/// The starting-hand items of god-mode tables against the computer: each key builds the player's sixteen
/// tiles by its own rule out of the wall before the other seats take theirs from the top. Every tile
/// comes out of the wall, so no id is dealt twice.
/// </summary>
public static class MjStartHand
{
    public const int HandTiles = 16;

    /// <summary>The six items, in the panel's order.</summary>
    public static readonly string[] Keys = ["SH001", "SH002", "SH003", "SH004", "SH005", "SH006"];

    /// <summary>The first two copies of East, South, West and North.</summary>
    public static readonly int[] TwoOfEachWind = [109, 110, 113, 114, 117, 118, 121, 122];

    /// <summary>The ids of the twelve dragon tiles.</summary>
    public const int FirstDragon = 125, LastDragon = 136;

    /// <summary>
    /// The player's sixteen tiles for <paramref name="key"/>, taken out of <paramref name="wall"/>;
    /// sorted in tile order, except for a key that is none of the six, which gets sixteen from the top as they come.
    /// </summary>
    public static MjTile[] PlayerTiles(string key, MjWall wall, IMjRandom random)
    {
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentNullException.ThrowIfNull(random);
        var hand = new List<MjTile>(HandTiles);
        bool sorted = true;
        switch (key)
        {
            case "SH001":
            {
                // Nine of one suit, each the last of that suit in the wall.
                int suit = random.Range(0, 2);
                for (int i = 0; i < 9; i++)
                    hand.Add(wall.CheatTile(suit));
                break;
            }
            case "SH002":
            {
                // All four copies of two different faces.
                int u = random.Range(0, 33), v = random.Range(0, 33);
                while (v == u)
                    v = random.Range(0, 33);
                foreach (int face in new[] { u, v })
                {
                    for (int copy = 1; copy <= 4; copy++)
                        hand.Add(Take(wall, 4 * face + copy));
                }
                break;
            }
            case "SH003":
            {
                // Eight of the twelve dragon tiles, chosen at random.
                var dragons = new List<int>();
                for (int id = FirstDragon; id <= LastDragon; id++)
                    dragons.Add(id);
                for (int i = dragons.Count - 1; i > 0; i--)
                {
                    int j = random.Range(0, i);
                    (dragons[i], dragons[j]) = (dragons[j], dragons[i]);
                }
                for (int i = 0; i < 8; i++)
                    hand.Add(Take(wall, dragons[i]));
                break;
            }
            case "SH004":
                foreach (int id in TwoOfEachWind)
                    hand.Add(Take(wall, id));
                break;
            case "SH005":
            {
                // Two triplets and a pair of three different suited faces.
                int u = random.Range(0, 26), v = random.Range(0, 26), w = random.Range(0, 26);
                while (v == u)
                    v = random.Range(0, 25);
                while (w == u || w == v)
                    w = random.Range(0, 25);
                foreach (int id in new[] { 4 * u + 1, 4 * u + 2, 4 * u + 3, 4 * v + 1, 4 * v + 2, 4 * v + 3, 4 * w + 1, 4 * w + 2 })
                    hand.Add(Take(wall, id));
                break;
            }
            case "SH006":
            {
                // Four chows of random rank and suit; chows sharing a face take another copy of it.
                for (int chow = 0; chow < 4; chow++)
                {
                    int r = random.Range(0, 6), k = random.Range(0, 2);
                    int f = r + 9 * k;
                    foreach (int id in new[] { 4 * f + 1, 4 * f + 5, 4 * f + 9 })
                        hand.Add(Take(wall, id));
                }
                break;
            }
            default:
                sorted = false;
                break;
        }
        while (hand.Count < HandTiles)
            hand.Add(wall.TopTile());
        var tiles = hand.ToArray();
        if (sorted)
            Array.Sort(tiles, (a, b) => a.value.CompareTo(b.value));
        return tiles;
    }

    /// <summary>
    /// Takes <paramref name="id"/> out of the wall; when it has already gone, another copy of its face still
    /// in the wall; when none is left, the top tile.
    /// </summary>
    public static MjTile Take(MjWall wall, int id)
    {
        ArgumentNullException.ThrowIfNull(wall);
        MjTile tile = wall.TakeTile(id);
        if (tile.value != 0)
            return tile;
        int face = MjTile.FaceOf(id);
        int copy = wall.drawPool.Find(other => other != wall.reserved && MjTile.FaceOf(other) == face);
        return copy != 0 ? wall.TakeTile(copy) : wall.TopTile();
    }
}
