using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The battle scene's monster pools, backgrounds and offline panel as the controller's start uses
// them; the monsters, the maps and the offline income fill them in.

/// <summary>The stage monster pools.</summary>
public sealed class LevelBakemono : Behaviour
{
    /// <summary>The daily bosses, in the order they are fought.</summary>
    public List<string> m_DailyBoss = ["DayBoss1", "DayBoss2", "DayBoss3"];

    public int MapNumber { get; private set; } = -1;
    public int Group { get; private set; } = -1;

    public void Init() { }

    /// <summary>Readies the monsters of a map's group.</summary>
    public void BakamonoInit(int map, int group)
    {
        MapNumber = map;
        Group = group;
    }
}

/// <summary>One battle background.</summary>
public sealed class BattleMapItem : Behaviour
{
    /// <summary>The map number that picks the monster pool row and the map's name.</summary>
    public int m_MapNumber;

    /// <summary>The background texture's vertical offset after <paramref name="movement"/>: it wraps once per 60.02 units.</summary>
    public static float MapOffset(float movement) => movement * 0.01666f % 1;
}

/// <summary>The battle backgrounds: the list, the open one, and its reflective layer, effect and dust.</summary>
public sealed class LevelSceneBG : Behaviour
{
    public List<BattleMapItem> m_BGList = new();
    public BattleMapItem? m_NowBGT;
    public UISprite? m_Reflective;
    public GameObject? m_Effect;
    public GameObject? m_Dust;

    /// <summary>The index last opened.</summary>
    public int Opened { get; private set; } = -1;

    public void Init()
    {
        if (m_Effect != null) m_Effect.SetActive(false);
        if (m_Dust != null) m_Dust.SetActive(false);
    }

    /// <summary>Opens background <paramref name="index"/> (taken modulo the list when it is longer).</summary>
    public void LoadLevel(int index)
    {
        Opened = index;
        foreach (BattleMapItem map in m_BGList) map.gameObject.SetActive(false);
        if (m_BGList.Count == 0) return;
        m_NowBGT = m_BGList[((index % m_BGList.Count) + m_BGList.Count) % m_BGList.Count];
        m_NowBGT.gameObject.SetActive(true);
    }

    public void ExchangeLevel(int index) => LoadLevel(index);
}

/// <summary>The offline result panel; the offline income comes with it.</summary>
public sealed class OfflineAttack : Behaviour
{
    public void Init() { }

    /// <summary>Shows the panel when asked to; the offline income fills it in.</summary>
    public void Open(bool active)
    {
        if (active) gameObject.SetActive(true);
    }
}
