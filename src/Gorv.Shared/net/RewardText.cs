using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;

namespace QuorvelLogin;

/// <summary>
/// Reward texts: three comma-separated values, kind, id and amount ("0,2,100" is 100 gems, "1,11,3"
/// three items of id 11). Kind 0 is a player statistic named by its id, kind 1 an item. The server's
/// stand-in pays rewards by the same table, so both ends name the statistics alike.
/// </summary>
public static class RewardText
{
    /// <summary>The statistic of kind-0 ids "0" to "7", in the order of <see cref="InGameCurrency"/>.</summary>
    static readonly string[] StatNames = ["coin", "credit", "gem", "tickC", "tickR", "tickG", "TransCrystal", "Peeling"];

    /// <summary>The statistic of every other kind-0 id.</summary>
    public const string ExperienceStat = "xp";

    public const string StatKind = "0";
    public const string ItemKind = "1";

    /// <summary>The statistic a kind-0 id names; ids are compared as exact texts, so " 2" or "02" name experience.</summary>
    public static string StatName(string? id)
        => id is { Length: 1 } && id[0] is >= '0' and <= '7' ? StatNames[id[0] - '0'] : ExperienceStat;

    /// <summary>
    /// Reads a reward record: kind and amount as integers, the id as the stat number for kind 0 and
    /// as the item id otherwise. False for an absent text, fewer than three values, or numbers that
    /// do not read; values past the third are ignored.
    /// </summary>
    public static bool TryRead(string? text, out Reward reward)
    {
        reward = default;
        if (string.IsNullOrEmpty(text)) return false;
        string[] parts = text.Split(',');
        if (parts.Length < 3 || !TryInt(parts[0], out int kind) || !TryInt(parts[2], out int amount)) return false;
        if (kind != 0)
        {
            reward = new Reward(kind, parts[1], amount);
            return true;
        }
        if (!TryInt(parts[1], out int stat)) return false;
        reward = new Reward(0, stat, amount);
        return true;
    }

    /// <summary>
    /// Credits a reward text to the cached statistics (kind "0") or item counts (kind "1"); a missing
    /// member is created. Any other kind, fewer than three values or an amount that is not a 32-bit
    /// integer change nothing.
    /// </summary>
    public static void Credit(string? text, JsonObject stats, JsonObject items)
    {
        if (text is null) return;
        string[] parts = text.Split(',');
        if (parts.Length < 3 || !TryInt(parts[2], out int amount)) return;
        switch (parts[0])
        {
            case StatKind:
                string name = StatName(parts[1]);
                // Balances can outgrow 32 bits (coin); adding in double precision keeps them instead of restarting from 0.
                stats[name] = JsonRead.Number(stats.ReadDouble(name) + amount);
                break;
            case ItemKind:
                items[parts[1]] = items.ReadLong(parts[1]) + amount;
                break;
        }
    }

    static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
