namespace QuorvelLogin;

/// <summary>
/// The signed-in user of a social network: the user id, the permissions granted to the game and the
/// network's proof of the sign-in (the token text the game server checks; empty when the network gives none).
/// </summary>
public sealed record SocialAccessToken(string UserId, IReadOnlyList<string> Permissions, string TokenString = "");
