using System.Security.Cryptography;
using System.Text;

namespace GameSecurity;

/// <summary>Wraps the link key for the game server with its RSA public key, PKCS #1 v1.5 padding.</summary>
public static class RSAEncrypt
{
    private static readonly byte[] Exponent = [1, 0, 1];

    private static RSA? rsa;

    /// <summary>False until a public key is loaded.</summary>
    public static bool inited => rsa is not null;

    /// <summary>Loads the server's default public key from the settings.</summary>
    public static void init() => init(SecuritySettings.Current.RsaModulus);

    /// <summary>Loads the public key whose big-endian modulus is the Base64 text <paramref name="k"/>, exponent 65537.</summary>
    /// <exception cref="FormatException"><paramref name="k"/> is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes are no usable modulus.</exception>
    public static void init(string k)
    {
        ArgumentNullException.ThrowIfNull(k);
        byte[] modulus = Convert.FromBase64String(k);
        // A modulus written as a signed integer carries a leading zero byte that is not part of the key.
        int skip = 0;
        while (skip < modulus.Length - 1 && modulus[skip] == 0)
            skip++;
        var loaded = RSA.Create();
        try
        {
            loaded.ImportParameters(new RSAParameters { Modulus = modulus[skip..], Exponent = Exponent });
        }
        catch
        {
            loaded.Dispose();
            throw;
        }
        rsa?.Dispose();
        rsa = loaded;
    }

    /// <summary>Base64 of the enciphered UTF-8 bytes (344 characters for a 2048-bit key); random padding each time.</summary>
    public static string Encrypt(string toEncrypt)
    {
        ArgumentNullException.ThrowIfNull(toEncrypt);
        if (rsa is null)
            init();
        return Convert.ToBase64String(rsa!.Encrypt(Encoding.UTF8.GetBytes(toEncrypt), RSAEncryptionPadding.Pkcs1));
    }
}
