namespace QuorvelLogin;

/// <summary>A pet as the server keeps it.</summary>
public struct Pet
{
    public int id;
    public string type;
    public int rank;
    public int gender;
    public int status;
    public string name;
    public int level;
    public int xp;
    public DateTime cooldown1;
    public DateTime cooldown2;
}
