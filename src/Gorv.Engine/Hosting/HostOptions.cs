namespace Gorv.Engine;

/// <summary>Everything a host is made from; a test fills in fakes, the desktop program the real ones.</summary>
public sealed class HostOptions
{
    public IClock Clock { get; set; } = new StopwatchClock();
    public IGraphicsBackend? Graphics { get; set; }
    public IInputBackend? Input { get; set; }
    public IAudioBackend Audio { get; set; } = new SilentAudio();
    public IPlatform Platform { get; set; } = new TestPlatform();
    public PreferenceStore Preferences { get; set; } = new();
    public ILogSink Log { get; set; } = new ConsoleLogSink();
    /// <summary>Size of the virtual screen in pixels (9:16 portrait).</summary>
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public string Version { get; set; } = "1.0.0";
    /// <summary>When true an exception in a hook or routine ends the frame with it (tests); otherwise it is logged and the game goes on.</summary>
    public bool RethrowExceptions { get; set; }
    /// <summary>Most fixed steps run in one frame; a long frame drops the rest instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
}
