using System.Buffers;
using System.IO.Pipelines;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Lines;

/// <summary>
/// Reads a connection's lines (ended by a line feed, a carriage return before it dropped) and hands
/// each on in order until the client or the server ends the connection. A line longer than the
/// limit, or that many bytes without a line feed, ends the connection with a warning; nothing of a
/// line's content is logged.
/// </summary>
internal static class LineReader
{
    /// <summary>Returns when the connection ended; a client going away or the server stopping is no fault.</summary>
    public static Task ReadAsync(Stream stream, Encoding encoding, int maxLineLength, ILogger log, Func<string, ValueTask> line, CancellationToken stop,
        LineBudget? budget = null)
        => ReadAsync(stream, encoding, () => maxLineLength, log, line, stop, budget);

    /// <summary>The same with a limit that may change between lines (a connection not yet trusted gets a smaller one).</summary>
    public static Task ReadAsync(Stream stream, Encoding encoding, Func<int> limit, ILogger log, Func<string, ValueTask> line, CancellationToken stop,
        LineBudget? budget = null)
        => ReadAsync(stream, encoding, _ => limit(), log, line, stop, budget);

    /// <summary>
    /// The same with a limit chosen for each line by its first bytes (given the bytes received of it so
    /// far): a line that shows it belongs to a known client may be longer than one that does not.
    /// The bytes of a line not yet ended come out of <paramref name="budget"/>, shared with the other connections.
    /// </summary>
    public static async Task ReadAsync(Stream stream, Encoding encoding, Func<ReadOnlySequence<byte>, int> limitOf, ILogger log, Func<string, ValueTask> line,
        CancellationToken stop, LineBudget? budget = null)
    {
        PipeReader reader = PipeReader.Create(stream);
        long held = 0;
        try
        {
            while (true)
            {
                ReadResult read = await reader.ReadAsync(stop).ConfigureAwait(false);
                ReadOnlySequence<byte> buffer = read.Buffer;
                string? text;
                while ((text = TakeLine(ref buffer, encoding, limitOf(buffer))) is not null)
                    await line(text).ConfigureAwait(false);
                int max = limitOf(buffer);
                if (buffer.Length > max)
                {
                    log.LogWarning("Connection dropped: a line longer than {Max} bytes", max);
                    return;
                }
                if (budget is not null)
                {
                    long unfinished = buffer.Length;
                    if (unfinished > held && !budget.TryTake(unfinished - held))
                    {
                        log.LogWarning("Connection dropped: the unfinished lines of all connections hold {Max} bytes", budget.MaxBytes);
                        return;
                    }
                    if (unfinished < held) budget.Give(held - unfinished);
                    held = unfinished;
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
            budget?.Give(held);
            await reader.CompleteAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The next complete line, or absent when none has ended yet or the one that ended is too long (the buffer then stays over the limit).</summary>
    static string? TakeLine(ref ReadOnlySequence<byte> buffer, Encoding encoding, int maxLineLength)
    {
        SequencePosition? end = buffer.PositionOf((byte)'\n');
        if (end is null) return null;
        ReadOnlySequence<byte> bytes = buffer.Slice(0, end.Value);
        if (bytes.Length > maxLineLength) return null;
        buffer = buffer.Slice(buffer.GetPosition(1, end.Value));
        return encoding.GetString(bytes).TrimEnd('\r');
    }
}
