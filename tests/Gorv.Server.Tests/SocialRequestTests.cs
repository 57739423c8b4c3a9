using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>Chat, leaderboards, friends, rename and the start choice, from the game against the stand-in.</summary>
public sealed class SocialRequestTests : PlayerTestBase
{
    readonly Player ann, bob, cat;

    public SocialRequestTests()
    {
        // The TopLevel scores 120, 300 and 80 put Ann second, between Bob and Cat. Her playerLvl
        // score serves as a key the leaderboard test never fetches.
        ann = NewPlayer("Ann|TLJ00059", ("TopLevel", 120), ("playerLvl", 9));
        bob = NewPlayer("Bob", ("TopLevel", 300));
        cat = NewPlayer("Cat", ("TopLevel", 80));
        PlayAs(ann);
    }

    /// <summary>
    /// Changes only the game's copy of the player. The server's own membership stays as it was, so
    /// the client lets a guild request through and the server decides on it.
    /// </summary>
    void JoinGuild()
    {
        PlayerInfo info = GameServer.playerInfo;
        info.guildID = 57;
        GameServer.instance._pinfo = info;
    }

    [Fact]
    public void World_chat_is_posted_and_read_newest_first()
    {
        // The second value is the id the server gave the line, which is why the next post hears 2.
        Assert.Equal((null, "1"), Call(cb => GameServer.sendChat("hello", ChatChannel.World, cb)));
        Assert.Equal((null, "2"), Call(cb => GameServer.sendChat("again", ChatChannel.World, cb)));

        (string? error, JsonObject? answer) = CallJson(cb => GameServer.readChat(cb, ChatChannel.World, 0));
        Assert.Null(error);
        JsonArray rows = (JsonArray)answer!["array"]!;
        Assert.Equal(["again", "hello"], rows.Select(r => (string?)r!["msg"]));
        Assert.Equal("Ann|TLJ00059", (string?)rows[0]!["nick"]);

        (_, answer) = CallJson(cb => GameServer.readChat(cb, ChatChannel.All, 1));
        Assert.Equal([2], ((JsonArray)answer!["array"]!).Select(r => (int)r!["chatID"]!));
    }

    [Theory]
    [InlineData(ChatChannel.System, false, GameServer.InvalidSendChannel)]
    [InlineData(ChatChannel.All, true, GameServer.InvalidSendChannel)]
    [InlineData(ChatChannel.Guild, false, GameServer.NotInGuildToSend)]
    public void Post_to_a_channel_the_player_may_not_use_hears_back_at_once(ChatChannel channel, bool inGuild, string error)
    {
        if (inGuild) JoinGuild();
        string? heard = null;
        GameServer.sendChat("hi", channel, (e, _) => heard = e);
        // No frame is stepped between the call and this check, so the callback must have run
        // inside sendChat. An error that came with a later answer would leave heard null here.
        Assert.Equal(error, heard);
    }

    [Fact]
    public void Guild_chat_read_without_a_guild_hears_back_at_once()
    {
        string? heard = null;
        GameServer.readChat((e, _) => heard = e, ChatChannel.Guild, 0);
        Assert.Equal(GameServer.NotInGuildToRead, heard);
    }

    /// <summary>
    /// The long text has 216 characters, 107 twice with two between them. World chat takes a line
    /// of 141 in the guild length test below, so its limit lies somewhere from 141 to 215.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a message far too long for one line of chat, which the server keeps short so the guild panel stays readable; "
        + "a message far too long for one line of chat, which the server keeps short so the guild panel stays readable")]
    public void Server_refuses_an_empty_or_overlong_message(string msg)
        => Assert.Equal(("Invalid msg", null), Call(cb => GameServer.sendChat(msg, ChatChannel.World, cb)));

    [Fact]
    public void Guild_channel_of_a_guild_the_server_does_not_know_the_player_in_is_refused()
    {
        JoinGuild(); // the game thinks so; the stand-in has no guilds
        Assert.Equal(("Not a member of this guild", null), Call(cb => GameServer.sendChat("hi", ChatChannel.Guild, cb)));
    }

    [Fact]
    public void Guild_chat_is_for_the_guilds_members()
    {
        long owls = State.Guilds.Create(ann.Id, "Owls");
        PlayerInfo info = GameServer.playerInfo;
        info.guildID = (int)owls;
        GameServer.instance._pinfo = info;

        Assert.Null(Call(cb => GameServer.sendChat("meet at noon", ChatChannel.Guild, cb)).error);
        (_, JsonObject? all) = CallJson(cb => GameServer.readChat(cb, ChatChannel.All, 0));
        // A read of ChatChannel.All brings guild lines too, for a player the server knows as a
        // member.
        Assert.Equal(["meet at noon"], ((JsonArray)all!["array"]!).Select(r => (string?)r!["msg"]));

        PlayAs(bob);
        GameServer.instance._pinfo = info; // Bob's game claims Ann's guild
        // The server goes by its own membership record and not by the guild id the game claims.
        Assert.Equal("Not a member of this guild", CallJson(cb => GameServer.readChat(cb, ChatChannel.Guild, 0)).error);
    }

    [Theory]
    [InlineData(140, null)]
    [InlineData(141, "Invalid msg")] // the game's guild chat keeps 140 characters
    public void Guild_chat_lines_are_as_long_as_the_game_types_them(int length, string? error)
    {
        long owls = State.Guilds.Create(ann.Id, "Owls");
        PlayerInfo info = GameServer.playerInfo;
        info.guildID = (int)owls;
        GameServer.instance._pinfo = info;
        Assert.Equal(error, Call(cb => GameServer.sendChat(new string('a', length), ChatChannel.Guild, cb)).error);
        // The same 141 characters that guild chat refuses pass in world chat, so the limit of 140
        // belongs to the guild channel alone.
        Assert.Null(Call(cb => GameServer.sendChat(new string('w', 141), ChatChannel.World, cb)).error);
    }

    [Fact]
    public void Leaderboard_brings_the_rows_around_the_player_the_top_and_the_friends()
    {
        State.Friends.Befriend(ann.Id, cat.Id);

        Assert.Equal((null, null), Call(cb => GameServer.retreiveLeaderboard("TopLevel", cb)));

        // Rows come by falling score, with the raw nick including its title, and isMe marks only
        // the player who asked.
        Assert.Equal([("Bob", 300L, false), ("Ann|TLJ00059", 120L, true), ("Cat", 80L, false)],
            GameServer.readLeaderboardTop("TopLevel")!.Select(r => (r.nick, r.score, r.isMe)));
        Assert.Equal([1, 2, 3], GameServer.readLeaderboard("TopLevel")!.Select(r => r.rank));
        Assert.Equal(["Ann|TLJ00059", "Cat"], GameServer.readLeaderboardFriends("TopLevel")!.Select(r => r.nick));
        Assert.Equal((2, 120L), (GameServer.readMyRank("TopLevel"), GameServer.readMyLongScore("TopLevel")));
        // Ann has a playerLvl score, but that board was never fetched. An unfetched key reads as
        // null for the rows and 0 for the rank, without asking the server.
        Assert.Null(GameServer.readLeaderboard("playerLvl"));
        Assert.Equal(0, GameServer.readMyRank("playerLvl"));

        Assert.Equal(("Invalid scoreKey", null), Call(cb => GameServer.retreiveLeaderboard("Top Level", cb)));
        // A refused fetch leaves the board fetched earlier in place.
        Assert.Equal(2, GameServer.readMyRank("TopLevel"));
    }

    [Fact]
    public void Friend_request_is_found_sent_and_confirmed()
    {
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.search, "bo", cb)));
        Friend found = Assert.Single(GameServer.FriendSearched);
        // The search ignores case and matches part of a nick, so "bo" finds Bob.
        Assert.Equal(((int)bob.Id, "Bob", 300), (found.id, found.nick, found.toplevel));

        string bobId = bob.Id.ToString();
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.add, bobId, cb)));
        Assert.Equal([(int)bob.Id], GameServer.InviteList.Select(f => f.id));
        // Sending the request also updates the row already found, without a new search.
        Assert.Equal(GameServer.RequestSent, GameServer.FriendSearched[0].friendship);
        Assert.Equal((GameServer.CannotResend, null), Call(cb => GameServer.friendQuery(FriendAction.add, bobId, cb)));

        // Bob logs in: his friend list carries Ann's request, waiting for his answer.
        PlayAs(bob);
        // A friendship of 0 in FriendList is a request from that player that waits for this one's
        // answer; confirming turns it into Befriended.
        Assert.Equal([((int)ann.Id, 0)], GameServer.FriendList.Select(f => (f.id, f.friendship)));
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.confirm, ann.Id.ToString(), cb)));
        Assert.Equal(GameServer.Befriended, GameServer.FriendList.Single().friendship);
        Assert.True(State.Friends.AreFriends(ann.Id, bob.Id));

        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.delete, ann.Id.ToString(), cb)));
        Assert.Empty(GameServer.FriendList);
        // The ids are swapped against the check above: a friendship holds from both sides, and a
        // delete by one ends it for both.
        Assert.False(State.Friends.AreFriends(bob.Id, ann.Id));
    }

    [Theory]
    [InlineData("self", "Cannot befriend yourself")]
    [InlineData("nobody", "No such player")]
    [InlineData("friend", "Already friends")]
    public void Friend_request_the_server_refuses_leaves_the_lists(string whom, string error)
    {
        State.Friends.Befriend(ann.Id, cat.Id);
        // Any other word gives id 999, which belongs to none of the three players made here.
        long id = whom switch { "self" => ann.Id, "friend" => cat.Id, _ => 999 };

        Assert.Equal((error, null), Call(cb => GameServer.friendQuery(FriendAction.add, id.ToString(), cb)));
        Assert.Empty(GameServer.InviteList);
    }

    [Fact]
    public void Friend_rows_carry_the_last_login_and_the_linked_social_id()
    {
        PlayerInfo me = LogInNewAccount("Dee");
        State.Friends.Befriend(me.id, bob.Id);
        State.Friends.Request(me.id, cat.Id);
        State.SocialLinks.TryBind(bob.Id, SocialLinkStore.Facebook, "fb-bob");
        // The clock stands still until Advance, so this moment is also the time of Bob's login on
        // the next line.
        DateTime made = time.GetUtcNow().UtcDateTime;
        PlayAs(bob);
        time.Advance(TimeSpan.FromHours(30));

        // Brings back Dee, the account made above, and not Bob: the list checked below has Bob in
        // it as her friend.
        LogInAgain();
        (string? error, _) = Call(cb => GameServer.friendQuery(FriendAction.search, "Cat", cb));
        Assert.Null(error);

        Friend friend = GameServer.FriendList.Single();
        // The clock is now 30 hours past made, so a time taken while reading the list would not
        // match.
        Assert.Equal(("fb-bob", 300, made), (friend.fbid, friend.toplevel, friend.lastSeen));
        Friend found = GameServer.FriendSearched.Single();
        Assert.Equal(("", made), (found.fbid, found.lastSeen));
    }

    [Fact]
    public void Login_answer_carries_the_friends_the_requests_and_the_mall()
    {
        PlayerInfo me = LogInNewAccount("Dee");
        State.Friends.Befriend(me.id, bob.Id);
        State.Friends.Request(me.id, cat.Id);
        State.Friends.Request(ann.Id, me.id);

        LogInAgain();

        // Confirmed friends come first, then incoming requests with 0. Dee's own request to Cat
        // appears only in InviteList, and friendCount counts the confirmed friend alone.
        Assert.Equal([((int)bob.Id, GameServer.Befriended), ((int)ann.Id, 0)], GameServer.FriendList.Select(f => (f.id, f.friendship)));
        Assert.Equal([(int)cat.Id], GameServer.InviteList.Select(f => f.id));
        Assert.Equal(1, GameServer.playerInfo.friendCount);
        Assert.Contains(GameServer.ExchangeRate, e => (e.from, e.to, e.pay, e.receive) == ("gem", "coin", 10, 10_000));
        Assert.Equal("gem", ((JsonObject)GameServer.PriceList["ITC00"]!).ReadString("currency"));
    }

    [Fact]
    public void Social_friends_who_play_become_friends()
    {
        State.SocialLinks.TryBind(bob.Id, "fb", "fb-bob");

        (string? error, string? message) = Call(cb => GameServer.instance.StartCoroutine(GameServer.instance.updateFriendWWW(["fb-bob", "fb-nobody"], cb)));

        Assert.Null(error);
        // No account is linked to "fb-nobody", so it is passed over without an error and only Bob
        // is counted.
        Assert.Equal(1, (int)JsonNode.Parse(message!)!["added"]!);
        Assert.True(State.Friends.AreFriends(ann.Id, bob.Id));
    }

    [Fact]
    public void Suggestions_leave_out_the_player_and_the_friends()
    {
        State.Friends.Befriend(ann.Id, cat.Id);
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.suggest, "ignored", cb)));
        // Of the three players, Ann is the one asking and Cat is her friend, which leaves Bob.
        Assert.Equal([(int)bob.Id], GameServer.SuggestedFriend.Select(f => f.id));
    }

    [Fact]
    public void Suggestions_bring_the_lists_as_other_players_changed_them_since_the_login()
    {
        State.Friends.Request(ann.Id, cat.Id);
        // The request was stored on the server after Ann's first login, so she logs in again to
        // receive it.
        PlayAs(ann);
        Assert.Equal([(int)cat.Id], GameServer.InviteList.Select(f => f.id));

        // after Ann's login Bob asks her and Cat answers her request: nothing tells Ann's game but its next suggestions
        State.Friends.Request(bob.Id, ann.Id);
        State.Friends.Befriend(cat.Id, ann.Id);
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.suggest, "", cb)));

        // Cat moves from the invitations to the friends, and Bob's request arrives behind her. The
        // suggestion answer therefore refreshes both lists.
        Assert.Equal([((int)cat.Id, GameServer.Befriended), ((int)bob.Id, 0)], GameServer.FriendList.Select(f => (f.id, f.friendship)));
        Assert.Empty(GameServer.InviteList);
        Assert.Equal((null, null), Call(cb => GameServer.friendQuery(FriendAction.confirm, bob.Id.ToString(), cb)));
        Assert.True(State.Friends.AreFriends(ann.Id, bob.Id));
    }

    /// <summary>
    /// The part before the bar is the name and the rest the title. Spaces around the name are
    /// trimmed, but one inside it is refused. A name of 21 characters is too long and one of 19
    /// passes. A name ending in half a surrogate pair is refused, while a whole pair is kept.
    /// </summary>
    [Theory]
    [InlineData("  Ann  |TLJ00060", null, "Ann|TLJ00060")]
    [InlineData("Annie", null, "Annie")]
    [InlineData("Ann|TL J", "Invalid title", null)]
    [InlineData("|TLJ00060", "Invalid nick", null)]
    [InlineData("A b|TLJ00060", "Invalid nick", null)]
    [InlineData("a--b", "Invalid nick", null)]
    [InlineData("a;b", "Invalid nick", null)]
    [InlineData("a'b", "Invalid nick", null)]
    [InlineData("a\tb", "Invalid nick", null)]
    [InlineData("abcdefghij0123456789X|TLE00000", "Invalid nick", null)]
    [InlineData("abcdefghij012345678\ud83c|TLE00000", "Invalid nick", null)]
    [InlineData("abcdefghij012345678|TLE00000", null, "abcdefghij012345678|TLE00000")]
    [InlineData("[ff0000]Zed\ud83c\udc04", null, "[ff0000]Zed\ud83c\udc04")]
    public void Rename_stores_the_servers_nick(string nick, string? error, string? stored)
    {
        (string? e, string? message) = Call(cb => GameServer.changeNick(nick, cb));

        Assert.Equal((error, stored), (e, message));
        // On a refusal stored is null, so the old nick is expected both in the game and on the
        // server.
        Assert.Equal(stored ?? "Ann|TLJ00059", GameServer.playerInfo.nick);
        Assert.Equal(stored ?? "Ann|TLJ00059", State.Accounts.Find(ann.Id)!.Nick);
    }

    [Fact]
    public void Start_choice_is_kept()
    {
        Assert.Equal((null, null), Call(cb => GameServer.startChoice("mahjong", cb)));
        Assert.Equal("mahjong", State.Profiles.StartChoice(ann.Id));
        Assert.Equal(("Invalid choice", null), Call(cb => GameServer.startChoice("", cb)));
    }
}
