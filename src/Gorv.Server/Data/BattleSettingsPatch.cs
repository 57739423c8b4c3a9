using System.Text.Json.Nodes;

namespace Gorv.Server.Data;

/// <summary>
/// The battle's settings the stand-in hands out with every language's text patch: all seven hero
/// offers on, a server event that runs each weekend (Saturday and Sunday) with +100% tap damage,
/// +100% coins and a 10% chance of double rewards, the activity boss in the first week of each
/// month, interstitials on 30% of tab switches above level 10, 3 to 8 gems for a watched reward advert,
/// the new day at midnight (the day starts at "DSTime" + 14 o'clock, taken round the clock) and an
/// announcement up ("notbulletin"). A text stored in a patch wins over the value here.
/// </summary>
public static class BattleSettingsPatch
{
    public static readonly IReadOnlyList<string> HeroKeys = ["CFire", "CLight", "CWind", "CIce", "CMgic", "CBlack", "CBoy"];

    public const string DamageBuff = "100", CoinBuff = "100", RewardBuff = "10";
    public const string NotAdLevel = "10", NotAdProbability = "30";
    public const string DayStart = "10";
    public const string Bulletin = "1";

    /// <summary>The first weekly period's start: a Monday at 14:00, so the game's weeks are the stand-in's.</summary>
    public const string WeeklyBossStart = "2024-01-01 14:00:00";

    /// <summary>The gems a watched advert of the reward panel pays: drawn from this range, ends included.</summary>
    public const string AdGemMin = "3", AdGemMax = "8";

    /// <summary>The boss numbers the activity draws its bosses from: those the game has monsters for.</summary>
    public const string ActivityBossNumbers = "0,1,2,3";

    /// <summary>The settings at <paramref name="now"/>, the server's local time.</summary>
    public static JsonObject At(DateTime now)
    {
        var settings = new JsonObject();
        foreach (string hero in HeroKeys) settings[hero] = "1";
        DateTime weekend = now.Date.AddDays(-(((int)now.DayOfWeek + 1) % 7)); // the latest Saturday, today included
        settings["ServerBuffStart"] = ServerClock.Stamp(weekend);
        settings["ServerBuffEnd"] = ServerClock.Stamp(weekend.AddDays(2));
        settings["ServerBuffDMG"] = DamageBuff;
        settings["ServerBuffCoin"] = CoinBuff;
        settings["ServerBuffReward"] = RewardBuff;
        settings["notAdLevel"] = NotAdLevel;
        settings["notAdProbability"] = NotAdProbability;
        settings["DSTime"] = DayStart;
        settings["notbulletin"] = Bulletin;
        settings["AdGemMin"] = AdGemMin;
        settings["AdGemMax"] = AdGemMax;
        (DateTime start, DateTime end) = ActivityAt(now);
        settings["ActivityBossStart"] = ServerClock.Stamp(start);
        settings["ActivityBossEnd"] = ServerClock.Stamp(end);
        settings["ActivityBossNumber"] = ActivityBossNumbers;
        settings["newSysStartDate"] = WeeklyBossStart;
        return settings;
    }

    /// <summary>The activity of the month <paramref name="now"/> lies in: its first seven days.</summary>
    public static (DateTime start, DateTime end) ActivityAt(DateTime now)
    {
        var month = new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Unspecified);
        return (month, month.AddDays(7));
    }

    /// <summary>
    /// The row (0 to 5) of an activity boss named as the game draws it, "WB", one of the activity's
    /// boss numbers in two digits and the row's rarity digit 1 to 6, while the activity runs; -1 otherwise.
    /// </summary>
    public static int ActivityBossRow(string name, DateTime now)
    {
        (DateTime start, DateTime end) = ActivityAt(now);
        if (now <= start || now >= end || name.Length != 5 || !name.StartsWith("WB", StringComparison.Ordinal)) return -1;
        int rarity = name[4] - '1';
        if (rarity is < 0 or > 5) return -1;
        string number = name[2..4];
        bool listed = ActivityBossNumbers.Split(',').Any(n => int.TryParse(n, out int v) && v.ToString("00", System.Globalization.CultureInfo.InvariantCulture) == number);
        return listed ? rarity : -1;
    }
}
