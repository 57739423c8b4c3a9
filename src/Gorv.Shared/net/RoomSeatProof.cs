using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace QuorvelConnection;

/// <summary>
/// The proof a room port's seat command carries for the player's game-server session. The room link is
/// not enciphered, so the proof is made for one connection: the room port greets each connection with a
/// fresh nonce ({"nonce":"..."}), and the proof is the HMAC-SHA256 (lowercase hex) of the nonce and the
/// player id under the session's key, the SHA-256 of the login's access token. A proof seen on the way
/// seats nobody on another connection, and neither the token nor its digest ever travels here.
/// </summary>
public static class RoomSeatProof
{
    /// <summary>The greeting's one member.</summary>
    public const string NonceField = "nonce";

    /// <summary>The session's key for room proofs, from the access token of the login.</summary>
    public static byte[] SessionKey(string accessToken) => SHA256.HashData(Encoding.UTF8.GetBytes(accessToken));

    /// <summary>The proof for the player on the connection greeted with the nonce.</summary>
    public static string Make(byte[] sessionKey, string nonce, long pid)
        => Convert.ToHexStringLower(HMACSHA256.HashData(sessionKey, Encoding.UTF8.GetBytes("seat|" + nonce + "|" + pid.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The greeting line of a room port (ended by a line feed) with a fresh nonce.</summary>
    public static (string line, string nonce) Greeting()
    {
        string nonce = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        return (new JsonObject { [NonceField] = nonce }.ToJsonString() + "\n", nonce);
    }

    /// <summary>The nonce of a greeting; absent for any other message.</summary>
    public static string? NonceOf(JsonObject message)
        => message.Count == 1 && message[NonceField] is JsonValue v && v.TryGetValue(out string? nonce) ? nonce : null;
}
