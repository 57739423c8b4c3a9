using System.Numerics;

namespace SimpleMath;

/// <summary>A cubic Bezier curve through P0 and P3, pulled by P1 and P2; evaluated as P0 + A·t³ + B·t² + C·t.</summary>
public struct BezierCurve : ICurve
{
    public const int SampleCount = 10;

    private Vector3 m_Point0;
    private Vector3 m_Point1;
    private Vector3 m_Point2;
    private Vector3 m_Point3;
    private float m_Ax, m_Ay, m_Az;
    private float m_Bx, m_By, m_Bz;
    private float m_Cx, m_Cy, m_Cz;

    public BezierCurve(Vector3 i_Point0, Vector3 i_Point1, Vector3 i_Point2, Vector3 i_Point3)
    {
        this = default;
        ResetPoint(i_Point0, i_Point1, i_Point2, i_Point3);
    }

    public void ResetPoint(Vector3 i_Point0, Vector3 i_Point1, Vector3 i_Point2, Vector3 i_Point3)
    {
        m_Point0 = i_Point0;
        m_Point1 = i_Point1;
        m_Point2 = i_Point2;
        m_Point3 = i_Point3;
        Vector3 c = 3f * (i_Point1 - i_Point0);
        Vector3 b = 3f * (i_Point2 - i_Point1) - c;
        Vector3 a = i_Point3 - i_Point0 - c - b;
        (m_Ax, m_Ay, m_Az) = (a.X, a.Y, a.Z);
        (m_Bx, m_By, m_Bz) = (b.X, b.Y, b.Z);
        (m_Cx, m_Cy, m_Cz) = (c.X, c.Y, c.Z);
    }

    /// <summary>
    /// A curve from <paramref name="i_start"/> to <paramref name="i_end"/> whose two pulling points are
    /// placed by <see cref="GetOffsetPoint"/> with (t1, t2) pairs.
    /// </summary>
    public BezierCurve Setup(Vector3 i_start, Vector3 i_end, float i_P1_t1, float i_P1_t2, float i_P2_t1, float i_P2_t2)
    {
        ResetPoint(i_start, GetOffsetPoint(i_start, i_end, i_P1_t1, i_P1_t2), GetOffsetPoint(i_start, i_end, i_P2_t1, i_P2_t2), i_end);
        return this;
    }

    /// <summary>
    /// The point at fraction <paramref name="t1"/> along the line, moved sideways by <paramref name="t2"/> times
    /// the line turned a quarter turn clockwise in the xy-plane; z only follows the line.
    /// </summary>
    public static Vector3 GetOffsetPoint(Vector3 i_StartPoint, Vector3 i_EndPoint, float t1, float t2)
    {
        Vector3 d = i_EndPoint - i_StartPoint;
        return new Vector3(
            i_StartPoint.X + d.X * t1 + d.Y * t2,
            i_StartPoint.Y + d.Y * t1 - d.X * t2,
            i_StartPoint.Z + d.Z * t1);
    }

    public readonly Vector3 GetForward() => m_Point3 - m_Point0;

    public readonly Vector3 GetPointAtTime(float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return new Vector3(
            m_Point0.X + m_Ax * t3 + m_Bx * t2 + m_Cx * t,
            m_Point0.Y + m_Ay * t3 + m_By * t2 + m_Cy * t,
            m_Point0.Z + m_Az * t3 + m_Bz * t2 + m_Cz * t);
    }

    /// <summary>Polyline length over <see cref="SampleCount"/> steps of 0.1.</summary>
    public readonly float GetCurveLength() => CurveMath.SampledLength(this, m_Point0, SampleCount, 0.1f);

    public readonly CurveType GetCurveType() => CurveType.Bezier;
}
