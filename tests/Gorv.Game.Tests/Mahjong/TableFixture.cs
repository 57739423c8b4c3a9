using System.Collections;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// A headless table: the scene's controller, seats and pile on a seeded random source, started the way a
/// table is started. Hand routines run on the seats and are driven by stepping frames.
/// </summary>
internal sealed class TableFixture : IDisposable
{
    /// <summary>Long frames keep whole hands quick; the engine caps a frame at a third of a second anyway.</summary>
    public const float Frame = 0.25f;

    public readonly HeadlessHost h;
    public readonly MjGameControl control;

    /// <param name="draw">False leaves the frames undrawn, for long runs that look at the rules alone.</param>
    public TableFixture(int seed = 1, MjConfig? config = null, bool draw = true)
    {
        ResetAll();
        h = draw ? new HeadlessHost() : new HeadlessHost(o => o.Graphics = null);
        MjGameControl.random = new MjRandom(seed);
        MjGameControl.config = config ?? NoBias;
        control = MjTableScene.Create();
        control.decider = new HeldDecider();
        h.Step();
        control.SetActive(true);
    }

    /// <summary>A configuration without deal bias.</summary>
    public static MjConfig NoBias => new(key => key, null);

    public MjHand this[int seat] => control.players[seat];

    public MjSeat Seat(int seat) => control.seats[seat]!;

    public List<int> wall => MjGameControl.drawPool;

    public MjDiscard pile => MjDiscard.instance!;

    /// <summary>Runs a routine on the table until it ends.</summary>
    public void Run(IEnumerator routine, int maxFrames = 4000)
    {
        var co = control.StartCoroutine(routine);
        Assert.True(h.StepUntil(() => co.IsDone, maxFrames, Frame), "the routine did not end");
    }

    /// <summary>Steps until a routine of a seat has ended.</summary>
    public void Wait(Coroutine co, int maxFrames = 4000) =>
        Assert.True(h.StepUntil(() => co.IsDone, maxFrames, Frame), "the seat's routine did not end");

    /// <summary>Deals the four seats from the wall as the turn loop does.</summary>
    public void Deal() => Run(control.DealHand());

    /// <summary>Gives a seat exactly these tiles: melds first, then the concealed tiles sorted, then an optional drawn tile; their ids leave the wall.</summary>
    public void Give(int seat, MjTile[] slots, int handStart = 0)
    {
        var hand = this[seat];
        var view = Seat(seat);
        view.ReleaseAll();
        Array.Clear(hand.tiles);
        hand.handStart = handStart;
        for (int slot = 0; slot < MjHand.Slots; slot++)
        {
            hand.tiles[slot] = slots[slot];
            MjGameControl.drawPool.Remove(slots[slot].value);
            if (slots[slot].value == 0)
                continue;
            if (slot < handStart)
                view.LayOpen(slot, slots[slot], MjTileSprite.Pong);
            else
                view.Lay(slot, slots[slot]);
        }
    }

    public static void ResetAll()
    {
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        CheatControl.Reset();
    }

    public void Dispose()
    {
        h.Dispose();
        ResetAll();
    }
}

/// <summary>A player who leaves every question open, so a test answers it itself.</summary>
internal sealed class HeldDecider : IMjDecider
{
    public void Claim(MjGameControl table, int claims) { }

    public void AfterDraw(MjGameControl table, int result) { }

    public void Discard(MjGameControl table) { }

    public void HandEnded(MjGameControl table, MjHandOutcome outcome) { }
}
