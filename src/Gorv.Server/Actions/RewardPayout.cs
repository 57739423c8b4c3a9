using System.Globalization;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// Pays a reward text ("kind,id,amount") by the game's own table: kind 0 adds to the statistic the
/// id names (experience through the level), kind 1 to the item count. Anything else pays nothing.
/// </summary>
internal static class RewardPayout
{
    public static void Pay(ServerSession session, long account, string reward)
    {
        string[] parts = reward.Split(',');
        if (parts.Length < 3 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount) || amount <= 0) return;
        switch (parts[0])
        {
            case "0":
                string stat = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int id) && parts[1].Length == 1
                    ? GameServer.RewardStat(id) : "xp";
                if (stat == "xp") PlayerLevel.Grant(session.Stats, session.Database, account, amount);
                else session.Stats.Add(account, stat, amount);
                break;
            case "1" when ActionInput.IsKey(parts[1]):
                if (!session.Items.TryAdd(account, parts[1], amount, out _)) throw new ActionError("Too many " + parts[1]);
                break;
        }
    }
}
