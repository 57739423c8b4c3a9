using BenchmarkDotNet.Attributes;
using Gorv.Desktop;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Desktop;

/// <summary>
/// The widget sample screen's frame drawn for real: raylib's window, the game's font and the batched
/// drawing into the virtual screen, then shown in the window (unthrottled). Beside
/// <c>WidgetFrameBench.Frame</c>, which draws the same screen into a backend that records nothing,
/// the difference is the cost of the draw path. <see cref="Shown"/> is the size the window shows the
/// screen at, as a share of the virtual screen's width: the frame is drawn at that size. Setup writes
/// the area a frame fills. Needs a display; run it under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    GameWindow window = null!;
    GameFont font = null!;
    RaylibGraphics graphics = null!;
    GameHost host = null!;
    FakeClock clock = null!;

    [Params(1f, 0.75f)]
    public float Shown { get; set; }

    /// <summary>Every frame drawn whole, or only where it differs from the last (the sample's moving parts).</summary>
    [Params(true, false)]
    public bool Whole { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, usesDisplayServer: true))
            throw new InvalidOperationException("no display: run the window benchmark under xvfb-run");
        var options = new HostOptions();
        window = new GameWindow(options.ScreenWidth / 2, options.ScreenHeight / 2, "bench", options.ScreenWidth, options.ScreenHeight);
        window.SetFrameRate(0);
        font = GameFont.LoadShipped();
        graphics = new RaylibGraphics(options.ScreenWidth, options.ScreenHeight, font) { RedrawWhole = Whole };
        clock = new FakeClock();
        host = new GameHost(new HostOptions { Clock = clock, Graphics = graphics });
        GameArt.Register();
        WidgetShowcase.Build();
        // The first frames upload the pictures and fill the font atlas.
        graphics.FitTarget((int)(options.ScreenWidth * Shown), (int)(options.ScreenHeight * Shown));
        for (int i = 0; i < 30; i++) Frame();
        Console.WriteLine($"// drawn at {Shown:0.00} of the virtual size, {graphics.FilledScreens:0.00} virtual screens filled a frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        graphics.Dispose();
        font.Dispose();
        window.Dispose();
    }

    /// <summary>
    /// The game's step (updates, the widgets' draw calls, the hand-over of the frame's quads) and the
    /// window showing it. The step alone is no measure here: without the window's present the GL
    /// driver queues frame after frame and the step ends up waiting on it.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 30.0);
        host.Step();
        window.Present(graphics.Target);
    }
}
