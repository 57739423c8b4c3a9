/*
 * Checks the flying reward creatures and the offer panel they open: how a tap picks a skill, coins
 * or gems, when that is granted at once or offered for an advert, and how an accepted offer is
 * paid. The constructor swaps the static delegates of RewardPanel for recording lists, so a test
 * plays the advert service and the server itself, by raising the reward event or calling a
 * captured callback. Dispose puts the delegates back. Coins and gems reach the save only when
 * their tokens land, which Land() forces.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using Gorv.Game.Tests.Core;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;
using Xunit;
using Kind = Gorv.Game.FlyReward.BallKind;

namespace Gorv.Game.Tests.BattleUi;

public sealed class FlyRewardTests : IDisposable
{
    readonly BattleHost b = new();
    readonly NoticeRecorder notices;
    readonly List<string> adverts = new();
    readonly List<QuorvelJsonCallback> gemRequests = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two fields hold the delegates
    /// from before the swap.
    /// </summary>
    readonly Action<string> showAdvert = RewardPanel.ShowAdvert;
    readonly Action<QuorvelJsonCallback> requestGems = RewardPanel.RequestGems;

    public FlyRewardTests()
    {
        notices = SceneOverlays.AddNoticeQueue(b.Screen.Root).gameObject.AddComponent<NoticeRecorder>();
        RewardPanel.ShowAdvert = adverts.Add;
        RewardPanel.RequestGems = gemRequests.Add;
        // The rate is static and would otherwise carry over from one test to the next, so it is
        // cleared here and again in Dispose.
        FlyReward.m_vrntRateInLanguage = null;
        // A fixed seed makes the draws repeat from run to run, which the counting tests rely on.
        // Slots may be null.
        foreach (FlyReward? fly in b.Control.m_FlyReward)
            if (fly != null) (fly.random, fly.m_buffTime) = (new Random(1234), 0);
    }

    public void Dispose()
    {
        RewardPanel.ShowAdvert = showAdvert;
        RewardPanel.RequestGems = requestGems;
        FlyReward.m_vrntRateInLanguage = null;
        b.Dispose();
    }

    FlyReward Fly(int n = 0) => b.Control.m_FlyReward[n]!;

    RewardPanel Panel => b.Control.m_RewardPanelUI!;

    static double Coins => (double)BattleHost.S.coin;

    static double Gems => (double)BattleHost.S.gem;

    /// <summary>
    /// Taps, runs one frame and lands the tokens, so the balance is final on return. A test that
    /// wants to see tokens in flight has to call OnOpenReward itself.
    /// </summary>
    void Tap(FlyReward fly)
    {
        fly.OnOpenReward(null);
        b.H.Step();
        Land();
    }

    // The tokens in flight arrive at once.
    static void Land() => SprayCGValue.instance?.CreditInFlight();

    void AllSkills(int state)
    {
        for (int i = 0; i < HeroSkillForm.SkillCount; i++) HeroSkillForm.instance.m_SkillState[i] = state;
    }

    /// <summary>
    /// Weights 4, 5 and 1 are laid end to end: up to 4 is a skill, up to 9 coins, up to 10 a gem.
    /// Each upper bound belongs to its own range, while 0 and anything above the total give None.
    /// </summary>
    [Theory]
    [InlineData(0.0, Kind.None)]
    [InlineData(0.001, Kind.Skill)]
    [InlineData(4.0, Kind.Skill)]
    [InlineData(4.001, Kind.Coin)]
    [InlineData(9.0, Kind.Coin)]
    [InlineData(9.5, Kind.Gem)]
    [InlineData(10.0, Kind.Gem)]
    [InlineData(10.01, Kind.None)]
    public void Ball_kinds_follow_the_ranges_of_the_weights(double r, Kind kind) => Assert.Equal(kind, FlyReward.KindOf(r, 4, 5, 1));

    /// <summary>
    /// The thresholds are multiples of 2091 and belong to the lower skill: 4182 is still 2, 4183 is
    /// 3. Skill 5 gets only what lies above 8364, so it comes up less often than the others.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2091, 1)]
    [InlineData(2092, 2)]
    [InlineData(4182, 2)]
    [InlineData(4183, 3)]
    [InlineData(6273, 3)]
    [InlineData(6274, 4)]
    [InlineData(8364, 4)]
    [InlineData(8365, 5)]
    [InlineData(9998, 5)]
    public void Skill_draws_split_at_their_thresholds(int n, int skill) => Assert.Equal(skill, FlyReward.SkillOfDraw(n));

    /// <summary>
    /// The search goes from start up to last, then on from 2 until it is back before start: 3 of 5
    /// gives 3, 4, 5, 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(5, 5, new[] { 5, 2, 3, 4 })] // 1 is never tried again
    [InlineData(3, 5, new[] { 3, 4, 5, 2 })]
    [InlineData(1, 4, new[] { 1, 2, 3, 4 })] // without offers 4 is followed by 2
    [InlineData(4, 4, new[] { 4, 2, 3 })]
    public void The_busy_skill_search_tries_each_candidate_once_and_ends(int start, int last, int[] tried)
    {
        var seen = new List<int>();
        // The callback reports each skill as busy and records the order it was asked in; -1 means
        // that none is free.
        Assert.Equal(-1, FlyReward.FreeSkill(start, last, n => { seen.Add(n); return true; }));
        Assert.Equal(tried, seen);
        // Only 4 is free, so the search passes 5, 2 and 3 before it returns 4.
        Assert.Equal(4, FlyReward.FreeSkill(5, 5, n => n != 4));
    }

    /// <summary>
    /// The coins are rounded up: 0.45 gives 4.5 and pays 5, 0.12 gives 1.2 and pays 2. There is one
    /// token per coin up to six, so 20 coins still fly in 6.
    /// </summary>
    [Theory]
    [InlineData(0.45, 5, 5)]
    [InlineData(2, 20, 6)]
    [InlineData(0.6, 6, 6)]
    [InlineData(0.12, 2, 2)]
    [InlineData(0, 0, 0)]
    public void Coin_balls_pay_ten_times_the_boss_coins_in_at_most_six_tokens(double bossMoney, double coins, int tokens)
        => Assert.Equal((coins, tokens), (FlyReward.CoinBase(bossMoney), FlyReward.CoinTokens(bossMoney)));

    [Fact]
    public void Coin_tokens_carry_the_bonus_and_credit_on_arrival()
    {
        SprayCGValue spray = SprayCGValue.instance!;
        b.Control.m_BossMoney = 0.45;
        // A bonus of 100 percent doubles the 5 base coins to the 10 credited below.
        HeroForm.instance.m_AddCoinServerBuff = 100;
        b.Control.m_VIPvodeo = true; // coins at once, never the coin offer
        FlyReward fly = Fly();
        (fly.m_addSkill, fly.m_addCoin, fly.m_addGem) = (0, 1, 0);
        fly.OnOpenReward(null);
        b.H.Step();
        // Five tokens are in the air for the 5 base coins, and nothing is credited until they
        // land.
        Assert.Equal((5, 0.0), (spray.Flying, Coins));
        b.H.StepSeconds(1.6f);
        Assert.Equal((0, 10.0), (spray.Flying, Coins));
        HeroForm.instance.m_AddCoinServerBuff = 0;
    }

    [Fact]
    public void Over_many_taps_the_kinds_follow_the_weights_and_offers_come_only_from_creature_0()
    {
        AllSkills(HeroSkillForm.Ready);
        var kinds = new Dictionary<(int fly, Kind kind), int>();
        var skills = new HashSet<(int fly, int skill)>();
        int offers = 0;
        for (int n = 0; n < 2; n++)
            for (int i = 0; i < 1000; i++)
            {
                // Closes the panel a previous tap may have left open, so that an open panel can
                // only come from this tap.
                Panel.gameObject.SetActive(false);
                // A granted skill leaves the ready state, so all are reset before each tap to keep
                // the draws comparable.
                AllSkills(HeroSkillForm.Ready);
                Tap(Fly(n));
                (Kind kind, int skill) = Fly(n).LastBall;
                kinds[(n, kind)] = kinds.GetValueOrDefault((n, kind)) + 1;
                if (skill > 0) skills.Add((n, skill));
                if (n == 1 && Panel.gameObject.activeSelf) offers++;
            }
        // Weights 4, 5 and 1 with offers; 4 and 5 without.
        Assert.InRange(kinds[(0, Kind.Skill)], 350, 450);
        // With 1000 taps and weights 4, 5 and 1, about 400, 500 and 100 are expected; the ranges
        // leave room for chance.
        Assert.InRange(kinds[(0, Kind.Coin)], 450, 550);
        Assert.InRange(kinds[(0, Kind.Gem)], 70, 130);
        // Without the gem weight the total is 9, so skills come up in about 4 / 9 of the taps,
        // some 444.
        Assert.InRange(kinds[(1, Kind.Skill)], 390, 500);
        Assert.False(kinds.ContainsKey((1, Kind.Gem)));
        Assert.Equal([1, 2, 3, 4, 5], skills.Where(s => s.fly == 0).Select(s => s.skill).Order());
        // Creature 1 never draws skill 5, the one that is only given as an offer.
        Assert.Equal([1, 2, 3, 4], skills.Where(s => s.fly == 1).Select(s => s.skill).Order());
        Assert.Equal(0, offers);
        // Every tap counts, whatever it brought: 2 creatures times 1000.
        Assert.Equal(2000, (int)BattleHost.S.TouchRewardCount);
    }

    [Fact]
    public void With_adverts_switched_off_creature_0_never_offers_and_never_gives_gems()
    {
        b.Control.m_VIPvodeo = true;
        FlyReward fly = Fly();
        (fly.m_addSkill, fly.m_addCoin, fly.m_addGem) = (0, 1, 1000);
        // Boss money of 2 makes each coin ball worth 20. The gem weight of 1000 would swamp the
        // coin weight of 1 if it still counted, so the exact sum of 40 * 20 shows that it is
        // ignored.
        b.Control.m_BossMoney = 2;
        for (int i = 0; i < 40; i++) Tap(fly);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.Equal(40 * 20, Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_every_candidate_skill_is_busy_the_ball_brings_coins_even_with_a_coin_weight_below_1(bool offers)
    {
        // The flag works the other way round: true switches the offers off.
        b.Control.m_VIPvodeo = !offers;
        AllSkills(HeroSkillForm.Running);
        // A skill in the buffed state has to count as busy just like the running ones.
        HeroSkillForm.instance.m_SkillState[3] = HeroSkillForm.Buffed;
        FlyReward fly = Fly();
        (fly.m_addSkill, fly.m_addCoin, fly.m_addGem) = (1, 0.5f, 0);
        b.Control.m_BossMoney = 0.45;
        int granted = 0, offered = 0;
        for (int i = 0; i < 60; i++)
        {
            Panel.gameObject.SetActive(false);
            double before = Coins;
            Tap(fly);
            if (fly.LastBall.kind == Kind.Skill) continue; // the coin range's own draws
            // The skill of -1 is the answer of a search that found nothing free.
            Assert.Equal((Kind.Coin, -1), fly.LastBall);
            // 5 coins is the base pay for boss money of 0.45 and arrives at once; the offer leaves
            // the balance alone and shows the larger 22.5.
            if (Coins - before == 5) granted++;
            else if (Panel is { gameObject.activeSelf: true, Type: "coin", Currency: 22.5 }) offered++;
        }
        Assert.True(granted > 0);
        // The sum also fails if a tap was skipped above or brought neither coins nor an offer.
        Assert.Equal(60, granted + offered);
        if (!offers) Assert.Equal(0, offered);
        // Offers must turn up at least once when they are allowed, and not at all otherwise.
        Assert.True(offers == (offered > 0));
    }

    [Fact]
    public void Free_skill_balls_start_the_reward_buff_and_skill_5_is_offered()
    {
        AllSkills(HeroSkillForm.Ready);
        FlyReward fly = Fly();
        (fly.m_addSkill, fly.m_addCoin, fly.m_addGem) = (1, 0, 0);
        var seen = new HashSet<int>();
        // Stops once all five skills have been seen; the limit of 30 taps keeps a missing skill
        // from looping forever.
        for (int i = 0; i < 30 && seen.Count < 5; i++)
        {
            AllSkills(HeroSkillForm.Ready);
            Panel.gameObject.SetActive(false);
            Tap(fly);
            int skill = fly.LastBall.skill;
            seen.Add(skill);
            // Skills 1 to 4 start their buff straight from the tap, while 5 only opens the panel.
            if (skill == 5) Assert.Equal((true, "skill"), (Panel.gameObject.activeSelf, Panel.Type));
            else Assert.Equal(HeroSkillForm.Buffed, HeroSkillForm.instance.GetSkillState(skill));
        }
        Assert.Equal(5, seen.Count);
    }

    [Theory]
    [InlineData(false, "vip")]
    [InlineData(true, "package4")]
    public void Offers_show_the_annex_of_the_flight_and_the_advert_button_none(bool variant, string annex)
    {
        FlyReward fly = Fly();
        (fly.m_addSkill, fly.m_addCoin, fly.m_addGem) = (0, 0, 1);
        // Set by hand, because Show, which normally draws the variant, is not called here.
        fly.m_isVariant = variant;
        Tap(fly);
        Assert.Equal("gem", Panel.Type);
        Assert.Equal((annex == "vip", annex == "package4"), (Panel.m_monthVIPPanel!.activeSelf, Panel.m_package4Panel!.activeSelf));

        // Closed first, so that the open panel checked below is the work of the advert button.
        Panel.gameObject.SetActive(false);
        new GameObject("Ad").AddComponent<AdButton>().Released();
        Assert.Equal((true, "gem", 0.0), (Panel.gameObject.activeSelf, Panel.Type, Panel.Currency));
        Assert.False(Panel.m_monthVIPPanel.activeSelf || Panel.m_package4Panel.activeSelf);
    }

    /// <summary>
    /// Chances of 0 and 100 make the draw certain. A readable text setting wins over the scene, so
    /// "0" beats 100; an unreadable or missing one leaves the stored value null and the scene's
    /// rate applies.
    /// </summary>
    [Theory]
    [InlineData("""{"FlyRW_Pkg4Percent":"100"}""", 0, true, 100f)]
    [InlineData("""{"FlyRW_Pkg4Percent":"0"}""", 100, false, 0f)]
    [InlineData("""{"FlyRW_Pkg4Percent":"many"}""", 100, true, null)]
    [InlineData("{}", 0, false, null)]
    [InlineData("{}", 250, true, null)] // clamped to 100
    public void The_variant_chance_comes_from_the_text_setting_else_the_scene(string patch, float sceneRate, bool variant, float? stored)
    {
        Language.appendLanguage(patch);
        FlyReward fly = Fly();
        fly.m_variantRate = sceneRate;
        fly.Show(1);
        Assert.Equal((variant, stored), (fly.m_isVariant, FlyReward.m_vrntRateInLanguage));
        Assert.Equal(variant ? "FlyReward1_0" : "FlyReward0_0", ((Gorv.Engine.Widgets.UISprite)fly.m_Bakemono!.GetComponent<Gorv.Engine.Widgets.UISprite>()!).spriteName);
    }

    [Fact]
    public void A_show_flies_in_from_a_side_hovers_for_18_s_and_leaves()
    {
        FlyReward fly = Fly();
        fly.Show(2); // double rewards: creature 0 takes side 0
        Assert.Equal((0, 0, true), (fly.m_State, fly.m_pos, fly.m_Bakemono!.activeSelf));
        Assert.Equal(new System.Numerics.Vector3(-35, 0, 0), fly.m_Bakemono.transform.localPosition);
        // Five seconds are enough for the flight in, state 0, to end and the hover, state 1, to
        // begin.
        b.H.StepSeconds(5);
        Assert.Equal(1, fly.m_State);
        // Some hover time has already passed within the five seconds, so only the rest up to 18 is
        // stepped, plus 0.1 to cross the limit.
        float hovered = fly.m_TimeCount;
        Assert.InRange(fly.m_Bakemono.transform.localPosition.X, 0, 68);
        Assert.InRange(fly.m_Bakemono.transform.localPosition.Y, 0, 15);
        b.H.StepSeconds(18 - hovered + 0.1f);
        // Compared to one decimal: the count must stop at the limit and not run on with the extra
        // time.
        Assert.Equal(18, fly.m_TimeCount, 1);
        b.H.StepSeconds(30);
        // State -1 with the creature hidden marks the end of the flight out.
        Assert.Equal((-1, false), (fly.m_State, fly.m_Bakemono.activeSelf));

        // Creature 1 takes the other side, so it starts at 105 instead of -35.
        Fly(1).Show(2);
        Assert.Equal(new System.Numerics.Vector3(105, 0, 0), Fly(1).m_Bakemono!.transform.localPosition);
        // Withdrawing the reward hides the creature within a frame, even in the middle of its
        // flight in.
        b.Control.m_isReward = false;
        b.H.Step();
        Assert.Equal((0, false), (Fly(1).m_State, Fly(1).m_Bakemono!.activeSelf));
    }

    /// <summary>
    /// The value runs up to the length and back down: 20 over 15 is 5 past the turn, so 10; 31 is 1
    /// into the next round after 30.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 0)]
    [InlineData(7.5f, 15, 7.5f)]
    [InlineData(15, 15, 15)]
    [InlineData(20, 15, 10)]
    [InlineData(31, 15, 1)]
    public void Hover_positions_ping_pong(float v, float length, float at) => Assert.Equal(at, FlyReward.PingPong(v, length), 4);

    [Fact]
    public void The_skill_offer_shows_half_the_buffed_duration_and_the_coin_share()
    {
        ArtifactForm.instance.m_Skill6_HT = 20;
        // A share of 0.3 is expected as "60" in the message, twice its plain percentage.
        HeroSkillForm.instance.m_HeroAddition[5] = 0.3f;
        Panel.OpenUI("skill", 0, RewardPanel.AnnexType.VIP);
        // 1.2 is the 20 percent from the artifact set above, and 0.5 is the half that the offer
        // grants.
        float seconds = HeroSkillForm.instance.GetDurationTime(5) * 1.2f * 0.5f;
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.m_SkillTimeTxt!.text);
        Assert.Equal(Language.text("vemrix015") + "60" + Language.text("vemrix016"), Panel.m_SkillMsgTxt!.text);
        Assert.Equal((true, false, false), (Panel.m_SkillUI!.activeSelf, Panel.m_CoinUI!.activeSelf, Panel.m_GemUI!.activeSelf));
        ArtifactForm.instance.m_Skill6_HT = 0;
        HeroSkillForm.instance.m_HeroAddition[5] = 1;
    }

    [Fact]
    public void The_coin_offer_is_collected_after_the_advert_through_ten_tokens()
    {
        Panel.OpenUI("coin", 12345, RewardPanel.AnnexType.VIP);
        Assert.Equal(ACValue.SetString(12345), Panel.m_CoinTxt!.text);
        Panel.OnSeeClick(null);
        Assert.Equal([RewardPanel.AdvertPlacement], adverts);
        // Clicking only asks for the advert; the buttons do not change until the reward event
        // arrives.
        Assert.True(Panel.m_SeeBtn!.activeSelf); // no reward yet

        // Plays the advert service reporting a watched advert. From here on the panel can no
        // longer be closed by its button, only collected.
        AdsController.RewardedVideoAdRewardedEvent(new AdPlacement(RewardPanel.AdvertPlacement));
        Assert.Equal((false, false, true), (Panel.m_CloseBtn!.activeSelf, Panel.m_SeeBtn.activeSelf, Panel.m_CollectBtn!.activeSelf));
        // Coins are paid from the amount on the panel, so the server is not asked.
        Assert.Empty(gemRequests);
        Panel.OnCollectBtn(null);
        Assert.Equal(10, SprayCGValue.instance!.Flying);
        Land();
        // 12345 does not divide evenly by ten, so this also shows that no remainder is lost among
        // the tokens.
        Assert.Equal(12345, Coins);
        Assert.Equal(("", 0.0, false), (Panel.Type, Panel.Currency, Panel.gameObject.activeSelf));
    }

    /// <summary>
    /// Each row holds error, answer, gems paid and whether a notice is shown. A number is accepted
    /// as a number or as text; an error, a missing value, a word or a negative amount all pay 0 and
    /// show the notice.
    /// </summary>
    public static TheoryData<string?, string?, int, bool> GemAnswers => new()
    {
        { null, """{"getGem":6}""", 6, false },
        { null, """{"getGem":"7"}""", 7, false },
        { "No more advert gems today", null, 0, true },
        { null, "{}", 0, true },
        { null, """{"getGem":"many"}""", 0, true },
        { null, """{"getGem":-3}""", 0, true },
    };

    [Theory]
    [MemberData(nameof(GemAnswers))]
    public void The_gem_offer_shows_the_range_then_the_servers_amount(string? error, string? answer, int gems, bool notice)
    {
        // Only the range is known before the advert; the exact amount comes with the server's
        // answer.
        Language.appendLanguage("""{"AdGemMin":"3","AdGemMax":"8"}""");
        Panel.OpenUI("gem", 0, RewardPanel.AnnexType.VIP);
        Assert.Equal("3~8", Panel.m_GemTxt!.text);
        Panel.Collect();
        // Collecting must send exactly one request. Calling its callback plays the server's
        // answer.
        QuorvelJsonCallback answerGems = Assert.Single(gemRequests);
        answerGems(error, answer is null ? null : (JsonObject)JsonNode.Parse(answer)!);
        Assert.Equal((gems.ToString(System.Globalization.CultureInfo.InvariantCulture), (double)gems), (Panel.m_GemTxt.text, Panel.Currency));
        Assert.Equal(notice, notices.Shown.Contains("[ffffff]" + Language.text("confirmResumeGame") + "[-]"));
        // With 0 gems this launches no tokens but must still close the panel.
        Panel.OnCollectBtn(null);
        Assert.Equal(gems, SprayCGValue.instance!.Flying); // a token per gem
        Land();
        Assert.Equal(gems, Gems);
        Assert.False(Panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_watched_reward_hidden_by_the_back_key_is_handed_out_all_the_same()
    {
        Panel.OpenUI("coin", 500, RewardPanel.AnnexType.VIP);
        Panel.Collect();
        // Hiding the panel after Collect pays out as if the button had been pressed, and clears
        // the offer.
        Panel.gameObject.SetActive(false);
        Land();
        Assert.Equal((500.0, ""), (Coins, Panel.Type));

        Panel.OpenUI("gem", 0, RewardPanel.AnnexType.VIP);
        Panel.Collect();
        // The amount is not known yet, so nothing can be paid here; the late answer has to pay it
        // even though the panel is already hidden.
        Panel.gameObject.SetActive(false); // while the server is asked
        Assert.Equal(0, Gems);
        Assert.Single(gemRequests)(null, new JsonObject { ["getGem"] = 4 });
        Land();
        Assert.Equal((4.0, ""), (Gems, Panel.Type));

        Panel.OpenUI("coin", 700, RewardPanel.AnnexType.VIP);
        Panel.gameObject.SetActive(false); // closed without watching: nothing
        Land();
        // Still the 500 from the first offer: without Collect the 700 are dropped.
        Assert.Equal(500, Coins);
    }

    [Fact]
    public void A_gem_range_the_server_did_not_send_shows_question_marks()
    {
        // Neither AdGemMin nor AdGemMax has been appended here, and each missing end is shown as
        // its own question mark.
        Panel.OpenUI("gem", 0, RewardPanel.AnnexType.None);
        Assert.Equal("?~?", Panel.m_GemTxt!.text);
    }
}
