using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The setup of a room of the player's own: who may join, its length, the seconds per decision,
/// the rule and the stake tier. Confirming opens the room; its tier's fee is taken only once the
/// room server has granted the room. A cheat room is made after the cheat room list was opened.
/// </summary>
public class CustomizeMatch : MBehaviour
{
    /// <summary>The room mode base: 0 after the normal room list was shown, 1 after the cheat list.</summary>
    public static int Mode;

    public const string ON = "SetBtn_On", OFF = "SetBtn_Off";

    public int type, numGame, timeLimit, rule, m_setTaiDei;

    public ButtonGeneric[] typeButtons = [], numGameButtons = [], timeLimitButtons = [], ruleButtons = [], m_setTaiDeiButtons = [];

    /// <summary>The coin-shortage prompt and its label for each tier.</summary>
    public GameObject? gotoshop;
    public UILabel? lable0, lable1000, lable5000, lable10000, lable20000;

    bool started;

    protected override void Start()
    {
        if (started) return;
        Attach(typeButtons, SetType);
        Attach(numGameButtons, SetNumGame);
        Attach(timeLimitButtons, SetTimeLimit);
        Attach(ruleButtons, SetRule);
        Attach(m_setTaiDeiButtons, SetTaiDei);
        started = true;
    }

    static void Attach(ButtonGeneric[] buttons, Action<int> set)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int choice = i;
            buttons[i]?.Setup(() => set(choice), "", choice);
        }
    }

    protected override void OnEnable()
    {
        if (!started) Start();
        SetType(0);
        SetNumGame(0);
        SetTimeLimit(1);
        SetRule(1);
        SetTaiDei(0);
    }

    public void SetType(int value) => type = Select(typeButtons, value);

    public void SetNumGame(int value) => numGame = Select(numGameButtons, value);

    public void SetTimeLimit(int value) => timeLimit = Select(timeLimitButtons, value);

    public void SetRule(int value) => rule = Select(ruleButtons, value);

    /// <summary>Selects a tier; a tier whose floor the coins fail shows the shortage prompt with its label (the choice stands).</summary>
    public void SetTaiDei(int taidei)
    {
        if (taidei is >= 0 and < 5 && !LobbyRules.Tier(taidei).Affords(Lobby.Coins))
        {
            gotoshop?.SetActive(true);
            UILabel?[] labels = [lable0, lable1000, lable5000, lable10000, lable20000];
            for (int i = 0; i < labels.Length; i++) labels[i]?.gameObject.SetActive(i == taidei);
        }
        m_setTaiDei = Select(m_setTaiDeiButtons, taidei);
    }

    static int Select(ButtonGeneric[] buttons, int value)
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i]?.SetSprite(i == value ? ON : OFF);
        return value;
    }

    /// <summary>Opens the room; the tier's fee is paid once the room server grants it, and nothing is paid for a refused room.</summary>
    public void Confirm()
    {
        SetActive(false);
        Lobby.PrepareMultiplayer(GameMode.CustomMatch);
        if (Mode == 1)
        {
            MjMatchSettings.godMode = 3;
            Lobby.Table.SwitchCheatPanel(online: true);
        }
        int mode = Mode + (rule == 1 ? 2 : 0);
        int tier = m_setTaiDei is >= 0 and < 5 ? m_setTaiDei : 0;
        MjMatchSettings.levelPointScore = tier;
        // No listed row decides this room's rule: the room server's answer does.
        MjMatchSettings.MjTitleUIPlus = false;
        double fee = LobbyRules.TierFee(m_setTaiDei);
        Lobby.Table.CreateGame(type, numGame, timeLimit, mode, granted =>
        {
            if (granted) Lobby.PayTableFee(fee);
        });
    }

    /// <summary>A result callback that does nothing.</summary>
    public void onCoinSpent(string? error, string? message) { }
}
