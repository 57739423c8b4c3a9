/*
 * Measures stepping the host through a frame of a built screen and wrapping a long marked-up text,
 * with null graphics and a clock moved by hand.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;

namespace Gorv.Bench.Widgets;

/// <summary>One frame of the sample screen (about three hundred widgets) and the layout of a long mixed text.</summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    GameHost host = null!;
    FakeClock clock = null!;
    string text = "";

    [GlobalSetup]
    public void Setup()
    {
        clock = new FakeClock();
        host = new GameHost(new HostOptions { Clock = clock, Graphics = new NullGraphics() });
        GameArt.Register();
        WidgetShowcase.Build();
        // Runs a few frames before measuring, so work done only in the first frames stays out of
        // the results.
        for (int i = 0; i < 5; i++) Frame();
        text = string.Concat(Enumerable.Repeat("[ffd36b]Gold[-] tables pay [7fe0c4]double[-] today, 今天的[ff7b6b]萬[-]字牌加三台。", 20));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Time moves a thirtieth of a second before each step, so successive frames see different
        // times.
        clock.Advance(1.0 / 30.0);
        host.Step();
    }

    [Benchmark]
    public string WrapLongText()
    {
        TextLayout.Wrap(text, new TextSettings(Font.Default, 22f, 520f), out string wrapped);
        return wrapped;
    }
}
