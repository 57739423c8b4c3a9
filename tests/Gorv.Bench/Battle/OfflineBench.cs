using BenchmarkDotNet.Attributes;
using Gorv.Game;

namespace Gorv.Bench.Battle;

/// <summary>
/// The offline battle's worst cases: a day of damage far above every monster from level 1 (it fights
/// through all 3,500 levels, then settles the last one), and the same damage at the last level.
/// </summary>
[MemoryDiagnoser]
public class OfflineBench
{
    static readonly OfflineStart FromTheStart = new(0, 0, 10, 1e300, 1e295);
    static readonly OfflineStart AtTheLastLevel = new(MonsterMath.LastLevel, 0, 10, 1e300, 1e295);

    [Benchmark]
    public OfflineResult DayFarAboveTheHitPoints() => Check(OfflineBattle.Simulate(FromTheStart, MonsterBonuses.None, new Random(1)));

    [Benchmark]
    public OfflineResult DayAtTheLastLevel() => Check(OfflineBattle.Simulate(AtTheLastLevel, MonsterBonuses.None, new Random(1)));

    // The pass bound must hold in every run.
    static OfflineResult Check(OfflineResult r)
        => r.Passes <= OfflineBattle.MaxPasses && r.Settled ? r : throw new InvalidOperationException("the offline battle ran past its bound");
}
