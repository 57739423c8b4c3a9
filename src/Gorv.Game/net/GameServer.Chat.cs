using System.Globalization;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// The world and guild chat. Neither request has the guards of the others: the server itself refuses
// a missing login. A channel the player may not use is refused here, logged for the developer and
// told to the callback, so a waiting screen always hears back.
public sealed partial class GameServer
{
    public const string ChatAction = "chat";

    public const string NotInGuildToRead = "Not in guild to read guild chat";
    public const string NotInGuildToSend = "Not in guild to send guild chat";
    public const string InvalidSendChannel = "Invalid channel for sending chat";

    /// <summary>
    /// Reads the messages of <paramref name="channel"/> newer than the chat id <paramref name="newerThan"/>
    /// (0 for all); the callback gets the whole answer, whose "array" lists them newest first.
    /// </summary>
    public static void readChat(QuorvelJsonCallback callback, ChatChannel channel, int newerThan)
    {
        int guild = instance._pinfo.guildID;
        if (channel == ChatChannel.Guild && guild == 0)
        {
            RefuseChat(NotInGuildToRead, e => callback?.Invoke(e, null));
            return;
        }
        Request(nameof(readChat), ChatAction, callback,
            fields: form =>
            {
                AddLoginFields(form);
                switch (channel)
                {
                    case ChatChannel.System: form.AddField("channel", 0); break;
                    case ChatChannel.World: form.AddField("channel", 1); break;
                    case ChatChannel.Guild: form.AddField("channel", guild); break;
                    default: form.AddField("channel", guild == 0 ? "0,1" : "0,1," + guild.ToString(CultureInfo.InvariantCulture)); break;
                }
                form.AddField("newerThan", newerThan);
            },
            apply: null, Guard.None);
    }

    /// <summary>Posts <paramref name="msg"/> to the world or the guild channel; on success the message is the new "chatID".</summary>
    public static void sendChat(string msg, ChatChannel channel, QuorvelProfileCallback callback)
    {
        int guild = instance._pinfo.guildID;
        string? refusal = channel switch
        {
            ChatChannel.World => null,
            ChatChannel.Guild => guild == 0 ? NotInGuildToSend : null,
            _ => InvalidSendChannel,
        };
        if (refusal is not null)
        {
            RefuseChat(refusal, e => callback?.Invoke(e, null));
            return;
        }
        Request(nameof(sendChat), ChatAction, callback,
            fields: form =>
            {
                AddLoginFields(form);
                form.AddField("msg", msg);
                form.AddField("channel", channel == ChatChannel.Guild ? guild : 1);
            },
            apply: answer => answer.ReadString("chatID"), Guard.None);
    }

    static void RefuseChat(string refusal, Action<string> callback)
    {
        Debug.LogError(refusal);
        callback(refusal);
    }

    // The chat requests skip the guards but still open with the two login fields.
    static void AddLoginFields(TcpForm form)
    {
        form.AddField("game", gameID);
        form.AddField("accessToken", _accessToken);
    }
}
