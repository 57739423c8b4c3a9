using System.Collections;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelAds;
using QuorvelIAP;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The main scene's battle controller: it owns the battle state every battle part reads and writes
/// (the monster on the field, the wave and boss counters, the hero and its level, the pets, the
/// timed cash-skill buffs, the special-attack counters, the menu state and the report and save
/// throttles) and runs the start sequence once per visit of the scene: creation, the wait for the
/// cloud save, the set-up of the other battle parts, the loading animation and the endless loops.
/// The per-frame work and the screen refresh, the reports and the save throttle are its other parts.
/// </summary>
public sealed partial class GorvTapGameControl : Behaviour
{
    /// <summary>Screen shapes; nothing changes <see cref="m_Screen"/> after creation.</summary>
    public enum ScreenRatio { Mobile_21_9_Like = 0, Mobile_23401080_Like = 1, Mobile_18h9_Like = 2, Mobile_18_9_Like = 3, Mobile_17_9_Like = 4, Mobile_16_9_Like = 5 }

    static GorvTapGameControl? _instance;

    // The game that made it; a finished game's controller is not the next game's.
    readonly GameHost? host = HostScope.Current;

    /// <summary>The controller of the current main scene; none while no main scene is loaded.</summary>
    public static GorvTapGameControl? instance
    {
        get => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : null;
        private set => _instance = value;
    }

    // ---- scene parts and panels (supplied by the battle screen) ----
    public LevelBakemono? m_LevelBakemono;
    public FlyReward?[] m_FlyReward = new FlyReward?[2];
    /// <summary>The hero figures by hero number 0 to 7.</summary>
    public Character?[] m_AllCharacter = new Character?[HeroCount];
    public CashSkill1Move? m_Tanjian;
    public Transform? m_PetList;
    /// <summary>The hero switcher of the battle.</summary>
    public HeroChange? m_HeroChange;
    /// <summary>The tap target; active while monsters can be tapped.</summary>
    public GameObject? m_TouchPanel;
    public LevelSceneBG? m_LevelSceneBG;
    public UI_Control? m_Clontrol;
    public GameObject? m_BossBirthPos, m_BossExitPos;
    public GameObject[] m_WobblePanel = [];
    public DailyBossTask? m_DailyBossUI;
    public UISprite[] m_VipIcon = [];
    /// <summary>The damage-per-second label, refreshed every frame.</summary>
    public UILabel? m_DPSTxt;
    /// <summary>The heads-up display of the scene; the one the scene made when none was given.</summary>
    public GorvHUD? HUD;

    // ---- hero ----
    public const int HeroCount = 8;
    public Character? m_NowCharacter;
    /// <summary>Current hero number 0 to 7; -1 until the battle starts.</summary>
    public int m_Character = -1;
    /// <summary>Hero level.</summary>
    public safeInt m_CharacterLV = 1;
    // Whether heroes 1 to 7 are offered at all (texts "CFire" ... "CBoy").
    public bool m_ChangeCharacter1, m_ChangeCharacter2, m_ChangeCharacter3, m_ChangeCharacter4, m_ChangeCharacter5, m_ChangeCharacter6, m_ChangeCharacter7;

    // ---- tap combat ----
    public float m_Crit = 0.02f;
    public float m_CritDamage = 10;
    public bool m_TouchCoinSkill;
    public float m_TouchCoin;
    public bool m_PetASaddSkill;
    public bool petProtected;
    /// <summary>Tap damage summed over the current one-second window.</summary>
    public double m_Dps;
    public float m_TouchTime;

    // ---- monster, wave and boss ----
    public Bakemono? m_NowBakemono;
    public Bakemono? m_NotKillBoss;
    public float m_BossTim = 30;
    public double m_BossMoney;
    public double m_BossHP;
    public float m_MoneyBossShow = 2;
    public double m_BakemonoHpX = 1, m_BakemonoHpY = 1, m_BakemonoHpZ = 1;
    public double m_BakemonoMyX = 1, m_BakemonoMyY = 1, m_BakemonoMyZ = 1;
    public double m_AllBossHP;
    public float m_BossTimeCount;
    public bool m_isPlayBoss;
    /// <summary>Monsters beaten in the current level.</summary>
    public int m_LevelPoint;
    /// <summary>Monsters per level before the boss.</summary>
    public int m_LevelPointMax = 10;
    /// <summary>0 ordinary monster, 1 money monster, 2 boss.</summary>
    public int m_isType;
    public int m_BakemonoType;
    public bool m_FastLevel;
    public bool BakemonoisDeathRepeat;
    public bool m_isReturnBoss;

    // ---- special fights ----
    public bool m_DailyBossScene;
    public bool m_WeekOrActivityBossScene;
    public int m_WeekOrActivity;
    public bool m_WBKill;
    public JsonObject? m_WBKillinfoJSON;
    public double m_TotalDMG;
    /// <summary>1 after a daily boss was beaten, until today's mission shows it.</summary>
    public int m_DailyBossUpdate;

    // ---- pets ----
    /// <summary>Pet template names by pet number; not sorted.</summary>
    public static readonly IReadOnlyList<string> PetTemplates =
    [
        "PT001", "PT004", "PT005", "PT006", "PT007", "PT008", "PT009", "PT010", "PT016", "PT019", "PT022",
        "PT023", "PT024", "PT025", "PT026", "PT027", "PT034", "PT035", "PT036", "PT038", "PT039", "PT028",
        "PT041", "PT042", "PT043", "PT044", "PT045", "PT046", "PT047", "PT053", "PT054", "PT055", "PT059",
    ];
    public string[] m_PetParfebName = [];
    public PetAbility?[] m_Pet = [];
    /// <summary>Pets shown.</summary>
    public int m_PetCount;
    public int m_petnumber;
    public bool m_isKillPet, m_isDeathPet, m_isBossAttac;
    public List<object>? m_PetDeathList;
    public float[]? m_BossDelay;
    public int m_BossAttackCount;
    public bool m_PetGet;

    // ---- timed buffs, cash skills and items ----
    public bool m_DoubleRewards;
    // End times of the double-reward and cash-skill effects.
    public DateTime m_DoubleRewardsOverTime;
    public DateTime m_CashSkillTouchOverTime;
    public DateTime m_CashSkillPetNotDeathOverTime;
    public DateTime m_CashSkillBakemonoTonTonOverTime;
    public DateTime m_CashSkillAutoClearanceTime;
    public bool m_isCashSkill1, m_isCashSkill2;
    /// <summary>Pet-weapon upgrade items.</summary>
    public safeInt m_ItemPetUPWeapon;
    // Free uses of the seven cash skills.
    public safeInt m_ItemCashItem01, m_ItemCashItem02, m_ItemCashItem03, m_ItemCashItem04, m_ItemCashItem05, m_ItemCashItem06, m_ItemCashItem07;

    // ---- special attacks ----
    public safeInt m_NewAttackTouchCount;
    public safeFloat m_NewAttackTouchResetTime;
    public safeInt m_NewAttackTouchEffectMax;
    public safeFloat m_NewAttackSlideResetTime;
    public safeInt m_NewAttackSlideEffectMax;
    public safeInt m_NewAttackSlideEnergy;
    public safeFloat m_NewAttackSlideShowTime;

    // ---- screen, menus, rank and adverts ----
    /// <summary>Open upgrade tab: 0 hero, 1 pets, 2 artifacts, 3 cash skills, 4 equipment.</summary>
    public int m_NowMenu;
    public ScreenRatio m_Screen = ScreenRatio.Mobile_16_9_Like;
    public bool m_VIPvodeo;
    /// <summary>Server "pstate": the player entered the ranked contest.</summary>
    public int m_isRank;
    /// <summary>Server "pstop": the ranked contest is running.</summary>
    public int m_RankisStart;
    public bool m_ReturnRank;
    /// <summary>Interstitials only above this level.</summary>
    public int m_NotAdLevel = 10;
    /// <summary>Percent chance of an interstitial on a tab switch; -1 without the text, so none is ever shown.</summary>
    public int m_NotAdProbability = -1;
    /// <summary>Daily reset offset: the day starts at hour <see cref="m_DSTime"/> + 14 (modulo 24) of the game time.</summary>
    public int m_DSTime;

    // ---- report, refresh and save ----
    public bool m_isReward = true;
    /// <summary>A delayed screen refresh is pending.</summary>
    public bool m_isReturn;
    public float m_WaitTime = 0.2f;
    /// <summary>Set while a local save has been written within the last <see cref="m_saveWaitTime"/> seconds.</summary>
    public bool m_saveReturn;
    /// <summary>Length of the save lock and period of the report loop, in seconds.</summary>
    public float m_saveWaitTime = 30;
    /// <summary>Seconds since the last accepted progress report.</summary>
    public float m_GameDurationSecond;
    public bool m_isBeforeReportBattle = true;
    /// <summary>The last report built.</summary>
    public JsonObject? result;
    public bool toSave;
    public float saveTimer;

    /// <summary>The draws of the tab adverts and of the monster groups; tests put a seeded one here.</summary>
    internal Random random = new();

    /// <summary>Shows an interstitial advert; the advert controller's by default.</summary>
    internal Action showInterstitial = AdsController.showInterstitial;

    /// <summary>The start has imported the server's statistics and the battle has begun.</summary>
    public bool BattleStarted { get; private set; }

    /// <summary>The loading animation has ended and the endless loops run.</summary>
    public bool BattleRunning { get; private set; }

    /// <summary>Whether the first frame begins the load and the battle start; cleared where a caller drives them itself (the save's tests).</summary>
    internal bool loadOnStart = true;

    protected override void Awake()
    {
        instance = this;
        Debug.Log("<color=navy>GorvTapGameControl Init</color>");
        if (m_Clontrol == null) m_Clontrol = UI_Control.instance;
        BattleTemplates.Register(GameHost.Require().Resources);
        UIInit();
        if (m_LevelSceneBG != null) m_LevelSceneBG.Init();
        CharacterAndPetInit();
        EffectSetting();
        SysSettingBar.LanguageChanged += UIUpdateNOW;
        QuorvelConnection.TcpNetwork.Quitting += ReportAtQuit;
        RegisterQuitStep();
    }

    protected override void Start()
    {
        if (loadOnStart) StartCoroutine(LoadLevel_Corotine());
    }

    protected override void OnDestroy()
    {
        SysSettingBar.LanguageChanged -= UIUpdateNOW;
        QuorvelConnection.TcpNetwork.Quitting -= ReportAtQuit;
        UnregisterQuitStep();
        if (instance == this) instance = null;
    }

    /// <summary>Binds the battle screen's buttons and sets what it shows at first.</summary>
    private void UIInit()
    {
        UI_Control? ui = m_Clontrol;
        if (ui == null) return;
        Bind(ui.m_ChUIMenuBut, OnChMenuButClick);
        Bind(ui.m_PetUIMenuBut, OnPetMenuButClick);
        Bind(ui.m_AFUIMenuBut, OnAFMenuButClick);
        Bind(ui.m_OtUIMenuBut, OnOtMenuButClick);
        Bind(ui.m_EmUIMenuBut, OnEmMenuButClick);
        Bind(ui.m_CloseFeaturesBtn, OffUI);
        BindBossButtons(ui);
        foreach (GameObject? hidden in new[] { m_TouchPanel, ui.m_ExitDailyBut, ui.m_ExitWeekBut, ui.m_BossBut, ui.m_BossTimeTxtObj, ui.m_FeaturesPanelUI })
            if (hidden != null) hidden.SetActive(false);
        ui.m_CharacterSkillField?.OpenUI();
        ui.m_SummonPetField?.CloseUI();
        ui.m_ArtifactField?.CloseUI();
        ui.m_OtherItemField?.CloseUI();
        ui.m_EquipmentField?.CloseUI();
        m_NowMenu = 0;
        if (ui.m_info != null) ui.m_info.transform.localPosition = new System.Numerics.Vector3(0, -100, 0);
    }

    private static void Bind(GameObject? button, Action<GameObject?> handler)
    {
        if (button != null) UIEventListener.Get(button).onClick += go => handler(go);
    }

    /// <summary>Readies the hero figures (hidden) and builds the 33 pets, hidden until owned.</summary>
    private void CharacterAndPetInit()
    {
        foreach (Character? figure in m_AllCharacter)
        {
            if (figure == null) continue;
            figure.Init();
            figure.CloseCharacter();
        }
        m_PetParfebName = PetTemplates.ToArray();
        m_Pet = new PetAbility?[m_PetParfebName.Length];
        for (int i = 0; i < m_PetParfebName.Length; i++)
        {
            GameObject? template = Resources.Load<GameObject>(BattleTemplates.PetFolder + m_PetParfebName[i]);
            if (template is null) continue;
            GameObject pet = EngineObject.Instantiate(template);
            if (m_PetList != null) pet.transform.SetParent(m_PetList, false);
            PetAbility? ability = pet.GetComponent<PetAbility>();
            m_Pet[i] = ability;
            if (ability == null) continue;
            ability.Init();
            ability.ClosePet();
        }
    }

    /// <summary>Registers the effect pools; names registered before (an earlier visit) are skipped by the pool.</summary>
    private static void EffectSetting() => BattleTemplates.RegisterPools(ObjectPool.instance);

    /// <summary>
    /// Loads the cloud save and waits until it has been applied (a new account goes on at once),
    /// imports the server's statistics over it, starts the display and the store wrapper, then the battle.
    /// </summary>
    private IEnumerator LoadLevel_Corotine()
    {
        // The loading picture stays up until the loading animation has the hero on the field.
        if (Loading.instance != null) Loading.Show();
        GorvSave.cloudDataLoadRequest();
        // A later start of the main scene in the run (back from a table) has a save applied already; it
        // waits for this load too, or the battle would start, and save, a hero read from no save at all.
        while ((GorvSave.instance.LoadCheck == 0 || GorvSave.cloudLoading) && !MjLogin.newAccount) yield return null;
        yield return GorvSave.FetchServerFigures();
        GorvSave.UpdateStats(GameServer.playerStats);
        if (HUD == null) HUD = GorvHUD.instance;
        if (HUD != null) HUD.Init();
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, _ => { });
        StartGame();
    }
}
