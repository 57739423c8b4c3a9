using System.Globalization;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>What a boss row needs on opening: nothing, its full hit points bought, or its last hit points used up and then the full ones bought.</summary>
public enum BossRestore { None, Buy, UseThenBuy }

/// <summary>
/// The reckoning of the weekly and activity boss panels on the game clock: unset dates, the weekly
/// period end, which rows come back at full hit points on opening, the row a scroll offset selects,
/// the damage multiple of a challenge-point spend and the countdown texts.
/// </summary>
public static class BossRules
{
    /// <summary>Days back from the game time from which a saved date counts as unset (the zero date does).</summary>
    public const double UnsetDays = 700000;

    /// <summary>Spacing of the boss cards in the horizontal list; the selection ranges follow from it.</summary>
    public const float CardSpacing = 700;

    public static bool IsUnset(DateTime date, DateTime now) => (now - date).TotalDays >= UnsetDays;

    /// <summary>
    /// The end of the weekly period <paramref name="now"/> lies in: from the start date, every 7 days at
    /// 14:00 on the start's weekday, the first end not before the game time (a game time equal to an end
    /// makes that the end).
    /// </summary>
    public static DateTime WeeklyPeriodEnd(DateTime start, DateTime now)
    {
        DateTime candidate = start;
        if (candidate < now)
        {
            // Whole weeks are skipped at once; the loop only settles the last step.
            double weeks = Math.Floor((now - start).TotalDays / 7) - 1;
            if (weeks > 0) candidate = start.Date.AddDays(7 * weeks).AddHours(14);
        }
        while (candidate < now) candidate = candidate.Date.AddDays(7).AddHours(14);
        return candidate;
    }

    /// <summary>
    /// What row <paramref name="row"/> needs when the panel opens. <paramref name="window"/> is the end of
    /// its three-day window (rows 3 to 5 only); the second value tells whether that window becomes unset.
    /// </summary>
    public static (BossRestore restore, bool clearWindow) Restore(int row, bool newPeriod, double hpLeft, DateTime window, DateTime now)
    {
        BossRestore full = hpLeft < 1 ? BossRestore.Buy : BossRestore.UseThenBuy;
        if (newPeriod) return (full, row >= 3);
        if (row < 3) return (hpLeft < 1 ? BossRestore.Buy : BossRestore.None, false);
        bool over = !IsUnset(window, now) && window < now;
        if (over) return (full, true);
        return hpLeft > 0 ? (BossRestore.None, false) : (BossRestore.Buy, true);
    }

    /// <summary>The row a horizontal clip offset selects: below 350 the first, then one per 700, from 3150 the last.</summary>
    public static int RowOfOffset(float x)
    {
        if (!(x >= CardSpacing / 2)) return 0;
        return Math.Min(5, 1 + (int)((x - CardSpacing / 2) / CardSpacing));
    }

    /// <summary>Tap damage multiple of a spend: 1 for 1, 5 for 3, 10 for anything else.</summary>
    public static int GetDmgMultiple(int useCP) => useCP switch { 1 => 1, 3 => 5, _ => 10 };

    /// <summary>The lowest challenge-point level a spend needs (1, 3 or 5).</summary>
    public static int LevelFor(int useCP) => useCP;

    /// <summary>The gem price of one refill: the pay of the last exchange row to "cpup"; 0 without one.</summary>
    public static int RefillPrice(IEnumerable<ExchangeRate> rows)
    {
        int price = 0;
        foreach (ExchangeRate r in rows) if (r.to == "cpup") price = r.pay;
        return price;
    }

    /// <summary>The time of the next refill on the game clock from the server's "cpt" in minutes and the day-start setting.</summary>
    public static DateTime RefillTime(long cptMinutes, int dsTime)
        => DateTime.UnixEpoch.AddSeconds(Math.Clamp(cptMinutes, 0, 60L * 24 * 365 * 200) * 60.0).AddHours(-(dsTime + 3)).ToUnspecified();

    /// <summary>The refill countdown: hours (without whole days), minutes and seconds in two digits.</summary>
    public static string RefillText(TimeSpan span) => DurationText.DayClock(span);

    /// <summary>The window countdown: total hours, then minutes and seconds in two digits.</summary>
    public static string WindowText(TimeSpan span) => DurationText.WindowClock(span);

    /// <summary>A date text of the server's settings; false when it is missing or does not read as a date.</summary>
    public static bool TryDateSetting(string key, out DateTime value)
    {
        value = default;
        if (!TextLocalization.Language.TryGetSetting(key, out string text)) return false;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        BattleSettings.LogOnce(key, text);
        return false;
    }

    static DateTime ToUnspecified(this DateTime d) => DateTime.SpecifyKind(d, DateTimeKind.Unspecified);
}
