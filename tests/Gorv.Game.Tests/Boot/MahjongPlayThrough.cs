using System.Globalization;
using Gorv.Engine;
using Gorv.Game.Tests.Mahjong;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The whole game from boot against the stand-in and its room server, played through the lobby's own
/// buttons as a player plays it: tables against the computer, online matches and custom rooms one after
/// another. Seat 0 takes the default answer to every question (the desktop's autoplay); the stand-in's
/// rooms and the computer table are seeded so drawn hands and computer claims come in the same places.
/// </summary>
public sealed class MahjongPlayThrough : IDisposable
{
    /// <summary>Seeds of the computer table and of the room server's rooms (offset by the room number).</summary>
    const int OfflineSeed = 3, RoomSeed = 11;

    readonly BootHost b = new(rooms: new RoomServerOptions
    {
        BotFillDelay = TimeSpan.FromMilliseconds(200),
        CustomRoomWait = TimeSpan.FromMilliseconds(200),
        TickInterval = TimeSpan.FromMilliseconds(50),
        Referee = new RefereeOptions { Random = room => new MjRandom(RoomSeed + room) },
    });

    readonly List<MjHandOutcome> results = [];
    int remoteClaims;

    public void Dispose()
    {
        b.Dispose();
        MjTableScreen.autoplay = false;
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        TableFixture.ResetAll();
    }

    [Fact]
    public void Offline_online_and_room_tables_in_a_row_each_start_clean_and_never_stall()
    {
        b.RegisterToMain();
        b.Pump(() => false, 1500);
        // The server holds the coins too: the wallet follows the server's figure.
        b.Server.State.Stats.Set(QuorvelLogin.GameServer.playerInfo.id, "coin", 200_000);
        GorvSave.instance.coin = 200_000;
        MjTableScreen.autoplay = true;

        // Three hands against the computer, one of them drawn, then back to Main from the result.
        MjGameControl.random = new MjRandom(OfflineSeed);
        ClickBar(LobbyScreens.HallName);
        Click(b.Find<MainHall>(_ => true).m_ItemList[0].sceneObject, "the hall's first stage");
        PlayHands(3, "offline");
        Assert.Contains(results, r => r.winner < 0);
        ClickToLobby();

        // Five online matches, a hand each: the room plays the three computer seats.
        results.Clear();
        for (int match = 0; match < 5; match++)
        {
            ClickBar(LobbyScreens.ChooserName);
            Click(ChooserRow(ThibUI_301_InTime.SingleKey), "Online match");
            PlayHands(1, "online match " + match);
            ClickToLobby();
        }
        Assert.Contains(results, r => r.winner < 0);
        Assert.True(remoteClaims > 0, "no computer seat claimed in five online hands");

        // A custom room and an item room: each opens on an empty table and deals sixteen tiles a seat.
        foreach (string list in (string[])[LobbyScreens.RoomListName, LobbyScreens.CheatListName])
        {
            ClickBar(list);
            Click(EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.CustomName && o.sceneObject.activeInHierarchy)?.sceneObject, "Open a room");
            Click(ButtonCalled(b.Find<CustomizeMatch>(_ => true).sceneObject, "createRoom"), "the room's confirm");
            MjGameControl table = AtTable(list);
            Assert.Null(table.screen!.result!.panel!.activeSelf ? table.screen.result : null);
            AssertEmpty(table, list + " before its deal");
            // the tiles are counted once every seat has laid out its deal: the wall's count runs ahead of the hands meanwhile
            Assert.True(Run(() => Array.TrueForAll(table.players, p => p.started), 3000),
                list + ": no hand was dealt");
            for (int s = 0; s < MjGameControl.Seats; s++)
                Assert.True(table.players[s].tiles.Count(t => t.value != 0) >= 16, list + ": seat " + s + " holds " + table.players[s].tiles.Count(t => t.value != 0));
            CheckTiles(table, list + " dealt");
            LeaveByPanel(table, list);
        }

        AssertNoErrors();
    }

    /// <summary>
    /// As a player plays it: one online hand to its end and the lobby, then "Online four", "Online match" and a
    /// custom room one after another, each left by the table's lobby button. Every table opens on a fresh deal,
    /// charges its fee once and shows no result of an earlier table; every press is a click where the button is drawn.
    /// </summary>
    [Fact]
    public void After_an_online_hand_every_next_table_is_dealt_fresh_and_charged_once()
    {
        b.RegisterToMain();
        b.Pump(() => false, 1500);
        // The server holds the coins too: the wallet follows the server's figure.
        b.Server.State.Stats.Set(QuorvelLogin.GameServer.playerInfo.id, "coin", 200_000);
        GorvSave.instance.coin = 200_000;
        MjTableScreen.autoplay = true;

        ClickBar(LobbyScreens.ChooserName);
        Click(ChooserRow(ThibUI_301_InTime.SingleKey), "Online match");
        PlayHands(1, "the first online match");
        ClickToLobby();
        MjTableScreen.autoplay = false;

        for (int round = 0; round < 2; round++)
        {
            foreach (string key in (string[])[ThibUI_301_InTime.FourKey, ThibUI_301_InTime.SingleKey])
            {
                string what = key + " #" + (round + 1);
                ClickBar(LobbyScreens.ChooserName);
                FreshTable(() => Click(ChooserRow(key), what), what);
            }
        }
        ClickBar(LobbyScreens.RoomListName);
        FreshTable(() =>
        {
            Click(EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.CustomName && o.sceneObject.activeInHierarchy)?.sceneObject, "Open a room");
            Click(ButtonCalled(b.Find<CustomizeMatch>(_ => true).sceneObject, "createRoom"), "the room's confirm");
        }, "a custom room");
        AssertNoErrors();
    }

    GameObject? ChooserRow(string key) => b.Find<ThibUI_301_InTime>(_ => true).m_ItemList.Single(r => r.m_Key == key).sceneObject;

    /// <summary>
    /// Opens a table by <paramref name="open"/> and checks it is a table of its own: no old result, an empty pile, a deal
    /// of sixteen tiles a seat from a full wall, the coins moved once at most (the fee) and never up; then leaves it by the
    /// heads-up panel's lobby button.
    /// </summary>
    void FreshTable(Action open, string what)
    {
        double before = (double)GorvSave.instance.coin;
        var coins = new List<double> { before };
        void Watch()
        {
            double now = (double)GorvSave.instance.coin;
            if (now != coins[^1]) coins.Add(now);
        }
        open();
        MjGameControl table = AtTable(what);
        bool shownResult = false;
        Assert.True(Run(() => Array.TrueForAll(table.players, p => p.started), 30 * 60, () =>
        {
            Watch();
            shownResult |= table.screen!.result!.panel!.activeSelf;
        }), what + ": no hand was dealt; tiles " + string.Join("/", table.players.Select(p => p.tiles.Count(t => t.value != 0))) + Log());
        Watch();
        Assert.False(shownResult, what + ": a result was shown before anything was played");
        Assert.False(table.gameEnded, what + ": the hand is over at its start");
        for (int s = 0; s < MjGameControl.Seats; s++)
        {
            int held = table.players[s].tiles.Count(t => t.value != 0);
            Assert.True(held is 16 or 17, what + ": seat " + s + " holds " + held);
            Assert.True(table.players[s].handStart == 0, what + ": seat " + s + " starts with melds");
        }
        Assert.True(table.multiTileLeft > MjWall.Tiles - 4 * 17 - 24, what + ": the wall holds " + table.multiTileLeft);
        Assert.True(coins.Count <= 2 && coins[^1] <= before, what + ": the coins went " + string.Join(" > ", coins));
        CheckTiles(table, what + " dealt");
        LeaveByPanel(table, what);
    }

    /// <summary>The heads-up panel's arrow, its lobby button and the question's yes, each clicked where it is drawn.</summary>
    void LeaveByPanel(MjGameControl table, string what)
    {
        var hud = table.gameHUD!;
        Assert.True(Run(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.CloseStop, 300), what + ": the heads-up panel does not settle");
        Click(hud.m_ArrowButton, what + ": the panel's arrow");
        Assert.True(Run(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.OpenStop, 300), what + ": the heads-up panel does not open");
        Click(hud.m_LobbyButton, what + ": the panel's lobby button");
        Assert.True(ConfirmationWindow.isAsking, what + ": the lobby button asks nothing");
        Click(ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")?.gameObject, what + ": the question's yes");
        Assert.True(Run(() => b.ActiveScene == "Main", 900), what + ": the lobby was not reached");
        Run(() => false, 30);
    }

    void ClickBar(string panel)
    {
        GameObject? button = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
            .FirstOrDefault(o => o.targetPanel?.name == panel && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal))?.sceneObject;
        Click(button, "the bar button of " + panel);
    }

    void ClickToLobby()
    {
        var screen = MjGameControl.instance!.screen!.result!;
        Assert.True(Run(() => !Loading.isShowing, 300), "the report was not answered");
        Click(screen.quitButton, "the result's lobby button");
        Assert.True(Run(() => b.ActiveScene == "Main", 900), "Main was not reached; scene " + b.ActiveScene);
        Run(() => false, 30);
    }

    /// <summary>A click at the middle of the button, where the player sees it, through the input; it fails when something else is on top there.</summary>
    void Click(GameObject? button, string what)
    {
        PlayerPress.Click(b.h, button, what);
        Run(() => false, 3);
    }

    // ---- the lobby ----

    /// <summary>The shown button under <paramref name="parent"/> whose label reads the text of <paramref name="key"/>.</summary>
    static GameObject? ButtonCalled(GameObject parent, string key) =>
        parent.GetComponentsInChildren<Gorv.Engine.Widgets.UIButton>().FirstOrDefault(u => u.gameObject.activeInHierarchy
            && u.GetComponentsInChildren<Gorv.Engine.Widgets.UILabel>().Any(l => l.text == TextLocalization.Language.text(key)))?.gameObject;

    // ---- the table ----

    /// <summary>
    /// Steps the game a frame at a time on the fake clock with a breath of real time between frames, so
    /// the stand-in answers while the table's own time-outs run at play speed.
    /// </summary>
    bool Run(Func<bool> until, int frames, Action? everyFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            b.h.Step();
            everyFrame?.Invoke();
            if ((i & 3) == 0) Thread.Sleep(1);
        }
        return until();
    }

    MjGameControl AtTable(string what)
    {
        Assert.True(Run(() => b.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { sceneObject.activeSelf: true }, 900),
            what + ": the table was not reached; scene " + b.ActiveScene + Log());
        return MjGameControl.instance!;
    }

    /// <summary>Plays hands until <paramref name="hands"/> results have been shown, checking the tiles after every move and the amounts on every result.</summary>
    void PlayHands(int hands, string what)
    {
        MjGameControl table = AtTable(what);
        AssertEmpty(table, what + " at the start");
        int seen = 0;
        MjHandOutcome? last = null;
        int[] melds = new int[MjGameControl.Seats];
        bool finished = Run(() => seen >= hands, 300 * 30 * hands, () =>
        {
            if (!table.gameEnded && table.players.All(p => p.started))
            {
                CheckTiles(table, what);
                for (int s = 1; s < MjGameControl.Seats; s++)
                {
                    if (table.players[s].handStart > melds[s]) remoteClaims++;
                    melds[s] = table.players[s].handStart;
                }
            }
            if (table.screen?.result is { done: true, Outcome: { } o } screen && !ReferenceEquals(o, last))
            {
                last = o;
                seen++;
                results.Add(o);
                CheckAmounts(screen, what + " hand " + seen);
                Array.Clear(melds);
                // the last result is left by its lobby button; the ones before take the next hand
                if (seen < hands)
                {
                    Assert.True(Run(() => screen.nextButton!.activeSelf, 300), what + ": hand " + seen + " offers no next hand");
                    Click(screen.nextButton, what + ": the next-hand button");
                }
            }
        });
        Assert.True(finished, what + ": " + seen + " of " + hands + " hands were played; ended " + table.gameEnded + ", result shown "
            + table.screen!.result!.panel!.activeSelf + ", next " + table.screen.result.nextButton!.activeSelf + ", loading " + Loading.isShowing
            + ", tiles " + string.Join("/", table.players.Select(p => p.tiles.Count(t => t.value != 0))) + ", turn " + table.turn + ", melding " + table.melding
            + ", started " + string.Join("/", table.players.Select(p => p.started)) + ", wall " + MjGameControl.drawPool.Count + ", timeScale " + Time.timeScale + ", asking " + ConfirmationWindow.isAsking + ", frame " + Time.frameCount + "; log" + Log());
    }

    /// <summary>A table just opened shows nothing of an earlier one: no tiles, no melds, no pile, no result.</summary>
    static void AssertEmpty(MjGameControl table, string step)
    {
        Assert.False(table.screen!.result!.panel!.activeSelf, step + ": an old result is shown");
        Assert.True(MjDiscard.instance!.discardPile.Count == 0, step + ": the pile holds " + MjDiscard.instance.discardPile.Count);
        for (int s = 0; s < MjGameControl.Seats; s++)
        {
            var hand = table.players[s];
            Assert.True(hand.handStart == 0 && hand.kongs.Count == 0 && hand.flowers.Count == 0, step + ": seat " + s + " keeps melds or flowers");
            Assert.True(hand.tiles.Count(t => t.value != 0) <= 17, step + ": seat " + s + " holds " + hand.tiles.Count(t => t.value != 0));
        }
    }

    /// <summary>Every tile in one place: the wall (the server's count online), the hands, melds, flowers and pile.</summary>
    static void CheckTiles(MjGameControl table, string step)
    {
        if (!MjMatchSettings.isOnline)
        {
            TableChecks.TilesIntact(table, step);
            return;
        }
        TableChecks.TilesIntactOnline(table, step);
    }

    /// <summary>Each seat's amount on the result is the total line's figure: the winner takes it from each payer.</summary>
    static void CheckAmounts(MjResultScreen screen, string step)
    {
        var amounts = screen.nametags.Select(t => t!.otherLabels[0].text).ToArray();
        if (screen.Outcome!.winner < 0)
        {
            Assert.All(amounts, a => Assert.True(a.Length == 0, step + ": a drawn hand shows " + a));
            return;
        }
        long total = long.Parse(screen.scoreLabel!.text.Split('\n')[^1], NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        // A seat that neither pays nor wins shows nothing or "±0".
        long[] each = amounts.Select(a => a.Length == 0 || a == "±0" ? 0 : long.Parse(a, NumberStyles.AllowLeadingSign | NumberStyles.AllowThousands, CultureInfo.InvariantCulture)).ToArray();
        int payers = each.Count(a => a < 0);
        Assert.True(payers > 0, step + ": nobody pays: " + string.Join(" ", amounts));
        // the dealer pays the streak's extra on top (and a self-drawn winner other than the dealer takes it)
        long extra = MjGameControl.instance!.scoring.pointScore * (2 * screen.Outcome.chain + 1);
        Assert.All(each.Where(a => a < 0), a => Assert.True(a == -total || a == -(total + extra),
            step + ": a payer shows " + a + " against a total of " + total + " and the dealer's extra " + extra));
        Assert.True(each.Count(a => a == -(total + extra)) <= 1, step + ": more than the dealer pays the extra: " + string.Join(" ", amounts));
        Assert.True(each.Max() == -each.Where(a => a < 0).Sum(), step + ": the winner shows " + each.Max() + " against payments of " + string.Join(" ", amounts));
    }

    void AssertNoErrors()
    {
        var errors = b.h.Log.Lines.Where(l => l.level >= LogLevel.Error).Select(l => l.message).ToList();
        Assert.True(errors.Count == 0, "errors were logged:\n" + string.Join("\n", errors));
    }

    string Log() => "\n" + string.Join("\n", b.h.Log.Lines.Where(l => l.level != LogLevel.Info).TakeLast(20).Select(l => l.level + ": " + l.message));
}
