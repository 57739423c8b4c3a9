namespace QuorvelLogin;

/// <summary>A deck: its hero and six pet ids.</summary>
public struct Deck
{
    public int id;
    public int hero;
    public int[] pets;
}
