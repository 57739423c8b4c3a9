namespace QuorvelLogin;

/// <summary>The signed-in user of a social network: the user id and the permissions granted to the game.</summary>
public sealed record SocialAccessToken(string UserId, IReadOnlyList<string> Permissions);
