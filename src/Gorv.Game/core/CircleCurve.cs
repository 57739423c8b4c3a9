using System.Numerics;

namespace SimpleMath;

/// <summary>A circle about the end point through the start point, <c>m_Frequency</c> turns per unit of t.</summary>
public struct CircleCurve : ICurve
{
    private Vector3 m_StartPoint;
    private Vector3 m_EndPoint;
    private Vector3 m_ThisVector;
    private float m_Frequency;

    public CircleCurve(Vector3 i_StartPoint, Vector3 i_EndPoint)
    {
        m_StartPoint = i_StartPoint;
        m_EndPoint = i_EndPoint;
        m_ThisVector = i_StartPoint - i_EndPoint;
        m_Frequency = 1f;
    }

    public CircleCurve Setup(float i_Frequency)
    {
        m_Frequency = i_Frequency;
        return this;
    }

    public readonly Vector3 GetForward() => m_EndPoint - m_StartPoint;

    public readonly Vector3 GetPointAtTime(float t) => m_EndPoint + CurveMath.RotateZ(m_ThisVector, m_Frequency * t * 360f);

    /// <summary>One full turn, whatever the frequency.</summary>
    public readonly float GetCurveLength() => 2f * MathF.PI * m_ThisVector.Length();

    public readonly CurveType GetCurveType() => CurveType.Circle;
}
