/*
 * Runs a coroutine that calls addTime on its LogTime as each interval elapses, until destroy
 * removes the scene object.
 */
using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The per-frame looper that advances one <see cref="LogTime"/>.</summary>
public sealed class LogPlayingTime : Behaviour
{
    public LogTime? timer { get; private set; }

    /// <summary>
    /// Call once: a second call adds another loop, and both advance the newer timer.
    /// </summary>
    public void startTracking(LogTime t, float interval, float increment)
    {
        timer = t;
        StartCoroutine(Count(interval, increment));
    }

    public void destroy() => Destroy(gameObject);

    private IEnumerator Count(float interval, float increment)
    {
        float remaining = interval;
        while (true)
        {
            yield return null;
            remaining -= Time.unscaledDeltaTime;
            if (remaining <= 0f)
            {
                // With interval 0.1, a 0.25 s frame adds one increment, not two.
                remaining = interval;
                timer?.addTime(increment);
            }
        }
    }
}
