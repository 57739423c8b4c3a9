using Gorv.Engine;
using Gorv.Game;
using TextLocalization;

namespace Gorv.Bench.Battle;

/// <summary>The main screen's battle on a quiet headless host, started and running, for the battle benchmarks.</summary>
internal static class BattleBenchHost
{
    private sealed class QuietLog : ILogSink
    {
        public void Write(LogLevel level, string message) { }
    }

    /// <summary>
    /// Builds the battle screen, starts the battle and steps until <paramref name="running"/> holds; saving stays off.
    /// With <paramref name="drawNothing"/> the frames are drawn into a backend that records nothing, so what a frame allocates is the game's alone.
    /// </summary>
    public static (HeadlessHost host, GorvTapGameControl control) Start(Func<GorvTapGameControl, bool> running, int frames, bool drawNothing = false)
    {
        var host = new HeadlessHost(o =>
        {
            o.Log = new QuietLog();
            if (drawNothing) o.Graphics = new NullGraphics();
        });
        host.Host.RegisterResources(typeof(GorvSave).Assembly);
        SaveSections.Register();
        Language.loadFromResources("Text/en");
        var screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        BattleScreen.Build(screen);
        GorvTapGameControl control = BattleScreen.AddController(screen);
        control.loadOnStart = false;
        control.writeLocal = _ => { };
        GorvSave.instance.LoadCheck = 1;
        control.StartGame();
        host.StepUntil(() => running(control), frames);
        // The refreshes' own saves are not part of what is measured.
        GorvSave.instance.LoadCheck = 0;
        return (host, control);
    }
}
