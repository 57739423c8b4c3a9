using System.Numerics;

namespace SimpleMath;

/// <summary>A spiral that turns about the start point while opening out to the end point's distance.</summary>
public struct SpiralOutCurve : ICurve
{
    private Vector3 m_StartPoint;
    private Vector3 m_EndPoint;
    private Vector3 m_ThisVector;
    private float m_Frequency;

    public SpiralOutCurve(Vector3 i_StartPoint, Vector3 i_EndPoint)
    {
        m_StartPoint = i_StartPoint;
        m_EndPoint = i_EndPoint;
        m_ThisVector = i_EndPoint - i_StartPoint;
        m_Frequency = 1f;
    }

    public SpiralOutCurve Setup(float i_Frequency)
    {
        m_Frequency = i_Frequency;
        return this;
    }

    public readonly Vector3 GetForward() => m_ThisVector;

    public readonly Vector3 GetPointAtTime(float t) =>
        m_StartPoint + t * CurveMath.RotateZ(m_ThisVector, m_Frequency * t * 360f);

    /// <summary>The circumference of the final circle, whatever the frequency.</summary>
    public readonly float GetCurveLength() => 2f * MathF.PI * m_ThisVector.Length();

    public readonly CurveType GetCurveType() => CurveType.SpiralOut;
}
