using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "friend" (suggest, with the player's "friend" and "invite" lists as the login has them; search, add,
/// cxlAdd, confirm, delete with the other player's id as "param";
/// "fb" and "google" with the player's social friends' ids, who become friends when they play too),
/// "rename" (the nick: a name, "|" and a title id) and "startChoice".
/// </summary>
public static class FriendActions
{
    public const int MaxFriends = 50, MaxRequests = 50, Suggestions = 10, SearchRows = 20;
    public const int MaxName = 20, MaxTitle = 16, MaxChoice = 32, MaxSearch = 32, MaxSocialList = 10_000;

    public static void Register(ActionRegistry actions) => actions
        .Register("friend", PlayerActions.Atomic(Friend))
        .Register("rename", Rename)
        .Register("startChoice", StartChoice);

    static JsonObject Friend(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        FriendStore friends = session.Friends;
        string action = ActionInput.Action(request);
        switch (action)
        {
            case "suggest":
                // The player's own lists come along, as in the login's answer: the friends screen asks
                // for them while it is open, since nothing tells it of other players' requests.
                JsonObject suggested = List(friends.Suggestions(me.Id, Suggestions));
                suggested["friend"] = friends.FriendRows(me.Id);
                suggested["invite"] = friends.RequestRows(me.Id);
                return suggested;
            case "search":
                return List(friends.Search(me.Id, ActionInput.Text(request, "param", MaxSearch, allowEmpty: true), SearchRows));
            case SocialLinkStore.Facebook or SocialLinkStore.Google:
                return new JsonObject { ["added"] = BefriendSocialFriends(session, me, action, ActionInput.Text(request, "param", MaxSocialList, allowEmpty: true)) };
        }
        long other = ActionInput.Id(request, "param");
        switch (action)
        {
            case "add":
                JsonObject row = friends.PlayerRow(other) ?? throw new ActionError("No such player");
                if (other == me.Id) throw new ActionError("Cannot befriend yourself");
                if (friends.AreFriends(me.Id, other)) throw new ActionError("Already friends");
                if (friends.HasRequest(me.Id, other)) throw new ActionError("Friend request already sent");
                if (friends.HasRequest(other, me.Id)) throw new ActionError("This player's friend request waits for your answer");
                if (friends.FriendCount(me.Id) >= MaxFriends) throw new ActionError("Friend list is full");
                if (friends.RequestsSent(me.Id) >= MaxRequests) throw new ActionError("Too many friend requests");
                friends.Request(me.Id, other);
                return row;
            case "cxlAdd":
                if (!friends.DropRequest(me.Id, other)) throw new ActionError("No such friend request");
                return new JsonObject();
            case "confirm":
                if (!friends.HasRequest(other, me.Id)) throw new ActionError("No such friend request");
                if (friends.FriendCount(me.Id) >= MaxFriends) throw new ActionError("Friend list is full");
                if (friends.FriendCount(other) >= MaxFriends) throw new ActionError("That player's friend list is full");
                friends.Befriend(me.Id, other);
                return new JsonObject();
            case "delete":
                // A friend leaves the list; a request waiting for the player's answer is turned down.
                if (!friends.Unfriend(me.Id, other) && !friends.DropRequest(other, me.Id)) throw new ActionError("Not on the friend list");
                return new JsonObject();
            default:
                throw new ActionError("Invalid action");
        }
    }

    // The player's friends on a social network who play too become friends here, as far as both lists have room.
    static int BefriendSocialFriends(ServerSession session, Account me, string network, string ids)
    {
        int added = 0;
        foreach (string id in ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().Take(MaxFriends))
        {
            if (session.SocialLinks.AccountOf(network, id) is not long other || other == me.Id || session.Friends.AreFriends(me.Id, other)) continue;
            if (session.Friends.FriendCount(me.Id) >= MaxFriends || session.Friends.FriendCount(other) >= MaxFriends) continue;
            session.Friends.Befriend(me.Id, other);
            added++;
        }
        return added;
    }

    /// <summary>
    /// The nick is a name and optionally "|" and a title id. The name is stored without surrounding
    /// blanks and must be clean (<see cref="IsCleanName"/>); the answer's "nick" is the nick as stored.
    /// </summary>
    static JsonObject Rename(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string nick = ActionInput.Text(request, "nick", MaxName + 1 + MaxTitle);
        int bar = nick.IndexOf('|');
        string name = (bar < 0 ? nick : nick[..bar]).Trim();
        string title = bar < 0 ? "" : nick[(bar + 1)..];
        if (name.Length is 0 or > MaxName || !IsCleanName(name)) throw new ActionError("Invalid nick");
        if (title.Length > MaxTitle || (title.Length > 0 && !ActionInput.IsKey(title))) throw new ActionError("Invalid title");
        string stored = bar < 0 ? name : name + "|" + title;
        session.Profiles.SetNick(me.Id, stored);
        return new JsonObject { ["nick"] = stored };
    }

    /// <summary>
    /// A name the game's rename panel could send: whole characters only (no half of a surrogate pair),
    /// no control or blank characters, and none of the quote marks, ";" or "--" the panel removes.
    /// </summary>
    internal static bool IsCleanName(string name)
    {
        if (name.Contains("--", StringComparison.Ordinal)) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || char.IsControl(c) || char.IsWhiteSpace(c) || c is '\'' or '"' or ';') return false;
        }
        return true;
    }

    static JsonObject StartChoice(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        session.Profiles.SetStartChoice(me.Id, ActionInput.Text(request, "choice", MaxChoice));
        return new JsonObject();
    }

    static JsonObject List(List<JsonObject> rows) => new() { ["array"] = new JsonArray(rows.ToArray<JsonNode?>()) };
}
