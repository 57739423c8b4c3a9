/*
 * Builds three pop-ups on a screen layer, hands their widgets to the components that run them, and
 * holds the code that moves between them. Build creates all three before filling any, because the
 * wardrobe's buttons need the summary and soul components, and leaves them inactive. From then on
 * they are reached either through references captured in the button handlers or by looking up
 * their names. Opening the summary or soul screen goes through Switch, which hides the wardrobe
 * and arms a BackToWardrobe on the close button, and that component reopens the wardrobe on a
 * click.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The equipment screens of the main scene: the wardrobe (with the equipment summary and the
/// soul-equipment screen behind its buttons) as pop-ups, and the two ways in: the battlefield's
/// equipment entry, shown once the session-start chain is done, and the hero row's button.
/// </summary>
public static class EquipmentScreens
{
    /// <summary>
    /// These names are also lookup keys: Stock, OpenSummary and OpenSoul find the pop-ups by them,
    /// so a pop-up created under another name would no longer open from those methods.
    /// </summary>
    public const string WardrobeName = "EquipmentWardrobe", SummaryName = "EquipmentSummary", SoulName = "SoulEquipment";
    public const string EntryName = "EquipmentEntry", HeroRowButtonName = "HeroRowEquipment";
    /// <summary>
    /// Depth is the base for the widgets placed on a plate, and anything layered on one of them
    /// adds 1 or 2 to it. The scroll views take the lower ListDepth.
    /// </summary>
    const int W = 680, H = 1140, Depth = 47, ListDepth = 45;

    /// <summary>Cells of the wardrobe's list: the largest family's table.</summary>
    public static int CellCount => EquipmentForm.TableRows.Max();

    /// <summary>
    /// The summary's and soul screen's components must exist before FillWardrobe runs, since its
    /// buttons capture them.
    /// </summary>
    public static void Build(ScreenLayer screen)
    {
        GameObject wardrobe = screen.AddPopup(WardrobeName, W, H, new TextKey("equipWardrobe"), out UISprite wardrobePlate);
        HeroEquipmentStock stock = wardrobe.AddComponent<HeroEquipmentStock>();
        GameObject summary = screen.AddPopup(SummaryName, 600, 860, new TextKey("equipSummary"), out UISprite summaryPlate);
        HeroEquipmentState state = summary.AddComponent<HeroEquipmentState>();
        GameObject soul = screen.AddPopup(SoulName, W, H, new TextKey("equipSoul"), out UISprite soulPlate);
        HeroSoulEquipmentStock soulStock = soul.AddComponent<HeroSoulEquipmentStock>();

        FillWardrobe(stock, wardrobePlate.gameObject, state, soulStock);
        FillSummary(state, summaryPlate.gameObject);
        FillSoul(soulStock, soulPlate.gameObject);
        // Hidden only once everything is filled; the OpenUI calls behind the buttons and entries
        // bring the screens up later.
        wardrobe.SetActive(false);
        summary.SetActive(false);
        soul.SetActive(false);
        AddEntries(screen, wardrobe, stock);
    }

    /// <summary>
    /// Hands every widget it makes to the stock's fields and leaves the texts empty. The state and
    /// soul arguments serve only as targets of the two buttons that leave the wardrobe.
    /// </summary>
    static void FillWardrobe(HeroEquipmentStock stock, GameObject p, HeroEquipmentState state, HeroSoulEquipmentStock soul)
    {
        stock.m_PlayerName = ScreenKit.Text(p, "", 24, new Vector3(-160, 480, 0), Depth, ArtPalette.GoldPale, 300);
        stock.m_Lv = ScreenKit.Text(p, "", 20, new Vector3(-160, 446, 0), Depth, ArtPalette.Cream, 300);
        stock.m_AllHeros = HeroFigures(p, new Vector3(-160, 290, 0), out _);
        UISprite totalBack = UITools.AddSprite(p, "BarBack", 300, 60, Depth);
        totalBack.transform.localPosition = new Vector3(170, 466, 0);
        stock.m_AllAby = ScreenKit.Text(totalBack.gameObject, "", 22, Vector3.Zero, Depth + 1, ArtPalette.GoldLight, 290);

        // No click handler is passed here or for the shop button; both are only handed to the
        // stock as game objects.
        UIButton share = ScreenKit.Button(p, "ButtonTeal", new TextKey("equipShare"), 240, 56, new Vector3(170, 386, 0), Depth, null, 22);
        stock.m_FBShare = share.gameObject;
        UIButton shop = ScreenKit.Button(p, "ButtonGold", new TextKey("equipShop"), 240, 56, new Vector3(170, 318, 0), Depth, null, 22);
        stock.m_ShopBtn = shop.gameObject;
        // The daily shop comes later; until it does the button stays away.
        shop.gameObject.SetActive(false);
        // Shares its position with the shop button, which is inactive; with both active they would
        // overlap.
        ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("equipSummary"), 240, 56, new Vector3(170, 318, 0), Depth, () => Switch(stock, state.gameObject, state.OpenUI), 22);
        ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("equipSoul"), 240, 56, new Vector3(170, 250, 0), Depth, () => Switch(stock, soul.gameObject, soul.OpenUI), 22);

        // The index f counts from 0 while the object names count from 1, so f = 0 is "Family1" at
        // x = -275 and f = 3 is "Family4" at x = 55. The stock's arrays written here need at least
        // EquipmentForm.Families entries.
        for (int f = 0; f < EquipmentForm.Families; f++)
        {
            UISprite frame = UITools.AddSprite(p, "PICCmn19", 96, 96, Depth);
            frame.gameObject.name = "Family" + (f + 1);
            frame.transform.localPosition = new Vector3(-275 + f * 110, 110, 0);
            frame.AddCollider();
            stock.m_EqBtn[f] = frame.gameObject;
            stock.m_EqForm[f] = frame;
            stock.m_EqBtnIcon[f] = UITools.AddSprite(frame.gameObject, HeroForm.NoItem, 70, 70, Depth + 1);
            UISprite mark = UITools.AddSprite(frame.gameObject, "Circle", 18, 18, Depth + 2);
            mark.color = ArtPalette.Red;
            mark.transform.localPosition = new Vector3(40, 40, 0);
            // The red mark starts hidden and is kept in m_EqNewItemMask under the same index as
            // its family's button.
            mark.gameObject.SetActive(false);
            stock.m_EqNewItemMask[f] = mark.gameObject;
        }

        GameObject listAt = UITools.AddChild(p, "ListHolder");
        listAt.transform.localPosition = new Vector3(0, -262, 0);
        UIScrollView view = UITools.AddScrollView(listAt, "List", ListDepth, 640, 600);
        stock.m_ScrollView = view;
        // Sized for the largest family, so one set of cells has room for any family's table. The
        // cells run four to a row, 156 apart across and 196 down: cell 5 is column 1 of row 1, at
        // x = -234 + 156 = -78 and y = 202 - 196 = 6.
        stock.m_EqItem = new EquipmentItem[CellCount];
        for (int i = 0; i < stock.m_EqItem.Length; i++)
            stock.m_EqItem[i] = EquipmentItem.Build(view.gameObject, "Cell" + i, new Vector3(-234 + i % 4 * 156, 202 - i / 4 * 196, 0), 2);
        // The pieces' pop-up, which the box reveal opens beside a piece.
        EquipmentInfo.Build(p, Depth + 20);
    }

    /// <summary>One hidden figure per hero on a glow at <paramref name="at"/>; the screen shows the current hero's.</summary>
    internal static GameObject?[] HeroFigures(GameObject p, Vector3 at, out GameObject stand)
    {
        stand = UITools.AddChild(p, "Figures");
        stand.transform.localPosition = at;
        UITools.AddSprite(stand, "Glow", 260, 260, Depth).color = ArtPalette.GoldLight.WithAlpha(0.35f);
        // Indexed by hero number, with one entry per hero, so the current hero's number picks its
        // figure directly.
        var figures = new GameObject?[GorvTapGameControl.HeroCount];
        for (int hero = 0; hero < figures.Length; hero++)
        {
            UISprite figure = UITools.AddSprite(stand, HeroBar.Picture(hero), 190, 190, Depth + 1);
            figure.gameObject.name = "Hero" + hero;
            figure.gameObject.SetActive(false);
            figures[hero] = figure.gameObject;
        }
        return figures;
    }

    // The summary and the soul screen take the wardrobe's place; closing them brings it back.
    static void Switch(HeroEquipmentStock stock, GameObject next, Action open)
    {
        // The wardrobe goes away before the next screen opens, and the close button is armed last.
        // If the path to that button finds nothing, the screen still opens but its closing does
        // not bring the wardrobe back.
        stock.gameObject.SetActive(false);
        open();
        // Reuses the component from an earlier opening instead of stacking another one. The stock
        // has to be set every time because a click clears it.
        if (next.transform.Find("Window/Plate/Close")?.gameObject is { } close)
            (close.GetComponent<BackToWardrobe>() ?? close.AddComponent<BackToWardrobe>()).stock = stock;
    }

    /// <summary>
    /// Only the number of entries counts: the strings are discarded when the cells are made. The
    /// seven entries match the seven fields assigned from the left column, so the two must change
    /// together.
    /// </summary>
    static readonly string[] SummaryLeft = ["EMAllLevel", "EMAllDamage", "EMTouchDamage", "EMCrity", "EMCrityDamage", "EMAddCoin", "EMMoneyCoin"];

    static void FillSummary(HeroEquipmentState state, GameObject p)
    {
        state.m_PlayerName = ScreenKit.Text(p, "", 26, new Vector3(0, 340, 0), Depth, ArtPalette.GoldPale, 500);
        // Makes one backed label and returns it. Rows are 92 apart and 80 high, which leaves a gap
        // of 12; the seventh left cell ends up at y = 262 - 6 * 92 = -290.
        UILabel Cell(float x, float y)
        {
            UISprite back = UITools.AddSprite(p, "Row", 260, 80, Depth);
            back.transform.localPosition = new Vector3(x, y, 0);
            return ScreenKit.Text(back.gameObject, "", 19, Vector3.Zero, Depth + 1, ArtPalette.Cream, 250);
        }
        UILabel[] left = SummaryLeft.Select((_, i) => Cell(-140, 262 - i * 92)).ToArray();
        (state.m_EMAllLevel, state.m_EMAllDamage, state.m_EMTouchDamage, state.m_EMCrity) = (left[0], left[1], left[2], left[3]);
        (state.m_EMCrityDamage, state.m_EMAddCoin, state.m_EMMoneyCoin) = (left[4], left[5], left[6]);
        // Five cells level with the first five on the left, matching the five fields assigned from
        // them.
        UILabel[] right = Enumerable.Range(0, 5).Select(i => Cell(140, 262 - i * 92)).ToArray();
        (state.m_AFLevelUP, state.m_AllAFLevelUP, state.m_SkillLevelUP, state.m_AllSkillLevelUP, state.m_EMLevelUP) = (right[0], right[1], right[2], right[3], right[4]);
    }

    static void FillSoul(HeroSoulEquipmentStock soul, GameObject p)
    {
        soul.m_SolEmForm = UITools.AddSprite(p, "PICCmn53", 150, 150, Depth);
        soul.m_SolEmForm.transform.localPosition = new Vector3(-200, 400, 0);
        // Same position as the frame but one depth higher, so the icon draws over it; the sprite
        // name is empty until a piece is shown.
        soul.m_SolEmIcon = UITools.AddSprite(p, "", 110, 110, Depth + 1);
        soul.m_SolEmIcon.transform.localPosition = new Vector3(-200, 400, 0);
        soul.m_SolEmLevel = UITools.AddSprite(p, "PICCmn62", 140, 34, Depth + 2);
        soul.m_SolEmLevel.transform.localPosition = new Vector3(-200, 300, 0);
        soul.m_SolEmNameTxt = ScreenKit.Text(p, "", 24, new Vector3(110, 480, 0), Depth, ArtPalette.GoldPale, 400);
        soul.m_SolEmLvTxt = ScreenKit.Text(p, "", 20, new Vector3(110, 444, 0), Depth, ArtPalette.Cream, 400);
        GameObject info = UITools.AddChild(p, "Bonuses");
        info.transform.localPosition = new Vector3(110, 404, 0);
        UIGrid infoGrid = info.AddComponent<UIGrid>();
        infoGrid.arrangement = UIGrid.Arrangement.Vertical;
        infoGrid.cellHeight = 32;
        soul.m_InfoGrid = infoGrid;
        // Each call adds one label at the grid's origin, so all six overlap until the grid lays
        // them out.
        UILabel Bonus() => ScreenKit.Text(info, "", 18, Vector3.Zero, Depth, ArtPalette.CreamDim, 400);
        (soul.m_AllDamageTxt, soul.m_TouchDamageTxt, soul.m_CrityDamageTxt) = (Bonus(), Bonus(), Bonus());
        (soul.m_CrityTxt, soul.m_addCoinTxt, soul.m_MoneyCoinTxt) = (Bonus(), Bonus(), Bonus());
        // Has to follow the six Bonus calls, since it places the labels that exist at that moment,
        // 32 apart.
        infoGrid.Reposition();

        GameObject listAt = UITools.AddChild(p, "ListHolder");
        listAt.transform.localPosition = new Vector3(0, -215, 0);
        UIScrollView view = UITools.AddScrollView(listAt, "List", ListDepth, 640, 690);
        soul.m_ScrollView = view;
        GameObject grid = UITools.AddChild(view.gameObject, "Grid");
        grid.transform.localPosition = new Vector3(-248, 271, 0);
        UIGrid cells = grid.AddComponent<UIGrid>();
        // Five columns of 124 starting at x = -248 put the last one at -248 + 4 * 124 = 248, so
        // the list is centred in its holder.
        cells.maxPerLine = 5;
        cells.cellWidth = 124;
        cells.cellHeight = 144;
        soul.m_ItemGrid = cells;
        soul.m_SolEmObject = grid;
        // The same depth as the first cell gets from Build on the next line; keep the two equal.
        soul.m_CellDepth = 2;
        // One cell is built up front and hidden; it is both m_SolEmItem and the first entry of
        // m_SolEmItems.
        soul.m_SolEmItem = SoulEquipmentItem.Build(grid, 2);
        soul.m_SolEmItem.gameObject.SetActive(false);
        soul.m_SolEmItems = [soul.m_SolEmItem];
    }

    // The battlefield's entry (shown by the session-start chain) and the hero row's button.
    static void AddEntries(ScreenLayer screen, GameObject wardrobe, HeroEquipmentStock stock)
    {
        // Each entry is optional: without a UI_Control neither is made, and a missing "Battle"
        // child or hero row drops only its own button.
        UI_Control? ui = screen.Root.GetComponent<UI_Control>();
        GameObject? battle = ui?.transform.Find("Battle")?.gameObject;
        if (battle != null)
        {
            // Gets no click handler of its own; the OpenPanelButton_EM3 added below carries the
            // panel and stock to open.
            UIButton entry = ScreenKit.Button(battle, "ButtonRound", "", 76, 76, new Vector3(300, 110, 0), 9, null);
            entry.gameObject.name = EntryName;
            UITools.AddSprite(entry.gameObject, "IconShield", 44, 44, 10);
            OpenPanelButton_EM3 open = entry.gameObject.AddComponent<OpenPanelButton_EM3>();
            open.targetPanel = wardrobe;
            open.HeroEquipmentStock = stock;
            open.NoClose = true;
            // Starts hidden and is handed to the HUD, when there is one, so that it can be shown
            // later.
            entry.gameObject.SetActive(false);
            if (screen.Root.GetComponent<GorvHUD>() is { } hud) hud.m_BotEquipmentList_EM3 = entry.gameObject;
        }
        if (ui?.m_HeroItem is { } heroRow)
        {
            // Unlike the battlefield's entry, this button is active at once and opens the wardrobe
            // through Open.
            UIButton b = ScreenKit.Button(heroRow.gameObject, "ButtonRound", "", 50, 50, new Vector3(-130, 0, 0), 15, () => Open(wardrobe, stock));
            b.gameObject.name = HeroRowButtonName;
            UITools.AddSprite(b.gameObject, "IconShield", 30, 30, 16);
        }
    }

    /// <summary>
    /// Null when no wardrobe is found by name or it lacks the component, in which case the callers
    /// switch nothing.
    /// </summary>
    static HeroEquipmentStock? Stock() => GameViews.FindAnywhere(WardrobeName)?.GetComponent<HeroEquipmentStock>();

    /// <summary>Opens the summary in the wardrobe's place, as its button does.</summary>
    public static HeroEquipmentState? OpenSummary()
    {
        // The result is the summary's component even when no wardrobe was found and nothing was
        // opened, so a non-null return does not prove that the screen is showing.
        HeroEquipmentState? state = GameViews.FindAnywhere(SummaryName)?.GetComponent<HeroEquipmentState>();
        if (state != null && Stock() is { } stock) Switch(stock, state.gameObject, state.OpenUI);
        return state;
    }

    /// <summary>Opens the soul-equipment screen in the wardrobe's place, as its button does.</summary>
    public static HeroSoulEquipmentStock? OpenSoul()
    {
        HeroSoulEquipmentStock? soul = GameViews.FindAnywhere(SoulName)?.GetComponent<HeroSoulEquipmentStock>();
        if (soul != null && Stock() is { } stock) Switch(stock, soul.gameObject, soul.OpenUI);
        return soul;
    }

    /// <summary>Opens the wardrobe as the equipment panel of the moment.</summary>
    public static void Open(GameObject wardrobe, HeroEquipmentStock stock)
    {
        // The wardrobe is opened as a panel first, and only then does the stock's own OpenUI run.
        OpenPanelButton_EM3.Open(wardrobe);
        stock.OpenUI();
    }
}

/// <summary>On the close button of the summary and the soul screen: the wardrobe they were opened from shows again.</summary>
public sealed class BackToWardrobe : Behaviour
{
    /// <summary>
    /// Set by Switch at each opening and null after a click, so it also tells whether a return is
    /// pending.
    /// </summary>
    public HeroEquipmentStock? stock;

    /// <summary>
    /// Clears the field before reopening, so one opening leads to at most one return; a further
    /// click does nothing until Switch sets the stock again.
    /// </summary>
    public void OnClick()
    {
        HeroEquipmentStock? back = stock;
        stock = null;
        if (back != null) back.OpenUI();
    }
}
