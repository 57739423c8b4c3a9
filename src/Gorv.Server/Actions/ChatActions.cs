using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "chat": with "msg" a post to the world (channel 1) or the player's guild (its id), otherwise a read
/// of the channels in "channel" (a number, or a text such as "0,1,57") newer than "newerThan", newest
/// first. Channel 0 carries the game's own notices and takes no posts; a guild's channel is its members'.
/// </summary>
public static class ChatActions
{
    public const int MaxMessage = 200, ReadLimit = 50;

    /// <summary>Registers "chat"; <paramref name="guildOf"/> tells a player's guild (without it nobody is in a guild).</summary>
    public static void Register(ActionRegistry actions, GuildLookup? guildOf = null)
    {
        GuildLookup guild = guildOf ?? ((_, _) => 0);
        actions.Register("chat", (request, session) => request.Has("msg") ? Post(request, session, guild) : Read(request, session, guild));
    }

    static JsonObject Read(JsonObject request, ServerSession session, GuildLookup guildOf)
    {
        Account me = session.RequireAccount(request);
        long guild = guildOf(session, me.Id);
        var channels = new List<long>();
        foreach (string part in (request.ReadString("channel") ?? "").Split(','))
        {
            if (!long.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long channel)) throw RequestFields.Invalid("channel");
            if (channel > ChatStore.WorldChannel && channel != guild) throw new ActionError("Not a member of this guild");
            if (!channels.Contains(channel)) channels.Add(channel);
        }
        long newerThan = request.Has("newerThan") ? request.Whole("newerThan", 0, long.MaxValue) : 0;
        var array = new JsonArray();
        foreach (ChatStore.Entry e in new ChatStore(session.Database, session.Time).Read(channels, newerThan, ReadLimit))
            array.Add(new JsonObject
            {
                ["chatID"] = e.ChatId, ["channel"] = e.Channel, ["pid"] = e.SenderId, ["nick"] = e.Nick, ["msg"] = e.Msg, ["time"] = e.Created,
            });
        return new JsonObject { ["array"] = array };
    }

    static JsonObject Post(JsonObject request, ServerSession session, GuildLookup guildOf)
    {
        Account me = session.RequireAccount(request);
        string msg = request.Text("msg", MaxMessage);
        long channel = request.Whole("channel", 0, long.MaxValue);
        if (channel == ChatStore.SystemChannel) throw new ActionError("Cannot post to the system channel");
        if (channel > ChatStore.WorldChannel && channel != guildOf(session, me.Id)) throw new ActionError("Not a member of this guild");
        long id = new ChatStore(session.Database, session.Time).Post(channel, me.Id, me.Nick, msg);
        return new JsonObject { ["chatID"] = id };
    }
}
