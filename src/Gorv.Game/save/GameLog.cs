using System.Security.Cryptography;
using GameSecurity;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Append-only text logs kept enciphered in the preference store, one preference per log; the entries
/// are joined by "|". A log that no longer deciphers (another device, a damaged value) starts over.
/// </summary>
public static class GameLog
{
    public const string Separator = "|";

    /// <summary>Appends <paramref name="text"/> to the log under <paramref name="key"/>.</summary>
    public static void AddLog(string key, string text)
    {
        text ??= "";
        if (PlayerPrefs.HasKey(key) && TryDecrypt(PlayerPrefs.GetString(key), out string old) && TryEncrypt(old + Separator + text, out string joined))
        {
            PlayerPrefs.SetString(key, joined);
            return;
        }
        if (TryEncrypt(text, out string alone)) PlayerPrefs.SetString(key, alone);
        else Debug.LogWarning("GameLog: could not encipher an entry of " + key);
    }

    /// <summary>The log's deciphered text, or null when there is none; a log that does not decipher is deleted.</summary>
    public static string? GetLog(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return null;
        if (TryDecrypt(PlayerPrefs.GetString(key), out string text)) return text;
        PlayerPrefs.DeleteKey(key);
        return null;
    }

    /// <summary>Deletes the log.</summary>
    public static void ClearLog(string key)
    {
        if (PlayerPrefs.HasKey(key)) PlayerPrefs.DeleteKey(key);
    }

    static bool TryDecrypt(string cipherText, out string text)
    {
        try
        {
            text = StringCipher.Decrypt(cipherText);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            text = "";
            return false;
        }
    }

    static bool TryEncrypt(string text, out string cipherText)
    {
        try
        {
            cipherText = StringCipher.Encrypt(text);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            cipherText = "";
            return false;
        }
    }
}
