using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

/// <summary>
/// The room knows the other seats' hands; the table's copy of them may have lost track of a tile. What the
/// room says a seat did is what the table shows, and an event it cannot apply never leaves the table half done.
/// </summary>
public class ClaimSyncTests
{
    // The deal of OnlinePlay with the player dealing: seat 1 holds ids 18-33 (three of face 4 among them),
    // seat 2 ids 34-49 (no face 4, no face 17), seat 3 ids 50-65; ids 66 on lie in the wall.
    public static TheoryData<string, string[], int, int[]> Claims => new()
    {
        // seat 2 pongs the player's 17 (face 4): the two copies its copy lacks come from seat 1's concealed tiles
        { "pong with copies another seat held", ["""{"evnt":"throw","player":0,"tile":17}""", """{"evnt":"meld","player":2,"tile":17,"meld":2}"""], 2, [4, 4, 4] },
        // seat 1 draws and throws a 69 (face 17), seat 2 pongs it with copies still in the wall
        { "pong with copies unseen in the wall", ["""{"evnt":"throw","player":0,"tile":17}""", """{"evnt":"draw","player":1,"tile":[69]}""", """{"evnt":"throw","player":1,"tile":69}""", """{"evnt":"meld","player":2,"tile":69,"meld":2}"""], 2, [17, 17, 17] },
        // seat 3 kongs seat 2's 70 (face 17): three copies from the wall
        { "kong with copies unseen in the wall", ["""{"evnt":"throw","player":0,"tile":17}""", """{"evnt":"draw","player":1,"tile":[66]}""", """{"evnt":"throw","player":1,"tile":66}""", """{"evnt":"draw","player":2,"tile":[70]}""", """{"evnt":"throw","player":2,"tile":70}""", """{"evnt":"meld","player":3,"tile":70,"meld":1}"""], 3, [17, 17, 17] },
        // seat 1 chows the player's 17 (face 4) high with faces 2 and 3, which only the player holds: seat 1
        // holds them now only if the copies came from nowhere, so the claim cannot be laid and the table resynchronises
        { "chow no copy of which can be had", ["""{"evnt":"throw","player":0,"tile":17}""", """{"evnt":"meld","player":1,"tile":17,"meld":16}"""], 1, [] },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_remote_claim_lays_what_the_room_says_whatever_the_copy_of_the_seat_held(string what, string[] events, int seat, int[] meld)
    {
        using var o = new OnlineTable();
        o.Playing(index: 0);
        foreach (string e in events)
            o.Receive(e);
        Assert.True(o.h.StepUntil(() => o.control.actionQueue.Count == 0, 400, TableFixture.Frame), what + ": the queue did not empty");
        o.h.StepSeconds(1f, TableFixture.Frame);

        TableChecks.TilesIntactOnline(o.control, what);
        Assert.DoesNotContain(o.h.Log.Lines, l => l.level == LogLevel.Error);
        var hand = o[seat];
        if (meld.Length > 0)
        {
            Assert.Equal(3, hand.handStart);
            Assert.Equal(meld, hand.tiles[..3].Select(t => t.face));
            Assert.True(hand.tiles[3..MjHand.DrawSlot].SequenceEqual(hand.tiles[3..MjHand.DrawSlot].OrderBy(t => t)), what + ": the concealed tiles are out of order");
            Assert.DoesNotContain(o.h.Log.Lines, l => l.message.Contains("laid again", StringComparison.Ordinal));
        }
        else
        {
            // the claim is left out of the hand laid again: the tile stays on the pile, nothing half laid
            Assert.Equal(0, hand.handStart);
            Assert.Equal(16, hand.tiles.Count(t => t.value != 0));
            Assert.Equal([(MjTile)17], MjDiscard.instance!.discardPile);
            Assert.Contains(o.h.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("laid again", StringComparison.Ordinal));
        }

        // the hand plays on: the next draw reaches the seat after the claimer
        int next = (seat + 1) % 4;
        o.Receive("{\"evnt\":\"draw\",\"player\":" + next + ",\"tile\":[100]}");
        Assert.True(o.h.StepUntil(() => o.control.actionQueue.Count == 0, 400, TableFixture.Frame), what + ": the draw after the claim was not played");
        Assert.Contains((MjTile)100, o[next].tiles);
        TableChecks.TilesIntactOnline(o.control, what + " and a draw");
    }

    [Fact]
    public void A_new_table_after_an_online_hand_starts_with_nothing_of_it()
    {
        using var o = new OnlineTable();
        o.Playing(index: 2);
        o.Receive("""{"evnt":"throw","player":0,"tile":17}""");
        o.Receive("""{"evnt":"giveMeld","tile":17,"meld":2}""");
        o.h.StepSeconds(2f, TableFixture.Frame);
        MjGameControl.chain = 3;
        MjGameControl.game = 2;
        MjGameControl.round = 1;
        MjGameControl.LastTile = 17;
        o.control.ReturnToMenu();
        o.control.actionQueue.Add(new System.Text.Json.Nodes.JsonObject { ["evnt"] = "throw", ["player"] = 1, ["tile"] = 30 });

        MjMatchSettings.GameMode = GameMode.CustomMatch;
        o.control.CreateGame(0, 0, 0, 0);
        Assert.Equal(0, (int)MjGameControl.chain);
        Assert.Equal((0, 0, 0), (MjGameControl.east, MjGameControl.round, MjGameControl.game));
        Assert.Equal(0, MjGameControl.LastTile.value);
        Assert.Empty(o.control.actionQueue);
        Assert.Empty(o.control.handEvents);
        Assert.Empty(MjDiscard.instance!.discardPile);
        Assert.All(o.control.players, p => Assert.True(p.tiles.All(t => t.value == 0) && p.handStart == 0 && p.flowers.Count == 0 && p.kongs.Count == 0));
        Assert.Equal(MjWall.Tiles, o.control.multiTileLeft);
        Assert.Null(o.control.lastOutcome);
    }
}
