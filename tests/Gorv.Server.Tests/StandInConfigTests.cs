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
            var env = new Dictionary<string, string?> { ["GORV_SERVER_PORT"] = "3000", ["OTHER_PORT"] = "1" };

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

    [Theory]
    [InlineData("--port", "70000", "port")]
    [InlineData("--port", "-1", "port")]
    [InlineData("--port", "ten", "port")]
    [InlineData("--bind", "somewhere", "bind")]
    public void Bad_settings_are_named(string flag, string value, string name)
    {
        var e = Assert.Throws<FormatException>(() => Read([flag, value, "--settings", "/nonexistent/none.json"]));
        Assert.Contains('"' + name + '"', e.Message);
    }
}
