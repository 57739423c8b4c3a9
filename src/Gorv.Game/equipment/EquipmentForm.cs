using GameSecurity;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Points allotted to artifacts, skills and equipment, and the daily equipment-shop reset times.</summary>
public sealed class EquipmentForm
{
    public const int ArtifactPointCount = 30;
    public const int SkillPointCount = 6;
    public const int EquipmentPointCount = 96;

    private static EquipmentForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static EquipmentForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new EquipmentForm();

    /// <summary>Reset times of the daily equipment shop as texts.</summary>
    public string?[] m_ResetTime = new string?[3];

    public safeInt[] m_AFPoints = new safeInt[ArtifactPointCount];

    public safeInt[] m_SkillPoints = new safeInt[SkillPointCount];

    public safeInt[] m_EMPoints = new safeInt[EquipmentPointCount];

    /// <summary>Builds the owned-equipment tables from the server items and restores the worn pieces; the tables come with the equipment screens.</summary>
    public void CheckInitEM() { }

    /// <summary>Builds the owned soul-equipment table from the server items; it comes with the equipment screens.</summary>
    public void CheckInitSolEm() { }

    internal static void Reset() => _instance = null;
}
