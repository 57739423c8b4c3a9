namespace QuorvelLogin;

/// <summary>A weekly-boss request: the action, the item and the quantity.</summary>
public struct WeeklyBossQuery
{
    public WeeklyBossAction action;
    public string field;
    public int value;

    public WeeklyBossQuery(WeeklyBossAction action, string item, int qty)
    {
        this.action = action;
        field = item;
        value = qty;
    }
}
