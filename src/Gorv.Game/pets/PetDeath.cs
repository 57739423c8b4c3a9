using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>One row of the revival dialog: a dead pet's head, what the battle loses without it and its nominal time out.</summary>
public sealed class PetDeathList : Behaviour
{
    public UISprite? m_Icon;
    public UILabel? m_DPS, m_TouchDPS, m_Money, m_Crity, m_AllDPS, m_BakemonoMoney, m_RebirthTime;

    /// <summary>The nominal revival time of pet <paramref name="pet"/> in seconds.</summary>
    public static int NominalSeconds(int pet) => 900 * (pet + 1);

    /// <summary>Seconds as "HH : MM : 00".</summary>
    public static string TimeText(int seconds)
        => DurationText.SpacedClock(seconds);

    public void SetList(int i_Numper)
    {
        PetForm f = PetForm.instance;
        if (m_Icon != null) m_Icon.spriteName = GetName(i_Numper);
        Set(m_DPS, "-" + ACValue.SetString(f.GetDps(i_Numper)));
        Set(m_TouchDPS, f.m_DMGpasu[i_Numper].ToString(CultureInfo.InvariantCulture));
        Set(m_Money, f.m_addCoin[i_Numper].ToString(CultureInfo.InvariantCulture));
        Set(m_Crity, (f.m_Critpasu[i_Numper] * 100).ToString(CultureInfo.InvariantCulture));
        Set(m_AllDPS, f.m_BossAddDamage[i_Numper].ToString(CultureInfo.InvariantCulture));
        Set(m_BakemonoMoney, f.m_addRWCoin[i_Numper].ToString(CultureInfo.InvariantCulture));
        Set(m_RebirthTime, TimeText(NominalSeconds(i_Numper)));
    }

    /// <summary>The head sprite of pet <paramref name="i"/>; pet 32's head before evolution is "PT0592h".</summary>
    public static string GetName(int i)
    {
        PetForm f = PetForm.instance;
        if (i == PetForm.PetCount - 1 && f.GetEvolution(i) != 1) return "PT0592h";
        return f.HeadSprite(i, f.GetEvolution(i));
    }

    public void Hide() => Destroy(gameObject);

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>
/// The revival dialog after a boss fight that killed pets: the boss's name, one row per dead pet,
/// and two ways to bring them all back at once: gems (10 × log10 of their summed nominal times) or a
/// rewarded advert once per cooldown on the game clock.
/// </summary>
public sealed class PetDeath : Behaviour
{
    public const string AdvertPlacement = "ShowPetReviveAd";
    public const int DefaultCooldownHours = 6;
    public const float ArrowBlink = 0.7f;

    public PetDeathList? m_List;
    public UILabel? m_BakemonoName;
    public GameObject? m_AdsBtn, m_Btn;
    public UILabel? m_GemTxt, m_ADSlistTime;
    public float m_rowHeight = 100;
    public UISprite? m_Arrow;
    public int m_GemValue;
    public List<object>? m_PetDeathList;
    public bool m_isRT;
    public int m_MaxRT;
    public int m_PetAdsCDT = DefaultCooldownHours;
    public PetDeathList?[] m_Lists = [];

    /// <summary>The pets listed, each once, in order of death.</summary>
    public IReadOnlyList<int> Pets => pets;

    readonly List<int> pets = new();
    bool counting, bound;
    int openings;

    /// <summary>Shows advert offers; the advert controller by default.</summary>
    public static Action<string> ShowAdvert = placement => AdsController.showRewardedAd(placement, null);

    protected override void Start() => Bind();

    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_Btn != null) UIEventListener.Get(m_Btn).onClick += OnBuyPetRt;
        if (m_AdsBtn != null) UIEventListener.Get(m_AdsBtn).onClick += OnAdsPetRt;
    }

    /// <summary>Opens the dialog for a death list: entry 0 the boss's name, then the numbers of the pets it killed.</summary>
    public void OpenUI(int i_DeathCount, List<object>? i_DeathList)
    {
        DropCopies();
        openings++;
        m_PetDeathList = i_DeathList;
        m_isRT = false;
        string boss = i_DeathList is { Count: > 0 } && i_DeathList[0] is string name ? name : "";
        if (m_BakemonoName != null) m_BakemonoName.text = Language.text("vemrix104").Replace("[XX]", Language.text(boss));

        // A pet killed twice in one fight (revived by time in between) is listed once.
        pets.Clear();
        for (int k = 1; k < Math.Min(i_DeathCount, i_DeathList?.Count ?? 0); k++)
            if (PetNumber(i_DeathList![k]) is int p && !pets.Contains(p)) pets.Add(p);

        m_PetAdsCDT = CooldownHours();
        if (m_Arrow != null) m_Arrow.gameObject.SetActive(pets.Count >= 2);
        m_Lists = new PetDeathList?[pets.Count + 1];
        double sum = 0;
        m_MaxRT = 0;
        for (int k = 1; k <= pets.Count; k++)
        {
            int p = pets[k - 1];
            PetDeathList? row = k == 1 ? m_List : Copy(k);
            row?.SetList(p);
            m_Lists[k] = row;
            sum += PetDeathList.NominalSeconds(p);
            m_MaxRT = Math.Max(m_MaxRT, PetDeathList.NominalSeconds(p));
        }
        if (m_List != null) m_List.gameObject.SetActive(pets.Count > 0);
        m_GemValue = GemPrice(sum);
        if (m_GemTxt != null) m_GemTxt.text = m_GemValue.ToString(CultureInfo.InvariantCulture);

        counting = HoursSinceAdvert() < m_PetAdsCDT;
        SetAdvertButton(!counting);
        gameObject.SetActive(true);
        if (pets.Count >= 2) StartCoroutine(Arrowkirakira());
    }

    /// <summary>The whole part of 10 × log10 of the summed nominal seconds, in single precision.</summary>
    public static int GemPrice(double seconds) => seconds <= 0 ? 0 : (int)(10f * MathF.Log10((float)seconds));

    static int? PetNumber(object? entry) => entry switch
    {
        int n when n is >= 0 and < PetForm.PetCount => n,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 0 and < PetForm.PetCount => n,
        _ => null,
    };

    /// <summary>The advert cooldown: "PetAdsCDTime" in whole hours (0 when not a number), 6 without the text.</summary>
    public static int CooldownHours()
    {
        if (!Language.TryGetSetting("PetAdsCDTime", out string text)) return DefaultCooldownHours;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hours) ? hours : 0;
    }

    static double HoursSinceAdvert() => (GameServer.ServerTime - GorvSave.instance.PetAdsTime).TotalHours;

    PetDeathList? Copy(int k)
    {
        if (m_List == null || m_List.transform.parent is not { } parent) return null;
        GameObject go = Instantiate(m_List.gameObject, parent);
        go.transform.localScale = m_List.transform.localScale;
        Vector3 at = m_List.transform.localPosition;
        go.transform.localPosition = new Vector3(at.X, at.Y - (k - 1) * m_rowHeight, at.Z);
        return go.GetComponent<PetDeathList>();
    }

    void SetAdvertButton(bool ready)
    {
        if (m_AdsBtn != null)
        {
            if (m_AdsBtn.GetComponent<UISprite>() is { } s) s.color = ready ? new Color(1, 1, 1, 1) : new Color(0.5f, 0.5f, 0.5f, 1);
            if (m_AdsBtn.GetComponent<Collider>() is { } c) c.enabled = ready;
        }
        if (m_ADSlistTime != null) m_ADSlistTime.text = ready ? Language.text("vemrix107a") : Language.text("waitAction") + ": 00:00:00";
    }

    /// <summary>The advert countdown, while the cooldown runs.</summary>
    protected override void Update()
    {
        if (!counting) return;
        TimeSpan left = TimeSpan.FromHours(m_PetAdsCDT) - (GameServer.ServerTime - GorvSave.instance.PetAdsTime);
        if (left > TimeSpan.Zero)
        {
            if (m_ADSlistTime != null) m_ADSlistTime.text = Language.text("waitAction") + ": " + DurationText.Standard(left);
            return;
        }
        counting = false;
        SetAdvertButton(true);
    }

    /// <summary>The scroll arrow blinks while the dialog is shown.</summary>
    public IEnumerator Arrowkirakira()
    {
        var wait = new WaitForSeconds(ArrowBlink);
        int mine = openings;
        while (gameObject.activeInHierarchy && m_Arrow != null && mine == openings)
        {
            yield return wait;
            if (mine != openings || m_Arrow == null) yield break;
            m_Arrow.gameObject.SetActive(!m_Arrow.gameObject.activeSelf);
        }
    }

    /// <summary>Brings the listed pets back, once per opening.</summary>
    public void PetRebirth()
    {
        if (m_isRT) return;
        PetForm f = PetForm.instance;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        foreach (int p in pets)
        {
            // The battle brings a pet back with its revival effect; without one the pet is simply owned again.
            if (battle != null) battle.Revive(p);
            f.m_State[p] = 1;
            f.m_RebornTime[p] = "";
        }
        m_isRT = true;
        battle?.UIUpdateNOW();
    }

    public void OnBuyPetRt(GameObject? go)
    {
        if (!GorvSave.canAfford(new ItemCost(InGameCurrency.gem, m_GemValue)))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        bool revived = !m_isRT;
        PetRebirth();
        if (revived)
        {
            GorvSave.pay(InGameCurrency.gem, m_GemValue);
            GorvTapGameControl? battle = GorvTapGameControl.instance;
            GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", m_GemValue), battle != null ? battle.UpdateUI : (_, _) => { });
        }
        gameObject.SetActive(false);
    }

    /// <summary>The advert press starts the cooldown at once, whether or not an advert plays.</summary>
    public void OnAdsPetRt(GameObject? go)
    {
        if (!m_isRT) ShowAdvert(AdvertPlacement);
        GorvSave.instance.PetAdsTime = GameServer.ServerTime;
        counting = true;
        SetAdvertButton(false);
    }

    /// <summary>The advert of "ShowPetReviveAd" was watched to its reward.</summary>
    public void ReviveAdsOver()
    {
        GorvSave.instance.PetAdsTime = GameServer.ServerTime;
        PetRebirth();
        gameObject.SetActive(false);
    }

    public void Close() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        m_PetDeathList?.Clear();
        DropCopies();
        if (!m_isRT) GorvTapGameControl.instance?.PetTip(m_MaxRT);
    }

    void DropCopies()
    {
        for (int k = 2; k < m_Lists.Length; k++) m_Lists[k]?.Hide();
        m_Lists = m_Lists.Length > 1 ? [null, m_List] : [];
    }
}
