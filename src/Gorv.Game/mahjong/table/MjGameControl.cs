using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The mahjong table controller, so far only what the localised pictures read.</summary>
public sealed class MjGameControl : Behaviour
{
    /// <summary>The controller of the current table scene; none while no table scene is loaded.</summary>
    public static MjGameControl? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
