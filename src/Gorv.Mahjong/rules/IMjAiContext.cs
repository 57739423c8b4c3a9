namespace Gorv.Game;

/// <summary>What the hand analyser reads of the table it plays at.</summary>
public interface IMjAiContext
{
    /// <summary>Unseen copies of each face 0 to 33: 4 at the start of a hand, lowered as tiles become visible.</summary>
    ReadOnlySpan<int> TileLeft { get; }

    /// <summary>Seconds since the game started; its whole-second parity breaks flush-suit ties.</summary>
    double SecondsSinceStart { get; }

    IMjRandom Random { get; }
}
