using System.Text.Json.Nodes;
using QuorvelLogin;
using TextLocalization;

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

    public void SpendGem(long amount, Action<string?> done)
        => GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", amount), (error, _) => done(error));

    public void ReportHand(JsonObject report, Action<string?> done)
        => GameServer.reportBattle(report, (error, _) => done(error));

    public long? GemBought() => GameServer.Achieve.Has("gemBought") ? GameServer.Achieve.ReadLong("gemBought") : null;

    public void FollowUp()
    {
        GameServer.achieveQuery((_, _) => CollectTitleTrophies());
        GameServer.dailyDoneQuery((_, _) => { });
    }

    /// <summary>Collects every title trophy reached and not yet collected, in list order; each collected one is announced.</summary>
    public static void CollectTitleTrophies()
    {
        foreach (string name in TitleTrophiesToCollect(GameServer.Trophy, MjConfig.Instance.titleBack))
        {
            Reward reward = Array.Find(GameServer.Trophy, t => t.TrophyName == name).reward;
            GameServer.trophyQuery(name, (error, message) =>
            {
                if (error is not null) return;
                RowKit.Credit(reward);
                if (message is string collected)
                    TextEffect.Notice(Language.text("getItem") + Language.text(collected));
            });
        }
    }

    /// <summary>The names of the trophies that are titles, reached and not collected, in list order.</summary>
    public static List<string> TitleTrophiesToCollect(IEnumerable<Trophy> trophies, IReadOnlyDictionary<string, string> titleBack)
    {
        ArgumentNullException.ThrowIfNull(trophies);
        ArgumentNullException.ThrowIfNull(titleBack);
        var names = new List<string>();
        foreach (var t in trophies)
        {
            if (!t.collected && t.TrophyName is { } name && titleBack.ContainsKey(name) && t.achieved)
                names.Add(name);
        }
        return names;
    }
}
