namespace QuorvelLogin;

/// <summary>How a social sign-in ended: an error text when it failed; a cancelled sign-in may carry none.</summary>
public sealed record SocialLoginResult(string? Error, bool Cancelled = false);
