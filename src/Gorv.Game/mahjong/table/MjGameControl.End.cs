using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// The end of a hand against the computer and the next one: the effects, the open hands, a moment to
// look, the settlement reported to the server and paid once it is accepted, then the dealer rules.
public partial class MjGameControl
{
    /// <summary>How long the player may look at the open hands before the result comes up by itself.</summary>
    public const float LookSeconds = 5f;

    private static readonly WaitForSeconds oneSecond = new(1f);

    /// <summary>The scoring of the table's hands.</summary>
    public readonly MjScoring scoring = new();

    /// <summary>The outcome of the last finished hand; none before the first.</summary>
    public MjHandOutcome? lastOutcome;

    /// <summary>The end of a hand against the computer, from the winner's effects to the result.</summary>
    public IEnumerator CheckHand()
    {
        yield return null;
        int[]? win = null;
        loser = -1;
        if (winner >= 0)
        {
            var winning = players[winner];
            win = winning.GetPoints();
            if ((win[0] & (1 << 19)) != 0)
            {
                winning.PlayGFX("drawWin");
            }
            else
            {
                winning.PlayGFX("win");
                winPlayerSeat = winner;
                loser = (win[4] & (1 << 3)) != 0 ? oneFlowerHolder : oldTurn;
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
            yield return oneSecond;
            foreach (var hand in players)
                hand.Lose();
        }
        yield return halfSecond;
        yield return LookAtHands();
        Settle(win);
    }

    /// <summary>The next hand against the computer, after the dealer rules.</summary>
    public void NextMatch()
    {
        if (!gameEnded)
            return;
        if (MjMatchSettings.isOnline)
        {
            NextOnline();
            return;
        }
        screen?.result?.Close();
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in seats)
            seat?.SetActive(false);
        gameEnded = false;
        bgmFast = bgmStart = false;
        AdvanceDealer();
        ClearTable();
        StartCoroutine(GameFlow());
    }

    /// <summary>
    /// The dealer keeps the deal on its own win or a drawn hand and the streak grows; otherwise the deal
    /// passes, the hand number advances, and the prevailing wind advances when the deal returns to the first dealer.
    /// </summary>
    public void AdvanceDealer()
    {
        if (winner == east || winner == -1)
        {
            chain = chain + 1;
        }
        else
        {
            chain = 0;
            east = (east + 1) % Seats;
            game = (game + 1) % Seats;
            if (east == firstEast)
                round = (round + 1) % Seats;
        }
        MjHand.winTooMuch = east == 0 && chain >= 4 ? chain + 1 : 0;
    }

    /// <summary>Leaves the table: everything back to the state before a table was started.</summary>
    /// <summary>
    /// The player leaves the table of its own accord (the lobby button, the leave-room button): an online room is
    /// told first, so it neither offers the table back nor holds the next hand for the player.
    /// </summary>
    public void QuitTable()
    {
        LeaveRoomForGood();
        ReturnToMenu();
    }

    /// <summary>The room of this table has been told the player will not be back.</summary>
    private bool leftRoom;

    /// <summary>Tells the room the player will not be back; nothing when no room is joined.</summary>
    public void LeaveRoomForGood()
    {
        if (leftRoom || !MjMatchSettings.isOnline || roomLink is not { InRoom: true } link)
            return;
        leftRoom = true;
        link.Send(MjRoomEvents.Leave());
    }

    public void ReturnToMenu()
    {
        roomLink?.Disconnect();
        StopAllCoroutines();
        chat?.Toggle(false);
        autoOnButton?.SetActive(false);
        autoOffButton?.SetActive(false);
        leaveRoomButton?.SetActive(false);
        bountyTab?.SetActive(false);
        gameHUD?.SetActive(false);
        screen?.ShowTileLeft(false);
        HideOptionButtons();
        actionQueue.Clear();
        resumingFromPause = resumed = false;
        screen?.result?.Close();
        for (int k = 0; k < Seats; k++)
            ShowNameTag(k, false);
        ClearTable();
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in seats)
            seat?.SetActive(false);
        chain = 0;
        east = round = game = 0;
        winner = -1;
        gameEnded = melding = false;
        bgmFast = bgmStart = false;
        godModePanel?.SetActive(false);
        cheatButton?.SetActive(false);
        StopActionCountdown();
        waitPlayers.Shutdown();
        SetActive(false);
    }

    /// <summary>
    /// What every new table starts from, whatever an earlier table left behind: no hand, pile, result or
    /// name tag of it, no queued room event, and the dealer, hand, round and streak counters at their start.
    /// </summary>
    private void FreshTable()
    {
        actionQueue.Clear();
        handEvents.Clear();
        pump = null;
        resumingFromPause = resumed = false;
        screen?.result?.Close();
        for (int k = 0; k < Seats; k++)
            ShowNameTag(k, false);
        MjDiscard.instance?.Restart();
        MjDiscard.instance?.SetActive(false);
        foreach (var hand in players)
        {
            hand.Clear();
            hand.tileFeed.Clear();
        }
        foreach (var seat in seats)
            seat?.SetActive(false);
        TileLeft = FourOfEach();
        multiTileLeft = MjWall.Tiles;
        chain = 0;
        east = round = game = firstEast = circle = 0;
        winner = loser = -1;
        winPlayerSeat = 0;
        gameEnded = melding = false;
        lastOutcome = null;
        result = null;
        LastTile = 0;
        playerNames = new string?[Seats];
        Array.Clear(playersID);
        Array.Clear(bountyFace);
        MjHand.ResetShared();
    }

    private void ClearTable()
    {
        createPool();
        TileLeft = FourOfEach();
        MjDiscard.instance?.Restart();
        foreach (var hand in players)
            hand.Clear();
    }
}
