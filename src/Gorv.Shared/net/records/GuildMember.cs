namespace QuorvelLogin;

/// <summary>A member of a guild; role is one of the role constants of Guild.</summary>
public struct GuildMember
{
    public int id;
    public string nick;
    public int level;
    public int role;
    public int score;
    public int rank;
    public int toplevel;
    public int prestigecount;
    public DateTime loginTime;
}
