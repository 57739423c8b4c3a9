using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Mahjong;

/// <summary>
/// Whole hands at a table against the computer with all four seats played by the computer's choices
/// (seat 0 on automatic play, taking every win), headless and undrawn. Every pause of the table ends on
/// the next frame, so the figure is the cost of the rules and the routines, not of the table's waits.
/// </summary>
[MemoryDiagnoser]
public class MjHandBench
{
    private const int Hands = 50;

    private HeadlessHost? host;
    private MjGameControl? table;
    private readonly Greedy player = new();

    [GlobalSetup]
    public void Setup()
    {
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        host = new HeadlessHost(o => o.Graphics = null);
        GameArt.Register();
        MjGameControl.random = new MjRandom(7);
        MjGameControl.config = new MjConfig(key => key, null);
        table = MjTableScene.Create();
        host.Step();
        Time.timeScale = 30;
        Time.fixedDeltaTime = 0;
        table.decider = player;
        table.server = new NoServer();
        table.wallet = new NoWallet();
        table.players[0].auto = true;
        table.StartGame();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>Plays <see cref="Hands"/> hands; the time per operation divided by 50 is the time per hand.</summary>
    [Benchmark(OperationsPerInvoke = Hands)]
    public int WholeHands()
    {
        int target = player.hands + Hands;
        host!.StepUntil(() => player.hands >= target, 1_000_000, 1f);
        return player.hands;
    }

    private sealed class Greedy : IMjDecider
    {
        public int hands;

        public void Claim(MjGameControl table, int claims) =>
            table.Meld((claims & MjClaim.Win) != 0 ? MjGameControl.OptionWin : MjGameControl.OptionPass);

        public void AfterDraw(MjGameControl table, int result) =>
            table.Meld((result & MjHand.SelfWin) != 0 ? MjGameControl.OptionWin : MjGameControl.OptionPass);

        public void Discard(MjGameControl table) => table.DefaultDiscard();

        public void HandEnded(MjGameControl table, MjHandOutcome outcome)
        {
            hands++;
            table.NextMatch();
        }
    }

    private sealed class NoServer : IMjTableServer
    {
        public IReadOnlyList<string>? CachedNicks(string board) => null;

        public void UseItem(string key, Action<string?> done) => done(null);

        public void ReportHand(JsonObject report, Action<string?> done) => done(null);
    }

    private sealed class NoWallet : IMjWallet
    {
        public void EarnCoin(long amount) { }

        public void Change(long amount, bool credit) { }
    }
}
