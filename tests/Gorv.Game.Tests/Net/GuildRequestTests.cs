/*
 * Checks how the guildQuery overloads turn guild actions into changes of the cached state: the
 * searched list, the viewed guild and the player's own guild fields. A test prepares that state
 * directly or by asking for a list, sends an action through Ask, with the server's JSON where it
 * matters, and reads the caches back. Ask yields the error and message the callback got, so (null,
 * null) is a plain success. An action its overload does not carry must be refused before it
 * reaches the link.
 */
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class GuildRequestTests : AnsweredRequestTestBase
{
    /// <summary>
    /// The numbers all differ, so two swapped fields would show up in the list test. Names on the
    /// wire are not always those of the fields: GuildG fills rank.
    /// </summary>
    const string Row = """{"guildID":101,"guildName":"Owls","motto":"Hoot","level":3,"xp":40,"status":1,"weekly":70,"GuildG":2,"lastWeek":9,"memberCount":4,"guildMaster":"Mei|1"}""";

    public static TheoryData<string> WrongOverloads => new() { "kick alone", "list by name", "create by id", "join with a member", "approve with a motto" };

    [Theory]
    [MemberData(nameof(WrongOverloads))]
    public void Action_the_overload_does_not_carry_is_refused_and_nothing_is_sent(string call)
    {
        switch (call)
        {
            case "kick alone": GameServer.guildQuery(GuildAction.kick, Record); break;
            case "list by name": GameServer.guildQuery(GuildAction.list, "Owls", Record); break;
            case "create by id": GameServer.guildQuery(GuildAction.create, 101, Record); break;
            case "join with a member": GameServer.guildQuery(GuildAction.join, 101, 7, Record); break;
            // "approve with a motto" runs through the default branch, so a name added to
            // WrongOverloads needs a case of its own or it will repeat this call.
            default: GameServer.guildQuery(GuildAction.approve, 101, "Hoot", Record); break;
        }
        Assert.Equal([(GameServer.InvalidGuildAction, (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Guild_list_fills_the_rows_without_members()
    {
        Assert.Equal((null, null), Ask(() => GameServer.guildQuery(GuildAction.list, Record), "{\"array\":[" + Row + "]}"));

        Guild g = Assert.Single(GameServer.GuildSearched);
        Assert.Equal((101, "Owls", "Hoot", 3, 40, 1, 70, 2, 9, 4, "Mei|1"),
            (g.guildID, g.guildName, g.motto, g.level, g.xp, g.status, g.weekly, g.rank, g.lastWeek, g.memberCount, g.guildMaster));
        // The row reports four members, but a list answer brings only the count. The array must be
        // empty and not null, since Assert.Empty fails on null.
        Assert.Empty(g.members);
    }

    [Fact]
    public void New_guild_has_the_player_as_its_master_and_only_member()
    {
        GameServer.instance._pinfo = new PlayerInfo { id = 7, nick = "Ann|2", guildWeekly = 50 };
        // These two statistics are the source of the new member's level 12 and toplevel 340.
        GameServer.playerStats["playerLvl"] = 12;
        GameServer.playerStats["TopLevel"] = 340;

        Ask(() => GameServer.guildQuery(GuildAction.create, "Owls", Record), "{\"guild\":" + Row + "}");

        PlayerInfo me = GameServer.playerInfo;
        // Id, level and name come from the answered row, while the player's weekly score drops
        // from 50 to 0 and does not take the row's 70.
        Assert.Equal((101, 3, "Owls", 0, Guild.GuildMaster), (me.guildID, me.guildLevel, me.guildName, me.guildWeekly, me.guildRole));
        Guild g = GameServer.GuildDetails;
        // The master is the player's nick and not the "Mei|1" of the row.
        Assert.Equal(("Owls", "Hoot", 2, "Ann|2"), (g.guildName, g.motto, g.rank, g.guildMaster));
        GuildMember only = Assert.Single(g.members);
        Assert.Equal(new GuildMember { id = 7, nick = "Ann|2", level = 12, role = Guild.GuildMaster, toplevel = 340, loginTime = Now }, only);
    }

    /// <summary>
    /// The wire names pid, myLv and tickG end up in id, level and rank. Ann's login time is parsed
    /// from its text, while Bo's empty one becomes Now.
    /// </summary>
    [Fact]
    public void Member_list_reads_the_members_and_an_empty_login_time_is_the_server_time()
    {
        Ask(() => GameServer.guildQuery(GuildAction.memberList, 101, Record), "{\"guild\":" + Row + ",\"members\":["
            + """{"pid":7,"nick":"Ann","myLv":12,"role":5,"score":30,"tickG":1,"TopLevel":340,"PrestigeCount":2,"loginTime":"2024-03-01 08:30:00"},"""
            + """{"pid":8,"nick":"Bo","myLv":3,"role":0,"loginTime":""}]}""");

        GuildMember[] members = GameServer.GuildDetails.members;
        Assert.Equal(new GuildMember
        {
            id = 7, nick = "Ann", level = 12, role = 5, score = 30, rank = 1, toplevel = 340, prestigecount = 2,
            loginTime = new DateTime(2024, 3, 1, 8, 30, 0)
        }, members[0]);
        Assert.Equal(Now, members[1].loginTime);
        Assert.Equal("Mei|1", GameServer.GuildDetails.guildMaster);
    }

    /// <summary>
    /// Guild 101 is in the searched list, so its name, level 3, weekly 70 and rank 2 are copied to
    /// the player. Guild 202 is not listed: the old name and the zeros stay, but id, role and time
    /// are still set.
    /// </summary>
    [Theory]
    [InlineData(101, "Owls", 3, 70, 2)]
    [InlineData(202, "Old name", 0, 0, 0)]
    public void Join_makes_the_player_an_applicant_with_the_listed_guilds_details(int guildID, string name, int level, int weekly, int rank)
    {
        GameServer.instance._pinfo = new PlayerInfo { guildName = "Old name", guildRole = Guild.Left };
        // The list has to be asked for first, because join takes the details from the searched
        // rows.
        Ask(() => GameServer.guildQuery(GuildAction.list, Record), "{\"array\":[" + Row + "]}");

        Assert.Equal((null, null), Ask(() => GameServer.guildQuery(GuildAction.join, guildID, Record)));

        PlayerInfo me = GameServer.playerInfo;
        Assert.Equal((guildID, Guild.Applicant, name, level, weekly, rank, Now),
            (me.guildID, me.guildRole, me.guildName, me.guildLevel, me.guildWeekly, me.guildRank, me.guildTime));
    }

    /// <summary>
    /// Leaving keeps the id 101 and sets the role to Left and the time to Now. Cancelling clears
    /// the id to 0 and touches neither role nor time.
    /// </summary>
    [Theory]
    [InlineData(GuildAction.leave, 101, Guild.Left)]
    [InlineData(GuildAction.cxlJoin, 0, Guild.Applicant)]
    public void Leaving_and_cancelling_a_join_move_the_players_guild_state(GuildAction action, int guildID, int role)
    {
        GameServer.instance._pinfo = new PlayerInfo { guildID = 101, guildRole = Guild.Applicant };
        Ask(() => GameServer.guildQuery(action, Record));
        Assert.Equal((guildID, role), (GameServer.playerInfo.guildID, GameServer.playerInfo.guildRole));
        Assert.Equal(action == GuildAction.leave ? Now : default, GameServer.playerInfo.guildTime);
    }

    /// <summary>
    /// The last argument lists id:role pairs after the action, starting from 1:1,2:2,3:0. Approve
    /// lifts member 3 from 0 to 1, promote and demote move a role by one, and reject and kick
    /// remove the member. Kicking 9, who is not in the guild, succeeds and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(GuildAction.approve, 3, "1:1,2:2,3:1")]
    [InlineData(GuildAction.promote, 1, "1:2,2:2,3:0")]
    [InlineData(GuildAction.demote, 2, "1:1,2:1,3:0")]
    [InlineData(GuildAction.transfer, 2, "1:1,2:5,3:0")]
    [InlineData(GuildAction.reject, 3, "1:1,2:2")]
    [InlineData(GuildAction.kick, 1, "2:2,3:0")]
    [InlineData(GuildAction.kick, 9, "1:1,2:2,3:0")]
    public void Leaders_action_on_a_member_edits_the_viewed_guild(GuildAction action, int member, string rolesAfter)
    {
        GameServer.instance.guildDetails = new Guild
        {
            guildMaster = "Ann",
            members = [new GuildMember { id = 1, nick = "Cy", role = 1 }, new GuildMember { id = 2, nick = "Bo", role = 2 }, new GuildMember { id = 3, role = 0 }],
        };
        GameServer.instance._pinfo.guildRole = Guild.GuildMaster;

        Assert.Equal((null, null), Ask(() => GameServer.guildQuery(action, 101, member, Record)));

        Assert.Equal(rolesAfter, string.Join(",", GameServer.GuildDetails.members.Select(m => m.id + ":" + m.role)));
        // A transfer changes three places together: member 2 gets role 5, the guild's master
        // becomes that member's nick "Bo", and the player steps down to Officer.
        bool transfer = action == GuildAction.transfer;
        Assert.Equal(transfer ? "Bo" : "Ann", GameServer.GuildDetails.guildMaster);
        Assert.Equal(transfer ? Guild.Officer : Guild.GuildMaster, GameServer.playerInfo.guildRole);
    }

    [Fact]
    public void New_motto_reaches_the_viewed_guild_and_its_listed_row()
    {
        Ask(() => GameServer.guildQuery(GuildAction.list, Record), "{\"array\":[" + Row + "]}");
        // No member list was asked for, so the viewed guild has not been filled by an answer; the
        // motto must reach it all the same.
        Ask(() => GameServer.guildQuery(GuildAction.motto, 101, "Who?", Record));
        Assert.Equal("Who?", GameServer.GuildDetails.motto);
        Assert.Equal("Who?", GameServer.GuildSearched[0].motto);
    }

    [Fact]
    public void Refused_guild_action_changes_nothing()
    {
        GameServer.instance._pinfo = new PlayerInfo { guildID = 101, guildRole = Guild.GuildMaster };
        // The server's text comes back unchanged, and the role must not turn into Left as it does
        // after a successful leave.
        Assert.Equal(("The guild master must hand the guild over or disband it first", null),
            Ask(() => GameServer.guildQuery(GuildAction.leave, Record), """{"error":"The guild master must hand the guild over or disband it first"}"""));
        Assert.Equal(Guild.GuildMaster, GameServer.playerInfo.guildRole);
    }
}
