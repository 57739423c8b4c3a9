using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "getMail", "updateMail" (read mark, deletion, collecting the attachment once: a currency, items or
/// a pet), "sendMail" (a subject and a message, with coins attached that cost the sender
/// ceil(coins × 1.05); one mail per player every 120 seconds) and "QnAquery" (customer service: the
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
        foreach (MailStore.Entry m in session.Mail.Box(me.Id))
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
        long mid = ActionInput.Id(request, "mid");
        MailStore box = session.Mail;
        MailStore.Entry mail = box.Find(me.Id, mid) ?? throw new ActionError("No such mail");
        switch (ActionInput.Action(request))
        {
            case nameof(MailAction.SetRead):
                box.MarkRead(me.Id, mid);
                break;
            case nameof(MailAction.Delete):
                box.Delete(me.Id, mid);
                break;
            case nameof(MailAction.CollectAttachment):
                if (mail.Reward.Length == 0) throw new ActionError("No attachment");
                if (!box.MarkCollected(me.Id, mid)) throw new ActionError("Attachment already collected");
                if (IsPet(mail.Reward)) return PetActions.Json(GivePet(session, me.Id, mail.Reward));
                if (!RewardPayment.Pay(session, me.Id, mail.Reward)) throw new ActionError("This attachment cannot be collected here");
                break;
            default:
                throw new ActionError("Invalid action");
        }
        return new JsonObject();
    }

    /// <summary>The kind of a pet attachment ("2,pet05,1": a pet of that type).</summary>
    public const string PetKind = "2";

    static bool IsPet(string reward) => reward.StartsWith(PetKind + ",", StringComparison.Ordinal);

    // A pet attachment brings one pet of its type, whatever its amount; the answer is the new pet.
    static PetRow GivePet(ServerSession session, long account, string reward)
    {
        string[] parts = reward.Split(',');
        string type = parts.Length >= 2 ? parts[1] : "";
        int rank = session.Draws.RankOf(DrawCatalogue.Pets, type) ?? throw new ActionError("This attachment cannot be collected here");
        return session.Pets.Add(account, type, rank, session.Random.Next(2));
    }

    /// <summary>
    /// Registers "QnAanswer", a developer's hook that answers the player of the access token as customer
    /// service ("message"). Not among the standard actions: tests and a staff build add it.
    /// </summary>
    public static void RegisterSupportHook(ActionRegistry actions) => actions.Register("QnAanswer", (request, session) =>
    {
        Account player = session.RequireAccount(request);
        session.QnA.Answer(player.Id, ActionInput.Text(request, "message", MaxMessage, multiline: true));
        return new JsonObject();
    });

    /// <summary>The statistic that keeps when the player last sent mail (seconds of game time).</summary>
    public const string SentAtStat = "mailSentAt";

    /// <summary>The pause after a mail before the same player may send another, as the game's form keeps it.</summary>
    public static readonly TimeSpan ResendPause = TimeSpan.FromSeconds(120);

    /// <summary>The coins a mail carries: 1 to 99 go as a single coin, as the game's form sends them.</summary>
    public static int CarriedCoins(int coin) => coin is >= 1 and <= 99 ? 1 : coin;

    static JsonObject SendMail(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long receiverId = ActionInput.Id(request, "receiver");
        string subject = ActionInput.Text(request, "subject", MaxSubject);
        string message = ActionInput.Text(request, "message", MaxMessage, multiline: true);
        // The attachment travels as a reward text, whose amount the game reads as a 32-bit number.
        int coin = CarriedCoins(ActionInput.Int(request, "coin", 0, int.MaxValue));
        Account receiver = session.Accounts.Find(receiverId) ?? throw new ActionError("No such player");
        if (receiver.Id == me.Id) throw new ActionError("Cannot send mail to yourself");
        double now = (session.Now - DateTime.UnixEpoch).TotalSeconds, last = session.Stats.Get(me.Id, SentAtStat);
        if (last > 0 && now - last < ResendPause.TotalSeconds) throw new ActionError("Wait before sending another mail");
        Wallet.Spend(session, me.Id, "coin", GameProtocol.MailCharge(coin));
        session.Stats.Set(me.Id, SentAtStat, now);
        string reward = coin > 0 ? RewardText.StatKind + ",0," + coin.ToString(CultureInfo.InvariantCulture) : "";
        session.Mail.Send(receiver.Id, me.Id, me.Nick, subject, message, reward: reward);
        return new JsonObject { ["receiver"] = receiver.Nick };
    }

    static JsonObject QnA(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        if (request.Has("message"))
        {
            string expected = EncryptionHash.Md5Sum(request.ReadString("game") + request.ReadString("accessToken"));
            if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(request.ReadString("hash") ?? ""), Encoding.ASCII.GetBytes(expected)))
                throw new ActionError("Invalid hash");
            session.QnA.Ask(me.Id, ActionInput.Text(request, "message", MaxMessage, multiline: true));
            return new JsonObject();
        }
        var array = new JsonArray();
        foreach (QnAStore.Entry e in session.QnA.Conversation(me.Id))
            array.Add(new JsonObject { ["message"] = e.Message, ["QnA"] = e.FromSupport ? 1 : 0, ["createTime"] = e.Created });
        return new JsonObject { ["array"] = array };
    }
}
