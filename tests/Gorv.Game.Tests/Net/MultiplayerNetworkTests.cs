/*
 * Exercises the multiplayer link against a scripted server with a lobby port and a room port on
 * the local machine. A test calls the link, reads the exact line that reached a port, sends a
 * scripted reply and then runs frames until the link has handled it. Results land in three places
 * the tests share: answers for command callbacks, events for server events and disconnects for the
 * disconnect trigger. Network arrival takes real time and is awaited with Pump, while time-outs
 * run on stepped game time, so long waits cost little.
 */
using System.Text;
using System.Text.Json.Nodes;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class MultiplayerNetworkTests : RoomLinkTestBase
{
    public static TheoryData<string, string> LobbyCommands => new()
    {
        { "quick0", "@123456789" },
        { "quick8", "@123456789@8" },
        { "list", "~123456789" },
        { "listFiltered", "~123456789~11,12,13~3,5,8~0,2" },
        { "search", "#123456789" },
    };

    /// <summary>
    /// The first column only selects a call in the switch, since a theory row of strings cannot
    /// carry the call itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(LobbyCommands))]
    public void Lobby_commands_write_their_line_with_the_players_id(string command, string line)
    {
        switch (command)
        {
            case "quick0": link.JoinCreateRoom(Collect, 0); break;
            case "quick8": link.JoinCreateRoom(Collect, 8); break;
            case "list": link.ListRoom(Collect); break;
            case "listFiltered": link.ListRoom("11,12,13", "3,5,8", "0,2", Collect); break;
            case "search": link.CheckForUnfinishedRoom(Collect); break;
        }
        Assert.Equal(line, server.Lobby.Next());
        Assert.Equal(Pid, link.pid);
    }

    /// <summary>
    /// The fields after the id are type, seconds and mode. The last one is 1 for an open room and
    /// the owner's id for a friends-only room.
    /// </summary>
    [Theory]
    [InlineData(false, 23, 3, 3, "@123456789@23@3@3@1")]
    [InlineData(true, 12, 8, 0, "@123456789@12@8@0@123456789")]
    public void Creating_a_room_on_a_known_room_server_names_the_owner_only_for_friends(bool friendOnly, int type, int seconds, int mode, string line)
    {
        // With the room port already set, CreateRoom connects to it directly; the last assertion
        // checks that the lobby was not contacted at all.
        link.serverPort = server.Room.Number;
        link.CreateRoom(Collect, type, seconds, mode, friendOnly);
        Assert.Equal(line, server.Room.Next());
        Assert.Equal(0, server.Lobby.Connections);
    }

    /// <summary>
    /// The lobby's action decides what is sent to the room port: 3 sends the type only, 2 and 1
    /// send type and room id with $ or # as separator. An unlisted action such as 7 still connects
    /// but sends nothing.
    /// </summary>
    [Theory]
    [InlineData(3, "@123456789@6")]
    [InlineData(2, "$123456789$6$101")]
    [InlineData(1, "#123456789#6#101")]
    [InlineData(7, null)]
    public void Quick_match_follows_the_lobby_answer_to_the_room_port(int action, string? line)
    {
        link.JoinCreateRoom(Collect, 6);
        Assert.Equal("@123456789@6", server.Lobby.Next());

        server.Lobby.Send($$"""{"action":{{action}},"port":{{server.Room.Number}},"roomType":6,"roomID":101}""" + "\n");

        // Both halves of the handover are awaited, because the room connection opening and the
        // lobby seeing its own connection closed are separate network events.
        Assert.True(Pump(() => server.Room.Connections == 1 && server.Lobby.ClosedByClient == 1));
        Assert.Equal(server.Room.Number, link.serverPort);
        Assert.True(link.socketReady);
        if (line is null) Assert.False(server.Room.HasMore());
        else Assert.Equal(line, server.Room.Next());
        // The lobby's answer is used up by the link itself; the caller's callback waits for the
        // room's answer.
        Assert.Empty(answers);
    }

    [Fact]
    public void The_join_answer_sets_the_room_goes_to_the_callback_and_is_cleared()
    {
        link.JoinCreateRoom(Collect, 6);
        server.Lobby.Next();
        // Room id 0 here means that the 105 checked below can only have come from the room's own
        // answer.
        server.Lobby.Send($$"""{"action":3,"port":{{server.Room.Number}},"roomType":6,"roomID":0}""" + "\n");
        Assert.True(Pump(() => server.Room.Connections == 1));
        server.Room.Next();

        // The idx of 4 must come back as a clear of 4, which tells the server that this answer has
        // arrived.
        server.Room.Send("""{"room":105,"roomType":6,"resume":1,"idx":4}""" + "\n");

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal(105, link.roomID);
        Assert.Equal(1, (int)answers[0]["resume"]!);
        Assert.Equal("""{"clear":4}""", server.Room.Next());
    }

    [Fact]
    public void A_refused_join_is_passed_on_and_leaves_no_room()
    {
        link.JoinCustomRoom(Collect, 101, server.Room.Number);
        server.Room.Next();
        // Room 0 means refusal. The answer also has no idx, so the clear sent back carries 0.
        server.Room.Send("""{"room":0}""" + "\n");

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal(0, (int)answers[0]["room"]!);
        Assert.Equal(0, link.roomID);
        Assert.Equal("""{"clear":0}""", server.Room.Next());
    }

    [Fact]
    public void Creating_a_room_first_asks_the_lobby_for_the_room_server()
    {
        // No room port is set in this test, so the creation has to wait while the lobby is asked
        // with the # command.
        link.CreateRoom(Collect, 11, 8, 0, friendOnly: false);
        Assert.Equal("#123456789", server.Lobby.Next());

        // Action 0 brings only a port. The line then sent to the room still holds 11, 8 and 0 from
        // the call, so the link keeps the arguments across the detour and does not take the
        // lobby's roomType of 0.
        server.Lobby.Send($$"""{"action":0,"port":{{server.Room.Number}},"roomType":0,"roomID":0}""" + "\n");
        Assert.True(Pump(() => server.Room.Connections == 1));
        Assert.Equal("@123456789@11@8@0@1", server.Room.Next());
        Assert.True(Pump(() => server.Lobby.ClosedByClient == 1));
        Assert.Empty(answers);

        server.Room.Send("""{"room":103}""" + "\n");
        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal(103, link.roomID);
    }

    [Fact]
    public void A_lobby_that_names_no_room_server_refuses_the_creation_instead_of_asking_again()
    {
        link.CreateRoom(Collect, 11, 8, 0, friendOnly: false);
        server.Lobby.Next();
        // Port 0 would leave the room port unknown, and retrying the creation would ask the lobby
        // again without end. The callback gets a room of 0 instead, the same shape as a server's
        // refusal.
        server.Lobby.Send("""{"action":0,"port":0}""" + "\n");

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal(0, (int)answers[0]["room"]!);
        Assert.False(server.Lobby.HasMore());
        Assert.Equal(0, server.Room.Connections);
    }

    [Fact]
    public void Room_list_answer_goes_to_the_callback_and_closes_the_connection()
    {
        link.ListRoom("11,12,13", "3,5,8", "0,2", Collect);
        server.Lobby.Next();
        // The name is outside ASCII so that the decoding of the list is checked along with its
        // delivery.
        server.Lobby.Send("""{"rooms":[{"host":1,"roomType":11,"roomID":101,"port":5000,"n1":"楊"}]}""" + "\n");

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal("楊", (string?)answers[0]["rooms"]![0]!["n1"]);
        Assert.False(link.socketReady);
        // The link reports itself closed at once, but the server notices only when the close
        // reaches it, so this is awaited.
        Assert.True(Pump(() => server.Lobby.ClosedByClient == 1));
    }

    [Fact]
    public void Room_list_without_an_answer_gives_an_empty_list_after_5_seconds_and_nothing_later()
    {
        link.ListRoom(Collect);
        server.Lobby.Next();

        // The two steps bracket the limit: 4.9 s is still waiting, 4.9 + 0.2 = 5.1 s is past 5 s.
        h.StepSeconds(4.9f);
        Assert.Empty(answers);
        Assert.True(link.socketReady);
        h.StepSeconds(0.2f);
        Assert.Equal("""{"rooms":[]}""", Assert.Single(answers).ToJsonString());
        Assert.False(link.socketReady);

        Assert.True(Pump(() => server.Lobby.ClosedByClient == 1));
        // Here the wait is expected to fail: 100 ms of further frames must not bring a second
        // answer from the close.
        Assert.False(Pump(() => answers.Count > 1, realMs: 100));
    }

    [Fact]
    public void A_command_after_an_unanswered_list_is_not_cut_short_by_the_lists_time_out()
    {
        link.ListRoom(Collect);
        server.Lobby.Next();
        // The join gets its own list, so a late empty list from the first command would show up in
        // answers and not be mistaken for the join's reply.
        var joined = new List<JsonObject>();
        link.JoinCustomRoom(joined.Add, 101, server.Room.Number);
        server.Room.Next();

        // 6 s is beyond the list's 5 s limit; a timer left running would have closed the new
        // connection by now.
        h.StepSeconds(6f);
        Assert.Empty(answers);
        Assert.Empty(joined);
        Assert.True(link.socketReady);
        server.Room.Send("""{"room":101}""" + "\n");
        Assert.True(Pump(() => joined.Count == 1));
    }

    [Fact]
    public void Room_list_from_an_unreachable_lobby_still_ends_with_an_empty_list()
    {
        // The connection fails immediately, yet the caller is still answered by the same 5 s
        // time-out, so a list request ends in a callback here too.
        link.lobbyPort = Loopback.ClosedPort();
        link.ListRoom(Collect);
        Assert.False(link.socketReady);

        h.StepSeconds(5.1f);
        Assert.Equal("""{"rooms":[]}""", Assert.Single(answers).ToJsonString());
    }

    [Fact]
    public void An_event_carries_the_number_the_player_and_the_room_after_its_own_fields()
    {
        EnterRoom();
        TcpFormPlain form = Event("throw");
        form.AddField("tile", 33);
        link.Query(form);

        // The link appends idx, pid and rm when the form is sent. The event stays pending because
        // the server has not acknowledged it.
        Assert.Equal("""{"evnt":"throw","tile":33,"idx":1,"pid":123456789,"rm":101}""", server.Room.Next());
        Assert.Equal(1, link.PendingEvents);
    }

    [Fact]
    public void Event_numbers_run_to_999_and_wrap_to_1()
    {
        EnterRoom();
        // idx holds the number the next event will take: the first goes out as 999, the second as
        // 1 and the counter is left at 2. The number 0 is skipped.
        link.idx = 999;
        link.QuickMsg("evnt", "next");
        link.QuickMsg("status", 1);

        Assert.Equal(999, (int)JsonNode.Parse(server.Room.Next())!["idx"]!);
        Assert.Equal(1, (int)JsonNode.Parse(server.Room.Next())!["idx"]!);
        Assert.Equal(2, link.idx);
    }

    [Fact]
    public void An_unacknowledged_event_is_resent_at_4_5_and_9_seconds_and_in_a_room_its_expiry_is_a_disconnect()
    {
        EnterRoom();
        link.Query(Event("next"));
        // Kept for comparison: a resend must be the same text, number included, so the server can
        // recognise it as a repeat.
        string first = server.Room.Next();

        // Each pair of steps brackets one deadline: 4.4 and 4.6 s, 8.9 and 9.1 s, then 12.9 and
        // 13.1 s. The first two resend the event; the third gives it up, and inside a room that
        // closes the link.
        h.StepSeconds(4.4f);
        Assert.False(server.Room.HasMore());
        h.StepSeconds(0.2f);
        Assert.Equal(first, server.Room.Next());

        h.StepSeconds(4.3f); // 8.9 s
        Assert.False(server.Room.HasMore());
        h.StepSeconds(0.2f);
        Assert.Equal(first, server.Room.Next());

        h.StepSeconds(3.8f); // 12.9 s
        Assert.Equal(1, link.PendingEvents);
        Assert.True(link.socketReady);
        Assert.Equal(0, disconnects);

        h.StepSeconds(0.2f);
        Assert.Equal(0, link.PendingEvents);
        Assert.False(link.socketReady);
        // The trigger is counted only after one more frame, since closing the link and running the
        // trigger need not fall in the same one.
        h.Step();
        Assert.Equal(1, disconnects);
        Assert.False(server.Room.HasMore());
    }

    [Fact]
    public void An_acknowledged_event_is_not_resent()
    {
        EnterRoom();
        link.Query(Event("next"));
        server.Room.Next();

        // 7 matches no pending event and must do no harm; 1 is the number of the event just sent.
        server.Room.Send("""{"ack":7}""" + "\n" + """{"ack":1}""" + "\n");
        Assert.True(Pump(() => link.PendingEvents == 0));
        // 14 s is beyond both resends and the expiry at about 13 s, so an event wrongly kept would
        // show as a resend or a disconnect.
        h.StepSeconds(14f);
        Assert.False(server.Room.HasMore());
        Assert.Equal(0, disconnects);
        Assert.True(link.socketReady);
    }

    [Fact]
    public void Outside_a_room_an_expired_event_is_dropped_quietly()
    {
        // The join is never answered, so the link is connected but roomID is still 0, which is
        // what makes the expiry quiet.
        link.JoinCustomRoom(Collect, 101, server.Room.Number);
        server.Room.Next();
        link.RegisterDisconnectCB(OnDisconnect);
        link.Query(Event("next"));
        server.Room.Next();

        h.StepSeconds(13.2f);
        Assert.Equal(0, link.PendingEvents);
        Assert.True(link.socketReady);
        Assert.Equal(0, disconnects);
    }

    [Fact]
    public void Events_sent_without_a_connection_are_discarded_next_frame()
    {
        link.serverPort = Loopback.ClosedPort();
        link.Query(Event("next"));
        // Query queues the event even though no connection could be made; the next frame empties
        // the queue, so nothing is saved up for a later connection.
        Assert.Equal(1, link.PendingEvents);
        h.Step();
        Assert.Equal(0, link.PendingEvents);
    }

    [Fact]
    public void Server_events_are_cleared_delivered_one_per_frame_and_duplicates_dropped_without_a_second_clear()
    {
        EnterRoom();
        server.Room.Send("""{"evnt":"nick","idx":1}""" + "\n" + """{"evnt":"order","idx":2}""" + "\n" + """{"evnt":"nick","idx":1}""" + "\n");
        // All three lines must be in before the first frame, otherwise one event per frame could
        // be down to slow arrival.
        AwaitReceived(3);

        // Steps of zero length advance frames without moving the resend and time-out clocks.
        h.Step(0f);
        Assert.Equal(["nick"], events.Select(e => (string?)e["evnt"]));
        h.Step(0f);
        Assert.Equal(["nick", "order"], events.Select(e => (string?)e["evnt"]));
        // The third frame takes the repeated idx 1 and delivers nothing; the two clears below show
        // that the repeat is not confirmed again either.
        h.Step(0f);
        Assert.Equal(2, events.Count);

        Assert.Equal("""{"clear":1}""", server.Room.Next());
        Assert.Equal("""{"clear":2}""", server.Room.Next());
        Assert.False(server.Room.HasMore());
    }

    [Fact]
    public void A_chinese_and_japanese_chat_split_across_reads_arrives_whole()
    {
        EnterRoom();
        const string text = "你好，和了！ロンです";
        byte[] line = Encoding.UTF8.GetBytes("{\"evnt\":\"chat\",\"player\":1,\"msg\":\"" + text + "\",\"idx\":1}\n");
        int firstChar = Array.IndexOf(line, (byte)0xE4); // the first byte of 你
        // Each character takes three bytes, so the cuts fall after the first byte of 你, after the
        // second byte of 好 and just before the closing 1, brace and line end. Decoding each read
        // separately would spoil the first two characters.
        int[] cuts = [firstChar + 1, firstChar + 5, line.Length - 3];

        int from = 0;
        foreach (int cut in cuts)
        {
            server.Room.Send(line[from..cut]);
            from = cut;
            Assert.False(Pump(() => events.Count > 0, realMs: 30)); // the line has not ended yet
        }
        server.Room.Send(line[from..]);

        Assert.True(Pump(() => events.Count == 1));
        Assert.Equal(text, (string?)events[0]["msg"]);
    }

    [Fact]
    public void A_line_longer_than_a_read_is_put_together_and_a_bad_line_is_skipped_alone()
    {
        EnterRoom();
        string longText = new('和', 3000); // 9000 bytes, several reads
        // Three broken lines stand between the good ones: a cut-off object, plain text and an
        // object with a trailing character. Each must be dropped by itself, so that the event with
        // idx 2 still arrives.
        server.Room.Send("{\"evnt\":\"chat\",\"msg\":\"" + longText + "\",\"idx\":1}\n{\"evnt\":\nnot json\n{}x\n{\"evnt\":\"nick\",\"idx\":2}\n");

        Assert.True(Pump(() => events.Count == 2));
        Assert.Equal(longText, (string?)events[0]["msg"]);
        Assert.Equal("nick", (string?)events[1]["evnt"]);
        Assert.Contains(h.Log.Lines, l => l.message == "msg parse error");
    }

    [Fact]
    public void The_server_closing_mid_room_runs_the_disconnect_trigger_after_the_events_it_sent()
    {
        EnterRoom();
        // Left unacknowledged on purpose, to check that a disconnect also empties the pending
        // events.
        link.Query(Event("next"));
        server.Room.Next();
        server.Room.Send("""{"evnt":"throw","idx":1}""" + "\n");
        // Closing straight after sending puts the event and the end of the stream close together;
        // the event must not be lost to the clean-up.
        server.Room.CloseConnections();

        Assert.True(Pump(() => disconnects == 1));
        Assert.Equal("throw", (string?)Assert.Single(events)["evnt"]);
        Assert.False(link.socketReady);
        Assert.Equal(0, link.roomID);
        Assert.Equal(0, link.PendingEvents);

        h.StepFrames(3);
        Assert.Equal(1, disconnects); // one-shot
    }

    [Fact]
    public void The_lobby_closing_outside_a_room_is_no_disconnect()
    {
        link.RegisterDisconnectCB(OnDisconnect);
        link.JoinCreateRoom(Collect, 6);
        server.Lobby.Next();
        // An orderly close with roomID 0 closes the link but leaves the trigger alone; compare the
        // failed read in the next test.
        server.Lobby.CloseConnections();

        Assert.True(Pump(() => !link.socketReady));
        h.StepFrames(2);
        Assert.Equal(0, disconnects);
    }

    [Fact]
    public void A_failed_read_is_a_disconnect_even_outside_a_room()
    {
        // This port accepts connections but does not read from them, and it stands in for the
        // lobby so that its connection can be broken off by a reset.
        using var deaf = new ScriptedRoomServer.Port(read: false);
        link.lobbyPort = deaf.Number;
        link.JoinCreateRoom(Collect, 6);
        Assert.True(SpinUntil(() => deaf.Connections == 1));
        link.RegisterDisconnectCB(OnDisconnect);
        deaf.ResetConnections();

        Assert.True(Pump(() => disconnects == 1));
        Assert.False(link.socketReady);
    }

    [Fact]
    public void A_trigger_registered_after_a_failure_was_seen_is_not_run_for_it()
    {
        using var deaf = new ScriptedRoomServer.Port(read: false);
        link.lobbyPort = deaf.Number;
        link.JoinCreateRoom(Collect, 6);
        Assert.True(SpinUntil(() => deaf.Connections == 1));
        deaf.ResetConnections();
        // Waiting without frames lets the reader notice the failure while the link has not yet
        // acted on it, so the trigger below is registered between the two.
        Assert.True(SpinUntil(() => link.ReadFailed));

        link.RegisterDisconnectCB(OnDisconnect);
        Assert.True(Pump(() => !link.socketReady));
        h.StepFrames(2);
        Assert.Equal(0, disconnects);
    }

    [Fact]
    public void Joining_a_room_does_not_count_the_closing_of_the_previous_connection()
    {
        EnterRoom();
        // Joining replaces the connection of room 101. That close is the link's own doing and must
        // not fire the trigger registered for the old room.
        link.JoinCustomRoom(Collect, 102, server.Room.Number);
        Assert.Equal("~123456789~102", server.Room.Next());
        h.StepFrames(3);
        Assert.Equal(0, disconnects);
        Assert.True(link.socketReady);
    }

    [Fact]
    public void The_player_id_is_kept_out_of_the_log()
    {
        link.JoinCustomRoom(Collect, 101, server.Room.Number);
        server.Room.Next();

        // Finding the room number first proves that the join was logged, so the absence of the id
        // below is not just an empty log.
        Assert.Contains(h.Log.Lines, l => l.message.Contains("101", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains("123456789", StringComparison.Ordinal) || l.message.Contains(PlayerId, StringComparison.Ordinal));
    }

    [Fact]
    public void Disconnect_ends_the_link_and_the_next_use_builds_a_fresh_one()
    {
        EnterRoom();
        link.Query(Event("next"));
        server.Room.Next();

        link.Disconnect();
        Assert.False(MultiplayerNetwork.instantiated);
        Assert.True(Pump(() => server.Room.ClosedByClient == 1));

        // Reading instance after Disconnect creates a new link, with numbering back at 1 and no
        // room or pending events carried over.
        MultiplayerNetwork fresh = MultiplayerNetwork.instance;
        Assert.NotSame(link, fresh);
        Assert.Equal(1, fresh.idx);
        Assert.Equal(0, fresh.PendingEvents);
        Assert.Equal(0, fresh.roomID);
        h.Step();
        // The variable still holds a reference; the engine's == treats a destroyed object as null,
        // which Assert.Null would not do.
        Assert.True(link == null); // its object went at the end of the frame
    }

    /// <summary>
    /// Dots are dropped before parsing, so 001.002.003 becomes 001002003 and reads as 1002003.
    /// Empty, missing, non-digit and negative text gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("123.456.789", 123456789)]
    [InlineData("001.002.003", 1002003)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("12a.456", 0)]
    [InlineData("-1", 0)]
    public void Player_id_text_reads_as_one_number_without_its_dots(string? text, int pid)
        => Assert.Equal(pid, MultiplayerNetwork.ReadPid(text));


    /// <summary>
    /// Waits without running frames, unlike Pump, so a test can watch the network while the link
    /// stands still. It returns false after the time limit, so callers must assert the result.
    /// </summary>
    static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, ScriptedRoomServer.WaitMs);
}
