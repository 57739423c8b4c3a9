using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Mahjong;

/// <summary>
/// One frame of the table screen mid-hand: four seats, a pile of 40 discards, the name tags, the open
/// heads-up panel and an effect playing, drawn into a backend that records nothing. The table is held
/// on the player's discard, so every frame is the same.
/// </summary>
[MemoryDiagnoser]
public class MjTableFrameBench
{
    GameHost host = null!;
    FakeClock clock = null!;
    MjGameControl table = null!;

    [GlobalSetup]
    public void Setup()
    {
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        clock = new FakeClock();
        host = new GameHost(new HostOptions { Clock = clock, Graphics = new NullGraphics() });
        host.RegisterResources(typeof(GameEntry).Assembly);
        GameEntry.Boot(host, MjTableScreen.SceneName);
        Frame();
        Frame();
        TableViews.Open(MjViewMoment.Claim);
        table = MjGameControl.instance!;
        // Play on the defaults to a pile of 40, then hold the player's next discard.
        table.decider = MjDefaultDecider.Instance;
        Time.timeScale = 20f;
        for (int i = 0; i < 200_000 && (MjDiscard.instance!.discardPile.Count < 40 || !table.players[0].discardTurn); i++)
        {
            if (MjDiscard.instance!.discardPile.Count >= 39)
                table.decider = new Hold();
            Frame();
        }
        Time.timeScale = 1f;
        for (int k = 0; k < MjGameControl.Seats; k++)
            table.nameTags[k]!.Setup(MjGameControl.playerNames[k] ?? "", k, k);
        table.gameHUD!.Setup("Gorv", "East", "1,000", showing: false);
        table.gameHUD.OnArrowClick(null);
        for (int i = 0; i < 30; i++)
            Frame();
        table.players[2].PlayGFX("pong");
        GFX effect = table.seats[2]!.gfx!;
        effect.lifeTime = float.MaxValue;
        effect.life = float.MaxValue;
        for (int i = 0; i < 30; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TableFrame() => Frame();

    void Frame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    sealed class Hold : MjDefaultDecider
    {
        public override void Discard(MjGameControl table) { }

        public override void Claim(MjGameControl table, int claims) => table.DefaultMeld();
    }
}
