using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The support skills: 0 the friend skill, 1 the guild skill.</summary>
public sealed class OtherSkillForm
{
    private static OtherSkillForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static OtherSkillForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new OtherSkillForm();

    public int[] m_SkillState = new int[2];

    /// <summary>Cool-down end time of each skill as text.</summary>
    public string?[] m_UsageTime = ["0", "0"];

    public static int GetSkillState(int i) => instance.m_SkillState[i];

    public static string? GetSkillUsage(int i) => instance.m_UsageTime[i];

    internal static void Reset() => _instance = null;
}
