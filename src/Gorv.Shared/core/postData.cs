using System.Security.Cryptography;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace GameSecurity;

/// <summary>
/// Enciphers texts shared with the game server (the stored login record, the served public key) with
/// Rijndael of 256-bit block and key in CBC mode, PKCS #7 padding, under the fixed key and IV of the settings.
/// Every call starts from the same IV, so one text always gives one cipher text. Each call makes its
/// own cipher object, so the stand-in server may call this from several threads.
/// </summary>
public static class postData
{
    private static byte[]? key;
    private static byte[]? IV;

    /// <summary>False until the first use reads the key and IV.</summary>
    public static bool inited => key is not null;

    public static string Encrypt(string sToEncrypt) => CipherText.Seal(sToEncrypt, bytes => Transform(true, bytes));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text does not decipher under the shared key.</exception>
    public static string Decrypt(string sToEncrypt) => CipherText.Open(sToEncrypt, bytes => Transform(false, bytes));

    private static byte[] Transform(bool encrypt, byte[] input)
    {
        if (key is null || IV is null)
        {
            SecuritySettings settings = SecuritySettings.Current;
            IV = Convert.FromBase64String(settings.PostDataIV);
            key = Convert.FromBase64String(settings.PostDataKey);
        }
        return Rijndael256Cbc(encrypt, key, IV, input);
    }

    /// <summary>One CBC pass with PKCS #7 padding; the cipher's own errors become <see cref="CryptographicException"/>.</summary>
    internal static byte[] Rijndael256Cbc(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        try
        {
            return cipher.DoFinal(input);
        }
        catch (Exception e) when (e is InvalidCipherTextException or DataLengthException)
        {
            throw new CryptographicException("The text does not decipher.", e);
        }
    }
}
