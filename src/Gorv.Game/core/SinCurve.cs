using System.Numerics;

namespace SimpleMath;

/// <summary>
/// A sine wave along the line from the start to the end point. The sideways vector is the line turned
/// a quarter turn clockwise and keeps its length, so amplitude and offsets count in line lengths;
/// the phase counts in whole turns.
/// </summary>
public struct SinCurve : ICurve
{
    public const int SampleCount = 20;

    private Vector3 m_StartPoint;
    private Vector3 m_ThisVector;
    private Vector3 m_NormalVector;
    private float m_Frequency;
    private float m_Amplitude;
    private Vector2 m_Offset;

    public SinCurve(Vector3 i_StartPoint, Vector3 i_EndPoint)
        : this(i_StartPoint, i_EndPoint, 1f, 1f)
    {
    }

    public SinCurve(Vector3 i_StartPoint, Vector3 i_EndPoint, float i_frequency, float i_amplitude)
    {
        m_Frequency = i_frequency;
        m_Amplitude = i_amplitude;
        m_Offset = Vector2.Zero;
        ResetPoint(i_StartPoint, i_EndPoint);
    }

    public SinCurve Setup(float i_Frequency, float i_Amplitude, float i_OffsetX, float i_OffsetY)
    {
        m_Frequency = i_Frequency;
        m_Amplitude = i_Amplitude;
        m_Offset = new Vector2(i_OffsetX, i_OffsetY);
        return this;
    }

    /// <summary>Moves the line; frequency, amplitude and offset stay.</summary>
    public void ResetPoint(Vector3 i_StartPoint, Vector3 i_EndPoint)
    {
        m_StartPoint = i_StartPoint;
        m_ThisVector = i_EndPoint - i_StartPoint;
        m_NormalVector = CurveMath.QuarterTurnClockwise(m_ThisVector);
    }

    public readonly Vector3 GetForward() => m_ThisVector;

    public readonly Vector3 GetPointAtTime(float t)
    {
        float s = m_Amplitude * MathF.Sin(2f * MathF.PI * (m_Frequency * t + m_Offset.X)) + m_Offset.Y;
        return m_StartPoint + m_ThisVector * t + m_NormalVector * s;
    }

    /// <summary>Polyline length over <see cref="SampleCount"/> steps of 0.05.</summary>
    public readonly float GetCurveLength() => CurveMath.SampledLength(this, m_StartPoint, SampleCount, 0.05f);

    public readonly CurveType GetCurveType() => CurveType.Sin;
}
