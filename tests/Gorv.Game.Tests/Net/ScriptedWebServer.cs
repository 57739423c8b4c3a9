using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A web host the test scripts: it records every request (method, path, form fields) and answers
/// with the body the test's answer function gives, or never when that gives null.
/// </summary>
public sealed class ScriptedWebServer : IDisposable
{
    public const int WaitMs = 5000;

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly BlockingCollection<Request> requests = new();
    readonly List<TcpClient> clients = new();
    readonly CancellationTokenSource stop = new();

    public sealed record Request(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Form)
    {
        public string Field(string key) => Form.First(f => f.Key == key).Value;
    }

    /// <summary>The answer body for a request; null holds the request unanswered.</summary>
    public Func<Request, string?> Answer { get; set; } = _ => """{"result":"ok"}""";

    /// <summary>When set, the answer body as bytes (a picture) in place of <see cref="Answer"/>; null holds the request unanswered.</summary>
    public Func<Request, byte[]?>? AnswerBytes { get; set; }

    public ScriptedWebServer()
    {
        listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public string Url { get; }

    public int Received => requests.Count;

    async Task AcceptLoop()
    {
        try
        {
            while (true)
            {
                TcpClient c = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients) clients.Add(c);
                _ = Serve(c);
            }
        }
        catch (Exception) { }
    }

    async Task Serve(TcpClient c)
    {
        try
        {
            NetworkStream s = c.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await s.ReadAsync(one, stop.Token) == 0) return;
                head.Append((char)one[0]);
            }
            string[] lines = head.ToString().Split("\r\n");
            string[] first = lines[0].Split(' ');
            int length = lines.Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l[15..].Trim())).FirstOrDefault();
            var body = new byte[length];
            int read = 0;
            while (read < length) read += await s.ReadAsync(body.AsMemory(read), stop.Token);
            var request = new Request(first[0], first[1], ParseForm(Encoding.ASCII.GetString(body)));
            requests.Add(request);
            byte[]? bytes = AnswerBytes is not null ? AnswerBytes(request) : Answer(request) is string text ? Encoding.UTF8.GetBytes(text) : null;
            if (bytes is null) return; // held open until the test ends
            string header = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            await s.WriteAsync(bytes, stop.Token);
            c.Dispose();
        }
        catch (Exception) { }
    }

    static List<KeyValuePair<string, string>> ParseForm(string body)
        => body.Length == 0
            ? []
            : body.Split('&').Select(pair => pair.Split('=', 2))
                .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""))).ToList();

    /// <summary>The next request; fails the test when none comes in time.</summary>
    public Request Next()
    {
        Assert.True(requests.TryTake(out Request? r, WaitMs), "the client made no web request in time");
        return r!;
    }

    /// <summary>True when a request arrived within a short wait.</summary>
    public bool HasMore(int waitMs = 100) => requests.TryTake(out _, waitMs);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (TcpClient c in clients) c.Dispose();
    }
}
