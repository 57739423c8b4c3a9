namespace QuorvelLogin;

/// <summary>A building request: the action and its building, type text and status.</summary>
public struct BuildQuery
{
    public BuildAction action;
    public int bID;
    public string type;
    public int status;

    public BuildQuery(BuildAction action) : this(action, 0, "", 0) { }
    public BuildQuery(BuildAction action, int bID, int status) : this(action, bID, "", status) { }

    public BuildQuery(BuildAction action, int bID, string type, int status)
    {
        this.action = action;
        this.bID = bID;
        this.type = type;
        this.status = status;
    }
}
