/*
 * Creates the widgets in code and wires them to the classes that run them. Build makes four groups
 * under one root, and private helpers supply the shared pieces: a holder with its controller, a
 * close button, an item button, a use button and a description box. References to the widgets are
 * stored on the table or on the CheatControl and StartHandControl components, and presses travel
 * back to those objects through the delegates bound here. Each group is switched off as the last
 * step of its construction.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The layout of the paid items at the table: the cheat button beside the player's hand, the cheat panel
/// with its three tabs, the starting-hand panel and the tile-change bar with its gem price. All start hidden.
/// </summary>
public static class CheatPanels
{
    /// <summary>Depth of the panels: over the table's widgets and its option buttons.</summary>
    public const int Depth = 60;

    /// <summary>
    /// Where the widgets sit: the cheat button under the drawn tile, the tile-change bar and the cheat panel between
    /// the player's hand and the screen's bottom edge, so the hand and the spied tiles stay in view; the
    /// starting-hand panel over the empty table.
    /// </summary>
    public static readonly Vector3 CheatButtonPlace = new(310f, -348f, 0f), TileChangePlace = new(0f, -400f, 0f),
        CheatPanelPlace = new(0f, -470f, 0f), StartHandPlace = new(0f, 100f, 0f);

    /// <summary>The cheat panel's height: it fits under the player's hand.</summary>
    public const int CheatPanelHeight = 320;

    /// <summary>
    /// Meant to run once per table: each call adds a new set of objects under root and overwrites
    /// the references the table holds, while the earlier objects stay in the scene.
    /// </summary>
    public static void Build(GameObject root, MjGameControl table)
    {
        // Checked before the first widget is made, so a null table leaves root untouched.
        ArgumentNullException.ThrowIfNull(table);
        var button = UITools.AddSprite(root, CheatArt.CheatButton, 96, 96, Depth);
        button.gameObject.name = "CheatButton";
        button.transform.localPosition = CheatButtonPlace;
        button.AddCollider();
        button.gameObject.AddComponent<UIEventListener>().onClick = _ => table.OpenCheatPanel();
        table.cheatButton = button.gameObject;
        button.gameObject.SetActive(false);

        BuildTileChange(root, table);
        BuildCheatPanel(root, table);
        BuildStartHand(root, table);
    }

    /// <summary>
    /// The table drives this bar itself, without a controller component: it receives the price
    /// label, the start button and the bar through its fields, and both buttons call its methods
    /// directly.
    /// </summary>
    private static void BuildTileChange(GameObject root, MjGameControl table)
    {
        // The panel is the plate's holder, so hiding it hides the drop shadow too.
        var bar = ScreenKit.Panel(root, "GodModePanel", 660, 96, TileChangePlace, Depth).transform.parent!.gameObject;
        ScreenKit.Text(bar, new TextKey("mjGemPrice"), 22, new Vector3(-250, 0, 0), Depth + 2, ArtPalette.CreamDim);
        var gem = UITools.AddSprite(bar, "IconGem", 40, 40, Depth + 2);
        gem.transform.localPosition = new Vector3(-170, 0, 0);
        var price = ScreenKit.Text(bar, "0", 30, new Vector3(-115, 0, 0), Depth + 2, ArtPalette.GoldPale);
        price.gameObject.name = "GemCost";
        table.gemCostLabel = new MjLabel(price);
        ScreenKit.Button(bar, "ButtonGold", new TextKey("mjChangeTiles"), 190, 64, new Vector3(40, 0, 0), Depth + 2, table.ChangeTiles, 22);
        var start = ScreenKit.Button(bar, "ButtonGold", new TextKey("mjStartPlay"), 190, 64, new Vector3(230, 0, 0), Depth + 2, table.FinishCheat, 22);
        start.gameObject.name = "GodModeStart";
        table.godModeStartButton = start.gameObject;
        table.godModePanel = bar;
        bar.SetActive(false);
    }

    /// <summary>
    /// Builds the widgets once; CheatControl refills them whenever a tab is listed. Its nullable
    /// fields stay unset until this method fills them, and its Use does nothing while table is
    /// null.
    /// </summary>
    private static void BuildCheatPanel(GameObject root, MjGameControl table)
    {
        var (holder, panel) = NewPanel<CheatControl>(root, "CheatPanel", CheatPanelPlace, 712, CheatPanelHeight);
        panel.table = table;
        Close(holder, 326, 132, panel.Close);

        // The order must match the rows of CheatControl.Items, because the loop position becomes
        // the tab index passed to SelectPanel.
        string[] tabs = ["mjCheatSpy", "mjCheatDraw", "mjCheatSpecial"];
        for (int t = 0; t < tabs.Length; t++)
        {
            var tab = UITools.AddSprite(holder, "Tab", 180, 50, Depth + 2);
            tab.gameObject.name = "Tab" + t;
            // Tabs stand at x -236, -42 and 152; a step of 194 with a width of 180 leaves gaps of
            // 14.
            tab.transform.localPosition = new Vector3(-236 + 194 * t, 118, 0);
            tab.AddCollider();
            var label = ScreenKit.Text(tab.gameObject, new TextKey(tabs[t]), 22, Vector3.Zero, Depth + 3, ArtPalette.Cream);
            var sub = tab.gameObject.AddComponent<SubPanelButton>();
            sub.control = panel;
            sub.idx = t;
            sub.myWidget.Add(tab);
            sub.myWidget.Add(label);
            // The handler captures sub, which is new in each pass, and reads the tab from sub.idx.
            // Capturing t instead would give all handlers the value after the loop, 3.
            tab.gameObject.AddComponent<UIEventListener>().onClick = _ => sub.OnClick();
            // ClickFirstTab presses switches[0], so the spy tab has to be added first.
            panel.switches.Add(sub);
            if (t == CheatControl.SpecialTab)
                panel.SpTab = tab.gameObject;
        }

        // The slots are shared by the tabs: SelectPanel gives the leading ones their keys and
        // hides the rest, so the longest list, six items, leaves two hidden. OFF[0] is only the
        // starting background. The centres run from -308 to 308, which keeps 82-wide buttons
        // inside the 712-wide plate.
        for (int i = 0; i < CheatControl.Buttons; i++)
        {
            panel.buttons[i] = ItemButton(holder, new Vector3(-308 + 88 * i, 34, 0), CheatControl.OFF[0], 82, out var count);
            panel.qtyLabels[i] = count;
        }

        BuildDescription(holder, new Vector3(-78, -92, 0), 528, 104, out panel.descrption, out panel.qty);
        panel.useButton = UseButton(holder, new Vector3(276, -92, 0), 140, panel.Use, out panel.buttonText);
        holder.SetActive(false);
    }

    /// <summary>
    /// Unlike the cheat panel's slots, these buttons get their key and background here, one for
    /// each entry of MjStartHand.Keys.
    /// </summary>
    private static void BuildStartHand(GameObject root, MjGameControl table)
    {
        var (holder, panel) = NewPanel<StartHandControl>(root, "StartHandPanel", StartHandPlace, 640, 680);
        panel.table = table;
        ScreenKit.Title(holder, new TextKey("mjStartHandTitle"), new Vector3(0, 290, 0), Depth + 2);
        Close(holder, 290, 310, panel.Cancel);
        for (int i = 0; i < MjStartHand.Keys.Length; i++)
        {
            // Fills rows of three from the top left: i = 4 is column 1, row 1, so it lands at x 0,
            // y 15.
            var at = new Vector3(-170 + 170 * (i % 3), 165 - 150 * (i / 3), 0);
            var button = ItemButton(holder, at, StartHandControl.OFF, 130, out var count);
            button.Show(MjStartHand.Keys[i], StartHandControl.OFF);
            // Without this handler a press would fall through to CheatControl.Instance and select
            // the item in the cheat panel.
            button.onSelect = panel.SelectSkill;
            count.gameObject.SetActive(true);
            // Added together with its count label, so one index finds the key, the button and the
            // label.
            panel.items.Add(button);
            panel.counts.Add(count);
        }
        BuildDescription(holder, new Vector3(0, -150, 0), 580, 130, out panel.descrption, out panel.qty);
        panel.useButton = UseButton(holder, new Vector3(0, -275, 0), 200, panel.Use, out panel.buttonText);
        holder.SetActive(false);
    }

    /// <summary>A panel's holder at <paramref name="place"/> with its controller and a plate that takes the touches behind it.</summary>
    private static (GameObject holder, T panel) NewPanel<T>(GameObject root, string name, Vector3 place, int width, int height) where T : MBehaviour, new()
    {
        var holder = UITools.AddChild(root, name);
        holder.transform.localPosition = place;
        var panel = holder.AddComponent<T>();
        ScreenKit.Panel(holder, "Plate", width, height, Vector3.Zero, Depth).AddCollider();
        return (holder, panel);
    }

    private static UIButton UseButton(GameObject holder, Vector3 at, int width, Action use, out UILabel? text)
    {
        var button = ScreenKit.Button(holder, "ButtonGold", new TextKey("mjUseItem"), width, 64, at, Depth + 2, use, 24);
        // The label is handed out separately because ItemDetails.SetUsable greys it along with
        // disabling the button.
        text = button.GetComponentInChildren<UILabel>(includeInactive: true);
        return button;
    }

    /// <summary>
    /// Plays the click and then runs onClick; hiding the panel is left to that callback.
    /// </summary>
    private static void Close(GameObject holder, float x, float y, Action onClick)
    {
        var close = UITools.AddSprite(holder, "Close", 56, 56, Depth + 4);
        close.gameObject.name = "Close";
        close.transform.localPosition = new Vector3(x, y, 0);
        close.AddCollider();
        close.gameObject.AddComponent<UIEventListener>().onClick = _ =>
        {
            MjGameControl.PlayClip("Click");
            onClick();
        };
    }

    /// <summary>
    /// Inner sizes and offsets scale with size: 82 gives an icon of 61 and a mark of 27, 130 gives
    /// 97 and 43. The icon name used here is a starting value that CheatButton.Show replaces with
    /// the item key.
    /// </summary>
    private static CheatButton ItemButton(GameObject holder, Vector3 at, string back, int size, out UILabel count)
    {
        var frame = UITools.AddSprite(holder, back, size, size, Depth + 2);
        frame.transform.localPosition = at;
        frame.AddCollider();
        var button = frame.gameObject.AddComponent<CheatButton>();
        button.back = frame;
        int icon = size * 3 / 4;
        button.sprite = UITools.AddSprite(frame.gameObject, "SPY001", icon, icon, Depth + 3);
        button.sprite.transform.localPosition = new Vector3(0, size / 20f, 0);
        var mark = UITools.AddSprite(frame.gameObject, "CheckMark", size / 3, size / 3, Depth + 5);
        mark.transform.localPosition = new Vector3(size * 0.34f, size * 0.34f, 0);
        mark.gameObject.name = "Activated";
        // Stays hidden until SelectPanel finds the item's effect pending.
        mark.gameObject.SetActive(false);
        button.activated = mark.gameObject;
        count = ScreenKit.Text(frame.gameObject, "0", size >= 100 ? 22 : 18, new Vector3(size * 0.3f, -size * 0.36f, 0), Depth + 5, ArtPalette.GoldPale);
        count.effectStyle = UILabel.Effect.Outline;
        count.effectColor = ArtPalette.Ink;
        frame.gameObject.AddComponent<UIEventListener>().onClick = _ => button.OnClick();
        return button;
    }

    private static void BuildDescription(GameObject holder, Vector3 at, int width, int height, out UILabel? description, out UILabel? qty)
    {
        var box = ScreenKit.Panel(holder, "Description", width, height, at, Depth + 1, "PanelDark").gameObject;
        description = ScreenKit.Text(box, "", 21, new Vector3(0, 10, 0), Depth + 2, ArtPalette.Cream, width - 40);
        // The fixed height gives ShrinkContent a box to fit long text into: a 528 by 104 panel
        // leaves 488 by 64.
        description.height = height - 40;
        description.overflowMethod = UILabel.Overflow.ShrinkContent;
        // Placed from the box's centre towards its bottom right corner: 528 by 104 gives x 184, y
        // -34.
        qty = ScreenKit.Text(box, "", 19, new Vector3(width / 2f - 80, -height / 2f + 18, 0), Depth + 2, ArtPalette.GoldPale);
    }
}
