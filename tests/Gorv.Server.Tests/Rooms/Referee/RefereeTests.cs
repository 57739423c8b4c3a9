/*
 * Plays refereed hands through raw clients and checks what the server sends, asks and accepts, and
 * what it does when a player stays silent, drops or comes back. SingleRoom gives a client with a
 * TableReplay; PlayUntil reads each event, clears it and applies it to that replay, so the tests
 * can look up held tiles and positions there. PlayUntilAsked builds on it to stop at the player's
 * next decision. Between hands a test must send "next" after "points", or the next deal does not
 * come. Time moves with Advance, and Cleared comes before it where a resend would spoil a check
 * for silence.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

/// <summary>Hands refereed by the stand-in room server, played over loopback by raw clients that replay every event.</summary>
public sealed class RefereeTests() : RoomServerTestBase(o => o with { Referee = new RefereeOptions { Random = room => new MjRandom(room * 7919) } })
{
    const int Ann = 111111111, Bo = 222222222;

    /// <summary>A player alone with three computer seats, introduced; the referee deals at once.</summary>
    (RawRoomClient client, TableReplay replay) SingleRoom(int pid, int roomType = 6)
    {
        (RawRoomClient c, _) = QuickSeat(pid, roomType);
        c.Introduce("P" + pid);
        return (c, new TableReplay(plus: roomType is >= 6 and <= 9));
    }

    /// <summary>Reads, clears and replays events up to and including the first of kind <paramref name="evnt"/>.</summary>
    static List<JsonObject> PlayUntil(RawRoomClient c, TableReplay replay, params string[] kinds)
    {
        // Whichever of the kinds comes first ends the read, so callers look at the last event of
        // the list to see which one it was.
        var got = new List<JsonObject>();
        while (true)
        {
            JsonObject e = c.Next();
            // Lines without a number are not events to clear; they are dropped here and do not
            // reach the returned list.
            if (e["idx"] is not { } idx) continue;
            c.Clear((int)idx);
            got.Add(e);
            // The replay follows the table alone, so introductions and the seat order are cleared
            // and returned but not applied.
            if (e["evnt"] is { } name && (string)name! is not ("nick" or "order")) replay.Apply(e);
            if (kinds.Contains((string?)e["evnt"])) return got;
        }
    }

    [Theory]
    [InlineData(6)] // the plus rule's eight words
    [InlineData(0)] // the standard rule's six
    public void Many_seeded_hands_of_four_computer_seats_replay_event_for_event(int roomType)
    {
        var (c, replay) = SingleRoom(Ann, roomType);
        // With the player's seat on automatic the server makes its moves too, so the loop below
        // has only the "next" between hands to send.
        c.SendEvent("\"evnt\":\"auto\",\"status\":1");
        const int Hands = 40;
        for (int hand = 0; hand < Hands; hand++)
        {
            PlayUntil(c, replay, "points");
            c.SendEvent("\"evnt\":\"next\"");
            PlayUntil(c, replay, "next");
        }
        Assert.Equal(Hands, replay.Wins + replay.DrawnHands);
        // The run must contain both endings, and below it claims and kongs, or the replay would
        // have proved nothing about those events.
        Assert.True(replay.Wins > 0 && replay.DrawnHands > 0, $"{replay.Wins} wins and {replay.DrawnHands} drawn hands");
        Assert.True(replay.Claims > Hands && replay.Kongs > 0, $"{replay.Claims} claims, {replay.Kongs} kongs");
        // with every seat played by the computer the hand after the last "next" has run to its end as well
        Assert.Equal(Hands + 1, server.Hall.Inspect(r => r.Single().Referee!.HandsPlayed));
    }

    /// <summary>Replays events up to the next decision the player is asked for; returns that ask.</summary>
    static JsonObject PlayUntilAsked(RawRoomClient c, TableReplay replay)
    {
        while (true)
        {
            JsonObject e = PlayUntil(c, replay, "giveDiscard", "giveReach", "giveMeld")[^1];
            if ((string?)e["evnt"] is "giveDiscard" or "giveReach" or "giveMeld") return e;
        }
    }

    /// <summary>Waits until the server has every event of the room's players cleared, so no resend comes.</summary>
    void Cleared() => Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(rooms => rooms.All(r => r.Seats.All(s => s.Unacknowledged == 0))), RawRoomClient.WaitMs));

    [Fact]
    public void A_player_who_never_answers_is_given_the_default_after_the_decision_time_and_the_grace()
    {
        var (c, replay) = SingleRoom(Ann);
        JsonObject ask = PlayUntilAsked(c, replay);
        if ((string?)ask["evnt"] == "giveReach")
        {
            // the dealer's options after its deal pass by default, and its discard is asked for
            Cleared();
            // The default falls between 9.9 and 10.1 seconds after the ask: silence at the first,
            // the next event at the second. The same pair of steps times the discard below.
            Advance(9.9);
            Assert.True(c.Quiet());
            Advance(0.2);
            ask = PlayUntilAsked(c, replay);
        }
        Assert.Equal("giveDiscard", (string?)ask["evnt"]);
        // Read before the throw is replayed, because applying it changes the hand. The default
        // discard is the tile in the draw slot.
        int newest = replay[0].tiles[MjHand.DrawSlot].value;
        Cleared();
        Advance(9.9);
        Assert.True(c.Quiet());
        Advance(0.2);
        JsonObject thrown = PlayUntil(c, replay, "throw")[^1];
        Assert.Equal((0, newest), (thrown.ReadInt("player"), thrown.ReadInt("tile")));

        // a claim offer that is never answered passes: the hand goes on without the player's claim
        for (int turns = 0; turns < 40 && (string?)ask["evnt"] != "giveMeld"; turns++)
        {
            // Each round leaves one decision to its default, until the player is offered a claim
            // or 40 rounds have gone by.
            ask = PlayUntilAsked(c, replay);
            if ((string?)ask["evnt"] == "giveMeld") break;
            Cleared();
            Advance(10.1);
        }
        Assert.Equal("giveMeld", (string?)ask["evnt"]);
        Cleared();
        Advance(10.1);
        // After the pass another seat may still claim the same tile, so a meld is wrong here only
        // when it is the player's own.
        JsonObject after = PlayUntil(c, replay, "draw", "meld", "points")[^1];
        Assert.False((string?)after["evnt"] == "meld" && after.ReadInt("player") == replay.PositionOfPlayer, "the player's claim was made without its answer");
    }

    [Fact]
    public void An_answer_carrying_another_players_id_is_not_played()
    {
        var (c, replay) = SingleRoom(Ann);
        JsonObject ask = PlayUntilAsked(c, replay);
        if ((string?)ask["evnt"] == "giveReach")
        {
            // Passing the dealer's options leads on to the discard ask, which is the decision this
            // test is about.
            c.SendEvent("\"evnt\":\"reach\",\"meld\":0");
            ask = PlayUntilAsked(c, replay);
        }
        int tile = replay[0].tiles[3].value;
        c.SendEvent($"\"evnt\":\"throw\",\"tile\":{tile}", pid: Bo);
        // The connection is Ann's but the event names Bo, so no line at all may come back. Sending
        // the same tile under her own id then shows that the tile itself was playable.
        Assert.True(c.Quiet(300));
        c.SendEvent($"\"evnt\":\"throw\",\"tile\":{tile}");
        JsonObject thrown = PlayUntil(c, replay, "throw")[^1];
        Assert.Equal((0, tile), (thrown.ReadInt("player"), thrown.ReadInt("tile")));
    }

    [Fact]
    public void A_discard_the_hand_cannot_make_is_answered_with_the_turn_asked_again()
    {
        var (c, replay) = SingleRoom(Ann);
        JsonObject ask = PlayUntilAsked(c, replay);
        if ((string?)ask["evnt"] == "giveReach")
        {
            c.SendEvent("\"evnt\":\"reach\",\"meld\":0");
            ask = PlayUntilAsked(c, replay);
        }
        Assert.Equal("giveDiscard", (string?)ask["evnt"]);
        // a tile another seat holds, then none at all: the game has closed its turn, so the room opens it again
        int notHeld = replay[1].tiles[replay[1].handStart].value;
        foreach (int tile in (int[])[notHeld, 0])
        {
            c.SendEvent($"\"evnt\":\"throw\",\"tile\":{tile}");
            // A refused throw must leave the replayed hand as it was, so the draw slot read after
            // the loop still names a tile the player holds.
            Assert.Equal("giveDiscard", (string?)PlayUntilAsked(c, replay)["evnt"]);
        }
        int held = replay[0].tiles[MjHand.DrawSlot].value;
        c.SendEvent($"\"evnt\":\"throw\",\"tile\":{held}");
        JsonObject thrown = PlayUntil(c, replay, "throw")[^1];
        Assert.Equal((0, held), (thrown.ReadInt("player"), thrown.ReadInt("tile")));
    }

    /// <summary>The faces the computer table keeps a claimer from discarding next, for a claim bit of <paramref name="tile"/>.</summary>
    static int[] FrozenBy(int tile, int bit)
    {
        // Faces run nine to a suit, so f % 9 is the place within the suit, from 0, and the limits
        // keep f + 3 and f - 3 inside it. For face 12, place 3, bit 4 gives 12 and 15 and bit 16
        // gives 12 and 9; for face 15, place 6, bit 4 gives 15 alone, as 18 is in the next suit.
        int f = new MjTile(tile).face;
        return bit switch
        {
            2 or 8 => [f],
            4 => f % 9 <= 5 ? [f, f + 3] : [f],
            16 => f % 9 >= 3 ? [f, f - 3] : [f],
            _ => [],
        };
    }

    [Fact]
    public void A_player_may_discard_a_face_its_claim_froze_since_the_game_shows_no_freeze_online()
    {
        var (c, replay) = SingleRoom(Ann);
        // Whether a claim leaves a frozen face in hand depends on the deal, so hands are played
        // until it happens, with limits on both hands and turns to keep the loop finite.
        for (int hand = 0, turns = 0; hand < 30 && turns < 3000; turns++)
        {
            JsonObject e = PlayUntil(c, replay, "giveDiscard", "giveReach", "giveMeld", "points")[^1];
            switch ((string?)e["evnt"])
            {
                case "points":
                    hand++;
                    c.SendEvent("\"evnt\":\"next\"");
                    PlayUntil(c, replay, "next");
                    break;
                case "giveReach":
                    c.SendEvent("\"evnt\":\"reach\",\"meld\":0");
                    break;
                case "giveDiscard":
                    c.SendEvent($"\"evnt\":\"throw\",\"tile\":{Newest(replay)}");
                    break;
                case "giveMeld":
                    // The offer is a set of bits and the lowest of these four is taken: an offer
                    // of 20 (16 + 4) gives 4. An offer with none of them gives 0 and is turned
                    // down.
                    int offered = e.ReadInt("meld"), bit = new[] { 2, 4, 8, 16 }.FirstOrDefault(b => (offered & b) != 0);
                    if (bit == 0)
                    {
                        c.SendEvent($"\"evnt\":\"meld\",\"meld\":{int.MinValue}");
                        break;
                    }
                    int claimed = e.ReadInt("tile");
                    c.SendEvent($"\"evnt\":\"meld\",\"meld\":{bit}");
                    JsonObject next = PlayUntil(c, replay, "giveDiscard", "giveReach", "points")[^1];
                    if ((string?)next["evnt"] != "giveDiscard")
                        break;
                    MjHand mine = replay[replay.PositionOfPlayer];
                    int[] frozen = FrozenBy(claimed, bit);
                    // Tiles before handStart are not searched, and empty slots have value 0. When
                    // nothing matches, the default tile also has value 0, which the next check
                    // relies on.
                    MjTile keep = mine.tiles.Skip(mine.handStart).FirstOrDefault(t => t.value != 0 && frozen.Contains(t.face));
                    if (keep.value == 0)
                    {
                        c.SendEvent($"\"evnt\":\"throw\",\"tile\":{Newest(replay)}");
                        break;
                    }
                    c.SendEvent($"\"evnt\":\"throw\",\"tile\":{keep.value}");
                    // A refusal would show as the discard asked again, so waiting for either event
                    // makes the test fail at once instead of running into the read's time limit.
                    JsonObject thrown = PlayUntil(c, replay, "throw", "giveDiscard")[^1];
                    Assert.Equal(("throw", replay.PositionOfPlayer, keep.value), ((string?)thrown["evnt"], thrown.ReadInt("player"), thrown.ReadInt("tile")));
                    // One accepted discard of a frozen face is enough, so the test ends here;
                    // leaving the loop any other way is a failure.
                    return;
            }
        }
        Assert.Fail("no claim of the player's left it holding a face the claim froze");
    }

    static int Newest(TableReplay replay)
    {
        // After a claim there is no newly drawn tile and the draw slot is empty, so the first tile
        // held from handStart on is taken instead.
        MjHand mine = replay[replay.PositionOfPlayer];
        return mine.tiles[MjHand.DrawSlot].value != 0 ? mine.tiles[MjHand.DrawSlot].value : mine.tiles.Skip(mine.handStart).First(t => t.value != 0).value;
    }

    [Fact]
    public async Task Two_rooms_play_their_hands_at_once_each_with_its_own_table()
    {
        var rooms = new[] { SingleRoom(Ann), SingleRoom(Bo) };
        foreach (var (c, _) in rooms) c.SendEvent("\"evnt\":\"auto\",\"status\":1");
        // Each room gets its own task, client and replay, so nothing is shared between the two and
        // their hands overlap in time.
        Task[] play = rooms.Select(r => Task.Run(() =>
        {
            for (int hand = 0; hand < 10; hand++)
            {
                PlayUntil(r.client, r.replay, "points");
                r.client.SendEvent("\"evnt\":\"next\"");
                PlayUntil(r.client, r.replay, "next");
            }
        })).ToArray();
        // The limit turns a room that stalls into a failure rather than an endless wait.
        await Task.WhenAll(play).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        Assert.All(rooms, r => Assert.Equal(10, r.replay.Wins + r.replay.DrawnHands));
        Assert.Equal(2, RoomCount);
    }

    // {0} becomes the player's id and {1} the room number. The first form carries no room number,
    // so there the server has to find the seat from the player alone; all four must give the same
    // resume.
    [Theory]
    [InlineData("@{0}@6")]
    [InlineData("${0}$6${1}")]
    [InlineData("~{0}~{1}")]
    [InlineData("#{0}#6#{1}")]
    public void A_player_back_during_the_hand_resumes_it_with_the_hand_so_far(string command)
    {
        var (c, replay) = SingleRoom(Ann);
        JsonObject ask = PlayUntilAsked(c, replay);
        if ((string?)ask["evnt"] == "giveReach")
        {
            c.SendEvent("\"evnt\":\"reach\",\"meld\":0");
            ask = PlayUntilAsked(c, replay);
        }
        c.SendEvent($"\"evnt\":\"throw\",\"tile\":{replay[0].tiles[MjHand.DrawSlot].value}");
        List<JsonObject> before = PlayUntil(c, replay, "throw");
        ask = PlayUntilAsked(c, replay);
        int room = server.Hall.Inspect(r => r.Single().Number);
        // Taken while the player's decision is still open, so the table stands still and this list
        // can be compared with the resume's queue.
        string[] played = server.Hall.Inspect(r => r.Single().Referee!.HandSoFar().Select(e => e!.ToJsonString()).ToArray());
        c.Dispose();
        // The server notices the closed connection a little later; coming back before the seat is
        // free of its old peer would test something else.
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Seats[0].Peer is null), RawRoomClient.WaitMs));

        RawRoomClient back = Connect(RoomPort);
        back.Send(string.Format(System.Globalization.CultureInfo.InvariantCulture, command, Ann, room));
        Assert.Equal($$"""{"room":{{room}},"roomType":6,"mode":0,"resume":1}""", back.NextLine());
        JsonObject resume = back.Next();
        Assert.Equal("resume", (string?)resume["evnt"]);
        Assert.Equal("P" + Ann, (string?)resume["nicks"]![Ann.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        JsonObject order = resume["order"]!.AsObject();
        Assert.Equal([Ann, Room.BotPidBase + 1, Room.BotPidBase + 2, Room.BotPidBase + 3], order["pid"]!.AsArray().Select(n => (int)n!));
        Assert.Equal((0, 0, 1, 8), (order.ReadInt("round"), order.ReadInt("east"), order.ReadInt("game"), order.ReadInt("timeLimit")));
        string[] queue = resume["queue"]!.AsArray().Select(e => e!.ToJsonString()).ToArray();
        Assert.Equal(played, queue);
        Assert.Equal("startHand", (string?)resume["queue"]![0]!["evnt"]);
        Assert.Contains(queue, e => e.Contains("\"throw\"", StringComparison.Ordinal));
        // the decision it had not answered is asked again, and its answer plays on in the same hand
        back.Clear((int)resume["idx"]!);
        // the hand's bounty faces, which went out before the deal, come again (the single match plays the plus rule)
        JsonObject bounty = back.Next();
        Assert.Equal("bounty", (string?)bounty["evnt"]);
        Assert.Equal(2, bounty["faces"]!.AsArray().Count);
        back.Clear((int)bounty["idx"]!);
        JsonObject again = back.Next();
        // A discard ask may carry no tile, in which case both sides compare as null; for a claim
        // offer the tile must be the same one.
        Assert.Equal(((string?)ask["evnt"], (string?)ask["tile"]?.ToJsonString()), ((string?)again["evnt"], (string?)again["tile"]?.ToJsonString()));
        Assert.Equal(1, RoomCount);
        Assert.Equal(0, server.Hall.Inspect(r => r.Single().Referee!.HandsPlayed));
        Assert.NotEmpty(before);
    }

    [Fact]
    public void A_dropped_player_keeps_its_seat_and_its_decisions_take_the_defaults()
    {
        var (c, replay) = SingleRoom(Ann);
        PlayUntilAsked(c, replay);
        c.Dispose();
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Seats[0].Peer is null), RawRoomClient.WaitMs));
        // The client is gone, so the throw is looked for in the server's own record of the hand.
        bool Thrown() => server.Hall.Inspect(r => r.Single().Referee!.HandSoFar().Any(e => (string?)e!["evnt"] == "throw" && e.AsObject().ReadInt("player") == 0));
        Advance(9.9);
        Assert.False(Thrown());
        // Two rounds are allowed because the dealer may first have options to pass, and the
        // discard is then a second decision with its own wait.
        for (int i = 0; i < 2 && !Thrown(); i++) Advance(10.1);
        Assert.True(Thrown());
        Assert.Equal(1, RoomCount);
    }

    [Fact]
    public void A_custom_match_of_one_wind_round_ends_when_the_deal_leaves_its_fourth_hand()
    {
        int[] pids = [Ann, Bo, 333333333, 444444444];
        RawRoomClient host = Connect(RoomPort);
        host.Send($"@{Ann}@11@8@0@1");
        int room = host.Next().ReadInt("room");
        var players = new List<RawRoomClient> { host };
        foreach (int pid in pids[1..])
        {
            RawRoomClient c = Connect(RoomPort);
            c.Send($"~{pid}~{room}");
            Assert.Equal(room, c.Next().ReadInt("room"));
            players.Add(c);
        }
        foreach (RawRoomClient p in players) p.Introduce("x");
        foreach (RawRoomClient p in players)
        {
            Assert.Equal(1, p.ClearUntil("order")[^1].ReadInt("circle"));
            p.SendEvent("\"evnt\":\"auto\",\"status\":1");
        }
        // Every player gets the events itself, so each has its own replay, fed from its own
        // connection.
        var replays = players.Select(_ => new TableReplay(plus: false)).ToArray();
        bool Finished() => server.Hall.Inspect(r => r.Single().Referee!.Finished);
        for (int hand = 0; hand < 60; hand++)
        {
            for (int i = 0; i < 4; i++) PlayUntil(players[i], replays[i], "points");
            // Checked between "points" and "next": once the match is finished no "next" event
            // comes, and reading on for one would fail.
            if (Finished()) break;
            foreach (RawRoomClient p in players) p.SendEvent("\"evnt\":\"next\"");
            for (int i = 0; i < 4; i++) PlayUntil(players[i], replays[i], "next");
        }
        Assert.True(Finished());
        // Round and Game count from 0, so the match ended in the first round with the fourth seat
        // dealing. More than four hands may have been played, since the deal does not have to pass
        // after each one.
        Assert.Equal((0, 3), (replays[0].Round, replays[0].Game));
        Assert.True(replays[0].Wins + replays[0].DrawnHands >= 4);
        foreach (RawRoomClient p in players) p.SendEvent("\"evnt\":\"next\"");
        // Asking for another hand after the end must bring neither the "next" event nor a new
        // deal.
        Assert.DoesNotContain(players[0].Drain(), e => (string?)e["evnt"] is "next" or "startHand");
    }

    [Fact]
    public void Two_players_of_a_four_player_quick_match_see_the_same_moves_and_a_player_on_the_defaults_gets_the_points()
    {
        (RawRoomClient ann, int room) = QuickSeat(Ann, 8);
        (RawRoomClient bo, int same) = QuickSeat(Bo, 8);
        Assert.Equal(room, same);
        ann.Introduce("Ann");
        bo.Introduce("Bo");
        Advance(15.1); // two computer seats take the free seats
        Assert.Equal([Ann, Bo], ann.ClearUntil("order")[^1]["pid"]!.AsArray().Take(2).Select(n => (int)n!));
        bo.ClearUntil("order");
        bo.SendEvent("\"evnt\":\"auto\",\"status\":1");

        var seen = new Dictionary<RawRoomClient, List<string>> { [ann] = new(), [bo] = new() };
        bool annScored = false;
        // The computer and automatic seats play at once, so events keep coming while they are read:
        // read and clear until the server has none left unacknowledged before moving the clock.
        bool Settled()
        {
            Take();
            // Runs after Take has cleared what it read, and is tried again until nothing is
            // outstanding, as those clears may let more events through.
            return server.Hall.Inspect(rooms => rooms.All(r => r.Seats.All(s => s.Unacknowledged == 0)));
        }
        void Take()
        {
            foreach (RawRoomClient c in new[] { ann, bo })
            {
                foreach (JsonObject e in c.Drain(50))
                {
                    if (e["idx"] is not { } idx) continue;
                    c.Clear((int)idx);
                    string kind = (string?)e["evnt"] ?? "";
                    // The asks are each player's own, and each is introduced to the others, not to itself.
                    if (kind.StartsWith("give", StringComparison.Ordinal) || kind == "nick") continue;
                    // The number is removed before the texts are compared, because the two players
                    // are sent different asks and introductions in between.
                    e.Remove("idx");
                    seen[c].Add(e.ToJsonString());
                    if (c == ann && kind == "points") annScored = true;
                }
            }
        }
        for (int step = 0; step < 300 && !annScored; step++)
        {
            Assert.True(SpinWait.SpinUntil(() => annScored || Settled(), RawRoomClient.WaitMs), "events stayed unacknowledged");
            if (annScored) break;
            // Ann answers nothing, so each step runs out the decision she may have open and lets
            // the hand go on.
            Advance(10.1);
        }
        Assert.True(annScored, "the player on the defaults got no points");
        // Bo's last events may still be on their way when Ann's points are read, so they are
        // collected here under the same filter.
        foreach (JsonObject e in bo.Drain(100))
        {
            if (e["idx"] is null || ((string?)e["evnt"] ?? "").StartsWith("give", StringComparison.Ordinal) || (string?)e["evnt"] == "nick") continue;
            e.Remove("idx");
            seen[bo].Add(e.ToJsonString());
        }
        // Bo may have been sent more than Ann had read when the loop stopped, so his list is cut
        // to the length of hers.
        Assert.Equal(seen[ann], seen[bo].Take(seen[ann].Count));
        Assert.Contains(seen[ann], e => e.Contains("\"startHand\"", StringComparison.Ordinal));
        Assert.Contains(seen[ann], e => e.Contains("\"throw\",\"player\":0", StringComparison.Ordinal));
    }

    [Fact]
    public void Chat_names_the_sender_by_its_position_from_the_hands_dealer()
    {
        var (c, replay) = SingleRoom(Ann);
        c.SendEvent("\"evnt\":\"auto\",\"status\":1");
        // The deal may stay with the first seat for several hands, so hands are played until it
        // moves, up to 30.
        for (int hand = 0; hand < 30 && replay.Game == 0; hand++)
        {
            PlayUntil(c, replay, "points");
            c.SendEvent("\"evnt\":\"next\"");
            PlayUntil(c, replay, "next");
        }
        Assert.Equal(1, replay.Game); // the deal has passed to the second seat: the player is North
        PlayUntil(c, replay, "points");
        c.SendEvent("\"evnt\":\"chat\",\"msg\":\"T01\"");
        JsonObject chat = PlayUntil(c, replay, "chat")[^1];
        // Positions count from the dealer: the player sits in seat 0 and the dealer in seat 1,
        // which gives (0 - 1 + 4) % 4 = 3.
        Assert.Equal(3, chat.ReadInt("player"));
    }
}
