namespace Gorv.Game;

// The questions the table and the seat's own routines ask a hand: what may it do after a draw, what
// may it claim of a discard, is it a win, and which of several seats really wins.
public partial class MjHand
{
    /// <summary><see cref="ReachCheck"/> bits of the player's seat.</summary>
    public const int SelfWin = 1, CanReach = 2, CanKong = 4, InstantWin = 8;

    /// <summary>
    /// What the seat may do right after its draw, from the analysis <see cref="ai"/> of the hand with the
    /// drawn tile. The player's seat gets every option as bits: 1 self-drawn win, 2 ready hand, 4 kong,
    /// 8 instant win. A computer seat gets the one option it takes: 1 win, 2 declare ready, or
    /// 16 x tile + 4 for a kong of that tile. <paramref name="gongList"/> holds the kong candidates.
    /// </summary>
    public int ReachCheck(out List<MjTile> gongList)
    {
        gongList = [];
        return seat == 0 ? PlayerReachCheck(gongList) : ComputerReachCheck(gongList);
    }

    /// <summary>
    /// The claims the seat has on another seat's discard, as a claim set; <paramref name="pongOnly"/> is
    /// true for every seat but the next one. A computer seat answers with the one claim it takes.
    /// </summary>
    public int MeldableCheck(MjTile tile, bool pongOnly) =>
        seat == 0 ? PlayerMeldableCheck(tile, pongOnly) : ComputerMeldableCheck(tile, pongOnly);

    /// <summary>The hand as it stands is a win.</summary>
    public bool checkValidWin() => HasInstantWin() || Analyse(MjAI.Common).complete.Count > 0;

    /// <summary>The hand is a win with the last discard in slot 16 when that slot is empty; the slot is left as found.</summary>
    public bool checkValidBeforeWin()
    {
        if (tiles[DrawSlot].value != 0)
            return checkValidWin();
        tiles[DrawSlot] = table.lastDiscard;
        try
        {
            return checkValidWin();
        }
        finally
        {
            tiles[DrawSlot] = 0;
        }
    }

    /// <summary>
    /// One step of the real-winner test: the table calls it for the announced winner and then the following
    /// seats in play order; afterwards <see cref="realWinner"/> is the first of them that wins with the last discard.
    /// </summary>
    public void pelkuCheckValidWinFunction()
    {
        if (testWinTime == 0)
            realWinner = -1;
        bool won = checkValidBeforeWin();
        testWinTime++;
        if (won)
        {
            if (realWinner == -1)
                realWinner = seat;
            testWinner++;
        }
        if (testWinTime > 3)
            testWinTime = testWinner = 0;
    }

    /// <summary>
    /// One step of the result screen's after-hand check over three hands: on the third call it pays
    /// <see cref="ptscoreVail"/> coins into <paramref name="wallet"/> when none of them was a win.
    /// </summary>
    public MjValidWinCheck checkValidWinFunction(IMjWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        if (testWinTime == 0)
            realWinner = -1;
        bool won = checkValidWin();
        testWinTime++;
        if (won)
            testWinner++;
        if (testWinTime < 3)
            return MjValidWinCheck.Pending;

        bool noneWon = testWinner == 0;
        testWinTime = testWinner = 0;
        if (!noneWon)
            return MjValidWinCheck.SomeWon;
        wallet.EarnCoin(ptscoreVail);
        return MjValidWinCheck.NoneWon;
    }

    /// <summary>Four kongs, all eight flowers, or seven while another seat holds the eighth alone.</summary>
    public bool HasInstantWin() =>
        kongs.Count >= 4 || flowers.Count == 8 || (flowers.Count == 7 && table.singleFlower);

    private int PlayerReachCheck(List<MjTile> gongList)
    {
        int result = justDrawn && ai is { complete.Count: > 0 } ? SelfWin : 0;
        if (reached == ReadyLocked)
            return result;
        if (ai is { reachDiscard.Count: > 0 })
            result += CanReach;

        // Three in hand and the drawn fourth.
        MjTile drawn = tiles[DrawSlot];
        if (drawn.value != 0)
        {
            int first = MjStatic.FindIndexOfFace(tiles, drawn.face, handStart);
            if (first >= 0 && first <= 13 && tiles[first + 2].value != 0 && tiles[first + 2].face == drawn.face)
            {
                gongList.Add(drawn);
                result |= CanKong;
            }
        }

        // Four concealed.
        for (int slot = DrawSlot - 1; slot >= handStart + 3; slot--)
        {
            if (tiles[slot].value != 0 && tiles[slot].face == tiles[slot - 3].face)
            {
                gongList.Add(tiles[slot]);
                result |= CanKong;
            }
        }

        // A laid pong and its fourth tile in hand.
        for (int m = 0; m < meldCount; m++)
        {
            MjTile meld = tiles[3 * m];
            if (AddedKongMeld(meld.face) == m && MjStatic.FindIndexOfFace(tiles, meld.face, handStart) >= 0)
            {
                gongList.Add(meld);
                result |= CanKong;
            }
        }

        if (HasInstantWin())
            result += InstantWin;
        return result;
    }

    private int ComputerReachCheck(List<MjTile> gongList)
    {
        if (ai is { complete.Count: > 0 } || HasInstantWin())
            return SelfWin;
        if (reached == ReadyLocked)
            return 0;
        if (ai is { reachDiscard.Count: > 0 })
            return CanReach;
        if (aiMeldPairs is null)
            return 0;
        foreach (var group in aiMeldPairs[MjAI.MeldPungs])
        {
            if (group.isQuad)
            {
                gongList.Add(group[0]);
                return 16 * group[0].value + CanKong;
            }
        }
        return 0;
    }

    private int PlayerMeldableCheck(MjTile tile, bool pongOnly)
    {
        int f = tile.face;
        int result = reachFace.Contains(f) ? MjClaim.Win : 0;
        if (reached == ReadyLocked)
            return result;

        int first = MjStatic.FindIndexOfFace(tiles, f, handStart);
        if (first >= 0)
        {
            if (first + 2 < Slots && tiles[first + 2].value != 0 && tiles[first + 2].face == f)
                result |= MjClaim.Kong;
            if (first + 1 < Slots && tiles[first + 1].value != 0 && tiles[first + 1].face == f)
                result += MjClaim.Pong;
        }

        if ((pongOnly && !table.chowFromAnyone) || tile.isWind)
            return result;

        bool Holds(int face) => MjStatic.FindIndexOfFace(tiles, face, handStart) >= 0;
        int rank = f % 9;
        if (rank < 7 && Holds(f + 1) && Holds(f + 2))
            result += MjClaim.ChowLow;
        if (rank is not (0 or 8) && Holds(f - 1) && Holds(f + 1))
            result += MjClaim.ChowMiddle;
        if (rank > 1 && Holds(f - 1) && Holds(f - 2))
            result += MjClaim.ChowHigh;
        return result;
    }

    private int ComputerMeldableCheck(MjTile tile, bool pongOnly)
    {
        if (aiMeldPairs is null)
            return 0;
        int f = tile.face;
        if (reachFace.Contains(f))
            return MjClaim.Win;
        if (reached == ReadyLocked)
            return 0;

        if (!pongOnly)
        {
            foreach (var gap in aiMeldPairs[MjAI.MeldGaps])
            {
                if (gap.face + 1 == f)
                    return MjClaim.ChowMiddle;
            }
            foreach (var edge in aiMeldPairs[MjAI.MeldEdges])
            {
                int a = edge.face;
                if (a % 9 == 0 ? a + 2 == f : a == f + 1)
                    return a % 9 == 0 ? MjClaim.ChowHigh : MjClaim.ChowLow;
            }
            foreach (var open in aiMeldPairs[MjAI.MeldOpen])
            {
                int a = open.face;
                if (a + 2 == f)
                    return MjClaim.ChowHigh;
                if (a == f + 1)
                    return MjClaim.ChowLow;
            }
        }
        foreach (var set in aiMeldPairs[MjAI.MeldPungs])
        {
            if (set.face == f)
                return MjClaim.Kong;
        }
        foreach (var pair in aiMeldPairs[MjAI.MeldPairs])
        {
            if (pair.face == f)
                return MjClaim.Pong;
        }
        return 0;
    }
}
