/*
 * Checks the text helpers in SocialText directly, and the friend, guild-member and guild rows
 * through components wired up by hand under a bare UI root. Row and Page build the objects, Setup
 * or MemberMgnt decides what is visible, and Shown and Actions turn the button states into a short
 * string that a test row can state. The player's role and friends come from GameServer.instance
 * and the chosen member from a static field, so both are reset around each test.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

/// <summary>The friend and guild-member rows on their own: what they show and which buttons each kind of row offers.</summary>
public sealed class SocialRowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the UI root is
    /// created.
    /// </summary>
    readonly HeadlessHost h = new();
    readonly GameObject root = UITools.CreateRoot().gameObject;

    /// <summary>
    /// xUnit makes a new instance per test but static state lives on, so a member chosen or a
    /// server filled by an earlier test would leak in without these resets.
    /// </summary>
    public SocialRowTests()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        GuildMemberItem.SelectedMember = 0;
    }

    public void Dispose()
    {
        GameServer.ResetForTests();
        GuildMemberItem.SelectedMember = 0;
        h.Dispose();
    }

    /// <summary>
    /// A fixed moment keeps the ages independent of the real clock.
    /// </summary>
    static readonly DateTime Now = new(2024, 3, 4, 12, 0, 0);

    /// <summary>
    /// 36 hours is 1.5 days and 60 hours is 2.5, and both give 2, which only rounding half to even
    /// does. Exactly 24 hours still counts as hours. Less than a minute, or a login that lies in
    /// the future, gives lessMinutes.
    /// </summary>
    public static TheoryData<double, string> LastLogins => new()
    {
        { 30 * 3600, "1daysAgo" },
        { 36 * 3600, "2daysAgo" },
        { 60 * 3600, "2daysAgo" },
        { 24 * 3600, "24hoursAgo" },
        { 61 * 60, "1hoursAgo" },
        { 150, "2minutesAgo" },
        { 59, "lessMinutes" },
        { 0, "lessMinutes" },
        { -3600, "lessMinutes" },
    };

    [Theory]
    [MemberData(nameof(LastLogins))]
    public void Last_login_rounds_whole_days_and_hours_half_to_even(double secondsAgo, string age)
        => Assert.Equal("lastLogin" + age, SocialText.LastLogin(Now.AddSeconds(-secondsAgo), Now));

    /// <summary>
    /// Compares what the layout would draw, not the returned string, because brackets may be
    /// escaped in it. Known tags vanish, while [x], [1] and an unclosed tag stay as typed. The
    /// colour check catches a tag that is hidden but still takes effect.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Bob[-]", "Bob")]
    [InlineData("[b]Owls[/b] [FF00FF80]club", "Owls club")]
    [InlineData("[url=http://x.example]here[/url]", "here")]
    [InlineData("Team [x] [1]", "Team [x] [1]")]
    [InlineData("[ff0000", "[ff0000")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Another_players_text_shows_without_its_tags_and_other_brackets_as_typed(string? typed, string seen)
    {
        string text = SocialText.Foreign(typed);
        var layout = TextLayout.Layout(text, new TextSettings(Font.Default, 24, 4000));
        Assert.Equal(seen, string.Concat(layout.lines.SelectMany(l => l.runs).Select(r => r.text)));
        Assert.DoesNotContain(layout.lines.SelectMany(l => l.runs), r => r.hasColor);
    }

    /// <summary>
    /// The nick is split at the bar: name first, title second, further parts ignored. Without a
    /// title part, TLE00000 stands in.
    /// </summary>
    [Theory]
    [InlineData("Mei|TLE00042|x", "Mei", "TLE00042")]
    [InlineData("Kenji", "Kenji", "TLE00000")]
    [InlineData("", "", "TLE00000")]
    [InlineData(null, "", "TLE00000")]
    public void Nick_splits_into_name_and_title(string? nick, string name, string title)
        => Assert.Equal((name, title), (SocialText.Name(nick), SocialText.Title(nick)));

    FriendButt Row()
    {
        GameObject go = UITools.AddChild(root, "Row");
        FriendButt b = go.AddComponent<FriendButt>();
        b.m_nickName = UITools.AddLabel(go, "");
        b.m_level = UITools.AddLabel(go, "");
        b.m_cooldown = UITools.AddLabel(go, "");
        b.titleSprite = UITools.AddLabel(go, "");
        // The cast gives the collection expression a type, which foreach needs. These names must
        // match the Find calls below, or the button fields cannot be filled.
        foreach (string n in (string[])["delete", "invite", "accept", "refuse", "cancel", "mail"]) UITools.AddChild(go, n);
        b.m_deleteButton = go.transform.Find("delete")!.gameObject;
        b.m_inviteButton = go.transform.Find("invite")!.gameObject;
        b.m_acceptButton = go.transform.Find("accept")!.gameObject;
        b.m_refuseButton = go.transform.Find("refuse")!.gameObject;
        b.m_cancelButton = go.transform.Find("cancel")!.gameObject;
        b.mailButton = go.transform.Find("mail")!.gameObject;
        return b;
    }

    /// <summary>
    /// A button's place in the array picks its letter from DIARCM, so the two orders must change
    /// together. A friend's row with only delete and mail visible reads D----M.
    /// </summary>
    static string Shown(FriendButt b) => string.Concat(
        new[] { b.m_deleteButton, b.m_inviteButton, b.m_acceptButton, b.m_refuseButton, b.m_cancelButton, b.mailButton }
            .Select((go, i) => go!.activeSelf ? "DIARCM"[i] : '-'));

    // Buttons delete, invite, accept, refuse, cancel, mail; every row starts with all shown, so "unchanged" shows as shown.
    [Theory]
    [InlineData(FriendPanelType.Friend, 2, "D----M", false)]
    [InlineData(FriendPanelType.Friend, 1, "-I----", true)]
    [InlineData(FriendPanelType.Friend, 0, "--AR--", false)]
    [InlineData(FriendPanelType.Friend, 7, "DIARCM", false)]
    [InlineData(FriendPanelType.Search, 2, "-I---M", false)]
    [InlineData(FriendPanelType.Invite, 0, "----CM", false)]
    [InlineData(FriendPanelType.Battle, 2, "-----M", false)]
    public void Row_buttons_follow_the_kind_and_the_friendship(FriendPanelType kind, int friendship, string shown, bool inviteConfirms)
    {
        FriendButt b = Row();
        // Friendship 2 offers delete and mail, 1 offers an invite button that accepts, and 0
        // offers accept and refuse. The value 7 matches none of these, so all six buttons stay as
        // they were created.
        b.Setup(new Friend { id = 7, nick = "Mei|TLE00042", toplevel = 148, friendship = friendship, fbid = "" }, kind);
        Assert.Equal(shown, Shown(b));
        Assert.Equal(inviteConfirms, b.inviteAccepts);
        Assert.Equal(("Mei", "148", "TLE00042"), (b.m_nickName!.text, b.m_level!.text, b.titleSprite!.text));
    }

    [Fact]
    public void A_foreign_nick_shows_without_its_markup()
    {
        FriendButt b = Row();
        b.Setup(new Friend { id = 7, nick = "[ff0000]Bob|TLE00000", fbid = "" }, FriendPanelType.Friend);
        // Single also demands that the name is one run on one line, so a leftover piece of the tag
        // would fail here.
        TextRun run = Assert.Single(TextLayout.Layout(b.m_nickName!.text, new TextSettings(Font.Default, 20f, 0f)).lines.Single().runs);
        Assert.Equal(("Bob", false), (run.text, run.hasColor));
    }

    /// <summary>
    /// The buttons start hidden, the opposite of Row, so a letter in Actions means that MemberMgnt
    /// switched that button on. The page object itself stays inactive, which does not matter
    /// because activeSelf reads the button's own flag.
    /// </summary>
    GuildPanel Page()
    {
        GameObject go = UITools.AddChild(root, "Page");
        go.SetActive(false);
        GuildPanel p = go.AddComponent<GuildPanel>();
        foreach (string n in (string[])["promote", "demote", "kick", "transfer", "friend"]) UITools.AddChild(go, n);
        p.promoteButton = go.transform.Find("promote")!.gameObject;
        p.demoteButton = go.transform.Find("demote")!.gameObject;
        p.kickButton = go.transform.Find("kick")!.gameObject;
        p.transferButton = go.transform.Find("transfer")!.gameObject;
        p.friendButton = go.transform.Find("friend")!.gameObject;
        foreach (GameObject b in new[] { p.promoteButton, p.demoteButton, p.kickButton, p.transferButton, p.friendButton }) b.SetActive(false);
        return p;
    }

    /// <summary>
    /// Works like Shown, with the letters PDKTF for promote, demote, kick, transfer and friend in
    /// the order of the array.
    /// </summary>
    static string Actions(GuildPanel p) => string.Concat(
        new[] { p.promoteButton, p.demoteButton, p.kickButton, p.transferButton, p.friendButton }.Select((go, i) => go!.activeSelf ? "PDKTF"[i] : '-'));

    // The player is id 1; member 2 is a friend already, 3 has a request from the player, 4 is a stranger.
    [Theory]
    [InlineData(Guild.Officer, Guild.Officer, 4, "----F")]
    [InlineData(Guild.Officer, Guild.Officer, 1, "-D---")]
    [InlineData(Guild.Officer, Guild.Member, 4, "--K-F")]
    [InlineData(Guild.Officer, Guild.GuildMaster, 2, "-----")]
    [InlineData(Guild.GuildMaster, Guild.Officer, 4, "-D-TF")]
    [InlineData(Guild.GuildMaster, Guild.Member, 3, "P-K--")]
    [InlineData(Guild.GuildMaster, Guild.GuildMaster, 1, "-----")]
    [InlineData(Guild.Member, Guild.Member, 4, "-----")]
    [InlineData(Guild.Member, Guild.Officer, 1, "-----")]
    public void Member_actions_follow_the_players_role_and_the_chosen_members(int myRole, int theirRole, int chosen, string shown)
    {
        // MemberMgnt receives only the chosen member, so the player's role and both lists must be
        // in place first. The friend button is missing for the player, a friend and someone
        // already invited, and a plain member gets no buttons even for a stranger.
        GameServer gs = GameServer.instance;
        gs._pinfo = new PlayerInfo { id = 1, guildID = 101, guildRole = myRole };
        gs._friendList = [new Friend { id = 2, friendship = 2 }];
        gs._inviteList = [new Friend { id = 3 }];
        GuildPanel p = Page();
        p.MemberMgnt(new GuildMember { id = chosen, role = theirRole, nick = "X" });
        Assert.Equal(shown, Actions(p));
    }

    [Fact]
    public void Pressing_the_chosen_row_again_lets_go_and_keeps_the_actions()
    {
        GameServer.instance._pinfo = new PlayerInfo { id = 1, guildID = 101, guildRole = Guild.GuildMaster };
        GuildPanel p = Page();
        GameObject rowGo = UITools.AddChild(root, "MemberRow");
        GuildMemberItem row = rowGo.AddComponent<GuildMemberItem>();
        row.page = p;
        row.selected = UITools.AddSprite(rowGo, "RowHighlight");
        row.Setup(new GuildMember { id = 9, role = Guild.Member, nick = "[b]Kai|TLE00000" });

        // The first press selects id 9, lights the row and fills in the actions through row.page.
        // The second sets SelectedMember back to 0, meaning nobody, and turns off the highlight,
        // but leaves the buttons as they were.
        row.Choose();
        Assert.Equal((9, true, "P-K-F"), (GuildMemberItem.SelectedMember, row.selected.enabled, Actions(p)));
        row.Choose();
        Assert.Equal((0, false, "P-K-F"), (GuildMemberItem.SelectedMember, row.selected.enabled, Actions(p)));
    }

    [Fact]
    public void Guild_row_shows_the_score_and_rank_and_no_join_button_at_36_members()
    {
        GameObject go = UITools.AddChild(root, "GuildRow");
        GuildListItem item = go.AddComponent<GuildListItem>();
        item.memberCount = UITools.AddLabel(go, "");
        item.rank = UITools.AddLabel(go, "");
        item.score = UITools.AddLabel(go, "");
        item.joinButton = UITools.AddChild(go, "join");
        // 36 members is full, so the button is hidden although joinable is true. The score label
        // shows the guild's rank value with thousands separators, while the rank label shows
        // rankNumber.
        item.Setup(new Guild { guildID = 5, memberCount = 36, rank = 1234567 }, joinable: true, rankNumber: 3);
        Assert.Equal(("36/36", "3.", "1,234,567", false), (item.memberCount.text, item.rank.text, item.score.text, item.joinButton.activeSelf));
        // The same item is set up again to show that a hidden join button comes back at 35 members
        // and that rank number 0 clears the old label.
        item.Setup(new Guild { guildID = 5, memberCount = 35 }, joinable: true, rankNumber: 0);
        Assert.Equal(("", true), (item.rank.text, item.joinButton.activeSelf));
    }
}
