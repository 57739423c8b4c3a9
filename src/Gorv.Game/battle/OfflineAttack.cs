using System.Collections;
using System.Globalization;
using System.Numerics;
using Extension;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The offline result panel. At the battle start it fights the part of the time away that auto
/// clearance covered (<see cref="Init"/>), moving the level and the wave on; the start-up pop-ups
/// then open it with the kills, coins, crystals and levels sliding in. Collecting earns the coins and
/// the crystals on the server; each reaches the wallet exactly once, when the server has taken it.
/// A failed earn says "reportFail" and leaves the collect button offered for another try.
/// </summary>
public sealed class OfflineAttack : Behaviour
{
    public UILabel? m_LevelUpCount, m_GetCoinTxt, m_GetTransCrystalTxt, m_LevelUpTxt;
    public GameObject? m_CollectBtn, m_CoinObj, m_TransCrystalObj;
    /// <summary>The row icons (coin, crystal, level) and the row labels (coin, crystal).</summary>
    public GameObject[] m_ItemObj = [], m_ItemTxt = [];

    public int m_OldLevel, m_NowLevel, m_NowPoint, m_NowPointMax;
    public long m_KillBakemono;
    public double m_NowBakemonoHP, m_NowBakemonoMoney, m_NowOfflineDPS, m_AllOfflineDamage, m_GetCoin, m_GetTransCrystal;

    /// <summary>The last simulation's outcome, for the tests and the benchmarks.</summary>
    public OfflineResult Result { get; private set; }

    /// <summary>Where the statistics requests go; tests answer them themselves.</summary>
    internal Action<StatsQuery, QuorvelProfileCallback> statsRequest = GameServer.statsQuery;

    // The battle start simulated something: the panel is owed even when a progress report has since
    // moved the offline time on (the start-up pop-ups compare with it and could say no).
    bool due;
    bool coinEarned, crystalEarned, collecting, bound;
    Vector3? iconHome, labelHome;

    /// <summary>True when the start fought something the player has still to collect.</summary>
    public bool Due => due;

    protected override void Awake() => Bind();

    void Bind()
    {
        if (bound || m_CollectBtn == null) return;
        bound = true;
        UIEventListener.Get(m_CollectBtn).onClick += OnCollect;
    }

    /// <summary>Fights the time away that auto clearance covered and moves the level and the wave to where it ended.</summary>
    public void Init()
    {
        Bind();
        (due, coinEarned, crystalEarned, collecting) = (false, false, false, false);
        (m_KillBakemono, m_GetCoin, m_GetTransCrystal, m_AllOfflineDamage, m_NowOfflineDPS) = (0, 0, 0, 0, 0);
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (battle == null) return;
        GorvSave s = GorvSave.instance;
        DateTime end = battle.m_CashSkillAutoClearanceTime, left = s.OfflineTime;
        if (OfflineBattle.FightSeconds(end, left, GameServer.ServerTime) is not double seconds) return;
        due = end > left;
        OfflineBonuses b = OfflineBattle.Source();
        MonsterBonuses m = GorvTapGameControl.Bonuses();
        int artifacts = OfflineBattle.ArtifactSum(b, HeroForm.instance.m_ChangeBuffAFLeveUp);
        m_NowOfflineDPS = OfflineBattle.Dps(battle.m_CharacterLV, PetForm.instance.GetAllDPS(), b, artifacts);
        m_AllOfflineDamage = m_NowOfflineDPS * Math.Floor(Math.Max(seconds, 0));
        m_OldLevel = m_NowLevel = s.NowLevel;
        m_NowPoint = battle.m_LevelPoint;
        m_NowPointMax = 10 - (int)(m.LevelSD / 100);
        Result = OfflineBattle.Simulate(new OfflineStart(m_NowLevel, m_NowPoint, m_NowPointMax, m_AllOfflineDamage, m_NowOfflineDPS), m, battle.random);
        (m_NowLevel, m_NowPoint, m_KillBakemono, m_GetCoin, m_GetTransCrystal) = (Result.Level, Result.Point, Result.Kills, Result.Coins, Result.Crystals);
        s.NowLevel = m_NowLevel;
        battle.m_LevelPoint = m_NowPoint;
    }

    /// <summary>The kill line: "vemrix111a" with the count in its colour.</summary>
    public static string KillLine(long kills)
        => Language.text("vemrix111a").Replace("[killbakemono]", "[AA7090][b]" + kills.ToString(CultureInfo.InvariantCulture) + "[/b][-]");

    /// <summary>The level line: "vemrix111b" when nothing was beaten, else "vemrix111" from the old level to the new, as shown.</summary>
    public static string LevelLine(long kills, int oldLevel, int newLevel)
        => kills == 0 ? Language.text("vemrix111b")
            : Language.text("vemrix111").Replace("[oldlevel]", (oldLevel + 1).ToString(CultureInfo.InvariantCulture)).Replace("[newlevel]", (newLevel + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens the panel when auto clearance ran while the player was away (or the start fought something).</summary>
    public void Open(bool i_Active)
    {
        if (!i_Active && !due) return;
        Bind();
        if (m_LevelUpCount != null) m_LevelUpCount.text = KillLine(m_KillBakemono);
        if (m_GetCoinTxt != null) m_GetCoinTxt.text = ACValue.SetString(m_GetCoin);
        if (m_GetTransCrystalTxt != null) m_GetTransCrystalTxt.text = ACValue.SetString(m_GetTransCrystal);
        if (m_LevelUpTxt != null) m_LevelUpTxt.text = LevelLine(m_KillBakemono, m_OldLevel, m_NowLevel);
        // The rows' places in the panel are where they slide to; kept from the first opening.
        iconHome ??= m_ItemObj.Length > 0 ? m_ItemObj[0].transform.position : Vector3.Zero;
        labelHome ??= m_ItemTxt.Length > 0 ? m_ItemTxt[0].transform.position : Vector3.Zero;
        foreach (GameObject icon in m_ItemObj) Hide(icon, -500);
        foreach (GameObject label in m_ItemTxt) Hide(label, 1000);
        if (m_CollectBtn != null) m_CollectBtn.SetActive(true);
        gameObject.SetActive(true);
        StartCoroutine(Show(iconHome.Value, labelHome.Value));
    }

    static void Hide(GameObject row, float x)
    {
        Alpha(row, 0);
        Vector3 p = row.transform.localPosition;
        row.transform.localPosition = new Vector3(x, p.Y, 0);
    }

    static void Alpha(GameObject row, float a)
    {
        if (row.GetComponent<UIWidget>() is { } w) w.alpha = a;
    }

    /// <summary>The rows slide in one after the other, each fading in; then the kill line pulses.</summary>
    public IEnumerator Show(Vector3 i_obj, Vector3 i_txt)
    {
        if (m_LevelUpCount != null) m_LevelUpCount.gameObject.SetActive(true);
        var order = new List<(GameObject row, bool icon)>();
        for (int k = 0; k < Math.Max(m_ItemObj.Length, m_ItemTxt.Length); k++)
        {
            if (k < m_ItemObj.Length) order.Add((m_ItemObj[k], true));
            if (k < m_ItemTxt.Length) order.Add((m_ItemTxt[k], false));
        }
        var tick = new WaitForSeconds(0.03f);
        foreach ((GameObject row, bool icon) in order)
        {
            Vector3 home = icon ? i_obj : i_txt;
            MyExtension.MoveTo(row, new Vector3(home.X, row.transform.position.Y, 0), 0.3f);
            float i = 0;
            Alpha(row, i);
            while (i + 0.1f < 1)
            {
                i += 0.1f;
                Alpha(row, i);
                yield return tick;
            }
        }
        yield return Pulse();
    }

    IEnumerator Pulse()
    {
        if (m_LevelUpCount == null) yield break;
        Transform t = m_LevelUpCount.transform;
        for (float time = 0; time < 0.5f; time += Time.deltaTime)
        {
            float k = 1 + 0.15f * MathF.Sin(time / 0.5f * MathF.PI);
            t.localScale = new Vector3(k, k, 1);
            yield return null;
        }
        t.localScale = Vector3.One;
    }

    /// <summary>Collects: earns what is still to be earned, coins first, then the crystals; each is credited as its earn is taken.</summary>
    public void OnCollect(GameObject? go)
    {
        if (collecting) return;
        collecting = true;
        Loading.WaitShow();
        if (!coinEarned) statsRequest(new StatsQuery(StatsAction.earn, "coin", m_GetCoin), OnGetGoin);
        else statsRequest(new StatsQuery(StatsAction.earn, "TransCrystal", m_GetTransCrystal), OnGetTC);
    }

    public void OnGetGoin(string? err, string? message)
    {
        if (err != null)
        {
            Failed();
            return;
        }
        if (!coinEarned)
        {
            coinEarned = true;
            GorvSave.earnCurrency(InGameCurrency.coin, m_GetCoin);
            if (m_GetCoin > 0 && m_CoinObj != null)
            {
                AudioManager.Play("OffCoin");
                SprayCGValue.instance?.SetCoin(CoinTokens(m_GetCoin), m_GetCoin, m_CoinObj, credit: false);
            }
        }
        statsRequest(new StatsQuery(StatsAction.earn, "TransCrystal", m_GetTransCrystal), OnGetTC);
    }

    public void OnGetTC(string? err, string? message)
    {
        if (err != null)
        {
            Failed();
            return;
        }
        Loading.Hide();
        collecting = false;
        if (crystalEarned) return;
        crystalEarned = true;
        due = false;
        GorvSave.earnCurrency(InGameCurrency.TransCrystal, m_GetTransCrystal);
        if (m_GetTransCrystal > 0 && m_TransCrystalObj != null)
            SprayCGValue.instance?.SetTC(CrystalTokens(m_GetTransCrystal), m_GetTransCrystal, m_TransCrystalObj, credit: false);
        GorvSave.save(true);
        GorvTapGameControl.instance?.BeforeReportBattle();
        GorvHUD.instance?.AllUpdateHUD();
        gameObject.SetActive(false);
    }

    void Failed()
    {
        Loading.Hide();
        collecting = false;
        TextEffect.Notice(Language.text("reportFail"));
    }

    /// <summary>Coin tokens of a collect: the whole coins below 20, else 15.</summary>
    public static int CoinTokens(double coins) => coins < 20 ? (int)Math.Floor(coins) : 15;

    /// <summary>Crystal tokens of a collect: the whole crystals below 10, else 10.</summary>
    public static int CrystalTokens(double crystals) => crystals < 10 ? (int)Math.Floor(crystals) : 10;
}

/// <summary>
/// The offline-income button: the coins the pets' damage earned in the time away without auto
/// clearance, at most 72 hours, worked out when the button first shows; it hides when there are none.
/// </summary>
public sealed class OfflineCoin : Behaviour
{
    public double m_OfflineMoney;

    bool bound, reckoned;

    protected override void Start()
    {
        Bind();
        if (reckoned) return;
        m_OfflineMoney = Amount();
        if (m_OfflineMoney <= 0) gameObject.SetActive(false);
    }

    void Bind()
    {
        if (bound) return;
        bound = true;
        UIEventListener.Get(gameObject).onClick += Receive;
    }

    /// <summary>
    /// Works the income out now (the battle start, once the save is applied) and shows the button when
    /// there is any: the button may have started before the load, when no pet and no time away were known.
    /// </summary>
    public void Reckon()
    {
        Bind();
        reckoned = true;
        m_OfflineMoney = Amount();
        gameObject.SetActive(m_OfflineMoney > 0);
    }

    /// <summary>The coins owed now.</summary>
    public static double Amount()
    {
        GorvSave s = GorvSave.instance;
        DateTime now = GameServer.ServerTime;
        DateTime end = GorvTapGameControl.instance?.m_CashSkillAutoClearanceTime ?? default;
        double seconds = OfflineBattle.IncomeSeconds(end, s.OfflineTime, now);
        float package = s.limitedPackageCoinBuffEndTime > now ? s.limitedPackageCoinBuffPercent : 0;
        return OfflineBattle.Income(seconds, s.NowLevel, PetForm.instance.GetAllDPS(), package, GorvTapGameControl.Bonuses().AddCoinOn);
    }

    /// <summary>Tokens of the income: the whole coins below 10, else 10.</summary>
    public static int Tokens(double coins) => coins < 10 ? (int)Math.Floor(coins) : 10;

    public void Receive(GameObject? go)
    {
        AudioManager.Play("OffCoin");
        double money = m_OfflineMoney;
        m_OfflineMoney = 0;
        if (SprayCGValue.instance is { } spray && Tokens(money) > 0) spray.SetCoin(Tokens(money), money, gameObject);
        else GorvSave.earnCurrency(InGameCurrency.coin, money);
        TextEffect.Notice(Language.text("vemrix126") + " " + ACValue.SetString(money) + " " + Language.text("coin"));
        gameObject.SetActive(false);
    }
}
