/*
 * Assembles the lobby's object trees in code and hands each panel's behaviour the labels, sprites
 * and buttons it fills in later. Build is the entry point: it runs one builder per panel, and
 * those share small helpers for captions, values, icons, option rows and the coin-shortage prompt.
 * Each panel builder switches its popup off before adding the behaviour, so the fields are filled
 * before the panel is first enabled. From then on the behaviours are in charge: a bar button opens
 * its target panel, and the panel's component writes the texts and shows or hides the parts wired
 * here. Positions are local to the parent object, and a higher depth draws in front.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The lobby's panels on the main screen: the stage hall, the match chooser (made with the scene,
/// since the scoring reads its stake tier), the two room lists and the custom match setup, and
/// the bar of buttons that opens them.
/// </summary>
public static class LobbyScreens
{
    /// <summary>
    /// These are the names of the popup objects as well as labels: LobbyViews finds a panel by them
    /// and the bar derives its button names from them, so a changed value changes both.
    /// </summary>
    public const string HallName = "StageHall", ChooserName = "MatchChooser", RoomListName = "RoomList",
        CheatListName = "CheatRoomList", CustomName = "CustomMatch";

    public static void Build(ScreenLayer screen)
    {
        GameObject hall = BuildHall(screen);
        GameObject chooser = BuildChooser(screen);
        // Built before the two room lists, because each list's create button takes this panel as
        // its target. It has no entry in the bar below; players come to it through those lists.
        GameObject custom = BuildCustomMatch(screen);
        GameObject rooms = BuildRoomList<MjRoomList, MjRoomItem>(screen, RoomListName, "roomListTitle", custom);
        GameObject cheat = BuildRoomList<CheatRoomList, CheatRoomItem>(screen, CheatListName, "cheatRoomListTitle", custom);
        BuildBar(screen.Root, [("stageHall", hall), ("matchChooser", chooser), ("roomList", rooms), ("cheatRoomList", cheat)]);
    }

    /// <summary>
    /// Lays out one button per entry and lets an OpenPanelButton do the opening, which is why the
    /// click handler passed to each button is null.
    /// </summary>
    static void BuildBar(GameObject root, (string key, GameObject panel)[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            // Steps of 170 with buttons 160 wide leave gaps of 10. Four entries land at -255, -85,
            // 85 and 255, centred on the screen; another entry would need a new start value to
            // stay centred.
            float x = -255 + i * 170;
            UIButton b = ScreenKit.Button(root, ScreenKit.MainButton, new TextKey(entries[i].key), 160, 56, new Vector3(x, -414, 0), 6, null, 20);
            b.gameObject.name = "Open" + entries[i].panel.name;
            b.gameObject.AddComponent<OpenPanelButton>().targetPanel = entries[i].panel;
        }
    }

    /// <summary>
    /// Fixed wording, looked up through a TextKey. The pivot decides what x means: the left edge by
    /// default, the centre or the right edge when asked for.
    /// </summary>
    static UILabel Caption(GameObject parent, string key, float x, float y, int size, Color colour, UIWidget.Pivot pivot = UIWidget.Pivot.Left, int depth = 46)
    {
        UILabel l = ScreenKit.Text(parent, new TextKey(key), size, new Vector3(x, y, 0), depth, colour);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// A label that starts empty and is given to a behaviour to write into. With a right pivot x is
    /// the right edge, so longer numbers grow to the left and columns stay aligned.
    /// </summary>
    static UILabel Value(GameObject parent, float x, float y, int size, Color colour, UIWidget.Pivot pivot = UIWidget.Pivot.Left, int depth = 46)
    {
        UILabel l = ScreenKit.Text(parent, "", size, new Vector3(x, y, 0), depth, colour);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// The position is relative to the parent, so an icon placed under a label moves and hides
    /// together with that label.
    /// </summary>
    static UISprite Icon(GameObject parent, string sprite, float x, float y, int size = 34, int depth = 47)
    {
        UISprite s = UITools.AddSprite(parent, sprite, size, size, depth);
        s.transform.localPosition = new Vector3(x, y, 0);
        return s;
    }

    // ---- Stage hall ----

    static GameObject BuildHall(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, HallName, 680, 900, "stageHall", out GameObject p);
        // Off before MainHall is added, so that OnEnable waits for the fields. A Refresh over the
        // empty m_ItemList would set clickSet, and the buttons would then never receive their
        // click handler.
        popup.SetActive(false);
        var buttons = new MainHallButton[3];
        // The cards sit at 250, 5 and -240, top to bottom. Their order is the order of the window:
        // MainHall gives card j the stage HallStart + j.
        for (int j = 0; j < 3; j++) buttons[j] = HallCard(p, 250 - j * 245);
        MainHall hall = popup.AddComponent<MainHall>();
        hall.m_ItemList = buttons;
        hall.coinUp = Marker(p, "IconCoin", "coinBoost", -150, -395);
        hall.xpUP = Marker(p, "IconStar", "xpBoost", 150, -395);
        return popup;
    }

    /// <summary>
    /// The icon and its caption hang under one holder, so MainHall.Refresh can show or hide the
    /// pair with a single SetActive. It starts hidden and appears when the save's booster text is
    /// not empty.
    /// </summary>
    static GameObject Marker(GameObject parent, string icon, string key, float x, float y)
    {
        GameObject m = UITools.AddChild(parent, key);
        m.transform.localPosition = new Vector3(x, y, 0);
        Icon(m, icon, -70, 0);
        Caption(m, key, -46, 0, 20, ArtPalette.GoldLight);
        m.SetActive(false);
        return m;
    }

    /// <summary>
    /// Builds a card's fixed parts and fills a MainHallButton with the ones that change. The
    /// collider lets the card receive touches, and the behaviour sits on that same object.
    /// </summary>
    static MainHallButton HallCard(GameObject plate, float y)
    {
        UISprite card = UITools.AddSprite(plate, "PanelDark", 600, 220, 43);
        card.gameObject.name = "Stage";
        card.transform.localPosition = new Vector3(0, y, 0);
        card.AddCollider();
        GameObject c = card.gameObject;
        var tw = new UISprite[4];
        var en = new UISprite[3];
        // Two alternative titles share one spot, four sprites in one and three in the other.
        // Separate holders let either set be switched off as a whole.
        GameObject twHolder = UITools.AddChild(c, "TitleTw"), enHolder = UITools.AddChild(c, "TitleEn");
        twHolder.transform.localPosition = new Vector3(-120, 42, 0);
        enHolder.transform.localPosition = new Vector3(-120, 42, 0);
        // The sprites are created on top of one another with a placeholder picture; neither their
        // place in the row nor their final picture is set here.
        for (int k = 0; k < 4; k++) tw[k] = UITools.AddSprite(twHolder, StageTitle.Prefix, 64, 64, 46);
        for (int k = 0; k < 3; k++) en[k] = UITools.AddSprite(enHolder, StageTitle.Suffix, 64, 64, 46);
        Caption(c, "perTai", 60, 62, 22, ArtPalette.CreamDim);
        Caption(c, "baseStake", 60, 22, 22, ArtPalette.CreamDim);
        var hb = c.AddComponent<MainHallButton>();
        hb.buttonTexture = card;
        hb.tw_word = tw;
        hb.en_word = en;
        hb.twHolder = twHolder;
        hb.enHolder = enHolder;
        hb.m_TaiValue = Value(c, 275, 62, 24, ArtPalette.GoldLight, UIWidget.Pivot.Right);
        hb.m_DeValue = Value(c, 275, 22, 24, ArtPalette.GoldLight, UIWidget.Pivot.Right);
        // The trophy, lock and caption are children of this label, so hiding its object hides them
        // too. Their offsets count from the label: the lock at (-60, 140) comes out at (-265, 82)
        // on the card, its upper left corner.
        hb.m_Condition = Value(c, -205, -58, 24, ArtPalette.Cream);
        Icon(hb.m_Condition.gameObject, "IconTrophy", -24, 0);
        Icon(hb.m_Condition.gameObject, "IconLock", -60, 140, 40);
        Caption(hb.m_Condition.gameObject, "winsNeeded", -44, -34, 18, ArtPalette.CreamDim);
        // Built like the wins condition, with the coin icon and caption as children. An open stage
        // has null for both texts in HallButtonState, a closed one has both.
        hb.m_needCoin = Value(c, 95, -58, 24, ArtPalette.Cream);
        Icon(hb.m_needCoin.gameObject, "IconCoin", -24, 0);
        Caption(hb.m_needCoin.gameObject, "coinsNeeded", -44, -34, 18, ArtPalette.CreamDim);
        return hb;
    }

    // ---- Match chooser ----

    static GameObject BuildChooser(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, ChooserName, 680, 1160, "matchChooser", out GameObject p);
        var rows = new InTimeItem[9];
        // Nine rows 104 apart run from 440 down to -392. Each is 94 high, so the last one ends at
        // -439, above the two buttons whose top edge is at -465.
        for (int i = 0; i < rows.Length; i++) rows[i] = ChooserRow(p, 440 - i * 104, i);
        popup.SetActive(false);
        ThibUI_301_InTime chooser = popup.AddComponent<ThibUI_301_InTime>();
        // Set while building, so the static instance exists even if the player never opens the
        // chooser. Building the screen again replaces it.
        ThibUI_301_InTime.instance = chooser;
        chooser.m_ItemList = rows;
        chooser.coinUp = Icon(p, "IconCoin", -250, 510).gameObject;
        chooser.xpUP = Icon(p, "IconStar", -205, 510).gameObject;
        // The two credit buttons bind methods of the chooser component, so it has to be added
        // before them.
        ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("godModeCredit"), 290, 70, new Vector3(-155, -500, 0), 44, chooser.StartGodMode2, 20);
        ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("cheatRoomCredit"), 290, 70, new Vector3(155, -500, 0), 44, chooser.StartGodMode3, 20);
        GameObject shop = ShortagePrompt(popup, out UILabel[] labels);
        // The labels come back in the order of the prompt's keys, from floor 0 to 20000, and the
        // assignment below relies on it. The field names match the ShortageLabel texts in
        // LobbyRules.StakeTables.
        chooser.gogotoshop = shop;
        (chooser.lalabel0, chooser.lalabel1000, chooser.lalabel5000, chooser.lalabel10000, chooser.lalabel20000) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        // A full backdrop at depth 60, in front of the rows and of the shortage prompt at 50 to
        // 54. It stays hidden until the chooser's component shows it.
        GameObject bg = UITools.AddChild(popup, "BgShow");
        ScreenKit.Backdrop(bg, 60);
        bg.SetActive(false);
        chooser.bgshow = bg;
        return popup;
    }

    /// <summary>
    /// The index only names the object, Row0 to Row8; what a row offers is filled in later through
    /// its InTimeItem.
    /// </summary>
    static InTimeItem ChooserRow(GameObject plate, float y, int index)
    {
        UISprite row = UITools.AddSprite(plate, "Row", 620, 94, 43);
        row.gameObject.name = "Row" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.transform.localPosition = new Vector3(0, y, 0);
        row.AddCollider();
        GameObject r = row.gameObject;
        var item = r.AddComponent<InTimeItem>();
        item.m_StageName = Value(r, -290, 14, 26, ArtPalette.Cream);
        item.m_UpMessage = Value(r, -290, -22, 18, ArtPalette.GoldLight);
        item.m_LastTime = Value(r, 0, 0, 16, ArtPalette.CreamDim);
        // Hidden from the start, since its place at the middle of the row would overlap the other
        // texts.
        item.m_LastTime.gameObject.SetActive(false);
        Caption(r, "perTai", 20, 18, 18, ArtPalette.CreamDim);
        Caption(r, "baseStake", 20, -18, 18, ArtPalette.CreamDim);
        item.m_TaiValue = Value(r, 190, 18, 20, ArtPalette.GoldLight, UIWidget.Pivot.Right);
        item.m_DeValue = Value(r, 190, -18, 20, ArtPalette.GoldLight, UIWidget.Pivot.Right);
        item.m_Condition = Value(r, 295, 18, 18, ArtPalette.CreamDim, UIWidget.Pivot.Right);
        item.m_needCoin = Value(r, 295, -18, 18, ArtPalette.Cream, UIWidget.Pivot.Right);
        return item;
    }

    /// <summary>The coin-shortage prompt over a panel: one label per stake floor and a button that closes it.</summary>
    static GameObject ShortagePrompt(GameObject popup, out UILabel[] labels)
    {
        GameObject shop = UITools.AddChild(popup, "GoToShop");
        ScreenKit.Dimmer(shop, 50);
        UISprite box = ScreenKit.Panel(shop, "Box", 520, 300, Vector3.Zero, 51);
        // The order here fixes the order of the returned array, which both callers unpack by
        // position. A new floor needs a key here and a field in each caller.
        string[] keys = ["shortage0", "shortage1000", "shortage5000", "shortage10000", "shortage20000"];
        labels = new UILabel[keys.Length];
        Icon(box.gameObject, "IconCoin", 0, 80, 56, 54);
        // All the labels lie on the same spot, so the prompt is readable only when its owner
        // leaves one of them visible.
        for (int i = 0; i < keys.Length; i++)
            labels[i] = ScreenKit.Text(box.gameObject, new TextKey(keys[i]), 24, new Vector3(0, 10, 0), 54, ArtPalette.Cream, 440);
        ScreenKit.Button(box.gameObject, "ButtonGold", new TextKey("ok"), 200, 64, new Vector3(0, -90, 0), 54, () => shop.SetActive(false), 24);
        shop.SetActive(false);
        return shop;
    }

    // ---- Room lists ----

    static GameObject BuildRoomList<TList, TItem>(ScreenLayer screen, string name, string titleKey, GameObject custom)
        where TList : RoomListBase, new() where TItem : RoomItem, new()
    {
        GameObject popup = LobbyKit.Popup(screen, name, 680, 1000, titleKey, out GameObject p);
        // Off before the list component is added, so that it is not enabled until its panel,
        // template and labels are set.
        popup.SetActive(false);
        UIScrollView view = UITools.AddScrollView(p, "Rooms", 45, 620, 720, UIScrollView.Movement.Vertical, new Vector2(0, 12));
        view.transform.localPosition = new Vector3(0, 40, 0);
        view.disableDragIfFits = true;
        // The template lives inside the scroll view, where its copies belong, and is switched off
        // so that it does not show as a room itself.
        TItem template = RoomRow<TItem>(view.gameObject, 300);
        template.gameObject.SetActive(false);
        TList list = popup.AddComponent<TList>();
        list.panel = view.GetComponent<UIPanel>();
        list.template = template;
        template.list = list;
        list.showPlayer = ShowPlayerPanel(popup);
        list.emptyLabel = ScreenKit.Text(p, new TextKey("roomListEmpty"), 24, new Vector3(0, 40, 0), 44, ArtPalette.CreamDim, 560);
        list.emptyLabel.gameObject.SetActive(false);
        ScreenKit.Button(p, "ButtonTeal", new TextKey("refreshRooms"), 250, 70, new Vector3(-150, -410, 0), 44, list.Refresh, 22);
        UIButton create = ScreenKit.Button(p, "ButtonGold", new TextKey("createRoom"), 250, 70, new Vector3(150, -410, 0), 44, null, 22);
        create.gameObject.AddComponent<OpenPanelButton>().targetPanel = custom;
        return popup;
    }

    static TItem RoomRow<TItem>(GameObject parent, float y) where TItem : RoomItem, new()
    {
        UISprite row = UITools.AddSprite(parent, "Row", 600, 104, 46);
        row.gameObject.name = "RoomTemplate";
        row.transform.localPosition = new Vector3(0, y, 0);
        row.AddCollider();
        GameObject r = row.gameObject;
        // Passes a drag that begins on the row to the scroll view. The Players button has a
        // collider of its own and gets the same component below.
        r.AddComponent<UIDragScrollView>();
        TItem item = r.AddComponent<TItem>();
        item.availLable = Value(r, -280, 20, 24, ArtPalette.GoldLight, depth: 47);
        item.roundLabel = Value(r, -280, -20, 22, ArtPalette.Cream, depth: 47);
        item.timeLabel = Value(r, -60, 20, 22, ArtPalette.Cream, depth: 47);
        UILabel marker = Caption(r, "plusRule", -60, -20, 20, ArtPalette.GoldLight, depth: 47);
        // One marker label serves both kinds of row, but each kind keeps it in a field of its own.
        // Another RoomItem type would need a branch here, or nothing would control its marker.
        if (item is MjRoomItem normal) normal.plus = marker;
        else if (item is CheatRoomItem cheat) cheat.swapTimeLabel = marker;
        item.playerCountLabel = Value(r, 190, 0, 22, ArtPalette.Cream, UIWidget.Pivot.Right, 47);
        // the rows are copies of this template: the button finds its own row when clicked, not the template's
        UIButton players = ScreenKit.Button(r, "ButtonRound", "", 64, 64, new Vector3(250, 0, 0), 47, null);
        players.gameObject.name = "Players";
        players.gameObject.AddComponent<RoomPlayersButton>();
        Icon(players.gameObject, "IconFriends", 0, 0, 40, 49);
        players.gameObject.AddComponent<UIDragScrollView>();
        // Black at 45% opacity over the whole row. Depth 50 puts it in front of the texts at 47
        // and the icon at 49, so a dimmed row darkens completely.
        UISprite dim = UITools.AddSprite(r, "White", 600, 104, 50);
        dim.color = new Color(0f, 0f, 0f, 0.45f);
        item.dim = dim.gameObject;
        return item;
    }

    static MjShowPlayer ShowPlayerPanel(GameObject popup)
    {
        // a panel of its own above the list's scroll view, which would otherwise take the clicks meant for its OK
        GameObject holder = UITools.AddPanel(popup, "ShowPlayer", 60).gameObject;
        ScreenKit.Dimmer(holder, 50);
        UISprite box = ScreenKit.Panel(holder, "Box", 520, 300, Vector3.Zero, 51);
        GameObject b = box.gameObject;
        Caption(b, "roomHost", -220, 80, 22, ArtPalette.CreamDim, depth: 54);
        Caption(b, "roomPlayers", -220, 10, 22, ArtPalette.CreamDim, depth: 54);
        var show = holder.AddComponent<MjShowPlayer>();
        show.host = Value(b, -60, 80, 24, ArtPalette.GoldLight, depth: 54);
        show.players = Value(b, -60, 10, 22, ArtPalette.Cream, depth: 54);
        ScreenKit.Button(b, "ButtonGold", new TextKey("ok"), 200, 64, new Vector3(0, -90, 0), 54, () => holder.SetActive(false), 24);
        holder.SetActive(false);
        return show;
    }

    // ---- Custom match ----

    static GameObject BuildCustomMatch(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, CustomName, 680, 1000, "customMatch", out GameObject p);
        popup.SetActive(false);
        CustomizeMatch match = popup.AddComponent<CustomizeMatch>();
        match.typeButtons = Options(p, "whoJoins", 330, ["everyone", "friendsOnly"]);
        match.numGameButtons = Options(p, "rounds", 175, ["1game", "2game", "4game"]);
        match.timeLimitButtons = Options(p, "decisionTime", 20, ["8sec", "5sec", "3sec"]);
        match.ruleButtons = Options(p, "rule", -135, ["standardRule", "plusRule"]);
        // The captions are made from the stake tables, "20/50" up to "1000/3000", so button i
        // stands for LobbyRules.Tier(i). They are finished text and not keys, hence keys: false.
        match.m_setTaiDeiButtons = Options(p, "stake", -290, LobbyRules.StakeTables.Select(t => t.Tai + "/" + t.Base).ToArray(), keys: false);
        ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("createRoom"), 320, 76, new Vector3(0, -410, 0), 44, match.Confirm, 24);
        GameObject shop = ShortagePrompt(popup, out UILabel[] labels);
        match.gotoshop = shop;
        (match.lable0, match.lable1000, match.lable5000, match.lable10000, match.lable20000) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        return popup;
    }

    /// <summary>
    /// Makes one row of choices under a caption and returns the buttons in the order of the texts,
    /// so an index in the array is the index of the choice. Every button starts with the OFF
    /// picture; CustomizeMatch marks the selection.
    /// </summary>
    static ButtonGeneric[] Options(GameObject plate, string captionKey, float y, string[] texts, bool keys = true)
    {
        Caption(plate, captionKey, 0, y + 52, 22, ArtPalette.GoldLight, UIWidget.Pivot.Center, 44);
        // Narrower buttons for more choices keep a row inside the 680 wide panel: five take 5 *
        // 116 plus four gaps of 8, which is 612.
        int width = texts.Length == 5 ? 116 : texts.Length == 3 ? 180 : 240;
        // Centres the row on x = 0. Three buttons have a step of 188 and stand at -188, 0 and 188;
        // two have a step of 248 and stand at -124 and 124.
        float step = width + 8, left = -(texts.Length - 1) * step / 2;
        var buttons = new ButtonGeneric[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            UISprite b = UITools.AddSprite(plate, CustomizeMatch.OFF, width, 62, 44);
            b.gameObject.name = captionKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            b.transform.localPosition = new Vector3(left + i * step, y, 0);
            b.AddCollider();
            if (keys) ScreenKit.Text(b.gameObject, new TextKey(texts[i]), 22, Vector3.Zero, 45, ArtPalette.Cream);
            else ScreenKit.Text(b.gameObject, texts[i], 22, Vector3.Zero, 45, ArtPalette.Cream);
            buttons[i] = b.gameObject.AddComponent<ButtonGeneric>();
        }
        return buttons;
    }
}
