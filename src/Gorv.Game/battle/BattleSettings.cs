using System.Globalization;
using Gorv.Engine;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The battle's settings from the server-patched text table: the hero offers, the server event buff
/// window and its numbers, the advert thresholds, the daily reset offset and the activity-boss
/// window. A missing text keeps the built-in value; a malformed one is read as the safe value
/// (a window that cannot be read is closed, a number that cannot be read is 0) and logged once.
/// </summary>
public static class BattleSettings
{
    /// <summary>The texts of the offers of heroes 1 to 7, in hero order.</summary>
    public static readonly IReadOnlyList<string> HeroKeys = ["CFire", "CLight", "CWind", "CIce", "CMgic", "CBlack", "CBoy"];

    public const string BuffStartKey = "ServerBuffStart", BuffEndKey = "ServerBuffEnd";
    public const string BuffDamageKey = "ServerBuffDMG", BuffCoinKey = "ServerBuffCoin", BuffRewardKey = "ServerBuffReward";
    public const string NotAdLevelKey = "notAdLevel", NotAdProbabilityKey = "notAdProbability";
    public const string DayStartKey = "DSTime";
    public const string ActivityStartKey = "ActivityBossStart", ActivityEndKey = "ActivityBossEnd";

    /// <summary>The day starts this many hours after <see cref="DayStartKey"/>'s hour.</summary>
    public const int DayStartBase = 14;

    private static readonly HashSet<string> logged = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether heroes 1 to 7 are offered: one integer takes the value of each present text in turn
    /// (0 when it is not a whole number), and a hero is offered while it is non-zero, so a missing
    /// text repeats the flag before it.
    /// </summary>
    public static bool[] HeroOffers()
    {
        var offers = new bool[HeroKeys.Count];
        int value = 0;
        for (int i = 0; i < offers.Length; i++)
        {
            if (Language.TryGetSetting(HeroKeys[i], out string text))
                value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
            offers[i] = value != 0;
            Debug.Log(HeroKeys[i] + ": " + (Language.TryGetSetting(HeroKeys[i], out string shown) ? shown : "(absent)") + " -> " + offers[i]);
        }
        return offers;
    }

    /// <summary>The server event buff at <paramref name="now"/>.</summary>
    public readonly record struct ServerBuff(bool Active, double Damage, double Coin, int Reward);

    /// <summary>
    /// The server event buff at <paramref name="now"/>; null without a start text (nothing changes).
    /// Inside the window the numbers given (each present text, 0 when unreadable); outside it, or when
    /// the window cannot be read, an inactive buff with numbers 0.
    /// </summary>
    public static ServerBuff? ServerBuffAt(DateTime now)
    {
        if (!Language.TryGetSetting(BuffStartKey, out _)) return null;
        if (!TryWindow(BuffStartKey, BuffEndKey, out DateTime start, out DateTime end) || !(now > start && now < end))
            return new ServerBuff(false, 0, 0, 0);
        return new ServerBuff(true, Number(BuffDamageKey), Number(BuffCoinKey), (int)Math.Clamp(WholeNumber(BuffRewardKey), int.MinValue, int.MaxValue));
    }

    /// <summary>The server buff window; false without a start text or when either end cannot be read.</summary>
    public static bool ServerBuffWindow(out DateTime start, out DateTime end) => TryWindow(BuffStartKey, BuffEndKey, out start, out end);

    /// <summary>Whether <paramref name="now"/> lies inside the activity-boss window; an unreadable window is closed.</summary>
    public static bool ActivityBossAt(DateTime now)
        => TryWindow(ActivityStartKey, ActivityEndKey, out DateTime start, out DateTime end) && now > start && now < end;

    /// <summary>The advert level and chance: the built-in values without a text, 0 for a text that is no whole number.</summary>
    public static (int level, int probability) Adverts(int level, int probability)
        => (IntOrZero(NotAdLevelKey, level), IntOrZero(NotAdProbabilityKey, probability));

    /// <summary>The daily reset offset: the built-in value without a text, 0 for a text that is no whole number.</summary>
    public static int DayStart(int current) => IntOrZero(DayStartKey, current);

    /// <summary>The hour of the game time at which a new day starts: offset + 14, taken modulo 24.</summary>
    // Deliberately modulo 24: with an offset of 10 or more a plain offset + 14 is hour 24 or later, no
    // hour of the clock reaches it and no new day would ever start (nor its check-in).
    public static int DayStartHour(int dsTime) => (((dsTime + DayStartBase) % 24) + 24) % 24;

    private static int IntOrZero(string key, int absent)
    {
        if (!Language.TryGetSetting(key, out string text)) return absent;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        LogOnce(key, text);
        return 0;
    }

    private static bool TryWindow(string startKey, string endKey, out DateTime start, out DateTime end)
    {
        end = default;
        return TryDate(startKey, out start) & TryDate(endKey, out end);
    }

    private static bool TryDate(string key, out DateTime value)
    {
        value = default;
        if (!Language.TryGetSetting(key, out string text)) return false;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        LogOnce(key, text);
        return false;
    }

    private static double Number(string key)
    {
        if (!Language.TryGetSetting(key, out string text)) return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
        LogOnce(key, text);
        return 0;
    }

    private static double WholeNumber(string key)
    {
        if (!Language.TryGetSetting(key, out string text)) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        LogOnce(key, text);
        return 0;
    }

    /// <summary>Logs an unreadable setting the first time each key and text is met.</summary>
    public static void LogOnce(string key, string text)
    {
        lock (logged)
            if (!logged.Add(key + "=" + text)) return;
        Debug.LogWarning("Battle setting \"" + key + "\" cannot be read: \"" + text + "\"; the safe value is used");
    }
}
