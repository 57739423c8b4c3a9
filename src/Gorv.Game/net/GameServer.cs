using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>
/// The game-server client, so far only what the settings, the text tables and the save reach: the
/// language sent with requests, the language-patch request, the game clock, the analytics events,
/// the cached player state the save imports and the cloud-save upload.
/// </summary>
public sealed class GameServer
{
    static PlayerInfo _pinfo;
    static JSONNode _pStats = JSONNode.NewObject();
    static JSONNode _itemList = JSONNode.NewObject();
    static JSONNode _achieve = JSONNode.NewObject();
    static JSONNode _dailyDone = JSONNode.NewObject();

    // Until the login sets both, every request is answered by its guard.
    internal static string? gameID;
    internal static string? _accessToken;

    public static string? GameID => gameID;

    /// <summary>The access token of the logged-in account.</summary>
    public static string? AccessToken => _accessToken;

    /// <summary>The logged-in player (a copy).</summary>
    public static PlayerInfo playerInfo => _pinfo;

    /// <summary>Player statistics by name.</summary>
    public static JSONNode playerStats => _pStats;

    /// <summary>Item id to owned count, in the order the server sent them.</summary>
    public static JSONNode ItemList => _itemList;

    /// <summary>Achievement counters by field name.</summary>
    public static JSONNode Achieve => _achieve;

    /// <summary>Daily counters by field name.</summary>
    public static JSONNode DailyDone => _dailyDone;

    /// <summary>
    /// Where uploads go once the guards pass. The web endpoint is not wired yet; until it is, an
    /// upload with nowhere to go is answered with an error.
    /// </summary>
    internal static Action<string, QuorvelProfileCallback?, bool>? saveUploader;

    /// <summary>Fills the cached player state as a login answer does.</summary>
    internal static void SetCachedState(PlayerInfo info, JSONNode? stats, JSONNode? items, JSONNode? achieve, JSONNode? dailyDone)
    {
        _pinfo = info;
        _pStats = stats ?? JSONNode.NewObject();
        _itemList = items ?? JSONNode.NewObject();
        _achieve = achieve is { Count: > 0 } ? achieve : JSONNode.NewObject();
        _dailyDone = dailyDone is { Count: > 0 } ? dailyDone : JSONNode.NewObject();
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
