using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The "new" badges on the trophy, daily-mission and friend buttons, the lists those panels show
/// (split from the server's lists by the names' first two characters) and the VIP state read from
/// the VIP mission.
/// </summary>
public sealed class NewAtvice : Behaviour
{
    public static NewAtvice? instance;

    public static Trophy[] Trophy = [];
    public static Trophy[] TeachTrophy = [];
    public static DailyMission[] Daily = [];
    public static DailyMission[] VIPTrophy = [];

    public GameObject? m_TrophyBtn, m_DailyBtn, m_FriendBtn;
    public GameObject? m_TrophyPanel, m_DailyPanel, m_FriendPanel;
    public UISprite? m_NewTrophyMask, m_NewDailyMask, m_NewFriendMask;

    protected override void Awake()
    {
        instance = this;
        Listen(m_TrophyBtn, OnOpenTrophyClick);
        Listen(m_DailyBtn, OnOpenDailyClick);
        Listen(m_FriendBtn, OnOpenFriendClick);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static void Listen(GameObject? button, Action click)
    {
        if (button != null) UIEventListener.Get(button).onClick += _ => click();
    }

    protected override void Start()
    {
        BuildLists();
        CheckAtvice();
        SetVip();
    }

    /// <summary>Copies the server's lists into the panels' lists by the kind in the names' first two characters.</summary>
    public static void BuildLists()
    {
        Trophy = Array.FindAll(GameServer.Trophy, t => Kind(t.TrophyName, "M1"));
        TeachTrophy = Array.FindAll(GameServer.Trophy, t => Kind(t.TrophyName, "M8"));
        Daily = Array.FindAll(GameServer.Daily, d => Kind(d.TrophyName, "D1"));
        VIPTrophy = Array.FindAll(GameServer.Daily, d => Kind(d.TrophyName, "DV"));
    }

    static bool Kind(string? name, string kind) => name != null && name.StartsWith(kind, StringComparison.Ordinal);

    /// <summary>True when the VIP mission is achieved or collected; without a VIP mission the player is not counted VIP.</summary>
    public static bool IsVip => VIPTrophy.Length > 0 && (VIPTrophy[0].achieved || VIPTrophy[0].collected);

    void SetVip()
    {
        bool vip = IsVip;
        if (GorvTapGameControl.instance is { } battle)
            foreach (UISprite icon in battle.m_VipIcon) icon.gameObject.SetActive(vip);
        GorvSave s = GorvSave.instance;
        if (vip) s.isVIP = 1;
        else if (s.isVIP < 0) s.isVIP = 0;
    }

    /// <summary>Lights the badges that have something behind them; never hides one.</summary>
    public static void CheckAtvice()
    {
        if (instance is not { } me) return;
        if (!Open(me.m_DailyPanel) && Array.Exists(Daily, d => d.achieved && !d.collected)) Light(me.m_NewDailyMask, always: false);
        if (!Open(me.m_TrophyPanel) && Array.Exists(Trophy, t => t.achieved && !t.collected)) Light(me.m_NewTrophyMask, always: false);
        if (!Open(me.m_FriendPanel) && Array.Exists(GameServer.FriendList, f => f.friendship == 0)) Light(me.m_NewFriendMask, always: true);
    }

    static bool Open(GameObject? panel) => panel != null && panel.activeInHierarchy;

    static void Light(UISprite? badge, bool always)
    {
        if (badge == null) return;
        if (badge.gameObject.activeSelf && !always) return;
        badge.gameObject.SetActive(true);
        AudioManager.Play("NewMail");
    }

    public void OnOpenTrophyClick() => Open(m_NewTrophyMask, m_TrophyPanel, "trophyUI");

    public void OnOpenDailyClick() => Open(m_NewDailyMask, m_DailyPanel, "dailyMissionUI");

    public void OnOpenFriendClick() => Open(m_NewFriendMask, m_FriendPanel, "friendUI");

    static void Open(UISprite? badge, GameObject? panel, string button)
    {
        badge?.gameObject.SetActive(false);
        panel?.SetActive(true);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, button);
    }
}
