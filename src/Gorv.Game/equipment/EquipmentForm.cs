using GameSecurity;

namespace Gorv.Game;

/// <summary>Points allotted to artifacts, skills and equipment, and the daily equipment-shop reset times.</summary>
public sealed class EquipmentForm
{
    public const int ArtifactPointCount = 30;
    public const int SkillPointCount = 6;
    public const int EquipmentPointCount = 96;

    private static EquipmentForm? _instance;

    public static EquipmentForm instance => _instance ??= new EquipmentForm();

    /// <summary>Reset times of the daily equipment shop as texts.</summary>
    public string?[] m_ResetTime = new string?[3];

    public safeInt[] m_AFPoints = new safeInt[ArtifactPointCount];

    public safeInt[] m_SkillPoints = new safeInt[SkillPointCount];

    public safeInt[] m_EMPoints = new safeInt[EquipmentPointCount];

    internal static void Reset() => _instance = null;
}
