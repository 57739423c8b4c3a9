using System.Text;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

// Analytics events: sent to both analytics services, or written to the developer log only.
public sealed partial class GameServer
{
    /// <summary>
    /// Sends the event to both analytics services with "ButtonName", "playerId" (the dotted id) and
    /// "playerName" (the guild name), each only when it has text.
    /// </summary>
    public static void AnalyticsLogEvent(LogEventType eventName, string? btnName)
    {
        PlayerInfo player = exists ? _instance!._pinfo : default;
        var parameters = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(btnName)) parameters["ButtonName"] = btnName;
        if (!string.IsNullOrEmpty(player.pid)) parameters["playerId"] = player.pid;
        if (!string.IsNullOrEmpty(player.guildName)) parameters["playerName"] = player.guildName;
        string name = eventName.ToString();
        Analytics.LogEvent(name, parameters);
        Debug.Log("<color=red>EventName:" + name + " , ID:" + player.pid + " , Name:" + player.guildName + " ,ButtonName:" + btnName + "</color>");
    }

    /// <summary>Writes the event and its parameters, plus "playerId" while the client exists, to the developer log only.</summary>
    public static void LogEvent(LogEventType eventName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var map = parameters is null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters);
        if (exists) map["playerId"] = _instance!._pinfo.pid ?? "";
        var line = new StringBuilder("<color=green>EventName:").Append(eventName.ToString()).Append(" , ");
        foreach (KeyValuePair<string, string> p in map) line.Append('[').Append(p.Key).Append(", ").Append(p.Value).Append(']');
        Debug.Log(line.Append("</color>").ToString());
    }
}
