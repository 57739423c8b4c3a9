using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Rooms.Referee;
using QuorvelConnection;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>
/// A custom room between two game clients over loopback: the first opens it from the custom match
/// setup and its table waits in the room; the second finds it in its room list and joins it from the
/// row. The second client is the game's own room link, a second one beside the table's, reached
/// through the same room list and row; two raw players fill the room, which is then seated and dealt.
/// </summary>
public sealed class CustomRoomEndToEndTests() : RoomServerTestBase(o => o with
{
    Referee = new RefereeOptions { Random = room => new MjRandom(room * 7919) },
})
{
    const int Me = 123456789, Bo = 222222222;
    const float Frame = 0.1f;

    readonly HeadlessHost h = new();
    readonly ServerSettings settings = ServerSettings.Current;
    readonly List<JsonObject> secondSeen = new();
    readonly List<RawRoomClient> raw = new();
    ScreenLayer screen = null!;
    MjGameControl table = null!;
    MultiplayerNetwork second = null!;
    /// <summary>The player whose id the next room command carries.</summary>
    int speaking = Me;

    /// <summary>The lobby of both clients: the first's custom room goes to the table, the second's list and join to its own link.</summary>
    sealed class TwoClients(CustomRoomEndToEndTests test) : ILobbyTable
    {
        readonly SceneLobbyTable first = new();

        public void StartGame() => first.StartGame();

        public void CreateGame(int type, int numGame, int timeLimit, int mode, GenericCallback<bool>? granted)
            => first.CreateGame(type, numGame, timeLimit, mode, granted);

        public void SwitchCheatPanel(bool online) { }

        public void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> answer)
            => test.AsSecond(() => test.second.ListRoom(roomType, timeLimit, gameMode, answer));

        public void JoinGame(JsonObject data, GenericCallback<bool>? granted) => test.AsSecond(() =>
            test.second.JoinCustomRoom(answer => test.second.Query(MjRoomEvents.Intro("Bo", 0)), data.ReadInt("roomID"), data.ReadInt("port")));
    }

    void AsSecond(Action command)
    {
        speaking = Bo;
        command();
        speaking = Me;
    }

    void Start()
    {
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        GorvSave.Reset();
        GorvSave.instance.playerName = "Me";
        GorvSave.instance.coin = 5000;
        MultiplayerNetwork.PlayerIdSource = () => speaking == Me ? "123.456.789" : "222.222.222";
        ServerSettings.Current = new ServerSettings { RoomHost = "127.0.0.1", RoomLobbyPort = ports.LobbyPort };
        UIRoot root = UITools.CreateRoot();
        SceneOverlays.AddConfirmationWindow(root.gameObject);
        Loading.Create();
        screen = new ScreenLayer(root);
        LobbyScreens.Build(screen);
        table = MjTableScene.Create();
        table.decider = MjDefaultDecider.Instance;
        table.server = MjOfflineServer.Instance;
        second = new GameObject("SecondClient").AddComponent<MultiplayerNetwork>();
        second.RegisterEventReceiver(secondSeen.Add);
        Gorv.Game.Lobby.Table = new TwoClients(this);
        h.Step();
    }

    GameObject Open(string panel)
    {
        GameObject go = screen.Popup(panel);
        OpenPanelButton.Open(go);
        h.Step();
        return go;
    }

    /// <summary>Steps frames and the room's clock until the condition holds; the raw players' events are cleared as they come.</summary>
    bool Run(Func<bool> condition, int frames = 3000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            h.Step(Frame);
            foreach (RawRoomClient c in raw)
            {
                while (c.TryNextLine(0) is { } line)
                {
                    if (JsonNode.Parse(line) is JsonObject { } e && e["idx"] is { } idx) c.Clear((int)idx);
                }
            }
            if (i % 5 == 0) Advance(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void A_room_opened_by_one_client_is_listed_and_joined_by_a_second_and_both_are_seated()
    {
        Start();

        // the first client opens a public, one-round, plus-rule room of the 1,000-coin tier
        CustomizeMatch setup = Open(LobbyScreens.CustomName).GetComponentInChildren<CustomizeMatch>(includeInactive: true)!;
        setup.SetTaiDei(1);
        setup.Confirm();
        Assert.True(Run(() => MultiplayerNetwork.instance.roomID != 0), "the room was not granted");
        int room = MultiplayerNetwork.instance.roomID;
        Assert.Equal(2, room & 2);
        Assert.True(MjMatchSettings.MjPlus);
        // No game server answers here: the fee leaves the wallet only once a server has taken it.
        Assert.Equal(5000, (double)GorvSave.instance.coin);
        Assert.True(table.sceneObject.activeSelf);
        Assert.True(Run(() => server.Hall.Inspect(rooms => rooms.Single().Seats[0].Introduced)), "the first client did not introduce itself");

        // the second client's normal room list shows it with its host and three free seats, marked plus
        MjRoomList list = Open(LobbyScreens.RoomListName).GetComponentInChildren<MjRoomList>(includeInactive: true)!;
        Assert.True(Run(() => list.roomList.Length == 1), "the room was not listed");
        RoomItem row = list.roomList[0];
        Assert.Equal(room, row.data.ReadInt("roomID"));
        Assert.Equal("Me", row.data.ReadString("n1"));
        Assert.Equal(Language.text("need3"), row.playerCountLabel!.text);
        Assert.True(row.Marker!.enabled);

        // a tap on the row joins it; the first client's table hears of the second player
        row.OnPress(true);
        row.OnPress(false);
        Assert.True(Run(() => second.roomID == room), "the second client was not let in");
        Assert.True(Run(() => MjGameControl.pNames.Contains("Bo")), "the first table did not hear of the second player");
        Assert.Equal("Bo", table.nicks[Bo]);
        Assert.True(Run(() => secondSeen.Any(e => e.ReadString("evnt") == "nick" && e.ReadString("nick") == "Me")), "the second player did not hear of the first");

        // two more players fill the room: both clients are seated in the same order and dealt the hand
        foreach (int pid in new[] { 333333333, 444444444 })
        {
            RawRoomClient c = Connect(RoomPort);
            c.Send($"~{pid}~{room}");
            Assert.Equal(room, (int)c.Next()["room"]!);
            c.Introduce("P" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture)[0]);
            raw.Add(c);
        }
        Assert.True(Run(() => table.pumping), "the first table was not seated and dealt");
        Assert.Equal(GameMode.CustomMatch, MjGameControl.GameMode);
        Assert.Equal(4, table.playersID.Distinct().Count());
        Assert.Contains(Bo, table.playersID);
        JsonObject order = secondSeen.First(e => e.ReadString("evnt") == "order");
        Assert.Equal(new[] { Me, Bo, 333333333, 444444444 }, MjRoomEvents.Ints(order, "pid"));
        Assert.True(Run(() => secondSeen.Any(e => e.ReadString("evnt") == "startHand")), "the second client was not dealt");
    }

    public override async ValueTask DisposeAsync()
    {
        MultiplayerNetwork.PlayerIdSource = MultiplayerNetwork.GamePlayerId;
        ServerSettings.Current = settings;
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        h.Dispose();
        MjGameControl.ResetShared();
        MjMatchSettings.Reset();
        GorvSave.Reset();
        await base.DisposeAsync();
    }
}
