using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Battle;

/// <summary>
/// The full refresh of the 33 pet rows, as it runs after every purchase, on the "max" step with
/// ample coins, so each row adds up its step prices until a price is out of reach (up to 10000).
/// </summary>
[MemoryDiagnoser]
public class PetRowsBench
{
    private HeadlessHost host = null!;
    private GorvTapGameControl control = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, control) = BattleBenchHost.Start(c => c.BattleRunning, 1000);
        PetForm pets = PetForm.instance;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pets.m_Lv[i] = 10 + i;
            pets.m_SkillCount[i] = 7;
            pets.m_State[i] = 1;
        }
        control.m_PetCount = PetForm.PetCount;
        pets.m_LvUpxN = PetMath.MaxStep;
        GorvSave.instance.coin = double.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RefreshAllRowsOnMaxStep() => control.UIUpdateNOW();
}
