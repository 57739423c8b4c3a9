/*
 * Exercises the registry of steps that run before the quit save, first with steps a test registers
 * itself and then with the one a battle registers. Disposing the object that Register returns
 * withdraws the step, and a step also belongs to the headless host it was registered under.
 */
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using Xunit;

namespace Gorv.Game.Tests.Save;

/// <summary>The steps run before the quit save: registered by their owners, run in order, each once, only the running game's.</summary>
public sealed class QuitStepTests
{
    [Fact]
    public void The_running_games_steps_run_in_order_a_failing_one_not_stopping_the_rest_and_a_removed_one_not_at_all()
    {
        var ran = new List<string>();
        IDisposable other;
        // The step is registered under a host that is disposed before h starts. Its own
        // registration stays open until the end, so only the change of host can keep it out of
        // ran.
        using (var elsewhere = new HeadlessHost())
            other = QuitSteps.Register("other game", () => ran.Add("other game"));
        using var h = new HeadlessHost();
        using IDisposable first = QuitSteps.Register("first", () => ran.Add("first"));
        using IDisposable broken = QuitSteps.Register("broken", () => throw new InvalidOperationException("no link"));
        IDisposable gone = QuitSteps.Register("gone", () => ran.Add("gone"));
        using IDisposable last = QuitSteps.Register("last", () => ran.Add("last"));
        gone.Dispose();
        QuitSteps.RunAll();
        Assert.Equal(["first", "last"], ran);
        Assert.Contains(h.Log.Lines, l => l.message.Contains("broken", StringComparison.Ordinal));
        other.Dispose();
    }

    [Fact]
    public void The_battle_registers_its_last_report_while_it_lives()
    {
        var b = new BattleHost();
        Assert.Contains("battle report", QuitSteps.Names);
        EngineObject.Destroy(b.Control.gameObject);
        // The name is checked after one host step, once the destruction has taken effect.
        b.H.Step();
        Assert.DoesNotContain("battle report", QuitSteps.Names);
        b.Dispose();
    }
}
