/*
 * Holds one guild, its member array and the role numbers that GuildMember.role takes.
 */
namespace QuorvelLogin;

/// <summary>A guild with its members.</summary>
public struct Guild
{
    /// <summary>
    /// Roles don't rank by size alone: Left (99) compares above GuildMaster (5).
    /// </summary>
    public const int Applicant = 0;
    public const int Member = 1;
    public const int Officer = 2;
    public const int GuildMaster = 5;
    public const int Left = 99;

    public int guildID;
    public string guildName;
    public string motto;
    public int level;
    public int xp;
    public int status;
    public int weekly;
    public int lastWeek;
    public int rank;
    public int memberCount;
    public string guildMaster;
    public GuildMember[] members;
}
