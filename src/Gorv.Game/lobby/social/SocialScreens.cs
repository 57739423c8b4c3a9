/*
 * Builds the lobby's social pop-ups in code: each Build method makes a hidden pop-up, adds its
 * controller component, creates the widgets and stores them in that controller's fields, then
 * returns the pop-up. Build runs these methods in order and ends with the button bar, whose clicks
 * only switch the finished pop-ups on. What the rows and labels show, and which of several
 * overlapping buttons is up, is left to the controllers. HookMailForm is a second step, called
 * once the mail form exists. The small helpers at the end fix the shared depths, alignment and
 * hidden-by-default state that the builders count on.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main screen's social pop-ups - friends, guilds, the guild chat, sharing and invitations -
/// and the bar of buttons that opens them.
/// </summary>
public static class SocialScreens
{
    /// <summary>
    /// Each name is handed to Popup as the pop-up's object name, so code that looks a pop-up up by
    /// name has to use these constants.
    /// </summary>
    public const string FriendsName = "MjFriend", GuildName = "GuildControl", ChatName = "GuildChat", ShareName = "ThibUI_200";

    // Lists draw in their own clipped panels over the window; the pop-ups' inner panels over those.
    const int ListDepth = 45, InnerDepth = 47;
    /// <summary>
    /// Plate size shared by the friends, guild and chat pop-ups; the literal positions below are
    /// offsets from the plate's centre and were laid out for this size, so changing it means moving
    /// them too.
    /// </summary>
    const int W = 680, H = 1040;

    /// <summary>
    /// The chat comes before the guild because the guild page's chat button captures the finished
    /// chat pop-up, and the bar comes last because its buttons capture the other three.
    /// </summary>
    public static void Build(ScreenLayer screen)
    {
        // Puts the default portrait's alias in place before any row with a picture is built.
        // Registering checks for the name first, so building the screen again does not add the
        // alias twice.
        SocialArt.Register();
        GameObject chat = BuildChat(screen);
        GameObject friends = BuildFriends(screen);
        GameObject guild = BuildGuild(screen, chat);
        GameObject share = BuildShare(screen);
        BuildBar(screen.Root, friends, guild, share);
    }

    /// <summary>Hands the screen's mail form to the friend list, whose rows open it (the form is built after the friends).</summary>
    public static void HookMailForm(ScreenLayer screen, GameObject form)
    {
        // The form is stored twice: in the static member, and below in each list that this screen
        // already holds.
        ExistFriendPanel.SendMail = form;
        // The friends pop-up is hidden at this point, so the search must include inactive objects
        // or it would find no list and the rows would have no form to open.
        foreach (ExistFriendPanel list in screen.Root.GetComponentsInChildren<ExistFriendPanel>(includeInactive: true)) list.sendMail = form;
    }

    /// <summary>
    /// Takes finished pop-ups: each button's click captures its pop-up directly, so none of the
    /// arguments may be null by the time the player clicks.
    /// </summary>
    static void BuildBar(GameObject root, GameObject friends, GameObject guild, GameObject share)
    {
        UISprite bar = UITools.AddSprite(root, "PanelDark", 520, 60, 5);
        bar.gameObject.name = "SocialBar";
        // Above the battle tabs, under the lobby row.
        bar.transform.localPosition = new Vector3(0, -484, 0);
        (string icon, string key, GameObject page)[] entries = [("IconFriends", "socialFriends", friends), ("IconShield", "socialGuild", guild), ("IconGift", "socialShare", share)];
        // The buttons sit 165 apart around the bar's centre, at -165, 0 and 165. At 150 wide they
        // leave gaps of 15 and span -240 to 240, inside the 520-wide bar; a fourth entry would
        // need a new spacing and start.
        for (int i = 0; i < entries.Length; i++)
        {
            // A local declared inside the loop gives each click handler its own pop-up. Capturing
            // i instead would make every handler read its final value, 3, which is past the end of
            // the array.
            GameObject page = entries[i].page;
            UIButton b = ScreenKit.Button(bar.gameObject, "ButtonTeal", new TextKey(entries[i].key), 150, 46, new Vector3(-165 + i * 165, 0, 0), 6, () => page.SetActive(true), 20);
            b.gameObject.name = entries[i].key;
            UISprite ic = UITools.AddSprite(b.gameObject, entries[i].icon, 34, 34, 8);
            ic.transform.localPosition = new Vector3(-52, 0, 0);
            // Moves the text right of centre to make room for the icon at -52.
            if (b.GetComponentInChildren<UILabel>() is { } l) l.transform.localPosition = new Vector3(16, 0, 0);
        }
    }

    // ---- friends ----

    static GameObject BuildFriends(ScreenLayer screen)
    {
        // One header component on the pop-up and three tab pages on its plate, each page with its
        // own controller and its own set of rows. Only one page is active at a time.
        GameObject popup = Popup(screen, FriendsName, W, H, "friendsTitle", out UISprite plate, out _);
        GameObject p = plate.gameObject;
        MjFriend header = popup.AddComponent<MjFriend>();
        Caption(p, "friendCount", new Vector3(-300, 430, 0), 22, ArtPalette.CreamDim);
        header.myFriends = ScreenKit.Text(p, "0", 28, new Vector3(-150, 430, 0), 44, ArtPalette.GoldLight);
        header.myFriends.pivot = UIWidget.Pivot.Left;
        // Created without a click action because the handler is attached through EventDelegate
        // just below.
        UIButton invite = ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("friendInvite"), 220, 56, new Vector3(190, 430, 0), 44, null, 20);
        header.m_InviteButton = invite.gameObject;
        EventDelegate.Add(invite.onClick, header.OnInviteClick);

        GameObject listPage = Page(p, "FriendList"), sentPage = Page(p, "SentList"), searchPage = Page(p, "SearchList");
        ButtonRadioSwitchPanel[] tabs =
        [
            Tab(p, "friendTabList", -210, listPage), Tab(p, "friendTabSent", 0, sentPage), Tab(p, "friendTabSearch", 210, searchPage),
        ];
        // Each tab gets the other two as its siblings. This needs a second pass, since a tab
        // cannot refer to ones that have not been created yet.
        foreach (ButtonRadioSwitchPanel t in tabs) t.siblings = tabs.Where(o => o != t).ToArray();

        ExistFriendPanel list = listPage.AddComponent<ExistFriendPanel>();
        FillPage(list, listPage, 8, 480, 40, "friendEmpty");
        // The friend list keeps the search tab, index 2 in the array, so that its own button under
        // the list can take the player there. Reordering the tabs means changing this index.
        list.m_CahngePageButton = tabs[2];
        ScreenKit.Button(listPage, "ButtonGold", new TextKey("friendToSearch"), 300, 60, new Vector3(0, -440, 0), 44, list.OnToSearchButtonClick, 22);

        InviteFriendPanel sent = sentPage.AddComponent<InviteFriendPanel>();
        FillPage(sent, sentPage, 6, 320, 40, "friendSentEmpty");

        SearchFriendPanel search = searchPage.AddComponent<SearchFriendPanel>();
        search.m_SearchInput = ScreenKit.Input(searchPage, "SearchInput", Hint("friendSearchHint"), 400, new Vector3(-90, 270, 0), 44);
        ScreenKit.Button(searchPage, "ButtonGold", new TextKey("friendSearch"), 160, 60, new Vector3(220, 270, 0), 44, search.OnSearchButtonClick, 22);
        FillPage(search, searchPage, 6, 320, 40, "friendSearchEmpty");

        // The pages were created inactive. Activating the first one here does not draw it yet,
        // because the pop-up above it is still hidden; it appears when the pop-up opens.
        listPage.SetActive(true);
        sentPage.SetActive(false);
        searchPage.SetActive(false);
        // Page activation and tab sprites are set separately, so the index must name the tab of
        // the page activated above.
        SetTabLook(tabs, 0);
        return popup;
    }

    /// <summary>
    /// Returns the page switched off, so controllers and widgets are added to an inactive object
    /// and the caller or a controller decides when it shows.
    /// </summary>
    static GameObject Page(GameObject plate, string name)
    {
        GameObject page = UITools.AddChild(plate, name);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes one tab and ties it to its page. The siblings are left unset for the caller, who has
    /// all the tabs.
    /// </summary>
    static ButtonRadioSwitchPanel Tab(GameObject plate, string key, float x, GameObject page)
    {
        UISprite tab = UITools.AddSprite(plate, "Tab", 200, 64, 44);
        tab.gameObject.name = key;
        tab.transform.localPosition = new Vector3(x, 350, 0);
        // The sprite is not a button made by ScreenKit, so it needs its own collider to receive
        // clicks.
        tab.AddCollider();
        ScreenKit.Text(tab.gameObject, new TextKey(key), 22, Vector3.Zero, 45, ArtPalette.Cream);
        ButtonRadioSwitchPanel radio = tab.gameObject.AddComponent<ButtonRadioSwitchPanel>();
        radio.mySprite = tab;
        radio.activeSprite = "TabActive";
        radio.inactiveSprite = "Tab";
        radio.myTab = page;
        return radio;
    }

    /// <summary>
    /// Changes the sprites only and leaves the pages alone. Every tab must already have its
    /// mySprite, which Tab assigns.
    /// </summary>
    static void SetTabLook(ButtonRadioSwitchPanel[] tabs, int on)
    {
        for (int i = 0; i < tabs.Length; i++) tabs[i].mySprite!.spriteName = i == on ? "TabActive" : "Tab";
    }

    /// <summary>
    /// Gives a page its scroll view, a fixed pool of rows and its empty-list message. The y is the
    /// centre of both the list and the message, so the message appears in the middle of the empty
    /// list.
    /// </summary>
    static void FillPage(FriendPage page, GameObject holder, int rows, int clipHeight, float y, string emptyKey)
    {
        GameObject at = UITools.AddChild(holder, "ListHolder");
        at.transform.localPosition = new Vector3(0, y, 0);
        UIScrollView view = UITools.AddScrollView(at, "List", ListDepth, 620, clipHeight);
        page.myPanel = view;
        page.m_DataScrollView = view.gameObject;
        page.buttons = new FriendButt[rows];
        // Centre of the first row, placed so that its upper edge meets the top of the clip area.
        // With a clip height of 320 and a row height of 80, for example, it is 160 - 40 = 120, and
        // the next rows sit at 40, -40 and -120.
        float top = clipHeight / 2f - page.rowHeight / 2f;
        for (int i = 0; i < rows; i++) page.buttons[i] = FriendRow(view.gameObject, page, new Vector3(0, top - i * page.rowHeight, 0));
        UILabel empty = ScreenKit.Text(holder, new TextKey(emptyKey), 24, new Vector3(0, y, 0), 44, ArtPalette.CreamDim, 520);
        page.m_emptyDataMessage = empty.gameObject;
        // Starts hidden; the page holds the object and has to show it when there is nothing to
        // list.
        empty.gameObject.SetActive(false);
    }

    /// <summary>
    /// One row layout serves all three friend pages. Each row is built with every button it could
    /// need, all hidden, and is itself hidden, so whoever fills it must show both the row and the
    /// buttons that fit the entry.
    /// </summary>
    static FriendButt FriendRow(GameObject parent, FriendPage page, Vector3 at)
    {
        UISprite row = UITools.AddSprite(parent, "Row", 600, 74, 1);
        row.gameObject.name = "FriendRow";
        row.transform.localPosition = at;
        GameObject r = row.gameObject;
        FriendButt b = r.AddComponent<FriendButt>();
        b.m_ManagerPanel = page;
        UISprite frame = UITools.AddSprite(r, "Circle", 64, 64, 2);
        frame.color = ArtPalette.GoldDark;
        frame.transform.localPosition = new Vector3(-258, 0, 0);
        b.m_playerPic = UITools.AddWidget<UITexture>(r, "Picture", 3, 58, 58);
        b.m_playerPic.transform.localPosition = new Vector3(-258, 0, 0);
        b.m_nickName = Left(r, "", 24, -215, 14, ArtPalette.Cream, 200);
        UISprite back = UITools.AddSprite(r, "Tab", 112, 28, 2);
        back.transform.localPosition = new Vector3(-159, -17, 0);
        b.titleBack = back;
        // The title is a child of its backing sprite, so switching the backing object off hides
        // both.
        b.titleSprite = ScreenKit.Text(back.gameObject, "", 16, Vector3.Zero, 3, ArtPalette.GoldPale, 104);
        Left(r, "Lv.", 18, -5, 14, ArtPalette.CreamDim);
        b.m_level = Left(r, "", 20, 25, 14, ArtPalette.GoldLight);
        // Starts just right of the title's backing, which is 112 wide around -159 and so ends at
        // -103; the 8 units between keep the two apart.
        b.m_cooldown = Left(r, "", 16, -95, -17, ArtPalette.CreamDim, 200);
        // Six buttons share two places: mail and accept at 140, and delete, refuse, add and cancel
        // at 240. At most one button per place may be shown, or they cover each other.
        b.mailButton = RowButton(r, "ButtonTeal", "friendMail", 140, b.OnMailButtonClick);
        b.m_deleteButton = RowButton(r, ScreenKit.DangerButton, "friendDelete", 240, b.OnDelButtonClick);
        b.m_acceptButton = RowButton(r, ScreenKit.MainButton, "friendAccept", 140, b.OnAcceptButtonClick);
        b.m_refuseButton = RowButton(r, ScreenKit.DangerButton, "friendRefuse", 240, b.OnRefuseButtonClick);
        b.m_inviteButton = RowButton(r, "ButtonGold", "friendAdd", 240, b.OnInviteClick);
        b.m_cancelButton = RowButton(r, ScreenKit.CloseButton, "friendCancel", 240, b.OnCancelButtonClick);
        r.SetActive(false);
        return b;
    }

    /// <summary>
    /// Returns the button hidden, so a caller that wants it up from the start must activate it, as
    /// the applicant rows do.
    /// </summary>
    static GameObject RowButton(GameObject row, string sprite, string key, float x, Action click)
    {
        UIButton b = ScreenKit.Button(row, sprite, new TextKey(key), 92, 48, new Vector3(x, 0, 0), 4, click, 18);
        b.gameObject.name = key;
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    // ---- guilds ----

    static GameObject BuildGuild(ScreenLayer screen, GameObject chat)
    {
        // The title label is kept here, unlike in the other pop-ups, because GuildControl holds it
        // as its subject and can change the heading.
        GameObject popup = Popup(screen, GuildName, W, H, "22004", out UISprite plate, out UILabel title);
        GameObject p = plate.gameObject;
        GuildControl control = popup.AddComponent<GuildControl>();
        control.subject = title;
        // Both pages stay inactive here. GuildControl receives them and has to pick one when the
        // pop-up is shown.
        GameObject listPage = Page(p, "GuildList"), ownPage = Page(p, "MyGuild");
        control.GuildList = listPage;
        control.MyGuild = ownPage;
        BuildGuildList(listPage);
        BuildOwnGuild(ownPage, chat);
        return popup;
    }

    /// <summary>
    /// Builds the page for finding, joining or creating a guild, with two inner windows over the
    /// list for creating a guild and for a guild's details.
    /// </summary>
    static void BuildGuildList(GameObject page)
    {
        GuildListPanel list = page.AddComponent<GuildListPanel>();
        list.search = ScreenKit.Input(page, "GuildSearch", Hint("guildSearchHint"), 400, new Vector3(-90, 420, 0), 44);
        EventDelegate.Add(list.search.onChange, list.OnSearchChange);
        EventDelegate.Add(list.search.onSubmit, list.OnSearchSubmit);
        // The button and the input's submit event share one handler, so both ways of searching
        // behave alike.
        ScreenKit.Button(page, "ButtonGold", new TextKey("guildSearch"), 160, 60, new Vector3(220, 420, 0), 44, list.OnSearchSubmit, 22);
        GameObject at = UITools.AddChild(page, "ListHolder");
        at.transform.localPosition = new Vector3(0, 40, 0);
        UIScrollView view = UITools.AddScrollView(at, "List", ListDepth, 620, 630);
        list.myPanel = view;
        float top = 630 / 2f - list.rowHeight / 2f;
        list.button = GuildRow(view.gameObject, list, new Vector3(0, top, 0));
        // Lets the panel add rows on demand. Index 0 is the place of the row made above, so
        // further rows start at 1. With a row height of 90, top is 315 - 45 = 270 and row 1 sits
        // at 180. The height is read on each call while top is fixed here, so it must not change
        // after the build.
        list.makeRow = k => GuildRow(view.gameObject, list, new Vector3(0, top - k * list.rowHeight, 0));
        // The create, back and cancel buttons and the waiting note all sit at (0, -440). The panel
        // must show no more than one of them at a time; only the note is hidden here.
        list.createButton = ScreenKit.Button(page, ScreenKit.MainButton, new TextKey("guildCreate"), 300, 64, new Vector3(0, -440, 0), 44, list.OpenCreatePanel, 22).gameObject;
        // GuildControl.Instance is looked up at the click, not during the build, and a click while
        // there is none does nothing.
        list.backButton = ScreenKit.Button(page, ScreenKit.CloseButton, new TextKey("guildBack"), 300, 64, new Vector3(0, -440, 0), 44,
            () => GuildControl.Instance?.ChoosePage(), 22).gameObject;
        list.cxlJoinButton = ScreenKit.Button(page, ScreenKit.CloseButton, new TextKey("guildCxlJoin"), 300, 64, new Vector3(0, -440, 0), 44, list.CxlJoin, 22).gameObject;
        list.waitNote = ScreenKit.Text(page, "", 22, new Vector3(0, -440, 0), 44, ArtPalette.CreamDim, 560);
        list.waitNote.gameObject.name = "WaitNote";
        list.waitNote.gameObject.SetActive(false);

        GameObject create = Inner(page, "CreatePanel", 560, 400, "guildCreateTitle", out GameObject c);
        list.createPanel = create;
        list.createName = ScreenKit.Input(c, "GuildName", Hint("guildNameHint"), 440, new Vector3(0, 40, 0), 3);
        EventDelegate.Add(list.createName.onChange, list.OnCreateChange);
        EventDelegate.Add(list.createName.onSubmit, list.OnCreateSubmit);
        UIButton make = ScreenKit.Button(c, "ButtonGold", new TextKey("guildCreateConfirm"), 260, 64, new Vector3(0, -90, 0), 3, list.OnCreateSubmit, 22);
        UISprite gem = UITools.AddSprite(make.gameObject, "IconGem", 34, 34, 5);
        gem.transform.localPosition = new Vector3(-100, 0, 0);
        // The price shown is read from the panel's own constant, so the two cannot drift apart,
        // and the invariant culture keeps its format the same on every device.
        ScreenKit.Text(c, GuildListPanel.CreateGuildGem.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, new Vector3(0, -40, 0), 3, ArtPalette.GoldLight);

        GameObject details = Inner(page, "DetailsPanel", 560, 480, "guildDetailsTitle", out GameObject d);
        list.detailsPanel = details;
        list.detailsHeader = ScreenKit.Text(d, "", 30, new Vector3(0, 150, 0), 3, ArtPalette.GoldLight, 480);
        list.level = Field(d, "guildLevelCap", 90, 3);
        list.guildMaster = Field(d, "guildMasterCap", 45, 3);
        list.memberCount = Field(d, "guildMembersCap", 0, 3);
        list.weekly = Field(d, "guildScoreCap", -45, 3);
        list.motto = ScreenKit.Text(d, "", 20, new Vector3(0, -120, 0), 3, ArtPalette.Cream, 480);
        // Inner returns its window active, so both have to be switched off here or they would
        // cover the list when the page first opens.
        create.SetActive(false);
        details.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden row for the list panel to fill. The whole row is clickable through its
    /// collider and opens the details, while the join button has its own action and starts hidden.
    /// </summary>
    static GuildListItem GuildRow(GameObject parent, GuildListPanel list, Vector3 at)
    {
        UISprite row = UITools.AddSprite(parent, "Row", 600, 84, 1);
        row.gameObject.name = "GuildRow";
        row.transform.localPosition = at;
        row.AddCollider();
        GameObject r = row.gameObject;
        GuildListItem item = r.AddComponent<GuildListItem>();
        item.owner = list;
        UIEventListener.Get(r).onClick += _ => item.ShowDetails();
        item.rank = ScreenKit.Text(r, "", 24, new Vector3(-265, 0, 0), 3, ArtPalette.GoldLight);
        item.guildName = Left(r, "", 24, -225, 16, ArtPalette.Cream, 260);
        UISprite crown = UITools.AddSprite(r, "IconCrown", 22, 22, 3);
        crown.transform.localPosition = new Vector3(-212, -18, 0);
        item.guildMaster = Left(r, "", 18, -196, -18, ArtPalette.CreamDim, 200);
        UISprite star = UITools.AddSprite(r, "IconStar", 22, 22, 3);
        star.transform.localPosition = new Vector3(58, 16, 0);
        item.score = Left(r, "", 20, 74, 16, ArtPalette.GoldLight, 120);
        UISprite people = UITools.AddSprite(r, "IconFriends", 22, 22, 3);
        people.transform.localPosition = new Vector3(58, -18, 0);
        item.memberCount = Left(r, "", 18, 74, -18, ArtPalette.CreamDim, 120);
        item.joinButton = RowButton(r, ScreenKit.MainButton, "guildJoin", 245, item.ApplytoJoin);
        r.SetActive(false);
        return item;
    }

    /// <summary>
    /// Builds the page of the player's own guild: a header with its figures, a member tab and an
    /// applicant tab in the same place, the actions on a selected member, and the motto window.
    /// </summary>
    static void BuildOwnGuild(GameObject page, GameObject chat)
    {
        GuildPanel g = page.AddComponent<GuildPanel>();
        UISprite head = UITools.AddSprite(page, "PanelLight", 620, 190, 42);
        head.transform.localPosition = new Vector3(0, 370, 0);
        GameObject h = head.gameObject;
        g.level = HeadField(h, "guildLevelCap", -280, 60);
        g.guildMaster = HeadField(h, "guildMasterCap", 20, 60);
        g.memberCount = HeadField(h, "guildMembersCap", -280, 20);
        g.weekly = HeadField(h, "guildScoreCap", 20, 20);
        g.motto = UITools.AddLabel(h, "", 20, 560, 60, 43, ArtPalette.Ink);
        g.motto.transform.localPosition = new Vector3(0, -45, 0);

        // The two tab switches share one position, so the panel must show only the one that leads
        // to the other tab.
        g.memberButton = ScreenKit.Button(page, "ButtonTeal", new TextKey("guildMemberTab"), 240, 56, new Vector3(170, 240, 0), 44, g.Switch2Member, 20).gameObject;
        g.applicantButton = ScreenKit.Button(page, "ButtonTeal", new TextKey("guildApplicantTab"), 240, 56, new Vector3(170, 240, 0), 44, g.Switch2Applicant, 20).gameObject;
        g.memberTab = UITools.AddChild(page, "MemberTab");
        g.applicantTab = UITools.AddChild(page, "ApplicantTab");
        // Each tab carries its own title, so only the shown tab's is drawn.
        ScreenKit.Text(g.memberTab, new TextKey("guildMemberTab"), 24, new Vector3(-290, 240, 0), 44, ArtPalette.GoldLight).pivot = UIWidget.Pivot.Left;
        UIScrollView members = MemberList(g.memberTab, out float top);
        // Both lists have the same size, so the top from the first call serves the rows of both
        // and this one is discarded.
        UIScrollView applicants = MemberList(g.applicantTab, out _);
        g.myPanel = members;
        g.myPanel2 = applicants;
        g.button = MemberRow(members.gameObject, g, new Vector3(0, top, 0), applicant: false);
        g.button2 = MemberRow(applicants.gameObject, g, new Vector3(0, top, 0), applicant: true);
        // Rows are 60 apart and 56 high, leaving gaps of 4. From a top of 160, row 1 sits at 100
        // and row 8 at -320. Index 0 is the place of the rows made above, and the flag picks both
        // the list and the kind of row.
        g.makeRow = (applicant, k) => MemberRow(applicant ? applicants.gameObject : members.gameObject, g, new Vector3(0, top - k * 60, 0), applicant);
        ScreenKit.Text(g.applicantTab, new TextKey("guildApplicantTab"), 24, new Vector3(-290, 240, 0), 45, ArtPalette.GoldLight).pivot = UIWidget.Pivot.Left;
        // The member tab is left active as the starting tab, since the two overlap.
        g.applicantTab.SetActive(false);

        // Five actions at a spacing of 120 and a width of 112 fill one line from -296 to 296. All
        // start hidden, so the panel has to show those that apply.
        g.promoteButton = Action(page, ScreenKit.SecondaryButton, "guildPromote", -240, -220, g.Promote);
        g.demoteButton = Action(page, ScreenKit.DangerButton, "guildDemote", -120, -220, g.Demote);
        g.kickButton = Action(page, ScreenKit.DangerButton, "guildKick", 0, -220, g.Kick);
        g.transferButton = Action(page, ScreenKit.DangerButton, "guildTransfer", 120, -220, g.Transfer);
        g.friendButton = Action(page, ScreenKit.SecondaryButton, "guildAddFriend", 240, -220, g.AddFriend);

        ScreenKit.Button(page, "ButtonGold", new TextKey("guildChatOpen"), 260, 64, new Vector3(-150, -330, 0), 44, () => chat.SetActive(true), 22);
        g.mottoButton = ScreenKit.Button(page, "ButtonTeal", new TextKey("guildMotto"), 260, 64, new Vector3(150, -330, 0), 44, g.OpenMottoPanel, 22).gameObject;
        // Leave and disband share one position; the panel must show one or the other, never both.
        g.leaveButton = ScreenKit.Button(page, ScreenKit.DangerButton, new TextKey("guildLeave"), 260, 64, new Vector3(0, -430, 0), 44, g.Leave, 22).gameObject;
        g.disbandButton = ScreenKit.Button(page, ScreenKit.DangerButton, new TextKey("guildDisband"), 260, 64, new Vector3(0, -430, 0), 44, g.Disband, 22).gameObject;

        GameObject motto = Inner(page, "MottoPanel", 560, 380, "guildMotto", out GameObject m);
        g.mottoPanel = motto;
        g.mottoEdit = ScreenKit.Input(m, "MottoInput", Hint("guildMottoHint"), 460, new Vector3(0, 30, 0), 3);
        g.mottoEdit.characterLimit = 100;
        ScreenKit.Button(m, "ButtonGold", new TextKey("guildMottoSave"), 260, 64, new Vector3(0, -90, 0), 3, g.UpdateMotto, 22);
        motto.SetActive(false);
    }

    static UIScrollView MemberList(GameObject tab, out float top)
    {
        GameObject at = UITools.AddChild(tab, "ListHolder");
        at.transform.localPosition = new Vector3(0, 20, 0);
        // Nine rows over a 380-pixel view leave the drag room the window needs to move on.
        UIScrollView view = UITools.AddScrollView(at, "List", ListDepth, 620, 380);
        // Half the view less half of the 60-unit row spacing, 190 - 30 = 160, puts the first row
        // at the upper edge of the view. It must change together with the spacing used in makeRow.
        top = 380 / 2f - 30;
        return view;
    }

    /// <summary>
    /// Builds either kind of row. An applicant row gets accept and refuse buttons but no score or
    /// last-seen label, so code that fills rows must not write to those two fields on an applicant.
    /// </summary>
    static GuildMemberItem MemberRow(GameObject parent, GuildPanel page, Vector3 at, bool applicant)
    {
        UISprite row = UITools.AddSprite(parent, "Row", 600, 56, 1);
        row.gameObject.name = applicant ? "ApplicantRow" : "MemberRow";
        row.transform.localPosition = at;
        row.AddCollider();
        GameObject r = row.gameObject;
        GuildMemberItem item = r.AddComponent<GuildMemberItem>();
        item.page = page;
        item.selected = UITools.AddSprite(r, "RowHighlight", 600, 56, 2);
        // Only the sprite is disabled, not its object, so selecting a row means setting enabled
        // rather than calling SetActive.
        item.selected.enabled = false;
        item.nick = Left(r, "", 22, -285, 0, ArtPalette.Cream, 170);
        item.role = Left(r, "", 18, -105, 0, ArtPalette.GoldLight, 90);
        Left(r, "Lv.", 16, -10, 0, ArtPalette.CreamDim);
        item.level = Left(r, "", 18, 18, 0, ArtPalette.Cream, 60);
        if (applicant)
        {
            // RowButton hides what it makes; these two are switched on at once because the row
            // itself stays hidden until it is filled.
            RowButton(r, ScreenKit.MainButton, "friendAccept", 150, item.Accept).SetActive(true);
            RowButton(r, ScreenKit.DangerButton, "friendRefuse", 250, item.Reject).SetActive(true);
        }
        else
        {
            item.score = Left(r, "", 18, 85, 0, ArtPalette.GoldLight, 90);
            item.lastSeen = Left(r, "", 16, 185, 0, ArtPalette.CreamDim, 110);
        }
        r.SetActive(false);
        return item;
    }

    /// <summary>
    /// Shares its name with the delegate type of its last parameter. The compiler looks for a type
    /// in that position, so both uses resolve. Like RowButton, it returns the button hidden.
    /// </summary>
    static GameObject Action(GameObject page, string sprite, string key, float x, float y, Action click)
    {
        UIButton b = ScreenKit.Button(page, sprite, new TextKey(key), 112, 56, new Vector3(x, y, 0), 44, click, 18);
        b.gameObject.name = key;
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    // ---- chat ----

    static GameObject BuildChat(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, ChatName, W, H, "guildChatTitle", out UISprite plate, out _);
        GameObject p = plate.gameObject;
        UISprite back = UITools.AddSprite(p, "PanelDark", 620, 760, 42);
        back.transform.localPosition = new Vector3(0, 40, 0);
        UILabel lines = UITools.AddLabel(back.gameObject, "", 22, 580, 720, 43, ArtPalette.Cream);
        lines.gameObject.name = "Lines";
        lines.spacingY = 6;
        GameObject listGo = UITools.AddChild(back.gameObject, "ChatLines");
        // The list object stays inactive until its label and style are set, so the component is
        // never active half configured.
        listGo.SetActive(false);
        UITextList list = listGo.AddComponent<UITextList>();
        list.textLabel = lines;
        list.style = UITextList.Style.Chat;
        // Minus half of the label's 580 by 720, which is the bottom-left corner of a text area
        // centred on the backing panel. A change to the label's size has to be repeated here.
        lines.transform.localPosition = new Vector3(-290, -360, 0);
        listGo.SetActive(true);
        GuildChat chat = popup.AddComponent<GuildChat>();
        chat.textList = list;
        chat.myInput = ScreenKit.Input(p, "ChatInput", Hint("guildChatHint"), 440, new Vector3(-80, -420, 0), 44);
        // Makes the return key send the line through onSubmit, the same handler as the send
        // button, instead of starting a new line.
        chat.myInput.onReturnKey = UIInput.OnReturnKey.Submit;
        EventDelegate.Add(chat.myInput.onChange, chat.OnInputChange);
        EventDelegate.Add(chat.myInput.onSubmit, chat.OnInputSubmit);
        ScreenKit.Button(p, "ButtonGold", new TextKey("chatSend"), 150, 60, new Vector3(235, -420, 0), 44, chat.OnInputSubmit, 22);
        return popup;
    }

    // ---- sharing ----

    static GameObject BuildShare(ScreenLayer screen)
    {
        GameObject popup = Popup(screen, ShareName, 600, 620, "shareInviteTitle", out UISprite plate, out _);
        GameObject p = plate.gameObject;
        ThibUI_200 panel = popup.AddComponent<ThibUI_200>();
        UISprite avatar = UITools.AddSprite(p, "Avatar2", 120, 120, 44);
        avatar.transform.localPosition = new Vector3(0, 170, 0);
        // This caption and the one below use the same text keys as ThibUI_200.ShareDescription, so
        // the panel and the shared text name the figures alike.
        Caption(p, "Toplevel", new Vector3(-220, 60, 0), 24, ArtPalette.CreamDim);
        // The two figures start empty; ThibUI_200.OnEnable writes them from the save each time the
        // panel is enabled.
        panel.m_HighestGold = ScreenKit.Text(p, "", 26, new Vector3(150, 60, 0), 44, ArtPalette.GoldLight);
        Caption(p, "vemrix311", new Vector3(-220, 10, 0), 24, ArtPalette.CreamDim);
        panel.m_HighestTai = ScreenKit.Text(p, "", 26, new Vector3(150, 10, 0), 44, ArtPalette.GoldLight);
        UIButton invite = ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("friendInvite"), 240, 64, new Vector3(-130, -150, 0), 44, null, 22);
        panel.m_InviteButton = invite.gameObject;
        EventDelegate.Add(invite.onClick, panel.OnInviteClick);
        panel.m_ShareButton = ScreenKit.Button(p, "ButtonGold", new TextKey("shareButton"), 240, 64, new Vector3(130, -150, 0), 44, panel.OnShareClick, 22).gameObject;
        return popup;
    }

    // ---- pieces ----

    /// <summary>A hidden pop-up whose ribbon title follows the language.</summary>
    static GameObject Popup(ScreenLayer screen, string name, int width, int height, string titleKey, out UISprite plate, out UILabel title)
    {
        GameObject popup = screen.AddPopup(name, width, height, new TextKey(titleKey), out plate);
        popup.SetActive(false);
        // The pop-up has just been hidden, so inactive labels must be included. This takes the
        // first label found under the plate, which is the title only because callers add their own
        // labels afterwards.
        title = plate.gameObject.GetComponentInChildren<UILabel>(includeInactive: true)!;
        return popup;
    }

    /// <summary>
    /// Looks the text up once, during the build, and returns a plain string, unlike the captions
    /// that are given a TextKey.
    /// </summary>
    static string Hint(string key) => TextLocalization.Language.text(key);

    static UILabel Caption(GameObject parent, string key, Vector3 at, int size, Color colour)
    {
        UILabel l = ScreenKit.Text(parent, new TextKey(key), size, at, 44, colour);
        l.pivot = UIWidget.Pivot.Left;
        return l;
    }

    /// <summary>
    /// A width of 0 means no limit. With a positive width, a long text such as a player's name is
    /// shrunk to fit instead of running into the next column.
    /// </summary>
    static UILabel Left(GameObject parent, string text, int size, float x, float y, Color colour, int width = 0)
    {
        UILabel l = ScreenKit.Text(parent, text, size, new Vector3(x, y, 0), 3, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        if (width > 0) l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }

    /// <summary>
    /// Adds a caption at -220 and an empty value at 0, and returns only the value label, for the
    /// panel to fill in.
    /// </summary>
    static UILabel Field(GameObject parent, string key, float y, int depth)
    {
        UILabel c = ScreenKit.Text(parent, new TextKey(key), 22, new Vector3(-220, y, 0), depth, ArtPalette.CreamDim);
        c.pivot = UIWidget.Pivot.Left;
        UILabel v = ScreenKit.Text(parent, "", 22, new Vector3(0, y, 0), depth, ArtPalette.GoldLight, 240);
        v.pivot = UIWidget.Pivot.Left;
        return v;
    }

    static UILabel HeadField(GameObject head, string key, float x, float y)
    {
        UILabel c = UITools.AddLabel(head, TextLocalization.Language.text(key), 20, 0, 0, 43, ArtPalette.InkSoft);
        // The label was created with the text already looked up, so it is tied to its key here to
        // follow the language like the other captions.
        ScreenKit.Localize(c, new TextKey(key));
        c.pivot = UIWidget.Pivot.Left;
        // Positioned after the pivot is set, so x is where the left edge of the text ends up.
        c.transform.localPosition = new Vector3(x, y, 0);
        UILabel v = UITools.AddLabel(head, "", 22, 150, 30, 43, ArtPalette.Ink);
        v.pivot = UIWidget.Pivot.Left;
        v.overflowMethod = UILabel.Overflow.ShrinkContent;
        // The value starts 110 right of its caption. In the left column, at x = -280, it runs from
        // -170 to -20 and so stays clear of the second column's captions at 20.
        v.transform.localPosition = new Vector3(x + 110, y, 0);
        return v;
    }

    /// <summary>A window inside a pop-up, in its own panel over the lists, with a title and a close button.</summary>
    static GameObject Inner(GameObject parent, string name, int width, int height, string titleKey, out GameObject plate)
    {
        // The returned object is the whole panel, dimmer included, while plate is the window to
        // put content on. Callers hide the returned object, never just the plate, or the dimmer
        // would stay over the page.
        UIPanel panel = UITools.AddPanel(parent, name, InnerDepth);
        GameObject go = panel.gameObject;
        ScreenKit.Dimmer(go, 0);
        UISprite p = ScreenKit.Panel(go, "Window", width, height, Vector3.Zero, 1);
        plate = p.gameObject;
        ScreenKit.Title(plate, new TextKey(titleKey), new Vector3(0, height / 2 - 10, 0), 3, 360);
        // Hides the window rather than destroying it, so the fields that point at its widgets stay
        // valid and it can be opened again. On a 560 by 400 window the button is centred at (260,
        // 180), near the top right corner.
        UIButton close = ScreenKit.Button(plate, "Close", "", 56, 56, new Vector3(width / 2 - 20, height / 2 - 20, 0), 4, () => go.SetActive(false));
        close.gameObject.name = "Close";
        return go;
    }
}
