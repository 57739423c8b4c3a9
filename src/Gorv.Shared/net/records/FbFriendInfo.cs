/*
 * Holds one friend's name and id, both starting empty, not null.
 */
namespace QuorvelLogin;

/// <summary>A social-network friend.</summary>
public sealed class FbFriendInfo
{
    public string name = "";
    public string fbId = "";
}
