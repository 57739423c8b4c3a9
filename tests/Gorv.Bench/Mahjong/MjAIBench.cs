using BenchmarkDotNet.Attributes;
using Gorv.Game;

namespace Gorv.Bench.Mahjong;

/// <summary>
/// The hand analyser as a computer seat uses it every turn: a full breakdown of a 17-tile hand,
/// on random hands and on ready ones, and the discard choice made from the result.
/// Figures are per hand (each benchmark runs over the whole set of hands).
/// </summary>
[MemoryDiagnoser]
public class MjAIBench
{
    private const int Count = 10_000;

    private readonly MjAiContext context = new(new MjRandom(1), () => 0);
    private MjTile[][] randomHands = [];
    private MjTile[][] readyHands = [];
    private MjAI[] analysed = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(2024);
        randomHands = RandomHands(random);

        // Ready hands: winning hands with one tile exchanged, kept when a discard leaves them waiting.
        var ready = new List<MjTile[]>();
        while (ready.Count < Count)
        {
            var hand = WinningHand(random);
            hand[random.Next(17)] = Unused(random, hand);
            var ai = new MjAI(hand, 0, MjAI.Common, context);
            ai.Analyze();
            if (ai.reachDiscard.Count > 0 && ai.complete.Count == 0)
                ready.Add(hand);
        }
        readyHands = ready.ToArray();

        analysed = new MjAI[Count];
        for (int i = 0; i < Count; i++)
        {
            analysed[i] = new MjAI(randomHands[i], 0, MjAI.Common, context);
            analysed[i].Analyze();
        }
    }

    /// <summary>The 10,000 random 17-tile hands, drawn from <paramref name="random"/> (seeded 2024 here).</summary>
    internal static MjTile[][] RandomHands(Random random)
    {
        var hands = new MjTile[Count][];
        for (int i = 0; i < Count; i++)
            hands[i] = Enumerable.Range(1, 136).OrderBy(_ => random.Next()).Take(17).Select(id => (MjTile)id).ToArray();
        return hands;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int AnalyzeRandom17() => AnalyzeAll(randomHands);

    [Benchmark(OperationsPerInvoke = Count)]
    public int AnalyzeReady17() => AnalyzeAll(readyHands);

    [Benchmark(OperationsPerInvoke = Count)]
    public int TileToThrow()
    {
        int sum = 0;
        foreach (var ai in analysed)
            sum += ai.TileToThrow().value;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int ComputerTurn()
    {
        // What a computer seat pays per draw: analysis, discard choice and claimable groups.
        int sum = 0;
        foreach (var hand in randomHands)
        {
            var ai = new MjAI(hand, 0, 31, context);
            ai.Analyze();
            var discard = ai.TileToThrow();
            sum += discard.value + ai.GetMeldable(discard)[0].Count;
        }
        return sum;
    }

    private int AnalyzeAll(MjTile[][] hands)
    {
        int sum = 0;
        foreach (var hand in hands)
        {
            var ai = new MjAI(hand, 0, MjAI.Common, context);
            ai.Analyze();
            sum += ai.minGroup;
        }
        return sum;
    }

    private static MjTile[] WinningHand(Random random)
    {
        var used = new int[34];
        var tiles = new List<MjTile>();
        MjTile Take(int face) => 4 * face + ++used[face];
        while (tiles.Count < 15)
        {
            int f = random.Next(34);
            if (f < 27 && f % 9 <= 6 && random.Next(2) == 0 && used[f] < 4 && used[f + 1] < 4 && used[f + 2] < 4)
                tiles.AddRange([Take(f), Take(f + 1), Take(f + 2)]);
            else if (used[f] <= 1)
                tiles.AddRange([Take(f), Take(f), Take(f)]);
        }
        while (tiles.Count < 17)
        {
            int f = random.Next(34);
            if (used[f] <= 2)
                tiles.AddRange([Take(f), Take(f)]);
        }
        return tiles.OrderBy(_ => random.Next()).ToArray();
    }

    private static MjTile Unused(Random random, MjTile[] held)
    {
        while (true)
        {
            MjTile tile = random.Next(1, 137);
            if (Array.IndexOf(held, tile) < 0)
                return tile;
        }
    }
}
