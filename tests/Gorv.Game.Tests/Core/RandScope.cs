using GameSecurity;

namespace Gorv.Game.Tests.Core;

/// <summary>Seeds the shared random source for one test and gives it a fresh unseeded one afterwards.</summary>
public sealed class RandScope : IDisposable
{
    public RandScope(int seed = 20240611) => Rand.Seed(seed);

    public void Dispose() => Rand.UseSource(new Random());
}
