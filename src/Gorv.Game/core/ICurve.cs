using System.Numerics;

namespace SimpleMath;

/// <summary>A path from a start to an end point as t runs from 0 to 1.</summary>
public interface ICurve
{
    /// <summary>The curve's overall direction, not normalised.</summary>
    Vector3 GetForward();

    Vector3 GetPointAtTime(float t);

    float GetCurveLength();

    CurveType GetCurveType();
}
