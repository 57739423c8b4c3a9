namespace GameSecurity;

/// <summary>
/// The one shared pseudo-random source. It picks the keys of the encoded number types and
/// serves game code that wants a plain integer draw. Main thread only, like the rest of the game.
/// </summary>
public static class Rand
{
    private static Random? rand;

    /// <summary>True until the generator exists (it is made on the first draw).</summary>
    public static bool toInit => rand is null;

    /// <summary>A uniform int from min(i, j) up to but not including max(i, j); i when both are equal.</summary>
    public static int Range(int i, int j)
    {
        if (i == j)
            return i;
        return i < j ? Generator.Next(i, j) : Generator.Next(j, i);
    }

    /// <summary>A uniform int from min(a, b) to max(a, b), both ends included.</summary>
    public static int RangeInclusive(int a, int b)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        // NextInt64 keeps the full span when high is int.MaxValue.
        return (int)Generator.NextInt64(low, (long)high + 1);
    }

    /// <summary>Replaces the generator, for example with a seeded one so that a test repeats itself.</summary>
    public static void UseSource(Random source) => rand = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>Replaces the generator with one seeded by <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => rand = new Random(seed);

    private static Random Generator => rand ??= new Random();
}
