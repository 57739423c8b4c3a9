using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Gorv.Server.Tests;

/// <summary>Speaks the link byte for byte, so tests can resend lines and send what the game never would.</summary>
public sealed class RawLinkClient : IDisposable
{
    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly StreamReader reader;
    Aes aes = Aes.Create();
    byte[] iv = [], key = [];

    /// <param name="from">The loopback address to connect from (127.0.0.x); the usual one when absent.</param>
    public RawLinkClient(int port, string? from = null)
    {
        client = from is null ? new TcpClient() : new TcpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(from), 0));
        client.NoDelay = true;
        client.Connect("127.0.0.1", port);
        stream = client.GetStream();
        stream.ReadTimeout = 5000;
        reader = new StreamReader(stream, Encoding.ASCII);
    }

    public int KeyIndex { get; private set; }

    /// <summary>The link key this client offered (to look for it where it must not be).</summary>
    public byte[] Key => aes.Key;

    public byte[] Iv => iv;

    /// <summary>Offers a fresh key under the server's public key; returns the key index it answers.</summary>
    public int ExchangeKeys(string modulus)
    {
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = Convert.FromBase64String(modulus), Exponent = [1, 0, 1] });
        aes.Dispose();
        aes = Aes.Create();
        aes.Key = key = RandomNumberGenerator.GetBytes(16);
        iv = RandomNumberGenerator.GetBytes(16);
        string offer = Convert.ToBase64String(aes.Key) + "@" + Convert.ToBase64String(iv);
        Send("#" + Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(offer), RSAEncryptionPadding.Pkcs1)));
        KeyIndex = int.Parse(ReadLine());
        return KeyIndex;
    }

    /// <summary>A new connection going on under this client's key and key index, as the game does after a reconnect.</summary>
    public RawLinkClient Resume(int port, string? from = null)
    {
        var c = new RawLinkClient(port, from) { KeyIndex = KeyIndex, iv = iv, key = key };
        c.aes.Key = key; // also once this client is disposed
        return c;
    }

    /// <summary>The line the game would write for this JSON text.</summary>
    public string Line(string json, int? keyIndex = null)
        => (keyIndex ?? KeyIndex) + "@" + Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv));

    public void Send(string line)
    {
        stream.Write(Encoding.ASCII.GetBytes(line + "\n"));
        stream.Flush();
    }

    /// <summary>Writes the text as it is, with no line feed of its own (a line held unfinished).</summary>
    public void SendRaw(string text)
    {
        stream.Write(Encoding.ASCII.GetBytes(text));
        stream.Flush();
    }

    public string ReadLine() => reader.ReadLine() ?? throw new IOException("the server closed the connection");

    /// <summary>Reads the next line as an answer under this client's key.</summary>
    public JsonObject ReadAnswer()
        => (JsonObject)JsonNode.Parse(Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(ReadLine()), iv)))!;

    /// <summary>Sends a request and reads its answer.</summary>
    public JsonObject Ask(string json)
    {
        Send(Line(json));
        return ReadAnswer();
    }

    /// <summary>True when the server has closed the connection.</summary>
    public bool IsClosedByServer()
    {
        try { return reader.ReadLine() is null; }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut }) { return false; }
        catch (IOException) { return true; }
    }

    public void Dispose()
    {
        reader.Dispose();
        client.Dispose();
        aes.Dispose();
    }
}
