using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>
/// One client connection: reads its lines and answers them in order. A line is a key offer ("#" and
/// the wrapped key), or a key index, "@" and an enciphered request or acknowledgement. Lines that do
/// not read are dropped; nothing of a line's content is ever logged.
/// </summary>
internal sealed class LinkConnection(TcpClient client, KeyRing keys, RequestDispatcher dispatcher, int maxLineLength, ILogger log) : ILineConnection
{
    readonly NetworkStream stream = client.GetStream();

    public async Task RunAsync(CancellationToken stop)
    {
        try
        {
            await LineReader.ReadAsync(stream, Encoding.ASCII, maxLineLength, log, line => HandleLine(line, stop), stop).ConfigureAwait(false);
        }
        finally
        {
            client.Dispose();
        }
    }

    /// <summary>Closes the connection from the server's side.</summary>
    public void Close() => client.Dispose();

    async ValueTask HandleLine(string line, CancellationToken stop)
    {
        if (line.Length == 0) return;
        string? answer = line[0] == '#' ? KeyOffer(line[1..]) : Request(line);
        if (answer is null) return;
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer + "\n"), stop).ConfigureAwait(false);
    }

    string? KeyOffer(string offer)
    {
        LinkKey? key = keys.AcceptOffer(offer);
        if (key is null)
        {
            log.LogWarning("Key offer refused: it does not decipher");
            return null;
        }
        log.LogInformation("Key exchange: key index {Key} issued", key.Index);
        return key.Index.ToString(CultureInfo.InvariantCulture);
    }

    string? Request(string line)
    {
        int at = line.IndexOf('@');
        if (at <= 0 || !int.TryParse(line.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            log.LogWarning("Line dropped: no key index");
            return null;
        }
        LinkKey? key = keys.Find(index);
        if (key is null)
        {
            log.LogWarning("Line dropped: key index {Key} is unknown or expired", index);
            return null;
        }
        string payload = line[(at + 1)..];
        JsonObject? request;
        try
        {
            request = JsonRead.TryParseObject(key.Decrypt(payload), out JsonObject parsed) ? parsed : null;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or JsonException)
        {
            request = null;
        }
        if (request is null)
        {
            log.LogWarning("Line dropped: it does not decipher to a JSON object under key index {Key}", index);
            return null;
        }
        return dispatcher.Handle(key, payload, request);
    }
}
