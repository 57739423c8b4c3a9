/*
 * Builds the equipment tab in code and hands the created parts to the scene's EquipmentField,
 * which works with them afterwards. Build makes the allocation screen, finds the field through the
 * UI_Control on the scene root and passes both to Fill, which lays out the totals, the point pools
 * and the sub-menu and binds the field last. The wardrobe, summary and soul screens are looked up
 * by name under the root, so they have to exist before Build runs. OpenShop and ShopHasMark are
 * static hooks assigned when the shop is built.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Fills the battle panel's equipment tab (<see cref="EquipmentField"/>) and adds the allocation
/// screen. Built after the equipment screens, which the tab's sub-menu opens.
/// </summary>
public static class EquipmentTab
{
    /// <summary>Opens the daily equipment shop; set by the shop when it is built (nothing happens until then).</summary>
    public static Action? OpenShop;

    /// <summary>Whether the shop's entry carries its mark (an unbought box today); none until the shop says so.</summary>
    public static Func<bool>? ShopHasMark;

    /// <summary>
    /// The tab's own parts are placed at depths 13 to 16, so the sub-menu starts at 22 to cover the
    /// pool rows it drops over.
    /// </summary>
    const int Depth = 14, MenuDepth = 22;

    public static void Build(ScreenLayer screen)
    {
        EquipmentLevelUP allocation = EquipmentLevelUP.Build(screen);
        UI_Control? ui = screen.Root.GetComponent<UI_Control>();
        // Without a field only the tab's layout is skipped; the allocation screen has already been
        // made.
        if (ui?.m_EquipmentField is not { } field) return;
        Fill(field, allocation, screen.Root);
    }

    /// <summary>Lays out the tab on its field and binds it to the screens it opens.</summary>
    public static void Fill(EquipmentField field, EquipmentLevelUP allocation, GameObject root)
    {
        GameObject tab = field.gameObject;
        field.m_EMlevelUpUI = allocation;
        // A screen that is not under the root yet leaves its reference null, and nothing here
        // looks it up again.
        field.m_EmStockUI = Find(root, EquipmentScreens.WardrobeName)?.GetComponent<HeroEquipmentStock>();
        field.m_EmStateUI = Find(root, EquipmentScreens.SummaryName)?.GetComponent<HeroEquipmentState>();
        field.m_SolEmStockUI = Find(root, EquipmentScreens.SoulName)?.GetComponent<HeroSoulEquipmentStock>();

        // The totals: level, the next tier and what it grants.
        UISprite totals = UITools.AddSprite(tab, "BarBack", 420, 110, Depth);
        totals.gameObject.name = "Totals";
        totals.transform.localPosition = new Vector3(100, 96, 0);
        // Each line is 392 wide: the plate's 420 less 14 on either side.
        field.m_AllEMLevel = Left(totals.gameObject, 22, new Vector3(-196, 34, 0), ArtPalette.GoldLight, 392);
        field.m_nextLevel = Left(totals.gameObject, 18, new Vector3(-196, 2, 0), ArtPalette.Cream, 392);
        field.m_nextAby = Left(totals.gameObject, 18, new Vector3(-196, -30, 0), ArtPalette.CreamDim, 392);

        // The three pools, each with its allocation button.
        (field.m_AFFreeUpValue, field.m_AllAFFreeUpValue, field.m_SetAFPointsBtn) = Pool(tab, "Artifact", 0, "EMtxt020", ScreenKit.MainButton, true);
        (field.m_SkillFreeUpValue, field.m_AllSkillFreeUpValue, field.m_SetSkillPointsBtn) = Pool(tab, "Skill", 1, "EMtxt022", ScreenKit.MainButton, true);
        (field.m_EMFreeUpValue, _, field.m_SetEMPointsBtn) = Pool(tab, "Equipment", 2, "EMtxt024", ScreenKit.MainButton, false);

        // The sub-menu's button and the sub-menu that slides down from under it.
        UIButton list = ScreenKit.Button(tab, "ButtonGold", new TextKey("equipMenu"), 200, 56, new Vector3(-228, 120, 0), Depth, null, 22);
        list.gameObject.name = "EquipmentMenu";
        if (list.GetComponentInChildren<UILabel>(includeInactive: true) is { } listLabel)
        {
            // Moved left and narrowed to leave room for the arrow: the label spans -89 to 61 and
            // the arrow, 24 wide at 80, starts at 68.
            listLabel.transform.localPosition = new Vector3(-14, 0, 0);
            listLabel.width = 150;
            listLabel.overflowMethod = UILabel.Overflow.ShrinkContent;
        }
        field.m_EmListBtn = list.gameObject;
        field.m_Array = UITools.AddSprite(list.gameObject, "ArrowDown", 24, 24, Depth + 2);
        field.m_Array.transform.localPosition = new Vector3(80, 0, 0);

        GameObject menu = UITools.AddChild(tab, "EquipmentMenuList");
        // The origin lies on the button's lower edge, 120 - 56 / 2 = 92, and the 272 high panel
        // hangs wholly below it. Changing only the y scale therefore unrolls the menu downward
        // from the button.
        menu.transform.localPosition = new Vector3(-228, 92, 0);
        UISprite back = UITools.AddSprite(menu, "PanelDark", 220, 272, MenuDepth);
        back.transform.localPosition = new Vector3(0, -136, 0);
        // The collider lets the panel itself take taps that land between the entries, not the rows
        // behind it.
        back.AddCollider();
        field.m_EmShopBtn = Entry(menu, 0, "equipShop", "ButtonGold", out field.m_ShopMask);
        // The summary's mark is discarded, so it stays hidden as Entry leaves it.
        field.m_EmStateBtn = Entry(menu, 1, "equipSummary", ScreenKit.SecondaryButton, out _);
        field.m_EmStockBtn = Entry(menu, 2, "equipWardrobe", ScreenKit.SecondaryButton, out field.m_EmkuMask);
        field.m_EmSoulBtn = Entry(menu, 3, "equipSoul", "ButtonTeal", out field.m_SolEmKuMask);
        // The menu starts closed, flat and inactive; x stays at 1 so that opening only has to
        // change the height.
        menu.transform.localScale = new Vector3(1, 0, 1);
        menu.SetActive(false);
        field.m_EmListUI = menu;
        // Binding waits until the parts above are assigned, so the field finds its buttons, marks
        // and menu in place.
        field.Bind();
        ScreenKit.Follow(tab, field.SetValue);
    }

    static GameObject? Find(GameObject root, string name) => root.transform.Find(name)?.gameObject;

    /// <summary>
    /// Builds one pool's row and returns the parts the field keeps. Rows are 60 high and 66 apart,
    /// so n = 0, 1, 2 gives y = -2, -68, -134 with gaps of 6. Without a shared pool, all is null
    /// and its space stays empty.
    /// </summary>
    static (UILabel free, UILabel? all, GameObject button) Pool(GameObject tab, string name, int n, string key, string sprite, bool shared)
    {
        UISprite row = UITools.AddSprite(tab, "Row", 660, 60, Depth - 1);
        row.gameObject.name = name + "Points";
        row.transform.localPosition = new Vector3(0, -2 - n * 66, 0);
        UILabel free = Left(row.gameObject, 19, new Vector3(-310, 0, 0), ArtPalette.Cream, 190);
        UILabel? all = shared ? Left(row.gameObject, 19, new Vector3(-110, 0, 0), ArtPalette.CreamDim, 200) : null;
        UIButton b = ScreenKit.Button(row.gameObject, sprite, new TextKey(key), 220, 50, new Vector3(206, 0, 0), Depth + 1, null, 20);
        b.gameObject.name = "Set" + name;
        if (b.GetComponentInChildren<UILabel>(includeInactive: true) is { } label)
        {
            label.width = 200;
            label.overflowMethod = UILabel.Overflow.ShrinkContent;
        }
        return (free, all, b.gameObject);
    }

    /// <summary>
    /// Entries are 54 high and 64 apart: n = 3 is centred at -228 and ends at -255, inside the 272
    /// high panel, so a fifth would need a taller one. The mark sits at the button's top right
    /// corner and starts hidden.
    /// </summary>
    static GameObject Entry(GameObject menu, int n, string key, string sprite, out GameObject mark)
    {
        UIButton b = ScreenKit.Button(menu, sprite, new TextKey(key), 196, 54, new Vector3(0, -36 - n * 64, 0), MenuDepth + 1, null, 19);
        if (b.GetComponentInChildren<UILabel>(includeInactive: true) is { } label)
        {
            label.width = 180;
            label.overflowMethod = UILabel.Overflow.ShrinkContent;
        }
        UISprite dot = UITools.AddSprite(b.gameObject, "Circle", 18, 18, MenuDepth + 3);
        dot.color = ArtPalette.Red;
        dot.transform.localPosition = new Vector3(88, 20, 0);
        dot.gameObject.SetActive(false);
        mark = dot.gameObject;
        return b.gameObject;
    }

    /// <summary>
    /// The left pivot keeps the start of the text in place as its length changes, and long
    /// translations shrink to the given width.
    /// </summary>
    static UILabel Left(GameObject parent, int size, Vector3 at, Color colour, int width)
    {
        UILabel l = ScreenKit.Text(parent, "", size, at, Depth + 1, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }
}
