using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The match chooser: the special stage and the god-mode stage against the computer, the online
/// single and four matches, the five online stake tables, and two buttons for god mode against the
/// computer and the online cheat room, paid in credit. It lives in the main scene from the start.
/// </summary>
public class ThibUI_301_InTime : MBehaviour
{
    public const double GodModeCredit = 60, CheatRoomCredit = 30;

    /// <summary>Seconds behind the waiting overlay before a stake table or the cheat room starts.</summary>
    public const float StartWait = 2f;

    public const string SpecialKey = "estage", GodStageKey = "estage5", SingleKey = "singleMatch", FourKey = "fourMatch";

    /// <summary>The chooser of the main scene.</summary>
    public static ThibUI_301_InTime? instance;

    /// <summary>The nine rows: special stage, god-mode stage, single match, four match, then the stake tables.</summary>
    public InTimeItem[] m_ItemList = [];

    public GameObject? coinUp, xpUP;

    /// <summary>The special stage's name, difficulty stage, boosters and message.</summary>
    public string[] stageInfo = new string[5];

    /// <summary>The stage of the last choice.</summary>
    public int estage;

    /// <summary>The stage the player can afford, worked out when the chooser opens.</summary>
    public int affordable;

    /// <summary>The coin-shortage prompt and its label for each stake floor.</summary>
    public GameObject? gogotoshop;
    public UILabel? lalabel0, lalabel1000, lalabel5000, lalabel10000, lalabel20000;

    /// <summary>The background shown during the wait before a stake table or the cheat room.</summary>
    public GameObject? bgshow;

    bool clickSet;

    /// <summary>The stake tier of the last stake table or custom match, which the scoring reads.</summary>
    public int levelPointScore
    {
        get => MjMatchSettings.levelPointScore;
        set => MjMatchSettings.levelPointScore = value;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Open();

    /// <summary>Reads the special stage and the player's levels and fills the rows.</summary>
    public void Open()
    {
        if (!clickSet)
        {
            foreach (InTimeItem row in m_ItemList)
                if (row != null) row.onClick = OnItemClick;
            clickSet = true;
        }
        stageInfo = LobbyRules.StageInfo(Language.text("estage"));
        stageInfo[0] = Language.text("specialstg");
        double coins = Lobby.Coins;
        estage = LobbyRules.SpecialLevel(coins, Lobby.Wins);
        affordable = LobbyRules.AffordableStage(coins);
        int tai = MjConfig.PointValue(estage), de = tai * 3;
        Row(0)?.Setup(stageInfo[4], stageInfo[0], null, tai, de, Language.text("entercondition"),
            LobbyRules.OpenCoins(estage).ToString(CultureInfo.InvariantCulture) + " " + Language.text("coin"), SpecialKey, estage);
        // these three play (and charge) the affordable stage, so they show its stake, not the special stage's
        int own = MjConfig.PointValue(affordable), ownBase = own * 3;
        Row(1)?.Setup("", Language.text("godMode"), null, own, ownBase, "", Language.text("adsFree"), GodStageKey, affordable);
        Row(2)?.Setup("", Language.text("singleMatch"), null, own, ownBase, "", "", SingleKey, affordable);
        Row(3)?.Setup("", Language.text("fourMatch"), null, own, ownBase, "", "", FourKey, affordable);
        for (int i = 0; i < LobbyRules.StakeTables.Length; i++)
        {
            StakeTable t = LobbyRules.StakeTables[i];
            Row(4 + i)?.Setup("", Language.text(t.Key), null, t.Tai, t.Base, "", "", t.Key, affordable);
        }
        coinUp?.SetActive(stageInfo[3].Length > 0);
        xpUP?.SetActive(stageInfo[2].Length > 0);
    }

    InTimeItem? Row(int i) => i < m_ItemList.Length ? m_ItemList[i] : null;

    /// <summary>A row was pressed: start what its key names.</summary>
    public void OnItemClick(GameObject i_Go)
    {
        InTimeItem? row = i_Go.GetComponent<InTimeItem>();
        if (row == null) return;
        string key = row.GetKeyText();
        switch (key)
        {
            case SpecialKey:
                ComputerStage(row.stage, godMode: 0, difficulty: LobbyRules.Difficulty(stageInfo[1]));
                break;
            case GodStageKey:
                ComputerStage(row.stage, godMode: 1, difficulty: 19);
                break;
            case SingleKey:
            case FourKey:
                MjMatchSettings.GameMode = key == SingleKey ? GameMode.SingleMatch : GameMode.FourMatch;
                MjMatchSettings.godMode = 0;
                ChooserStage(row.stage, 19);
                StartTable();
                Lobby.PayTableFee(LobbyRules.Fee(estage));
                break;
            default:
                if (LobbyRules.StakeOf(key) is { } table) Stake(table);
                break;
        }
    }

    void ComputerStage(int stage, int godMode, int difficulty)
    {
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjMatchSettings.godMode = godMode;
        ChooserStage(stage, difficulty);
        StartTable();
    }

    // The chooser's stage, difficulty and the special stage's boosters.
    void ChooserStage(int stage, int difficulty)
    {
        estage = stage;
        MjMatchSettings.extraStage = estage;
        MjMatchSettings.eStageDiff = difficulty;
        MjMatchSettings.xUp = stageInfo[2];
        MjMatchSettings.cUp = stageInfo[3];
    }

    static void StartTable()
    {
        Lobby.LeaveForTable();
        Lobby.Table.StartGame();
    }

    void Stake(StakeTable table)
    {
        if (!table.Affords(Lobby.Coins))
        {
            ShowShortage(table.ShortageLabel);
            return;
        }
        MjMatchSettings.GameMode = table.Mode;
        MjMatchSettings.godMode = 0;
        StartCoroutine(AfterWait(() => PlayStake(MjMatchSettings.GameMode)));
    }

    /// <summary>Shows the shortage prompt with the label of one floor.</summary>
    public void ShowShortage(string label)
    {
        gogotoshop?.SetActive(true);
        (string name, UILabel? l)[] labels =
            [("lalabel0", lalabel0), ("lalabel1000", lalabel1000), ("lalabel5000", lalabel5000), ("lalabel10000", lalabel10000), ("lalabel20000", lalabel20000)];
        foreach (var (name, l) in labels)
            l?.gameObject.SetActive(name == label);
    }

    // The overlay and the background for two seconds, then the start.
    IEnumerator AfterWait(Action start)
    {
        Loading.WaitShow();
        bgshow?.SetActive(true);
        yield return new WaitForSeconds(StartWait);
        Loading.Hide();
        bgshow?.SetActive(false);
        start();
    }

    /// <summary>Starts the stake table of a mode (4 to 8): the table, then its tier and its fee.</summary>
    public void PlayStake(GameMode mode)
    {
        StakeTable? table = Array.Find(LobbyRules.StakeTables, t => t.Mode == mode);
        if (table is null) return;
        StartTable();
        levelPointScore = table.Tier;
        Lobby.PayTableFee(table.Fee);
    }

    public void play_20_50() => PlayStake(GameMode.FourMatch_20_50);
    public void play_50_150() => PlayStake(GameMode.FourMatch_50_150);
    public void play_100_300() => PlayStake(GameMode.FourMatch_100_300);
    public void play_500_1500() => PlayStake(GameMode.FourMatch_500_1500);
    public void play_1000_3000() => PlayStake(GameMode.FourMatch_1000_3000);

    /// <summary>God mode against the computer for 60 credit: the table starts only once the server has taken the credit.</summary>
    public void StartGodMode2() => SpendCredit(GodModeCredit, () =>
    {
        MjMatchSettings.godMode = 2;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        Lobby.Table.SwitchCheatPanel(online: false);
        CheatStage();
        StartTable();
    });

    /// <summary>The online cheat room for 30 credit, after the two-second wait.</summary>
    public void StartGodMode3() => StartCoroutine(AfterWait(cheatMode3));

    public void cheatMode3() => SpendCredit(CheatRoomCredit, () =>
    {
        Lobby.PayTableFee(LobbyRules.Fee(estage));
        MjMatchSettings.godMode = 3;
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        Lobby.Table.SwitchCheatPanel(online: true);
        CheatStage();
        StartTable();
    });

    static void CheatStage()
    {
        MjMatchSettings.extraStage = 19;
        MjMatchSettings.eStageDiff = 19;
        MjMatchSettings.xUp = "";
        MjMatchSettings.cUp = "";
    }

    /// <summary>
    /// Asks the server to take the credit behind the waiting overlay; the wallet pays it and the table
    /// starts only when the server has taken it. Too little credit, or a refusal, starts nothing.
    /// </summary>
    void SpendCredit(double credit, Action start)
    {
        if (GorvSave.instance.credit < credit)
        {
            TextEffect.Notice(Language.text("cannotAffordCredit"));
            return;
        }
        Loading.WaitShow();
        Lobby.Server.Spend("credit", credit, error =>
        {
            Loading.Hide();
            if (error is not null)
            {
                TextEffect.Notice(Language.text("spendFailed"));
                return;
            }
            GorvSave.pay(InGameCurrency.credit, credit);
            start();
        });
    }
}
