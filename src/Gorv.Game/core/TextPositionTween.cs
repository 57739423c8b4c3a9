using System.Numerics;

namespace Gorv.Game;

/// <summary>A floating label's position offset from start to end; progress grows by <see cref="speed"/> per second.</summary>
public readonly record struct TextPositionTween(Vector3 startPosition, Vector3 endPosition, float speed);
