using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The mahjong table controller, so far only what the localised pictures read.</summary>
public sealed class MjGameControl : Behaviour
{
    /// <summary>The controller of the current table scene; none while no table scene is loaded.</summary>
    public static MjGameControl? instance;

    /// <summary>The table's interface atlases per language (zh-tw, en, jp).</summary>
    public Gorv.Engine.Widgets.UIAtlas?[]? UIAtlases;

    /// <summary>The table's tile atlases per language (zh-tw, en, jp).</summary>
    public Gorv.Engine.Widgets.UIAtlas?[]? MJAtlases;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
