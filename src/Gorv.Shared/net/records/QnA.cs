namespace QuorvelLogin;

/// <summary>A customer-service message: the player's question or the answer.</summary>
public struct QnA
{
    public string message;
    public bool isQuery;
}
