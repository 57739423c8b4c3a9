using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "getMail", "updateMail" (read mark, deletion, collecting the attachment), "sendMail" (a mail with
/// coins attached, which cost the sender ceil(coins × 1.05)) and "QnAquery" (customer service: the
/// conversation, or with "message" a new question).
/// </summary>
public static class MailActions
{
    public const int MaxSubject = 50, MaxMessage = 1000;

    public static void Register(ActionRegistry actions) => actions
        .Register("getMail", GetMail)
        .Register("updateMail", PlayerActions.Atomic(UpdateMail))
        .Register("sendMail", PlayerActions.Atomic(SendMail))
        .Register("QnAquery", QnA);

    static JsonObject GetMail(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        var array = new JsonArray();
        foreach (MailStore.Entry m in Mailbox(session).Box(me.Id))
            array.Add(new JsonObject
            {
                ["mid"] = m.Mid, ["sender"] = m.Sender, ["senderID"] = m.SenderId, ["subject"] = m.Subject, ["message"] = m.Message,
                ["url"] = m.Url, ["reward"] = m.Reward, ["isRead"] = m.IsRead ? 1 : 0, ["isCollected"] = m.IsCollected ? 1 : 0,
                ["createTime"] = m.Created,
            });
        return new JsonObject { ["array"] = array };
    }

    static JsonObject UpdateMail(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long mid = request.Whole("mid", 1, long.MaxValue);
        MailStore box = Mailbox(session);
        MailStore.Entry mail = box.Find(me.Id, mid) ?? throw new ActionError("No such mail");
        switch (request.ReadString("action"))
        {
            case nameof(MailAction.SetRead):
                box.MarkRead(me.Id, mid);
                break;
            case nameof(MailAction.Delete):
                box.Delete(me.Id, mid);
                break;
            case nameof(MailAction.CollectAttachment):
                Reward reward = Reward.FromText(mail.Reward);
                if (reward.rewardType < 0) throw new ActionError("No attachment");
                if (!box.MarkCollected(me.Id, mid)) throw new ActionError("Attachment already collected");
                RewardGrant.Pay(session, me.Id, reward);
                break;
            default:
                throw RequestFields.Invalid("action");
        }
        return new JsonObject();
    }

    static JsonObject SendMail(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long receiverId = request.Whole("receiver", 1, long.MaxValue);
        string subject = request.Text("subject", MaxSubject, required: false);
        string message = request.Text("message", MaxMessage, multiline: true);
        // The attachment travels as a reward text, whose amount the game reads as a 32-bit number.
        long coin = request.Whole("coin", 0, int.MaxValue);
        Account receiver = session.Accounts.Find(receiverId) ?? throw new ActionError("No such player");
        if (receiver.Id == me.Id) throw new ActionError("Cannot send mail to yourself");
        if (coin > 0) StatRules.Spend(session.Stats, me.Id, "coin", GameServer.MailCharge(coin));
        string reward = coin > 0 ? new Reward(0, (int)InGameCurrency.coin, (int)coin).ToText() : "";
        Mailbox(session).Send(receiver.Id, me.Id, me.Nick, subject, message, reward: reward);
        return new JsonObject { ["receiver"] = receiver.Nick };
    }

    static JsonObject QnA(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        var store = new QnAStore(session.Database, session.Time);
        if (request.Has("message"))
        {
            string expected = EncryptionHash.Md5Sum(request.ReadString("game") + request.ReadString("accessToken"));
            if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(request.ReadString("hash") ?? ""), Encoding.ASCII.GetBytes(expected)))
                throw new ActionError("Invalid hash");
            store.Ask(me.Id, request.Text("message", MaxMessage, multiline: true));
            return new JsonObject();
        }
        var array = new JsonArray();
        foreach (QnAStore.Entry e in store.Conversation(me.Id))
            array.Add(new JsonObject { ["message"] = e.Message, ["QnA"] = e.FromSupport ? 1 : 0, ["createTime"] = e.Created });
        return new JsonObject { ["array"] = array };
    }

    static MailStore Mailbox(ServerSession session) => new(session.Database, session.Time);
}
