using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Gorv.Engine;

namespace GameSecurity;

/// <summary>
/// Enciphers texts kept on this device (play logs, older cloud-save texts) with AES-256-CBC under a key
/// derived from a passphrase that holds the device's identifier, so they read back on this device only.
/// </summary>
public static class StringCipher
{
    /// <summary>Key size in bits.</summary>
    public const int keysize = 256;

    private static byte[]? initVectorBytes;

    private static string pss = "";

    /// <summary>Base64 text of the enciphered UTF-8 bytes of <paramref name="plainText"/>.</summary>
    public static string Encrypt(string plainText)
    {
        using Aes aes = CreateCipher();
        return CipherText.Seal(plainText, bytes => aes.EncryptCbc(bytes, IV));
    }

    /// <summary>The text back from <see cref="Encrypt"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was enciphered elsewhere or is damaged.</exception>
    public static string Decrypt(string cipherText)
    {
        using Aes aes = CreateCipher();
        return CipherText.Open(cipherText, bytes => aes.DecryptCbc(bytes, IV));
    }

    private static byte[] IV => initVectorBytes ??= Encoding.ASCII.GetBytes(SecuritySettings.Current.StringCipherIV);

    private static Aes CreateCipher()
    {
        SecuritySettings settings = SecuritySettings.Current;
        setPs(settings.PassArgument, settings.PassFactor);
        var aes = Aes.Create();
        aes.Key = DeriveKey(pss);
        return aes;
    }

    // Lower-case hex of the integer part of st × F (single precision), then the device identifier.
    private static void setPs(float st, float factor)
    {
        int head = (int)(st * factor);
        pss = head.ToString("x", CultureInfo.InvariantCulture) + SystemInfo.deviceUniqueIdentifier;
    }

    private static byte[] DeriveKey(string passPhrase)
    {
        // PBKDF1-SHA1 stretched past one digest the way PasswordDeriveBytes does it: texts already
        // stored on devices were enciphered under exactly this key, so no newer derivation can stand in.
        using var derive = new PasswordDeriveBytes(passPhrase, null, "SHA1", 100);
        return derive.GetBytes(keysize / 8);
    }
}
