using System.Numerics;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelAds;

namespace QuorvelLogin;

/// <summary>
/// The game-server client. Its static request methods send one request kind each over the link and
/// call their caller back (see GameServer.Requests.cs for the one pattern they all follow); its one
/// instance keeps the cached player state that every screen reads (GameServer.State.cs). Made on
/// first use on a scene object of its own and kept across scene loads; <see cref="Release"/> drops it
/// with its caches, while the static settings (game id, token, language) live on.
/// </summary>
public sealed partial class GameServer : Behaviour
{
    /// <summary>Days a cached profile picture stays valid.</summary>
    public static int pictureCacheDay = 14;

    /// <summary>Seconds an HTTP cloud-save request may take.</summary>
    public static float loginTimeOut = 15f;

    static GameServer? _instance;

    /// <summary>The next access to <see cref="instance"/> makes a new client.</summary>
    public static bool needInit { get; private set; } = true;

    /// <summary>The game's version text, sent with the login.</summary>
    public static string? gameVersion;

    /// <summary>The push-notification token sent with the login; at creation taken from the preference "push" when it exists.</summary>
    public static string gcm = "";

    public const string PushPreference = "push";

    internal static string? gameID;

    internal static string? _accessToken;

    /// <summary>Size of requested profile pictures.</summary>
    public static Vector2 profilePicSize = new(256, 256);

    /// <summary>Language code sent with the login and the language request.</summary>
    public static string? lang;

    /// <summary>The server time at the last login; the battle layer moves it forward.</summary>
    public static DateTime loginTime;

    readonly GameHost? host = HostScope.Current;

    /// <summary>The client, made on first access (also right after <see cref="Release"/>: a fresh one with empty caches).</summary>
    public static GameServer instance
    {
        get
        {
            GameHost.Require();
            if (_instance == null || !HostScope.IsCurrent(_instance.host)) Create();
            return _instance!;
        }
    }

    /// <summary>The client exists; unlike <see cref="instance"/> this never makes one.</summary>
    internal static bool exists => _instance != null && HostScope.IsCurrent(_instance.host);

    static void Create()
    {
        var go = new GameObject("Quorvel GameServer");
        DontDestroyOnLoad(go);
        _instance = go.AddComponent<GameServer>();
        needInit = false;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        AdsController.init();
        Analytics.First.Start(new AnalyticsConfig("", CrashReporting: false, VerboseLogging: false, PushMessaging: false));
        Debug.Log("<color=navy>GameServer Init</color>");
        if (PlayerPrefs.HasKey(PushPreference)) gcm = PlayerPrefs.GetString(PushPreference);
    }

    /// <summary>The game id set by <see cref="setGame"/>; null before.</summary>
    public static string? GameID => gameID;

    /// <summary>The access token of the logged-in account; null before the first login. Never written to a log.</summary>
    public static string? AccessToken => _accessToken;

    /// <summary>Stores the game key and the version text; the boot controller calls it once.</summary>
    public static void setGame(string id, string version)
    {
        gameID = id;
        gameVersion = version;
    }

    /// <summary>Stores the language code sent with the login and the language request.</summary>
    public static void SetLang(string l) => lang = l;

    /// <summary>Drops the client with its caches (at logout, restart, after a long pause); the next access makes a fresh one.</summary>
    public static void Release()
    {
        if (_instance == null) return;
        GameServer old = _instance;
        _instance = null;
        old.StopTransfers();
        Destroy(old.gameObject);
    }

    /// <summary>A callback for callers that ignore the answer.</summary>
    public static void EmptyCallback(string? e, string? m) { }

    /// <summary>Always false: this build has no games service.</summary>
    public static bool GameCenterReady => false;

    GenericCallback<bool>? iosGameCenterCB;

    /// <summary>Stores the games-service listener; it is never called in this build.</summary>
    public void AddGameCenterListener(GenericCallback<bool>? cb) => iosGameCenterCB = cb;

    string imei = "";

    /// <summary>The device identifier from the maker's phone plug-in; empty on this platform.</summary>
    public static string IMEI => instance.imei;

    /// <summary>Asks the phone plug-in for the device identifier. The desktop has none: the callback receives false and the identifier stays as it was.</summary>
    public static void GetIMEI(GenericCallback<bool>? callback) => callback?.Invoke(false);

    QuorvelProfileCallback? trophyAlert;

    /// <summary>Sets the listener that <see cref="CheckTrophy"/> tells about a trophy reached.</summary>
    public void AddTrophyListener(QuorvelProfileCallback? listener) => trophyAlert = listener;

    /// <summary>
    /// After a counter changed: the first uncollected trophy of this category and field is looked at,
    /// and when its target is reached the listener gets its name. Does nothing without a listener.
    /// </summary>
    public void CheckTrophy(int category, string field)
    {
        if (trophyAlert is null || _trophy is null) return;
        foreach (Trophy t in _trophy)
        {
            if (t.collected || t.category != category || t.field != field) continue;
            long value = (category != 0 ? _achieve : _pStats).ReadLong(field);
            // The listener is a screen's code: a fault in it is reported and leaves the answer being applied whole.
            if (t.count <= value) CallerCode(() => trophyAlert(null, t.TrophyName));
            return;
        }
    }

    protected override void Update() => RetryDirtyUpload();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        needInit = true;
        StopTransfers();
    }

    /// <summary>Forgets the client and every static setting, as at the start of the process.</summary>
    internal static void ResetForTests()
    {
        if (exists) DestroyImmediate(_instance!.gameObject);
        _instance = null;
        needInit = true;
        gameVersion = null;
        gcm = "";
        gameID = null;
        _accessToken = null;
        lang = null;
        loginTime = default;
        loginTimeOut = 15f;
        ResetCloudSave();
        ResetLogin();
    }
}
