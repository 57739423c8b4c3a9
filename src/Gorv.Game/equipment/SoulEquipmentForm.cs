using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The soul equipment won from the weekly and activity bosses: the catalogue of
/// "Config/SoulEquipmentForm", the owned pieces rebuilt from the server's item list (keys holding
/// "SOL", the count being the copies) and the six bonus sums. Each copy past the first adds a
/// tenth of the catalogue bonuses.
/// </summary>
public sealed class SoulEquipmentForm
{
    public const string Resource = "Config/SoulEquipmentForm";
    public const int Capacity = 168;
    public const int Columns = 10;

    private static SoulEquipmentForm? _instance;

    private readonly GameHost? host = HostScope.Current;

    public static SoulEquipmentForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new SoulEquipmentForm();

    /// <summary>The catalogue: free column, item key, grade, six bonuses.</summary>
    public string?[][] m_SolEmData;

    /// <summary>The owned pieces: key, copies, grade, six bonuses times the copy factor, own row index.</summary>
    public string?[][] m_SolEmHave = Enumerable.Range(0, Capacity).Select(_ => new string?[Columns]).ToArray();

    public int m_SolEmCount;

    public safeFloat m_SolEmAllDamage = 0f, m_SolEmTouchDamage = 0f, m_SolEmCrityDamage = 0f, m_SolEmCrity = 0f, m_SolEmaddCoin = 0f, m_SolEmMoneyCoin = 0f;

    /// <summary>Keys won since the player last opened them; not saved.</summary>
    public List<string> m_NewSolEmItem = new();

    static string?[][]? parsed;

    private SoulEquipmentForm() => m_SolEmData = LoadJSON();

    static string?[][] LoadJSON() => parsed ??= Parse(EquipmentForm.ReadResource(Resource));

    internal static string?[][] Parse(string json)
    {
        JsonObject? root = null;
        try { root = JsonNode.Parse(json) as JsonObject; }
        catch (System.Text.Json.JsonException e) { Debug.LogError("Soul equipment data does not parse: " + e.Message); }
        return EquipmentForm.Grid(root?["SOLEquipmentData"] as JsonArray);
    }

    /// <summary>Copy factor of <paramref name="count"/> copies: (n - 1) × 10 / 100 + 1 in single precision.</summary>
    public static float Factor(int count) => (count - 1) * 10 / 100f + 1f;

    public static string? GetSolEmData(string i_SolEmName, int i_Content)
    {
        string?[]? row = Array.Find(instance.m_SolEmData, r => r.Length > 1 && r[1] == i_SolEmName);
        return row is not null && i_Content >= 0 && i_Content < row.Length ? row[i_Content] : null;
    }

    public static string? GetSolEmHave(string i_SolEmName, int i_Content)
    {
        string?[]? row = Array.Find(instance.m_SolEmHave, r => r[0] == i_SolEmName);
        return row is not null && i_Content is >= 0 and < Columns ? row[i_Content] : null;
    }

    public static string? GetSolEmHave(int i_SolEmNumber, int i_Content)
        => i_SolEmNumber is >= 0 and < Capacity && i_Content is >= 0 and < Columns ? instance.m_SolEmHave[i_SolEmNumber][i_Content] : null;

    /// <summary>Rebuilds the owned pieces from the server's item list, in its order.</summary>
    public static void CheckInitSolEm() => instance.Rebuild(GameServer.ItemList);

    internal void Rebuild(JsonObject items)
    {
        m_SolEmCount = 0;
        foreach (KeyValuePair<string, JsonNode?> item in items)
        {
            string key = item.Key;
            if (!key.Contains("SOL", StringComparison.Ordinal) || !Known(key)) continue;
            Write(m_SolEmCount++, key, items.ReadInt(key));
        }
        SetSolEmAby();
    }

    /// <summary>Adds one copy of <paramref name="i_Name"/>; a new piece takes the catalogue's bonuses as they are.</summary>
    public static void AddSolEm(string i_Name)
    {
        SoulEquipmentForm form = instance;
        int r = Array.FindIndex(form.m_SolEmHave, 0, form.m_SolEmCount, row => row[0] == i_Name);
        if (r >= 0)
            form.Write(r, i_Name, EquipmentForm.Int(form.m_SolEmHave[r][1]) + 1);
        else if (form.Known(i_Name))
            form.Write(form.m_SolEmCount++, i_Name, 1);
        SetSolEmAby();
    }

    // A key the catalogue lacks has no bonuses to carry, and the grid holds a fixed number of pieces.
    bool Known(string key)
    {
        if (GetSolEmData(key, 1) is null)
        {
            Debug.LogWarning("Soul equipment " + key + " left out: it is not in the catalogue");
            return false;
        }
        if (m_SolEmCount >= Capacity)
        {
            Debug.LogWarning("Soul equipment " + key + " left out: " + Capacity + " pieces are owned already");
            return false;
        }
        return true;
    }

    void Write(int r, string key, int count)
    {
        string?[] row = m_SolEmHave[r];
        row[0] = key;
        row[1] = count.ToString(CultureInfo.InvariantCulture);
        row[2] = GetSolEmData(key, 2);
        float f = Factor(count);
        for (int c = 3; c <= 8; c++)
            row[c] = (Number(GetSolEmData(key, c)) * f).ToString(CultureInfo.InvariantCulture);
        row[9] = r.ToString(CultureInfo.InvariantCulture);
    }

    internal static float Number(string? text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>Recomputes the six sums over the owned pieces.</summary>
    public static void SetSolEmAby()
    {
        SoulEquipmentForm form = instance;
        var sums = new float[6];
        for (int r = 0; r < form.m_SolEmCount; r++)
            for (int c = 0; c < 6; c++) sums[c] += Number(form.m_SolEmHave[r][c + 3]);
        form.m_SolEmAllDamage = sums[0];
        form.m_SolEmTouchDamage = sums[1];
        form.m_SolEmCrityDamage = sums[2];
        form.m_SolEmCrity = sums[3];
        form.m_SolEmaddCoin = sums[4];
        form.m_SolEmMoneyCoin = sums[5];
    }

    public static safeFloat GetAllDamage() => instance.m_SolEmAllDamage;
    public static safeFloat GetTouchDamage() => instance.m_SolEmTouchDamage;
    public static safeFloat GetCrityDamage() => instance.m_SolEmCrityDamage;
    public static safeFloat GetCrity() => instance.m_SolEmCrity;
    public static safeFloat GetAddCoin() => instance.m_SolEmaddCoin;
    public static safeFloat GetMoneyCoin() => instance.m_SolEmMoneyCoin;

    /// <summary>The picture of a piece: its weekly boss's, "SOL" made "WB", four characters and rarity "1".</summary>
    public static string IconOf(string key)
    {
        string wb = key.Replace("SOL", "WB", StringComparison.Ordinal);
        return (wb.Length > 4 ? wb[..4] : wb) + "1";
    }

    internal static void Reset() => _instance = null;
}
