// Engine and game state live in process-wide singletons, so all tests share one collection and run one at a time.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]
// The game's pictures and sounds are registered once, before any test draws or plays.
[assembly: Xunit.AssemblyFixture(typeof(Gorv.Game.Tests.GameArtFixture))]

namespace Gorv.Game.Tests;

/// <summary>Registers the game's art as the game's boot does, for tests that build screens without booting.</summary>
public sealed class GameArtFixture
{
    public GameArtFixture() => GameArt.Register();
}
