/*
 * Tests the advert controller and the limited-time package offer. ScriptedAdverts takes the advert
 * service's place: its fields say what is ready, its counters and list record what was shown, and
 * Watch reports a video as watched to the end. AdsController is static, so the constructor resets
 * it with the scripted service before the screen is built, and DisposeAsync hands it a new
 * GameAdvertService for whatever runs next. The offer's dates and prices are first checked as
 * plain calculations, then whole purchases are made through the panel and compared on the client,
 * in the save and on the server.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game;
using QuorvelAds;
using QuorvelIAP;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>An advert service the test scripts: what is ready, and what was shown.</summary>
public sealed class ScriptedAdverts : IAdvertService
{
    public bool interstitialReady = true, rewardedAvailable = true;
    public int interstitialsShown, loads;
    public readonly List<string> videos = [];

    public void Init(string appKey) { }
    public void LoadInterstitial() => loads++;
    public bool IsInterstitialReady() => interstitialReady;
    public void ShowInterstitial() => interstitialsShown++;
    public bool IsRewardedVideoAvailable() => rewardedAvailable;
    public void ShowRewardedVideo(string placementName) => videos.Add(placementName);
    public void OnApplicationPause(bool isPaused) { }

    /// <summary>
    /// Raises the one event that keeps its subscribers. Before anything has subscribed, the call
    /// does nothing.
    /// </summary>
    public void Watch(string placement) => RewardedVideoAdRewardedEvent?.Invoke(new AdPlacement(placement));

    /// <summary>
    /// The empty accessors satisfy the interface and drop every subscriber, so these events can't
    /// fire in a test.
    /// </summary>
    public event Action? InterstitialAdClosedEvent { add { } remove { } }
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action? RewardedVideoAdOpenedEvent { add { } remove { } }
    public event Action? RewardedVideoAdClosedEvent { add { } remove { } }
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent { add { } remove { } }
    public event Action? RewardedVideoAdStartedEvent { add { } remove { } }
    public event Action? RewardedVideoAdEndedEvent { add { } remove { } }
    public event Action<string>? RewardedVideoAdShowFailedEvent { add { } remove { } }
}

/// <summary>The limited-time offer and the advert controller on the main screen's store parts.</summary>
public sealed class PackageAndAdvertTests : StoreTestBase
{
    readonly ScriptedAdverts adverts = new();

    public PackageAndAdvertTests()
    {
        AdsController.Reset(adverts);
        BuildScreen();
    }

    public override async ValueTask DisposeAsync()
    {
        AdsController.Reset(new GameAdvertService());
        await base.DisposeAsync();
    }

    /// <summary>
    /// The pairs on either side of a threshold show that the threshold itself belongs to the higher
    /// tier: 99 gives 1 and 100 gives 2, 12,749 gives 12 and 12,750 gives 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(599, 2)]
    [InlineData(600, 5)]
    [InlineData(1199, 5)]
    [InlineData(1200, 8)]
    [InlineData(3300, 10)]
    [InlineData(7199, 10)]
    [InlineData(7200, 12)]
    [InlineData(12749, 12)]
    [InlineData(12750, 20)]
    [InlineData(99999, 20)]
    public void The_buyer_tier_follows_the_gem_pack_thresholds(int bought, int tier) => Assert.Equal(tier, AdsController.GemBoughtMapRatio(bought));

    [Fact]
    public void Interstitials_come_at_most_every_120_seconds_and_never_to_the_top_tier()
    {
        AdsController.init();
        AdsController.init();
        // The second init must not load again, hence one load after two calls.
        Assert.Equal(1, adverts.loads);
        AdsController.showInterstitial();
        Assert.Equal(1, adverts.interstitialsShown);
        h.StepSeconds(119);
        AdsController.showInterstitial();
        Assert.Equal(1, adverts.interstitialsShown);
        // 119 + 1.05 seconds is just past the 120 that have to lie between two adverts.
        h.StepSeconds(1.05f);
        AdsController.showInterstitial();
        Assert.Equal(2, adverts.interstitialsShown);

        // An attempt with nothing ready still starts the cooldown.
        h.StepSeconds(121);
        adverts.interstitialReady = false;
        AdsController.showInterstitial();
        adverts.interstitialReady = true;
        // The advert is ready again, but only 60 seconds have passed since the empty attempt, so
        // nothing is shown.
        h.StepSeconds(60);
        AdsController.showInterstitial();
        Assert.Equal(2, adverts.interstitialsShown);

        h.StepSeconds(121);
        // The cooldown is over here, so the tier alone holds the advert back. That refusal doesn't
        // start a new cooldown: with one gem fewer the next call shows an advert without any time
        // passing.
        GameServer.Achieve[GameProtocol.GemBoughtCounter] = 12750;
        AdsController.showInterstitial();
        Assert.Equal((2, 20), (adverts.interstitialsShown, AdsController.gemBoughtLevel));
        GameServer.Achieve[GameProtocol.GemBoughtCounter] = 12749;
        AdsController.showInterstitial();
        Assert.Equal((3, 12), (adverts.interstitialsShown, AdsController.gemBoughtLevel));
        // A counter that is missing altogether counts as the lowest tier, so adverts are shown.
        GameServer.Achieve.Remove(GameProtocol.GemBoughtCounter);
        h.StepSeconds(121);
        AdsController.showInterstitial();
        Assert.Equal((4, 1), (adverts.interstitialsShown, AdsController.gemBoughtLevel));
    }

    [Fact]
    public void Each_placement_grants_its_reward_and_only_a_watched_video_does()
    {
        AdsController.init();
        GorvTapGameControl battle = GorvTapGameControl.instance!;
        var heard = new List<string>();
        // Each grant is registered under its placement's name and stands for the screen's part of
        // the reward, so the list shows which ones ran.
        AdsController.SetScreenGrant("ShowRewardPanelAd", () => heard.Add("reward panel"));
        AdsController.SetScreenGrant("ShowPetReviveAd", () => heard.Add("pet revive"));
        AdsController.SetScreenGrant("GainFTDBAtkBuff", () => heard.Add("boss panel"));
        int errors = 0;

        adverts.rewardedAvailable = false;
        // When no video is available the error callback runs at once, and leaving it out is
        // allowed. No video is requested from the service in either case.
        AdsController.showRewardedAd("ShowRewardPanelAd", () => errors++);
        AdsController.showRewardedAd("ShowPetReviveAd", null);
        Assert.Equal((1, 0), (errors, adverts.videos.Count));

        adverts.rewardedAvailable = true;
        AdsController.showRewardedAd("GainFTDBAtkBuff", () => errors++);
        Assert.Equal(["GainFTDBAtkBuff"], adverts.videos);
        (battle.m_isType, battle.m_LevelPoint) = (0, 4);
        // The failed-boss reward counts only while its panel is open, and once per opening.
        adverts.Watch("GainFTDBAtkBuff");
        Assert.Equal((0, 4), (battle.m_isType, battle.m_LevelPoint));
        // Empties the list so that the comparison below covers only what happens while the panel
        // is open.
        heard.Clear();
        GameObject? failurePanel = FailureToDefeatBossPanel.Panel;
        // The panel is held in a static, so a substitute is made only if there is none, and the
        // earlier value is put back after the round.
        FailureToDefeatBossPanel.Panel ??= new GameObject("FailurePanel");
        FailureToDefeatBossPanel.OpenUI();
        // The boss placement is watched twice in one opening, and the last two names have no grant
        // registered here. The screen's grant is heard both times, but the battle's level point
        // rises only once, from 4 to 5.
        foreach (string p in new[] { "ShowRewardPanelAd", "ShowPetReviveAd", "GainFTDBAtkBuff", "GainFTDBAtkBuff", "Quests", "NoSuchPlacement" }) adverts.Watch(p);
        FailureToDefeatBossPanel.Close();
        FailureToDefeatBossPanel.Panel = failurePanel;
        Assert.Equal(["reward panel", "pet revive", "boss panel", "boss panel"], heard);
        Assert.Equal((2, 5), (battle.m_isType, battle.m_LevelPoint));
        Assert.Equal(1, errors);
    }

    /// <summary>
    /// After the deadline the number of whole days passed decides: 0 and 2 give TP1, 1 and 3 give
    /// TP2. One second past each boundary is enough to switch.
    /// </summary>
    [Theory]
    [InlineData(-1, LimitedPackageType.TP0Package)]
    [InlineData(1, LimitedPackageType.TP1Package)]
    [InlineData(86_401, LimitedPackageType.TP2Package)]
    [InlineData(2 * 86_400 + 1, LimitedPackageType.TP1Package)]
    [InlineData(3 * 86_400 + 1, LimitedPackageType.TP2Package)]
    public void The_offer_is_TP0_on_the_first_day_then_TP1_and_TP2_by_turns(int secondsAfterDeadline, LimitedPackageType offered)
    {
        var deadline = new DateTime(2026, 5, 1, 10, 0, 0);
        Assert.Equal(offered, LimitedPackagePanel.PackageAt(deadline.AddSeconds(secondsAfterDeadline), deadline, default));
        // A next allowed purchase date that still lies ahead, here nine days after the deadline,
        // withdraws the offer whatever the day.
        Assert.Equal(LimitedPackageType.None, LimitedPackagePanel.PackageAt(deadline.AddSeconds(secondsAfterDeadline), deadline, deadline.AddDays(9)));
    }

    [Fact]
    public void Countdown_next_purchase_and_prices_read_as_the_panel_shows_them()
    {
        // The argument is the time already passed, and the result is what remains of the current
        // day: two days less a second leaves one second.
        Assert.Equal("00:00:01", LimitedPackagePanel.Countdown(TimeSpan.FromDays(2) - TimeSpan.FromSeconds(1)));
        Assert.Equal("23:59:59", LimitedPackagePanel.Countdown(TimeSpan.FromSeconds(1)));

        var deadline = new DateTime(2026, 5, 1, 10, 0, 0);
        // Offer days begin at the deadline's hour, 10:00, not at midnight. A purchase at 15:00 on
        // the 3rd opens again at 10:00 on the 4th.
        Assert.Equal(new DateTime(2026, 5, 4, 10, 0, 0), LimitedPackagePanel.NextAllowed(new DateTime(2026, 5, 3, 15, 0, 0), deadline));
        // At 08:00 the offer day that began on the 2nd is still running, yet the next purchase is
        // due on the 4th and not two hours later.
        Assert.Equal(new DateTime(2026, 5, 4, 10, 0, 0), LimitedPackagePanel.NextAllowed(new DateTime(2026, 5, 3, 8, 0, 0), deadline));

        // The list price is four times the current one: 610 gives 2440 and 1.99 gives 7.96.
        // Currency signs and thousands separators are dropped, and a text without a number counts
        // as 0.
        foreach ((string text, string current, string list) in new[] { ("NT$610.00", "610", "2440"), ("NT$1,490.00", "1490", "5960"), ("US$1.99", "1.99", "7.96"), ("Error", "0", "0"), ("", "0", "0") })
        {
            float p = LimitedPackagePanel.PriceOf(text);
            Assert.Equal((current, list), (LimitedPackagePanel.Plain(p), LimitedPackagePanel.Plain(LimitedPackagePanel.ListPrice(p))));
        }
    }

    [Fact]
    public void Buying_TP2_credits_its_gems_once_starts_the_buff_and_withdraws_the_offer_until_the_next_day()
    {
        LimitedPackageScreens.Build(screen);
        LimitedPackagePanel panel = LimitedPackagePanel.instance!;
        // The deadline lies 25 hours back, so one whole day has passed.
        GorvSave.instance.firstPackageDeadline = GameServer.ServerTime.AddDays(-1).AddHours(-1); // package day 2: TP2
        panel.Init(screen.Root.transform.FindDeep(LimitedPackageScreens.IconName)!.gameObject);
        Assert.Equal(LimitedPackageType.TP2Package, panel.currPackageType);
        panel.OpenUI();
        // The price arrives from the store after the panel has opened, so it is waited for; the
        // original price is then 4 × 300 = 1200.
        Assert.True(Pump(() => panel.priceObj_TP2_Current!.text == "300"));
        Assert.True(LimitedPackagePanel.IsOpening());
        Assert.Equal("1200", panel.priceObj_TP2_Original!.text);

        int gems = Gems;
        double server = ServerGems;
        cashier.answers.Enqueue(CashierAnswer.Buy);
        panel.Buy();
        Assert.True(Pump(() => granted.Contains("done") && PurchaseReports().Count == 1), "the package was not bought");
        Assert.Equal(gems + 1600, Gems);
        Assert.Equal(server + 1600, ServerGems);
        Assert.Equal(500f, GorvSave.instance.limitedPackageCoinBuffPercent);
        // The hours are rounded because a few moments pass between the purchase and this check.
        Assert.Equal(1, (int)Math.Round((GorvSave.instance.limitedPackageCoinBuffEndTime - GameServer.ServerTime).TotalHours));
        Assert.Equal(LimitedPackageType.None, panel.currPackageType);
        Assert.False(LimitedPackagePanel.IsOpening());
        Assert.True(GorvSave.instance.allowPackageBuyingDate > GameServer.ServerTime);

        notices.Clear();
        // Notices left over from the purchase are collected and thrown away, so the final list
        // holds only what the second attempt says.
        CatchNotices();
        notices.Clear();
        panel.UpdateUI();
        panel.Buy();
        CatchNotices();
        Assert.Equal([TextLocalization.Language.text("LmitPkg_PkgHasGottenMsg")], notices);
    }

    [Fact]
    public void The_offer_ends_when_the_stored_save_says_even_when_that_save_arrives_after_the_offer_started()
    {
        LimitedPackageScreens.Build(screen);
        LimitedPackagePanel panel = LimitedPackagePanel.instance!;
        DateTime stored = GameServer.ServerTime.AddHours(5.5);
        GorvSave.instance.firstPackageDeadline = stored;
        JsonObject save = GorvSave.SaveJson();
        save.Put("firstPackageDeadline", SaveDates.ToFixed(stored)); // as the cloud copy carries it

        // A restart: the record is fresh when the offer starts, and the stored save is applied a moment later.
        GorvSave.instance.firstPackageDeadline = default;
        // The offer starts with no stored deadline, so it first has to work with one of its own;
        // the save applied next must take that one's place.
        panel.Init(screen.Root.transform.FindDeep(LimitedPackageScreens.IconName)!.gameObject);
        Assert.True(GorvSave.ApplySave(save));
        // Slightly more than a second of game time lets both countdown labels be written again
        // from the new deadline.
        h.StepSeconds(1.1f);
        Assert.Equal(SaveDates.ToFixed(stored), SaveDates.ToFixed(GorvSave.instance.firstPackageDeadline));
        // Five and a half hours less the moments already passed reads 05:29 and some seconds. The
        // short prefix leaves room for a slow run.
        Assert.StartsWith("05:2", panel.iconTimeOutLB!.text);
        Assert.StartsWith("05:2", panel.timeOutLB!.text);
    }

    [Fact]
    public void A_small_package_keeps_its_free_cash_skill_use_on_the_server()
    {
        GorvTapGameControl battle = GorvTapGameControl.instance!;
        int before = battle.CashStock(3);
        BuyAndWait("plox.com.gifts004");
        // The extra use is checked in the battle's stock and again as one item on the server,
        // because the client's count alone wouldn't show that it was kept.
        Assert.Equal(before + 1, battle.CashStock(3));
        Assert.Equal(1, State.Items.Count(ann.Id, LimitedPackagePanel.TP3CashItem));
        // The battle has to accept the same item name on import, or a use held by the server
        // couldn't be taken back into its stock.
        Assert.True(((ISaveSection)battle).ImportItem(LimitedPackagePanel.TP3CashItem, 1));
    }
}
