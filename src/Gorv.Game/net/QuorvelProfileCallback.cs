namespace QuorvelLogin;

/// <summary>Answer of most game-server requests: an error text (null on success) and the message.</summary>
public delegate void QuorvelProfileCallback(string? error, string? message);
