using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "chat": with "msg" a post to the world (channel 1) or the player's guild (its id), otherwise a read
/// of the channels in "channel" (a number, or a text such as "0,1,101") newer than "newerThan", newest
/// first. Channel 0 carries the game's own notices and takes no posts; a guild's channel is its members'.
/// </summary>
public static class ChatActions
{
    public const int MaxMessage = 200, ReadLimit = 50;
    /// <summary>The longest line of a guild's chat: what the game's chat input keeps.</summary>
    public const int MaxGuildMessage = 140;

    public static void Register(ActionRegistry actions)
        => actions.Register("chat", (request, session) => request.Has("msg") ? Post(request, session) : Read(request, session));

    static JsonObject Read(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long guild = GuildOf(session, me);
        var channels = new List<long>();
        foreach (string part in (request.ReadString("channel") ?? "").Split(','))
        {
            if (!long.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long channel)) throw new ActionError("Invalid channel");
            if (channel > ChatStore.WorldChannel && channel != guild) throw new ActionError("Not a member of this guild");
            if (!channels.Contains(channel)) channels.Add(channel);
        }
        long newerThan = request.Has("newerThan") ? ActionInput.Whole(request, "newerThan", 0, long.MaxValue) : 0;
        var array = new JsonArray();
        foreach (ChatStore.Entry e in session.Chat.Read(channels, newerThan, ReadLimit))
            array.Add(new JsonObject
            {
                ["chatID"] = e.ChatId, ["channel"] = e.Channel, ["pid"] = e.SenderId, ["nick"] = e.Nick, ["msg"] = e.Msg, ["time"] = e.Created,
            });
        return new JsonObject { ["array"] = array };
    }

    static JsonObject Post(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long channel = ActionInput.Whole(request, "channel", 0, long.MaxValue);
        string msg = ActionInput.Text(request, "msg", channel > ChatStore.WorldChannel ? MaxGuildMessage : MaxMessage);
        if (channel == ChatStore.SystemChannel) throw new ActionError("Cannot post to the system channel");
        if (channel > ChatStore.WorldChannel && channel != GuildOf(session, me)) throw new ActionError("Not a member of this guild");
        return new JsonObject { ["chatID"] = session.Chat.Post(channel, me.Id, me.Nick, msg) };
    }

    // Guild ids start above the world channel's number, so a guild's id is its channel; applicants are not in yet.
    static long GuildOf(ServerSession session, Account me)
        => session.Guilds.MembershipOf(me.Id) is { Role: >= Guild.Member and < Guild.Left } m ? m.GuildId : 0;
}
