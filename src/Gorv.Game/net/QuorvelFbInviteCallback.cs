namespace QuorvelLogin;

/// <summary>Answer of a social invitation: error (null on success) and the ids of the invited friends.</summary>
public delegate void QuorvelFbInviteCallback(string? error, string[]? invitedIds);
