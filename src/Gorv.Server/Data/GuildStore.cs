using Microsoft.Data.Sqlite;
using QuorvelLogin;

namespace Gorv.Server.Data;

/// <summary>
/// A guild as the lists show it; <see cref="Rank"/> is its place by weekly score, <see cref="Score"/> the
/// sum of its members' scores, <see cref="Master"/> its leader's nick.
/// </summary>
public sealed record GuildRow(long Id, string Name, string Motto, int Level, int Xp, int Status, int Weekly, int LastWeek,
    int Rank, int MemberCount, string Master, string Updated, long Score = 0);

/// <summary>One member (or applicant) of a guild with the statistics the member list shows; <see cref="Rank"/> is the place by score.</summary>
public sealed record GuildMemberRow(long AccountId, string Nick, int Role, int Score, int Rank, long Level, long TopLevel,
    long PrestigeCount, string Seen);

/// <summary>An account's place in a guild: the guild and its role (the role numbers of the game's guild record).</summary>
public sealed record GuildMembership(long GuildId, int Role);

/// <summary>
/// Guilds and their members. An account belongs to at most one guild, as an applicant, member,
/// officer or the guild master; leaving removes its row. Guild ids start at <see cref="FirstGuildId"/>
/// and are never reused, as a guild's id is also its chat channel.
/// </summary>
public sealed class GuildStore(GameDatabase db, TimeProvider time)
{
    /// <summary>The lowest guild id: the chat channels below it are the game's own (0 the system, 1 the world).</summary>
    public const long FirstGuildId = 101;

    public GuildMembership? MembershipOf(long account)
        => db.Query("SELECT guild_id, role FROM guild_members WHERE account_id = $a",
            r => new GuildMembership(r.GetInt64(0), r.GetInt32(1)), ("$a", account)).FirstOrDefault();

    public GuildRow? Find(long guildId) => db.Query(SelectGuild + " WHERE g.guild_id = $g", ReadGuild, ("$g", guildId)).FirstOrDefault();

    /// <summary>The best guilds by weekly score.</summary>
    public List<GuildRow> Top(int limit)
        => db.Query(SelectGuild + " ORDER BY rank, g.level DESC, g.guild_id LIMIT $n", ReadGuild, ("$n", limit));

    /// <summary>Guilds whose name holds <paramref name="text"/> (any case), best first.</summary>
    public List<GuildRow> Search(string text, int limit)
        => db.Query(SelectGuild + @" WHERE g.name LIKE $p ESCAPE '\' ORDER BY rank, g.level DESC, g.guild_id LIMIT $n", ReadGuild,
            ("$p", "%" + EscapeLike(text) + "%"), ("$n", limit));

    public bool NameTaken(string name) => db.Scalar<long>("SELECT COUNT(*) FROM guilds WHERE name = $n", ("$n", name)) > 0;

    /// <summary>Makes a guild with <paramref name="founder"/> as its master; returns its id.</summary>
    public long Create(long founder, string name)
        => db.InTransaction(() =>
        {
            long id = db.Scalar<long>("SELECT MAX($first - 1, COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'guilds'), 0)) + 1",
                ("$first", FirstGuildId));
            string now = Now;
            db.Execute("INSERT INTO guilds (guild_id, name, created, updated) VALUES ($g, $n, $t, $t)", ("$g", id), ("$n", name), ("$t", now));
            AddMember(founder, id, Guild.GuildMaster);
            return id;
        });

    public void Disband(long guildId) => db.Execute("DELETE FROM guilds WHERE guild_id = $g", ("$g", guildId));

    public void SetMotto(long guildId, string motto)
        => db.Execute("UPDATE guilds SET motto = $m, updated = $t WHERE guild_id = $g", ("$m", motto), ("$t", Now), ("$g", guildId));

    /// <summary>Everyone in the guild, applicants included: leaders first, then by score.</summary>
    public List<GuildMemberRow> Members(long guildId)
        => db.Query("""
            SELECT m.account_id, a.nick, m.role, m.score,
                (SELECT COUNT(*) + 1 FROM guild_members o WHERE o.guild_id = m.guild_id AND o.score > m.score),
                COALESCE((SELECT value FROM player_stats s WHERE s.account_id = m.account_id AND s.name = 'playerLvl'), 0),
                COALESCE((SELECT value FROM player_stats s WHERE s.account_id = m.account_id AND s.name = 'TopLevel'), 0),
                COALESCE((SELECT value FROM player_stats s WHERE s.account_id = m.account_id AND s.name = 'PrestigeCount'), 0),
                m.seen
            FROM guild_members m JOIN accounts a ON a.id = m.account_id
            WHERE m.guild_id = $g
            ORDER BY m.role DESC, m.score DESC, m.account_id
            """, r => new GuildMemberRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4),
                (long)r.GetDouble(5), (long)r.GetDouble(6), (long)r.GetDouble(7), r.GetString(8)), ("$g", guildId));

    /// <summary>Members with at least <paramref name="minRole"/>.</summary>
    public int Count(long guildId, int minRole)
        => (int)db.Scalar<long>("SELECT COUNT(*) FROM guild_members WHERE guild_id = $g AND role >= $r", ("$g", guildId), ("$r", minRole));

    public void AddMember(long account, long guildId, int role)
    {
        string now = Now;
        db.Execute("INSERT INTO guild_members (account_id, guild_id, role, joined, seen) VALUES ($a, $g, $r, $t, $t)",
            ("$a", account), ("$g", guildId), ("$r", role), ("$t", now));
        Touch(guildId);
    }

    public void SetRole(long account, int role)
        => db.InTransaction(() =>
        {
            db.Execute("UPDATE guild_members SET role = $r WHERE account_id = $a", ("$r", role), ("$a", account));
            if (MembershipOf(account) is { } m) Touch(m.GuildId);
        });

    public void Remove(long account)
        => db.InTransaction(() =>
        {
            if (MembershipOf(account) is { } m) Touch(m.GuildId);
            db.Execute("DELETE FROM guild_members WHERE account_id = $a", ("$a", account));
        });

    /// <summary>Notes that the account was active, for the member list's last-seen time.</summary>
    public void Seen(long account) => db.Execute("UPDATE guild_members SET seen = $t WHERE account_id = $a", ("$t", Now), ("$a", account));

    void Touch(long guildId) => db.Execute("UPDATE guilds SET updated = $t WHERE guild_id = $g", ("$t", Now), ("$g", guildId));

    string Now => ServerClock.Stamp(ServerClock.Now(time));

    // The role numbers are the game's own constants, not input.
    static readonly string SelectGuild = $"""
        SELECT g.guild_id, g.name, g.motto, g.level, g.xp, g.status, g.weekly, g.last_week,
            (SELECT COUNT(*) + 1 FROM guilds o WHERE o.weekly > g.weekly) AS rank,
            (SELECT COUNT(*) FROM guild_members m WHERE m.guild_id = g.guild_id AND m.role >= {Guild.Member}),
            COALESCE((SELECT a.nick FROM guild_members m JOIN accounts a ON a.id = m.account_id
                      WHERE m.guild_id = g.guild_id AND m.role = {Guild.GuildMaster} LIMIT 1), ''),
            g.updated,
            COALESCE((SELECT SUM(m.score) FROM guild_members m WHERE m.guild_id = g.guild_id AND m.role >= {Guild.Member}), 0)
        FROM guilds g
        """;

    static GuildRow ReadGuild(SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4),
        r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetString(10), r.GetString(11), r.GetInt64(12));

    static string EscapeLike(string text) => text.Replace(@"\", @"\\").Replace("%", @"\%").Replace("_", @"\_");
}
