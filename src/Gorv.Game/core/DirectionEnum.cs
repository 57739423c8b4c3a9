namespace Gorv.Game;

/// <summary>Which drag axes move the touch camera.</summary>
public enum DirectionEnum
{
    AllDirection = 0,
    Horizontal = 1,
    Vertical = 2,
}
