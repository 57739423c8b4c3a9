using System.Security.Cryptography;
using System.Text;

namespace Gorv.Server.Data;

/// <summary>Accounts and their access tokens. Only a digest of each token is stored.</summary>
public sealed class AccountStore(GameDatabase db, TimeProvider time)
{
    /// <summary>Creates an account, under <paramref name="id"/> when given, else the next free number; returns its id.</summary>
    public long Create(string nick, string device, long? id = null)
    {
        return db.Insert("INSERT INTO accounts (id, nick, device, created) VALUES ($id, $nick, $device, $created)",
            ("$id", id), ("$nick", nick), ("$device", device), ("$created", time.GetUtcNow().ToString("o")));
    }

    public bool Exists(long id) => db.Scalar<long>("SELECT COUNT(*) FROM accounts WHERE id = $id", ("$id", id)) > 0;

    /// <summary>Moves the account to another device (after a recovery or a social login there).</summary>
    public void SetDevice(long id, string device)
        => db.Execute("UPDATE accounts SET device = $device WHERE id = $id", ("$device", device), ("$id", id));

    public Account? Find(long id)
        => db.Query("SELECT id, nick, device FROM accounts WHERE id = $id", Read, ("$id", id)).FirstOrDefault();

    /// <summary>Issues a new access token for the account (the old one stops working) and returns it.</summary>
    public string IssueAccessToken(long id)
    {
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        int changed = db.Execute("UPDATE accounts SET token_hash = $hash WHERE id = $id", ("$hash", Digest(token)), ("$id", id));
        if (changed == 0) throw new InvalidOperationException("No such account.");
        return token;
    }

    /// <summary>The account the token belongs to; absent for an empty or unknown token.</summary>
    public Account? FindByAccessToken(string? token)
        => string.IsNullOrEmpty(token)
            ? null
            : db.Query("SELECT id, nick, device FROM accounts WHERE token_hash = $hash", Read, ("$hash", Digest(token))).FirstOrDefault();

    /// <summary>The key of the account's current session (the digest of its access token), which proofs of its posts are made with; absent before a login.</summary>
    public byte[]? SessionKey(long id)
        => db.Scalar<string>("SELECT token_hash FROM accounts WHERE id = $id", ("$id", id)) is { Length: 64 } stored ? Convert.FromHexString(stored) : null;

    /// <summary>The proof is the room proof for the nonce under the account's current session (the digest of its access token is the key).</summary>
    public bool ProvesSeat(long id, string nonce, string proof)
    {
        string? stored = db.Scalar<string>("SELECT token_hash FROM accounts WHERE id = $id", ("$id", id));
        if (stored is not { Length: 64 }) return false;
        string expected = QuorvelConnection.RoomSeatProof.Make(Convert.FromHexString(stored), nonce, id);
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(proof));
    }

    static Account Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2));

    static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
