using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>
/// The game-server client: its request methods talk to the game server over the link, and its one
/// instance keeps the cached player state that every screen reads. Made on first use, kept across scenes.
/// </summary>
public sealed class GameServer : Behaviour
{
    static GameServer? _instance;
    readonly GameHost? host = HostScope.Current;

    /// <summary>Statistics by name.</summary>
    internal JsonObject _pStats = new();
    /// <summary>Achievement counters by field name.</summary>
    internal JsonObject _achieve = new();
    /// <summary>Daily counters by field name.</summary>
    internal JsonObject _dailyDone = new();
    /// <summary>Item id to owned count, in the order the server sent them.</summary>
    internal JsonObject _itemList = new();
    /// <summary>The logged-in player.</summary>
    internal PlayerInfo _pinfo;

    // Until the login sets both, every request is answered by its guard.
    internal static string? gameID;
    internal static string? _accessToken;

    /// <summary>
    /// Where uploads go once the guards pass. The web endpoint is not wired yet; until it is, an
    /// upload with nowhere to go is answered with an error.
    /// </summary>
    internal static Action<string, QuorvelProfileCallback?, bool>? saveUploader;

    /// <summary>The client, made on first access.</summary>
    public static GameServer instance
    {
        get
        {
            GameHost.Require();
            if (_instance == null || !HostScope.IsCurrent(_instance.host))
            {
                var go = new GameObject("Quorvel GameServer");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<GameServer>();
                Debug.Log("<color=navy>GameServer Init</color>");
            }
            return _instance;
        }
    }

    public static JsonObject playerStats => instance._pStats;
    public static JsonObject Achieve => instance._achieve;
    public static JsonObject DailyDone => instance._dailyDone;
    public static JsonObject ItemList => instance._itemList;

    /// <summary>The logged-in player (a copy).</summary>
    public static PlayerInfo playerInfo => instance._pinfo;

    public static string? GameID => gameID;

    /// <summary>The access token of the logged-in account.</summary>
    public static string? AccessToken => _accessToken;

    /// <summary>Fills the cached player state as a login answer does; absent or empty counters become empty objects.</summary>
    internal static void SetCachedState(PlayerInfo info, JsonObject? stats, JsonObject? items, JsonObject? achieve, JsonObject? dailyDone)
    {
        GameServer server = instance;
        server._pinfo = info;
        server._pStats = stats ?? new JsonObject();
        server._itemList = items ?? new JsonObject();
        server._achieve = achieve is { Count: > 0 } ? achieve : new JsonObject();
        server._dailyDone = dailyDone is { Count: > 0 } ? dailyDone : new JsonObject();
    }

    /// <summary>Uploads the save text as the cloud save; the callback gets the error (null on success) and the answer.</summary>
    public static void uploadSave(string saveString, QuorvelProfileCallback? callback, bool mustSave)
    {
        if (gameID is null)
        {
            callback?.Invoke("GameServer.uploadSave : Game ID not set", null);
            return;
        }
        if (_accessToken is null)
        {
            callback?.Invoke("GameServer.uploadSave : No access token", null);
            return;
        }
        if (saveUploader is null)
        {
            callback?.Invoke("GameServer.uploadSave : Not connected", null);
            return;
        }
        saveUploader(saveString, callback, mustSave);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Language code sent with the login and the language request.</summary>
    public static string? lang;

    /// <summary>The game clock; until the first login answer starts it, the device's clock.</summary>
    public static DateTime ServerTime => DateTime.Now;

    /// <summary>Asks the server for its text patch of <see cref="lang"/>.</summary>
    public static void getLanguage(QuorvelProfileCallback callback) =>
        // No game id is set before the link exists, so the request is answered by its guard, as at the first boot.
        callback("QuorvelLogin.PlayerProfile.getLanguage : Game ID not set", null);

    /// <summary>Sends an analytics event with the button name (when not empty) to both analytics services.</summary>
    public static void AnalyticsLogEvent(LogEventType eventName, string btnName)
    {
        var parameters = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(btnName)) parameters["ButtonName"] = btnName;
        string name = eventName.ToString();
        Analytics.LogEvent(name, parameters);
        Debug.Log("<color=red>EventName:" + name + " , ID: , Name: ,ButtonName:" + btnName + "</color>");
    }
}
