using System.Security.Cryptography;
using System.Text;

namespace QuorvelConnection;

/// <summary>
/// The link's key material: the AES-128-CBC link key and IV (every line starts from the same IV) and
/// the server's RSA public key that wraps them. Nothing here is ever logged.
/// </summary>
public static class LinkCipher
{
    static readonly byte[] Exponent = [1, 0, 1];
    static readonly object gate = new();
    static Aes? aes;
    static byte[] iv = [];
    static RSA? serverKey;

    /// <summary>A server public key is loaded.</summary>
    public static bool HasServerKey { get { lock (gate) return serverKey is not null; } }

    /// <summary>Loads the server's public key from the Base64 of its big-endian modulus; the exponent is 65537.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes are no usable modulus.</exception>
    public static void LoadServerKey(string modulusBase64)
    {
        ArgumentNullException.ThrowIfNull(modulusBase64);
        byte[] modulus = Convert.FromBase64String(modulusBase64);
        int skip = 0; // a modulus written as a signed integer has a leading zero byte
        while (skip < modulus.Length - 1 && modulus[skip] == 0) skip++;
        var rsa = RSA.Create();
        try { rsa.ImportParameters(new RSAParameters { Modulus = modulus[skip..], Exponent = Exponent }); }
        catch { rsa.Dispose(); throw; }
        lock (gate)
        {
            serverKey?.Dispose();
            serverKey = rsa;
        }
    }

    /// <summary>Makes a new random link key and IV, replacing the old pair; returns their Base64 texts, key first.</summary>
    public static string[] NewLinkKey()
    {
        byte[] key = RandomNumberGenerator.GetBytes(16), newIv = RandomNumberGenerator.GetBytes(16);
        var fresh = Aes.Create();
        fresh.Key = key;
        lock (gate)
        {
            aes?.Dispose();
            aes = fresh;
            iv = newIv;
        }
        return [Convert.ToBase64String(key), Convert.ToBase64String(newIv)];
    }

    /// <summary>Base64 of the server-key encryption (PKCS #1 v1.5) of the UTF-8 text.</summary>
    /// <exception cref="InvalidOperationException">No server key is loaded.</exception>
    public static string WrapForServer(string text)
    {
        lock (gate)
        {
            if (serverKey is null) throw new InvalidOperationException("The game server's public key is not loaded.");
            return Convert.ToBase64String(serverKey.Encrypt(Encoding.UTF8.GetBytes(text), RSAEncryptionPadding.Pkcs1));
        }
    }

    public static string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        lock (gate)
        {
            if (aes is null) NewLinkKey(); // the server does not hold such a key; its answers will not decipher
            return Convert.ToBase64String(aes!.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv));
        }
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Not enciphered with the current link key.</exception>
    public static string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] bytes = Convert.FromBase64String(cipherText);
        lock (gate)
        {
            if (aes is null) NewLinkKey();
            return Encoding.UTF8.GetString(aes!.DecryptCbc(bytes, iv));
        }
    }
}
