using System.Collections.Concurrent;
using Gorv.Server.Data;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>
/// The answers lately given, by key index and request number, so a resent request gets the same answer
/// instead of running again - also after a restart: each answer is written in the transaction of the
/// change it answers, with the newest number run under the key. A request is a resend when its line is
/// the same as the one answered (its digest is kept). An acknowledgement drops the answer but keeps the
/// line's digest, spent (acknowledgements are written in batches, off the request's way). Entries stay
/// past their lifetime while their number is among the last <see cref="OvertakenWindow"/> of the key, so
/// a number there is known to have run however late its line comes again; older numbers are refused
/// by their place alone.
/// </summary>
internal sealed class AnswerStore : IAsyncDisposable
{
    const int BatchSize = 512;

    readonly GameDatabase db;
    readonly TimeProvider time;
    readonly TimeSpan lifetime;
    readonly ILogger log;
    readonly ConcurrentQueue<(int key, int idx)> acknowledged = new();
    readonly SemaphoreSlim wake = new(0);
    readonly CancellationTokenSource stop = new();
    readonly Task flusher;

    public AnswerStore(GameDatabase db, TimeProvider time, TimeSpan lifetime, ILogger log)
    {
        this.db = db;
        this.time = time;
        this.lifetime = lifetime;
        this.log = log;
        flusher = Task.Run(FlushLoop);
    }

    /// <summary>Answers kept and not yet expired (acknowledgements received are written first).</summary>
    public int Count
    {
        get
        {
            Flush();
            return db.Scalar<int>("SELECT COUNT(*) FROM link_answers WHERE expires > $now AND answer <> ''", ("$now", Now));
        }
    }

    long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// How many of a key's newest numbers are remembered as run: a request overtaken by later ones may
    /// still come that far behind (the game gives up on a request after 20 s).
    /// </summary>
    public const int OvertakenWindow = 256;

    /// <summary>The kept answer to this very request line; empty when it was acknowledged or its lifetime is over (the line is spent); absent when there is none.</summary>
    public string? Find(int key, int idx, byte[] request)
        => db.Scalar<string>("SELECT CASE WHEN expires > $now THEN answer ELSE '' END FROM link_answers WHERE key_index = $k AND idx = $i AND request = $r",
            ("$k", key), ("$i", idx), ("$r", request), ("$now", Now));

    /// <summary>A request under this number has run (whatever its line).</summary>
    public bool Ran(int key, int idx)
        => db.Scalar<long>("SELECT COUNT(*) FROM link_answers WHERE key_index = $k AND idx = $i", ("$k", key), ("$i", idx)) > 0;

    /// <summary>The newest number run under the key; absent before its first request.</summary>
    public long? Newest(int key) => db.Scalar<long?>("SELECT newest FROM link_keys WHERE key_index = $k", ("$k", key));

    /// <summary>Keeps the answer and raises the key's newest number; called inside the transaction of the change it answers.</summary>
    public void Store(int key, int idx, byte[] request, string answer)
    {
        db.Execute("INSERT OR REPLACE INTO link_answers (key_index, idx, request, answer, expires) VALUES ($k, $i, $r, $a, $e)",
            ("$k", key), ("$i", idx), ("$r", request), ("$a", answer), ("$e", Now + (long)lifetime.TotalMilliseconds));
        db.Execute("UPDATE link_keys SET newest = MAX(COALESCE(newest, $i), $i) WHERE key_index = $k", ("$k", key), ("$i", idx));
    }

    /// <summary>The client has the answer: it goes in the next batch.</summary>
    public void Forget(int key, int idx)
    {
        acknowledged.Enqueue((key, idx));
        if (acknowledged.Count == 1 || acknowledged.Count >= BatchSize) wake.Release();
    }

    /// <summary>Deletes the expired entries whose numbers have fallen out of their key's window (all of a forgotten key's).</summary>
    public int Sweep() => db.Execute("""
        DELETE FROM link_answers WHERE expires <= $now
            AND idx <= COALESCE((SELECT k.newest FROM link_keys k WHERE k.key_index = link_answers.key_index), idx + $w) - $w
        """, ("$now", Now), ("$w", OvertakenWindow));

    /// <summary>Writes the acknowledgements received so far.</summary>
    public void Flush()
    {
        while (!acknowledged.IsEmpty)
        {
            db.InTransaction(() =>
            {
                for (int n = 0; n < BatchSize && acknowledged.TryDequeue(out var a); n++)
                    db.Execute("UPDATE link_answers SET answer = '' WHERE key_index = $k AND idx = $i", ("$k", a.key), ("$i", a.idx));
            });
        }
    }

    async Task FlushLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await wake.WaitAsync(stop.Token).ConfigureAwait(false);
                // a short pause lets acknowledgements gather into one transaction
                await Task.Delay(5, stop.Token).ConfigureAwait(false);
                Flush();
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException)
            {
                log.LogWarning("Acknowledged answers not yet deleted: {Message}", e.Message);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        await flusher.ConfigureAwait(false);
        try { Flush(); }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException) { }
        stop.Dispose();
        wake.Dispose();
    }
}
