using System.Text;

namespace GameSecurity;

/// <summary>The one text framing of every cipher here: UTF-8 in, standard Base64 out, and back.</summary>
internal static class CipherText
{
    internal static string Seal(string plainText, Func<byte[], byte[]> encipher)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        return Convert.ToBase64String(encipher(Encoding.UTF8.GetBytes(plainText)));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">The bytes do not decipher.</exception>
    internal static string Open(string cipherText, Func<byte[], byte[]> decipher)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        return Encoding.UTF8.GetString(decipher(Convert.FromBase64String(cipherText)));
    }
}
