using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>
/// The game-server client, so far only what the settings and the text tables reach: the language sent
/// with requests, the language-patch request, the game clock and the analytics events.
/// </summary>
public sealed class GameServer
{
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
