/*
 * Plays a cheat quick match over a raw connection and the test clock, to check the tile change
 * that holds up play after the deal. Dealt seats one player, lets computer seats fill the table
 * and returns her connection, position and dealt tiles. One test then sends a change, a suit
 * request and the end itself; the other sends nothing and moves the clock until the change ends.
 */
using System.Text.Json.Nodes;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

/// <summary>The referee's cheat rooms: the tile change after the deal and the suit-draw item.</summary>
public sealed class CheatRoomRefereeTests() : RoomServerTestBase(o => o with { Referee = new RefereeOptions { Random = room => new Gorv.Game.MjRandom(room * 31) } })
{
    const int Ann = 111111111;

    // Ann alone in a cheat quick match (type 9) with three computer seats: her position and her dealt tiles.
    (RawRoomClient ann, int position, List<int> tiles) Dealt()
    {
        (RawRoomClient ann, _) = QuickSeat(Ann, 9);
        ann.Introduce("Ann");
        Advance(15.1); // computer seats take the free seats
        JsonObject order = ann.ClearUntil("order")[^1];
        int position = order["pid"]!.AsArray().Select(n => (int)n!).ToList().IndexOf(Ann);
        JsonObject deal = ann.ClearUntil("startHand")[^1];
        List<int> tiles = deal["hand"]![position]!.AsArray().Select(n => (int)n!).ToList();
        return (ann, position, tiles);
    }

    static JsonObject? First(List<JsonObject> events, string kind) => events.FirstOrDefault(e => (string?)e["evnt"] == kind);

    [Fact]
    public void A_change_replaces_held_tiles_from_the_wall_and_the_play_waits_until_the_player_is_done()
    {
        (RawRoomClient ann, int position, List<int> tiles) = Dealt();
        List<JsonObject> quiet = ann.Drain(300);
        Assert.Null(First(quiet, "draw"));
        Assert.Null(First(quiet, "endSwap"));

        int[] picked = tiles.Where(t => t <= 136).Take(2).ToArray();
        // 999 is not in her hand and the first pick comes twice; the answer must still list the
        // two held tiles once and bring two new ones.
        ann.SendEvent($"\"evnt\":\"swap\",\"tiles\":\"{picked[0]},{picked[1]},999,{picked[0]}\"");
        JsonObject swap = ann.ClearUntil("swap")[^1];
        Assert.Equal(position, (int)swap["player"]!);
        Assert.Equal(picked, swap["tiles"]!.AsArray().Select(n => (int)n!));
        int[] fresh = swap["newTiles"]!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(2, fresh.Length);
        Assert.All(fresh, t => Assert.True(t is >= 1 and <= 136 && !tiles.Contains(t)));

        ann.SendEvent("\"evnt\":\"drawCheat\",\"suit\":2");
        ann.SendEvent("\"evnt\":\"swapEnd\"");
        ann.ClearUntil("endSwap");
        ann.SendEvent("\"evnt\":\"auto\",\"status\":1");
        // Her first draw is a circle, as the item asked.
        JsonObject draw;
        // Other seats may draw before her, so their draws are cleared and passed over.
        do draw = ann.ClearUntil("draw")[^1];
        while ((int)draw["player"]! != position);
        // A suit takes 36 numbers, nine faces of four tiles, so suit 2, counted from 0, runs from
        // 2 * 36 + 1 = 73 to 108.
        Assert.InRange((int)draw["tile"]![0]!, 73, 108);
    }

    [Fact]
    public void The_change_ends_by_itself_when_its_time_is_up()
    {
        (RawRoomClient ann, _, _) = Dealt();
        // One second past the time the change is still open, and 2.1 more seconds end it.
        Advance(MjReferee.TileChangeTime.TotalSeconds + 1);
        Assert.Null(First(ann.Drain(300), "endSwap"));
        Advance(2.1);
        Assert.NotNull(First(ann.ClearUntil("endSwap"), "endSwap"));
    }
}
