using System.Globalization;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The daily equipment shop's rules without the screen: the hour its day turns over, whether the
/// state loaded at login is stale, the next turnover and its countdown, which exchange rows fill
/// which slot, and the box badge.
/// </summary>
public static class ShopRules
{
    public const string MissionPrefix = "DSH";
    public const int TurnoverBase = 14;
    static readonly string[] Boxes = ["SmallBox", "MiddleBox", "BigBox"];

    /// <summary>The "DSTime" offset: the scene's value when the text is absent, 0 for a text that is no integer.</summary>
    public static int Offset(string? text, bool exists, int sceneValue)
    {
        if (!exists) return sceneValue;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The turnover hour: offset + 14, kept within the day (an offset outside -14 to 9 wraps).</summary>
    public static int TurnoverHour(int offset) => (int)(((offset + (long)TurnoverBase) % 24 + 24) % 24);

    public static bool IsStale(DateTime now, DateTime login, int hour)
        => now.Hour >= hour && (now - login > TimeSpan.FromHours(23) || login.Hour < hour || now.Day != login.Day);

    /// <summary>The next turnover: today at the hour while it is earlier, else tomorrow (date arithmetic, so month ends roll over).</summary>
    public static DateTime Turnover(DateTime now, int hour)
        => now.Hour < hour ? now.Date.AddHours(hour) : now.Date.AddDays(1).AddHours(hour);

    /// <summary>The countdown's time part: hours, minutes and seconds without leading zeros.</summary>
    public static string Countdown(TimeSpan left)
        => DurationText.LooseClock((int)left.TotalHours, left.Minutes, left.Seconds);

    public static bool IsShopRow(ExchangeRate row)
        => row.remarks is { } r && r.Contains("store", StringComparison.Ordinal) && r.Contains("sale", StringComparison.Ordinal);

    /// <summary>The 1-based slot number of a shop row, or null when its remarks hold no number.</summary>
    public static int? SlotNumber(ExchangeRate row)
    {
        if (!IsShopRow(row)) return null;
        string k = row.remarks.Replace("store", "", StringComparison.Ordinal).Replace("sale", "", StringComparison.Ordinal);
        return int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>The shop's missions, one per slot in slot order.</summary>
    public static DailyMission[] ShopMissions(IEnumerable<DailyMission> daily)
        => daily.Where(d => d.TrophyName is { } n && n.StartsWith(MissionPrefix, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The shop rows that fill a slot, as (row index, slot index 0-based). A row whose slot number is
    /// missing, no number, beyond the cells or without its mission is left out with a log line.
    /// </summary>
    public static List<(int row, int slot)> Slots(IReadOnlyList<ExchangeRate> rows, int missions, int cells)
    {
        var slots = new List<(int, int)>();
        for (int i = 0; i < rows.Count; i++)
        {
            if (!IsShopRow(rows[i])) continue;
            int? k = SlotNumber(rows[i]);
            if (k is not { } n || n < 1 || n > cells || n > missions)
            {
                Debug.LogWarning("Shop row \"" + rows[i].remarks + "\" names no slot with a cell and a mission; left out");
                continue;
            }
            slots.Add((i, n - 1));
        }
        return slots;
    }

    /// <summary>Whether a box slot's mission is achieved and not yet collected.</summary>
    public static bool BoxWaiting(IReadOnlyList<ExchangeRate> rows, IReadOnlyList<DailyMission> missions, Func<DailyMission, bool> achieved)
    {
        foreach (ExchangeRate row in rows)
        {
            if (Array.IndexOf(Boxes, row.readme) < 0 || SlotNumber(row) is not { } k || k < 1 || k > missions.Count) continue;
            DailyMission m = missions[k - 1];
            if (achieved(m) && !m.collected) return true;
        }
        return false;
    }
}
