using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using TextLocalization;

namespace Gorv.Bench.Battle;

/// <summary>
/// One battle frame with a monster settling after a tap, the background scrolling and one automatic
/// tap (30 a second at 30 frames a second: the tap, the hit and the death test), and the kill that
/// advances the wave and brings the next monster in.
/// </summary>
[MemoryDiagnoser]
public class MonsterBench
{
    private HeadlessHost host = null!;
    private GorvTapGameControl control = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, control) = BattleBenchHost.Start(c => c.BattleRunning && c.Arrivals > 0, 2000);
        // Warm the pools of effects, numbers and tokens.
        for (int i = 0; i < 60; i++) TapFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TapFrame()
    {
        if (control.m_NowBakemono is Bakemono m) m.HP = 1e12;
        control.TouchDamage("Touch_Panel", true);
        host.Step();
    }

    /// <summary>A battle frame without a tap, for the share of the headless draw list.</summary>
    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void KillToNextMonster()
    {
        int arrivals = control.Arrivals;
        control.m_NowBakemono!.HP = 0;
        control.BakemonoisDeath(0);
        host.StepUntil(() => control.Arrivals > arrivals, 600);
        // Stay on the first level so every kill is an ordinary one.
        control.m_LevelPoint = 0;
        GorvSave.instance.NowLevel = 0;
    }
}
