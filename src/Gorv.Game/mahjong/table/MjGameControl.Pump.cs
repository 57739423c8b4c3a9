using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

// The online event pump: every event of the room arrives in EventReceived. The table's setup events run
// at once; the moves of a hand are queued and played one at a time, each animation holding the queue
// until it ends, and after a short absence the queue is caught up without animation.
public partial class MjGameControl
{
    /// <summary>Game seconds the pump lets the room settle after a short absence before it catches up.</summary>
    public const float CatchUpSettle = 0.6f;

    /// <summary>The queued events of the hand, oldest first; the head stays while it is played.</summary>
    public readonly List<JsonObject> actionQueue = [];

    /// <summary>Back from a short absence: the pump catches up; <see cref="resumed"/> once the room has settled.</summary>
    public bool resumingFromPause, resumed;

    private Dictionary<string, Action<JsonObject>>? methods_;
    private Coroutine? pump;

    /// <summary>The events that run as they arrive, by name.</summary>
    public Dictionary<string, Action<JsonObject>> methods => methods_ ??= new()
    {
        ["nick"] = nick,
        ["drop"] = drop,
        ["order"] = order,
        ["startHand"] = startHand,
        ["endSwap"] = endSwap,
        ["swap"] = swap,
        ["next"] = NextMultiMatch,
        ["resume"] = resume,
        ["chat"] = this.chatEvent,
        ["bounty"] = bounty,
    };

    /// <summary>The event pump is running.</summary>
    public bool pumping => pump is { IsDone: false };

    /// <summary>The room link's receiver: setup events run now, the moves of a hand join the queue.</summary>
    public void EventReceived(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        string? name = json.ReadString("evnt");
        if (name is not null)
        {
            if (methods.TryGetValue(name, out var handler))
                handler(json);
            else
                actionQueue.Add(json);
        }
        // Players coming and going and their chat arrive while the room still fills: the way out stays
        // until the room seats the table ("order") or any event of a hand comes.
        if (!(step <= 0 && name is null or "nick" or "drop" or "chat"))
            leaveRoomButton?.SetActive(false);
    }

    private void StartPump()
    {
        if (sceneObject.activeInHierarchy)
            pump = StartCoroutine(MultiLoop());
    }

    /// <summary>Plays the queue, one event per frame at most, until the hand's "points".</summary>
    public IEnumerator MultiLoop()
    {
        yield return null;
        while (true)
        {
            if (resumingFromPause && !resumed)
            {
                yield return new WaitForSeconds(CatchUpSettle);
                int before;
                do
                {
                    before = actionQueue.Count;
                    yield return null;
                }
                while (before != actionQueue.Count);
                resumed = true;
            }
            if (resumingFromPause && actionQueue.Count >= 2)
            {
                Apply(actionQueue[0], PlaySilent);
                actionQueue.RemoveAt(0);
                yield return null;
                continue;
            }
            resumingFromPause = false;
            if (actionQueue.Count == 0)
            {
                yield return null;
                continue;
            }

            JsonObject head = actionQueue[0];
            if (head.ReadString("evnt") == "points")
            {
                Points(head);
                yield break;
            }
            Coroutine? moving = null;
            Apply(head, ev => moving = Play(ev));
            while (moving is { IsDone: false })
                yield return null;
            if (actionQueue.Count > 0 && ReferenceEquals(actionQueue[0], head))
                actionQueue.RemoveAt(0);
            yield return null;
        }
    }

    /// <summary>The events of the hand being played, from its deal, in the order they were applied.</summary>
    public readonly List<JsonObject> handEvents = [];

    /// <summary>
    /// Applies one event of the hand and keeps it for a resynchronisation. An event this copy of the
    /// table cannot apply is logged and the hand is laid again from its events, never left half applied.
    /// </summary>
    private void Apply(JsonObject ev, Action<JsonObject> apply)
    {
        handEvents.Add(ev);
        try
        {
            apply(ev);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
        {
            Resynchronise(ev, e);
        }
    }

    /// <summary>A seat's routine of a move, stopped and resynchronised at the first step it cannot take.</summary>
    private IEnumerator Guarded(IEnumerator routine, JsonObject ev)
    {
        while (true)
        {
            object? step;
            try
            {
                if (!routine.MoveNext())
                    yield break;
                step = routine.Current;
            }
            catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
            {
                Resynchronise(ev, e);
                yield break;
            }
            yield return step;
        }
    }

    /// <summary>
    /// Lays the hand again from its deal and every event since, at once: the seats, the pile and the wall's
    /// count as the room's events make them.
    /// </summary>
    public void Resynchronise(JsonObject failed, Exception why)
    {
        ArgumentNullException.ThrowIfNull(failed);
        ArgumentNullException.ThrowIfNull(why);
        Debug.LogWarning($"The room's {failed.ReadString("evnt")} event could not be applied ({why.Message}); the hand is laid again from its events.");
        var events = handEvents.ToArray();
        MjDiscard.instance?.Restart();
        foreach (var hand in players)
        {
            hand.Clear();
            hand.tileFeed.Clear();
        }
        RefillWall();
        handEvents.Clear();
        foreach (var ev in events)
        {
            handEvents.Add(ev);
            try
            {
                resumeEvnt(ev);
            }
            catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
            {
                Debug.LogWarning($"The room's {ev.ReadString("evnt")} event is left out of the hand laid again ({e.Message}).");
            }
        }
        foreach (var seat in seats)
            seat?.SetActive(true);
    }

    /// <summary>Plays one queued move; the seat's routine when it has one to wait for.</summary>
    private Coroutine? Play(JsonObject ev)
    {
        int seat = pl(PositionOf(ev));
        switch (ev.ReadString("evnt"))
        {
            case "throw":
                StopActionCountdown();
                players[0].discardTurn = false;
                HideButtons();
                return players[seat].Throw(ev.ReadInt("tile"));
            case "giveDiscard":
                StopActionCountdown();
                players[0].GiveDiscardTurn();
                StartActionCountdown(actionTime, DefaultDiscard);
                ShowNameTag(0, true);
                for (int k = 1; k < Seats; k++)
                    ShowNameTag(k, false);
                if (players[0].discardTurn)
                    decider.Discard(this);
                return null;
            case "draw":
                StopActionCountdown();
                HideButtons();
                return players[seat].Draw(MjRoomEvents.List(ev, "tile"));
            case "giveMeld":
                LastTile = ev.ReadInt("tile");
                ShowMeld(ev.ReadInt("meld"));
                StartActionCountdown(actionTime, DefaultMeld);
                return null;
            case "meld":
                StopActionCountdown();
                LastTile = ev.ReadInt("tile");
                return StartCoroutine(Guarded(players[seat].MeldSequenceMulti(LastTile, ev.ReadInt("meld")), ev));
            case "giveReach":
                gongFace = [.. MjRoomEvents.Ints(ev, "kong").Take(Kong.Length).Select(t => (MjTile)t)];
                ShowReach(ev.ReadInt("reach"));
                StartActionCountdown(actionTime, DefaultReach);
                return null;
            case "win":
            case "reach":
            case "drawKong":
                StopActionCountdown();
                PlayEither(ev, seat);
                return null;
            default:
                return null;
        }
    }

    /// <summary>One queued move at once, without animation; the offers that have passed are dropped.</summary>
    private void PlaySilent(JsonObject ev)
    {
        int seat = pl(PositionOf(ev));
        switch (ev.ReadString("evnt"))
        {
            case "throw":
                players[seat].ThrowSilent(ev.ReadInt("tile"));
                break;
            case "draw":
                players[seat].DrawSilent(MjRoomEvents.List(ev, "tile"));
                break;
            case "meld":
                LastTile = ev.ReadInt("tile");
                players[seat].MeldSilent(LastTile, ev.ReadInt("meld"));
                break;
            case "win":
            case "reach":
            case "drawKong":
                PlayEither(ev, seat);
                break;
        }
    }

    /// <summary>The moves played the same way with or without animation: a win re-checked seat by seat, a ready hand, a kong from the hand.</summary>
    private void PlayEither(JsonObject ev, int seat)
    {
        switch (ev.ReadString("evnt"))
        {
            case "win":
                int s = winTest(seat) % Seats;
                players[s].Win();
                winPlayerSeat = s;
                break;
            case "reach":
                players[seat].Reach();
                break;
            case "drawKong":
                players[seat].DrawKong(ev.ReadInt("kong"));
                break;
        }
    }

    /// <summary>The hand's end from the server: its winner and payer, the streak and the winner's words; the pump stops.</summary>
    private void Points(JsonObject ev)
    {
        int player = ev.ReadInt("player");
        winner = player < 0 ? -1 : pl(player);
        if (ev.Has("loser"))
            loser = ev.ReadInt("loser") is int l and >= 0 ? pl(l) : -1;
        if (ev.Has("chain"))
            chain = ev.ReadInt("chain");
        int[] words = MjRoomEvents.Ints(ev, "points");
        // A drawn hand ends here, not at a seat's win: the next hand may be asked for either way.
        gameEnded = true;
        bgmFast = bgmStart = false;
        actionQueue.Clear();
        pump = null;
        StartCoroutine(CheckHand(words));
    }

    /// <summary>The online end of a hand: the effects, the open hands, a moment to look, then the result.</summary>
    public IEnumerator CheckHand(int[] win)
    {
        ArgumentNullException.ThrowIfNull(win);
        yield return null;
        if (winner >= 0)
        {
            int selfBit = MjMatchSettings.MjPlus ? 20 : 19;
            if (win.Length > 0 && ((win[0] >> selfBit) & 1) != 0)
            {
                players[winner].PlayGFX("drawWin");
            }
            else if (loser is >= 0 and < Seats)
            {
                players[winner].PlayGFX("win");
                winPlayerSeat = winner;
                players[loser].PlayGFX("lose");
            }
            yield return oneSecond;
            for (int s = 0; s < Seats; s++)
            {
                if (s != winner)
                    players[s].Lose();
            }
        }
        else
        {
            loser = -1;
            yield return oneSecond;
            foreach (var hand in players)
                hand.Lose();
        }
        yield return halfSecond;
        yield return LookAtHands();
        gameHUD?.SetActive(false);
        bountyTab?.SetActive(false);
        autoOffButton?.SetActive(false);
        Settle(winner >= 0 ? win : null);
    }

    /// <summary>Until the screen is touched or a little more than five seconds of real time have passed.</summary>
    private static IEnumerator LookAtHands()
    {
        float looked = 0;
        while (Input.touchCount == 0 && !Input.GetMouseButton(0) && looked <= LookSeconds)
        {
            looked += Time.unscaledDeltaTime;
            yield return null;
        }
    }

    /// <summary>The position of an event's "player"; 0 when it has none.</summary>
    private static int PositionOf(JsonObject ev) => ((ev.ReadInt("player") % Seats) + Seats) % Seats;

    // The events that run at once.

    public void nick(JsonObject json)
    {
        if (step > 0 || pNames.Count >= Seats)
            return;
        int t = pNames.Count;
        string name = json.ReadString("nick") ?? "";
        nameTags[t]?.Setup(name, WaitingWind, json.ReadInt("pic"));
        ShowNameTag(t, true);
        pNames.Add(name);
        nicks.TryAdd(json.ReadInt("pid"), name);
    }

    public void drop(JsonObject json)
    {
        for (int k = 1; k < Seats; k++)
            ShowNameTag(k, false);
        if (pNames.Count > 1)
            pNames.RemoveRange(1, pNames.Count - 1);
        foreach (int other in MjRoomEvents.Ints(json, "pid"))
        {
            int t = pNames.Count;
            if (other == pid || t >= Seats || !nicks.TryGetValue(other, out string? name))
                continue;
            nameTags[t]?.Setup(name, WaitingWind, nameTags[t]!.faceImageIndex);
            ShowNameTag(t, true);
            pNames.Add(name);
        }
    }

    public void order(JsonObject json)
    {
        leaveRoomButton?.SetActive(false);
        int[] ids = MjRoomEvents.Ints(json, "pid");
        var names = MjRoomEvents.List(json, "nicks");
        Seat(ids, i => i < names.Count ? names[i]?.ToString() ?? "" : "");
        for (int k = 0; k < Seats; k++)
        {
            if (nameTags[k] is { } tag)
                tag.Setup(pNames[k], (k - east + Seats) % Seats, tag.faceImageIndex);
        }
        game = json.ReadInt("game");
        actionTime = json.Has("timeLimit") ? json.ReadInt("timeLimit") : DefaultActionTime;
        if (json.Has("circle"))
        {
            GameMode = GameMode.CustomMatch;
            circle = json.ReadInt("circle");
        }
        waitPlayers.Shutdown();
        step = 1;
    }

    /// <summary>
    /// Seats the room's pids, given in position order from the dealer: the player's own index i makes
    /// <see cref="east"/> (4 − i) mod 4 and puts pid (i + k) mod 4 at local seat k.
    /// </summary>
    public void Seat(int[] ids, Func<int, string> nameAt)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(nameAt);
        pNames = [];
        int own = Array.IndexOf(ids, pid);
        if (ids.Length != Seats || own < 0)
        {
            // A seating without the player leaves the player at the dealer's place rather than failing the table.
            Debug.LogWarning("A seating without the player: " + string.Join(",", ids));
            own = 0;
            Array.Resize(ref ids, Seats);
        }
        east = (Seats - own) % Seats;
        for (int k = 0; k < Seats; k++)
        {
            int index = (own + k) % Seats;
            playersID[k] = ids[index];
            string name = nameAt(index);
            if (nicks.TryGetValue(ids[index], out string? known) && string.IsNullOrEmpty(name))
                name = known;
            nicks.TryAdd(ids[index], name);
            pNames.Add(name);
        }
    }

    public void startHand(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        handEvents.Clear();
        handEvents.Add(json);
        var hands = MjRoomEvents.List(json, "hand");
        for (int p = 0; p < Seats; p++)
        {
            var hand = players[pl(p)];
            hand.SetWind(p);
            hand.StartingHand(p < hands.Count && hands[p] is JsonArray tiles ? tiles : []);
        }
        step = 2;
    }

    public void endSwap(JsonObject json)
    {
        foreach (var hand in players)
            hand.finishMultiSwapTile();
        FinishCheat();
    }

    /// <summary>A seat's tiles changed by the room: each listed tile becomes the new tile at the same index.</summary>
    public void swap(JsonObject json) => ApplyRoomSwap(PositionOf(json), MjRoomEvents.Ints(json, "tiles"), MjRoomEvents.Ints(json, "newTiles"));

    /// <summary>The room's next hand: the streak, the dealer and the counters move on and the intro starts.</summary>
    public void NextMultiMatch(JsonObject json)
    {
        Loading.Hide();
        gameEnded = false;
        chain = json.ReadInt("chain");
        if (chain == 0)
        {
            east = (east + 1) % Seats;
            game++;
            if (game >= Seats)
            {
                game = 0;
                round = (round + 1) % Seats;
            }
        }
        RefillWall();
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in seats)
            seat?.SetActive(false);
        screen?.result?.Close();
        MjDiscard.instance?.Restart();
        foreach (var hand in players)
            hand.Clear();
        if (autoing)
            autoOffButton?.SetActive(true);
        if (sceneObject.activeInHierarchy)
            StartCoroutine(MultiFlow());
    }

    private void chatEvent(JsonObject json) => chat?.ShowMsg(pl(PositionOf(json)), json.ReadString("msg"));

    public void bounty(JsonObject json)
    {
        int[] faces = MjRoomEvents.Ints(json, "faces");
        for (int i = 0; i < bountyFace.Length; i++)
            bountyFace[i] = i < faces.Length ? faces[i] : 0;
        // during a hand (the room sends them again to a player back in it) they show at once; otherwise the intro shows them
        if (pumping)
            ShowBounty();
    }
}
