using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A web host the test scripts: it records every request (method, path, form fields) and answers
/// with the body the test's answer function gives, or never when that gives null.
/// </summary>
public sealed class ScriptedWebServer : ScriptedServer<ScriptedWebServer.Request>
{
    public sealed record Request(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Form)
    {
        public string Field(string key) => Form.First(f => f.Key == key).Value;
    }

    /// <summary>The answer body for a request; null holds the request unanswered.</summary>
    public Func<Request, string?> Answer { get; set; } = _ => """{"result":"ok"}""";

    /// <summary>When set, the answer body as bytes (a picture) in place of <see cref="Answer"/>; null holds the request unanswered.</summary>
    public Func<Request, byte[]?>? AnswerBytes { get; set; }

    public string Url => "http://127.0.0.1:" + ListenPort;

    protected override string NothingCame => "the client made no web request in time";

    protected override int QuietMs => 100;

    // Each request on its own thread: an answer the test holds back never holds up the next connection.
    protected override void Serve(TcpClient client, int number) => _ = Task.Run(() => Respond(client));

    async Task Respond(TcpClient c)
    {
        try
        {
            NetworkStream s = c.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await s.ReadAsync(one, Stopping) == 0) return;
                head.Append((char)one[0]);
            }
            string[] lines = head.ToString().Split("\r\n");
            string[] first = lines[0].Split(' ');
            int length = lines.Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l[15..].Trim())).FirstOrDefault();
            var body = new byte[length];
            int read = 0;
            while (read < length) read += await s.ReadAsync(body.AsMemory(read), Stopping);
            var request = new Request(first[0], first[1], ParseForm(Encoding.ASCII.GetString(body)));
            Record(request);
            byte[]? bytes = AnswerBytes is not null ? AnswerBytes(request) : Answer(request) is string text ? Encoding.UTF8.GetBytes(text) : null;
            if (bytes is null) return; // held open until the test ends
            string header = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(header), Stopping);
            await s.WriteAsync(bytes, Stopping);
            c.Dispose();
        }
        catch (Exception) { }
    }

    static List<KeyValuePair<string, string>> ParseForm(string body)
        => body.Length == 0
            ? []
            : body.Split('&').Select(pair => pair.Split('=', 2))
                .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""))).ToList();
}
