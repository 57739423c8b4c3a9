/*
 * Builds sample screens for panel components under one holder object. A page method makes its root
 * through NewPage, lays out boxes with the small static helpers, stores the widgets in the
 * components' fields and returns an action. Sample values appear once the caller runs that action,
 * which writes them through the components' own setters. Depths are offsets from D, so a widget's
 * offset must clear whatever it overlaps. The drawer, the pickers and the chat list are assembled
 * on inactive objects, so their components are not enabled before their fields are filled.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Lays out the gallery's pages in the game's one look and wires each prototype to its widgets.
/// Every page method builds one page and returns how its sample values are filled.
/// </summary>
public sealed class PrototypeBuilder(GameObject holder)
{
    /// <summary>
    /// Base depth for the layout. Panels are passed D itself, the helpers put contents at D + 4,
    /// and layers inside a cell go a few steps higher. The drawer covers its page, so it uses D +
    /// 10 to D + 22.
    /// </summary>
    const int D = 40;

    /// <summary>
    /// NewPage is the one place that adds here, so the order of the list is the order in which the
    /// page methods were called.
    /// </summary>
    public List<GameObject> Pages { get; } = [];

    /// <summary>
    /// Each page method starts here, so a page is recorded even before its contents exist. Calling
    /// the same page method twice gives two roots of the same name and two entries in Pages.
    /// </summary>
    GameObject NewPage(string name)
    {
        GameObject page = UITools.AddChild(holder, name);
        Pages.Add(page);
        return page;
    }

    /// <summary>A panel with a small caption in its top-left corner; returns what its contents go under.</summary>
    static GameObject Box(GameObject page, string name, int w, int h, float y, string captionKey)
    {
        // Panel returns the plate sprite, and the object wanted is the plate's parent, so that
        // contents become siblings of the plate. The y given is the centre of the box: 330 high at
        // y 300 covers 135 to 465, which is the span to check against the neighbouring boxes when
        // a height changes.
        GameObject box = ScreenKit.Panel(page, name, w, h, new Vector3(0, y, 0), D).transform.parent!.gameObject;
        // Offsets are measured from the centre of the box, so the corner is half the size away. A
        // box of 640 by 330 puts its caption at x -320 + 24 = -296 and y 165 - 26 = 139.
        Caption(box, captionKey, -w / 2 + 24, h / 2 - 26, 20, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        return box;
    }

    /// <summary>
    /// Passes a TextKey rather than finished text, unlike Value, so fixed wording belongs here and
    /// changing data belongs in Value.
    /// </summary>
    static UILabel Caption(GameObject parent, string key, float x, float y, int size, Color colour, UIWidget.Pivot pivot = UIWidget.Pivot.Center)
    {
        UILabel l = ScreenKit.Text(parent, new TextKey(key), size, new Vector3(x, y, 0), D + 4, colour);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// Starts empty, because the returned label goes into a component field and the page's fill
    /// action writes it later. Long texts pass a width, such as 540 for the sign-in message; the
    /// others leave it at 0.
    /// </summary>
    static UILabel Value(GameObject parent, float x, float y, int size = 24, UIWidget.Pivot pivot = UIWidget.Pivot.Left, int width = 0)
    {
        UILabel l = ScreenKit.Text(parent, "", size, new Vector3(x, y, 0), D + 4, ArtPalette.Cream, width);
        l.pivot = pivot;
        return l;
    }

    /// <summary>
    /// Attaches no click handler: the caller stores the returned object in a field of the panel
    /// component. Where a handler or another depth is needed, the pages call ScreenKit.Button
    /// directly, as MenuPage and DrawerPage do.
    /// </summary>
    static GameObject Button(GameObject parent, string key, float x, float y, int w = 170, int h = 56, string sprite = "ButtonGold")
        => ScreenKit.Button(parent, sprite, new TextKey(key), w, h, new Vector3(x, y, 0), D + 4, null, 20).gameObject;

    /// <summary>
    /// The depth matters wherever sprites are stacked: a frame at D + 4 needs its icon at D + 5 and
    /// a mark on top of that at D + 6, as the daily cells do.
    /// </summary>
    static UISprite Sprite(GameObject parent, string name, int w, int h, float x, float y, int depth = D + 4)
    {
        UISprite s = UITools.AddSprite(parent, name, w, h, depth);
        s.transform.localPosition = new Vector3(x, y, 0);
        return s;
    }

    /// <summary>
    /// The texture itself is set later by the fill action. With button true the picture also gets a
    /// collider, which it needs to receive presses; the head pictures and the activity banner use
    /// this.
    /// </summary>
    static UITexture Picture(GameObject parent, string name, int w, int h, float x, float y, bool button)
    {
        UITexture t = UITools.AddWidget<UITexture>(parent, name, D + 4, w, h);
        t.transform.localPosition = new Vector3(x, y, 0);
        if (button) t.AddCollider();
        return t;
    }

    /// <summary>
    /// Called from fill code only, so laying out a page does not touch the art library through this
    /// helper.
    /// </summary>
    static Texture2D Art(string name) => ArtLibrary.CreateTexture(name);

    /// <summary>
    /// Returns a plain string in the language in force at the moment of the call, which is why it
    /// is used in the fill actions and not during layout, where captions take a TextKey instead.
    /// </summary>
    static string T(string key) => Language.text(key);

    // ---- Start and account ----

    public Action StartPage()
    {
        GameObject page = NewPage("StartPage");
        GameObject a = Box(page, "ThibUI_000", 640, 330, 300, "protoStartScreen");
        ThibUI_000 start = a.AddComponent<ThibUI_000>();
        start.m_LoginButton = Button(a, "protoLogin", -140, 50, 240);
        start.m_StartButton = Button(a, "protoStart", 140, 50, 240, sprite: ScreenKit.MainButton);
        start.m_GPButton = Button(a, "protoGoogle", -140, -60, 240, sprite: "ButtonTeal");
        start.m_FBButton = Button(a, "protoFacebook", 140, -60, 240, sprite: "ButtonTeal");

        GameObject b = Box(page, "ThibUI_001", 640, 480, -170, "protoAccountChoice");
        ThibUI_001 choice = b.AddComponent<ThibUI_001>();
        // Row heights and caption keys share one index with the labels: index 0 becomes m_NowUID,
        // 1 m_NewUID and 2 m_MCode. Reordering one array without the others puts values beside the
        // wrong caption.
        float[] ys = [140, 70, 0];
        string[] keys = ["protoNowUid", "protoNewUid", "protoCode"];
        var labels = new UILabel[3];
        for (int i = 0; i < 3; i++)
        {
            Caption(b, keys[i], -280, ys[i], 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
            labels[i] = Value(b, 0, ys[i]);
        }
        (choice.m_NowUID, choice.m_NewUID, choice.m_MCode) = (labels[0], labels[1], labels[2]);
        choice.m_PrintButton = Button(b, "protoPrint", -140, -140, 240, sprite: "ButtonTeal");
        choice.m_LoginButton = Button(b, "protoLogin", 140, -140, 240);
        // The closure keeps the component, so the caller needs no reference to it and can run the
        // action whenever the page should be filled.
        return () =>
        {
            choice.SetNowUID("123.456.789");
            choice.SetNewUID("987.654.321");
            choice.SetMCode("QX7-2KD-94M");
        };
    }

    public Action SignInPage()
    {
        GameObject page = NewPage("SignInPage");
        GameObject a = Box(page, "ThibUI_010", 640, 420, 290, "protoSignIn");
        ThibUI_010 entry = a.AddComponent<ThibUI_010>();
        entry.m_UID = ScreenKit.Input(a, "UID", new TextKey("protoUidHint"), 520, new Vector3(0, 100, 0), D + 4);
        entry.m_Pass = ScreenKit.Input(a, "Pass", new TextKey("protoPassHint"), 520, new Vector3(0, 20, 0), D + 4);
        // This label is centred and 540 wide, which leaves 50 on either side of the 640 box for a
        // longer message.
        entry.m_message = Value(a, 0, -60, 22, UIWidget.Pivot.Center, 540);
        entry.m_LoginButton = Button(a, "protoLogin", 0, -140, 240);

        GameObject b = Box(page, "ThibUI_020", 640, 240, -80, "protoStartWithAccount");
        ThibUI_020 resume = b.AddComponent<ThibUI_020>();
        Caption(b, "protoNowUid", -280, 40, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        resume.m_NowUID = Value(b, 0, 40);
        resume.m_StartButton = Button(b, "protoStart", 0, -50, 240, sprite: ScreenKit.MainButton);

        // The three boxes fill the page from top to bottom: 80 to 500, -200 to 40 and -460 to
        // -260. Making one taller by more than its gap to the next, 40 and then 60, makes them
        // overlap.
        GameObject c = Box(page, "ThibUI_021", 640, 200, -360, "protoMessage");
        ThibUI_021 message = c.AddComponent<ThibUI_021>();
        message.m_message = Value(c, 0, -10, 22, UIWidget.Pivot.Center, 560);
        return () =>
        {
            entry.SetMessage(T("protoSignInMessage"));
            resume.SetNowUID("123.456.789");
            message.SetMessage(T("protoSampleMessage"));
        };
    }

    // ---- Lobby and menu ----

    /// <summary>A lobby header: head, name, level, coins and stones, with the title frame and its word sprites.</summary>
    static T Header<T>(GameObject parent, float y, int words) where T : ThibUI_120Lobby, new()
    {
        // Same step to the parent as in Box, but without a caption. Inside this method T is the
        // type parameter and hides the text helper of that name, so wording has to go through
        // Caption.
        GameObject box = ScreenKit.Panel(parent, typeof(T).Name, 640, 170, new Vector3(0, y, 0), D).transform.parent!.gameObject;
        T header = box.AddComponent<T>();
        header.m_HeadButton = Picture(box, "Head", 120, 120, -240, 0, true).gameObject;
        header.m_PlayerName = Value(box, -160, 40, 26);
        Caption(box, "protoLevel", -160, -2, 20, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        header.m_LevelValue = Value(box, -90, -2, 22);
        Sprite(box, "ICNIT000", 34, 34, -145, -45);
        header.m_CoinValue = Value(box, -120, -45, 22);
        Sprite(box, "ICNIT001", 34, 34, 40, -45);
        header.m_StoneValue = Value(box, 65, -45, 22);
        header.m_TitleBack = Sprite(box, TitleArt.DefaultFrame, 200, 62, 180, 30);
        // The word lies over its frame at the same centre, so it needs the higher depth of D + 5
        // to stay in front.
        header.m_TitleWord = Sprite(box, TitleArt.DefaultTitle, 190, 54, 180, 30, D + 5);
        // Both conditions must hold: the second and third word fields are reached through
        // PlayerLobbyInfo, so any other header type keeps its single wide word even when words is
        // 3.
        if (header is PlayerLobbyInfo info && words == 3)
        {
            // The wide word shrinks to 60 and moves left to make room. Centres 120, 180 and 240
            // make three touching pieces from 90 to 270, inside the frame, which is 200 wide
            // around 180 and so runs from 80 to 280.
            header.m_TitleWord.transform.localPosition = new Vector3(120, 30, 0);
            header.m_TitleWord.width = 60;
            info.m_TitleWord2 = Sprite(box, TitleArt.DefaultTitle, 60, 54, 180, 30, D + 5);
            info.m_TitleWord3 = Sprite(box, TitleArt.DefaultTitle, 60, 54, 240, 30, D + 5);
        }
        return header;
    }

    /// <summary>
    /// Takes the base type so that both the menu header and the player header can share it. The
    /// title is left to the caller, because the two headers set it through SetTitle calls with
    /// different arguments.
    /// </summary>
    static void FillHeader(ThibUI_120Lobby header)
    {
        header.SetHeadTexture(Art("FaceImage02"));
        header.SetPlayName("Gorv");
        header.SetLevelValue(27);
        header.SetCoinValue(1250000);
        header.SetStoneValue(340);
    }

    public Action MenuPage()
    {
        GameObject page = NewPage("MenuPage");
        ThibUI_120Lobby header = Header<ThibUI_120Lobby>(page, 440, 1);

        GameObject m = Box(page, "ThibUI_100", 640, 600, 20, "protoMainMenu");
        ThibUI_100 menu = m.AddComponent<ThibUI_100>();
        menu.m_InTimeBanner = Picture(m, "InTimeBanner", 580, 120, 0, 180, false);
        Caption(m, "protoInTime", -270, 200, 26, ArtPalette.GoldPale, UIWidget.Pivot.Left);
        menu.m_LastTime = Value(m, -270, 155, 24);
        // The button stands on the banner picture, which covers y 120 to 240 at D + 4, so it takes
        // D + 5 to be drawn in front. The menu's buttons get their handlers here, straight from
        // the component's methods.
        ScreenKit.Button(m, ScreenKit.SecondaryButton, new TextKey("protoInTimeButton"), 170, 56, new Vector3(180, 160, 0), D + 5, menu.OnInTimeClick, 20);
        ScreenKit.Button(m, "ButtonTeal", new TextKey("protoBanner1"), 280, 80, new Vector3(-145, 50, 0), D + 4, menu.OnActBanner1Click, 20);
        ScreenKit.Button(m, "ButtonTeal", new TextKey("protoBanner2"), 280, 80, new Vector3(145, 50, 0), D + 4, menu.OnActBanner2Click, 20);
        ScreenKit.Button(m, "ButtonGold", new TextKey("protoMission"), 280, 64, new Vector3(-145, -50, 0), D + 4, menu.OnMissionClick, 20);
        ScreenKit.Button(m, ScreenKit.MainButton, new TextKey("protoEnter"), 280, 64, new Vector3(145, -50, 0), D + 4, menu.OnEnterClick, 22);
        // Starts with the sprite named by ThibUI_100 itself, so the look set here and the constant
        // the component knows cannot drift apart. The rank button does the same.
        menu.m_SocialButton = ScreenKit.Button(m, ThibUI_100.SocialShut, new TextKey("protoSocial"), 170, 64, new Vector3(-190, -170, 0), D + 4, menu.OnSocialClick, 20).gameObject;
        menu.m_MallButton = ScreenKit.Button(m, "ButtonGold", new TextKey("protoMall"), 170, 64, new Vector3(0, -170, 0), D + 4, menu.OnMallClick, 20).gameObject;
        menu.m_RankButton = ScreenKit.Button(m, ThibUI_100.RankShut, new TextKey("protoRank"), 170, 64, new Vector3(190, -170, 0), D + 4, menu.OnRankClick, 20).gameObject;

        GameObject a = Box(page, "ThibUI_Act", 640, 220, -400, "protoActivity");
        ThibUI_Act act = a.AddComponent<ThibUI_Act>();
        act.m_BannerButton = Picture(a, "Banner", 560, 110, 0, -20, true);
        act.m_TitleMessage = Value(a, 0, -20, 30, UIWidget.Pivot.Center);
        act.m_TitleMessage.color = ArtPalette.GoldPale;
        return () =>
        {
            FillHeader(header);
            // This form of SetTitle takes the word first and the frame second. Frame falls back to
            // the default frame if the title table has no entry for the default title.
            header.SetTitle(TitleArt.DefaultTitle, TitleArt.Frame(TitleArt.DefaultTitle));
            menu.SetupInTimeBanner(Art("PanelDark"), "02:15:40");
            // Hands the component's own key back to it, so filling the page changes the title and
            // picture but not the key.
            act.OpenWindow(ThibUI_Act.DefaultTitle, Art("PanelLight"), act.m_key);
            // The label is built in GoldPale, but the sample banner uses the PanelLight art, so
            // the title switches to Ink once the window has been opened.
            act.m_TitleMessage.color = ArtPalette.Ink;
        };
    }

    public Action DrawerPage()
    {
        GameObject page = NewPage("DrawerPage");
        Caption(page, "protoDrawerHint", 0, 420, 24, ArtPalette.CreamDim);
        GameObject root = UITools.AddChild(page, "ThibUI_110");
        // Stays inactive until every field below is set. Adding the component to an active object
        // would enable it before it had a panel, positions or buttons to work with.
        root.SetActive(false);
        ThibUI_110 drawer = root.AddComponent<ThibUI_110>();
        drawer.m_BackWallButton = ScreenKit.Dimmer(root, D + 10).gameObject;
        UISprite plate = ScreenKit.Panel(root, "MovePanel", 600, 640, new Vector3(0, 80, 0), D + 11);
        // The plate's parent is what moves, not the plate, so the function group placed under it
        // travels along. The dimmer and the gear button hang under root and stay where they are.
        GameObject panel = plate.transform.parent!.gameObject;
        drawer.m_MovePanel = panel.transform;
        // The open position equals the place where the panel was built. The closed one is 960
        // higher: at y 1040 the lower edge of the 640 high plate stands at 720.
        drawer.m_OpenPos = new Vector3(0, 80, 0);
        drawer.m_ClosePos = new Vector3(0, 1040, 0);
        drawer.m_MaxTime = 0.3f;
        GameObject group = UITools.AddChild(panel, "Functions");
        drawer.m_functionGroup = group;
        string[] rows = ["protoMusic", "protoSound", "protoSpeed"];
        var values = new UILabel[3];
        var buttons = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            float y = 220 - i * 100;
            // Caption and Value place their labels at D + 4, which is behind the drawer's plate at
            // D + 11, so each label is raised to D + 14 afterwards. A new row needs the same step.
            Caption(group, rows[i], -250, y, 26, ArtPalette.Cream, UIWidget.Pivot.Left).depth = D + 14;
            values[i] = Value(group, 20, y, 24);
            values[i].depth = D + 14;
            // Calls ScreenKit directly because the Button helper has a fixed depth of D + 4, which
            // would leave the switch behind the plate.
            buttons[i] = ScreenKit.Button(group, "ButtonTeal", new TextKey("protoSwitch"), 150, 56, new Vector3(190, y, 0), D + 14, null, 20).gameObject;
        }
        (drawer.m_musicSwitch, drawer.m_soundSwitch, drawer.m_speedValue) = (values[0], values[1], values[2]);
        (drawer.m_MusicButton, drawer.m_SoundButton, drawer.m_SpeedButton) = (buttons[0], buttons[1], buttons[2]);
        drawer.m_ServiceButton = ScreenKit.Button(group, "ButtonGold", new TextKey("protoService"), 400, 60, new Vector3(0, -90, 0), D + 14, null, 22).gameObject;
        drawer.m_CreditButton = ScreenKit.Button(group, "ButtonGold", new TextKey("protoCredits"), 400, 60, new Vector3(0, -170, 0), D + 14, null, 22).gameObject;
        drawer.m_ExitButton = ScreenKit.Button(group, ScreenKit.CloseButton, new TextKey("protoExit"), 400, 60, new Vector3(0, -250, 0), D + 14, null, 22).gameObject;
        // At D + 20 the gear button is in front of the dimmer, the plate and the contents, so it
        // stays reachable while the drawer is open. Its gear and arrow follow at D + 21 and D +
        // 22.
        GameObject setting = ScreenKit.Button(root, "ButtonRound", "", 84, 84, new Vector3(270, 500, 0), D + 20, null).gameObject;
        Sprite(setting, "IconGear", 48, 48, 0, 6, D + 21);
        drawer.m_ArrowIcon = Sprite(setting, "ArrowDown", 26, 26, 0, -30, D + 22);
        drawer.m_SettingButton = setting;
        root.SetActive(true);
        return () =>
        {
            drawer.SetMusicSwitch(T("protoOn"));
            drawer.SetSoundSwitch(T("protoOff"));
            drawer.SetSpeedValue("x2");
            // The click is sent only when the drawer rests closed. Running the fill again while it
            // is open or moving therefore leaves it alone.
            if (drawer.m_State == ThibUI_MA2_PlayerInfo.MoveState.CloseStop) drawer.OnSettingClick();
        };
    }

    public Action DailyPage()
    {
        GameObject page = NewPage("DailyPage");
        GameObject a = Box(page, "ThibUI_111", 640, 560, 230, "protoDaily");
        ThibUI_111 sheet = a.AddComponent<ThibUI_111>();
        var cells = new DailyItem[7];
        for (int i = 0; i < cells.Length; i++)
        {
            // Four cells on top and three below, each row centred on 0 with a pitch of 150. Index
            // 3 gives x 225, y 110, and index 4 starts the lower row at x -150, y -110. Cells are
            // 130 wide, which leaves gaps of 20.
            float x = i < 4 ? -225 + i * 150 : -150 + (i - 4) * 150, y = i < 4 ? 110 : -110;
            UISprite back = Sprite(a, "Frame", 130, 170, x, y);
            back.AddCollider();
            DailyItem cell = back.gameObject.AddComponent<DailyItem>();
            // The number is the day counted from 1, so cell 0 uses protoDay1 and cell 6 protoDay7.
            // It forms part of a lookup key, hence the invariant culture.
            Caption(back.gameObject, "protoDay" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 62, 18, ArtPalette.GoldLight);
            cell.m_Icon = Sprite(back.gameObject, "ICNIT001", 64, 64, 0, 10, D + 5);
            cell.m_Count = Value(back.gameObject, 0, -50, 22, UIWidget.Pivot.Center);
            cell.m_Check = Sprite(back.gameObject, "CheckMark", 56, 56, 36, -10, D + 6).gameObject;
            cells[i] = cell;
        }
        sheet.m_itemList = cells;

        GameObject b = Box(page, "ThibUI_112", 640, 420, -320, "protoChat");
        ThibUI_112 chat = b.AddComponent<ThibUI_112>();
        Sprite(b, "PanelDark", 590, 240, 0, 40, D + 2);
        UILabel lines = UITools.AddLabel(b, "", 22, 560, 220, D + 4, ArtPalette.Cream);
        GameObject listGo = UITools.AddChild(b, "Lines");
        // The list component is added while its object is inactive and is switched on after it has
        // its label, so it is not enabled without one.
        listGo.SetActive(false);
        UITextList list = listGo.AddComponent<UITextList>();
        lines.transform.SetParent(listGo.transform, false);
        lines.pivot = UIWidget.Pivot.TopLeft;
        // With a top-left pivot the label runs from (-280, 150) to (280, -70). The dark panel
        // covers -295 to 295 and -80 to 160, so the text keeps a margin of 15 at the sides and 10
        // above and below.
        lines.transform.localPosition = new Vector3(-280, 150, 0);
        list.textLabel = lines;
        listGo.SetActive(true);
        chat.m_TextList = list;
        chat.m_Input = ScreenKit.Input(b, "ChatInput", new TextKey("protoChatHint"), 420, new Vector3(-90, -140, 0), D + 4);
        chat.m_SendButton = Button(b, "protoSend", 220, -140, 150);
        // Lives in the closure, so the flag belongs to this one page and lasts as long as its fill
        // action.
        bool chatFilled = false;
        return () =>
        {
            // Indexes start at 0, so index 0 is day 1. Indexes 3 to 5 are not filled here and keep
            // the icon and empty count they were built with.
            sheet.SetupDailyItem(0, "ICNIT000", 5000, true, "day 1");
            sheet.SetupDailyItem(1, "ICNIT001", 20, true, "day 2");
            sheet.SetupDailyItem(2, "ICNIT000", 8000, false, "day 3");
            sheet.SetupDailyItem(6, "IconGift", 1, false, "day 7");
            // AddMessage appends, whereas the setters above overwrite. Without the flag, each
            // further run of the fill would add the two sample lines again.
            if (!chatFilled)
            {
                chatFilled = true;
                chat.AddMessage("[f5d88e]Ann:[-] " + T("protoChatLine1"));
                chat.AddMessage("[6fd0b8]Gorv:[-] " + T("protoChatLine2"));
            }
        };
    }

    public Action GoldBoxPage()
    {
        GameObject page = NewPage("GoldBoxPage");
        GameObject a = Box(page, "ThibUI_211_GoldBox", 640, 600, 230, "protoGoldBox");
        ThibUI_211_GoldBox box = a.AddComponent<ThibUI_211_GoldBox>();
        Caption(a, "protoGoldNow", -280, 220, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        box.m_NowLevel = Value(a, -160, 220);
        box.m_NowGold = Value(a, 40, 220);
        box.m_NowDes = Value(a, -280, 175, 20, width: 560);
        box.m_CoinList = new UISprite?[ThibUI_211_GoldBox.GaugeCoins];
        // Coins are 50 wide at a pitch of 54, which leaves gaps of 4. The start at -243 centres a
        // row of ten, since -243 + 9 * 54 = 243; another value of GaugeCoins needs another start
        // to stay centred.
        for (int i = 0; i < box.m_CoinList.Length; i++) box.m_CoinList[i] = Sprite(a, MjBank.EmptyCoin, 50, 50, -243 + i * 54, 100);
        Caption(a, "protoGoldNext", -280, 20, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
        box.m_NextLevel = Value(a, -160, 20);
        box.m_NextGold = Value(a, 40, 20);
        box.m_NextDes = Value(a, -280, -25, 20, width: 560);
        box.m_VipButton = Button(a, "21102", -200, -200, 180, sprite: "ButtonTeal");
        box.m_CollectButton = Button(a, "protoCollect", 0, -200, 180);
        box.m_UpgradeButton = Button(a, "protoUpgrade", 200, -200, 180, sprite: ScreenKit.MainButton);

        ThibUI_212_upgrade up = CostWindow<ThibUI_212_upgrade>(page, -170, "protoUpgradeWindow", "protoUpgrade");
        ThibUI_213_vip vip = CostWindow<ThibUI_213_vip>(page, -390, "protoVipWindow", "protoConfirm");
        return () =>
        {
            box.SetNowInfo(36000, 60000, 4, T("protoGoldNowDes"));
            box.SetNextInfo(60000, 15000, 5, T("protoGoldNextDes"));
            box.SetVipButtonText(false);
            up.OpenWindow("coin", 2000);
            vip.OpenWindow("stone", 30);
        };
    }

    /// <summary>
    /// Both cost windows inherit the icon, message and button fields from PrototypeCostWindow, so
    /// one layout serves them. The type's name also becomes the name of the box object.
    /// </summary>
    static TWindow CostWindow<TWindow>(GameObject page, float y, string caption, string button) where TWindow : PrototypeCostWindow, new()
    {
        GameObject w = Box(page, typeof(TWindow).Name, 640, 190, y, caption);
        TWindow window = w.AddComponent<TWindow>();
        window.m_Icon = Sprite(w, "ICNIT001", 60, 60, -240, -15);
        window.m_Message = Value(w, -190, -15, 24);
        window.m_Button = Button(w, button, 200, -15, 180);
        return window;
    }

    // ---- Pickers and panels ----

    /// <summary>A picker strip: caption, the list (centring or springing) with its first cell, arrows and apply.</summary>
    static TPicker Picker<TPicker, TRow>(GameObject page, float y, string caption, bool centred, Func<GameObject, TRow> cell)
        where TPicker : PrototypePicker<TRow>, new() where TRow : PickerRow
    {
        GameObject box = Box(page, typeof(TPicker).Name, 640, 300, y, caption);
        // Inactive while it is wired up, because the picker must find its scroll view, first cell
        // and buttons in place when it is enabled. The SetActive(true) at the end has to stay
        // last.
        box.SetActive(false);
        UIScrollView view = UITools.AddScrollView(box, "List", D + 5, PickerLayout.ViewWidth(200), 240, UIScrollView.Movement.Horizontal);
        view.transform.localPosition = new Vector3(0, -20, 0);
        GameObject centre = UITools.AddChild(view.gameObject, "Centre");
        // Without centring there is no UICenterOnChild and m_ScrollCenter stays null, which is how
        // the head picker is built.
        UICenterOnChild? centring = centred ? centre.AddComponent<UICenterOnChild>() : null;
        TPicker picker = box.AddComponent<TPicker>();
        picker.m_ScrollView = view;
        picker.m_ScrollCenter = centring;
        // The first cell's parent depends on the mode: the centring object, so that
        // UICenterOnChild has it as a child, or else the scroll view itself.
        picker.m_ItemList = [cell(centred ? centre : view.gameObject)];
        picker.m_LeftButton = ArrowButton(box, -265, "ArrowLeft");
        picker.m_RightButton = ArrowButton(box, 265, "ArrowRight");
        picker.m_ApplyButton = ScreenKit.Button(box, "ButtonGold", new TextKey("apply"), 150, 50, new Vector3(220, 108, 0), D + 8, null, 20).gameObject;
        box.SetActive(true);
        return picker;
    }

    /// <summary>
    /// The round button carries no text; the arrow is a separate sprite on it, one depth higher.
    /// Left and right differ only in the x and the sprite name passed in.
    /// </summary>
    static GameObject ArrowButton(GameObject box, float x, string sprite)
    {
        GameObject b = ScreenKit.Button(box, "ButtonRound", "", 64, 64, new Vector3(x, -20, 0), D + 8, null).gameObject;
        Sprite(b, sprite, 36, 36, 0, 0, D + 9);
        return b;
    }

    /// <summary>
    /// The plate is the cell's root and carries the collider, the drag component and the HeadItem,
    /// so a drag that begins on a cell scrolls the list. Picture, type icon and highlight are its
    /// children at rising depths.
    /// </summary>
    static HeadItem HeadCell(GameObject parent)
    {
        UISprite plate = Sprite(parent, "Frame", 180, 180, 0, 0, D + 6);
        plate.AddCollider();
        plate.gameObject.AddComponent<UIDragScrollView>();
        HeadItem item = plate.gameObject.AddComponent<HeadItem>();
        item.m_Back = plate;
        item.m_HeadTexture = Picture(plate.gameObject, "Head", 150, 150, 0, 0, false);
        item.m_HeadTexture.depth = D + 7;
        item.m_TypeIcon = Sprite(plate.gameObject, HeadItem.FBIcon, 48, 48, 60, -60, D + 8);
        UISprite mark = Sprite(plate.gameObject, "Highlight", 200, 200, 0, 0, D + 9);
        item.m_SelectFrame = mark.gameObject;
        // The highlight starts hidden, so a new cell does not look selected before the picker
        // marks one.
        mark.gameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Built like HeadCell, with the title frame as the root. TitleItem.Setup hands m_Back and
    /// m_Icon to TitleArt.Show, so those two must be set; the second and third word fields stay
    /// null.
    /// </summary>
    static TitleItem TitleCell(GameObject parent)
    {
        UISprite back = Sprite(parent, TitleArt.DefaultFrame, 200, 62, 0, 0, D + 6);
        back.AddCollider();
        back.gameObject.AddComponent<UIDragScrollView>();
        TitleItem item = back.gameObject.AddComponent<TitleItem>();
        item.m_Back = back;
        item.m_Icon = Sprite(back.gameObject, TitleArt.DefaultTitle, 190, 54, 0, 0, D + 7);
        UISprite mark = Sprite(back.gameObject, "Highlight", 220, 80, 0, 0, D + 8);
        item.m_SelectFrame = mark.gameObject;
        mark.gameObject.SetActive(false);
        return item;
    }

    public Action PickerPage()
    {
        GameObject page = NewPage("PickerPage");
        ThibUI_122 heads = Picker<ThibUI_122, HeadItem>(page, 370, "protoHeadPicker", false, HeadCell);
        ThibUI_122_HeadTab tab = Picker<ThibUI_122_HeadTab, HeadItem>(page, 50, "protoHeadTab", true, HeadCell);
        // The result is dropped because the fill action below writes to the two head pickers only;
        // the title tab shows what the picker itself sets up.
        Picker<ThibUI_125_TitleTab, TitleItem>(page, -270, "protoTitleTab", true, TitleCell);
        return () =>
        {
            // Reads the cell list at fill time, not at build time, so it covers whatever cells the
            // picker holds by then and skips empty places. Cell 0 gets FaceImage01, the types
            // cycle through 0, 1 and 2, and each cell is given its own key back so that it is
            // kept.
            foreach (PrototypeHeadPicker picker in (PrototypeHeadPicker[])[heads, tab])
                for (int i = 0; i < picker.m_ItemList.Length; i++)
                    if (picker.m_ItemList[i] is { } cell)
                        cell.Setup(Art("FaceImage0" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), i == picker.m_NowSelectIndex, (HeadType)(i % 3), cell.GetKeyText());
        };
    }

    public Action ResultPage()
    {
        GameObject page = NewPage("ResultPage");
        GameObject a = Box(page, "ThibUI_MA5_TotalReport", 640, 700, 200, "protoResult");
        ThibUI_MA5_TotalReport report = a.AddComponent<ThibUI_MA5_TotalReport>();
        // The order has to match the assignment after the loop: money, experience, present level,
        // last level.
        string[] keys = ["protoMoney", "protoExp", "protoNowLevel", "protoLastLevel"];
        var labels = new UILabel[4];
        for (int i = 0; i < 4; i++)
        {
            // Two columns filled row by row, with whole-number division choosing the row: index 2
            // lands at x -280, y 220 and index 3 at x 20, y 220. Each value stands 160 to the
            // right of its caption.
            float x = i % 2 == 0 ? -280 : 20, y = 270 - i / 2 * 50;
            Caption(a, keys[i], x, y, 22, ArtPalette.CreamDim, UIWidget.Pivot.Left);
            labels[i] = Value(a, x + 160, y);
        }
        (report.m_MoneyValue, report.m_ExpValue, report.m_NowLevel, report.m_LastLevel) = (labels[0], labels[1], labels[2], labels[3]);
        Sprite(a, "PanelDark", 600, 300, 0, 30, D + 2);
        report.m_PlayerName = new UILabel?[4];
        report.m_deltaMoney = new UILabel?[4];
        report.m_lastMoney = new UILabel?[4];
        for (int s = 0; s < 4; s++)
        {
            // Rows fall at 135, 65, -5 and -75, inside the dark panel, which covers -120 to 180.
            // The money columns have a right pivot, so amounts of different length line up at
            // their last digit.
            float y = 135 - s * 70;
            report.m_PlayerName[s] = Value(a, -270, y);
            report.m_deltaMoney[s] = Value(a, 60, y, 24, UIWidget.Pivot.Right);
            report.m_lastMoney[s] = Value(a, 270, y, 24, UIWidget.Pivot.Right);
        }
        report.m_NextButton = Button(a, "protoNextHand", -140, -190, 240);
        report.m_LobbyButton = Button(a, "protoLobby", 140, -190, 240, sprite: ScreenKit.CloseButton);
        report.m_FBButton = Button(a, "protoFacebook", -140, -280, 240, sprite: "ButtonTeal");
        report.m_GPButton = Button(a, "protoGoogle", 140, -280, 240, sprite: "ButtonTeal");

        GameObject b = Box(page, "ThibUI_123", 640, 170, -260, "protoConfirmDialog");
        ThibUI_123 confirm = b.AddComponent<ThibUI_123>();
        confirm.m_ApplyButton = Button(b, "apply", -110, -20, 180);
        confirm.m_CancelButton = Button(b, "cancel", 110, -20, 180, sprite: ScreenKit.CloseButton);

        GameObject c = Box(page, "ThibUI_124", 640, 130, -440, "protoMessage");
        ThibUI_124 box = c.AddComponent<ThibUI_124>();
        box.m_message = Value(c, 0, -15, 22, UIWidget.Pivot.Center, 580);
        return () =>
        {
            report.SetMoneyValue(12500);
            report.SetExpValue(340);
            report.SetNowLevel(28);
            report.SetLastLevel(27);
            (string name, long delta, long last)[] seats = [("Gorv", 12500, 1262500), ("Ann", -6000, 84000), ("Bo", 0, 51000), ("Chen", -6500, 33500)];
            // One seat per row built above, so the sample must not hold more than four. The sample
            // changes add up to zero: 12500 - 6000 + 0 - 6500.
            for (int s = 0; s < seats.Length; s++) report.SetPlayerInfo(s, seats[s].delta, seats[s].last, seats[s].name);
            box.Open(T("protoSampleMessage"));
        };
    }

    public Action AccountPage()
    {
        GameObject page = NewPage("AccountPage");
        GameObject a = Box(page, "PlayerDetailInfo", 640, 760, 150, "protoAccountDetails");
        PlayerDetailInfo info = a.AddComponent<PlayerDetailInfo>();
        info.m_HeadButton = Picture(a, "Head", 130, 130, -220, 250, true).gameObject;
        // The frame is the button itself and carries the collider, while the title's own frame and
        // word are children in front of it, at D + 5 and D + 6.
        GameObject title = Sprite(a, "Frame", 260, 90, 120, 250).gameObject;
        title.GetComponent<UISprite>()!.AddCollider();
        info.m_TitleButton = title;
        info.m_TitleBack = Sprite(title, TitleArt.DefaultFrame, 200, 62, 0, 0, D + 5);
        info.m_TitleWord = Sprite(title, TitleArt.DefaultTitle, 190, 54, 0, 0, D + 6);
        (string caption, string button)[] rows =
            [("protoUid", "protoPrint"), ("protoCode", "protoCodeButton"), ("protoMail", ""), ("protoPassword", "protoPasswordButton"), ("protoGoogle", ""), ("protoFacebook", "")];
        var values = new UILabel[rows.Length];
        var buttons = new GameObject[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 130 - i * 80;
            Caption(a, rows[i].caption, -280, y, 20, ArtPalette.CreamDim, UIWidget.Pivot.Left);
            values[i] = Value(a, -130, y, 22);
            // An empty button key marks a row whose button text depends on the account's state.
            // Such a button starts with a plain "-", and its label is fetched after the loop so
            // that a setter can change it. Rows 2, 4 and 5 work this way.
            buttons[i] = rows[i].button.Length > 0
                ? Button(a, rows[i].button, 210, y, 170, 52, "ButtonTeal")
                : ScreenKit.Button(a, "ButtonTeal", "-", 170, 52, new Vector3(210, y, 0), D + 4, null, 20).gameObject;
        }
        (info.m_UIDText, info.m_MCodeText, info.m_MailText, info.m_PassText, info.m_GPText, info.m_FBText) = (values[0], values[1], values[2], values[3], values[4], values[5]);
        (info.m_PrintButton, info.m_MCodeButton, info.m_MailButton, info.m_PassButton, info.m_GPButton, info.m_FBButton) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);
        // Inactive children are included, so the label is found even if it is hidden at this
        // point. The indexes 2, 4 and 5 must follow any reordering of the rows.
        info.m_MailBtnText = buttons[2].GetComponentInChildren<UILabel>(includeInactive: true);
        info.m_GPBtnText = buttons[4].GetComponentInChildren<UILabel>(includeInactive: true);
        info.m_FBBtnText = buttons[5].GetComponentInChildren<UILabel>(includeInactive: true);

        PlayerLobbyInfo lobby = Header<PlayerLobbyInfo>(page, -400, 3);
        // Header draws no caption of its own, so this one stands on the page, in the gap between
        // the account box, which ends at -230, and the header, which begins at -315.
        Caption(page, "protoPlayerHeader", -300, -300, 20, ArtPalette.GoldLight, UIWidget.Pivot.Left);
        return () =>
        {
            info.SetHeadTexture(Art("FaceImage03"));
            info.SetTitle(TitleArt.DefaultTitle, TitleArt.Frame(TitleArt.DefaultTitle));
            info.SetUID("123.456.789");
            info.SetMCodeText("QX7-2KD-94M");
            info.SetMailText("gorv@example.test");
            info.SetPassText("tiles-2026");
            info.SetGPState(T("protoLinked"));
            info.SetFBState(T("protoNotLinked"));
            info.SetMailBtnText(T("protoChange"));
            info.SetGPBtnText(T("protoUnlink"));
            info.SetFBBtnText(T("protoLink"));
            FillHeader(lobby);
            // This form takes the frame first and then three words, the reverse of the
            // two-argument form used above. The middle word is the text "null", not a null
            // reference.
            lobby.SetTitle(TitleArt.DefaultFrame, "PICCmn08a", "null", "PICCmn08c");
        };
    }
}
