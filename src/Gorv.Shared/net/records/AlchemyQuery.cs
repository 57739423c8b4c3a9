namespace QuorvelLogin;

/// <summary>An alchemy request: the action, the item and the quantity (no request method takes it yet).</summary>
public struct AlchemyQuery
{
    public AlchemyAction action;
    public string field;
    public int value;

    public AlchemyQuery(AlchemyAction action, string item, int qty)
    {
        this.action = action;
        field = item;
        value = qty;
    }
}
