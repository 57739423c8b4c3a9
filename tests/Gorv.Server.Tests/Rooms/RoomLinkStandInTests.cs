/*
 * Drives the game's room link, a shared instance, against a real room server on local ports, from
 * quick match and room lists to chat, disconnection and resuming a seat. The constructor starts
 * the server, points the link's static identity sources at a test account and sets its address.
 * Each test then makes a request whose answer reaches Joined, which stores it and, once a room is
 * entered, routes room events into the events list. Nothing arrives unless frames are stepped, so
 * tests wait through Pump before they assert. Raw clients play the other people, and disposal puts
 * the static sources back.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Server.Rooms;
using QuorvelConnection;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>The game's room link against the stand-in room server started with the stand-in game server.</summary>
public sealed class RoomLinkStandInTests : IAsyncDisposable
{
    const int Pid = 123456789;
    // One key pair for the whole run: making RSA keys is slow.
    static readonly Lazy<byte[]> ServerKey = new(() => { using var rsa = System.Security.Cryptography.RSA.Create(2048); return rsa.ExportPkcs8PrivateKey(); });

    readonly ManualTime time = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
    readonly StandInServer standIn = new();
    readonly HeadlessHost h = new();
    readonly MultiplayerNetwork link;
    readonly List<JsonObject> answers = new();
    readonly List<JsonObject> events = new();
    readonly List<RawRoomClient> others = new();
    int disconnects;
    // the other player's id with the proof of its session, as its room port lines carry it
    readonly string boToken;

    public RoomLinkStandInTests()
    {
        // Port 0 lets the system pick free ports, so the real numbers are known only after Start
        // and are read back through Ports.
        standIn.Start(new StandInOptions
        {
            GamePort = 0, WebPort = 0, DatabasePath = Data.GameDatabase.InMemory, Time = time, ServerKey = ServerKey.Value,
            Rooms = new RoomServerOptions { LobbyPort = 0, TickInterval = TimeSpan.Zero, Time = time, Referee = null },
        });
        // The dotted form stands for the same id as Pid: the order event in the quick match test
        // must carry 123456789.
        MultiplayerNetwork.PlayerIdSource = () => "123.456.789";
        // the player has logged in to the game server: the room port's lines carry the proof of that session
        standIn.State.Accounts.Create("Ann", "dev", Pid);
        // The account has to exist before a token is issued for it, and the link reads the token
        // through the source when it needs one.
        string token = standIn.State.Accounts.IssueAccessToken(Pid);
        MultiplayerNetwork.SessionTokenSource = () => token;
        standIn.State.Accounts.Create("Bo", "dev", 222222222);
        boToken = standIn.State.Accounts.IssueAccessToken(222222222);
        link = MultiplayerNetwork.instance;
        link.Host = "127.0.0.1";
        link.lobbyPort = Ports.LobbyPort;
    }

    RoomServerPorts Ports => standIn.Rooms.Ports!;

    [Fact]
    public void Quick_match_seats_the_player_with_bots_and_the_seating_arrives_as_cleared_events()
    {
        link.JoinCreateRoom(Joined, 6);
        Assert.True(Pump(() => answers.Count == 1));
        int room = (int)answers[0]["room"]!;
        Assert.Equal(room, link.roomID);
        Assert.Equal(6, (int)answers[0]["roomType"]!);

        Introduce("小明");
        Assert.True(Pump(() => events.Any(e => (string?)e["evnt"] == "order")));

        // Three nick events and not four: one for each other seat, since the player's own
        // introduction is not sent back to it.
        Assert.Equal(["nick", "nick", "nick", "order"], events.Select(e => (string?)e["evnt"]));
        Assert.Equal(Pid, (int)events[^1]["pid"]![0]!);
        Assert.Equal("小明", (string?)events[^1]["nicks"]![0]);
        // Acknowledgement is checked both ways: PendingEvents counts what the link sent and the
        // server has not confirmed, Unacknowledged what the server sent and the link has not
        // cleared.
        Assert.True(Pump(() => link.PendingEvents == 0), "the introduction was not acknowledged");
        Assert.True(Pump(() => Unacknowledged(room) == 0), "the link did not clear the server's events");
    }

    [Fact]
    public void A_room_created_through_the_link_is_listed_and_joined_by_another_player()
    {
        link.CreateRoom(Joined, 12, 5, 2, friendOnly: false);
        Assert.True(Pump(() => answers.Count == 1), "the created room's answer did not arrive");
        int room = (int)answers[0]["room"]!;
        Assert.Equal(2, room & 2); // created with the plus rule
        Assert.Equal(Ports.RoomPorts[0], link.serverPort);
        Introduce("安");
        Assert.True(Pump(() => link.PendingEvents == 0));

        RawRoomClient bo = Other(Ports.LobbyPort);
        // Each list must contain the value the room was created with: 12 is in 11,12,13, then 5 in
        // 3,5,8, and 2 in 0,2.
        bo.Send("~222222222~11,12,13~3,5,8~0,2");
        JsonObject row = (JsonObject)bo.Next()["rooms"]![0]!;
        Assert.Equal(room, (int)row["roomID"]!);
        Assert.Equal("安", (string?)row["n1"]);

        RawRoomClient joiner = Other((int)row["port"]!);
        joiner.Send("~" + joiner.Seated(222222222, boToken) + "~" + room);
        Assert.Equal(room, (int)joiner.Next()["room"]!);
        joiner.Introduce("Bo");

        Assert.True(Pump(() => events.Count == 1));
        Assert.Equal("Bo", (string?)events[0]["nick"]);
        Assert.Equal(222222222, (int)events[0]["pid"]!);
    }

    [Fact]
    public void The_link_lists_the_waiting_rooms_and_joins_one()
    {
        RawRoomClient host = Other(Ports.RoomPorts[0]);
        host.Send("@" + host.Seated(222222222, boToken) + "@21@3@1@1");
        int room = (int)host.Next()["room"]!;

        link.ListRoom("21,22,23", "3,5,8", "1,3", Joined);
        Assert.True(Pump(() => answers.Count == 1));
        JsonObject row = (JsonObject)answers[0]["rooms"]![0]!;
        // The link is closed again after a listing, so joining opens a new connection, to the port
        // given in the row.
        Assert.False(link.socketReady);

        link.JoinCustomRoom(Joined, (int)row["roomID"]!, (int)row["port"]!);
        Assert.True(Pump(() => answers.Count == 2));
        Assert.Equal(room, link.roomID);
    }

    [Fact]
    public void A_chat_phrase_comes_back_and_free_text_is_dropped()
    {
        EnterSingleRoom();
        // The free text goes first, so once T03 has come back the server has already dealt with
        // it; Single would throw if both had been relayed.
        foreach (string msg in new[] { "你好，ロンです！\"引用\"", "T03" })
        {
            var chat = new TcpFormPlain();
            chat.AddField("evnt", "chat");
            chat.AddField("msg", msg);
            link.Query(chat);
        }

        Assert.True(Pump(() => events.Any(e => (string?)e["evnt"] == "chat")));
        JsonObject echo = events.Single(e => (string?)e["evnt"] == "chat");
        Assert.Equal("T03", (string?)echo["msg"]);
        Assert.Equal(0, (int)echo["player"]!);
    }

    [Fact]
    public void The_room_server_closing_mid_room_runs_the_disconnect_trigger()
    {
        EnterSingleRoom();
        link.RegisterDisconnectCB(() => disconnects++);

        standIn.Rooms.DropConnections();

        Assert.True(Pump(() => disconnects == 1));
        Assert.False(link.socketReady);
        Assert.Equal(0, link.roomID);
    }

    [Fact]
    public void After_a_lost_link_the_player_resumes_its_seat_through_a_new_quick_match()
    {
        EnterSingleRoom();
        int room = link.roomID;
        link.Disconnect();
        // The server notices the closed connection on its own threads; the seat must be seen empty
        // before the new quick match, or the request could race the disconnection.
        Assert.True(SpinWait.SpinUntil(() => standIn.Rooms.Hall.Inspect(r => r.Single().Seats[0].Peer is null), RawRoomClient.WaitMs));

        // The instance is fetched and set up again instead of reusing the link field, with the
        // receiver in place before the request so that the resume event is not missed.
        MultiplayerNetwork again = MultiplayerNetwork.instance;
        again.Host = "127.0.0.1";
        again.lobbyPort = Ports.LobbyPort;
        again.RegisterEventReceiver(events.Add);
        events.Clear();
        again.JoinCreateRoom(Joined, 6);

        // The first answer is from EnterSingleRoom, so the second belongs to the resumed match.
        Assert.True(Pump(() => answers.Count == 2 && events.Count == 1));
        Assert.Equal(1, (int)answers[1]["resume"]!);
        Assert.Equal(room, again.roomID);
        Assert.Equal("resume", (string?)events[0]["evnt"]);
    }

    /// <summary>
    /// Leaves one entry in answers and none in events, so callers count answers from 1 and see just
    /// the events that follow the seating.
    /// </summary>
    void EnterSingleRoom()
    {
        link.JoinCreateRoom(Joined, 6);
        Assert.True(Pump(() => answers.Count == 1));
        Introduce("Ann");
        Assert.True(Pump(() => events.Any(e => (string?)e["evnt"] == "order")));
        events.Clear();
    }

    void Joined(JsonObject answer)
    {
        answers.Add(answer);
        // A listing answers with "rooms" and not "room", so it is stored without registering a
        // receiver.
        if (answer.ContainsKey("room")) link.RegisterEventReceiver(events.Add);
    }

    void Introduce(string nick)
    {
        var intro = new TcpFormPlain();
        intro.AddField("nick", nick);
        intro.AddField("pic", 3);
        link.Query(intro);
    }

    int Unacknowledged(int room) => standIn.Rooms.Hall.Inspect(rooms => rooms.Single(r => r.Number == room).Seats.Sum(s => s.Unacknowledged));

    RawRoomClient Other(int port)
    {
        var c = new RawRoomClient(port);
        others.Add(c);
        return c;
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    bool Pump(Func<bool> condition) => h.PumpUntil(condition, RawRoomClient.WaitMs);

    public async ValueTask DisposeAsync()
    {
        // The sources are static and outlive this test; left alone, later tests would present this
        // player's id and token.
        MultiplayerNetwork.PlayerIdSource = MultiplayerNetwork.GamePlayerId;
        MultiplayerNetwork.SessionTokenSource = MultiplayerNetwork.GameSessionToken;
        h.Dispose();
        foreach (RawRoomClient c in others) c.Dispose();
        await standIn.DisposeAsync();
    }
}
