using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The stage hall: the ladder of twenty stages against the computer, three shown at a time with the
/// highest stage the player has reached first. An open stage starts a table at that stage for its
/// entry fee and grants the hall's experience.
/// </summary>
public class MainHall : MBehaviour
{
    /// <summary>Experience granted for every stage-hall table.</summary>
    public const int HallXp = 400;

    /// <summary>Markers shown while the player owns a coin or experience booster.</summary>
    public GameObject? coinUp, xpUP;

    /// <summary>The three stage buttons, left to right.</summary>
    public MainHallButton[] m_ItemList = [];

    bool clickSet;

    protected override void OnEnable() => Refresh();

    /// <summary>Works out the window from the player's coins and wins and sets the three buttons up.</summary>
    public void Refresh()
    {
        double coins = Lobby.Coins;
        int wins = Lobby.Wins;
        int start = LobbyRules.HallStart(coins, wins);
        for (int j = 0; j < m_ItemList.Length; j++)
        {
            MainHallButton button = m_ItemList[j];
            if (button == null) continue;
            if (!clickSet) button.d_OnItemClick = OnItemClick;
            HallButtonState s = LobbyRules.HallButton(start + j, coins, wins);
            button.Setup(s.Tai, s.Base, s.Condition, s.NeedCoin, s.Stage, null, s.Open);
        }
        clickSet = true;
        GorvSave save = GorvSave.instance;
        coinUp?.SetActive(!string.IsNullOrEmpty(save.coinUp));
        xpUP?.SetActive(!string.IsNullOrEmpty(save.xpUp));
    }

    /// <summary>Starts a table against the computer at the stage, then pays its fee and asks for the hall's experience.</summary>
    public void OnItemClick(int stage)
    {
        MjMatchSettings.activeStage = stage;
        MjMatchSettings.extraStage = -1;
        MjMatchSettings.eStageDiff = -1;
        MjMatchSettings.godMode = 0;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        Lobby.LeaveForTable();
        Lobby.Table.StartGame();
        // The best-coin record is the player's own: a table start neither earns nor sets it.
        Lobby.PayTableFee(LobbyRules.Fee(stage));
        Lobby.Server.AddXP(HallXp, OnXP);
    }

    /// <summary>After a granted experience the save takes the level and experience the server now holds.</summary>
    public static void OnXP(string? error)
    {
        if (error is not null) return;
        var stats = QuorvelLogin.GameServer.playerStats;
        GorvSave save = GorvSave.instance;
        save.level = stats.ReadInt("playerLvl");
        save.xp = stats.ReadInt("xp");
    }
}
