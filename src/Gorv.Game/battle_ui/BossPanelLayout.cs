/*
 * Builds the boss pop-ups of the battle screen in code: the object tree, the widgets and the click
 * handlers. Each public builder registers the sprite aliases, has PopUp make a hidden root with a
 * titled plate, adds the panel's behaviour to that root and then stores the widgets in the
 * behaviour's fields. The builders fill in only starting texts and pictures; live values come
 * later, through those stored fields. The weekly and activity panels have to exist before
 * DailyPanel is called, because it takes their objects for its two link buttons. The only state
 * kept here is the flag that stops the aliases from being registered twice.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The boss screens on the battle screen: the weekly and activity boss panels (one layout, six boss
/// cards in a horizontal list with an overview strip of their hit points, the selected boss's rewards
/// and window, the challenge points with their refill, and the spend choice), the fight results and
/// the daily-boss panel, which is also the way in to the other two.
/// </summary>
public static class BossPanelLayout
{
    static bool registered;

    /// <summary>The pictures these screens name, drawn with the game's own sprites.</summary>
    public static void RegisterArt()
    {
        // Each of the three public builders calls this, in whatever order the screen is built, so
        // only the first call does the work.
        if (registered) return;
        registered = true;
        ArtLibrary.Alias(WeekBossPanel.ChosenSprite, ScreenKit.MainButton);
        // The first name is the one the boss screens ask for, the second the sprite that is drawn.
        // The daily rows, for example, start with "MN2001h" and so show "WB201".
        ArtLibrary.Alias("H008", "Ribbon");
        ArtLibrary.Alias("H008B", "Ribbon");
        ArtLibrary.Alias("MN2001h", "WB201");
        ArtLibrary.Alias("MN2011h", "WB211");
        ArtLibrary.Alias("MN2021h", "WB221");
    }

    /// <summary>
    /// Base depth of the pop-up contents: the dimmer lies at 40 and the plate at 41, so 42 is the
    /// first layer above the plate. Contents add 1 to 4 to it to stack bars, texts, icons and lock
    /// marks.
    /// </summary>
    const int Depth = 42;
    /// <summary>
    /// Indexed by slot, 0 to 5, and in the same order as WeekBossPanel.Rarities, which builds the
    /// hit-point item names. Changing the order in one place only would label a boss with another
    /// boss's rarity.
    /// </summary>
    static readonly string[] RarityNames = ["N", "R", "SR", "SSR", "UR", "LG"];

    // A pop-up of its own panel, over the other pop-ups when it opens; hidden until opened.
    static (GameObject root, GameObject plate) PopUp(GameObject parent, string name, string title, int width, int height)
    {
        GameObject root = UITools.AddChild(parent, name);
        root.AddComponent<UIPanel>().depth = PopupOrder.Lowest;
        root.AddComponent<PopupOrder>();
        ScreenKit.Dimmer(root, 40);
        UISprite plate = ScreenKit.Panel(root, "Window", width, height, Vector3.Zero, 41);
        ScreenKit.Title(plate.gameObject, new TextKey(title), new Vector3(0, height / 2 - 10, 0), 44);
        // The root is hidden before the callers add their contents, so a search below it for a
        // widget of PopUp has to include inactive objects.
        root.SetActive(false);
        return (root, plate.gameObject);
    }

    /// <summary>
    /// Closing only deactivates the root, so the panel and its widgets stay alive for the next
    /// opening. The button overhangs the corner a little: at width 640 its centre is at x = 300 and
    /// its right edge at 328, 8 past the plate's edge at 320.
    /// </summary>
    static UIButton CloseButton(GameObject plate, GameObject root, int width, int height)
    {
        UIButton close = ScreenKit.Button(plate, "Close", "", 56, 56, new Vector3(width / 2 - 20, height / 2 - 20, 0), 46, () => root.SetActive(false));
        close.gameObject.name = "Close";
        return close;
    }

    /// <summary>
    /// Texts go to depth 44, over the light section panels at 42 and the bars at 43.
    /// </summary>
    static UILabel Label(GameObject parent, string text, int size, Vector3 at, Color colour, int width = 0, UIWidget.Pivot pivot = UIWidget.Pivot.Center)
    {
        UILabel l = ScreenKit.Text(parent, text, size, at, Depth + 2, colour, width);
        l.pivot = pivot;
        return l;
    }

    /// <summary>A weekly or activity boss panel; <paramref name="fight"/> is its fight button, which the battle binds.</summary>
    public static T BossPanel<T>(GameObject parent, string name, string title, out GameObject? fight) where T : WeekBossPanel, new()
    {
        RegisterArt();
        const int W = 640, H = 1000;
        (GameObject root, GameObject plate) = PopUp(parent, name, title, W, H);
        T panel = root.AddComponent<T>();
        // The window is the root itself, so hiding it takes the dimmer away together with the
        // plate.
        panel.m_Window = root;
        // Fetched before the close button and the other texts are added, so that the first label
        // found is the title. Moving this line down could pick up another label.
        panel.m_PanelName = plate.GetComponentInChildren<UILabel>(includeInactive: true);
        CloseButton(plate, root, W, H);
        panel.m_WBUptateTime = Label(plate, "", 20, new Vector3(0, 410, 0), ArtPalette.CreamDim, 560);
        // The width stays at 560 and a longer text grows in height instead, so a long translation
        // wraps.
        panel.m_WBUptateTime.overflowMethod = UILabel.Overflow.ResizeHeight;

        GameObject content = UITools.AddChild(plate, "Content");
        panel.m_Panel = content;

        // The six cards, 700 apart, one in view; the arrows and the strip below move between them.
        UIScrollView view = UITools.AddScrollView(content, "Bosses", PopupOrder.Highest, 560, 300, UIScrollView.Movement.Horizontal);
        view.transform.localPosition = new Vector3(0, 230, 0);
        panel.m_BossScrollView = view;
        // Card stores its widgets in panel.Rows[i]. Rows is virtual, so the activity panel fills
        // its own six rows through the same code and the weekly rows stay untouched.
        for (int i = 0; i < 6; i++) Card(panel, view, i);
        // The selection is read at the click, not while building. From slot 0 this arrow asks for
        // -1, and from slot 5 the other one asks for 6, so ScrollTo has to deal with targets just
        // outside 0 to 5.
        ScreenKit.Button(content, "ButtonRound", "<", 44, 90, new Vector3(-298, 230, 0), Depth + 2, () => panel.ScrollTo(panel.m_SelectBoss - 1), 30);
        ScreenKit.Button(content, "ButtonRound", ">", 44, 90, new Vector3(298, 230, 0), Depth + 2, () => panel.ScrollTo(panel.m_SelectBoss + 1), 30);
        for (int i = 0; i < 6; i++)
        {
            // A copy for the click handler: a for loop has one variable for all its turns, so a
            // handler that captured i would see 6 after the loop, whichever tab was clicked.
            int row = i;
            // Six tabs of width 92 at a step of 100, centred on the panel: x runs from -250 to 250
            // with gaps of 8.
            float x = -250 + 100 * i;
            UIButton tab = ScreenKit.Button(content, "ButtonTeal", RarityNames[i], 92, 40, new Vector3(x, 56, 0), Depth + 1, () => panel.ScrollTo(row), 20);
            panel.Rows[i].MiniLabel = tab.GetComponentInChildren<UILabel>();
            panel.Rows[i].MiniBar = ScreenKit.Bar(content, "MiniHP" + i, 92, 16, new Vector3(x, 24, 0), Depth + 1);
            panel.Rows[i].MiniBar!.color = ArtPalette.RedLight;
        }

        // The selected boss: its rarity frame, window and rewards.
        UISprite section = ScreenKit.Panel(content, "Selected", 580, 170, new Vector3(0, -80, 0), Depth, "PanelLight");
        GameObject s = section.gameObject;
        // Starts with the frame of slot 0, which matches the initial value of m_SelectBoss.
        panel.m_WBLevel = UITools.AddSprite(s, WeekBossPanel.LevelFrames[0], 64, 64, Depth + 2);
        panel.m_WBLevel.transform.localPosition = new Vector3(-240, 40, 0);
        panel.m_WBChallengeTimeLeft = Label(s, "", 20, new Vector3(30, 48, 0), ArtPalette.Ink, 440);
        ScreenKit.Text(s, new TextKey("bossReward"), 20, new Vector3(-200, -30, 0), Depth + 2, ArtPalette.InkSoft);
        panel.m_WBItemEquipmentForm = UITools.AddSprite(s, WeekBossPanel.RewardForms[0], 84, 84, Depth + 2);
        panel.m_WBItemEquipmentForm.transform.localPosition = new Vector3(-60, -30, 0);
        // A child of the reward frame, so it moves and hides with it.
        panel.m_WBItemEquipmentIcon = UITools.AddSprite(panel.m_WBItemEquipmentForm.gameObject, "WB001", 64, 64, Depth + 3);
        UITools.AddSprite(s, "IconCrystal", 56, 56, Depth + 2).transform.localPosition = new Vector3(80, -30, 0);
        panel.m_WBItemTcCount = Label(s, "x0", 26, new Vector3(150, -30, 0), ArtPalette.Ink);

        // The challenge points: level, points and cap, the bar, the refill countdown and the plus button.
        panel.m_CPLv = Label(content, "Lv.1", 26, new Vector3(-250, -205, 0), ArtPalette.GoldPale);
        panel.m_CPValue = Label(content, "0 / 1", 24, new Vector3(-140, -205, 0), ArtPalette.Cream);
        panel.m_CPExpbar = ScreenKit.Bar(content, "CPExp", 260, 26, new Vector3(70, -205, 0), Depth + 1);
        panel.m_CPCd = Label(content, "", 18, new Vector3(70, -240, 0), ArtPalette.CreamDim);
        panel.m_CPCd.gameObject.SetActive(false);
        UIButton plus = ScreenKit.Button(content, "ButtonRound", "", 56, 56, new Vector3(250, -205, 0), Depth + 1, panel.OnAddCPvalue);
        UITools.AddSprite(plus.gameObject, "IconPlus", 30, 30, Depth + 3);
        panel.m_AddCPValue = plus.gameObject;

        // The spend of the next fight.
        panel.m_UseCP1Btn = SpendButton(content, "1 CP", -180, panel.OnUseCP1, out _);
        panel.m_UseCP3Btn = SpendButton(content, "3 CP", 0, panel.OnUseCP3, out panel.m_LockUseCP3Btn);
        panel.m_UseCP5Btn = SpendButton(content, "5 CP", 180, panel.OnUseCP5, out panel.m_LockUseCP5Btn);
        panel.m_WBAttack = Label(content, "", 20, new Vector3(-120, -365, 0), ArtPalette.Cream, 300);
        panel.m_WBChallengeTime = Label(content, "", 20, new Vector3(160, -365, 0), ArtPalette.Cream, 240);
        panel.m_TipBtn = ScreenKit.Button(content, ScreenKit.SecondaryButton, "i", 40, 40, new Vector3(-290, -365, 0), Depth + 1, panel.OnTipAttack, 24).gameObject;

        // Made without a click action: the object goes out through the fight parameter and the
        // caller attaches the handler.
        fight = ScreenKit.Button(content, ScreenKit.MainButton, new TextKey("bossFight"), 260, 76, new Vector3(0, -440, 0), Depth + 1, null).gameObject;
        // The contents start hidden separately from the root, so an opened window shows only its
        // title, close button and time text until m_Panel is activated. Code that needs the
        // contents has to wait for that, as BossPanelViews does.
        content.SetActive(false);
        return panel;
    }

    /// <summary>
    /// All three buttons start with the unselected sprite, so none looks chosen until the panel
    /// marks one.
    /// </summary>
    static GameObject SpendButton(GameObject parent, string text, float x, Action click, out UISprite? lockMark)
    {
        UIButton b = ScreenKit.Button(parent, WeekBossPanel.OtherSprite, text, 160, 64, new Vector3(x, -295, 0), Depth + 1, click, 24);
        lockMark = null;
        // The position decides about the lock: the button at x = -180 gets none and hands back
        // null. Moving the one-point button would therefore give it a lock mark.
        if (x != -180)
        {
            lockMark = UITools.AddSprite(b.gameObject, "IconLock", 30, 30, Depth + 4);
            lockMark.transform.localPosition = new Vector3(66, 22, 0);
        }
        return b.gameObject;
    }

    // One boss card: icon, name and rarity, the hit-point bar with its numbers.
    static void Card(WeekBossPanel panel, UIScrollView view, int i)
    {
        UISprite card = ScreenKit.ScrollRow(view.gameObject, view, "Card" + i, 520, 280);
        // The spacing is shared with BossRules.RowOfOffset, which turns a scroll offset back into
        // a slot. Card 3 sits at 2100, and there 1 + (int)((2100 - 350) / 700) = 1 + 2 gives 3
        // again. A different step here would select the wrong boss.
        card.transform.localPosition = new Vector3(i * BossRules.CardSpacing, 0, 0);
        GameObject c = card.gameObject;
        UISprite frame = UITools.AddSprite(c, WeekBossPanel.RewardForms[i], 170, 170, 2);
        frame.transform.localPosition = new Vector3(-150, 20, 0);
        BossDate row = panel.Rows[i];
        row.BossIcon = UITools.AddSprite(frame.gameObject, "WB001", 140, 140, 3);
        // This frame and the rarity text below depend on the slot alone, so no reference to them
        // is kept; the widgets that change with the boss go into the row.
        UITools.AddSprite(c, WeekBossPanel.LevelFrames[i], 56, 56, 3).transform.localPosition = new Vector3(-220, 95, 0);
        row.Name = ScreenKit.Text(c, "", 28, new Vector3(90, 80, 0), 3, ArtPalette.Cream, 280);
        ScreenKit.Text(c, RarityNames[i], 22, new Vector3(90, 40, 0), 3, ArtPalette.GoldPale);
        row.HPBar = ScreenKit.Bar(c, "HP", 300, 34, new Vector3(90, -20, 0), 3);
        row.HPBar.color = ArtPalette.RedLight;
        row.HPValue = ScreenKit.Text(c, "0 / 0", 20, new Vector3(90, -60, 0), 4, ArtPalette.Cream, 300);
    }

    /// <summary>The results of a weekly or activity fight.</summary>
    public static WeekBossChallengeResults Results(GameObject parent)
    {
        RegisterArt();
        const int W = 560, H = 660;
        (GameObject root, GameObject plate) = PopUp(parent, "WeekBossChallengeResults", "bossResultTitle", W, H);
        WeekBossChallengeResults results = root.AddComponent<WeekBossChallengeResults>();
        // Searched by sprite name while the plate holds only what PopUp made, so the match is the
        // title's ribbon. The field becomes null when there is no such sprite.
        results.m_TitleTexture = plate.GetComponentsInChildren<UISprite>(includeInactive: true).FirstOrDefault(sp => sp.spriteName == "Ribbon");
        results.m_TotalDMGTxt = Label(plate, "", 28, new Vector3(0, 220, 0), ArtPalette.Cream, 500);
        results.m_WBLeftHPTxt = Label(plate, "", 22, new Vector3(0, 170, 0), ArtPalette.CreamDim, 500);

        UISprite rewardBack = ScreenKit.Panel(plate, "Reward", 480, 170, new Vector3(0, 30, 0), Depth, "PanelLight");
        GameObject r = rewardBack.gameObject;
        ScreenKit.Text(r, new TextKey("bossReward"), 20, new Vector3(0, 62, 0), Depth + 2, ArtPalette.InkSoft);
        results.m_TCItem = UITools.AddChild(r, "Crystals");
        // The crystals, the equipment frame and the no-reward text all sit at (0, -15). Each is
        // kept as an object of its own, so that the results can show one and hide the others.
        results.m_TCItem.transform.localPosition = new Vector3(0, -15, 0);
        UITools.AddSprite(results.m_TCItem, "IconCrystal", 80, 80, Depth + 2).transform.localPosition = new Vector3(-40, 0, 0);
        results.m_TCItemCount = Label(results.m_TCItem, "x0", 30, new Vector3(40, 0, 0), ArtPalette.Ink);
        results.m_EquipmentForm = UITools.AddSprite(r, "PICCmn51", 110, 110, Depth + 2);
        results.m_EquipmentForm.transform.localPosition = new Vector3(0, -15, 0);
        // The frame's own object stands for the whole item: switching it off hides the icon inside
        // it too.
        results.m_EquipmentItem = results.m_EquipmentForm.gameObject;
        results.m_EquipmentIcon = UITools.AddSprite(results.m_EquipmentItem, "WB001", 88, 88, Depth + 3);
        UILabel none = ScreenKit.Text(r, new TextKey("bossNoReward"), 22, new Vector3(0, -15, 0), Depth + 1, ArtPalette.InkSoft, 440);
        none.gameObject.name = "NoReward";

        GameObject cp = UITools.AddChild(plate, "CP");
        cp.transform.localPosition = new Vector3(0, -120, 0);
        results.m_CPLvTxt = Label(cp, "Lv.1", 26, new Vector3(-190, 0, 0), ArtPalette.GoldPale);
        results.m_CPExp = ScreenKit.Bar(cp, "CPExp", 220, 26, new Vector3(0, 0, 0), Depth + 1);
        results.m_CPValueTxt = Label(cp, "0 / 1", 24, new Vector3(180, 0, 0), ArtPalette.Cream);
        GameObject mark = UITools.AddChild(cp, "LvUpHolder");
        mark.transform.localPosition = new Vector3(-130, 44, 0);
        results.m_CPLvUP = UITools.AddSprite(mark, "IconPlus", 28, 28, Depth + 3);
        results.m_CPLvUP.color = ArtPalette.GreenLight;
        // MarkStart is relative to the holder, so the holder alone decides where the mark appears
        // beside the level, and the start position stays valid if the layout moves.
        results.m_CPLvUP.transform.localPosition = WeekBossChallengeResults.MarkStart;
        results.m_CPLvUP.gameObject.SetActive(false);

        // The control is looked up at the click, and without one the click does nothing. Neither
        // this button nor the back button hides the results here.
        results.m_ContinueBtn = ScreenKit.Button(plate, ScreenKit.MainButton, new TextKey("bossContinue"), 220, 70, new Vector3(-125, -250, 0), Depth + 1,
            () => GorvTapGameControl.instance?.OnKeepEnterWeekClick(null)).gameObject;
        results.m_BackBtn = ScreenKit.Button(plate, ScreenKit.CloseButton, new TextKey("bossBack"), 220, 70, new Vector3(125, -250, 0), Depth + 1,
            () => GorvTapGameControl.instance?.OnExitWeekClick(null)).gameObject;
        results.NoReward = none.gameObject;
        return results;
    }

    /// <summary>The daily-boss panel, opened by the battle screen's daily-boss button; it leads to the weekly and activity panels too.</summary>
    public static DailyBossTask DailyPanel(GameObject parent, UI_Control ui, GameObject? weekly, GameObject? activity)
    {
        RegisterArt();
        const int W = 620, H = 1000;
        (GameObject root, GameObject plate) = PopUp(parent, "DailyBossTask", "dailyboss", W, H);
        DailyBossTask task = root.AddComponent<DailyBossTask>();
        task.PanelName = plate.GetComponentInChildren<UILabel>(includeInactive: true);
        CloseButton(plate, root, W, H);
        ScreenKit.Text(plate, new TextKey("dailybossText"), 20, new Vector3(0, 420, 0), Depth + 2, ArtPalette.CreamDim, 540);

        UIScrollView view = UITools.AddScrollView(plate, "BossTrophyList", PopupOrder.Highest, 560, 600);
        view.transform.localPosition = new Vector3(0, 80, 0);
        const int RowH = 104;
        // The task gets a factory instead of finished rows: it decides how many to make, and the
        // layout of a row stays here. The index sets both the name and the place of the row.
        task.MakeRow = i =>
        {
            UISprite back = ScreenKit.ScrollRow(view.gameObject, view, "Trophy" + i, 540, 96);
            // The view is 600 high, so its top edge is at 300 and half a row is taken off to
            // centre the first one. Row 0 lies at 248 and row 1 at 144; rows 96 high at a step of
            // 104 leave gaps of 8.
            back.transform.localPosition = new Vector3(0, 300 - RowH / 2 - i * RowH, 0);
            GameObject g = back.gameObject;
            TrophyBossButt row = g.AddComponent<TrophyBossButt>();
            UISprite frame = UITools.AddSprite(g, "ButtonRound", 80, 80, 2);
            frame.transform.localPosition = new Vector3(-215, 0, 0);
            row.BossIcon = UITools.AddSprite(frame.gameObject, "MN2001h", 66, 66, 3);
            row.Title = ScreenKit.Text(g, "", 24, new Vector3(-160, 0, 0), 3, ArtPalette.Cream, 250);
            row.Title.pivot = UIWidget.Pivot.Left;
            UISprite cell = UITools.AddSprite(g, "PanelLight", 150, 80, 2);
            cell.transform.localPosition = new Vector3(175, 0, 0);
            // The cell is a plain sprite, not a ScreenKit button, so it needs its own collider to
            // receive clicks.
            cell.AddCollider();
            CheckinButt btn = cell.gameObject.AddComponent<CheckinButt>();
            btn.itemSprite = UITools.AddSprite(cell.gameObject, CheckinButt.GenericIcon, 56, 56, 3);
            btn.itemSprite.transform.localPosition = new Vector3(-38, 0, 0);
            btn.qtyLabel = ScreenKit.Text(cell.gameObject, "x1", 20, new Vector3(28, 0, 0), 4, ArtPalette.Ink, 90);
            btn.tick = UITools.AddSprite(cell.gameObject, "IconStar", 34, 34, 5);
            btn.tick.color = ArtPalette.GreenLight;
            btn.tick.transform.localPosition = new Vector3(-62, 26, 0);
            btn.tick.gameObject.SetActive(false);
            row.Btn = btn;
            return row;
        };

        // Shares its place with the fight button below, which is drawn two depths higher and
        // covers it when both are active. The task holds both objects and can switch between them.
        UIButton not = ScreenKit.Button(plate, ScreenKit.DisabledButton, new TextKey("completechallenge"), 300, 76, new Vector3(0, -280, 0), Depth + 1, null);
        task.NotBossBtn = not.gameObject;
        task.NotBtnLabel = not.GetComponentInChildren<UILabel>();
        // The button has no action of its own; a click on it only reaches the task's sound
        // handler.
        UIEventListener.Get(not.gameObject).onClick += go => task.OnBossBtnSound(go);
        UIButton fight = ScreenKit.Button(plate, ScreenKit.MainButton, new TextKey("Mdailboss"), 300, 76, new Vector3(0, -280, 0), Depth + 3,
            () =>
            {
                // The panel is hidden before the fight is entered, so it does not stay over the
                // battle. Without a control the click just closes it.
                root.SetActive(false);
                GorvTapGameControl.instance?.OnEnterDailyClick(null);
            });
        task.BossBtn = fight.gameObject;
        task.BtnLabel = fight.GetComponentInChildren<UILabel>();

        // The target objects are captured now, while building. A panel passed as null makes the
        // button close the daily panel and open nothing.
        ScreenKit.Button(plate, ScreenKit.SecondaryButton, new TextKey("weekBossTitle"), 250, 70, new Vector3(-140, -380, 0), Depth + 1, () => Open(root, weekly));
        ScreenKit.Button(plate, ScreenKit.SecondaryButton, new TextKey("activityBossTitle"), 250, 70, new Vector3(140, -380, 0), Depth + 1, () => Open(root, activity));

        // The handler is added to those already on the button, so building the panel twice for the
        // same screen would leave two. Without the button the panel can still be opened by
        // activating the returned task's object.
        if (ui.m_DailyBossBtn != null) UIEventListener.Get(ui.m_DailyBossBtn).onClick += _ => root.SetActive(true);
        return task;
    }

    // From the daily-boss panel to another boss panel.
    static void Open(GameObject from, GameObject? panel)
    {
        // The daily panel goes first, so the two pop-ups are not active together.
        from.SetActive(false);
        panel?.SetActive(true);
    }
}
