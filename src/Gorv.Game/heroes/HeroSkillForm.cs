using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The six active skills of the current hero and the hero-switch skill.</summary>
public sealed class HeroSkillForm
{
    public const int SkillCount = 6;

    private static HeroSkillForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static HeroSkillForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new HeroSkillForm();

    public int[] m_SkillState = new int[SkillCount];

    public int[] m_SkillLv = new int[SkillCount];

    /// <summary>Cool-down end time of each skill as text.</summary>
    public string?[] m_UsageTime = ["", "", "", "", "", ""];

    /// <summary>Hero multipliers.</summary>
    public float[] m_HeroAddition = [1, 1, 1, 1, 1, 1];

    public int m_ChangeHeroState;

    public string? m_ChangeHeroUsageTime = "";

    public int GetSkillState(int i) => m_SkillState[i];

    public int GetSkillLv(int i) => m_SkillLv[i];

    public string? GetUsageTime(int i) => m_UsageTime[i];

    /// <summary>A prestige: every skill back to level 0, not learned, no cooldown, and no equipment points on it.</summary>
    public void ResetSkill()
    {
        EquipmentForm equipment = EquipmentForm.instance;
        for (int i = 0; i < SkillCount; i++)
        {
            m_SkillLv[i] = 0;
            m_SkillState[i] = 0;
            m_UsageTime[i] = "";
            if (i < equipment.m_SkillPoints.Length) equipment.m_SkillPoints[i] = 0;
        }
    }

    internal static void Reset() => _instance = null;
}
