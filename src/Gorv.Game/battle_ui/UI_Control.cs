using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The battle screen's holder of references: its buttons, labels, bars, the five upgrade tabs with
/// their rows, the six active-skill buttons and the areas where special touch targets appear. The
/// battle screen's builder fills it; a part the screen lacks stays absent and is skipped by its users.
/// </summary>
public sealed class UI_Control : Behaviour
{
    /// <summary>The battle screen of the current main scene; none outside it.</summary>
    public static UI_Control? instance { get; private set; }

    // Buttons.
    public GameObject? m_EnterDailyBut, m_ExitDailyBut, m_EnterWeekBut, m_ExitWeekBut, m_EnterActivityBut, m_ExitActivityBut, m_BossBut;
    public GameObject? m_ChUIMenuBut, m_PetUIMenuBut, m_AFUIMenuBut, m_OtUIMenuBut, m_EmUIMenuBut, m_CloseFeaturesBtn;
    public GameObject? m_ServerBuffBtn, m_PetWeaponBtn, m_DailyBossBtn, m_RankBtn, m_OfflineCoinBtn, m_FriendBtn, m_DailyBtn, m_TrophyBtn, m_SettingBtn;
    public GameObject? m_LimitedPackageBtn;
    /// <summary>The time-limited package panel (the store builds it).</summary>
    public GameObject? limitedPackagePanel;

    // Objects and bars.
    public GameObject? m_BossTimeTxtObj, m_FeaturesPanelUI, m_info, m_TopUI, m_BotUI;

    // Labels and sprites.
    public UILabel? m_LevelPointLabel, m_LevelLabel, m_BossButtxt, m_BossTimeTxt, m_BakemonoHP, m_BakemonoName;
    public UISprite? m_BossTimeBar, m_BakemonoHPBar;

    /// <summary>Shows the monster's name as <paramref name="name"/> reads it, again after each language change until the next monster.</summary>
    public void ShowMonsterName(Func<string> name)
    {
        if (m_BakemonoName != null) ScreenKit.Follow(m_BakemonoName, name);
    }

    /// <summary>The coin, gem and TransCrystal labels the currency tokens fly to.</summary>
    public UILabel? m_MoneyLabel, m_GemLabel, m_AFLabel;

    /// <summary>The area the pets wander in; its width and height bound their places.</summary>
    public UISprite? m_PetASUI;

    /// <summary>The pet revival dialog; none until the pets' deaths are built.</summary>
    public Behaviour? m_PetDeathPanel;

    // The upgrade tabs.
    public CharacterSkillField? m_CharacterSkillField;
    public SummonPetField? m_SummonPetField;
    public ArtifactField? m_ArtifactField;
    public OtherItemField? m_OtherItemField;
    public EquipmentField? m_EquipmentField;

    // Their rows.
    public HeroSkillItem[] m_HeroSkillItem = [];
    public HeroItem? m_HeroItem;
    public HeroReincarnItem? m_HeroReItem;
    public PetItem[] m_Item = [];
    public AFItem[] m_AFItem = [];
    public AFBuyItem? m_AFBuyItem;
    public CashItem[] m_CashItem = [];

    /// <summary>The six active-skill buttons in slot order.</summary>
    public HeroSkill[] m_HeroSkill = [];
    public FriendSkill? m_FriendSkill;
    public GuildSkill? m_GuildSkill;

    /// <summary>The areas where special touch and slide targets appear.</summary>
    public UIWidget[] m_BakemonoNewAttackUI = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
