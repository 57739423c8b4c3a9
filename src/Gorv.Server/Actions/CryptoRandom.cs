using System.Security.Cryptography;

namespace Gorv.Server.Actions;

/// <summary>
/// The server's random source for draws and rewards: every number comes from the system's
/// cryptographic generator, so results cannot be foretold from earlier ones. Tests put a seeded
/// <see cref="Random"/> in its place.
/// </summary>
public sealed class CryptoRandom : Random
{
    public override int Next() => RandomNumberGenerator.GetInt32(int.MaxValue);

    public override int Next(int maxValue) => maxValue <= 0 ? 0 : RandomNumberGenerator.GetInt32(maxValue);

    public override int Next(int minValue, int maxValue) => minValue >= maxValue ? minValue : RandomNumberGenerator.GetInt32(minValue, maxValue);

    public override long NextInt64() => NextInt64(0, long.MaxValue);

    public override long NextInt64(long maxValue) => NextInt64(0, maxValue);

    public override long NextInt64(long minValue, long maxValue)
    {
        if (minValue >= maxValue) return minValue;
        ulong range = (ulong)(maxValue - minValue);
        // Draws above the largest multiple of the range are thrown back, so every result is equally likely.
        ulong limit = ulong.MaxValue - ulong.MaxValue % range;
        Span<byte> bytes = stackalloc byte[8];
        ulong v;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            v = BitConverter.ToUInt64(bytes);
        } while (v >= limit);
        return minValue + (long)(v % range);
    }

    public override double NextDouble() => (NextInt64(1L << 53)) / (double)(1L << 53);

    public override float NextSingle() => NextInt64(1L << 24) / (float)(1 << 24);

    public override void NextBytes(byte[] buffer) => RandomNumberGenerator.Fill(buffer);

    public override void NextBytes(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);

    protected override double Sample() => NextDouble();
}
