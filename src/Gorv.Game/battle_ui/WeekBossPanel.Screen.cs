using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The boss panel's screen: opening and the check answer, the bosses brought back at full hit points
// on the game clock, the selection by the list's scroll offset, the challenge-point spend, refill and
// countdown, and the countdowns of the period and of the three-day windows. The activity panel runs
// the same code; its differences are the virtual members overridden below the weekly panel.
public partial class WeekBossPanel
{
    /// <summary>Level frame and reward form sprites by row.</summary>
    public static readonly string[] LevelFrames = ["PICCmn62", "PICCmn63", "PICCmn65", "PICCmn64", "PICCmn66", "PICCmn67"];
    public static readonly string[] RewardForms = ["PICCmn53", "PICCmn52", "PICCmn52", "PICCmn51", "PICCmn51", "PICCmn51"];

    /// <summary>Sprites of the chosen and the other spend buttons.</summary>
    public const string ChosenSprite = "BTNCmn02C", OtherSprite = "BTNCmn02B";

    /// <summary>The date text after which the weekly bosses can be fought; the weeks run from it.</summary>
    public const string StartKey = "newSysStartDate";

    /// <summary>Fewest seconds between two refill checks, so a refill time the server keeps in the past never floods it.</summary>
    public const float MinRecheckSeconds = 5;

    public UILabel? m_CPLv, m_CPValue, m_CPCd, m_PanelName;
    public UISprite? m_CPExpbar;
    public GameObject? m_AddCPValue, m_UseCP1Btn, m_UseCP3Btn, m_UseCP5Btn, m_TipBtn;
    public UISprite? m_LockUseCP3Btn, m_LockUseCP5Btn;
    public UILabel? m_WBUptateTime, m_WBChallengeTimeLeft, m_WBItemTcCount, m_WBAttack, m_WBChallengeTime;
    public UISprite? m_WBLevel, m_WBItemEquipmentIcon, m_WBItemEquipmentForm;
    /// <summary>The panel's content, shown once the server has answered.</summary>
    public GameObject? m_Panel;
    public UIScrollView? m_BossScrollView;
    public safeInt m_PayGem;

    /// <summary>The draws of the activity's boss numbers; tests seed it.</summary>
    public static Random NameRandom = new();

    /// <summary>Refill checks sent by the countdown; one countdown runs at a time.</summary>
    public int RefillChecks { get; private set; }

    /// <summary>The refill countdown now running, if any.</summary>
    public bool CountdownRunning => cpCountdown is { IsDone: false };

    Coroutine? cpCountdown, windowCountdown;
    int shownRow = -1;

    /// <summary>The text key of the panel's title.</summary>
    public virtual string TitleKey => "weekboss";

    /// <summary>Whether the panel's bosses can be fought at the game time; a missing or unreadable date, or an empty list, cannot.</summary>
    public virtual bool Available(DateTime now) => BossRules.TryDateSetting(StartKey, out DateTime start) && start < now;

    /// <summary>The end of the period the game time lies in.</summary>
    protected virtual DateTime PeriodEnd(DateTime now) => BossRules.TryDateSetting(StartKey, out DateTime start) ? BossRules.WeeklyPeriodEnd(start, now) : now;

    /// <summary>Whether the bosses were last reset for the period ending at <paramref name="end"/>.</summary>
    protected virtual bool SamePeriod(DateTime saved, DateTime end, DateTime now) => saved > now && saved == end;

    /// <summary>The boss names of the answer's rows before they are filled; the weekly ones are the server's.</summary>
    protected virtual void NameBosses(JsonArray rows, bool newPeriod) { }

    /// <summary>The end of the period whose bosses were last reset.</summary>
    public ref DateTime OverTime => ref GorvSave.instance.BossTimer(SaveDates);

    protected override void OnEnable() => Open();

    protected override void OnDisable()
    {
        StopCountdowns();
        if (m_Panel != null) m_Panel.SetActive(false);
        UITooltip.Hide();
    }

    /// <summary>The panel shown: its title, then the check request when its bosses can be fought, else the notice.</summary>
    public void Open()
    {
        if (m_PanelName != null) m_PanelName.text = Language.text(TitleKey);
        if (m_Panel != null) m_Panel.SetActive(false);
        if (!Available(GameServer.ServerTime))
        {
            TextEffect.Notice(Language.text("vemrix815"));
            return;
        }
        Loading.WaitShow();
        GorvTapGameControl.SendWeeklyBoss(new WeeklyBossQuery(WeeklyBossAction.wbcpCheck, "", 0), OnCheckServerWB);
    }

    /// <summary>The check answer: the challenge points, the bosses brought back where due and the rows.</summary>
    public void OnCheckServerWB(string? err, string? message)
    {
        if (err is not null || !JsonRead.TryParseObject(message, out JsonObject answer) || answer["info"] is not JsonObject info
            || info["cpInfo"] is not JsonObject cp || info["wbInfo"] is not JsonArray rows)
        {
            TextEffect.Notice(Language.text("reportFail"));
            Loading.Hide();
            return;
        }
        DateTime now = GameServer.ServerTime;
        if (!Available(now))
        {
            Loading.Hide();
            TextEffect.Notice(Language.text("vemrix815"));
            return;
        }
        DateTime end = PeriodEnd(now);
        bool newPeriod = !SamePeriod(OverTime, end, now);
        while (rows.Count < Rows.Length) rows.Add(new JsonObject());
        for (int i = 0; i < Rows.Length; i++) if (rows[i] is not JsonObject) rows[i] = new JsonObject();
        NameBosses(rows, newPeriod);
        SetInfo(info);
        m_ChallengeBossTime = cp.ContainsKey("lt") ? (float)cp.ReadDouble("lt") : 30f;
        m_DMG = Math.Max(50, (int)GorvSave.instance.MaxLevel);
        m_DmgMultiple = 1;
        m_UseCP = 1;
        m_PayGem = BossRules.RefillPrice(GameServer.ExchangeRate);
        ShowSpend();
        ApplyCP(cp, fromCheck: true);
        string seconds = ((double)(float)m_ChallengeBossTime).ToString(CultureInfo.InvariantCulture);
        if (m_WBChallengeTime != null) ScreenKit.Follow(m_WBChallengeTime, () => Language.text("vemrix810").Replace("[time]", seconds, StringComparison.Ordinal));
        ShowAttack();
        ShowLocks();

        ResetBosses(newPeriod, end, now);
        for (int i = 0; i < Rows.Length; i++)
        {
            Rows[i].BossName = (rows[i] as JsonObject).ReadString("bossNumber") ?? "";
            Rows[i].BossHP = BossHPLeft(Rows[i].BossName);
            FillRow(i);
        }
        shownRow = -1;
        Select(m_SelectBoss);
        RestartCountdown(cp.ReadLong("cpt"));
        if (windowCountdown != null) StopCoroutine(windowCountdown);
        windowCountdown = StartCoroutine(ChallengeTime());
        if (m_Panel != null) m_Panel.SetActive(true);
        GorvSave.save(true);
        Loading.Hide();
    }

    /// <summary>Stores the check answer's info object as this panel's.</summary>
    protected virtual void SetInfo(JsonObject info) => m_WBInfoJSON = info;

    // The bosses due come back at full hit points; a new period also clears the three windows.
    private void ResetBosses(bool newPeriod, DateTime end, DateTime now)
    {
        if (newPeriod)
        {
            OverTime = end;
            for (int slot = 3; slot <= 5; slot++) Cooldown(slot) = default;
        }
        JsonArray rows = (JsonArray)Info!["wbInfo"]!;
        for (int i = 0; i < Rows.Length; i++)
        {
            string name = (rows[i] as JsonObject).ReadString("bossNumber") ?? "";
            if (SlotOf(name) < 0) continue;
            DateTime window = i >= 3 ? Cooldown(i) : default;
            (BossRestore restore, bool clear) = BossRules.Restore(i, newPeriod, GameServer.ItemList.ReadDouble(HpItem(i)), window, now);
            if (clear && i >= 3) Cooldown(i) = default;
            if (restore == BossRestore.Buy) SendHP(i, name, ItemAction.buy, 0);
            else if (restore == BossRestore.UseThenBuy) SendHP(i, name, ItemAction.use, 0);
        }
        AfterReset(end);
    }

    /// <summary>The period's end is recorded after the reset (the activity does it here).</summary>
    protected virtual void AfterReset(DateTime end) { }

    /// <summary>HP item requests answered with an error; each is tried again after a growing pause, then given up.</summary>
    public int HPFailures { get; private set; }

    // One HP request of a row: a use of the whole count, then the purchase of the full hit points. A
    // failure is tried again after a growing pause; after the last the overlay goes and "reportFail"
    // is shown, and the row keeps its last hit points.
    private void SendHP(int row, string name, ItemAction action, int attempt)
    {
        string item = HpItem(row);
        int count = (int)Math.Clamp(GameServer.ItemList.ReadDouble(item), 0, int.MaxValue);
        if (action == ItemAction.use && count <= 0) action = ItemAction.buy;
        int qty = action == ItemAction.use ? count : (int)FullHPOf(row, name);
        GorvTapGameControl.SendItem(new ItemQuery(action, item, qty), (e, _) =>
        {
            if (e is not null)
            {
                HPFailures++;
                float[] delays = GorvTapGameControl.RetryDelays;
                if (attempt < delays.Length)
                {
                    Later(delays[attempt], () => SendHP(row, name, action, attempt + 1));
                    return;
                }
                Loading.Hide();
                TextEffect.Notice(Language.text("reportFail"));
                return;
            }
            if (action == ItemAction.use)
            {
                SendHP(row, name, ItemAction.buy, 0);
                return;
            }
            Rows[row].BossHP = BossHPLeft(Rows[row].BossName);
            FillRow(row);
        });
    }

    // A pause on a running object: the battle's controller when there is one, so a hidden panel's retries still go.
    private void Later(float seconds, Action then)
    {
        Behaviour runner = GorvTapGameControl.instance is { } b && b.gameObject.activeInHierarchy ? b : this;
        if (!runner.gameObject.activeInHierarchy)
        {
            then();
            return;
        }
        runner.StartCoroutine(After(seconds, then));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>The info row of a boss row; null when the answer has none.</summary>
    public JsonObject? InfoRow(int row) => Info?["wbInfo"] is JsonArray list && row >= 0 && row < list.Count ? list[row] as JsonObject : null;

    /// <summary>The full hit points the server gives a row (shown after the current ones).</summary>
    public double ServedFullHP(int row) => InfoRow(row).ReadDouble("bossHP");

    /// <summary>A row's name, icon, hit points and bar.</summary>
    public void FillRow(int i)
    {
        BossDate r = Rows[i];
        double full = ServedFullHP(i);
        string name = r.BossName;
        if (r.Name != null) ScreenKit.Follow(r.Name, () => DisplayName(name));
        if (r.BossIcon != null) r.BossIcon.spriteName = SetBakemonoIconName(r.BossName);
        if (r.HPValue != null) r.HPValue.text = ACValue.SetString(r.BossHP) + " / " + ACValue.SetString(full);
        float fill = full > 0 ? (float)Math.Clamp(r.BossHP / full, 0, 1) : 0;
        if (r.HPBar != null) r.HPBar.fillAmount = fill;
        if (r.MiniBar != null) r.MiniBar.fillAmount = fill;
    }

    /// <summary>The shown name of a boss: its own text, else the name of its monster, else the name itself.</summary>
    public static string DisplayName(string name)
    {
        string own = Language.text(name);
        if (own != name || name.Length == 0) return own;
        int slot = SlotOf(name);
        int index = slot >= 0 ? GorvTapGameControl.WeekBossIndex(name, slot) : -1;
        Bakemono?[] list = GorvTapGameControl.instance?.m_LevelBakemono?.m_WeekBoss ?? [];
        return index >= 0 && index < list.Length && list[index] is Bakemono b ? Language.text(b.gameObject.name) : name;
    }

    public static string SetBakemonoIconName(string name) => name.Length >= 4 ? name[..4] + "1" : name;

    public static string SetItemIconName(string? name) => string.IsNullOrEmpty(name) ? "" : SetBakemonoIconName(name.Replace("SOL", "WB", StringComparison.Ordinal));

    protected override void Update()
    {
        if (Info != null && m_BossScrollView != null) Select(BossRules.RowOfOffset(m_BossScrollView.panel.clipOffset.X));
    }

    /// <summary>Selects a row: its frame, its rewards.</summary>
    public void Select(int row)
    {
        row = Math.Clamp(row, 0, 5);
        m_SelectBoss = row;
        if (row == shownRow) return;
        shownRow = row;
        JsonObject? o = InfoRow(row);
        if (m_WBLevel != null) m_WBLevel.spriteName = LevelFrames[row];
        if (m_WBItemTcCount != null) m_WBItemTcCount.text = "x" + (o?["reward02qty"]?.ToString() ?? "0");
        if (m_WBItemEquipmentIcon != null) m_WBItemEquipmentIcon.spriteName = SetItemIconName(o.ReadString("reward01result"));
        if (m_WBItemEquipmentForm != null) m_WBItemEquipmentForm.spriteName = RewardForms[row];
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].MiniLabel is UILabel mini) mini.color = i == row ? Engine.Art.ArtPalette.GoldPale : Engine.Art.ArtPalette.CreamDim;
    }

    /// <summary>Scrolls the list so that row <paramref name="row"/> is in the middle.</summary>
    public void ScrollTo(int row)
    {
        row = Math.Clamp(row, 0, 5);
        if (m_BossScrollView != null)
        {
            float x = m_BossScrollView.panel.clipOffset.X;
            m_BossScrollView.DisableSpring();
            m_BossScrollView.MoveRelative(new System.Numerics.Vector3(x - row * BossRules.CardSpacing, 0, 0));
        }
        Select(row);
    }

    public void OnUseCP1() => UseCP(1);
    public void OnUseCP3() => UseCP(3);
    public void OnUseCP5() => UseCP(5);

    public static int GetDmgMultiple(int i_UseCP) => BossRules.GetDmgMultiple(i_UseCP);

    /// <summary>The spend of the next fight: 3 needs a level of 3, 5 one of 5; a spend above the level only gets the notice.</summary>
    public void UseCP(int cp)
    {
        AudioManager.Play("Click");
        if ((int)m_CPMax < BossRules.LevelFor(cp))
        {
            TextEffect.Notice(Language.text("vemrix808"));
            return;
        }
        m_UseCP = cp;
        m_DmgMultiple = GetDmgMultiple(cp);
        ShowSpend();
        ShowAttack();
    }

    private void ShowSpend()
    {
        SpendSprite(m_UseCP1Btn, m_UseCP == 1);
        SpendSprite(m_UseCP3Btn, m_UseCP == 3);
        SpendSprite(m_UseCP5Btn, m_UseCP == 5);
    }

    private static void SpendSprite(GameObject? button, bool chosen)
    {
        if (button?.GetComponent<UISprite>() is UISprite s) s.spriteName = chosen ? ChosenSprite : OtherSprite;
    }

    private void ShowAttack()
    {
        string atk = ACValue.SetString((double)m_DMG * (int)m_DmgMultiple);
        if (m_WBAttack != null) ScreenKit.Follow(m_WBAttack, () => Language.text("vemrix811").Replace("[atk]", atk, StringComparison.Ordinal));
    }

    // The spend buttons by the level: grey with their locks below the level they need.
    private void ShowLocks()
    {
        int level = m_CPMax;
        Lock(m_UseCP3Btn, m_LockUseCP3Btn, level < 3);
        Lock(m_UseCP5Btn, m_LockUseCP5Btn, level < 5);
    }

    private static void Lock(GameObject? button, UISprite? mark, bool locked)
    {
        if (button?.GetComponent<UISprite>() is UISprite s) s.color = locked ? new Color(0.5f, 0.5f, 0.5f, 1) : Color.white;
        mark?.gameObject.SetActive(locked);
    }

    // The points, the level and the bar; after a check answer a level of 10 or more shows a full bar.
    private void ApplyCP(JsonObject cp, bool fromCheck)
    {
        m_CP = cp.ReadInt("cp");
        m_CPMax = cp.ReadInt("cpmax");
        double next = cp.ReadDouble("cpnext");
        float fill = next > 0 ? (float)Math.Clamp(cp.ReadDouble("cpxp") / next, 0, 1) : 1;
        if (fromCheck && (int)m_CPMax >= 10) fill = 1;
        if (m_CPExpbar != null) m_CPExpbar.fillAmount = fill;
        ShowCP();
        ShowLocks();
    }

    private void ShowCP()
    {
        if (m_CPLv != null) m_CPLv.text = "Lv." + ((int)m_CPMax).ToString(CultureInfo.InvariantCulture);
        if (m_CPValue != null) m_CPValue.text = ((int)m_CP).ToString(CultureInfo.InvariantCulture) + " / " + ((int)m_CPMax).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The plus button: a refill offer while the points are below the cap.</summary>
    public void OnAddCPvalue()
    {
        if ((int)m_CP >= (int)m_CPMax) return;
        TipBuyCPItem();
    }

    /// <summary>Offers a refill to the cap for the price in gems.</summary>
    public void TipBuyCPItem()
    {
        CPOffers++;
        string text = Language.text("vemrix809").Replace("[CP]", ((int)m_CPMax).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        AskPrice(text, new ItemCost(InGameCurrency.gem, (int)m_PayGem), CheckBuyCPItem);
    }

    /// <summary>Asks a yes/no question with a price; tests answer it themselves.</summary>
    public static Action<string, ItemCost, GenericCallback<bool>> AskPrice = (text, cost, answer) => ConfirmationWindow.Create(text, cost, answer);

    public void CheckBuyCPItem(bool yes) => BuyRefill(yes, (int)m_PayGem, OnBuyCP);

    /// <summary>The refill purchase shared with the results: the "cpup" item, then the "cpup" request; gems are taken only when both succeed.</summary>
    public static void BuyRefill(bool yes, int price, QuorvelProfileCallback onBought)
    {
        if (!yes) return;
        if (!GorvSave.canAfford(InGameCurrency.gem, price))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        Loading.WaitShow();
        GorvTapGameControl.SendItem(new ItemQuery(ItemAction.buy, "cpup", 1), (e, _) =>
        {
            if (e is not null)
            {
                Loading.Hide();
                TextEffect.Notice(Language.text("reportFail"));
                return;
            }
            GorvTapGameControl.SendWeeklyBoss(new WeeklyBossQuery(WeeklyBossAction.cpup, "", 0), (e2, m2) =>
            {
                Loading.Hide();
                if (e2 is not null || !JsonRead.TryParseObject(m2, out JsonObject a) || a["info"]?["cpInfo"] is not JsonObject)
                {
                    TextEffect.Notice(Language.text("reportFail"));
                    return;
                }
                GorvSave.pay(InGameCurrency.gem, price);
                onBought(null, m2);
            });
        });
    }

    public void OnBuyCPItem(string? err, string? message) { }

    /// <summary>The refill bought: the new points and a restarted countdown.</summary>
    public void OnBuyCP(string? err, string? message) => CheckServerCP(err, message);

    /// <summary>The refill check's answer (and a bought refill's): points, bar and labels, and the countdown restarted.</summary>
    public void CheckServerCP(string? err, string? message)
    {
        if (err is not null || !JsonRead.TryParseObject(message, out JsonObject a) || a["info"]?["cpInfo"] is not JsonObject cp)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        ApplyCP(cp, fromCheck: false);
        RestartCountdown(cp.ReadLong("cpt"));
    }

    // One refill countdown: a new one replaces the running one.
    private void RestartCountdown(long cpt)
    {
        if (cpCountdown != null) StopCoroutine(cpCountdown);
        cpCountdown = gameObject.activeInHierarchy ? StartCoroutine(CPcdtime(cpt * 60)) : null;
    }

    private void StopCountdowns()
    {
        if (cpCountdown != null) StopCoroutine(cpCountdown);
        if (windowCountdown != null) StopCoroutine(windowCountdown);
        cpCountdown = windowCountdown = null;
    }

    /// <summary>The refill countdown to "cpt" (seconds after 1970 moved onto the game clock); at zero the points are checked again.</summary>
    public IEnumerator CPcdtime(long i_TimeINT)
    {
        if ((int)m_CP >= (int)m_CPMax)
        {
            m_CPCd?.gameObject.SetActive(false);
            yield break;
        }
        m_CPCd?.gameObject.SetActive(true);
        int ds = Language.TryGetSetting("DSTime", out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        DateTime refill = BossRules.RefillTime(i_TimeINT / 60, ds);
        float waited = 0;
        while (true)
        {
            TimeSpan span = refill - GameServer.ServerTime;
            if (span <= TimeSpan.Zero) break;
            if (m_CPCd != null) m_CPCd.text = BossRules.RefillText(span);
            yield return new WaitForSeconds(0.5f);
            waited += 0.5f;
        }
        while (waited < MinRecheckSeconds)
        {
            yield return new WaitForSeconds(0.5f);
            waited += 0.5f;
        }
        cpCountdown = null;
        RefillChecks++;
        GorvTapGameControl.SendWeeklyBoss(new WeeklyBossQuery(WeeklyBossAction.wbcpCheck, "", 0), CheckServerCP);
    }

    /// <summary>The countdowns of the period and of the selected boss's window; the screen closes when either is over.</summary>
    public IEnumerator ChallengeTime()
    {
        // From the next frame: a screen is not closed while it is being opened.
        yield return null;
        while (true)
        {
            int row = m_SelectBoss;
            DateTime now = GameServer.ServerTime;
            DateTime over = OverTime;
            DateTime date = row >= 3 ? Cooldown(row) : over;
            TimeSpan a = date - now, b = over - now;
            if (b <= TimeSpan.Zero)
            {
                CloseScreen();
                yield break;
            }
            if (m_WBUptateTime != null)
                m_WBUptateTime.text = Language.text("waitAction") + "\n" + DurationText.Units(b, DurationText.Parts.All);
            if (a > TimeSpan.Zero)
            {
                if (m_WBChallengeTimeLeft != null) m_WBChallengeTimeLeft.text = row >= 3 ? Language.text("vemrix814").Replace("[time]", BossRules.WindowText(a), StringComparison.Ordinal) : "";
            }
            else if (BossRules.IsUnset(date, now))
            {
                if (m_WBChallengeTimeLeft != null) m_WBChallengeTimeLeft.text = Language.text("vemrix812");
                while (m_SelectBoss == row) yield return null;
            }
            else
            {
                CloseScreen();
                yield break;
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void CloseScreen()
    {
        if (m_Window != null) m_Window.SetActive(false);
        else gameObject.SetActive(false);
    }

    /// <summary>The tip button: what a spend does.</summary>
    public void OnTipAttack() => TextEffect.Notice(Language.text("vemrix822"));

    /// <summary>
    /// Before another attempt: a boss with hit points left goes on at once; one worn down has its
    /// window cleared, its row's hit points set to the full ones and those bought on the server.
    /// </summary>
    public void ResetBossHP()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int slot = Slot;
        BossDate row = SelectedRow;
        if (BossHPLeft(row.BossName) > 0)
        {
            battle?.OnUpdateBossHP(null, null);
            return;
        }
        if (slot >= 3) Cooldown(slot) = default;
        string bossNumber = InfoRow(slot).ReadString("bossNumber") ?? row.BossName;
        row.BossHP = FullHPOf(slot, bossNumber);
        GorvTapGameControl.SendItem(new ItemQuery(ItemAction.buy, HpItem(slot), (int)row.BossHP), (e, m) => GorvTapGameControl.instance?.OnUpdateBossHP(e, m));
    }
}

public sealed partial class ActivityBossPanel
{
    public const string ActivityStartKey = "ActivityBossStart", ActivityEndKey = "ActivityBossEnd";

    public override string TitleKey => "activityboss";

    /// <summary>Between the activity's dates, with a list of boss numbers to draw from.</summary>
    public override bool Available(DateTime now)
        => BossRules.TryDateSetting(ActivityStartKey, out DateTime start) && BossRules.TryDateSetting(ActivityEndKey, out DateTime end)
            && start < now && end > now && ActivityBossNames.ServedNumbers() is { Length: > 0 };

    protected override DateTime PeriodEnd(DateTime now) => BossRules.TryDateSetting(ActivityEndKey, out DateTime end) ? end : now;

    protected override bool SamePeriod(DateTime saved, DateTime end, DateTime now) => saved == end;

    protected override void SetInfo(JsonObject info) => m_ABInfoJSON = info;

    protected override void AfterReset(DateTime end) => OverTime = end;

    // The activity's names are drawn here; the rows then carry them, their soul piece and their hit points (doubled from boss number 25).
    protected override void NameBosses(JsonArray rows, bool newPeriod)
    {
        int[] numbers = ActivityBossNames.ServedNumbers() ?? [];
        if (numbers.Length == 0) return;
        string[] names = ActivityBossNames.Draw(numbers, NameRandom, GorvSave.instance.AB_Number, newPeriod, row => GameServer.ItemList.ReadDouble(HpItem(row)));
        for (int i = 0; i < names.Length && i < rows.Count; i++)
        {
            JsonObject o = (JsonObject)rows[i]!;
            o["bossNumber"] = names[i];
            o["reward01result"] = "SOL" + names[i][2..];
            long hp = (long)o.ReadDouble("bossHP");
            o["bossHP"] = NumberOf(names[i]) >= 25 ? hp * 2 : hp;
        }
    }
}
