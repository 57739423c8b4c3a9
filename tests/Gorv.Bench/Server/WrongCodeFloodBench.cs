using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Gorv.Server;
using QuorvelLogin;

namespace Gorv.Bench.Server;

/// <summary>
/// Another player's "serverTime" while 60 connections send wrong recovery codes for a known account
/// as fast as they are answered, on a database file with the full 600,000-round code digests. One
/// operation is one "serverTime" asked and answered. <see cref="Limits"/> true is the server as it
/// runs (tries limited per id and per address); false lifts the limits, so every wrong code reaches
/// the checking pool (as many ids tried from many addresses would). The answer times of every
/// operation are printed as p50 / p99 / max at the end of each case.
/// </summary>
[MemoryDiagnoser]
public class WrongCodeFloodBench
{
    const int Flooders = 60;

    [Params(true, false)]
    public bool Limits { get; set; }

    string folder = "";
    StandInServer? server;
    LoadClient? player;
    LoadClient[] flood = [];
    readonly CancellationTokenSource stop = new();
    Task[] flooding = [];
    readonly List<double> times = new();
    long wrong, refused;

    [GlobalSetup]
    public void Setup() => SetupAsync().GetAwaiter().GetResult();

    async Task SetupAsync()
    {
        folder = Directory.CreateTempSubdirectory("gorv-flood-").FullName;
        server = new StandInServer();
        StandInPorts ports = server.Start(new StandInOptions
        {
            GamePort = 0, WebPort = 0, DatabasePath = Path.Combine(folder, "server.db"),
            RecoveryTriesPerAccount = Limits ? new StandInOptions().RecoveryTriesPerAccount : int.MaxValue,
            RecoveryTriesPerAddress = Limits ? new StandInOptions().RecoveryTriesPerAddress : int.MaxValue,
        });
        player = await LoadClient.ConnectAsync(ports.GamePort, server.PublicKeyModulus, stop.Token);
        (JsonObject victim, _) = await player.AskAsync(new JsonObject { ["url"] = "qlogin", ["device"] = "victim" }, stop.Token);
        string id = victim["pid"]!.GetValue<string>();
        await Task.Delay(3000); // the new account's code digest is made in the background
        flood = new LoadClient[Flooders];
        for (int i = 0; i < Flooders; i++) flood[i] = await LoadClient.ConnectAsync(ports.GamePort, server.PublicKeyModulus, stop.Token);
        flooding = flood.Select(c => Task.Run(() => Flood(c, id))).ToArray();
        await Task.Delay(1000); // the flood is under way
    }

    async Task Flood(LoadClient c, string id)
    {
        try
        {
            for (int n = 0; !stop.IsCancellationRequested; n++)
            {
                (JsonObject answer, _) = await c.AskAsync(new JsonObject
                {
                    ["url"] = "qlogin", ["device"] = "thief", ["id"] = id, ["pass"] = "wrong" + n.ToString(CultureInfo.InvariantCulture),
                }, stop.Token);
                Interlocked.Increment(ref answer.ReadString("error") == GameProtocol.IncorrectIdOrPassword ? ref wrong : ref refused);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    [Benchmark]
    public async Task<int> ServerTimeDuringFlood()
    {
        long start = Stopwatch.GetTimestamp();
        (JsonObject answer, _) = await player!.AskAsync(new JsonObject { ["url"] = "serverTime" }, stop.Token);
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return answer.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stop.Cancel();
        Task.WaitAll(flooding, TimeSpan.FromSeconds(30));
        foreach (LoadClient c in flood) c.DisposeAsync().AsTask().Wait();
        player?.DisposeAsync().AsTask().Wait();
        server?.Stop();
        Directory.Delete(folder, recursive: true);
        times.Sort();
        if (times.Count == 0) return;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// serverTime during the flood (limits {0}): p50 {1:F1} ms, p99 {2:F1} ms, max {3:F1} ms over {4} answers; flood answers: {5} wrong code, {6} turned away",
            Limits, times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], times.Count, wrong, refused));
    }
}
