using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using TextLocalization;

namespace Gorv.Game;

// An online hand through interruptions: a short stay in the background is caught up by the pump, a
// longer one ends the table; a lost link ends it too but offers a rejoin, and the room's "resume" event
// rebuilds the hand so far without animation.
public partial class MjGameControl
{
    /// <summary>The longest absence, in seconds, that the table catches up instead of leaving.</summary>
    public const double LongestPause = 30;

    /// <summary>How long the waiting overlay shows before the question after a long absence.</summary>
    public const float DisconnectDelay = 0.5f;

    /// <summary>Focus was lost at least once at an online table.</summary>
    public bool restartInit;

    /// <summary>The device's time when focus was lost.</summary>
    public DateTime suspendTime;

    /// <summary>The device clock; tests set their own.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!MjMatchSettings.isOnline)
            return;
        if (!hasFocus)
        {
            restartInit = true;
            suspendTime = clock();
            return;
        }
        if (!restartInit)
            return;
        if ((clock() - suspendTime).TotalSeconds > LongestPause)
        {
            if (sceneObject.activeInHierarchy)
                StartCoroutine(delayDisconnect());
            return;
        }
        resumingFromPause = true;
        resumed = false;
    }

    /// <summary>After a long absence: the overlay for a moment, then the question whether to play on.</summary>
    public IEnumerator delayDisconnect()
    {
        Loading.Show();
        bg?.SetActive(true);
        yield return new WaitForSecondsRealtime(DisconnectDelay);
        Loading.Hide();
        bg?.SetActive(false);
        ConfirmationWindow.Create(Language.text("confirmResumeGame"), CheckReturnToMenu);
    }

    /// <summary>The answer after a long absence: the table is left either way, and yes rejoins the hand.</summary>
    public void CheckReturnToMenu(bool confirm)
    {
        ReturnToMenu();
        OnConfirmResume(confirm);
    }

    /// <summary>The room link was lost: the table is left and the player is asked whether to rejoin.</summary>
    public void OnDisconnect()
    {
        ReturnToMenu();
        ConfirmationWindow.Create(Language.text("confirmResumeGame"), OnConfirmResume);
    }

    /// <summary>
    /// Yes rejoins the interrupted table: its god mode back, the stage the player can afford, and the same
    /// room type asked again, so the room can answer with the hand so far. No stays in the lobby.
    /// </summary>
    public void OnConfirmResume(bool confirm)
    {
        if (!confirm)
            return;
        MjMatchSettings.godMode = tableGodMode;
        MjMatchSettings.MjPlus = true;
        MjMatchSettings.extraStage = LobbyRules.AffordableStage(Lobby.Coins);
        MjMatchSettings.eStageDiff = 19;
        MjMatchSettings.xUp = "";
        MjMatchSettings.cUp = "";
        Lobby.LeaveForTable();
        Rejoin();
    }

    /// <summary>The run that has asked the lobby for an interrupted room: once a run, when the main screen first starts.</summary>
    private static GameHost? askedForInterruptedRoom;

    /// <summary>
    /// At the first start of the main screen in a run: when the room server still holds a seat of the player
    /// in a room under way (the game ended at the table, by a crash or a kill), the player goes straight back
    /// into it, over the start pages (they show when the table is left). The battle has started by then, so
    /// the save written as the lobby makes way holds the player's progress.
    /// </summary>
    public static void ResumeInterruptedRoom()
    {
        GameHost host = GameHost.Require();
        if (ReferenceEquals(askedForInterruptedRoom, host))
            return;
        askedForInterruptedRoom = host;
        if (string.IsNullOrEmpty(MultiplayerNetwork.PlayerIdSource()))
            return;
        string lobby = SceneManager.GetActiveScene()?.name ?? "";
        MultiplayerNetwork.instance.CheckForUnfinishedRoom(answer =>
        {
            // 1: the lobby names a room to resume; a player who has gone on elsewhere meanwhile is left there
            if (answer.ReadInt("action") != 1 || (SceneManager.GetActiveScene()?.name ?? "") != lobby)
                return;
            Debug.Log("A room under way holds the player's seat: back to the table");
            Lobby.LeaveForTable();
            Lobby.Table.ResumeRoom(answer.ReadInt("roomType"));
        });
    }

    /// <summary>Takes the player back into an interrupted room of the type, as a yes to the question after a lost link does.</summary>
    public void ResumeRoom(int roomType)
    {
        tableRoomType = roomType;
        tableGodMode = roomType is 5 or 7 or 9 or > 20 ? 3 : 0;
        OnConfirmResume(true);
    }

    /// <summary>The room type a rejoin asks for: the cheat room's for a cheat room, else the type the table had.</summary>
    public int RejoinType() => tableGodMode == 3 ? CheatRoomType
        : tableRoomType > 0 ? tableRoomType
        : QuickMatchType(tableGodMode, GameMode);

    private void Rejoin()
    {
        tableStarted = true;
        int type = RejoinType();
        int godMode = tableGodMode;
        PrepareOnline();
        tableRoomType = type;
        tableGodMode = godMode;
        roomLink?.JoinQuickMatch(type, RoomJoined);
        roomLink?.Listen(EventReceived);
        SetActive(true);
    }

    /// <summary>The room's hand so far: the seating, the round and every event replayed at once, then the pump.</summary>
    public void resume(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        RefillWall();
        waitPlayers.Shutdown();
        for (int k = 0; k < Seats; k++)
            ShowNameTag(k, false);
        MjDiscard.instance?.SetActive(true);
        foreach (var seat in seats)
            seat?.SetActive(true);

        if (json["nicks"] is JsonObject names)
        {
            foreach (var (key, value) in names)
            {
                if (int.TryParse(key, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int id))
                    nicks.TryAdd(id, value?.ToString() ?? "");
            }
        }
        var orderJson = json["order"] as JsonObject;
        Seat(MjRoomEvents.Ints(orderJson, "pid"), _ => "");
        // the tags name their seats as the seating of a hand from its start does
        for (int k = 0; k < Seats; k++)
        {
            if (nameTags[k] is { } tag)
                tag.Setup(pNames[k], (k - east + Seats) % Seats, tag.faceImageIndex);
        }
        round = orderJson.ReadInt("round");
        game = orderJson.ReadInt("east");
        if (orderJson.Has("circle"))
        {
            circle = orderJson.ReadInt("game");
            GameMode = GameMode.CustomMatch;
            actionTime = orderJson.ReadInt("timeLimit");
        }

        handEvents.Clear();
        foreach (var ev in MjRoomEvents.List(json, "queue"))
        {
            if (ev is JsonObject e)
                Apply(e, resumeEvnt);
        }
        for (int i = 0; i < Seats && i < pNames.Count; i++)
            playerNames[i] = pNames[i];
        SetupHud();
        StartPump();
    }

    /// <summary>Replays one event of a resumed hand without animation.</summary>
    public void resumeEvnt(JsonObject e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.ReadString("evnt") == "startHand")
        {
            var hands = MjRoomEvents.List(e, "hand");
            for (int p = 0; p < Seats; p++)
            {
                var hand = players[pl(p)];
                hand.SetWind(p);
                hand.StartingHand(p < hands.Count && hands[p] is JsonArray tiles ? tiles : []);
            }
            foreach (var seat in seats)
                seat?.SetActive(true);
            foreach (var hand in players)
                hand.BeginSilent();
            return;
        }
        PlaySilent(e);
    }

    /// <summary>Has no effect.</summary>
    public void gorestart()
    {
    }
}
