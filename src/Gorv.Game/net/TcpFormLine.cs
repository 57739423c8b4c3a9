namespace QuorvelConnection;

/// <summary>The game's request lines carry the key index of its current link.</summary>
public static class TcpFormLine
{
    /// <summary>The request line for the game-server link under the link's current key index.</summary>
    public static string FinalizeD(this TcpForm form) => form.FinalizeD(TcpNetwork.keyIndex);
}
