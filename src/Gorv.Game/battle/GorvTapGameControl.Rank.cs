using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The battle screen's panel set the ranking banner opens and closes.</summary>
public sealed class BattleControls
{
    public GameObject? m_FeaturesPanelUI;
    public CharacterSkillField? m_CharacterSkillField;
    public SummonPetField? m_SummonPetField;
    public ArtifactField? m_ArtifactField;
    public OtherItemField? m_OtherItemField;
}

// What the ranking screens touch on the battle controller.
public sealed partial class GorvTapGameControl
{
    /// <summary>Index of the battle screen's open menu.</summary>
    public int m_NowMenu;

    /// <summary>The battle screen's panels.</summary>
    public BattleControls m_Clontrol = new();
}
