namespace QuorvelLogin;

/// <summary>The logged-in player's record, filled by the login answer; zero and absent until then.</summary>
public struct PlayerInfo
{
    /// <summary>The account's numeric id.</summary>
    public int id;

    /// <summary>The name, then "|" and the title id.</summary>
    public string? nick;
}
