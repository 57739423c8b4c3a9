using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

// The cheat rooms' part of a hand: after the deal every player may change tiles for a while (the
// change window ends when every present player has said it is done, or when its time is up), and a
// suit-draw item makes the player's next draw a wall tile of that suit.
internal sealed partial class MjReferee
{
    /// <summary>How long the tile change after the deal stays open (the client's own countdown), before the grace.</summary>
    public static readonly TimeSpan TileChangeTime = TimeSpan.FromSeconds(20);

    readonly bool[] swapDone = new bool[Seats];

    void OpenTileChange()
    {
        ask = Ask.Swap;
        deadline = now + TileChangeTime + setup.Grace;
        for (int s = 0; s < Seats; s++) swapDone[s] = Computer(s);
        CheckTileChange();
    }

    /// <summary>The player's change: each listed tile it holds (flowers and tiles it does not hold are passed over) goes back to the wall for another.</summary>
    void ChangeTiles(int seat, string list)
    {
        MjHand hand = hands[seat];
        var old = new List<MjTile>();
        foreach (string part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id is < 1 or > MjWall.LastPlayTile) continue;
            if (old.Exists(t => t.value == id) || Array.FindIndex(hand.tiles, t => t.value == id) < 0) continue;
            old.Add(id);
        }
        if (old.Count == 0) return;
        List<MjTile> fresh = table.wall.SwapTiles(old);
        var given = old.Take(fresh.Count).Select(t => t.value).ToList();
        var taken = fresh.Select(t => t.value).ToList();
        hand.Swap(given, taken);
        Broadcast(TableEvents.Swap(PositionOf(seat), given, taken));
    }

    void TileChangeDone(int seat)
    {
        swapDone[seat] = true;
        CheckTileChange();
    }

    void CheckTileChange()
    {
        if (ask != Ask.Swap) return;
        for (int s = 0; s < Seats; s++)
            if (!swapDone[s] && outlet.Present(s)) return;
        EndTileChange();
    }

    void EndTileChange()
    {
        if (ask != Ask.Swap) return;
        ask = Ask.None;
        Broadcast(TableEvents.EndSwap());
        Then(() => Turn(Dealer));
    }

    /// <summary>
    /// A suit-draw item: the first wall tile of the suit (0 characters, 1 bamboos, 2 circles, 3 honours,
    /// 4 flowers) becomes the seat's next draw; nothing when the wall holds none.
    /// </summary>
    void ReserveDraw(int seat, int suit)
    {
        (int first, int last) = suit switch
        {
            0 => (1, 36),
            1 => (37, 72),
            2 => (73, 108),
            3 => (109, MjWall.LastPlayTile),
            4 => (MjWall.LastPlayTile + 1, 144),
            _ => (0, -1),
        };
        int id = table.wall.drawPool.Find(t => t >= first && t <= last && t != table.wall.reserved);
        if (id != 0) hands[seat].cheat = id;
    }
}
