using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One active skill's learning row of the hero tab: icon, name, level and effect, and the button
/// that learns the skill once the hero reaches its unlock level or raises it a level, for coins.
/// The battle controller refreshes every row through <see cref="SetItem"/>.
/// </summary>
public sealed class HeroSkillItem : Behaviour
{
    public int m_SkillNumber;
    public UILabel? m_NameTxt;
    public UISprite? m_IconSprite;
    public UILabel? m_LvTxt;
    public UILabel? m_MassageTxt;
    public UILabel? m_SpendCoinTxt;
    public GameObject? m_Btn;
    public UILabel? m_BtnTitle;
    public UILabel? m_BtnText;
    public GameObject? m_InOfBtn;
    public HeroSkillInOf? m_SkillInOf;
    public HeroSkill?[] m_SkillBtn = [];
    public int m_HeroNumber;
    public int m_SkillLv;
    public double m_SpendCoin;

    /// <summary>The hero level of the last refresh; the click checks the unlock level against it again.</summary>
    public int HeroLevel { get; private set; }

    double lastCoins = double.NaN;

    /// <summary>Draws the row again with the values of its last refresh (after a language change).</summary>
    public void Redraw()
    {
        if (!double.IsNaN(lastCoins)) SetItem(m_HeroNumber, HeroLevel, m_SkillLv, lastCoins);
    }

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1), White = new(1, 1, 1, 1);

    // The buttons the listeners went on: a row is enabled (and wired) as it is added, before its
    // buttons are set, so each button is wired once it is there.
    GameObject? wiredBtn, wiredInOf;

    protected override void OnEnable() => Wire();

    void Wire()
    {
        if (m_Btn != null && !ReferenceEquals(wiredBtn, m_Btn))
        {
            UIEventListener.Get(m_Btn).onClick = OnBtnClick;
            wiredBtn = m_Btn;
        }
        if (m_InOfBtn != null && !ReferenceEquals(wiredInOf, m_InOfBtn))
        {
            UIEventListener.Get(m_InOfBtn).onClick = OnInOfClick;
            wiredInOf = m_InOfBtn;
        }
    }

    /// <summary>The effect text of a slot at its current level.</summary>
    public static string SkillMessage(int i_SkillNumber) => SkillText.Message(i_SkillNumber);

    /// <summary>The learn button's gain of a slot.</summary>
    public static string SkillBtnText(int i_SkillNumber, int i_SkillLv) => SkillText.ButtonText(i_SkillNumber, i_SkillLv);

    static bool Covers(double price, double coins) => double.IsFinite(price) && price <= coins;

    /// <summary>Shows the row for hero <paramref name="i_heronumber"/> at level <paramref name="i_herolv"/> with <paramref name="i_coin"/> coins.</summary>
    public void SetItem(int i_heronumber, int i_herolv, int i_skilllv, double i_coin)
    {
        Wire();
        HeroSkillForm form = HeroSkillForm.instance;
        int n = m_SkillNumber;
        m_HeroNumber = i_heronumber;
        m_SkillLv = i_skilllv;
        HeroLevel = i_herolv;
        lastCoins = i_coin;
        m_SpendCoin = SkillText.Price(n);
        int current = GorvTapGameControl.instance is { m_Character: >= 0 } battle ? battle.m_Character : i_heronumber;
        if (m_IconSprite != null) m_IconSprite.spriteName = form.GetSkillIconName(m_HeroNumber, n);
        Set(m_NameTxt, form.GetSkillName(current, n));
        int unlock = form.GetUnlockLevel(n);
        if (unlock > i_herolv)
        {
            Clickable(false);
            Set(m_BtnTitle, Language.text("lskill"));
            TextParts needed = $"{Language.text("unlock")}{unlock}{Language.text("unlockNeeded")}";
            LabelText.Write(m_BtnText, ref needed);
            Set(m_LvTxt, "");
            Set(m_MassageTxt, Language.text("learningskill"));
            LabelText.WriteShort(m_SpendCoinTxt, m_SpendCoin);
            return;
        }
        bool affordable = Covers(m_SpendCoin, i_coin);
        Clickable(affordable);
        bool learn = affordable ? form.GetSkillState(n) < 1 : i_skilllv < 1;
        Set(m_BtnTitle, Language.text(learn ? "lskill" : "vemrix103"));
        if (affordable)
        {
            TextParts gain = new();
            SkillText.ButtonText(n, form.GetSkillLv(n), ref gain);
            LabelText.Write(m_BtnText, ref gain);
        }
        else Set(m_BtnText, Language.text("cannotAfford"));
        LabelText.WriteShort(m_SpendCoinTxt, m_SpendCoin);
        if (learn)
        {
            // An unaffordable row that was never learned keeps its level line as it was.
            if (affordable) Set(m_LvTxt, "");
            Set(m_MassageTxt, Language.text("learningskill"));
            return;
        }
        TextParts level = new();
        SkillText.LevelLine(n, ref level);
        LabelText.Write(m_LvTxt, ref level);
        TextParts message = new();
        SkillText.Message(n, ref message);
        LabelText.Write(m_MassageTxt, ref message);
    }


    void Clickable(bool on)
    {
        if (m_Btn == null) return;
        if (m_Btn.GetComponent<UIButton>() is { } button) button.isEnabled = on;
        else if (m_Btn.GetComponent<UISprite>() is { } tint) tint.color = on ? White : Grey;
        if (m_Btn.GetComponent<Collider>() is { } box) box.enabled = on;
    }

    /// <summary>Whether the button takes a click now.</summary>
    public bool IsClickable => m_Btn != null && (m_Btn.GetComponent<Collider>() is not { } box || box.enabled);

    /// <summary>
    /// Learns (level 0 to 1) or upgrades for the price of the last refresh. The coins and the unlock
    /// level are checked again first: if either no longer holds, the row is refreshed instead.
    /// </summary>
    public void OnBtnClick(GameObject? sender = null)
    {
        HeroSkillForm form = HeroSkillForm.instance;
        int n = m_SkillNumber;
        if (!IsClickable) return;
        Clickable(false);
        if (!GorvSave.canAfford(InGameCurrency.coin, m_SpendCoin) || !double.IsFinite(m_SpendCoin) || form.GetUnlockLevel(n) > CurrentHeroLevel())
        {
            SetItem(m_HeroNumber, CurrentHeroLevel(), form.GetSkillLv(n), GorvSave.instance.coin);
            return;
        }
        if (m_SkillLv <= 0)
        {
            AudioManager.Play("Click");
            form.m_SkillLv[n] = 1;
            form.m_SkillState[n] = form.m_SkillState[n] != HeroSkillForm.NotLearned ? HeroSkillForm.Buffed : HeroSkillForm.Ready;
            if (n < m_SkillBtn.Length) m_SkillBtn[n]?.SetSkill(m_HeroNumber);
        }
        else
        {
            AudioManager.Play("LevelUp");
            form.m_SkillLv[n] += 1;
        }
        double paid = m_SpendCoin;
        GorvSave.pay(InGameCurrency.coin, paid);
        GameServer.statsQuery(new StatsQuery(StatsAction.spend, "coin", paid), Refreshed);
    }

    int CurrentHeroLevel() => GorvTapGameControl.instance is { } battle ? battle.m_CharacterLV : HeroLevel;

    void Refreshed(string? error, string? message)
    {
        if (GorvTapGameControl.instance is { } battle) battle.NowUpdateUI(error, message);
        else SetItem(m_HeroNumber, HeroLevel, HeroSkillForm.instance.GetSkillLv(m_SkillNumber), GorvSave.instance.coin);
    }

    /// <summary>The information button: the skill's panel with its effect text.</summary>
    public void OnInOfClick(GameObject? sender = null)
    {
        m_SkillInOf?.OpenUI(m_SkillNumber, SkillMessage(m_SkillNumber));
        AudioManager.Play("Click");
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
