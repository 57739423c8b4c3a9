using System.Globalization;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The names of the activity's six bosses: "WB", a boss number drawn from the "ActivityBossNumber"
/// text in two digits, and the row's rarity digit. A boss keeps its name for the whole activity
/// while it has hit points left; a killed one, or every one in a new activity, gets a fresh draw.
/// </summary>
public static class ActivityBossNames
{
    public const string NumberKey = "ActivityBossNumber";
    public const int Rows = 6;

    /// <summary>
    /// The boss numbers of a comma-separated text; null when the text is missing, empty or holds
    /// anything but numbers from 0 to 99, so nothing is ever drawn from an empty or broken list.
    /// </summary>
    public static int[]? Numbers(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var numbers = new List<int>();
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 99) return null;
            numbers.Add(n);
        }
        return [.. numbers];
    }

    /// <summary>The boss numbers of the served text; null when the activity cannot be offered.</summary>
    public static int[]? ServedNumbers() => Language.TryGetSetting(NumberKey, out string text) ? Numbers(text) : null;

    /// <summary>The name of a row's boss with boss number <paramref name="number"/>.</summary>
    public static string Name(int number, int row) => "WB" + number.ToString("00", CultureInfo.InvariantCulture) + (row + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The six rows' boss names. <paramref name="saved"/> holds the names kept for the activity and is
    /// updated in place; <paramref name="hpLeft"/> tells the player's hit points left of a row's boss.
    /// </summary>
    public static string[] Draw(int[] numbers, Random random, string?[] saved, bool newActivity, Func<int, double> hpLeft)
    {
        ArgumentOutOfRangeException.ThrowIfZero(numbers.Length);
        var names = new string[Rows];
        for (int row = 0; row < Rows; row++)
        {
            string fresh = Name(numbers[random.Next(numbers.Length)], row);
            if (string.IsNullOrEmpty(saved[row]) || newActivity) saved[row] = fresh;
            if (hpLeft(row) <= 0) saved[row] = fresh;
            names[row] = saved[row]!;
        }
        return names;
    }
}
