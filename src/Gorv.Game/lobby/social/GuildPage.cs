/*
 * Shows the guild the player belongs to and sends the actions taken on its members to the server.
 * While enabled, GuildPanel polls the member list; each good answer is read back from GameServer's
 * cached guild details, split into members and applicants, and filled into two sets of reused
 * GuildMemberItem rows through a RowWindow each. A pressed row records its member in static fields
 * shared by the rows and calls back into the panel, which shows the buttons the player's role
 * permits. Those buttons ask for confirmation, send the query and redraw from the cache. Rows are
 * built at the first successful load, so filling and scrolling depend on buttonInited.
 */
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One reused row of the guild page's member or applicant list. A press and release without a drag
/// chooses the member (a second one on the chosen row lets go of it); applicant rows carry the
/// accept and reject buttons.
/// </summary>
public sealed class GuildMemberItem : Behaviour
{
    /// <summary>The chosen member's id (0 for none), shared by every row and kept across openings.</summary>
    public static int SelectedMember;

    /// <summary>The row whose highlight is on.</summary>
    public static GuildMemberItem? HighlightedItem;

    /// <summary>
    /// Each label is optional: Setup skips the ones a row lacks, so member and applicant rows can
    /// have different layouts.
    /// </summary>
    public UILabel? nick, role, level, score, lastSeen;
    public UISprite? selected;
    public GuildMember member;
    /// <summary>
    /// Cleared on press and set by a drag. It outlives the release, so OnClick can still tell a
    /// scroll that started on this row from a real click.
    /// </summary>
    public bool isDragged;
    /// <summary>
    /// When true, Choose returns at once and Highlight leaves the sprite as it is.
    /// </summary>
    public bool unselectable;
    public GuildPanel? page;

    public void Setup(GuildMember m)
    {
        member = m;
        if (nick != null) nick.text = SocialText.ForeignName(m.nick);
        if (role != null) ScreenKit.Localize(role, new TextKey(GuildPanel.RoleKey(m.role)));
        if (level != null) level.text = m.toplevel.ToString(CultureInfo.InvariantCulture);
        if (score != null) score.text = SocialText.Thousands(m.score);
        if (lastSeen != null) lastSeen.text = Language.timeSince(m.loginTime);
        // The choice belongs to a member id, not to a row, because scrolling gives rows new
        // members. If member 42 is chosen on row 3 and the list moves down one entry, row 2
        // receives 42, lights up and becomes HighlightedItem, while row 3 goes dark.
        bool chosen = m.id == SelectedMember;
        Highlight(chosen);
        if (chosen) HighlightedItem = this;
        gameObject.SetActive(true);
    }

    void Highlight(bool on)
    {
        if (selected != null && !unselectable) selected.enabled = on;
    }

    void OnPress(bool pressed)
    {
        if (pressed) isDragged = false;
    }

    void OnDrag(System.Numerics.Vector2 delta) => isDragged = true;

    void OnClick()
    {
        if (!isDragged) Choose();
    }

    /// <summary>The row's press: chooses its member, or lets go of it when it is the chosen one.</summary>
    public void Choose()
    {
        if (unselectable) return;
        // The old highlight goes off before the ids are compared, so this one step serves both
        // letting go of a member and moving the choice to another row.
        if (SelectedMember > 0 && HighlightedItem != null) HighlightedItem.Highlight(false);
        if (member.id == SelectedMember)
        {
            SelectedMember = 0;
            return;
        }
        SelectedMember = member.id;
        HighlightedItem = this;
        Highlight(true);
        Page?.MemberMgnt(member);
    }

    public void Accept() => Page?.AcceptApplicant(member.id);

    public void Reject() => Page?.RejectApplicant(member.id);

    /// <summary>
    /// A row without an assigned page reports to the current panel; with neither, the callers' null
    /// checks make the press do nothing.
    /// </summary>
    GuildPanel? Page => page != null ? page : GuildPanel.Instance;
}

/// <summary>
/// The player's own guild page: the guild's header, the member and applicant tabs and the actions
/// the player's role allows on a chosen member, the motto, leaving and disbanding.
/// </summary>
public sealed class GuildPanel : Behaviour
{
    public static GuildPanel? Instance;

    /// <summary>
    /// Text keys by role, read through RoleKey; a row localizes the key, so these are not the words
    /// the player sees.
    /// </summary>
    static readonly Dictionary<int, string> roleString = new()
    {
        [Guild.Applicant] = "applicant",
        [Guild.Member] = "member",
        [Guild.Officer] = "officer",
        [Guild.GuildMaster] = "guildmaster",
        [Guild.Left] = "left",
    };

    public UILabel? level, guildMaster, memberCount, weekly, motto;
    public GuildMemberItem? button, button2;
    public float rowHeight = 60f, rowHeight2 = 60f;
    public int buttonCount, buttonCount2;
    public GuildMemberItem[] buttons = Array.Empty<GuildMemberItem>(), buttons2 = Array.Empty<GuildMemberItem>();
    public UIScrollView? myPanel, myPanel2;
    public bool buttonInited;
    public UIInput? mottoEdit;
    public GameObject? mottoPanel;
    public GameObject? mottoButton, memberButton, applicantButton, leaveButton, disbandButton;
    public GameObject? promoteButton, demoteButton, kickButton, transferButton, friendButton;
    public GameObject? memberTab, applicantTab;
    /// <summary>
    /// True while the applicant tab is chosen; SetButtons reads it to decide which of the two
    /// tab-switch buttons a leader gets.
    /// </summary>
    public bool seeinApplicant;
    public GuildMember[] members = Array.Empty<GuildMember>(), applicants = Array.Empty<GuildMember>();
    /// <summary>
    /// Set by MemberMgnt. The confirmation questions take the nick from it and the queries take the
    /// id, so a member must be chosen before any of those actions is called.
    /// </summary>
    public GuildMember selectedMember;

    /// <summary>Makes row k of the member list (<c>false</c>) or the applicant list (<c>true</c>).</summary>
    public Func<bool, int, GuildMemberItem>? makeRow;

    RowWindow? window, window2;

    public RowWindow Window => window ??= new RowWindow(myPanel, rowHeight);

    public RowWindow Window2 => window2 ??= new RowWindow(myPanel2, rowHeight2);

    /// <summary>The text key of a role ("member" for roles outside the known five).</summary>
    public static string RoleKey(int role) => roleString.TryGetValue(role, out string? key) ? key : "member";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an old panel does not
        // drop a newer one that has already registered itself.
        if (Instance == this) Instance = null;
    }

    /// <summary>Seconds between two fetches of the member list while the page is open.</summary>
    public const float PollSeconds = 5f;

    /// <summary>Fetches the member list while the page is open: applicants and members others let in show without reopening.</summary>
    public readonly PanelPoll memberPoll = new(PollSeconds);

    protected override void OnEnable()
    {
        Loading.WaitShow();
        // A fresh flag for each opening. The first answer goes through the full load, which closes
        // the loading display, fills the motto input and rewinds the lists; later answers take the
        // path that keeps the scroll position. A failed first answer clears the flag too, and
        // OnMemberPolled makes up for it.
        bool first = true;
        memberPoll.Start(answered => GameServer.guildQuery(GuildAction.memberList, GameServer.playerInfo.guildID, (error, message) =>
        {
            if (first) OnMemberLoaded(error, message);
            else OnMemberPolled(error);
            first = false;
            // Called after success and failure alike, to tell the poll that this request is
            // finished.
            answered();
        }));
        // Runs without waiting for the member list, using the role already known; a poll corrects
        // the buttons if the role turns out different.
        SetButtons();
    }

    protected override void OnDisable() => memberPoll.Stop();

    // A later fetch shows the lists where the player had scrolled them and keeps the chosen member's actions.
    void OnMemberPolled(string? error)
    {
        if (this == null || error is not null) return;
        // No load has succeeded yet, so there are no rows to fill. The full load is run on the
        // details just received, with null standing for no error.
        if (!buttonInited)
        {
            OnMemberLoaded(null, null);
            return;
        }
        if (!SocialText.IsMember(GameServer.playerInfo))
        {
            // let go of the guild (or never let in): the tab shows the guild list
            GuildControl.Instance?.ChoosePage();
            return;
        }
        int role = GameServer.playerInfo.guildRole;
        ShowHeader(GameServer.GuildDetails);
        SplitMembers(GameServer.GuildDetails);
        // A list may have shrunk past the scroll position: with start 8 and only 8 members left,
        // every row would be hidden. Otherwise the position is kept.
        if (Window.start >= members.Length) Window.Rewind();
        if (Window2.start >= applicants.Length) Window2.Rewind();
        Fill(buttons, members, Window.start);
        Fill(buttons2, applicants, Window2.start);
        // SetButtons also hides the actions on the chosen member, so calling it on every poll
        // would take them away every few seconds. It runs only when the role has changed since the
        // buttons were last set.
        if (role != shownRole) SetButtons();
    }

    int shownRole;

    /// <summary>The page's own buttons by the player's role; the actions on a member stay hidden until one is chosen.</summary>
    public void SetButtons()
    {
        int r = GameServer.playerInfo.guildRole;
        shownRole = r;
        bool master = r == Guild.GuildMaster, leader = master || r == Guild.Officer;
        Show(mottoButton, master);
        Show(leaveButton, !master);
        Show(disbandButton, master);
        Show(memberButton, leader && seeinApplicant);
        Show(applicantButton, leader && !seeinApplicant);
        HideMemberActions();
        // The friend button is not part of HideMemberActions, so it needs its own line here; other
        // callers of that method leave it as it is.
        Show(friendButton, false);
    }

    void HideMemberActions()
    {
        Show(promoteButton, false);
        Show(demoteButton, false);
        Show(kickButton, false);
        Show(transferButton, false);
    }

    public void Switch2Member() => SwitchTab(applicant: false);

    public void Switch2Applicant() => SwitchTab(applicant: true);

    void SwitchTab(bool applicant)
    {
        Show(applicantTab, applicant);
        Show(memberTab, !applicant);
        // Must be set before SetButtons, which picks the switch button from it. Changing tabs
        // therefore also hides the actions on a chosen member.
        seeinApplicant = applicant;
        SetButtons();
    }

    /// <summary>The member list's answer, also called to show the cached guild again.</summary>
    public void OnMemberLoaded(string? error, string? message)
    {
        // Comes before the checks so that the loading display closes on an error or when the page
        // was destroyed while waiting.
        Loading.Hide();
        if (this == null || error is not null) return;
        GuildControl.Instance?.SetSubject(GameServer.playerInfo.guildName);
        Guild g = GameServer.GuildDetails;
        ShowHeader(g);
        // Only a full load writes the motto input. Polls refresh the header alone, so they do not
        // overwrite what the player is typing.
        if (!string.IsNullOrEmpty(g.motto) && mottoEdit != null) mottoEdit.value = g.motto;
        SplitMembers(g);
        PrepareRows();
        Fill(buttons, members, Window.start);
        Fill(buttons2, applicants, Window2.start);
    }

    void ShowHeader(Guild g)
    {
        if (level != null) level.text = g.level.ToString(CultureInfo.InvariantCulture);
        if (guildMaster != null) guildMaster.text = SocialText.ForeignName(g.guildMaster);
        if (memberCount != null) memberCount.text = SocialText.MemberCount(g.memberCount);
        if (weekly != null) weekly.text = SocialText.Thousands(g.rank);
        if (motto != null) motto.text = SocialText.Foreign(g.motto);
    }

    void SplitMembers(Guild g)
    {
        GuildMember[] all = g.members ?? [];
        // A role that passes neither this range nor the applicant test shows in neither list. A
        // guild without a member array gives two empty lists.
        members = all.Where(m => m.role is >= Guild.Member and <= 98).ToArray();
        applicants = all.Where(m => m.role == Guild.Applicant).ToArray();
    }

    void PrepareRows()
    {
        // Rows are made once and reused; later loads only rewind both windows, so the fill that
        // follows starts from the top.
        if (buttonInited)
        {
            Window.Rewind();
            Window2.Rewind();
            return;
        }
        buttonInited = true;
        buttons = MakeRows(button, myPanel, rowHeight, applicant: false);
        buttons2 = MakeRows(button2, myPanel2, rowHeight2, applicant: true);
        buttonCount = buttons.Length;
        buttonCount2 = buttons2.Length;
    }

    GuildMemberItem[] MakeRows(GuildMemberItem? template, UIScrollView? panel, float height, bool applicant)
    {
        float clip = panel != null ? panel.panel.baseClipRegion.W : height;
        // Enough rows to cover the visible height, plus two spare for scrolling: a clip of 300
        // with rows of 60 gives 5 + 2 = 7. Without a panel the clip counts as one row, giving 3.
        var rows = new GuildMemberItem[(int)MathF.Ceiling(clip / height) + 2];
        // The template serves as row 0 and the rest come from makeRow, which must be assigned
        // before the first load or this throws.
        for (int k = 0; k < rows.Length; k++) rows[k] = k == 0 && template != null ? template : makeRow!(applicant, k);
        return rows;
    }

    static void Fill(GuildMemberItem[] rows, GuildMember[] list, int from)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows past the end are hidden, and Setup switches a row on again once it has an
            // entry.
            if (from + i < list.Length) rows[i].Setup(list[from + i]);
            else rows[i].gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!buttonInited) return;
        // Both lists are tested every frame, whichever tab is showing.
        Scroll(Window, buttons, members, rowHeight);
        Scroll(Window2, buttons2, applicants, rowHeight2);
    }

    static void Scroll(RowWindow w, GuildMemberItem[] rows, GuildMember[] list, float height)
    {
        if (rows.Length == 0) return;
        float y = w.PanelY;
        // Moves at most one entry per frame. With a height of 60 the window goes down above 150
        // and up below 90; between them it stays, a gap of one row. Down also needs an entry
        // beyond the last row: 7 rows and 8 members allow start 1 and no further.
        if (rows.Length + w.start < list.Length && y > 2.5f * height) w.Down();
        else if (w.start > 0 && y < 1.5f * height) w.Up();
        else return;
        Fill(rows, list, w.start);
    }

    /// <summary>Shows the actions the player's role allows on the chosen member.</summary>
    public void MemberMgnt(GuildMember m)
    {
        PlayerInfo me = GameServer.playerInfo;
        // A plain member gets no actions at all, the friend button included, and selectedMember is
        // left unchanged.
        if (me.guildRole == Guild.Member) return;
        HideMemberActions();
        selectedMember = m;
        bool master = me.guildRole == Guild.GuildMaster;
        // On an officer, the master may demote or transfer, and an officer may demote only
        // himself. On a member, both may kick but only the master may promote. A chosen guild
        // master matches neither branch, leaving at most the friend button.
        if (m.role == Guild.Officer)
        {
            if (master)
            {
                Show(demoteButton, true);
                Show(transferButton, true);
            }
            else if (m.id == me.id) Show(demoteButton, true);
        }
        else if (m.role == Guild.Member)
        {
            if (master) Show(promoteButton, true);
            Show(kickButton, true);
        }
        // Friends and players already sent a request are not offered the friend button again.
        bool known = GameServer.FriendList.Any(f => f.id == m.id) || GameServer.InviteList.Any(f => f.id == m.id);
        Show(friendButton, m.id != me.id && !known);
    }

    string ChosenName => SocialText.ForeignName(selectedMember.nick);

    public void Promote() => AskOnMember(Language.text("pe1") + ChosenName + Language.text("pe2"), GuildAction.promote);

    public void Demote() => AskOnMember(Language.text("de1") + ChosenName + "？", GuildAction.demote);

    public void Transfer() => AskOnMember(Language.text("tr1") + ChosenName + Language.text("tr2"), GuildAction.transfer);

    public void Kick() => AskOnMember(Language.text("kk1") + ChosenName + Language.text("kk2"), GuildAction.kick);

    void AskOnMember(string question, GuildAction action)
    {
        // Both ids are fixed when the question is asked, so the answer applies to the member named
        // in it even if another is chosen meanwhile.
        int guild = GameServer.playerInfo.guildID, target = selectedMember.id;
        ConfirmationWindow.Create(question, yes =>
        {
            if (!yes) return;
            Loading.WaitShow();
            GameServer.guildQuery(action, guild, target, OnMemberChanged);
        });
    }

    void OnMemberChanged(string? error, string? message)
    {
        Loading.Hide();
        if (this == null || error is not null) return;
        // Redraws from the cached guild without a new fetch, which also rewinds both lists. The
        // actions are hidden afterwards because they were chosen for the member's earlier role.
        OnMemberLoaded(null, null);
        HideMemberActions();
    }

    public void AddFriend()
    {
        int target = selectedMember.id;
        ConfirmationWindow.Create(Language.text("ad1") + ChosenName + Language.text("ad2"), yes =>
        {
            if (!yes) return;
            Loading.WaitShow();
            GameServer.friendQuery(FriendAction.add, target.ToString(CultureInfo.InvariantCulture), (error, _) =>
            {
                Loading.Hide();
                if (this != null && error is null) Show(friendButton, false);
            });
        });
    }

    public void AcceptApplicant(int memberID) => Answer(GuildAction.approve, memberID);

    public void RejectApplicant(int memberID) => Answer(GuildAction.reject, memberID);

    void Answer(GuildAction action, int memberID)
    {
        Loading.WaitShow();
        int guild = GameServer.GuildDetails.guildID;
        GameServer.guildQuery(action, guild, memberID, (error, _) =>
        {
            if (error is not null)
            {
                Loading.Hide();
                return;
            }
            // The answer to an applicant is followed by a fresh member list for the same guild.
            // The loading display stays up across both requests and is closed by OnMemberLoaded,
            // or above when the first one fails.
            GameServer.guildQuery(GuildAction.memberList, guild, OnApplicantsReloaded);
        });
    }

    void OnApplicantsReloaded(string? error, string? message)
    {
        OnMemberLoaded(error, message);
        // With the last applicant answered, the page returns to the member tab.
        if (this != null && error is null && applicants.Length == 0) Switch2Member();
    }

    public void OpenMottoPanel() => Show(mottoPanel, true);

    public void UpdateMotto()
    {
        string text = mottoEdit != null ? mottoEdit.value : "";
        Loading.WaitShow();
        GameServer.guildQuery(GuildAction.motto, GameServer.GuildDetails.guildID, text, (error, _) =>
        {
            Loading.Hide();
            // On an error the panel stays open with the typed text, so the player can try again.
            // On success the label shows the sent text without waiting for a poll.
            if (this == null || error is not null) return;
            Show(mottoPanel, false);
            if (motto != null) motto.text = SocialText.Foreign(text);
        });
    }

    public void Leave() => AskToGo(() => GameServer.guildQuery(GuildAction.leave, OnGone));

    public void Disband()
    {
        // Read before the question, so the confirmed request names the guild the player was in
        // when asked.
        int guild = GameServer.playerInfo.guildID;
        AskToGo(() => GameServer.guildQuery(GuildAction.disband, guild, OnGone));
    }

    // Nobody leaves a guild while the ranking competition runs.
    static void AskToGo(Action send)
    {
        // Both values must be 1 to block. Without a game control instance the pattern does not
        // match and the question is asked.
        if (GorvTapGameControl.instance is { m_isRank: 1, m_RankisStart: 1 })
        {
            TextEffect.Notice(Language.text("Gtxt2"));
            return;
        }
        ConfirmationWindow.Create(Language.text("ExitGuild"), yes =>
        {
            if (!yes) return;
            Loading.WaitShow();
            send();
        });
    }

    void OnGone(string? error, string? message)
    {
        Loading.Hide();
        if (error is not null) return;
        // Goes through GuildControl rather than this page, so the tab picks its page from the
        // player's current guild state even if this panel is gone.
        if (GuildControl.Instance != null) GuildControl.Instance.ChoosePage();
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }
}
