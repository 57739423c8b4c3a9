using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Shakes the transform it sits on (a camera or its holder) by offsetting its local position and,
/// for an ordinary shake, its local rotation along a wave. Shakes running in the same frame add
/// their offsets. The rest pose is local zero with no rotation; a finished shake returns there.
/// </summary>
public class CameraShake : MBehaviour
{
    private const float ShakeDuration = 0.6f;

    /// <summary>The scene's instance, set on its first frame.</summary>
    public static CameraShake? camShake;

    /// <summary>The wave of ordinary shakes, over [0, 1].</summary>
    public Func<float, float> shakeC = Wave;

    /// <summary>The wave of earthquakes.</summary>
    public Func<float, float> equakeC = Wave;

    /// <summary>Frame number of the latest step of any running shake.</summary>
    public long setCurveTime = -1;

    /// <summary>A 0.6 s shake on the scene's instance; does nothing when the scene has none.</summary>
    public static void shake(Vector3 pos, Vector3 rot)
    {
        if (camShake == null)
            return;
        camShake.StartCoroutine(camShake.shakeIt(pos, rot, ShakeDuration, false));
    }

    /// <summary>An up-and-down quake of the given length on the scene's instance; does nothing when the scene has none.</summary>
    public static void earthquake(float duration)
    {
        if (camShake == null)
            return;
        camShake.StartCoroutine(camShake.shakeIt(Vector3.UnitY, Vector3.Zero, duration, true));
    }

    public IEnumerator shakeIt(Vector3 posForce, Vector3 rotForce, float duration, bool earthquake)
    {
        Transform t = transform;
        float elapsed = Time.deltaTime;
        while (elapsed <= duration)
        {
            float c;
            if (earthquake)
            {
                // The middle stretch runs through the first half of the wave every 0.5 s.
                float u = elapsed < 0.25f || duration - elapsed < 0.25f ? elapsed % 1f : (elapsed - 0.25f) % 0.5f;
                c = (equakeC(u) - 0.5f) * 5f;
            }
            else
            {
                c = (shakeC(elapsed / duration) - 0.5f) * 8f;
            }

            long frame = Time.frameCount;
            t.localPosition = setCurveTime == frame ? t.localPosition + posForce * c : posForce * c;
            if (!earthquake)
                t.localRotation = Rotation.Euler(rotForce * (shakeC(elapsed / duration) - 0.5f));
            setCurveTime = frame;
            elapsed += Time.deltaTime;
            yield return null;
        }
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }

    protected override void Start() => camShake = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(camShake, this))
            camShake = null;
    }

    // Keys (0, 0.5), (0.33, 1), (0.66, 0), (1, 0.5) with flat tangents; the end values hold outside.
    private static readonly float[] WaveTimes = [0f, 0.33f, 0.66f, 1f];
    private static readonly float[] WaveValues = [0.5f, 1f, 0f, 0.5f];

    /// <summary>The shake wave: smooth steps between its four keys.</summary>
    public static float Wave(float t)
    {
        if (t <= WaveTimes[0])
            return WaveValues[0];
        for (int i = 1; i < WaveTimes.Length; i++)
        {
            if (t > WaveTimes[i])
                continue;
            float s = (t - WaveTimes[i - 1]) / (WaveTimes[i] - WaveTimes[i - 1]);
            return WaveValues[i - 1] + (WaveValues[i] - WaveValues[i - 1]) * (3f * s * s - 2f * s * s * s);
        }
        return WaveValues[^1];
    }
}
