using System.Globalization;
using System.Text.Json;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The battle scene's store of monsters: six pools of templates for each of the ten maps, the live
/// instances of the current map and group, the money monster, the three daily bosses and the
/// weekly-boss templates.
/// </summary>
public sealed class LevelBakemono : Behaviour
{
    public List<Bakemono?> m_DailyBoss = new();
    public Bakemono?[] m_WeekBoss = [];
    public Bakemono? m_MoneyBoss;
    /// <summary>Pool templates by map and group (the scene's m_bakemono_00 … m_bakemono_95).</summary>
    public Bakemono?[][][] m_Pools = [];
    public Bakemono?[] m_BakemonoList = [];
    public int m_count;

    /// <summary>The draws of <see cref="SetBakemono"/>; tests put a seeded one here.</summary>
    internal Random random = new();

    /// <summary>The map and group of the last <see cref="BakamonoInit"/>; -1 before it.</summary>
    public int MapNumber { get; private set; } = -1;
    public int Group { get; private set; } = -1;

    public void Init()
    {
        MonsterTemplates.Register(GameHost.Require().Resources);
        m_Pools = MonsterData.Pools.Select(map => map.Select(pool => pool.Select(LoadTemplate).ToArray()).ToArray()).ToArray();
        if (m_MoneyBoss != null) Destroy(m_MoneyBoss.gameObject);
        m_MoneyBoss = Place(LoadTemplate(MonsterData.MoneyMonster));
        foreach (Bakemono? old in m_DailyBoss)
            if (old != null) Destroy(old.gameObject);
        m_DailyBoss = Enumerable.Range(0, MonsterData.DailyBossCount)
            .Select(i => Place(LoadTemplate(MonsterData.DailyBossPrefix + i.ToString(CultureInfo.InvariantCulture)))).ToList();
        m_WeekBoss = WeekBossIds().Select(LoadTemplate).ToArray();
    }

    /// <summary>The weekly-boss list's template ids; a list that is missing or does not read gives none, with a log line.</summary>
    static string[] WeekBossIds()
    {
        string? text = Resources.Load<TextAsset>(MonsterData.WeekBossListPath)?.text;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text ?? "");
            return doc.RootElement.GetProperty("WeekBossData").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning("The weekly-boss list cannot be read: " + e.Message);
            return [];
        }
    }

    static Bakemono? LoadTemplate(string id)
    {
        Bakemono? template = Resources.Load<GameObject>(MonsterData.Folder + id)?.GetComponent<Bakemono>();
        if (template == null) Debug.LogWarning("Monster template \"" + MonsterData.Folder + id + "\" is missing");
        return template;
    }

    Bakemono? Place(Bakemono? template)
    {
        if (template == null) return null;
        GameObject clone = EngineObject.Instantiate(template.gameObject, transform, false);
        clone.name = template.gameObject.name;
        Bakemono b = clone.GetComponent<Bakemono>()!;
        b.Init();
        return b;
    }

    /// <summary>Replaces the live instances by those of map <paramref name="i_level"/>, group <paramref name="i_Type"/> and the group after it.</summary>
    public void BakamonoInit(int i_level, int i_Type)
    {
        m_count = 0;
        foreach (Bakemono? b in m_BakemonoList)
            if (b != null) Destroy(b.gameObject);
        int map = i_level is >= 0 and <= 8 ? i_level : 9;
        (int first, int second) = i_Type is >= 0 and <= 4 ? (i_Type, i_Type + 1) : (5, 0);
        MapNumber = map;
        Group = first;
        var list = new List<Bakemono>();
        if (m_Pools.Length > map)
        {
            foreach (Bakemono? t in m_Pools[map][first].Concat(m_Pools[map][second]))
            {
                // A missing template leaves nothing to draw; the missing one was logged at loading.
                if (Place(t) is Bakemono b) list.Add(b);
            }
        }
        m_BakemonoList = list.ToArray();
        m_count = m_BakemonoList.Length;
        // Which of them comes first is drawn at random when it is brought in; their pictures (and the money
        // monster's) are kept ahead meanwhile, so the frame that first shows one loads it instead of drawing it.
        IEnumerable<Bakemono> shown = m_MoneyBoss != null ? list.Append(m_MoneyBoss) : list;
        ArtLibrary.KeepAhead(shown.SelectMany(b => b.GetComponentsInChildren<UISprite>(true)).Select(s => s.spriteName).Where(n => n.Length > 0));
    }

    /// <summary>One live instance at random; none when no instance could be made.</summary>
    public Bakemono? SetBakemono() => m_count > 0 ? m_BakemonoList[random.Next(0, m_count)] : null;

    public void Logout()
    {
        foreach (Bakemono? b in m_BakemonoList)
            if (b != null) Destroy(b.gameObject);
        foreach (Bakemono? b in m_DailyBoss)
            if (b != null) Destroy(b.gameObject);
        Array.Fill(m_WeekBoss, null);
        if (m_MoneyBoss != null) Destroy(m_MoneyBoss.gameObject);
    }
}
