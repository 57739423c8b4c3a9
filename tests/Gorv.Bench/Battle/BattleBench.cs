using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using TextLocalization;

namespace Gorv.Bench.Battle;

/// <summary>
/// The battle screen's refresh after every change (33 pet rows, six skill rows, the hero rows and the
/// records) and one idle frame of the main screen's battle once it runs.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private HeadlessHost host = null!;
    private GorvTapGameControl control = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, control) = BattleBenchHost.Start(c => c.BattleRunning, 1000);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void UIUpdateNOW() => control.UIUpdateNOW();

    [Benchmark]
    public void IdleFrame() => host.Step();

    /// <summary>The same frame with the battle controller switched off: what the rest of the screen costs.</summary>
    [Benchmark]
    public void IdleFrameWithoutController()
    {
        control.enabled = false;
        host.Step();
        control.enabled = true;
    }
}
