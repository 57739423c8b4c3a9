using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Server.Rooms;

namespace Gorv.Bench.Server;

/// <summary>
/// The room server holding many tables at once (run with "room-scale [TABLES] [SECONDS] [THINK_MS]"): each
/// scripted player takes a one-player room on the room port, where three computer seats join it,
/// and plays whole hands through the referee as a player would: it thinks (THINK_MS, 1,000 unless
/// given, 0 to answer at once), then discards the tile it drew, lets
/// every claim and ready offer pass and asks for the next hand at each result. Prints the tables
/// held, hands a second, the time from a player's discard to the next turn's event (the next
/// seat's draw, or a claim of the discard), and the process's CPU and memory. The server runs in
/// this process, so CPU and memory are the server's and the players' together. Bounded in count and
/// time: the players stop at the deadline and the server with them.
/// </summary>
static class RoomScale
{
    const int OneplayerRoom = 6;
    static readonly TimeSpan SeatingDeadline = TimeSpan.FromSeconds(120);

    public static async Task<int> RunAsync(string[] args)
    {
        int tables = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        int think = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1000;
        if (tables is < 1 or > 5000 || seconds is < 1 or > 600 || think is < 0 or > 10000)
        {
            Console.Error.WriteLine("room-scale takes 1 to 5000 tables, 1 to 600 seconds and 0 to 10,000 ms of thinking");
            return 2;
        }
        await using var server = new RoomServer();
        RoomServerPorts ports = server.Start(new RoomServerOptions
        {
            LobbyPort = 0,
            RoomPorts = [0],
            MaxConnections = tables + 64,
            MaxConnectionsPerAddress = tables + 64,
            // All the players come from one address, as no real crowd does.
            RoomsPerMinute = tables + 64,
        });
        int port = ports.RoomPorts[0];
        using Process self = Process.GetCurrentProcess();
        Console.WriteLine($"Room server on 127.0.0.1:{port}, {Environment.ProcessorCount} processors, {tables} players for {seconds:0} s, thinking {think} ms a discard");

        using var seating = new CancellationTokenSource(SeatingDeadline);
        var players = new ScaledPlayer[tables];
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < tables; i++) players[i] = new ScaledPlayer(100_000_000 + i, think);
        await Task.WhenAll(players.Select(p => p.SeatAsync(port, seating.Token)));
        int seated = players.Count(p => p.Seated);
        Console.WriteLine($"{seated} of {tables} seated in {wall.Elapsed.TotalSeconds:0.0} s, {server.RoomCount} rooms, {server.OpenConnections} connections");

        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var latencies = new ConcurrentBag<double>();
        TimeSpan cpuAtPlay = self.TotalProcessorTime;
        var play = Stopwatch.StartNew();
        Task sampler = SampleAsync(server, stop.Token);
        await Task.WhenAll(players.Where(p => p.Seated).Select(p => p.PlayAsync(latencies, stop.Token)));
        play.Stop();
        await sampler;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuAtPlay).TotalSeconds;
        int hands = players.Sum(p => p.Hands);
        double[] sorted = latencies.OrderBy(t => t).ToArray();
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{players.Count(p => p.Hands > 0)} tables played hands, {hands} hands in {play.Elapsed.TotalSeconds:0.0} s ({hands / play.Elapsed.TotalSeconds:0.0} a second), {players.Sum(p => p.Discards)} discards"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"discard to the next turn: {sorted.Length} measured, p50 {At(0.5):0.0} ms, p90 {At(0.9):0.0} ms, p99 {At(0.99):0.0} ms, max {(sorted.Length > 0 ? sorted[^1] : double.NaN):0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"CPU {cpu:0.0} s in {play.Elapsed.TotalSeconds:0.0} s ({cpu / play.Elapsed.TotalSeconds * 100:0} % of one core), resident {self.WorkingSet64 / 1048576.0:0} MiB (peak {self.PeakWorkingSet64 / 1048576.0:0}), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MiB; {players.Count(p => p.Fallbacks > 0)} players fell back on the defaults, {players.Count(p => p.Failed is not null)} failed{Failure(players)}"));
        foreach (ScaledPlayer p in players) p.Dispose();
        return seated == tables ? 0 : 1;
    }

    static string Failure(ScaledPlayer[] players) => players.FirstOrDefault(p => p.Failed is not null)?.Failed is { } f ? " (first: " + f + ")" : "";

    /// <summary>Every 10 s the rooms held and the memory, so a slow build-up shows.</summary>
    static async Task SampleAsync(RoomServer server, CancellationToken stop)
    {
        var every = Stopwatch.StartNew();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(10), stop);
                using Process self = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  at {every.Elapsed.TotalSeconds:0} s: {server.RoomCount} rooms, {server.OpenConnections} connections, resident {self.WorkingSet64 / 1048576.0:0} MiB"));
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>One player on the room link: the line protocol as the game speaks it, each event cleared by its number.</summary>
    sealed class ScaledPlayer(int pid, int think) : IDisposable
    {
        readonly TcpClient client = new() { NoDelay = true };
        readonly SemaphoreSlim writing = new(1, 1);
        StreamReader? reader;
        NetworkStream? stream;
        int nextIdx = 1;

        public bool Seated { get; private set; }
        public int Hands { get; private set; }
        public int Discards { get; private set; }
        public int Fallbacks { get; private set; }
        public string? Failed { get; private set; }

        public async Task SeatAsync(int port, CancellationToken token)
        {
            try
            {
                await client.ConnectAsync(IPAddress.Loopback, port, token);
                stream = client.GetStream();
                reader = new StreamReader(stream, new UTF8Encoding(false));
                // The room port's greeting; a room server alone (no game server beside it) seats by the id.
                _ = await reader.ReadLineAsync(token);
                await SendAsync($"@{pid}@{OneplayerRoom}", token);
                JsonObject join = await NextAsync(token);
                if ((int?)join["room"] is not > 0) throw new InvalidOperationException("no room: " + join.ToJsonString());
                await EventAsync($"\"nick\":\"P{pid % 10000}\",\"pic\":0", token);
                Seated = true;
            }
            catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or OperationCanceledException)
            {
                Failed = e.Message;
            }
        }

        public async Task PlayAsync(ConcurrentBag<double> latencies, CancellationToken stop)
        {
            // The newest tiles this player was given: its draw, or the dealer's seventeenth tile.
            int newest = 0;
            bool asked = false, afterDeal = false;
            long thrownAt = 0;
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    JsonObject e = await NextAsync(stop);
                    if (e["idx"] is { } idx) await SendAsync("{\"clear\":" + (int)idx + "}", stop);
                    string? evnt = (string?)e["evnt"];
                    if (thrownAt != 0 && evnt is "draw" or "meld" or "points")
                    {
                        if (evnt != "points") latencies.Add(Stopwatch.GetElapsedTime(thrownAt).TotalMilliseconds);
                        thrownAt = 0;
                    }
                    switch (evnt)
                    {
                        case "startHand":
                            newest = e["hand"] is JsonArray { Count: > 0 } hands && hands[0] is JsonArray dealer && dealer.Count > 0 ? (int)dealer[^1]! : 0;
                            afterDeal = true;
                            asked = false;
                            break;
                        case "draw":
                            if (e["tile"] is JsonArray { Count: > 0 } drawn) newest = (int)drawn[^1]!;
                            afterDeal = false;
                            break;
                        case "throw":
                        case "meld":
                            afterDeal = false;
                            break;
                        case "giveDiscard":
                            // Asked again at once: the tile was not one it may throw; the defaults play the rest of the hand.
                            if (asked || (!afterDeal && newest == 0))
                            {
                                Fallbacks++;
                                await EventAsync("\"evnt\":\"auto\",\"status\":1", stop);
                                break;
                            }
                            asked = true;
                            // Spread over the thinking time, so the tables do not all move in step.
                            if (think > 0) await Task.Delay(think / 2 + Random.Shared.Next(think + 1), stop);
                            Discards++;
                            thrownAt = Stopwatch.GetTimestamp();
                            await EventAsync($"\"evnt\":\"throw\",\"tile\":{newest}", stop);
                            newest = 0;
                            break;
                        case "giveMeld":
                            await EventAsync($"\"evnt\":\"meld\",\"meld\":{int.MinValue}", stop);
                            break;
                        case "giveReach":
                            await EventAsync("\"evnt\":\"reach\",\"meld\":0", stop);
                            break;
                        case "points":
                            Hands++;
                            await EventAsync("\"evnt\":\"next\"", stop);
                            break;
                        case "next":
                            await EventAsync("\"evnt\":\"auto\",\"status\":0", stop);
                            break;
                    }
                    if (evnt is not "giveDiscard") asked = evnt is "throw" or "meld" or "draw" or "startHand" ? false : asked;
                }
            }
            catch (OperationCanceledException) { }
            catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
            {
                Failed = e.Message;
            }
        }

        async Task EventAsync(string fields, CancellationToken token)
            => await SendAsync("{" + fields + $",\"idx\":{nextIdx++},\"pid\":{pid},\"rm\":0}}", token);

        async Task SendAsync(string line, CancellationToken token)
        {
            await writing.WaitAsync(token);
            try
            {
                await stream!.WriteAsync(Encoding.UTF8.GetBytes(line + "\n"), token);
            }
            finally
            {
                writing.Release();
            }
        }

        async Task<JsonObject> NextAsync(CancellationToken token)
        {
            while (true)
            {
                string line = await reader!.ReadLineAsync(token) ?? throw new IOException("the room server closed the link");
                if (JsonNode.Parse(line) is JsonObject o) return o;
            }
        }

        public void Dispose()
        {
            client.Dispose();
            writing.Dispose();
        }
    }
}
