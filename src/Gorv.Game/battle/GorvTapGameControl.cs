using System.Collections;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelIAP;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The main scene's battle controller. So far it carries its hero switcher, the battle state the
/// save reads and writes, the item counts the server import fills and the local-save throttle.
/// </summary>
public sealed partial class GorvTapGameControl : Behaviour
{
    /// <summary>The controller of the current main scene; none while no main scene is loaded.</summary>
    public static GorvTapGameControl? instance { get; private set; }

    /// <summary>The hero switcher of the battle.</summary>
    public HeroChange? m_HeroChange;

    /// <summary>The heads-up display of the scene; the one the scene made when none was given.</summary>
    public GorvHUD? HUD;

    /// <summary>The start has imported the server's statistics and the battle has begun.</summary>
    public bool BattleStarted { get; private set; }

    /// <summary>Hero level.</summary>
    public safeInt m_CharacterLV = 1;

    /// <summary>Current hero index.</summary>
    public int m_Character;

    public int m_LevelPoint;

    /// <summary>Pets shown.</summary>
    public int m_PetCount;

    // End times of the double-reward and cash-skill effects.
    public DateTime m_DoubleRewardsOverTime;
    public DateTime m_CashSkillPetNotDeathOverTime;
    public DateTime m_CashSkillTouchOverTime;
    public DateTime m_CashSkillBakemonoTonTonOverTime;
    public DateTime m_CashSkillAutoClearanceTime;

    /// <summary>Pet-weapon upgrade items.</summary>
    public safeInt m_ItemPetUPWeapon;

    // Counts of the seven cash-skill items.
    public safeInt m_ItemCashItem01;
    public safeInt m_ItemCashItem02;
    public safeInt m_ItemCashItem03;
    public safeInt m_ItemCashItem04;
    public safeInt m_ItemCashItem05;
    public safeInt m_ItemCashItem06;
    public safeInt m_ItemCashItem07;

    /// <summary>Server "pstate".</summary>
    public int m_isRank;

    /// <summary>Server "pstop".</summary>
    public int m_RankisStart;

    /// <summary>Set while a local save has been written within the last <see cref="m_saveWaitTime"/> seconds.</summary>
    public bool m_saveReturn;

    public float m_saveWaitTime = 30;

    private Coroutine? saveWait;

    protected override void Awake()
    {
        instance = this;
        SysSettingBar.LanguageChanged += UIUpdateNOW;
    }

    /// <summary>Whether the first frame begins the load and the battle start; cleared where a caller drives them itself (the save's tests).</summary>
    internal bool loadOnStart = true;

    protected override void Start()
    {
        if (loadOnStart) StartCoroutine(LoadLevel_Corotine());
    }

    /// <summary>
    /// Loads the cloud save and waits until it has been applied (a new account goes on at once),
    /// imports the server's statistics over it, starts the display and the store wrapper, then the battle.
    /// </summary>
    private IEnumerator LoadLevel_Corotine()
    {
        GorvSave.cloudDataLoadRequest();
        while (GorvSave.instance.LoadCheck == 0 && !MjLogin.newAccount) yield return null;
        GorvSave.UpdateStats(GameServer.playerStats);
        if (HUD == null) HUD = GorvHUD.instance;
        if (HUD != null) HUD.Init();
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, _ => { });
        StartGame();
    }

    /// <summary>Starts the battle's run.</summary>
    public void StartGame()
    {
        BattleStarted = true;
    }

    protected override void OnDestroy()
    {
        SysSettingBar.LanguageChanged -= UIUpdateNOW;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Writes the save to "data" unless one was written within the wait time; a forced save always
    /// goes and starts the wait afresh.
    /// </summary>
    public void saveGorvData(JsonObject json, bool saveMustBe)
    {
        if (m_saveReturn && !saveMustBe) return;
        StopCoroutine(saveWait);
        saveWait = StartCoroutine(SaveRoutine(json));
    }

    private IEnumerator SaveRoutine(JsonObject json)
    {
        m_saveReturn = true;
        PlayerPrefs.SetString(GorvSave.DataKey, SaveText.Write(json));
        yield return new WaitForSeconds(m_saveWaitTime);
        m_saveReturn = false;
    }

    /// <summary>Raised when the battle's texts and values are redrawn at once (after a language change).</summary>
    public event Action? UIUpdated;

    /// <summary>Redraws the battle's interface now.</summary>
    public void UIUpdateNOW() => UIUpdated?.Invoke();

    /// <summary>Developer log hook; does nothing with the text.</summary>
    public void DeBug(string? text) { }
}
