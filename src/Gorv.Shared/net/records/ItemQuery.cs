namespace QuorvelLogin;

/// <summary>An item request: the action, the item id and the quantity.</summary>
public struct ItemQuery
{
    public ItemAction action;
    public string field;
    public int value;

    public ItemQuery(ItemAction action, string item, int qty)
    {
        this.action = action;
        field = item;
        value = qty;
    }
}
