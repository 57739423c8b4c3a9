/*
 * Holds one building's state as plain fields; in a default value the type is null and the three
 * times are DateTime.MinValue.
 */
namespace QuorvelLogin;

/// <summary>A building by position.</summary>
public struct Build
{
    public int id;
    public string type;
    public int rank;
    public int status;
    public int task;
    public int upgrade;
    public int rID;
    public int multiple;
    public DateTime taskFinish;
    public int brID;
    public DateTime upgradeFinish;
    public DateTime cooldown;
}
