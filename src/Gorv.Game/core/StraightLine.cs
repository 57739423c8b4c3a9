/*
 * Keeps just the two end points and works out direction, position and length from them on each
 * call.
 */
using System.Numerics;

namespace SimpleMath;

/// <summary>A straight line; the only curve that clamps t to [0, 1].</summary>
public struct StraightLine : ICurve
{
    private Vector3 m_Start;
    private Vector3 m_End;

    public StraightLine(Vector3 i_Start, Vector3 i_End)
    {
        m_Start = i_Start;
        m_End = i_End;
    }

    /// <summary>
    /// Not normalised: its length equals GetCurveLength, and it is zero when both points coincide.
    /// </summary>
    public readonly Vector3 GetForward() => m_End - m_Start;

    public readonly Vector3 GetPointAtTime(float t) => m_Start + (m_End - m_Start) * Math.Clamp(t, 0f, 1f);

    public readonly float GetCurveLength() => Vector3.Distance(m_Start, m_End);

    public readonly CurveType GetCurveType() => CurveType.Straight;
}
