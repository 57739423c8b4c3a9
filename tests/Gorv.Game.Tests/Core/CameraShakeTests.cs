/*
 * Checks the camera's shake and earthquake motion by stepping frames of known length and reading
 * the camera's local transform. The static calls act on the CameraShake in the scene, which starts
 * a coroutine that reads Wave, subtracts 0.5 and scales the result into an offset. The frame time
 * is set before a shake starts, since the first reading happens inside the call and uses the frame
 * length of the step before it.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class CameraShakeTests : IDisposable
{
    // A frame time that puts frames exactly on the wave's keys (0.198 s = 0.33 of 0.6 s).
    private const float Frame = 0.033f;

    private readonly HeadlessHost h = new();
    private readonly CameraShake cam;

    public CameraShakeTests()
    {
        var holder = new GameObject("CameraHolder");
        cam = holder.AddComponent<CameraShake>();
        // Sets the frame time to Frame before a test starts a shake.
        h.Step(Frame);
    }

    public void Dispose() => h.Dispose();

    private Transform T => cam.transform;

    /// <summary>
    /// Folds angles above 180 into negative ones, so a swing to 355 reads as -5.
    /// </summary>
    private static float ZAngle(Quaternion q)
    {
        float z = Rotation.ToEuler(q).Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void A_shake_swings_both_ways_and_returns_exactly_to_rest()
    {
        // The rest position is zero, not wherever the camera stood: this starting value must
        // vanish.
        T.localPosition = new Vector3(7, 7, 7);
        CameraShake.shake(new Vector3(1, 0, 0), new Vector3(0, 0, 10));

        // The shake reads the wave at once at one frame's time, then once more per frame.
        h.StepFrames(5, Frame); // 6 frames: 0.198 s
        // The wave is at its top of 1 here, 0.5 above its middle. That gives 4 for a movement of 1
        // and 5 degrees for a turn of 10.
        Assert.Equal(4f, T.localPosition.X, 3);
        Assert.Equal(5f, ZAngle(T.localRotation), 2);

        h.StepFrames(6, Frame); // 0.396 s
        Assert.Equal(-4f, T.localPosition.X, 3);
        Assert.Equal(-5f, ZAngle(T.localRotation), 2);

        h.StepSeconds(0.3f, Frame);
        Assert.Equal(Vector3.Zero, T.localPosition);
        Assert.Equal(Quaternion.Identity, T.localRotation);
    }

    [Fact]
    public void Shakes_in_the_same_frame_add_their_offsets()
    {
        // If the second shake overwrote the first, X would read 0 instead of 4.
        CameraShake.shake(new Vector3(1, 0, 0), Vector3.Zero);
        CameraShake.shake(new Vector3(0, 1, 0), Vector3.Zero);

        h.StepFrames(5, Frame);
        Assert.Equal(4f, T.localPosition.X, 3);
        Assert.Equal(4f, T.localPosition.Y, 3);

        h.StepSeconds(0.5f, Frame);
        Assert.Equal(Vector3.Zero, T.localPosition);
    }

    [Fact]
    public void An_earthquake_moves_only_y_with_a_half_second_period_in_its_middle()
    {
        // Eleven frames per half second, so no frame falls on the wave's wrap.
        const float quakeFrame = 0.5f / 11f;
        h.Step(quakeFrame);
        var samples = new List<Vector3>();
        var rotations = new List<Quaternion>();
        CameraShake.earthquake(3f);
        // 66 frames make 3 s, and the reading inside the call puts the quake one frame ahead, so
        // it has ended when the loop does.
        for (int i = 0; i < 66; i++)
        {
            samples.Add(T.localPosition); // read at (i + 1) frames
            rotations.Add(T.localRotation);
            h.Step(quakeFrame);
        }

        Assert.All(samples, p => Assert.Equal(0f, p.X));
        Assert.All(samples, p => Assert.Equal(0f, p.Z));
        Assert.All(rotations, r => Assert.Equal(Quaternion.Identity, r));
        // The wave stays within 0 to 1, so (wave - 0.5) × 5 is at most 2.5 either way.
        Assert.All(samples, p => Assert.InRange(p.Y, -2.5f, 2.5f));
        Assert.Contains(samples, p => MathF.Abs(p.Y) > 2f);
        // From 0.25 s to 2.75 s the offset repeats every half second.
        for (int i = 5; i <= 48; i++)
            Assert.Equal(samples[i].Y, samples[i + 11].Y, 3);
        Assert.Equal(Vector3.Zero, T.localPosition);
    }

    [Fact]
    public void A_short_earthquake_reads_the_wave_at_its_plain_time()
    {
        CameraShake.earthquake(0.2f);
        // Elapsed seconds go into the wave as they are, not as a share of the duration.
        Assert.Equal((CameraShake.Wave(Frame) - 0.5f) * 5f, T.localPosition.Y, 4);
        h.Step(Frame);
        Assert.Equal((CameraShake.Wave(2 * Frame) - 0.5f) * 5f, T.localPosition.Y, 4);
    }

    [Fact]
    public void A_first_frame_longer_than_the_shake_leaves_the_transform_at_rest()
    {
        T.localPosition = new Vector3(3, 0, 0);
        // Makes the frame time 0.3 s, so the 0.2 s shake is over at its first reading and has to
        // reset the transform at once.
        h.Step(0.3f);
        cam.StartCoroutine(cam.shakeIt(Vector3.One, Vector3.One, 0.2f, false));
        Assert.Equal(Vector3.Zero, T.localPosition);
    }

    [Fact]
    public void Without_a_camera_shake_in_the_scene_the_calls_do_nothing()
    {
        EngineObject.Destroy(cam.gameObject);
        h.Step(Frame);
        CameraShake.shake(Vector3.One, Vector3.One);
        CameraShake.earthquake(1f);
        Assert.Null(CameraShake.camShake);
    }

    /// <summary>
    /// Between keys the wave is interpolated: 0.495 is midway between 0.33 and 0.66 and gives 0.5.
    /// Outside the keys it holds 0.5, which means no offset.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.33f, 1f)]
    [InlineData(0.495f, 0.5f)]
    [InlineData(0.66f, 0f)]
    [InlineData(2f, 0.5f)]
    public void The_wave_passes_through_its_keys(float t, float value) => Assert.Equal(value, CameraShake.Wave(t), 4);
}
