/*
 * Shows that MjTableStatics.Enter makes a set of members current for the calling thread until the
 * returned scope is disposed. Static members of MjHand and MjMatchSettings then read and write
 * that set. One test runs two rooms on parallel threads, the other nests two rooms on one thread.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>Rooms played side by side in one process keep the rules' table-wide members apart.</summary>
public sealed class MjTableStaticsTests
{
    [Fact]
    public void Rooms_entered_on_their_own_threads_read_and_write_only_their_own_members()
    {
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        var rooms = new[] { new MjTableStatics(), new MjTableStatics() };
        // Holds both threads until each has written. Without it one room could finish before the
        // other wrote, and shared members would go unnoticed.
        var bothWrote = new Barrier(2);
        var seen = new (int round, int winner, int godMode, bool online)[2];
        Thread[] threads = [.. Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using (MjTableStatics.Enter(rooms[i]))
            {
                MjHand.round = 10 + i;
                MjHand.realWinner = i;
                MjMatchSettings.godMode = 2 + i;
                MjMatchSettings.GameMode = i == 0 ? GameMode.SinglePlayer : GameMode.FourMatch;
                bothWrote.SignalAndWait();
                seen[i] = (MjHand.round, MjHand.realWinner, MjMatchSettings.godMode, MjMatchSettings.isOnline);
            }
        }))];
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();

        Assert.Equal([(10, 0, 2, false), (11, 1, 3, true)], seen);
        // This thread entered no room, so it still sees the reset values.
        Assert.Equal((0, -1, 0, false), (MjHand.round, MjHand.realWinner, MjMatchSettings.godMode, MjMatchSettings.isOnline));
    }

    [Fact]
    public void Leaving_a_room_puts_back_the_set_that_was_current_before()
    {
        MjHand.ResetShared();
        var outer = new MjTableStatics();
        using (MjTableStatics.Enter(outer))
        {
            // Set in the outer room alone, so false inside and true afterwards show both the
            // separation and the return.
            MjHand.robKingWin = true;
            using (MjTableStatics.Enter(new MjTableStatics()))
                Assert.False(MjHand.robKingWin);
            Assert.True(MjHand.robKingWin);
            Assert.Same(outer, MjTableStatics.Current);
        }
        Assert.False(MjHand.robKingWin);
    }
}
