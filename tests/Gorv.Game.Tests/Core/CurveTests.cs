/*
 * Checks the curve types, which map a time t to a point, against positions worked out by hand.
 * Most cases follow one pattern: build a curve from simple points, sample it at a few times, then
 * compare its length, forward vector and type tag. The sideways direction used by the sine and
 * Bézier helpers is (v.y, -v.x, 0) for a line v, so a line along +x swings towards -y. The last
 * test feeds curves of no length, where a division by the length would show up.
 */
using System.Numerics;
using SimpleMath;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class CurveTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// A NaN coordinate makes the distance NaN, and comparing that with the tolerance is false, so
    /// broken arithmetic fails here too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Times outside 0 to 1 stick to the nearest end. GetForward is end minus start and keeps its
    /// length, here 2, so callers that need a unit vector must normalise it.
    /// </summary>
    [Fact]
    public void StraightLine_clamps_t_and_reports_its_length()
    {
        var line = new StraightLine(Vector3.Zero, new Vector3(2, 0, 0));

        Near(Vector3.Zero, line.GetPointAtTime(-1));
        Near(Vector3.Zero, line.GetPointAtTime(0));
        Near(new Vector3(1, 0, 0), line.GetPointAtTime(0.5f));
        Near(new Vector3(2, 0, 0), line.GetPointAtTime(1));
        Near(new Vector3(2, 0, 0), line.GetPointAtTime(3));
        Near(2f, line.GetCurveLength());
        Near(new Vector3(2, 0, 0), line.GetForward());
        Assert.Equal(CurveType.Straight, line.GetCurveType());
    }

    /// <summary>
    /// The second point is the centre and the first one lies on the circle, so the radius is their
    /// distance. A quarter of the time turns (1, 0, 0) to (0, 1, 0), which is counter-clockwise
    /// with y up.
    /// </summary>
    [Fact]
    public void CircleCurve_turns_about_the_end_point()
    {
        var circle = new CircleCurve(new Vector3(1, 0, 0), Vector3.Zero);

        Near(new Vector3(1, 0, 0), circle.GetPointAtTime(0));
        Near(new Vector3(0, 1, 0), circle.GetPointAtTime(0.25f));
        Near(new Vector3(-1, 0, 0), circle.GetPointAtTime(0.5f));
        Near(new Vector3(1, 0, 0), circle.GetPointAtTime(1));
        Near(2f * MathF.PI, circle.GetCurveLength());
        // The forward vector points from the start to the centre; it is not the tangent.
        Near(new Vector3(-1, 0, 0), circle.GetForward());
        Assert.Equal(CurveType.Circle, circle.GetCurveType());
    }

    [Fact]
    public void CircleCurve_frequency_sets_the_turns_but_not_the_length()
    {
        var circle = new CircleCurve(new Vector3(1, 0, 0), Vector3.Zero);
        // Setup returns the curve and also alters the variable it is called on. With two turns, t
        // = 0.25 is already half a turn.
        CircleCurve twice = circle.Setup(2);

        Near(new Vector3(-1, 0, 0), twice.GetPointAtTime(0.25f));
        Near(new Vector3(-1, 0, 0), circle.GetPointAtTime(0.25f)); // Setup changes the value in place too
        // The length stays one circumference, 2π, although two turns travel twice as far.
        Near(2f * MathF.PI, twice.GetCurveLength());
    }

    /// <summary>
    /// The radius shrinks as 1 - t while the angle grows as 2πt: at t = 0.5 that is radius 0.5 at
    /// half a turn, giving (-0.5, 0, 0).
    /// </summary>
    [Fact]
    public void SpiralInCurve_closes_in_on_the_end_point()
    {
        var spiral = new SpiralInCurve(new Vector3(1, 0, 0), Vector3.Zero);

        Near(new Vector3(1, 0, 0), spiral.GetPointAtTime(0));
        Near(new Vector3(-0.5f, 0, 0), spiral.GetPointAtTime(0.5f));
        Near(Vector3.Zero, spiral.GetPointAtTime(1));
        // Here the forward vector is start minus end, the opposite sense to the circle with the
        // same points.
        Near(new Vector3(1, 0, 0), spiral.GetForward());
        // The reported length is the circumference at the starting radius, 2π · 1.
        Near(2f * MathF.PI, spiral.GetCurveLength());
        Assert.Equal(CurveType.SpiralIn, spiral.GetCurveType());
    }

    /// <summary>
    /// The mirror of the inward spiral: the start is the centre and the radius grows with t.
    /// </summary>
    [Fact]
    public void SpiralOutCurve_opens_out_from_the_start_point()
    {
        var spiral = new SpiralOutCurve(Vector3.Zero, new Vector3(1, 0, 0));

        Near(Vector3.Zero, spiral.GetPointAtTime(0));
        Near(new Vector3(-0.5f, 0, 0), spiral.GetPointAtTime(0.5f));
        Near(new Vector3(1, 0, 0), spiral.GetPointAtTime(1));
        // Half a turn in total ends on the far side at full radius. This call comes after the
        // samples above because Setup may change the curve it is called on.
        Near(new Vector3(-1, 0, 0), spiral.Setup(0.5f).GetPointAtTime(1));
        Near(new Vector3(1, 0, 0), spiral.GetForward());
        Assert.Equal(CurveType.SpiralOut, spiral.GetCurveType());
    }

    /// <summary>
    /// By default the wave makes one full swing with an amplitude of one line length. At t = 0.25
    /// the sine is 1, so the point moves by the whole sideways vector (0, -1, 0).
    /// </summary>
    [Fact]
    public void SinCurve_swings_sideways_by_whole_line_lengths()
    {
        var wave = new SinCurve(Vector3.Zero, new Vector3(1, 0, 0));

        Near(Vector3.Zero, wave.GetPointAtTime(0));
        Near(new Vector3(0.25f, -1, 0), wave.GetPointAtTime(0.25f));
        Near(new Vector3(0.5f, 0, 0), wave.GetPointAtTime(0.5f));
        Near(new Vector3(1, 0, 0), wave.GetPointAtTime(1));
        Near(new Vector3(1, 0, 0), wave.GetForward());
        Assert.True(wave.GetCurveLength() > 1f);
        Assert.Equal(CurveType.Sin, wave.GetCurveType());
    }

    [Fact]
    public void SinCurve_offsets_shift_the_phase_in_turns_and_the_wave_in_line_lengths()
    {
        // The Setup arguments are frequency, amplitude, phase offset in turns and sideways offset
        // in line lengths.
        var wave = new SinCurve(Vector3.Zero, new Vector3(2, 0, 0), 1, 0.5f).Setup(1, 0.5f, 0.25f, 1);

        // s = 0.5·sin(2π·(0 + 0.25)) + 1 = 1.5 line lengths along n = (0, −2, 0).
        Near(new Vector3(0, -3, 0), wave.GetPointAtTime(0));

        // ResetPoint replaces only the ends. The shift is still 1.5, now along (2, 0, 0), so the
        // start (1, 1, 0) moves to (4, 1, 0).
        wave.ResetPoint(new Vector3(1, 1, 0), new Vector3(1, 3, 0));
        // v = (0, 2, 0), n = (2, 0, 0); the offsets stay.
        Near(new Vector3(4, 1, 0), wave.GetPointAtTime(0));
    }

    [Fact]
    public void SinCurve_length_starts_from_the_start_point()
    {
        // With an amplitude of 0 the wave is a plain line, which leaves the sideways offset as the
        // only difference between the two curves.
        var flat = new SinCurve(Vector3.Zero, new Vector3(1, 0, 0), 1, 0);
        var lifted = new SinCurve(Vector3.Zero, new Vector3(1, 0, 0), 1, 0).Setup(1, 0, 0, 1);

        Near(1f, flat.GetCurveLength());
        Near(1f + 1f, lifted.GetCurveLength()); // the first sample adds the distance from the start to t = 0
    }

    [Fact]
    public void BezierCurve_runs_from_its_first_to_its_last_point()
    {
        var curve = new BezierCurve(Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));

        Near(Vector3.Zero, curve.GetPointAtTime(0));
        // At the middle the cubic weights are 1, 3, 3 and 1 eighths: x = (3 · 1 + 1) / 8 = 0.5 and
        // y = (3 + 3) / 8 = 0.75.
        Near(new Vector3(0.5f, 0.75f, 0), curve.GetPointAtTime(0.5f));
        Near(new Vector3(1, 0, 0), curve.GetPointAtTime(1));
        Near(new Vector3(1, 0, 0), curve.GetForward());
        Assert.Equal(CurveType.Bezier, curve.GetCurveType());
    }

    /// <summary>
    /// The points are evenly spaced, so the curve reduces to 3t on each axis and its length is that
    /// of the diagonal, √27.
    /// </summary>
    [Fact]
    public void BezierCurve_on_one_line_stays_on_it()
    {
        var curve = new BezierCurve(Vector3.Zero, new Vector3(1, 1, 1), new Vector3(2, 2, 2), new Vector3(3, 3, 3));

        for (int i = 0; i <= 10; i++)
        {
            Vector3 p = curve.GetPointAtTime(i / 10f);
            Near(p.X, p.Y);
            Near(p.X, p.Z);
        }
        Near(new Vector3(1.5f, 1.5f, 1.5f), curve.GetPointAtTime(0.5f));
        Near(MathF.Sqrt(27), curve.GetCurveLength());
    }

    /// <summary>
    /// Half way along gives x = 5. The sideways step is 0.2 times (0, -10, 0), which gives y = -2,
    /// and z is kept.
    /// </summary>
    [Fact]
    public void GetOffsetPoint_moves_sideways_in_the_xy_plane_only() =>
        Near(new Vector3(5, -2, 5), BezierCurve.GetOffsetPoint(new Vector3(0, 0, 5), new Vector3(10, 0, 5), 0.5f, 0.2f));

    [Fact]
    public void BezierCurve_Setup_places_the_pulling_points_by_offsets()
    {
        Vector3 start = Vector3.Zero, end = new(10, 0, 0);
        // The offsets come in pairs, along and then sideways, one pair for each pulling point.
        // Setup fills in all four points, so it can start from a default value.
        BezierCurve built = default(BezierCurve).Setup(start, end, 0.25f, 0.5f, 0.75f, 0.5f);
        var expected = new BezierCurve(start, new Vector3(2.5f, -5, 0), new Vector3(7.5f, -5, 0), end);

        for (int i = 0; i <= 4; i++)
            Near(expected.GetPointAtTime(i / 4f), built.GetPointAtTime(i / 4f));
        Near(new Vector3(5, -3.75f, 0), built.GetPointAtTime(0.5f));
    }

    /// <summary>
    /// Names are passed instead of curves, so that each case is easy to tell apart in the test
    /// results.
    /// </summary>
    public static TheoryData<string> DegenerateCurves => new() { "straight", "circle", "spiralIn", "spiralOut", "sin" };

    [Theory]
    [MemberData(nameof(DegenerateCurves))]
    public void A_curve_from_a_point_to_itself_stays_there(string kind)
    {
        Vector3 p = new(3, -2, 1);
        ICurve curve = kind switch
        {
            "straight" => new StraightLine(p, p),
            "circle" => new CircleCurve(p, p),
            "spiralIn" => new SpiralInCurve(p, p),
            "spiralOut" => new SpiralOutCurve(p, p),
            _ => new SinCurve(p, p),
        };

        // Times beyond both ends are included, so clamping is checked together with the zero
        // length.
        foreach (float t in new[] { -1f, 0f, 0.3f, 1f, 2f })
            Near(p, curve.GetPointAtTime(t));
        Near(0f, curve.GetCurveLength());
    }
}
