using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// Leaderboards by score key. Each answer brings three boards (the rows around the player, the top
// rows, the friends' rows); the index of the key points at the newest three, with the player's own
// rank and score taken from the rows around the player.
public sealed partial class GameServer
{
    const string AroundMe = "leaderboard", Top = "leaderboardTop", Friends = "leaderboardFriends";
    const string MyRank = "myRank", MyScore = "myScore";

    /// <summary>Fetches the boards of <paramref name="key"/> ("TopLevel", "playerLvl", "dailyKillMonster", ...); the readers serve them once the callback runs.</summary>
    public static void retreiveLeaderboard(string key, QuorvelProfileCallback callback)
        => Request(nameof(retreiveLeaderboard), "retreiveLeaderboard", callback,
            fields: form => form.AddField("scoreKey", key),
            apply: answer =>
            {
                instance.CacheBoards(key, answer);
                return null;
            });

    /// <summary>The cached rows around the player for the key; null when it was never fetched.</summary>
    public static Ranking[]? readLeaderboard(string key) => Board(key, AroundMe);

    /// <summary>The cached top rows; null when never fetched.</summary>
    public static Ranking[]? readLeaderboardTop(string key) => Board(key, Top);

    /// <summary>The cached friends' rows; null when never fetched.</summary>
    public static Ranking[]? readLeaderboardFriends(string key) => Board(key, Friends);

    /// <summary>The player's rank on the board around the player; 0 when never fetched or not on it.</summary>
    public static int readMyRank(string key) => Index(key).ReadInt(MyRank);

    /// <summary>The player's score for scores that fit 32 bits; 0 when never fetched.</summary>
    public static int readMyScore(string key) => Index(key).ReadInt(MyScore);

    public static long readMyLongScore(string key) => Index(key).ReadLong(MyScore);

    public static double readMyDoubleScore(string key) => Index(key).ReadDouble(MyScore);

    /// <summary>The best score of a stage; nothing fills these in this build, so 0.</summary>
    public static int stageHiScore(string key) => instance.stageScoreJSON.ReadInt(key);

    internal void CacheBoards(string key, JsonObject answer)
    {
        Ranking[] me = ReadArray(answer, "me", row => ReadRanking(row, key));
        Ranking[] top = ReadArray(answer, "top", row => ReadRanking(row, key));
        Ranking[] friends = ReadArray(answer, "frd", row => ReadRanking(row, key));
        Ranking? mine = null;
        foreach (Ranking r in me)
            if (r.isMe) mine = r; // the last row of the player counts
        JsonObject? old = Index(key);
        leaderboardCacheIndex[key] = new JsonObject
        {
            [AroundMe] = Store(old, AroundMe, me),
            [Top] = Store(old, Top, top),
            [Friends] = Store(old, Friends, friends),
            [MyRank] = mine?.rank ?? 0,
            [MyScore] = (mine?.score ?? 0).ToString(CultureInfo.InvariantCulture),
        };
    }

    // A key fetched again reuses its slots, so polling a board does not grow the cache.
    int Store(JsonObject? old, string which, Ranking[] rows)
    {
        if (old is not null && old.ReadInt(which) is int at && at >= 0 && at < leaderboardCache.Count)
        {
            leaderboardCache[at] = rows;
            return at;
        }
        leaderboardCache.Add(rows);
        return leaderboardCache.Count - 1;
    }

    static Ranking ReadRanking(JsonObject row, string key) => new()
    {
        rank = row.ReadInt("rank"),
        nick = row.ReadString("nick") ?? "",
        score = row.ReadLong(key),
        isMe = row.ReadInt("isMe") == 1,
    };

    static JsonObject? Index(string key) => instance.leaderboardCacheIndex[key] as JsonObject;

    static Ranking[]? Board(string key, string which)
    {
        JsonObject? index = Index(key);
        if (index is null) return null;
        int at = index.ReadInt(which);
        List<Ranking[]> cache = instance.leaderboardCache;
        return at >= 0 && at < cache.Count ? cache[at] : null;
    }
}
