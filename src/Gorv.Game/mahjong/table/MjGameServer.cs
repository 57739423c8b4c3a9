using System.Text.Json.Nodes;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>A table against the computer backed by the game-server client: cached leaderboard names, booster use and the hand report.</summary>
public sealed class MjGameServer : IMjTableServer
{
    public static readonly MjGameServer Instance = new();

    /// <summary>The game server once the player is logged in, otherwise the offline stand-in.</summary>
    public static IMjTableServer ForCurrentSession =>
        GameServer.GameID is not null && GameServer.AccessToken is not null ? Instance : MjOfflineServer.Instance;

    public IReadOnlyList<string>? CachedNicks(string board)
    {
        Ranking[]? rows = GameServer.readLeaderboard(board);
        if (rows is null) return null;
        var nicks = new List<string>(rows.Length);
        foreach (Ranking r in rows)
            if (!string.IsNullOrEmpty(r.nick)) nicks.Add(r.nick);
        return nicks;
    }

    public void UseItem(string key, Action<string?> done)
        => GameServer.itemQuery(new ItemQuery(ItemAction.use, key, 1), (error, _) => done(error));

    public void ReportHand(JsonObject report, Action<string?> done)
        => GameServer.reportBattle(report, (error, _) => done(error));
}
