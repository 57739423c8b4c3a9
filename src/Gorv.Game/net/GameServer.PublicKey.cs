using System.Collections;
using System.Security.Cryptography;
using GameSecurity;
using Gorv.Engine;
using QuorvelConnection;

namespace QuorvelLogin;

// The server's RSA public key travels over plain HTTP, enciphered with the shared postData cipher;
// the link wraps its link key with it at the key exchange.
public sealed partial class GameServer
{
    /// <summary>Seconds of unscaled time the public-key fetch may take.</summary>
    public const float PublicKeyTimeOut = 8f;

    public const string PublicKeyTimeOutError = "Time out";

    public const string BadPublicKey = "Bad public key";

    /// <summary>The link's key offer needs a key of at least 2048 bits.</summary>
    const int MinModulusBytes = 256;

    /// <summary>
    /// Fetches the server's public key and loads it for the key exchange. The callback gets
    /// (error, null): "Time out" after 8 s, the HTTP error text, or "Bad public key" for an answer
    /// that does not decipher to a usable key; (null, null) once the key is loaded.
    /// </summary>
    public static void updatePKey(QuorvelProfileCallback callback) => instance.StartCoroutine(instance.updatePKeyWWW(callback));

    IEnumerator updatePKeyWWW(QuorvelProfileCallback callback)
    {
        var www = new WWW(ServerSettings.Current.GameWeb(WebPaths.PublicKey));
        float timer = 0f;
        while (!www.isDone && timer < PublicKeyTimeOut)
        {
            yield return null;
            timer += Time.unscaledDeltaTime;
        }
        string? error = !www.isDone ? PublicKeyTimeOutError : www.error ?? LoadPublicKey(www.text);
        www.Dispose();
        callback?.Invoke(error, null);
    }

    /// <summary>Deciphers the served text and loads the modulus it holds; the error text, or null when loaded.</summary>
    internal static string? LoadPublicKey(string served)
    {
        try
        {
            string modulus = postData.Decrypt(served.Trim());
            byte[] bytes = Convert.FromBase64String(modulus);
            if (bytes.AsSpan().TrimStart((byte)0).Length < MinModulusBytes) return BadPublicKey;
            RSAEncrypt.init(modulus);
            return null;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return BadPublicKey;
        }
    }
}
