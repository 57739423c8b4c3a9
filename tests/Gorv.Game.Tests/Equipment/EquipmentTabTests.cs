/*
 * Runs the equipment tab and its point allocation screen on a headless battle host, with the
 * connection check and the stats sender replaced. The constructor builds both screens, resets the
 * owned items and opens the equipment menu; tests then write levels, free points and period ends
 * straight into the shared EquipmentForm and press the handlers. The first half follows the
 * sliding sub-menu through its Close, Move and Open states. The second half covers listing rows,
 * pending points, confirming and resetting, and reads the results from the form, the labels, the
 * save count and the sent stats. The replaced delegates are static and are put back in Dispose.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

/// <summary>The equipment tab and the point allocation screen it opens, on a headless battle screen.</summary>
public sealed class EquipmentTabTests : IDisposable
{
    readonly BattleHost b = new();
    readonly EquipmentField tab;
    readonly EquipmentLevelUP screen;
    readonly TextEffect notices;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// delegates as they were before the constructor replaces them.
    /// </summary>
    readonly Action<QuorvelProfileDailyBossCallback> connection = GorvTapGameControl.CheckConnection;
    readonly Action<StatsQuery, QuorvelProfileCallback> stats = EquipmentLevelUP.SendStats;
    readonly List<StatsQuery> sent = new();
    /// <summary>
    /// While false, the connection check drops its callback, so the screen gets no answer at all
    /// rather than an error.
    /// </summary>
    bool online = true;

    /// <summary>
    /// The tab and screen are fetched after Build has made them. The notice and loading objects are
    /// added because the tests read notices and Loading.isShowing. Items are reset before the menu
    /// opens, so the tab starts from the known list.
    /// </summary>
    public EquipmentTabTests()
    {
        BattleTemplates.Register(b.H.Host.Resources);
        BattleTemplates.RegisterPools(ObjectPool.instance);
        EquipmentScreens.Build(b.Screen);
        EquipmentTab.Build(b.Screen);
        SceneOverlays.AddConfirmationWindow(b.Screen.Root);
        notices = new GameObject("notices").AddComponent<TextEffect>();
        new GameObject("loading").AddComponent<Loading>();
        GorvTapGameControl.CheckConnection = ok => { if (online) ok(); };
        // Requests are recorded and not answered, so whatever a test sees after a paid reset
        // happened without waiting for a reply.
        EquipmentLevelUP.SendStats = (q, _) => sent.Add(q);
        tab = b.Ui.m_EquipmentField!;
        screen = tab.m_EMlevelUpUI!;
        GameServer.RestartClock("12-27-2026 06:00:00");
        Own();
        b.Control.OnEmMenuButClick(null);
    }

    /// <summary>
    /// Besides the two saved delegates, the shop hooks go back to null, since a test may have set
    /// them and they are static.
    /// </summary>
    public void Dispose()
    {
        GorvTapGameControl.CheckConnection = connection;
        EquipmentLevelUP.SendStats = stats;
        EquipmentTab.OpenShop = null;
        EquipmentTab.ShopHasMark = null;
        b.Dispose();
    }

    static EquipmentForm F => EquipmentForm.instance;
    static DateTime Now => GameServer.ServerTime;

    /// <summary>
    /// Rebuilds the form from the given list. Even with no items it keeps one piece, in family 3 at
    /// position 1, which the allocation tests use as row 57.
    /// </summary>
    static void Own(params (string key, int count)[] items)
    {
        var o = new JsonObject();
        foreach ((string key, int count) in items) o[key] = count;
        GameServer.instance._itemList = o;
        EquipmentForm.CheckInitEM();
    }

    static string T(string key) => Language.text(key);

    /// <summary>
    /// Looks for the text in the current language anywhere inside a notice, so extra words around
    /// it do not matter.
    /// </summary>
    bool Noticed(string key) => notices.noticeString.Any(n => n.Contains(T(key), StringComparison.Ordinal));

    /// <summary>
    /// The first row is kept in m_Item, apart from the others in m_Items, so both are joined.
    /// Inactive rows are left out because they belong to no current target.
    /// </summary>
    IEnumerable<EquipmentLevelUPItem> Rows() => new[] { screen.m_Item }.Concat(screen.m_Items).Where(r => r != null && r.gameObject.activeSelf)!;

    /// <summary>
    /// m_Idx is the target's index in its pool's point array, not its place on screen: row 57
    /// changes m_EMPoints[57]. Single also fails when a target is listed twice.
    /// </summary>
    EquipmentLevelUPItem Row(int index) => Rows().Single(r => r.m_Idx == index);

    // ---- the tab ----

    [Theory]
    // total level, tier: the total, the next-level and the next-grant labels
    [InlineData(120, 2, "Equipment level : 120", "EMtxt025", " : 150")]
    [InlineData(4000, 80, "Equipment level : 4000", "EMtxt029", "")]
    public void The_labels_show_the_total_the_next_tier_and_the_pools(int total, int tier, string all, string nextKey, string nextNumber)
    {
        // The numbers differ from pool to pool so that a swapped label shows up. What is left is
        // free points minus placed ones: artifacts have 5 - 2 = 3, skills 1 and pieces 7 with none
        // placed. The shared totals 4 and 6 are shown as they are.
        F.m_EMAllLv = total;
        F.m_Ptv = tier;
        F.m_AFFreeUp = 5;
        F.m_AFPoints[3] = 2;
        F.m_AllAFPoints = 4;
        F.m_SkillFreeUp = 1;
        F.m_AllSkillPoints = 6;
        F.m_EMFreeUp = 7;
        tab.SetValue();
        Assert.Equal(all, tab.m_AllEMLevel!.text);
        Assert.Equal(T(nextKey) + nextNumber, tab.m_nextLevel!.text);
        // Tier 80 is the last one, so both "next" labels show the same closing text. Tier 2 shows
        // what it grants and the next total, 150.
        Assert.Equal(tier >= 80 ? T("EMtxt029") : T("EMtxt026") + ":" + EquipmentForm.SetEMLevelAby(tier), tab.m_nextAby!.text);
        string left = T("EMtxt027") + ":", shared = T("EMtxt028") + ":";
        Assert.Equal(
            [left + "3", shared + "4", left + "1", shared + "6", left + "7"],
            new[] { tab.m_AFFreeUpValue, tab.m_AllAFFreeUpValue, tab.m_SkillFreeUpValue, tab.m_AllSkillFreeUpValue, tab.m_EMFreeUpValue }.Select(l => l!.text));
    }

    /// <summary>
    /// Both the tab and an open allocation screen must rewrite their texts when the language
    /// changes, without being opened again.
    /// </summary>
    [Fact]
    public void The_labels_and_the_rows_follow_a_language_change()
    {
        F.m_EMAllLv = 7;
        screen.OpenUI(PointAllocation.EquipmentType);
        Language.loadFromResources("Text/jp");
        Assert.Equal(T("EMtxt018") + " : 7", tab.m_AllEMLevel!.text);
        // Guards against a false pass: the comparison above would also hold if the Japanese table
        // had not loaded and both sides were still English.
        Assert.StartsWith("装備", tab.m_AllEMLevel.text, StringComparison.Ordinal);
        Assert.Equal(T(EquipmentForm.GetEMHave(3, 1, 1)!), Row(57).m_ItemNameTxt!.text);
        Assert.Equal(T("EMtxt024"), screen.m_Title!.text);
        Language.loadFromResources("Text/en");
    }

    float MenuScale => tab.m_EmListUI!.transform.localScale.Y;
    float ArrowScale => tab.m_Array!.transform.localScale.Y;

    /// <summary>
    /// Notes the scale before each step until the state leaves Move, so the final scale is not in
    /// the list. The limit of 60 frames ends the loop if the slide sticks.
    /// </summary>
    List<float> Slide()
    {
        var scales = new List<float>();
        for (int f = 0; f < 60 && tab.m_MoveState == EquipmentField.UIMove.Move; f++)
        {
            scales.Add(MenuScale);
            b.H.Step();
        }
        return scales;
    }

    [Fact]
    public void The_sub_menu_slides_open_and_shut_and_ignores_presses_while_it_moves()
    {
        int shops = 0;
        EquipmentTab.OpenShop = () => shops++;
        GameObject summary = tab.m_EmStateUI!.gameObject;
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);
        Assert.False(tab.m_EmListUI!.activeSelf);

        tab.OnListOpen(null);
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
        Assert.True(tab.m_EmListUI.activeSelf);
        // Presses while it moves: the list button, the shop and the summary do nothing.
        tab.OnListOpen(null);
        tab.OnOpenShop(null);
        tab.OnOpenState(null);
        Assert.Equal(0, shops);
        Assert.False(summary.activeSelf);
        List<float> opening = Slide();
        Assert.Equal(EquipmentField.UIMove.Open, tab.m_MoveState);
        // With fewer than two scales the order check below would pass without proving any
        // movement.
        Assert.True(opening.Count >= 2);
        Assert.Equal(opening.Order(), opening);
        // The sub-menu keeps the scale of the last step at or below 1; the arrow is flipped.
        Assert.InRange(MenuScale, 1 - EquipmentField.SlideSpeed * Time.fixedDeltaTime, 1f);
        Assert.Equal(-1f, ArrowScale);

        // Opening the summary also starts the closing slide, so the menu does not stay open behind
        // it.
        tab.OnOpenState(null);
        Assert.True(summary.activeSelf);
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
        List<float> closing = Slide();
        Assert.Equal(closing.OrderDescending(), closing);
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);
        Assert.False(tab.m_EmListUI.activeSelf);
        Assert.Equal(1f, ArrowScale);

        // A second round shows that the menu opens again after closing, and that this time the
        // shop entry runs exactly once and closes the menu too.
        tab.OnListOpen(null);
        Slide();
        tab.OnOpenShop(null);
        Assert.Equal(1, shops);
        Slide();
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);
    }

    /// <summary>
    /// OpenShop stays null here, so the entry has nothing to call but must still start the closing
    /// slide. The marks are read with the menu open: one follows ShopHasMark, one the new-item
    /// list, and m_SolEmKuMask stays off although WP105 is new.
    /// </summary>
    [Fact]
    public void A_shop_entry_without_a_shop_still_closes_the_menu_and_the_marks_follow_what_is_new()
    {
        EquipmentTab.ShopHasMark = () => true;
        F.m_NewEMItem.Add("WP105");
        tab.OnListOpen(null);
        Slide();
        Assert.True(tab.m_ShopMask!.activeSelf);
        Assert.True(tab.m_EmkuMask!.activeSelf);
        Assert.False(tab.m_SolEmKuMask!.activeSelf);
        tab.OnOpenShop(null);
        Slide();
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);
    }

    /// <summary>
    /// Hiding and showing the tab puts the menu out of sight and turns the arrow back, but leaves
    /// the state at Open.
    /// </summary>
    [Fact]
    public void Hidden_while_open_the_menu_comes_back_hidden_and_the_next_press_closes_it_unseen()
    {
        tab.OnListOpen(null);
        Slide();
        tab.CloseUI();
        tab.OpenUI();
        Assert.False(tab.m_EmListUI!.activeSelf);
        Assert.Equal(1f, ArrowScale);
        Assert.Equal(EquipmentField.UIMove.Open, tab.m_MoveState);

        // As the state is still Open, this press slides an invisible menu shut; it takes a second
        // press to show it again.
        tab.OnListOpen(null);
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
        Slide();
        Assert.False(tab.m_EmListUI.activeSelf);
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);
        tab.OnListOpen(null);
        Assert.True(tab.m_EmListUI.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hidden_in_the_middle_of_a_slide_the_menu_takes_the_slide_s_end_instead_of_sticking(bool opening)
    {
        // The closing case has to start from a fully open menu; the opening case starts from the
        // closed one.
        if (!opening)
        {
            tab.OnListOpen(null);
            Slide();
        }
        tab.OnListOpen(null);
        b.H.Step();
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
        // Presses are ignored while the state is Move. CloseUI therefore has to settle it at the
        // slide's end, Open or Close, or the menu would refuse presses after the tab returns.
        tab.CloseUI();
        Assert.Equal(opening ? EquipmentField.UIMove.Open : EquipmentField.UIMove.Close, tab.m_MoveState);
        tab.OpenUI();
        tab.OnListOpen(null);
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
    }

    /// <summary>
    /// With the menu closed, a point button leaves it closed; with the menu open, it also starts
    /// the closing slide. The reset price follows the pool: 50 gems for artifacts, 10 for skills.
    /// </summary>
    [Fact]
    public void The_point_buttons_open_their_pool_and_close_an_open_menu()
    {
        tab.OnSetEMClick(null);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(PointAllocation.EquipmentType, screen.m_Type);
        Assert.Equal(EquipmentField.UIMove.Close, tab.m_MoveState);

        tab.OnListOpen(null);
        Slide();
        tab.OnSetAFClick(null);
        Assert.Equal((PointAllocation.ArtifactType, 50), (screen.m_Type, (int)screen.m_ResetGem));
        Assert.Equal(EquipmentField.UIMove.Move, tab.m_MoveState);
        // Pressed while the menu is still sliding: unlike the shop and summary entries, the point
        // buttons work during a move.
        tab.OnSetSkillClick(null);
        Assert.Equal((PointAllocation.SkillType, 10), (screen.m_Type, (int)screen.m_ResetGem));
    }

    // ---- the allocation screen ----

    static void OwnArtifacts(params int[] numbers)
    {
        // A slot holds the number, the name key and the level, here 7 for each. The count is set
        // as well because it is kept apart from the array, and slots beyond it keep their old
        // content.
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < numbers.Length; s++)
            af.m_AFHave[s] = [numbers[s].ToString(CultureInfo.InvariantCulture), ArtifactForm.Key(numbers[s]), "7"];
        af.m_AFHaveCount = numbers.Length;
    }

    [Fact]
    public void Each_pool_lists_its_rows_with_their_icon_name_and_level()
    {
        screen.OpenUI(PointAllocation.EquipmentType);
        EquipmentLevelUPItem piece = Assert.Single(Rows());
        Assert.Equal(57, piece.m_Idx);
        Assert.Equal(T("EMtxt024"), screen.m_Title!.text);
        Assert.Equal((true, true, false, false), (piece.m_From!.gameObject.activeSelf, piece.m_EMIcon!.gameObject.activeSelf, piece.m_AFIcon!.gameObject.activeSelf, piece.m_SkillIcon!.gameObject.activeSelf));
        Assert.Equal("401", piece.m_EMIcon.spriteName);
        Assert.Equal(EquipmentItem.SetFrom(EquipmentForm.Int(EquipmentForm.GetEMHave(3, 1, 3))), piece.m_From.spriteName);
        Assert.Equal(T(EquipmentForm.GetEMHave(3, 1, 1)!), piece.m_ItemNameTxt!.text);
        Assert.Equal("Lv." + EquipmentForm.GetEMHave(3, 1, 4) + "(+0)", piece.m_LvTxt!.text);

        ArtifactForm af = ArtifactForm.instance;
        // Artifacts are picked by their level limit rather than by fixed numbers, so the test does
        // not depend on which ones are unlimited.
        int[] all = Enumerable.Range(1, ArtifactForm.MaxArtifacts - 1).Where(n => af.MaxLevel(n) > 0).ToArray();
        int unlimited = all.First(n => af.MaxLevel(n) > ArtifactForm.Unlimited), capped = all.First(n => af.MaxLevel(n) <= ArtifactForm.Unlimited);
        // The same unlimited artifact gives no row in slot 0 but one in slot 1, and the row's
        // index is that slot. The capped one placed before it gives none.
        OwnArtifacts(unlimited);
        screen.OpenUI(PointAllocation.ArtifactType);
        Assert.Empty(Rows());
        OwnArtifacts(capped, unlimited);
        F.m_AFPoints[1] = 2;
        F.m_AllAFPoints = 3;
        screen.OpenUI(PointAllocation.ArtifactType);
        EquipmentLevelUPItem relic = Assert.Single(Rows());
        Assert.Equal(1, relic.m_Idx);
        Assert.Equal("PICCmn09", relic.m_From!.spriteName);
        Assert.Equal(ArtifactLooks.Icon(unlimited)!.Value.Sprite, relic.m_AFIcon!.spriteName);
        // The bonus adds the artifact's own points and the shared ones: 2 + 3 = 5.
        Assert.Equal((T(ArtifactForm.Key(unlimited)), "Lv.7(+5)"), (relic.m_ItemNameTxt!.text, relic.m_LvTxt!.text));

        // Two skills with a level give two rows. With no points of its own, skill 0 shows just the
        // shared one, +1.
        HeroSkillForm.instance.m_SkillLv[0] = 4;
        HeroSkillForm.instance.m_SkillLv[1] = 1;
        F.m_AllSkillPoints = 1;
        screen.OpenUI(PointAllocation.SkillType);
        Assert.Equal([0, 1], Rows().Select(r => r.m_Idx));
        EquipmentLevelUPItem skill = Row(0);
        Assert.Equal((false, true), (skill.m_From!.gameObject.activeSelf, skill.m_SkillIcon!.gameObject.activeSelf));
        Assert.Equal((HeroSkillForm.instance.GetSkillName(0, 0), "Lv.4(+1)"), (skill.m_ItemNameTxt!.text, skill.m_LvTxt!.text));
        Assert.Equal(HeroSkillForm.instance.GetSkillIconName(0, 0), skill.m_SkillIcon.spriteName);
    }

    /// <summary>
    /// Switching the object off skips the screen's own closing, so the old rows are still there
    /// when it opens again. They must be reused or removed, not doubled. The four rows are the
    /// three owned pieces and the one the form holds by itself.
    /// </summary>
    [Fact]
    public void Reopening_after_the_screen_was_hidden_without_closing_keeps_one_row_per_target()
    {
        Own(("WP105", 2), ("WP106", 1), ("WP203", 1));
        screen.OpenUI(PointAllocation.EquipmentType);
        int rows = Rows().Count();
        screen.gameObject.SetActive(false);
        screen.OpenUI(PointAllocation.EquipmentType);
        b.H.Step();
        Assert.Equal(rows, screen.m_Parent!.GetComponentsInChildren<EquipmentLevelUPItem>().Length);
        Assert.Equal(4, rows);
    }

    /// <summary>
    /// With 2 free points, minus at zero does nothing, two plus presses are accepted and the third
    /// is refused with a notice. Minus then gives one back, leaving 1 pending.
    /// </summary>
    [Fact]
    public void Plus_and_minus_move_pending_points_within_the_free_points()
    {
        F.m_EMFreeUp = 2;
        screen.OpenUI(PointAllocation.EquipmentType);
        EquipmentLevelUPItem row = Row(57);
        string level = EquipmentForm.GetEMHave(3, 1, 4)!;
        row.OnSubLv(null);
        Assert.Equal("Lv." + level + "(+0)", row.m_LvTxt!.text);
        row.OnAddLv(null);
        row.OnAddLv(null);
        Assert.Equal("Lv." + level + "(+2)", row.m_LvTxt.text);
        Assert.False(Noticed("EMtxt030"));
        row.OnAddLv(null);
        Assert.True(Noticed("EMtxt030"));
        row.OnSubLv(null);
        Assert.Equal("Lv." + level + "(+1)", row.m_LvTxt.text);
        Assert.Equal(1, screen.Rules!.PendingSum);
    }

    [Fact]
    public void Confirming_needs_the_server_then_stores_starts_the_period_reports_saves_and_reopens()
    {
        F.m_EMFreeUp = 3;
        screen.OpenUI(PointAllocation.EquipmentType);
        Row(57).OnAddLv(null);
        Row(57).OnAddLv(null);
        int saves = b.Saves;

        // Without an answer from the server, the pending points stay on the screen while nothing
        // is stored or saved.
        online = false;
        screen.OnSet(null);
        Assert.Equal(2, screen.Rules!.PendingSum);
        Assert.Equal(saves, b.Saves);
        Assert.Equal(0, (int)F.m_EMPoints[57]);

        online = true;
        // Cleared first, so that a value found afterwards must come from the confirm.
        b.Control.result = null;
        // Adds up six effect totals, so the check holds whichever of them the piece raises.
        int damage = F.m_EMAllDamage + F.m_EMTouchDamage + F.m_EMCrity + F.m_EMaddCoin + F.m_EMMoneyCoin + F.m_EMCrityDamage;
        screen.OnSet(null);
        Assert.Equal(2, (int)F.m_EMPoints[57]);
        Assert.True(F.m_EMAllDamage + F.m_EMTouchDamage + F.m_EMCrity + F.m_EMaddCoin + F.m_EMMoneyCoin + F.m_EMCrityDamage > damage);
        Assert.NotNull(b.Control.result);
        Assert.Equal(saves + 1, b.Saves);
        // The uploaded save carries the end of the period, server time plus
        // PointAllocation.Period, as text. The 2 in the key matches the equipment pool's index in
        // m_ResetTime.
        Assert.Equal((Now + PointAllocation.Period).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
            (b.LastUpload["characterform"] as JsonObject).ReadString("emlevelupcooltime2"));
        Assert.True(Noticed("save"));
        Assert.False(Loading.isShowing);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(0, screen.Rules.PendingSum);
        Assert.Equal("Lv." + EquipmentForm.GetEMHave(3, 1, 4) + "(+2)", Row(57).m_LvTxt!.text);

        // Nothing pending: no point and no period change, but the save and the notice all the same.
        string? period = F.m_ResetTime[2];
        // Three seconds pass so that a restarted period would get a different end time; without
        // the wait, an unwanted restart could go unnoticed.
        b.H.StepSeconds(3);
        screen.OnSet(null);
        Assert.Equal((2, period), ((int)F.m_EMPoints[57], F.m_ResetTime[2]));
        Assert.Equal(saves + 2, b.Saves);
    }

    /// <summary>
    /// The period end is placed 12 - hours from now. After 11 hours, one hour remains and the reset
    /// costs 10 of 60 gems, leaving 50. After 12 hours the end equals the current time, which
    /// already counts as free. With 9 gems the question is still asked, but the yes is refused and
    /// the 4 points stay.
    /// </summary>
    [Theory]
    // type, hours after the confirm, gems held: question asked, price, gems left, points cleared
    [InlineData(PointAllocation.ArtifactType, 1, 60, true, 50, 10, true)]
    [InlineData(PointAllocation.EquipmentType, 11, 60, true, 10, 50, true)]
    [InlineData(PointAllocation.SkillType, 1, 9, true, 10, 9, false)]
    [InlineData(PointAllocation.EquipmentType, 12, 0, false, 0, 0, true)]
    public void Reset_is_free_after_12_hours_and_costs_gems_within_them(int type, int hours, int gems, bool asked, int price, int left, bool cleared)
    {
        OwnArtifacts(1, 2);
        HeroSkillForm.instance.m_SkillLv[0] = 1;
        // The 4 points go to index 1 in each pool, since slot 0 of the artifacts is not listed.
        safeIntArray(type)[0] = 0;
        safeIntArray(type)[1] = 4;
        F.m_ResetTime[type] = SaveDates.ToDefault(Now.AddHours(12 - hours));
        BattleHost.S.gem = gems;
        screen.OpenUI(type);
        int saves = b.Saves;

        screen.OnReset(null);
        Assert.Equal(asked, ConfirmationWindow.isAsking);
        if (asked)
        {
            Assert.Equal(price.ToString(CultureInfo.InvariantCulture), ConfirmationWindow.instance!.priceLabel!.text);
            ConfirmationWindow.Confirm(true);
        }
        Assert.Equal(left, (int)BattleHost.S.gem);
        Assert.Equal(cleared ? 0 : 4, (int)safeIntArray(type)[1]);
        Assert.Equal(!cleared, Noticed("cannotAffordGem"));
        Assert.Equal(cleared ? saves + 1 : saves, b.Saves);
        // One spend message is expected for a paid reset and none for a free or refused one.
        // Checking the whole list as well as the matching entries shows that no other message went
        // out.
        int spends = cleared && asked ? 1 : 0;
        Assert.Equal(spends, sent.Count);
        Assert.Equal(spends, sent.Count(q => q.action == StatsAction.spend && q.field == "gem" && q.value == price));
        if (cleared) Assert.False(screen.Rules!.InPeriod(Now));
        Assert.False(Loading.isShowing);
    }

    /// <summary>
    /// The period has two hours left and 20 gems cover the price of 10, so the answer "no" is the
    /// one thing that can stop this reset.
    /// </summary>
    [Fact]
    public void A_no_to_the_paid_reset_changes_nothing()
    {
        F.m_EMPoints[57] = 3;
        F.m_ResetTime[2] = SaveDates.ToDefault(Now.AddHours(2));
        BattleHost.S.gem = 20;
        screen.OpenUI(PointAllocation.EquipmentType);
        screen.OnReset(null);
        ConfirmationWindow.Confirm(false);
        Assert.Equal((3, 20), ((int)F.m_EMPoints[57], (int)BattleHost.S.gem));
        Assert.Empty(sent);
    }

    [Fact]
    public void The_period_text_counts_down_each_second_and_shows_dashes_outside_it()
    {
        F.m_ResetTime[2] = SaveDates.ToDefault(Now.AddSeconds(3));
        screen.OpenUI(PointAllocation.EquipmentType);
        Assert.Equal(T("waitAction") + "00:00:03", screen.m_TimeTxt!.text);
        // The extra 0.05 seconds carries the clock past the one-second refresh. Three more seconds
        // then take it beyond the end, where the dashes replace the time.
        b.H.StepSeconds(1.05f);
        Assert.Equal(T("waitAction") + "00:00:02", screen.m_TimeTxt.text);
        b.H.StepSeconds(3);
        Assert.Equal(T("waitAction") + " --:--:--", screen.m_TimeTxt.text);
    }

    /// <summary>
    /// Gives the form's own point array for a pool, so writing through the result changes the form.
    /// Types other than artifact and skill fall to the equipment points.
    /// </summary>
    static GameSecurity.safeInt[] safeIntArray(int type) => type switch
    {
        PointAllocation.ArtifactType => F.m_AFPoints,
        PointAllocation.SkillType => F.m_SkillPoints,
        _ => F.m_EMPoints,
    };
}
