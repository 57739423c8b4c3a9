using Xunit;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A game server the test scripts line by line: it records what the client writes, unwraps key
/// offers with its own RSA key and answers only when told to.
/// </summary>
public sealed class ScriptedGameServer : IDisposable
{
    static readonly Lazy<RSA> Key = new(() => RSA.Create(2048));

    public const int WaitMs = 5000;

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly BlockingCollection<Received> lines = new();
    readonly List<TcpClient> clients = new();
    readonly CancellationTokenSource stop = new();
    Aes? aes;
    byte[] iv = [];

    public record Received(int Connection, string Line);

    public ScriptedGameServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Base64 of the public modulus, as the client loads it.</summary>
    public static string Modulus => Convert.ToBase64String(Key.Value.ExportParameters(false).Modulus!);

    public int Connections { get { lock (clients) return clients.Count; } }

    /// <summary>Connections the client has closed (the server read their end).</summary>
    public int ClosedByClient;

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
                _ = ReadLoop(c, number);
            }
        }
        catch (Exception) { }
    }

    async Task ReadLoop(TcpClient c, int number)
    {
        var pending = new StringBuilder();
        var buffer = new byte[4096];
        try
        {
            NetworkStream s = c.GetStream();
            while (true)
            {
                int n = await s.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                pending.Append(Encoding.ASCII.GetString(buffer, 0, n));
                string text = pending.ToString();
                int end;
                while ((end = text.IndexOf('\n')) >= 0)
                {
                    lines.Add(new Received(number, text[..end]));
                    text = text[(end + 1)..];
                }
                pending.Clear().Append(text);
            }
        }
        catch (Exception) { }
        Interlocked.Increment(ref ClosedByClient);
    }

    /// <summary>The next line any connection wrote; fails the test when none comes in time.</summary>
    public Received Next()
    {
        Assert.True(lines.TryTake(out Received? r, WaitMs), "the client wrote no line in time");
        return r!;
    }

    /// <summary>True when a line arrived within a short wait; for checking that nothing more was written.</summary>
    public bool HasMore(int waitMs = 50) => lines.TryTake(out _, waitMs);

    public int Unread => lines.Count;

    /// <summary>Reads the next line as a key offer, takes its key and IV, and answers with the key index.</summary>
    public string TakeKeyOffer(int keyIndex = 17, bool answer = true)
    {
        Received r = Next();
        Assert.StartsWith("#", r.Line);
        string plain = Encoding.UTF8.GetString(Key.Value.Decrypt(Convert.FromBase64String(r.Line[1..]), RSAEncryptionPadding.Pkcs1));
        string[] parts = plain.Split('@');
        aes?.Dispose();
        aes = Aes.Create();
        aes.Key = Convert.FromBase64String(parts[0]);
        iv = Convert.FromBase64String(parts[1]);
        if (answer) Send(keyIndex + "\n");
        return r.Line;
    }

    /// <summary>The JSON of a request line, after checking its key index.</summary>
    public JsonObject Open(string line, int keyIndex = 17)
    {
        string prefix = keyIndex + "@";
        Assert.StartsWith(prefix, line);
        return (JsonObject)JsonNode.Parse(Decrypt(line[prefix.Length..]))!;
    }

    public JsonObject NextRequest(int keyIndex = 17) => Open(Next().Line, keyIndex);

    public string Encrypt(string json) => Convert.ToBase64String(aes!.EncryptCbc(Encoding.UTF8.GetBytes(json), iv));

    string Decrypt(string base64) => Encoding.UTF8.GetString(aes!.DecryptCbc(Convert.FromBase64String(base64), iv));

    /// <summary>The enciphered answer line, with its line feed.</summary>
    public string AnswerLine(string json) => Encrypt(json) + "\n";

    /// <summary>Writes raw text to the newest connection.</summary>
    public void Send(string text)
    {
        TcpClient c;
        lock (clients) c = clients[^1];
        NetworkStream s = c.GetStream();
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        s.Write(bytes);
        s.Flush();
    }

    public void CloseConnections()
    {
        lock (clients) foreach (TcpClient c in clients) c.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        CloseConnections();
        aes?.Dispose();
    }
}
