namespace Gorv.Engine;

/// <summary>The clock of one host: scaled and unscaled time, the time scale and the frame counter.</summary>
public sealed class TimeState
{
    internal double scaledTime, unscaledTimeD, fixedTimeD, realStart;
    internal float delta, unscaledDelta;
    internal long frames;
    internal bool inFixed;
    float scale = 1f;

    /// <summary>Length of one fixed step (50 Hz).</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game logic sees; longer real frames are clamped so nothing spirals.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float time => (float)scaledTime;
    public double timeAsDouble => scaledTime;
    public float deltaTime => inFixed ? fixedDeltaTime : delta;
    public float unscaledTime => (float)unscaledTimeD;
    public double unscaledTimeAsDouble => unscaledTimeD;
    public float unscaledDeltaTime => unscaledDelta;
    public float fixedTime => (float)fixedTimeD;
    public long frameCount => frames;
    public bool inFixedTimeStep => inFixed;
    public float realtimeSinceStartup => (float)unscaledTimeD;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}

/// <summary>Static view of the current host's clock, for game code.</summary>
public static class Time
{
    static TimeState T => GameHost.Require().Time;
    public static float time => T.time;
    public static double timeAsDouble => T.timeAsDouble;
    public static float deltaTime => T.deltaTime;
    public static float unscaledTime => T.unscaledTime;
    public static double unscaledTimeAsDouble => T.unscaledTimeAsDouble;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedTime => T.fixedTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
    public static long frameCount => T.frameCount;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static bool inFixedTimeStep => T.inFixedTimeStep;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}
