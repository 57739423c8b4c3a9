using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Mahjong;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// Two players at one online table on one stand-in: Ann is the whole game booted headless, taking
/// "Online four" through the lobby's own buttons; Bob is a second client scripted on the room link (his
/// seat played by the room's automatic play) and on the game link for his report (the game keeps its
/// client and screens in statics, so a second game cannot run in the same process). The hand has a claim
/// between the two, Ann's link drops mid-hand and she resumes into it; the tiles stay together after every
/// event, each seat's amount is the result's figure, and the coins agree on both sides and in the stand-in's data.
/// </summary>
public sealed class TwoPlayerTablePlayThrough : IDisposable
{
    /// <summary>Seeds of the room server's rooms (offset by the room number), chosen so the two players claim from each other.</summary>
    const int RoomSeed = 13;

    const double Coins = 200_000;

    readonly BootHost ann = new(rooms: new RoomServerOptions
    {
        BotFillDelay = TimeSpan.FromMilliseconds(600),
        CustomRoomWait = TimeSpan.FromMilliseconds(600),
        TickInterval = TimeSpan.FromMilliseconds(50),
        Referee = new RefereeOptions { Random = room => new MjRandom(RoomSeed + room) },
    });

    readonly long annId, bobId;
    readonly string bobToken;
    ScriptedRoomSeat? bob;
    ScriptedLinkPlayer? bobLink;

    public TwoPlayerTablePlayThrough()
    {
        ann.RegisterToMain();
        annId = long.Parse(GorvSave.instance.playerID!.Replace(".", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        var state = ann.Server.State;
        bobId = state.Accounts.Create("Bob", "device-bob");
        state.Stats.Set(bobId, "coin", Coins);
        bobToken = state.Accounts.IssueAccessToken(bobId);
    }

    public void Dispose()
    {
        bob?.Dispose();
        bobLink?.Dispose();
        ann.Dispose();
        MjTableScreen.autoplay = false;
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        TableFixture.ResetAll();
    }

    double ServerCoins(long account) => ann.Server.State.Stats.Get(account, "coin");

    /// <summary>Ann takes every pong or chow she is offered, so a claim between the two comes early; the rest is the default.</summary>
    sealed class ClaimingDecider : IMjDecider
    {
        readonly MjScreenDecider screen = new();

        public void AfterDraw(MjGameControl table, int result) => screen.AfterDraw(table, result);

        public void Discard(MjGameControl table) => screen.Discard(table);

        public void HandEnded(MjGameControl table, MjHandOutcome outcome) => screen.HandEnded(table, outcome);

        public void Claim(MjGameControl table, int claims)
        {
            int option = (claims & 2) != 0 ? MjGameControl.OptionPong
                : (claims & 4) != 0 ? MjGameControl.OptionChowLow
                : (claims & 8) != 0 ? MjGameControl.OptionChowMiddle
                : (claims & 16) != 0 ? MjGameControl.OptionChowHigh
                : -1;
            if (option > 0)
                table.Meld(option);
            else
                screen.Claim(table, claims);
        }
    }

    [Fact]
    public void Both_players_play_a_hand_with_a_claim_between_them_through_a_drop_and_the_coins_agree()
    {
        ann.Pump(() => false, 1500);
        GorvSave.instance.coin = Coins;
        ann.Server.State.Stats.Set(annId, "coin", Coins);
        MjTableScreen.autoplay = true;
        int annPid = (int)annId, bobPid = (int)bobId;

        // Ann asks for "Online four" from the match chooser; Bob joins the room she waits in
        OpenChooserAndTapFour();
        Assert.True(Run(() => RoomOf(annPid) is not null, 600), "Ann's quick match made no room" + Log());
        bob = new ScriptedRoomSeat(ann.Server.Rooms.Ports!.RoomPorts[0]);
        bob.Seat(bobPid, bobToken, MjGameControl.FourRoomType);
        Assert.Equal(RoomOf(annPid), RoomOf(bobPid));
        bob.Introduce("Bob");

        MjGameControl table = MjGameControl.instance!;
        table.decider = new ClaimingDecider();
        Assert.True(Run(() => table.pumping, 3000), "the table was not seated and dealt" + Log());
        Assert.Contains(bobPid, table.playersID);
        Assert.Equal(2, table.playersID.Count(id => id == annPid || id == bobPid));
        bob.Send("\"evnt\":\"auto\",\"status\":1");
        // the table's entry fee is taken from the wallet and from the stand-in's figure alike
        double fee = Coins - (double)GorvSave.instance.coin;
        Assert.True(fee > 0, "no entry fee was taken");
        Assert.True(Run(() => ServerCoins(annId) == Coins - fee, 300), "the stand-in still counts " + ServerCoins(annId) + " coins against the wallet's " + GorvSave.instance.coin);

        // the hand: a claim between the two, then Ann's link drops and she resumes into the same hand
        bool dropped = false;
        int claimsBetween = 0;
        MjHandOutcome? outcome = null;
        bool done = Run(() => outcome is not null, 30 * 300, () =>
        {
            claimsBetween = ClaimsBetween(bob.Events, annPid, bobPid);
            if (table.pumping && table.actionQueue.Count == 0 && table.players.All(p => p.started))
            {
                TableChecks.TilesIntactOnline(table, "Ann's table");
                Assert.True(table.multiTileLeft == WallLeft(table.handEvents), $"Ann counts {table.multiTileLeft} tiles left, her events {WallLeft(table.handEvents)}");
            }
            if (!dropped && MjDiscard.instance!.discardPile.Count >= 8 && table.pumping)
            {
                dropped = true;
                ann.Server.Rooms.Hall.Inspect(rooms => { rooms.Single(r => r.SeatOf(annPid) is not null).SeatOf(annPid)!.Peer!.Close(); return 0; });
                Assert.True(Run(() => ConfirmationWindow.isAsking, 600), "the lost link was not noticed" + Log());
                ConfirmationWindow.Confirm(true);
                Assert.True(Run(() => table.pumping, 900), "Ann did not resume into the hand" + Log());
                Assert.True(table.handEvents.Count > 8, "the resumed hand is not the same hand");
            }
            if (table.screen?.result is { done: true, Outcome: { } o })
                outcome = o;
        });
        Assert.True(done, "the hand did not end; " + Log());
        Assert.True(dropped, "the hand ended before the drop");
        Assert.True(claimsBetween > 0, "neither player claimed the other's discard");
        Assert.Single(bob.Events, e => (string?)e["evnt"] == "startHand");
        // both sides saw the same wall
        Assert.Equal(WallLeft(bob.Events.SkipWhile(e => (string?)e["evnt"] != "startHand").ToList()), table.multiTileLeft);

        // the amounts on Ann's result are the total line's figure, and her report pays exactly hers
        var screen = table.screen!.result!;
        long[] amounts = Amounts(screen);
        Assert.True(Run(() => table.lastOutcome is { settled: true } && !Loading.isShowing, 900), "Ann's report was not accepted" + Log());
        outcome = table.lastOutcome!;
        long annChange = amounts[0];
        Assert.Equal(outcome.settlement.coinChange, annChange);
        Assert.Equal(Coins - fee + annChange, (double)GorvSave.instance.coin);
        Assert.Equal(Coins - fee + annChange, ServerCoins(annId));

        // Bob's own report of the same hand: the amount at his seat on Ann's result
        int bobSeat = Array.IndexOf(table.playersID, bobPid);
        long bobChange = amounts[bobSeat];
        bobLink = new ScriptedLinkPlayer(ServerSettings.Current.GamePort, ann.Server.PublicKeyModulus, bobToken);
        JsonObject report = table.result!.DeepClone().AsObject();
        report["action"] = "reportQ8";
        report["battleID"] = 0;
        report["coin"] = bobChange;
        report["winner"] = WinnerCode(outcome, bobSeat);
        Assert.Null(GameServer.ErrorOf(bobLink.Ask(GameServer.BattleAction, report)));
        Assert.Equal(Coins + bobChange, ServerCoins(bobId));
        Assert.True(bobChange != 0, "Bob neither won nor paid: the coins between the two are not tried");

        NoErrorLogged();
    }

    // ---- Ann's side ----

    void OpenChooserAndTapFour()
    {
        GameObject? button = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
            .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.ChooserName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal))?.sceneObject;
        PlayerPress.Click(ann.h, button, "the match chooser's bar button");
        Run(() => false, 3);
        LobbyRow row = ann.Find<ThibUI_301_InTime>(_ => true).m_ItemList.Single(r => r.m_Key == ThibUI_301_InTime.FourKey);
        Assert.True(row.active && row.sceneObject.activeInHierarchy, "\"Online four\" is not offered");
        PlayerPress.Click(ann.h, row.sceneObject, "Online four");
    }

    /// <summary>Steps Ann's game a frame at a time with a breath of real time, Bob's lines read and cleared as they come.</summary>
    bool Run(Func<bool> until, int frames, Action? everyFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            ann.h.Step();
            bob?.Pump();
            everyFrame?.Invoke();
            if ((i & 3) == 0) Thread.Sleep(1);
        }
        return until();
    }

    Room? RoomOf(int pid) => ann.Server.Rooms.Hall.Inspect(rooms => rooms.FirstOrDefault(r => r.SeatOf(pid) is not null));

    /// <summary>The wall's count after a hand's events: 144 less every tile dealt and drawn.</summary>
    static int WallLeft(IReadOnlyList<JsonObject> events)
    {
        int taken = 0;
        foreach (JsonObject e in events)
        {
            switch ((string?)e["evnt"])
            {
                case "startHand":
                    taken += e["hand"]!.AsArray().Sum(h => h!.AsArray().Count);
                    break;
                case "draw":
                    taken += e["tile"]!.AsArray().Count(t => (int)t! != 0);
                    break;
            }
        }
        return MjWall.Tiles - taken;
    }

    /// <summary>Claims (not wins) in which one of the two players took the other's discard.</summary>
    static int ClaimsBetween(IReadOnlyList<JsonObject> events, int annPid, int bobPid)
    {
        int[]? order = null;
        int thrower = -1, claims = 0;
        foreach (JsonObject e in events)
        {
            switch ((string?)e["evnt"])
            {
                case "order":
                    order = e["pid"]!.AsArray().Select(n => (int)n!).ToArray();
                    break;
                case "throw":
                    thrower = (int)e["player"]!;
                    break;
                case "meld" when order is not null && thrower >= 0 && (int)e["meld"]! != MjClaim.Win:
                    int claimer = order[(int)e["player"]!], from = order[thrower];
                    if ((claimer, from) == (annPid, bobPid) || (claimer, from) == (bobPid, annPid))
                        claims++;
                    break;
            }
        }
        return claims;
    }

    /// <summary>
    /// Each local seat's amount on the result, checked against the total line: the winner takes it from each
    /// payer. The tags run from the winner's seat round the table.
    /// </summary>
    static long[] Amounts(MjResultScreen screen)
    {
        string[] texts = screen.nametags.Select(t => t!.otherLabels[0].text).ToArray();
        // a seat that neither wins nor pays shows "±0"
        long[] shown = texts.Select(a => a.Length == 0 || a == "±0" ? 0 : long.Parse(a, NumberStyles.AllowLeadingSign | NumberStyles.AllowThousands, CultureInfo.InvariantCulture)).ToArray();
        int start = Math.Max(screen.Outcome!.winner, 0);
        long[] bySeat = new long[MjGameControl.Seats];
        for (int i = 0; i < shown.Length; i++)
            bySeat[(start + i) % MjGameControl.Seats] = shown[i];
        if (screen.Outcome.winner < 0)
        {
            Assert.All(texts, a => Assert.True(a.Length == 0, "a drawn hand shows " + a));
            return bySeat;
        }
        long total = long.Parse(screen.scoreLabel!.text.Split('\n')[^1], NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        int payers = shown.Count(a => a < 0);
        Assert.True(payers > 0, "nobody pays: " + string.Join(" ", texts));
        Assert.True(bySeat[screen.Outcome.winner] == -shown.Where(a => a < 0).Sum(), "the winner shows " + bySeat[screen.Outcome.winner] + " against the payers' " + string.Join(" ", texts));
        if (screen.Outcome.loser >= 0)
            Assert.True(bySeat[screen.Outcome.loser] == -total && payers == 1, "the discarder shows " + bySeat[screen.Outcome.loser] + " against " + total);
        // a self-drawn win: each pays the total, the dealer its streak on top
        Assert.All(shown.Where(a => a < 0), a => Assert.True(a <= -total, "a payer shows " + a + " against a total of " + total));
        return bySeat;
    }

    /// <summary>The report's winner code for a seat: 0 drawn, 1 won on a discard, 2 self-drawn, 5 paid for a discard, 6 another's discard, 7 paid for a self-drawn win.</summary>
    static int WinnerCode(MjHandOutcome o, int seat) =>
        o.winner < 0 ? 0
        : o.winner == seat ? (o.loser >= 0 ? 1 : 2)
        : o.loser < 0 ? 7
        : o.loser == seat ? 5 : 6;

    void NoErrorLogged()
    {
        var errors = ann.h.Log.Lines.Where(l => l.level >= LogLevel.Error).Select(l => l.message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    string Log() => "\n" + string.Join("\n", ann.h.Log.Lines.Where(l => l.level != LogLevel.Info).TakeLast(20).Select(l => l.level + ": " + l.message));

    /// <summary>A second player's seat on a room port, spoken line by line: the seating with its proof, events numbered as the game numbers them, every event cleared.</summary>
    sealed class ScriptedRoomSeat : IDisposable
    {
        readonly TcpClient client = new() { NoDelay = true };
        readonly NetworkStream stream;
        readonly BlockingCollection<string> lines = new();
        readonly List<JsonObject> events = [];
        int pid, nextIdx = 1;

        public ScriptedRoomSeat(int port)
        {
            client.Connect("127.0.0.1", port);
            stream = client.GetStream();
            _ = Task.Run(async () =>
            {
                try
                {
                    using var reader = new StreamReader(stream, new UTF8Encoding(false));
                    while (await reader.ReadLineAsync() is { } line)
                    {
                        // the room port's greeting: the nonce Bob's seat proof is made for
                        if (nonce.Task.IsCompleted || JsonNode.Parse(line) is not JsonObject o || QuorvelConnection.RoomSeatProof.NonceOf(o) is not { } n) lines.Add(line);
                        else nonce.TrySetResult(n);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException) { }
            });
        }

        readonly TaskCompletionSource<string> nonce = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The room's events in the order they came.</summary>
        public IReadOnlyList<JsonObject> Events => events;

        void Write(string line)
        {
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush();
        }

        /// <summary>Asks for a quick match of the type with the proof of the player's session for this connection, and waits for the room's answer.</summary>
        public void Seat(int player, string accessToken, int roomType)
        {
            pid = player;
            Assert.True(nonce.Task.Wait(5000), "the room port sent no greeting");
            string proof = QuorvelConnection.RoomSeatProof.Make(QuorvelConnection.RoomSeatProof.SessionKey(accessToken), nonce.Task.Result, player);
            Write("@" + player.ToString(CultureInfo.InvariantCulture) + ":" + proof + "@" + roomType.ToString(CultureInfo.InvariantCulture));
            Assert.True(lines.TryTake(out string? answer, 5000), "the room did not answer Bob's quick match");
            JsonObject joined = (JsonObject)JsonNode.Parse(answer!)!;
            Assert.True(joined.ReadInt("room") > 0, "Bob was not seated: " + answer);
            if (joined["idx"] is { } n) Write("{\"clear\":" + (int)n + "}");
        }

        public void Introduce(string nick) => Send("\"nick\":\"" + nick + "\",\"pic\":0");

        /// <summary>Sends an event with its fields, numbered, with the player's id and the room field.</summary>
        public void Send(string fields) => Write("{" + fields + ",\"idx\":" + nextIdx++ + ",\"pid\":" + pid + ",\"rm\":0}");

        /// <summary>Takes every line that has come: events are kept and cleared.</summary>
        public void Pump()
        {
            while (lines.TryTake(out string? line))
            {
                if (JsonNode.Parse(line) is not JsonObject e) continue;
                if (e["idx"] is { } n) Write("{\"clear\":" + (int)n + "}");
                if (e.ContainsKey("evnt")) events.Add(e);
            }
        }

        public void Dispose()
        {
            client.Dispose();
            lines.Dispose();
        }
    }
}
