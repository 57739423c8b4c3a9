using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace QuorvelLogin;

/// <summary>
/// The proof of a social sign-in that the desktop's stand-in for the social network hands the game
/// with the signed-in user, and the game server checks before it takes a social id as the player's:
/// an expiry time and an HMAC-SHA256, under the stand-in network's signing key, of the network, the
/// user id and that time ("1700000000.Base64Url"). A social id alone is seen by other players and
/// proves nothing. (A real network's SDK hands the game an access token instead, which the game
/// server asks the network itself to confirm.)
/// </summary>
public static class SocialProof
{
    /// <summary>How long a proof holds after the sign-in.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    public const int MaxLength = 100;

    /// <summary>The proof that <paramref name="id"/> signed in on <paramref name="network"/> ("fb" or "google"), good until <paramref name="expires"/>.</summary>
    public static string Issue(byte[] key, string network, string id, DateTimeOffset expires)
    {
        long until = expires.ToUnixTimeSeconds();
        return until.ToString(CultureInfo.InvariantCulture) + "." + Base64Url(Mac(key, network, id, until));
    }

    /// <summary>The proof was issued under <paramref name="key"/> for this network and id and has not expired.</summary>
    public static bool Verify(byte[] key, string? proof, string network, string id, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(proof) || proof.Length > MaxLength) return false;
        int dot = proof.IndexOf('.');
        if (dot <= 0 || !long.TryParse(proof.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long until)) return false;
        if (until <= now.ToUnixTimeSeconds()) return false;
        byte[] expected = Encoding.ASCII.GetBytes(Base64Url(Mac(key, network, id, until)));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(proof[(dot + 1)..]));
    }

    static byte[] Mac(byte[] key, string network, string id, long until)
        => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes("gorv-social|" + network + "|" + id + "|" + until.ToString(CultureInfo.InvariantCulture)));

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
