namespace Gorv.Game;

/// <summary>
/// A plain table for the rules to play against: its own wall, seats, last discard and item flag.
/// Serves tests and tools; the table controller provides the same through <see cref="IMjTable"/>.
/// </summary>
public class MjTableState : MjAiContext, IMjTable
{
    public MjTableState(IMjRandom? random = null, Func<double>? clock = null)
        : base(random, clock)
    {
    }

    /// <summary>The wall, front first.</summary>
    public List<MjTile> drawPool { get; } = [];

    /// <summary>The four seats, for the one-flower test.</summary>
    public MjHand?[] players { get; } = new MjHand?[4];

    public int roundWind { get; set; }

    public MjTile lastDiscard { get; set; }

    public bool chowFromAnyone { get; set; }

    /// <summary>Set when a hand ran out of tiles.</summary>
    public bool outOfTiles { get; private set; }

    /// <summary>How often the paid-item flags were reset.</summary>
    public int paidItemResets { get; private set; }

    public bool isPoolEmpty => drawPool.Count == 0;

    public bool singleFlower => players.Any(p => p is not null && p.flowerCount == 1);

    public MjTile BottomTile()
    {
        if (drawPool.Count == 0)
            return 0;
        var tile = drawPool[^1];
        drawPool.RemoveAt(drawPool.Count - 1);
        return tile;
    }

    public void OutOfTile() => outOfTiles = true;

    public void ResetPaidItems() => paidItemResets++;
}
