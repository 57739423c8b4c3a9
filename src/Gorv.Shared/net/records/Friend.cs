/*
 * Holds one player of the friend lists with the hero embedded by value; the pets array is null
 * until assigned.
 */
namespace QuorvelLogin;

/// <summary>A friend, invitation or suggested player.</summary>
public struct Friend
{
    public int id;
    public string fbid;
    public string nick;
    public int toplevel;
    public int level;
    public int rank;
    public int prestigecount;
    public int friendship;
    public DateTime cooldown;
    public DateTime lastSeen;
    public Hero hero;
    /// <summary>Six pets.</summary>
    public Pet[] pets;
}
