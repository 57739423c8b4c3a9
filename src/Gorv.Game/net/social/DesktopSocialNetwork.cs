using System.Text.Json.Nodes;

namespace QuorvelLogin;

/// <summary>
/// The desktop's stand-in for a social network's sign-in: it signs in at once as a local test
/// identity, answers "me" with its name and "me/picture" with a generated picture, and can be told
/// to cancel, fail or not start, so every path of the social login runs without a network. Like a
/// network's SDK it hands over a proof of the sign-in with the token, signed with the key the
/// stand-in server gave it (<see cref="SocialNetworks.StandInSigningKey"/>); without a key there is none.
/// </summary>
public sealed class DesktopSocialNetwork : ISocialNetwork
{
    public const string SignInFailed = "Sign-in failed";
    public const string UnknownRequest = "Unknown graph request";

    /// <summary>Size of the picture "me/picture" answers with.</summary>
    public const int PictureSize = 256;

    SocialAccessToken? token;

    public DesktopSocialNetwork(string name, SocialIdentity identity, string network = "fb")
    {
        Name = name;
        Identity = identity;
        Network = network;
    }

    public string Name { get; }

    /// <summary>The network's code in the login form ("fb" or "google"), which its proofs name.</summary>
    public string Network { get; }

    byte[]? signingKey;

    /// <summary>The key the sign-in proofs are signed with; the stand-in's key unless set.</summary>
    public byte[]? SigningKey
    {
        get => signingKey ?? SocialNetworks.StandInSigningKey;
        set => signingKey = value;
    }

    /// <summary>Who the sign-in signs in as.</summary>
    public SocialIdentity Identity { get; set; }

    /// <summary>How the next sign-in ends.</summary>
    public SocialSignInOutcome Outcome { get; set; } = SocialSignInOutcome.SignIn;

    /// <summary>Graph requests whose path starts with this text fail (for trying the failures after sign-in); null fails none.</summary>
    public string? FailingRequest { get; set; }

    /// <summary>Every graph request made, in order.</summary>
    public List<string> Requests { get; } = new();

    public bool IsInitialized { get; private set; }

    public string GraphApiVersion { get; set; } = "";

    public void Init(Action onInitComplete)
    {
        IsInitialized = Outcome != SocialSignInOutcome.NoService;
        onInitComplete?.Invoke();
    }

    public bool IsLoggedIn => token is not null;

    public SocialAccessToken? CurrentAccessToken => token;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        token = null;
        SocialLoginResult result;
        switch (Outcome)
        {
            case SocialSignInOutcome.SignIn:
                token = new SocialAccessToken(Identity.Id, permissions.ToArray(),
                    SigningKey is { } key ? SocialProof.Issue(key, Network, Identity.Id, DateTimeOffset.UtcNow + SocialProof.Lifetime) : "");
                result = new SocialLoginResult(null);
                break;
            case SocialSignInOutcome.Cancel:
                result = new SocialLoginResult(null, Cancelled: true);
                break;
            default:
                result = new SocialLoginResult(SignInFailed);
                break;
        }
        callback?.Invoke(result);
    }

    /// <summary>Signs the user out, as the network's own sign-out does.</summary>
    public void LogOut() => token = null;

    public void API(string query, Action<SocialGraphResult> callback)
    {
        Requests.Add(query);
        callback?.Invoke(Answer(query ?? ""));
    }

    SocialGraphResult Answer(string query)
    {
        if (token is null) return new SocialGraphResult("Not signed in");
        if (FailingRequest is not null && query.StartsWith(FailingRequest, StringComparison.Ordinal))
            return new SocialGraphResult("Graph request failed: " + query);
        string path = query.Split('?', 2)[0];
        return path switch
        {
            "me" => new SocialGraphResult(null, new JsonObject { ["id"] = Identity.Id, ["name"] = Identity.Name }),
            "me/picture" => new SocialGraphResult(null, new JsonObject(), SocialAvatar.Generate(Identity.Id, PictureSize, PictureSize)),
            _ => new SocialGraphResult(UnknownRequest),
        };
    }
}
