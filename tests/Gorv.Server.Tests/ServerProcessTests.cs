using System.Text.Json.Nodes;
using Gorv.Server.Data;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The standalone server as its own process: killed during a burst of spends, and stopped by signals.</summary>
public sealed class ServerProcessTests : IDisposable
{
    const int Spends = 120, StartCoins = 1000;

    readonly string folder = Directory.CreateTempSubdirectory("gorv-process-").FullName;

    string DatabasePath => Path.Combine(folder, "server.db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    static string Spend(string token, int idx)
        => $$"""{"url":"statsUpdate","accessToken":"{{token}}","action":"spend","field":"coin","value":1,"idx":{{idx}}}""";

    [Fact]
    public void Spends_in_flight_at_a_kill_are_applied_once_when_resent_after_the_restart()
    {
        var lines = new string[Spends];
        var answered = new Dictionary<int, double>();
        using var c = Burst(lines, answered);
        Assert.InRange(answered.Count, 1, Spends - 1);

        using (var second = new ServerProcess(DatabasePath))
        {
            using RawLinkClient again = c.Resume(second.GamePort);
            var unanswered = Enumerable.Range(0, Spends).Where(i => !answered.ContainsKey(3 + i)).ToArray();
            foreach (int i in unanswered) again.Send(lines[i]);
            foreach (int _ in unanswered) Read(again, answered);
            Assert.Equal(0, second.Signal(15));
        }

        // every spend answered, each with its own balance after it, and the balance shows each applied once
        Assert.Equal(Spends, answered.Count);
        Assert.Equal(Enumerable.Range(StartCoins - Spends, Spends).Select(v => (double)v), answered.Values.Order());
        using var db = new GameDatabase(DatabasePath);
        Assert.Equal(StartCoins - Spends, db.Scalar<double>("SELECT value FROM player_stats WHERE name = 'coin'"));
        Assert.Equal("ok", db.Scalar<string>("PRAGMA integrity_check"));
    }

    // A new account with coins sends all its spends at once; the server is killed after the first answers.
    RawLinkClient Burst(string[] lines, Dictionary<int, double> answered)
    {
        using var first = new ServerProcess(DatabasePath);
        var c = new RawLinkClient(first.GamePort);
        c.ExchangeKeys(first.PublicKeyModulus);
        string token = c.Ask("""{"url":"qlogin","device":"kill-test","idx":1}""").ReadString("accessToken")!;
        string earn = $$"""{"url":"statsUpdate","accessToken":"{{token}}","action":"earn","field":"coin","value":{{StartCoins}},"idx":2}""";
        Assert.Equal(StartCoins, c.Ask(earn).ReadDouble("value"));
        for (int i = 0; i < Spends; i++) lines[i] = c.Line(Spend(token, 3 + i));
        c.Send(string.Join("\n", lines));
        for (int i = 0; i < 10; i++) Read(c, answered);
        first.KillHard();
        return c;
    }

    static void Read(RawLinkClient c, Dictionary<int, double> answered)
    {
        JsonObject a = c.ReadAnswer();
        Assert.Null(a.ReadString("error"));
        answered[a.ReadInt("idx")] = a.ReadDouble("value");
    }

    /// <summary>Whether this process ignores the signal, which a child it starts inherits.</summary>
    static bool SignalIgnored(int signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    public void Signal_stops_the_server_cleanly(int signal)
    {
        // started in a shell's background without job control, this process and the server it starts ignore SIGINT
        if (signal == 2 && SignalIgnored(signal)) Assert.Skip("SIGINT is ignored in this process, so the server inherits that");
        using var server = new ServerProcess(DatabasePath);
        using var c = new RawLinkClient(server.GamePort);
        c.ExchangeKeys(server.PublicKeyModulus);
        Assert.Equal(0, server.Signal(signal));
        Assert.Contains("Server stopped", server.Output);
        Assert.True(c.IsClosedByServer());
    }
}
