using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Core;

/// <summary>Effect hand-outs during play and a frame of the delayed-call driver with many waiting entries.</summary>
[MemoryDiagnoser]
public class PoolBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Host.Resources.RegisterTemplate("PetLaser_HIT", () =>
        {
            var go = new GameObject("PetLaser_HIT");
            go.AddComponent<GFX>().lifeTime = 0.5f;
            return go;
        });
        ObjectPool.instance.RegisterObj<GFX>("PetLaser_HIT", "", 40);
        // Entries far in the future: each frame walks them without firing any.
        for (int i = 0; i < 500; i++)
            GoUtil.Delay(null, 1e6f, i % 2 == 0);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public GFX? HandOut() => ObjectPool.instance.GetObj<GFX>("PetLaser_HIT");

    [Benchmark]
    public void FrameWith500Waiting() => host.Step();
}
