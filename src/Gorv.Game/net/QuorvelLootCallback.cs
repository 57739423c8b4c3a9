namespace QuorvelLogin;

/// <summary>Answer carrying a reward: error (null on success), message and the reward.</summary>
public delegate void QuorvelLootCallback(string? error, string? message, Reward reward);
