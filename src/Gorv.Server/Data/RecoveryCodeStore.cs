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
/// (<see cref="PrepareCheck"/>).
/// </summary>
public sealed class RecoveryCodeStore : IDisposable
{
    /// <summary>PBKDF2-SHA256 rounds for new digests (the count is stored with each digest).</summary>
    public const int DefaultIterations = 600_000;

    public const int CodeLength = 10;

    // No 0/o, 1/l/i: the code is read off a screen and typed in again.
    const string Alphabet = "23456789abcdefghjkmnpqrstuvwxyz";
    const int SaltBytes = 16, HashBytes = 32, MaxPrepared = 1024;

    readonly GameDatabase db;
    readonly int iterations;
    readonly byte[] secret;
    readonly Channel<long> toDigest = Channel.CreateUnbounded<long>(new UnboundedChannelOptions { SingleWriter = false });
    readonly ConcurrentDictionary<long, byte> pending = new();
    readonly ConcurrentDictionary<(long account, string typed), (byte[] salt, byte[] digest)> prepared = new();
    readonly CancellationTokenSource stop = new();
    readonly Task[] workers;

    /// <param name="workers">Digests made at once in the background; a few, so requests keep the processors they need.</param>
    public RecoveryCodeStore(GameDatabase db, int iterations, byte[] secret, int workers = 0)
    {
        this.db = db;
        this.iterations = iterations;
        this.secret = secret;
        int count = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount / 4);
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

    /// <summary>Makes the digest of a typed code ahead of the check that needs it, outside any transaction.</summary>
    public void PrepareCheck(long account, string? typed)
    {
        if (Normal(typed) is not { } code || StoredDigest(account) is not { } row) return;
        if (prepared.Count >= MaxPrepared) prepared.Clear();
        prepared[(account, code)] = (row.salt, Digest(code, row.salt, row.rounds));
    }

    /// <summary>The typed code matches the account's (case and surrounding blanks do not matter).</summary>
    public bool Matches(long account, string? typed)
    {
        if (Normal(typed) is not { } code) return false;
        if (StoredDigest(account) is not { } row)
            return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(code), Encoding.UTF8.GetBytes(Derive(account)));
        byte[] digest = prepared.TryRemove((account, code), out var made) && made.salt.AsSpan().SequenceEqual(row.salt)
            ? made.digest
            : Digest(code, row.salt, row.rounds);
        return CryptographicOperations.FixedTimeEquals(digest, row.hash);
    }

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
