using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Gorv.Game;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;

namespace Gorv.Bench.Server;

/// <summary>
/// Hands refereed by the stand-in room server, four computer seats over loopback: one player on automatic
/// play in a one-player room asks for the next hand and reads (and clears) every event of it up to its
/// "points". One operation is one whole refereed hand, dealing, every turn and claim, scoring and the
/// events on the wire; hands per second is one second over the mean.
/// </summary>
[MemoryDiagnoser]
public class RefereeBench
{
    const int Pid = 123456789;

    RoomServer? server;
    TcpClient? client;
    StreamReader? reader;
    NetworkStream? stream;
    int idx = 1;

    [GlobalSetup]
    public void Setup()
    {
        server = new RoomServer();
        RoomServerPorts ports = server.Start(new RoomServerOptions
        {
            LobbyPort = 0, TickInterval = TimeSpan.Zero, MaxPendingEvents = 4096,
            Referee = new RefereeOptions { Random = room => new MjRandom(room) },
        });
        client = new TcpClient { NoDelay = true };
        client.Connect("127.0.0.1", ports.RoomPorts[0]);
        stream = client.GetStream();
        reader = new StreamReader(stream, new UTF8Encoding(false));
        reader.ReadLine(); // the room port's greeting; a room server alone seats by the id
        Write($"@{Pid}@6");
        reader.ReadLine();
        Send("\"nick\":\"Bench\",\"pic\":0");
        Send("\"evnt\":\"auto\",\"status\":1");
        ReadHand();
    }

    [Benchmark]
    public int RefereedHand()
    {
        Send("\"evnt\":\"next\"");
        return ReadHand();
    }

    /// <summary>Reads and clears events up to the hand's "points"; returns how many there were.</summary>
    int ReadHand()
    {
        for (int count = 1; ; count++)
        {
            string line = reader!.ReadLine() ?? throw new InvalidOperationException("the room server closed the connection");
            var e = (JsonObject)JsonNode.Parse(line)!;
            if (e["idx"] is not { } n) continue;
            Write("{\"clear\":" + (int)n + "}");
            if ((string?)e["evnt"] == "points") return count;
        }
    }

    void Send(string fields) => Write("{" + fields + $",\"idx\":{idx++},\"pid\":{Pid},\"rm\":0}}");

    void Write(string line) => stream!.Write(Encoding.UTF8.GetBytes(line + "\n"));

    [GlobalCleanup]
    public void Cleanup()
    {
        client?.Dispose();
        server?.Stop();
    }
}
