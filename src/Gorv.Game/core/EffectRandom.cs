namespace Gorv.Game;

/// <summary>
/// The random draws of the effect components, in the shape of the game's shared generator
/// (<c>Range(min, max)</c>, max excluded) so that one can take its place; tests seed it.
/// </summary>
internal static class EffectRandom
{
    internal static Random Source { get; set; } = Random.Shared;

    public static int Range(int min, int max) => min == max ? min : Source.Next(Math.Min(min, max), Math.Max(min, max));
}
