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

    public static readonly Vector3 CheatButtonPlace = new(300f, -250f, 0f), TileChangePlace = new(0f, -230f, 0f), PanelPlace = new(0f, 120f, 0f);

    public static void Build(GameObject root, MjGameControl table)
    {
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

    private static void BuildTileChange(GameObject root, MjGameControl table)
    {
        var bar = ScreenKit.Panel(root, "GodModePanel", 660, 96, TileChangePlace, Depth).gameObject;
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

    private static void BuildCheatPanel(GameObject root, MjGameControl table)
    {
        var holder = UITools.AddChild(root, "CheatPanel");
        holder.transform.localPosition = PanelPlace;
        var panel = holder.AddComponent<CheatControl>();
        panel.table = table;
        ScreenKit.Panel(holder, "Plate", 640, 600, Vector3.Zero, Depth).AddCollider();
        Close(holder, 290, 270, panel.Close);

        string[] tabs = ["mjCheatSpy", "mjCheatDraw", "mjCheatSpecial"];
        for (int t = 0; t < tabs.Length; t++)
        {
            var tab = UITools.AddSprite(holder, "Tab", 180, 58, Depth + 2);
            tab.gameObject.name = "Tab" + t;
            tab.transform.localPosition = new Vector3(-200 + 200 * t, 240, 0);
            tab.AddCollider();
            var label = ScreenKit.Text(tab.gameObject, new TextKey(tabs[t]), 22, Vector3.Zero, Depth + 3, ArtPalette.Cream);
            var sub = tab.gameObject.AddComponent<SubPanelButton>();
            sub.control = panel;
            sub.idx = t;
            sub.myWidget.Add(tab);
            sub.myWidget.Add(label);
            tab.gameObject.AddComponent<UIEventListener>().onClick = _ => sub.OnClick();
            panel.switches.Add(sub);
            if (t == CheatControl.SpecialTab)
                panel.SpTab = tab.gameObject;
        }

        for (int i = 0; i < CheatControl.Buttons; i++)
        {
            var at = new Vector3(-225 + 150 * (i % 4), 120 - 150 * (i / 4), 0);
            panel.buttons[i] = ItemButton(holder, at, CheatControl.OFF[0], out var count);
            panel.qtyLabels[i] = count;
        }

        BuildDescription(holder, out panel.descrption, out panel.qty);
        var use = ScreenKit.Button(holder, "ButtonGold", new TextKey("mjUseItem"), 200, 64, new Vector3(0, -250, 0), Depth + 2, panel.Use, 24);
        panel.useButton = use;
        panel.buttonText = use.GetComponentInChildren<UILabel>(includeInactive: true);
        holder.SetActive(false);
    }

    private static void BuildStartHand(GameObject root, MjGameControl table)
    {
        var holder = UITools.AddChild(root, "StartHandPanel");
        holder.transform.localPosition = PanelPlace;
        var panel = holder.AddComponent<StartHandControl>();
        panel.table = table;
        ScreenKit.Panel(holder, "Plate", 640, 600, Vector3.Zero, Depth).AddCollider();
        ScreenKit.Title(holder, new TextKey("mjStartHandTitle"), new Vector3(0, 250, 0), Depth + 2);
        Close(holder, 290, 270, panel.Cancel);
        for (int i = 0; i < MjStartHand.Keys.Length; i++)
        {
            var at = new Vector3(-170 + 170 * (i % 3), 120 - 150 * (i / 3), 0);
            var button = ItemButton(holder, at, StartHandControl.OFF, out var count);
            button.Show(MjStartHand.Keys[i], StartHandControl.OFF);
            button.onSelect = panel.SelectSkill;
            count.gameObject.SetActive(true);
            panel.items.Add(button);
            panel.counts.Add(count);
        }
        BuildDescription(holder, out panel.descrption, out panel.qty);
        var use = ScreenKit.Button(holder, "ButtonGold", new TextKey("mjUseItem"), 200, 64, new Vector3(0, -250, 0), Depth + 2, panel.Use, 24);
        panel.useButton = use;
        panel.buttonText = use.GetComponentInChildren<UILabel>(includeInactive: true);
        holder.SetActive(false);
    }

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

    private static CheatButton ItemButton(GameObject holder, Vector3 at, string back, out UILabel count)
    {
        var frame = UITools.AddSprite(holder, back, 130, 130, Depth + 2);
        frame.transform.localPosition = at;
        frame.AddCollider();
        var button = frame.gameObject.AddComponent<CheatButton>();
        button.back = frame;
        button.sprite = UITools.AddSprite(frame.gameObject, "SPY001", 96, 96, Depth + 3);
        button.sprite.transform.localPosition = new Vector3(0, 6, 0);
        var mark = UITools.AddSprite(frame.gameObject, "CheckMark", 40, 40, Depth + 5);
        mark.transform.localPosition = new Vector3(44, 44, 0);
        mark.gameObject.name = "Activated";
        mark.gameObject.SetActive(false);
        button.activated = mark.gameObject;
        count = ScreenKit.Text(frame.gameObject, "0", 22, new Vector3(40, -46, 0), Depth + 5, ArtPalette.GoldPale);
        count.effectStyle = UILabel.Effect.Outline;
        count.effectColor = ArtPalette.Ink;
        frame.gameObject.AddComponent<UIEventListener>().onClick = _ => button.OnClick();
        return button;
    }

    private static void BuildDescription(GameObject holder, out UILabel? description, out UILabel? qty)
    {
        var box = ScreenKit.Panel(holder, "Description", 580, 130, new Vector3(0, -135, 0), Depth + 1, "PanelDark").gameObject;
        description = ScreenKit.Text(box, "", 22, new Vector3(-40, 0, 0), Depth + 2, ArtPalette.Cream, 470);
        description.height = 110;
        description.overflowMethod = UILabel.Overflow.ShrinkContent;
        qty = ScreenKit.Text(box, "", 20, new Vector3(230, -44, 0), Depth + 2, ArtPalette.GoldPale);
    }
}
