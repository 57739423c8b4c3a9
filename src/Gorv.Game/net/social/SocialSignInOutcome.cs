namespace QuorvelLogin;

/// <summary>How the desktop's stand-in sign-in ends.</summary>
public enum SocialSignInOutcome
{
    /// <summary>Signs in as the test identity.</summary>
    SignIn,

    /// <summary>The player closes the sign-in: no user and no error text, as the real sign-in reports it.</summary>
    Cancel,

    /// <summary>The sign-in fails with an error text.</summary>
    Fail,

    /// <summary>The service does not initialise.</summary>
    NoService,
}
