using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

/// <summary>The table as the lobby starts it: the table start, a custom room opened or joined, the cheat panel's form.</summary>
public interface ILobbyTable
{
    /// <summary>Opens the table the match settings describe.</summary>
    void StartGame();

    /// <summary>Opens a custom room (choices as the setup screen numbers them); <paramref name="granted"/> hears whether the room server granted it.</summary>
    void CreateGame(int type, int numGame, int timeLimit, int mode, GenericCallback<bool>? granted);

    /// <summary>Joins the listed room of a room row; <paramref name="granted"/> hears whether the room server let the player in.</summary>
    void JoinGame(JsonObject data, GenericCallback<bool>? granted);

    /// <summary>The cheat item panel in its online (true) or computer-table (false) form.</summary>
    void SwitchCheatPanel(bool online);

    /// <summary>The room server's waiting custom rooms by filters (comma-separated codes); an empty list when it does not answer.</summary>
    void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> answer);

    /// <summary>Opens the table and takes the player back into the interrupted room of the type (the room server keeps the seat).</summary>
    void ResumeRoom(int roomType)
    {
    }
}

/// <summary>The game-server requests the lobby makes.</summary>
public interface ILobbyServer
{
    /// <summary>Spends a statistic ("coin", "credit"); <paramref name="done"/> gets the error text, or none when the server took it.</summary>
    void Spend(string field, double value, Action<string?> done);

    /// <summary>Grants experience; <paramref name="done"/> gets the error text or none.</summary>
    void AddXP(int xp, Action<string?> done);

    /// <summary>Sends a friend request to a player id.</summary>
    void AddFriend(string pid, Action<string?> done);

    /// <summary>The player's friend list holds this id.</summary>
    bool IsFriend(int pid);
}

/// <summary>The lobby's links to the table and the game server; tests put their own in.</summary>
public static class Lobby
{
    public static ILobbyTable Table { get; set; } = new SceneLobbyTable();

    public static ILobbyServer Server { get; set; } = new GameServerLobby();

    /// <summary>The lobby's links back to the game's own.</summary>
    public static void Reset()
    {
        Table = new SceneLobbyTable();
        Server = new GameServerLobby();
    }

    /// <summary>
    /// Closes the open lobby panel and hides the heads-up display: the table is about to take the screen.
    /// The save is written while the battle it holds is still there; away from it only the record's own members can be.
    /// </summary>
    public static void LeaveForTable()
    {
        if (GorvSave.Keeper is not null) GorvSave.save(true);
        // The hunt's last coins go to the server before the table moves any: back in Main its figures are the wallet.
        if (GorvTapGameControl.instance is { BattleStarted: true } battle) battle.BeforeReportBattle();
        OpenPanelButton.Open(null);
        if (GorvHUD.instance is { } hud) hud.gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes a table's entry fee from the player's coins on the server, and from the wallet once the server
    /// has taken it: the wallet follows the server's figure, which is the wallet at the next start.
    /// </summary>
    public static void PayTableFee(double fee)
    {
        if (fee <= 0) return;
        double paid = Math.Floor(fee);
        Server.Spend("coin", paid, error =>
        {
            if (error is null) GorvSave.pay(InGameCurrency.coin, paid);
            else Debug.LogWarning("Lobby: the server refused the table's fee: " + error);
        });
    }

    /// <summary>The player's coins and mahjong wins as the lobby counts them.</summary>
    public static double Coins => (double)GorvSave.instance.coin;

    public static int Wins => GorvSave.instance.win;

    /// <summary>The language the interface shows.</summary>
    public static string Language => SettingData.instance.language;

    /// <summary>
    /// The online preparation: the table mode, no god mode, the stage the player can afford for the
    /// point value, the fixed difficulty and no boosters; then the lobby makes way for the table.
    /// </summary>
    public static void PrepareMultiplayer(GameMode mode)
    {
        MjMatchSettings.GameMode = mode;
        MjMatchSettings.godMode = 0;
        MjMatchSettings.extraStage = LobbyRules.AffordableStage(Coins);
        MjMatchSettings.eStageDiff = 19;
        MjMatchSettings.xUp = "";
        MjMatchSettings.cUp = "";
        LeaveForTable();
    }
}

/// <summary>The game-server client's requests.</summary>
public sealed class GameServerLobby : ILobbyServer
{
    public void Spend(string field, double value, Action<string?> done)
        => GameServer.statsQuery(new StatsQuery(StatsAction.spend, field, value), (error, _) => done(error));

    public void AddXP(int xp, Action<string?> done) => GameServer.addXP(xp, (error, _) => done(error));

    public void AddFriend(string pid, Action<string?> done) => GameServer.friendQuery(FriendAction.add, pid, (error, _) => done(error));

    public bool IsFriend(int pid) => Array.Exists(GameServer.FriendList, f => f.id == pid);
}

/// <summary>
/// The table of the table scene: the lobby loads that scene in place of its own and starts the table
/// once the scene is built (a table already standing is started at once). Custom rooms are opened and
/// joined by the table itself: the room server's answer decides whether it waits in the room (and
/// under which rule) or goes back to the menu.
/// </summary>
public sealed class SceneLobbyTable : ILobbyTable
{
    public void StartGame() => OnTable(t => t.StartGame());

    public void CreateGame(int type, int numGame, int timeLimit, int mode, GenericCallback<bool>? granted)
        => OnTable(t => t.CreateGame(type, numGame, timeLimit, mode, granted));

    public void JoinGame(JsonObject data, GenericCallback<bool>? granted)
    {
        ArgumentNullException.ThrowIfNull(data);
        OnTable(t => t.JoinGame(data, granted));
    }

    /// <summary>Runs <paramref name="start"/> on the table: at once when one stands, else once the table scene is loaded.</summary>
    static void OnTable(Action<MjGameControl> start)
    {
        if (MjGameControl.instance != null)
        {
            start(MjGameControl.instance);
            return;
        }
        SceneRegistry scenes = GameHost.Require().Scenes;
        void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.name != MjTableScreen.SceneName) return;
            scenes.sceneLoaded -= Loaded;
            if (MjGameControl.instance != null) start(MjGameControl.instance);
        }
        scenes.sceneLoaded += Loaded;
        scenes.LoadScene(MjTableScreen.SceneName);
    }

    public void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> answer)
        => MultiplayerNetwork.instance.ListRoom(roomType, timeLimit, gameMode, answer);

    public void ResumeRoom(int roomType) => OnTable(t => t.ResumeRoom(roomType));

    public void SwitchCheatPanel(bool online)
    {
        // The cheat item panel keeps one form until it offers both.
    }
}

/// <summary>The codes a custom room is opened with: room type by length (plus 10 for a cheat room), seconds per decision, and the owner.</summary>
public readonly record struct RoomCodes(int RoomType, int Seconds, bool FriendsOnly)
{
    public static RoomCodes For(int type, int numGame, int timeLimit, int mode)
    {
        int roomType = numGame switch { 1 => 12, 2 => 13, _ => 11 } + ((mode & 1) != 0 ? 10 : 0);
        int seconds = timeLimit switch { 0 => 8, 2 => 3, _ => 5 };
        return new RoomCodes(roomType, seconds, type == 1);
    }
}
