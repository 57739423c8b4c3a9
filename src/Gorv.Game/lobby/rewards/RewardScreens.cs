/*
 * Builds the reward pop-ups of the main screen in code and connects them to round lobby buttons.
 * Build makes the pop-ups hidden, then the buttons, and finally a NewAtvice object that opens the
 * daily and trophy pop-ups and runs their badges. Objects are switched off before their components
 * are added and filled, so that Awake and OnEnable find the fields set. The daily and trophy
 * pop-ups get a single template row, which their panel receives as its button; the rows' reward
 * cells and the check-in days all come from Cell.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main screen's rewards: the check-in, daily-mission, trophy and server-mission pop-ups, the
/// lobby buttons that open them, and the badges of the daily missions and trophies.
/// </summary>
public static class RewardScreens
{
    public const string CheckinName = "Checkin", DailyName = "DailyMissions", TrophyName = "Trophies", MissionName = "ServerMission";

    public static void Build(ScreenLayer screen)
    {
        // These three come first because the check-in button's click and the NewAtvice fields
        // below refer to them.
        GameObject checkin = BuildCheckin(screen);
        GameObject daily = BuildDaily(screen);
        GameObject trophies = BuildTrophies(screen);
        GameObject r = screen.Root;
        LobbyKit.RoundButton(r, "CheckinButton", "IconGift", "checkinTitle", new Vector3(-120, -250, 0), () => checkin.SetActive(true), out _);
        // The click is null here and for the trophy button because NewAtvice.Awake adds the
        // listener that hides the badge, shows the panel and logs the click. A handler here would
        // run besides that one.
        UIButton dailyButton = LobbyKit.RoundButton(r, "DailyButton", "IconScroll", "dailyTitle", new Vector3(0, -250, 0), null, out UISprite dailyBadge);
        UIButton trophyButton = LobbyKit.RoundButton(r, "TrophyButton", "IconTrophy", "trophyTitle", new Vector3(120, -250, 0), null, out UISprite trophyBadge);
        UIButton missionButton = LobbyKit.RoundButton(r, "MissionButton", "IconStar", "missionTitle", new Vector3(240, -250, 0), null, out _);
        // The mission pop-up is built after its button because the panel keeps the button's sprite
        // to enlarge it while open; the click that opens the pop-up can therefore only be added
        // afterwards.
        GameObject mission = BuildMission(screen, missionButton.GetComponent<UISprite>()!);
        UIEventListener.Get(missionButton.gameObject).onClick += _ => mission.SetActive(true);

        GameObject badges = UITools.AddChild(r, "NewAtvice");
        // Awake must not run before the fields below are set: it skips a null button, so an active
        // object would leave the daily and trophy buttons without a click. The friend fields stay
        // null here, which NewAtvice accepts by passing over them.
        badges.SetActive(false);
        NewAtvice atvice = badges.AddComponent<NewAtvice>();
        atvice.m_DailyBtn = dailyButton.gameObject;
        atvice.m_DailyPanel = daily;
        atvice.m_NewDailyMask = dailyBadge;
        atvice.m_TrophyBtn = trophyButton.gameObject;
        atvice.m_TrophyPanel = trophies;
        atvice.m_NewTrophyMask = trophyBadge;
        badges.SetActive(true);
    }

    /// <summary>A reward cell: background, icon, amount and tick.</summary>
    static CheckinButt Cell(GameObject parent, Vector3 at, int size, int depth, bool touchable)
    {
        // The frame is 18 taller than wide, and the parts are stacked from depth to depth + 3.
        // With size 80 the frame is 80 by 98, the icon 60 by 60, the amount sits at y -36 and the
        // 40 by 40 tick at (20, 20).
        UISprite back = UITools.AddSprite(parent, "Frame", size, size + 18, depth);
        back.gameObject.name = "Reward";
        back.transform.localPosition = at;
        if (touchable) back.AddCollider();
        CheckinButt cell = back.gameObject.AddComponent<CheckinButt>();
        cell.mySprite = back;
        cell.itemSprite = UITools.AddSprite(back.gameObject, CheckinButt.GenericIcon, size - 20, size - 20, depth + 1);
        cell.itemSprite.transform.localPosition = new Vector3(0, 8, 0);
        cell.qtyLabel = ScreenKit.Text(back.gameObject, "", 18, new Vector3(0, -size / 2 + 4, 0), depth + 2, ArtPalette.GoldPale);
        cell.tick = UITools.AddSprite(back.gameObject, "CheckMark", size / 2, size / 2, depth + 3);
        cell.tick.transform.localPosition = new Vector3(size / 4, size / 4, 0);
        // The tick starts hidden; SetTick shows it once the reward counts as collected.
        cell.tick.enabled = false;
        return cell;
    }

    /// <summary>
    /// Lays the check-in days out as a calendar of seven columns, one cell per day.
    /// </summary>
    static GameObject BuildCheckin(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, CheckinName, 660, 720, "checkinTitle", out GameObject p);
        popup.SetActive(false);
        GameObject tabObject = UITools.AddChild(p, "CheckinTab");
        // Kept off while the cells are stored in tab.buttons, so the tab doesn't start with empty
        // slots. Switching it on at the end starts nothing yet, as the pop-up above it is still
        // hidden.
        tabObject.SetActive(false);
        CheckinTab tab = tabObject.AddComponent<CheckinTab>();
        for (int i = 0; i < CheckinTab.Days; i++)
        {
            // The remainder gives the column and the whole division the row. For i = 8 that is
            // column 1 and row 1, so x = -258 + 86 = -172 and y = 220 - 118 = 102.
            Vector3 at = new(-258 + i % 7 * 86, 220 - i / 7 * 118, 0);
            CheckinButt cell = Cell(tabObject, at, 80, 44, touchable: true);
            // Depth 48 puts the day number above the cell's own parts, which use 44 to 47.
            ScreenKit.Text(cell.gameObject, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, new Vector3(-26, 38, 0), 48, ArtPalette.CreamDim);
            tab.buttons[i] = cell;
        }
        ScreenKit.Text(p, new TextKey("checkinNote"), 20, new Vector3(0, -290, 0), 44, ArtPalette.CreamDim, 560);
        tabObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Builds one mission row as the template and gives it to DailyPanel; its texts start empty and
    /// are filled in later.
    /// </summary>
    static GameObject BuildDaily(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, DailyName, 660, 920, "dailyTitle", out GameObject p);
        popup.SetActive(false);
        GameObject list = UITools.AddChild(p, "DailyList");
        list.SetActive(false);
        UISprite row = UITools.AddSprite(list, "Row", 600, 100, 43);
        row.gameObject.name = "DailyRow";
        row.transform.localPosition = new Vector3(0, 330, 0);
        DailyButt butt = row.gameObject.AddComponent<DailyButt>();
        butt.rewardSprite = Cell(row.gameObject, new Vector3(-245, 0, 0), 72, 44, touchable: true);
        butt.desLabel = [LobbyKit.Left(row.gameObject, "", 21, new Vector3(-195, 14, 0), 45, ArtPalette.Cream, 250)];
        // Four pips, 26 apart, running from x = -185 to x = -107.
        butt.MissonProgress = new UISprite[4];
        for (int i = 0; i < butt.MissonProgress.Length; i++)
        {
            UISprite pip = UITools.AddSprite(row.gameObject, "Dot", 18, 18, 45);
            pip.transform.localPosition = new Vector3(-185 + i * 26, -26, 0);
            butt.MissonProgress[i] = pip;
        }
        (butt.collectButton, butt.ButtonTxt) = CollectButton(row.gameObject, ScreenKit.MainButton, new RowButtonTarget(butt, null));
        // The caption on the button serves as the collect label too, so text written through
        // either field changes the same label.
        butt.collectLabel = [butt.ButtonTxt];
        popup.AddComponent<DailyPanel>();
        DailyPanel panel = popup.GetComponent<DailyPanel>()!;
        panel.button = butt;
        list.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Names the row a collect button belongs to; the side left null is skipped by RowButton.
    /// </summary>
    readonly record struct RowButtonTarget(DailyButt? Daily, TrophyButt? Trophy);

    /// <summary>
    /// Makes a button whose RowButton relays the click to the row's Collect. The relay holds the
    /// row as a field instead of a closure, so that a copied row's button can call its own row.
    /// </summary>
    static (UISprite, UILabel) CollectButton(GameObject row, string sprite, RowButtonTarget target)
    {
        UISprite b = UITools.AddSprite(row, sprite, 170, 60, 45);
        b.gameObject.name = "Collect";
        b.transform.localPosition = new Vector3(200, 0, 0);
        // RowKit.SetCollider looks up this collider to switch the button on and off, and does
        // nothing on a button without one.
        b.AddCollider();
        RowButton relay = b.gameObject.AddComponent<RowButton>();
        relay.daily = target.Daily;
        relay.trophy = target.Trophy;
        UILabel caption = ScreenKit.Text(b.gameObject, "", 20, Vector3.Zero, 47, Color.white, 160);
        return (b, caption);
    }

    /// <summary>
    /// Builds a clipped scroll view holding one template row; TrophyPanel copies that row on its
    /// first opening, below the template and under the same parent.
    /// </summary>
    static GameObject BuildTrophies(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, TrophyName, 660, 960, "trophyTitle", out GameObject p);
        popup.SetActive(false);
        UIScrollView sv = UITools.AddScrollView(p, "TrophyList", 50, 620, 800);
        sv.transform.localPosition = new Vector3(0, -20, 0);
        GameObject content = sv.gameObject;
        // The row is 86 high while TrophyPanel steps by 90, which leaves a gap of 4 between rows.
        // Changing one height calls for a look at the other.
        UISprite row = UITools.AddSprite(content, "Row", 600, 86, 2);
        row.gameObject.name = "TrophyRow";
        row.transform.localPosition = new Vector3(0, 350, 0);
        // The collider and the drag component let a drag that begins on the row itself move the
        // list.
        row.AddCollider();
        row.gameObject.AddComponent<UIDragScrollView>().scrollView = sv;
        TrophyButt butt = row.gameObject.AddComponent<TrophyButt>();
        butt.Icon = UITools.AddSprite(row.gameObject, "IconTrophy", 60, 60, 3);
        butt.Icon.transform.localPosition = new Vector3(-260, 0, 0);
        butt.desLabel = LobbyKit.Left(row.gameObject, "", 20, new Vector3(-220, 14, 0), 4, ArtPalette.Cream, 240);
        // One pip for each of the five tiers that make up a trophy.
        butt.TaskProgress = new UISprite[5];
        for (int i = 0; i < 5; i++)
        {
            UISprite pip = UITools.AddSprite(row.gameObject, TrophyButt.PipUnlit, 24, 24, 4);
            pip.transform.localPosition = new Vector3(-205 + i * 28, -22, 0);
            butt.TaskProgress[i] = pip;
        }
        butt.rewardSprite = Cell(row.gameObject, new Vector3(65, 0, 0), 64, 3, touchable: true);
        UISprite button = UITools.AddSprite(row.gameObject, TrophyButt.OFF, 160, 56, 3);
        button.gameObject.name = "Collect";
        button.transform.localPosition = new Vector3(205, 0, 0);
        button.AddCollider();
        // Set on the sprite directly, without CollectButton, because this button lies inside the
        // scroll view and uses its own size and lower depths.
        button.gameObject.AddComponent<RowButton>().trophy = butt;
        butt.collectButton = button;
        butt.collectLabel = ScreenKit.Text(button.gameObject, "", 19, Vector3.Zero, 5, Color.white, 150);
        // Both fields point to one label: State writes its text through collectLabel, and Setup
        // and Disable colour it through collectButtonTxt.
        butt.collectButtonTxt = butt.collectLabel;
        // Drawn over the caption; State shows either this tick or the caption, not both.
        butt.complete = UITools.AddSprite(button.gameObject, "CheckMark", 40, 40, 6);
        TrophyPanel panel = popup.AddComponent<TrophyPanel>();
        panel.button = butt;
        panel.myPanel = sv.panel;
        panel.panelTrans = sv.transform;
        return popup;
    }

    /// <summary>
    /// Builds the panel for the single server mission. Its labels stay empty until the pop-up opens
    /// and OnEnable calls Display.
    /// </summary>
    static GameObject BuildMission(ScreenLayer screen, UIWidget lobbyButton)
    {
        GameObject popup = LobbyKit.Popup(screen, MissionName, 600, 520, "missionTitle", out GameObject p);
        popup.SetActive(false);
        ThibUI_310_Mission panel = popup.AddComponent<ThibUI_310_Mission>();
        // Has to be set while the pop-up is hidden, since OnEnable enlarges this widget and raises
        // its depth by 1, and OnDisable takes both back.
        panel.myButton = lobbyButton;
        UISprite back = UITools.AddSprite(p, "PanelLight", 540, 180, 42);
        back.transform.localPosition = new Vector3(0, 80, 0);
        panel.m_MissionInfo = UITools.AddLabel(back.gameObject, "", 24, 500, 160, 44, ArtPalette.Ink);
        ScreenKit.Text(p, new TextKey("missionReward"), 22, new Vector3(0, -40, 0), 44, ArtPalette.GoldLight);
        UISprite coin = UITools.AddSprite(p, "IconCoin", 44, 44, 44);
        coin.transform.localPosition = new Vector3(-200, -95, 0);
        panel.CoinValue = LobbyKit.Left(p, "", 24, new Vector3(-170, -95, 0), 44, ArtPalette.GoldPale);
        UISprite star = UITools.AddSprite(p, "IconStar", 44, 44, 44);
        star.transform.localPosition = new Vector3(40, -95, 0);
        panel.ExpValue = LobbyKit.Left(p, "", 24, new Vector3(70, -95, 0), 44, ArtPalette.GoldPale);
        // Display shows this button only when the mission has reached its target, and Collect
        // checks the same before it asks the server.
        panel.m_ReceiveButton = ScreenKit.Button(p, "ButtonGold", new TextKey("missionReceive"), 260, 66, new Vector3(0, -190, 0), 44, panel.Collect, 24).gameObject;
        return popup;
    }
}
