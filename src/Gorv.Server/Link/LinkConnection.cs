using System.Buffers;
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
/// not read are dropped; nothing of a line's content is ever logged. Until the connection has a key
/// (an offer taken, or a request under a known key index) its lines are short and its time is short;
/// after it, a connection that sends nothing for <see cref="LinkLimits.IdleTime"/> is closed (the
/// client reconnects under its key index when it next asks something).
/// </summary>
internal sealed class LinkConnection(TcpClient client, KeyRing keys, RequestDispatcher dispatcher, LinkLimits limits, ILogger log,
    LineBudget? budget = null, RateLimit? keyOffers = null, Action<LinkConnection>? grouped = null) : ILineConnection
{
    readonly NetworkStream stream = client.GetStream();
    readonly System.Net.IPAddress? from = (client.Client.RemoteEndPoint as System.Net.IPEndPoint)?.Address;
    volatile bool keyed;
    int offers;
    long lastHeard = Environment.TickCount64;
    CancellationTokenSource? deadline;

    public long LastHeard => Interlocked.Read(ref lastHeard);

    object? group;

    /// <summary>The key index the connection goes on under, once it has one.</summary>
    public object? Group => Volatile.Read(ref group);

    public async Task RunAsync(CancellationToken stop)
    {
        using var keyTime = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline = keyTime;
        keyTime.CancelAfter(limits.KeyExchangeTime);
        try
        {
            await LineReader.ReadAsync(stream, Encoding.ASCII, LimitOf, log,
                line => HandleLine(line, keyTime.Token), keyTime.Token, budget).ConfigureAwait(false);
            if (keyTime.IsCancellationRequested && !stop.IsCancellationRequested)
            {
                if (!keyed) log.LogWarning("Connection dropped: no key exchange within {Seconds} s", limits.KeyExchangeTime.TotalSeconds);
                else log.LogInformation("Connection closed: nothing sent for {Seconds} s", limits.IdleTime.TotalSeconds);
            }
        }
        finally
        {
            client.Dispose();
        }
    }

    /// <summary>Digits a key index may have before its "@".</summary>
    const int MaxIndexDigits = 10;

    // A line under a known key index is a request of a known client even on a connection that has
    // not yet got its key (the game opens a new connection after an idle pause and goes on under its
    // key), so it may be as long as any request; anything else before the key stays short.
    // The key is looked up once a line, not at every read of its bytes.
    int? lineLimit;

    int LimitOf(ReadOnlySequence<byte> pending)
    {
        if (keyed) return limits.MaxLineLength;
        if (lineLimit is int known) return known;
        Span<byte> head = stackalloc byte[MaxIndexDigits + 1];
        int length = (int)Math.Min(pending.Length, head.Length);
        pending.Slice(0, length).CopyTo(head);
        int at = head[..length].IndexOf((byte)'@');
        if (at <= 0) return limits.MaxLineBeforeKey;
        long index = 0;
        foreach (byte b in head[..at])
        {
            if (b is < (byte)'0' or > (byte)'9') return limits.MaxLineBeforeKey;
            index = index * 10 + (b - '0');
        }
        lineLimit = index <= int.MaxValue && keys.Find((int)index) is not null ? limits.MaxLineLength : limits.MaxLineBeforeKey;
        return lineLimit.Value;
    }

    /// <summary>Closes the connection from the server's side.</summary>
    public void Close() => client.Dispose();

    void Keyed(LinkKey key)
    {
        if (!Equals(Group, key.Index))
        {
            Volatile.Write(ref group, key.Index);
            grouped?.Invoke(this);
        }
        if (keyed) return;
        keyed = true;
        Heard();
    }

    // Once keyed, every line starts the idle time again.
    void Heard()
    {
        Interlocked.Exchange(ref lastHeard, Environment.TickCount64);
        if (!keyed) return;
        try { deadline?.CancelAfter(limits.IdleTime); }
        catch (ObjectDisposedException) { }
    }

    async ValueTask HandleLine(string line, CancellationToken stop)
    {
        lineLimit = null;
        if (line.Length == 0) return;
        Heard();
        string? answer = line[0] == '#' ? KeyOffer(line[1..]) : await Request(line, stop).ConfigureAwait(false);
        if (answer is null) return;
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer + "\n"), stop).ConfigureAwait(false);
        Heard();
    }

    string? KeyOffer(string offer)
    {
        if (++offers > limits.MaxKeyOffers)
        {
            log.LogWarning("Connection dropped: more than {Max} key offers", limits.MaxKeyOffers);
            Close();
            return null;
        }
        // each offer costs an RSA private-key operation and a key row: an address has so many a minute
        if (keyOffers is not null && !keyOffers.Take("at:" + from))
        {
            log.LogWarning("Key offer refused: more than {Max} a minute from one address", keyOffers.PerMinute);
            return null;
        }
        LinkKey? key = keys.AcceptOffer(offer);
        if (key is null)
        {
            log.LogWarning("Key offer refused: it does not decipher");
            return null;
        }
        Keyed(key);
        log.LogInformation(RepeatedWarnings.Counted, "Key exchange: key index {Key} issued", key.Index);
        return key.Index.ToString(CultureInfo.InvariantCulture);
    }

    async ValueTask<string?> Request(string line, CancellationToken stop)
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
        Keyed(key);
        return await dispatcher.HandleAsync(key, payload, request, stop, from).ConfigureAwait(false);
    }
}

/// <summary>What one link connection may do.</summary>
/// <param name="MaxLineLength">Longest line once the connection has a key, in bytes.</param>
/// <param name="MaxLineBeforeKey">Longest line before it (a key offer is under 400 bytes).</param>
/// <param name="KeyExchangeTime">How long a new connection has to offer a key or use a known one.</param>
/// <param name="MaxKeyOffers">Key offers one connection may make.</param>
/// <param name="IdleTime">How long a connection with a key may send nothing before it is closed.</param>
internal sealed record LinkLimits(int MaxLineLength, int MaxLineBeforeKey, TimeSpan KeyExchangeTime, int MaxKeyOffers, TimeSpan IdleTime);
