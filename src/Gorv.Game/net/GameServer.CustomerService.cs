using GameSecurity;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// Messages to and from customer service. The save loader reports a damaged save through it.
public sealed partial class GameServer
{
    /// <summary>
    /// Sends <paramref name="message"/> to customer service ("QnAquery" with "hash", the keyed MD5 of
    /// the game id followed by the token, and "message"). The callback hears the "error" text, or
    /// nothing and nothing; the message cache is not changed.
    /// </summary>
    public static void sendQnA(string message, QuorvelProfileCallback? callback)
        => Request(nameof(sendQnA), "QnAquery", callback,
            fields: form =>
            {
                form.AddField("hash", EncryptionHash.Md5Sum(gameID + _accessToken));
                form.AddField("message", message);
            },
            apply: _ => null);

    /// <summary>Asks for the conversation with customer service; on success <see cref="QnA"/> holds it in order.</summary>
    public static void getQnA(QuorvelProfileCallback callback)
        => Request(nameof(getQnA), "QnAquery", callback, fields: null, apply: answer =>
        {
            instance.QnACache = ReadArray(answer, "array", row => new QnA
            {
                message = row.ReadString("message") ?? "",
                isQuery = row.ReadInt("QnA") == 0,
            });
            return null;
        });
}
