namespace Gorv.Server.Data;

/// <summary>A player account as the server keeps it.</summary>
public sealed record Account(long Id, string Nick, string Device);
