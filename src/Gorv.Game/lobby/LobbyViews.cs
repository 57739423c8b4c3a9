/*
 * Registers ready-made views of the lobby panels, each a callback that prepares state and then
 * opens one panel on the main screen. Open overwrites the coins and wins in the shared save. For
 * the room lists OpenRooms first puts SampleRooms in Lobby.Table, so the list gets its rows from
 * there.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The lobby's panels over the main screen, with a sample player and sample rooms.</summary>
public static class LobbyViews
{
    public static void Add(ICollection<GameView> views)
    {
        // One win is short of the two that HallWinRequired[2] asks for, so HallStart stops at
        // stage 3 at the latest and the window begins no higher than stage 1.
        views.Add(new GameView("StageHall", MainScene.Name, () => Open(LobbyScreens.HallName, coins: 300, wins: 1), NeedsLogin: true));
        // With 2500 coins the floors of 0 and 1000 are met and those from 5000 up are not.
        views.Add(new GameView("MatchChooser", MainScene.Name, () => Open(LobbyScreens.ChooserName, coins: 2500, wins: 3), NeedsLogin: true));
        views.Add(new GameView("RoomList", MainScene.Name, () => OpenRooms(LobbyScreens.RoomListName, 11), NeedsLogin: true));
        views.Add(new GameView("CheatRoomList", MainScene.Name, () => OpenRooms(LobbyScreens.CheatListName, 21), NeedsLogin: true));
        views.Add(new GameView("CustomMatch", MainScene.Name, () => Open(LobbyScreens.CustomName, coins: 1200, wins: 0), NeedsLogin: true));
    }

    /// <summary>
    /// The save is filled before the panel opens, because a panel such as MainHall reads coins and
    /// wins when enabled. Zeroing the coins first makes the earned amount the whole balance.
    /// </summary>
    static void Open(string panel, double coins, int wins)
    {
        GorvSave save = GorvSave.instance;
        save.coin = 0;
        GorvSave.earnCurrency(InGameCurrency.coin, coins);
        save.win = wins;
        if (GameViews.FindAnywhere(panel) is { } go) OpenPanelButton.Open(go);
    }

    /// <summary>A room list filled with sample rooms of every kind, without asking the room server.</summary>
    static void OpenRooms(string panel, int firstType)
    {
        // Replaced before opening, so the list's first request already meets the samples. Repeated
        // calls wrap the previous wrapper, and the newest one answers.
        Lobby.Table = new SampleRooms(Lobby.Table, firstType);
        Open(panel, coins: 1200, wins: 0);
    }

    /// <summary>
    /// Answers ListRoom itself and passes every other call on to the wrapped table.
    /// </summary>
    sealed class SampleRooms(ILobbyTable inner, int firstType) : ILobbyTable
    {
        public void StartGame() => inner.StartGame();

        public void CreateGame(int type, int numGame, int timeLimit, int mode, GenericCallback<bool>? granted) => inner.CreateGame(type, numGame, timeLimit, mode, granted);

        public void JoinGame(JsonObject data, GenericCallback<bool>? granted) => inner.JoinGame(data, granted);

        public void SwitchCheatPanel(bool online) => inner.SwitchCheatPanel(online);

        public void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> answer)
        {
            // First type 11 gives modes 2 and 0, first type 21 gives 3 and 1. The filters are
            // ignored, and the answer arrives before ListRoom returns.
            int cheat = firstType > 20 ? 1 : 0;
            answer(new JsonObject
            {
                ["rooms"] = new JsonArray(
                    Room(1, firstType, 8, cheat + 2, "Jade", null, null, null),
                    Room(100000123, firstType + 1, 5, cheat, "Lotus", "Pine", null, null),
                    Room(1, firstType + 2, 3, cheat + 2, "Crane", "Ember", "Willow", null),
                    Room(1, firstType, 5, cheat, "Tiger", "Moon", "River", "Cloud")),
            });
        }

        static JsonObject Room(int host, int type, int seconds, int mode, string n1, string? n2, string? n3, string? n4)
        {
            var row = new JsonObject { ["host"] = host, ["roomType"] = type, ["timeLimit"] = seconds, ["mode"] = mode, ["n1"] = n1 };
            // Empty seats leave their key out instead of storing a null.
            if (n2 is not null) row["n2"] = n2;
            if (n3 is not null) row["n3"] = n3;
            if (n4 is not null) row["n4"] = n4;
            row["roomID"] = 101;
            row["port"] = 0;
            return row;
        }
    }
}
