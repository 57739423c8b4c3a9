/*
 * Covers reincarnation, from the reward formula to the dialog that pays it out. The first tests
 * call HeroReincarn.Compute with plain numbers. The rest build the screens through Dialog, open
 * the form, and replace statsRequest so that the test plays the server. Confirming sends requests
 * one after another, and the wallet and the run change only once the server has answered without
 * an error.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class ReincarnTests
{
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1999, 1)]
    [InlineData(2000, 2)]
    public void The_hero_part_counts_whole_thousands_of_pet_levels(int levels, double hero)
        => Assert.Equal(hero, HeroReincarn.Compute(levels, false, 0, 0, false).Hero);

    /// <summary>
    /// k is the number of whole fifteens in nowLevel - 74, so 88 gives 0, 89 gives 1 and 104 gives
    /// 2. The part is k^1.7 x (1 + holy / 100), rounded: for 299, k = 15 and 15^1.7 = 99.85 becomes
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(74, 0, 0)]
    [InlineData(75, 0, 0)]
    [InlineData(88, 0, 0)]
    [InlineData(89, 0, 1)]
    [InlineData(299, 0, 100)]
    [InlineData(3499, 0, 10197)]
    [InlineData(89, 50, 2)]        // 1.5 rounds half to even
    [InlineData(104, 150, 8)]      // k = 2: 2^1.7 × 2.5 = 8.12
    public void The_stage_part_grows_as_k_to_the_1_7_from_stage_90(int nowLevel, float holy, double clearance)
        => Assert.Equal(clearance, HeroReincarn.Compute(0, false, nowLevel, holy, false).Clearance);

    [Fact]
    public void A_dead_pet_takes_the_pet_part_and_a_Peeling_item_doubles_the_rest()
    {
        // 3000 levels give 3 and the stage gives 100. The pet part equals their sum, 103, and
        // drops to 0 when a pet has died. The item then adds the whole 206 once more.
        Assert.Equal(new ReincarnReward(3, 100, 103, 0), HeroReincarn.Compute(3000, false, 299, 0, false));
        Assert.Equal(new ReincarnReward(3, 100, 0, 0), HeroReincarn.Compute(3000, true, 299, 0, false));
        ReincarnReward peeled = HeroReincarn.Compute(3000, false, 299, 0, true);
        Assert.Equal(2 * 206.0, peeled.Total);
    }

    /// <summary>
    /// Builds the battle with its HUD and the reincarnation screens, then logs in. The caller owns
    /// the host and must dispose it, hence the using declaration that follows each call.
    /// </summary>
    static (BattleHost b, HeroReincarn dialog) Dialog()
    {
        var b = new BattleHost();
        b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
        ReincarnScreens.Build(b.Screen);
        GameServer.RestartClock("05-01-2026 12:00:00");
        BattleHost.LoggedIn(new PlayerInfo(), new JsonObject());
        return (b, HeroReincarn.instance!);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 0)]     // the toggle without an item does nothing
    [InlineData(1, false, 0)]
    [InlineData(1, true, 2)]
    public void The_Peeling_part_follows_the_toggle_only_with_an_item(int peelings, bool toggle, double peeling)
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        BattleHost.S.Peeling = peelings;
        // 1000 pet levels give a hero part of 1 and a pet part of 1, the 2 in the totals below; an
        // item in use doubles that to 4.
        PetForm.instance.m_Lv[0] = 1000;
        d.OpenUI(0);
        d.m_IsToggle!.value = toggle;
        b.H.StepFrames(1);
        d.CheckIsPeel();
        Assert.Equal(peeling, d.Reward.Peeling);
        Assert.Equal(2 + peeling, d.m_AF);
        Assert.Equal((2 + peeling).ToString(System.Globalization.CultureInfo.InvariantCulture), d.m_AllAF!.text);
        Assert.Equal(Language.text("vemrix028") + "( " + peelings + " )", d.m_PeelingCount!.text);
        Assert.Equal("+ 1", d.m_PetAF!.text);
    }

    [Fact]
    public void Confirming_earns_the_reward_and_the_wallet_gets_exactly_it_fractions_included()
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        BattleHost.S.Peeling = 1;
        BattleHost.S.NowLevel = 104;
        // Starting with 1 crystal tells adding from overwriting: 1 + 16 = 17.
        BattleHost.S.TransCrystal = 1;
        HeroReincarn.HolyBonus = () => 37;     // h = 1.37: C = round(3.249 × 1.37) = 4, H = 0, P = 4, X = 8 → 16
        try
        {
            d.OpenUI(0);
            d.m_IsToggle!.value = true;
            b.H.StepFrames(1);
            d.CheckIsPeel();
            var sent = new List<(StatsAction, string, double)>();
            QuorvelProfileCallback? answer = null;
            // The request is recorded and its callback held back, so the test decides when the
            // server answers. Each new request replaces answer, so the second call below answers
            // the earn, not the spend.
            d.statsRequest = (q, cb) => { sent.Add((q.action, q.field, q.value)); answer = cb; };
            d.OnConfirmClick(null);
            // The Leaves item is spent at the server first, then the crystals are earned.
            Assert.Equal([(StatsAction.spend, "Peeling", 1.0)], sent);
            // The flag is lowered while requests are under way; a failed request raises it again,
            // as a later test shows.
            Assert.False(b.Control.m_isBeforeReportBattle);
            answer!(null, null);
            Assert.Equal([(StatsAction.spend, "Peeling", 1.0), (StatsAction.earn, "TransCrystal", 16.0)], sent);
            answer!(null, null);
            Assert.Equal(17.0, (double)BattleHost.S.TransCrystal);
            Assert.Equal(0, (int)BattleHost.S.Peeling);
            Assert.False(d.gameObject.activeSelf);
            Assert.Equal(0, (int)BattleHost.S.NowLevel);
            // Gives the crystal animation time to finish, to prove that it does not pay the reward
            // a second time.
            b.H.StepSeconds(3);
            Assert.Equal(17.0, (double)BattleHost.S.TransCrystal);   // the flying crystals only show it
        }
        finally { HeroReincarn.HolyBonus = HeroReincarn.ArtifactBonus; }
    }

    [Fact]
    public void The_Holy_Chalice_at_its_level_raises_the_crystals_of_the_dialog()
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        BattleHost.S.NowLevel = 104;
        ArtifactForm af = ArtifactForm.instance;
        af.m_AFHave[0] = ["24", "AF024", "40"];
        af.m_AFHaveCount = 1;
        // Derives m_Holy_AD from the artifact row set above; the dialog's total must match Compute
        // with that same bonus.
        af.SetAllAbility();
        float holy = af.Effect(0);
        Assert.Equal(holy, af.m_Holy_AD);
        d.OpenUI(0);
        Assert.Equal(HeroReincarn.Compute(0, false, 104, holy, false).Total, d.m_AF);
        Assert.True(d.m_AF > HeroReincarn.Compute(0, false, 104, 0, false).Total, "the chalice added nothing: " + d.m_AF);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.75)]
    public void A_reward_with_a_fraction_reaches_the_wallet_in_full(double reward)
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        d.OpenUI(0);
        // Set after OpenUI, which computes m_AF itself. Confirming pays out this field, so a
        // fraction must not be cut off on the way to the wallet.
        d.m_AF = reward;
        d.statsRequest = (_, cb) => cb(null, null);
        d.OnConfirmClick(null);
        b.H.StepSeconds(3);
        Assert.Equal(reward, (double)BattleHost.S.TransCrystal);
        Assert.Equal(1.0, (double)BattleHost.S.ReincarnCount);
    }

    [Fact]
    public void A_failed_earn_keeps_the_run_and_the_dialog_and_says_resume()
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        // The queue must exist before the failure so that the notice can be read from it.
        var notices = new GameObject("Notices").AddComponent<TextEffect>().noticeString;
        BattleHost.S.NowLevel = 300;
        BattleHost.S.Peeling = 1;
        d.OpenUI(0);
        // Answers at once with an error, so nothing may be booked: level, item and crystals stay,
        // and the dialog remains open for another try.
        d.statsRequest = (_, cb) => cb("down", null);
        d.OnConfirmClick(null);
        Assert.Equal((300, 1, 0.0, true, true), ((int)BattleHost.S.NowLevel, (int)BattleHost.S.Peeling, (double)BattleHost.S.TransCrystal, d.gameObject.activeSelf, b.Control.m_isBeforeReportBattle));
        Assert.Equal("[ffffff]" + Language.text("confirmResumeGame") + "[-]", notices[^1]);
    }

    [Fact]
    public void The_rank_form_cancels_the_contest_entry()
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        b.Control.m_isRank = 1;
        // Mode 1 swaps the ordinary cancel button for the one that leaves the contest; opening
        // with 0 swaps them back.
        HeroReincarn.OpenUI(null, 1);
        Assert.Equal((true, false), (d.m_CanelRank!.activeSelf, d.m_Cancel!.activeSelf));
        d.OnCancelRankClick(null);
        Assert.Equal((0, false), (b.Control.m_isRank, d.gameObject.activeSelf));
        d.OpenUI(0);
        Assert.Equal((false, true), (d.m_CanelRank.activeSelf, d.m_Cancel.activeSelf));
    }

    [Theory]
    [InlineData(599, false, "BTNCmn12A")]
    [InlineData(600, true, "BTNCmn02D")]
    public void The_row_opens_at_hero_level_600(int level, bool open, string sprite)
    {
        (BattleHost b, HeroReincarn d) = Dialog();
        using BattleHost host = b;
        HeroReincarnItem row = b.Ui.m_HeroReItem!;
        row.SetItem(level);
        Assert.Equal((open, sprite), (row.Open, row.m_ReBtn!.spriteName));
        Assert.Equal(open ? Language.text("vemrix023") : Language.text("unlock") + "600", row.m_ReBtnTxt!.text);
        // The press opens the dialog in both rows, below level 600 too; the level changes only the
        // look and text of the button.
        row.OnReClick(null);
        Assert.True(d.gameObject.activeSelf);
    }
}
