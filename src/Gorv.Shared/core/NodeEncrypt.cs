using System.Security.Cryptography;

namespace GameSecurity;

/// <summary>
/// The AES-128-CBC key and IV of the game-server link. Every line is enciphered from the same IV;
/// a new <see cref="init"/> replaces the pair for every later line.
/// </summary>
public static class NodeEncrypt
{
    private static Aes? rj;
    private static byte[] key = [];
    private static byte[] IV = [];

    /// <summary>False until the first key is made.</summary>
    public static bool inited => rj is not null;

    /// <summary>Makes a new random 16-byte key and IV; returns their Base64 texts, key first.</summary>
    public static string[] init()
    {
        UseKey(RandomNumberGenerator.GetBytes(16), RandomNumberGenerator.GetBytes(16));
        return [Convert.ToBase64String(key), Convert.ToBase64String(IV)];
    }

    /// <summary>Takes a given 16-byte key and IV, as the key exchange would have made them.</summary>
    internal static void UseKey(byte[] newKey, byte[] newIV)
    {
        if (newKey.Length != 16 || newIV.Length != 16)
            throw new ArgumentException("The link key and IV are 16 bytes each.");
        var aes = Aes.Create();
        aes.Key = newKey;
        rj?.Dispose();
        rj = aes;
        key = newKey;
        IV = newIV;
    }

    public static string Encrypt(string sToEncrypt) => CipherText.Seal(sToEncrypt, bytes => Cipher.EncryptCbc(bytes, IV));

    /// <exception cref="FormatException">The line is not Base64.</exception>
    /// <exception cref="CryptographicException">The line was not enciphered with the current key.</exception>
    public static string Decrypt(string sToEncrypt) => CipherText.Open(sToEncrypt, bytes => Cipher.DecryptCbc(bytes, IV));

    // A line before any key exchange still gets a key, one the server does not hold.
    private static Aes Cipher
    {
        get
        {
            if (rj is null)
                init();
            return rj!;
        }
    }
}
