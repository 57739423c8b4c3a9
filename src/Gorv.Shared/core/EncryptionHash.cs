using System.Security.Cryptography;
using System.Text;

namespace GameSecurity;

/// <summary>
/// The keyed MD5 digest of the "hash" fields in saves and requests; the game server computes the same.
/// Also the plain SHA-256 hex digest that payment checks use.
/// </summary>
public static class EncryptionHash
{
    private static string secretKey = "";

    /// <summary>False until a key is set.</summary>
    public static bool initiated { get; private set; }

    /// <summary>The appended text becomes the key's last character, the key, then its first character.</summary>
    public static void setKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        secretKey = key[^1] + key + key[0];
        initiated = true;
    }

    /// <summary>32 lower-case hex digits: MD5 of the UTF-8 bytes of <paramref name="str"/> followed by the key text.</summary>
    public static string Md5Sum(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (!initiated)
            setKey(SecuritySettings.Current.IntegrityKey);
        return Md5Hex(string.Concat(str, secretKey));
    }

    /// <summary>64 lower-case hex digits: SHA-256 of the UTF-8 bytes of <paramref name="str"/>.</summary>
    public static string Sha256Sum(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(str)));
    }

    internal static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
