using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A room server the test scripts line by line: a lobby port and a room port that record what the
/// client writes and answer only when told to, with whatever bytes the test chooses.
/// </summary>
public sealed class ScriptedRoomServer : IDisposable
{
    public const int WaitMs = 5000;

    readonly Port lobby;
    readonly Port room;

    public ScriptedRoomServer()
    {
        lobby = new Port();
        room = new Port();
    }

    public Port Lobby => lobby;
    public Port Room => room;

    public void Dispose()
    {
        lobby.Dispose();
        room.Dispose();
    }

    public sealed class Port : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly BlockingCollection<string> lines = new();
        readonly List<TcpClient> clients = new();
        readonly CancellationTokenSource stop = new();
        int closedByClient;
        readonly bool read;

        /// <summary>A port that records lines; one that does not read leaves what the client writes unread, so closing it resets the connection.</summary>
        public Port(bool read = true)
        {
            this.read = read;
            listener.Start();
            Number = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = AcceptLoop();
        }

        public int Number { get; }

        public int Connections { get { lock (clients) return clients.Count; } }

        /// <summary>Connections the client has closed (the server read their end).</summary>
        public int ClosedByClient => Volatile.Read(ref closedByClient);

        async Task AcceptLoop()
        {
            try
            {
                while (true)
                {
                    TcpClient c = await listener.AcceptTcpClientAsync(stop.Token);
                    c.NoDelay = true;
                    lock (clients) clients.Add(c);
                    if (read) _ = ReadLoop(c);
                }
            }
            catch (Exception) { }
        }

        async Task ReadLoop(TcpClient c)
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
                            lines.Add(Encoding.UTF8.GetString(pending.ToArray()));
                            pending.Clear();
                        }
                    }
                }
            }
            catch (Exception) { }
            Interlocked.Increment(ref closedByClient);
        }

        /// <summary>The next line the client wrote on this port; fails the test when none comes in time.</summary>
        public string Next()
        {
            Assert.True(lines.TryTake(out string? line, WaitMs), "the client wrote no line in time");
            return line!;
        }

        /// <summary>True when a line arrived within a short wait; for checking that nothing more was written.</summary>
        public bool HasMore(int waitMs = 50) => lines.TryTake(out _, waitMs);

        /// <summary>Writes raw bytes to the newest connection, as one write.</summary>
        public void Send(byte[] bytes)
        {
            TcpClient c;
            lock (clients) c = clients[^1];
            NetworkStream s = c.GetStream();
            s.Write(bytes);
            s.Flush();
        }

        public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));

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

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            CloseConnections();
        }
    }
}
