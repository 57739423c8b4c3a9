using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// A support skill's button and line: set up once per game from the experience the server keeps,
/// fired by hand, running with its multiplier in force and then cooling down, all on game time.
/// </summary>
public abstract class SupportSkill : Behaviour
{
    public UISprite? m_Icon;
    public UILabel? m_TimeTxt;
    public UISprite? m_CDMask;
    public UISprite? m_StartMask;
    public int m_Lv;
    public UILabel? m_SkillName;
    public UILabel? m_SkillUit;
    public UISprite? m_SkillIcon;
    public UILabel? m_SkillLv;
    public GameObject? m_Exp;
    public UISprite? m_ExpBar;
    public UILabel? m_ExpValue;
    public HeroSkillInOf? m_SkillInof;

    /// <summary>0 the friend skill, 1 the guild skill.</summary>
    protected abstract int Slot { get; }

    protected abstract string CaptionKey { get; }

    protected abstract string HintKey { get; }

    protected abstract string EffectName { get; }

    static DateTime Now => GameServer.ServerTime;

    // Where the running effect follows the hero figure.
    static System.Numerics.Vector3 HeroAt => GorvTapGameControl.instance?.m_NowCharacter is { } hero ? hero.transform.position : System.Numerics.Vector3.Zero;

    Coroutine? running;

    /// <summary>Set up once per game, after the save is loaded.</summary>
    public abstract void SetSkill();

    /// <summary>The skill line without friends or guild: the hint, level 0, no button.</summary>
    protected void SetUnavailable()
    {
        OtherSkillForm form = OtherSkillForm.instance;
        SetText(m_SkillLv, "0");
        if (m_SkillIcon != null) m_SkillIcon.spriteName = OtherSkillForm.GetSkillIcon(Slot);
        available = false;
        RefreshTexts();
        foreach (Component? c in new Component?[] { m_Icon, m_TimeTxt, m_CDMask, m_StartMask }) c?.gameObject.SetActive(false);
        m_Exp?.SetActive(false);
        form.m_Utility[Slot] = 1;
    }

    /// <summary>The skill line with its level from <paramref name="xp"/>, then by the saved state.</summary>
    protected void SetAvailable(int xp)
    {
        OtherSkillForm form = OtherSkillForm.instance;
        m_Lv = OtherSkillForm.ExpToLv(Slot, xp);
        available = true;
        form.m_Utility[Slot] = 1;
        SetText(m_SkillLv, m_Lv.ToString(CultureInfo.InvariantCulture));
        if (m_SkillIcon != null) m_SkillIcon.spriteName = OtherSkillForm.GetSkillIcon(Slot);
        SetLang();
        m_Icon?.gameObject.SetActive(true);
        m_Exp?.SetActive(true);
        float bar = OtherSkillForm.ExpBar(Slot, xp);
        if (m_ExpBar != null) m_ExpBar.fillAmount = bar > 0 ? Math.Clamp(xp / bar, 0, 1) : 1;
        SetText(m_ExpValue, "Exp " + xp.ToString(CultureInfo.InvariantCulture) + " / " + bar.ToString(CultureInfo.InvariantCulture));

        switch (form.m_SkillState[Slot])
        {
            case OtherSkillForm.Running:
                // A run cut off by leaving the game is not resumed: a full cooldown from now.
                form.m_UsageTime[Slot] = OtherSkillForm.WriteTime(Now.AddSeconds(OtherSkillForm.CooldownSeconds(m_Lv)));
                form.m_SkillState[Slot] = OtherSkillForm.Cooling;
                ShowCooling();
                break;
            case OtherSkillForm.Cooling:
                ShowCooling();
                break;
            default:
                form.m_SkillState[Slot] = OtherSkillForm.Ready;
                HideTimers();
                break;
        }
    }

    void ShowCooling()
    {
        m_TimeTxt?.gameObject.SetActive(true);
        m_CDMask?.gameObject.SetActive(true);
        m_StartMask?.gameObject.SetActive(false);
        Restart(SkillCDtime());
    }

    void HideTimers()
    {
        m_TimeTxt?.gameObject.SetActive(false);
        m_CDMask?.gameObject.SetActive(false);
        m_StartMask?.gameObject.SetActive(false);
    }

    void Restart(IEnumerator routine)
    {
        if (running != null) StopCoroutine(running);
        running = StartCoroutine(routine);
    }

    float Step => Slot == 0 ? 0.05f : 0.1f;

    bool available;

    /// <summary>The name and the caption, or the hint of a skill not available, in the current language.</summary>
    public void RefreshTexts()
    {
        if (available)
        {
            SetLang();
            return;
        }
        SetText(m_SkillName, Language.text(OtherSkillForm.GetSkillName(Slot)));
        SetText(m_SkillUit, Language.text("learningskill") + "," + Language.text(HintKey));
    }

    /// <summary>Rewrites the name and the effect caption in the current language.</summary>
    public void SetLang()
    {
        SetText(m_SkillName, Language.text(OtherSkillForm.GetSkillName(Slot)));
        float x = OtherSkillForm.Multiplier(Slot, m_Lv);
        SetText(m_SkillUit, Language.text(CaptionKey) + " x " + x.ToString("G7", CultureInfo.InvariantCulture));
    }

    /// <summary>The fire button: only a ready skill starts.</summary>
    public void OnSkill()
    {
        OtherSkillForm form = OtherSkillForm.instance;
        if (form.m_SkillState[Slot] != OtherSkillForm.Ready) return;
        form.m_SkillState[Slot] = OtherSkillForm.Running;
        if (m_StartMask != null)
        {
            m_StartMask.gameObject.SetActive(true);
            m_StartMask.fillAmount = 1;
        }
        m_TimeTxt?.gameObject.SetActive(true);
        m_CDMask?.gameObject.SetActive(false);
        Restart(SkillStart());
    }

    /// <summary>The skill icon of the skill list: the skill's information panel.</summary>
    public void OnSkillInOf() => (m_SkillInof ?? HeroSkillInOf.Find())?.OpenUIFG(Slot);

    IEnumerator SkillStart()
    {
        OtherSkillForm form = OtherSkillForm.instance;
        form.m_Utility[Slot] = OtherSkillForm.Multiplier(Slot, m_Lv);
        DateTime start = Now;
        form.m_UsageTime[Slot] = OtherSkillForm.WriteTime(start.AddSeconds(OtherSkillForm.CooldownSeconds(m_Lv)));
        int runSeconds = OtherSkillForm.RunSeconds(m_Lv);
        DateTime end = start.AddSeconds(runSeconds);
        GFXS? effect = ObjectPool.instance.GetObj<GFXS>(EffectName);
        GorvTapGameControl.instance?.UpdateUI(null, null);
        effect?.SetOpen(HeroAt);
        TimeSpan left = end - Now;
        while (left.TotalMilliseconds > 0)
        {
            effect?.SetOpen(HeroAt);
            left = end - Now;
            if (m_StartMask != null) m_StartMask.fillAmount = (float)left.TotalMilliseconds / (runSeconds * 1000f);
            SetText(m_TimeTxt, OtherSkillForm.Clock(left));
            yield return new WaitForFixedUpdate();
        }
        effect?.SetClose();
        form.m_Utility[Slot] = 1;
        if (m_StartMask != null)
        {
            m_StartMask.fillAmount = 0;
            m_StartMask.gameObject.SetActive(false);
        }
        form.m_SkillState[Slot] = OtherSkillForm.Cooling;
        if (m_CDMask != null)
        {
            m_CDMask.fillAmount = 1;
            m_CDMask.gameObject.SetActive(true);
        }
        GorvTapGameControl.instance?.UpdateUI(null, null);
        running = StartCoroutine(SkillCDtime());
    }

    IEnumerator SkillCDtime()
    {
        OtherSkillForm form = OtherSkillForm.instance;
        while (form.m_SkillState[Slot] == OtherSkillForm.Cooling)
        {
            TimeSpan left = OtherSkillForm.ReadTime(form.m_UsageTime[Slot]) - Now;
            SetText(m_TimeTxt, OtherSkillForm.Clock(left));
            if (m_CDMask != null) m_CDMask.fillAmount = (float)(left.TotalMilliseconds / (OtherSkillForm.CooldownSeconds(m_Lv) * 1000.0));
            if (left.TotalMilliseconds <= 0)
            {
                form.m_SkillState[Slot] = OtherSkillForm.Ready;
                m_TimeTxt?.gameObject.SetActive(false);
                m_CDMask?.gameObject.SetActive(false);
                break;
            }
            yield return new WaitForSeconds(0.1f);
        }
    }

    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>The friend skill: more money from every monster brought in while it runs.</summary>
public sealed class FriendSkill : SupportSkill
{
    protected override int Slot => 0;
    protected override string CaptionKey => "vemrix034";
    protected override string HintKey => "Ftxt";
    protected override string EffectName => "SkillF";

    public override void SetSkill()
    {
        if (!GameServer.exists || GameServer.FriendList.Length == 0)
        {
            SetUnavailable();
            return;
        }
        SetAvailable(Xp());
    }

    static int Xp() =>
        GameServer.playerStats.TryGetPropertyValue("xp", out var node) && node != null
        && int.TryParse(node.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int xp) ? xp : 0;
}

/// <summary>The guild skill: more hero and pet damage while it runs.</summary>
public sealed class GuildSkill : SupportSkill
{
    protected override int Slot => 1;
    protected override string CaptionKey => "vemrix032";
    protected override string HintKey => "Gtxt";
    protected override string EffectName => "SkillG";

    /// <summary>Members, officers and the guild master; not applicants (0) nor players who left (99).</summary>
    public static bool InGuild(PlayerInfo p) => p.guildID >= 1 && p.guildRole is >= 1 and <= 98;

    public override void SetSkill()
    {
        if (!GameServer.exists)
        {
            SetUnavailable();
            return;
        }
        GameServer.guildQuery(GuildAction.memberList, GameServer.playerInfo.guildID, OnSetGuild);
    }

    /// <summary>The member-list answer; a failed one leaves the cached records, which are used as they are.</summary>
    public void OnSetGuild(string? error, string? message)
    {
        if (GameServer.exists && InGuild(GameServer.playerInfo)) SetAvailable(GameServer.GuildDetails.xp);
        else SetUnavailable();
    }
}
