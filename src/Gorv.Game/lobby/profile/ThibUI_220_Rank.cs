using System.Globalization;
using System.Numerics;
using Gorv;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The ranking screen: four running boards of battle statistics and the weekly competition's
/// board, each as the world's top, the friends or the rows around the player, with the player's own
/// score and place and a line naming the running competition and the reward of the player's place.
/// </summary>
public sealed class ThibUI_220_Rank : Behaviour
{
    public enum RankType1 { World = 0, Friend = 1, MyRank = 2, Rank = 3 }

    public enum RankType2 { dailyKillMonster = 0, dailyKillWing = 1, weeklyDailyTotal = 2, tickG = 3, Rank = 4 }

    /// <summary>The distance between rows, and how many rows the screen shows at once.</summary>
    public const float RowStep = 30;
    public const int WindowRows = 10;

    public UIWidget? myButton;
    public GameObject? RankButton;
    public RankType1 m_NowRankType1 = RankType1.World;
    public RankType2 m_NowRankType2 = RankType2.dailyKillMonster;
    public RankItem?[] m_ItemList = [];
    public RankData[] m_DataList = [];
    public UIPanel? m_ScrollPanel;
    public UILabel? m_RankInfo;
    public int m_Start;
    public UILabel? m_CompareTitle;
    public UILabel? m_CompareValue;
    public UILabel? m_RankValue;
    public UILabel? m_RankTime;
    public string board = "dailyKillMonster";

    // Where the scroll panel was built; its "origin" the rebuild puts it back to.
    Vector3? origin;

    Vector3 Origin => origin ??= m_ScrollPanel != null ? m_ScrollPanel.transform.localPosition : Vector3.Zero;

    protected override void Start()
    {
        Loading.WaitShow();
        Profile.Server.RetrieveBoard("dailyKillMonster", error =>
        {
            Loading.Hide();
            if (error is not null || this == null) return;
            m_NowRankType1 = RankType1.World;
            m_NowRankType2 = RankType2.dailyKillMonster;
            Rebuild();
        });
    }

    protected override void OnEnable()
    {
        if (myButton != null)
        {
            WidgetUtil.TweenSize(myButton, 1.25f, 8, true);
            myButton.depth++;
        }
        if (RankButton != null) RankButton.SetActive(GorvTapGameControl.instance is { m_isRank: 1 });
        Request();
    }

    protected override void OnDisable()
    {
        if (myButton == null) return;
        WidgetUtil.TweenSize(myButton, 1f, 8, true);
        myButton.depth--;
    }

    void Request()
    {
        Loading.WaitShow();
        Profile.Server.RetrieveBoard(board, error =>
        {
            Loading.Hide();
            if (error is null && this != null) Rebuild();
        });
    }

    static DateTime Clock => GameServer.ServerTime;

    /// <summary>The score key of a board; the competition board's follows the running competition.</summary>
    public static string KeyOf(RankType2 type, DateTime now) => type == RankType2.Rank
        ? CompetitionWeek.Running(now) == 2 ? "rankAllPetLevel" : "rankTopLevel"
        : type.ToString();

    static string TitleOf(RankType2 type, DateTime now) => type switch
    {
        RankType2.dailyKillMonster => "Rank001",
        RankType2.dailyKillWing => "Rank002",
        RankType2.weeklyDailyTotal => "Rank003",
        RankType2.tickG => "Rank004",
        _ => CompetitionWeek.Running(now) == 2 ? "vemrix501" : "vemrix306",
    };

    /// <summary>Reads the current board and view from the cache and shows it from the top.</summary>
    public void Rebuild()
    {
        MarkTabs();
        DateTime now = Clock;
        string key = KeyOf(m_NowRankType2, now);
        board = key;
        Ranking[]? rows = m_NowRankType1 switch
        {
            RankType1.Friend => GameServer.readLeaderboardFriends(key),
            RankType1.MyRank => GameServer.readLeaderboard(key),
            _ => GameServer.readLeaderboardTop(key),
        };
        m_DataList = RankData.Parse(rows ?? [], false);
        if (m_RankInfo != null) m_RankInfo.text = InfoLine(now);
        m_Start = 0;
        Fill();
        if (m_ScrollPanel != null)
        {
            m_ScrollPanel.transform.localPosition = Origin;
            m_ScrollPanel.clipOffset = Vector2.Zero;
        }
        if (m_CompareTitle != null) ScreenKit.Localize(m_CompareTitle, new TextKey(TitleOf(m_NowRankType2, now)));
        if (m_CompareValue != null) m_CompareValue.text = ACValue.SetString(GameServer.readMyDoubleScore(key));
        if (m_RankValue != null) m_RankValue.text = GameServer.readMyRank(key).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The information line: the running competition and the reward of the player's place, or the disqualification.</summary>
    public static string InfoLine(DateTime now)
    {
        string line = Language.text("RankInfo001");
        if (GameServer.playerStats.ReadInt("cheating") == 1)
            return line.Replace("[AX]", Language.text("RankInfo004"), StringComparison.Ordinal)
                .Replace("[RX]", "比賽項目", StringComparison.Ordinal)
                .Replace("[DX]", Language.text("RankInfo005"), StringComparison.Ordinal);
        int competition = CompetitionWeek.Running(now);
        bool started = GorvTapGameControl.instance is { m_RankisStart: 1 };
        int place = GameServer.readMyRank(CompetitionWeek.BoardKey(competition));
        return line.Replace("[AX]", Language.text(started ? "RankInfo003" : "RankInfo002"), StringComparison.Ordinal)
            .Replace("[RX]", Language.text(CompetitionWeek.TextKey(competition)), StringComparison.Ordinal)
            .Replace("[DX]", RankPlaceToReward(place, competition == 3), StringComparison.Ordinal);
    }

    public static string RankPlaceToReward(int place, bool isGulid) => CompetitionWeek.RewardLine(place, isGulid);

    public static int StringTimeToIntTime(string txt) => CompetitionWeek.Day(txt);

    public void SetRankTime(string i_time)
    {
        if (m_RankTime != null) m_RankTime.text = i_time;
    }

    void Fill()
    {
        for (int i = 0; i < m_ItemList.Length; i++)
        {
            if (m_ItemList[i] is not { } item) continue;
            int at = m_Start + i;
            if (at < m_DataList.Length)
            {
                RankData d = m_DataList[at];
                item.Setup(d.Rank, d.Head, d.PlayerName, d.TitleID, d.CompareValue);
            }
            else item.Disable();
        }
    }

    // The row objects are recycled over the data: a drag of more than a row moves the window by one.
    protected override void Update()
    {
        if (m_ScrollPanel == null) return;
        float y = m_ScrollPanel.transform.localPosition.Y - Origin.Y;
        if (y > RowStep && m_Start + WindowRows < m_DataList.Length)
        {
            m_Start++;
            Fill();
            Shift(-RowStep);
        }
        else if (y < -RowStep && m_Start > 0)
        {
            m_Start--;
            Fill();
            Shift(RowStep);
        }
    }

    void Shift(float by)
    {
        m_ScrollPanel!.transform.localPosition += new Vector3(0, by, 0);
        m_ScrollPanel.clipOffset -= new Vector2(0, by);
    }

    /// <summary>The tab buttons: −1, 0, 1 the views around me, world, friends; 2 the competition; 3 to 7 the boards.</summary>
    public void SetPanel(int idx)
    {
        if (idx is < -1 or > 7) return;
        RankType1 view = m_NowRankType1;
        RankType2 type = m_NowRankType2;
        switch (idx)
        {
            case -1 or 0 or 1:
                view = idx switch { -1 => RankType1.MyRank, 0 => RankType1.World, _ => RankType1.Friend };
                if (type == RankType2.Rank) type = RankType2.dailyKillMonster;
                break;
            case 2:
                view = RankType1.Rank;
                type = RankType2.Rank;
                break;
            default:
                type = (RankType2)(idx - 3);
                break;
        }
        if (type == m_NowRankType2)
        {
            if (view == m_NowRankType1) return;
            m_NowRankType1 = view;
            Rebuild();
            return;
        }
        m_NowRankType1 = view;
        m_NowRankType2 = type;
        board = KeyOf(type, Clock);
        MarkTabs();
        Request();
    }

    /// <summary>The tab buttons of the four views (around me, world, friends, contest) and of the five boards, in their order on the screen.</summary>
    public UIButton?[] m_ViewTabs = [], m_BoardTabs = [];

    static readonly RankType1[] ViewOrder = [RankType1.MyRank, RankType1.World, RankType1.Friend, RankType1.Rank];

    /// <summary>The view and the board shown are the bright tabs; the others are dimmed, so the active one reads as chosen.</summary>
    public void MarkTabs()
    {
        for (int i = 0; i < m_ViewTabs.Length; i++) Mark(m_ViewTabs[i], ViewOrder[i] == m_NowRankType1);
        for (int i = 0; i < m_BoardTabs.Length; i++) Mark(m_BoardTabs[i], i == (int)m_NowRankType2);
    }

    static void Mark(UIButton? tab, bool active)
    {
        if (tab != null) tab.defaultColorValue = active ? Color.white : new Color(0.55f, 0.55f, 0.55f, 1f);
    }
}

/// <summary>One row's values: the place, the name and title split from the nick, the score.</summary>
public sealed class RankData
{
    public const string DefaultTitle = "TLE00000";

    public int Rank;
    public Texture2D? Head;
    public string PlayerName = "";
    public string TitleID = DefaultTitle;
    public string CompareValue = "0";

    /// <summary>The cached rows as the screen shows them; <paramref name="isCoin"/> changes nothing.</summary>
    public static RankData[] Parse(Ranking[] input, bool isCoin)
        => input.Select(r =>
        {
            (string name, string title) = SplitNick(r.nick);
            return new RankData { Rank = r.rank, PlayerName = name, TitleID = title, CompareValue = r.score.ToString(CultureInfo.InvariantCulture) };
        }).ToArray();

    /// <summary>The name before the first "|" and the title after it; the whole nick and the default title without one.</summary>
    public static (string name, string title) SplitNick(string? nick)
    {
        nick ??= "";
        int bar = nick.IndexOf('|');
        return bar < 0 ? (nick, DefaultTitle) : (nick[..bar], nick[(bar + 1)..]);
    }
}

/// <summary>One row of the ranking screen.</summary>
public sealed class RankItem : Behaviour
{
    public UILabel? m_RankValue;
    public UITexture? m_Head;
    public UILabel? m_PlayerName;
    public UISprite? m_TitleBack;
    public UISprite? m_TitleWord1;
    public UISprite? m_TitleWord2;
    public UISprite? m_TitleWord3;
    public UILabel? m_CompareValue;

    public void Setup(int i_Rank, Texture2D? i_Head, string i_Name, string title, string i_Compare)
    {
        if (m_RankValue != null) m_RankValue.text = i_Rank.ToString(CultureInfo.InvariantCulture);
        if (m_PlayerName != null) m_PlayerName.text = Profile.TypedText(i_Name);
        TitleArt.Show(m_TitleBack, m_TitleWord1, title);
        if (m_CompareValue != null) m_CompareValue.text = ShortScore(i_Compare);
        gameObject.SetActive(true);
    }

    /// <summary>A score above 9999 shortened, any other as received.</summary>
    public static string ShortScore(string score)
        => double.TryParse(score, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 9999 ? ACValue.SetString(v) : score;

    public void Disable() => gameObject.SetActive(false);
}
