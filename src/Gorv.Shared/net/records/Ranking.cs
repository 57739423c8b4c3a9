namespace QuorvelLogin;

/// <summary>One row of a leaderboard.</summary>
public struct Ranking
{
    public int rank;
    public string nick;
    public long score;
    public bool isMe;
}
