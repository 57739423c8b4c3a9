using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The hero's level-up row of the hero tab: picture, player name, level, tap damage and the price
/// of the pending purchase; its button buys 1, 10, 100 or as many levels as the coins allow.
/// </summary>
public sealed class HeroItem : Behaviour
{
    public static readonly Color Enabled = new(1, 1, 1, 1), Disabled = new(0.5f, 0.5f, 0.5f, 1);

    public int m_Number;
    public UILabel? m_NameTxt;
    public UISprite? m_HeadSprite;
    public UILabel? m_Level;
    public UILabel? m_DpsTxt;
    public UILabel? m_RankTxt;
    public UILabel? m_SpendCoinTxt;
    public UIButton? m_LvBtn;
    public UILabel? m_BtnTitle;
    public UILabel? m_BtnText;

    /// <summary>Base damage the pending purchase adds.</summary>
    public double m_DPS;

    /// <summary>A purchase is being processed; clicks wait for the next refresh.</summary>
    public bool m_isBtn;

    public static readonly string[] m_HeadIcon = ["00", "01", "02", "03", "04", "05", "06", "07"];

    public int Level { get; private set; }

    /// <summary>What the row shows now: levels, price and the price after them.</summary>
    public LevelUpPlan Shown { get; private set; }

    public bool Affordable { get; private set; }

    /// <summary>Redraws the row for hero <paramref name="hero"/> at level <paramref name="heroLevel"/>.</summary>
    public void SetItem(int hero, int heroLevel)
    {
        HeroForm form = HeroForm.instance;
        HeroDamageInputs inputs = HeroInputs.Current();
        form.m_AttackDamage = HeroCurve.Damage(heroLevel, inputs);
        double coins = GorvSave.instance.coin;
        Shown = HeroCurve.Plan(heroLevel, form.m_SpendCoin, form.m_LvUpxN, coins, HeroInputs.Discount());
        m_DPS = HeroCurve.Damage(heroLevel + Shown.Levels, inputs) - HeroCurve.Damage(heroLevel, inputs);
        Level = heroLevel;
        m_Number = hero;

        if (m_HeadSprite != null && hero >= 0 && hero < m_HeadIcon.Length) m_HeadSprite.spriteName = HeroBar.Picture(hero);
        if (m_NameTxt != null) m_NameTxt.text = GorvSave.instance.playerName ?? "";
        // Written in place: a refresh with the values shown makes no new texts.
        LabelText.Write(m_Level, $"Lv {heroLevel}");
        LabelText.WriteShort(m_DpsTxt, form.GetAllTouchDamage());
        if (m_RankTxt != null) m_RankTxt.text = GameServer.exists ? StatText("tickG") : "0";
        LabelText.WriteShort(m_SpendCoinTxt, Shown.Price);

        Affordable = HeroCurve.Affordable(Shown.Price, coins);
        if (m_LvBtn != null)
        {
            m_LvBtn.isEnabled = Affordable;
            if (m_LvBtn.GetComponent<UISprite>() is { } tint) tint.color = Affordable ? Enabled : Disabled;
        }
        TextParts title = new();
        TitleText(ref title);
        LabelText.Write(m_BtnTitle, ref title);
        TextParts button = new();
        ButtonText(ref button);
        LabelText.Write(m_BtnText, ref button);
        m_isBtn = false;
    }

    /// <summary>The button's title in the loaded language: the levels it buys, or that it cannot.</summary>
    public string TitleText()
    {
        TextParts text = new();
        TitleText(ref text);
        return text.ToString();
    }

    void TitleText(ref TextParts text)
    {
        if (Affordable) text.AppendReplacing(Language.text("vemrix103_1"), "X", Shown.Levels);
        else text.AppendLiteral(Language.text("vemrix103"));
    }

    /// <summary>The damage the purchase adds, or that the coins do not cover it.</summary>
    public string ButtonText()
    {
        TextParts text = new();
        ButtonText(ref text);
        return text.ToString();
    }

    void ButtonText(ref TextParts text)
    {
        if (!Affordable)
        {
            text.AppendLiteral(Language.text("cannotAfford"));
            return;
        }
        text.AppendLiteral("+");
        text.AppendShort(m_DPS);
        text.AppendLiteral(" DMG");
    }

    /// <summary>
    /// Buys what the row shows. The coins are looked at again here: when they no longer cover the
    /// shown price (spent elsewhere since the refresh) the row is redrawn instead, and the price
    /// charged is the one shown, each level's discounted price cut to whole coins.
    /// </summary>
    public void OnLvUpClick()
    {
        if (m_isBtn) return;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int hero = battle != null ? battle.m_Character : m_Number;
        int level = battle != null ? (int)battle.m_CharacterLV : Level;
        HeroForm form = HeroForm.instance;
        double coins = GorvSave.instance.coin;
        LevelUpPlan plan = HeroCurve.Plan(level, form.m_SpendCoin, form.m_LvUpxN, coins, HeroInputs.Discount());
        if (!HeroCurve.Affordable(plan.Price, coins))
        {
            SetItem(hero, level);
            return;
        }
        AudioManager.Play("LevelUp");
        m_isBtn = true;
        if (m_LvBtn != null) m_LvBtn.isEnabled = false;

        // One analytics event per level; the first level of an as-many-as-affordable purchase sends none.
        bool max = form.m_LvUpxN is not (1 or 10 or 100);
        for (int i = max ? 1 : 0; i < plan.Levels; i++) Analytics(LogEventType.LevelUp);

        form.m_SpendCoin = plan.NextPrice;
        int reached = level + plan.Levels;
        if (battle != null) battle.m_CharacterLV = reached;
        form.m_AttackDamage = HeroCurve.Damage(reached, HeroInputs.Current());
        GorvSave.pay(InGameCurrency.coin, plan.Price);
        if (battle != null) battle.UIUpdateNOW();
        else SetItem(hero, reached);
    }

    /// <summary>The tutorial's level-up press.</summary>
    public void TeachLvUpClick() => OnLvUpClick();

    static string StatText(string key) =>
        GameServer.playerStats.TryGetPropertyValue(key, out var node) && node != null ? node.ToString() : "0";

    static void Analytics(LogEventType e)
    {
        if (GameServer.exists) GameServer.AnalyticsLogEvent(e, null);
    }
}
