using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The full-screen hero cut-ins: the earn cut-in (picture and shadow slide in from opposite sides
/// over black and stay until closed) and the shorter switch cut-in (the picture slides in and
/// leaves by itself).
/// </summary>
public sealed class HeroCharacter : Behaviour
{
    public enum ChangeState { Play = 0, Stop = 1 }

    static HeroCharacter? _instance;

    public static HeroCharacter? instance => _instance != null && _instance.gameObject != null && HostScope.IsCurrent(_instance.host) ? _instance : null;

    readonly GameHost? host = HostScope.Current;

    public ChangeState m_State = ChangeState.Stop;
    public GameObject?[] m_HeroPic = new GameObject?[HeroChange.HeroCount];
    public GameObject?[] m_HeroShadowPic = new GameObject?[HeroChange.HeroCount];
    public GameObject?[] m_CloseBtn = [];
    public GameObject? m_BlackBG;

    /// <summary>The earn cut-in's line naming the hero who joined.</summary>
    public UILabel? m_EarnName;

    /// <summary>Scale of the slide-in at t from 1 down to 0: eases out as the picture lands.</summary>
    public Func<float, float> m_Curve = t => 1 - (1 - t) * (1 - t) * 0.5f;

    /// <summary>Position of the slide-out at t from 0 up to 1: slow at first, then fast.</summary>
    public Func<float, float> m_BackCurve = t => t * t;

    public int m_Number = -1;
    public bool m_Close;

    /// <summary>Screen width in local units.</summary>
    public float Width = 720;

    /// <summary>The last earn cut-in asked for, also without a scene to play it in.</summary>
    public static int LastEarned { get; private set; } = -1;

    protected override void Awake()
    {
        _instance = this;
        m_BlackBG?.SetActive(false);
        foreach (GameObject? p in m_HeroPic) p?.SetActive(false);
        foreach (GameObject? p in m_HeroShadowPic) p?.SetActive(false);
        foreach (GameObject? b in m_CloseBtn) b?.SetActive(false);
        m_State = ChangeState.Stop;
    }

    /// <summary>Plays the earn cut-in of hero <paramref name="hero"/>.</summary>
    public static void EarnHero(int hero)
    {
        LastEarned = hero;
        Debug.Log("<color=navy>EarnHero</color> " + hero.ToString(CultureInfo.InvariantCulture));
        HeroCharacter? c = instance;
        if (c == null || hero is < 0 or >= HeroChange.HeroCount) return;
        c.StartCoroutine(c.Earn(hero));
    }

    /// <summary>Plays the switch cut-in of the current hero.</summary>
    public static void ChangeHero()
    {
        HeroCharacter? c = instance;
        int hero = GorvTapGameControl.instance is { } b ? b.m_Character : 0;
        if (c == null || hero is < 0 or >= HeroChange.HeroCount) return;
        c.StartCoroutine(c.Change(hero));
    }

    /// <summary>A close button of the earn cut-in.</summary>
    public void OnClickClose()
    {
        AudioManager.Play("Click");
        m_Close = true;
        GorvTapGameControl.instance?.GetHero();
    }

    /// <summary>The back key on a cut-in: an earn cut-in waiting for its close button closes; a switch cut-in plays on.</summary>
    public void OnBackKey()
    {
        if (m_State != ChangeState.Play) m_BlackBG?.SetActive(false);
        else if (m_CloseBtn.Any(b => b != null && b.activeInHierarchy)) OnClickClose();
    }

    IEnumerator Earn(int i)
    {
        m_State = ChangeState.Play;
        AudioManager.Play("EranHero");
        m_Close = false;
        m_Number = i;
        if (m_EarnName != null) m_EarnName.text = TextLocalization.Language.text(HeroChange.NameKey(i));
        GameObject? pic = m_HeroPic[i], shadow = m_HeroShadowPic[i];
        Place(pic, Width);
        Place(shadow, -Width);
        pic?.SetActive(true);
        shadow?.SetActive(true);
        m_BlackBG?.SetActive(true);
        foreach (GameObject? b in m_CloseBtn) b?.SetActive(true);
        for (float t = 1; t >= 0; t -= Time.deltaTime * 1.1f)
        {
            float x = t * Width * m_Curve(t);
            Place(pic, x);
            Place(shadow, -x);
            yield return new WaitForEndOfFrame();
        }
        Place(pic, 0);
        Place(shadow, 0);
        while (!m_Close) yield return null;
        for (float t = 0; t <= 1; t += Time.deltaTime)
        {
            Place(shadow, m_BackCurve(t) * Width);
            Place(pic, -m_BackCurve(t) * Width);
            yield return new WaitForEndOfFrame();
        }
        pic?.SetActive(false);
        shadow?.SetActive(false);
        foreach (GameObject? b in m_CloseBtn) b?.SetActive(false);
        m_BlackBG?.SetActive(false);
        m_State = ChangeState.Stop;
    }

    IEnumerator Change(int c)
    {
        m_State = ChangeState.Play;
        AudioManager.Play("ChangeHero");
        GameObject? pic = m_HeroPic[c];
        foreach (GameObject? b in m_CloseBtn) b?.SetActive(false);
        Place(pic, Width);
        pic?.SetActive(true);
        m_BlackBG?.SetActive(true);
        for (float t = 1; t >= 0; t -= Time.deltaTime * 1.1f)
        {
            Place(pic, t * Width * m_Curve(t));
            yield return new WaitForEndOfFrame();
        }
        Place(pic, 0);
        yield return new WaitForSeconds(0.5f);
        pic?.SetActive(false);
        m_BlackBG?.SetActive(false);
        m_State = ChangeState.Stop;
    }

    static void Place(GameObject? o, float x)
    {
        if (o != null) o.transform.localPosition = new Vector3(x, 0, 0);
    }

    /// <summary>The close control of the information panel: closing hero 5's reports it.</summary>
    public static void OnCloseHeroInfo(HeroChange bar)
    {
        if (bar.GetHeroNumber() == 5 && GameServer.exists) GameServer.AnalyticsLogEvent(LogEventType.Close_TolvaneWindow, null);
        bar.m_HeroInfo?.SetActive(false);
    }
}
