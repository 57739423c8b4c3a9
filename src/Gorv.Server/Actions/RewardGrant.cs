/*
 * Pays one reward through the session's stores, choosing by its type: 0 raises a statistic, 1 an
 * item count, and whatever cannot be paid throws an ActionError.
 */
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>Pays out a reward: a statistic (experience through the level) or an item.</summary>
internal static class RewardGrant
{
    public static void Pay(ServerSession session, long account, Reward reward)
    {
        if (reward.amount <= 0) throw new ActionError("Nothing to collect");
        switch (reward.rewardType)
        {
            case 0:
                string stat = Reward.StatName(reward.rewardEnum);
                if (stat == "xp") new ExperienceStore(session.Stats).Grant(account, reward.amount);
                else StatRules.Earn(session.Stats, account, stat, reward.amount);
                break;
            // A null or malformed item id fails this guard and falls to the default case, so
            // TryAdd never sees it.
            case 1 when RequestFields.IsItemId(reward.item ?? ""):
                if (!session.Items.TryAdd(account, reward.item!, reward.amount, out _)) throw new ActionError("Too many " + reward.item);
                break;
            default:
                throw new ActionError("This reward cannot be collected here");
        }
    }
}
