/*
 * Checks the cash skill buttons, the server buff panel and some small calculations shown on the
 * battle screen. Tests that need live controls make a BattleHost, set fields on its Control and
 * Ui, call one handler and read back fields, widgets or notices; the rest call static functions
 * directly. Tests that wait for a time to run out restart the server clock first and then step the
 * host. Notices() has to be called before the action under test, because the list it returns
 * belongs to a newly created TextEffect.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class CashAndPanelTests
{
    /// <summary>The notices queued from now on.</summary>
    static List<string> Notices() => new GameObject("Notices").AddComponent<TextEffect>().noticeString;

    /// <summary>
    /// 5.0 / 60 is five seconds written in minutes: a tiny remainder still costs 1, and only the
    /// case of exactly 0 comes out free. 100 minutes cost 40, so the price is not one gem a minute.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5.0 / 60, 1)]
    [InlineData(100, 40)]
    public void The_cooldown_skill_costs_by_the_minutes_left(double minutes, int price)
        => Assert.Equal(price, CashItem.CooldownPrice(minutes));

    /// <summary>
    /// Skill 4 is not among the cases, but the loop in the body still checks that it reads as not
    /// busy in each of them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_running_skill_is_busy_and_sends_nothing(int n)
    {
        using var b = new BattleHost();
        // An end time ahead of the server clock means running; the default DateTime lies far in
        // the past and means idle.
        DateTime later = GameServer.ServerTime.AddMinutes(1);
        (b.Control.m_isCashSkill1, b.Control.m_isCashSkill2) = (n == 0, n == 1);
        b.Control.m_CashSkillTouchOverTime = n == 2 ? later : default;
        b.Control.m_CashSkillPetNotDeathOverTime = n == 3 ? later : default;
        b.Control.m_CashSkillBakemonoTonTonOverTime = n == 5 ? later : default;
        b.Control.m_CashSkillAutoClearanceTime = n == 6 ? later : default;
        // With n = 3, Busy must be true for k = 3 and false for the other six, so no skill may
        // look at another one's end time.
        for (int k = 0; k < 7; k++) Assert.Equal(k == n, CashItem.Busy(k, b.Control, GameServer.ServerTime));
        List<string> notices = Notices();
        b.Ui.m_CashItem[n].m_CashNumber = n;
        b.Ui.m_CashItem[n].OnCashSkill(null);
        // Comparing the whole list also proves that the click queued exactly one notice.
        Assert.Equal(["[ffffff]" + Language.text("og") + "[-]"], notices);
    }

    [Fact]
    public void Refresh_with_nothing_cooling_is_off_and_looks_off()
    {
        using var b = new BattleHost();
        b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
        CashItem item = b.Ui.m_CashItem[4];
        item.m_CashNumber = 4;
        item.SetCashItem();
        UIButton button = item.m_Btn!.GetComponent<UIButton>()!;
        // With nothing cooling down there is nothing to buy: the price is 0, the button is
        // disabled and the label is faded to less than half opacity.
        Assert.Equal(0, item.m_SpendGem);
        Assert.False(button.isEnabled);
        Assert.True(item.m_GemTxt!.color.a < 0.5f, "the price reads as live");
    }

    /// <summary>
    /// The first error text has a notice of its own; a different error gets the general one.
    /// </summary>
    [Theory]
    [InlineData("Invalid result length0", "vemrix800")]
    [InlineData("other", "EMtxt013")]
    public void A_failed_purchase_or_use_leaves_gems_and_stock_alone(string error, string notice)
    {
        using var b = new BattleHost();
        BattleHost.S.gem = 100;
        b.Control.m_ItemCashItem03 = 2;
        List<string> notices = Notices();
        CashItem item = b.Ui.m_CashItem[2];
        item.m_CashNumber = 2;
        item.m_SpendGem = 30;
        // One failed purchase and two failed uses, each with a non-null error, must queue three
        // notices in this order.
        item.BuyCashItem(error, null);
        item.CheckGemItemServer("down", null);
        item.CheckFreeItemServer("down", null);
        // The price of 30 was not taken from the 100 gems, and the default end time shows that the
        // skill never started.
        Assert.Equal(100, (int)BattleHost.S.gem);
        Assert.Equal(2, (int)b.Control.m_ItemCashItem03);
        Assert.Equal(default, b.Control.m_CashSkillTouchOverTime);
        // The slice drops the 8 characters of "[ffffff]" and the 3 of "[-]". Known texts are then
        // turned back into their keys, while an unknown one stays as it is and so shows up in the
        // failure message.
        Assert.Equal([notice, "confirmResumeGame", "confirmResumeGame"], notices.Select(t => t[8..^3]).Select(t => t == Language.text(notice) ? notice : t == Language.text("confirmResumeGame") ? "confirmResumeGame" : t));
    }

    [Fact]
    public void A_free_use_of_auto_tap_takes_one_from_the_stock_and_runs_its_bar_down()
    {
        using var b = new BattleHost();
        b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
        GameServer.RestartClock("05-01-2026 12:00:00");
        b.Control.m_ItemCashItem03 = 1;
        CashItem item = b.Ui.m_CashItem[2];
        item.m_CashNumber = 2;
        // A null error means success.
        item.CheckFreeItemServer(null, null);
        Assert.Equal(0, (int)b.Control.m_ItemCashItem03);
        TimeSpan left = b.Control.m_CashSkillTouchOverTime - GameServer.ServerTime;
        // The run lasts 120 seconds; the range allows up to one second to pass between the call
        // and this reading.
        Assert.InRange(left.TotalSeconds, 119, 120);
        OtherItemField tab = b.Ui.m_OtherItemField!;
        Assert.True(tab.gameObject.activeSelf);
        // The bars are filled in while frames run, so a few are stepped before reading them.
        b.H.StepFrames(3);
        Assert.True(tab.m_ProgressBar[0].activeSelf);
        Assert.False(tab.m_ProgressBar[1].activeSelf);
        Assert.InRange(tab.m_Progress[0].fillAmount, 0.98f, 1f);
        Assert.Equal(Language.text("waitAction") + "00:02:00", tab.m_ProgressTxt[0].text);
        b.H.StepSeconds(61);
        Assert.Equal(Language.text("waitAction") + "00:00:59", tab.m_ProgressTxt[0].text);
        // About 59 of the 120 seconds are left, and 59 / 120 is roughly 0.49.
        Assert.InRange(tab.m_Progress[0].fillAmount, 0.48f, 0.5f);
        // 61 + 60 seconds go just past the 120, so the bar must hide itself.
        b.H.StepSeconds(60);
        Assert.False(tab.m_ProgressBar[0].activeSelf);
    }

    /// <summary>
    /// 1 day and 2 hours give 24 + 2 = 26 hours. Single digits get no leading zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "26", "3", "4")]
    [InlineData(0, 0, 0, 9, "0", "0", "9")]
    public void The_event_countdown_counts_days_into_hours(int d, int h, int m, int s, string hh, string mm, string ss)
    {
        Language.loadFromResources("Text/en");
        Assert.Equal(Language.text("vemrix806").Replace("[HH]", hh).Replace("[MM]", mm).Replace("[SS]", ss), ServerBuffActivity.Countdown(new TimeSpan(d, h, m, s)));
    }

    static string Date(DateTime d) => d.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(-10, 10, "50", "0", true, true, false)]
    [InlineData(0, 10, "50", "5", false, false, false)]   // the start itself is outside
    [InlineData(-10, 0, "50", "5", false, false, false)]  // and so is the end
    [InlineData(-10, 10, "x", "5", true, false, true)]    // a buff text that is no number counts as 0
    [InlineData(-10, null, "50", "5", false, false, false)] // a start without a readable end: no event
    public void The_buff_panel_shows_the_rows_of_the_window(int startSeconds, int? endSeconds, string dmg, string coin, bool open, bool damageRow, bool coinRow)
    {
        using var b = new BattleHost();
        GameServer.RestartClock("05-01-2026 12:00:00");
        DateTime now = GameServer.ServerTime;
        // "soon" cannot be read as a date, which stands for an end that is missing or broken.
        string end = endSeconds is int e ? Date(now.AddSeconds(e)) : "soon";
        // The event settings arrive as language entries, so they have to be appended before
        // ApplyServerBuff runs.
        Language.appendLanguage("{\"ServerBuffStart\":\"" + Date(now.AddSeconds(startSeconds)) + "\",\"ServerBuffEnd\":\"" + end + "\",\"ServerBuffDMG\":\"" + dmg + "\",\"ServerBuffCoin\":\"" + coin + "\"}");
        b.Control.ApplyServerBuff();
        var go = new GameObject("Buff");
        // The object stays inactive until the panel's fields are filled, so that it is first
        // enabled with its rows and labels in place.
        go.SetActive(false);
        ServerBuffActivity panel = go.AddComponent<ServerBuffActivity>();
        panel.m_Item = [new GameObject("D"), new GameObject("C"), new GameObject("R")];
        panel.m_BuffTxt = panel.m_Item.Select(i => UITools.AddWidget<UILabel>(i, "T")).ToArray();
        panel.m_Txt = UITools.AddWidget<UILabel>(go, "Txt");
        panel.m_NotServerBuff = new GameObject("None");
        go.SetActive(true);
        // Comparing a null endSeconds with 0 gives false, so the case without a readable end
        // counts as outside.
        bool inside = now.AddSeconds(startSeconds) < now && endSeconds > 0;
        Assert.Equal(open && inside, panel.m_Txt.gameObject.activeSelf);
        Assert.Equal(!(open && inside), panel.m_NotServerBuff.activeSelf);
        Assert.Equal(damageRow && inside, panel.m_Item[0].activeSelf);
        Assert.Equal(coinRow && inside, panel.m_Item[1].activeSelf);
        Assert.Equal(open && inside, b.Ui.m_ServerBuffBtn!.activeSelf);
        // 11 seconds pass the latest end used here, 10 seconds ahead, so an open panel must close
        // by itself.
        b.H.StepSeconds(11);
        Assert.True(panel.m_NotServerBuff.activeSelf);
        Assert.False(panel.m_Txt.gameObject.activeSelf);
    }

    [Fact]
    public void The_prestige_span_reads_in_days_hours_and_minutes()
    {
        Language.loadFromResources("Text/en");
        string H = Language.text("hour"), M = Language.text("minute"), D = Language.text("day");
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // A default date means there was no prestige yet, which has a text of its own.
        Assert.Equal(Language.text("NotRe"), AllStatistics.SincePrestige(default, now));
        // Days are left out when there are none, but zero hours and minutes are still written.
        Assert.Equal("0" + H + "5" + M, AllStatistics.SincePrestige(now.AddMinutes(-5), now));
        Assert.Equal("2" + D + "0" + H + "0" + M, AllStatistics.SincePrestige(now.AddDays(-2), now));
        // Against 150 the result steps from 1 to 2 between 49.9 and 50, and 50 itself belongs to
        // the upper step.
        Assert.Equal(1, AllStatistics.DpsRatio(150, 49.9));
        Assert.Equal(2, AllStatistics.DpsRatio(150, 50));
    }

    [Theory]
    [InlineData(60.02f, 0f)]
    [InlineData(30.01f, 0.5f)]
    public void The_background_wraps_once_every_60_units(float movement, float offset)
    {
        float o = BattleMapItem.MapOffset(movement);
        // Offsets 0 and 1 look the same on a wrapping background, so a result just below 1, such
        // as 0.9998, also passes for 0.
        Assert.True(Math.Min(Math.Abs(o - offset), Math.Abs(o - offset - 1)) < 0.001f, o.ToString());
    }

    [Fact]
    public void Without_a_VIP_mission_the_advert_option_stays_and_says_why()
    {
        using var b = new BattleHost();
        List<string> notices = Notices();
        var go = new GameObject("Vip");
        VideoSwitch option = go.AddComponent<VideoSwitch>();
        // This is the precondition: no VIP mission exists, so the switch must leave the flag off
        // and queue one notice.
        Assert.Null(VideoSwitch.VipMission());
        option.Sw(null);
        Assert.False(b.Control.m_VIPvodeo);
        Assert.Equal(["[ffffff]" + Language.text("VIPsw") + "[-]"], notices);
    }
}
