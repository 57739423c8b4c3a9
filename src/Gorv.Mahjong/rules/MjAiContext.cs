using System.Diagnostics;

namespace Gorv.Game;

/// <summary>A plain <see cref="IMjAiContext"/>: its own unseen counts, a clock and a random source.</summary>
public class MjAiContext : IMjAiContext
{
    private static readonly Stopwatch sinceStart = Stopwatch.StartNew();

    private readonly Func<double> clock;

    public MjAiContext(IMjRandom? random = null, Func<double>? clock = null)
    {
        Random = random ?? MjRandom.Shared;
        this.clock = clock ?? (() => sinceStart.Elapsed.TotalSeconds);
        ResetTileLeft();
    }

    /// <summary>The unseen counts; callers lower entries as tiles become visible.</summary>
    public int[] tileLeft { get; } = new int[MjTile.PlayFaces];

    public ReadOnlySpan<int> TileLeft => tileLeft;

    public double SecondsSinceStart => clock();

    public IMjRandom Random { get; }

    /// <summary>Every face back to four unseen copies, as at the start of a hand.</summary>
    public void ResetTileLeft() => Array.Fill(tileLeft, 4);
}
