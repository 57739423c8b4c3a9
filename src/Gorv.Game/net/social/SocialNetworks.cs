namespace QuorvelLogin;

/// <summary>
/// The social networks the logins and bindings run on. On the desktop the Facebook sign-in is the
/// local stand-in and Google sign-in is unavailable; a build with real services installs its own.
/// </summary>
public static class SocialNetworks
{
    public const string GoogleUnavailable = "Google sign-in unavailable";

    /// <summary>Who the desktop's stand-in signs in as unless told otherwise.</summary>
    public static readonly SocialIdentity DesktopIdentity = new("100000000000001", "Desktop Tester");

    /// <summary>The stand-in server's key for the desktop network's sign-in proofs (the desktop program sets it once the stand-in runs).</summary>
    public static byte[]? StandInSigningKey { get; set; }

    public static ISocialNetwork Facebook { get; set; } = NewFacebook();

    public static ISocialNetwork Google { get; set; } = NewGoogle();

    /// <summary>Back to the desktop's own services.</summary>
    public static void Reset()
    {
        Facebook = NewFacebook();
        Google = NewGoogle();
    }

    static ISocialNetwork NewFacebook() => new DesktopSocialNetwork("Facebook", DesktopIdentity);

    static ISocialNetwork NewGoogle() => new UnavailableSocialNetwork("Google", GoogleUnavailable);
}
