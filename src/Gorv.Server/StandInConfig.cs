using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Gorv.Server;

/// <summary>
/// The standalone server's settings: "port" (game-server link, default 1025), "webport" (web
/// endpoints, default 8025), "bind" (address, default 127.0.0.1), "data" (database file, default in
/// the user's data folder), "version" (newest version number answered by the version check), "terms"
/// (the terms notice text), "storekey" (the simulated store's signing key), "mycardkey" (the MyCard facility's hash key), "lobby" (the room server's lobby port, default 440, the game's; "off" runs no room server),
/// "maxconnections" and "maxperaddress" (link connections open at once, in all and from one address).
/// They come from the command line (--port 1025), from GORV_SERVER_-prefixed environment variables,
/// or from the JSON file named by "settings" (default server-settings.json beside the database), in
/// that precedence.
/// </summary>
public static class StandInConfig
{
    public const string SettingsFileName = "server-settings.json";

    /// <summary>The lobby port the game asks by default.</summary>
    public const int DefaultLobbyPort = 440;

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
        int port = Port(config, "port", o.GamePort);
        int webPort = Port(config, "webport", o.WebPort);
        int version = o.VersionCode;
        if (config["version"] is { } v && !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out version))
            throw new FormatException("Setting \"version\" must be a whole number.");
        IPAddress bind = o.BindAddress;
        if (config["bind"] is { } b && !IPAddress.TryParse(b, out bind!))
            throw new FormatException("Setting \"bind\" must be an IP address.");
        string data = config["data"] is { Length: > 0 } d ? d : o.DatabasePath;
        Rooms.RoomServerOptions? rooms = o.Rooms;
        // the standalone server serves tables unless told not to: the game looks for its lobby on 440
        string? l = config["lobby"] ?? (rooms is null ? DefaultLobbyPort.ToString(CultureInfo.InvariantCulture) : null);
        if (string.Equals(l, "off", StringComparison.OrdinalIgnoreCase)) rooms = null;
        else if (l is not null)
        {
            if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int lobby) || lobby > 65535)
                throw new FormatException("Setting \"lobby\" must be a port number from 0 to 65535, or \"off\".");
            rooms = (rooms ?? new Rooms.RoomServerOptions()) with { LobbyPort = lobby, BindAddress = bind };
        }
        int maxConnections = Count(config, "maxconnections", o.MaxConnections);
        int maxPerAddress = Count(config, "maxperaddress", o.MaxConnectionsPerAddress);
        return new StandInOptions
        {
            BindAddress = bind, GamePort = port, DatabasePath = data,
            WebPort = webPort, VersionCode = version, TermsText = config["terms"] ?? o.TermsText, MaxSaveLength = o.MaxSaveLength,
            AnswerLifetime = o.AnswerLifetime, LinkKeyLifetime = o.LinkKeyLifetime, MaxLineLength = o.MaxLineLength,
            UnusedKeyLifetime = o.UnusedKeyLifetime, MaxLineBeforeKey = o.MaxLineBeforeKey, KeyExchangeTime = o.KeyExchangeTime,
            MaxKeyOffers = o.MaxKeyOffers, MaxConnections = maxConnections, MaxConnectionsPerAddress = maxPerAddress, KeyFile = o.KeyFile,
            PasswordHashIterations = o.PasswordHashIterations,
            Time = o.Time, Logging = o.Logging, ServerKey = o.ServerKey, StoreKey = config["storekey"] is { Length: > 0 } sk ? sk : o.StoreKey, MyCardKey = config["mycardkey"] is { Length: > 0 } mk ? mk : o.MyCardKey, ConfigureActions = o.ConfigureActions, Rooms = rooms,
        };
    }

    static int Count(IConfiguration config, string name, int fallback)
    {
        if (config[name] is not { } text) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
            throw new FormatException($"Setting \"{name}\" must be a whole number of at least 1.");
        return count;
    }

    static int Port(IConfiguration config, string name, int fallback)
    {
        if (config[name] is not { } text) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
            throw new FormatException($"Setting \"{name}\" must be a port number from 0 to 65535.");
        return port;
    }
}
