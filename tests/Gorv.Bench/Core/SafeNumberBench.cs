/*
 * Times implicit conversion into each encoded type and the cast back, returning the result so the
 * work cannot be discarded.
 */
using BenchmarkDotNet.Attributes;
using GameSecurity;

namespace Gorv.Bench.Core;

/// <summary>Store-and-read of the encoded number types, as the battle does with every stat every frame.</summary>
[MemoryDiagnoser]
public class SafeNumberBench
{
    private int plainInt = 123456;
    private double plainDouble = 1.2345e42;

    [Benchmark]
    public int SafeIntRoundTrip()
    {
        safeInt stored = plainInt;
        // Feeding the result back gives the next call a new value: 123456 becomes 370369.
        return plainInt = (int)stored * 3 + 1;
    }

    [Benchmark]
    public long SafeLongRoundTrip()
    {
        // Widened before the shift, since 123456 << 20 is about 1.29e11, beyond an int.
        safeLong stored = (long)plainInt << 20;
        return (long)stored + 1;
    }

    [Benchmark]
    public double SafeDoubleRoundTrip()
    {
        safeDouble stored = plainDouble;
        return plainDouble = (double)stored * 1.0000001;
    }

    [Benchmark]
    public float SafeFloatRoundTrip()
    {
        safeFloat stored = (float)plainInt;
        return (float)stored * 0.5f;
    }

    [Benchmark]
    public double SafeDoubleRead()
    {
        safeDouble stored = plainDouble;
        double sum = 0;
        // One store against sixteen reads, so decoding dominates.
        for (int i = 0; i < 16; i++)
            sum += stored;
        return sum;
    }
}
