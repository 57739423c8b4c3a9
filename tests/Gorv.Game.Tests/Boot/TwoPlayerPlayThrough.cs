using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Mahjong;
using Gorv.Server.Rooms;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// Two players on one stand-in: Ann is the whole game booted headless and played through its
/// screens; Bob is a second client on the same server, scripted line by line on the game link (the
/// game keeps its client and save in statics, so a second game cannot run in the same process).
/// What Bob does must reach Ann's open screens without a restart, and the coins must agree on
/// both sides and in the stand-in's data.
/// </summary>
public sealed class TwoPlayerPlayThrough : IDisposable
{
    readonly BootHost ann = new(rooms: WaitingRooms.Options);
    readonly ScriptedLinkPlayer bob;
    readonly long annId, bobId;

    public TwoPlayerPlayThrough()
    {
        ann.RegisterToMain();
        annId = long.Parse(GorvSave.instance.playerID!.Replace(".", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        // Ann plays once the field is up, as a player does once the loading picture has gone.
        ann.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "Ann's battle");
        var state = ann.Server.State;
        bobId = state.Accounts.Create("Bob", "device-bob");
        state.Stats.Set(bobId, "coin", 5000);
        bob = new ScriptedLinkPlayer(ServerSettings.Current.GamePort, ann.Server.PublicKeyModulus, state.Accounts.IssueAccessToken(bobId));
    }

    public void Dispose()
    {
        bob.Dispose();
        ann.Dispose();
    }

    double ServerStat(long account, string stat) => ann.Server.State.Stats.Get(account, stat);

    static GameObject PopupOf(Component c)
    {
        Transform t = c.transform;
        while (t.GetComponent<PopupOrder>() is null && t.parent is { } up) t = up;
        return t.gameObject;
    }

    void NoErrorLogged()
    {
        var errors = ann.h.Log.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Mail_with_coins_reaches_the_open_mailbox_and_the_coins_agree_everywhere()
    {
        GameObject mailbox = NewMail.instance!.m_MailPanel!;
        ThroughStartPages();
        ClickWhereDrawn(NewMail.instance.gameObject, "the mail button");
        Assert.True(mailbox.activeInHierarchy, "the mailbox did not open");
        MailController inbox = mailbox.GetComponentInChildren<MailController>(true)!;
        Assert.DoesNotContain(GameServer.Mail, m => m.subject == "Table coins");

        JsonObject sent = bob.Ask("sendMail", new() { ["receiver"] = annId, ["subject"] = "Table coins", ["message"] = "Good luck!", ["coin"] = 1000 });
        Assert.Null(GameServer.ErrorOf(sent));
        Assert.Equal(5000 - 1050, ServerStat(bobId, "coin"));

        // The battle's next progress report (every 30 s) checks the mail.
        GorvTapGameControl.instance!.m_isBeforeReportBattle = true;
        GorvTapGameControl.instance.BeforeReportBattle();
        if (!ann.Pump(() => inbox.buttons.Any(b => b.gameObject.activeSelf && b.subjectLabel!.text == "Table coins")))
            Assert.Fail("mail " + string.Join("|", GameServer.Mail.Select(m => m.subject + ":" + m.isRead)) + " rows " + string.Join("|", inbox.buttons.Select(b => b.subjectLabel!.text + b.gameObject.activeSelf)) + " log " + string.Join("\n", ann.h.Log.Lines.TakeLast(15).Select(l => l.message)));

        double before = (double)GorvSave.instance.coin, onServer = ServerStat(annId, "coin");
        MailPanel view = mailbox.GetComponent<MailPanel>()!;
        ClickWhereDrawn(inbox.buttons.First(b => b.gameObject.activeSelf && b.subjectLabel!.text == "Table coins").gameObject, "Bob's mail in the inbox");
        ClickWhereDrawn(view.collectButton?.gameObject, "Collect");
        ann.AssertReaches(() => (double)GorvSave.instance.coin == before + 1000, "the attached coins in Ann's wallet");
        Assert.Equal(onServer + 1000, ServerStat(annId, "coin"));
        Assert.Equal(5000 - 1050, ServerStat(bobId, "coin"));
        NoErrorLogged();
    }

    [Fact]
    public void A_guild_is_founded_joined_and_chatted_in()
    {
        ann.Server.State.Stats.Set(annId, "gem", 60);
        ann.Server.State.Stats.Set(annId, "PrestigeCount", 1);
        GuildListPanel list = ann.Find<GuildListPanel>(_ => true);
        GameObject guild = PopupOf(list);
        guild.SetActive(true);
        ann.AssertReaches(() => list.buttonInited, "the guild list");
        GorvSave.instance.ReincarnCount = 1;
        GorvSave.instance.gem = 60;
        list.OpenCreatePanel();
        list.createName!.value = "Twenty chars exactly";
        list.OnCreateSubmit();
        if (!ann.Pump(() => SocialText.IsMember(GameServer.playerInfo)))
            Assert.Fail("notices " + string.Join("|", TextEffect.instance?.noticeString ?? []) + " guild " + GameServer.playerInfo.guildID + " role " + GameServer.playerInfo.guildRole + " server " + ann.Server.State.Guilds.MembershipOf(annId)?.Role + " log " + string.Join("\n", ann.h.Log.Lines.TakeLast(10).Select(l => l.message)));
        long g = GameServer.playerInfo.guildID;
        ann.AssertReaches(() => ServerStat(annId, "gem") == 10, "the founding's 50 gems paid");
        Assert.Equal("Twenty chars exactly", ann.Server.State.Guilds.Find(g)!.Name);

        Assert.Null(GameServer.ErrorOf(bob.Ask("guild", new() { ["action"] = "join", ["guildID"] = g })));
        guild.SetActive(false);
        guild.SetActive(true);
        GuildPanel page = ann.Find<GuildPanel>(_ => true);
        ann.AssertReaches(() => page.applicants.Length == 1, "Bob among the applicants");
        page.Switch2Applicant();
        page.buttons2[0].Accept();
        ann.AssertReaches(() => page.members.Length == 2, "Bob among the members");
        Assert.Equal(Guild.Member, ann.Server.State.Guilds.MembershipOf(bobId)!.Role);

        GuildChat chat = ann.Find<GuildChat>(_ => true);
        guild.SetActive(false);
        chat.gameObject.SetActive(true);
        ann.AssertReaches(() => chat.activated, "the guild chat");
        Assert.Null(GameServer.ErrorOf(bob.Ask(GameServer.ChatAction, new() { ["msg"] = "Hello, guild!", ["channel"] = g })));
        ann.h.StepSeconds(GuildChat.PollSeconds + 0.5f); // the open chat's next poll
        ann.AssertReaches(() => chat.lines.Count > 0 && chat.lines[^1].text == "Bob: Hello, guild!", "Bob's line in Ann's open chat");
        NoErrorLogged();
    }
    // ---- other players' friend and guild actions on Ann's open screens ----

    [Fact]
    public void Friend_requests_and_acceptances_of_other_players_show_on_the_open_friends_screen()
    {
        var state = ann.Server.State;
        long catId = state.Accounts.Create("Cat", "device-cat");
        using var cat = new ScriptedLinkPlayer(ServerSettings.Current.GamePort, ann.Server.PublicKeyModulus, state.Accounts.IssueAccessToken(catId));
        MjFriend friends = ann.Find<MjFriend>(_ => true);
        ExistFriendPanel list = ann.Find<ExistFriendPanel>(_ => true);
        ThroughStartPages();
        ClickWhereDrawn(ann.Find<UIButton>(b => b.gameObject.name == "socialFriends").gameObject, "the bar's Friends button");
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.DoesNotContain(list.buttons, r => r.gameObject.activeSelf);

        // Bob asks Ann while her friend list is open: the request shows on it at the next fetch
        Assert.Null(GameServer.ErrorOf(bob.Ask(GameServer.FriendAction, new() { ["action"] = "add", ["param"] = annId.ToString(CultureInfo.InvariantCulture) })));
        FriendButt request = SeenAfterPoll(() => list.buttons.FirstOrDefault(r => r.gameObject.activeSelf && r.m_playerID == bobId), "Bob's request on Ann's open list");
        Assert.Equal(0, request.m_friendship);
        Assert.Equal("1", friends.myFriends!.text);
        ClosePagesOver();
        ClickWhereDrawn(request.m_acceptButton, "Accept on Bob's row");
        ann.AssertReaches(() => state.Friends.AreFriends(annId, bobId), "Ann's acceptance on the server");
        ann.AssertReaches(() => request.m_friendship == GameServer.Befriended, "Bob befriended on Ann's list");
        // Bob's own lists say so without a new login
        JsonObject bobs = bob.Ask(GameServer.FriendAction, new() { ["action"] = "suggest", ["param"] = "0" });
        Assert.Contains(bobs["friend"]!.AsArray(), r => (long)r!["pid"]! == annId && (int)r["friendship"]! == GameServer.Befriended);

        // Ann asks Cat from the search page and waits on the sent page; Cat accepts: the sent page empties and the count follows
        ClickWhereDrawn(ann.Find<ButtonRadioSwitchPanel>(t => t.sceneObject.name == "friendTabSearch").sceneObject, "the search tab");
        SearchFriendPanel search = ann.Find<SearchFriendPanel>(_ => true);
        TypeInto(search.m_SearchInput!, "Cat", "the search box");
        ClickWhereDrawn(search.gameObject.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.GetComponentsInChildren<TextLocalization.LocalizedLabel>().Any(l => l.Text == "friendSearch"))?.gameObject, "Search");
        ann.AssertReaches(() => search.buttons.Any(r => r.gameObject.activeSelf && r.m_playerID == catId), "Cat found");
        ClickWhereDrawn(search.buttons.First(r => r.gameObject.activeSelf && r.m_playerID == catId).m_inviteButton, "Add on Cat's row");
        ann.AssertReaches(() => state.Friends.HasRequest(annId, catId) && GameServer.InviteList.Any(f => f.id == catId), "Ann's request answered");
        ClickWhereDrawn(ann.Find<ButtonRadioSwitchPanel>(t => t.sceneObject.name == "friendTabSent").sceneObject, "the sent tab");
        InviteFriendPanel sent = ann.Find<InviteFriendPanel>(_ => true);
        ann.AssertReaches(() => sent.buttons.Any(r => r.gameObject.activeSelf && r.m_playerID == catId), "Cat on Ann's sent page");
        Assert.Null(GameServer.ErrorOf(cat.Ask(GameServer.FriendAction, new() { ["action"] = "confirm", ["param"] = annId.ToString(CultureInfo.InvariantCulture) })));
        SeenAfterPoll(() => sent.m_emptyDataMessage!.activeInHierarchy && !sent.buttons.Any(r => r.gameObject.activeInHierarchy) ? sent : null, "Cat gone from Ann's open sent page");
        ann.AssertReaches(() => friends.myFriends!.text == "2", "the friend count of two");
        Assert.Contains(GameServer.FriendList, f => f.id == catId && f.friendship == GameServer.Befriended);
        NoErrorLogged();
    }

    [Fact]
    public void A_guild_application_and_its_answer_show_on_the_open_guild_tab_both_ways()
    {
        var state = ann.Server.State;
        long catId = state.Accounts.Create("Cat", "device-cat");
        using var cat = new ScriptedLinkPlayer(ServerSettings.Current.GamePort, ann.Server.PublicKeyModulus, state.Accounts.IssueAccessToken(catId));
        state.Stats.Set(bobId, "PrestigeCount", 1);
        state.Stats.Set(bobId, "gem", 50);
        JsonObject founded = bob.Ask("guild", new() { ["action"] = "create", ["guildName"] = "Bob's table" });
        Assert.Null(GameServer.ErrorOf(founded));
        long g = (long)founded["guild"]!["guildID"]!;

        // Ann applies from her open guild list; Bob accepts: her tab turns to the guild's page by itself
        GuildListPanel list = ann.Find<GuildListPanel>(_ => true);
        GameObject tab = PopupOf(list);
        tab.SetActive(true);
        ann.AssertReaches(() => list.buttonInited && list.buttons.Any(r => r.gameObject.activeSelf && r.guild.guildID == g), "Bob's guild on Ann's list");
        list.buttons.First(r => r.gameObject.activeSelf && r.guild.guildID == g).ApplytoJoin();
        ann.AssertReaches(() => list.cxlJoinButton!.activeSelf, "Cancel application offered");
        Assert.Equal(Guild.Applicant, state.Guilds.MembershipOf(annId)!.Role);
        Assert.Null(GameServer.ErrorOf(bob.Ask("guild", new() { ["action"] = "approve", ["guildID"] = g, ["member"] = annId })));
        GuildPanel page = ann.Find<GuildPanel>(_ => true);
        SeenAfterPoll(() => page.gameObject.activeInHierarchy ? page : null, "Ann's guild page after Bob's acceptance");
        Assert.False(list.gameObject.activeInHierarchy);
        Assert.Equal(Guild.Member, GameServer.playerInfo.guildRole);
        ann.AssertReaches(() => page.members.Length == 2, "Ann and Bob on the member list");
        Assert.False(page.applicantButton!.activeSelf);

        // Bob makes Ann an officer, then Cat applies: her open page offers the applicants and she lets Cat in
        Assert.Null(GameServer.ErrorOf(bob.Ask("guild", new() { ["action"] = "promote", ["guildID"] = g, ["member"] = annId })));
        SeenAfterPoll(() => page.applicantButton!.activeSelf ? page : null, "the applicants tab for Ann the officer");
        Assert.Null(GameServer.ErrorOf(cat.Ask("guild", new() { ["action"] = "join", ["guildID"] = g })));
        SeenAfterPoll(() => page.applicants.Length == 1 ? page : null, "Cat among the applicants on Ann's open page");
        page.Switch2Applicant();
        ann.AssertReaches(() => page.buttons2[0].gameObject.activeSelf && page.buttons2[0].member.id == catId, "Cat's applicant row");
        page.buttons2[0].Accept();
        ann.AssertReaches(() => page.members.Length == 3, "Cat among the members");
        Assert.Equal(Guild.Member, state.Guilds.MembershipOf(catId)!.Role);
        NoErrorLogged();
    }

    [Fact]
    public void A_friend_rows_mail_button_writes_to_that_friend_and_the_mail_arrives()
    {
        var state = ann.Server.State;
        state.Friends.Befriend(annId, bobId);
        ThroughStartPages();
        ClickWhereDrawn(ann.Find<UIButton>(b => b.gameObject.name == "socialFriends").gameObject, "the bar's Friends button");
        ExistFriendPanel list = ann.Find<ExistFriendPanel>(_ => true);
        FriendButt row = SeenAfterPoll(() => list.buttons.FirstOrDefault(r => r.gameObject.activeInHierarchy && r.m_playerID == bobId), "Bob on Ann's friend list");
        ClosePagesOver();
        ClickWhereDrawn(row.mailButton, "Mail on Bob's row");

        SendMail form = ann.Find<SendMail>(_ => true);
        Assert.True(form.gameObject.activeInHierarchy, "the mail form did not open");
        Assert.Equal(SendMail.GroupedId((int)bobId), form.receiverID!.value);
        TypeInto(form.subject!, "Tonight", "the subject");
        TypeInto(form.message!, "A table at nine?", "the message");
        ClosePagesOver();
        ClickWhereDrawn(form.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.GetComponentsInChildren<TextLocalization.LocalizedLabel>().Any(l => l.Text == "send"))?.gameObject, "Send");
        ann.AssertReaches(() => !form.gameObject.activeSelf, "the form closing on the answer");
        Gorv.Server.Data.MailStore.Entry mail = Assert.Single(state.Mail.Box(bobId));
        Assert.Equal((annId, "Tonight", "A table at nine?", ""), (mail.SenderId, mail.Subject, mail.Message, mail.Reward));
        // Bob reads it in his own mailbox
        JsonObject box = bob.Ask("getMail", new());
        Assert.Contains(box["array"]!.AsArray(), m => (string?)m!["subject"] == "Tonight" && (long)m["senderID"]! == annId);
        Assert.Equal((double)GorvSave.instance.coin, ServerStat(annId, "coin"));
        NoErrorLogged();
    }

    /// <summary>A click through the input system where the player sees the object; fails when something else would take it.</summary>
    void ClickWhereDrawn(GameObject? target, string what)
    {
        PlayerPress.Click(ann.h, target, what);
        ann.h.StepFrames(2);
    }

    /// <summary>Ann closes the session's start pages (check-in, offer, mailbox) with the back key as they come, so none stays over a screen she opens.</summary>
    void ThroughStartPages()
    {
        GorvHUD hud = GorvHUD.instance!;
        ann.AssertReaches(() =>
        {
            ClosePagesOver();
            return !hud.ChainRunning;
        }, "the start pages closed");
    }

    /// <summary>A check-in, offer, mailbox or hero cut-in that came over the open screen (the progress report opens the check-in of a new day) is closed by the back key, as Ann would.</summary>
    void ClosePagesOver()
    {
        GorvHUD hud = GorvHUD.instance!;
        bool Over() => new[] { hud.CheckinPanel, hud.TimeLimShopPanel, hud.MailPanel, hud.EventPanels?.gameObject }.Any(p => p is { activeInHierarchy: true })
            || HeroCharacter.instance is { m_BlackBG.activeInHierarchy: true };
        ann.AssertReaches(() =>
        {
            if (Over()) Escape();
            return !Over();
        }, "the pages over the open screen closed");
    }

    void TypeInto(UIInput input, string text, string what)
    {
        ClickWhereDrawn(input.gameObject, what);
        ann.h.Backend.Type(text);
        ann.h.StepFrames(2);
    }

    /// <summary>Waits for the open screen's next fetch (a few seconds of the game's clock) until <paramref name="seen"/> finds what it looks for.</summary>
    T SeenAfterPoll<T>(Func<T?> seen, string what) where T : class
    {
        for (int poll = 0; poll < 3; poll++)
        {
            if (seen() is { } early) return early;
            ann.h.StepSeconds(MjFriend.PollSeconds + 0.5f);
            if (ann.Pump(() => seen() is not null, 3000)) return seen()!;
        }
        string log = string.Join("\n", ann.h.Log.Lines.TakeLast(15).Select(l => l.level + ": " + l.message));
        throw new Xunit.Sdk.XunitException(what + " did not show; log:\n" + log);
    }

    // ---- a custom room of two players ----

    [Fact]
    public void A_custom_room_joined_by_a_second_player_is_left_while_waiting_and_fills_with_bots_after_the_wait()
    {
        ThroughStartPages();
        double annCoins = (double)GorvSave.instance.coin, annOnServer = ServerStat(annId, "coin"), bobOnServer = ServerStat(bobId, "coin");
        try
        {
            foreach (bool byEscape in (bool[])[false, true])
            {
                string how = byEscape ? "by Escape" : "by the button";
                MjGameControl table = OpenCustomRoom(how);
                using ScriptedRoomPlayer seat = BobJoins(MultiplayerNetwork.instance.roomID, how);
                // Bob's arrival is the first event the table hears: the way out stays while the room fills
                Assert.True(RoomRun(() => MjGameControl.pNames.Contains("Bob"), 600), how + ": Ann's table did not hear of Bob");
                RoomRun(() => false, 20);
                Assert.True(table.leaveRoomButton!.activeInHierarchy, how + ": the leave-room button went with the first event");
                Assert.True(table.waitPlayers.gameObject.activeInHierarchy, how + ": the wait is not shown");
                if (byEscape) Escape();
                else Click(table.leaveRoomButton, "the leave-room button");
                Assert.True(RoomRun(() => ann.ActiveScene == "Main", 900), how + ": the lobby was not reached; scene " + ann.ActiveScene);
                // the room frees Ann's seat and tells Bob, who still waits in it
                JsonObject drop = seat.WaitFor("drop");
                Assert.Equal([(int)bobId], drop["pid"]!.AsArray().Select(n => (int)n!));
                Assert.Equal(0, MultiplayerNetwork.instance.roomID);
                RoomRun(() => false, 30);
            }

            // a room that waits its time fills its free seats with bots and is dealt, Ann and Bob seated in it
            MjGameControl dealt = OpenCustomRoom("filled");
            using ScriptedRoomPlayer bob = BobJoins(MultiplayerNetwork.instance.roomID, "filled");
            Assert.True(RoomRun(() => MjGameControl.pNames.Contains("Bob"), 600), "filled: Ann's table did not hear of Bob");
            WaitingRooms.Clock.Advance(WaitingRooms.Options.CustomRoomWait + TimeSpan.FromSeconds(1));
            Assert.True(RoomRun(() => Array.TrueForAll(dealt.players, p => p.started), 3000), "the filled room was not dealt; step " + dealt.step
                + ", tiles " + string.Join("/", dealt.players.Select(p => p.tiles.Count(t => t.value != 0))));
            Assert.False(dealt.leaveRoomButton!.activeSelf);
            int[] seated = MjRoomEvents.Ints(bob.WaitFor("order"), "pid");
            Assert.Equal([annId, bobId], seated.Take(2).Select(p => (long)p));
            Assert.True(seated.Skip(2).All(p => p >= 1_000_000_000), "the free seats hold " + string.Join(",", seated));
            Assert.Equal(seated.Order(), dealt.playersID.Order());
            for (int s = 0; s < MjGameControl.Seats; s++)
                Assert.True(dealt.players[s].tiles.Count(t => t.value != 0) >= 16, "seat " + s + " holds " + dealt.players[s].tiles.Count(t => t.value != 0));
            TableChecks.TilesIntactOnline(dealt, "the filled room dealt");
            LeaveByLobbyButton(dealt, "the filled room");
            Assert.True(RoomRun(() => ann.ActiveScene == "Main", 900), "the lobby was not reached from the dealt table");
            RoomRun(() => false, 30);

            // a public room of the free tier: nothing was paid for any of the three, on either side
            Assert.Equal(annCoins, (double)GorvSave.instance.coin);
            Assert.Equal(annOnServer, ServerStat(annId, "coin"));
            Assert.Equal(bobOnServer, ServerStat(bobId, "coin"));
            NoErrorLogged();
        }
        finally
        {
            Gorv.Game.Lobby.Reset();
            OpenPanelButton.activePanel = null;
            TableFixture.ResetAll();
        }
    }

    // ---- a lost hand left by the lobby button, and the room list's players panel ----

    [Fact]
    public void A_hand_left_by_the_lobby_button_is_not_offered_again_nor_settled_and_the_next_room_is_fresh()
    {
        ThroughStartPages();
        double annCoins = (double)GorvSave.instance.coin, annOnServer = ServerStat(annId, "coin");
        double hands = ServerStat(annId, "mjHand");
        try
        {
            MjGameControl table = OpenCustomRoom("left");
            int left = MultiplayerNetwork.instance.roomID;
            using ScriptedRoomPlayer bob = BobJoins(left, "left");
            Assert.True(RoomRun(() => MjGameControl.pNames.Contains("Bob"), 600), "Ann's table did not hear of Bob");
            // nobody is seated yet: the two tags name no wind, where both players used to read East on their own screens
            for (int k = 0; k < 2; k++)
                Assert.False(table.nameTags[k]!.windSprite!.enabled, "the waiting room gives tag " + k + " a wind");
            WaitingRooms.Clock.Advance(WaitingRooms.Options.CustomRoomWait + TimeSpan.FromSeconds(1));
            Assert.True(RoomRun(() => Array.TrueForAll(table.players, p => p.started), 3000), "the room was not dealt");

            // Ann leaves the hand by the heads-up panel's lobby button, through its question
            LeaveByLobbyButton(table, "the left hand");
            Assert.True(RoomRun(() => ann.ActiveScene == "Main", 900), "the lobby was not reached from the hand");

            // the room plays Ann's seat on; Bob's decisions run out on the room's clock until the hand is scored
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!bob.Saw("points") && watch.ElapsedMilliseconds < 60_000)
            {
                WaitingRooms.Clock.Advance(TimeSpan.FromSeconds(20));
                Thread.Sleep(20);
            }
            Assert.True(bob.Saw("points"), "the left hand was not played to its end");
            RoomRun(() => false, 30);

            // the next room Ann opens, an online match, is a room of its own dealt afresh, with no result of the left hand
            Click(EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                .First(o => o.targetPanel?.name == LobbyScreens.ChooserName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal)).sceneObject, "the chooser's bar button");
            Click(ann.Find<ThibUI_301_InTime>(_ => true).m_ItemList.Single(r => r.m_Key == ThibUI_301_InTime.SingleKey).sceneObject, "Online match");
            Assert.True(RoomRun(() => ann.ActiveScene == MjTableScreen.SceneName && MultiplayerNetwork.instance.roomID != 0, 900), "the online match was not reached");
            MjGameControl next = MjGameControl.instance!;
            Assert.NotEqual(left, MultiplayerNetwork.instance.roomID);
            bool resultShown = false;
            Assert.True(RoomRun(() =>
            {
                resultShown |= next.screen!.result!.panel!.activeSelf;
                return Array.TrueForAll(next.players, p => p.started);
            }, 3000), "the online match was not dealt");
            Assert.False(resultShown, "the left hand's result is shown in the next room");
            for (int s = 0; s < MjGameControl.Seats; s++)
                Assert.True(next.players[s].handStart == 0 && next.players[s].tiles.Count(t => t.value != 0) >= 16, "seat " + s + " of the next room is not freshly dealt");
            LeaveByLobbyButton(next, "the next room");
            Assert.True(RoomRun(() => ann.ActiveScene == "Main", 900), "the lobby was not reached from the next room");
            RoomRun(() => false, 60);

            // the left hand was reported by nobody and moved no coin: only the match's fee went, alike on both sides
            Assert.Equal(hands, ServerStat(annId, "mjHand"));
            double fee = annCoins - (double)GorvSave.instance.coin;
            Assert.True(fee >= 0, "Ann's coins rose by " + -fee);
            Assert.Equal(annOnServer - fee, ServerStat(annId, "coin"));
            NoErrorLogged();
        }
        finally
        {
            Gorv.Game.Lobby.Reset();
            OpenPanelButton.activePanel = null;
            TableFixture.ResetAll();
        }
    }

    [Fact]
    public void The_room_lists_players_panel_names_the_host_and_closes_by_its_ok()
    {
        ThroughStartPages();
        try
        {
            using var bobRoom = new ScriptedRoomPlayer(ann.Server.Rooms.Ports!.RoomPorts[0], (int)bobId, bob.Token);
            int room = bobRoom.Create(roomType: 11, seconds: 8, mode: 0);
            Assert.True(room > 0, "Bob's room was not opened");
            bobRoom.Introduce("Bob", room);
            Assert.True(RoomRun(() => ann.Server.Rooms.Hall.Inspect(rooms => rooms.Any(r => r.Seats.Any(x => x.Pid == bobId && x.Introduced))), 600));

            for (int visit = 0; visit < 2; visit++)
            {
                GameObject bar = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                    .First(o => o.targetPanel?.name == LobbyScreens.RoomListName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal)).sceneObject;
                Click(bar, "the room list's bar button");
                MjRoomList list = ann.Find<MjRoomList>(_ => true);
                Assert.True(RoomRun(() => list.roomList.Any(r => r.gameObject.activeInHierarchy && r.data.ReadInt("roomID") == room), 600), "Bob's room is not listed");
                Assert.False(list.showPlayer!.gameObject.activeInHierarchy, "the players panel shows before it is asked for");
                if (visit == 1) break;
                RoomItem row = list.roomList.First(r => r.data.ReadInt("roomID") == room);
                Assert.Equal(TextLocalization.Language.text("need3"), row.playerCountLabel!.text);
                UIButton info = row.GetComponentsInChildren<UIButton>().Single(u => u.gameObject != row.gameObject);
                Click(info.gameObject, "the row's players button");
                Assert.True(list.showPlayer.gameObject.activeInHierarchy, "the players panel did not open");
                Assert.Equal("Bob", list.showPlayer.host!.text);
                Assert.Equal(0, MultiplayerNetwork.instance.roomID);
                Click(list.showPlayer.GetComponentsInChildren<UIButton>().Single(u => u.GetComponentsInChildren<UILabel>()
                    .Any(l => l.text == TextLocalization.Language.text("ok"))).gameObject, "the players panel's OK");
                Assert.False(list.showPlayer.gameObject.activeInHierarchy, "the players panel's OK did not close it");
                Assert.Equal("Main", ann.ActiveScene);
                Escape();
                RoomRun(() => false, 10);
            }
            NoErrorLogged();
        }
        finally
        {
            Gorv.Game.Lobby.Reset();
            OpenPanelButton.activePanel = null;
        }
    }

    /// <summary>A click at the middle of the widget, where Ann sees it, through the input; it fails when something else is on top there.</summary>
    void Click(GameObject? button, string what)
    {
        PlayerPress.Click(ann.h, button, what);
        RoomRun(() => false, 3);
    }

    /// <summary>Ann leaves the hand by the heads-up panel's lobby button, through its question.</summary>
    void LeaveByLobbyButton(MjGameControl table, string what)
    {
        var hud = table.gameHUD!;
        Assert.True(RoomRun(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.CloseStop, 300), what + ": the heads-up panel does not settle");
        Click(hud.m_ArrowButton, what + ": the panel's arrow");
        Assert.True(RoomRun(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.OpenStop, 300), what + ": the heads-up panel does not open");
        Click(hud.m_LobbyButton, what + ": the panel's lobby button");
        Assert.Equal(TextLocalization.Language.text("confirmQuit"), ConfirmationWindow.instance!.halfDes!.text);
        Click(ConfirmationWindow.instance.window!.transform.FindDeep("Yes")?.gameObject, what + ": the question's yes");
    }

    /// <summary>Ann opens a public one-round room of the free tier from the room list through its buttons; returns her waiting table.</summary>
    MjGameControl OpenCustomRoom(string how)
    {
        Click(EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
            .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.RoomListName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal))?.sceneObject, "the room list's bar button");
        Click(EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
            .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.CustomName && o.sceneObject.activeInHierarchy)?.sceneObject, "Open a room");
        CustomizeMatch setup = ann.Find<CustomizeMatch>(_ => true);
        // the free tier is chosen on opening; with no coins its shortage word shows first, and its OK lets the choice stand
        Assert.Equal(0, setup.m_setTaiDei);
        if (setup.gotoshop is { activeSelf: true }) Click(PlayerPress.Labelled(setup.gotoshop, "ok"), "the shortage word's OK");
        Click(setup.sceneObject.GetComponentsInChildren<UIButton>().FirstOrDefault(u => u.gameObject.activeInHierarchy
            && u.GetComponentsInChildren<UILabel>().Any(l => l.text == TextLocalization.Language.text("createRoom")))?.gameObject, "the room's confirm");
        Assert.True(RoomRun(() => ann.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { sceneObject.activeSelf: true }
            && MultiplayerNetwork.instance.roomID != 0, 900), how + ": no room was granted; scene " + ann.ActiveScene);
        MjGameControl table = MjGameControl.instance!;
        Assert.True(RoomRun(() => ann.Server.Rooms.Hall.Inspect(rooms => rooms.Any(r => r.Seats.Any(x => x.Pid == annId && x.Introduced))), 600),
            how + ": Ann did not introduce herself to the room");
        Assert.True(table.leaveRoomButton!.activeInHierarchy, how + ": the waiting room offers no way out");
        return table;
    }

    /// <summary>Bob joins the room by its number on the room port, with the proof of his session, and introduces himself.</summary>
    ScriptedRoomPlayer BobJoins(int room, string how)
    {
        var seat = new ScriptedRoomPlayer(ann.Server.Rooms.Ports!.RoomPorts[0], (int)bobId, bob.Token);
        Assert.True(seat.Join(room) == room, how + ": Bob was not let into the room");
        seat.Introduce("Bob", room);
        return seat;
    }

    /// <summary>Steps Ann's game a frame at a time on the fake clock, with a breath of real time so the stand-in answers.</summary>
    bool RoomRun(Func<bool> until, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            ann.h.Step();
            if ((i & 3) == 0) Thread.Sleep(1);
        }
        return until();
    }


    void Escape()
    {
        ann.h.Backend.SetKey(KeyCode.Escape, true);
        ann.h.Backend.SetKey(KeyCode.Escape, false);
        ann.h.StepFrames(2);
    }
}

/// <summary>The stand-in's rooms for these players: the room server keeps its own clock, so a room's wait for players passes only when a test says.</summary>
static class WaitingRooms
{
    public static readonly RoomClock Clock = new();

    public static readonly RoomServerOptions Options = new()
    {
        Time = Clock,
        TickInterval = TimeSpan.FromMilliseconds(50),
        BotFillDelay = TimeSpan.FromSeconds(15),
    };

    public sealed class RoomClock : TimeProvider
    {
        TimeSpan offset;

        public override DateTimeOffset GetUtcNow()
        {
            lock (this) return System.GetUtcNow() + offset;
        }

        public void Advance(TimeSpan by)
        {
            lock (this) offset += by;
        }
    }
}

/// <summary>A second player's seat in a room, speaking the room link line by line: the join, the introduction, and clearing every event it is sent.</summary>
sealed class ScriptedRoomPlayer : IDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly BlockingCollection<JsonObject> lines = new();
    readonly List<JsonObject> seen = new();
    readonly Thread reader;
    readonly byte[] sessionKey;
    readonly TaskCompletionSource<string> nonce = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The player's id with the proof of its session for this connection.</summary>
    string SeatId()
    {
        Xunit.Assert.True(nonce.Task.Wait(5000), "the room port sent no greeting");
        return Pid.ToString(CultureInfo.InvariantCulture) + ":" + QuorvelConnection.RoomSeatProof.Make(sessionKey, nonce.Task.Result, Pid);
    }
    int idx;

    public ScriptedRoomPlayer(int port, int pid, string accessToken)
    {
        Pid = pid;
        sessionKey = QuorvelConnection.RoomSeatProof.SessionKey(accessToken);
        client.Connect("127.0.0.1", port);
        stream = client.GetStream();
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
    }

    public int Pid { get; }

    void Read()
    {
        try
        {
            using var text = new StreamReader(stream, Encoding.UTF8);
            while (text.ReadLine() is { } line)
            {
                if (JsonNode.Parse(line) is not JsonObject message) continue;
                // the room port's greeting: the nonce the seat proof is made for
                if (QuorvelConnection.RoomSeatProof.NonceOf(message) is { } n && nonce.TrySetResult(n)) continue;
                if (message["evnt"] is not null && message["idx"] is { } number) Send("{\"clear\":" + number.ToJsonString() + "}");
                lines.Add(message);
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            lines.CompleteAdding();
        }
    }

    void Send(string line)
    {
        lock (stream)
        {
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush();
        }
    }

    JsonObject Next(Func<JsonObject, bool> which)
    {
        if (seen.FirstOrDefault(which) is { } early)
        {
            seen.Remove(early);
            return early;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 10_000)
        {
            if (!lines.TryTake(out JsonObject? message, 100)) continue;
            if (which(message)) return message;
            seen.Add(message);
        }
        throw new Xunit.Sdk.XunitException("the room sent nothing of the kind; it sent " + string.Join(" ", seen.Select(m => m.ToJsonString())));
    }

    /// <summary>Asks for a seat in a custom room; the answer's room number (0 when refused).</summary>
    public int Join(int room)
    {
        Send("~" + SeatId() + "~" + room.ToString(CultureInfo.InvariantCulture));
        return (int)Next(m => m["room"] is not null)["room"]!;
    }

    /// <summary>Opens a custom room of everyone's; the answer's room number (0 when refused).</summary>
    public int Create(int roomType, int seconds, int mode)
    {
        string at = "@";
        Send(at + SeatId() + at + roomType.ToString(CultureInfo.InvariantCulture) + at + seconds.ToString(CultureInfo.InvariantCulture)
            + at + mode.ToString(CultureInfo.InvariantCulture) + at + "1");
        return (int)Next(m => m["room"] is not null)["room"]!;
    }

    /// <summary>Whether an event of the kind has come by now (it stays to be waited for).</summary>
    public bool Saw(string evnt)
    {
        while (lines.TryTake(out JsonObject? message)) seen.Add(message);
        return seen.Any(m => (string?)m["evnt"] == evnt);
    }

    public void Introduce(string nick, int room)
        => Send(new JsonObject { ["nick"] = nick, ["pic"] = 0, ["idx"] = ++idx, ["pid"] = Pid, ["rm"] = room }.ToJsonString());

    /// <summary>The next event of the kind, waiting for it in real time.</summary>
    public JsonObject WaitFor(string evnt) => Next(m => (string?)m["evnt"] == evnt);

    public void Dispose()
    {
        client.Dispose();
        reader.Join(2000);
        lines.Dispose();
    }
}

/// <summary>A second player's client, speaking the game link line by line: key offer, then requests under that key.</summary>
sealed class ScriptedLinkPlayer : IDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly StreamReader reader;
    readonly Aes aes = Aes.Create();
    readonly byte[] iv = RandomNumberGenerator.GetBytes(16);
    readonly string token;
    readonly int keyIndex;

    /// <summary>The access token of the player's login, whose digest seats the player in a room.</summary>
    public string Token => token;
    int idx;

    public ScriptedLinkPlayer(int port, string modulus, string accessToken)
    {
        token = accessToken;
        client.Connect("127.0.0.1", port);
        stream = client.GetStream();
        stream.ReadTimeout = 5000;
        reader = new StreamReader(stream, Encoding.ASCII);
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = Convert.FromBase64String(modulus), Exponent = [1, 0, 1] });
        aes.Key = RandomNumberGenerator.GetBytes(16);
        string offer = Convert.ToBase64String(aes.Key) + "@" + Convert.ToBase64String(iv);
        Send("#" + Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(offer), RSAEncryptionPadding.Pkcs1)));
        keyIndex = int.Parse(reader.ReadLine()!, CultureInfo.InvariantCulture);
    }

    void Send(string line)
    {
        stream.Write(Encoding.ASCII.GetBytes(line + "\n"));
        stream.Flush();
    }

    /// <summary>Sends a request as the game forms them (game key, access token, action, index) and reads its answer.</summary>
    public JsonObject Ask(string url, JsonObject fields)
    {
        var request = new JsonObject { ["game"] = ServerSettings.DefaultGameKey, ["accessToken"] = token };
        foreach ((string key, JsonNode? value) in fields) request[key] = value?.DeepClone();
        request["url"] = url;
        request["idx"] = ++idx;
        Send(keyIndex.ToString(CultureInfo.InvariantCulture) + "@" + Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(request.ToJsonString()), iv)));
        string line = reader.ReadLine() ?? throw new IOException("the server closed the connection");
        return (JsonObject)JsonNode.Parse(Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(line), iv)))!;
    }

    public void Dispose()
    {
        reader.Dispose();
        client.Dispose();
        aes.Dispose();
    }
}
