using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The battle's hero bar: one button per offered hero, owned or locked; a tap switches to an owned
/// hero (then a shared cooldown blocks the bar), a press of 0.6 s opens the hero's information
/// panel, whose unlock button buys, earns or frees a locked hero.
/// </summary>
public sealed partial class HeroChange : Behaviour
{
    public const int HeroCount = 8;

    /// <summary>Seconds a press must be held to open the information panel.</summary>
    public const float LongPress = 0.6f;

    public GameObject?[] m_ChangeHeroBtn = new GameObject?[HeroCount];
    public UISprite?[] m_ChangeCoolDownMask = new UISprite?[HeroCount];
    public UISprite?[] m_ChangeLock = new UISprite?[HeroCount];
    public GameObject? m_BuffObj;
    public UISprite? m_BuffIcon;
    public UILabel? m_BuffTimeTxt;
    public UISprite? m_BuffBackground;
    public UISprite? m_BarIcon;
    public UILabel? m_HeroName;
    public UILabel? m_GetCondition;
    public UILabel? m_GetSkill;
    public UISprite?[] m_HeroTexture = new UISprite?[HeroCount];
    public GameObject? m_UnLockBtn;
    public GameObject? m_HeroInfo;
    public GameObject? m_Bar;
    public UISprite? m_BarBack;

    public Color m_color;
    public float m_Infotime;
    public bool m_isBtn;
    public bool m_isInfo;
    public int m_HeroInfoNumber;
    public int m_UnlockHeroGem;

    public static readonly string[] m_HeadIcon = HeroItem.m_HeadIcon;
    public static readonly string[] m_HeadBtnIcon = ["B00", "B01", "B02", "B03", "B04", "B05", "B06", "B07"];
    public static readonly int[] m_exchangeSkillCdTime = [60, 60, 60, 60, 60, 90, 60, 90];

    /// <summary>Each hero's multipliers of the six active skills.</summary>
    public static readonly float[][] SkillMultipliers =
    [
        [1, 1, 1, 1, 1, 1],
        [0.95f, 0.95f, 0.95f, 1.25f, 0.95f, 0.95f],
        [0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 1.25f],
        [0.95f, 0.95f, 1.1f, 0.95f, 1.1f, 0.95f],
        [1, 1, 1, 1, 1, 1],
        [1.2f, 1.1f, 0.8f, 1.0f, 0.9f, 1.0f],
        [0.95f, 0.95f, 0.95f, 0.95f, 1.25f, 0.95f],
        [1.2f, 1.2f, 1.0f, 0.8f, 1.0f, 0.8f],
    ];

    Coroutine? pressRoutine, cooldownRoutine, buffRoutine;

    static GorvTapGameControl? Battle => GorvTapGameControl.instance;

    static DateTime Now => GameServer.ServerTime;

    /// <summary>The hero of a button named "C0" to "C7"; any other name is hero 4's button.</summary>
    public static int HeroOfButton(string? name) =>
        name is { Length: 2 } && name[0] == 'C' && name[1] is >= '0' and <= '7' ? name[1] - '0' : 4;

    /// <summary>Server item of hero 1 to 7.</summary>
    public static string ItemOf(int hero) => "HO" + hero.ToString("000", CultureInfo.InvariantCulture);

    public static bool Owned(int hero) => hero == 0 || (hero is > 0 and < HeroCount && GorvSave.instance.Heros[hero]);

    /// <summary>Whether the battle offers hero <paramref name="hero"/> (its availability flag).</summary>
    public static bool Offered(int hero)
    {
        GorvTapGameControl? b = Battle;
        if (b == null) return hero == 0;
        return hero switch
        {
            0 => true,
            1 => b.m_ChangeCharacter1,
            2 => b.m_ChangeCharacter2,
            3 => b.m_ChangeCharacter3,
            4 => b.m_ChangeCharacter4,
            5 => b.m_ChangeCharacter5,
            6 => b.m_ChangeCharacter6,
            7 => b.m_ChangeCharacter7,
            _ => false,
        };
    }

    /// <summary>Sets the bar up at the battle start and resumes a saved cooldown.</summary>
    public void Init()
    {
        Refresh(atStart: true);
        m_HeroInfoNumber = 0;
        m_Infotime = 0;
        m_isBtn = m_isInfo = false;
        m_HeroInfo?.SetActive(false);
        if (HeroSkillForm.instance.m_ChangeHeroState != 0) StartCooldown();
        else foreach (UISprite? mask in m_ChangeCoolDownMask) mask?.gameObject.SetActive(false);
    }

    /// <summary>Redraws the bar after a hero cut-in.</summary>
    public void SetUI() => Refresh(atStart: false);

    void Refresh(bool atStart)
    {
        GorvSave s = GorvSave.instance;
        // A player the server has not counted yet gets the count from the local flags.
        if (StatCount("HeroCount") <= 1 && (int)s.NowHeros <= 1) s.NowHeros = s.Heros.Count(h => h);
        m_Bar?.SetActive(true);
        for (int n = 0; n < HeroCount; n++)
        {
            bool offered = Offered(n);
            bool owned = Owned(n);
            if (m_ChangeHeroBtn[n] is { } button) button.SetActive(offered && !(atStart && n == 5));
            if (!offered) continue;
            if (m_ChangeCoolDownMask[n] is { } mask)
            {
                mask.gameObject.SetActive(owned);
                mask.fillAmount = owned ? 0 : 1;
            }
            m_ChangeLock[n]?.gameObject.SetActive(!owned);
        }
        LayOut();
        SetBtnHeroIcon(CurrentHero);
    }

    // The shown buttons side by side, centred, on a back as wide as they need; with all eight shown
    // they close up so the bar still ends short of the advert button at its right.
    void LayOut()
    {
        var shown = m_ChangeHeroBtn.Where(b => b != null && b.activeSelf).ToList();
        int gap = HeroBar.GapFor(shown.Count);
        for (int i = 0; i < shown.Count; i++)
            shown[i]!.transform.localPosition = new Vector3((i - (shown.Count - 1) / 2f) * gap, 0, 0);
        if (m_BarBack != null) m_BarBack.width = Math.Max(1, shown.Count) * gap + 24;
    }

    static int CurrentHero => Battle is { } b && b.m_Character >= 0 ? b.m_Character : 0;

    static int StatCount(string key)
    {
        if (!GameServer.exists || !GameServer.playerStats.TryGetPropertyValue(key, out var node) || node == null) return 0;
        return int.TryParse(node.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    public int GetHeroNumber() => m_HeroInfoNumber;

    public void SetBtnHeroIcon(int hero)
    {
        if (m_BarIcon != null && hero >= 0 && hero < HeroCount) m_BarIcon.spriteName = HeroBar.Picture(hero);
    }

    /// <summary>A tap on a hero button: switches to an owned hero, opens the panel of a locked one.</summary>
    public void OnClickChangeHero(string? buttonName)
    {
        HeroSkillForm skills = HeroSkillForm.instance;
        if (m_isInfo || skills.m_ChangeHeroState == 1) return;
        foreach (UISprite? picture in m_HeroTexture) picture?.gameObject.SetActive(false);
        int n = HeroOfButton(buttonName);
        if (n == CurrentHero)
        {
            // The hero already fighting: a notice, and no switch, cooldown or buff.
            AudioManager.Play("ShowPetDeathUI");
            TextEffect.Notice(Language.text("vemrix601"));
            return;
        }
        if (!Owned(n))
        {
            ShowInfo(n, longPress: false);
            return;
        }
        GorvTapGameControl? battle = Battle;
        if (battle != null) battle.m_Character = n;
        skills.m_HeroAddition = (float[])SkillMultipliers[n].Clone();
        skills.m_ChangeHeroUsageTime = OtherSkillForm.WriteTime(Now.AddSeconds(m_exchangeSkillCdTime[n]));
        skills.m_ChangeHeroState = 1;
        StartCooldown();
        if (buffRoutine != null) StopCoroutine(buffRoutine);
        buffRoutine = StartCoroutine(ChangeSkillBuff(n));
        HeroCharacter.ChangeHero();
        battle?.ExChangeHero();
    }

    /// <summary>Press (true) and release (false) of a hero button.</summary>
    public void OnPressHeroInfo(string? buttonName, bool pressed)
    {
        if (!pressed)
        {
            m_isBtn = false;
            return;
        }
        AudioManager.Play("Click");
        m_isBtn = true;
        m_isInfo = false;
        m_Infotime = 0;
        if (pressRoutine != null) StopCoroutine(pressRoutine);
        pressRoutine = StartCoroutine(PressInfo(HeroOfButton(buttonName)));
    }

    IEnumerator PressInfo(int hero)
    {
        while (m_isBtn)
        {
            yield return new WaitForEndOfFrame();
            if (!m_isBtn) break;
            m_Infotime += Time.deltaTime;
            if (m_Infotime >= LongPress)
            {
                ShowInfo(hero, longPress: true);
                m_isInfo = true;
            }
        }
        while (m_isInfo)
        {
            yield return new WaitForSeconds(0.5f);
            if (m_HeroInfo == null || !m_HeroInfo.activeSelf) m_isInfo = false;
        }
        pressRoutine = null;
    }

    /// <summary>Opens the information panel on hero 5.</summary>
    public void ShowMagicGirlInfo() => ShowInfo(5, longPress: false);

    /// <summary>Fills and shows the information panel for hero <paramref name="n"/>.</summary>
    public void ShowInfo(int n, bool longPress)
    {
        m_HeroInfoNumber = n;
        bool owned = Owned(n);
        if (m_HeroName != null) m_HeroName.text = Language.text(NameKey(n));
        for (int i = 0; i < HeroCount; i++)
        {
            if (m_HeroTexture[i] is not { } picture) continue;
            picture.gameObject.SetActive(i == n);
            if (i == n) picture.color = owned ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);
        }
        m_UnLockBtn?.SetActive(!owned);
        if (m_GetCondition != null) m_GetCondition.text = Language.text(InfoKey(n, 0));
        if (m_GetSkill != null) m_GetSkill.text = SkillText(n, longPress);
        m_HeroInfo?.SetActive(true);
    }

    internal static string NameKey(int n) => InfoKey(n, 3);

    // The panel's keys: "vemrix7" + row + column, the rows 0 to 4 for heroes 0 to 4, then 6, 7, 8.
    static string InfoKey(int n, int column) => "vemrix7" + (n < 5 ? n : n + 1).ToString(CultureInfo.InvariantCulture) + column.ToString(CultureInfo.InvariantCulture);

    /// <summary>The buff lines of the panel: name, effect with the hero's current size, duration and cooldown.</summary>
    public static string SkillText(int n, bool longPress)
    {
        string line1 = Language.text("vemrix750").Replace("[skillname]", Language.text(InfoKey(n, 1)));
        string effect = Language.text(InfoKey(n, 2));
        string? size = n switch
        {
            1 => longPress ? ACValue.SetString(HeroInputs.MaxPetDps()) : HeroInputs.MaxPetDps().ToString(CultureInfo.InvariantCulture),
            2 => HeroBuffs.ArtifactLevels().ToString(CultureInfo.InvariantCulture),
            3 => HeroBuffs.EquipmentFactor().ToString(CultureInfo.InvariantCulture),
            4 => HeroBuffs.SkillLevels().ToString(CultureInfo.InvariantCulture),
            5 => "30",
            _ => null,
        };
        if (size != null) effect = effect.Replace("[oz]", size);
        string line3 = Language.text("vemrix751")
            .Replace("[timeUD]", n == 0 ? "5" : HeroBuffs.Duration.ToString(CultureInfo.InvariantCulture))
            .Replace("[timeCD]", n is 5 or 7 ? "90" : "60");
        return line1 + "\n" + effect + "\n" + line3;
    }
}
