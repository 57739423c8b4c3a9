/*
 * Numbers the curve shapes explicitly; a field left unset reads as Straight, 0.
 */
namespace SimpleMath;

public enum CurveType
{
    Straight = 0,
    Circle = 1,
    Sin = 2,
    Bezier = 3,
    SpiralIn = 4,
    SpiralOut = 5,
}
