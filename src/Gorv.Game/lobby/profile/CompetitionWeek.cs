using System.Globalization;
using System.Text;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The weekly schedule of the three ranking competitions, read from the texts "rank01" to
/// "rank03" with their hour and end texts, and the rewards of a place. A week-hour counts from
/// Monday 00:00; Sunday lies before it, from −24 to −1.
/// </summary>
public static class CompetitionWeek
{
    /// <summary>The day number of a three-letter English day name: Mon 1 to Sat 6, Sun and anything else 0.</summary>
    public static int Day(string? name) => name switch
    {
        "Mon" => 1,
        "Tue" => 2,
        "Wed" => 3,
        "Thu" => 4,
        "Fri" => 5,
        "Sat" => 6,
        _ => 0,
    };

    public static int WeekHour(int day, int hour) => (day - 1) * 24 + hour;

    /// <summary>The day number of a game time, by its weekday's invariant name.</summary>
    public static int Today(DateTime now) => Day(now.ToString("ddd", CultureInfo.InvariantCulture));

    public static int Now(DateTime now) => WeekHour(Today(now), now.Hour);

    /// <summary>A boundary's week-hour; null when its hour text is missing or not a whole number.</summary>
    static int? Boundary(string dayKey, string hourKey)
        => Language.TryGetInt(hourKey, out int hour) ? WeekHour(Day(Language.text(dayKey)), hour) : null;

    static bool Within(DateTime now, string fromDay, string fromHour, string toDay, string toHour)
    {
        int today = Today(now), at = Now(now);
        return Boundary(fromDay, fromHour) is int start && Boundary(toDay, toHour) is int end
            && Day(Language.text(fromDay)) <= today && today <= Day(Language.text(toDay)) && start <= at && at < end;
    }

    /// <summary>The competition (1, 2 or 3) the ranking screen counts as running at <paramref name="now"/>.</summary>
    public static int Running(DateTime now)
        => Within(now, "rank01", "rank01hour", "rank02", "rank02hour") ? 1
            : Within(now, "rank02", "rank02hour", "rank03", "rank03hour") ? 2 : 3;

    /// <summary>The competition (1, 2 or 3) the banner names at <paramref name="now"/>: the first two end earlier for it.</summary>
    public static int OnBanner(DateTime now)
        => Within(now, "rank01", "rank01hour", "rank01end", "rank01hourend") ? 1
            : Within(now, "rank02", "rank02hour", "rank02end", "rank02hourend") ? 2 : 3;

    /// <summary>The text key naming a competition.</summary>
    public static string TextKey(int competition) => competition switch { 1 => "rank01txt", 2 => "rank02txt", _ => "rank03txt" };

    /// <summary>The board a competition ranks on.</summary>
    public static string BoardKey(int competition) => competition == 2 ? "rankAllPetLevel" : "rankTopLevel";

    static readonly (string key, int amount)[][] Personal =
    [
        [("Rank004", 100), ("gem", 1000), ("PetRandomUP", 15)],
        [("Rank004", 80), ("gem", 500), ("PetRandomUP", 12)],
        [("Rank004", 60), ("gem", 350), ("PetRandomUP", 10)],
        [("Rank004", 50), ("gem", 250), ("PetRandomUP", 8)],
        [("Rank004", 40), ("gem", 150), ("PetRandomUP", 6)],
        [("Rank004", 30), ("gem", 100), ("PetRandomUP", 5)],
        [("Rank004", 1), ("gem", 5)],
    ];

    static readonly (string key, int amount)[][] Guild =
    [
        [("Rank004", 100), ("gem", 1000), ("Peeling", 15), ("PetRandomHUP", 5), ("GI10", 100)],
        [("Rank004", 80), ("gem", 500), ("Peeling", 12), ("PetRandomHUP", 4), ("GI10", 80)],
        [("Rank004", 60), ("gem", 350), ("Peeling", 10), ("PetRandomHUP", 3), ("GI10", 60)],
        [("Rank004", 50), ("gem", 250), ("Peeling", 8), ("PetRandomHUP", 2), ("GI10", 50)],
        [("Rank004", 40), ("gem", 150), ("Peeling", 7), ("PetRandomHUP", 2), ("GI10", 40)],
        [("Rank004", 30), ("gem", 100), ("Peeling", 6), ("PetRandomHUP", 1), ("GI10", 30)],
        [("Rank004", 1), ("gem", 5), ("Peeling", 1), ("GI10", 1)],
    ];

    /// <summary>The reward line of a place: a line break, then each item's text, "+" and amount, joined by ", ".</summary>
    public static string RewardLine(int place, bool guild)
    {
        int row = place is >= 1 and <= 5 ? place - 1 : place < 0 ? 5 : 6;
        var sb = new StringBuilder("\n");
        (string key, int amount)[] items = (guild ? Guild : Personal)[row];
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Language.text(items[i].key)).Append('+').Append(items[i].amount.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
