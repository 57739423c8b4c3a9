/*
 * Plays one player's side of the game link for the load runs. ConnectAsync opens the socket, sends
 * a fresh AES key and IV under the server's RSA key, and keeps the index the server answers with.
 * AskAsync then sends one enciphered line, reads one line back and acknowledges it. The reader,
 * cipher and counter are shared without a lock, so a caller awaits each ask before starting the
 * next.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Gorv.Bench.Server;

/// <summary>One player's link connection as the game speaks it: a key offer, then enciphered requests, each answer acknowledged.</summary>
sealed class LoadClient : IAsyncDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly Aes aes = Aes.Create();
    readonly byte[] iv = RandomNumberGenerator.GetBytes(16);
    NetworkStream stream = null!;
    StreamReader reader = null!;
    /// <summary>
    /// Comes from the server's reply to the key offer; Line writes it in clear before the "@" of
    /// each later message.
    /// </summary>
    int keyIndex;
    int idx;

    public static async Task<LoadClient> ConnectAsync(int port, string modulus, CancellationToken stop)
    {
        var c = new LoadClient();
        await c.client.ConnectAsync("127.0.0.1", port, stop);
        c.stream = c.client.GetStream();
        c.reader = new StreamReader(c.stream, Encoding.ASCII);
        c.aes.Key = RandomNumberGenerator.GetBytes(16);
        using var rsa = RSA.Create();
        // The exponent bytes are big-endian: 1, 0, 1 is 65537.
        rsa.ImportParameters(new RSAParameters { Modulus = Convert.FromBase64String(modulus), Exponent = [1, 0, 1] });
        string offer = Convert.ToBase64String(c.aes.Key) + "@" + Convert.ToBase64String(c.iv);
        // Two 16-byte values in Base64 (24 characters each) and the "@" make 49 bytes, which
        // PKCS#1 padding fits into one block of a modulus of 60 bytes or more.
        await c.WriteAsync("#" + Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(offer), RSAEncryptionPadding.Pkcs1)), stop);
        c.keyIndex = int.Parse(await c.reader.ReadLineAsync(stop) ?? throw new IOException("no key index"));
        return c;
    }

    /// <summary>Sends one request (its "idx" added), reads its answer, acknowledges it; returns the answer and the time it took.</summary>
    public async Task<(JsonObject answer, TimeSpan took)> AskAsync(JsonObject request, CancellationToken stop)
    {
        idx++;
        request["idx"] = idx;
        long start = Stopwatch.GetTimestamp();
        await WriteAsync(Line(request.ToJsonString()), stop);
        string line = await reader.ReadLineAsync(stop) ?? throw new IOException("the server closed the connection");
        // Taken before deciphering and parsing, so the time covers enciphering the request and the
        // wait, but not decoding the answer.
        TimeSpan took = Stopwatch.GetElapsedTime(start);
        var answer = (JsonObject)JsonNode.Parse(Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(line), iv)))!;
        await WriteAsync(Line("{\"clear\":" + idx + "}"), stop);
        return (answer, took);
    }

    string Line(string json) => keyIndex + "@" + Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv));

    async Task WriteAsync(string line, CancellationToken stop) => await stream.WriteAsync(Encoding.ASCII.GetBytes(line + "\n"), stop);

    public ValueTask DisposeAsync()
    {
        reader?.Dispose();
        client.Dispose();
        aes.Dispose();
        return ValueTask.CompletedTask;
    }
}
