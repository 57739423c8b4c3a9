using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The table scene booted headless on its own, the way --view opens it.</summary>
internal sealed class TableScreenFixture : IDisposable
{
    public readonly HeadlessHost h;

    /// <summary>The seed of the table's random source while the scene is built, so its first wall repeats.</summary>
    public const int Seed = 7;

    /// <param name="settle">Frames stepped after the scene is built before a test opens its table; 0 opens it before the scene's first update.</param>
    /// <param name="seed">Seeds the table's random source before the table wakes and makes its wall.</param>
    public TableScreenFixture(int settle = 1, int seed = Seed)
    {
        TableFixture.ResetAll();
        MjGameControl.random = new MjRandom(seed);
        MjTableScreen.autoplay = false;
        h = new HeadlessHost(o => o.RethrowExceptions = true);
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        GameEntry.Boot(h.Host, MjTableScreen.SceneName);
        h.Step();
        h.StepFrames(settle);
        Assert.NotNull(MjGameControl.instance);
    }

    public MjGameControl table => MjGameControl.instance!;

    public MjTableScreen screen => table.screen!;

    /// <summary>Opens a view's moment and steps until it is mid-hand.</summary>
    public MjViewDriver Reach(MjViewMoment moment)
    {
        var driver = TableViews.Open(moment)!;
        Assert.True(h.StepUntil(() => driver.reached, 20000, 1f / 30f), "the sample hand did not reach its moment; pile " + (MjDiscard.instance?.discardPile.Count ?? -1));
        return driver;
    }

    /// <summary>
    /// Steps until the player has to discard, passing on every option row; a hand that ends first is followed
    /// by the next one. A turn whose tile is already chosen (its discard still settling) is not the player's to take.
    /// </summary>
    public void AwaitPlayerDiscard()
    {
        bool turn = h.StepUntil(() =>
        {
            if (table.gameEnded && table.screen?.result is { done: true })
                table.NextMatch();
            else if (table.melding)
                table.DefaultMeld();
            return table.players[0] is { discardTurn: true, clicked: false };
        }, 20000, 1f / 30f);
        Assert.True(turn, "the player's turn did not come");
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        h.Dispose();
        MjTableScreen.autoplay = false;
        TableFixture.ResetAll();
    }
}
