/*
 * Drives a running room server through raw socket clients and checks the lines it sends back, from
 * the lobby's directions to seating, bots, resends, resuming and closing. A test usually asks the
 * lobby or goes straight to a room port, reads the join answer for the room number, introduces its
 * players and then reads events up to "order", which marks the start. The server, its two room
 * ports, the log and the clients come from the base class. Time stands still until Advance moves
 * the clock and ticks the server, so waits are tested just below and just above their limit. Where
 * the server reacts without answering, a test polls the hall before going on.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

public sealed class RoomServerTests : RoomServerTestBase
{
    /// <summary>
    /// Seating follows the order of joining, so expected "order" lists name these ids in the order
    /// the test seats them.
    /// </summary>
    const int Ann = 111111111, Bo = 222222222, Cy = 333333333, Di = 444444444;
    /// <summary>
    /// Bots are numbered in the order they are added, not by seat: after Ann and Bo, Bot1 takes the
    /// third seat and Bot2 the fourth.
    /// </summary>
    const int Bot1 = 1_000_000_001, Bot2 = 1_000_000_002, Bot3 = 1_000_000_003;
    static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Action 3 comes with roomID 0 because no room is waiting yet; the number is first known from
    /// the room port's answer in QuickSeat. Once Ann waits there, the same request from Bo gets
    /// action 2 with that number.
    /// </summary>
    [Fact]
    public void Lobby_sends_a_quick_match_to_a_new_room_then_later_players_to_the_waiting_one()
    {
        RawRoomClient lobby = Lobby();
        lobby.Send($"@{Ann}@8");
        Assert.Equal($$"""{"action":3,"port":{{RoomPort}},"roomType":8,"roomID":0}""", lobby.NextLine());

        (_, int room) = QuickSeat(Ann, 8);
        lobby.Send($"@{Bo}@8");
        Assert.Equal($$"""{"action":2,"port":{{RoomPort}},"roomType":8,"roomID":{{room}}}""", lobby.NextLine());

        // another type opens on the room port with fewer rooms
        lobby.Send($"@{Cy}@6");
        Assert.Equal(ports.RoomPorts[1], (int)lobby.Next()["port"]!);
    }

    /// <summary>
    /// Bo takes the second of four seats by naming the room. Cy names 999, which does not exist,
    /// and lands in the same room because it still waits with the same type, so the count stays at
    /// 1.
    /// </summary>
    [Fact]
    public void A_named_room_is_joined_and_a_gone_one_falls_back_to_any_waiting_room_of_the_type()
    {
        (_, int room) = QuickSeat(Ann, 8);
        RawRoomClient bo = Connect(RoomPort);
        bo.Send($"${Bo}$8${room}");
        Assert.Equal($$"""{"room":{{room}},"roomType":8,"mode":0}""", bo.NextLine());

        RawRoomClient cy = Connect(RoomPort);
        cy.Send($"${Cy}$8$999");
        Assert.Equal(room, (int)cy.Next()["room"]!);
        Assert.Equal(1, RoomCount);
    }

    /// <summary>
    /// Type 6 seats one player, so no clock move is needed: the introduction alone brings the bots
    /// and the start. Before it the player hears nothing beyond its join answer.
    /// </summary>
    [Fact]
    public void A_one_player_room_fills_with_bots_and_starts_once_the_player_introduces_itself()
    {
        (RawRoomClient ann, int room) = QuickSeat(Ann, 6);
        Assert.True(ann.Quiet());

        int intro = ann.Introduce("小明", pic: 2);
        Assert.Equal($$"""{"ack":{{intro}}}""", ann.NextLine());
        Assert.Equal("""{"evnt":"nick","nick":"Bot1","pic":0,"pid":1000000001,"idx":1}""", ann.NextLine());
        Assert.Equal("Bot2", (string?)ann.Next()["nick"]);
        Assert.Equal("Bot3", (string?)ann.Next()["nick"]);
        JsonObject order = ann.Next();

        Assert.Equal("order", (string?)order["evnt"]);
        Assert.Equal([Ann, Bot1, Bot2, Bot3], order["pid"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(["小明", "Bot1", "Bot2", "Bot3"], order["nicks"]!.AsArray().Select(n => (string?)n));
        Assert.Equal(0, (int)order["game"]!);
        Assert.Equal(8, (int)order["timeLimit"]!);
        // A quick match carries no "circle"; custom rooms do, 1 for type 11 and 4 for type 13 in
        // the tests below.
        Assert.False(order.ContainsKey("circle"));
        // Acks take no number, so the three bot names are events 1 to 3 and the order is event 4.
        Assert.Equal(4, (int)order["idx"]!);
        Assert.True(room > 100);
    }

    /// <summary>
    /// Everyone is seated before anyone introduces itself, and the room starts with the clock
    /// standing still, since no seat is left for a bot.
    /// </summary>
    [Fact]
    public void Four_players_hear_of_each_other_and_all_get_the_same_seating()
    {
        int[] pids = [Ann, Bo, Cy, Di];
        var players = new List<RawRoomClient>();
        foreach (int pid in pids)
        {
            (RawRoomClient c, _) = QuickSeat(pid, 8);
            players.Add(c);
        }
        Assert.Equal(1, RoomCount);
        for (int i = 0; i < 4; i++) players[i].Introduce("P" + i);

        // ClearUntil returns what it read up to and including the named event, so the last element
        // is the "order" itself.
        List<JsonObject> first = players[0].ClearUntil("order");
        // the players' lines are handled in whatever order they arrive; each hears of every other once
        Assert.Equal(["P1", "P2", "P3"], first.Where(e => (string?)e["evnt"] == "nick").Select(e => (string?)e["nick"]).Order());
        foreach (RawRoomClient p in players.Skip(1))
            Assert.Equal(pids, p.ClearUntil("order")[^1]["pid"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(pids, first[^1]["pid"]!.AsArray().Select(n => (int)n!));
    }

    /// <summary>
    /// The wait is 15 seconds from a clock that has not moved since Ann sat down: 14.9 brings
    /// nothing, 15.1 brings three bots and the order.
    /// </summary>
    [Fact]
    public void A_four_player_room_short_of_players_takes_bots_after_the_wait()
    {
        (RawRoomClient ann, _) = QuickSeat(Ann, 8);
        ann.Introduce("Ann");
        ann.NextLine();

        Advance(14.9);
        Assert.True(ann.Quiet());
        Advance(0.2);
        List<JsonObject> got = ann.ClearUntil("order");
        Assert.Equal(["nick", "nick", "nick", "order"], got.Select(e => (string?)e["evnt"]));
        Assert.Equal([Ann, Bot1, Bot2, Bot3], got[^1]["pid"]!.AsArray().Select(n => (int)n!));
    }

    /// <summary>Ann opens a waiting custom room and Bo joins it; both have said their names. <c>joined</c> is the room Bo's answer names.</summary>
    (RawRoomClient ann, RawRoomClient bo, int room, int joined) CustomRoomOfAnnAndBo()
    {
        RawRoomClient ann = Connect(RoomPort);
        // The fields after the player id are type 11, time limit 8, mode 0 and host 1; the lobby's
        // list gives them back under those names.
        ann.Send($"@{Ann}@11@8@0@1");
        int room = (int)ann.Next()["room"]!;
        ann.Introduce("Ann");
        RawRoomClient bo = Connect(RoomPort);
        bo.Send($"~{Bo}~{room}");
        int joined = (int)bo.Next()["room"]!;
        bo.Introduce("Bo");
        return (ann, bo, room, joined);
    }

    [Fact]
    public void A_custom_room_of_two_players_takes_bots_after_a_minute_for_friends_and_leaves_the_list()
    {
        (RawRoomClient ann, RawRoomClient bo, int room, int joined) = CustomRoomOfAnnAndBo();
        Assert.Equal(room, joined);
        // Reading each other's name proves that both introductions were handled before the clock
        // moves.
        Assert.Equal("Bo", (string?)ann.ClearUntil("nick")[^1]["nick"]);
        Assert.Equal("Ann", (string?)bo.ClearUntil("nick")[^1]["nick"]);

        // The jump of 59.9 seconds is far beyond the 4.5 second resend interval, so a name whose
        // clear has not arrived yet is sent again. That is why the bots' names are filtered and
        // made distinct below.
        Advance(59.9);
        Assert.False(server.Hall.Inspect(rooms => rooms.Single().Started));
        Advance(0.2);
        foreach (RawRoomClient player in new[] { ann, bo })
        {
            // (a clear still on its way when the clock moved brings an event again: only the bots' names count)
            List<JsonObject> got = player.ClearUntil("order");
            Assert.Equal(["Bot1", "Bot2"], got.Where(e => (string?)e["evnt"] == "nick" && ((string?)e["nick"])!.StartsWith("Bot", StringComparison.Ordinal))
                .Select(e => (string?)e["nick"]).Distinct());
            Assert.Equal([Ann, Bo, Bot1, Bot2], got[^1]["pid"]!.AsArray().Select(n => (int)n!));
            Assert.Equal(1, (int)got[^1]["circle"]!);
        }
        RawRoomClient lobby = Lobby();
        lobby.Send("~9");
        Assert.Equal("""{"rooms":[]}""", lobby.NextLine());
        Assert.Equal(0, Join(RoomPort, Cy, room)); // started: no seat left
    }

    /// <summary>
    /// Bo's seat is open again when the minute ends, so three bots come instead of two, with Bot1
    /// in the seat Bo had.
    /// </summary>
    [Fact]
    public void A_player_who_leaves_a_waiting_custom_room_frees_its_seat_and_the_wait_goes_on()
    {
        (RawRoomClient ann, RawRoomClient bo, _, _) = CustomRoomOfAnnAndBo();
        ann.ClearUntil("nick");

        bo.Dispose();
        JsonObject drop = ann.ClearUntil("drop")[^1];
        // "drop" lists the players who remain, not the one who left.
        Assert.Equal([Ann], drop["pid"]!.AsArray().Select(n => (int)n!));
        Advance(60.1);
        Assert.Equal([Ann, Bot1, Bot2, Bot3], ann.ClearUntil("order")[^1]["pid"]!.AsArray().Select(n => (int)n!));
    }

    /// <summary>
    /// The event's number decides whether it is new. The second send of number 5 is acknowledged
    /// again, since the first ack might have been lost, but brings no second echo. The "rm" of 1 is
    /// not the room's real number and does not stop the event from being taken.
    /// </summary>
    [Fact]
    public void A_client_event_is_acknowledged_and_its_resend_handled_once_as_the_connections_own_seat()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        const string chat = """{"evnt":"chat","msg":"T03","idx":5,"pid":111111111,"rm":1}""";

        ann.Send(chat);
        Assert.Equal("""{"ack":5}""", ann.NextLine());
        JsonObject echo = ann.Next();
        Assert.Equal(0, (int)echo["player"]!); // its own seat, not the pid it claimed
        Assert.Equal("T03", (string?)echo["msg"]);

        ann.Send(chat);
        Assert.Equal("""{"ack":5}""", ann.NextLine());
        // The echo was never cleared, but the clock stands still, so a resend cannot be mistaken
        // for a second handling.
        Assert.True(ann.Quiet());
    }

    /// <summary>
    /// One case claims another number and the other an id that is not a number; neither gets even
    /// an ack.
    /// </summary>
    [Theory]
    [InlineData("\"pid\":999")]
    [InlineData("\"pid\":\"x\"")]
    public void An_event_carrying_another_players_id_is_not_taken(string pid)
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        ann.Send("{\"evnt\":\"chat\",\"msg\":\"T03\",\"idx\":5," + pid + ",\"rm\":1}");
        Assert.True(ann.Quiet());
        // the number was not spent: the same number with the seat's own id is taken
        ann.Send($$"""{"evnt":"chat","msg":"T03","idx":5,"pid":{{Ann}},"rm":1}""");
        Assert.Equal("""{"ack":5}""", ann.NextLine());
        Assert.Equal("chat", (string?)ann.Next()["evnt"]);
    }

    /// <summary>
    /// The interval runs from the last sending: the echo goes out at 0, again at 4.6 after 4.4 was
    /// too early, and again at 9.1. Each resend is the identical line with the same "idx".
    /// </summary>
    [Fact]
    public void A_server_event_is_resent_every_4_5_seconds_until_it_is_cleared()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        ann.SendEvent("\"evnt\":\"chat\",\"msg\":\"E01\"");
        ann.NextLine(); // ack
        string echo = ann.NextLine();

        Advance(4.4);
        Assert.True(ann.Quiet());
        Advance(0.2);
        Assert.Equal(echo, ann.NextLine());
        Advance(4.5);
        Assert.Equal(echo, ann.NextLine());

        ann.Clear((int)JsonNode.Parse(echo)!["idx"]!);
        // A clear gets no answer, so the test waits until the seat has nothing outstanding; moving
        // the clock sooner could resend the echo once more.
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Seats[0].Unacknowledged == 0), RawRoomClient.WaitMs));
        Advance(5);
        Assert.True(ann.Quiet());
    }

    /// <summary>
    /// The base class starts the server without a referee, so a "throw" goes no further than the
    /// room's Received list, stored with the sender's seat position 0.
    /// </summary>
    [Fact]
    public void Other_table_events_are_acknowledged_and_kept_for_the_refereeing()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        int n = ann.SendEvent("\"evnt\":\"throw\",\"tile\":33");
        Assert.Equal($$"""{"ack":{{n}}}""", ann.NextLine());
        Assert.True(ann.Quiet());

        var kept = server.Hall.Inspect(rooms => rooms.Single().Received.ToArray());
        Assert.Equal((0, "throw"), (kept[^1].Position, (string?)kept[^1].Event["evnt"]));
    }

    /// <summary>
    /// Bit 1 has the value 2: modes 3 and 2 have it set and modes 1 and 0 do not, and the room
    /// number must agree. The answer still gives the full mode.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_custom_rooms_number_carries_the_plus_rule_in_bit_1(int mode, int bit)
    {
        // Three rooms are opened per mode, by different players, so that one number with the right
        // bit by chance does not pass the test.
        for (int i = 0; i < 3; i++)
        {
            RawRoomClient c = Connect(RoomPort);
            c.Send($"@{Ann + i}@23@3@{mode}@1");
            JsonObject answer = c.Next();
            Assert.Equal(bit, (int)answer["room"]! & 2);
            Assert.Equal(mode, (int)answer["mode"]!);
        }
    }

    [Fact]
    public void Room_list_shows_waiting_custom_rooms_that_pass_the_filters()
    {
        RawRoomClient ann = Connect(RoomPort);
        ann.Send($"@{Ann}@12@5@2@1");
        int open = (int)ann.Next()["room"]!;
        ann.Introduce("安");
        // Reading the ack makes sure the name is stored before the lobby is asked for "n1".
        ann.NextLine();
        RawRoomClient bo = Connect(ports.RoomPorts[1]);
        bo.Send($"@{Bo}@21@3@1@{Bo}");
        int friends = (int)bo.Next()["room"]!;
        QuickSeat(Cy, 8); // quick-match rooms are never listed

        RawRoomClient lobby = Lobby();
        lobby.Send("~9");
        JsonArray all = lobby.Next()["rooms"]!.AsArray();
        Assert.Equal([open, friends], all.Select(r => (int)r!["roomID"]!));
        Assert.Equal($$"""{"host":1,"roomType":12,"timeLimit":5,"mode":2,"n1":"安","roomID":{{open}},"port":{{RoomPort}}}""", all[0]!.ToJsonString(Relaxed));
        Assert.Equal(Bo, (int)all[1]!["host"]!);
        Assert.Equal("", (string?)all[1]!["n1"]); // seated, not yet introduced
        Assert.Equal(ports.RoomPorts[1], (int)all[1]!["port"]!);

        // The filters are lists of types, time limits and modes, and a room must pass all three.
        // Ann's 12, 5, 2 passes here and Bo's 21, 3, 1 passes the next; the last request matches
        // neither.
        lobby.Send("~9~11,12,13~3,5,8~0,2");
        Assert.Equal([open], lobby.Next()["rooms"]!.AsArray().Select(r => (int)r!["roomID"]!));
        lobby.Send("~9~21,22,23~3,5,8~1,3");
        Assert.Equal([friends], lobby.Next()["rooms"]!.AsArray().Select(r => (int)r!["roomID"]!));
        lobby.Send("~9~11~8~0");
        Assert.Equal("""{"rooms":[]}""", lobby.NextLine());
    }

    /// <summary>
    /// The order of the joins matters: the refused ones come while seats are still free, so the
    /// reason is not a full room. The connections Join opens stay open until the test is disposed,
    /// which keeps their seats taken and leaves none for the fifth player.
    /// </summary>
    [Fact]
    public void A_custom_room_is_joined_by_its_number_on_its_port_while_it_has_a_seat()
    {
        RawRoomClient ann = Connect(RoomPort);
        ann.Send($"@{Ann}@11@8@0@1");
        int room = (int)ann.Next()["room"]!;

        Assert.Equal(0, Join(ports.RoomPorts[1], Bo, room)); // not held on that port
        Assert.Equal(0, Join(RoomPort, Bo, 999));
        Assert.Equal(0, Join(RoomPort, Ann, room)); // already seated
        Assert.Equal(room, Join(RoomPort, Bo, room));
        Assert.Equal(room, Join(RoomPort, Cy, room));
        Assert.Equal(room, Join(RoomPort, Di, room));
        Assert.Equal(0, Join(RoomPort, 555555555, room)); // full
    }

    [Fact]
    public void A_started_custom_room_tells_the_match_length_and_leaves_the_list()
    {
        var players = new List<RawRoomClient>();
        RawRoomClient ann = Connect(RoomPort);
        ann.Send($"@{Ann}@13@3@0@1");
        int room = (int)ann.Next()["room"]!;
        players.Add(ann);
        foreach (int pid in new[] { Bo, Cy, Di })
        {
            RawRoomClient c = Connect(RoomPort);
            c.Send($"~{pid}~{room}");
            // The join answer is read before the next player connects, so all four are seated
            // before the first introduction.
            c.NextLine();
            players.Add(c);
        }
        foreach (RawRoomClient p in players) p.Introduce("x");

        JsonObject order = ann.ClearUntil("order")[^1];
        Assert.Equal(4, (int)order["circle"]!);
        Assert.Equal(3, (int)order["timeLimit"]!);
        RawRoomClient lobby = Lobby();
        lobby.Send("~9");
        Assert.Equal("""{"rooms":[]}""", lobby.NextLine());
    }

    /// <summary>
    /// With no room to return to, the search gives action 0 and the first room port. Once Ann sits
    /// in a started room it gives action 1 with that room's port, type and number.
    /// </summary>
    [Fact]
    public void Lobby_search_names_a_room_port_or_the_players_unfinished_room()
    {
        RawRoomClient lobby = Lobby();
        lobby.Send($"#{Ann}");
        Assert.Equal($$"""{"action":0,"port":{{RoomPort}},"roomType":0,"roomID":0}""", lobby.NextLine());

        StartedSingleRoom(Ann);
        int room = server.Hall.Inspect(rooms => rooms.Single().Number);
        lobby.Send($"#{Ann}");
        Assert.Equal($$"""{"action":1,"port":{{RoomPort}},"roomType":6,"roomID":{{room}}}""", lobby.NextLine());
    }

    /// <summary>
    /// Neither player has introduced itself, so the room is still waiting, and the first event Ann
    /// hears is the drop.
    /// </summary>
    [Fact]
    public void A_player_leaving_before_the_start_is_dropped_and_the_last_one_out_closes_the_room()
    {
        (RawRoomClient ann, _) = QuickSeat(Ann, 8);
        (RawRoomClient bo, _) = QuickSeat(Bo, 8);

        bo.Dispose();
        JsonObject drop = ann.Next();
        Assert.Equal("drop", (string?)drop["evnt"]);
        Assert.Equal([Ann], drop["pid"]!.AsArray().Select(n => (int)n!));

        ann.Dispose();
        // The server notices a closed connection in its own time, so the count is polled; the
        // clock does not have to move.
        Assert.True(SpinWait.SpinUntil(() => RoomCount == 0, RawRoomClient.WaitMs));
    }

    [Fact]
    public void A_player_lost_from_a_started_room_comes_back_to_its_seat()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        int room = server.Hall.Inspect(rooms => rooms.Single().Number);
        ann.Dispose();
        // The lobby must be asked only after the server has seen the connection end, which shows
        // as a seat without a peer.
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Seats[0].Peer is null), RawRoomClient.WaitMs));

        RawRoomClient lobby = Lobby();
        // A plain quick match request is enough: the unfinished room takes precedence over a new
        // one.
        lobby.Send($"@{Ann}@6");
        Assert.Equal($$"""{"action":1,"port":{{RoomPort}},"roomType":6,"roomID":{{room}}}""", lobby.NextLine());

        RawRoomClient back = Connect(RoomPort);
        back.Send($"#{Ann}#6#{room}");
        Assert.Equal($$"""{"room":{{room}},"roomType":6,"mode":0,"resume":1}""", back.NextLine());
        JsonObject resume = back.Next();
        Assert.Equal("resume", (string?)resume["evnt"]);
        Assert.Equal("Ann", (string?)resume["nicks"]![Ann.ToString()]);
        Assert.Equal([Ann, Bot1, Bot2, Bot3], resume["order"]!["pid"]!.AsArray().Select(n => (int)n!));
        // The queue is empty because StartedSingleRoom cleared the events up to the order.
        Assert.Empty(resume["queue"]!.AsArray());
        Assert.True(back.Quiet()); // what was not cleared before is not sent again
        Assert.Equal(1, RoomCount);
    }

    /// <summary>
    /// A "leave" event gives the seat up for good, unlike a lost connection. Its ack is read before
    /// the connection closes, so the server has handled it by then.
    /// </summary>
    [Fact]
    public void A_player_who_leaves_a_started_room_is_not_taken_back_and_its_next_match_is_a_new_room()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        int room = server.Hall.Inspect(rooms => rooms.Single().Number);
        ann.Send($$"""{"evnt":"leave","idx":7,"pid":{{Ann}},"rm":{{room}}}""");
        Assert.Equal("""{"ack":7}""", ann.NextLine());
        ann.Dispose();
        // the last player out of a room it left closes it at once, without the wait kept for players who may resume
        Assert.True(SpinWait.SpinUntil(() => RoomCount == 0, RawRoomClient.WaitMs));

        RawRoomClient lobby = Lobby();
        lobby.Send($"@{Ann}@6");
        Assert.Equal($$"""{"action":3,"port":{{RoomPort}},"roomType":6,"roomID":0}""", lobby.NextLine());
        RawRoomClient back = Connect(RoomPort);
        back.Send($"#{Ann}#6#{room}");
        Assert.NotEqual(room, (int)back.Next()["room"]!);
    }

    [Fact]
    public void Of_two_players_the_one_who_leaves_gives_its_seat_up_and_the_other_is_still_taken_back()
    {
        (RawRoomClient ann, int room) = QuickSeat(Ann, 8);
        (RawRoomClient bo, _) = QuickSeat(Bo, 8);
        ann.Introduce("Ann");
        bo.Introduce("Bo");
        // 16 seconds is past the 15 second wait. The introductions were sent without reading an
        // answer, so the start is polled for next.
        Advance(16);
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Started), RawRoomClient.WaitMs));
        ann.Send($$"""{"evnt":"leave","idx":3,"pid":{{Ann}},"rm":{{room}}}""");
        ann.Dispose();
        bo.Dispose();
        // Bots have no peer either, so the check over all seats holds once both connections are
        // gone. The room itself remains, because Bo lost its connection without leaving.
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().Seats.All(s => s.Peer is null)), RawRoomClient.WaitMs));

        RawRoomClient lobby = Lobby();
        lobby.Send($"#{Ann}");
        Assert.Equal(0, (int)lobby.Next()["action"]!);
        lobby.Send($"#{Bo}");
        Assert.Equal(1, (int)lobby.Next()["action"]!);
    }

    /// <summary>
    /// The lifetime is 120 seconds from AbandonedSince, so the test waits for that to be set before
    /// moving the clock: the room is there at 119 and gone at 121.
    /// </summary>
    [Fact]
    public void An_abandoned_started_room_is_given_up_after_its_lifetime()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        ann.Dispose();
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(r => r.Single().AbandonedSince is not null), RawRoomClient.WaitMs));

        Advance(119);
        Assert.Equal(1, RoomCount);
        Advance(2);
        Assert.Equal(0, RoomCount);
    }

    /// <summary>
    /// Skipped lines get no answer, so the first line read must belong to the valid request after
    /// them. This is checked at the lobby and again, with broken JSON and an array, inside a room.
    /// </summary>
    [Fact]
    public void Lines_that_do_not_read_are_skipped_and_an_overlong_line_ends_the_connection()
    {
        RawRoomClient lobby = Lobby();
        lobby.Send("hello");
        lobby.Send("@notanumber@6");
        lobby.Send($"#{Ann}");
        Assert.Equal(0, (int)lobby.Next()["action"]!);

        RawRoomClient ann = StartedSingleRoom(Ann);
        ann.Send("{\"evnt\":");
        ann.Send("[1,2]");
        int n = ann.SendEvent("\"evnt\":\"next\"");
        Assert.Equal($$"""{"ack":{{n}}}""", ann.NextLine());

        lobby.Send(new string('~', 70_000));
        Assert.True(lobby.WaitEnded());
    }

    /// <summary>
    /// The id is taken through seating, introduction, an unreadable line, a lobby request, a lost
    /// connection and a return, so that the log lines of those paths are covered.
    /// </summary>
    [Fact]
    public void No_player_id_reaches_the_log()
    {
        const int secret = 987654321;
        (RawRoomClient c, int room) = QuickSeat(secret, 6);
        c.Introduce("Z");
        c.ClearUntil("order");
        c.Send("not json");
        RawRoomClient lobby = Lobby();
        lobby.Send($"@{secret}@6");
        lobby.NextLine();
        c.Dispose();
        RawRoomClient back = Connect(RoomPort);
        back.Send($"#{secret}#6#{room}");
        back.NextLine();

        // Finding the room's entry shows that the log was really collected; without it, an empty
        // log would pass the next check.
        Assert.Contains("Room " + room, log.All);
        Assert.DoesNotContain(secret.ToString(), log.All);
    }
}
