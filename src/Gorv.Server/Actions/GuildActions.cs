using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "guild": every guild action by the name in "action". Anyone may list, search and view guilds; a
/// player in no guild may apply to join one, or found one (and lead it) after a reincarnation and with
/// the 50 gems it costs; either waits a day after leaving a guild. The guild master and the officers
/// approve or reject applicants and kick plain members; only the guild master promotes, demotes
/// others, hands the guild over to an officer, sets the motto or disbands the guild, and must hand it
/// over or disband it before leaving; an officer may step down. A guild holds at most 36 members.
/// </summary>
public static class GuildActions
{
    public const int MaxMembers = 36;
    /// <summary>The longest guild name: what the game's name input keeps.</summary>
    public const int NameLength = 20;
    public const int MottoLength = 100;
    public const int ListLength = 50;
    /// <summary>What founding a guild asks: reincarnations (the reported "PrestigeCount") and gems in hand.</summary>
    public const int FoundingReincarnations = 1, FoundingGems = 50;

    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.GuildActionName, Run);

    /// <summary>The guild whose member (not applicant) the account is, which is also its guild chat channel; 0 for none.</summary>
    public static long GuildOf(ServerSession session, long account)
        => session.Guilds.MembershipOf(account) is { Role: >= Guild.Member } m ? m.GuildId : 0;

    /// <summary>The login answer's "guild", when the account is in one (as an applicant too).</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        if (session.Guilds.MembershipOf(account.Id) is not { } m || session.Guilds.Find(m.GuildId) is not { } g)
        {
            LeftMembers(answer, session, account.Id);
            return;
        }
        answer["guild"] = new JsonObject
        {
            ["guildID"] = g.Id,
            ["role"] = m.Role,
            ["guildName"] = g.Name,
            ["level"] = g.Level,
            ["weekly"] = g.Weekly,
            ["updateTime"] = g.Updated,
        };
    }

    /// <summary>The statistics that keep when the player last left a guild (seconds of game time) and which one.</summary>
    public const string LeftAtStat = "guildLeftAt", LeftGuildStat = "guildLeftId";

    /// <summary>The wait after leaving a guild before joining or founding one, which the game counts from the login's "guild".</summary>
    public static readonly TimeSpan RejoinWait = TimeSpan.FromHours(24);

    static void NoteLeaving(ServerSession session, long account, long guildId)
    {
        session.Stats.Set(account, LeftAtStat, (session.Now - DateTime.UnixEpoch).TotalSeconds);
        session.Stats.Set(account, LeftGuildStat, guildId);
    }

    // A player who left a guild less than a day ago logs in as having left it (role 99 and the time),
    // so the game keeps refusing a join or a founding until the day is over.
    static void LeftMembers(JsonObject answer, ServerSession session, long account)
    {
        double at = session.Stats.Get(account, LeftAtStat);
        long guildId = (long)session.Stats.Get(account, LeftGuildStat);
        if (at <= 0 || guildId <= 0) return;
        DateTime left = DateTime.UnixEpoch.AddSeconds(at);
        if (session.Now - left > RejoinWait) return;
        answer["guild"] = new JsonObject
        {
            ["guildID"] = guildId,
            ["role"] = Guild.Left,
            ["guildName"] = "",
            ["level"] = 0,
            ["weekly"] = 0,
            ["updateTime"] = ServerClock.Stamp(left),
        };
    }

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        GuildStore guilds = session.Guilds;
        return session.Database.InTransaction(() =>
        {
            guilds.Seen(me);
            string action = ActionInput.Action(request);
            switch (action)
            {
                case nameof(GuildAction.list):
                    return List(guilds.Top(ListLength));
                case nameof(GuildAction.search):
                    return List(guilds.Search(ActionInput.Text(request, "guildName", NameLength, allowEmpty: true), ListLength));
                case nameof(GuildAction.create):
                    return Create(session, me, ActionInput.Text(request, "guildName", NameLength));
                case nameof(GuildAction.memberList):
                    return MemberList(guilds, ActionInput.Id(request, "guildID"));
                case nameof(GuildAction.join):
                    Join(session, me, ActionInput.Id(request, "guildID"));
                    break;
                case nameof(GuildAction.cxlJoin):
                    if (guilds.MembershipOf(me) is not { Role: Guild.Applicant }) throw new ActionError("No application to cancel");
                    guilds.Remove(me);
                    break;
                case nameof(GuildAction.leave):
                    GuildMembership mine = guilds.MembershipOf(me) is { Role: >= Guild.Member } m ? m : throw new ActionError("Not in a guild");
                    if (mine.Role == Guild.GuildMaster) throw new ActionError("The guild master must hand the guild over or disband it first");
                    guilds.Remove(me);
                    NoteLeaving(session, me, mine.GuildId);
                    break;
                case nameof(GuildAction.disband):
                    long disbanded = Leader(guilds, me, ActionInput.Id(request, "guildID"), Guild.GuildMaster).GuildId;
                    guilds.Disband(disbanded);
                    NoteLeaving(session, me, disbanded);
                    break;
                case nameof(GuildAction.motto):
                    long guild = Leader(guilds, me, ActionInput.Id(request, "guildID"), Guild.GuildMaster).GuildId;
                    guilds.SetMotto(guild, ActionInput.Text(request, "motto", MottoLength, allowEmpty: true));
                    break;
                case nameof(GuildAction.transfer):
                case nameof(GuildAction.approve):
                case nameof(GuildAction.reject):
                case nameof(GuildAction.promote):
                case nameof(GuildAction.demote):
                case nameof(GuildAction.kick):
                    OnMember(guilds, me, Enum.Parse<GuildAction>(action), ActionInput.Id(request, "guildID"), ActionInput.Id(request, "member"));
                    break;
                default:
                    throw new ActionError("Unknown guild action");
            }
            return new JsonObject();
        });
    }

    static JsonObject Create(ServerSession session, long me, string name)
    {
        GuildStore guilds = session.Guilds;
        if (guilds.MembershipOf(me) is not null) throw new ActionError("Already in a guild");
        WaitOver(session, me);
        if (session.Stats.Get(me, "PrestigeCount") < FoundingReincarnations) throw new ActionError("Reincarnation needed");
        // The game pays the gems once the guild stands; the server sees that they are there.
        if (session.Stats.Get(me, "gem") < FoundingGems) throw new ActionError("Not enough gem");
        if (guilds.NameTaken(name)) throw new ActionError("Guild name taken");
        return new JsonObject { ["guild"] = Row(guilds.Find(guilds.Create(me, name))!) };
    }

    /// <summary>Whether the account left a guild less than <see cref="RejoinWait"/> ago, by the stamp that leaving left.</summary>
    public static bool Waiting(ServerSession session, long account)
    {
        double at = session.Stats.Get(account, LeftAtStat);
        return at > 0 && session.Now - DateTime.UnixEpoch.AddSeconds(at) <= RejoinWait;
    }

    static void WaitOver(ServerSession session, long me)
    {
        if (Waiting(session, me)) throw new ActionError("Wait a day after leaving a guild");
    }

    static void Join(ServerSession session, long me, long guildId)
    {
        GuildStore guilds = session.Guilds;
        if (guilds.MembershipOf(me) is not null) throw new ActionError("Already in a guild");
        WaitOver(session, me);
        if (guilds.Find(guildId) is null) throw new ActionError("No such guild");
        if (guilds.Count(guildId, Guild.Member) >= MaxMembers) throw new ActionError("The guild is full");
        guilds.AddMember(me, guildId, Guild.Applicant);
    }

    static JsonObject MemberList(GuildStore guilds, long guildId)
    {
        GuildRow guild = guilds.Find(guildId) ?? throw new ActionError("No such guild");
        return new JsonObject
        {
            ["guild"] = Row(guild),
            ["members"] = new JsonArray(guilds.Members(guildId).Select(m => (JsonNode)new JsonObject
            {
                ["pid"] = m.AccountId,
                ["nick"] = m.Nick,
                ["myLv"] = m.Level,
                ["role"] = m.Role,
                ["score"] = m.Score,
                ["tickG"] = m.Rank,
                ["TopLevel"] = m.TopLevel,
                ["PrestigeCount"] = m.PrestigeCount,
                ["loginTime"] = m.Seen,
            }).ToArray()),
        };
    }

    // A leader's action on another member of the same guild.
    static void OnMember(GuildStore guilds, long me, GuildAction action, long guildId, long member)
    {
        // An officer may step down: the one action a player takes on themself.
        bool steppingDown = action == GuildAction.demote && member == me;
        int need = action is GuildAction.approve or GuildAction.reject or GuildAction.kick || steppingDown ? Guild.Officer : Guild.GuildMaster;
        Leader(guilds, me, guildId, need);
        if (member == me && !steppingDown) throw new ActionError("Not on yourself");
        GuildMembership target = guilds.MembershipOf(member) is { } t && t.GuildId == guildId ? t : throw new ActionError("Not a member of this guild");
        bool applicant = target.Role == Guild.Applicant;
        switch (action)
        {
            case GuildAction.approve:
                if (!applicant) throw new ActionError("Not an applicant");
                if (guilds.Count(guildId, Guild.Member) >= MaxMembers) throw new ActionError("The guild is full");
                guilds.SetRole(member, Guild.Member);
                break;
            case GuildAction.reject:
                if (!applicant) throw new ActionError("Not an applicant");
                guilds.Remove(member);
                break;
            case GuildAction.kick:
                if (applicant) throw new ActionError("Not a member of this guild");
                // Only plain members, as the game offers it: an officer is demoted first, the master never.
                if (target.Role != Guild.Member) throw new ActionError("Only members below you can be kicked");
                guilds.Remove(member);
                break;
            case GuildAction.promote:
                if (target.Role != Guild.Member) throw new ActionError("Only members can be promoted");
                guilds.SetRole(member, Guild.Officer);
                break;
            case GuildAction.demote:
                if (target.Role != Guild.Officer) throw new ActionError("Only officers can be demoted");
                guilds.SetRole(member, Guild.Member);
                break;
            case GuildAction.transfer:
                if (applicant) throw new ActionError("Not a member of this guild");
                if (target.Role != Guild.Officer) throw new ActionError("Only officers can lead the guild");
                guilds.SetRole(member, Guild.GuildMaster);
                guilds.SetRole(me, Guild.Officer);
                break;
        }
    }

    /// <summary>The caller's membership of the guild, which must carry at least <paramref name="role"/>.</summary>
    static GuildMembership Leader(GuildStore guilds, long me, long guildId, int role)
    {
        GuildMembership mine = guilds.MembershipOf(me) is { } m && m.GuildId == guildId && m.Role >= Guild.Member
            ? m : throw new ActionError("Not your guild");
        if (mine.Role < role) throw new ActionError(role == Guild.GuildMaster ? "Only the guild master may do that" : "Only the guild's leaders may do that");
        return mine;
    }

    static JsonObject List(List<GuildRow> rows) => new() { ["array"] = new JsonArray(rows.Select(r => (JsonNode)Row(r)).ToArray()) };

    static JsonObject Row(GuildRow g) => new()
    {
        ["guildID"] = g.Id,
        ["guildName"] = g.Name,
        ["motto"] = g.Motto,
        ["level"] = g.Level,
        ["xp"] = g.Xp,
        ["status"] = g.Status,
        ["weekly"] = g.Weekly,
        // The game shows "GuildG" as the guild's score.
        ["GuildG"] = g.Score,
        ["lastWeek"] = g.LastWeek,
        ["memberCount"] = g.MemberCount,
        ["guildMaster"] = g.Master,
    };
}
