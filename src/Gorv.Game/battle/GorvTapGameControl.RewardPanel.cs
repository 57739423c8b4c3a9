namespace Gorv.Game;

// The flying reward's offer panel, found on the battle screen when the controller is made.
public sealed partial class GorvTapGameControl
{
    /// <summary>The advert-reward offer panel of the battle screen.</summary>
    public RewardPanel? m_RewardPanelUI;
}
