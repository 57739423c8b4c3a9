/*
 * Builds the pet screens' widgets in code and hands them to the components that run them. Build
 * makes the detail popup and the revival dialog, then the scrolled list of pet rows, and leaves
 * the rows and the dialog on UI_Control. BuildWeapons is a separate, later step: it looks
 * UI_Control up on the screen root and adds the weapon badge, banner and panel. State lives in
 * those components and in PetForm, not here. Widget fields are filled before a component's Bind is
 * called, and the three popups are left inactive.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The pet tab's contents: the level-step selector over a scrolled column of the 33 pet rows, and
/// the pets' detail popup.
/// </summary>
public static class PetTab
{
    /// <summary>
    /// Rows are 86 tall and placed every 92, which leaves a gap of 6. The 33 rows need about 3036
    /// units of height against a view of 282, so roughly three show at once.
    /// </summary>
    public const int RowWidth = 640, RowHeight = 86, RowStep = 92;
    const int ViewWidth = 660, ViewHeight = 282, Depth = 14;

    public static void Build(ScreenLayer screen, GameObject tab, UI_Control ui)
    {
        // One popup serves the whole list, so it has to exist before the loop below gives it to
        // the rows.
        PetInfo info = BuildInfo(screen);
        ui.m_PetDeathPanel = BuildDeath(screen);
        LevelStepSelector.Build(tab, 1, new Vector3(0, 128, 0), Depth);

        UIScrollView view = UITools.AddScrollView(tab, "PetList", 5, ViewWidth, ViewHeight);
        view.transform.localPosition = new Vector3(0, -43, 0);
        GameObject column = UITools.AddChild(view.gameObject, "Grid");
        // Centre of the first row: 282 / 2 - 86 / 2 - 4 = 94. Its top edge is then at 94 + 43 =
        // 137, which is 4 below the view's top edge at 141.
        column.transform.localPosition = new Vector3(0, ViewHeight / 2 - RowHeight / 2 - 4, 0);
        UIGrid grid = column.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellWidth = RowWidth;
        grid.cellHeight = RowStep;
        grid.keepWithinPanel = true;

        // Indexed by pet number, so m_Item[i] is the row whose m_Number is i. Keep the two equal
        // when changing the loop.
        ui.m_Item = new PetItem[PetForm.PetCount];
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            PetItem row = Row(column, view, i);
            row.m_Grid = grid;
            row.m_PetInfoUI = info;
            // Rows show once the pets before them are owned or their price is within the coins.
            row.gameObject.SetActive(i == 0);
            ui.m_Item[i] = row;
        }
    }

    /// <summary>The head pictures the tab's rows and the weapon panel show when built (every pet before its evolution).</summary>
    public static IEnumerable<string> HeadPictures()
    {
        // Being an iterator, the method runs nothing until it is enumerated. PetForm.instance is
        // therefore read at the first step of the enumeration, not when HeadPictures is called.
        PetForm f = PetForm.instance;
        for (int pet = 0; pet < PetForm.PetCount; pet++) yield return f.HeadSprite(pet, 0);
    }

    /// <summary>
    /// Makes one row and its PetItem. The row comes back active and without its grid and detail
    /// popup, which Build sets afterwards together with the first visibility.
    /// </summary>
    static PetItem Row(GameObject column, UIScrollView view, int pet)
    {
        // Two digits make the names sort in pet order, from Pet00 to Pet32; without the padding
        // Pet10 would sort before Pet2.
        GameObject r = ScreenKit.ScrollRow(column, view, "Pet" + pet.ToString("00", System.Globalization.CultureInfo.InvariantCulture), RowWidth, RowHeight).gameObject;
        PetItem item = r.AddComponent<PetItem>();
        item.m_Number = pet;
        PetForm f = PetForm.instance;
        // Index 0 is the head before the evolution and index 1 the head after it, the same 0 and 1
        // that HeadSprite takes.
        item.m_EvolutionAvatarName = [f.HeadSprite(pet, 0), f.HeadSprite(pet, 1)];

        UISprite frame = UITools.AddSprite(r, "ButtonRound", 76, 76, 2);
        frame.transform.localPosition = new Vector3(-275, 0, 0);
        item.m_Head = UITools.AddSprite(frame.gameObject, item.m_EvolutionAvatarName[0], 66, 66, 3);
        item.m_Info = ScreenKit.InfoButton(r, 30, new Vector3(-246, -28, 0), 18);

        // The width of 160 ends the name at -225 + 160 = -65, just short of the first skill
        // marker, whose left edge is at -62. A wider name would run under the markers.
        item.m_HeroName = Left(r, "", 22, new Vector3(-225, 20, 0), ArtPalette.GoldPale, 160);
        Left(r, new TextKey("level"), 17, new Vector3(-225, -16, 0), ArtPalette.CreamDim);
        item.m_LvText = Left(r, "0", 20, new Vector3(-168, -16, 0), ArtPalette.Cream, 70);
        Left(r, "DPS", 17, new Vector3(-80, -16, 0), ArtPalette.CreamDim);
        item.m_DpsText = Left(r, "0", 20, new Vector3(-38, -16, 0), ArtPalette.Cream, 110);
        // The array's own length sets the number of markers. They are 20 wide and 21 apart, so the
        // first is centred at -52 and the third at -10, and they start hidden because no skill is
        // known at this point.
        for (int i = 0; i < item.m_SkillSprite.Length; i++)
        {
            UISprite marker = UITools.AddSprite(r, "IconStar", 20, 20, 3);
            marker.transform.localPosition = new Vector3(-52 + i * 21, 20, 0);
            marker.gameObject.SetActive(false);
            item.m_SkillSprite[i] = marker;
        }

        item.m_SpendSprite = UITools.AddSprite(r, PetItem.CoinIcon, 26, 26, 3);
        item.m_SpendSprite.transform.localPosition = new Vector3(88, 0, 0);
        // The price runs from 104 to 170 and the button's left edge is at 245 - 73 = 172, so a
        // longer price has to shrink and cannot widen.
        item.m_SpendCoinText = Left(r, "0", 20, new Vector3(104, 0, 0), ArtPalette.GoldPale, 66);

        UISprite button = UITools.AddSprite(r, "BTNSTG01", 146, 70, 3);
        button.gameObject.name = "Btn";
        button.transform.localPosition = new Vector3(245, 0, 0);
        button.AddCollider();
        item.m_Btn = button.gameObject;
        item.m_BtnTitle = ScreenKit.Text(button.gameObject, "", 20, new Vector3(0, 13, 0), 4, ArtPalette.Cream, 136);
        item.m_BtnText = ScreenKit.Text(button.gameObject, "", 15, new Vector3(0, -14, 0), 4, ArtPalette.Cream, 136);
        foreach (UILabel l in new[] { item.m_BtnTitle, item.m_BtnText }) l.overflowMethod = UILabel.Overflow.ShrinkContent;
        // Bind comes after the widget fields above are filled. It must not count on m_Grid or
        // m_PetInfoUI, which Build assigns only after this method has returned.
        item.Bind();
        return item;
    }

    /// <summary>
    /// Left-aligned text at depth 4. With a width above 0 the text shrinks to fit; with 0 the
    /// overflow method stays as ScreenKit.Text left it. Popups use greater depths, so their callers
    /// raise the label's depth afterwards.
    /// </summary>
    static UILabel Left(GameObject parent, string text, int size, Vector3 at, Color colour, int width = 0)
    {
        UILabel l = ScreenKit.Text(parent, text, size, at, 4, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        if (width > 0) l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }

    /// <summary>
    /// The variant for a text key instead of literal text. It takes no width, so use it for short
    /// captions that need no shrinking.
    /// </summary>
    static UILabel Left(GameObject parent, TextKey key, int size, Vector3 at, Color colour)
    {
        UILabel l = ScreenKit.Text(parent, key, size, at, 4, colour);
        l.pivot = UIWidget.Pivot.Left;
        return l;
    }

    /// <summary>The detail popup: the model on the left, name, damage and level over the seven skills.</summary>
    static PetInfo BuildInfo(ScreenLayer screen)
    {
        const int W = 640, H = 840;
        GameObject popup = screen.AddPopup("PetInfo", W, H, new TextKey("petInfoTitle"), out UISprite plate);
        popup.SetActive(false);
        GameObject p = plate.gameObject;
        PetInfo info = popup.AddComponent<PetInfo>();
        UISprite stage = UITools.AddSprite(p, "PanelDark", 250, 250, 42);
        stage.transform.localPosition = new Vector3(-170, 220, 0);
        // An empty node inside the dark panel; only its transform is handed on, as the place for
        // the model.
        info.m_TransForm = UITools.AddChild(stage.gameObject, "Model").transform;
        info.m_NameTxt = ScreenKit.Text(p, "", 30, new Vector3(120, 300, 0), 44, ArtPalette.GoldPale, 300);
        info.m_NameTxt.overflowMethod = UILabel.Overflow.ShrinkContent;
        // Left gives depth 4, but this popup's panels are drawn at 42, so its labels are lifted to
        // 44 to stay in front of them.
        Left(p, new TextKey("level"), 22, new Vector3(0, 230, 0), ArtPalette.CreamDim).depth = 44;
        info.m_LvTxt = Left(p, "", 24, new Vector3(90, 230, 0), ArtPalette.Cream);
        info.m_LvTxt.depth = 44;
        Left(p, "DPS", 22, new Vector3(0, 170, 0), ArtPalette.CreamDim).depth = 44;
        info.m_DPSTxt = Left(p, "", 24, new Vector3(90, 170, 0), ArtPalette.Cream, 200);
        info.m_DPSTxt.depth = 44;
        for (int i = 0; i < PetSkills.SlotCount; i++)
        {
            UISprite line = UITools.AddSprite(p, "Row", 580, 56, 42);
            // Lines are 56 tall and 62 apart. The seventh is centred at 40 - 6 * 62 = -332 and
            // ends at -360, inside the popup's lower edge at -420.
            line.transform.localPosition = new Vector3(0, 40 - i * 62, 0);
            UITools.AddSprite(line.gameObject, "IconStar", 30, 30, 43).transform.localPosition = new Vector3(-265, 0, 0);
            info.m_UnlockTxt[i] = Left(line.gameObject, "", 20, new Vector3(-240, 0, 0), ArtPalette.GoldPale, 200);
            info.m_UnlockTxt[i]!.depth = 44;
            info.m_Txt[i] = Left(line.gameObject, "", 20, new Vector3(-20, 0, 0), ArtPalette.Cream, 300);
            info.m_Txt[i]!.depth = 44;
        }
        return info;
    }

    /// <summary>The revival dialog: the boss line, a scrolled column of dead pets and the gem and advert buttons.</summary>
    static PetDeath BuildDeath(ScreenLayer screen)
    {
        const int W = 640, H = 760;
        GameObject popup = screen.AddPopup("PetDeath", W, H, new TextKey("petDeathTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        PetDeath death = popup.AddComponent<PetDeath>();
        // A watched revival advert brings the listed pets back through this dialog.
        QuorvelAds.AdsController.SetScreenGrant(PetDeath.AdvertPlacement, death.ReviveAdsOver);
        death.m_BakemonoName = ScreenKit.Text(p, "", 24, new Vector3(0, 290, 0), 44, ArtPalette.Cream, 560);
        death.m_BakemonoName.overflowMethod = UILabel.Overflow.ShrinkContent;

        UIScrollView view = UITools.AddScrollView(popup, "DeadPets", PopupOrder.Highest, 580, 420);
        view.transform.localPosition = new Vector3(0, 40, 0);
        // The distance between rows: 96 for the row itself and 8 for the gap. The first row's
        // position below uses half of it, 210 - 52 = 158, so change both together.
        death.m_rowHeight = 104;
        UISprite back = UITools.AddSprite(view.gameObject, "Row", 560, 96, 1);
        back.gameObject.name = "DeadPet";
        back.transform.localPosition = new Vector3(0, 210 - 52, 0);
        back.AddCollider();
        back.gameObject.AddComponent<UIDragScrollView>().scrollView = view;
        GameObject r = back.gameObject;
        // Only one row is built here. The dialog receives it as m_List, along with the row height
        // set above.
        PetDeathList row = r.AddComponent<PetDeathList>();
        UISprite frame = UITools.AddSprite(r, "ButtonRound", 76, 76, 2);
        frame.transform.localPosition = new Vector3(-230, 0, 0);
        row.m_Icon = UITools.AddSprite(frame.gameObject, "PT0011h", 66, 66, 3);
        row.m_DPS = Left(r, "", 22, new Vector3(-180, 22, 0), ArtPalette.RedLight, 170);
        // Adds an icon and, 14 to its right, a value at most 44 wide. The last one, at 75, ends at
        // 133, before the clock's left edge at 146.
        UILabel Stat(string icon, float x)
        {
            UITools.AddSprite(r, icon, 22, 22, 3).transform.localPosition = new Vector3(x, -20, 0);
            return Left(r, "", 17, new Vector3(x + 14, -20, 0), ArtPalette.Cream, 44);
        }
        row.m_TouchDPS = Stat("IconSword", -185);
        row.m_Money = Stat("IconCoin", -120);
        row.m_Crity = Stat("IconStar", -55);
        row.m_AllDPS = Stat("IconCrown", 10);
        row.m_BakemonoMoney = Stat("IconChest", 75);
        UITools.AddSprite(r, "IconClock", 28, 28, 3).transform.localPosition = new Vector3(160, 0, 0);
        row.m_RebirthTime = Left(r, "", 20, new Vector3(178, 0, 0), ArtPalette.GoldPale, 100);
        death.m_List = row;

        death.m_Arrow = UITools.AddSprite(popup, "ArrowDown", 40, 40, 45);
        death.m_Arrow.transform.localPosition = new Vector3(0, -185, 0);

        // No click action is passed for this button or the advert button. The dialog gets both
        // objects through m_Btn and m_AdsBtn, which must be set before Bind.
        UIButton gems = ScreenKit.Button(p, ScreenKit.MainButton, "", 250, 90, new Vector3(-140, -290, 0), 44, null);
        gems.gameObject.name = "GemRevive";
        ScreenKit.Text(gems.gameObject, new TextKey("vemrix107"), 24, new Vector3(0, 16, 0), 45, ArtPalette.Cream, 230);
        UITools.AddSprite(gems.gameObject, "IconGem", 28, 28, 45).transform.localPosition = new Vector3(-30, -18, 0);
        death.m_GemTxt = Left(gems.gameObject, "0", 24, new Vector3(-10, -18, 0), ArtPalette.Cream, 90);
        death.m_GemTxt.depth = 45;
        death.m_Btn = gems.gameObject;

        UIButton ads = ScreenKit.Button(p, ScreenKit.SecondaryButton, "", 250, 90, new Vector3(140, -290, 0), 44, null);
        ads.gameObject.name = "AdvertRevive";
        death.m_ADSlistTime = ScreenKit.Text(ads.gameObject, "", 20, Vector3.Zero, 45, ArtPalette.Cream, 230);
        death.m_ADSlistTime.overflowMethod = UILabel.Overflow.ShrinkContent;
        death.m_AdsBtn = ads.gameObject;
        death.Bind();
        popup.SetActive(false);
        return death;
    }

    /// <summary>
    /// The pet weapons, once the battle screen stands: the pet-weapon button's count and draws, the
    /// banner over the field and the weapon panel, opened from the pet tab.
    /// </summary>
    public static void BuildWeapons(ScreenLayer screen)
    {
        // Without a UI_Control on the root nothing is built. The weapon button and the pet tab are
        // optional: if either is null only its own part is left out, and the banner and the panel
        // are still made.
        if (screen.Root.GetComponent<UI_Control>() is not { } ui) return;
        if (ui.m_PetWeaponBtn is { } button)
        {
            PetEnhancement spend = button.AddComponent<PetEnhancement>();
            UISprite badge = UITools.AddSprite(button, "Badge", 34, 34, 11);
            badge.transform.localPosition = new Vector3(26, -26, 0);
            spend.m_Count = ScreenKit.Text(badge.gameObject, "0", 18, Vector3.Zero, 12, ArtPalette.Cream);
        }

        GameObject banner = UITools.AddChild(screen.Root, "PetEary");
        banner.transform.localPosition = new Vector3(0, 250, 0);
        PetEary eary = banner.AddComponent<PetEary>();
        eary.m_BG = UITools.AddSprite(banner, "PanelDark", 520, 96, 30);
        // The banner starts unseen although its object stays active: the background has alpha 0,
        // and the name plate has a horizontal scale of 0, which also flattens the icon and name
        // placed under it.
        eary.m_BG.color = new Color(1, 1, 1, 0);
        eary.m_NameObj = UITools.AddChild(eary.m_BG.gameObject, "NamePlate");
        eary.m_NameObj.transform.localScale = new Vector3(0, 1, 1);
        eary.m_PetIcon = UITools.AddSprite(eary.m_NameObj, "PT0011h", 76, 76, 31);
        eary.m_PetIcon.transform.localPosition = new Vector3(-200, 0, 0);
        eary.m_PetName = Left(eary.m_NameObj, "", 24, new Vector3(-150, 0, 0), ArtPalette.GoldPale, 380);
        eary.m_PetName.depth = 31;

        // Built before the button that opens it, because the button's click action captures the
        // panel.
        PetWeapon panel = BuildWeaponPanel(screen);
        if (ui.m_SummonPetField is { } tab)
        {
            UIButton open = ScreenKit.Button(tab.gameObject, "ButtonRound", "", 46, 46, new Vector3(292, 128, 0), 14, () => panel.gameObject.SetActive(true));
            open.gameObject.name = "PetWeapons";
            UITools.AddSprite(open.gameObject, "IconSword", 28, 28, 15);
        }
    }

    static PetWeapon BuildWeaponPanel(ScreenLayer screen)
    {
        const int W = 660, H = 760;
        GameObject popup = screen.AddPopup("PetWeapon", W, H, new TextKey("petWeaponTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        PetWeapon panel = popup.AddComponent<PetWeapon>();
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            UISprite cell = UITools.AddSprite(p, "ButtonRound", 64, 64, 42);
            cell.gameObject.name = "Cell" + i.ToString(CultureInfo.InvariantCulture);
            // Seven cells to a row, 90 apart both ways; the integer division picks the row. Pet 32
            // gives 32 % 7 = 4 and 32 / 7 = 4, so it stands at x = -270 + 360 = 90 and y = 290 -
            // 360 = -70.
            cell.transform.localPosition = new Vector3(-270 + i % 7 * 90, 290 - i / 7 * 90, 0);
            UISprite head = UITools.AddSprite(cell.gameObject, PetDeathList.GetName(i), 56, 56, 43);
            // The head, not the cell, carries the collider, and its name is the bare pet index
            // from 0 to 32. Check PetWeapon before changing this name.
            head.gameObject.name = i.ToString(CultureInfo.InvariantCulture);
            head.AddCollider();
            // This array and m_Quantity are indexed by pet and are not sized here, so PetWeapon
            // must give both at least PetForm.PetCount entries or the loop fails.
            panel.m_PetSprite[i] = head;
            UILabel level = ScreenKit.Text(cell.gameObject, "0", 18, new Vector3(0, -40, 0), 44, ArtPalette.Cream);
            panel.m_Quantity[i] = level;
        }
        UISprite detail = UITools.AddSprite(p, "PanelDark", 600, 130, 42);
        // The panel's top edge is at -205 + 65 = -140, which clears the last row of cells at -70
        // and their level labels at -110.
        detail.transform.localPosition = new Vector3(0, -205, 0);
        panel.m_PetHead = UITools.AddSprite(detail.gameObject, "PT0011h", 96, 96, 43);
        panel.m_PetHead.transform.localPosition = new Vector3(-240, 0, 0);
        panel.m_PetName = Left(detail.gameObject, "", 24, new Vector3(-175, 30, 0), ArtPalette.GoldPale, 240);
        panel.m_PetName.depth = 44;
        UITools.AddSprite(detail.gameObject, "IconSword", 28, 28, 43).transform.localPosition = new Vector3(-160, -20, 0);
        panel.m_Wcount = Left(detail.gameObject, "0", 24, new Vector3(-140, -20, 0), ArtPalette.Cream, 80);
        panel.m_Wcount.depth = 44;
        panel.m_Txt = Left(detail.gameObject, "", 24, new Vector3(40, -20, 0), ArtPalette.Cream, 220);
        panel.m_Txt.depth = 44;
        panel.m_AllTxt = ScreenKit.Text(p, "", 20, new Vector3(0, -310, 0), 44, ArtPalette.Cream, 600);
        panel.m_AllTxt.overflowMethod = UILabel.Overflow.ShrinkContent;
        // Runs once the cells and detail fields are set, while the popup has not yet been hidden.
        panel.Bind();
        popup.SetActive(false);
        return panel;
    }
}
