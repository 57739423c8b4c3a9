using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The support skills: 0 the friend skill (more monster money while it runs), 1 the guild skill
/// (more hero and pet damage). Each has a level 1 to 20 from an experience the server keeps.
/// States: 0 never set up, 1 ready, 2 running, 3 cooling.
/// </summary>
public sealed class OtherSkillForm
{
    public const int None = 0, Ready = 1, Running = 2, Cooling = 3;

    public const int MaxLevel = 20;

    private static OtherSkillForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static OtherSkillForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new OtherSkillForm();

    /// <summary>Text keys of the skill names.</summary>
    public string[] m_SkillName = ["vemrix017", "vemrix019"];

    /// <summary>Sprite names of the skill icons.</summary>
    public string[] m_SkillIcon = ["CHS043", "CHS044"];

    public int[] m_SkillState = new int[2];

    /// <summary>Cool-down end time of each skill as text (see <see cref="WriteTime"/>).</summary>
    public string?[] m_UsageTime = ["0", "0"];

    /// <summary>Current multiplier of each skill; 1 whenever it is not running.</summary>
    public float[] m_Utility = [1, 1];

    // Experience from which each level 2 to 20 starts: friend (player experience) and guild.
    private static readonly int[][] Thresholds =
    [
        [3, 7, 13, 23, 38, 60, 94, 145, 221, 336, 508, 767, 1156, 1739, 2614, 3927, 5897, 8852, 13285],
        [5, 13, 25, 45, 77, 129, 212, 346, 560, 903, 1452, 2331, 3738, 5989, 9591, 15355, 24578, 39335, 62946],
    ];

    private static readonly float[] Step = [0.05f, 0.1f];

    public static string GetSkillName(int i) => instance.m_SkillName[i];

    public static string GetSkillIcon(int i) => instance.m_SkillIcon[i];

    public static int GetSkillState(int i) => instance.m_SkillState[i];

    public static float GetSkillUtility(int i) => instance.m_Utility[i];

    public static string? GetSkillUsage(int i) => instance.m_UsageTime[i];

    /// <summary>Level of experience <paramref name="exp"/> in table 0 (friend) or 1 (guild); 0 for a negative experience or another table.</summary>
    public static int ExpToLv(int table, int exp)
    {
        if (table is not (0 or 1) || exp < 0) return 0;
        int level = 1;
        foreach (int t in Thresholds[table])
            if (exp >= t) level++;
        return level;
    }

    /// <summary>The threshold that ends the level band of <paramref name="exp"/>; the experience itself from level 20 on, 500 for a negative experience or another table.</summary>
    public static float ExpBar(int table, int exp)
    {
        if (table is not (0 or 1) || exp < 0) return 500;
        foreach (int t in Thresholds[table])
            if (t > exp) return t;
        return exp;
    }

    /// <summary>Multiplier of skill <paramref name="slot"/> at a level, computed as level × step + 1 in single precision.</summary>
    public static float Multiplier(int slot, int level) => level * Step[slot] + 1;

    /// <summary>Seconds a skill of this level runs.</summary>
    public static int RunSeconds(int level) => 15 + 15 * level;

    /// <summary>Seconds from firing to the end of the cooldown (the run included).</summary>
    public static int CooldownSeconds(int level) => 3150 - 150 * level;

    /// <summary>The one form end times are written in.</summary>
    public static string WriteTime(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads an end time written by <see cref="WriteTime"/>; the initial "0", an empty or an unreadable
    /// text read as <see cref="DateTime.MinValue"/>, a cooldown already over.
    /// </summary>
    public static DateTime ReadTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t) ? t : DateTime.MinValue;

    /// <summary>"mm:ss" of a remaining time; nothing below zero.</summary>
    public static string Clock(TimeSpan remaining) => DurationText.MinuteClock(remaining);

    internal static void Reset() => _instance = null;
}
