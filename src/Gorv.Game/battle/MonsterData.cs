using System.Globalization;
using System.Numerics;

namespace Gorv.Game;

/// <summary>
/// The monster and background data of the hunt in one place: the pool table of every map, the
/// money monster, the daily bosses and the weekly-boss list, each monster's size, resting point and
/// knock-back maximum, the backgrounds with their map numbers, the scroll speed and the keys of the
/// deceleration curve.
/// </summary>
public static class MonsterData
{
    public const string Folder = "Parfeb/Bakemono/";
    public const string MapFolder = "Map/";
    public const string WeekBossListPath = "Config/WeekBossList";
    public const string MoneyMonster = "MN112";
    public const string DailyBossPrefix = "MN20";
    public const int DailyBossCount = 3;

    /// <summary>The first template of group 0 on each map; the others of a pool follow from the columns below.</summary>
    static readonly int[][] Columns =
    [
        [1, 58, 156], [7, 88, 13], [52, 144, 88], [150, 192, 132], [64, 138, 132],
        [106, 100, 64], [114, 126, 106], [13, 20, 26, 32], [94, 82, 38], [76, 162, 168],
    ];

    /// <summary>Pools by map (0-9) and group (0-5): template ids in array order; a group's ids are its column starts plus the group.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string[]>> Pools = Columns
        .Select(starts => (IReadOnlyList<string[]>)Enumerable.Range(0, 6).Select(g => starts.Select(s => Id(s + g)).ToArray()).ToArray())
        .ToArray();

    /// <summary>Every distinct pool template.</summary>
    public static IEnumerable<string> PoolTemplates => Pools.SelectMany(m => m).SelectMany(p => p).Distinct();

    public static string Id(int n) => "MN" + n.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>The weekly-boss templates, six rarities per boss number.</summary>
    public static readonly IReadOnlyList<string> WeekBosses =
        Enumerable.Range(0, 4).SelectMany(boss => Enumerable.Range(0, 6).Select(r => Id(300 + boss * 10 + r))).ToArray();

    /// <summary>All templates under <see cref="Folder"/>.</summary>
    public static IEnumerable<string> AllTemplates => PoolTemplates
        .Append(MoneyMonster)
        .Concat(Enumerable.Range(0, DailyBossCount).Select(i => DailyBossPrefix + i.ToString(CultureInfo.InvariantCulture)))
        .Concat(WeekBosses);

    /// <summary>The text of <see cref="WeekBossListPath"/>.</summary>
    public static string WeekBossListJson => "{\"WeekBossData\":[" + string.Join(",", WeekBosses.Select(id => "\"" + id + "\"")) + "]}";

    /// <summary>
    /// Where monsters rest on the field, in the field's units, and where they come in from: right of
    /// the hero, under the field's bars, with their hit points and name above them.
    /// </summary>
    public static readonly Vector3 RestPoint = new(172, 118, 0);
    public static readonly Vector3 BirthPoint = new(172, 420, 0);

    /// <summary>The hit-point bar over the resting monster, and where its floating numbers end.</summary>
    public static readonly Vector3 HealthBarPoint = new(172, 248, 0);

    /// <summary>The highest a monster's top may rise: the foot of its name under the hit-point bar.</summary>
    public static float TopClear => HealthBarPoint.Y - 36;
    public static readonly Vector3 NumbersEnd = new(172, 196, 0);

    /// <summary>Size of a monster picture in field units.</summary>
    public const int PictureSize = 200;

    public static Vector3 NormalSize(string id) => new Vector3(1, 1, 1) * (id == MoneyMonster ? 0.76f : 0.8f + Shape(id, 3) * 0.04f);

    public static readonly Vector3 BossSize = new(1.02f, 1.02f, 1);

    /// <summary>The weak point of a template, in its picture's units from the middle: on the face or the belly.</summary>
    public static Vector3 WeakPoint(string id) => new((Shape(id + "w", 5) - 2) * 16, -34 + Shape(id + "v", 3) * 14, 0);

    /// <summary>The knock-back strength at which a monster stops being pushed.</summary>
    public static int MaxRepel(string id) => 14 + Shape(id, 4) * 3;

    /// <summary>A small number 0 to <paramref name="n"/> - 1 that a template keeps for its shape.</summary>
    public static int Shape(string id, int n)
    {
        uint h = 2166136261;
        foreach (char ch in id) h = (h ^ ch) * 16777619;
        return (int)(h % (uint)n);
    }

    /// <summary>The map backgrounds by index, with the map number each carries, and the three daily-boss ones.</summary>
    public static readonly IReadOnlyList<(string name, int map)> Maps =
    [
        ("plain_1", 0), ("forest_2", 1), ("river_3", 2), ("harbor_4", 3), ("snow_5", 4),
        ("ocean_6", 5), ("siege_7", 6), ("mountains_8", 7), ("swamp_9", 8), ("desert_10", 9),
    ];

    public static readonly IReadOnlyList<(string name, int map)> BossMaps =
    [
        ("devildom_DailyBoss1", 9), ("ruins_DailyBoss2", 6), ("temple_DailyBoss3", 3),
    ];

    /// <summary>Base scroll speed of the backgrounds, units per second.</summary>
    public const float ScrollSpeed = 1.5f;

    /// <summary>Keys of the deceleration curve (seconds, factor); the deceleration adds its own end key.</summary>
    public static readonly IReadOnlyList<(float time, float value)> LowerCurve = [(0f, 1f), (0.1f, 0.5f)];
}
