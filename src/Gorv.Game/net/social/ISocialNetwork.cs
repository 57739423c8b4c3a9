namespace QuorvelLogin;

/// <summary>
/// A social network's sign-in service as the logins and bindings use it: initialise, sign in with
/// read permissions, the signed-in user's token, and GET requests on its graph ("me", "me/picture").
/// Completions may come at once or in a later frame, always on the main thread.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>The network's name in player-facing and developer texts, such as "Facebook".</summary>
    string Name { get; }

    bool IsInitialized { get; }

    /// <summary>Initialises the service; <paramref name="onInitComplete"/> runs when it has finished, initialised or not.</summary>
    void Init(Action onInitComplete);

    /// <summary>A user is signed in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Shows the network's sign-in and reports how it ended.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    /// <summary>The signed-in user's id and granted permissions; null when nobody is signed in.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>A GET request on the graph by path ("me?...", "me/picture?type=large").</summary>
    void API(string query, Action<SocialGraphResult> callback);

    /// <summary>The graph version the requests ask for.</summary>
    string GraphApiVersion { get; set; }
}
