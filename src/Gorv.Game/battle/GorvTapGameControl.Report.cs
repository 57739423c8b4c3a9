using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game;

// The progress report every 30 s and after important events, the purchase report, and the answer
// of the progress report that drives the battle's daily rhythm: the new day and its check-in, the
// server event buff, the daily missions and achievements, the mail badge, the rank button and the
// VIP badges.
public sealed partial class GorvTapGameControl
{
    /// <summary>Raised where the mail badge is refreshed (after a report answer); the mailbox badge listens from the start.</summary>
    public event Action? MailCheck = NewMail.CheckMail;

    /// <summary>Raised where the new-content marks are refreshed (after the daily-boss bookkeeping); the lobby's marks listen from the start.</summary>
    public event Action? AdviceCheck = NewAtvice.CheckAtvice;

    /// <summary>Whether the first VIP trophy has been achieved or collected; the lobby's trophies answer it.</summary>
    public Func<bool> VipTrophyReached = () => NewAtvice.IsVip;

    /// <summary>The thirteen mission objects of the progress report: key, value, daily value (null for none), "cmp".</summary>
    private static (string key, Func<GorvSave, double> value, Func<GorvSave, double>? daily, bool cmp)[] Missions { get; } =
    [
        ("TotalKillMonster", s => s.KillBakemonoCount, s => s.Daily_KillBakemonoCount, false),
        ("TotalKillBoss", s => s.KillBossCount, s => s.Daily_KillBossCount, false),
        ("TotalKillWing", s => s.KillMoneyBakemonoCount, s => s.Daily_KillMoneyBakemonoCount, false),
        ("TouchCountMission", s => s.TouchCount, s => s.Daily_TouchCount, false),
        ("TouchPowCountMS", s => s.CritCount, s => s.Daily_CritCount, false),
        ("TouchSkillNo1", s => s.SkillCount, null, false),
        ("NowLevelMission", s => (int)s.MaxLevel, null, false),
        ("CoinMission", s => s.coin, null, true),
        ("TransCrystalMission", s => s.TcCount, null, false),
        ("ArtifactMission", _ => ArtifactForm.instance.m_AFHaveCount, null, true),
        ("DPSMission", s => s.MaxPetDps, null, false),
        ("AllPetLevelMission", s => (int)s.MaxPetLv, s => s.Daily_PetLevel, false),
        ("TouchSmallEye", s => (int)s.TouchRewardCount, s => s.Daily_TouchRewardCount, false),
    ];

    /// <summary>Builds and sends the progress report, unless reports are held (a prestige waits for its crystals).</summary>
    public void BeforeReportBattle()
    {
        if (!m_isBeforeReportBattle) return;
        // Held while answers are outstanding (not at the quit): one may move coins the record would not
        // show yet, and the server takes a figure lower than its own as coins spent here.
        if (!quitReported && LinkBusy())
        {
            if (!reportHeld)
            {
                reportHeld = true;
                StartCoroutine(ReportWhenIdle());
            }
            return;
        }
        SendProgress();
    }

    private void SendProgress()
    {
        JsonObject sent = ProgressRecord();
        result = sent;
        GameServer.reportBattle(sent, (error, answer) =>
        {
            if (error is null) TakeServerCoin(sent, answer);
            OnBattleReport(error, answer);
        });
    }

    // A report waiting for the link's outstanding answers.
    private bool reportHeld;

    private static bool LinkBusy() => TcpNetwork.Waiting > 0;

    /// <summary>How long a report waits for the outstanding answers at most (unscaled seconds); a link that never answers holds it no longer.</summary>
    public const float ReportHoldLimit = 5f;

    private IEnumerator ReportWhenIdle()
    {
        float until = Time.unscaledTime + ReportHoldLimit;
        while (LinkBusy() && Time.unscaledTime < until) yield return null;
        reportHeld = false;
        if (m_isBeforeReportBattle) SendProgress();
    }

    /// <summary>
    /// The server's coin after a progress report: what it did not take of the reported figure (more than the
    /// reported kills could pay) leaves the wallet too, and the coins earned since the report stay.
    /// </summary>
    private static void TakeServerCoin(JsonObject sent, JsonObject? answer)
    {
        if (answer?["coin"] is not JsonValue) return;
        double reported = sent.ReadDouble("coin"), held = answer.ReadDouble("coin");
        double cut = reported - held;
        // The figure travels to 15 significant digits: a difference within that is no difference.
        if (!double.IsFinite(cut) || Math.Abs(cut) <= Math.Abs(reported) * 1e-13) return;
        GorvSave s = GorvSave.instance;
        Debug.Log("Battle: the server holds " + held + " coins of the " + reported + " reported");
        s.coin = Math.Max(0, s.coin - cut);
        GorvHUD.instance?.AllUpdateHUD();
    }

    /// <summary>The progress record, counting the owned heroes and moving the offline base to now first.</summary>
    public JsonObject ProgressRecord()
    {
        GorvSave s = GorvSave.instance;
        s.NowHeros = s.Heros.Count(owned => owned);
        s.OfflineTime = GameServer.ServerTime;
        m_isRank = GameServer.playerStats.ReadInt("pstate");
        var record = new JsonObject
        {
            ["baccarat"] = true,
            ["xp"] = 0.0,
            ["coin"] = (double)s.coin,
            ["gem"] = (double)(int)s.gem,
            ["NowLevel"] = (int)s.NowLevel,
            ["HeroCount"] = (int)s.NowHeros,
        };
        AddTotals(record);
        record["totalSecond"] = (int)Math.Round(m_GameDurationSecond, MidpointRounding.ToEven);
        foreach (var (key, value, daily, cmp) in Missions) record[key] = Mission(key, value(s), daily?.Invoke(s), cmp);
        if (m_DailyBossUpdate == 1 && GameServer.DailyDone.ReadInt("KillDayBoss") == 0)
        {
            record["KillDayBoss"] = new JsonObject
            {
                ["updateSetting"] = "true",
                ["dataValue"] = Text(m_DailyBossUpdate),
                ["dataType"] = "number",
                ["achieve"] = "2",
                ["dataValueAchieve"] = "1",
                ["dailyDone"] = "1",
                ["dataValueDaily"] = "1",
                ["inc"] = "true",
            };
        }
        return record;
    }

    /// <summary>Builds and sends the purchase report of a credited purchase.</summary>
    public void BeforeReportBattleIAP(string _sku, string _price, string _receipt, string _pay, string _getGoods)
    {
        result = PurchaseRecord(_sku, _price, _receipt, _pay, _getGoods);
        GameServer.reportBattleIAP(result, OnBattleReportIAP);
    }

    /// <summary>The purchase record: the purchase, the wallet and the level as shown, then the progress record's totals.</summary>
    public JsonObject PurchaseRecord(string _sku, string _price, string _receipt, string _pay, string _getGoods)
    {
        GorvSave s = GorvSave.instance;
        var record = new JsonObject
        {
            ["baccarat"] = true,
            ["sku"] = _sku,
            ["price"] = _price,
            ["pay"] = _pay,
            ["getGoods"] = _getGoods,
            ["receipt"] = _receipt,
            ["coin"] = (double)s.coin,
            ["gem"] = (double)(int)s.gem,
            ["NowLevel"] = (int)s.NowLevel + 1,
            ["TopLevel"] = (int)s.MaxLevel + 1,
            ["checkinTotal"] = GameServer.playerInfo.checkinTotal,
            ["HeroCount"] = (int)s.NowHeros,
        };
        AddTotals(record);
        return record;
    }

    // The seventeen members from "Peeling" to "myLv" that both records carry.
    private void AddTotals(JsonObject record)
    {
        GorvSave s = GorvSave.instance;
        PetForm pets = PetForm.instance;
        record["Peeling"] = (int)s.Peeling;
        record["PrestigeCount"] = (double)s.ReincarnCount;
        record["TouchCount"] = (double)s.TouchCount;
        record["TouchPowCount"] = (double)s.CritCount;
        record["AllPetDeathCount"] = (double)s.AllPetDeathCount;
        record["AllPetLevel"] = pets.GetAllLv();
        record["dailyKillMonster"] = (double)s.Daily_KillBakemonoCount;
        record["dailyKillWing"] = (double)s.Daily_TouchRewardCount;
        record["petform"] = " ";
        record["characterform"] = "";
        record["pstate"] = m_ReturnRank ? m_isRank : 0;
        record["TransCrystal"] = (double)s.TransCrystal;
        record["TopTransCrystal"] = (double)s.TcCount;
        record["Artifact"] = ArtifactForm.instance.m_AFHaveCount;
        record["DPS"] = pets.GetAllDPS();
        record["LastTransTime"] = s.LastTransTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        record["myLv"] = (int)m_CharacterLV;
    }

    // A mission object travels with every value as a quoted text.
    private static JsonObject Mission(string key, double value, double? daily, bool cmp)
    {
        var o = new JsonObject
        {
            ["updateSetting"] = "true",
            ["dataValue"] = Text(value),
            ["dataType"] = "number",
            ["achieve"] = key == "TransCrystalMission" ? "1" : "2",
            ["dataValueAchieve"] = Text(value),
        };
        if (daily is double d)
        {
            o["dailyDone"] = "1";
            o["dataValueDaily"] = Text(d);
        }
        if (cmp) o["cmp"] = "true";
        return o;
    }

    /// <summary>A number as the records write it: up to 15 significant digits, exponent form with "E+".</summary>
    public static string Text(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>The answer of the progress report: the new day, the server buff, the daily chain, mail, rank and VIP.</summary>
    public void OnBattleReport(string? error, JsonObject? message)
    {
        if (error is not null) return;
        m_DSTime = BattleSettings.DayStart(m_DSTime);
        m_GameDurationSecond = 0;
        DateTime now = GameServer.ServerTime;
        if (IsNewDay(now, GameServer.loginTime, m_DSTime))
        {
            GameServer.loginTime = now;
            if (HUD != null && HUD.CheckinPanel != null) OpenPanelButton.Open(HUD.CheckinPanel);
            GorvSave.instance.DailyBossHP = GorvSave.instance.NowLevel;
        }
        ApplyServerBuff();
        GameServer.dailyDoneQuery(OnDailyUpdated);
        MailCheck?.Invoke();
        RefreshRankButton();
        bool vip = VipTrophyReached();
        foreach (var icon in m_VipIcon)
            if (icon != null) icon.gameObject.SetActive(vip);
        GorvSave.instance.isVIP = vip ? 1 : Math.Max((int)GorvSave.instance.isVIP, 0);
    }

    /// <summary>
    /// Whether a new day has started at <paramref name="now"/> since <paramref name="login"/>: the day
    /// starts at hour <paramref name="dsTime"/> + 14, taken modulo 24, of the game time.
    /// </summary>
    public static bool IsNewDay(DateTime now, DateTime login, int dsTime)
    {
        int start = BattleSettings.DayStartHour(dsTime);
        return now.Hour >= start && ((now - login).TotalHours > 23 || login.Hour < start || now.Day != login.Day);
    }

    public void OnDailyUpdated(string? error, string? message)
    {
        if (error is null) GameServer.achieveQuery(OnTrophyUpdated);
    }

    /// <summary>The daily-boss bookkeeping after the achievements came: beaten total, today's mission, the button.</summary>
    public void OnTrophyUpdated(string? error, string? message)
    {
        if (error is not null) return;
        GorvSave s = GorvSave.instance;
        s.DailyBoss = Math.Max(0, GameServer.Achieve.ReadInt("KillDayBoss"));
        if (DailyBossTask.Daily.Count > 0 && DailyBossTask.Daily[0] is { achieved: true, collected: false })
        {
            m_DailyBossUpdate = 0;
            int beaten = (int)(double)s.DailyBoss;
            if (beaten >= 1 && beaten - 1 < DailyBossTask.Trophy.Count && !DailyBossTask.Trophy[beaten - 1].collected) m_DailyBossUI?.Collect();
        }
        SetDailyBossSprite();
        AdviceCheck?.Invoke();
        if (!m_WeekOrActivityBossScene) Show(m_Clontrol?.m_DailyBossBtn, true);
    }

    public void OnBattleReportIAP(string? error, JsonObject? message) { }
}
