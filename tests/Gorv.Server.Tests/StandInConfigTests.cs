/*
 * Checks how settings from the command line, the environment and a JSON file become
 * StandInOptions. StandInConfig.Read gathers the raw values and ToOptions converts them,
 * optionally on top of a template that supplies whatever was not set. The tests cover the
 * defaults, which source wins, the mapping of setting names to options, and the errors for bad
 * values. Environment values are passed in as dictionaries, so the variables of the machine
 * running the tests play no part.
 */
using System.Net;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class StandInConfigTests
{
    static readonly Dictionary<string, string?> NoEnvironment = new();

    static StandInOptions Read(string[] args, Dictionary<string, string?>? env = null)
        => StandInConfig.ToOptions(StandInConfig.Read(args, env ?? NoEnvironment));

    [Fact]
    public void Defaults_are_port_1025_on_loopback_with_the_data_folder_database()
    {
        // A settings path that does not exist is no error and simply adds nothing, so what remains
        // are the defaults.
        StandInOptions o = Read(["--settings", "/nonexistent/none.json"]);
        Assert.Equal(1025, o.GamePort);
        Assert.Equal(IPAddress.Loopback, o.BindAddress);
        Assert.Equal(StandInOptions.DefaultDatabasePath, o.DatabasePath);
    }

    [Fact]
    public void Command_line_beats_environment_which_beats_the_settings_file()
    {
        string folder = Directory.CreateTempSubdirectory("gorv-config-").FullName;
        try
        {
            string settings = Path.Combine(folder, StandInConfig.SettingsFileName);
            File.WriteAllText(settings, """{ "port": "2000", "bind": "0.0.0.0", "data": "from-file.db" }""");
            // Only names with the server's prefix count: port 3000 is expected below, and
            // OTHER_PORT must not turn it into 1.
            var env = new Dictionary<string, string?> { ["GORV_SERVER_PORT"] = "3000", ["OTHER_PORT"] = "1" };

            // Both ways of writing an argument are used here, the value as the next argument and
            // the value after an equals sign.
            StandInOptions o = Read(["--data", Path.Combine(folder, "game.db"), "--bind=127.0.0.2"], env);

            Assert.Equal(3000, o.GamePort);
            Assert.Equal(IPAddress.Parse("127.0.0.2"), o.BindAddress);
            Assert.Equal(Path.Combine(folder, "game.db"), o.DatabasePath);
            Assert.Equal(0, Read(["--settings", settings, "--port", "0"]).GamePort);
            Assert.Equal(IPAddress.Any, Read(["--settings", settings]).BindAddress);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_setting_of_the_template_arrives_and_the_limits_can_be_set()
    {
        var template = new StandInOptions
        {
            IdleTime = TimeSpan.FromSeconds(42), MaxUnfinishedLineBytes = 12345,
            WarningsShownPerMinute = 9, RecoveryTriesPerAccount = 2, RecoveryTriesFromStrangers = 11, RecoveryTriesPerAddress = 13,
            RecoveryTryPeriod = TimeSpan.FromMinutes(3), RecoveryRefusalDelay = TimeSpan.Zero, MaxConnectionsPerKey = 3,
            KeyOffersPerMinute = 17, MaxUnusedKeys = 99, MaxSaveLength = 1000, PasswordHashIterations = 1001,
            Rooms = new Gorv.Server.Rooms.RoomServerOptions { LobbyPort = 4400, RoomsPerMinute = 7 },
        };
        // No source sets anything here, so the result must equal the template; an option that
        // ToOptions failed to carry over would show as a difference.
        StandInOptions copied = StandInConfig.ToOptions(StandInConfig.Read(["--settings", "/nonexistent/none.json"], NoEnvironment), template);
        Assert.Equal(template, copied);

        string folder = Directory.CreateTempSubdirectory("gorv-config-").FullName;
        try
        {
            string settings = Path.Combine(folder, StandInConfig.SettingsFileName);
            File.WriteAllText(settings, """{ "idleseconds": "30", "recoverytriesperid": "4", "linebudget": "1000000", "lobby": "0", "roomsperminute": "6" }""");
            // File and command line are mixed over the template: idleseconds 30 from the file
            // replaces 42, and maxperkey 4 from the arguments replaces 3. Periods are given in
            // seconds and may be fractions, as 0.5 shows.
            StandInOptions set = StandInConfig.ToOptions(StandInConfig.Read(["--settings", settings, "--warningsperminute", "5",
                "--recoveryperiodseconds", "90", "--recoverydelayseconds", "0.5", "--recoverytriesfromstrangers", "8", "--recoverytriesperaddress", "12",
                "--maxperkey", "4", "--keyoffersperminute", "20", "--maxunusedkeys", "500"], NoEnvironment), template);
            Assert.Equal(
                (TimeSpan.FromSeconds(30), 4, 1_000_000L, 5, TimeSpan.FromSeconds(90), TimeSpan.FromSeconds(0.5), 8, 12, 4, 20, 500, 6),
                (set.IdleTime, set.RecoveryTriesPerAccount, set.MaxUnfinishedLineBytes, set.WarningsShownPerMinute, set.RecoveryTryPeriod,
                    set.RecoveryRefusalDelay, set.RecoveryTriesFromStrangers, set.RecoveryTriesPerAddress, set.MaxConnectionsPerKey,
                    set.KeyOffersPerMinute, set.MaxUnusedKeys, set.Rooms!.RoomsPerMinute));
            // Neither source names these two, so they keep the template's values.
            Assert.Equal((1000, 1001), (set.MaxSaveLength, set.PasswordHashIterations));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case breaks one rule: a positive number is needed for idleseconds and
    /// recoverytriesperid, a delay may not be negative, a port must lie within 0 to 65535, and text
    /// must parse as a number or an address.
    /// </summary>
    [Theory]
    [InlineData("--idleseconds", "0", "idleseconds")]
    [InlineData("--recoverytriesperid", "0", "recoverytriesperid")]
    [InlineData("--linebudget", "lots", "linebudget")]
    [InlineData("--recoverydelayseconds", "-1", "recoverydelayseconds")]
    [InlineData("--port", "70000", "port")]
    [InlineData("--port", "-1", "port")]
    [InlineData("--port", "ten", "port")]
    [InlineData("--bind", "somewhere", "bind")]
    public void Bad_settings_are_named(string flag, string value, string name)
    {
        var e = Assert.Throws<FormatException>(() => Read([flag, value, "--settings", "/nonexistent/none.json"]));
        // The name is matched with its quotes, so the message must name the setting itself and not
        // merely contain the word.
        Assert.Contains('"' + name + '"', e.Message);
    }
}
