using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// What the scripted game, room and web servers share: a loopback port that accepts every
/// connection, records what the client sends (a line or a request each) for the test to take in
/// order, and writes to the newest connection only when the test says so.
/// </summary>
public abstract class ScriptedServer<T> : IDisposable
{
    public const int WaitMs = 5000;

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly BlockingCollection<T> received = new();
    readonly List<TcpClient> clients = new();
    readonly CancellationTokenSource stop = new();
    int closedByClient;

    protected ScriptedServer()
    {
        listener.Start();
        ListenPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>The loopback port it listens on.</summary>
    protected int ListenPort { get; }

    protected CancellationToken Stopping => stop.Token;

    /// <summary>What a failed <see cref="Next"/> says.</summary>
    protected abstract string NothingCame { get; }

    /// <summary>How long <see cref="HasMore()"/> waits for anything more.</summary>
    protected virtual int QuietMs => 50;

    /// <summary>Serves a connection just accepted (the <paramref name="number"/>th, counting from 1).</summary>
    protected abstract void Serve(TcpClient client, int number);

    public int Connections { get { lock (clients) return clients.Count; } }

    /// <summary>Connections the client has closed (the server read their end).</summary>
    public int ClosedByClient => Volatile.Read(ref closedByClient);

    public int Unread => received.Count;

    async Task AcceptLoop()
    {
        try
        {
            while (true)
            {
                TcpClient c = await listener.AcceptTcpClientAsync(stop.Token);
                c.NoDelay = true;
                int number;
                lock (clients) { clients.Add(c); number = clients.Count; }
                Serve(c, number);
            }
        }
        catch (Exception) { }
    }

    protected void Record(T item) => received.Add(item);

    /// <summary>Records every line (without its line feed) the client writes, until it closes its end.</summary>
    protected async Task ReadLines(TcpClient c, Encoding encoding, Func<string, T> item)
    {
        var pending = new List<byte>();
        var buffer = new byte[4096];
        try
        {
            NetworkStream s = c.GetStream();
            while (true)
            {
                int n = await s.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                for (int i = 0; i < n; i++)
                {
                    if (buffer[i] != (byte)'\n') pending.Add(buffer[i]);
                    else
                    {
                        Record(item(encoding.GetString(pending.ToArray())));
                        pending.Clear();
                    }
                }
            }
        }
        catch (Exception) { }
        Interlocked.Increment(ref closedByClient);
    }

    /// <summary>The next thing the client sent; fails the test when nothing comes in time.</summary>
    public T Next()
    {
        Assert.True(received.TryTake(out T? item, WaitMs), NothingCame);
        return item!;
    }

    /// <summary>True when something arrived within a short wait; for checking that nothing more was sent.</summary>
    public bool HasMore() => HasMore(QuietMs);

    public bool HasMore(int waitMs) => received.TryTake(out _, waitMs);

    /// <summary>Writes raw bytes to the newest connection, as one write.</summary>
    public void Send(byte[] bytes)
    {
        TcpClient c;
        lock (clients) c = clients[^1];
        NetworkStream s = c.GetStream();
        s.Write(bytes);
        s.Flush();
    }

    /// <summary>Closes every connection in order (the client reads the end of its stream).</summary>
    public void CloseConnections()
    {
        lock (clients) foreach (TcpClient c in clients) c.Dispose();
    }

    /// <summary>Resets every connection (the client's read fails); only on a port that does not read, since a pending read turns the close into an orderly one.</summary>
    public void ResetConnections()
    {
        lock (clients)
            foreach (TcpClient c in clients) c.Client.Close(0); // closing the client itself would shut down in order first
    }

    public virtual void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        CloseConnections();
    }
}

public static class Loopback
{
    /// <summary>A loopback port that was free a moment ago and has nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
