/*
 * Tests drawing an artifact, its reveal and returning it for a refund, without a server. The
 * constructor swaps the static send delegates for ones that record each request in items or stats,
 * and a test plays the server by calling Answer on the newest item request. A draw takes two
 * answers, one for the purchase and one for the drawn key; a return takes one. Own prepares the
 * owned slots, while DrawButton, Rows and Info build the interface objects. The form, save and
 * delegates are shared static state, so Dispose must put the delegates back.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

/// <summary>The draw button, the reveal and the detail pop-up with its return, answered here instead of by a server.</summary>
public sealed class ArtifactDrawTests : IDisposable
{
    /// <summary>
    /// The host comes first, as a field initialiser, so the constructor body can already create
    /// game objects.
    /// </summary>
    readonly SaveHost host = new(withControl: false);
    readonly List<(ItemQuery q, QuorvelProfileCallback cb)> items = [];
    readonly List<StatsQuery> stats = [];
    readonly TextEffect notices;

    public ArtifactDrawTests()
    {
        Language.loadFromResources("Text/en");
        // The connection check passes at once, so a click reaches the send delegate within the
        // same call.
        GorvTapGameControl.CheckConnection = cb => cb();
        AFBuyItem.SendItem = AFInfo.SendItem = (q, cb) => items.Add((q, cb));
        // Statistics are recorded without keeping a callback, so the tests cannot answer them and
        // the flow must not wait for them.
        AFBuyItem.SendStats = AFInfo.SendStats = (q, _) => stats.Add(q);
        AFItem.SendItem = (q, cb) => items.Add((q, cb));
        notices = new GameObject("notices").AddComponent<TextEffect>();
        SaveHost.MarkLoaded();
    }

    public void Dispose()
    {
        // The delegates are static and capture this instance's lists, so leaving them in place
        // would send later requests here.
        GorvTapGameControl.CheckConnection = GameServer.Internetconnection;
        AFBuyItem.SendItem = AFInfo.SendItem = AFItem.SendItem = GameServer.itemQuery;
        AFBuyItem.SendStats = AFInfo.SendStats = AFItem.SendStats = GameServer.statsQuery;
        host.Dispose();
    }

    static ArtifactForm F => ArtifactForm.instance;

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes each slot as the text triple number, key, level, for example "3", "AF003", "4", and
    /// sets the count. Slots beyond the given ones keep their content; the count is what marks them
    /// unused.
    /// </summary>
    static void Own(params (int n, int level)[] slots)
    {
        for (int s = 0; s < slots.Length; s++) F.m_AFHave[s] = [I(slots[s].n), ArtifactForm.Key(slots[s].n), I(slots[s].level)];
        F.m_AFHaveCount = slots.Length;
    }

    /// <summary>
    /// One inactive row for each possible slot. m_ItemNumber is the slot index, while m_AFNumber,
    /// set later, is the artifact shown there; the two differ as soon as artifacts are drawn out of
    /// order.
    /// </summary>
    static AFItem[] Rows()
    {
        var rows = new AFItem[ArtifactForm.MaxArtifacts];
        for (int s = 0; s < rows.Length; s++)
        {
            rows[s] = new GameObject("Relic" + s).AddComponent<AFItem>();
            rows[s].m_ItemNumber = s;
            rows[s].m_AFLv = rows[s].gameObject.AddComponent<UILabel>();
            rows[s].gameObject.SetActive(false);
        }
        return rows;
    }

    (AFBuyItem buy, ArtifactShow show, AFItem[] rows) DrawButton()
    {
        var go = new GameObject("BuyRelic");
        go.AddComponent<BoxCollider>();
        AFBuyItem buy = go.AddComponent<AFBuyItem>();
        buy.m_SpendLabel = new GameObject("Spend").AddComponent<UILabel>();
        buy.m_BuyLabel = new GameObject("Caption").AddComponent<UILabel>();
        buy.m_SetColor = [new GameObject("Price").AddComponent<UISprite>()];
        buy.m_AFItem = Rows();
        var shown = new GameObject("ArtifactShow");
        // The panel and the button refer to each other: a draw opens the panel, and the reveal
        // gives the button back when it is over. Both links must be set.
        ArtifactShow show = shown.AddComponent<ArtifactShow>();
        show.m_AFIcon = new GameObject("Icon").AddComponent<UISprite>();
        show.m_AFName = new GameObject("Name").AddComponent<UILabel>();
        show.m_BG = new GameObject("BG");
        show.m_Btn = buy;
        shown.SetActive(false);
        buy.m_ShowPanel = show;
        return (buy, show, buy.m_AFItem);
    }

    /// <summary>
    /// Answers the latest request. A null error means success. The callback is taken out of the
    /// list before it is called because it may send, and so append, the next request.
    /// </summary>
    void Answer(string? error, string? message = null)
    {
        (_, QuorvelProfileCallback cb) = items[^1];
        cb(error, message);
    }

    static string Result(string key) => "{\"result\":[{\"result\":\"" + key + "\"}]}";

    /// <summary>
    /// The balance of 300000 covers the price at 29 owned, so the dimmed colour at 30 comes from
    /// the full collection and not from a lack of crystals.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "vemrix114")]
    [InlineData(29, "243.85K", "vemrix114")]
    [InlineData(30, "", "vemrix1141")]
    public void The_price_label_follows_the_owned_count(int owned, string price, string caption)
    {
        F.m_AFHaveCount = owned;
        GorvSave.instance.TransCrystal = 300000;
        (AFBuyItem buy, _, _) = DrawButton();
        buy.SetSpendLabel();
        Assert.Equal(price, buy.m_SpendLabel!.text);
        Assert.Equal(Language.text(caption), buy.m_BuyLabel!.text);
        Assert.Equal(owned >= 30 ? 0.5f : 1f, buy.m_SetColor[0].color.r);
    }

    [Fact]
    public void A_draw_fills_the_next_slot_reveals_it_and_charges_the_shown_price()
    {
        Own((3, 4), (14, 2));
        GorvSave.instance.TransCrystal = 10;
        (AFBuyItem buy, ArtifactShow show, AFItem[] rows) = DrawButton();
        buy.OnAFBuy(null);
        // The button stays off from the click until the last answer, which keeps a second draw
        // from starting in between.
        Assert.False(buy.ButtonEnabled);
        Assert.Equal((ItemAction.buy, "AFbuy", 1), (items[^1].q.action, items[^1].q.field, items[^1].q.value));
        // The purchase answer leads straight to the draw request, so items[^1] is a different
        // query from here on.
        Answer(null, "1");
        Assert.Equal((ItemAction.draw, "AFbuy", 1), (items[^1].q.action, items[^1].q.field, items[^1].q.value));
        Answer(null, Result("AF012"));
        // The artifact goes into slot 2, the first one after the two owned, at level 1.
        Assert.Equal((3, 12), (F.m_AFHaveCount, buy.m_AFnumber));
        Assert.Equal(["12", "AF012", "1"], F.m_AFHave[2]);
        Assert.True(rows[2].gameObject.activeSelf);
        Assert.Equal(12, rows[2].m_AFNumber);
        Assert.True(show.gameObject.activeSelf);
        // With two owned the draw costs 7, charged only once the result is known; with three owned
        // the next price is 13.
        Assert.Equal(10 - 7, (double)GorvSave.instance.TransCrystal);
        Assert.Equal((StatsAction.spend, "TransCrystal", 7d), (stats[^1].action, stats[^1].field, stats[^1].value));
        Assert.Equal("13", buy.m_SpendLabel!.text);
        Assert.True(buy.ButtonEnabled);
    }

    /// <summary>
    /// Covers an owned artifact, a well-formed key that is refused, a key with a letter among its
    /// digits, one with two digits instead of three, and an answer with an empty result list.
    /// </summary>
    [Theory]
    [InlineData("AF003")] // owned already
    [InlineData("AF030")]
    [InlineData("AF0x1")]
    [InlineData("AF12")]
    [InlineData(null)]
    public void A_bad_or_owned_result_charges_nothing_and_changes_no_slot(string? key)
    {
        Own((3, 4), (14, 2));
        GorvSave.instance.TransCrystal = 10;
        (AFBuyItem buy, ArtifactShow show, _) = DrawButton();
        buy.OnAFBuy(null);
        Answer(null, "1");
        Answer(null, key is null ? "{\"result\":[]}" : Result(key));
        Assert.Equal(2, F.m_AFHaveCount);
        // A repeated artifact does not gain a level either: slot 0 keeps its 4.
        Assert.Equal(["3", "AF003", "4"], F.m_AFHave[0]);
        // The slot that a good draw would have filled must stay empty, not half written.
        Assert.Null(F.m_AFHave[2][0]);
        Assert.Equal(10d, (double)GorvSave.instance.TransCrystal);
        Assert.Empty(stats);
        Assert.False(show.gameObject.activeSelf);
        Assert.Contains(Language.text("confirmResumeGame"), notices.noticeString[^1], StringComparison.Ordinal);
        Assert.True(buy.ButtonEnabled);
    }

    [Fact]
    public void Nothing_is_sent_without_the_price_and_a_failed_buy_or_draw_shows_nothing()
    {
        Own((3, 4));
        // One crystal short: with one artifact owned, 2 are refused here and 3 are accepted below.
        GorvSave.instance.TransCrystal = 2;
        (AFBuyItem buy, ArtifactShow show, _) = DrawButton();
        buy.OnAFBuy(null);
        Assert.Empty(items);
        Assert.Equal(0.5f, buy.m_SetColor[0].color.r);
        // The press says why, and names the way to crystals.
        Assert.Contains("Can't afford yet. Crystals: Reincarnation (Hero level 600) - Back to level 1 for crystals", notices.noticeString[^1], StringComparison.Ordinal);

        GorvSave.instance.TransCrystal = 3;
        buy.OnAFBuy(null);
        Answer("Not enough", null);
        // Still one request, so a refused purchase does not go on to the draw.
        Assert.Single(items);
        Assert.True(buy.ButtonEnabled);
        buy.OnAFBuy(null);
        Answer(null, "1");
        Answer("error", null);
        Assert.Equal((1, 3d, false), (F.m_AFHaveCount, (double)GorvSave.instance.TransCrystal, show.gameObject.activeSelf));
        Assert.Empty(stats);
        Assert.True(buy.ButtonEnabled);
    }

    [Fact]
    public void The_reveal_hides_the_artifact_for_two_seconds_then_grows_it_on_fixed_steps_and_closes_only_after()
    {
        (AFBuyItem buy, ArtifactShow show, _) = DrawButton();
        // Stepping by the fixed time step gives one fixed update a frame, so each growth step can
        // be seen on its own.
        float step = host.H.Host.Time.fixedDeltaTime;
        show.Show(26);
        Assert.True(AudioManager.IsPlaying("NShowAF"));
        Assert.Equal("[DFC400FF]" + Language.text("bilf") + "[-]", show.m_AFName!.text);
        host.H.StepSeconds(ArtifactShow.Hidden - 0.1f, step);
        Assert.Equal(Vector3.Zero, show.m_AFIcon!.transform.localScale);
        // Not drawn at all while hidden, whatever picture the icon still holds.
        Assert.False(show.m_AFIcon.gameObject.activeInHierarchy);
        // Closing is refused while the artifact is hidden, and again below while it is held on
        // show.
        show.Close();
        Assert.True(show.gameObject.activeSelf);

        var seen = new List<float>();
        Assert.True(host.H.StepUntil(() => show.m_AFIcon.spriteName.Length > 0, 200, step));
        // Records the scale before each step until it reaches 1. Rounding to two digits removes
        // the error left by repeated additions.
        while (seen.Count == 0 || seen[^1] < 1)
        {
            seen.Add(MathF.Round(show.m_AFIcon.transform.localScale.X, 2));
            host.H.Step(step);
        }
        // The scale grows by 0.15 a step; the seventh would give 1.05 and is cut to 1.
        Assert.Equal([0f, 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1f], seen);
        Assert.True(show.m_AFIcon.gameObject.activeInHierarchy);
        Assert.Equal((ArtifactLooks.Icon(26)!.Value.Sprite, 160, 160), (show.m_AFIcon.spriteName, show.m_AFIcon.width, show.m_AFIcon.height));
        Assert.True(AudioManager.IsPlaying("ShowAF"));
        Assert.Equal("[58C0FFFF]" + Language.text("AF026") + "[-]", show.m_AFName.text);
        show.Close();
        Assert.True(show.gameObject.activeSelf);
        // Once the hold time has passed the button works again and Close takes effect.
        host.H.StepSeconds(ArtifactShow.Hold + 0.1f, step);
        Assert.False(show.m_isClose);
        Assert.True(buy.ButtonEnabled);
        show.Close();
        Assert.False(show.gameObject.activeSelf);
    }

    AFInfo Info(AFItem[] rows)
    {
        AFInfo info = new GameObject("ArtifactInfo").AddComponent<AFInfo>();
        info.m_ReturnAF = new GameObject("Return").AddComponent<UILabel>();
        info.m_GemTxt = new GameObject("Gem").AddComponent<UILabel>();
        info.m_NextR1 = new GameObject("Next1").AddComponent<UILabel>();
        info.m_NextR2 = new GameObject("Next2").AddComponent<UILabel>();
        info.m_AFLv = new GameObject("Lv").AddComponent<UILabel>();
        info.m_AFItem = rows;
        // The pop-up starts hidden, so finding it active later proves that OpenUI showed it.
        info.gameObject.SetActive(false);
        return info;
    }

    [Fact]
    public void The_detail_shows_the_per_level_lines_and_a_return_worth_the_latest_draw()
    {
        Own((9, 1));
        AFInfo info = Info(Rows());
        // The arguments are the artifact number and its slot. With one owned, the latest draw was
        // made at zero owned, which costs 1, and that is the refund.
        info.OpenUI(9, 0);
        Assert.Equal((1d, 36d), (info.m_af, info.m_gem));
        Assert.Equal((Language.text("afReturnGets") + " 1", "36"), (info.m_ReturnAF!.text, info.m_GemTxt!.text));
        // Columns 6 and 7 of the artifact's data feed the two lines. Parsing and formatting are
        // culture invariant so that a decimal comma on the machine cannot change the text.
        float c6 = float.Parse(F.GetAFData(9, 6)!, CultureInfo.InvariantCulture);
        Assert.Equal(Language.text(AFItem.EffectKey(9)) + c6.ToString("G7", CultureInfo.InvariantCulture) + "%", info.m_NextR1!.text);
        Assert.Equal("+" + F.GetAFData(9, 7) + "% DPS", info.m_NextR2!.text);
        Own((27, 1));
        info.OpenUI(27, 0);
        float c6r = float.Parse(F.GetAFData(27, 6)!, CultureInfo.InvariantCulture);
        // This artifact's text has a [RW] placeholder inside the sentence, so the value replaces
        // it instead of being added at the end.
        Assert.Equal(Language.text("vemrix122").Replace("[RW]", c6r.ToString("G7", CultureInfo.InvariantCulture) + "%", StringComparison.Ordinal), info.m_NextR1.text);
        Assert.True(info.gameObject.activeSelf);
    }

    /// <summary>
    /// The bonus in brackets is the sum of the three parts, 2 + 1 = 3 or 2 + 1 + 4 = 7, and turns
    /// blue once the third part counts. With a max of 500 no bonus is shown, even when the parts
    /// are not zero.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, 9999, "5")]
    [InlineData(5, 2, 1, 0, 9999, "5(+3)")]
    [InlineData(5, 2, 1, 0, 500, "5")]
    [InlineData(5, 2, 1, 4, 9001, "5([8FD8FF]+7[-])")]
    [InlineData(5, 0, 0, 4, 500, "5")]
    public void The_detail_level_label_has_no_colour_of_its_own(int level, int p, int a, int b, int max, string text)
        => Assert.Equal(text, AFInfo.LevelText(level, (p, a, b), max));

    [Fact]
    public void Returning_slot_2_of_5_moves_the_later_slots_up_and_leaves_every_slots_points()
    {
        // The last slot holds artifact number 0, a real artifact, so moving the slots up must not
        // take 0 for an empty one.
        Own((3, 4), (14, 2), (9, 3), (22, 1), (0, 6));
        int[] points = [1, 2, 3, 4, 5];
        for (int s = 0; s < points.Length; s++) EquipmentForm.instance.m_AFPoints[s] = points[s];
        (AFBuyItem buy, _, AFItem[] rows) = DrawButton();
        for (int s = 0; s < 5; s++) rows[s].SetInfor(EquipmentForm.Int(F.GetAFHave(s, 0)));
        AFInfo info = Info(rows);
        info.m_AFBuyItem = buy;
        GameServer.ItemList["AF009"] = 3;
        GorvSave.instance.gem = 5000;
        GorvSave.instance.TransCrystal = 0;
        // The abilities are worked out while artifact 9 is owned, so its cooldown effect is not
        // zero before the return and its loss can be seen after it.
        F.SetAllAbility();
        Assert.NotEqual(0f, F.m_Skill6_CD);
        info.OpenUI(9, 2);
        // Both amounts are read before the click, as the pop-up worked them out for five owned
        // artifacts.
        double refund = info.m_af, gem = info.m_gem;
        Assert.Equal(ArtifactPrices.Refund(5, 9, 3), refund);

        info.OnReturnAFClick(null);
        // The return uses up all three of the item's levels in one request.
        Assert.Equal((ItemAction.use, "AF009", 3), (items[^1].q.action, items[^1].q.field, items[^1].q.value));
        Answer(null);
        Assert.Equal(4, F.m_AFHaveCount);
        Assert.Equal(["3", "14", "22", "0"], Enumerable.Range(0, 4).Select(s => F.GetAFHave(s, 0)));
        // Points belong to the slot and not to the artifact: slot 2 is reset from 3 to 0, while
        // slots 3 and 4 keep 4 and 5 although their artifacts moved up or left.
        Assert.Equal([1, 2, 0, 4, 5], EquipmentForm.instance.m_AFPoints.Take(5));
        Assert.Equal(0f, F.m_Skill6_CD);
        // The rows follow the slots, so the last one, now without an artifact, is hidden.
        Assert.Equal([true, true, true, true, false], rows.Take(5).Select(r => r.gameObject.activeSelf));
        Assert.Equal([3, 14, 22, 0], rows.Take(4).Select(r => r.m_AFNumber));
        Assert.Equal(refund, (double)GorvSave.instance.TransCrystal);
        Assert.Equal(5000 - (int)gem, (int)GorvSave.instance.gem);
        // The crystals are reported as earned before the gems are reported as spent, and the
        // comparison depends on that order.
        Assert.Equal([(StatsAction.earn, "TransCrystal", refund), (StatsAction.spend, "gem", gem)], stats.Select(q => (q.action, q.field, q.value)));
        // Four are left, so the draw button falls back to the price for four owned.
        Assert.Equal(I(ArtifactPrices.DrawPrice(4)), buy.m_SpendLabel!.text);
        Assert.False(info.gameObject.activeSelf);
    }

    [Fact]
    public void A_return_without_the_gems_sends_nothing_and_a_failed_one_changes_nothing()
    {
        Own((3, 4), (14, 2));
        AFInfo info = Info(Rows());
        GameServer.ItemList["AF014"] = 2;
        // Ten gems do not cover the return, which is refused before anything is sent.
        GorvSave.instance.gem = 10;
        info.OpenUI(14, 1);
        info.OnReturnAFClick(null);
        Assert.Empty(items);
        Assert.Contains(Language.text("cannotAffordGem"), notices.noticeString[^1], StringComparison.Ordinal);

        GorvSave.instance.gem = 5000;
        info.OnReturnAFClick(null);
        // The gems are charged only on success, so a refusal leaves the slot, the balance and the
        // statistics as they were.
        Answer("Not owned");
        Assert.Equal(2, F.m_AFHaveCount);
        Assert.Equal(["14", "AF014", "2"], F.m_AFHave[1]);
        Assert.Equal(5000, (int)GorvSave.instance.gem);
        Assert.Empty(stats);
        Assert.Contains(Language.text("confirmResumeGame"), notices.noticeString[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_return_answered_after_its_slot_changed_moves_no_other_slot()
    {
        Own((3, 4), (14, 2));
        AFInfo info = Info(Rows());
        GameServer.ItemList["AF014"] = 2;
        GorvSave.instance.gem = 5000;
        info.OpenUI(14, 1);
        info.OnReturnAFClick(null);
        // Slot 1 gets another artifact between the request and its answer. The callback must
        // notice that the slot no longer holds artifact 14, or it would remove artifact 22.
        Own((3, 4), (22, 1));
        Answer(null);
        Assert.Equal(["22", "AF022", "1"], F.m_AFHave[1]);
        // Neither the count nor the gems change, so a late answer is dropped as a whole.
        Assert.Equal((2, 5000), (F.m_AFHaveCount, (int)GorvSave.instance.gem));
        Assert.Empty(stats);
    }
}
