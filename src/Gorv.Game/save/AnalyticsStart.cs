using System.Text.Json;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Starts the second analytics service when its scene object is created.</summary>
public sealed class AnalyticsStart : Behaviour
{
    public const string SettingsResource = "Config/Analytics.json";

    /// <summary>The service's key; taken from the built-in analytics settings when the scene leaves it empty.</summary>
    public string ANALYTICS_API_KEY = "";

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(ANALYTICS_API_KEY)) ANALYTICS_API_KEY = BuiltInKey();
        Analytics.Second.Start(new AnalyticsConfig(ANALYTICS_API_KEY, CrashReporting: true, VerboseLogging: true, PushMessaging: true));
        Debug.Log("<color=navy>Analytics Start</color>");
    }

    /// <summary>The key of the built-in analytics settings, or "" when they are missing or broken.</summary>
    public static string BuiltInKey()
    {
        try
        {
            using Stream? stream = typeof(AnalyticsStart).Assembly.GetManifestResourceStream(SettingsResource);
            if (stream is not null)
            {
                using JsonDocument doc = JsonDocument.Parse(stream);
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("apiKey", out JsonElement key) && key.ValueKind == JsonValueKind.String)
                    return key.GetString() ?? "";
            }
        }
        catch (JsonException) { }
        Debug.LogWarning("Analytics settings " + SettingsResource + " are missing or have no apiKey");
        return "";
    }
}
