using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The battle screen's artifact panel.</summary>
public class ArtifactField : Behaviour
{
    /// <summary>Hides the panel.</summary>
    public void CloseUI() => gameObject.SetActive(false);
}
