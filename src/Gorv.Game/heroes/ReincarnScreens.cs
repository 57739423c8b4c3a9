/*
 * Builds the reincarnation widgets and stores each in a public field of the behaviour that works
 * it: HeroReincarn for the dialog, HeroReincarnItem for the row, UI_Control for the two bar
 * holders. Build makes the dialog first because the row keeps a reference to it; on a root without
 * UI_Control, only the dialog is made. The hero tab, the bars and the skill overview are looked up
 * on the screen, so they have to exist before Build runs, and a missing one leaves its part out.
 * No state is kept here.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The reincarnation parts of the battle screen: the dialog with the reward's parts, the Peeling
/// toggle and its buttons, the reincarnation row at the bottom of the hero tab, and the two bars
/// the prestige sends off screen (the player bar on top, the tab bar with the upgrade panel below).
/// </summary>
public static class ReincarnScreens
{
    public const string DialogName = "Reincarnation";

    public static void Build(ScreenLayer screen)
    {
        // Registered before any builder runs, because BuildRow creates its button under the name
        // BTNCmn12A.
        ArtLibrary.Alias("BTNCmn02D", "ButtonGold");
        ArtLibrary.Alias("BTNCmn12A", "ButtonGrey");
        GameObject r = screen.Root;
        UI_Control? ui = r.GetComponent<UI_Control>();
        HeroReincarn dialog = BuildDialog(screen);
        if (ui == null) return;
        BuildRow(ui, dialog);
        BuildBars(r, ui);
    }

    static HeroReincarn BuildDialog(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(DialogName, 600, 760, new TextKey("vemrix023"), out UISprite plate);
        GameObject p = plate.gameObject;
        HeroReincarn d = popup.AddComponent<HeroReincarn>();
        d.m_HeroIcon = new UISprite[GorvTapGameControl.HeroCount];
        // The index is the hero number. All portraits are stacked on one spot and left active
        // here, so showing a single hero means switching the others off.
        for (int hero = 0; hero < d.m_HeroIcon.Length; hero++)
        {
            UISprite icon = UITools.AddSprite(p, HeroBar.Picture(hero), 120, 120, 43);
            icon.transform.localPosition = new Vector3(0, 250, 0);
            d.m_HeroIcon[hero] = icon;
        }
        // Portrait 0 serves as the start for every hero, since all portraits share its position;
        // HeroCount must be at least 1.
        d.m_TokenStart = d.m_HeroIcon[0].gameObject;
        ScreenKit.Text(p, new TextKey("vemrix024"), 18, new Vector3(0, 160, 0), 44, ArtPalette.CreamDim, 520);
        // The four rows are 64 apart and 56 high, which leaves a gap of 8; a changed row height
        // needs new offsets here.
        d.m_HeroAF = Line(p, "reincarnHero", 100);
        d.m_ClearanceAF = Line(p, "reincarnStage", 36);
        d.m_PetAF = Line(p, "reincarnPets", -28);
        // No caption, because the toggle and the count label take the left side of this row, at
        // the same height of -92.
        d.m_PeelingAF = Line(p, null, -92);
        d.m_PeelingCount = ScreenKit.Text(p, "", 20, new Vector3(-170, -92, 0), 44, ArtPalette.Cream);
        d.m_PeelingCount.pivot = UIWidget.Pivot.Left;
        // Placed again once the pivot is Left, so that -190 is where the text begins: the 40 wide
        // toggle centred on -225 ends at -205, 15 before it.
        d.m_PeelingCount.transform.localPosition = new Vector3(-190, -92, 0);
        d.m_IsToggle = Toggle(p, new Vector3(-225, -92, 0));
        UISprite total = UITools.AddSprite(p, "BarBack", 500, 70, 42);
        total.transform.localPosition = new Vector3(0, -176, 0);
        UILabel totalName = ScreenKit.Text(total.gameObject, new TextKey("reincarnTotal"), 24, new Vector3(-225, 0, 0), 44, ArtPalette.GoldPale);
        totalName.pivot = UIWidget.Pivot.Left;
        UITools.AddSprite(total.gameObject, "IconCrystal", 44, 44, 44).transform.localPosition = new Vector3(60, 0, 0);
        d.m_AllAF = ScreenKit.Text(total.gameObject, "0", 30, new Vector3(225, 0, 0), 44, ArtPalette.GoldPale);
        d.m_AllAF.pivot = UIWidget.Pivot.Right;
        d.m_Confirm = ScreenKit.Button(p, "ButtonGold", new TextKey("vemrix023"), 220, 72, new Vector3(-125, -290, 0), 45, null).gameObject;
        d.m_Cancel = ScreenKit.Button(p, ScreenKit.CloseButton, new TextKey("cancel"), 220, 72, new Vector3(125, -290, 0), 45, null).gameObject;
        // Occupies exactly the place of the cancel button, so only one of the two may be active at
        // a time; this one starts hidden.
        d.m_CanelRank = ScreenKit.Button(p, ScreenKit.DangerButton, new TextKey("reincarnLeaveRank"), 220, 72, new Vector3(125, -290, 0), 45, null).gameObject;
        d.m_CanelRank.SetActive(false);
        popup.SetActive(false);
        return d;
    }

    // One part of the reward: its name on the left, its value on the right of a row.
    static UILabel Line(GameObject p, string? key, float y)
    {
        // Labels are children of the row, so their positions are relative to its centre: 225 to
        // either side is 25 inside the edges of the 500 wide sprite. Only the value label is
        // returned, as the caption does not change with the reward.
        UISprite row = UITools.AddSprite(p, "Row", 500, 56, 42);
        row.transform.localPosition = new Vector3(0, y, 0);
        if (key != null)
        {
            UILabel name = ScreenKit.Text(row.gameObject, new TextKey(key), 20, new Vector3(-225, 0, 0), 44, ArtPalette.Cream, 320);
            name.pivot = UIWidget.Pivot.Left;
        }
        UILabel value = ScreenKit.Text(row.gameObject, "0", 24, new Vector3(225, 0, 0), 44, ArtPalette.GoldPale);
        value.pivot = UIWidget.Pivot.Right;
        return value;
    }

    static UIToggle Toggle(GameObject p, Vector3 at)
    {
        UISprite box = UITools.AddSprite(p, "BarBack", 40, 40, 44);
        box.gameObject.name = "PeelingToggle";
        box.transform.localPosition = at;
        // The toggle receives clicks through this collider.
        box.AddCollider();
        UISprite check = UITools.AddSprite(box.gameObject, "IconLeaf", 32, 32, 45);
        UIToggle toggle = box.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = check;
        // The check mark appears and vanishes at once instead of fading.
        toggle.instantTween = true;
        return toggle;
    }

    // The row under the skill rows of the hero tab.
    static void BuildRow(UI_Control ui, HeroReincarn dialog)
    {
        if (ui.m_CharacterSkillField is not CharacterSkillField tab) return;
        // Full size and inside the tab's border, under the level steps.
        UISprite row = UITools.AddSprite(tab.gameObject, "Row", 640, 42, 13);
        row.gameObject.name = "ReincarnRow";
        row.transform.localPosition = new Vector3(0, -161, 0);
        UITools.AddSprite(row.gameObject, "IconCrystal", 32, 32, 14).transform.localPosition = new Vector3(-296, 0, 0);
        HeroReincarnItem item = row.gameObject.AddComponent<HeroReincarnItem>();
        item.m_ReName = ScreenKit.Text(row.gameObject, "", 17, new Vector3(-272, 9, 0), 14, ArtPalette.Cream, 240);
        item.m_ReName.pivot = UIWidget.Pivot.Left;
        // Shrinking fits the text into the label's width and height, so a longer translation gets
        // smaller instead of running into the buttons; the height is therefore set as well.
        item.m_ReName.overflowMethod = UILabel.Overflow.ShrinkContent;
        item.m_ReName.height = 20;
        item.m_ReTxt = ScreenKit.Text(row.gameObject, "", 14, new Vector3(-272, -10, 0), 14, ArtPalette.CreamDim, 330);
        item.m_ReTxt.pivot = UIWidget.Pivot.Left;
        item.m_ReTxt.overflowMethod = UILabel.Overflow.ShrinkContent;
        item.m_ReTxt.height = 17;
        // Centred on 86, this button covers 68 to 104; the action button covers 110 to 310, within
        // the row's half width of 320.
        UIButton info = ScreenKit.Button(row.gameObject, "ButtonRound", "", 36, 36, new Vector3(86, 0, 0), 15, null);
        UITools.AddSprite(info.gameObject, "IconScroll", 24, 24, 16);
        // The overview is searched once, hidden objects included; if it has not been built by now,
        // m_ReInOf is null.
        item.m_ReInOfBtn = info.gameObject;
        // The information button opens the skill overview the hero bar's screens made.
        item.m_ReInOf = ui.GetComponentInChildren<HeroAllSkill>(includeInactive: true)?.gameObject;
        UIButton button = ScreenKit.Button(row.gameObject, "BTNCmn12A", "", 200, 36, new Vector3(210, 0, 0), 15, null, 18);
        item.m_ReBtn = button.GetComponent<UISprite>();
        item.m_ReBtnTxt = ScreenKit.Text(button.gameObject, "", 16, Vector3.Zero, 17, ArtPalette.Ink, 188);
        item.m_ReBtnTxt.overflowMethod = UILabel.Overflow.ShrinkContent;
        item.m_ReBtnTxt.height = 20;
        item.m_Re = dialog;
        ui.m_HeroReItem = item;
        // Fills the labels created empty above, so it comes after the fields are assigned.
        item.SetItem(1);
        // Reads the level at each call instead of capturing it, with 1 as the floor: level 0 draws
        // as 1, level 7 as 7.
        ScreenKit.Follow(row.gameObject, () => item.SetItem(Math.Max(item.Level, 1)));
    }

    // The prestige moves these two holders off screen and back; each sits at the screen's middle.
    static void BuildBars(GameObject r, UI_Control ui)
    {
        GameObject? playerBar = r.transform.Find("PlayerBar")?.gameObject;
        if (playerBar != null)
        {
            GameObject top = UITools.AddChild(r, "TopUI");
            // Passing false keeps the local position, so the bar does not shift under its new
            // holder.
            playerBar.transform.SetParent(top.transform, false);
            ui.m_TopUI = top;
        }
        Transform? battle = ui.transform.Find("Battle");
        Transform? tabs = battle?.Find("TabBar"), panel = battle?.Find("FeaturesPanel");
        if (battle != null && tabs != null)
        {
            GameObject bot = UITools.AddChild(battle.gameObject, "BotUI");
            tabs.SetParent(bot.transform, false);
            // The panel is optional, while a missing tab bar means no holder at all; sharing one
            // parent makes both move together.
            panel?.SetParent(bot.transform, false);
            ui.m_BotUI = bot;
        }
    }
}
