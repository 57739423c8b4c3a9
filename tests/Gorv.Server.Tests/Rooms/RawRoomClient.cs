using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>Speaks the room link line for line, so tests can play several players and send what the game never would.</summary>
public sealed class RawRoomClient : IDisposable
{
    public const int WaitMs = 5000;

    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly BlockingCollection<string> lines = new();
    int nextIdx = 1;
    volatile bool ended;

    public RawRoomClient(int port)
    {
        client.Connect("127.0.0.1", port);
        stream = client.GetStream();
        _ = Task.Run(ReadLoop);
    }

    volatile string? nonce;

    /// <summary>The nonce the room port greeted this connection with (waits for the greeting).</summary>
    public string Nonce
    {
        get
        {
            Assert.True(SpinWait.SpinUntil(() => nonce is not null, WaitMs), "the room port sent no greeting");
            return nonce!;
        }
    }

    /// <summary>The player's id with the proof of its session for this connection, as a seat command carries it.</summary>
    public string Seated(long pid, string accessToken)
        => pid.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
            + QuorvelConnection.RoomSeatProof.Make(QuorvelConnection.RoomSeatProof.SessionKey(accessToken), Nonce, pid);

    /// <summary>The server closed the connection.</summary>
    public bool Ended => ended;

    async Task ReadLoop()
    {
        try
        {
            using var reader = new StreamReader(stream, new UTF8Encoding(false));
            while (await reader.ReadLineAsync() is { } line)
            {
                // a room port's greeting is kept apart: the lines the tests read are the answers and events
                if (nonce is null && line.StartsWith("{\"nonce\":", StringComparison.Ordinal)
                    && QuorvelConnection.RoomSeatProof.NonceOf((JsonObject)JsonNode.Parse(line)!) is { } greeted)
                    nonce = greeted;
                else lines.Add(line);
            }
        }
        catch (Exception) { }
        ended = true;
    }

    /// <summary>The player id of the last seat command sent; events carry it unless told otherwise.</summary>
    public int Pid { get; private set; }

    public void Send(string line)
    {
        if (line.Length > 1 && line[0] is '@' or '#' or '~' or '$' && int.TryParse(line[1..].Split(line[0])[0].Split(':')[0], out int pid)) Pid = pid;
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        stream.Flush();
    }

    /// <summary>Sends an event the way the game does: its fields, then "idx", "pid" (the seat's own unless given) and "rm"; returns its number.</summary>
    public int SendEvent(string fields, int? pid = null, int room = 0)
    {
        int idx = nextIdx++;
        Send("{" + fields + (fields.Length > 0 ? "," : "") + $"\"idx\":{idx},\"pid\":{pid ?? Pid},\"rm\":{room}}}");
        return idx;
    }

    public int Introduce(string nick, int pic = 0) => SendEvent($"\"nick\":\"{nick}\",\"pic\":{pic}");

    public void Clear(int number) => Send("{\"clear\":" + number + "}");

    public string NextLine()
    {
        Assert.True(lines.TryTake(out string? line, WaitMs), "the server wrote no line in time");
        return line!;
    }

    /// <summary>The next line, or absent when none comes in time (the connection may have ended).</summary>
    public string? TryNextLine(int waitMs = WaitMs) => lines.TryTake(out string? line, waitMs) ? line : null;

    public JsonObject Next() => (JsonObject)JsonNode.Parse(NextLine())!;

    /// <summary>Reads events, clearing each, up to and including the first of kind <paramref name="evnt"/>; returns all it read.</summary>
    public List<JsonObject> ClearUntil(string evnt)
    {
        var seen = new List<JsonObject>();
        while (true)
        {
            JsonObject e = Next();
            seen.Add(e);
            if (e["idx"] is { } n) Clear((int)n);
            if ((string?)e["evnt"] == evnt) return seen;
        }
    }

    /// <summary>Every line that arrives until none has come for <paramref name="quietMs"/>, as JSON objects.</summary>
    public List<JsonObject> Drain(int quietMs = 300)
    {
        var all = new List<JsonObject>();
        while (lines.TryTake(out string? line, quietMs)) all.Add((JsonObject)JsonNode.Parse(line)!);
        return all;
    }

    /// <summary>True when nothing arrives within a short wait.</summary>
    public bool Quiet(int waitMs = 100) => !lines.TryTake(out _, waitMs);

    public bool WaitEnded()
    {
        SpinWait.SpinUntil(() => ended, WaitMs);
        return ended;
    }

    public void Dispose() => client.Dispose();
}
