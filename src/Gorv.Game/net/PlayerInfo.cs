namespace QuorvelLogin;

/// <summary>The logged-in player's record, filled by the login answer; zero and absent until then. Copied on assignment.</summary>
public struct PlayerInfo
{
    /// <summary>The account's numeric id.</summary>
    public int id;

    /// <summary>The same id as text; a nine-digit id in three dot-separated groups of three (123.456.789).</summary>
    public string? pid;

    /// <summary>The name, then "|" and the title id.</summary>
    public string? nick;

    /// <summary>The account password as the login answer gives it.</summary>
    public string? pass;

    /// <summary>Games-service id, empty when none.</summary>
    public string? googleID;

    /// <summary>Social-network id, empty when none.</summary>
    public string? fbID;

    /// <summary>Check-in days in a row.</summary>
    public int checkinRow;

    /// <summary>Check-in days in total.</summary>
    public int checkinTotal;

    public int checkinRewardO;

    public string? checkinReward;

    /// <summary>A check-in can be collected now.</summary>
    public bool canCheckin;

    /// <summary>The day of the 7-day cycle the next check-in pays, 1 to 7.</summary>
    public int nextCheckin;

    public int friendCount;

    /// <summary>The player's guild, 0 when none.</summary>
    public int guildID;

    public string? guildName;

    /// <summary>The player's role, one of the role constants of <see cref="Guild"/>.</summary>
    public int guildRole;

    public int guildLevel;

    public int guildWeekly;

    public int guildRank;

    /// <summary>The guild's last update.</summary>
    public DateTime guildTime;
}
