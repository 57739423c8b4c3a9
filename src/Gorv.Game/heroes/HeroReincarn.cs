using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The parts of a reincarnation's TransCrystal reward: hero H, stage C, pets P, Peeling X and the total.</summary>
public readonly record struct ReincarnReward(double Hero, double Clearance, double Pets, double Peeling)
{
    public double Total => Hero + Clearance + Pets + Peeling;
}

/// <summary>
/// The reincarnation dialog: the TransCrystal reward from the pets' levels, the stage reached and an
/// optional Peeling item, earned on the server on confirmation; then the battle's prestige reset. The
/// wallet gets exactly the amount the server took; the flying crystals only show it. The rank
/// variant is opened from the competition banner and its cancel leaves the competition.
/// </summary>
public class HeroReincarn : Behaviour
{
    public static HeroReincarn? instance { get; private set; }

    public UISprite[] m_HeroIcon = [];
    public UILabel? m_HeroAF, m_ClearanceAF, m_PetAF, m_PeelingCount, m_PeelingAF, m_AllAF;
    public UIToggle? m_IsToggle;
    public GameObject? m_Confirm, m_Cancel, m_CanelRank;
    /// <summary>Where the crystal tokens fly from (the hero's avatar).</summary>
    public GameObject? m_TokenStart;
    public double m_AF;
    public int m_isRank;

    /// <summary>The reward shown now.</summary>
    public ReincarnReward Reward { get; private set; }

    /// <summary>Where the statistics request goes; tests answer it themselves.</summary>
    internal Action<StatsQuery, QuorvelProfileCallback> statsRequest = GameServer.statsQuery;

    readonly ClickWiring wiring = new();
    bool pending, peelUsed;

    protected override void Awake()
    {
        instance = this;
        Bind();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Bind()
    {
        wiring.Click(m_Confirm, OnConfirmClick);
        wiring.Click(m_Cancel, OnCancelClick);
        wiring.Click(m_CanelRank, OnCancelRankClick);
        if (m_IsToggle != null && wiring.Once(m_IsToggle.gameObject, nameof(CheckIsPeel))) m_IsToggle.onChange.Add(new EventDelegate(CheckIsPeel));
    }

    /// <summary>Opens <paramref name="panel"/>'s dialog (the scene's one when none is given); with <paramref name="competition"/> 1 in the rank form.</summary>
    public static void OpenUI(GameObject? panel, int competition)
    {
        HeroReincarn? dialog = panel != null ? panel.GetComponentInChildren<HeroReincarn>(true) : instance;
        if (dialog != null) dialog.OpenUI(competition);
        else panel?.SetActive(true);
    }

    /// <summary>
    /// The reward: H = h × (pet levels div 1000), C = powf(k, 1.7) × h rounded half to even from stage
    /// 76 on, P = H + C unless a pet is dead, X = H + C + P with a Peeling item; h the artifacts' bonus.
    /// </summary>
    public static ReincarnReward Compute(int petLevels, bool anyDead, int nowLevel, float holyAD, bool peel)
    {
        float h = (holyAD + 100f) / 100f;
        double hero = h * (float)(petLevels / 1000);
        double clearance = 0;
        if (nowLevel + 1 >= 76)
        {
            int k = (nowLevel - 74) / 15;
            clearance = MathF.Round(MathF.Pow(k, 1.7f) * h, MidpointRounding.ToEven);
        }
        double pets = anyDead ? 0 : hero + clearance;
        double peeling = peel ? hero + clearance + pets : 0;
        return new ReincarnReward(hero, clearance, pets, peeling);
    }

    /// <summary>The artifacts' TransCrystal bonus percent (the Holy Chalice's, as its level gives it).</summary>
    public static Func<float> HolyBonus = ArtifactBonus;

    /// <summary>What the artifacts add to the rebirth's crystals, in percent.</summary>
    public static float ArtifactBonus() => ArtifactForm.instance.m_Holy_AD;

    static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Works the reward out from the pets, the stage and the toggle, writes its parts and shows the dialog.</summary>
    public void OpenUI(int i_isrank)
    {
        Bind();
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int current = battle?.m_Character ?? 0;
        for (int i = 0; i < m_HeroIcon.Length; i++) m_HeroIcon[i].gameObject.SetActive(i == current);
        m_isRank = i_isrank;
        if (m_CanelRank != null) m_CanelRank.SetActive(m_isRank == 1);
        if (m_Cancel != null) m_Cancel.SetActive(m_isRank != 1);
        PetForm pets = PetForm.instance;
        int levels = 0;
        bool dead = false;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            levels += pets.GetLv(i);
            dead |= pets.GetPetState(i) == 3;
        }
        GorvSave s = GorvSave.instance;
        int peelings = s.Peeling;
        peelUsed = peelings >= 1 && m_IsToggle is { value: true };
        Reward = Compute(levels, dead, s.NowLevel, HolyBonus(), peelUsed);
        m_AF = Reward.Total;
        if (m_HeroAF != null) m_HeroAF.text = Number(Reward.Hero);
        if (m_ClearanceAF != null) m_ClearanceAF.text = Number(Reward.Clearance);
        if (m_PetAF != null) m_PetAF.text = "+ " + Number(Reward.Pets);
        if (m_PeelingCount != null) m_PeelingCount.text = Language.text("vemrix028") + "( " + peelings.ToString(CultureInfo.InvariantCulture) + " )";
        if (m_PeelingAF != null) m_PeelingAF.text = Number(Reward.Peeling);
        if (m_AllAF != null) m_AllAF.text = Number(m_AF);
        gameObject.SetActive(true);
    }

    /// <summary>The toggle changed: with a Peeling item the reward follows it.</summary>
    public void CheckIsPeel()
    {
        if ((int)GorvSave.instance.Peeling >= 1 && gameObject.activeInHierarchy) OpenUI(m_isRank);
    }

    public void OnConfirmClick(GameObject? go)
    {
        if (pending) return;
        pending = true;
        Loading.WaitShow();
        if (GorvTapGameControl.instance is { } battle) battle.m_isBeforeReportBattle = false;
        if (!peelUsed)
        {
            EarnCrystals();
            return;
        }
        // The Leaves item is the server's to take first: a bonus it did not pay for is not asked for.
        statsRequest(new StatsQuery(StatsAction.spend, "Peeling", 1), (err, message) =>
        {
            if (err is null) EarnCrystals();
            else OnServerCallBack(err, message);
        });
    }

    void EarnCrystals() => statsRequest(new StatsQuery(StatsAction.earn, "TransCrystal", m_AF), OnServerCallBack);

    public void OnServerCallBack(string? err, string? message)
    {
        Loading.Hide();
        pending = false;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (err != null)
        {
            if (battle != null) battle.m_isBeforeReportBattle = true;
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        gameObject.SetActive(false);
        GorvSave s = GorvSave.instance;
        if (peelUsed && (int)s.Peeling >= 1) s.Peeling = (int)s.Peeling - 1;
        // Exactly what the server took, fractions included; the tokens are only the picture of it.
        GorvSave.earnCurrency(InGameCurrency.TransCrystal, m_AF);
        int tokens = (int)Math.Min(10, Math.Floor(m_AF));
        if (tokens > 0 && SprayCGValue.instance is { } spray) spray.SetTC(tokens, m_AF, m_TokenStart ?? gameObject, credit: false);
        if (battle == null) return;
        if (battle.m_isRank == 1 && battle.m_Clontrol?.m_RankBtn is { } rank) rank.SetActive(false);
        battle.HeroReincarnGO(m_isRank == 1);
    }

    public void OnCancelClick(GameObject? go) => gameObject.SetActive(false);

    public void OnCancelRankClick(GameObject? go)
    {
        gameObject.SetActive(false);
        if (GorvTapGameControl.instance is { } battle) battle.m_isRank = 0;
    }
}

/// <summary>The reincarnation row of the hero tab: locked below hero level 600, then it opens the dialog.</summary>
public sealed class HeroReincarnItem : Behaviour
{
    /// <summary>The hero level the row opens at (the sixth skill's unlock level).</summary>
    public const int UnlockLevel = 600;

    public UILabel? m_ReName, m_ReBtnTxt, m_ReTxt;
    public UISprite? m_ReBtn;
    public GameObject? m_ReInOfBtn;
    /// <summary>The skill overview the information button opens.</summary>
    public GameObject? m_ReInOf;
    public HeroReincarn? m_Re;

    public int Level { get; private set; }

    readonly ClickWiring wiring = new();

    void Bind()
    {
        wiring.Click(m_ReBtn != null ? m_ReBtn.gameObject : null, OnReClick);
        wiring.Click(m_ReInOfBtn, OnInOfClick);
    }

    protected override void OnEnable() => Bind();

    /// <summary>Locked below <see cref="UnlockLevel"/>: grey, no clicks, "unlock" and the level; then the reincarnation button.</summary>
    public void SetItem(int i_Lv)
    {
        Level = i_Lv;
        Bind();
        bool open = i_Lv >= UnlockLevel;
        if (m_ReBtn != null)
        {
            m_ReBtn.spriteName = open ? "BTNCmn02D" : "BTNCmn12A";
            if (m_ReBtn.GetComponent<Collider>() is { } collider) collider.enabled = open;
        }
        if (m_ReBtnTxt != null) m_ReBtnTxt.text = open ? Language.text("vemrix023") : Language.text("unlock") + UnlockLevel.ToString(CultureInfo.InvariantCulture);
        if (m_ReName != null) m_ReName.text = Language.text("vemrix023");
        if (m_ReTxt != null) m_ReTxt.text = Language.text("vemrix024");
    }

    /// <summary>Whether the button takes clicks.</summary>
    public bool Open => m_ReBtn?.GetComponent<Collider>() is not { enabled: false };

    public void OnReClick(GameObject? go) => m_Re?.OpenUI(0);

    /// <summary>Opens the skill overview, filled for the hero now; any other panel given is just shown.</summary>
    public void OnInOfClick(GameObject? go)
    {
        if (m_ReInOf != null && m_ReInOf.GetComponent<HeroAllSkill>() is { } overview) overview.OpenUI();
        else m_ReInOf?.SetActive(true);
    }
}
