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
/// still has them).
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

    public KeyRing(GameDatabase db, TimeProvider time, TimeSpan lifetime, TimeSpan unusedLifetime, byte[] privateKey)
    {
        this.db = db;
        this.time = time;
        this.lifetime = lifetime;
        this.unusedLifetime = unusedLifetime;
        serverKey = RSA.Create();
        serverKey.ImportPkcs8PrivateKey(privateKey, out _);
        db.Execute("DELETE FROM link_keys WHERE last_used < $limit", ("$limit", Stamp(time.GetUtcNow() - lifetime)));
        DropUnused();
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
        int index = (int)db.Insert("INSERT INTO link_keys (aes_key, iv, created, last_used, used) VALUES ($k, $iv, $t, $t, 0)",
            ("$k", key), ("$iv", iv), ("$t", Stamp(now)));
        var link = new LinkKey(index, key, iv, now, used: false);
        lock (gate) keys[index] = link;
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
            link = db.Query("SELECT aes_key, iv, last_used, used FROM link_keys WHERE key_index = $i",
                r => new LinkKey(index, (byte[])r[0], (byte[])r[1], DateTimeOffset.Parse(r.GetString(2), CultureInfo.InvariantCulture), r.GetInt64(3) != 0),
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

    static string Stamp(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (gate) keys.Clear();
        serverKey.Dispose();
    }
}
