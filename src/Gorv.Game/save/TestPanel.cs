#if DEBUG
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The developer panel that carries the test buttons; it starts hidden. Debug builds only.</summary>
public sealed class TestPanel : Behaviour
{
    protected override void Awake() => gameObject.SetActive(false);
}
#endif
