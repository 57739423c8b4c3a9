using System.Globalization;
using Gorv.Game;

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

    /// <summary>
    /// Reads a reward text, three comma-separated values: kind, id and amount. Kind 0 keeps the id as
    /// the stat number, any other kind as the item id. A missing text, one of fewer than three parts or
    /// one whose kind or amount is not a whole number gives the empty reward (kind -1).
    /// </summary>
    public static Reward FromText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new Reward(0);
        string[] parts = text.Split(',');
        if (parts.Length < 3 || !Whole(parts[0], out int type) || !Whole(parts[2], out int count)) return new Reward(0);
        if (type != 0) return new Reward(type, parts[1], count);
        return Whole(parts[1], out int stat) ? new Reward(0, stat, count) : new Reward(0);
    }

    /// <summary>The statistic a kind-0 reward names: the currencies by number, experience ("xp") for any other.</summary>
    public static string StatName(int rewardEnum)
        => rewardEnum is >= 0 and < (int)InGameCurrency.Null ? ((InGameCurrency)rewardEnum).ToString() : "xp";

    /// <summary>The reward text of this reward, as <see cref="FromText"/> reads it.</summary>
    public readonly string ToText()
        => string.Join(',', rewardType.ToString(CultureInfo.InvariantCulture),
            rewardType == 0 ? rewardEnum.ToString(CultureInfo.InvariantCulture) : item ?? "",
            amount.ToString(CultureInfo.InvariantCulture));

    static bool Whole(string part, out int value)
        => int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
