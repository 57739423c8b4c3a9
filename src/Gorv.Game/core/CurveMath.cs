using System.Numerics;

namespace SimpleMath;

/// <summary>Shared steps of the curves.</summary>
internal static class CurveMath
{
    /// <summary>Rotates about z by <paramref name="degrees"/>, carrying +x towards +y.</summary>
    internal static Vector3 RotateZ(Vector3 v, float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>v turned a quarter turn clockwise in the xy-plane, without z.</summary>
    internal static Vector3 QuarterTurnClockwise(Vector3 v) => new(v.Y, -v.X, 0f);

    /// <summary>
    /// Length of a polyline through samples at t = i × step for i = 0..count, starting from
    /// <paramref name="start"/> (so the first sample adds the distance from the start to the point at t = 0).
    /// </summary>
    internal static float SampledLength<T>(in T curve, Vector3 start, int count, float step) where T : struct, ICurve
    {
        Vector3 prev = start;
        float sum = 0f;
        for (int i = 0; i <= count; i++)
        {
            Vector3 p = curve.GetPointAtTime(i * step);
            sum += Vector3.Distance(p, prev);
            prev = p;
        }
        return sum;
    }
}
