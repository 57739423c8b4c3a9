using System.Numerics;

namespace SimpleMath;

/// <summary>A spiral that turns about the end point while closing in on it from the start point.</summary>
public struct SpiralInCurve : ICurve
{
    private Vector3 m_StartPoint;
    private Vector3 m_EndPoint;
    private Vector3 m_ThisVector;
    private float m_Frequency;

    public SpiralInCurve(Vector3 i_StartPoint, Vector3 i_EndPoint)
    {
        m_StartPoint = i_StartPoint;
        m_EndPoint = i_EndPoint;
        m_ThisVector = i_StartPoint - i_EndPoint;
        m_Frequency = 1f;
    }

    public SpiralInCurve Setup(float i_Frequency)
    {
        m_Frequency = i_Frequency;
        return this;
    }

    public readonly Vector3 GetForward() => m_ThisVector;

    public readonly Vector3 GetPointAtTime(float t) =>
        m_EndPoint + (1f - t) * CurveMath.RotateZ(m_ThisVector, m_Frequency * t * 360f);

    /// <summary>The circumference of the starting circle, whatever the frequency.</summary>
    public readonly float GetCurveLength() => 2f * MathF.PI * m_ThisVector.Length();

    public readonly CurveType GetCurveType() => CurveType.SpiralIn;
}
