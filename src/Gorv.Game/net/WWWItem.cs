namespace QuorvelConnection;

/// <summary>One slot of the <see cref="WWWPool"/>: its current request and whether it is taken.</summary>
public sealed class WWWItem
{
    /// <summary>The slot's current request; null until the slot is first used.</summary>
    public WWW? www;

    public bool taken;
}
