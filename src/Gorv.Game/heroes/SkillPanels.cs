using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The information panel of one active skill or one support skill: name, icon, level, effect, run time and cooldown.</summary>
public sealed class HeroSkillInOf : Behaviour
{
    public UILabel? m_inofName;
    public UILabel? m_Lv;
    public UISprite? m_Icon;
    public UILabel? m_R;
    public UILabel? m_Ud;
    public UILabel? m_Cd;

    /// <summary>The panel of the current main screen, if it has one.</summary>
    public static HeroSkillInOf? Find() => UI_Control.instance?.GetComponentInChildren<HeroSkillInOf>(includeInactive: true);

    public static float UDTime(int i_SkillNumber) => SkillText.UDTime(i_SkillNumber);

    public static float CDTime(int i_SkillNumber) => SkillText.CDTime(i_SkillNumber);

    static int CurrentHero => GorvTapGameControl.instance is { m_Character: >= 0 } battle ? battle.m_Character : 0;

    // What the panel shows: an active skill (0 to 5) or a support skill (-1 friend, -2 guild).
    int shown = int.MinValue;

    // Set while a fill shows the panel, whose showing must not fill it again.
    bool opening;

    void Show()
    {
        opening = true;
        gameObject.SetActive(true);
        opening = false;
    }

    /// <summary>Fills the open panel again in the current language.</summary>
    public void Redraw()
    {
        if (opening || !gameObject.activeSelf || shown == int.MinValue) return;
        if (shown >= 0) OpenUI(shown, SkillText.Message(shown));
        else OpenUIFG(-shown - 1);
    }

    /// <summary>Fills and shows the panel for active skill <paramref name="i_SkillNumber"/> with the effect text <paramref name="i_R"/>.</summary>
    public void OpenUI(int i_SkillNumber, string i_R)
    {
        shown = i_SkillNumber;
        HeroSkillForm form = HeroSkillForm.instance;
        int n = i_SkillNumber;
        Set(m_inofName, form.GetSkillName(CurrentHero, n));
        if (m_Icon != null) m_Icon.spriteName = form.GetSkillIconName(CurrentHero, n);
        Set(m_Lv, SkillText.InfoLevelLine(n));
        Set(m_R, i_R);
        Set(m_Ud, SkillText.RunLine(SkillText.RunSeconds(n)));
        Set(m_Cd, SkillText.CooldownLine(SkillText.CooldownSeconds(n)));
        Show();
    }

    /// <summary>Fills and shows the panel for support skill <paramref name="i_SkillNumber"/>: 0 the friend skill, 1 the guild skill.</summary>
    public void OpenUIFG(int i_SkillNumber)
    {
        int i = i_SkillNumber == 0 ? 0 : 1;
        shown = -i - 1;
        int level = SupportLevel(i);
        Set(m_inofName, TextLocalization.Language.text(OtherSkillForm.GetSkillName(i)));
        if (m_Icon != null) m_Icon.spriteName = OtherSkillForm.GetSkillIcon(i);
        Set(m_Lv, OtherSkillForm.GetSkillState(i) < 1
            ? TextLocalization.Language.text("learningskill")
            : "Lv " + SkillText.LevelBlue + SkillText.Number(level) + "[-]");
        Set(m_R, SupportEffect(i, level));
        Set(m_Ud, SkillText.RunLine(OtherSkillForm.RunSeconds(level)));
        Set(m_Cd, SkillText.CooldownLine(OtherSkillForm.CooldownSeconds(level)));
        Show();
    }

    /// <summary>The level of a support skill from the experience the server keeps.</summary>
    public static int SupportLevel(int i) => i == 0
        ? OtherSkillForm.ExpToLv(0, PlayerXp())
        : OtherSkillForm.ExpToLv(i, GameServer.exists ? GameServer.GuildDetails.xp : 0);

    /// <summary>A support skill's effect line: its caption and the multiplier at <paramref name="level"/>.</summary>
    public static string SupportEffect(int i, int level)
        => TextLocalization.Language.text(i == 0 ? "vemrix034" : "vemrix032") + " x " + SkillText.Number(OtherSkillForm.Multiplier(i, level));

    static int PlayerXp() =>
        GameServer.exists && GameServer.playerStats.TryGetPropertyValue("xp", out var node) && node != null
        && int.TryParse(node.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int xp) ? xp : 0;

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>The overview of the current hero: its level and damage, its six skills and both support skills on one page.</summary>
public sealed class HeroAllSkill : Behaviour
{
    public UILabel? m_HeroName;
    public UILabel? m_HeroLv;
    public UILabel? m_HeroDMG;
    public UISprite?[] m_HeroIcon = new UISprite?[HeroChange.HeroCount];
    public UISprite?[] m_SkillIcon = new UISprite?[HeroSkillForm.SkillCount];
    public UILabel?[] m_SkillName = new UILabel?[HeroSkillForm.SkillCount];
    public UILabel?[] m_SkillText = new UILabel?[HeroSkillForm.SkillCount];
    public UILabel?[] m_SkillUD = new UILabel?[HeroSkillForm.SkillCount];
    public UILabel?[] m_SkillCD = new UILabel?[HeroSkillForm.SkillCount];
    public UISprite? m_FSIcon;
    public UILabel? m_FSName, m_FSText, m_FSUD, m_FSCD;
    public UISprite? m_GSIcon;
    public UILabel? m_GSName, m_GSText, m_GSUD, m_GSCD;

    /// <summary>The overview of the current main screen, if it has one.</summary>
    public static HeroAllSkill? Find() => UI_Control.instance?.GetComponentInChildren<HeroAllSkill>(includeInactive: true);

    public static float UDTime(int i_SkillNumber) => SkillText.UDTime(i_SkillNumber);

    public static float CDTime(int i_SkillNumber) => SkillText.CDTime(i_SkillNumber);

    public static string SkillMessage(int i_SkillNumber) => SkillText.Message(i_SkillNumber);

    /// <summary>Fills the open overview again in the current language.</summary>
    public void Redraw()
    {
        if (gameObject.activeSelf && !opening) OpenUI();
    }

    bool opening;

    /// <summary>Fills and shows the overview.</summary>
    public void OpenUI()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int hero = battle is { m_Character: >= 0 } b ? b.m_Character : 0;
        foreach (UISprite? icon in m_HeroIcon) icon?.gameObject.SetActive(false);
        if (hero < m_HeroIcon.Length) m_HeroIcon[hero]?.gameObject.SetActive(true);
        Set(m_HeroName, GorvSave.instance.playerName ?? "");
        Set(m_HeroLv, SkillText.Number(battle != null ? (int)battle.m_CharacterLV : 1));
        Set(m_HeroDMG, ACValue.SetString(HeroForm.instance.m_AttackDamage));
        HeroSkillForm form = HeroSkillForm.instance;
        for (int n = 0; n < HeroSkillForm.SkillCount; n++)
        {
            if (m_SkillIcon[n] is { } icon) icon.spriteName = form.GetSkillIconName(hero, n);
            Set(m_SkillName[n], form.GetSkillName(hero, n));
            Set(m_SkillUD[n], SkillText.Number(SkillText.RunSeconds(n)));
            Set(m_SkillCD[n], SkillText.Number(SkillText.CooldownSeconds(n)));
            Set(m_SkillText[n], SkillMessage(n));
        }
        Support(0, m_FSIcon, m_FSName, m_FSText, m_FSUD, m_FSCD);
        Support(1, m_GSIcon, m_GSName, m_GSText, m_GSUD, m_GSCD);
        opening = true;
        gameObject.SetActive(true);
        opening = false;
    }

    // A support skill that is not available is listed with its level-1 figures.
    static void Support(int i, UISprite? icon, UILabel? name, UILabel? text, UILabel? ud, UILabel? cd)
    {
        int level = OtherSkillForm.GetSkillState(i) <= 0 ? 1 : HeroSkillInOf.SupportLevel(i);
        if (icon != null) icon.spriteName = OtherSkillForm.GetSkillIcon(i);
        Set(name, TextLocalization.Language.text(OtherSkillForm.GetSkillName(i)));
        Set(text, HeroSkillInOf.SupportEffect(i, level));
        Set(ud, SkillText.Number(OtherSkillForm.RunSeconds(level)));
        Set(cd, SkillText.Number(OtherSkillForm.CooldownSeconds(level)));
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
