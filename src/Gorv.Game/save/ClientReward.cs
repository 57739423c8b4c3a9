namespace Gorv.Game;

/// <summary>A reward shown to the player and collected into the wallet.</summary>
public struct ClientReward
{
    public RewardType type;

    /// <summary>For a currency reward the <see cref="InGameCurrency"/> value.</summary>
    public int rewardEnum;

    /// <summary>Item id or similar text of the other kinds.</summary>
    public string rewardString;

    public double amount;

    public ClientReward(RewardType type, int rewardEnum, double amount)
    {
        this.type = type;
        this.rewardEnum = rewardEnum;
        this.amount = amount;
        rewardString = "";
    }

    /// <summary>Credits a currency reward; items and pets are handed out by their callers.</summary>
    public readonly void collect()
    {
        if (type == RewardType.currency) GorvSave.earnCurrency((InGameCurrency)rewardEnum, amount);
    }
}
