using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>Room chat carries only the table's keys, a few at a time, and a seat's queues stay bounded whatever a client sends.</summary>
public sealed class RoomFloodTests : RoomServerTestBase
{
    const int Ann = 123456789;

    // every dropped chat is counted here, so every warning of one is logged
    public RoomFloodTests() : base(o => o with { WarningsShownPerMinute = int.MaxValue }) { }

    [Fact]
    public void Only_the_phrase_and_emote_keys_are_passed_on()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        string[] sent = ["T01", "T07", "E01", "E30", "T00", "T08", "E00", "E31", "e01", "hello", "", "你好"];
        foreach (string key in sent)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            ann.SendEvent($"\"evnt\":\"chat\",\"msg\":\"{key}\"");
        }
        Assert.Equal(["T01", "T07", "E01", "E30"], Relayed(ann));
        Assert.Equal(8, Logged("chat dropped, not a phrase or emote key"));
    }

    /// <summary>
    /// The chat keys passed on to the client since it last read: up to the acknowledgement of one more event,
    /// which comes after whatever the server did with the events before it.
    /// </summary>
    static List<string> Relayed(RawRoomClient c)
    {
        int probe = c.SendEvent("\"evnt\":\"probe\"");
        var keys = new List<string>();
        for (JsonObject e = c.Next(); (int?)e["ack"] != probe; e = c.Next())
            if ((string?)e["evnt"] == "chat") keys.Add((string)e["msg"]!);
        return keys;
    }

    /// <summary>Long enough for anything a loaded machine does: what is waited for is the event.</summary>
    const int EventMs = 60_000;

    int Logged(string text) => log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Chat_is_limited_per_seat()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        for (int i = 0; i < 20; i++) ann.SendEvent("\"evnt\":\"chat\",\"msg\":\"T01\"");
        Assert.Equal(5, Relayed(ann).Count);

        time.Advance(TimeSpan.FromSeconds(2));
        for (int i = 0; i < 20; i++) ann.SendEvent("\"evnt\":\"chat\",\"msg\":\"E02\"");
        Assert.Equal(2, Relayed(ann).Count);
    }

    [Fact]
    public void A_player_that_leaves_its_events_uncleared_is_disconnected()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        for (int i = 0; i < 300 && !ann.Ended; i++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            int number = ann.SendEvent("\"evnt\":\"chat\",\"msg\":\"T02\"");
            // the chat is handled at this time: wait for its acknowledgement, or for the end of the connection
            string? line;
            var wait = System.Diagnostics.Stopwatch.StartNew();
            do line = ann.TryNextLine(50);
            while (line != $"{{\"ack\":{number}}}" && !(line is null && ann.Ended) && wait.ElapsedMilliseconds < EventMs);
        }
        Assert.True(SpinWait.SpinUntil(() => ann.Ended, EventMs));
        Assert.True(server.Hall.Inspect(rooms => rooms.All(r => r.Seats.All(s => s.Unacknowledged <= 256))));
    }

    [Fact]
    public void A_flood_of_chat_and_unknown_events_keeps_the_server_memory_bounded()
    {
        StartedSingleRoom(Ann); // a room port with a started room; the flood comes on a connection that reads nothing
        using var flood = new TcpClient { NoDelay = true };
        flood.Connect("127.0.0.1", RoomPort);
        NetworkStream stream = flood.GetStream();
        stream.Write(Encoding.UTF8.GetBytes($"@{Ann + 1}@6\n"));
        long before = GC.GetTotalMemory(forceFullCollection: true);

        string pad = new('x', 8000);
        var batch = new StringBuilder();
        const int Lines = 2400; // about 19 MB
        for (int i = 1; i <= Lines; i++)
        {
            batch.Append(i % 2 == 0
                ? $"{{\"evnt\":\"chat\",\"msg\":\"{pad}\",\"idx\":{i}}}\n"
                : $"{{\"evnt\":\"move{i}\",\"pad\":\"{pad}\",\"last\":{(i >= Lines - 1 ? 1 : 0)},\"idx\":{i}}}\n");
            if (batch.Length > 256 * 1024 || i == Lines)
            {
                stream.Write(Encoding.UTF8.GetBytes(batch.ToString()));
                batch.Clear();
            }
        }
        Assert.True(SpinWait.SpinUntil(() => server.Hall.Inspect(rooms => rooms.Any(r => r.Received.Any(e => (int?)e.Event["last"] == 1))), EventMs),
            "the server did not read the flood");
        long after = GC.GetTotalMemory(forceFullCollection: true);

        Assert.InRange(after - before, long.MinValue, 16L << 20);
        Assert.True(server.Hall.Inspect(rooms => rooms.All(r => r.Received.Count <= 200)));
        Assert.Equal(Lines / 2, Logged("chat dropped, not a phrase or emote key"));
    }
}
