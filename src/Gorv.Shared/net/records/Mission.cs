/*
 * Holds the last mission answer; count, complete and coin are doubles, xp an int.
 */
namespace QuorvelLogin;

/// <summary>The last mission answer.</summary>
public struct Mission
{
    public int missionID;
    public string mName;
    public string objective;
    public double count;
    public double complete;
    public int xp;
    public double coin;
}
