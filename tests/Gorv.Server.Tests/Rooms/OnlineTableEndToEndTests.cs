using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game;
using Gorv.Server.Rooms.Referee;
using QuorvelConnection;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>
/// The game's online table against the stand-in room server's referee over loopback: the table joins a
/// quick match with a second player (a raw client that never answers) and two computer seats, plays by
/// the default answers and is scored from the room's "points"; a dropped link is resumed into the same hand.
/// </summary>
public sealed class OnlineTableEndToEndTests() : RoomServerTestBase(o => o with
{
    Referee = new RefereeOptions { Random = room => new MjRandom(room * 104729) },
    BotFillDelay = TimeSpan.FromSeconds(3),
    CustomRoomWait = TimeSpan.FromSeconds(3),
})
{
    const int Pid = 123456789, Other = 222222222;
    const float Frame = 0.1f;

    readonly HeadlessHost h = new();
    readonly ServerSettings settings = ServerSettings.Current;
    readonly List<JsonObject> seen = new();
    readonly List<JsonObject> otherSeen = new();
    MjGameControl table = null!;
    RawRoomClient other = null!;

    /// <summary>The table's link to the room, recording what reaches the table.</summary>
    sealed class WatchedLink(List<JsonObject> seen) : IMjRoomLink
    {
        public void SendThrow(MjTile tile) => MjRoomLink.Instance.SendThrow(tile);

        public void SendSwapEnd() => MjRoomLink.Instance.SendSwapEnd();

        public void Send(TcpFormPlain ev) => MjRoomLink.Instance.Send(ev);

        public void JoinQuickMatch(int roomType, GenericCallback<JsonObject> answer) => MjRoomLink.Instance.JoinQuickMatch(roomType, answer);

        public void Listen(GenericCallback<JsonObject> receiver) => MjRoomLink.Instance.Listen(ev =>
        {
            seen.Add(ev);
            receiver(ev);
        });

        public void OnLost(GenericTrigger lost) => MjRoomLink.Instance.OnLost(lost);

        public void Disconnect() => MjRoomLink.Instance.Disconnect();
    }

    void StartTable()
    {
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        GorvSave.Reset();
        GorvSave.instance.playerName = "Me";
        MultiplayerNetwork.PlayerIdSource = () => "123.456.789";
        // every link the table makes, the rejoin's too, goes to this room server
        ServerSettings.Current = new ServerSettings { RoomHost = "127.0.0.1", RoomLobbyPort = ports.LobbyPort };
        SceneOverlays.AddConfirmationWindow(new GameObject("ui"));
        table = MjTableScene.Create();
        table.decider = MjDefaultDecider.Instance;
        table.server = MjOfflineServer.Instance;
        table.roomLink = new WatchedLink(seen);
        EmojiControl.Build(new GameObject("chat"), table);
        h.Step();

        MjMatchSettings.GameMode = GameMode.FourMatch;
        table.StartGame();
        Assert.True(Run(() => MultiplayerNetwork.instance.roomID != 0, 200), "the quick match was not answered");

        // the second player joins the same waiting quick match; the two free seats go to the computer
        (other, _) = QuickSeat(Other, 8);
        other.Introduce("Bo");
    }

    /// <summary>Steps the table's frames and the room's clock until the condition holds; the raw player's events are cleared as they come.</summary>
    bool Run(Func<bool> condition, int frames = 30000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            h.Step(Frame);
            if (other is not null)
            {
                while (other.TryNextLine(0) is { } line)
                {
                    var e = (JsonObject)JsonNode.Parse(line)!;
                    if (e["idx"] is { } idx) other.Clear((int)idx);
                    if (e.ContainsKey("evnt")) otherSeen.Add(e);
                }
            }
            if (i % 5 == 0) Advance(1);
            // the room answers on its own threads, in real time
            Thread.Sleep(1);
        }
        return condition();
    }

    static IEnumerable<string> Moves(IEnumerable<JsonObject> events) => events
        .Where(e => (string?)e["evnt"] is "throw" or "meld" or "drawKong" or "win" or "reach")
        .Select(e => (string?)e["evnt"] + ":" + e["player"] + ":" + (e["tile"] ?? e["kong"]));

    [Fact]
    public void A_quick_match_is_dealt_played_by_the_defaults_and_scored_from_the_rooms_points()
    {
        StartTable();
        Assert.True(Run(() => table.pumping, 3000), "the table was not seated and dealt");
        Assert.Equal(4, table.playersID.Distinct().Count());
        Assert.Contains(Other, table.playersID);
        Assert.True(table.players.All(p => p.started));

        // a phrase from the second player shows at its seat on this table
        other.SendEvent("\"evnt\":\"chat\",\"msg\":\"T05\"");
        int seat = Array.IndexOf(table.playersID, Other);
        Assert.True(Run(() => table.chat!.chatText[seat]!.gameObject.activeSelf, 300), "the chat did not arrive");
        Assert.Equal("快放槍給我", table.chat!.chatText[seat]!.text);

        Assert.True(Run(() => table.lastOutcome is not null), "the hand was not scored");
        JsonObject points = seen.Last(e => (string?)e["evnt"] == "points");
        int winner = (int)points["player"]!;
        Assert.Equal(winner < 0 ? -1 : MjGameControl.pl(winner), table.lastOutcome!.winner);
        // the second player saw every move the table played, in the same order
        Assert.True(Run(() => otherSeen.Any(e => (string?)e["evnt"] == "points"), 3000), "the second player saw no end of hand");
        Assert.Equal(Moves(seen), Moves(otherSeen.TakeWhile(e => (string?)e["evnt"] != "points")));
        Assert.NotEmpty(Moves(seen));

        // the default next hand: the room deals it once both players are ready (the raw player by its time-out)
        other.SendEvent("\"evnt\":\"next\"");
        Assert.True(Run(() => seen.Count(e => (string?)e["evnt"] == "startHand") == 2, 3000), "no next hand");
        Assert.Equal(144, table.multiTileLeft + seen.Last(e => (string?)e["evnt"] == "startHand")["hand"]!.AsArray().Sum(l => l!.AsArray().Count));
    }

    [Fact]
    public void A_dropped_link_is_resumed_into_the_same_hand()
    {
        StartTable();
        Assert.True(Run(() => table.pumping && MjDiscard.instance!.discardPile.Count >= 6, 5000), "the hand did not get going");
        int discards = MjDiscard.instance!.discardPile.Count;
        int dealt = seen.Count(e => (string?)e["evnt"] == "startHand");

        server.Hall.Inspect(rooms => { rooms.Single(r => r.SeatOf(Pid) is not null).SeatOf(Pid)!.Peer!.Close(); return 0; });
        Assert.True(Run(() => ConfirmationWindow.isAsking, 600), "the lost link was not noticed");
        Assert.False(table.sceneObject.activeSelf);

        seen.Clear();
        ConfirmationWindow.Confirm(true);
        Assert.True(Run(() => seen.Any(e => (string?)e["evnt"] == "resume"), 600), "no resume");
        JsonObject resume = seen.First(e => (string?)e["evnt"] == "resume");
        Assert.Contains(resume["queue"]!.AsArray(), e => (string?)e!["evnt"] == "startHand");
        Assert.True(table.pumping);
        // the same hand: its discards are back on the pile at once, and no new deal came
        Assert.True(MjDiscard.instance.discardPile.Count >= discards - 4, $"{MjDiscard.instance.discardPile.Count} of {discards} discards back");
        Assert.Equal(1, dealt);
        Assert.DoesNotContain(seen, e => (string?)e["evnt"] == "startHand");
        Assert.InRange(table.players[0].tiles.Count(t => t.value != 0), 16, 17);

        Assert.True(Run(() => table.lastOutcome is not null), "the resumed hand was not played to its end");
    }

    public override async ValueTask DisposeAsync()
    {
        MultiplayerNetwork.PlayerIdSource = MultiplayerNetwork.GamePlayerId;
        ServerSettings.Current = settings;
        h.Dispose();
        MjGameControl.ResetShared();
        MjMatchSettings.Reset();
        GorvSave.Reset();
        await base.DisposeAsync();
    }
}
