namespace QuorvelLogin;

/// <summary>A social network this build has no sign-in for: it starts, but every sign-in and request answers that it is unavailable.</summary>
public sealed class UnavailableSocialNetwork(string name, string unavailable) : ISocialNetwork
{
    public string Name { get; } = name;

    /// <summary>The error text of every sign-in and request.</summary>
    public string Unavailable { get; } = unavailable;

    public bool IsInitialized => true;

    public void Init(Action onInitComplete) => onInitComplete?.Invoke();

    public bool IsLoggedIn => false;

    public SocialAccessToken? CurrentAccessToken => null;

    public string GraphApiVersion { get; set; } = "";

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
        => callback?.Invoke(new SocialLoginResult(Unavailable));

    public void API(string query, Action<SocialGraphResult> callback) => callback?.Invoke(new SocialGraphResult(Unavailable));
}
