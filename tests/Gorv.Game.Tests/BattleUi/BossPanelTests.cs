/*
 * Drives the weekly and activity boss panels with a server that answers inside the call.
 * Constructing BossPanelServer replaces static delegates on GorvTapGameControl and WeekBossPanel,
 * so the tests do it before a panel opens and then read its lists to see what was sent. Host
 * prepares a battle with a fixed weekly start and game clock; Open activates a panel's window,
 * which makes the panel send its check and bring back due bosses. Later effects such as countdowns
 * and retries appear only as the host's time is stepped. BossRules is also tested directly for its
 * date and offset arithmetic.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>
/// The weekly and activity boss requests answered at once: the check and refill requests with the
/// points and rows the test sets, an HP use taking off the cached count, a buy adding to it; failures
/// can be asked for and every request is recorded.
/// </summary>
sealed class BossPanelServer
{
    public readonly List<WeeklyBossQuery> Weekly = new();
    /// <summary>
    /// Each entry reads "action field value", such as "buy WBNHP 39000". Tests compare whole
    /// strings, so a change of format here breaks them.
    /// </summary>
    public readonly List<string> Items = new();
    public readonly List<string> Prices = new();
    public readonly List<string> Questions = new();
    /// <summary>
    /// Failures still to be handed out. Each request lowers its counter, even below zero, and fails
    /// only if the value was above zero beforehand: 1 fails just the next request, 0 or -1 fails
    /// none.
    /// </summary>
    public int FailItems, FailWeekly;
    public bool Yes = true;
    /// <summary>
    /// Sent with each successful weekly answer. "cpt" is the refill time in whole minutes since the
    /// Unix epoch, so 0 lies far in the past.
    /// </summary>
    public JsonObject Points = new() { ["cp"] = 1, ["cpmax"] = 5, ["cpxp"] = 3, ["cpnext"] = 8, ["cpt"] = 0, ["lt"] = 30 };
    public string[] Names = ["WB011", "WB012", "WB013", "WB014", "WB015", "WB016"];

    public BossPanelServer()
    {
        // The delegates are static, so the server constructed last receives the requests of
        // whichever panel sends them.
        GorvTapGameControl.SendWeeklyBoss = (q, cb) =>
        {
            // Recorded before the outcome is decided, so failed requests count in the lists too.
            Weekly.Add(q);
            if (FailWeekly-- > 0) cb("Time out", null);
            else cb(null, Answer().ToJsonString());
        };
        GorvTapGameControl.SendItem = (q, cb) =>
        {
            Items.Add(q.action + " " + q.field + " " + q.value);
            FakeBossServer.AnswerItem(q, FailItems-- > 0, cb);
        };
        WeekBossPanel.AskPrice = (text, cost, cb) =>
        {
            Prices.Add(text + " " + cost.amount);
            cb(Yes);
        };
        GorvTapGameControl.Ask = (text, cb) =>
        {
            Questions.Add(text);
            // The answer is always no: a test sees that the question was asked, and what would
            // follow a yes does not run.
            cb(false);
        };
    }

    public JsonObject Answer()
    {
        var rows = new JsonArray();
        // Row i pairs a boss with its full hit points and a reward named after it: "WB011" without
        // its first two letters gives "SOL011".
        for (int i = 0; i < 6; i++)
            rows.Add(new JsonObject { ["bossNumber"] = Names[i], ["bossHP"] = WeekBossPanel.FullHP[i], ["reward01result"] = "SOL" + Names[i][2..], ["reward02qty"] = i + 1 });
        // A JsonNode can have only one parent, so Points is cloned; adding it directly would throw
        // on the second answer. The clone also fixes the points as they are at the time of the
        // request.
        return new JsonObject { ["info"] = new JsonObject { ["cpInfo"] = Points.DeepClone(), ["wbInfo"] = rows } };
    }

    /// <summary>
    /// Refill requests go through the same delegate, so they are filtered out here. The query reads
    /// Weekly again at each use.
    /// </summary>
    public IEnumerable<WeeklyBossQuery> Checks => Weekly.Where(q => q.action == WeeklyBossAction.wbcpCheck);
}

public sealed class BossPanelTests : BossTestBase, IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the delegate from before a
    /// BossPanelServer replaced it.
    /// </summary>
    readonly Action<string, ItemCost, GenericCallback<bool>> askPrice = WeekBossPanel.AskPrice;

    // The weekly periods of these tests run from Monday 2024-01-01 at 14:00.
    const string Start = "2024-01-01 14:00:00";

    /// <summary>
    /// Settings are written over the default patch, so a test can replace newSysStartDate itself,
    /// and the last value of a repeated key wins. The clock is set after the host is built and
    /// takes month first: "01-10-2024" is 10 January, while the settings are written year first.
    /// </summary>
    static BattleHost Host(string now, params (string key, string value)[] settings)
    {
        var patch = new JsonObject { ["newSysStartDate"] = Start };
        foreach ((string key, string value) in settings) patch[key] = value;
        var b = new BattleHost(patch.ToJsonString());
        Assert.True(GameServer.RestartClock(now));
        return b;
    }

    /// <summary>
    /// Setting the window active is what starts the panel's work. Tests that open the same panel
    /// twice deactivate the window in between.
    /// </summary>
    static WeekBossPanel Open(BattleHost b, bool activity = false)
    {
        WeekBossPanel panel = activity ? b.Control.m_ActivityBossUI! : b.Control.m_WeekBossUI!;
        panel.m_Window!.SetActive(true);
        return panel;
    }

    static DateTime D(string s) => DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("2024-01-01 14:00:00", "2024-01-01 14:00:00")] // the start itself ends the first period
    [InlineData("2024-01-01 14:00:01", "2024-01-08 14:00:00")]
    [InlineData("2024-01-08 14:00:00", "2024-01-08 14:00:00")] // a game time at an end makes it the end
    [InlineData("2024-05-15 09:00:00", "2024-05-20 14:00:00")]
    public void The_weekly_period_ends_every_seven_days_at_14_on_the_start_weekday(string now, string end)
    {
        // The end is the first one not before the game time. For 15 May 09:00 that is 20 weeks, or
        // 140 days, after 1 January: 20 May at 14:00. The end before it, 13 May, has passed.
        Assert.Equal(D(end), BossRules.WeeklyPeriodEnd(D(Start), D(now)));
        // A start at another hour: the later ends fall at 14:00.
        Assert.Equal(D("2024-01-10 14:00:00"), BossRules.WeeklyPeriodEnd(D("2024-01-03 09:30:00"), D("2024-01-04 00:00:00")));
    }

    [Fact]
    public void A_date_700000_days_or_more_before_the_game_time_is_unset()
    {
        // The default DateTime is 1 January of year 1, about 738,900 days before this date, so a
        // never-set date falls beyond the limit. The limit itself counts as unset; one day less
        // does not.
        DateTime now = D("2024-01-05 10:00:00");
        Assert.True(BossRules.IsUnset(default, now));
        Assert.True(BossRules.IsUnset(now.AddDays(-700000), now));
        Assert.False(BossRules.IsUnset(now.AddDays(-699999), now));
    }

    // Game times, saved period end and the row states on opening; the item requests the panel sends.
    [Theory]
    // Exactly at a reset: every boss comes back, used up first where hit points are left.
    [InlineData("01-08-2024 14:00:00", "2024-01-08 14:00:00", 3, 0, 100, 0, "", "use WBNHP 100|buy WBNHP 39000|buy WBSSRHP 19200000")]
    // Mid-week, the SSR boss killed while its window runs: bought back, its window unset.
    [InlineData("01-10-2024 12:00:00", "2024-01-15 14:00:00", 3, 0, 100, 24, "", "buy WBSSRHP 19200000")]
    // Three days after the first fight against a live UR boss: used up and bought.
    [InlineData("01-10-2024 12:00:00", "2024-01-15 14:00:00", 4, 5000, 100, -1, "", "use WBURHP 5000|buy WBURHP 43200000")]
    // An absent HP item in the first row: a purchase only.
    [InlineData("01-10-2024 12:00:00", "2024-01-15 14:00:00", 4, 5000, -1, 24, "", "buy WBNHP 39000")]
    public void Opening_brings_back_the_bosses_due_on_the_game_clock(string now, string saved, int row, double hp, double nHP, int windowHours, string _, string requests)
    {
        using BattleHost b = Host(now);
        var server = new BossPanelServer();
        GorvSave s = BattleHost.S;
        s.WeekBossOverTime = D(saved);
        // Stock is laid down in layers, later ones winning: 1000 for all six bosses, then nHP for
        // the first row, then hp for the row under test. A negative nHP or an hp of 0 leaves the
        // item absent, which is how a killed boss is held.
        for (int i = 0; i < 6; i++) GameServer.ItemList[new WeekBossPanel().HpItem(i)] = 1000;
        GameServer.ItemList.Remove("WBNHP");
        if (nHP >= 0) GameServer.ItemList["WBNHP"] = nHP;
        if (hp > 0) GameServer.ItemList[new WeekBossPanel().HpItem(row)] = hp;
        else GameServer.ItemList.Remove(new WeekBossPanel().HpItem(row));
        // The window is relative to the game clock: 24 means it still runs, -1 that it closed an
        // hour ago, 0 that it ends now.
        DateTime window = GameServer.ServerTime.AddHours(windowHours);
        // BossTimer is assigned through and counts from row 2, so rows 3 and 4 use timers 1 and 2.
        s.BossTimer(row - 2) = window;
        bool newWeek = saved == "2024-01-08 14:00:00";

        WeekBossPanel panel = Open(b);

        string[] expected = requests.Split('|');
        // At a reset the rows not listed in the data come back too. Each still holds 1000, so it
        // is used up and then bought at full; the killed row under test has nothing to use and is
        // only bought.
        if (newWeek)
            for (int i = 1; i < 6; i++) if (i != row) expected = [.. expected, "use " + panel.HpItem(i) + " 1000", "buy " + panel.HpItem(i) + " " + WeekBossPanel.FullHP[i]];
        // Both sides are sorted, so the order in which bosses are handled is not part of the
        // check.
        Assert.Equal(expected.Order(), server.Items.Order());
        Assert.Equal(D(saved), s.WeekBossOverTime);
        // A boss that was brought back loses its fight window, others keep theirs. In the last
        // case only WBNHP is requested, so row 4 keeps its 24 hours.
        Assert.Equal(newWeek || requests.Contains(panel.HpItem(row)), BossRules.IsUnset(panel.Cooldown(row), GameServer.ServerTime));
        // At the very moment of a reset the new period's end is now, so its countdown closes the screen at once.
        b.H.Step();
        Assert.Equal(!newWeek, panel.m_Panel!.activeSelf);
        // Each row shows what the item list holds after its answers, over the served full hit points.
        Assert.Equal(ACValue.SetString(GameServer.ItemList.ReadDouble(panel.HpItem(row))) + " / " + ACValue.SetString(WeekBossPanel.FullHP[row]), panel.Rows[row].HPValue!.text);
        if (!newWeek && requests.Contains("WBSSRHP"))
        {
            // The time-left label belongs to the selected row, so the SSR row is scrolled to and
            // given a second to settle before the text is read.
            panel.ScrollTo(3);
            b.H.StepSeconds(1);
            Assert.Equal(Language.text("vemrix812"), panel.m_WBChallengeTimeLeft!.text);
        }
    }

    [Theory]
    [InlineData(null, null, null)]                        // the weekly start is served and before the game time
    [InlineData("newSysStartDate", "2024-02-01 14:00:00", "week")] // not yet started
    [InlineData("newSysStartDate", "soon", "week")]      // unreadable
    [InlineData("ActivityBossNumber", "", "activity")]   // an empty list: nothing to draw from
    [InlineData("ActivityBossNumber", "1,x", "activity")]
    [InlineData("ActivityBossEnd", "later", "activity")]
    [InlineData("ActivityBossStart", "2024-01-11 00:00:00", "activity")] // not yet begun
    public void A_panel_without_readable_dates_or_boss_numbers_is_unavailable_with_the_notice(string? key, string? value, string? refused)
    {
        // The base settings make both panels available. The case's own key is added last and so
        // replaces the valid value, spoiling at most one panel.
        var settings = new List<(string, string)> { ("ActivityBossStart", "2024-01-09 00:00:00"), ("ActivityBossEnd", "2024-01-12 00:00:00"), ("ActivityBossNumber", "0,1") };
        if (key != null) settings.Add((key, value!));
        using BattleHost b = Host("01-10-2024 12:00:00", [.. settings]);
        var server = new BossPanelServer();
        // Both panels are opened in every case, which shows that a bad activity setting does not
        // close the weekly panel, nor the other way round.
        foreach (bool activity in new[] { false, true })
        {
            server.Weekly.Clear();
            WeekBossPanel panel = Open(b, activity);
            bool off = refused == (activity ? "activity" : "week");
            // An unavailable panel must not even send its check.
            Assert.Equal(off ? 0 : 1, server.Checks.Count());
            Assert.Equal(!off, panel.m_Panel!.activeSelf);
            panel.m_Window!.SetActive(false);
        }
    }

    [Theory]
    [InlineData("7", 7, 39000, 39000)]
    [InlineData("25", 25, 78000, 78000)] // from boss number 25 the hit points are doubled, bought and shown
    public void Activity_bosses_are_drawn_from_the_list_and_doubled_from_boss_number_25(string list, int number, int bought, double shownFull)
    {
        using BattleHost b = Host("01-10-2024 12:00:00", ("ActivityBossStart", "2024-01-09 00:00:00"), ("ActivityBossEnd", "2024-01-12 00:00:00"), ("ActivityBossNumber", list));
        var server = new BossPanelServer();
        WeekBossPanel panel = Open(b, activity: true);
        string n = number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        // A name is "WB", the number in two digits and the row from 1 to 6, so list "7" gives
        // "WB071" to "WB076".
        Assert.Equal(Enumerable.Range(1, 6).Select(r => "WB" + n + r), panel.Rows.Select(r => r.BossName));
        Assert.Equal(Enumerable.Range(1, 6).Select(r => "WB" + n + r), BattleHost.S.AB_Number);
        Assert.Contains("buy ABNHP " + bought, server.Items);
        Assert.Equal(shownFull, panel.ServedFullHP(0));
        // The served rows name SOL011 to SOL016, so this reward name cannot come from the answer:
        // it has to follow the drawn number.
        Assert.Equal("SOL" + n + "1", panel.InfoRow(0).ReadString("reward01result"));
        Assert.Equal(D("2024-01-12 00:00:00"), BattleHost.S.ActivityBossOverTime);

        // The same activity again: the living bosses keep their names; a killed one is drawn again and bought.
        panel.m_Window!.SetActive(false);
        server.Items.Clear();
        GameServer.ItemList.Remove("ABSRHP");
        // Neither name can come from the list, so they show which rows were drawn again. Row 1
        // still has hit points and keeps "WB982"; row 2 lost its ABSRHP item just above and gets
        // the listed number back.
        BattleHost.S.AB_Number[2] = "WB993";
        BattleHost.S.AB_Number[1] = "WB982";
        Open(b, activity: true);
        Assert.Equal("WB982", panel.Rows[1].BossName);
        Assert.Equal("WB" + n + "3", panel.Rows[2].BossName);
        // One request in total: the living bosses are left alone, and the killed one has nothing
        // to use up first. Its 1350000 becomes 2700000 from number 25.
        Assert.Equal(["buy ABSRHP " + 1350000 * (number >= 25 ? 2 : 1)], server.Items);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(349.9f, 0)]
    [InlineData(350, 1)]
    [InlineData(1049, 1)]
    [InlineData(1050, 2)]
    [InlineData(3149, 4)]
    [InlineData(3150, 5)]
    [InlineData(9000, 5)]
    public void The_clip_offset_selects_the_row(float x, int row)
    {
        // Rows are 700 apart and change halfway: 1049 is still row 1, which reaches from 350 up to
        // 1050, and 1050 is row 2. Offsets outside the strip are held to rows 0 and 5.
        Assert.Equal(row, BossRules.RowOfOffset(x));
        using BattleHost b = Host("01-10-2024 12:00:00");
        // Only the constructor's effect is wanted here: the check sent on opening needs an answer.
        _ = new BossPanelServer();
        WeekBossPanel panel = Open(b);
        // The offset is set directly instead of by a drag, and one step lets the panel pick it up.
        panel.m_BossScrollView!.panel.clipOffset = new System.Numerics.Vector2(x, 0);
        b.H.Step();
        Assert.Equal(row, panel.m_SelectBoss);
        Assert.Equal(WeekBossPanel.LevelFrames[row], panel.m_WBLevel!.spriteName);
        Assert.Equal("x" + (row + 1), panel.m_WBItemTcCount!.text);
    }

    [Theory]
    [InlineData(2, 3, 1, 1, true, true)]
    [InlineData(2, 5, 1, 1, true, true)]
    [InlineData(4, 3, 3, 5, false, true)]
    [InlineData(4, 5, 1, 1, false, true)]
    [InlineData(5, 5, 5, 10, false, false)]
    public void A_spend_needs_its_level_and_sets_the_damage_multiple(int level, int chosen, int useCP, int multiple, bool lock3, bool lock5)
    {
        using BattleHost b = Host("01-10-2024 12:00:00");
        var server = new BossPanelServer();
        // "cpmax" acts as the level that unlocks the spends. It must be set before opening, as the
        // panel takes it from the check's answer.
        server.Points["cpmax"] = level;
        WeekBossPanel panel = Open(b);
        Assert.Equal((lock3, lock5), (panel.m_LockUseCP3Btn!.gameObject.activeSelf, panel.m_LockUseCP5Btn!.gameObject.activeSelf));
        panel.UseCP(chosen);
        // A locked choice leaves the spend at 1: level 4 with 5 chosen stays at 1 and multiple 1.
        // Unlocked, 3 points give five times the damage and 5 points ten times.
        Assert.Equal((useCP, multiple), (panel.m_UseCP, (int)panel.m_DmgMultiple));
        Assert.Equal(WeekBossPanel.ChosenSprite, (useCP switch { 1 => panel.m_UseCP1Btn, 3 => panel.m_UseCP3Btn, _ => panel.m_UseCP5Btn })!.GetComponent<Gorv.Engine.Widgets.UISprite>()!.spriteName);
        // The host's attack is 50 here, so the label shows 250 for a multiple of 5.
        Assert.Equal(Language.text("vemrix811").Replace("[atk]", ACValue.SetString(50.0 * multiple)), panel.m_WBAttack!.text);
    }

    [Theory]
    [InlineData(100, 0, 0, 50, 5)]  // bought: the "cpup" item, then the refill; the price is taken
    [InlineData(10, -1, 0, 0, 1)]   // too few gems: nothing is sent
    [InlineData(100, 1, 0, 0, 1)]   // the item purchase fails: no gems taken
    [InlineData(100, 0, 1, 0, 1)]   // the refill fails after it: no gems taken, points as they were
    public void A_refill_is_paid_only_when_both_requests_succeed(int gems, int failItem, int failRefill, int paid, int cpAfter)
    {
        using BattleHost b = Host("01-10-2024 12:00:00");
        var server = new BossPanelServer();
        // Two rates for the same exchange: the panel must take 50, which is both the later and the
        // dearer one. They are set before opening because the price is already read on the line
        // after it.
        GameServer.instance._exchangeRate = [new ExchangeRate { from = "gem", to = "cpup", pay = 30 }, new ExchangeRate { from = "gem", to = "cpup", pay = 50 }];
        WeekBossPanel panel = Open(b);
        Assert.Equal(50, (int)panel.m_PayGem);
        BattleHost.S.gem = gems;
        server.FailItems = failItem;
        server.FailWeekly = failRefill;
        // Opening may have sent HP requests; clearing them leaves only what the refill sends.
        server.Items.Clear();
        // Changed after opening, so the panel still holds 1 point and learns of 5 only from a
        // successful refill. That is why the failing cases end at 1.
        server.Points["cp"] = 5;
        panel.OnAddCPvalue();
        // The price is asked in every case, even with too few gems; the shortage stops the
        // purchase only after the yes.
        Assert.Single(server.Prices);
        // A failItem of -1 marks the case in which no request may go out. A failed purchase is
        // still listed, since the server records before it answers.
        Assert.Equal(failItem < 0 ? [] : ["buy cpup 1"], server.Items);
        Assert.Equal(gems - paid, (int)BattleHost.S.gem);
        Assert.Equal(cpAfter, (int)panel.m_CP);
        // At the cap the plus button offers nothing and the countdown is hidden.
        if (cpAfter == 5)
        {
            panel.OnAddCPvalue();
            Assert.Single(server.Prices);
            Assert.False(panel.m_CPCd!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void One_refill_countdown_runs_however_often_it_is_restarted_and_shows_the_hours_without_days()
    {
        Assert.Equal("02:03:04", BossRules.RefillText(new TimeSpan(1, 2, 3, 4)));
        using BattleHost b = Host("01-10-2024 12:00:00", ("DSTime", "10"));
        var server = new BossPanelServer();
        // The served time is 13 hours ahead of the game clock in this set-up. Twenty seconds past
        // 12:00:00 rounds up to 12:01, so the refill is due in about a minute, and in no case
        // later than 80 seconds.
        long cpt = (long)Math.Ceiling((GameServer.ServerTime.AddSeconds(20).AddHours(13) - DateTime.UnixEpoch).TotalMinutes);
        server.Points["cpt"] = cpt;
        WeekBossPanel panel = Open(b);
        string answer = server.Answer().ToJsonString();
        // Each call hands the panel the same answer and restarts the countdown. If an earlier one
        // kept running, more than one check would be sent when the refill falls due.
        for (int i = 0; i < 3; i++) panel.CheckServerCP(null, answer);
        b.H.StepSeconds(1);
        Assert.Matches(@"^00:0[01]:\d\d$", panel.m_CPCd!.text);
        Assert.True(panel.m_CPCd.gameObject.activeSelf);
        int checks = server.Checks.Count();
        // The refill falls due within the minute: one check, which starts the next countdown.
        server.Points["cpt"] = cpt + 600;
        // 80 seconds pass the due time whatever the rounding gave. The next refill is 600 minutes
        // later, so no second check can fall into this stretch.
        b.H.StepSeconds(80);
        Assert.Equal(checks + 1, server.Checks.Count());
        Assert.Equal(1, panel.RefillChecks);
        Assert.True(panel.CountdownRunning);
    }

    [Fact]
    public void A_refill_time_the_server_keeps_in_the_past_is_checked_again_only_after_a_pause()
    {
        using BattleHost b = Host("01-10-2024 12:00:00");
        var server = new BossPanelServer();
        WeekBossPanel panel = Open(b);
        // The default "cpt" of 0 is long past, so the refill counts as due at once. The pause
        // alone keeps the panel from asking at every step.
        int checks = server.Checks.Count();
        b.H.StepSeconds(WeekBossPanel.MinRecheckSeconds - 1);
        Assert.Equal(checks, server.Checks.Count());
        // This crosses the pause by one second: exactly one more check, not a burst.
        b.H.StepSeconds(2);
        Assert.Equal(checks + 1, server.Checks.Count());
    }

    [Fact]
    public void Failing_hp_requests_are_tried_again_after_growing_pauses_then_given_up_with_the_notice()
    {
        using BattleHost b = Host("01-10-2024 12:00:00");
        var server = new BossPanelServer();
        // Only the first boss is due: its item is absent, the others have hit points left, and the
        // saved period end is still ahead.
        GameServer.ItemList.Remove("WBNHP");
        for (int i = 1; i < 6; i++) GameServer.ItemList[new WeekBossPanel().HpItem(i)] = 10;
        BattleHost.S.WeekBossOverTime = D("2024-01-15 14:00:00");
        // More failures than there are retries, so no attempt can succeed.
        server.FailItems = 100;
        WeekBossPanel panel = Open(b);
        Assert.Single(server.Items);
        float[] delays = GorvTapGameControl.RetryDelays;
        // The first attempt is made on opening. The extra 0.2 seconds carry the clock past the
        // first pause without reaching the second retry.
        b.H.StepSeconds(delays[0] + 0.2f);
        Assert.Equal(2, server.Items.Count);
        b.H.StepSeconds(delays.Sum() + 1);
        // One first attempt and one per entry of RetryDelays; the ten seconds after it show that
        // no more follow.
        Assert.Equal(delays.Length + 1, server.Items.Count);
        b.H.StepSeconds(10);
        Assert.Equal(delays.Length + 1, server.Items.Count);
        Assert.False(Loading.isShowing);
        // The purchase never succeeded, so the item stays absent and is shown as 0, and the
        // loading cover must not be left up.
        Assert.Equal("0 / " + ACValue.SetString(39000), panel.Rows[0].HPValue!.text);
    }

    [Fact]
    public void The_daily_boss_button_opens_the_daily_panel_which_leads_to_the_weekly_and_activity_panels()
    {
        using BattleHost b = Host("01-10-2024 12:00:00", ("ActivityBossStart", "2024-01-09 00:00:00"), ("ActivityBossEnd", "2024-01-12 00:00:00"), ("ActivityBossNumber", "0"));
        var server = new BossPanelServer();
        DailyBossTask task = b.Control.m_DailyBossUI!;
        // The click handler is called directly, without a tap going through the screen.
        Gorv.Engine.Widgets.UIEventListener.Get(b.Ui.m_DailyBossBtn!).onClick!(b.Ui.m_DailyBossBtn!);
        Assert.True(task.gameObject.activeSelf);
        var plates = new List<string>();
        foreach ((string key, WeekBossPanel panel) in new[] { ("weekBossTitle", b.Control.m_WeekBossUI!), ("activityBossTitle", (WeekBossPanel)b.Control.m_ActivityBossUI!) })
        {
            task.gameObject.SetActive(true);
            // The button is found by the text key of its label; First throws if no active button
            // carries it.
            Gorv.Engine.Widgets.UIButton button = task.GetComponentsInChildren<Gorv.Engine.Widgets.UIButton>()
                .First(x => x.GetComponentInChildren<LocalizedLabel>()?.Text == key);
            plates.Add(button.GetComponent<Gorv.Engine.Widgets.UISprite>()!.spriteName);
            button.onClick.ForEach(d => d.Execute());
            // The click closes the daily panel, which is why the loop activates it again for the
            // second button.
            Assert.False(task.gameObject.activeSelf);
            Assert.True(panel.m_Panel!.activeSelf);
            panel.m_Window!.SetActive(false);
        }
        Assert.Equal(2, server.Checks.Count());
        // Both open a special boss fight's panel, so both wear one plate.
        Assert.Single(plates.Distinct());
    }

    /// <summary>
    /// This hides the base method instead of overriding it. The class names IDisposable again in
    /// its header, which makes xUnit's call through the interface land here; without that the base
    /// version would run and the price delegate would stay replaced for later tests.
    /// </summary>
    public new void Dispose()
    {
        WeekBossPanel.AskPrice = askPrice;
        base.Dispose();
    }
}
