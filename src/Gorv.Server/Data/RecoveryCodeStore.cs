using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;

namespace Gorv.Server.Data;

/// <summary>
/// The account passwords: a recovery code per account that the player reads on the account page and
/// types, with the account id, on another device. The server keeps only a salted PBKDF2 digest of
/// each code for checking it; the code itself is made again from the server's secret whenever a
/// login answer shows it, so it stays the same for the account and is stored nowhere in clear.
/// The digests are slow to make by design, so none is made inside a request's transaction: a new
/// code's digest is made by a background worker (until it is stored, a typed code is checked against
/// the code made from the secret), and a typed code's digest is made before the login's transaction
/// (<see cref="PrepareCheckAsync"/>) on a small pool of its own, so codes typed by the hundred cannot
/// take the processors from the other players' requests: the tries per account and per address are
/// limited, and a try that finds the pool's queue full is turned away.
/// </summary>
public sealed class RecoveryCodeStore : IDisposable
{
    /// <summary>PBKDF2-SHA256 rounds for new digests (the count is stored with each digest).</summary>
    public const int DefaultIterations = 600_000;

    public const int CodeLength = 10;

    // No 0/o, 1/l/i: the code is read off a screen and typed in again.
    const string Alphabet = "23456789abcdefghjkmnpqrstuvwxyz";
    const int SaltBytes = 16, HashBytes = 32;

    /// <summary>The answer to a try beyond the limits, or one the pool has no room for.</summary>
    public const string TooManyTries = "Too many tries; please wait a few minutes";

    readonly GameDatabase db;
    readonly int iterations;
    readonly byte[] secret;
    readonly Channel<long> toDigest = Channel.CreateUnbounded<long>(new UnboundedChannelOptions { SingleWriter = false });
    readonly ConcurrentDictionary<long, byte> pending = new();
    readonly CancellationTokenSource stop = new();
    readonly Task[] workers;
    readonly SemaphoreSlim checking;
    readonly int maxWaiting;
    readonly TimeSpan refusalDelay;
    int waiting;

    /// <param name="workers">Digests made at once in the background, and typed codes checked at once; a few, so requests keep the processors they need.</param>
    /// <param name="tries">The limits on tries; absent allows any number (for tests of other things).</param>
    /// <param name="maxWaiting">Typed codes that may wait for the checking pool; one more is turned away.</param>
    /// <param name="refusalDelay">How long a try turned away waits for its answer, so that a flood of them comes slowly (without holding a thread).</param>
    public RecoveryCodeStore(GameDatabase db, int iterations, byte[] secret, int workers = 0, TryLimits? tries = null, int maxWaiting = 32,
        TimeSpan refusalDelay = default)
    {
        this.refusalDelay = refusalDelay;
        this.db = db;
        this.iterations = iterations;
        this.secret = secret;
        Tries = tries;
        this.maxWaiting = maxWaiting;
        int count = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount / 4);
        checking = new SemaphoreSlim(count, count);
        this.workers = Enumerable.Range(0, count)
            .Select(_ => Task.Factory.StartNew(DigestLoop, stop.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap())
            .ToArray();
    }

    /// <summary>The account's recovery code; its digest is made and stored (in the background) the first time it is asked for.</summary>
    public string CodeFor(long account)
    {
        string code = Derive(account);
        if (!pending.ContainsKey(account) && !HasDigest(account) && pending.TryAdd(account, 0)) toDigest.Writer.TryWrite(account);
        return code;
    }

    /// <summary>Digests still to be made.</summary>
    public int PendingDigests => pending.Count;

    /// <summary>Waits until every digest asked for is stored, or the time is up; true when none is left.</summary>
    public bool WaitForDigests(TimeSpan timeout) => SpinWait.SpinUntil(() => pending.IsEmpty, timeout);

    /// <summary>The limits on tries; absent when any number is allowed.</summary>
    public TryLimits? Tries { get; }

    /// <summary>A typed code made ready for its check: its digest under the stored salt, or why the try is turned away.</summary>
    public sealed record TypedCode(long Account, string Code, byte[]? Salt, byte[]? Digest, string? Refusal);

    /// <summary>
    /// Makes the digest of a typed code ahead of the check that needs it, outside any transaction, on the
    /// checking pool; a try beyond the limits, or with the pool's queue full, is turned away unmade.
    /// </summary>
    /// <param name="known">The try comes from the account's own device or an address it logged in from: it counts against the account's own allowance.</param>
    public async ValueTask<TypedCode?> PrepareCheckAsync(long account, string? typed, System.Net.IPAddress? from, CancellationToken cancel = default,
        bool known = false)
    {
        if (Normal(typed) is not { } code) return null;
        if (Tries is not null && !Tries.TryOne(account, from, known)) return await Refused(account, code, cancel).ConfigureAwait(false);
        if (StoredDigest(account) is not { } row) return new TypedCode(account, code, null, null, null);
        if (Interlocked.Increment(ref waiting) > maxWaiting)
        {
            Interlocked.Decrement(ref waiting);
            return await Refused(account, code, cancel).ConfigureAwait(false);
        }
        try
        {
            await checking.WaitAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref waiting);
        }
        try
        {
            byte[] digest = await Task.Run(() => Digest(code, row.salt, row.rounds), cancel).ConfigureAwait(false);
            return new TypedCode(account, code, row.salt, digest, null);
        }
        finally
        {
            checking.Release();
        }
    }

    async ValueTask<TypedCode> Refused(long account, string code, CancellationToken cancel)
    {
        if (refusalDelay > TimeSpan.Zero) await Task.Delay(refusalDelay, cancel).ConfigureAwait(false);
        return new TypedCode(account, code, null, null, TooManyTries);
    }

    /// <summary>The typed code matches the account's (case and surrounding blanks do not matter); makes its digest here and now.</summary>
    public bool Matches(long account, string? typed)
    {
        if (Normal(typed) is not { } code) return false;
        if (StoredDigest(account) is not { } row) return MatchesMade(account, code);
        return CryptographicOperations.FixedTimeEquals(Digest(code, row.salt, row.rounds), row.hash);
    }

    /// <summary>
    /// The check with a code made ready before the transaction: no digest is made here. A digest stored
    /// since (the account's first) is not waited for: the code is checked against the one made from the secret.
    /// </summary>
    public bool Matches(long account, TypedCode? typed)
    {
        if (typed is null || typed.Account != account || typed.Refusal is not null) return false;
        if (StoredDigest(account) is not { } row || typed.Digest is null || typed.Salt is null || !typed.Salt.AsSpan().SequenceEqual(row.salt))
            return MatchesMade(account, typed.Code);
        return CryptographicOperations.FixedTimeEquals(typed.Digest, row.hash);
    }

    bool MatchesMade(long account, string code)
        => CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(code), Encoding.UTF8.GetBytes(Derive(account)));

    static string? Normal(string? typed)
        => string.IsNullOrWhiteSpace(typed) || typed.Length > 64 ? null : typed.Trim().ToLowerInvariant();

    bool HasDigest(long account) => db.Scalar<long>("SELECT COUNT(*) FROM recovery_codes WHERE account_id = $a", ("$a", account)) > 0;

    (byte[] salt, byte[] hash, int rounds)? StoredDigest(long account)
    {
        var row = db.Query("SELECT salt, hash, iterations FROM recovery_codes WHERE account_id = $a",
            r => ((byte[])r[0], (byte[])r[1], r.GetInt32(2)), ("$a", account)).FirstOrDefault();
        return row.Item1 is null ? null : row;
    }

    async Task DigestLoop()
    {
        try
        {
            await foreach (long account in toDigest.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
                    byte[] hash = Digest(Derive(account), salt, iterations);
                    // the account may be gone meanwhile (its login rolled back): then there is nothing to keep
                    db.Execute("""
                        INSERT OR IGNORE INTO recovery_codes (account_id, salt, hash, iterations)
                        SELECT $a, $s, $h, $n WHERE EXISTS (SELECT 1 FROM accounts WHERE id = $a)
                        """, ("$a", account), ("$s", salt), ("$h", hash), ("$n", iterations));
                }
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException or InvalidOperationException)
                {
                    // the server is stopping; the digest is made again the next time the code is shown
                }
                finally
                {
                    pending.TryRemove(account, out _);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    static byte[] Digest(string code, byte[] salt, int rounds)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, rounds, HashAlgorithmName.SHA256, HashBytes);

    string Derive(long account)
    {
        byte[] mac = HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes("recovery:" + account.ToString(CultureInfo.InvariantCulture)));
        var sb = new StringBuilder(CodeLength);
        for (int i = 0; i < CodeLength; i++) sb.Append(Alphabet[mac[i] % Alphabet.Length]);
        return sb.ToString();
    }

    /// <summary>Stops the background worker; digests not made yet are made the next time their code is shown.</summary>
    public void Dispose()
    {
        toDigest.Writer.TryComplete();
        stop.Cancel();
        Task.WaitAll(workers, TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}

/// <summary>
/// Recovery tries allowed per period. Ids are public (search, leaderboards, mail), so tries for an id
/// are counted per id and address: a stranger's wrong codes spend that stranger's tries, not the
/// owner's. The tries for an id from all addresses it never logged in from are limited together too
/// (<paramref name="fromStrangers"/>), and the account's own device and the addresses it logged in
/// from keep an allowance of their own that strangers cannot use up. Each address has its tries for
/// all ids together.
/// </summary>
public sealed class TryLimits(TimeProvider time, int perAccount, int perAddress, TimeSpan period, int fromStrangers = int.MaxValue)
{
    const int MaxTracked = 100_000, KnownPerAccount = 8;

    readonly Dictionary<string, (DateTimeOffset start, int count)> counts = new(StringComparer.Ordinal);
    readonly Dictionary<long, List<System.Net.IPAddress>> logins = new();

    public int PerAccount => perAccount;

    public int PerAddress => perAddress;

    /// <summary>The account logged in from the address: tries from there are the owner's.</summary>
    public void LoggedIn(long account, System.Net.IPAddress? from)
    {
        if (from is null) return;
        lock (logins)
        {
            if (logins.Count > MaxTracked) logins.Clear();
            if (!logins.TryGetValue(account, out List<System.Net.IPAddress>? known)) logins[account] = known = new();
            known.Remove(from);
            known.Add(from);
            if (known.Count > KnownPerAccount) known.RemoveAt(0);
        }
    }

    /// <summary>Whether the account logged in from the address lately.</summary>
    public bool LoggedInFrom(long account, System.Net.IPAddress? from)
    {
        if (from is null) return false;
        lock (logins) return logins.TryGetValue(account, out List<System.Net.IPAddress>? known) && known.Contains(from);
    }

    /// <summary>
    /// Counts one try; false, and nothing counted, when the id (from this address, from strangers or from its
    /// owner, as <paramref name="known"/> says) or the address has had its tries this period.
    /// </summary>
    public bool TryOne(long account, System.Net.IPAddress? from, bool known = false)
    {
        DateTimeOffset now = time.GetUtcNow();
        string id = account.ToString(CultureInfo.InvariantCulture);
        known |= LoggedInFrom(account, from);
        string? at = from is null ? null : "at:" + from;
        (string key, int max)[] buckets = known
            ? [("own:" + id, perAccount)]
            : [("id:" + id + "@" + from, perAccount), ("strangers:" + id, fromStrangers)];
        lock (counts)
        {
            if (counts.Count > MaxTracked) Prune(now);
            foreach ((string key, int max) in buckets)
                if (Count(key, now) >= max) return false;
            if (at is not null && Count(at, now) >= perAddress) return false;
            foreach ((string key, _) in buckets) Add(key, now);
            if (at is not null) Add(at, now);
            return true;
        }
    }

    int Count(string key, DateTimeOffset now)
        => counts.TryGetValue(key, out var c) && now - c.start < period ? c.count : 0;

    void Add(string key, DateTimeOffset now)
        => counts[key] = counts.TryGetValue(key, out var c) && now - c.start < period ? (c.start, c.count + 1) : (now, 1);

    void Prune(DateTimeOffset now)
    {
        foreach (var (key, c) in counts.ToArray())
            if (now - c.start >= period) counts.Remove(key);
        // still too many within the period (an address flood of ids): start over rather than grow
        if (counts.Count > MaxTracked) counts.Clear();
    }
}
