using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>A leaderboard view: the player's friends, the rows around the player, the top of the world.</summary>
public enum leaderboardType { friend = 0, me = 1, top = 2 }

/// <summary>
/// The leaderboard page: the cached boards of the game-server client, one per score key, in three
/// views. It shows the cached board at once and asks for the board it shows, when opened and when a
/// key is picked, showing it again when the answer comes: only the heads-up display's level board and
/// the competition's boards are fetched elsewhere, so the others would stay empty.
/// </summary>
public sealed class LeaderBoardController : Behaviour
{
    public const int RowCount = 100;
    public const string NoValue = "- -";

    /// <summary>The colour of other players' rows and of the player's own row.</summary>
    public static readonly Color Normal = ArtPalette.Cream, Mine = ArtPalette.RedLight;
    /// <summary>The colour of the titles on other players' rows.</summary>
    public static readonly Color Title = ArtPalette.GoldPale;

    public UILabel? boardName;
    public UILabel? myRank;
    public UILabel? myScore;
    public GameObject? rowTemplate;
    public LeaderBoardRow?[] rows = [];
    public float rowHeight = 30;
    public bool rowInited;
    public UIPanel? scrollView;
    public string scoreKey = "playerLvl";
    public leaderboardType boardType = leaderboardType.me;

    protected override void OnEnable()
    {
        if (!rowInited) BuildRows();
        showBoard(scoreKey, boardType);
        Fetch(scoreKey);
    }

    void Fetch(string key) => Profile.Server.RetrieveBoard(key, error =>
    {
        if (error is null && this != null && isActiveAndEnabled && scoreKey == key) showBoard(scoreKey, boardType);
    });

    void BuildRows()
    {
        if (rowTemplate == null) return;
        rowInited = true;
        rows = new LeaderBoardRow?[RowCount];
        rows[0] = rowTemplate.GetComponent<LeaderBoardRow>();
        Transform parent = rowTemplate.transform.parent!;
        Vector3 at = rowTemplate.transform.localPosition;
        for (int i = 1; i < RowCount; i++)
        {
            GameObject copy = EngineObject.Instantiate(rowTemplate);
            copy.transform.SetParent(parent, false);
            copy.transform.localScale = Vector3.One;
            copy.transform.localPosition = at - new Vector3(0, rowHeight * i, 0);
            rows[i] = copy.GetComponent<LeaderBoardRow>();
        }
    }

    public void showBoard(leaderboardType type)
    {
        boardType = type;
        showBoard(scoreKey, type);
    }

    public void showBoard(string key)
    {
        scoreKey = key;
        showBoard(key, boardType);
        if (isActiveAndEnabled) Fetch(key);
    }

    /// <summary>Shows the cached board of <paramref name="key"/> in the view <paramref name="type"/>.</summary>
    public void showBoard(string key, leaderboardType type)
    {
        if (boardName != null) boardName.text = Language.text(key) + Language.text("ldrboard");
        long score = GameServer.readMyLongScore(key);
        int rank = GameServer.readMyRank(key);
        if (myScore != null) myScore.text = score == 0 ? NoValue : (key == "playerLvl" ? "Lv" : "") + score.ToString(CultureInfo.InvariantCulture);
        if (myRank != null) myRank.text = rank == 0 ? NoValue : "No." + rank.ToString(CultureInfo.InvariantCulture);
        Ranking[]? list = type switch
        {
            leaderboardType.friend => GameServer.readLeaderboardFriends(key),
            leaderboardType.me => GameServer.readLeaderboard(key),
            _ => GameServer.readLeaderboardTop(key),
        };
        list ??= [];
        bool highlight = type != leaderboardType.top;
        int last = 0;
        for (int j = 0; j < rows.Length; j++)
        {
            if (rows[j] is not { } row) continue;
            if (j >= list.Length)
            {
                row.disable();
                continue;
            }
            Ranking r = list[j];
            row.setup(r.rank, r.nick ?? "", r.score, highlight && r.isMe);
            if (highlight && r.isMe) last = j;
        }
        ResetScroll();
        if (highlight && last >= 12) Scroll(rowHeight * (last - 2));
    }

    void ResetScroll()
    {
        if (scrollView == null) return;
        Vector2 clip = scrollView.clipOffset;
        scrollView.transform.localPosition += new Vector3(clip.X, clip.Y, 0);
        scrollView.clipOffset = Vector2.Zero;
    }

    void Scroll(float by)
    {
        if (scrollView == null) return;
        scrollView.transform.localPosition += new Vector3(0, by, 0);
        scrollView.clipOffset = new Vector2(0, -by);
    }
}

/// <summary>One leaderboard row: place, the name with its title, score.</summary>
public sealed class LeaderBoardRow : Behaviour
{
    public UILabel? rank;
    public UILabel? playerName;
    /// <summary>The name of the nick's title (none on rows built without it).</summary>
    public UILabel? title;
    public UILabel? score;

    public void setup(int i_rank, string name, long i_score, bool isMe)
    {
        gameObject.SetActive(true);
        Color c = isMe ? LeaderBoardController.Mine : LeaderBoardController.Normal;
        Set(rank, "No." + i_rank.ToString(CultureInfo.InvariantCulture), c);
        (string shown, string titleId) = RankData.SplitNick(name);
        Set(playerName, Profile.TypedText(shown), c);
        if (title != null) Set(title, Language.text(titleId), isMe ? c : LeaderBoardController.Title);
        Set(score, i_score.ToString(CultureInfo.InvariantCulture), c);
    }

    public void disable() => gameObject.SetActive(false);

    static void Set(UILabel? l, string text, Color c)
    {
        if (l == null) return;
        l.text = text;
        l.color = c;
    }
}

/// <summary>What the two kinds of board buttons share: the selected tint, the group and the press.</summary>
public abstract class LeaderBoardButton : Behaviour
{
    /// <summary>The selected button's tint.</summary>
    public static readonly Color brown = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);

    public UISprite? mySprite;
    public LeaderBoardController? boardController;
    public LeaderBoardButton[] neigbor = [];
    public bool defaultButton;

    protected override void Start()
    {
        if (defaultButton) select();
    }

    /// <summary>The plate of a button that is not selected, and of the selected one.</summary>
    public const string NormalSprite = "ButtonTeal", SelectedSprite = "ButtonGold";

    /// <summary>Selected: the gold plate on a teal one, untinted; a plate of other art takes the tint.</summary>
    public void select()
    {
        if (mySprite == null) return;
        if (mySprite.spriteName == NormalSprite) mySprite.spriteName = SelectedSprite;
        else if (mySprite.spriteName != SelectedSprite) mySprite.color = brown;
    }

    public void deselect()
    {
        if (mySprite == null) return;
        if (mySprite.spriteName == SelectedSprite) mySprite.spriteName = NormalSprite;
        mySprite.color = Color.white;
    }

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        AudioManager.Play("Click");
        select();
        foreach (LeaderBoardButton n in neigbor)
            if (n != null) n.deselect();
        if (boardController != null) Show(boardController);
    }

    protected abstract void Show(LeaderBoardController board);
}

/// <summary>A button that picks the board's score key.</summary>
public sealed class LeaderBoardKeyButton : LeaderBoardButton
{
    public string key = "playerLvl";

    protected override void Show(LeaderBoardController board) => board.showBoard(key);
}

/// <summary>A button that picks the view.</summary>
public sealed class LeaderBoardBoardButton : LeaderBoardButton
{
    public leaderboardType type = leaderboardType.me;

    protected override void Show(LeaderBoardController board) => board.showBoard(type);
}
