using System.Text.Json.Nodes;

namespace Gorv.Server.Data;

/// <summary>
/// The battle's settings the stand-in hands out with every language's text patch: all seven hero
/// offers on, a server event that runs each weekend (Saturday and Sunday) with +100% tap damage,
/// +100% coins and a 10% chance of double rewards, the activity boss in the first week of each
/// month, interstitials on 30% of tab switches above level 10, and the new day at midnight (the
/// day starts at "DSTime" + 14 o'clock, taken round the clock). A text stored in a patch wins over
/// the value here.
/// </summary>
public static class BattleSettingsPatch
{
    public static readonly IReadOnlyList<string> HeroKeys = ["CFire", "CLight", "CWind", "CIce", "CMgic", "CBlack", "CBoy"];

    public const string DamageBuff = "100", CoinBuff = "100", RewardBuff = "10";
    public const string NotAdLevel = "10", NotAdProbability = "30";
    public const string DayStart = "10";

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
        var month = new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Unspecified);
        settings["ActivityBossStart"] = ServerClock.Stamp(month);
        settings["ActivityBossEnd"] = ServerClock.Stamp(month.AddDays(7));
        return settings;
    }
}
