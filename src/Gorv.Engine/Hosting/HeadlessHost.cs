using System.Diagnostics;
using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// A host with a fake clock, the headless backend, in-memory preferences and a test platform:
/// the way tests run the game. Frames step at 30 per second unless told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public HeadlessHost(Action<HostOptions>? configure = null)
    {
        Clock = new FakeClock();
        Backend = new HeadlessBackend();
        Log = new MemoryLogSink();
        Platform = new TestPlatform();
        var options = new HostOptions
        {
            Clock = Clock, Graphics = Backend, Input = Backend, Platform = Platform,
            Preferences = new PreferenceStore(), Log = Log, RethrowExceptions = true,
        };
        configure?.Invoke(options);
        Host = new GameHost(options);
    }

    public GameHost Host { get; }
    public FakeClock Clock { get; }
    public HeadlessBackend Backend { get; }
    public MemoryLogSink Log { get; }
    public TestPlatform Platform { get; }

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds = FrameTime)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    public void StepFrames(int frames, float seconds = FrameTime)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float frame = FrameTime)
    {
        int n = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        StepFrames(Math.Max(n, 1), frame);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3000, float frame = FrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frame);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames without moving the fake clock until the condition holds, giving up after
    /// <paramref name="realMs"/> of real time; for waiting on sockets and threads that answer in
    /// real time while the game's own time-outs must not run out. False when it gave up.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, int realMs = 5000)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > realMs) return false;
            Step(0f);
            Thread.Yield();
        }
        return true;
    }

    /// <summary>Presses and releases the mouse at a point in screen pixels (origin top-left), a frame each.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        PointerUp();
    }

    public void PointerDown(float x, float y)
    {
        Backend.PointerPosition = new Vector2(x, y);
        Backend.SetButton(0, true);
        Step();
    }

    public void PointerMove(float x, float y)
    {
        Backend.PointerPosition = new Vector2(x, y);
        Step();
    }

    public void PointerUp()
    {
        Backend.SetButton(0, false);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
