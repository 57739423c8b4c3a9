using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// Friendships (kept both ways, with the cool-down of a friend's battle help) and the friend requests
/// waiting for an answer. Player rows carry what the game shows of a player: "pid", "fbid" (the linked
/// social-network id for the picture, empty when none), "nick", "myLv", "TopLevel" and "loginTime" (the
/// last login). Only a confirmed friend's row carries the social id: rows of strangers (suggestions,
/// search, requests) leave it empty, so a social id is not handed to anyone who asks.
/// </summary>
public sealed class FriendStore(GameDatabase db, TimeProvider time)
{
    /// <summary>Friendship of a confirmed friend in a friend row; 0 marks a request waiting for the player's answer.</summary>
    public const int Befriended = 2, Requested = 0;

    /// <summary>Notes a login of the account, for the "loginTime" of the rows that show it.</summary>
    public void LoggedIn(long account)
        => db.Execute("INSERT INTO last_logins (account_id, seen) VALUES ($a, $s) ON CONFLICT (account_id) DO UPDATE SET seen = excluded.seen",
            ("$a", account), ("$s", ServerClock.Stamp(ServerClock.Now(time))));

    public bool AreFriends(long a, long b)
        => db.Scalar<long>("SELECT COUNT(*) FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", a), ("$b", b)) > 0;

    public bool HasRequest(long from, long to)
        => db.Scalar<long>("SELECT COUNT(*) FROM friend_invites WHERE from_id = $f AND to_id = $t", ("$f", from), ("$t", to)) > 0;

    public int FriendCount(long account)
        => db.Scalar<int>("SELECT COUNT(*) FROM friends WHERE account_id = $a", ("$a", account));

    public int RequestsSent(long account)
        => db.Scalar<int>("SELECT COUNT(*) FROM friend_invites WHERE from_id = $a", ("$a", account));

    public void Request(long from, long to)
        => db.Execute("INSERT OR IGNORE INTO friend_invites (from_id, to_id, sent) VALUES ($f, $t, $s)",
            ("$f", from), ("$t", to), ("$s", ServerClock.Stamp(ServerClock.Now(time))));

    /// <summary>Withdraws or turns down a request; false when there was none.</summary>
    public bool DropRequest(long from, long to)
        => db.Execute("DELETE FROM friend_invites WHERE from_id = $f AND to_id = $t", ("$f", from), ("$t", to)) > 0;

    /// <summary>Makes the two friends and ends the requests between them.</summary>
    public void Befriend(long a, long b)
        => db.InTransaction(() =>
        {
            string now = ServerClock.Stamp(ServerClock.Now(time));
            foreach ((long x, long y) in new[] { (a, b), (b, a) })
            {
                db.Execute("INSERT OR IGNORE INTO friends (account_id, friend_id, since) VALUES ($x, $y, $s)", ("$x", x), ("$y", y), ("$s", now));
                db.Execute("DELETE FROM friend_invites WHERE from_id = $x AND to_id = $y", ("$x", x), ("$y", y));
            }
        });

    /// <summary>Ends a friendship both ways; false when they were not friends.</summary>
    public bool Unfriend(long a, long b)
        => db.Execute("DELETE FROM friends WHERE (account_id = $a AND friend_id = $b) OR (account_id = $b AND friend_id = $a)",
            ("$a", a), ("$b", b)) > 0;

    /// <summary>Until when <paramref name="friend"/> cannot help <paramref name="account"/> in a battle again; long past when never.</summary>
    public DateTime Cooldown(long account, long friend)
        => ServerClock.Read(db.Scalar<string>("SELECT cooldown FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", account), ("$b", friend)));

    public void SetCooldown(long account, long friend, DateTime until)
        => db.Execute("UPDATE friends SET cooldown = $c WHERE account_id = $a AND friend_id = $b",
            ("$c", ServerClock.Stamp(until)), ("$a", account), ("$b", friend));

    /// <summary>The player's friends (friendship 2, with their cool-down) followed by the requests waiting for the player (friendship 0).</summary>
    public JsonArray FriendRows(long account)
    {
        var rows = new JsonArray();
        foreach (JsonObject row in Rows("FROM friends f JOIN accounts a ON a.id = f.friend_id WHERE f.account_id = $me ORDER BY f.since, a.id",
                     account, withCooldown: true, withSocialId: true))
        {
            row["friendship"] = Befriended;
            rows.Add(row);
        }
        foreach (JsonObject row in Rows("FROM friend_invites i JOIN accounts a ON a.id = i.from_id WHERE i.to_id = $me ORDER BY i.sent, a.id", account))
        {
            row["friendship"] = Requested;
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The requests the player has sent.</summary>
    public JsonArray RequestRows(long account)
        => new(Rows("FROM friend_invites i JOIN accounts a ON a.id = i.to_id WHERE i.from_id = $me ORDER BY i.sent, a.id", account).ToArray<JsonNode?>());

    /// <summary>The row of one player; null when there is no such account.</summary>
    public JsonObject? PlayerRow(long id)
        => Rows("FROM accounts a WHERE a.id = $me", id).FirstOrDefault();

    /// <summary>Players the player has nothing to do with yet, newest accounts first.</summary>
    public List<JsonObject> Suggestions(long account, int limit)
        => Rows("FROM accounts a WHERE " + Stranger + " ORDER BY a.id DESC LIMIT $limit", account, false, false, ("$limit", limit));

    /// <summary>
    /// Other players whose id is <paramref name="text"/> (digits, dots allowed as in "123.456.789") or whose
    /// nick contains it; an empty text lists players like the suggestions do.
    /// </summary>
    public List<JsonObject> Search(long account, string text, int limit)
    {
        text = text.Trim();
        if (text.Length == 0) return Suggestions(account, limit);
        string digits = text.Replace(".", "", StringComparison.Ordinal);
        long id = digits.Length is > 0 and <= 18 && digits.All(char.IsAsciiDigit) ? long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) : -1;
        string pattern = "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal) + "%";
        return Rows("FROM accounts a WHERE a.id <> $me AND (a.id = $id OR a.nick LIKE $pattern ESCAPE '\\') ORDER BY a.id LIMIT $limit",
            account, false, false, ("$id", id), ("$pattern", pattern), ("$limit", limit));
    }

    // A login noted as a stamp; an account that never logged in shows the time it was made.
    string LastLogin(string seen)
    {
        if (ServerClock.Read(seen) != DateTime.MinValue) return seen;
        return DateTimeOffset.TryParse(seen, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out DateTimeOffset made)
            ? ServerClock.Stamp(TimeZoneInfo.ConvertTime(made, time.LocalTimeZone).DateTime)
            : "";
    }

    const string Stranger = """
        a.id <> $me
        AND a.id NOT IN (SELECT friend_id FROM friends WHERE account_id = $me)
        AND a.id NOT IN (SELECT to_id FROM friend_invites WHERE from_id = $me)
        AND a.id NOT IN (SELECT from_id FROM friend_invites WHERE to_id = $me)
        """;

    // Player rows of the accounts "a" that the clause picks; friend rows add their cool-down (f.cooldown) when one is set.
    List<JsonObject> Rows(string from, long me, bool withCooldown = false, bool withSocialId = false, params (string, object?)[] extra)
        => db.Query(
            "SELECT a.id, a.nick, "
            + "(SELECT value FROM player_stats WHERE account_id = a.id AND name = 'myLv'), "
            + "(SELECT value FROM player_stats WHERE account_id = a.id AND name = 'TopLevel'), "
            + "COALESCE((SELECT seen FROM last_logins WHERE account_id = a.id), a.created), "
            + (withSocialId ? "COALESCE((SELECT social_id FROM social_links WHERE account_id = a.id AND network = '" + SocialLinkStore.Facebook + "'), '')" : "''")
            + (withCooldown ? ", f.cooldown " : " ") + from,
            r =>
            {
                var row = new JsonObject
                {
                    ["pid"] = r.GetInt64(0),
                    ["fbid"] = r.GetString(5),
                    ["nick"] = r.GetString(1),
                    ["myLv"] = r.IsDBNull(2) ? 0 : LeaderboardStore.ScoreOf(r.GetDouble(2)),
                    ["TopLevel"] = r.IsDBNull(3) ? 0 : LeaderboardStore.ScoreOf(r.GetDouble(3)),
                    ["loginTime"] = LastLogin(r.GetString(4)),
                };
                if (withCooldown && !r.IsDBNull(6)) row["cooldown"] = r.GetString(6);
                return row;
            },
            [("$me", me), .. extra]);
}
