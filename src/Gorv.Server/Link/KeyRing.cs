using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gorv.Server.Data;

namespace Gorv.Server.Link;

/// <summary>
/// The server's RSA-2048 key pair (from the key file) and the clients' link keys by key index, kept in
/// the database so that a client reconnecting with its old key index goes on, also after the server
/// restarted. A key no request came under is dropped after a few minutes; a used one unused for longer
/// than its lifetime is forgotten. Keys not looked up for a while leave the memory (the database
/// still has them). The database holds each key and IV only sealed (AES-GCM) under a key made from
/// the key file's secret, so the database alone deciphers neither the link nor the answers kept for
/// resends; keys a server before this one stored in the clear are sealed on start.
/// </summary>
internal sealed class KeyRing : IDisposable
{
    static readonly TimeSpan TouchEvery = TimeSpan.FromHours(1), KeptInMemory = TimeSpan.FromMinutes(10);

    readonly GameDatabase db;
    readonly TimeProvider time;
    readonly TimeSpan lifetime, unusedLifetime;
    readonly RSA serverKey;
    readonly Dictionary<int, LinkKey> keys = new();
    readonly object gate = new();

    const int NonceBytes = 12, TagBytes = 16, SealedBytes = NonceBytes + 32 + TagBytes;

    readonly byte[] sealKey;
    readonly int maxUnused;
    int offersSinceBound;

    /// <param name="sealKey">The 32-byte key the link keys are sealed with in the database (made from the key file's secret).</param>
    /// <param name="maxUnused">Key rows no request came under kept at most; the oldest are dropped beyond it.</param>
    public KeyRing(GameDatabase db, TimeProvider time, TimeSpan lifetime, TimeSpan unusedLifetime, byte[] privateKey, byte[] sealKey, int maxUnused = int.MaxValue)
    {
        this.maxUnused = maxUnused;
        this.db = db;
        this.sealKey = sealKey;
        this.time = time;
        this.lifetime = lifetime;
        this.unusedLifetime = unusedLifetime;
        serverKey = RSA.Create();
        serverKey.ImportPkcs8PrivateKey(privateKey, out _);
        db.Execute("DELETE FROM link_keys WHERE last_used < $limit", ("$limit", Stamp(time.GetUtcNow() - lifetime)));
        DropUnused();
        SealClearKeys();
        byte[] modulus = serverKey.ExportParameters(false).Modulus!;
        PublicModulus = Convert.ToBase64String(modulus);
    }

    /// <summary>Base64 of the big-endian modulus of the public key (the exponent is 65537).</summary>
    public string PublicModulus { get; }

    /// <summary>Link keys held in memory now.</summary>
    public int InMemory
    {
        get { lock (gate) return keys.Count; }
    }

    /// <summary>
    /// Takes a key offer (the Base64 text after "#"): the RSA-enciphered Base64 key, "@" and Base64 IV.
    /// Returns the stored key with its new index, or absent when the offer does not read.
    /// </summary>
    public LinkKey? AcceptOffer(string offer)
    {
        byte[] key, iv;
        try
        {
            string plain = Encoding.UTF8.GetString(serverKey.Decrypt(Convert.FromBase64String(offer), RSAEncryptionPadding.Pkcs1));
            string[] parts = plain.Split('@');
            if (parts.Length != 2) return null;
            key = Convert.FromBase64String(parts[0]);
            iv = Convert.FromBase64String(parts[1]);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
        if (key.Length != 16 || iv.Length != 16) return null;

        DateTimeOffset now = time.GetUtcNow();
        int index = (int)db.Insert("INSERT INTO link_keys (aes_key, iv, created, last_used, used) VALUES ($k, x'', $t, $t, 0)",
            ("$k", Seal(key, iv)), ("$t", Stamp(now)));
        var link = new LinkKey(index, key, iv, now, used: false);
        lock (gate) keys[index] = link;
        if (Interlocked.Increment(ref offersSinceBound) >= Math.Min(64, maxUnused)) BoundUnused();
        return link;
    }

    /// <summary>The key under the index, from memory or the database; absent when unknown or expired. A request came under it.</summary>
    public LinkKey? Find(int index)
    {
        DateTimeOffset now = time.GetUtcNow();
        LinkKey? link;
        lock (gate) keys.TryGetValue(index, out link);
        if (link is null)
        {
            link = db.Query("SELECT aes_key, last_used, used FROM link_keys WHERE key_index = $i",
                r => Unseal((byte[])r[0]) is (byte[] key, byte[] iv)
                    ? new LinkKey(index, key, iv, DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture), r.GetInt64(2) != 0)
                    : null,
                ("$i", index)).FirstOrDefault();
            if (link is null) return null;
            lock (gate) link = keys.TryAdd(index, link) ? link : keys[index];
        }
        lock (link)
        {
            link.Seen = now;
            if (now - link.LastUsed > (link.Used ? lifetime : unusedLifetime))
            {
                lock (gate) keys.Remove(index);
                db.Execute("DELETE FROM link_keys WHERE key_index = $i", ("$i", index));
                return null;
            }
            if (!link.Used || now - link.LastUsed > TouchEvery)
            {
                link.Used = true;
                link.LastUsed = now;
                db.Execute("UPDATE link_keys SET last_used = $t, used = 1 WHERE key_index = $i", ("$t", Stamp(now)), ("$i", index));
            }
        }
        return link;
    }

    /// <summary>Drops the keys offered longer ago than the unused lifetime that no request came under; lets keys not looked up lately leave the memory.</summary>
    public int DropUnused()
    {
        DateTimeOffset now = time.GetUtcNow();
        int dropped = db.Execute("DELETE FROM link_keys WHERE used = 0 AND created < $limit", ("$limit", Stamp(now - unusedLifetime)));
        lock (gate)
        {
            // a key leaving the memory is not disposed: a connection may still be using it
            foreach (LinkKey k in keys.Values.ToArray())
                if ((!k.Used && now - k.LastUsed >= unusedLifetime) || now - k.Seen >= KeptInMemory) keys.Remove(k.Index);
        }
        return dropped;
    }

    // Offers from many addresses, each under its own limit, must not grow the table without end either.
    void BoundUnused()
    {
        Interlocked.Exchange(ref offersSinceBound, 0);
        long? oldestKept = db.Query("SELECT key_index FROM link_keys WHERE used = 0 ORDER BY key_index DESC LIMIT 1 OFFSET $max",
            r => r.GetInt64(0), ("$max", maxUnused)).Cast<long?>().FirstOrDefault();
        if (oldestKept is not long last) return;
        db.Execute("DELETE FROM link_keys WHERE used = 0 AND key_index <= $last", ("$last", last));
        lock (gate)
            foreach (LinkKey k in keys.Values.ToArray())
                if (!k.Used && k.Index <= last) keys.Remove(k.Index);
    }

    byte[] Seal(byte[] key, byte[] iv)
    {
        byte[] sealedKey = new byte[SealedBytes];
        Span<byte> nonce = sealedKey.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new AesGcm(sealKey, TagBytes);
        gcm.Encrypt(nonce, [.. key, .. iv], sealedKey.AsSpan(NonceBytes, 32), sealedKey.AsSpan(NonceBytes + 32, TagBytes));
        return sealedKey;
    }

    /// <summary>The key and IV of a sealed row; absent when it does not open (sealed under another key file's secret).</summary>
    (byte[] key, byte[] iv)? Unseal(byte[] sealedKey)
    {
        if (sealedKey.Length != SealedBytes) return null;
        byte[] plain = new byte[32];
        try
        {
            using var gcm = new AesGcm(sealKey, TagBytes);
            gcm.Decrypt(sealedKey.AsSpan(0, NonceBytes), sealedKey.AsSpan(NonceBytes, 32), sealedKey.AsSpan(NonceBytes + 32, TagBytes), plain);
        }
        catch (CryptographicException)
        {
            return null;
        }
        return (plain[..16], plain[16..]);
    }

    // Keys stored in the clear by an older server are sealed; the clear bytes are overwritten, in the file and its write-ahead log.
    void SealClearKeys()
    {
        var clear = db.Query("SELECT key_index, aes_key, iv FROM link_keys WHERE length(aes_key) = 16 AND length(iv) = 16",
            r => (r.GetInt64(0), (byte[])r[1], (byte[])r[2]));
        if (clear.Count == 0) return;
        db.Execute("PRAGMA secure_delete = ON");
        db.InTransaction(() =>
        {
            foreach ((long index, byte[] key, byte[] iv) in clear)
                db.Execute("UPDATE link_keys SET aes_key = $k, iv = x'' WHERE key_index = $i", ("$k", Seal(key, iv)), ("$i", index));
        });
        db.Execute("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    static string Stamp(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (gate) keys.Clear();
        serverKey.Dispose();
    }
}
