namespace QuorvelLogin;

/// <summary>A statistics request: the action, the statistic's name and the amount.</summary>
public struct StatsQuery
{
    public StatsAction action;
    public string field;
    public double value;

    public StatsQuery(StatsAction action, string field, long value) : this(action, field, (double)value) { }

    public StatsQuery(StatsAction action, string field, double value)
    {
        this.action = action;
        this.field = field;
        this.value = value;
    }
}
