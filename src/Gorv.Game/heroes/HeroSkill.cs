using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// One active-skill button of the battle screen. It owns the slot's state machine: shows the
/// icon of the current hero, casts a ready skill on a tap, counts the cooldown down, describes the
/// skill while the icon is held, runs the half-length reward version of the skill granted by the
/// flying reward or the reward panel, and stops and restores everything around the weekly and
/// activity boss fights. Every routine is bound to the button, so hiding it ends them where they stand.
/// </summary>
public sealed partial class HeroSkill : Behaviour
{
    public UISprite? m_SkillIconUI;
    public UILabel? m_TimeTxtUI;
    public UISprite? m_CDMaskUI;
    public UISprite? m_StartMaskUI;
    public UISprite? m_BuffMaskUI;
    public int m_SkillNumber;
    public AnimationCurve m_MoveCurve = new(new Keyframe(0, 35), new Keyframe(0.5f, 135), new Keyframe(1, 135));
    public GameObject?[] m_BuffSkill = new GameObject?[5];
    public UILabel?[] m_BuffTimeTxt = new UILabel?[5];
    public UISprite?[] m_BuffIcon = new UISprite?[5];
    public UIGrid? m_Grid;
    public bool m_isCD;
    public bool m_isBuff;
    public bool m_isInfo;
    public float m_TimerCount;
    public float m_infotime;

    public static readonly Color RunningTint = new(0.87f, 0.87f, 0.62f, 1), CoolingTint = new(0.62f, 0.76f, 0.87f, 1);

    /// <summary>The hero the button was last bound to.</summary>
    public int Hero { get; private set; }

    static DateTime Now => GameServer.ServerTime;

    static HeroSkillForm Form => HeroSkillForm.instance;

    int State
    {
        get => Form.m_SkillState[m_SkillNumber];
        set => Form.m_SkillState[m_SkillNumber] = value;
    }

    bool Learned => Form.m_SkillLv[m_SkillNumber] > 0;

    Coroutine? countdown, info;

    /// <summary>Cooldown factor of a slot from the artifacts.</summary>
    public static float CDTime(int i_SkillNumber) => SkillText.CDTime(i_SkillNumber);

    /// <summary>Running-time factor of a slot from the artifacts.</summary>
    public static float UDTime(int i_SkillNumber) => SkillText.UDTime(i_SkillNumber);

    /// <summary>The effect text of a slot, as the long-press description shows it.</summary>
    public static string SkillMessage(int i_SkillNumber) => SkillText.Message(i_SkillNumber);

    /// <summary>Binds the button to hero <paramref name="i_heronumber"/> and shows the slot's state.</summary>
    public void SetSkill(int i_heronumber)
    {
        Hero = i_heronumber;
        SetSkillIcon(i_heronumber);
        if (m_SkillIconUI != null)
        {
            UIEventListener listener = UIEventListener.Get(m_SkillIconUI.gameObject);
            listener.onClick = OnSkill;
            listener.onPress = OnSkillInfo;
        }
        if (ShowPlainState()) return;
        switch (State)
        {
            case HeroSkillForm.Cooling:
                ShowCooling();
                if (!m_isCD) StartCountdown();
                break;
            case HeroSkillForm.Buffed:
                if (m_isBuff)
                {
                    SetActive(m_SkillIconUI, Learned);
                    SetActive(m_BuffMaskUI, Learned);
                    break;
                }
                State = Learned ? HeroSkillForm.Ready : HeroSkillForm.NotLearned;
                SetSkill(i_heronumber);
                break;
        }
    }

    /// <summary>Shows the icon of hero <paramref name="i_heronumber"/> only.</summary>
    public void SetSkillIcon(int i_heronumber)
    {
        if (m_SkillIconUI != null) m_SkillIconUI.spriteName = Form.GetSkillIconName(i_heronumber, m_SkillNumber);
    }

    // Not learned, ready and left running look the same after a bind and after a boss fight; false for the other states.
    bool ShowPlainState()
    {
        switch (State)
        {
            case HeroSkillForm.NotLearned:
                Show(icon: false);
                return true;
            case HeroSkillForm.Ready:
                Show(icon: true);
                return true;
            case HeroSkillForm.Running:
                LeftRunning();
                return true;
            default:
                return false;
        }
    }

    // The icon shown or not, the label and every mask hidden.
    void Show(bool icon)
    {
        SetActive(m_SkillIconUI, icon);
        SetActive(m_TimeTxtUI, false);
        SetActive(m_CDMaskUI, false);
        SetActive(m_StartMaskUI, false);
        SetActive(m_BuffMaskUI, false);
    }

    void ShowCooling()
    {
        SetActive(m_SkillIconUI, true);
        SetActive(m_CDMaskUI, true);
        SetActive(m_TimeTxtUI, true);
        SetActive(m_StartMaskUI, false);
        SetActive(m_BuffMaskUI, false);
    }

    // A skill whose routine is gone (a reload, a boss fight) gets a full cooldown from now.
    void LeftRunning()
    {
        ShowCooling();
        if (m_TimeTxtUI != null) m_TimeTxtUI.color = CoolingTint;
        if (m_isCD) return;
        Form.m_UsageTime[m_SkillNumber] = HeroSkillForm.WriteTime(Now.AddSeconds(SkillText.CooldownSeconds(m_SkillNumber)));
        State = HeroSkillForm.Cooling;
        StartCountdown();
    }

    /// <summary>The tap on the icon: only a ready skill casts; slot 0 counts the cast.</summary>
    public void OnSkill(GameObject? i_go = null)
    {
        if (State != HeroSkillForm.Ready) return;
        if (m_SkillNumber == 0) GorvSave.instance.SkillCount = (double)GorvSave.instance.SkillCount + 1;
        State = HeroSkillForm.Running;
        if (m_StartMaskUI != null)
        {
            m_StartMaskUI.gameObject.SetActive(true);
            m_StartMaskUI.fillAmount = 1;
        }
        if (m_TimeTxtUI != null)
        {
            m_TimeTxtUI.gameObject.SetActive(true);
            m_TimeTxtUI.color = RunningTint;
        }
        StartCoroutine(m_SkillNumber switch
        {
            0 => Skill1(),
            1 => Skill2(),
            2 => Skill3(),
            3 => Skill4(),
            4 => Skill5(),
            _ => Skill6(),
        });
    }

    /// <summary>The press on the icon: a hold of 0.6 s shows the description.</summary>
    public void OnSkillInfo(GameObject? go, bool state)
    {
        if (!state)
        {
            m_isInfo = false;
            return;
        }
        m_isInfo = true;
        m_infotime = 0;
        // One description at a time: a new press takes over from the last one.
        if (info != null) StopCoroutine(info);
        info = StartCoroutine(ShowInfo());
    }

    IEnumerator ShowInfo()
    {
        while (m_isInfo)
        {
            if (m_infotime < 0.6f) m_infotime += Time.deltaTime;
            if (m_infotime >= 0.6f) UITooltip.Show(SkillText.Tooltip(CurrentHero, m_SkillNumber));
            yield return new WaitForEndOfFrame();
        }
        while (m_infotime > -1)
        {
            m_infotime -= Time.deltaTime;
            yield return new WaitForEndOfFrame();
        }
        UITooltip.Hide();
        info = null;
    }

    static int CurrentHero => GorvTapGameControl.instance is { m_Character: >= 0 } battle ? battle.m_Character : 0;

    void StartCountdown()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = StartCoroutine(SkillCDTime());
    }

    /// <summary>The cooldown countdown against the stored end time; an end time that does not read is over.</summary>
    IEnumerator SkillCDTime()
    {
        m_isCD = true;
        if (m_TimeTxtUI != null) m_TimeTxtUI.color = CoolingTint;
        float full = SkillText.CooldownSeconds(m_SkillNumber) * 1000;
        while (State == HeroSkillForm.Cooling)
        {
            TimeSpan left = HeroSkillForm.ReadTime(Form.m_UsageTime[m_SkillNumber]) - Now;
            SetText(m_TimeTxtUI, SkillText.Countdown(left));
            if (m_CDMaskUI != null) m_CDMaskUI.fillAmount = full > 0 ? (float)(left.TotalMilliseconds / full) : 0;
            if (left.TotalMilliseconds <= 0)
            {
                State = HeroSkillForm.Ready;
                SetActive(m_TimeTxtUI, false);
                SetActive(m_CDMaskUI, false);
                m_isCD = false;
                break;
            }
            yield return new WaitForSeconds(0.1f);
        }
        countdown = null;
    }

    // What every cast does when its time is over.
    void EndCast()
    {
        if (m_StartMaskUI != null)
        {
            m_StartMaskUI.fillAmount = 0;
            m_StartMaskUI.gameObject.SetActive(false);
        }
        State = HeroSkillForm.Cooling;
        if (m_CDMaskUI != null)
        {
            m_CDMaskUI.fillAmount = 1;
            m_CDMaskUI.gameObject.SetActive(true);
        }
        StartCountdown();
    }

    // The running display of a cast: the mask and "mm:ss" of the remaining time.
    void ShowRunning(TimeSpan left, float seconds)
    {
        if (m_StartMaskUI != null) m_StartMaskUI.fillAmount = seconds > 0 ? (float)(left.TotalMilliseconds / (seconds * 1000)) : 0;
        SetText(m_TimeTxtUI, OtherSkillForm.Clock(left));
    }

    /// <summary>The reward version of the slot's skill at half length (slots 1 to 5, not during a weekly or activity boss).</summary>
    public void BuffSkill()
    {
        int n = m_SkillNumber;
        if (n is < 1 or >= HeroSkillForm.SkillCount || GorvTapGameControl.instance is { m_WeekOrActivityBossScene: true }) return;
        if (State > HeroSkillForm.NotLearned)
        {
            SetActive(m_StartMaskUI, false);
            SetActive(m_CDMaskUI, false);
            SetActive(m_TimeTxtUI, false);
            SetActive(m_BuffMaskUI, true);
        }
        State = HeroSkillForm.Buffed;
        m_isBuff = true;
        m_BuffSkill[n - 1]?.SetActive(true);
        if (m_BuffIcon[n - 1] is { } icon) icon.spriteName = Form.GetSkillIconName(CurrentHero, n);
        StartCoroutine(n switch
        {
            1 => Buff2(),
            2 => Buff3(),
            3 => Buff4(),
            4 => Buff5(),
            _ => Buff6(),
        });
        Relayout();
    }

    void Relayout()
    {
        if (m_Grid == null) return;
        m_Grid.enabled = true;
        m_Grid.Reposition();
    }

    // What every reward buff does when its time is over: back to the cooldown it interrupted, else ready or not learned.
    void EndBuff()
    {
        m_BuffSkill[m_SkillNumber - 1]?.SetActive(false);
        Relayout();
        m_isBuff = false;
        SetActive(m_BuffMaskUI, false);
        if (m_isCD)
        {
            SetActive(m_CDMaskUI, true);
            SetActive(m_TimeTxtUI, true);
            State = HeroSkillForm.Cooling;
            StartCountdown();
        }
        else State = Learned ? HeroSkillForm.Ready : HeroSkillForm.NotLearned;
    }

    /// <summary>
    /// False before a weekly or activity boss fight: takes what a running skill or reward buff
    /// added back to neutral values and hides the button, which ends its routines. True after it:
    /// shows the button again by the slot's state.
    /// </summary>
    public void SkillOrBuffStop(bool i_Value)
    {
        if (!i_Value)
        {
            if (State is HeroSkillForm.Running or HeroSkillForm.Buffed) RemoveEffects();
            countdown = info = null;
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (ShowPlainState()) return;
        switch (State)
        {
            case HeroSkillForm.Cooling:
                ShowCooling();
                StartCountdown();
                break;
            case HeroSkillForm.Buffed:
                m_isBuff = false;
                if (m_isCD)
                {
                    State = HeroSkillForm.Cooling;
                    ShowCooling();
                    StartCountdown();
                }
                else
                {
                    State = Learned ? HeroSkillForm.Ready : HeroSkillForm.NotLearned;
                    Show(icon: Learned);
                }
                break;
        }
    }

    static void SetActive(Component? c, bool on) => c?.gameObject.SetActive(on);

    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
