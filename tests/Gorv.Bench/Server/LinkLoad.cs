using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server;

namespace Gorv.Bench.Server;

/// <summary>
/// The stand-in under a loopback load (run with "link-load"): 200 connections each make a new
/// account and send 20 requests; then the same players log in again and ask as fast as they are
/// answered for a few seconds. Prints the answer times and the returning players' answers per second.
/// Bounded in count and time: every phase has a request budget and a deadline.
/// </summary>
static class LinkLoad
{
    const int Players = 200, RequestsEach = 20, ReturningBudget = 400;
    static readonly TimeSpan ReturningFor = TimeSpan.FromSeconds(4), Deadline = TimeSpan.FromSeconds(90);

    public static async Task<int> RunAsync(string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("gorv-load-").FullName;
        using var stop = new CancellationTokenSource(Deadline);
        try
        {
            await using var server = new StandInServer();
            StandInPorts ports = server.Start(new StandInOptions { GamePort = 0, WebPort = 0, DatabasePath = Path.Combine(folder, "server.db") });
            Console.WriteLine($"Stand-in on 127.0.0.1:{ports.GamePort}, {Environment.ProcessorCount} processors");

            var clients = new LoadClient[Players];
            for (int i = 0; i < Players; i++) clients[i] = await LoadClient.ConnectAsync(ports.GamePort, server.PublicKeyModulus, stop.Token);
            var pids = new string[Players];

            // 1: new accounts, then 20 requests each, all players at once
            var times = new ConcurrentBag<double>();
            var late = 0;
            var wall = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, Players).Select(async i =>
            {
                (JsonObject login, TimeSpan t) = await clients[i].AskAsync(new JsonObject { ["url"] = "qlogin", ["device"] = Device(i) }, stop.Token);
                times.Add(t.TotalMilliseconds);
                pids[i] = login["pid"]!.GetValue<string>();
                string token = login["accessToken"]!.GetValue<string>();
                for (int r = 0; r < RequestsEach; r++)
                {
                    (_, TimeSpan took) = await clients[i].AskAsync(Request(token, r), stop.Token);
                    times.Add(took.TotalMilliseconds);
                }
            }));
            wall.Stop();
            late = times.Count(t => t > 4800);
            Report("New accounts", times, wall.Elapsed, late);

            // 2: returning players, as fast as they are answered
            var tokens = new string[Players];
            await Task.WhenAll(Enumerable.Range(0, Players).Select(async i =>
            {
                (JsonObject login, _) = await clients[i].AskAsync(new JsonObject { ["url"] = "qlogin", ["device"] = Device(i), ["id"] = pids[i] }, stop.Token);
                tokens[i] = login["accessToken"]!.GetValue<string>();
            }));
            var returning = new ConcurrentBag<double>();
            wall.Restart();
            await Task.WhenAll(Enumerable.Range(0, Players).Select(async i =>
            {
                for (int r = 0; r < ReturningBudget && wall.Elapsed < ReturningFor; r++)
                {
                    (_, TimeSpan took) = await clients[i].AskAsync(Request(tokens[i], r), stop.Token);
                    returning.Add(took.TotalMilliseconds);
                }
            }));
            wall.Stop();
            Report("Returning players", returning, wall.Elapsed, returning.Count(t => t > 4800));
            Console.WriteLine($"Returning players: {returning.Count / wall.Elapsed.TotalSeconds:N0} answers/s");
            foreach (LoadClient c in clients) await c.DisposeAsync();
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string Device(int i) => "load-device-" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A mix of what a player asks: coins earned and spent, the item list.</summary>
    static JsonObject Request(string token, int r) => (r % 3) switch
    {
        0 => new JsonObject { ["url"] = "statsUpdate", ["accessToken"] = token, ["action"] = "earn", ["field"] = "coin", ["value"] = 2 },
        1 => new JsonObject { ["url"] = "statsUpdate", ["accessToken"] = token, ["action"] = "spend", ["field"] = "coin", ["value"] = 1 },
        _ => new JsonObject { ["url"] = "item", ["accessToken"] = token },
    };

    static void Report(string phase, ConcurrentBag<double> times, TimeSpan wall, int late)
    {
        double[] sorted = times.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase}: {sorted.Length} answers in {wall.TotalSeconds:F2} s; p50 {P(0.5):F1} ms, p99 {P(0.99):F1} ms, max {sorted[^1]:F1} ms; later than 4.8 s: {late}"));
    }
}
