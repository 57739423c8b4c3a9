using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The main scene's battle controller, so far only its hero switcher.</summary>
public sealed class GorvTapGameControl : Behaviour
{
    /// <summary>The controller of the current main scene; none while no main scene is loaded.</summary>
    public static GorvTapGameControl? instance;

    /// <summary>The hero switcher of the battle.</summary>
    public HeroChange? m_HeroChange;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
