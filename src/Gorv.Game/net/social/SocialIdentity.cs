namespace QuorvelLogin;

/// <summary>Who the desktop's stand-in sign-in signs in as: a social id and a display name.</summary>
public sealed record SocialIdentity(string Id, string Name);
