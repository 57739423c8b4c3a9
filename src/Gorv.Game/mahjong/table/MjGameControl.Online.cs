using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;

namespace Gorv.Game;

// An online table: the room requested or joined, the room server's answer, the wait for the seating and
// the intro of every online hand, which deals the server's tiles and starts the event pump.
public partial class MjGameControl
{
    /// <summary>The quick-match room types: the online cheat room, a single match, a four match or stake table.</summary>
    public const int CheatRoomType = 9, SingleRoomType = 6, FourRoomType = 8;

    /// <summary>Decision seconds of an online table until the room says otherwise.</summary>
    public const int DefaultActionTime = 8;

    /// <summary>The player's number as the room knows it: the player id without its dots.</summary>
    public int pid;

    /// <summary>Nicknames by pid, the player's own first.</summary>
    public Dictionary<int, string> nicks = [];

    /// <summary>The pid at each local seat.</summary>
    public readonly int[] playersID = new int[Seats];

    /// <summary>The two bounty faces of the hand (plus rule).</summary>
    public readonly int[] bountyFace = new int[2];

    /// <summary>The decision countdown and the count of seconds spent waiting for a room to fill.</summary>
    public CountDownLabel waitAction = null!, waitPlayers = null!;

    /// <summary>Scene objects of an online table: the leave-room button, the bounty tab and its two faces, the automatic-play buttons, and the plate behind the waiting overlay.</summary>
    public GameObject? leaveRoomButton, bountyTab, autoOnButton, autoOffButton, bg;

    /// <summary>The tile pictures of the two bounty faces.</summary>
    public readonly Gorv.Engine.Widgets.UISprite?[] bountySprites = new Gorv.Engine.Widgets.UISprite?[2];

    /// <summary>The table's chat panel; none at a table without a screen.</summary>
    public EmojiControl? chat;

    /// <summary>The room type this online table asked for or opened, and its god mode: a rejoin after a lost link asks the same.</summary>
    public int tableRoomType, tableGodMode;

    /// <summary>The player's name as the room gets it.</summary>
    private static string PlayerName => GorvSave.instance.playerName ?? "";

    /// <summary>The quick-match type the table start asks for; 0 for a custom room, which is opened or joined on its own.</summary>
    public static int QuickMatchType(int godMode, GameMode mode) => godMode == 3 ? CheatRoomType
        : mode == GameMode.SingleMatch ? SingleRoomType
        : mode is GameMode.FourMatch or >= GameMode.FourMatch_20_50 ? FourRoomType
        : 0;

    /// <summary>The online start of <see cref="StartGame"/>: a quick match is asked for when the mode calls for one.</summary>
    private void StartOnline()
    {
        PrepareOnline();
        int type = QuickMatchType(MjMatchSettings.godMode, GameMode);
        // Every quick-match room plays the plus rule (a resume into a type-6 room says so too): a
        // single match that kept the standard rule would read the room's eight words as six.
        if (type is CheatRoomType or FourRoomType or SingleRoomType)
            MjMatchSettings.MjPlus = true;
        if (type > 0)
        {
            Remember(type);
            roomLink?.JoinQuickMatch(type, RoomJoined);
        }
        roomLink?.Listen(EventReceived);
        SetActive(true);
    }

    /// <summary>Opens a custom room with the setup screen's choices; <paramref name="granted"/> hears the room server's answer.</summary>
    public void CreateGame(int _type, int _numGame, int _timeLimit, int _mode, GenericCallback<bool>? granted = null)
    {
        tableStarted = true;
        FreshTable();
        PrepareOnline();
        MjMatchSettings.MjPlus = (_mode & 2) != 0;
        RoomCodes codes = RoomCodes.For(_type, _numGame, _timeLimit, _mode);
        Remember(codes.RoomType);
        roomLink?.CreateRoom(codes, _mode, answer => CustomRoomJoined(answer, granted));
        EnterRoom();
    }

    /// <summary>Joins the listed room of a room row ("roomID", "port").</summary>
    public void JoinGame(JsonObject data, GenericCallback<bool>? granted = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        tableStarted = true;
        FreshTable();
        PrepareOnline();
        Remember(data.Has("roomType") ? data.ReadInt("roomType") : 11);
        roomLink?.JoinRoom(data.ReadInt("roomID"), data.ReadInt("port"), answer => CustomRoomJoined(answer, granted));
        EnterRoom();
    }

    /// <summary>The room's answer to a quick match: an ordinary join introduces the player and waits for the seating; a resume waits for the hand so far.</summary>
    public void RoomJoined(JsonObject roomData)
    {
        ArgumentNullException.ThrowIfNull(roomData);
        if (!roomData.Has("resume"))
        {
            Introduce();
        }
        else
        {
            ApplyResumedRoom(roomData.ReadInt("roomType"), roomData.ReadInt("mode"));
            waitPlayers.Setup(0, null);
        }
        roomLink?.OnLost(OnDisconnect);
    }

    /// <summary>The room's answer to a custom room opened or joined: "room" 0 or none leaves the table; a granted room sets the rule.</summary>
    public void CustomRoomJoined(JsonObject roomData, GenericCallback<bool>? granted = null)
    {
        ArgumentNullException.ThrowIfNull(roomData);
        int room = roomData.ReadInt("room");
        if (room == 0)
        {
            granted?.Invoke(false);
            ReturnToMenu();
            return;
        }
        MjMatchSettings.MjPlus = MjMatchSettings.MjTitleUIPlus || (room & 2) != 0;
        granted?.Invoke(true);
        Introduce();
        roomLink?.OnLost(OnDisconnect);
    }

    /// <summary>What a resume answer's room type makes of the table: the kind of match, its god mode and its rule.</summary>
    public void ApplyResumedRoom(int roomType, int mode)
    {
        switch (roomType)
        {
            case 0:
                GameMode = GameMode.SingleMatch;
                break;
            case 4:
                GameMode = GameMode.FourMatch;
                break;
            case 5:
                GameMode = GameMode.FourMatch;
                CheatRoom();
                break;
            case 6:
                GameMode = GameMode.SingleMatch;
                MjMatchSettings.godMode = 0;
                MjMatchSettings.MjPlus = true;
                break;
            case 7:
                GameMode = GameMode.SingleMatch;
                CheatRoom();
                MjMatchSettings.MjPlus = true;
                break;
            case 8:
                GameMode = GameMode.FourMatch;
                MjMatchSettings.godMode = 0;
                MjMatchSettings.MjPlus = true;
                break;
            case 9:
                GameMode = GameMode.FourMatch;
                CheatRoom();
                MjMatchSettings.MjPlus = true;
                break;
            default:
                GameMode = GameMode.CustomMatch;
                if (roomType > 20)
                    CheatRoom();
                else
                    MjMatchSettings.godMode = 0;
                MjMatchSettings.MjPlus = (mode & 2) != 0;
                break;
        }
    }

    /// <summary>The table is a cheat room: god mode 3, and the cheat panel in its online form.</summary>
    private static void CheatRoom()
    {
        MjMatchSettings.godMode = 3;
        Lobby.Table.SwitchCheatPanel(online: true);
    }

    /// <summary>The wait for the room to fill and seat its players, then the first hand's intro.</summary>
    public IEnumerator StartMulti()
    {
        pictureID = PlayerPrefs.GetInt(FaceButton.PictureKey, 0);
        bountyTab?.SetActive(false);
        RefillWall();
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in seats)
            seat?.SetActive(false);
        screen?.ShowTileLeft(false);
        yield return null;

        nameTags[0]?.Setup(pNames.Count > 0 ? pNames[0] : PlayerName, WaitingWind, pictureID);
        ShowNameTag(0, true);
        waitPlayers.Setup(0, null);
        yield return null;

        while (step <= 0)
            yield return null;
        waitPlayers.Shutdown();
        StartCoroutine(MultiFlow());
    }

    /// <summary>The intro of every online hand: the round banner and its call, then the server's deal, then the pump.</summary>
    public IEnumerator MultiFlow()
    {
        for (int i = 0; i < Seats; i++)
            playerNames[i] = i < pNames.Count ? pNames[i] : "";
        yield return HandIntro();
        MjDiscard.instance?.SetActive(true);
        foreach (var seat in seats)
            seat?.SetActive(true);
        oldTurn = 0;
        turn = east;
        yield return null;

        while (step < 2)
            yield return null;
        foreach (var hand in players)
            hand.Begin();
        SetupHud();
        chat?.Toggle(true);
        ShowBounty();

        while (Array.Exists(players, p => !p.started))
            yield return null;
        StartPump();
    }

    /// <summary>The wind a name tag shows while the room fills: none, since the room seats its players only when it starts.</summary>
    public const int WaitingWind = -1;

    /// <summary>The bounty tab with the hand's two faces, under the plus rule.</summary>
    private void ShowBounty()
    {
        if (!MjMatchSettings.MjPlus)
            return;
        for (int i = 0; i < bountySprites.Length; i++)
            bountySprites[i]?.spriteName = TileArt.TileName(bountyFace[i]);
        bountyTab?.SetActive(true);
    }

    /// <summary>The title of the hand in the room's words, e.g. 南風北局.</summary>
    public string RoundText() => direction[Math.Clamp(round, 0, 3)] + "風" + direction[Math.Clamp(game, 0, 3)] + "局";

    /// <summary>The wall of an online hand is whole again: the count shown and every face unseen.</summary>
    private void RefillWall()
    {
        multiTileLeft = MjWall.Tiles;
        TileLeft = FourOfEach();
        ShowTileLeft(multiTileLeft);
    }

    private void SetupHud()
    {
        handTitle = RoundText();
        gameHUD?.Setup(playerNames[0] ?? PlayerName, screen?.RoundTitle(round, game) ?? handTitle,
            Math.Floor((double)GorvSave.instance.coin).ToString("N0", CultureInfo.InvariantCulture), firstRound);
        firstRound = false;
        ShowTileLeft(multiTileLeft);
        screen?.ShowTileLeft(true);
    }

    /// <summary>What every online table does before it asks for a room: the buttons, the boosters and a fresh room state.</summary>
    private void PrepareOnline()
    {
        autoing = false;
        autoOnButton?.SetActive(false);
        autoOffButton?.SetActive(false);
        bountyTab?.SetActive(false);
        leaveRoomButton?.SetActive(false);
        BindOnlineButtons();
        coinUp = GorvSave.instance.coinUp;
        xpUp = GorvSave.instance.xpUp;
        firstRound = true;
        pNames = [PlayerName];
        pid = MultiplayerNetwork.ReadPid(MultiplayerNetwork.PlayerIdSource());
        nicks = new Dictionary<int, string> { [pid] = PlayerName };
        step = 0;
        round = 0;
        actionTime = DefaultActionTime;
        actionQueue.Clear();
        resumingFromPause = resumed = false;
        leftRoom = false;
    }

    private void Remember(int roomType)
    {
        tableRoomType = roomType;
        tableGodMode = MjMatchSettings.godMode;
    }

    /// <summary>A custom room's table: its events are heard, and it waits in the room with the leave button shown.</summary>
    private void EnterRoom()
    {
        roomLink?.Listen(EventReceived);
        SetActive(true);
        leaveRoomButton?.SetActive(true);
    }

    /// <summary>The player introduces itself to the room and the table waits for the seating.</summary>
    private void Introduce()
    {
        pictureID = PlayerPrefs.GetInt(FaceButton.PictureKey, 0);
        roomLink?.Send(MjRoomEvents.Intro(PlayerName, pictureID));
        if (sceneObject.activeInHierarchy)
            StartCoroutine(StartMulti());
    }

    /// <summary>The decision buttons of an online table: the same as against the computer, but the self-drawn win and ready answer the draw.</summary>
    public void BindOnlineButtons()
    {
        BindOfflineButtons();
        SelfWinButton?.SetAction(() => Reach(OptionWin));
        ReachButton?.SetAction(() => Reach(OptionReach));
    }

    /// <summary>Online: the answer after the player's draw, 0 pass, 6 self-drawn win or 7 ready.</summary>
    public void Reach(int option)
    {
        HideButtons();
        melding = false;
        roomLink?.Send(MjRoomEvents.Reach(option));
    }

    /// <summary>The default answer after the draw: pass.</summary>
    public void DefaultReach()
    {
        if (MjMatchSettings.isOnline)
            Reach(MjRoomEvents.ReachPass);
        else
            Meld(OptionPass);
    }

    /// <summary>Online automatic play on: the server plays the player's turns and a pending decision takes its default now.</summary>
    public void AutoOn()
    {
        roomLink?.Send(MjRoomEvents.Auto(true));
        autoOnButton?.SetActive(false);
        autoOffButton?.SetActive(true);
        autoing = true;
        waitAction.Execute();
    }

    public void AutoOff()
    {
        roomLink?.Send(MjRoomEvents.Auto(false));
        autoOnButton?.SetActive(true);
        autoOffButton?.SetActive(false);
        autoing = false;
    }

    /// <summary>Online: the player is ready for the next hand.</summary>
    private void NextOnline()
    {
        roomLink?.Send(MjRoomEvents.Next());
        // The result stays up, saying that the room waits for the other players, until the room deals.
        if (screen?.result is { } r)
            r.WaitForNextHand();
        else
            Loading.Show();
    }
}
