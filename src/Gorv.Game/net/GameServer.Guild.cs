using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Every guild action goes out as "guild"; each overload carries the operands of its own actions
// only. Answers are mirrored into the guild members of playerInfo, the guild list GuildSearched and
// the guild being viewed, GuildDetails.
public sealed partial class GameServer
{
    public const string GuildActionName = GameProtocol.GuildActionName;

    /// <summary>The answer to an action that the overload called does not carry (nothing is sent).</summary>
    public const string InvalidGuildAction = "GameServer.guildQuery : Invalid action";

    /// <summary><see cref="GuildAction.list"/>, <see cref="GuildAction.cxlJoin"/> or <see cref="GuildAction.leave"/>.</summary>
    public static void guildQuery(GuildAction action, QuorvelProfileCallback callback)
        => GuildRequest(action, action is GuildAction.list or GuildAction.cxlJoin or GuildAction.leave, callback, operands: null);

    /// <summary><see cref="GuildAction.search"/> or <see cref="GuildAction.create"/> by guild name.</summary>
    public static void guildQuery(GuildAction action, string guildName, QuorvelProfileCallback callback)
        => GuildRequest(action, action is GuildAction.search or GuildAction.create, callback,
            operands: form => form.AddField("guildName", guildName));

    /// <summary><see cref="GuildAction.memberList"/>, <see cref="GuildAction.disband"/> or <see cref="GuildAction.join"/> of a guild.</summary>
    public static void guildQuery(GuildAction action, int guildID, QuorvelProfileCallback callback)
        => GuildRequest(action, action is GuildAction.memberList or GuildAction.disband or GuildAction.join, callback,
            operands: form => form.AddField("guildID", guildID), guildID: guildID);

    /// <summary><see cref="GuildAction.motto"/>: a guild's new motto.</summary>
    public static void guildQuery(GuildAction action, int guildID, string motto, QuorvelProfileCallback callback)
        => GuildRequest(action, action is GuildAction.motto, callback,
            operands: form =>
            {
                form.AddField("guildID", guildID);
                form.AddField("motto", motto);
            },
            guildID: guildID, text: motto);

    /// <summary>A leader's action on one member: transfer, approve, reject, promote, demote or kick.</summary>
    public static void guildQuery(GuildAction action, int guildID, int member, QuorvelProfileCallback callback)
        => GuildRequest(action, action is GuildAction.transfer or GuildAction.approve or GuildAction.reject
                or GuildAction.promote or GuildAction.demote or GuildAction.kick, callback,
            operands: form =>
            {
                form.AddField("guildID", guildID);
                form.AddField("member", member);
            },
            guildID: guildID, member: member);

    // An action the overload does not carry is answered with an error (after the guards), so a caller
    // waiting behind its overlay always hears back.
    static void GuildRequest(GuildAction action, bool carried, QuorvelProfileCallback callback, Action<TcpForm>? operands,
        int guildID = 0, int member = 0, string? text = null)
    {
        if (Refusal(nameof(guildQuery)) is null && !carried)
        {
            callback?.Invoke(InvalidGuildAction, null);
            return;
        }
        Request(nameof(guildQuery), GuildActionName, callback,
            fields: form =>
            {
                form.AddField("action", action.ToString());
                operands?.Invoke(form);
            },
            apply: answer =>
            {
                instance.ApplyGuild(action, answer, guildID, member, text);
                return null;
            });
    }

    void ApplyGuild(GuildAction action, JsonObject answer, int guildID, int member, string? motto)
    {
        switch (action)
        {
            case GuildAction.list:
            case GuildAction.search:
                guildSearched = Rows(answer, "array").Select(ReadGuild).ToArray();
                break;
            case GuildAction.create:
                ApplyCreatedGuild(answer["guild"] as JsonObject);
                break;
            case GuildAction.memberList:
                guildDetails = ReadGuild(answer["guild"] as JsonObject);
                guildDetails.members = Rows(answer, "members").Select(ReadMember).ToArray();
                FollowOwnRow(guildID);
                break;
            case GuildAction.join:
                _pinfo.guildRole = Guild.Applicant;
                _pinfo.guildID = guildID;
                foreach (Guild g in guildSearched)
                {
                    if (g.guildID != guildID) continue;
                    _pinfo.guildName = g.guildName;
                    _pinfo.guildLevel = g.level;
                    _pinfo.guildWeekly = g.weekly;
                    _pinfo.guildRank = g.rank;
                    break;
                }
                _pinfo.guildTime = ServerTime;
                break;
            case GuildAction.cxlJoin:
                _pinfo.guildID = 0;
                break;
            case GuildAction.leave:
            case GuildAction.disband:
                _pinfo.guildRole = Guild.Left;
                _pinfo.guildTime = ServerTime;
                break;
            case GuildAction.motto:
                guildDetails.motto = motto!;
                int row = Array.FindIndex(guildSearched, g => g.guildID == guildID);
                if (row >= 0) guildSearched[row].motto = motto!;
                break;
            case GuildAction.transfer:
                _pinfo.guildRole = Guild.Officer;
                int master = MemberPos(member);
                if (master >= 0)
                {
                    guildDetails.members[master].role = Guild.GuildMaster;
                    guildDetails.guildMaster = guildDetails.members[master].nick;
                }
                break;
            case GuildAction.approve:
            case GuildAction.demote:
                SetMemberRole(member, Guild.Member);
                break;
            case GuildAction.promote:
                SetMemberRole(member, Guild.Officer);
                break;
            case GuildAction.reject:
            case GuildAction.kick:
                guildDetails.members = (guildDetails.members ?? []).Where(m => m.id != member).ToArray();
                break;
        }
    }

    // A new guild has its founder as its leader and only member.
    void ApplyCreatedGuild(JsonObject? guild)
    {
        _pinfo.guildID = guild.ReadInt("guildID");
        _pinfo.guildLevel = guild.ReadInt("level");
        _pinfo.guildName = guild.ReadString("guildName");
        _pinfo.guildWeekly = 0;
        _pinfo.guildRole = Guild.GuildMaster;
        guildDetails = ReadGuild(guild);
        guildDetails.guildMaster = _pinfo.nick!;
        guildDetails.members =
        [
            new GuildMember
            {
                id = _pinfo.id,
                nick = _pinfo.nick!,
                level = _pStats.ReadInt("playerLvl"),
                role = Guild.GuildMaster,
                toplevel = _pStats.ReadInt("TopLevel"),
                loginTime = ServerTime,
            },
        ];
    }

    /// <summary>
    /// The member list of the player's own guild says where the player stands now: an application
    /// accepted (or a promotion) shows in the player's row; an applicant whose row is gone was turned
    /// down, a member whose row is gone was let go, and the player is in no guild.
    /// </summary>
    void FollowOwnRow(int guildID)
    {
        if (guildID == 0 || guildID != _pinfo.guildID || _pinfo.guildRole == Guild.Left) return;
        int at = MemberPos(_pinfo.id);
        if (at >= 0)
        {
            int role = guildDetails.members[at].role;
            if (role == _pinfo.guildRole) return;
            if (_pinfo.guildRole == Guild.Applicant)
            {
                _pinfo.guildName = guildDetails.guildName;
                _pinfo.guildLevel = guildDetails.level;
                _pinfo.guildWeekly = guildDetails.weekly;
                _pinfo.guildRank = guildDetails.rank;
            }
            _pinfo.guildRole = role;
        }
        else if (_pinfo.id != 0) _pinfo.guildID = 0;
    }

    int MemberPos(int member) => Array.FindIndex(guildDetails.members ?? [], m => m.id == member);

    void SetMemberRole(int member, int role)
    {
        int at = MemberPos(member);
        if (at >= 0) guildDetails.members[at].role = role;
    }

    static Guild ReadGuild(JsonObject? row) => new()
    {
        guildID = row.ReadInt("guildID"),
        guildName = row.ReadString("guildName")!,
        motto = row.ReadString("motto")!,
        level = row.ReadInt("level"),
        xp = row.ReadInt("xp"),
        status = row.ReadInt("status"),
        weekly = row.ReadInt("weekly"),
        rank = row.ReadInt("GuildG"),
        lastWeek = row.ReadInt("lastWeek"),
        memberCount = row.ReadInt("memberCount"),
        guildMaster = row.ReadString("guildMaster")!,
        members = [],
    };

    static GuildMember ReadMember(JsonObject row) => new()
    {
        id = row.ReadInt("pid"),
        nick = row.ReadString("nick")!,
        level = row.ReadInt("myLv"),
        role = row.ReadInt("role"),
        score = row.ReadInt("score"),
        rank = row.ReadInt("tickG"),
        toplevel = row.ReadInt("TopLevel"),
        prestigecount = row.ReadInt("PrestigeCount"),
        loginTime = GameTime(row.ReadString("loginTime")),
    };
}
