using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Gorv.Server;
using Gorv.Server.Actions;
using Gorv.Server.Data;

namespace Gorv.Game.Tests.Save;

/// <summary>
/// The stand-in server on loopback (free ports, a database file of its own) for the cloud-load tests,
/// with a second connection to its database that makes accounts and puts saves into their stores,
/// and a customer-service action that records the messages it gets.
/// </summary>
public sealed class CloudLoadServer : IDisposable
{
    // Making an RSA key takes a while; one will do for every server these tests start.
    static readonly byte[] ServerKey = MakeKey();

    readonly string folder = Path.Combine(Path.GetTempPath(), "gorv-cloudload-" + Guid.NewGuid().ToString("N"));
    readonly StandInServer server = new();
    readonly GameDatabase database;
    readonly AccountStore accounts;
    readonly CloudSaveStore saves;

    public CloudLoadServer()
    {
        string path = Path.Combine(folder, "server.db");
        Ports = server.Start(new StandInOptions
        {
            GamePort = 0,
            WebPort = 0,
            DatabasePath = path,
            ServerKey = ServerKey,
            ConfigureActions = actions => actions.Replace("QnAquery", Customer),
        });
        database = new GameDatabase(path);
        accounts = new AccountStore(database, TimeProvider.System);
        saves = new CloudSaveStore(database, TimeProvider.System);
    }

    public StandInPorts Ports { get; }

    public string PublicKeyModulus => server.PublicKeyModulus;

    /// <summary>Messages customer service received, in order.</summary>
    public ConcurrentQueue<string?> Messages { get; } = new();

    /// <summary>When set, customer service refuses with this error.</summary>
    public volatile string? RefuseWith;

    /// <summary>A new account and its access token.</summary>
    public (long id, string token) NewAccount()
    {
        long id = accounts.Create("Mei", "device");
        return (id, accounts.IssueAccessToken(id));
    }

    /// <summary>Stores a text exactly as the save store keeps it (an upload's end marker included); the one it replaces becomes the older save.</summary>
    public void Store(long account, string text) => saves.Store(account, text);

    public string? Current(long account) => saves.Current(account);

    public string? Older(long account) => saves.Older(account);

    JsonObject Customer(JsonObject request, ServerSession session)
    {
        session.RequireAccount(request);
        Messages.Enqueue((string?)request["message"]);
        if (RefuseWith is string error) throw new ActionError(error);
        return new JsonObject();
    }

    static byte[] MakeKey()
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportPkcs8PrivateKey();
    }

    public void Dispose()
    {
        server.Stop();
        database.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}
