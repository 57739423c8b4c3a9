using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Gorv.Server;

/// <summary>
/// The standalone server's settings: "port" (game-server link, default 1025), "bind" (address,
/// default 127.0.0.1) and "data" (database file, default in the user's data folder). They come from
/// the command line (--port 1025), from GORV_SERVER_-prefixed environment variables, or from the JSON
/// file named by "settings" (default server-settings.json beside the database), in that precedence.
/// </summary>
public static class StandInConfig
{
    public const string SettingsFileName = "server-settings.json";

    public static IConfiguration Read(string[] args, IDictionary<string, string?>? environment = null)
    {
        IConfiguration early = Layers(new ConfigurationBuilder(), args, environment).Build();
        string settingsFile = early["settings"]
            ?? Path.Combine(Path.GetDirectoryName(early["data"] ?? StandInOptions.DefaultDatabasePath) ?? ".", SettingsFileName);
        var builder = new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(settingsFile), optional: true, reloadOnChange: false);
        return Layers(builder, args, environment).Build();
    }

    static IConfigurationBuilder Layers(IConfigurationBuilder builder, string[] args, IDictionary<string, string?>? environment)
    {
        if (environment is null) builder.AddEnvironmentVariables("GORV_SERVER_");
        else
        {
            const string prefix = "GORV_SERVER_";
            builder.AddInMemoryCollection(environment
                .Where(p => p.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                .Select(p => new KeyValuePair<string, string?>(p.Key[prefix.Length..], p.Value)));
        }
        return builder.AddCommandLine(args);
    }

    /// <exception cref="FormatException">A setting does not read; the message names it.</exception>
    public static StandInOptions ToOptions(IConfiguration config, StandInOptions? template = null)
    {
        StandInOptions o = template ?? new StandInOptions();
        int port = o.GamePort;
        if (config["port"] is { } p && (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535))
            throw new FormatException("Setting \"port\" must be a port number from 0 to 65535.");
        IPAddress bind = o.BindAddress;
        if (config["bind"] is { } b && !IPAddress.TryParse(b, out bind!))
            throw new FormatException("Setting \"bind\" must be an IP address.");
        string data = config["data"] is { Length: > 0 } d ? d : o.DatabasePath;
        return new StandInOptions
        {
            BindAddress = bind, GamePort = port, DatabasePath = data,
            AnswerLifetime = o.AnswerLifetime, LinkKeyLifetime = o.LinkKeyLifetime, MaxLineLength = o.MaxLineLength,
            Time = o.Time, Logging = o.Logging, ServerKey = o.ServerKey, ConfigureActions = o.ConfigureActions,
        };
    }
}
