using System.Numerics;
using GameSecurity;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The table controller: it owns the four seat hands, the wall, the dealer and round counters and the
/// links to the table's widgets. The table state that outlives a hand is class-wide, so the rules, the
/// scoring and the lobby read it without a reference to the controller; the progress of the hand being
/// played belongs to the one controller of the scene, <see cref="instance"/>.
/// </summary>
public partial class MjGameControl : MBehaviour, IMjTable
{
    public const int Seats = 4;

    /// <summary>The table controller of the scene.</summary>
    public static MjGameControl? instance;

    /// <summary>The table's interface atlases per language (zh-tw, en, jp).</summary>
    public Gorv.Engine.Widgets.UIAtlas?[]? UIAtlases;

    /// <summary>The table's tile atlases per language (zh-tw, en, jp).</summary>
    public Gorv.Engine.Widgets.UIAtlas?[]? MJAtlases;


    /// <summary>Offline or online, and which online table; any value but <see cref="GameMode.SinglePlayer"/> is played through the room server.</summary>
    public static GameMode GameMode
    {
        get => MjMatchSettings.GameMode;
        set => MjMatchSettings.GameMode = value;
    }

    /// <summary>The wall of the table against the computer.</summary>
    public static readonly MjWall wall = NewWall();

    /// <summary>The tile ids still to be drawn, front first.</summary>
    public static List<int> drawPool => wall.drawPool;

    /// <summary>The starting-hand item chosen for this hand, or none.</summary>
    public static string? startCheat
    {
        get => MjMatchSettings.startCheat;
        set => MjMatchSettings.startCheat = value;
    }

    /// <summary>Local seat of the current dealer.</summary>
    public static int east;

    /// <summary>The prevailing wind, 0 East to 3 North.</summary>
    public static int round;

    /// <summary>The hand within the prevailing wind, 0 to 3; it advances with each change of dealer.</summary>
    public static int game;

    /// <summary>Local seat of the table's first dealer; the prevailing wind advances when the deal returns to it.</summary>
    public static int firstEast;

    /// <summary>The dealer streak: hands in a row the current dealer has kept the deal.</summary>
    public static safeInt chain;

    /// <summary>Unseen copies of each face 0 to 33: 4 at the start of a hand, lowered as tiles become visible.</summary>
    public static int[] TileLeft = FourOfEach();

    /// <summary>The name shown for each local seat.</summary>
    public static string?[] playerNames = new string?[Seats];

    /// <summary>The voice letter of each local seat.</summary>
    public static string[] soundID = ["a", "b", "c", "d"];

    /// <summary>The announcer's voice of the result screen.</summary>
    public static string resultSound = "a";

    /// <summary>Item keys of the experience and coin boosters in force for this table, or none.</summary>
    public static string? xpUp, coinUp;

    /// <summary>Online: the tile last offered to the player for a claim.</summary>
    public static MjTile LastTile;

    /// <summary>Online: the names of the players in the room, the player's own first.</summary>
    public static List<string> pNames = [];

    /// <summary>Online: host number of the listed room being joined.</summary>
    public static int host;

    /// <summary>Online custom match: its length in wind rounds.</summary>
    public static int circle;

    /// <summary>The tile id held back in the wall for a paid draw, 0 when none.</summary>
    public static int reserved
    {
        get => wall.reserved;
        set => wall.reserved = value;
    }

    /// <summary>First tile id of characters, bamboos, circles, honours and flowers.</summary>
    public static int[] suitRange => MjWall.suitRange;

    private static IMjRandom random_ = MjRandom.Shared;
    private static MjConfig? config_;

    /// <summary>The table's random source: the wall's order and every random choice of the seats.</summary>
    public static IMjRandom random
    {
        get => random_;
        set
        {
            random_ = value ?? throw new ArgumentNullException(nameof(value));
            wall.random = value;
        }
    }

    /// <summary>The mahjong configuration the table deals by; the built-in one unless another is given.</summary>
    public static MjConfig config
    {
        get => config_ ??= MjConfig.Instance;
        set => config_ = value;
    }

    /// <summary>The seat hands, by local seat.</summary>
    public readonly MjHand[] players = new MjHand[Seats];

    /// <summary>The scene objects of the seats, by local seat.</summary>
    public readonly MjSeat?[] seats = new MjSeat?[Seats];

    public readonly MjNameTag?[] nameTags = new MjNameTag?[Seats];

    /// <summary>The table's screen; none for a table run without one.</summary>
    public MjTableScreen? screen;

    /// <summary>The heads-up panel.</summary>
    public ThibUI_MA2_PlayerInfo? gameHUD;

    /// <summary>The words of the prevailing wind and of the hand shown by the round banner.</summary>
    public readonly GameObject?[] roundSprite = new GameObject?[Seats], gameSprite = new GameObject?[Seats];

    /// <summary>Seat of the last announced winner.</summary>
    public int winPlayerSeat;

    /// <summary>The player's face picture number sent to the room.</summary>
    public int pictureID;

    /// <summary>Seconds for an online decision.</summary>
    public int actionTime = 8;

    /// <summary>The eight voice letters, reordered at every table start.</summary>
    public string[] soundIDs = ["a", "b", "c", "d", "e", "f", "g", "h"];

    /// <summary>The number of tiles left in the wall.</summary>
    public IMjLabel? tileLeftLabel;

    public GameObject? cheatButton;

    /// <summary>The tile-change panel, its start button and its price.</summary>
    public GameObject? godModePanel, godModeStartButton;

    public IMjLabel? gemCostLabel;

    /// <summary>The room server's end of the seat hands' online events.</summary>
    public IMjRoomLink? roomLink = MjRoomLink.Instance;

    /// <summary>Online: automatic play is on.</summary>
    public bool autoing;

    /// <summary>Where option buttons go, by 10 × (options shown) + (the option's index among them).</summary>
    public readonly Dictionary<int, Vector3> meldButtonPosition = MeldButtonPositions();

    /// <summary>Offline: the seat whose turn it is, or the seat that claimed last.</summary>
    public int turn;

    /// <summary>Offline: the seat that made the discard under consideration.</summary>
    public int oldTurn;

    /// <summary>A decision panel of the player is open.</summary>
    public bool melding;

    /// <summary>The player's last decision option; 2 also asks the turn loop for the player's after-draw check.</summary>
    public int lastMeld;

    public bool gameEnded;

    /// <summary>The player's kong candidates of the last after-draw check.</summary>
    public List<MjTile> gongFace = [];

    /// <summary>The winning seat (-1 a drawn hand) and the seat that pays alone (-1 none).</summary>
    public int winner = -1, loser = -1;

    /// <summary>The heads-up panel is still to be set up for the table's first hand.</summary>
    public bool firstRound;

    /// <summary>The wall has fallen below 80 tiles, and to 34 or fewer: the later stages of a hand's music.</summary>
    public bool bgmStart, bgmFast;

    /// <summary>Online progress counter.</summary>
    public int step;

    /// <summary>Online: tiles left in the room server's wall.</summary>
    public int multiTileLeft = MjWall.Tiles;

    /// <summary>Tiles picked for the tile change, the price per tile in gems, and the price being confirmed.</summary>
    public safeInt changeCount, changeRound, gemCost;

    /// <summary>The wind names used in the hand title.</summary>
    public readonly string[] direction = ["東", "南", "西", "北"];

    /// <summary>Local seat of a position counted from the dealer.</summary>
    public static int pl(int pos) => (pos + east) % Seats;

    /// <summary>Registers the table's tile and effect pools; each name is registered once.</summary>
    public static void RegisterPools()
    {
        var pools = ObjectPool.instance;
        foreach (var (name, count) in MjTableResources.tilePools)
            pools.RegisterObj<SpriteSet>(name, MjTableResources.TileFolder, count);
        foreach (var (name, count) in MjTableResources.effectPools)
            pools.RegisterObj<GFX>(name, MjTableResources.EffectFolder, count);
    }

    /// <summary>Every class-wide field back to its value at the start of a run.</summary>
    public static void ResetShared()
    {
        instance = null;
        wall.drawPool.Clear();
        wall.reserved = 0;
        random = MjRandom.Shared;
        config_ = null;
        east = round = game = firstEast = 0;
        chain = 0;
        TileLeft = FourOfEach();
        playerNames = new string?[Seats];
        soundID = ["a", "b", "c", "d"];
        resultSound = "a";
        xpUp = coinUp = null;
        LastTile = 0;
        pNames = [];
        host = circle = 0;
        CheatControl.Reset();
        CheatControl.Instance = null;
        StartHandControl.Instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        winPlayerSeat = 0;
        createPool();
        RegisterPools();
        TileLeft = FourOfEach();
        waitAction ??= CountDownLabel.Create("waitAction", up: false);
        waitPlayers ??= CountDownLabel.Create("waitPlayers", up: true);
    }

    /// <summary>A table has been started on this controller.</summary>
    public bool tableStarted;

    // The table stays hidden until a table is started; one started before this first frame stays on.
    protected override void Start()
    {
        if (!tableStarted)
            SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static int[] FourOfEach() => GoUtil.Populate(new int[MjTile.PlayFaces], 4);

    private static MjWall NewWall() => new()
    {
        tileTaken = () => instance?.RefreshTileLeft(),
        reservationEnded = () => CheatControl.cheatDraw = CheatDraw.none,
        sureWinReserved = () => CheatControl.cheatDraw = CheatDraw.sureWin,
    };

    private static Dictionary<int, Vector3> MeldButtonPositions()
    {
        var positions = new Dictionary<int, Vector3>();
        void At(float x, float y, params int[] keys)
        {
            foreach (int key in keys)
                positions[key] = new Vector3(x, y, 0);
        }
        At(142.6f, -136f, 10, 20, 30);
        At(142.6f, 0f, 21, 31);
        At(142.6f, 136f, 32);
        At(-117.4f, -136f, 40, 50);
        At(-117.4f, 0f, 41, 51);
        At(-117.4f, 136f, 42, 52);
        At(402.6f, -73f, 43, 53);
        At(402.6f, 73f, 54);
        return positions;
    }
}
