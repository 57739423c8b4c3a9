using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The friend, guild and chat screens of the main screen, played against the stand-in.</summary>
public sealed class SocialScreenTests : PlayerTestBase
{
    readonly Player ann, bob;
    readonly GameObject friends, guild, chat, share;

    public SocialScreenTests()
    {
        ann = NewPlayer("Ann|TLE00000", ("TopLevel", 120));
        bob = NewPlayer("[ff0000]Bob", ("TopLevel", 300));
        PlayAs(ann);
        // SelectedMember is static and outlives a test, so it is cleared both here and in
        // DisposeAsync.
        GuildMemberItem.SelectedMember = 0;
        GameArt.Register();
        var screen = new ScreenLayer(UITools.CreateRoot());
        SocialScreens.Build(screen);
        // The popups ask and report through these two overlays, and the tests read them back from
        // ConfirmationWindow and TextEffect.
        SceneOverlays.AddConfirmationWindow(screen.Root);
        SceneOverlays.AddNoticeQueue(screen.Root);
        friends = screen.Popup(SocialScreens.FriendsName);
        guild = screen.Popup(SocialScreens.GuildName);
        chat = screen.Popup(SocialScreens.ChatName);
        share = screen.Popup(SocialScreens.ShareName);
    }

    public override ValueTask DisposeAsync()
    {
        // Tests replace the static SocialSharing.Invite. Without the reset their fake would answer
        // in whichever test runs next.
        SocialSharing.Reset();
        GuildMemberItem.SelectedMember = 0;
        return base.DisposeAsync();
    }

    /// <summary>
    /// Inactive children count as well, because a popup's pages are looked up while they, or the
    /// popup itself, may be hidden.
    /// </summary>
    static T In<T>(GameObject popup) where T : Component => popup.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Hiding first makes the second call a real change; on a popup that is already open,
    /// SetActive(true) alone would change nothing.
    /// </summary>
    void Reopen(GameObject popup)
    {
        popup.SetActive(false);
        popup.SetActive(true);
    }

    /// <summary>
    /// Replaces the game's copy of the player and leaves the server's record alone. A test that
    /// needs a real membership must also add it through State.Guilds.
    /// </summary>
    void SetPlayer(Func<PlayerInfo, PlayerInfo> change) => GameServer.instance._pinfo = change(GameServer.playerInfo);

    // ---- friends ----

    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    public void Friend_list_moves_only_when_more_friends_than_rows(int count, int start)
    {
        for (int i = 0; i < count; i++) State.Friends.Befriend(ann.Id, NewPlayer("F" + i).Id);
        // The friendships were made directly on the server, and the game receives its friend list
        // at login.
        PlayAs(ann);
        friends.SetActive(true);
        ExistFriendPanel page = In<ExistFriendPanel>(friends);
        Assert.Equal(8, page.buttons.Count(b => b.gameObject.activeSelf));

        page.myPanel!.MoveRelative(new Vector3(0, 150, 0));
        h.StepFrames(3);
        // The page has eight rows. Eight friends fit, so the drag leaves start at 0; nine are one
        // too many, so it moves to 9 - 8 = 1.
        Assert.Equal(start, page.start);
        // The rows stay the same objects and are filled anew: the first one shows the friend at
        // index start.
        Assert.Equal(GameServer.FriendList[start].id, page.buttons[0].m_playerID);
    }

    // The search page, through the friend list's button, showing Bob.
    FriendButt FindBob(out SearchFriendPanel search)
    {
        friends.SetActive(true);
        SearchFriendPanel page = search = In<SearchFriendPanel>(friends);
        // No search is typed: Bob is not Ann's friend yet, so he comes among the suggestions the
        // page asks for when it opens.
        In<ExistFriendPanel>(friends).OnToSearchButtonClick();
        Assert.True(Pump(() => page.buttons.Any(b => b.gameObject.activeSelf && b.m_playerID == bob.Id)));
        return page.buttons.First(b => b.m_playerID == bob.Id);
    }

    [Fact]
    public void A_request_from_the_search_closes_the_list()
    {
        FriendButt row = FindBob(out SearchFriendPanel search);
        // Bob's nick is stored with a colour code, which the row strips.
        Assert.Equal("Bob", row.m_nickName!.text);

        row.OnInviteClick();
        Assert.True(Pump(() => search.m_emptyDataMessage!.activeSelf));
        Assert.False(search.m_DataScrollView!.activeSelf);
        Assert.True(State.Friends.HasRequest(ann.Id, bob.Id));
        Assert.Equal([(int)bob.Id], GameServer.InviteList.Select(f => f.id));
    }

    [Fact]
    public void The_search_page_says_nobody_was_found_only_after_a_search()
    {
        // Bob and Ann are friends already, so the suggestions shown on opening are empty.
        State.Friends.Befriend(ann.Id, bob.Id);
        PlayAs(ann);
        friends.SetActive(true);
        SearchFriendPanel page = In<SearchFriendPanel>(friends);
        In<ExistFriendPanel>(friends).OnToSearchButtonClick();
        // A condition that is never true makes Pump wait out its whole time. Without the wait, the
        // next check could pass merely because the answer had not come yet.
        Pump(() => false, 800); // the suggestions' answer comes
        Assert.False(page.m_emptyDataMessage!.activeSelf);

        page.m_SearchInput!.value = "Nobody-like-this";
        page.OnSearchButtonClick();
        Assert.True(Pump(() => page.m_emptyDataMessage.activeSelf));
    }

    // ---- invitations ----

    [Theory]
    [InlineData(SocialScreens.FriendsName, 3000)]
    [InlineData(SocialScreens.ShareName, 3)]
    public void Each_invited_friend_earns_the_screens_reward(string screenName, int coins)
    {
        // The fake reports three invited friends. The friends screen pays 1000 coins for each, so
        // 3000, and the share screen 1 each, so 3.
        SocialSharing.Invite = (_, cb) => cb(null, ["1", "2", "3"]);
        GameObject popup = screenName == SocialScreens.FriendsName ? friends : share;
        popup.SetActive(true);
        double before = Stat(ann, "coin");
        popup.GetComponent<InvitingPanel>()!.OnInviteClick();
        Assert.True(Pump(() => Stat(ann, "coin") == before + coins));
        // The server's stat and the game's save change at different moments, so each gets its own
        // wait.
        Assert.True(Pump(() => (double)GorvSave.instance.coin == coins));
    }

    [Fact]
    public void A_failed_reward_on_the_friends_header_is_sent_again_with_the_same_amount()
    {
        SocialSharing.Invite = (_, cb) => cb(null, ["1", "2"]);
        friends.SetActive(true);
        MjFriend header = friends.GetComponent<MjFriend>()!;
        string token = GameServer._accessToken!;
        // Without a token the reward request fails at once, before any frame is stepped, and the
        // window asks whether to try again.
        GameServer._accessToken = null;
        header.OnInviteClick();
        Assert.True(ConfirmationWindow.isAsking);
        Assert.Equal(0, (double)GorvSave.instance.coin);

        GameServer._accessToken = token;
        double before = Stat(ann, "coin");
        // Confirming sends the same reward again, now with the token back: two friends at 1000
        // coins each. Exactly 2000 shows that the failed try was not paid as well.
        ConfirmationWindow.Confirm(true);
        Assert.True(Pump(() => Stat(ann, "coin") == before + 2000));
        Assert.True(Pump(() => (double)GorvSave.instance.coin == 2000));
    }

    // ---- guild list ----

    long BobsGuild(int extraMembers = 0)
    {
        // The founder counts as a member, so the guild has extraMembers + 1. The markup in its
        // name lets tests tell the stored name from the shown one.
        long g = State.Guilds.Create(bob.Id, "[b]Owls");
        for (int i = 0; i < extraMembers; i++) State.Guilds.AddMember(NewPlayer("M" + i).Id, g, Guild.Member);
        return g;
    }

    GuildListPanel OpenList()
    {
        Reopen(guild);
        GuildListPanel list = In<GuildListPanel>(guild);
        Assert.True(list.gameObject.activeInHierarchy);
        // Waits for a visible first row, so at least one guild must exist. Tests without a guild
        // use OpenList_NoGuilds, which waits only for the rows to be made.
        Assert.True(Pump(() => list.buttonInited && list.buttons[0].gameObject.activeSelf));
        return list;
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(25, true)]
    public void After_leaving_joining_and_founding_wait_24_hours(int hoursAgo, bool open)
    {
        long g = BobsGuild();
        // The role Left together with guildTime is what starts the wait of 24 hours: 23 hours ago
        // still blocks, 25 no longer does.
        SetPlayer(p => p with { guildID = 999, guildRole = Guild.Left, guildTime = GameServer.ServerTime.AddHours(-hoursAgo) });
        GuildListPanel list = OpenList();
        Assert.Equal(open, list.canApply);
        Assert.Equal(open, list.buttons[0].joinButton!.activeSelf);
        Assert.Equal(open, list.createButton!.activeSelf);
        // Both the guild's name and its master's nick are shown without their markup.
        Assert.Equal(("Owls", "Bob", "1."), (list.buttons[0].guildName!.text, list.buttons[0].guildMaster!.text, list.buttons[0].rank!.text));
        Assert.Equal(g, list.buttons[0].guild.guildID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_application_answered_by_the_guild_shows_on_the_open_list_at_its_next_look(bool accepted)
    {
        long g = BobsGuild();
        GuildListPanel list = OpenList();
        list.buttons[0].ApplytoJoin();
        Assert.True(Pump(() => list.cxlJoinButton!.activeSelf));
        // Half a second beyond the polling interval makes sure that one look goes out; Pump then
        // leaves time for its answer.
        h.StepSeconds(GuildListPanel.PollSeconds + 0.5f);
        Pump(() => false, 300); // the look's answer
        Assert.True(list.cxlJoinButton!.activeSelf); // still waiting: nothing changes

        // Changes the server directly in place of the guild master. Ann's game gets no message and
        // can learn of it only from its next look.
        if (accepted) State.Guilds.SetRole(ann.Id, Guild.Member);
        else State.Guilds.Remove(ann.Id);
        h.StepSeconds(GuildListPanel.PollSeconds + 0.5f);
        GuildPanel page = In<GuildPanel>(guild);
        if (accepted)
        {
            Assert.True(Pump(() => page.gameObject.activeInHierarchy && page.members.Length == 2), "the guild page did not follow the acceptance");
            Assert.False(list.gameObject.activeInHierarchy);
            // The player's info keeps the guild name as stored, with the markup that the list
            // leaves out.
            Assert.Equal((Guild.Member, "[b]Owls"), (GameServer.playerInfo.guildRole, GameServer.playerInfo.guildName));
        }
        else
        {
            Assert.True(Pump(() => !list.cxlJoinButton!.activeSelf), "Cancel application stayed after the refusal");
            Assert.Equal(0, GameServer.playerInfo.guildID);
            Assert.False(page.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void A_full_guild_offers_no_join_button()
    {
        BobsGuild(extraMembers: 35);
        GuildListPanel list = OpenList();
        // canApply is true, so the missing join button comes from the full guild, Bob and 35
        // others, and not from the wait after leaving.
        Assert.True(list.canApply);
        Assert.Equal(("36/36", false), (list.buttons[0].memberCount!.text, list.buttons[0].joinButton!.activeSelf));
    }

    [Fact]
    public void Founding_cuts_the_name_sends_nothing_without_one_and_never_earns_coins()
    {
        GorvSave.instance.ReincarnCount = 1;
        // The panel judges by the game's save, while the 50 gems are also taken from the server's
        // stats, so the same amounts go into both.
        GorvSave.instance.gem = 60;
        State.Stats.Set(ann.Id, "gem", 60);
        State.Stats.Set(ann.Id, "PrestigeCount", 1);
        GuildListPanel list = OpenList_NoGuilds();
        list.OpenCreatePanel();
        list.createName!.value = "Twenty-five characters!!!";
        // The box cuts the 25 characters to 20.
        Assert.Equal("Twenty-five characte", list.createName.value);

        list.createName.value = "";
        list.OnCreateSubmit();
        // The frames give a wrongly sent request a chance to go out before the server's record is
        // checked.
        h.StepFrames(5);
        Assert.True(list.createPanel!.activeSelf);
        Assert.Null(State.Guilds.MembershipOf(ann.Id));

        double coins = Stat(ann, "coin");
        list.createName.value = "Larks";
        list.OnCreateSubmit();
        Assert.False(list.createPanel.activeSelf);
        // Founding costs 50 of the 60 gems. The wait covers both the membership in the game and
        // the price on the server.
        Assert.True(Pump(() => SocialText.IsMember(GameServer.playerInfo) && Stat(ann, "gem") == 10));
        Assert.Equal(Guild.GuildMaster, State.Guilds.MembershipOf(ann.Id)!.Role);
        Assert.Equal(coins, Stat(ann, "coin"));
        Assert.Equal(10, (int)GorvSave.instance.gem);
        Assert.True(In<GuildPanel>(guild).gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_empty_search_lists_every_guild_and_the_next_search_still_finds()
    {
        BobsGuild();
        // Cut to "Larks of the long ta", exactly the 20 characters a guild name may have.
        State.Guilds.Create(NewPlayer("Cy").Id, "Larks of the long table"[..20]);
        GuildListPanel list = OpenList();
        // Rows are reused and hidden when not needed, so only the active ones count as results.
        string[] Shown() => list.buttons.Where(b => b.gameObject.activeSelf).Select(b => b.guildName!.text).ToArray();

        list.search!.value = "";
        list.OnSearchSubmit();
        Assert.True(Pump(() => Shown().Length == 2));

        list.search.value = "Larks of the long tab"; // 21: more than a name holds, so nobody has it
        list.OnSearchSubmit();
        Assert.True(Pump(() => Shown().Length == 0));

        list.search.value = "Larks";
        list.OnSearchSubmit();
        Assert.True(Pump(() => Shown().SequenceEqual(["Larks of the long ta"])));
    }

    [Fact]
    public void Founding_with_a_taken_name_says_so()
    {
        BobsGuild();
        GorvSave.instance.ReincarnCount = 1;
        GorvSave.instance.gem = 60;
        State.Stats.Set(ann.Id, "gem", 60);
        State.Stats.Set(ann.Id, "PrestigeCount", 1);
        GuildListPanel list = OpenList();
        list.OpenCreatePanel();
        // The name must be typed with its markup, since it is the stored form, "[b]Owls", that is
        // already taken.
        list.createName!.value = "[b]Owls";
        list.OnCreateSubmit();
        Assert.True(Pump(() => TextEffect.instance!.noticeString.Count > 0));
        // A notice is queued wrapped in a white colour tag, so the expected text carries the tag
        // too.
        Assert.Equal(["[ffffff]" + Language.text("Guild name taken") + "[-]"], TextEffect.instance!.noticeString);
        Assert.Null(State.Guilds.MembershipOf(ann.Id));
    }

    GuildListPanel OpenList_NoGuilds()
    {
        Reopen(guild);
        GuildListPanel list = In<GuildListPanel>(guild);
        Assert.True(Pump(() => list.buttonInited));
        return list;
    }

    /// <summary>
    /// The first case lacks both the reincarnation and the gems and hears only of the
    /// reincarnation, so that is checked first.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "22005_0")]
    [InlineData(1, 10, "cannotAffordGem")]
    public void Founding_needs_a_reincarnation_and_50_gems(int reincarnations, int gems, string notice)
    {
        GorvSave.instance.ReincarnCount = reincarnations;
        GorvSave.instance.gem = gems;
        GuildListPanel list = OpenList_NoGuilds();
        list.OpenCreatePanel();
        list.createName!.value = "Larks";
        list.OnCreateSubmit();
        // The notice is there before any frame is stepped: the panel refuses by itself, going by
        // the save, and closes.
        Assert.Equal(["[ffffff]" + notice + "[-]"], TextEffect.instance!.noticeString);
        Assert.False(list.createPanel!.activeSelf);
        h.StepFrames(5);
        Assert.Null(State.Guilds.MembershipOf(ann.Id));
    }

    /// <summary>A press where the player sees the object; fails when something else would take it.</summary>
    void Press(GameObject target, string what)
    {
        Assert.True(target.activeInHierarchy, what + " is not shown");
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        GameObject? hit = UICamera.Raycast(at);
        // A hit on a child of the target counts, since the part under the pointer may be a label
        // or picture inside the button.
        Assert.True(hit != null && (hit == target || hit.transform.IsChildOf(target.transform)), what + " is under " + (hit?.name ?? "nothing"));
        // The two calls measure height from opposite edges, so Y is turned over: on a screen 720
        // high, 700 becomes 20.
        h.Click(at.X, h.Host.ScreenHeight - at.Y);
        h.StepFrames(2);
    }

    void TypeInto(UIInput input, string text, string what)
    {
        // The press puts the focus on the box; the typed text has no target of its own and goes
        // wherever the focus is.
        Press(input.gameObject, what);
        h.Backend.Type(text);
        h.StepFrames(2);
    }

    /// <summary>
    /// Finds a button by the localization key of its label, so the lookup does not depend on the
    /// language shown. First throws when no label has the key.
    /// </summary>
    static GameObject Keyed(GameObject within, string key)
        => within.GetComponentsInChildren<LocalizedLabel>(includeInactive: true).First(l => l.Text == key).GetComponentInParent<UIButton>()!.gameObject;

    [Fact]
    public void A_refused_guild_name_is_not_typed_onto_when_founding_again()
    {
        BobsGuild();
        GorvSave.instance.ReincarnCount = 1;
        GorvSave.instance.gem = 60;
        State.Stats.Set(ann.Id, "gem", 60);
        State.Stats.Set(ann.Id, "PrestigeCount", 1);
        GuildListPanel list = OpenList();
        Press(list.createButton!, "Found a guild");
        TypeInto(list.createName!, "[b]Owls", "the name box");
        Press(Keyed(list.createPanel!, "guildCreateConfirm"), "the founding's confirm");
        Assert.True(Pump(() => TextEffect.instance!.noticeString.Count > 0));
        Assert.Null(State.Guilds.MembershipOf(ann.Id));

        Press(list.createButton!, "Found a guild, again");
        // Typing adds to what a box already holds, unlike setting its value. Had the refused name
        // stayed, the next one would come out as "[b]OwlsLarks".
        Assert.Equal("", list.createName!.value);
        TypeInto(list.createName, "Larks", "the name box");
        Press(Keyed(list.createPanel!, "guildCreateConfirm"), "the founding's confirm");
        Assert.True(Pump(() => SocialText.IsMember(GameServer.playerInfo)));
        Assert.Equal("Larks", State.Guilds.Find(GameServer.playerInfo.guildID)!.Name);
    }

    [Fact]
    public void After_leaving_a_guild_the_list_says_how_long_joining_and_founding_wait()
    {
        long g = BobsGuild();
        // Leaving is settled by the server, so Ann must be a member there and not only in her
        // game's copy of the player.
        State.Guilds.AddMember(ann.Id, g, Guild.Member);
        GuildPanel page = OpenOwnGuild(g, Guild.Member);
        Press(page.leaveButton!, "Leave");
        // The window holds more than one ConfirmationButton; the one with confirm set is the yes.
        Press(ConfirmationWindow.instance!.GetComponentsInChildren<ConfirmationButton>().First(b => b.confirm).gameObject, "Yes");
        GuildListPanel list = In<GuildListPanel>(guild);
        Assert.True(Pump(() => list.gameObject.activeInHierarchy && list.buttonInited && list.buttons[0].gameObject.activeSelf));
        Assert.Null(State.Guilds.MembershipOf(ann.Id));
        Assert.False(list.createButton!.activeSelf);
        Assert.False(list.buttons[0].joinButton!.activeSelf);
        Assert.True(list.waitNote!.gameObject.activeInHierarchy);
        Assert.Equal(Language.text("guildWaitNote").Replace("{0}", "24", StringComparison.Ordinal), list.waitNote.text);

        // Opened again a while later, the note counts down and goes with the wait
        SetPlayer(p => p with { guildTime = GameServer.ServerTime.AddHours(-22.5) });
        list = OpenList();
        // Of the 24 hours 22.5 are over. The 1.5 left are rounded up to 2, so the note never
        // promises too early a time.
        Assert.Equal(Language.text("guildWaitNote").Replace("{0}", "2", StringComparison.Ordinal), list.waitNote!.text);
        SetPlayer(p => p with { guildTime = GameServer.ServerTime.AddHours(-25) });
        list = OpenList();
        Assert.False(list.waitNote!.gameObject.activeInHierarchy);
        Assert.True(list.createButton!.activeSelf);
    }

    // ---- guild page ----

    GuildPanel OpenOwnGuild(long g, int role)
    {
        // Tells only the game that it belongs to the guild. The caller must have put the same
        // membership and role into State.Guilds, from which the page's members are loaded.
        SetPlayer(p => p with { guildID = (int)g, guildRole = role, guildName = "Larks" });
        Reopen(guild);
        GuildPanel page = In<GuildPanel>(guild);
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.True(Pump(() => page.buttonInited));
        return page;
    }

    [Fact]
    public void Accepting_the_last_applicant_shows_the_member_tab()
    {
        long g = State.Guilds.Create(ann.Id, "Larks");
        State.Guilds.AddMember(bob.Id, g, Guild.Applicant);
        GuildPanel page = OpenOwnGuild(g, Guild.GuildMaster);
        Assert.Equal([(int)ann.Id], page.members.Select(m => m.id));
        // An applicant is stored as a membership with its own role, and the page sorts it into a
        // separate list.
        Assert.Equal([(int)bob.Id], page.applicants.Select(m => m.id));
        page.Switch2Applicant();
        Assert.True(page.applicantTab!.activeSelf);

        page.buttons2[0].Accept();
        // With no applicant left, the page goes back to the member tab by itself once the server
        // has answered.
        Assert.True(Pump(() => !page.seeinApplicant));
        Assert.True(page.memberTab!.activeSelf);
        Assert.False(page.applicantTab.activeSelf);
        Assert.Equal(Guild.Member, State.Guilds.MembershipOf(bob.Id)!.Role);
        Assert.Equal(2, page.members.Length);
        Assert.Equal("Bob", page.buttons[1].nick!.text);
    }

    [Fact]
    public void Leaving_during_a_running_competition_shows_Gtxt2_and_sends_nothing()
    {
        long g = State.Guilds.Create(bob.Id, "Owls");
        State.Guilds.AddMember(ann.Id, g, Guild.Member);
        GuildPanel page = OpenOwnGuild(g, Guild.Member);
        var go = new GameObject("GorvTapGameControl");
        // The page is not handed this control: with both fields at 1, its presence is enough for
        // Leave to refuse.
        GorvTapGameControl battle = go.AddComponent<GorvTapGameControl>();
        battle.m_isRank = 1;
        battle.m_RankisStart = 1;
        page.Leave();
        // Leave stops before it even asks, so no confirmation is open that could still send the
        // request.
        Assert.False(ConfirmationWindow.isAsking);
        Assert.Equal(["[ffffff]Gtxt2[-]"], TextEffect.instance!.noticeString);
        Assert.Equal(Guild.Member, State.Guilds.MembershipOf(ann.Id)!.Role);
    }

    // ---- chat ----

    GuildChat OpenChat(long g)
    {
        // The server must already know Ann as a member, as SharedGuild arranges, or it refuses her
        // reads and posts.
        SetPlayer(p => p with { guildID = (int)g, guildRole = Guild.Member });
        Reopen(chat);
        GuildChat c = chat.GetComponent<GuildChat>()!;
        Assert.True(Pump(() => c.activated));
        return c;
    }

    long SharedGuild()
    {
        long g = State.Guilds.Create(bob.Id, "Owls");
        State.Guilds.AddMember(ann.Id, g, Guild.Member);
        return g;
    }

    [Fact]
    public void Chat_shows_oldest_first_and_the_players_own_line_once_without_markup()
    {
        long g = SharedGuild();
        State.Chat.Post(g, bob.Id, "[ff0000]Bob", "first [b]line");
        State.Chat.Post(g, bob.Id, "[ff0000]Bob", "second");
        GuildChat c = OpenChat(g);
        // The greeting takes the first place in lines, so the messages start at index 1. Markup is
        // stripped from nicks and messages alike.
        Assert.Equal(["[FF0000]guildChatGreet[-]", "Bob: first line", "Bob: second"], c.lines.Select(l => l.text));

        GorvSave.instance.playerName = "Ann";
        c.myInput!.value = "hi [FF0000]there";
        c.OnInputSubmit();
        Assert.Equal("", c.myInput.value);
        Assert.True(Pump(() => c.chatIDList.Count == 3));
        // Time passes for another poll, which could bring Ann's own line back from the server. The
        // single match below shows that it is not added again.
        h.StepSeconds(4f);
        Assert.True(Pump(() => c.pendingPolls == 1 && c.lastID == 3));
        Assert.Single(c.lines, l => l.text.Contains("there", StringComparison.Ordinal));
        Assert.Equal("Ann: hi there", c.lines[^1].text);
        // Reading after id 2 skips Bob's two posts and leaves Ann's line, which was sent without
        // its colour code.
        Assert.Equal("hi there", State.Chat.Read([g], 2, 10).Single().Msg);
    }

    [Fact]
    public void Chat_input_keeps_140_characters()
    {
        GuildChat c = OpenChat(SharedGuild());
        c.myInput!.value = new string('x', 150);
        // The box stops at the length the server accepts for guild chat, so a typed line is not
        // refused for being too long.
        Assert.Equal(140, c.myInput.value.Length);
    }

    [Fact]
    public void Opening_twice_leaves_one_poll_chain_and_hiding_ends_it()
    {
        long g = SharedGuild();
        SetPlayer(p => p with { guildID = (int)g, guildRole = Guild.Member });
        GuildChat c = chat.GetComponent<GuildChat>()!;
        chat.SetActive(true);
        // Opens the popup a second time while the first opening may still have a poll under way;
        // both together must leave a single chain.
        Reopen(chat);
        Assert.True(Pump(() => c.activated));
        h.StepFrames(10);
        Assert.Equal(1, c.pendingPolls);
        for (int i = 0; i < 3; i++)
        {
            h.StepSeconds(3.7f);
            // The count may change while an answer is on its way, so Pump lets it settle at 1
            // before the check. A second chain would keep it higher.
            Pump(() => c.pendingPolls == 1, 2000);
            Assert.Equal(1, c.pendingPolls);
        }

        chat.SetActive(false);
        h.StepSeconds(4f);
        h.StepFrames(10);
        Assert.Equal(0, c.pendingPolls);
        State.Chat.Post(g, bob.Id, "Bob", "while away");
        // Long enough for a leftover poll to fetch the new message, so its absence shows that
        // hiding really ended the chain.
        h.StepSeconds(8f);
        Assert.Equal(0, c.pendingPolls);
        Assert.DoesNotContain(c.lines, l => l.text.Contains("while away", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_whose_send_fails_is_marked_as_not_sent()
    {
        long g = SharedGuild();
        GuildChat c = OpenChat(g);
        // Removed only on the server: the game still takes Ann for a member and sends the line,
        // and the server refuses it.
        State.Guilds.Remove(ann.Id);
        GorvSave.instance.playerName = "Ann";
        c.myInput!.value = "anyone?";
        c.OnInputSubmit();
        Assert.True(Pump(() => c.lines[^1].notSent));
        // The line stays in the chat with a mark behind it, so the player can see which text did
        // not arrive.
        Assert.Equal("Ann: anyone? [FF8080](chatNotSent)[-]", c.lines[^1].text);
    }

    // ---- two players ----

    [Fact]
    public void Two_players_befriend_found_and_join_a_guild_and_chat()
    {
        // Ann finds Bob and sends a request.
        FindBob(out _).OnInviteClick();
        Assert.True(Pump(() => GameServer.InviteList.Length == 1));

        // Bob sees the request on his friend list and accepts it.
        friends.SetActive(false);
        // The popup is closed before the player changes and opened after, so that it fills from
        // Bob's login and not from Ann's.
        PlayAs(bob);
        friends.SetActive(true);
        ExistFriendPanel list = In<ExistFriendPanel>(friends);
        // Ann's turn left the popup on the search page. The tab that belongs to the friend list is
        // pressed to get back.
        friends.GetComponentsInChildren<ButtonRadioSwitchPanel>(includeInactive: true).First(t => t.myTab == list.gameObject).OnPress(true);
        FriendButt request = list.buttons[0];
        // Bob's only row is Ann's request: friendship 0 is what makes the accept button appear.
        Assert.Equal(((int)ann.Id, 0, true), (request.m_playerID, request.m_friendship, request.m_acceptButton!.activeSelf));
        request.OnAcceptButtonClick();
        Assert.True(Pump(() => list.buttons[0].m_deleteButton!.activeSelf));
        Assert.True(State.Friends.AreFriends(ann.Id, bob.Id));

        // Ann founds a guild.
        friends.SetActive(false);
        PlayAs(ann);
        GorvSave.instance.ReincarnCount = 1;
        // Exactly the price of founding, so having just enough must pass.
        GorvSave.instance.gem = 50;
        State.Stats.Set(ann.Id, "gem", 50);
        State.Stats.Set(ann.Id, "PrestigeCount", 1);
        GuildListPanel guilds = OpenList_NoGuilds();
        guilds.OpenCreatePanel();
        guilds.createName!.value = "Larks";
        guilds.OnCreateSubmit();
        Assert.True(Pump(() => SocialText.IsMember(GameServer.playerInfo)));
        long g = GameServer.playerInfo.guildID;

        // Bob applies.
        guild.SetActive(false);
        PlayAs(bob);
        GuildListPanel bobsList = OpenList();
        Assert.Equal("Larks", bobsList.buttons[0].guildName!.text);
        bobsList.buttons[0].ApplytoJoin();
        Assert.True(Pump(() => bobsList.cxlJoinButton!.activeSelf));
        // One application at a time: the row's join button gives way to the button that cancels.
        Assert.False(bobsList.buttons[0].joinButton!.activeSelf);

        // Ann accepts him.
        guild.SetActive(false);
        PlayAs(ann);
        // Sets Ann's guild and role in the game again, then waits until the rows are ready.
        GuildPanel page = OpenOwnGuild(g, Guild.GuildMaster);
        Assert.True(Pump(() => page.applicants.Length == 1));
        page.Switch2Applicant();
        page.buttons2[0].Accept();
        Assert.True(Pump(() => page.members.Length == 2 && !page.seeinApplicant));

        // They chat.
        guild.SetActive(false);
        // The save is one object for both players, so the name is set at each change of player
        // before that player writes.
        GorvSave.instance.playerName = "Ann";
        GuildChat annChat = OpenChat(g);
        annChat.myInput!.value = "Welcome, Bob!";
        annChat.OnInputSubmit();
        Assert.True(Pump(() => annChat.chatIDList.Count == 1));
        chat.SetActive(false);

        PlayAs(bob);
        GorvSave.instance.playerName = "[ff0000]Bob";
        SetPlayer(p => p with { guildID = (int)g, guildRole = Guild.Member });
        Reopen(chat);
        GuildChat bobChat = chat.GetComponent<GuildChat>()!;
        Assert.True(Pump(() => bobChat.activated));
        // The chat was opened after Ann wrote, so this line comes from the server and not from her
        // own window.
        Assert.Equal("Ann: Welcome, Bob!", bobChat.lines[^1].text);
        bobChat.myInput!.value = "Thanks!";
        bobChat.OnInputSubmit();
        Assert.True(Pump(() => bobChat.chatIDList.Count == 2));
        chat.SetActive(false);

        PlayAs(ann);
        GuildChat again = OpenChat(g);
        // Skips the greeting. Both lines now come from the server in the order written, and Bob's
        // name has lost its colour code.
        Assert.Equal(["Ann: Welcome, Bob!", "Bob: Thanks!"], again.lines.Skip(1).Select(l => l.text));
    }
}
