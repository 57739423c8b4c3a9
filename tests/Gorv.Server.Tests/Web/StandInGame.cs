using System.Security.Cryptography;
using GameSecurity;
using Gorv.Engine;
using Gorv.Server.Data;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests.Web;

/// <summary>
/// A stand-in server on loopback (free ports, in-memory database) with one account, and a headless
/// game whose link and web requests point at it, logged in as that account.
/// </summary>
public class StandInGame : IAsyncLifetime
{
    public const int WaitMs = 5000;
    public const string GameKey = "0123456789abcdef0123456789abcdef";

    // Making an RSA key takes a while; every test server uses this one.
    static readonly Lazy<byte[]> ServerKey = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportPkcs8PrivateKey();
    });

    protected readonly StandInServer server = new();
    protected HeadlessHost h = null!;
    protected StandInPorts ports = null!;
    protected long accountId;
    protected string token = "";

    /// <summary>The server's clock; local time is UTC.</summary>
    protected readonly ManualTime clock = new(new DateTimeOffset(2024, 3, 4, 12, 0, 30, TimeSpan.Zero));

    protected virtual StandInOptions Options => new()
    {
        GamePort = 0, WebPort = 0, DatabasePath = GameDatabase.InMemory, ServerKey = ServerKey.Value, Time = clock,
    };

    public virtual ValueTask InitializeAsync()
    {
        ResetGame();
        ports = server.Start(Options);
        accountId = server.State.Accounts.Create("Tester", "device");
        token = server.State.Accounts.IssueAccessToken(accountId);

        h = new HeadlessHost();
        h.Host.RegisterResources(typeof(Language).Assembly);
        ServerSettings.Current = new ServerSettings
        {
            GameHost = ports.Address.ToString(), GamePort = ports.GamePort,
            GameWebUrl = ports.WebUrl, WebHostUrl = ports.WebUrl, GameKey = GameKey,
        };
        RSAEncrypt.init(server.PublicKeyModulus);
        GameServer.setGame(GameKey, "1.0");
        GameServer._accessToken = token;
        GameServer.instance._pinfo.pid = accountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ValueTask.CompletedTask;
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    protected bool Pump(Func<bool> condition) => h.PumpUntil(condition, WaitMs);

    /// <summary>Runs a web request to its end (in real time) and returns it.</summary>
    protected static WWW Finish(WWW www)
    {
        Assert.True(SpinWait.SpinUntil(() => www.isDone, WaitMs), "the web request did not end in time");
        return www;
    }

    static void ResetGame()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        ServerSettings.Current = new ServerSettings();
    }

    public virtual async ValueTask DisposeAsync()
    {
        ResetGame();
        h?.Dispose();
        await server.DisposeAsync();
        GC.SuppressFinalize(this);
    }
}
