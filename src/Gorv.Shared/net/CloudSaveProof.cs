using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace QuorvelConnection;

/// <summary>
/// What a cloud-save post carries instead of the access token: the posts go over plain HTTP, so the
/// token would be anyone's who sees one. The form has "game", "account" (the player id), "seq" (a number
/// the client raises with every post of its session) and "proof", the HMAC-SHA256 (lowercase hex) under
/// the session's key (the SHA-256 of the login's access token) of the path, the game id, the account,
/// the number and the SHA-256 of the uploaded save ("" for a download). A seen post proves nothing for
/// another save, another endpoint or another account, and the server takes each number once.
/// </summary>
public static class CloudSaveProof
{
    public const string AccountField = "account", SeqField = "seq", ProofField = "proof";

    public static string Make(byte[] sessionKey, string path, string game, string account, long seq, string? save)
    {
        string saveDigest = save is null ? "" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(save)));
        string text = string.Join('|', "cloud", path, game, account, seq.ToString(CultureInfo.InvariantCulture), saveDigest);
        return Convert.ToHexStringLower(HMACSHA256.HashData(sessionKey, Encoding.UTF8.GetBytes(text)));
    }
}
