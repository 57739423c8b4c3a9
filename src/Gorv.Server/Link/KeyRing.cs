using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gorv.Server.Data;

namespace Gorv.Server.Link;

/// <summary>
/// The server's RSA-2048 key pair (made once and kept in the database) and the clients' link keys by
/// key index, kept in the database too so that a client reconnecting with its old key index goes on,
/// also after the server restarted. Keys unused for longer than their lifetime are forgotten.
/// </summary>
internal sealed class KeyRing : IDisposable
{
    static readonly TimeSpan TouchEvery = TimeSpan.FromHours(1);

    readonly GameDatabase db;
    readonly TimeProvider time;
    readonly TimeSpan lifetime;
    readonly RSA serverKey;
    readonly Dictionary<int, LinkKey> keys = new();
    readonly object gate = new();

    public KeyRing(GameDatabase db, TimeProvider time, TimeSpan lifetime, byte[]? privateKey)
    {
        this.db = db;
        this.time = time;
        this.lifetime = lifetime;
        serverKey = RSA.Create();
        lock (gate)
        {
            privateKey ??= db.Scalar<byte[]>("SELECT private_key FROM server_key WHERE id = 1");
            if (privateKey is null)
            {
                serverKey.KeySize = 2048;
                privateKey = serverKey.ExportPkcs8PrivateKey();
                db.Execute("INSERT INTO server_key (id, private_key, created) VALUES (1, $k, $t)", ("$k", privateKey), ("$t", Stamp(time.GetUtcNow())));
            }
            else serverKey.ImportPkcs8PrivateKey(privateKey, out _);
            db.Execute("DELETE FROM link_keys WHERE last_used < $limit", ("$limit", Stamp(time.GetUtcNow() - lifetime)));
        }
        byte[] modulus = serverKey.ExportParameters(false).Modulus!;
        PublicModulus = Convert.ToBase64String(modulus);
    }

    /// <summary>Base64 of the big-endian modulus of the public key (the exponent is 65537).</summary>
    public string PublicModulus { get; }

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
        lock (gate)
        {
            db.Execute("INSERT INTO link_keys (aes_key, iv, created, last_used) VALUES ($k, $iv, $t, $t)",
                ("$k", key), ("$iv", iv), ("$t", Stamp(now)));
            int index = db.Scalar<int>("SELECT last_insert_rowid()");
            var link = new LinkKey(index, key, iv, now);
            keys[index] = link;
            return link;
        }
    }

    /// <summary>The key under the index, from memory or the database; absent when unknown or expired.</summary>
    public LinkKey? Find(int index)
    {
        DateTimeOffset now = time.GetUtcNow();
        lock (gate)
        {
            if (!keys.TryGetValue(index, out LinkKey? link))
            {
                link = db.Query("SELECT aes_key, iv, last_used FROM link_keys WHERE key_index = $i",
                    r => new LinkKey(index, (byte[])r[0], (byte[])r[1], DateTimeOffset.Parse(r.GetString(2), CultureInfo.InvariantCulture)),
                    ("$i", index)).FirstOrDefault();
                if (link is null) return null;
                keys[index] = link;
            }
            if (now - link.LastUsed > lifetime)
            {
                keys.Remove(index);
                db.Execute("DELETE FROM link_keys WHERE key_index = $i", ("$i", index));
                link.Dispose();
                return null;
            }
            if (now - link.LastUsed > TouchEvery)
            {
                link.LastUsed = now;
                db.Execute("UPDATE link_keys SET last_used = $t WHERE key_index = $i", ("$t", Stamp(now)), ("$i", index));
            }
            return link;
        }
    }

    static string Stamp(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (gate)
        {
            foreach (LinkKey k in keys.Values) k.Dispose();
            keys.Clear();
        }
        serverKey.Dispose();
    }
}
