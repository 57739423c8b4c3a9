using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "friend" (suggest, search, add, cxlAdd, confirm, delete with the other player's id as "param"),
/// "rename" (the nick: a name, "|" and a title id) and "startChoice".
/// </summary>
public static class FriendActions
{
    public const int MaxFriends = 50, MaxRequests = 50, Suggestions = 10, SearchRows = 20;
    public const int MaxName = 20, MaxTitle = 16, MaxChoice = 32, MaxSearch = 32;

    public static void Register(ActionRegistry actions) => actions
        .Register("friend", PlayerActions.Atomic(Friend))
        .Register("rename", Rename)
        .Register("startChoice", StartChoice);

    static JsonObject Friend(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        var friends = new FriendStore(session.Database, session.Time);
        string action = request.ReadString("action") ?? "";
        switch (action)
        {
            case "suggest":
                return List(friends.Suggestions(me.Id, Suggestions));
            case "search":
                return List(friends.Search(me.Id, request.Text("param", MaxSearch, required: false), SearchRows));
        }
        long other = request.Whole("param", 1, long.MaxValue);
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
                throw RequestFields.Invalid("action");
        }
    }

    /// <summary>
    /// The nick is a name and optionally "|" and a title id. The name is stored without surrounding
    /// blanks; the answer's "nick" is the nick as stored.
    /// </summary>
    static JsonObject Rename(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string nick = request.Text("nick", MaxName + 1 + MaxTitle);
        int bar = nick.IndexOf('|');
        string name = (bar < 0 ? nick : nick[..bar]).Trim();
        string title = bar < 0 ? "" : nick[(bar + 1)..];
        if (name.Length is 0 or > MaxName) throw RequestFields.Invalid("nick");
        if (title.Length > MaxTitle || (title.Length > 0 && !RequestFields.IsItemId(title))) throw RequestFields.Invalid("title");
        string stored = bar < 0 ? name : name + "|" + title;
        new ProfileStore(session.Database, session.Time).SetNick(me.Id, stored);
        return new JsonObject { ["nick"] = stored };
    }

    static JsonObject StartChoice(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        new ProfileStore(session.Database, session.Time).SetStartChoice(me.Id, request.Text("choice", MaxChoice));
        return new JsonObject();
    }

    static JsonObject List(List<JsonObject> rows) => new() { ["array"] = new JsonArray(rows.ToArray<JsonNode?>()) };
}
