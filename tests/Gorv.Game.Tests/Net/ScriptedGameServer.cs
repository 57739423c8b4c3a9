using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A game server the test scripts line by line: it records what the client writes, unwraps key
/// offers with its own RSA key and answers only when told to.
/// </summary>
public sealed class ScriptedGameServer : ScriptedServer<ScriptedGameServer.Received>
{
    static readonly Lazy<RSA> Key = new(() => RSA.Create(2048));

    Aes? aes;
    byte[] iv = [];

    public record Received(int Connection, string Line);

    public int Port => ListenPort;

    /// <summary>Base64 of the public modulus, as the client loads it.</summary>
    public static string Modulus => Convert.ToBase64String(Key.Value.ExportParameters(false).Modulus!);

    protected override string NothingCame => "the client wrote no line in time";

    protected override void Serve(TcpClient client, int number) => _ = ReadLines(client, Encoding.ASCII, line => new Received(number, line));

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
    public void Send(string text) => Send(Encoding.ASCII.GetBytes(text));

    public override void Dispose()
    {
        base.Dispose();
        aes?.Dispose();
    }
}
