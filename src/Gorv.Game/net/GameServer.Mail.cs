using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// The mailbox: the list, read marks, deletion, attachments and mail with coins. The cache changes
// only once the server has accepted a change, so a refused deletion never makes a mail vanish.
public sealed partial class GameServer
{
    /// <summary>Asks for the mailbox; on success <see cref="Mail"/> holds it in the server's order.</summary>
    public static void getMail(QuorvelProfileCallback callback)
        => Request(nameof(getMail), "getMail", callback, fields: null, apply: answer =>
        {
            instance.mailCache = ReadArray(answer, "array", ReadMail);
            return null;
        });

    /// <summary>Marks a mail read, deletes it or collects its attachment; the cached mail follows once the server agrees.</summary>
    public static void updateMail(int MailID, MailAction action, QuorvelProfileCallback callback)
        => Request(nameof(updateMail), "updateMail", callback,
            fields: form =>
            {
                form.AddField("mid", MailID.ToString(CultureInfo.InvariantCulture));
                form.AddField("action", action.ToString());
            },
            apply: answer =>
            {
                instance.ApplyMailUpdate(MailID, action, answer);
                return null;
            });

    /// <summary>
    /// Sends a mail with <paramref name="coin"/> coins attached. On success the cached coins drop by the
    /// coins and the 5 % fee, and the message is the answer's "receiver" (the receiver's nick).
    /// </summary>
    public static void sendMail(int receiver, string subject, string message, long coin, QuorvelProfileCallback callback)
    {
        if (coin > 0) ReportHuntFirst();
        Request(nameof(sendMail), "sendMail", callback,
            fields: form =>
            {
                form.AddField("receiver", receiver);
                form.AddField("subject", subject);
                form.AddField("message", message);
                form.AddField("coin", coin);
            },
            apply: answer =>
            {
                JsonObject stats = instance._pStats;
                stats["coin"] = JsonRead.Number(stats.ReadDouble("coin") - MailCharge(coin));
                return answer.ReadString("receiver");
            });
    }

    /// <summary>The same with a 32-bit coin amount.</summary>
    public static void sendMail(int receiver, string subject, string message, int coin, QuorvelProfileCallback callback)
        => sendMail(receiver, subject, message, (long)coin, callback);

    /// <summary>What sending <paramref name="coin"/> coins costs the sender: the coins plus a 5 % fee rounded up (the server charges the same).</summary>
    public static long MailCharge(long coin) => GameProtocol.MailCharge(coin);

    void ApplyMailUpdate(int mid, MailAction action, JsonObject answer)
    {
        switch (action)
        {
            case MailAction.SetRead:
                for (int i = 0; i < mailCache.Length; i++)
                    if (mailCache[i].mid == mid) mailCache[i].isRead = true;
                break;
            case MailAction.Delete:
                mailCache = Array.FindAll(mailCache, m => m.mid != mid);
                break;
            case MailAction.CollectAttachment:
                int at = Array.FindIndex(mailCache, m => m.mid == mid);
                if (at < 0) break;
                mailCache[at].isCollected = true;
                Reward reward = mailCache[at].reward;
                if (reward.rewardType == 1) AddItemCount(reward.item, reward.amount);
                else if (reward.rewardType == 2)
                {
                    // A pet from a mail goes first in the pet list, as a drawn pet does.
                    _lastPet = ReadPet(answer);
                    _petList = [_lastPet, .. _petList ?? []];
                }
                break;
        }
    }

    static Mail ReadMail(JsonObject row) => new()
    {
        mid = row.ReadInt("mid"),
        sender = row.ReadString("sender") ?? "",
        senderID = row.ReadInt("senderID"),
        subject = row.ReadString("subject") ?? "",
        message = row.ReadString("message") ?? "",
        url = row.ReadString("url") ?? "",
        reward = RewardText.TryRead(row.ReadString("reward"), out Reward r) ? r : new Reward(0),
        isRead = row.ReadDouble("isRead") > 0,
        isCollected = row.ReadDouble("isCollected") > 0,
        date = row.ReadString("createTime") ?? "",
    };
}
