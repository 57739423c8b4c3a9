using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Gorv.Server;

/// <summary>
/// The standalone server's settings: "port" (game-server link, default 1025), "webport" (web
/// endpoints, default 8025), "bind" (address, default 127.0.0.1), "data" (database file, default in
/// the user's data folder), "version" (newest version number answered by the version check), "terms"
/// (the terms notice text), "storekey" (the simulated store's signing key), "mycardkey" (the MyCard facility's hash key), "lobby" (the room server's lobby port, default 440, the game's; "off" runs no room server),
/// "maxconnections", "maxperaddress" and "maxperkey" (link connections open at once, in all, from one address and under
/// one key index), "keyoffersperminute" (per address), "maxunusedkeys", "idleseconds",
/// "keyexchangeseconds", "linebudget" (bytes of unfinished lines of all connections), "warningsperminute", and the
/// recovery limits "recoverytriesperid", "recoverytriesfromstrangers", "recoverytriesperaddress",
/// "recoveryperiodseconds" and "recoverydelayseconds"; "roomsperminute" (rooms one address or account may open) with the room server.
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
        if (rooms is not null) rooms = rooms with { RoomsPerMinute = Count(config, "roomsperminute", rooms.RoomsPerMinute) };
        // a copy of the template: every setting not read here is the template's own
        return o with
        {
            BindAddress = bind,
            GamePort = port,
            DatabasePath = data,
            WebPort = webPort,
            VersionCode = version,
            TermsText = config["terms"] ?? o.TermsText,
            StoreKey = config["storekey"] is { Length: > 0 } sk ? sk : o.StoreKey,
            MyCardKey = config["mycardkey"] is { Length: > 0 } mk ? mk : o.MyCardKey,
            Rooms = rooms,
            MaxConnections = Count(config, "maxconnections", o.MaxConnections),
            MaxConnectionsPerAddress = Count(config, "maxperaddress", o.MaxConnectionsPerAddress),
            MaxConnectionsPerKey = Count(config, "maxperkey", o.MaxConnectionsPerKey),
            KeyOffersPerMinute = Count(config, "keyoffersperminute", o.KeyOffersPerMinute),
            MaxUnusedKeys = Count(config, "maxunusedkeys", o.MaxUnusedKeys),
            IdleTime = Seconds(config, "idleseconds", o.IdleTime),
            KeyExchangeTime = Seconds(config, "keyexchangeseconds", o.KeyExchangeTime),
            MaxUnfinishedLineBytes = Count(config, "linebudget", o.MaxUnfinishedLineBytes),
            WarningsShownPerMinute = Count(config, "warningsperminute", o.WarningsShownPerMinute),
            RecoveryTriesPerAccount = Count(config, "recoverytriesperid", o.RecoveryTriesPerAccount),
            RecoveryTriesFromStrangers = Count(config, "recoverytriesfromstrangers", o.RecoveryTriesFromStrangers),
            RecoveryTriesPerAddress = Count(config, "recoverytriesperaddress", o.RecoveryTriesPerAddress),
            RecoveryTryPeriod = Seconds(config, "recoveryperiodseconds", o.RecoveryTryPeriod),
            RecoveryRefusalDelay = Seconds(config, "recoverydelayseconds", o.RecoveryRefusalDelay, zero: true),
        };
    }

    static int Count(IConfiguration config, string name, int fallback) => (int)Count(config, name, (long)fallback, int.MaxValue);

    static long Count(IConfiguration config, string name, long fallback, long max = long.MaxValue)
    {
        if (config[name] is not { } text) return fallback;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count < 1 || count > max)
            throw new FormatException($"Setting \"{name}\" must be a whole number of at least 1.");
        return count;
    }

    static TimeSpan Seconds(IConfiguration config, string name, TimeSpan fallback, bool zero = false)
    {
        if (config[name] is not { } text) return fallback;
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds > TimeSpan.FromDays(365).TotalSeconds || (seconds <= 0 && !zero))
            throw new FormatException($"Setting \"{name}\" must be a number of seconds{(zero ? "" : " above 0")}.");
        return TimeSpan.FromSeconds(seconds);
    }

    static int Port(IConfiguration config, string name, int fallback)
    {
        if (config[name] is not { } text) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
            throw new FormatException($"Setting \"{name}\" must be a port number from 0 to 65535.");
        return port;
    }
}
