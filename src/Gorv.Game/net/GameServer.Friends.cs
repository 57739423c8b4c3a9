using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// Friends (suggestions, search, invitations sent, confirmations, removal) kept in step with the
// server in four cached lists; the rename and the start choice. (The action enumeration is named in
// full: the client also has a constant FriendAction, the action name "friend".)
public sealed partial class GameServer
{
    /// <summary>Friendship of a confirmed friend.</summary>
    public const int Befriended = 2;

    /// <summary>Friendship of a player this client has sent a request to.</summary>
    public const int RequestSent = 1;

    public const string CannotResend = "GameServer.friendQuery : cannot resend friend request";
    public const string CannotCancel = "GameServer.friendQuery : cannot cancel non-existent friend request";
    public const string CannotConfirm = "GameServer.friendQuery : cannot confirm friend without friend request";
    public const string CannotDelete = "GameServer.friendQuery : cannot delete friend not on friend list";

    /// <summary>
    /// Suggests, searches, adds, cancels, confirms or deletes a friend. <paramref name="param"/> is the
    /// other player's id (the search text for a search; ignored for suggestions). Requests the lists
    /// already rule out are refused at once; on success the lists follow the server.
    /// </summary>
    public static void friendQuery(QuorvelLogin.FriendAction action, string param, QuorvelProfileCallback callback)
    {
        int id = int.TryParse(param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
        string? refusal = Refusal(nameof(friendQuery)) ?? instance.FriendRefusal(action, id);
        if (refusal is not null)
        {
            callback?.Invoke(refusal, null);
            return;
        }
        string sent = action switch
        {
            QuorvelLogin.FriendAction.suggest => "0",
            QuorvelLogin.FriendAction.search => param ?? "",
            _ => id.ToString(CultureInfo.InvariantCulture),
        };
        Request(nameof(friendQuery), FriendAction, callback,
            fields: form =>
            {
                form.AddField("action", action.ToString());
                form.AddField("param", sent);
            },
            apply: answer =>
            {
                instance.ApplyFriendAnswer(action, id, answer);
                return null;
            });
    }

    /// <summary>
    /// Renames the player (name, "|", title id); on success the cached nick and the message are the
    /// server's nick. An answer without a nick text keeps the cached one, and the message is that.
    /// </summary>
    public static void changeNick(string nick, QuorvelProfileCallback callback)
        => RequestGameFirst(nameof(changeNick), "rename", "nick", nick, callback, answer =>
        {
            GameServer gs = instance;
            if (TextOf(answer, "nick") is string stored) gs._pinfo.nick = stored;
            return gs._pinfo.nick;
        });

    /// <summary>Reports the player's start choice.</summary>
    public static void startChoice(string choice, QuorvelProfileCallback callback)
        => RequestGameFirst(nameof(startChoice), "startChoice", "choice", choice, callback, _ => null);

    // These two write "game", their own field, then "accessToken".
    static void RequestGameFirst(string method, string action, string key, string value, QuorvelProfileCallback callback,
        Func<JsonObject, string?> apply)
    {
        if (Refusal(method) is string refusal)
        {
            callback?.Invoke(refusal, null);
            return;
        }
        Request(method, action, callback,
            fields: form =>
            {
                form.AddField(key, value);
                form.AddField("accessToken", _accessToken);
            },
            apply, Guard.GameOnly);
    }

    string? FriendRefusal(QuorvelLogin.FriendAction action, int id) => action switch
    {
        QuorvelLogin.FriendAction.add when Array.Exists(_inviteList, f => f.id == id) => CannotResend,
        QuorvelLogin.FriendAction.cxlAdd when !Array.Exists(_inviteList, f => f.id == id) => CannotCancel,
        QuorvelLogin.FriendAction.confirm when !Array.Exists(_friendList, f => f.id == id && f.friendship < Befriended) => CannotConfirm,
        QuorvelLogin.FriendAction.delete when !Array.Exists(_friendList, f => f.id == id && f.friendship is Befriended or 0) => CannotDelete,
        _ => null,
    };

    void ApplyFriendAnswer(QuorvelLogin.FriendAction action, int id, JsonObject answer)
    {
        switch (action)
        {
            case QuorvelLogin.FriendAction.suggest:
                _suggestedFriend = ReadArray(answer, "array", PlayerRow);
                // The answer may carry the player's lists as the login has them: the friends screen
                // asks for it while open, so another player's request or acceptance shows at once.
                if (answer["friend"] is JsonArray) _friendList = ReadArray(answer, "friend", e => ReadFriend(e, withFriendship: true));
                if (answer["invite"] is JsonArray) _inviteList = ReadArray(answer, "invite", PlayerRow);
                break;
            case QuorvelLogin.FriendAction.search:
                _friendSearched = ReadArray(answer, "array", PlayerRow);
                break;
            case QuorvelLogin.FriendAction.add:
                _inviteList = [.. _inviteList, PlayerRow(answer)];
                int found = Array.FindIndex(_friendSearched, f => f.id == id);
                if (found >= 0) _friendSearched[found].friendship = RequestSent;
                break;
            case QuorvelLogin.FriendAction.cxlAdd:
                _inviteList = WithoutFirst(_inviteList, id);
                break;
            case QuorvelLogin.FriendAction.confirm:
                for (int i = 0; i < _friendList.Length; i++)
                    if (_friendList[i].id == id) _friendList[i].friendship = Befriended;
                _inviteList = WithoutFirst(_inviteList, id);
                break;
            case QuorvelLogin.FriendAction.delete:
                _friendList = WithoutFirst(_friendList, id);
                break;
        }
    }

    // A player row of a friend answer, read as the login reads its invitations.
    static Friend PlayerRow(JsonObject row) => ReadFriend(row, withFriendship: false);

    static Friend[] WithoutFirst(Friend[] list, int id)
    {
        int at = Array.FindIndex(list, f => f.id == id);
        return at < 0 ? list : [.. list[..at], .. list[(at + 1)..]];
    }
}
