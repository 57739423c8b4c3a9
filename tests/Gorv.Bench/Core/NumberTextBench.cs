using BenchmarkDotNet.Attributes;
using Gorv.Game;
using SystemSettings;

namespace Gorv.Bench.Core;

/// <summary>The short number texts that damage numbers, hit points and prices are written with.</summary>
[MemoryDiagnoser]
public class NumberTextBench
{
    [Params(999.0, 2675.0, 1234567.0, 2.5e17, 1.5e95)]
    public double Value { get; set; }

    [GlobalSetup]
    public void Setup() => SettingData.instance.language = "zh-tw";

    [Benchmark]
    public string ACValueSetString() => ACValue.SetString(Value);

    [Benchmark]
    public string MjCoinString() => StringFunction.MjCoinString((long)Math.Min(Value, 1e12));
}
