namespace Gorv.Server.Actions;

/// <summary>The guild an account belongs to (its id, which is also its chat channel), or 0 for none.</summary>
public delegate long GuildLookup(ServerSession session, long account);
