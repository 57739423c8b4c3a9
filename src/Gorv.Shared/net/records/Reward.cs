namespace QuorvelLogin;

/// <summary>
/// A reward: a kind (-1 none, 0 a player stat, otherwise an item), the stat id or the item id, and the amount.
/// A reward no constructor made is all zero with no item.
/// </summary>
public struct Reward
{
    public int rewardType;
    /// <summary>The stat id when the kind is 0.</summary>
    public int rewardEnum;
    public int amount;
    /// <summary>The item id when the kind is not 0.</summary>
    public string item;

    /// <summary>The empty reward; the argument only tells this constructor apart.</summary>
    public Reward(int a)
    {
        rewardType = -1;
        rewardEnum = 0;
        amount = 0;
        item = "";
    }

    public Reward(int type, int enm, int count)
    {
        rewardType = type;
        rewardEnum = enm;
        amount = count;
        item = "";
    }

    public Reward(int type, string item, int count)
    {
        rewardType = type;
        rewardEnum = 0;
        amount = count;
        this.item = item;
    }
}
