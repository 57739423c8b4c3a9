/*
 * Builds the lobby panels around a fake table and a fake server, so tests can press their buttons
 * and read back what was written, charged and started. The constructor resets the static match
 * settings and save, installs the fakes in Gorv.Game.Lobby, creates the waiting overlay, builds
 * the panels and steps once; Dispose clears the shared state again. A start is recorded as the
 * text of Settings() at the moment of the call, so it can be compared with the settings read
 * later. Because this state is static, a test must set its wallet and earlier settings after the
 * constructor has run.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Core;

namespace Gorv.Game.Tests.Lobby;

/// <summary>The table as the lobby panels start it, recording every start with the settings it saw.</summary>
public sealed class FakeTable : ILobbyTable
{
    public readonly List<string> starts = [];
    public readonly List<(int type, int numGame, int timeLimit, int mode)> created = [];
    public readonly List<JsonObject> joined = [];
    public readonly List<bool> cheatPanel = [];
    /// <summary>
    /// CreateGame stores the callback here without calling it, so a grant or refusal comes when a
    /// test invokes it; a second create replaces the first.
    /// </summary>
    public GenericCallback<bool>? pendingGrant;
    public JsonObject rooms = new() { ["rooms"] = new JsonArray() };

    public void StartGame() => starts.Add(LobbyTests.Settings());

    public void CreateGame(int type, int numGame, int timeLimit, int mode, GenericCallback<bool>? granted)
    {
        created.Add((type, numGame, timeLimit, mode));
        pendingGrant = granted;
    }

    public void JoinGame(JsonObject data, GenericCallback<bool>? granted) => joined.Add(data);

    public void SwitchCheatPanel(bool online) => cheatPanel.Add(online);

    public void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> answer)
    {
        lists.Add(roomType + "|" + timeLimit + "|" + gameMode);
        // Answers before returning, and with a copy, so whatever the caller does to the answer
        // leaves the test's own list as it was.
        answer((JsonObject)rooms.DeepClone());
    }

    public readonly List<string> lists = [];
}

/// <summary>The game server as the lobby asks it; spends wait for the test's answer unless told to answer at once.</summary>
public sealed class FakeServer : ILobbyServer
{
    public readonly List<string> calls = [];
    public readonly HashSet<int> friends = [];
    /// <summary>
    /// Set while answerAtOnce is false. Calling it with null accepts the spend, with a text refuses
    /// it; a second unanswered spend replaces the first.
    /// </summary>
    public Action<string?>? pendingSpend;
    public bool answerAtOnce = true;
    public string? spendError;

    public void Spend(string field, double value, Action<string?> done)
    {
        calls.Add("spend " + field + " " + value.ToString(CultureInfo.InvariantCulture));
        if (answerAtOnce) done(spendError);
        else pendingSpend = done;
    }

    public void AddXP(int xp, Action<string?> done)
    {
        calls.Add("xp " + xp.ToString(CultureInfo.InvariantCulture));
        done(null);
    }

    public void AddFriend(string pid, Action<string?> done)
    {
        calls.Add("friend " + pid);
        done(null);
    }

    public bool IsFriend(int pid) => friends.Contains(pid);
}

/// <summary>The lobby panels built on a headless screen, with a fake table and game server and the waiting overlay.</summary>
public abstract class LobbyTests : UiTestBase
{
    protected readonly FakeTable table = new();
    protected readonly FakeServer server = new();
    protected readonly ScreenLayer screen;

    protected LobbyTests()
    {
        MjMatchSettings.Reset();
        GorvSave.Reset();
        OpenPanelButton.activePanel = null;
        CustomizeMatch.Mode = 0;
        // The full name is needed: inside this namespace plain Lobby would mean
        // Gorv.Game.Tests.Lobby. The fakes go in before the screens are built and stepped, so
        // neither step can meet an earlier test's table or server.
        Gorv.Game.Lobby.Table = table;
        Gorv.Game.Lobby.Server = server;
        Loading.Create();
        screen = new ScreenLayer(root);
        LobbyScreens.Build(screen);
        h.Step();
    }

    public override void Dispose()
    {
        Gorv.Game.Lobby.Reset();
        MjMatchSettings.Reset();
        OpenPanelButton.activePanel = null;
        base.Dispose();
        GorvSave.Reset();
    }

    /// <summary>
    /// Sets all three amounts, so a call that names coins alone also clears wins and credit.
    /// </summary>
    protected static void Wallet(double coins, int wins = 0, int credit = 0)
    {
        GorvSave s = GorvSave.instance;
        s.coin = coins;
        s.win = wins;
        s.credit = credit;
    }

    protected GameObject Open(string panel)
    {
        GameObject go = screen.Popup(panel);
        OpenPanelButton.Open(go);
        return go;
    }

    /// <summary>
    /// Inactive objects are searched too, because a panel may be read while its pop-up is closed;
    /// First throws if the component is missing.
    /// </summary>
    protected T In<T>(string panel) where T : Component => screen.Popup(panel).GetComponentsInChildren<T>(includeInactive: true).First();

    protected T[] AllIn<T>(string panel) where T : Component => screen.Popup(panel).GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>The match settings in one line: mode, god mode, stages, boosters ("_" empty), plus rule, listed plus marker, stake tier.</summary>
    public static string Settings()
    {
        // Null and empty get visible words, so neither leaves a gap between two spaces in the
        // joined line.
        static string Text(string? s) => s is null ? "null" : s.Length == 0 ? "_" : s;
        // Ten words in a fixed order: after EarlierTable() the line reads "FourMatch 9 7 8 6 oldXp
        // oldC True True 3".
        return string.Join(" ", MjMatchSettings.GameMode, MjMatchSettings.godMode, MjMatchSettings.activeStage, MjMatchSettings.extraStage,
            MjMatchSettings.eStageDiff, Text(MjMatchSettings.xUp), Text(MjMatchSettings.cUp), MjMatchSettings.MjPlus, MjMatchSettings.MjTitleUIPlus,
            MjMatchSettings.levelPointScore);
    }

    /// <summary>Every setting away from its start, so a writer's untouched settings show.</summary>
    protected static void EarlierTable()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        MjMatchSettings.godMode = 9;
        MjMatchSettings.activeStage = 7;
        MjMatchSettings.extraStage = 8;
        MjMatchSettings.eStageDiff = 6;
        MjMatchSettings.xUp = "oldXp";
        MjMatchSettings.cUp = "oldC";
        MjMatchSettings.MjPlus = true;
        MjMatchSettings.MjTitleUIPlus = true;
        MjMatchSettings.levelPointScore = 3;
    }

    protected static JsonObject Room(int host, int type, int mode, params string[] names)
    {
        var row = new JsonObject { ["host"] = host, ["roomType"] = type, ["timeLimit"] = 8, ["mode"] = mode };
        // Names are numbered from 1, so two names become n1 and n2; without names the row has no
        // such member.
        for (int i = 0; i < names.Length; i++) row["n" + (i + 1).ToString(CultureInfo.InvariantCulture)] = names[i];
        row["roomID"] = 101;
        row["port"] = 4000;
        return row;
    }

    /// <summary>
    /// A JsonObject can have one parent, so a row handed over here cannot join another list unless
    /// it is cloned.
    /// </summary>
    protected void ListRooms(params JsonObject[] rooms) => table.rooms = new JsonObject { ["rooms"] = new JsonArray(rooms) };
}
