using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Gorv.Server.Actions;

namespace Gorv.Server.Tests;

/// <summary>A stand-in server on a free loopback port with an in-memory database and a manual clock.</summary>
public abstract class StandInTestBase : IAsyncDisposable
{
    // One key pair for the whole run: making RSA keys is slow.
    protected static readonly Lazy<byte[]> SharedKey = new(() => { using var rsa = RSA.Create(2048); return rsa.ExportPkcs8PrivateKey(); });

    protected readonly ManualTime time = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
    protected readonly LogCollector log = new();
    protected readonly StandInServer server = new();
    protected StandInPorts ports = null!;
    /// <summary>How often the "count" action ran.</summary>
    protected int counted;

    protected StandInTestBase() => ports = server.Start(Options());

    protected StandInOptions Options(string database = Data.GameDatabase.InMemory, bool sharedKey = true) => new()
    {
        GamePort = 0,
        WebPort = 0,
        DatabasePath = database,
        Time = time,
        Logging = log,
        ServerKey = sharedKey ? SharedKey.Value : null,
        PasswordHashIterations = 1000, // the full count would slow every new account down
        RecoveryRefusalDelay = TimeSpan.Zero, // the tests count the tries turned away, not their pace
        ConfigureActions = AddProbes,
    };

    /// <summary>Actions only the tests register.</summary>
    protected virtual void AddProbes(ActionRegistry actions) => actions
        .Register("echo", (request, _) => new JsonObject { ["got"] = request.DeepClone() })
        .Register("count", (_, _) => new JsonObject { ["n"] = Interlocked.Increment(ref counted) })
        .Register("refuse", (_, _) => throw new ActionError("Not enough gems"))
        .Register("crash", (_, _) => throw new InvalidOperationException("bug in the handler"))
        .Register("whoami", (request, session) => new JsonObject { ["nick"] = session.RequireAccount(request).Nick });

    /// <summary>An account made as a new-account login makes it (nine-digit id, starter statistics), with a valid access token.</summary>
    protected (long id, string token) NewAccount(string nick = "Tester", string device = "test-device")
    {
        var session = new ServerSession(0, server.State);
        long id = LoginActions.NewAccount(session, nick, device);
        return (id, server.State.Accounts.IssueAccessToken(id));
    }

    /// <summary>The "socialToken" field the desktop's stand-in network would hand the game for a sign-in as <paramref name="id"/>.</summary>
    protected (string key, System.Text.Json.Nodes.JsonNode? value) SocialToken(string network, string id)
        => ("socialToken", QuorvelLogin.SocialProof.Issue(server.SocialSignInKey, network, id, time.GetUtcNow() + QuorvelLogin.SocialProof.Lifetime));

    protected RawLinkClient Connect()
    {
        var c = new RawLinkClient(ports.GamePort);
        c.ExchangeKeys(server.PublicKeyModulus);
        return c;
    }

    public virtual async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        GC.SuppressFinalize(this);
    }
}
