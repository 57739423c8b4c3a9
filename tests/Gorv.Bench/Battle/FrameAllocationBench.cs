using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Battle;

/// <summary>
/// What the main screen's battle allocates a frame, idle and tapping (one tap a frame, the hit and
/// the settling monster), drawn into a backend that records nothing: the headless backend's own
/// draw list would otherwise be most of it. The goal is nothing idle and under a KiB tapping.
/// </summary>
[MemoryDiagnoser]
public class FrameAllocationBench
{
    private HeadlessHost host = null!;
    private GorvTapGameControl control = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, control) = BattleBenchHost.Start(c => c.BattleRunning && c.Arrivals > 0, 2000, drawNothing: true);
        // Warm the pools of effects, numbers and tokens, and the labels' texts.
        for (int i = 0; i < 120; i++) TapFrame();
        for (int i = 0; i < 120; i++) IdleFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void TapFrame()
    {
        // The monster stays: a kill and the next one coming in is another measure.
        if (control.m_NowBakemono is Bakemono m) m.HP = 1e12;
        control.TouchDamage("Touch_Panel", true);
        host.Step();
    }
}
