using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Gorv.Server.Data;

/// <summary>
/// The account passwords: a recovery code per account that the player reads on the account page and
/// types, with the account id, on another device. The server keeps only a salted PBKDF2 digest of
/// each code for checking it; the code itself is made again from the server's secret whenever a
/// login answer shows it, so it stays the same for the account and is stored nowhere in clear.
/// </summary>
public sealed class RecoveryCodeStore(GameDatabase db, int iterations)
{
    /// <summary>PBKDF2-SHA256 rounds for new digests (the count is stored with each digest).</summary>
    public const int DefaultIterations = 600_000;

    public const int CodeLength = 10;

    // No 0/o, 1/l/i: the code is read off a screen and typed in again.
    const string Alphabet = "23456789abcdefghjkmnpqrstuvwxyz";
    const int SaltBytes = 16, HashBytes = 32;

    byte[]? secret;

    /// <summary>The account's recovery code; its digest is stored the first time it is asked for.</summary>
    public string CodeFor(long account)
    {
        string code = Derive(account);
        bool stored = db.Scalar<long>("SELECT COUNT(*) FROM recovery_codes WHERE account_id = $a", ("$a", account)) > 0;
        if (!stored)
        {
            byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
            db.Execute("INSERT OR IGNORE INTO recovery_codes (account_id, salt, hash, iterations) VALUES ($a, $s, $h, $n)",
                ("$a", account), ("$s", salt), ("$h", Digest(code, salt, iterations)), ("$n", iterations));
        }
        return code;
    }

    /// <summary>The typed code matches the account's (case and surrounding blanks do not matter); false for an account without one.</summary>
    public bool Matches(long account, string? typed)
    {
        if (string.IsNullOrWhiteSpace(typed) || typed.Length > 64) return false;
        var row = db.Query("SELECT salt, hash, iterations FROM recovery_codes WHERE account_id = $a",
            r => ((byte[])r[0], (byte[])r[1], r.GetInt32(2)), ("$a", account)).FirstOrDefault();
        if (row.Item1 is null) return false;
        (byte[] salt, byte[] hash, int rounds) = row;
        return CryptographicOperations.FixedTimeEquals(Digest(typed.Trim().ToLowerInvariant(), salt, rounds), hash);
    }

    static byte[] Digest(string code, byte[] salt, int rounds)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, rounds, HashAlgorithmName.SHA256, HashBytes);

    string Derive(long account)
    {
        byte[] mac = HMACSHA256.HashData(Secret(), Encoding.UTF8.GetBytes("recovery:" + account.ToString(CultureInfo.InvariantCulture)));
        var sb = new StringBuilder(CodeLength);
        for (int i = 0; i < CodeLength; i++) sb.Append(Alphabet[mac[i] % Alphabet.Length]);
        return sb.ToString();
    }

    byte[] Secret()
    {
        if (secret is not null) return secret;
        db.Execute("INSERT OR IGNORE INTO login_secret (id, secret) VALUES (1, $s)", ("$s", RandomNumberGenerator.GetBytes(32)));
        return secret = db.Scalar<byte[]>("SELECT secret FROM login_secret WHERE id = 1")!;
    }
}
