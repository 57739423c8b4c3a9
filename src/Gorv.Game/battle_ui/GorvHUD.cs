using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main scene's heads-up display: the balance and damage labels over the battle (many changes
/// within 0.2 s give one refresh), the player's picture, the panels shown one after another when a
/// session starts (check-in, time-limited shop, mail, announcement, offline result), the time-out
/// after more than 15 minutes in the background and the logout.
/// </summary>
public partial class GorvHUD : Behaviour
{
    /// <summary>The display of the current main scene; none outside it.</summary>
    public static GorvHUD? instance { get; private set; }

    /// <summary>The device clock of the background time-out; tests set their own.</summary>
    public static Func<DateTime> DeviceClock = () => DeviceStart.AddSeconds(Time.realtimeSinceStartup);

    static readonly DateTime DeviceStart = DateTime.Now;

    /// <summary>Raised when the gathered refresh runs, after the labels have been written.</summary>
    public event Action? Refreshed;

    /// <summary>Seconds in the background after which the session is dropped and the game starts over.</summary>
    public const float LongPauseSeconds = 15 * 60;

    public const string BootScene = "loading";
    public const string LoginScene = "Login";
    public const string TopLevelBoard = "TopLevel";

    public UITexture? profilePic;
    /// <summary>The profile picture of the player bar.</summary>
    public UITexture? fbpic;
    public List<UILabel> m_PlayerName = new();
    public List<UILabel> m_CoinValue = new();
    public List<UILabel> m_GemValue = new();
    public List<UILabel> m_AFValue = new();
    public UILabel? m_AFAllDPS;
    public List<UILabel> m_CharacterDMG = new();
    public List<UILabel> m_PetAllDps = new();
    public GameObject? m_BotEquipmentList_EM3;
    public GameObject? MailPanel;
    public GameObject? TimeLimShopPanel;
    /// <summary>The check-in panel, opened at the start of a new day.</summary>
    public GameObject? CheckinPanel;
    /// <summary>The offline result panel.</summary>
    public OfflineAttack? OfflineAttackPanel;
    /// <summary>The event panel, with its picture address.</summary>
    public EventPanel? EventPanels;
    /// <summary>The tutorial panel; none until the tutorial is built.</summary>
    public GameObject? TutorialUI;
    public List<string> MusicName = ["menuTheme", "game0", "game1"];
    public bool m_isReturn;
    public float m_WaitTime = 0.2f;
    public GameObject? BotPos;
    public DateTime suspendTime;
    public bool restartInit;

    // True while the window is in the background (a pause and a focus loss count once).
    bool away;
    // True while a start chain runs; a second start is ignored.
    bool chainRunning;

    /// <summary>True from a refresh request until the refresh has run.</summary>
    public bool RefreshPending => m_isReturn;

    /// <summary>True while the session-start chain runs.</summary>
    public bool ChainRunning => chainRunning;

    protected override void Awake()
    {
        instance = this;
        GorvSave.SetGameSpeed(SettingData.instance.sensitivity);
        int height = Screen.height;
        Debug.Log("Screen Resolution: " + Screen.width + " x " + height);
        if (BotPos != null) BotPos.transform.localPosition = BotAnchor(BotPos.transform.localPosition, height);
    }

    /// <summary>The bottom anchor's place: at height 0 on screens 1101 to 1349 pixels high, else as placed.</summary>
    public static Vector3 BotAnchor(Vector3 placed, int screenHeight)
        => screenHeight is >= 1101 and <= 1349 ? placed with { Y = 0 } : placed;

    protected override void OnApplicationPause(bool pause) => Focus(!pause);

    protected override void OnApplicationFocus(bool focus) => Focus(focus);

    void Focus(bool focus)
    {
        if (!focus)
        {
            if (away) return;
            away = true;
            restartInit = true;
            suspendTime = DeviceClock();
            return;
        }
        if (!away) return;
        away = false;
        if (!restartInit || (DeviceClock() - suspendTime).TotalSeconds <= LongPauseSeconds) return;
        Debug.Log("Back after a long pause: starting over");
        CreditInFlight();
        AccountSession.ReleaseSession();
        TextEffect.Release();
        SceneManager.LoadScene(BootScene);
    }

    /// <summary>Credits the currency still flying, before the session is dropped.</summary>
    static void CreditInFlight()
    {
        SprayCGValue.instance?.CreditInFlight();
        GorvTapGameControl.instance?.m_Tanjian?.CreditInFlight();
    }

    protected override void OnDisable()
    {
        // A wait cut short by hiding would leave the flag set and absorb every later request.
        m_isReturn = false;
        chainRunning = false;
    }

    protected override void OnEnable()
    {
        if (instance == this) AllUpdateHUD();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the display with all its values, starts a playlist, puts in the picture and asks for the level board.</summary>
    public void Init()
    {
        gameObject.SetActive(true);
        AllUpdateHUD();
        if (MusicName.Count > 0) AudioManager.PlayList(MusicName[Random.Shared.Next(MusicName.Count)]);
        SetPicture();
        GameServer.retreiveLeaderboard(TopLevelBoard, OnLeaderBoardLoaded);
    }

    void SetPicture()
    {
        if (GameServer.ProfilePic is not { } pic) return;
        ProfilePicture.Show(profilePic, pic);
        ProfilePicture.Show(fbpic, pic);
    }

    public void OnLeaderBoardLoaded(string? error, string? message) { }

    public void UpdateLocalNotifications() { }

    // ---- the label refresh ----

    /// <summary>Refreshes the balances and damage labels in 0.2 s, unless a refresh is already pending.</summary>
    public void AllUpdateHUD()
    {
        if (m_isReturn || !gameObject.activeInHierarchy) return;
        StartCoroutine(UIUpdates());
    }

    public IEnumerator UIUpdates()
    {
        m_isReturn = true;
        yield return new WaitForSeconds(m_WaitTime);
        WriteLabels();
        m_isReturn = false;
        Refreshed?.Invoke();
    }

    void WriteLabels()
    {
        GorvSave s = GorvSave.instance;
        Write(m_CoinValue, ACValue.SetString(s.coin));
        Write(m_GemValue, ((int)s.gem).ToString("N0", CultureInfo.InvariantCulture));
        Write(m_AFValue, ACValue.SetString(s.TransCrystal));
        if (m_AFAllDPS != null) m_AFAllDPS.text = HudSources.ArtifactDps().ToString(CultureInfo.InvariantCulture) + "%";
        // A weekly or activity fight has taps of its own and no pets.
        double? fight = GorvTapGameControl.instance?.SpecialFightTapDamage;
        Write(m_CharacterDMG, ACValue.SetString(fight ?? HeroForm.instance.GetAllTouchDamage()));
        Write(m_PetAllDps, ACValue.SetString(fight.HasValue ? 0 : PetForm.instance.GetAllDPS()));
    }

    static void Write(List<UILabel> labels, string text)
    {
        foreach (UILabel label in labels)
            if (label != null) label.text = text;
    }

    // ---- the session-start chain ----

    /// <summary>Views of single screens leave the start pages out, so no check-in, offer or mailbox covers the screen looked at.</summary>
    public static bool SkipStartPages { get; set; }

    /// <summary>Starts the chain of start pages; ignored while one runs (it would report the offline income twice).</summary>
    public void FinishCheckin()
    {
        if (chainRunning || !gameObject.activeInHierarchy || SkipStartPages) return;
        chainRunning = true;
        MjGameControl.ResumeInterruptedRoom();
        if (GameServer.playerInfo.canCheckin)
        {
            PlayerPrefs.SetInt(EventPanel.ShowKey, 0);
            OpenPanelButton.Open(CheckinPanel);
            GorvSave.instance.DailyBossHP = GorvSave.instance.NowLevel;
            StartCoroutine(CheckinClose());
        }
        else
        {
            // Already checked in today (a later start of the same day): no check-in and no offer
            // come before the mailbox, so the battlefield's equipment entry shows now.
            ShowEquipmentEntry();
            GameServer.getMail(OnMailReceived);
        }
    }

    void ShowEquipmentEntry()
    {
        if (m_BotEquipmentList_EM3 != null) m_BotEquipmentList_EM3.SetActive(true);
    }

    static bool Open(GameObject? panel) => panel != null && panel.activeInHierarchy;

    public IEnumerator CheckinClose()
    {
        while (Open(CheckinPanel)) yield return null;
        FinishTimeLimShop();
    }

    public void FinishTimeLimShop()
    {
        if (TimeLimShopPanel != null) TimeLimShopPanel.SetActive(true);
        StartCoroutine(TimeLimShopClose());
    }

    public IEnumerator TimeLimShopClose()
    {
        while (Open(TimeLimShopPanel)) yield return null;
        GameServer.getMail(OnMailReceived);
        GorvSave s = GorvSave.instance;
        if (GorvTapGameControl.instance is { m_ChangeCharacter1: true } battle && !s.Heros[1])
        {
            s.NowHeros = (int)s.NowHeros + 1;
            s.Heros[1] = true;
            GorvSave.save(true);
            battle.BeforeReportBattle();
            HeroCharacter.EarnHero(1);
        }
        ShowEquipmentEntry();
    }

    public void OnMailReceived(string? error, string? message)
    {
        SetPicture();
        if (GameServer.Mail.Any(m => !m.isRead)) OpenPanelButton.Open(MailPanel);
        if (gameObject.activeInHierarchy) StartCoroutine(MailClose());
        else chainRunning = false;
    }

    public IEnumerator MailClose()
    {
        while (Open(MailPanel)) yield return null;
        yield return StartCoroutine(CheckNewestAnno());
        bool offline = GorvTapGameControl.instance is { } battle && battle.m_CashSkillAutoClearanceTime > GorvSave.instance.OfflineTime;
        if (OfflineAttackPanel != null) OfflineAttackPanel.Open(offline);
        chainRunning = false;
    }

    /// <summary>Whether the announcement shows: "notbulletin" present and 1, and "show" not set; a text that is no whole number counts as absent.</summary>
    public static bool AnnouncementDue()
    {
        if (!Language.TryGetSetting("notbulletin", out string text)) return false;
        if (PlayerPrefs.GetInt(EventPanel.ShowKey, 0) != 0) return false;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v == 1;
    }

    /// <summary>Whether a pop-up other than <paramref name="page"/> is up.</summary>
    public static bool PlayerPanelUp(GameObject page)
        => EngineObject.FindObjectsOfType<PopupOrder>().Any(p => p.gameObject != page && p.gameObject.activeInHierarchy);

    /// <summary>Shows the newest announcement when due, once no panel the player opened is up, and waits until it is closed; otherwise ends at once.</summary>
    public IEnumerator CheckNewestAnno()
    {
        if (!AnnouncementDue() || EventPanels == null) yield break;
        // A panel the player opened meanwhile (a tap during start-up) is seen first, not buried under the page.
        while (PlayerPanelUp(EventPanels.gameObject)) yield return null;
        EventPanels.OpenUI();
        while (EventPanels != null && EventPanels.gameObject.activeInHierarchy) yield return null;
    }

    // ---- offer wall, logout and restart ----

    public void OnOfferwallReward(int gem)
    {
        if (gem <= 0) return;
        TextEffect.Notice(Language.text("earn") + " " + gem.ToString("N0", CultureInfo.InvariantCulture) + " " + Language.text("gem"));
        GorvSave.earnCurrency(InGameCurrency.gem, gem);
    }

    /// <summary>The logout question: with a Google or Facebook id it warns less.</summary>
    public static string LogoutQuestion(PlayerInfo info)
        => (info.googleID?.Length ?? 0) > 1 || (info.fbID?.Length ?? 0) > 1 ? "confirmLogout" : "confirmLogout2";

    public void Logout()
    {
        ConfirmationWindow.Create(Language.text(LogoutQuestion(GameServer.playerInfo)), OnConfirmLogout);
        PlayerPrefs.SetString("LeaderBoardCheck", "false");
    }

    public void OnConfirmLogout(bool confirm)
    {
        if (!confirm) return;
        // What is still flying is credited and saved to the cloud before the device forgets it.
        CreditInFlight();
        GorvSave.save(true);
        if (PlayerPrefs.HasKey("log")) PlayerPrefs.DeleteKey("log");
        if (GorvTapGameControl.instance is { } battle)
        {
            battle.m_LevelBakemono?.Logout();
            if (battle.m_NowBakemono != null) battle.m_NowBakemono.Close();
        }
        HeroForm.m_1xx?.SetClose();
        HeroForm.m_2xx?.SetClose();
        HeroForm.m_3xx?.SetClose();
        HeroForm.m_5xx?.SetClose();
        HeroForm.m_6xx?.SetClose();
        PlayerPrefs.DeleteKey(GorvSave.DataKey);
        PlayerPrefs.DeleteAll();
        Restart();
    }

    public void Restart()
    {
        GorvSave.Reset();
        AccountSession.ReleaseSession();
        TextEffect.Release();
        StartCoroutine(LoadScene_Coroutine(LoginScene));
    }

    public IEnumerator LoadScene_Coroutine(string sceneName)
    {
        AsyncOperation op = SceneManager.LoadSceneAsync(sceneName);
        op.allowSceneActivation = false;
        while (op.progress < Loading.HeldProgress)
        {
            Debug.Log("Loading " + sceneName + ": " + op.progress.ToString("0.00", CultureInfo.InvariantCulture));
            yield return null;
        }
        if (GameObject.Find("LoginObject") is { } login) Destroy(login);
        op.allowSceneActivation = true;
    }
}

/// <summary>
/// Values the display and the statistics read from the bonus forms; the artifacts, the
/// equipment and the soul equipment.
/// </summary>
public static class HudSources
{
    public static Func<int> ArtifactDps = () => ArtifactForm.instance.m_AFDPS;
    public static Func<float> ArtifactCrit = () => ArtifactForm.instance.m_Crit, ArtifactCritDamage = () => ArtifactForm.instance.m_CritDamage;
    public static Func<double> EquipmentCrit = EquipmentSums.Crit, EquipmentCritDamage = EquipmentSums.CritDamage, EquipmentAllDamage = EquipmentSums.AllDamage;
}
