using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A floating label's colour from start to end; progress grows by <see cref="speed"/> per second.</summary>
public readonly record struct TextColorTween(Color startColor, Color endColor, float speed);
