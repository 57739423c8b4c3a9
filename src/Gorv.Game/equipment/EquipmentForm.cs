using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The battle's equipment: the catalogue and tier table of "Config/EquipmentForm", the owned pieces
/// of the six families (one table each, rebuilt from the server's item list), the six bonus sums the
/// battle formulas read, the total level with the tier it reached and the point pools the tiers
/// grant, the points allotted from them and the paid-reset period ends.
/// </summary>
public sealed class EquipmentForm
{
    public const int ArtifactPointCount = 30;
    public const int SkillPointCount = 6;
    public const int EquipmentPointCount = 96;
    public const int Families = 6;
    public const string Resource = "Config/EquipmentForm";

    /// <summary>Rows of each family's owned table.</summary>
    public static readonly int[] TableRows = [31, 12, 14, 11, 17, 11];

    /// <summary>Point slot of row 0 of each family; row r uses slot base + r.</summary>
    public static readonly int[] PointBase = [0, 30, 42, 56, 67, 84];

    /// <summary>Levels of the three starting pieces "100", "400" and "401", which the total leaves out.</summary>
    public const int StartingLevels = 3;

    /// <summary>Levels per tier, and the level at which the last tier (80) is reached.</summary>
    public const int LevelsPerTier = 50, TopLevel = 4000;

    private static EquipmentForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static EquipmentForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new EquipmentForm();

    /// <summary>The catalogue: id, item key, bonus per level (scaled by <see cref="m_EmRatio"/>), grade.</summary>
    public string?[][] m_EMData;

    /// <summary>The tier table: artifact points, all-artifact points, skill points, all-skill points, equipment points.</summary>
    public string?[][] m_EMAby;

    /// <summary>The owned tables of families 1 to 6: id, item key, bonus per level, grade, level.</summary>
    public string?[][][] m_ShiRei = NewTables();

    public string?[][] m_1xxShiRei => m_ShiRei[0];
    public string?[][] m_2xxShiRei => m_ShiRei[1];
    public string?[][] m_3xxShiRei => m_ShiRei[2];
    public string?[][] m_4xxShiRei => m_ShiRei[3];
    public string?[][] m_5xxShiRei => m_ShiRei[4];
    public string?[][] m_6xxShiRei => m_ShiRei[5];

    /// <summary>Rows in use in each owned table, row 0 included; all 0 until the rebuild.</summary>
    public safeInt[] m_EquipmentQuantity = new safeInt[Families];

    public float m_EmRatio = 1;

    public safeInt m_EMAllLv, m_EMAllDamage, m_EMTouchDamage, m_EMCrityDamage, m_EMCrity, m_EMaddCoin, m_EMMoneyCoin;

    /// <summary>The tier reached, 0 to 80.</summary>
    public float m_Ptv;

    public safeInt m_AFFreeUp, m_SkillFreeUp, m_EMFreeUp, m_AllAFPoints, m_AllSkillPoints;

    public safeInt[] m_AFPoints = new safeInt[ArtifactPointCount];

    public safeInt[] m_SkillPoints = new safeInt[SkillPointCount];

    public safeInt[] m_EMPoints = new safeInt[EquipmentPointCount];

    /// <summary>Points pending on the open allocation screen.</summary>
    public safeInt[] m_NewValue = [];

    /// <summary>End of each pool's paid-reset period (artifact, skill, equipment points) as date texts.</summary>
    public string?[] m_ResetTime = new string?[3];

    /// <summary>Item keys acquired since the player last looked at them.</summary>
    public List<string> m_NewEMItem = new();

    // The catalogue's bonuses as the resource gives them; the ratio always scales these, never a scaled value.
    private string?[] baseBonus = [];

    private EquipmentForm()
    {
        (m_EMData, m_EMAby) = LoadJSON();
        KeepBaseBonuses();
    }

    void KeepBaseBonuses() => baseBonus = m_EMData.Select(r => r.Length > 2 ? r[2] : null).ToArray();

    /// <summary>Replaces the catalogue and tier table by those of <paramref name="json"/> (tests try other shapes).</summary>
    internal void LoadCatalogue(string json)
    {
        (m_EMData, m_EMAby) = Parse(json);
        KeepBaseBonuses();
    }

    // ---- the resource ----

    static (string?[][] data, string?[][] aby)? parsed;

    /// <summary>Reads the catalogue and the tier table; the bonuses are rounded to whole numbers.</summary>
    static (string?[][], string?[][]) LoadJSON()
    {
        parsed ??= Parse(ReadResource(Resource));
        (string?[][] data, string?[][] aby) = parsed.Value;
        return (data.Select(r => (string?[])r.Clone()).ToArray(), aby.Select(r => (string?[])r.Clone()).ToArray());
    }

    internal static string ReadResource(string name)
    {
        using Stream? stream = typeof(EquipmentForm).Assembly.GetManifestResourceStream(name + ".json");
        if (stream is null)
        {
            Debug.LogError("Resource " + name + " is missing");
            return "{}";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    internal static (string?[][], string?[][]) Parse(string json)
    {
        JsonObject? root = null;
        try { root = JsonNode.Parse(json) as JsonObject; }
        catch (System.Text.Json.JsonException e) { Debug.LogError("Equipment data does not parse: " + e.Message); }
        string?[][] data = Grid(root?["EquipmentData"] as JsonArray);
        foreach (string?[] row in data)
            if (row.Length > 2) row[2] = Scale(row[2], 1);
        return (data, Grid(root?["EquipmentAby"] as JsonArray));
    }

    /// <summary>A grid of texts as wide as the first row.</summary>
    internal static string?[][] Grid(JsonArray? rows)
    {
        if (rows is null || rows.Count == 0 || rows[0] is not JsonArray first) return [];
        int width = first.Count;
        return rows.Select(r =>
        {
            var cells = new string?[width];
            if (r is JsonArray a)
                for (int c = 0; c < width && c < a.Count; c++) cells[c] = a[c] is JsonValue v ? Text(v) : a[c]?.ToJsonString();
            return cells;
        }).ToArray();
    }

    static string Text(JsonValue v) => v.TryGetValue(out string? s) ? s : v.ToJsonString();

    /// <summary>A bonus text times the ratio in single precision, rounded half to even; an unreadable bonus is 0.</summary>
    static string Scale(string? bonus, float ratio)
    {
        float b = float.TryParse(bonus, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
        float scaled = b * ratio;
        double rounded = Math.Round((double)scaled, MidpointRounding.ToEven);
        return ((long)Math.Clamp(rounded, int.MinValue, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
    }

    // ---- the rebuild ----

    /// <summary>
    /// Applies the bonus scale, rebuilds the owned tables from the server's item list in its order,
    /// resets the worn slots of families without pieces, takes the worn pieces' effects and sums.
    /// </summary>
    public static void CheckInitEM() => instance.Rebuild(GameServer.ItemList);

    internal void Rebuild(JsonObject items)
    {
        m_EmRatio = ReadRatio();
        for (int r = 0; r < m_EMData.Length; r++)
            if (m_EMData[r].Length > 2) m_EMData[r][2] = Scale(baseBonus[r], m_EmRatio);

        m_ShiRei = NewTables();
        int[] next = [1, 1, 1, 2, 1, 1];
        m_ShiRei[0][0] = ["100", "WP100", "0", "0", "1"];
        for (int f = 1; f < Families; f++) m_ShiRei[f][0] = [HeroForm.NoItem, "WP000", "0", "0", "0"];
        m_ShiRei[3][0] = ["400", "WP400", "0", "0", "1"];
        m_ShiRei[3][1] = ["401", "WP401", GetEMData(4, 2), GetEMData(4, 3), "1"];

        foreach (KeyValuePair<string, JsonNode?> item in items)
        {
            string key = item.Key;
            int family = FamilyOf(key);
            if (family < 0) continue;
            string?[]? entry = Array.Find(m_EMData, r => r.Length > 1 && r[1] == key);
            if (entry is null) continue;
            int count = items.ReadInt(key);
            string?[][] table = m_ShiRei[family];
            string?[]? owned = Array.Find(table, r => r[1] == key);
            if (owned is not null)
            {
                owned[4] = Add(Int(owned[4]), count);
                continue;
            }
            if (next[family] >= table.Length)
            {
                Debug.LogWarning("Equipment " + key + " left out: family " + (family + 1) + " holds " + table.Length + " rows");
                continue;
            }
            table[next[family]++] = [entry[0], key, entry[2], entry[3], count.ToString(CultureInfo.InvariantCulture)];
        }
        for (int f = 0; f < Families; f++) m_EquipmentQuantity[f] = next[f];

        for (int f = 0; f < Families; f++)
            if (m_EquipmentQuantity[f] <= 1) Worn.SetSlot(f, DefaultSlot(f));
        for (int f = 0; f < Families; f++) Worn.SetEffect(f, EffectOf(f, Worn.Slot(f)[0]));
        SetEMAby();
    }

    /// <summary>"EMRatio" as a float, 1 when the text is absent; a text that does not parse counts as 1, with a log line.</summary>
    static float ReadRatio()
    {
        if (!Language.TryGetSetting("EMRatio", out string text)) return 1f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float r)) return r;
        Debug.LogWarning("EMRatio \"" + text + "\" is no number; the equipment bonuses keep their scale");
        return 1f;
    }

    /// <summary>Family index of an item key: the first of "WP1" to "WP6" it holds, -1 for none.</summary>
    public static int FamilyOf(string key)
    {
        for (int d = 1; d <= Families; d++)
            if (key.Contains("WP" + d.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)) return d - 1;
        return -1;
    }

    /// <summary>The worn slot of a family with no piece: "100" and "400" for families 1 and 4, nothing for the others.</summary>
    public static string?[] DefaultSlot(int family) => family switch
    {
        0 => ["100", "WP100", "0"],
        3 => ["400", "WP400", "0"],
        _ => [HeroForm.NoItem, "WP000", "0"],
    };

    /// <summary>The battle effect of a worn piece: the pool named by its id (one-shot for family 4), none for "NoItem".</summary>
    internal static Component? EffectOf(int family, string? id)
    {
        if (string.IsNullOrEmpty(id) || id == HeroForm.NoItem) return null;
        return family == 3 ? ObjectPool.instance.GetObj<GFX>(id) : ObjectPool.instance.GetObj<GFXS>(id);
    }

    static string?[][][] NewTables() => TableRows.Select(n => new string?[n][].Select(_ => new string?[5]).ToArray()).ToArray();

    // ---- the sums ----

    /// <summary>Recomputes the total level, the six sums, the tier and the pools.</summary>
    public static void SetEMAby() => instance.Sum();

    void Sum()
    {
        int factor = (int)(float)HeroForm.instance.m_ChangeBuffEMAby;
        long total = 0;
        var sums = new long[Families];
        for (int f = 0; f < Families; f++)
        {
            int rows = Math.Min(m_EquipmentQuantity[f], TableRows[f]);
            for (int r = 0; r < rows; r++)
            {
                string?[] row = m_ShiRei[f][r];
                int level = Int(row[4]);
                total += level;
                sums[f] += Bonus(Int(row[2]), factor, level, Points(f, r));
            }
        }
        m_EMAllDamage = Clamp(sums[0]);
        m_EMCrityDamage = Clamp(sums[1]);
        m_EMaddCoin = Clamp(sums[2]);
        m_EMMoneyCoin = Clamp(sums[3]);
        m_EMCrity = Clamp(sums[4]);
        m_EMTouchDamage = Clamp(sums[5]);
        m_EMAllLv = Clamp(total - StartingLevels);
        m_Ptv = (float)Math.Floor(Math.Clamp((int)m_EMAllLv, 0, TopLevel) / (double)LevelsPerTier);
        long af = 0, allAf = 0, skill = 0, allSkill = 0, em = 0;
        for (int t = 0; t <= (int)m_Ptv && t < m_EMAby.Length; t++)
        {
            af += Cell(m_EMAby, t, 0);
            allAf += Cell(m_EMAby, t, 1);
            skill += Cell(m_EMAby, t, 2);
            allSkill += Cell(m_EMAby, t, 3);
            em += Cell(m_EMAby, t, 4);
        }
        m_AFFreeUp = Clamp(af);
        m_AllAFPoints = Clamp(allAf);
        m_SkillFreeUp = Clamp(skill);
        m_AllSkillPoints = Clamp(allSkill);
        m_EMFreeUp = Clamp(em);
    }

    /// <summary>
    /// A row's share of its family's sum: bonus × factor × (level + points), truncated through single
    /// precision. Formed wide and held to the int range, so a huge level saturates instead of wrapping.
    /// </summary>
    public static int Bonus(int bonus, int factor, int level, int points)
    {
        Int128 product = (Int128)bonus * factor * ((Int128)level + points);
        long held = (long)Int128.Clamp(product, int.MinValue, int.MaxValue);
        double single = (float)held;
        return single >= int.MaxValue ? int.MaxValue : single <= int.MinValue ? int.MinValue : (int)single;
    }

    /// <summary>Point slot of row <paramref name="row"/> of family index <paramref name="family"/>.</summary>
    public static int Slot(int family, int row) => PointBase[Math.Clamp(family, 0, Families - 1)] + row;

    /// <summary>Points of a row's slot; 0 beyond the slots.</summary>
    public int Points(int family, int row)
    {
        int slot = Slot(family, row);
        return slot >= 0 && slot < m_EMPoints.Length ? m_EMPoints[slot] : 0;
    }

    static long Cell(string?[][] grid, int row, int column) => row < grid.Length && column < grid[row].Length ? Int(grid[row][column]) : 0;

    internal static int Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    static string Add(int a, int b) => Clamp((long)a + b).ToString(CultureInfo.InvariantCulture);

    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // ---- reading ----

    public static string? GetEMData(int row, int column)
    {
        string?[][] data = instance.m_EMData;
        return row >= 0 && row < data.Length && column >= 0 && column < data[row].Length ? data[row][column] : null;
    }

    /// <summary>A cell of an owned table; family indexes 0 to 4 are families 1 to 5, any other family 6. Null outside the table.</summary>
    public static string? GetEMHave(int family, int row, int column)
    {
        string?[][] table = instance.m_ShiRei[family is >= 0 and <= 4 ? family : 5];
        return row >= 0 && row < table.Length && column >= 0 && column < 5 ? table[row][column] : null;
    }

    /// <summary>Rows in use of a family; -1 for an index outside 0 to 5.</summary>
    public static int GetEMQuantity(int family) => family is >= 0 and < Families ? instance.m_EquipmentQuantity[family] : -1;

    public static safeInt GetAllLv() => instance.m_EMAllLv;
    public static safeInt GetAllDamage() => instance.m_EMAllDamage;
    public static safeInt GetCrityDamage() => instance.m_EMCrityDamage;
    public static safeInt GetAddCoin() => instance.m_EMaddCoin;
    public static safeInt GetMoneyCoin() => instance.m_EMMoneyCoin;
    public static safeInt GetCrity() => instance.m_EMCrity;
    public static safeInt GetTouchDamage() => instance.m_EMTouchDamage;

    /// <summary>The sum of a family by index: all damage, critical damage, coin, money coin, critical chance, tap damage.</summary>
    public static int FamilySum(int family) => family switch
    {
        0 => GetAllDamage(),
        1 => GetCrityDamage(),
        2 => GetAddCoin(),
        3 => GetMoneyCoin(),
        4 => GetCrity(),
        _ => GetTouchDamage(),
    };

    public static safeInt GetRemainAFPoints() => Remain(instance.m_AFFreeUp, instance.m_AFPoints);
    public static safeInt GetRemainSkillPoints() => Remain(instance.m_SkillFreeUp, instance.m_SkillPoints);
    public static safeInt GetRemainEMPoints() => Remain(instance.m_EMFreeUp, instance.m_EMPoints);

    static int Remain(int granted, safeInt[] allotted)
    {
        if (granted <= 0) return 0;
        long used = 0;
        foreach (safeInt p in allotted) used += p;
        return Clamp(granted - used);
    }

    static readonly string[] TierKeys = ["EMtxt020", "EMtxt021", "EMtxt022", "EMtxt023", "EMtxt024"];

    /// <summary>What the tier after <paramref name="tier"/> grants: the first column of at least 1, as its text and the number.</summary>
    public static string SetEMLevelAby(float tier)
    {
        TextParts text = new();
        SetEMLevelAby(tier, ref text);
        return text.ToString();
    }

    /// <summary>Writes <see cref="SetEMLevelAby(float)"/> into <paramref name="text"/>.</summary>
    public static void SetEMLevelAby(float tier, ref TextParts text)
    {
        string?[][] aby = instance.m_EMAby;
        int n = (int)tier + 1;
        if (n >= 0 && n < aby.Length)
            for (int c = 0; c < aby[n].Length; c++)
            {
                int v = Int(aby[n][c]);
                if (v >= 1)
                {
                    text.AppendLiteral(Language.text(TierKeys[Math.Min(c, TierKeys.Length - 1)]));
                    text.AppendLiteral(" ");
                    text.AppendLiteral(aby[n][c]);
                    return;
                }
            }
        text.AppendLiteral(Language.text("EMtxt029"));
    }

    internal static void Reset() => _instance = null;
}
