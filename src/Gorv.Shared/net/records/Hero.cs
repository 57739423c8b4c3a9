namespace QuorvelLogin;

/// <summary>A hero as the server keeps it.</summary>
public struct Hero
{
    public int id;
    public string type;
    public int rank;
    public int status;
    public int[] stats;
    public int[] skill;
    public int level;
    public int xp;
}
