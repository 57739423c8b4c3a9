/*
 * Runs the tab of paid skills. On each refresh a CashItem decides whether its skill is used from
 * free stock or for gems. Its click then goes through server queries: a free use needs one, while
 * a paid use buys the item first and uses it in the callback. A use that comes back without error
 * ends in Used, which starts the skill and refreshes the button. OtherItemField only reads the end
 * times held by GorvTapGameControl and draws them as bars; CashItem.Busy checks the same times to
 * refuse a second use.
 */
using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The cash-skill tab: seven paid skills and four countdown bars for the timed ones (automatic
/// tapping, pets cannot die, TonTon, automatic clearance).
/// </summary>
public sealed class OtherItemField : TabField
{
    /// <summary>
    /// Bars, fills and texts are parallel arrays indexed by bar, not by skill number: bars 0 to 3
    /// belong to skills 2, 3, 5 and 6. The fill and text arrays may be shorter than the bar array,
    /// since OGSkill checks each length separately.
    /// </summary>
    public CashItem[] m_CashItem = [];
    public GameObject[] m_ProgressBar = [];
    public UISprite[] m_Progress = [];
    public UILabel[] m_ProgressTxt = [];

    /// <summary>Length of each bar's skill in milliseconds, by bar.</summary>
    static readonly double[] BarLength = [120000, 86400000, 86400000, 86400000];

    /// <summary>
    /// The object is activated before the coroutine starts because a coroutine needs an active
    /// object to run on.
    /// </summary>
    public override void OpenUI()
    {
        gameObject.SetActive(true);
        StartCoroutine(OGSkill());
    }

    public override void CloseUI()
    {
        gameObject.SetActive(false);
        for (int b = 0; b < 2 && b < m_ProgressBar.Length; b++) m_ProgressBar[b].SetActive(false);
    }

    /// <summary>
    /// The order here must match BarLength and the bar arrays, because OGSkill uses one index for
    /// all of them.
    /// </summary>
    static DateTime[] Ends(GorvTapGameControl c)
        => [c.m_CashSkillTouchOverTime, c.m_CashSkillPetNotDeathOverTime, c.m_CashSkillBakemonoTonTonOverTime, c.m_CashSkillAutoClearanceTime];

    /// <summary>A bar's text: "waitAction" and the time left as hh:mm:ss.</summary>
    public static string BarText(TimeSpan left)
        => Language.text("waitAction") + DurationText.DayClock(left);

    /// <summary>Refreshes the bars every 0.5 s while one is shown.</summary>
    public IEnumerator OGSkill()
    {
        // Lets one frame pass before the first refresh.
        yield return null;
        while (true)
        {
            bool any = false;
            if (GorvTapGameControl.instance is { } control)
            {
                // The time is read once per pass, so all bars are measured against the same
                // moment.
                DateTime now = GameServer.ServerTime;
                DateTime[] ends = Ends(control);
                for (int b = 0; b < ends.Length && b < m_ProgressBar.Length; b++)
                {
                    TimeSpan left = ends[b] - now;
                    if (left.TotalMilliseconds <= 0)
                    {
                        // An expired bar is refilled before it is hidden, so it does not keep its
                        // last, nearly empty fill. An end time equal to now already counts as
                        // expired.
                        if (b < m_Progress.Length) m_Progress[b].fillAmount = 1;
                        m_ProgressBar[b].SetActive(false);
                        continue;
                    }
                    any = true;
                    m_ProgressBar[b].SetActive(true);
                    if (b < m_ProgressTxt.Length) m_ProgressTxt[b].text = BarText(left);
                    // The fill is the share of the time still left: with 60 s to go, bar 0 shows
                    // 60000 / 120000 = 0.5.
                    if (b < m_Progress.Length) m_Progress[b].fillAmount = (float)(left.TotalMilliseconds / BarLength[b]);
                }
            }
            // Ends the polling when no bar runs or there is no control. A skill started after that
            // gets its bar only from a new run of OGSkill.
            if (!any) yield break;
            yield return new WaitForSeconds(0.5f);
        }
    }
}

/// <summary>One cash skill: its name and text, and the use button with its free uses or gem price.</summary>
public sealed class CashItem : Behaviour
{
    /// <summary>
    /// Indexed by m_CashNumber, as is TextKeys, so that number must lie between 0 and 6;
    /// SetCashItem throws on any other.
    /// </summary>
    public static readonly string[] NameKeys = ["vemrix200", "vemrix202", "vemrix204", "vemrix206", "vemrix208", "vemrix211", "vemrix213"];
    public static readonly string[] TextKeys = ["vemrix201", "vemrix203", "vemrix205", "vemrix207", "vemrix209", "vemrix212", "vemrix214"];

    public int m_CashNumber;
    public UILabel? m_CashName, m_Txt;
    public GameObject? m_Btn, m_GemValue, m_FreeValue;
    public UILabel? m_FreeCountTxt, m_GemTxt;
    /// <summary>
    /// Keeps its value between refreshes, because GemPrice falls back to it when the exchange rows
    /// hold no price for the skill.
    /// </summary>
    public int m_SpendGem;
    /// <summary>
    /// Set by Mode at each refresh; OnCashSkill reads it to choose between using stock and buying.
    /// </summary>
    public bool m_FreeMode;
    bool bound;

    public int Refreshes { get; private set; }

    protected override void OnEnable() => SetCashItem();

    /// <summary>The item key of skill <paramref name="n"/>, "1" + n + "1".</summary>
    public static string ItemKey(int n) => "1" + n.ToString(CultureInfo.InvariantCulture) + "1";

    /// <summary>The gem price from the exchange rows: the last row from n; the old price without one.</summary>
    public static int GemPrice(int n, int previous)
    {
        // Rows are matched by text, and the loop runs on after a match so that a later row
        // overrides an earlier one.
        string from = n.ToString(CultureInfo.InvariantCulture);
        foreach (ExchangeRate row in GameServer.ExchangeRate)
            if (row.from == from) previous = row.pay;
        return previous;
    }

    /// <summary>Skill 4's price: 0 without cooling hero skills, else max(20 × log10(minutes), 1) in whole gems.</summary>
    public static int CooldownPrice(double minutes) => minutes <= 0 ? 0 : (int)Math.Max(20 * Math.Log10(minutes), 1);

    /// <summary>The minutes of hero-skill cooldown left, over the skills cooling now.</summary>
    public static double CooldownMinutes(DateTime now)
    {
        // Adds the remaining times up instead of taking the longest: two skills with 10 and 90
        // minutes left give 100, which CooldownPrice turns into 20 × 2 = 40 gems. A time that
        // cannot be parsed adds nothing.
        HeroSkillForm skills = HeroSkillForm.instance;
        double minutes = 0;
        for (int i = 0; i < HeroSkillForm.SkillCount; i++)
            if (skills.GetSkillState(i) == 3 && SaveDates.TryParse(skills.GetUsageTime(i), out DateTime end)) minutes += (end - now).TotalMinutes;
        return minutes;
    }

    public void SetCashItem()
    {
        Refreshes++;
        // SetCashItem runs at every enable and after every use, so the flag keeps the click
        // handler from being added again. It stays unset while there is no button, so a later call
        // can still bind.
        if (!bound && m_Btn != null)
        {
            bound = true;
            UIEventListener.Get(m_Btn).onClick += OnCashSkill;
        }
        int n = m_CashNumber;
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (m_CashName != null) m_CashName.text = Language.text(NameKeys[n]);
        if (m_Txt != null)
            m_Txt.text = n == 0 && control != null
                ? "[921C15FF]" + Language.text(TextKeys[0]) + "[-] [F6FF0FFF]" + ACValue.SetString(control.CalcCashSkill1Amount(1)) + "[-]"
                : Language.text(TextKeys[n]);
        int stock = control?.CashStock(n) ?? 0;
        if (n == 4)
        {
            // The price must be set before Mode is called, because Mode prints it. Skill 4 takes
            // it from the running cooldowns and returns before the exchange rows are read.
            m_SpendGem = CooldownPrice(CooldownMinutes(GameServer.ServerTime));
            Mode(stock >= 1, stock);
            bool live = m_SpendGem > 0;
            // With nothing cooling the button is off, and looks it: greyed, its price faded.
            if (m_Btn != null && m_Btn.GetComponent<UIButton>() is { } button) button.isEnabled = live;
            else if (m_Btn != null && m_Btn.GetComponent<Collider>() is { } collider) collider.enabled = live;
            foreach (GameObject? part in new[] { m_GemValue, m_FreeValue })
                if (part != null)
                    foreach (UIWidget w in part.GetComponentsInChildren<UIWidget>(true)) w.color = new Color(w.color.r, w.color.g, w.color.b, live ? 1f : 0.45f);
            return;
        }
        m_SpendGem = GemPrice(n, m_SpendGem);
        Mode(stock > 0, stock);
    }

    /// <summary>
    /// Shows either the stock or the price and writes only the label on show.
    /// </summary>
    void Mode(bool free, int stock)
    {
        m_FreeMode = free;
        if (m_GemValue != null) m_GemValue.SetActive(!free);
        if (m_FreeValue != null) m_FreeValue.SetActive(free);
        if (free && m_FreeCountTxt != null) m_FreeCountTxt.text = "x " + stock.ToString(CultureInfo.InvariantCulture);
        if (!free && m_GemTxt != null) m_GemTxt.text = m_SpendGem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether skill <paramref name="n"/> runs now (a second use would be wasted).</summary>
    public static bool Busy(int n, GorvTapGameControl c, DateTime now) => n switch
    {
        0 => c.m_isCashSkill1,
        1 => c.m_isCashSkill2,
        2 => now < c.m_CashSkillTouchOverTime,
        3 => now < c.m_CashSkillPetNotDeathOverTime,
        5 => now < c.m_CashSkillBakemonoTonTonOverTime,
        6 => now < c.m_CashSkillAutoClearanceTime,
        _ => false,
    };

    public void OnCashSkill(GameObject? go)
    {
        if (GorvTapGameControl.instance is not { } control) return;
        int n = m_CashNumber;
        // Skill 4 has no case in Busy and therefore passes this check every time.
        if (Busy(n, control, GameServer.ServerTime))
        {
            TextEffect.Notice(Language.text("og"));
            return;
        }
        // The wait display stays up across the queries, so each path that ends the purchase has to
        // hide it; only a successful buy leaves it up, for the use query that follows.
        Loading.WaitShow();
        string key = ItemKey(n);
        if (m_FreeMode)
        {
            // With none of the plain item in the list, the free use goes to the key with an added
            // "s": skill 2 asks for "121" first, then "121s".
            if (GameServer.ItemList.ReadInt(key) < 1) key += "s";
            GameServer.itemQuery(new ItemQuery(ItemAction.use, key, 1), CheckFreeItemServer);
            return;
        }
        if (!GorvSave.canAfford(new ItemCost(InGameCurrency.gem, m_SpendGem)))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            Loading.Hide();
            return;
        }
        GameServer.itemQuery(new ItemQuery(ItemAction.buy, key, 1), BuyCashItem);
    }

    /// <summary>
    /// Second step of a paid use. It charges no gems yet; a failed buy ends here with a notice.
    /// </summary>
    public void BuyCashItem(string? error, string? message)
    {
        if (error != null)
        {
            TextEffect.Notice(Language.text(error == "Invalid result length0" ? "vemrix800" : "EMtxt013"));
            Loading.Hide();
            return;
        }
        GameServer.itemQuery(new ItemQuery(ItemAction.use, ItemKey(m_CashNumber), 1), CheckGemItemServer);
    }

    public void CheckGemItemServer(string? error, string? message)
    {
        Loading.Hide();
        if (error != null)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        // The gems are paid locally only once both buy and use have succeeded. The price has to be
        // read before Used, whose SetCashItem may work out a new one.
        if (m_CashNumber == 4) GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", m_SpendGem), Cashskill4);
        GorvSave.pay(InGameCurrency.gem, m_SpendGem);
        Used();
    }

    public void CheckFreeItemServer(string? error, string? message)
    {
        Loading.Hide();
        if (error != null)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        // The stock is lowered before Used redraws the button, so taking the last free use, 1 to
        // 0, switches it to the gem price.
        if (GorvTapGameControl.instance is { } control) control.SetCashStock(m_CashNumber, control.CashStock(m_CashNumber) - 1);
        Used();
    }

    /// <summary>
    /// SetCashItem comes last so that stock, price and cooldowns are read after StartSkill has run.
    /// </summary>
    void Used()
    {
        GorvTapGameControl? control = GorvTapGameControl.instance;
        control?.UIUpdateNOW();
        GorvHUD.instance?.AllUpdateHUD();
        control?.StartSkill(m_CashNumber);
        SetCashItem();
    }

    /// <summary>
    /// Ignores the answer to the spend report, so an error there affects neither the payment nor
    /// the skill.
    /// </summary>
    public void Cashskill4(string? error, string? message) { }
}
