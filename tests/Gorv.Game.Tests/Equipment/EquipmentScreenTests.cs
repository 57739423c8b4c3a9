/*
 * Tests the equipment screens on a full battle host: the wardrobe, its cells and pop-up, the
 * summary and the soul screen. The constructor registers templates and pools and sets a small
 * language table before it builds the screens. A typical test gives pieces through Own, opens the
 * wardrobe, turns to a family page and clicks a cell. It then reads the widgets and the worn slots
 * and effects on HeroForm, which are static and shared with the battle.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class EquipmentScreenTests : IDisposable
{
    readonly BattleHost b = new();
    readonly HeroEquipmentStock stock;

    public EquipmentScreenTests()
    {
        BattleTemplates.Register(b.H.Host.Resources);
        BattleTemplates.RegisterPools(ObjectPool.instance);
        // Short stand-alone words let the tests compare whole labels, and slightly different keys
        // such as ATK and TD show at once when a label takes the wrong text.
        Language.setLanguage("""
            {"vemrix032":"ATK","vemrix127":"CRD","vemrix126":"COIN","vemrix118":"MON","vemrix123":"CRT","vemrix125":"TAP",
             "vemrix033":"CD","vemrix034":"CO","vemrix035":"MC","vemrix036":"CC","vemrix037":"TD",
             "EMtxt018":"LV","EMtxt020":"A","EMtxt021":"AA","EMtxt022":"S","EMtxt023":"SA","EMtxt024":"E",
             "EMtxt002":"N","EMtxt003":"R","EMtxt004":"L","WP105":"Steel Blade","SOL052":"Crest 05"}
            """);
        EquipmentScreens.Build(b.Screen);
        stock = Find(EquipmentScreens.WardrobeName).GetComponent<HeroEquipmentStock>()!;
        // Hero 0 is the one whose family 4 pieces play side effects; the test for these switches
        // hero midway.
        b.Control.m_Character = 0;
    }

    public void Dispose()
    {
        // The factor sits on the shared HeroForm instance, so it is set back to 1 before the host
        // goes.
        HeroForm.instance.m_ChangeBuffEMAby = 1f;
        b.Dispose();
    }

    static GameObject Find(string name) => GameViews.FindAnywhere(name)!;

    /// <summary>
    /// Replaces the whole item list and rebuilds both the equipment and the soul rows. It touches
    /// no screen, so OpenUI has to follow before cells are read.
    /// </summary>
    static void Own(params (string key, int count)[] items)
    {
        var o = new JsonObject();
        foreach ((string key, int count) in items) o[key] = count;
        GameServer.instance._itemList = o;
        EquipmentForm.CheckInitEM();
        SoulEquipmentForm.CheckInitSolEm();
    }

    /// <summary>
    /// Throws when the key is not owned, so a mistake in a test's setup fails here instead of at a
    /// wrong cell.
    /// </summary>
    static int RowOf(int family, string key) => Enumerable.Range(0, EquipmentForm.GetEMQuantity(family)).First(r => EquipmentForm.GetEMHave(family, r, 1) == key);

    /// <summary>
    /// The same cells serve all families and are indexed by owned row. The answer is therefore
    /// right only while the page of that family is shown.
    /// </summary>
    EquipmentItem Cell(int family, string key) => stock.m_EqItem[RowOf(family, key)];

    void Page(int family) => stock.TeachSelectShire(family);

    [Theory]
    [InlineData(0, "WP107", 1f, "ATK+18%")]
    [InlineData(0, "WP107", 2f, "ATK+[FF9900]36%[-]")]
    [InlineData(2, "WP305", 1f, "COIN18%")]
    [InlineData(2, "WP305", 2.5f, "COIN[FF9900]36%[-]")]
    public void A_cell_writes_its_bonus_with_the_hero_factor(int family, string key, float factor, string text)
    {
        Own((key, 4));
        // Points belong to a row's slot, so the piece must already be owned when they are given.
        // Four levels and two points make 6, and 6 * 3 = 18.
        EquipmentForm.instance.m_EMPoints[EquipmentForm.Slot(family, RowOf(family, key))] = 2;
        // The factor is set before the screen opens, because the cells are written then. A factor
        // of 2.5 counts as 2, giving the coloured 36.
        HeroForm.instance.m_ChangeBuffEMAby = factor;
        stock.OpenUI();
        Page(family);
        Assert.Equal("3", EquipmentForm.GetEMHave(family, RowOf(family, key), 2));
        Assert.Equal(text, Cell(family, key).m_EfficacyTxt!.text);
    }

    [Fact]
    public void Level_labels_show_points_and_hide_at_level_0()
    {
        // A count of 0 still makes a row for WP201, at level 0, so there is a cell whose label can
        // be hidden.
        Own(("WP105", 3), ("WP106", 3), ("WP201", 0));
        // Row 2 of the first family is WP106, so WP105 keeps the plain label.
        EquipmentForm.instance.m_EMPoints[EquipmentForm.Slot(0, 2)] = 2;
        stock.OpenUI();
        Assert.Equal("Lv.3", Cell(0, "WP105").m_LevelTxt!.text);
        Assert.Equal("Lv.3(+2)", Cell(0, "WP106").m_LevelTxt!.text);
        Page(1);
        Assert.False(Cell(1, "WP201").m_LevelTxt!.gameObject.activeSelf);
        Assert.False(Cell(1, "WP000").m_LevelTxt!.gameObject.activeSelf);
    }

    /// <summary>
    /// Grades above 3 share the top frame: 9 gives the same as 3.
    /// </summary>
    [Theory]
    [InlineData(0, "PICCmn53")]
    [InlineData(1, "PICCmn53")]
    [InlineData(2, "PICCmn52")]
    [InlineData(3, "PICCmn51")]
    [InlineData(9, "PICCmn51")]
    public void Frames_follow_the_grade(int grade, string frame) => Assert.Equal(frame, EquipmentItem.SetFrom(grade));

    [Theory]
    [InlineData("Peeling", "PICCmn19")]
    [InlineData("PetRandomUP", "PICCmn19")]
    [InlineData("NormalWP", "PICCmn53")]
    [InlineData("SmallBox", "PICCmn53")]
    [InlineData("RareWP", "PICCmn52")]
    [InlineData("MiddleBox", "PICCmn52")]
    [InlineData("LegendWP", "PICCmn51")]
    public void Frames_follow_the_grade_word(string word, string frame) => Assert.Equal(frame, EquipmentItem.SetFrom(word));

    [Theory]
    [InlineData("WP105", "NormalWP", false, "105", "PICCmn62", null, 0)]
    [InlineData("WP512", "LegendWP", false, "512", "PICCmn64", null, 0)]
    // The item sizes (130 x 104, 100 x 80, 80 x 85) are scaled down, keeping their shape, to lie inside the 96-unit frame.
    [InlineData("Peeling", "Peeling", false, null, "PICCmn62", "IT3002", 80)]
    [InlineData("Peeling", "Peeling", true, null, "PICCmn62", "IT3002", 80)]
    [InlineData("PetRandomUP", "PetRandomUP", true, null, "PICCmn62", "IT5002", 75)]
    [InlineData("PetRandomUP", "PetRandomUP", false, null, "PICCmn62", "IT5002", 75)]
    [InlineData("BigBox", "BigBox", false, null, "Box10", "icona006", 0)]
    public void Shop_cells_show_pieces_boxes_and_items(string key, string word, bool reveal, string? icon, string badge, string? item, int width)
    {
        // The shop fills a cell straight from its arguments, so nothing needs to be owned or
        // opened first.
        EquipmentItem cell = stock.m_EqItem[0];
        cell.SetMEShop(key, 7, word, "gem", reveal);
        Assert.Equal(7, (int)cell.m_EMNumber);
        Assert.Equal(badge, cell.m_LevelUI!.spriteName);
        // A null icon in the data means that the piece sprite must be hidden; a null item or a
        // width of 0 skips that check.
        Assert.Equal(icon != null, cell.m_Equipment!.gameObject.activeSelf);
        if (icon != null) Assert.Equal(icon, cell.m_Equipment.spriteName);
        if (item != null) Assert.Equal(item, cell.m_Item!.spriteName);
        if (width > 0) Assert.Equal(width, cell.m_Item!.width);
        if (item != null) Assert.True(cell.m_Item!.width <= EquipmentItem.FrameInside && cell.m_Item.height <= EquipmentItem.FrameInside, $"{cell.m_Item.width}x{cell.m_Item.height} is out of the frame");
    }

    [Fact]
    public void The_pop_up_shows_the_level_step_and_hides_after_five_seconds_of_frames()
    {
        // Counts are given so that the pop-up can show the latest step: WP100 adds 2 to its
        // starting level, giving 2 to 3, and WP105 goes from 1 to 2.
        Own(("WP100", 2), ("WP105", 2));
        EquipmentInfo info = Find("EquipmentInfo").GetComponent<EquipmentInfo>()!;
        info.ShowInfo(new Vector3(150, -95, 0), "100");
        Assert.Equal("Lv.2 → Lv.3", info.m_EmLevel!.text);
        // WP100 has a bonus of 0, so its line stays at 0% whatever the level.
        Assert.Equal("ATK0%", info.m_EmAby!.text);
        info.ShowInfo(new Vector3(150, -95, 0), "105");
        Assert.Equal("Steel Blade", info.m_EmName!.text);
        Assert.Equal("Lv.1 → Lv.2", info.m_EmLevel.text);
        // Row 1 is WP105, at level 2, hence twice its bonus.
        Assert.Equal("ATK" + (2 * int.Parse(EquipmentForm.GetEMHave(0, 1, 2)!)) + "%", info.m_EmAby.text);
        Assert.Equal(new Vector3(150, -95, 0), info.transform.localPosition);
        Own(("WP105", 1));
        stock.OpenUI();
        info.ShowInfo(Vector3.Zero, "105");
        // At level 1 there is no earlier level to step from, so the arrow is left out.
        Assert.Equal("Lv.1", info.m_EmLevel.text);
        // The time runs from the last ShowInfo: after 4.8 seconds the pop-up is still up, and
        // after 5.2 it is gone.
        b.H.StepSeconds(4.8f);
        Assert.True(info.gameObject.activeSelf);
        b.H.StepSeconds(0.4f);
        Assert.False(info.gameObject.activeSelf);
    }

    [Fact]
    public void Wearing_a_family_2_piece_opens_its_effect_and_the_placeholder_takes_it_off()
    {
        Own(("WP203", 1));
        stock.OpenUI();
        Page(1);
        Assert.True(stock.m_EqItem[0].m_Select!.activeSelf); // nothing worn: the placeholder is
        stock.OnEmClick(Cell(1, "WP203").gameObject);
        // The worn slot holds id, key and grade, not the level.
        Assert.Equal(new[] { "203", "WP203", EquipmentForm.GetEMHave(1, 1, 3) }, HeroForm.m_EM2xx);
        Assert.NotNull(HeroForm.m_2xx);
        Assert.True(HeroForm.m_2xx!.gameObject.activeSelf);
        GFXS preview = stock.m_ef2xx!;
        Assert.True(preview.gameObject.activeSelf);
        Assert.True(stock.m_EqItem[1].m_Select!.activeSelf);
        Assert.False(stock.m_EqItem[0].m_Select!.activeSelf);
        // Kept in a local because taking the piece off sets the HeroForm field to null, and the
        // effect must still be checked for having been closed.
        GFXS worn = HeroForm.m_2xx;

        // The placeholder in row 0 is clicked like a piece; it clears slot, battle effect,
        // preview, icon and frame together.
        stock.OnEmClick(stock.m_EqItem[0].gameObject);
        Assert.Equal(new[] { "NoItem", "WP000", "0" }, HeroForm.m_EM2xx);
        Assert.Null(HeroForm.m_2xx);
        Assert.False(worn.gameObject.activeSelf);
        Assert.False(preview.gameObject.activeSelf);
        Assert.Equal("NoItem", stock.m_EqBtnIcon[1]!.spriteName);
        Assert.Equal("PICCmn53", stock.m_EqForm[1]!.spriteName);
    }

    [Fact]
    public void Families_1_and_3_take_their_battle_effect_without_opening_it()
    {
        Own(("WP105", 1), ("WP301", 1));
        stock.OpenUI();
        stock.OnEmClick(Cell(0, "WP105").gameObject);
        Page(2);
        stock.OnEmClick(Cell(2, "WP301").gameObject);
        Assert.Equal("105", HeroForm.m_EM1xx[0]);
        Assert.Equal("301", HeroForm.m_EM3xx[0]);
        // Unlike family 2, these effects are assigned but stay inactive; only the previews play at
        // once.
        Assert.False(HeroForm.m_1xx!.gameObject.activeSelf);
        Assert.False(HeroForm.m_3xx!.gameObject.activeSelf);
        Assert.True(stock.m_ef1xx!.gameObject.activeSelf && stock.m_ef3xx!.gameObject.activeSelf);
        // Touching the worn piece again rewrites the slot and replays its preview.
        stock.m_ef3xx.SetClose();
        // The preview was closed just before, so finding it active again shows that a second click
        // replays it.
        stock.OnEmClick(Cell(2, "WP301").gameObject);
        Assert.True(stock.m_ef3xx!.gameObject.activeSelf);
    }

    [Fact]
    public void Family_4_on_hero_0_alternates_its_side_effects()
    {
        Own(("WP402", 1));
        stock.OpenUI();
        // Opening the wardrobe already plays the left side, so the first click gets the right one.
        Assert.StartsWith(HeroEquipmentStock.SideLeft, stock.m_ef4xxS!.gameObject.name);
        Page(3);
        stock.OnEmClick(Cell(3, "WP402").gameObject);
        Assert.StartsWith(HeroEquipmentStock.SideRight, stock.m_ef4xxS!.gameObject.name);
        Assert.IsType<GFX>(HeroForm.m_4xx);
        Assert.True(stock.m_ef4xx!.gameObject.activeSelf);
        // The next click returns to the left; the two sides take turns.
        stock.OnEmClick(Cell(3, "WP402").gameObject);
        Assert.StartsWith(HeroEquipmentStock.SideLeft, stock.m_ef4xxS!.gameObject.name);
        // Another hero plays the preview alone and keeps the turn.
        b.Control.m_Character = 2;
        stock.OnEmClick(Cell(3, "WP402").gameObject);
        // The click with hero 2 must not move the counter, or the turn would be lost on going back
        // to hero 0.
        Assert.Equal(1, stock.m_efcount);
    }

    [Fact]
    public void New_marks_go_when_the_piece_is_touched()
    {
        Own(("WP105", 1), ("WP106", 1), ("WP203", 1));
        // New marks are a list of keys; WP106 is owned but not in it, so its cell carries no mark.
        EquipmentForm.instance.m_NewEMItem.AddRange(["WP105", "WP203"]);
        stock.OpenUI();
        Assert.True(stock.m_EqNewItemMask[0]!.activeSelf);
        Assert.True(stock.m_EqNewItemMask[1]!.activeSelf);
        Assert.True(Cell(0, "WP105").m_NewMask!.activeSelf);
        Assert.False(Cell(0, "WP106").m_NewMask!.activeSelf);
        stock.OnEmClick(Cell(0, "WP105").gameObject);
        // Only the touched key leaves the list. The mark on the first family button goes because
        // no other new piece is left there, while the second keeps its own.
        Assert.Equal(["WP203"], EquipmentForm.instance.m_NewEMItem);
        Assert.False(stock.m_EqNewItemMask[0]!.activeSelf);
        Assert.True(stock.m_EqNewItemMask[1]!.activeSelf);
    }

    [Fact]
    public void The_wardrobe_opens_on_the_family_of_the_last_visit_with_its_total()
    {
        Own(("WP503", 2));
        stock.OpenUI();
        Page(4);
        Assert.Equal(HeroEquipmentStock.NowEmPage.Em5xx, stock.m_nowPage);
        // Closing is done by deactivating the object; the page has to survive that until the next
        // OpenUI.
        stock.gameObject.SetActive(false);
        stock.OpenUI();
        Assert.Equal(HeroEquipmentStock.NowEmPage.Em5xx, stock.m_nowPage);
        Assert.Equal("CRT" + (int)EquipmentForm.GetCrity() + "%", stock.m_AllAby!.text);
        // Two cells are on: the placeholder and WP503. Cells left over from a longer page must be
        // switched off.
        Assert.Equal(2, stock.m_EqItem.Count(c => c.gameObject.activeSelf));
        Page(0);
        Assert.Equal("ATK+0%", stock.m_AllAby.text);
        Assert.Equal("100", stock.m_EqItem[0].m_Equipment!.spriteName);
        Page(3);
        // The fourth family shows both of its starting pieces although neither is in the item
        // list.
        Assert.Equal(new[] { "400", "401" }, stock.m_EqItem.Where(c => c.gameObject.activeSelf).Select(c => c.m_Equipment!.spriteName));
    }

    [Fact]
    public void Closing_the_wardrobe_closes_the_lasting_previews_and_keeps_the_battle_effects()
    {
        Own(("WP604", 1));
        stock.OpenUI();
        Page(5);
        stock.OnEmClick(Cell(5, "WP604").gameObject);
        GFXS preview = stock.m_ef6xx!;
        stock.gameObject.SetActive(false);
        // The preview belongs to the screen and ends with it, while the battle effect of the same
        // piece lives on in HeroForm.
        Assert.False(preview.gameObject.activeSelf);
        Assert.True(HeroForm.m_6xx!.gameObject.activeSelf);
    }

    [Fact]
    public void The_share_text_counts_the_pieces_by_grade()
    {
        // The counts come from the player statistics, so no piece has to be owned for this text.
        GameServer.instance._pStats = new JsonObject { ["NormalWP"] = 12, ["RareWP"] = 3, ["LegendWP"] = 1 };
        Assert.Equal("N:12,R:3,L:1", HeroEquipmentStock.ShareText());
    }

    [Fact]
    public void The_summary_adds_the_soul_sums_cut_to_whole_numbers()
    {
        // The 62 levels of the two WP pieces reach tier 1, which gives the artifact pool the
        // points checked at the end.
        Own(("WP105", 60), ("WP604", 2), ("SOL052", 3));
        HeroEquipmentState state = Find(EquipmentScreens.SummaryName).GetComponent<HeroEquipmentState>()!;
        state.OpenUI();
        EquipmentForm em = EquipmentForm.instance;
        Assert.Equal("LV:\n" + (int)EquipmentForm.GetAllLv(), state.m_EMAllLevel!.text);
        // The soul sum is cut to a whole number before it is added, so its fraction never shows: 5
        // and 1.9 would make 6.
        Assert.Equal("ATK :\n" + ((int)EquipmentForm.GetAllDamage() + (int)(float)SoulEquipmentForm.GetAllDamage()) + "%", state.m_EMAllDamage!.text);
        Assert.Equal("TD:\n" + ((int)EquipmentForm.GetTouchDamage() + (int)(float)SoulEquipmentForm.GetTouchDamage()) + "%", state.m_EMTouchDamage!.text);
        Assert.Equal("CC :\n" + ((int)EquipmentForm.GetCrity() + (int)(float)SoulEquipmentForm.GetCrity()) + "%", state.m_EMCrity!.text);
        Assert.Equal("A:\n" + (int)em.m_AFFreeUp, state.m_AFLevelUP!.text);
        Assert.Equal("E:\n" + (int)em.m_EMFreeUp, state.m_EMLevelUP!.text);
        Assert.True((int)em.m_AFFreeUp > 0);
    }

    [Fact]
    public void The_soul_screen_shows_a_piece_with_its_copies_and_only_its_bonuses()
    {
        Own(("SOL011", 1), ("SOL052", 3));
        SoulEquipmentForm.instance.m_NewSolEmItem.Add("SOL052");
        HeroSoulEquipmentStock soul = Find(EquipmentScreens.SoulName).GetComponent<HeroSoulEquipmentStock>()!;
        soul.OpenUI();
        // Before a click the detail is in its cleared form, with no space after the colon; a
        // chosen piece writes one.
        Assert.Equal("CD:0%", soul.m_CrityDamageTxt!.text);
        Assert.Equal(2, soul.m_SolEmItems.Count(c => c.gameObject.activeSelf));
        // Soul cells follow the order of the item list, so SOL052 is the second.
        SoulEquipmentItem cell = soul.m_SolEmItems[1];
        Assert.Equal("WB051", cell.Icon!.spriteName);
        Assert.True(cell.NewMask!.activeSelf);
        soul.OnSolEmClick(cell.gameObject);
        Assert.Equal("Crest 05", soul.m_SolEmNameTxt!.text);
        Assert.Equal("Lv.3", soul.m_SolEmLvTxt!.text);
        // Each label is paired with its language word and its column in the soul data, so a
        // swapped column shows as a wrong number.
        UILabelProbe[] lines =
        [
            new(soul.m_AllDamageTxt!, "ATK", 3), new(soul.m_TouchDamageTxt!, "TD", 4), new(soul.m_CrityDamageTxt!, "CD", 5),
            new(soul.m_CrityTxt!, "CC", 6), new(soul.m_addCoinTxt!, "CO", 7), new(soul.m_MoneyCoinTxt!, "MC", 8),
        ];
        foreach (UILabelProbe line in lines)
        {
            // Three copies scale the catalogue value by 1.2.
            float value = float.Parse(SoulEquipmentForm.GetSolEmData("SOL052", line.Column)!, System.Globalization.CultureInfo.InvariantCulture) * 1.2f;
            // A bonus of 0 hides its line instead of writing 0%; the others are cut down to whole
            // percents.
            Assert.Equal(value > 0, line.Label.gameObject.activeSelf);
            if (value > 0) Assert.Equal(line.Key + ": " + Math.Floor(value) + "%", line.Label.text);
        }
        // The click also marks the piece as seen, both on the cell and in the shared list.
        Assert.False(cell.NewMask.activeSelf);
        Assert.Empty(SoulEquipmentForm.instance.m_NewSolEmItem);
    }

    readonly record struct UILabelProbe(Gorv.Engine.Widgets.UILabel Label, string Key, int Column);

    [Fact]
    public void Without_soul_pieces_the_screen_shows_only_the_cleared_detail()
    {
        Own(("WP105", 1));
        HeroSoulEquipmentStock soul = Find(EquipmentScreens.SoulName).GetComponent<HeroSoulEquipmentStock>()!;
        soul.OpenUI();
        Assert.DoesNotContain(soul.m_SolEmItems, c => c.gameObject.activeSelf);
        // With nothing to choose, the detail shows level 0 with the frame and mark of grade 0.
        Assert.Equal("Lv.0", soul.m_SolEmLvTxt!.text);
        Assert.Equal("PICCmn53", soul.m_SolEmForm!.spriteName);
        Assert.Equal("PICCmn62", soul.m_SolEmLevel!.spriteName);
    }

    /// <summary>
    /// Frames are shared by several grades, 1 with 2 and 3 to 5 together, whereas each grade has
    /// its own mark. The marks do not run in number order: grade 2 takes 65 and grade 3 takes 64.
    /// </summary>
    [Theory]
    [InlineData(0, "PICCmn53", "PICCmn62")]
    [InlineData(1, "PICCmn52", "PICCmn63")]
    [InlineData(2, "PICCmn52", "PICCmn65")]
    [InlineData(3, "PICCmn51", "PICCmn64")]
    [InlineData(4, "PICCmn51", "PICCmn66")]
    [InlineData(5, "PICCmn51", "PICCmn67")]
    public void Soul_grades_pick_frame_and_mark(int grade, string frame, string mark)
    {
        Assert.Equal(frame, HeroSoulEquipmentStock.SetForm(grade));
        Assert.Equal(mark, HeroSoulEquipmentStock.SetLevel(grade));
    }

    [Fact]
    public void The_hero_row_button_opens_the_wardrobe()
    {
        Own();
        GameObject button = GameViews.FindAnywhere(EquipmentScreens.HeroRowButtonName)!;
        // Runs the button's own click list, so the wiring made while building the screens is
        // tested and not just OpenUI.
        Gorv.Engine.Widgets.EventDelegate.Execute(button.GetComponent<Gorv.Engine.Widgets.UIButton>()!.onClick);
        Assert.True(stock.gameObject.activeSelf);
        Assert.True(stock.m_AllHeros[0]!.activeSelf);
    }
}
