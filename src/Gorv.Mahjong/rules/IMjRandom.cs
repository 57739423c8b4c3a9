namespace Gorv.Game;

/// <summary>The random draws the mahjong rules make, injected so that tests repeat themselves.</summary>
public interface IMjRandom
{
    /// <summary>A uniform integer from min(a, b) to max(a, b), both ends included.</summary>
    int Range(int a, int b);

    /// <summary>A uniform number from 0 to 1.</summary>
    float Value();
}
