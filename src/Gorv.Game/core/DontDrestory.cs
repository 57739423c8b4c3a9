using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Marks its object to outlive the scene that created it.</summary>
public class DontDrestory : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
