using System.Globalization;
using System.Text.Json.Nodes;
using QuorvelConnection;

namespace Gorv.Game;

/// <summary>
/// The events the table sends to the room server, each built field by field in its fixed order (the
/// link adds "idx", "pid" and "rm"), and the readers of the lists the server sends.
/// </summary>
public static class MjRoomEvents
{
    /// <summary>The "meld" value of a pass on a claim: bit 31 alone, never 0.</summary>
    public const int PassBits = int.MinValue;

    /// <summary>The "reach" answers: pass, self-drawn win, declare ready, kong from the hand.</summary>
    public const int ReachPass = 0, ReachWin = 6, ReachReady = 7, ReachKong = 8;

    /// <summary>The introduction sent once the room has taken the player in.</summary>
    public static TcpFormPlain Intro(string? nick, int picture)
    {
        var form = new TcpFormPlain();
        form.AddField("nick", nick ?? "");
        form.AddField("pic", picture);
        return form;
    }

    public static TcpFormPlain Throw(MjTile tile)
    {
        var form = Event("throw");
        form.AddField("tile", tile.value);
        return form;
    }

    /// <summary>A claim answer by decision option: 1 shifted left by (option − 1), so pass (0) is bit 31.</summary>
    public static TcpFormPlain Meld(int option)
    {
        var form = Event("meld");
        form.AddField("meld", MeldBits(option));
        return form;
    }

    public static int MeldBits(int option) => 1 << ((option - 1) & 31);

    /// <summary>An after-draw answer: 0 pass, 6 self-drawn win, 7 declare ready.</summary>
    public static TcpFormPlain Reach(int option)
    {
        var form = Event("reach");
        form.AddField("meld", option);
        return form;
    }

    /// <summary>A kong from the hand: "reach" 8 with the kong's face, not a tile id.</summary>
    public static TcpFormPlain Kong(MjTile tile)
    {
        var form = Event("reach");
        form.AddField("meld", ReachKong);
        form.AddField("face", tile.face);
        return form;
    }

    public static TcpFormPlain Auto(bool on)
    {
        var form = Event("auto");
        form.AddField("status", on ? 1 : 0);
        return form;
    }

    public static TcpFormPlain Next() => Event("next");

    /// <summary>The player leaves the room for good: the room plays its seat on and does not take it back.</summary>
    public static TcpFormPlain Leave() => Event("leave");

    public static TcpFormPlain Chat(string msg)
    {
        var form = Event("chat");
        form.AddField("msg", msg);
        return form;
    }

    /// <summary>A suit-draw item used online: 0 characters, 1 bamboos, 2 circles, 3 honours, 4 flowers.</summary>
    public static TcpFormPlain DrawCheat(int suit)
    {
        var form = Event("drawCheat");
        form.AddField("suit", suit);
        return form;
    }

    /// <summary>The tiles picked for change, in slot order, as one text of comma-joined ids.</summary>
    public static TcpFormPlain Swap(IEnumerable<int> tiles)
    {
        var form = Event("swap");
        form.AddField("tiles", string.Join(",", tiles.Select(t => t.ToString(CultureInfo.InvariantCulture))));
        return form;
    }

    public static TcpFormPlain SwapEnd() => Event("swapEnd");

    /// <summary>The integers of a list member; an absent or non-list member reads as empty, a non-number as 0.</summary>
    public static int[] Ints(JsonObject? ev, string key)
    {
        if (ev is null || !ev.TryGetPropertyValue(key, out JsonNode? node) || node is not JsonArray list)
            return [];
        var values = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
            values[i] = list.ReadInt(i);
        return values;
    }

    /// <summary>A list member as the seat hands take it; an absent one as an empty list.</summary>
    public static JsonArray List(JsonObject? ev, string key) =>
        ev is not null && ev.TryGetPropertyValue(key, out JsonNode? node) && node is JsonArray list ? list : [];

    private static TcpFormPlain Event(string name)
    {
        var form = new TcpFormPlain();
        form.AddField("evnt", name);
        return form;
    }
}
