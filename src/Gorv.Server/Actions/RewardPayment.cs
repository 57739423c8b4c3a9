using System.Globalization;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// Pays a reward text ("kind,id,amount") to an account by the game's own table: kind 0 adds to the
/// statistic the id names, kind 1 to the item count. Anything else pays nothing.
/// </summary>
public static class RewardPayment
{
    /// <summary>Pays the reward; false when the text pays nothing (other kinds, bad numbers, an item count that would leave its range).</summary>
    public static bool Pay(ServerSession session, long account, string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length < 3 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)) return false;
        switch (parts[0])
        {
            case RewardText.StatKind:
                session.Stats.Add(account, RewardText.StatName(parts[1]), amount);
                return true;
            case RewardText.ItemKind:
                return session.Items.TryAdd(account, parts[1], amount, out _);
            default:
                return false;
        }
    }
}
