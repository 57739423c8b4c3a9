using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// One seat at the table: its tile slots, melds, flowers and kongs, its per-hand flags and its
/// computer player's latest analysis. The tile sprites that show it attach through <see cref="view"/>.
/// </summary>
/// <remarks>
/// Slots 0 to <see cref="handStart"/> - 1 hold the melds, three slots each (a kong's fourth tile is in
/// <see cref="kongs"/>); slots <see cref="handStart"/> to 15 hold the concealed tiles, sorted with empties
/// last; slot 16 holds the tile just drawn or claimed and is empty between turns.
/// </remarks>
public partial class MjHand
{
    public const int Slots = 17;

    /// <summary>The slot of the tile just drawn or claimed.</summary>
    public const int DrawSlot = 16;

    public const int NotReady = 0, ReadyDeclared = 1, ReadyLocked = 2;

    /// <summary>Dealer streak + 1 when the player deals with a streak of 4 or more, else 0; biases the player's draws.</summary>
    public static float winTooMuch { get => MjTableStatics.Current.winTooMuch; set => MjTableStatics.Current.winTooMuch = value; }

    /// <summary>The win being scored robs a kong.</summary>
    public static bool robKingWin { get => MjTableStatics.Current.robKingWin; set => MjTableStatics.Current.robKingWin = value; }

    /// <summary>Discards the dealer has made in this hand.</summary>
    public static int round { get => MjTableStatics.Current.round; set => MjTableStatics.Current.round = value; }

    /// <summary>Counters of the real-winner and after-hand tests.</summary>
    public static int testWinTime { get => MjTableStatics.Current.testWinTime; set => MjTableStatics.Current.testWinTime = value; }

    public static int testWinner { get => MjTableStatics.Current.testWinner; set => MjTableStatics.Current.testWinner = value; }

    /// <summary>The first seat found to win by the real-winner test, -1 for none.</summary>
    public static int realWinner { get => MjTableStatics.Current.realWinner; set => MjTableStatics.Current.realWinner = value; }

    /// <summary>The coins the after-hand check pays, set by the result screen.</summary>
    public static long ptscoreVail { get => MjTableStatics.Current.ptscoreVail; set => MjTableStatics.Current.ptscoreVail = value; }

    public readonly MjTile[] tiles = new MjTile[Slots];
    public readonly List<MjTile> flowers = [];

    /// <summary>The fourth tile of each kong, in the order made.</summary>
    public readonly List<MjTile> kongs = [];

    /// <summary>Parallel to <see cref="kongs"/>: true for an exposed kong, false for a concealed one.</summary>
    public readonly List<bool> kongShow = [];

    public bool discardTurn;

    /// <summary>0 to 3, fixed per seat.</summary>
    public int seat;

    /// <summary>A tile id reserved as this seat's next draw, 0 for none.</summary>
    public int cheat;

    /// <summary>The seat plays its discard turns by itself.</summary>
    public bool auto;

    /// <summary>The play styles allowed to this seat's computer player.</summary>
    public int aimode = MjAI.Common;

    /// <summary>A scene setting of the seat; the analyser does not read it.</summary>
    public int aggressive;

    /// <summary>Seat wind, 0 East (dealer) to 3 North.</summary>
    public int wind;

    /// <summary>A discard tap has been taken; further taps wait for the next discard turn.</summary>
    public bool clicked = true;

    /// <summary>The seat's deal has finished.</summary>
    public bool started;

    /// <summary>The first concealed slot: three times the number of melds.</summary>
    public int handStart;

    /// <summary>The most recent analysis of this seat's hand.</summary>
    public MjAI? ai;

    /// <summary>The computer player never declares ready and discards defensively.</summary>
    public bool aiNoReach;

    /// <summary>The faces this seat waits on; empty when not ready.</summary>
    public List<int> reachFace = [];

    /// <summary>The computer player's claimable groups; none before its first analysis.</summary>
    public List<MjGroup>[]? aiMeldPairs;

    /// <summary>Slot 16 was drawn by this seat in this turn (not claimed).</summary>
    public bool justDrawn;

    /// <summary>That draw replaced a kong or a flower.</summary>
    public bool afterKong;

    /// <summary>0 not ready, 1 ready declared with its discard to come, 2 ready and locked.</summary>
    public int reached;

    /// <summary>The ready hand was declared in the seat's first turn.</summary>
    public bool turnOneReach;

    /// <summary>Faces that may not be discarded right after a claim.</summary>
    public List<int> frozenFace = [];

    /// <summary>Online: the tile ids the room server dealt, taken from the front of the first list.</summary>
    public readonly List<List<int>> tileFeed = [];

    /// <summary>Tiles of this hand shown to the player by a paid item.</summary>
    public readonly List<int> exposedTiles = [];

    /// <summary>Deal-bias codes of the player's deal.</summary>
    public readonly List<int> chTile = [];

    /// <summary>A tile change of the player is in progress.</summary>
    public bool busyCheating;

    /// <summary>Where each slot's sprite stands, local to the seat; a meld moves its slots until the next hand.</summary>
    public readonly Vector3[] tilePos = new Vector3[Slots];

    private IMjTable? table_;
    private IMjHandView? view_;

    public MjHand() => SetupPositions();

    public MjHand(int seat, IMjTable table, IMjHandView? view = null)
    {
        this.seat = seat;
        table_ = table;
        view_ = view;
        SetupPositions();
    }

    /// <summary>The table the seat plays at; a table of its own until one is given.</summary>
    public IMjTable table
    {
        get => table_ ??= new MjTableState();
        set => table_ = value;
    }

    /// <summary>The tile objects of the seat; none until the table attaches them.</summary>
    public IMjHandView view
    {
        get => view_ ?? MjNoView.Instance;
        set => view_ = value;
    }

    public MjTile[] Hand => tiles;

    public int flowerCount => flowers.Count;

    /// <summary>Number of melds laid out.</summary>
    public int meldCount => handStart / 3;

    public void SetWind(int w)
    {
        wind = w;
        view.ShowDealer(w == 0);
    }

    /// <summary>Prepares the seat for a new hand; the waits, the reserved draw and the analysis stay until the deal sets them, and a pending paid draw stays with its reserved tile.</summary>
    public void Clear()
    {
        if (seat == 0)
        {
            // A paid draw whose tile is still held back in the wall outlives the hand it was bought in.
            var pending = table.wall.reserved != 0 ? table.cheatDraw : CheatDraw.none;
            table.ResetPaidItems();
            table.cheatDraw = pending;
        }
        view.ReleaseAll();
        Array.Clear(tiles);
        discardTurn = started = justDrawn = afterKong = turnOneReach = false;
        robKingWin = false;
        reached = NotReady;
        handStart = 0;
        flowers.Clear();
        kongs.Clear();
        kongShow.Clear();
        chTile.Clear();
        exposedTiles.Clear();
        if (tileFeed.Count > 0)
            tileFeed.RemoveAt(0);
        SetupPositions();
    }

    /// <summary>Lays the slots out for the seat afresh, undoing the moves of the melds.</summary>
    public void SetupPositions()
    {
        for (int slot = 0; slot < Slots; slot++)
            tilePos[slot] = MjHandLayout.TilePos(seat, slot);
    }

    /// <summary>Where flower <paramref name="index"/> of the row stands.</summary>
    public Vector3 flowerPos(int index) => MjHandLayout.FlowerPos(seat, index);

    /// <summary>Where the fourth tile of the kong in meld <paramref name="meld"/> stands: above the meld's middle tile as it lies now.</summary>
    public Vector3 kongPos(int meld) =>
        tilePos[3 * meld + 1] + MjHandLayout.KongPos(seat, meld) - MjHandLayout.TilePos(seat, 3 * meld + 1);

    /// <summary>Sorts the concealed tiles and slot 16 together, empties last.</summary>
    public void SortTile()
    {
        Array.Sort(tiles, handStart, Slots - handStart);
        for (int slot = handStart; slot < Slots; slot++)
        {
            if (tiles[slot].value != 0)
                view.Repaint(slot, tiles[slot]);
        }
    }

    /// <summary>Closes the gaps among the concealed tiles, moving later tiles down; slot 16 ends empty.</summary>
    public void AlignTile()
    {
        for (int slot = handStart; slot < DrawSlot; slot++)
        {
            bool moved = true;
            while (tiles[slot].value == 0 && moved)
            {
                moved = false;
                for (int next = slot + 1; next < Slots; next++)
                {
                    tiles[next - 1] = tiles[next];
                    if (tiles[next].value != 0)
                    {
                        view.Move(next, next - 1);
                        moved = true;
                    }
                }
                tiles[DrawSlot] = 0;
            }
        }
    }

    /// <summary>
    /// Refills the empty slots from the first concealed slot up to <paramref name="end"/> - 1: online from
    /// the room server's feed, against the computer with replacement tiles from the end of the wall.
    /// </summary>
    public void FillHand(int end)
    {
        bool online = MjMatchSettings.isOnline;
        for (int slot = handStart; slot < Math.Min(end, Slots); slot++)
        {
            if (tiles[slot].value != 0)
                continue;
            MjTile tile;
            if (online)
            {
                tile = fetchTile();
                if (tile.value == 0)
                    return;
            }
            else
            {
                tile = table.BottomTile();
                if (tile.value == 0)
                {
                    table.OutOfTile();
                    return;
                }
                if (slot == DrawSlot)
                    justDrawn = afterKong = true;
            }
            tiles[slot] = tile;
            view.Lay(slot, tile);
        }
    }

    /// <summary>Takes the next tile of the room server's feed; 0 when its first list is empty.</summary>
    public MjTile fetchTile()
    {
        if (tileFeed.Count == 0 || tileFeed[0].Count == 0)
            return 0;
        int tile = tileFeed[0][0];
        tileFeed[0].RemoveAt(0);
        return tile;
    }

    /// <summary>The styles the seat's own analyses use: the computer player's for seats 1 to 3, Common for the player.</summary>
    public int playStyles => seat == 0 ? MjAI.Common : aimode;

    /// <summary>Analyses the hand as it stands with <see cref="playStyles"/> and keeps the result as <see cref="ai"/>.</summary>
    public MjAI Reanalyse() => ai = Analyse(playStyles);

    /// <summary>A fresh, run analysis of the seat's slots with the given styles; the seat's own <see cref="ai"/> is left alone.</summary>
    /// <remarks>
    /// A computer seat asks again for the hand it has just analysed (after its draw and again at its turn,
    /// or for a claim check on the same tiles); when the slots, the first concealed slot, the styles, the
    /// table and its unseen counts are all as they were, and the flush suit was not left to chance, the
    /// kept analysis is the one a fresh search would give and is handed out again. Callers only read it.
    /// </remarks>
    public MjAI Analyse(int styles)
    {
        var context = table;
        var tileLeft = context.TileLeft;
        if (lastAnalysis is { } kept && lastAnalysisStyles == styles && lastAnalysisStart == handStart
            && ReferenceEquals(lastAnalysisTable, context) && tiles.AsSpan().SequenceEqual(lastAnalysisTiles)
            && tileLeft.SequenceEqual(lastAnalysisLeft.AsSpan(0, lastAnalysisLeftCount)))
            return kept;

        var analysis = new MjAI(tiles, handStart, styles, context);
        analysis.Analyze();
        if (analysis.tookChance || tileLeft.Length > lastAnalysisLeft.Length)
        {
            lastAnalysis = null;
            return analysis;
        }
        lastAnalysis = analysis;
        lastAnalysisStyles = styles;
        lastAnalysisStart = handStart;
        lastAnalysisTable = context;
        tiles.AsSpan().CopyTo(lastAnalysisTiles);
        tileLeft.CopyTo(lastAnalysisLeft);
        lastAnalysisLeftCount = tileLeft.Length;
        return analysis;
    }

    // The last analysis made by Analyse and what it was made of.
    private MjAI? lastAnalysis;
    private int lastAnalysisStyles, lastAnalysisStart, lastAnalysisLeftCount;
    private IMjAiContext? lastAnalysisTable;
    private readonly MjTile[] lastAnalysisTiles = new MjTile[Slots];
    private readonly int[] lastAnalysisLeft = new int[MjTile.PlayFaces];

    /// <summary>The index of the pong meld of <paramref name="face"/> that a fourth tile can turn into a kong; -1 if none.</summary>
    public int AddedKongMeld(int face)
    {
        for (int m = 0; m < meldCount; m++)
        {
            MjTile first = tiles[3 * m];
            if (first.value != 0 && first.face == face && tiles[3 * m + 1].face == face)
                return m;
        }
        return -1;
    }

    /// <summary>The class-wide members back to their values at the start of a run.</summary>
    public static void ResetShared()
    {
        winTooMuch = 0;
        robKingWin = false;
        round = 0;
        testWinTime = testWinner = 0;
        realWinner = -1;
        ptscoreVail = 0;
    }

}
