using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A counter that adds a fixed increment each time a fixed interval of unscaled time has passed,
/// at most once per frame; the overshoot past each interval is dropped, so it never runs ahead of
/// real time. It counts on an ordinary scene object and stops, keeping its value, when that
/// object's scene is unloaded.
/// </summary>
public sealed class LogTime
{
    public delegate void timerEvent(float value);

    public float time { get; private set; }

    public LogPlayingTime? looper { get; private set; }

    /// <summary>Raised with the new value after every increment.</summary>
    public event timerEvent? timeIncrement;

    public LogTime(float interval, float increment)
    {
        time = 0f;
        var go = new GameObject(nameof(LogPlayingTime));
        looper = go.AddComponent<LogPlayingTime>();
        looper.startTracking(this, interval, increment);
    }

    public static implicit operator int(LogTime t) => (int)t.time;

    public static implicit operator float(LogTime t) => t.time;

    public static implicit operator double(LogTime t) => t.time;

    /// <summary>A new counter with interval <paramref name="f"/> and increment 0.01; explicit because it creates a scene object.</summary>
    public static explicit operator LogTime(float f) => new(f, 0.01f);

    public override string ToString() => time.ToString(CultureInfo.InvariantCulture);

    public string ToString(IFormatProvider format) => time.ToString(format);

    public string ToString(string format) => time.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Sets the value without raising <see cref="timeIncrement"/>.</summary>
    public void setTime(float v) => time = v;

    public void addTime(float v)
    {
        time += v;
        timeIncrement?.Invoke(time);
    }

    public void renameLooper(string s)
    {
        if (looper != null)
            looper.name = s;
    }

    /// <summary>Stops counting for good: the looper's object is destroyed.</summary>
    public void release()
    {
        if (looper != null)
            looper.destroy();
        looper = null;
    }
}
