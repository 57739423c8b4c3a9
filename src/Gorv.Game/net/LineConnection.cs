using System.Net.Sockets;
using System.Text;

namespace QuorvelConnection;

/// <summary>
/// One TCP connection of a line link: its writer, the reader's line assembly and the flags the
/// reader thread raises for the main thread. The reader only reads, assembles and hands complete
/// lines on; everything else happens on the main thread.
/// </summary>
internal class LineConnection
{
    public readonly TcpClient client;
    public readonly NetworkStream stream;
    public readonly StreamWriter writer;
    public readonly LineAssembler assembler;
    // Reused for every read of this connection; a new connection gets its own, so a late read of the old one cannot spoil it.
    readonly byte[] buffer;
    /// <summary>Closed by the main thread; the reader stops without touching shared state.</summary>
    public volatile bool closed;
    /// <summary>The reader saw the end of the stream.</summary>
    public volatile bool ended;
    /// <summary>A read failed while the connection was open.</summary>
    public volatile bool failed;

    public LineConnection(TcpClient client, Encoding writeEncoding, LineAssembler assembler, int bufferSize)
    {
        this.client = client;
        this.assembler = assembler;
        buffer = new byte[bufferSize];
        stream = client.GetStream();
        writer = new StreamWriter(stream, writeEncoding, bufferSize) { AutoFlush = false, NewLine = "\n" };
    }

    /// <summary>
    /// Connects to <paramref name="host"/>:<paramref name="port"/> within the time-out (held on the
    /// calling frame) and wraps the socket; null when it cannot be reached in time.
    /// </summary>
    public static T? Open<T>(string host, int port, float timeoutSeconds, Func<TcpClient, T> wrap) where T : LineConnection
    {
        var client = new TcpClient { NoDelay = true };
        try
        {
            using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds))))
                client.ConnectAsync(host, port, cts.Token).AsTask().GetAwaiter().GetResult();
            return wrap(client);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            client.Dispose();
            return null;
        }
    }

    /// <summary>Writes the text and sends it at once; false when the connection is gone.</summary>
    public bool TryWrite(string text)
    {
        try
        {
            // the room link's reader writes the seat command when the greeting comes; everything else writes on the main thread
            lock (writer)
            {
                writer.Write(text);
                writer.Flush();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            return false;
        }
    }

    /// <summary>The reader has stopped for good. (The socket's own connected state is not asked: it turns false before the reader has said why.)</summary>
    public bool IsLost => ended || failed;

    /// <summary>Reader thread: reads until the stream ends, fails or the main thread closes the connection, handing each complete line to <paramref name="line"/>.</summary>
    public async Task ReadLoop(Action<string> line)
    {
        try
        {
            while (!closed)
            {
                int read = await stream.ReadAsync(buffer.AsMemory()).ConfigureAwait(false);
                if (closed) return;
                if (read == 0)
                {
                    ended = true;
                    return;
                }
                assembler.Append(buffer.AsSpan(0, read), line);
            }
        }
        catch (Exception)
        {
            // Whatever ends the reader ends the connection; a read failing because the main thread closed it is no loss of the link.
            if (!closed) failed = true;
        }
    }

    public void Close()
    {
        closed = true;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        client.Dispose();
    }
}
