namespace Gorv.Game;

/// <summary>A floating label's uniform scale from start to end; progress grows by <see cref="speed"/> per second.</summary>
public readonly record struct TextScaleTween(float startScale, float endScale, float speed);
