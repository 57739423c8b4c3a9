using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "retreiveLeaderboard": the board of the statistic "scoreKey" in three views, "me" (the rows around
/// the player), "top" and "frd" (the player among friends); each row has "rank", "nick", the score under
/// the key's own name and "isMe".
/// </summary>
public static class LeaderboardActions
{
    public const int Reach = 5, TopRows = 20, FriendRows = 50;

    public static void Register(ActionRegistry actions) => actions.Register("retreiveLeaderboard", Run);

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string key = StatRules.Name(request, "scoreKey");
        LeaderboardStore boards = session.Leaderboards;
        return new JsonObject
        {
            ["me"] = Rows(boards.Around(key, me.Id, Reach), key, me.Id),
            ["top"] = Rows(boards.Top(key, TopRows), key, me.Id),
            ["frd"] = Rows(boards.AmongFriends(key, me.Id, FriendRows), key, me.Id),
        };
    }

    static JsonArray Rows(List<LeaderboardStore.Row> rows, string key, long me)
    {
        var array = new JsonArray();
        foreach (LeaderboardStore.Row r in rows)
            array.Add(new JsonObject { ["rank"] = r.Rank, ["nick"] = r.Nick, [key] = r.Score, ["isMe"] = r.AccountId == me ? 1 : 0 });
        return array;
    }
}
