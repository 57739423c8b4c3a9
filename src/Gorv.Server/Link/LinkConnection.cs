using System.Buffers;
using System.Globalization;
using System.IO.Pipelines;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>
/// One client connection: reads its lines and answers them in order. A line is a key offer ("#" and
/// the wrapped key), or a key index, "@" and an enciphered request or acknowledgement. Lines that do
/// not read are dropped; nothing of a line's content is ever logged.
/// </summary>
internal sealed class LinkConnection(TcpClient client, KeyRing keys, RequestDispatcher dispatcher, int maxLineLength, ILogger log)
{
    readonly NetworkStream stream = client.GetStream();

    public async Task RunAsync(CancellationToken stop)
    {
        PipeReader reader = PipeReader.Create(stream);
        try
        {
            while (true)
            {
                ReadResult read = await reader.ReadAsync(stop).ConfigureAwait(false);
                ReadOnlySequence<byte> buffer = read.Buffer;
                while (TryTakeLine(ref buffer, out ReadOnlySequence<byte> line))
                {
                    if (line.Length > maxLineLength) break;
                    await HandleLine(Encoding.ASCII.GetString(line).TrimEnd('\r'), stop).ConfigureAwait(false);
                }
                if (buffer.Length > maxLineLength)
                {
                    log.LogWarning("Connection dropped: a line longer than {Max} bytes", maxLineLength);
                    return;
                }
                reader.AdvanceTo(buffer.Start, buffer.End);
                if (read.IsCompleted || read.IsCanceled) return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the client went away or the server is stopping
        }
        finally
        {
            await reader.CompleteAsync().ConfigureAwait(false);
            client.Dispose();
        }
    }

    /// <summary>Closes the connection from the server's side.</summary>
    public void Close() => client.Dispose();

    // An overlong line stays in the buffer, so the length check after the loop ends the connection.
    bool TryTakeLine(ref ReadOnlySequence<byte> buffer, out ReadOnlySequence<byte> line)
    {
        SequencePosition? end = buffer.PositionOf((byte)'\n');
        if (end is null)
        {
            line = default;
            return false;
        }
        line = buffer.Slice(0, end.Value);
        if (line.Length <= maxLineLength) buffer = buffer.Slice(buffer.GetPosition(1, end.Value));
        return true;
    }

    async Task HandleLine(string line, CancellationToken stop)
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
