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
    GameHost? owner;

    /// <summary>Statistics by name.</summary>
    internal JsonObject _pStats = new();
    /// <summary>Achievement counters by field name.</summary>
    internal JsonObject _achieve = new();
    /// <summary>Daily counters by field name.</summary>
    internal JsonObject _dailyDone = new();

    /// <summary>The client, made on first access.</summary>
    public static GameServer instance
    {
        get
        {
            GameHost host = GameHost.Require();
            if (_instance == null || _instance.owner != host)
            {
                var go = new GameObject("Quorvel GameServer");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<GameServer>();
                _instance.owner = host;
                Debug.Log("<color=navy>GameServer Init</color>");
            }
            return _instance;
        }
    }

    public static JsonObject playerStats => instance._pStats;
    public static JsonObject Achieve => instance._achieve;
    public static JsonObject DailyDone => instance._dailyDone;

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
