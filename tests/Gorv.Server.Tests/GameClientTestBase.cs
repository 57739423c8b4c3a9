using GameSecurity;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The game's own client - headless host, game-server link, web endpoints - talking to the
/// in-process stand-in, with quick logins. A request test logs in and goes:
/// <code>
/// PlayerInfo me = LogInNewAccount();
/// var (error, message) = Call(cb => GameServer.checkIn(cb));
/// </code>
/// </summary>
public abstract class GameClientTestBase : StandInTestBase
{
    protected readonly HeadlessHost h = new();
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "gorv-client-" + Guid.NewGuid().ToString("N"));

    protected GameClientTestBase()
    {
        GameServer.ResetForTests();
        ServerSettings.Current = new ServerSettings
        {
            GameHost = "127.0.0.1",
            GamePort = ports.GamePort,
            GameWebUrl = ports.WebUrl,
            SocialPictureUrl = ports.WebUrl,
        };
        h.Platform.PersistentDataPath = dataFolder;
        RSAEncrypt.init(server.PublicKeyModulus);
        GameServer.setGame(ServerSettings.DefaultGameKey, "1.0");
        // as the desktop program does once its stand-in runs
        SocialNetworks.StandInSigningKey = server.SocialSignInKey;
    }

    public override async ValueTask DisposeAsync()
    {
        GameServer.ResetForTests();
        ServerSettings.Current = new ServerSettings();
        SocialNetworks.StandInSigningKey = null;
        h.Dispose();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
        await base.DisposeAsync();
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    protected bool Pump(Func<bool> condition, int realMs = 5000) => h.PumpUntil(condition, realMs);

    /// <summary>Makes a request of the (error, message) kind and waits for its one answer.</summary>
    protected (string? error, string? message) Call(Action<QuorvelProfileCallback> request)
    {
        (string? error, string? message)? outcome = null;
        request((e, m) => outcome ??= (e, m));
        Assert.True(Pump(() => outcome is not null), "no answer in time");
        return outcome!.Value;
    }

    /// <summary>Logs this device in as a new account (the stored login is dropped first) and returns the player record.</summary>
    protected PlayerInfo LogInNewAccount(string nick = "Tester")
    {
        PlayerPrefs.DeleteKey(GameServer.LoginPreference);
        return LogInAgain(nick);
    }

    /// <summary>Quick login as the account the device has stored (or a new one when it has none).</summary>
    protected PlayerInfo LogInAgain(string nick = "Tester")
    {
        (string? error, _) = Call(cb => GameServer.qlogin(nick, "en", cb));
        Assert.Null(error);
        return GameServer.playerInfo;
    }

    /// <summary>Switches the game to another device (and drops that device's stored login).</summary>
    protected void UseDevice(string device)
    {
        h.Platform.DeviceUniqueIdentifier = device;
        PlayerPrefs.DeleteKey(GameServer.LoginPreference);
    }
}
