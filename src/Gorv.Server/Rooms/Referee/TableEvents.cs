using System.Text.Json.Nodes;

namespace Gorv.Server.Rooms.Referee;

/// <summary>
/// The table events the referee writes, each with its fields in the order the room link gives them.
/// A "player" is a position counted from the hand's dealer (0) in turn order; tiles are ids 1 to 144.
/// </summary>
internal static class TableEvents
{
    public static JsonObject Bounty(int first, int second) => Event("bounty", ("faces", List([first, second])));

    /// <summary>The deal: entry p lists the tiles of position p, sixteen (seventeen for the dealer) followed by the flowers' replacements.</summary>
    public static JsonObject StartHand(IEnumerable<IEnumerable<int>> hands)
        => Event("startHand", ("hand", new JsonArray(hands.Select(h => (JsonNode?)List(h)).ToArray())));

    /// <summary>A draw: the tiles in the order they came, flowers and their replacements; a 0 ends it when the wall ran out.</summary>
    public static JsonObject Draw(int player, IEnumerable<int> tiles) => Event("draw", ("player", player), ("tile", List(tiles)));

    public static JsonObject Throw(int player, int tile) => Event("throw", ("player", player), ("tile", tile));

    /// <summary>A claim of the discard with one claim bit; 32 is a win on it.</summary>
    public static JsonObject Meld(int player, int tile, int bit) => Event("meld", ("player", player), ("tile", tile), ("meld", bit));

    public static JsonObject Win(int player) => Event("win", ("player", player));

    public static JsonObject Reach(int player) => Event("reach", ("player", player));

    public static JsonObject DrawKong(int player, int face) => Event("drawKong", ("player", player), ("kong", face));

    /// <summary>The end of a hand: the winner's position (−1 none), the discarder's when there is one, the streak and the pattern words.</summary>
    public static JsonObject Points(int player, int? loser, int chain, IEnumerable<int> words)
    {
        JsonObject ev = Event("points", ("player", player));
        if (loser is { } l) ev["loser"] = l;
        ev["chain"] = chain;
        ev["points"] = List(words);
        return ev;
    }

    public static JsonObject GiveDiscard() => Event("giveDiscard");

    /// <summary>The claim offer to one player: the discard and the claim bits of its options.</summary>
    public static JsonObject GiveMeld(int tile, int bits) => Event("giveMeld", ("tile", tile), ("meld", bits));

    /// <summary>The options after the player's draw: 1 self-drawn win, 2 ready, 4 kong, with the tiles that can make a kong.</summary>
    public static JsonObject GiveReach(int bits, IEnumerable<int> kongTiles) => Event("giveReach", ("reach", bits), ("kong", List(kongTiles)));

    public static JsonObject Next(int chain) => Event("next", ("chain", chain));

    /// <summary>A cheat room's tile change: in that player's hand each listed tile is replaced by the new one at the same index.</summary>
    public static JsonObject Swap(int player, IEnumerable<int> tiles, IEnumerable<int> newTiles) => Event("swap", ("player", player), ("tiles", List(tiles)), ("newTiles", List(newTiles)));

    /// <summary>The tile change after the deal is over.</summary>
    public static JsonObject EndSwap() => Event("endSwap");

    static JsonArray List(IEnumerable<int> values) => new(values.Select(v => (JsonNode?)v).ToArray());

    static JsonObject Event(string name, params (string Key, JsonNode? Value)[] fields)
    {
        var ev = new JsonObject { ["evnt"] = name };
        foreach (var (key, value) in fields) ev[key] = value;
        return ev;
    }
}
