/*
 * Checks the rules of the server's "guild" request: who may approve, kick, promote, transfer,
 * leave, disband, found or join, and with what refusal. Most tests first call SetUpGuild, which
 * fills the players and the guild id that Act and OnMember depend on, then send one request as a
 * chosen player and compare both its error text and the role left in the server's store. Checking
 * the store matters because a refused request must also leave the membership as it was. The clock
 * is moved by hand for the day's wait after leaving. The last test goes through the game's own
 * client code instead of raw requests.
 */
using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

public sealed class GuildActionTests : ProgressGame
{
    /// <summary>
    /// Keyed by the one-letter names in the test rows. xUnit makes a new instance for each row, so
    /// it starts empty, and Act throws for a name that was not put in first.
    /// </summary>
    readonly Dictionary<string, (long Id, string Token)> players = new();
    /// <summary>
    /// Stays 0 until SetUpGuild has run, so a test that sends it must call that first.
    /// </summary>
    long guild;

    // A guild "Owls" led by M, with officer O, member E and applicant A; X is in no guild.
    void SetUpGuild()
    {
        // All five are able to found a guild, so when E or A is refused a "create" the cause is
        // their membership, not missing gems or reincarnations.
        foreach (string name in (string[])["M", "O", "E", "A", "X"]) players[name] = Founder(name);
        // A refused "create" carries no guild object, so a broken setup throws here rather than in
        // a later assertion.
        guild = (long)Act("M", "create", new() { ["guildName"] = "Owls" })["guild"]!["guildID"]!;
        // Joining makes an applicant, not a member. A is left at that stage on purpose, while O
        // and E are approved below.
        foreach (string name in (string[])["O", "E", "A"]) Assert.Null(ErrorOf(Act(name, "join", new() { ["guildID"] = guild })));
        Assert.Null(ErrorOf(OnMember("M", "approve", "O")));
        Assert.Null(ErrorOf(OnMember("M", "approve", "E")));
        // Has to follow the approval, since an applicant cannot be promoted.
        Assert.Null(ErrorOf(OnMember("M", "promote", "O")));
    }

    // A player who may found a guild: reincarnated once, with the gems it costs.
    (long Id, string Token) Founder(string name)
    {
        (long Id, string Token) p = NewPlayer(name);
        // Written straight to the store, because "create" checks both values on the server and
        // refuses the player if either is too low.
        server.State.Stats.Set(p.Id, "PrestigeCount", GuildActions.FoundingReincarnations);
        server.State.Stats.Set(p.Id, "gem", GuildActions.FoundingGems);
        return p;
    }

    JsonObject Act(string who, string action, JsonObject? fields = null)
    {
        var request = new JsonObject { ["action"] = action };
        // A JsonNode can have one parent only, so values are cloned. This lets a caller send the
        // same fields object several times, as the waiting test does.
        foreach ((string key, JsonNode? value) in fields ?? []) request[key] = value?.DeepClone();
        return AskAs(players[who].Token, "guild", request);
    }

    /// <summary>
    /// Names SetUpGuild's guild whoever is asking, which is how X and A come to be told "Not your
    /// guild".
    /// </summary>
    JsonObject OnMember(string who, string action, string member)
        => Act(who, action, new() { ["guildID"] = guild, ["member"] = players[member].Id });

    /// <summary>
    /// Reads the store, not an answer. Null means no membership at all; an applicant has a row and
    /// so a role.
    /// </summary>
    int? RoleOf(string who) => server.State.Guilds.MembershipOf(players[who].Id)?.Role;

    /// <summary>
    /// Each row gives the actor, action, target, expected error (null for success), then whose role
    /// to check and what it must be. The checked player can differ from the target: after M
    /// transfers to O, it is M who must have become an officer. Rank alone does not allow a kick: M
    /// cannot kick officer O, who would have to be demoted first.
    /// </summary>
    [Theory]
    [InlineData("O", "approve", "A", null, "A", Guild.Member)]
    [InlineData("E", "approve", "A", "Only the guild's leaders may do that", "A", Guild.Applicant)]
    [InlineData("X", "approve", "A", "Not your guild", "A", Guild.Applicant)]
    [InlineData("A", "approve", "A", "Not your guild", "A", Guild.Applicant)]
    [InlineData("O", "reject", "A", null, "A", null)]
    [InlineData("O", "reject", "E", "Not an applicant", "E", Guild.Member)]
    [InlineData("O", "kick", "E", null, "E", null)]
    [InlineData("O", "kick", "M", "Only members below you can be kicked", "M", Guild.GuildMaster)]
    [InlineData("E", "kick", "O", "Only the guild's leaders may do that", "O", Guild.Officer)]
    [InlineData("M", "kick", "O", "Only members below you can be kicked", "O", Guild.Officer)]
    [InlineData("M", "kick", "X", "Not a member of this guild", "X", null)]
    [InlineData("M", "kick", "M", "Not on yourself", "M", Guild.GuildMaster)]
    [InlineData("O", "promote", "E", "Only the guild master may do that", "E", Guild.Member)]
    [InlineData("M", "promote", "E", null, "E", Guild.Officer)]
    [InlineData("M", "promote", "A", "Only members can be promoted", "A", Guild.Applicant)]
    [InlineData("M", "demote", "O", null, "O", Guild.Member)]
    [InlineData("M", "demote", "E", "Only officers can be demoted", "E", Guild.Member)]
    [InlineData("M", "transfer", "A", "Not a member of this guild", "M", Guild.GuildMaster)]
    [InlineData("M", "transfer", "E", "Only officers can lead the guild", "E", Guild.Member)]
    [InlineData("M", "transfer", "O", null, "M", Guild.Officer)]
    public void Leaders_act_on_the_members_below_them(string who, string action, string member, string? error, string check, int? role)
    {
        SetUpGuild();
        Assert.Equal(error, ErrorOf(OnMember(who, action, member)));
        Assert.Equal(role, RoleOf(check));
    }

    /// <summary>
    /// Demoting oneself is allowed for an officer, unlike kicking oneself. M on M fails because a
    /// guild master is not an officer, and E is stopped earlier for not being a leader.
    /// </summary>
    [Theory]
    [InlineData("O", "O", null, Guild.Member)]
    [InlineData("M", "M", "Only officers can be demoted", Guild.GuildMaster)]
    [InlineData("E", "E", "Only the guild's leaders may do that", Guild.Member)]
    [InlineData("O", "M", "Only the guild master may do that", Guild.GuildMaster)]
    public void An_officer_may_step_down_and_only_the_master_demotes_others(string who, string member, string? error, int role)
    {
        SetUpGuild();
        Assert.Equal(error, ErrorOf(OnMember(who, "demote", member)));
        Assert.Equal(role, RoleOf(member));
    }

    [Fact]
    public void Guild_rows_carry_the_members_score_and_a_guild_holds_36()
    {
        SetUpGuild();
        Assert.Equal(36, GuildActions.MaxMembers);
        // Scores are set by SQL so the sums are known. The applicant's 1000 is the trap: the row
        // must show 500 + 70 + 4 = 574 with 3 members, not 1574 with 4.
        foreach ((string who, int score) in new[] { ("M", 500), ("O", 70), ("E", 4), ("A", 1000) })
            server.State.Database.Execute("UPDATE guild_members SET score = $s WHERE account_id = $a", ("$s", score), ("$a", players[who].Id));
        // X belongs to no guild, so this also shows that outsiders may list guilds. Index 0 is
        // enough because one guild exists.
        JsonObject row = (JsonObject)((JsonArray)Act("X", "list")["array"]!)[0]!;
        Assert.Equal((574, 3, "M"), ((long)row["GuildG"]!, (int)row["memberCount"]!, (string?)row["guildMaster"]));
    }

    /// <summary>
    /// An applicant does not count as being in the guild for "leave" and has to use "cxlJoin",
    /// which in turn refuses a full member. The successful disband is checked on O, to show that
    /// the other members lose their rows too.
    /// </summary>
    [Theory]
    [InlineData("E", "leave", null, "E", null)]
    [InlineData("M", "leave", "The guild master must hand the guild over or disband it first", "M", Guild.GuildMaster)]
    [InlineData("A", "leave", "Not in a guild", "A", Guild.Applicant)]
    [InlineData("A", "cxlJoin", null, "A", null)]
    [InlineData("E", "cxlJoin", "No application to cancel", "E", Guild.Member)]
    [InlineData("O", "disband", "Only the guild master may do that", "O", Guild.Officer)]
    [InlineData("M", "disband", null, "O", null)]
    [InlineData("E", "nonsense", "Unknown guild action", "E", Guild.Member)]
    public void Members_leave_applicants_withdraw_and_only_the_master_disbands(string who, string action, string? error, string check, int? role)
    {
        SetUpGuild();
        Assert.Equal(error, ErrorOf(Act(who, action, new() { ["guildID"] = guild })));
        Assert.Equal(role, RoleOf(check));
    }

    /// <summary>
    /// Calls the login step directly instead of logging in again. It adds to the object it is
    /// given, and the "guild" key is absent when there is nothing to report.
    /// </summary>
    JsonObject LoginGuild(string who)
    {
        var answer = new JsonObject();
        GuildActions.LoginMembers(answer, new ServerSession(0, server.State), server.State.Accounts.Find(players[who].Id)!);
        return answer;
    }

    [Theory]
    [InlineData("E", "leave")]
    [InlineData("M", "disband")]
    public void A_player_who_left_logs_in_as_left_for_a_day(string who, string action)
    {
        SetUpGuild();
        Assert.Null(ErrorOf(Act(who, action, new() { ["guildID"] = guild })));
        // 23 hours is still within the day; the 2 more added below make 25 and pass it.
        clock.Advance(TimeSpan.FromHours(23));
        JsonObject g = (JsonObject)LoginGuild(who)["guild"]!;
        Assert.Equal((guild, Guild.Left), ((long)g["guildID"]!, (int)g["role"]!));
        // The reported time is the moment of leaving, not of login, so it lies exactly as far back
        // as the clock was advanced.
        Assert.Equal(TimeSpan.FromHours(23), Data.ServerClock.Now(clock) - Data.ServerClock.Read((string?)g["updateTime"]));
        clock.Advance(TimeSpan.FromHours(2));
        Assert.False(LoginGuild(who).ContainsKey("guild"));
        Assert.False(LoginGuild("X").ContainsKey("guild")); // never in one
    }

    /// <summary>
    /// "owls" clashes with "Owls", so case is ignored. The length limit is tested on both sides: "A
    /// name longer than 20" has 21 characters and fails, the next name has 20 and passes. An
    /// applicant counts as "Already in a guild" here, although "leave" says the opposite.
    /// </summary>
    [Theory]
    [InlineData("X", "create", "owls", "Guild name taken")]
    [InlineData("E", "create", "Larks", "Already in a guild")]
    [InlineData("A", "create", "Larks", "Already in a guild")]
    [InlineData("X", "create", "  ", "Invalid guildName")]
    [InlineData("X", "create", "A name longer than 20", "Invalid guildName")]
    [InlineData("X", "create", "Twenty chars exactly", null)] // the most the game's input takes
    [InlineData("X", "create", "Larks", null)]
    public void Guild_names_are_unique_and_players_found_one_guild_from_none(string who, string action, string name, string? error)
    {
        SetUpGuild();
        Assert.Equal(error, ErrorOf(Act(who, action, new() { ["guildName"] = name })));
    }

    [Fact]
    public void Joining_needs_no_guild_an_existing_guild_and_room_in_it()
    {
        SetUpGuild();
        Assert.Equal("Already in a guild", ErrorOf(Act("E", "join", new() { ["guildID"] = guild })));
        // One guild has been founded, so the next id belongs to none.
        Assert.Equal("No such guild", ErrorOf(Act("X", "join", new() { ["guildID"] = guild + 1 })));
        // Fillers go straight into the store as members, past the join and approve steps, until
        // the guild is full.
        for (int n = server.State.Guilds.Count(guild, Guild.Member); n < GuildActions.MaxMembers; n++)
            server.State.Guilds.AddMember(NewPlayer("filler" + n).Id, guild, Guild.Member);
        Assert.Equal("The guild is full", ErrorOf(Act("X", "join", new() { ["guildID"] = guild })));
        // A applied while there was room, so the limit has to be checked again on approval; an
        // application reserves no place.
        Assert.Equal("The guild is full", ErrorOf(OnMember("M", "approve", "A")));
    }

    /// <summary>
    /// Being an officer is not enough here, unlike for approving or kicking. Refused rows also
    /// check that the stored motto did not change.
    /// </summary>
    [Theory]
    [InlineData("E", "Only the guild master may do that", "")]
    [InlineData("O", "Only the guild master may do that", "")] // the game offers the motto to the master alone
    [InlineData("X", "Not your guild", "")]
    [InlineData("M", null, "Hoot")]
    public void Motto_is_the_masters_to_set(string who, string? error, string motto)
    {
        SetUpGuild();
        Assert.Equal(error, ErrorOf(Act(who, "motto", new() { ["guildID"] = guild, ["motto"] = "Hoot" })));
        Assert.Equal(motto, server.State.Guilds.Find(guild)!.Motto);
    }

    [Theory]
    [InlineData(0, 50, "Reincarnation needed")]
    [InlineData(1, 49, "Not enough gem")]
    [InlineData(1, 50, null)]
    public void Founding_needs_a_reincarnation_and_the_gems_whatever_the_client_checked(int reincarnations, int gems, string? error)
    {
        // Made without Founder, since each row sets its own stats. The rows sit on the limits: 49
        // gems fail and 50 pass, and 50 gems do not help without a reincarnation.
        players["Y"] = NewPlayer("Y");
        server.State.Stats.Set(players["Y"].Id, "PrestigeCount", reincarnations);
        server.State.Stats.Set(players["Y"].Id, "gem", gems);
        Assert.Equal(error, ErrorOf(Act("Y", "create", new() { ["guildName"] = "Larks" })));
        Assert.Equal(error is null ? Guild.GuildMaster : null, RoleOf("Y"));
    }

    [Theory]
    [InlineData("E", "leave", "join")]
    [InlineData("E", "leave", "create")]
    [InlineData("M", "disband", "join")]
    [InlineData("M", "disband", "create")]
    public void A_player_who_left_joins_or_founds_again_only_after_a_day(string who, string action, string next)
    {
        SetUpGuild();
        // X founds a second guild, so that after a disband there is still one to join.
        JsonObject larks = Act("X", "create", new() { ["guildName"] = "Larks" });
        long other = (long)larks["guild"]!["guildID"]!;
        Assert.Null(ErrorOf(Act(who, action, new() { ["guildID"] = guild })));
        // The new name must differ from "Larks", which X has taken, or the last request would fail
        // for the name instead of testing the wait.
        JsonObject fields = next == "join" ? new() { ["guildID"] = other } : new() { ["guildName"] = "Wrens" };
        clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal("Wait a day after leaving a guild", ErrorOf(Act(who, next, fields)));
        Assert.Null(RoleOf(who));
        // the stamp is the server's: a statistics request cannot wind it back
        JsonObject reset = AskAs(players[who].Token, "statsUpdate", new() { ["action"] = "set", ["field"] = GuildActions.LeftAtStat, ["value"] = 0 });
        Assert.NotNull(ErrorOf(reset));
        Assert.Equal("Wait a day after leaving a guild", ErrorOf(Act(who, next, fields)));
        clock.Advance(TimeSpan.FromHours(2));
        // The same request that was refused twice succeeds at 25 hours, so time was the sole
        // obstacle. Joining again starts as an applicant.
        Assert.Null(ErrorOf(Act(who, next, fields)));
        Assert.Equal(next == "join" ? Guild.Applicant : Guild.GuildMaster, RoleOf(who));
    }

    [Fact]
    public void Guild_chat_belongs_to_members_not_applicants()
    {
        SetUpGuild();
        var session = new ServerSession(0, server.State);
        Assert.Equal(guild, GuildActions.GuildOf(session, players["E"].Id));
        // 0 stands for no guild, and an applicant gets the same answer as an outsider.
        Assert.Equal(0, GuildActions.GuildOf(session, players["A"].Id));
        Assert.Equal(0, GuildActions.GuildOf(session, players["X"].Id));
        Assert.True(guild >= Data.GuildStore.FirstGuildId);
    }

    [Fact]
    public void Game_creates_a_guild_finds_it_and_reads_its_members()
    {
        // The player info is filled by hand with the logged-in account, as the create answer's
        // guild id and role are read back from it below.
        GameServer.instance._pinfo = new PlayerInfo { id = (int)accountId, nick = "Tester" };
        server.State.Stats.Set(accountId, "playerLvl", 12);
        server.State.Stats.Set(accountId, "PrestigeCount", 1);
        server.State.Stats.Set(accountId, "gem", GuildActions.FoundingGems);
        var other = NewPlayer("Bo");

        Assert.Equal((null, null), Call(cb => GameServer.guildQuery(GuildAction.create, "Owls", cb)));
        int id = GameServer.playerInfo.guildID;
        Assert.Equal(Guild.GuildMaster, GameServer.playerInfo.guildRole);
        // Bo asks over the second link because the game itself stays logged in as Tester.
        Assert.Null(ErrorOf(AskAs(other.Token, "guild", new() { ["action"] = "join", ["guildID"] = id })));

        // Search matches part of a name: "wl" is inside "Owls". The count stays 1 although Bo has
        // applied.
        Assert.Equal((null, null), Call(cb => GameServer.guildQuery(GuildAction.search, "wl", cb)));
        Assert.Equal((id, "Tester", 1), (GameServer.GuildSearched[0].guildID, GameServer.GuildSearched[0].guildMaster, GameServer.GuildSearched[0].memberCount));
        // "%" is a wildcard in SQL LIKE. It must be taken literally, so it finds nothing instead
        // of every guild.
        Assert.Equal((null, null), Call(cb => GameServer.guildQuery(GuildAction.search, "%", cb)));
        Assert.Empty(GameServer.GuildSearched);

        Call(cb => GameServer.guildQuery(GuildAction.memberList, id, cb));
        // The master comes before the applicant, and Bo's level is 0 because no playerLvl was set
        // for him.
        Assert.Equal([("Tester", Guild.GuildMaster, 12), ("Bo", Guild.Applicant, 0)],
            GameServer.GuildDetails.members.Select(m => (m.nick, m.role, m.level)));
        Assert.Equal(clock.GetUtcNow().DateTime, GameServer.GuildDetails.members[0].loginTime);

        Assert.Equal((null, null), Call(cb => GameServer.guildQuery(GuildAction.approve, id, (int)other.Id, cb)));
        // The client's member list shows the new role without the test asking for the list again.
        Assert.Equal(Guild.Member, GameServer.GuildDetails.members[1].role);
        Assert.Equal(("Not an applicant", null), Call(cb => GameServer.guildQuery(GuildAction.reject, id, (int)other.Id, cb)));
    }
}
