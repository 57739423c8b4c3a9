namespace Gorv.Game;

/// <summary>
/// A plain table for the rules to play against: its own wall, seats, discard pile and item flags, with
/// no screen. Serves tests and tools; the table controller provides the same through <see cref="IMjTable"/>.
/// </summary>
public class MjTableState : MjAiContext, IMjTable
{
    private MjConfig? config_;

    public MjTableState(IMjRandom? random = null, Func<double>? clock = null)
        : base(random, clock)
    {
        wall = new MjWall(Random);
        wall.reservationEnded = () => cheatDraw = CheatDraw.none;
        wall.sureWinReserved = () => cheatDraw = CheatDraw.sureWin;
    }

    public MjWall wall { get; }

    /// <summary>The wall, front first.</summary>
    public List<int> drawPool => wall.drawPool;

    /// <summary>The four seats.</summary>
    public MjHand?[] players { get; } = new MjHand?[4];

    IReadOnlyList<MjHand?> IMjTable.players => players;

    public int roundWind { get; set; }

    public MjTile lastDiscard { get; set; }

    /// <summary>The discards of the hand, oldest first, hidden ones included.</summary>
    public List<MjTile> pile { get; } = [];

    public bool chowFromAnyone { get; set; }

    public int chain { get; set; }

    /// <summary>The configuration the deal reads; the built-in one unless another is given.</summary>
    public MjConfig config
    {
        get => config_ ??= MjConfig.Instance;
        set => config_ = value;
    }

    public CheatDraw cheatDraw { get; set; }

    public bool showDanger { get; set; }

    public bool sureWin { get; set; }

    public bool melding { get; set; }

    public int lastMeld { get; set; }

    /// <summary>The seat whose turn it is; the kong-robbing check asks the seats after it.</summary>
    public int turn { get; set; }

    /// <summary>The seat that made the tile under consideration.</summary>
    public int discarder { get; private set; } = -1;

    /// <summary>Set when a hand ran out of tiles.</summary>
    public bool outOfTiles { get; private set; }

    /// <summary>The winner's position from the dealer as the last win reported it; -1 for a drawn hand, none before.</summary>
    public int? endedWith { get; private set; }

    /// <summary>How often the paid-item flags were reset.</summary>
    public int paidItemResets { get; private set; }

    /// <summary>How the tile change stands: whether it is open, and the tiles picked.</summary>
    public bool pickerOpen { get; private set; }

    public int pickedTiles { get; private set; }

    /// <summary>Online: the room server's count of tiles drawn.</summary>
    public int multiDrawn { get; private set; }

    /// <summary>Everything this table was asked to play or send, in order, for tests to read.</summary>
    public List<string> log { get; } = [];

    public bool isPoolEmpty => wall.isPoolEmpty;

    public bool singleFlower => players.Any(p => p is not null && p.flowerCount == 1);

    public MjTile BottomTile() => wall.BottomTile();

    public void OutOfTile()
    {
        outOfTiles = true;
        endGame(-1);
    }

    public void ResetPaidItems()
    {
        paidItemResets++;
        cheatDraw = CheatDraw.none;
        showDanger = sureWin = chowFromAnyone = false;
    }

    public void Discard(MjTile tile)
    {
        DiscardInvis(tile);
        if (MjTile.IsPlayFace(tile.face))
            tileLeft[tile.face]--;
    }

    public void DiscardInvis(MjTile tile)
    {
        pile.Add(tile);
        lastDiscard = tile;
    }

    public void RemoveLast()
    {
        if (pile.Count > 0)
            pile.RemoveAt(pile.Count - 1);
        lastDiscard = pile.Count > 0 ? pile[^1] : 0;
    }

    public void SetDiscarder(int seat) => discarder = seat;

    public int RobKongCheck(int face)
    {
        for (int i = 1; i <= 3; i++)
        {
            int seat = (turn + i) % 4;
            if (players[seat] is { } hand && hand.reachFace.Contains(face))
                return seat;
        }
        return -1;
    }

    public void ShowRobKong() => melding = true;

    public void endGame(int wind) => endedWith = wind;

    public void PlaySound(string clip) => log.Add(clip);

    public void PlaySoundList(List<string> clips)
    {
        log.Add("[" + string.Join(",", clips) + "]");
        clips.Clear();
    }

    /// <summary>Name-tag picture index per seat; -1 means no tag.</summary>
    public int[] faceImages { get; } = [-1, -1, -1, -1];

    public int FaceImageIndex(int seat) => faceImages[seat];

    public string[] soundID { get; } = ["a", "b", "c", "d"];

    public string SoundId(int seat) => soundID[seat];

    public void ShowCheatButton(bool shown)
    {
    }

    public void ShowNameTag(int seat, bool shown)
    {
    }

    public void EnableGodmode(bool allowSkip)
    {
        pickerOpen = true;
        pickedTiles = 0;
    }

    public void AddChangeTile(int count) => pickedTiles += count;

    public void FinishCheat()
    {
        if (!pickerOpen)
            return;
        pickerOpen = false;
        if (players[0] is { } player)
            player.busyCheating = false;
    }

    public void StartActionCountdown(float seconds, GenericTrigger timeout) => log.Add("countdown " + seconds);

    public void SendThrow(MjTile tile) => log.Add("throw " + tile.value);

    public void DrawMultiTile(int count) => multiDrawn += count;
}
