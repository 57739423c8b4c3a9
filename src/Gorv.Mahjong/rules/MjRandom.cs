namespace Gorv.Game;

/// <summary>An <see cref="IMjRandom"/> over <see cref="System.Random"/>; seed it for repeatable play.</summary>
public sealed class MjRandom : IMjRandom
{
    private readonly Random random;

    public MjRandom() => random = new Random();

    public MjRandom(int seed) => random = new Random(seed);

    private MjRandom(Random random) => this.random = random;

    /// <summary>The generator used where no other source was given; safe to share between threads.</summary>
    public static MjRandom Shared { get; } = new(Random.Shared);

    public int Range(int a, int b)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        return (int)random.NextInt64(low, (long)high + 1);
    }

    public float Value() => random.NextSingle();
}
