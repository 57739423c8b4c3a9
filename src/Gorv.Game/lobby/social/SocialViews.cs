/*
 * Adds four named views of the main scene to a collection and, when one is shown, fills it with
 * made-up players, guilds or chat lines. The friends view writes its lists into
 * GameServer.instance before it opens its screen. The two guild views and the chat open their
 * screen first and deliver the data after a delay, through GameServer.instance and a direct call
 * to the live panel, or straight to the chat component. The shared server state is not restored
 * afterwards, so what one view writes is still there for the next.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The friend, guild and chat views of the main screen, filled with sample players and guilds.</summary>
public static class SocialViews
{
    /// <summary>
    /// Ties the player to the first sample guild on the guild page and in the chat. It is above 0,
    /// as SocialText.IsMember requires.
    /// </summary>
    const int SampleGuild = 101;
    const float AfterAnswer = 1f;

    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("Friends", MainScene.Name, ShowFriends, NeedsLogin: true, SettleFrames: 60));
        // The guild views settle for twice as many frames as the friends view, since their data
        // arrives only after the AfterAnswer delay.
        views.Add(new GameView("GuildList", MainScene.Name, ShowGuildList, NeedsLogin: true, SettleFrames: 120));
        views.Add(new GameView("GuildPage", MainScene.Name, ShowGuildPage, NeedsLogin: true, SettleFrames: 120));
        views.Add(new GameView("GuildChat", MainScene.Name, ShowGuildChat, NeedsLogin: true, SettleFrames: 120));
    }

    /// <summary>
    /// Counts back from the server's clock at the moment of the call, so ages stay the same
    /// whenever a view is opened.
    /// </summary>
    static DateTime Ago(double hours) => GameServer.ServerTime.AddHours(-hours);

    static Friend Player(int id, string nick, int level, int friendship, double hoursAgo)
        => new() { id = id, fbid = "", nick = nick, toplevel = level, friendship = friendship, lastSeen = Ago(hoursAgo), pets = new Pet[6] };

    static void ShowFriends()
    {
        GameServer gs = GameServer.instance;
        // The ages reach different branches of SocialText.LastLogin: 0.01 hours is 36 seconds and
        // gives "lessMinutes", 0.5 gives 30 minutes, 3 gives hours, and 36 is 1.5 days, shown as
        // 2.
        gs._friendList =
        [
            Player(100000201, "Mei|TLE00000", 148, GameServer.Befriended, 0.01),
            Player(100000202, "Kenji", 96, GameServer.Befriended, 3),
            Player(100000203, "[ff0000]Bob", 37, GameServer.Befriended, 36),
            Player(100000204, "Lan Yu", 210, 0, 0.5),
            Player(100000205, "Aiko", 12, GameServer.RequestSent, 80),
        ];
        gs._inviteList = [Player(100000206, "Tomas", 55, 0, 5)];
        GameViews.Show(SocialScreens.FriendsName);
    }

    /// <summary>
    /// Entry 0 is the same object that the guild page fills with members.
    /// </summary>
    static readonly Guild[] SampleGuilds =
    [
        new() { guildID = SampleGuild, guildName = "Jade Owls", guildMaster = "Mei|TLE00000", rank = 128_400, memberCount = 36, level = 7, motto = "Four winds, one table." },
        new() { guildID = 102, guildName = "East Wind Club", guildMaster = "Kenji", rank = 96_210, memberCount = 21, level = 5, motto = "Play fair, win big." },
        new() { guildID = 103, guildName = "[b]Red Dragons[/b]", guildMaster = "[ff0000]Bob", rank = 40_050, memberCount = 9, level = 3, motto = "" },
        new() { guildID = 104, guildName = "Bamboo Garden", guildMaster = "Lan Yu", rank = 12_900, memberCount = 4, level = 2, motto = "New players welcome" },
    ];

    static void ShowGuildList()
    {
        GameViews.Show(SocialScreens.GuildName);
        GoUtil.Delay(() =>
        {
            GameServer.instance.guildSearched = SampleGuilds;
            // The call carries no data, so guildSearched has to be set first. Without a live panel
            // the results are only stored.
            if (GuildListPanel.Instance != null) GuildListPanel.Instance.OnListReceived(null, null);
        }, AfterAnswer, true);
    }

    static void ShowGuildPage()
    {
        GameServer gs = GameServer.instance;
        // Id and role are set before the screen opens, because guild membership is judged from
        // both.
        gs._pinfo.guildID = SampleGuild;
        gs._pinfo.guildName = "Jade Owls";
        gs._pinfo.guildRole = Guild.GuildMaster;
        GameViews.Show(SocialScreens.GuildName);
        GoUtil.Delay(() =>
        {
            Guild g = SampleGuilds[0];
            // Six entries follow, but Wen is only an applicant, which leaves five members.
            g.memberCount = 5;
            g.guildMaster = gs._pinfo.nick ?? "";
            g.members =
            [
                Member(gs._pinfo.id, gs._pinfo.nick ?? "", Guild.GuildMaster, 5_400, 180, 0.1),
                Member(100000201, "Mei|TLE00000", Guild.Officer, 4_210, 148, 2),
                Member(100000202, "Kenji", Guild.Member, 2_050, 96, 26),
                Member(100000203, "[ff0000]Bob", Guild.Member, 880, 37, 75),
                Member(100000205, "Aiko", Guild.Member, 120, 12, 0.5),
                Member(100000207, "Wen", Guild.Applicant, 0, 64, 1),
            ];
            gs.guildDetails = g;
            if (GuildPanel.Instance != null) GuildPanel.Instance.OnMemberLoaded(null, null);
        }, AfterAnswer, true);
    }

    static GuildMember Member(int id, string nick, int role, int score, int level, double hoursAgo)
        => new() { id = id, nick = nick, role = role, score = score, toplevel = level, loginTime = Ago(hoursAgo) };

    static void ShowGuildChat()
    {
        GameServer.instance._pinfo.guildID = SampleGuild;
        GameObject? chat = GameViews.Show(SocialScreens.ChatName);
        GoUtil.Delay(() =>
        {
            string me = GameServer.playerInfo.nick ?? "";
            var array = new JsonArray();
            (int id, string nick, string msg)[] lines =
            [
                (6, "Mei|TLE00000", "Table at eight tonight, who's in?"),
                (5, me, "Count me in!"),
                (4, "[ff0000]Bob", "[ff0000]Red text? No, it shows as typed."),
                (3, "Kenji", "Great hand earlier, Mei."),
                (2, me, "Thanks for the invite, everyone."),
                (1, "Mei|TLE00000", "Welcome to the Jade Owls!"),
            ];
            // Rows go in newest first, from chatID 6 down to 1.
            foreach ((int id, string nick, string msg) in lines) array.Add(new JsonObject { ["chatID"] = id, ["nick"] = nick, ["msg"] = msg });
            chat?.GetComponent<GuildChat>()?.ShowLoaded(new JsonObject { ["array"] = array });
        }, AfterAnswer, true);
    }
}
