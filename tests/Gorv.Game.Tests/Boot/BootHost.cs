using System.Security.Cryptography;
using Gorv.Engine;
using Gorv.Server;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The whole game booted headless against the in-process stand-in server on free loopback ports. The
/// preferences live in a file of their own, so <see cref="NewRun"/> can end the run and start the game
/// again on the same device and server.
/// </summary>
public sealed class BootHost : IDisposable
{
    // Making an RSA key takes a while; one will do for every server these tests start.
    static readonly byte[] ServerKey = MakeKey();

    readonly string folder = Path.Combine(Path.GetTempPath(), "gorv-boot-" + Guid.NewGuid().ToString("N"));
    readonly StandInServer server = new();
    readonly ServerSettings settings;
    public HeadlessHost h { get; private set; }
    public readonly List<string> scenes = new();

    string PreferencesPath => Path.Combine(folder, "prefs.json");

    /// <param name="withPublicKey">Whether the game learns the server's public key from its web address.</param>
    /// <param name="time">The stand-in's clock; the system's by default.</param>
    /// <param name="rooms">Starts the stand-in's room server too, on free ports, for online tables.</param>
    public BootHost(bool withPublicKey = true, TimeProvider? time = null, Gorv.Server.Rooms.RoomServerOptions? rooms = null)
    {
        ResetStatics();
        StandInPorts ports = server.Start(new StandInOptions
        {
            GamePort = 0,
            WebPort = 0,
            DatabasePath = Path.Combine(folder, "server.db"),
            ServerKey = ServerKey,
            Time = time ?? TimeProvider.System,
            Rooms = rooms is null ? null : rooms with { LobbyPort = 0, RoomPorts = [0] },
        });
        settings = new ServerSettings
        {
            GameHost = "127.0.0.1",
            GamePort = ports.GamePort,
            GameWebUrl = withPublicKey ? ports.WebUrl : "",
            WebHostUrl = ports.WebUrl,
            RoomHost = "127.0.0.1",
            RoomLobbyPort = server.Rooms.Ports?.LobbyPort ?? 440,
        };
        ServerSettings.Current = settings;
        h = Launch();
    }

    HeadlessHost Launch()
    {
        var host = new HeadlessHost(o => o.Preferences = new PreferenceStore(PreferencesPath));
        host.Platform.PersistentDataPath = folder;
        PhotoAlbum.RootOverride = Path.Combine(folder, "Pictures");
        host.Host.RegisterResources(typeof(GameEntry).Assembly);
        host.Host.Scenes.activeSceneChanged += (_, now) => scenes.Add(now.name);
        GameEntry.Boot(host.Host);
        return host;
    }

    /// <summary>
    /// Ends the run (its preferences are written) and starts the game again as a new process would;
    /// <paramref name="between"/> may change the stored preferences while the game is not running.
    /// </summary>
    public void NewRun(Action<PreferenceStore>? between = null)
    {
        h.Dispose();
        ResetStatics();
        GorvSave.ResetForTests();
        // a new process holds no table of the last run
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        ServerSettings.Current = settings;
        if (between is not null)
        {
            var stored = new PreferenceStore(PreferencesPath);
            between(stored);
            stored.Save();
        }
        scenes.Clear();
        h = Launch();
    }

    /// <summary>
    /// Ends the run as a killed process ends: no quit step runs and nothing is written after the last
    /// frame (the preferences are written at every frame's end); then the game starts again on the same
    /// device. <paramref name="whileClosed"/> runs in between.
    /// </summary>
    public void Abandon(Action? whileClosed = null)
    {
        // The old host is dropped, not disposed: disposing it would run the quit step.
        ResetStatics();
        GorvSave.ResetForTests();
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        ServerSettings.Current = settings;
        whileClosed?.Invoke();
        scenes.Clear();
        h = Launch();
    }

    /// <summary>The stand-in the game talks to (a second player's scripted client talks to it too).</summary>
    public StandInServer Server => server;

    public string ActiveScene => SceneManager.GetActiveScene()?.name ?? "";

    /// <summary>
    /// Steps frames without moving the fake clock (scene loads count frames; the requests' time-outs
    /// must not run out while the stand-in answers in real time) until the condition holds, bounded in real time.
    /// </summary>
    public bool Pump(Func<bool> condition, int realMs = 8000) => h.PumpUntil(condition, realMs);

    /// <summary>Steps until the condition holds; the bound is only there to end a test that hangs, so it is wide enough for a loaded machine's cold start.</summary>
    public void AssertReaches(Func<bool> condition, string what, int realMs = 30000)
    {
        if (Pump(condition, realMs)) return;
        string log = string.Join("\n", h.Log.Lines.TakeLast(25).Select(l => l.level + ": " + l.message));
        Assert.Fail(what + " did not happen in time; scene " + ActiveScene + "; log:\n" + log);
    }

    public T Find<T>(Func<T, bool> which) where T : class =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(which) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " not found");

    /// <summary>Waits for the login scene to offer its panels.</summary>
    public GorvInit AtLogin()
    {
        AssertReaches(() => GorvInit.instance != null && (GorvInit.instance.newAccount!.activeSelf || GorvInit.instance.normalLogin!.activeSelf), "the login panels");
        return GorvInit.instance!;
    }

    public MjLogin Button(MjLogin.LoginType type) => Find<MjLogin>(b => b.type == type);

    /// <summary>Clicks where the widget is drawn, as a player does, and lets a frame pass.</summary>
    public void Press(GameObject? target, string what)
    {
        PlayerPress.Click(h, target, what);
        h.StepFrames(2);
    }

    /// <summary>Registers a new account from the login scene and waits for Main; returns the new player id.</summary>
    public string RegisterToMain()
    {
        AtLogin();
        Press(Button(MjLogin.LoginType.Register).gameObject, "the new-account button");
        AssertReaches(() => ActiveScene == "Main", "Main");
        return GorvSave.instance.playerID!;
    }

    /// <summary>A returning player's start: the login button, then OK on the password page, to Main.</summary>
    public void LogInToMain()
    {
        GorvInit init = AtLogin();
        Press(Button(MjLogin.LoginType.Normal).gameObject, "the login button");
        AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        Press(PlayerPress.Labelled(init.passPanel, "ok"), "the password page's OK");
        AssertReaches(() => ActiveScene == "Main", "Main");
    }

    static void ResetStatics()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        GorvSave.Reset();
        MjLogin.newAccount = false;
        GorvInit.instance = null;
        Loading.instance = null;
        LoginScene.AutoLogin = false;
        ServerSettings.Current = new ServerSettings();
    }

    static byte[] MakeKey()
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportPkcs8PrivateKey();
    }

    public void Dispose()
    {
        h.Dispose();
        ResetStatics();
        PhotoAlbum.RootOverride = null;
        server.Stop();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}
