using System.Diagnostics;
using Gorv.Engine;

namespace Gorv.Desktop;

/// <summary>
/// The game's clock in the window. Real time as it passes, or, while <see cref="Stepped"/>, only
/// what the main loop adds each frame: views run on it, so each frame is one frame's time of the
/// game however long it took to draw, and a picture does not depend on the machine's load.
/// </summary>
internal sealed class FrameClock(bool stepped) : IClock
{
    readonly Stopwatch real = Stopwatch.StartNew();
    double now;
    double lastReal;

    public bool Stepped { get; set; } = stepped;

    public double Now
    {
        get
        {
            double r = real.Elapsed.TotalSeconds;
            if (!Stepped) now += r - lastReal;
            lastReal = r;
            return now;
        }
    }

    /// <summary>
    /// Moves a stepped clock on by <paramref name="seconds"/>, or, with <paramref name="followReal"/>,
    /// by the real time since it was last read, at most <paramref name="seconds"/>.
    /// </summary>
    public void Advance(double seconds, bool followReal = false)
    {
        if (!Stepped) return;
        double r = real.Elapsed.TotalSeconds;
        now += Math.Clamp(followReal ? r - lastReal : seconds, 0, Math.Max(0, seconds));
        lastReal = r;
    }

    /// <summary>Back to stepped time, for the next view.</summary>
    public void Restart()
    {
        Stepped = true;
        _ = Now;
    }
}
