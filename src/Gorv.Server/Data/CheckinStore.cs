using System.Globalization;

namespace Gorv.Server.Data;

/// <summary>
/// Daily check-ins by server day: days in a row (1 to 28, then a new cycle starts at 1), days in total
/// and the last day. A streak with a day missed counts as no days in a row.
/// </summary>
public sealed class CheckinStore(GameDatabase db)
{
    public const int CycleDays = 28;

    /// <summary>Where an account stands on <paramref name="today"/>: days in a row, days in total, and whether today is still open.</summary>
    public CheckinState StateOn(long account, DateOnly today)
    {
        var row = Row(account);
        if (row is null) return new CheckinState(0, 0, true);
        (int days, int total, DateOnly last) = row.Value;
        if (last == today) return new CheckinState(days, total, false);
        return new CheckinState(last == today.AddDays(-1) ? days : 0, total, true);
    }

    /// <summary>Counts today's check-in; null, and nothing changed, when today was already counted.</summary>
    public CheckinState? CheckIn(long account, DateOnly today)
        => db.InTransaction(() =>
        {
            CheckinState now = StateOn(account, today);
            if (!now.CanCollect) return (CheckinState?)null;
            int days = now.Row is > 0 and < CycleDays ? now.Row + 1 : 1;
            db.Execute("""
                INSERT INTO checkins (account_id, row_days, total_days, last_day) VALUES ($a, $r, $t, $d)
                ON CONFLICT (account_id) DO UPDATE SET row_days = excluded.row_days, total_days = excluded.total_days, last_day = excluded.last_day
                """, ("$a", account), ("$r", days), ("$t", now.Total + 1), ("$d", today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
            return new CheckinState(days, now.Total + 1, false);
        });

    (int days, int total, DateOnly last)? Row(long account)
        => db.Query("SELECT row_days, total_days, last_day FROM checkins WHERE account_id = $a",
                r => ((int days, int total, DateOnly last)?)(r.GetInt32(0), r.GetInt32(1), DateOnly.ParseExact(r.GetString(2), "yyyy-MM-dd", CultureInfo.InvariantCulture)),
                ("$a", account))
            .FirstOrDefault();
}
