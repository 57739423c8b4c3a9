using System.Security.Cryptography;
using System.Text;

namespace Gorv.Server.Link;

/// <summary>One client's link key and IV under its key index; every line of that client uses the same IV.</summary>
internal sealed class LinkKey : IDisposable
{
    readonly Aes aes;
    readonly byte[] iv;

    public LinkKey(int index, byte[] key, byte[] iv, DateTimeOffset lastUsed, bool used = true)
    {
        if (key.Length != 16 || iv.Length != 16) throw new ArgumentException("A link key and IV are 16 bytes each.");
        Index = index;
        aes = Aes.Create();
        aes.Key = key;
        this.iv = iv;
        LastUsed = lastUsed;
        Used = used;
        Seen = lastUsed;
    }

    public int Index { get; }

    /// <summary>When the key was last recorded as used.</summary>
    public DateTimeOffset LastUsed { get; set; }

    /// <summary>A request came under this key; until one does, the key is dropped after a few minutes.</summary>
    public bool Used { get; set; }

    /// <summary>When the server last looked the key up (kept in memory only).</summary>
    public DateTimeOffset Seen { get; set; }

    public string Encrypt(string text)
    {
        lock (aes) return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), iv));
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Not enciphered with this key.</exception>
    public string Decrypt(string base64)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        lock (aes) return Encoding.UTF8.GetString(aes.DecryptCbc(bytes, iv));
    }

    public void Dispose() => aes.Dispose();
}
