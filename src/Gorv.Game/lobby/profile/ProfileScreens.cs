/*
 * Builds the profile popups in code and hands their labels, sprites and buttons to the behaviours
 * that run them. Build makes the panels first and then a row of buttons that open them; the rename
 * panel has no button there and opens from the titles panel. The small helpers make labels and
 * sprites, while Tab, Picker and Controls make the larger repeated pieces. Behaviours are attached
 * while their object is switched off, and their fields are filled before it is switched on, so
 * that enabling finds them complete.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The profile and ranking panels of the main screen: the bank, the leaderboard page, the ranking
/// screen with its banner, the cosmetics pickers with the avatar toggle, and the titles with the
/// rename panel; and the buttons that open them.
/// </summary>
public static class ProfileScreens
{
    /// <summary>
    /// These names go to AddPopup, and ProfileViews finds the panels again by the same constants.
    /// The lobby buttons are named after their panel too, with "Open" in front.
    /// </summary>
    public const string BankName = "Bank", LeaderboardName = "Leaderboard", CompetitionName = "Competition",
        CosmeticsName = "Cosmetics", TitlesName = "Titles", RenameName = "Rename";

    /// <summary>The score keys of the leaderboard page's key buttons.</summary>
    public static readonly string[] BoardKeys = ["playerLvl", "TopLevel", "dailyKillMonster", "tickG"];

    /// <summary>
    /// The rename panel has to be built before the titles, because BuildTitles takes it as the
    /// target of its rename button. It is left out of the entries, so it gets no button in the
    /// lobby row.
    /// </summary>
    public static void Build(ScreenLayer screen)
    {
        GameObject bank = BuildBank(screen);
        GameObject board = BuildLeaderboard(screen);
        GameObject rank = BuildCompetition(screen);
        GameObject cosmetics = BuildCosmetics(screen);
        GameObject rename = BuildRename(screen);
        GameObject titles = BuildTitles(screen, rename);
        (string key, GameObject panel)[] entries = [("bank", bank), ("leaderboard", board), ("competition", rank), ("cosmetics", cosmetics), ("titles", titles)];
        // Five buttons at a step of 144 run from -288 to 288 and so stand centred; at 136 wide
        // they leave gaps of 8. Another entry needs a new start and step to keep the row centred.
        for (int i = 0; i < entries.Length; i++)
        {
            // One row over the lobby row, under the reward buttons.
            var at = new Vector3(-288 + i * 144, -352, 0);
            UIButton b = ScreenKit.Button(screen.Root, "ButtonTeal", new TextKey(entries[i].key), 136, 50, at, 6, null, 17);
            b.gameObject.name = "Open" + entries[i].panel.name;
            b.gameObject.AddComponent<OpenPanelButton>().targetPanel = entries[i].panel;
        }
    }

    /// <summary>
    /// Returns the popup, which carries the behaviours, and gives out its plate, which the widgets
    /// hang on. The popup comes back switched off, so a builder can add a behaviour and fill its
    /// fields before opening the popup enables it.
    /// </summary>
    static GameObject Popup(ScreenLayer screen, string name, int width, int height, string titleKey, out GameObject plate)
    {
        GameObject popup = screen.AddPopup(name, width, height, new TextKey(titleKey), out UISprite p);
        plate = p.gameObject;
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// A label that starts empty, for text a behaviour writes later. The position is that of the
    /// pivot: a Left label grows to the right from x, a Right one to the left.
    /// </summary>
    static UILabel Value(GameObject parent, float x, float y, int size, Color colour, UIWidget.Pivot pivot = UIWidget.Pivot.Center, int depth = 46, int width = 0)
    {
        UILabel l = ScreenKit.Text(parent, "", size, new Vector3(x, y, 0), depth, colour, width);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// The fixed counterpart of Value: its text comes from a text key and not from a behaviour, so
    /// the key must be one the text table knows.
    /// </summary>
    static UILabel Caption(GameObject parent, string key, float x, float y, int size, Color colour, UIWidget.Pivot pivot = UIWidget.Pivot.Center, int depth = 46)
    {
        UILabel l = ScreenKit.Text(parent, new TextKey(key), size, new Vector3(x, y, 0), depth, colour);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// The position is relative to the parent, so a sprite placed at 0, 0 is centred on it.
    /// </summary>
    static UISprite Sprite(GameObject parent, string name, int w, int h, float x, float y, int depth)
    {
        UISprite s = UITools.AddSprite(parent, name, w, h, depth);
        s.transform.localPosition = new Vector3(x, y, 0);
        return s;
    }

    // ---- Bank ----

    static GameObject BuildBank(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, BankName, 640, 700, "bank", out GameObject p);
        popup.SetActive(false);
        MjBank bank = popup.AddComponent<MjBank>();
        bank.lvLabel = Value(p, 0, 230, 40, ArtPalette.GoldLight);
        // All coins start as the empty mark, and MjBank's own array sets how many there are. The
        // start and step fit ten: the last stands at -243 + 9 * 54 = 243, which centres the row.
        for (int i = 0; i < bank.coinSprites.Length; i++) bank.coinSprites[i] = Sprite(p, MjBank.EmptyCoin, 50, 50, -243 + i * 54, 150, 46);
        UISprite box = Sprite(p, "PanelDark", 540, 220, 0, 0, 43);
        bank.des = Value(box.gameObject, 0, 0, 24, ArtPalette.Cream, width: 500);
        bank.timerLabel = Value(p, 0, -150, 34, ArtPalette.GoldPale);
        // The bank keeps the upgrade button's object as well as its click; the collect button is
        // only wired to Collect.
        bank.upgradeButton = ScreenKit.Button(p, "ButtonGold", new TextKey("bankUpgrade"), 230, 72, new Vector3(-130, -260, 0), 44, bank.Upgrade, 24).gameObject;
        ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("bankCollect"), 230, 72, new Vector3(130, -260, 0), 44, bank.Collect, 24);
        return popup;
    }

    // ---- Leaderboard page ----

    static GameObject BuildLeaderboard(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, LeaderboardName, 680, 1100, "leaderboard", out GameObject p);
        popup.SetActive(false);
        LeaderBoardController page = popup.AddComponent<LeaderBoardController>();
        page.boardName = Value(p, 0, 420, 28, ArtPalette.GoldLight);
        Caption(p, "myRank", -300, 370, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        page.myRank = Value(p, -150, 370, 24, ArtPalette.Cream, UIWidget.Pivot.Left);
        Caption(p, "myScore", 40, 370, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        page.myScore = Value(p, 180, 370, 24, ArtPalette.Cream, UIWidget.Pivot.Left);

        Sprite(p, "PanelDark", 620, 640, 0, 0, 43);
        UIScrollView view = UITools.AddScrollView(p, "Rows", 45, 600, 620, UIScrollView.Movement.Vertical, new Vector2(0, 8));
        view.disableDragIfFits = true;
        page.scrollView = view.GetComponent<UIPanel>();
        GameObject row = UITools.AddChild(view.gameObject, "Row");
        // The view is 620 high, so its top edge is at 310 and this first row stands 15 below it.
        row.transform.localPosition = new Vector3(0, 295, 0);
        var r = row.AddComponent<LeaderBoardRow>();
        r.rank = Value(row, -280, 0, 20, ArtPalette.Cream, UIWidget.Pivot.Left, 47);
        r.playerName = Profile.Typed(Value(row, -170, 0, 20, ArtPalette.Cream, UIWidget.Pivot.Left, 47));
        r.title = Value(row, 60, 0, 18, ArtPalette.GoldPale, UIWidget.Pivot.Left, 47);
        r.score = Value(row, 280, 0, 20, ArtPalette.Cream, UIWidget.Pivot.Right, 47);
        // The page gets this one row as its template, so the columns set above are the layout of
        // the list.
        page.rowTemplate = row;

        var keys = new LeaderBoardButton[BoardKeys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            string key = BoardKeys[i];
            // Four tabs at a step of 154 run from -231 to 231. The first key, playerLvl, is the
            // default; since i indexes BoardKeys, reordering that array changes the default as
            // well.
            keys[i] = Tab<LeaderBoardKeyButton>(p, key, -231 + i * 154, -375, 146, page, b => b.key = key, i == 0);
        }
        // The captions must stand in the order of leaderboardType's numeric values, because the
        // same i picks the caption and is cast to the type below.
        string[] views = ["boardFriends", "boardAroundMe", "boardTop"];
        var viewButtons = new LeaderBoardButton[3];
        for (int i = 0; i < 3; i++)
        {
            var type = (leaderboardType)i;
            viewButtons[i] = Tab<LeaderBoardBoardButton>(p, views[i], -205 + i * 205, -450, 196, page, b => b.type = type, type == leaderboardType.me);
        }
        // Keys and views are grouped apart, so a tab's neighbours are only those of its own row
        // and the chosen key and the chosen view stay independent.
        Group(keys);
        Group(viewButtons);
        return popup;
    }

    /// <summary>
    /// Makes one tab of either kind. The type parameter picks the button behaviour, and setup fills
    /// the one field that differs between them, the score key or the board type.
    /// </summary>
    static T Tab<T>(GameObject plate, string key, float x, float y, int width, LeaderBoardController page, Action<T> setup, bool isDefault) where T : LeaderBoardButton, new()
    {
        UISprite s = Sprite(plate, LeaderBoardButton.NormalSprite, width, 60, x, y, 44);
        s.gameObject.name = key;
        s.AddCollider();
        UILabel caption = Caption(s.gameObject, key, 0, 0, 19, ArtPalette.Cream, depth: 45);
        caption.effectStyle = UILabel.Effect.Shadow;
        caption.effectColor = new Color(0f, 0f, 0f, 0.55f);
        caption.effectDistance = new Vector2(1.5f, 1.5f);
        caption.width = width - 16;
        // Off while the behaviour is added and filled. Were it on, the button could be enabled
        // without its sprite, its controller or its key.
        s.gameObject.SetActive(false);
        T b = s.gameObject.AddComponent<T>();
        b.mySprite = s;
        b.boardController = page;
        b.defaultButton = isDefault;
        // Has to run before the object is switched on again, so that the key or type is set by the
        // time the button is enabled.
        setup(b);
        s.gameObject.SetActive(true);
        return b;
    }

    static void Group(LeaderBoardButton[] buttons)
    {
        // Compares by reference, so a button is left out of its own list: of four key tabs, each
        // gets the other three.
        foreach (LeaderBoardButton b in buttons) b.neigbor = buttons.Where(n => n != b).ToArray();
    }

    // ---- Ranking screen and banner ----

    static GameObject BuildCompetition(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, CompetitionName, 680, 1160, "competition", out GameObject p);
        popup.SetActive(false);
        ThibUI_220_Rank rank = popup.AddComponent<ThibUI_220_Rank>();
        // The order must match ViewOrder in ThibUI_220_Rank, since MarkTabs pairs the two arrays
        // by index to find the bright tab.
        string[] tabs = ["rankAroundMe", "rankWorld", "rankFriends", "rankCompetition"];
        rank.m_ViewTabs = new UIButton?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // SetPanel counts the views from -1: the first tab sends -1 for the rows around the
            // player, the last sends 2 for the competition. The local is needed because the click
            // runs after the loop, when i itself would be 4.
            int idx = i - 1;
            rank.m_ViewTabs[i] = ScreenKit.Button(p, "ButtonTeal", new TextKey(tabs[i]), 150, 56, new Vector3(-240 + i * 160, 430, 0), 44, () => rank.SetPanel(idx), 18);
        }
        // The order must follow RankType2 from 0 to 4, because MarkTabs compares a board tab's
        // index with that value.
        string[] boards = ["Rank001", "Rank002", "Rank003", "Rank004", "rankCompetition"];
        rank.m_BoardTabs = new UIButton?[boards.Length];
        for (int i = 0; i < boards.Length; i++)
        {
            // SetPanel takes 3 to 7 for the boards and subtracts 3 again, so the last tab sends 7
            // and selects RankType2.Rank.
            int idx = i + 3;
            rank.m_BoardTabs[i] = ScreenKit.Button(p, "ButtonGold", new TextKey(boards[i]), 122, 52, new Vector3(-256 + i * 128, 366, 0), 44, () => rank.SetPanel(idx), 16);
        }
        // Both tab arrays must be filled by now. This marks the starting view and board, World and
        // dailyKillMonster, without waiting for the first answer from the server.
        rank.MarkTabs();
        rank.m_CompareTitle = Value(p, -290, 300, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        rank.m_CompareValue = Value(p, -40, 300, 24, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        Caption(p, "rankPlace", 110, 300, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        rank.m_RankValue = Value(p, 290, 300, 24, ArtPalette.GoldLight, UIWidget.Pivot.Right);
        rank.m_RankTime = Value(p, 0, 262, 18, ArtPalette.CreamDim);

        Sprite(p, "PanelDark", 620, 330, 0, 80, 43);
        UIScrollView view = UITools.AddScrollView(p, "Rows", 45, 600, 310, UIScrollView.Movement.Vertical, new Vector2(0, 6));
        // The place must be final before the screen runs: ThibUI_220_Rank reads it once as its
        // origin and measures scrolling against it. Moving the view after that would count as a
        // drag and shift the rows.
        view.transform.localPosition = new Vector3(0, 80, 0);
        rank.m_ScrollPanel = view.GetComponent<UIPanel>();
        // One row more than the window shows, because the list can be dragged by up to a row's
        // height before Update moves the window on. Without it that drag would uncover an empty
        // strip at the bottom.
        rank.m_ItemList = new RankItem?[ThibUI_220_Rank.WindowRows + 1];
        // The rows run from 140 down to -160 in steps of 30. The view's lower edge is at -155, so
        // the eleventh is centred just below it until the list is dragged.
        for (int i = 0; i < rank.m_ItemList.Length; i++) rank.m_ItemList[i] = RankRow(view.gameObject, 140 - i * ThibUI_220_Rank.RowStep);

        UISprite info = Sprite(p, "Panel", 620, 200, 0, -200, 43);
        rank.m_RankInfo = Value(info.gameObject, 0, 0, 20, ArtPalette.Cream, width: 580);

        GameObject holder = UITools.AddChild(p, "GotoRankHolder");
        holder.transform.localPosition = new Vector3(0, -410, 0);
        UISprite banner = Sprite(holder, "PanelLight", 560, 130, 0, 0, 44);
        banner.gameObject.name = "GotoRank";
        banner.AddCollider();
        // Off until GotoRank has its sprite and its label, as with the leaderboard's tabs.
        banner.gameObject.SetActive(false);
        GotoRank go = banner.gameObject.AddComponent<GotoRank>();
        go.mySprite = banner;
        go.m_Txt = Value(banner.gameObject, 0, 0, 22, ArtPalette.Ink, width: 520, depth: 45);
        go.m_Txt.effectStyle = UILabel.Effect.None;
        banner.gameObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Makes one recycled row, which RankItem.Setup refills as the list moves. The head and the
    /// second and third title words stay null, and Setup doesn't touch them.
    /// </summary>
    static RankItem RankRow(GameObject parent, float y)
    {
        GameObject row = UITools.AddChild(parent, "RankRow");
        row.transform.localPosition = new Vector3(0, y, 0);
        row.AddComponent<UIDragScrollView>();
        RankItem item = row.AddComponent<RankItem>();
        item.m_RankValue = Value(row, -285, 0, 20, ArtPalette.GoldLight, UIWidget.Pivot.Left, 47);
        item.m_PlayerName = Profile.Typed(Value(row, -225, 0, 20, ArtPalette.Cream, UIWidget.Pivot.Left, 47));
        // The default frame and title only hold the place until Setup shows the title of the
        // player in this row.
        item.m_TitleBack = Sprite(row, TitleArt.DefaultFrame, 96, 28, 110, 0, 47);
        item.m_TitleWord1 = Sprite(row, TitleArt.DefaultTitle, 90, 26, 110, 0, 48);
        item.m_CompareValue = Value(row, 285, 0, 20, ArtPalette.Cream, UIWidget.Pivot.Right, 47);
        return item;
    }

    // ---- Cosmetics ----

    static GameObject BuildCosmetics(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, CosmeticsName, 680, 1160, "cosmetics", out GameObject p);
        popup.SetActive(false);
        // With no back picture given, the rows use the plain Frame sprite; the two pickers below
        // pass their own.
        Picker<ThibUI_DeskTab, DeskItem>(p, "wallpapers", 330, 200, 200, null);
        Picker<ThibUI_FlowerTab, FlowerItem>(p, "tileBacks", 20, 150, 190, "PICITP00");
        ThibUI_FaceImageItem faces = Picker<ThibUI_FaceImageItem, FaceImageItem>(p, "avatars", -290, 170, 170, "PICITC00");
        // The avatar picker also gets the whole popup, which is still switched off at this point.
        faces.facepanel = popup;

        UISprite toggle = Sprite(p, "ButtonGold", 300, 60, 0, -500, 44);
        toggle.AddCollider();
        // Off while FaceButton gets its object and its label, then on again below.
        toggle.gameObject.SetActive(false);
        FaceButton fb = toggle.gameObject.AddComponent<FaceButton>();
        fb.facebutton = toggle.gameObject;
        fb.facelabel = Caption(toggle.gameObject, "avatarToggle", 0, 0, 20, ArtPalette.Ink, depth: 45);
        fb.facelabel.effectStyle = UILabel.Effect.None;
        toggle.gameObject.SetActive(true);
        return popup;
    }

    /// <summary>A horizontal picker strip: caption, the centred list with its first row, arrows and apply.</summary>
    static TPicker Picker<TPicker, TRow>(GameObject plate, string captionKey, float y, int w, int h, string? back)
        where TPicker : CentringPicker<TRow>, new() where TRow : PickerRow, new()
    {
        GameObject strip = UITools.AddChild(plate, captionKey);
        strip.transform.localPosition = new Vector3(0, y, 0);
        // The caption stands 26 above the top of the rows, level with the apply button: for rows
        // 190 high both are at 95 + 26 = 121.
        Caption(strip, captionKey, -300, h / 2 + 26, 22, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        UIScrollView view = UITools.AddScrollView(strip, "List", 45, PickerLayout.ViewWidth(w), h + 20, UIScrollView.Movement.Horizontal);
        GameObject centre = UITools.AddChild(view.gameObject, "Centre");
        UICenterOnChild centring = centre.AddComponent<UICenterOnChild>();
        TRow first = PickerRowObject<TRow>(centre, w, h, back);
        // The strip goes off only after its list is built and comes on again when the picker has
        // its view, centring, first row and buttons. Adding the picker to an active strip could
        // enable it with those fields empty.
        strip.SetActive(false);
        TPicker picker = strip.AddComponent<TPicker>();
        picker.m_ScrollView = view;
        picker.m_ScrollCenter = centring;
        picker.m_ItemList = [first];
        (picker.m_LeftButton, picker.m_RightButton, picker.m_ApplyButton) = Controls(strip, h / 2 + 26);
        strip.SetActive(true);
        return picker;
    }

    /// <summary>A picker strip's two arrows beside its list and its apply button over it.</summary>
    static (GameObject left, GameObject right, GameObject apply) Controls(GameObject strip, float applyY)
    {
        GameObject Arrow(float x, string sprite)
        {
            // The arrows and the apply button are made without a click action; the picker receives
            // their objects instead.
            GameObject b = ScreenKit.Button(strip, "ButtonRound", "", 64, 64, new Vector3(x, 0, 0), 46, null).gameObject;
            Sprite(b, sprite, 36, 36, 0, 0, 48);
            return b;
        }
        return (Arrow(-260, "ArrowLeft"), Arrow(260, "ArrowRight"),
            ScreenKit.Button(strip, "ButtonGold", new TextKey("apply"), 150, 52, new Vector3(230, applyY, 0), 46, null, 20).gameObject);
    }

    /// <summary>
    /// Makes the first row of a list. The collider lets the row receive touches, and
    /// UIDragScrollView passes a drag on it to the scroll view, so the list also moves when dragged
    /// by its rows.
    /// </summary>
    static TRow PickerRowObject<TRow>(GameObject parent, int w, int h, string? back) where TRow : PickerRow, new()
    {
        UISprite plate = UITools.AddSprite(parent, back ?? "Frame", w, h, 46);
        plate.gameObject.name = "Row";
        plate.AddCollider();
        plate.gameObject.AddComponent<UIDragScrollView>();
        TRow row = plate.gameObject.AddComponent<TRow>();
        row.m_Back = plate;
        // The icon leaves a margin of 12 on each side and the highlight reaches 8 beyond the
        // plate: a row 170 wide has an icon of 146 and a highlight of 186.
        row.m_Icon = Sprite(plate.gameObject, "White", w - 24, h - 24, 0, 0, 47);
        UISprite mark = Sprite(plate.gameObject, "Highlight", w + 16, h + 16, 0, 0, 48);
        row.m_SelectFrame = mark.gameObject;
        // Hidden from the start, so a row doesn't look chosen before anything has selected it.
        mark.gameObject.SetActive(false);
        return row;
    }

    // ---- Titles and rename ----

    static GameObject BuildTitles(ScreenLayer screen, GameObject rename)
    {
        GameObject popup = Popup(screen, TitlesName, 680, 1160, "titles", out GameObject p);
        popup.SetActive(false);

        GameObject strip = UITools.AddChild(p, "TitlePicker");
        strip.transform.localPosition = new Vector3(0, 380, 0);
        Caption(strip, "myTitles", -300, 70, 22, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        // The width given here must stay that of the row's frame below, 200, as ViewWidth works
        // from the row width.
        UIScrollView view = UITools.AddScrollView(strip, "List", 45, PickerLayout.ViewWidth(200), 90, UIScrollView.Movement.Horizontal);
        GameObject centre = UITools.AddChild(view.gameObject, "Centre");
        UICenterOnChild centring = centre.AddComponent<UICenterOnChild>();
        UISprite back = UITools.AddSprite(centre, TitleArt.DefaultFrame, 200, 62, 46);
        back.AddCollider();
        back.gameObject.AddComponent<UIDragScrollView>();
        TitleItem first = back.gameObject.AddComponent<TitleItem>();
        first.m_Back = back;
        first.m_Icon = Sprite(back.gameObject, TitleArt.DefaultTitle, 190, 54, 0, 0, 47);
        UISprite mark = Sprite(back.gameObject, "Highlight", 220, 80, 0, 0, 48);
        first.m_SelectFrame = mark.gameObject;
        mark.gameObject.SetActive(false);
        // As in Picker, the strip is off while the behaviour is wired; here it stays off until the
        // title sprites are in place as well.
        strip.SetActive(false);
        ThibUI_125 picker = strip.AddComponent<ThibUI_125>();
        picker.m_ScrollView = view;
        picker.m_ScrollCenter = centring;
        picker.m_ItemList = [first];
        (picker.m_LeftButton, picker.m_RightButton, picker.m_ApplyButton) = Controls(strip, 70);
        picker.taitlePanel = popup;
        // The frame comes first and the title's word second, one depth higher so that it draws
        // over the frame. TitleArt.Show is given them in that order.
        picker.profileTitle = [Sprite(p, TitleArt.DefaultFrame, 200, 62, 0, 250, 44), Sprite(p, TitleArt.DefaultTitle, 190, 54, 0, 250, 45)];
        // The HUD gets a title only if it exists by now and its first name label has a parent.
        // Otherwise hudTitle is left as it was and only the profile's title is shown. These two
        // sprites hang on the HUD and not on the popup, so closing the popup doesn't hide them.
        if (GorvHUD.instance is { } hud && hud.m_PlayerName.Count > 0 && hud.m_PlayerName[0]?.transform.parent is { } bar)
        {
            picker.hudTitle = [Sprite(bar.gameObject, TitleArt.DefaultFrame, 104, 32, -56, -18, 7), Sprite(bar.gameObject, TitleArt.DefaultTitle, 98, 28, -56, -18, 8)];
            TitleArt.Show(picker.hudTitle[0], picker.hudTitle[1], GorvSave.instance.playerTitle ?? TitleArt.DefaultTitle);
        }
        // Shows the saved title at once, or the default when none is saved.
        TitleArt.Show(picker.profileTitle[0], picker.profileTitle[1], GorvSave.instance.playerTitle ?? TitleArt.DefaultTitle);
        strip.SetActive(true);
        ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("rename"), 200, 56, new Vector3(0, 180, 0), 44, () => OpenPanelButton.Open(rename), 20)
            .gameObject.name = "OpenRename";

        Caption(p, "titleCollection", -300, 120, 22, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        Sprite(p, "PanelDark", 640, 640, 0, -220, 43);
        UIScrollView grid = UITools.AddScrollView(p, "Collection", 45, 630, 620, UIScrollView.Movement.Vertical, new Vector2(0, 8));
        grid.transform.localPosition = new Vector3(0, -220, 0);
        grid.disableDragIfFits = true;
        GameObject cells = UITools.AddChild(grid.gameObject, "Cells");
        cells.transform.localPosition = new Vector3(0, 90, 0);
        // The four columns stand 192 apart; scaled down, the grid and the ribbon badges' tails keep a margin inside the frame.
        cells.transform.localScale = new Vector3(0.78f, 0.78f, 1);
        // At a scale of 0.78, four cells of 180 at steps of 192 take (3 * 192 + 180) * 0.78, about
        // 590 of the view's 630.
        UISprite cell = UITools.AddSprite(cells, TitleArt.DefaultFrame, 180, 56, 46);
        cell.AddCollider();
        cell.gameObject.AddComponent<UIDragScrollView>();
        cell.gameObject.SetActive(false);
        TitleSprite ts = cell.gameObject.AddComponent<TitleSprite>();
        ts.back = cell;
        ts.sprite = Sprite(cell.gameObject, TitleArt.DefaultTitle, 170, 48, 0, 0, 47);
        // The template is on again, but it stays unseen while the popup above it is off.
        cell.gameObject.SetActive(true);
        TitlePanel panel = popup.AddComponent<TitlePanel>();
        panel.template = cell.gameObject;
        return popup;
    }

    /// <summary>
    /// Builds the panel that the titles popup opens. The input is assigned before the popup can be
    /// opened, so Rename has it when the ok button is pressed.
    /// </summary>
    static GameObject BuildRename(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, RenameName, 560, 400, "rename", out GameObject p);
        popup.SetActive(false);
        RenamePanel panel = popup.AddComponent<RenamePanel>();
        Caption(p, "renameHint", 0, 80, 22, ArtPalette.CreamDim);
        panel.nameInput = ScreenKit.Input(p, "NameInput", new TextKey("renameHint"), 440, new Vector3(0, 10, 0), 44);
        panel.nameInput.characterLimit = 40;
        ScreenKit.Button(p, "ButtonGold", new TextKey("ok"), 200, 64, new Vector3(0, -110, 0), 44, panel.Rename, 24);
        return popup;
    }
}
