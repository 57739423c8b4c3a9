using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjAiTurnTests : IDisposable
{
    public void Dispose() => TableFixture.ResetAll();

    /// <summary>A seat holding sixteen tiles, with <paramref name="next"/> at the wall's front for its draw.</summary>
    private static TableFixture Holding(int seat, string concealed, string next)
    {
        var t = new TableFixture(12);
        var hands = new TestHands();
        var slots = hands.Tiles(concealed).OrderBy(x => x).ToList();
        slots.Add(0);
        t.Give(seat, [.. slots]);
        int front = hands.Tiles(next)[0].value;
        t.wall.Remove(front);
        t.wall.Insert(0, front);
        return t;
    }

    [Theory]
    [InlineData("6s", true)]
    [InlineData("8p", false)]
    public void A_locked_ready_computer_wins_on_its_own_draw_only_with_one_of_its_waits(string next, bool wins)
    {
        using var t = Holding(1, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", next);
        var seat = t[1];
        seat.reached = MjHand.ReadyLocked;
        seat.reachFace.AddRange([TestHands.Face("3s"), TestHands.Face("6s")]);

        t.Wait(seat.AiTurn());

        Assert.Equal(wins, t.control.gameEnded);
        if (!wins)
            Assert.Equal(TestHands.Face(next), MjDiscard.LastTile.face);
        TableChecks.TilesIntact(t, "locked turn");
    }

    [Theory]
    [InlineData(false, "7z")]
    [InlineData(true, "1z")]
    public void A_defensive_computer_keeps_back_the_faces_another_seat_waits_on(bool defensive, string discard)
    {
        using var t = Holding(2, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 1z", "7z");
        // Few White tiles are unseen, so keeping White for the wait would be the poorer ready hand.
        MjGameControl.TileLeft[TestHands.Face("7z")] = 1;
        var seat = t[2];
        seat.aiNoReach = defensive;
        t[3].reachFace.Add(TestHands.Face("7z"));

        t.Wait(seat.AiTurn());

        Assert.Equal(TestHands.Face(discard), MjDiscard.LastTile.face);
        Assert.Equal(defensive ? MjHand.NotReady : MjHand.ReadyLocked, seat.reached);
    }

    [Fact]
    public void A_defensive_discard_takes_its_groups_out_of_the_claims_the_seat_may_make()
    {
        // The first choice is an honour; both honours are another seat's waits, so the defensive discard
        // breaks the pair or the gap partial, and that group can no longer take a later discard.
        using var t = Holding(2, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 5p5p 4s6s 1z", "7z");
        var seat = t[2];
        seat.aiNoReach = true;
        t[3].reachFace.AddRange([TestHands.Face("1z"), TestHands.Face("7z")]);

        t.Wait(seat.AiTurn());

        int thrown = MjDiscard.LastTile.face;
        Assert.Contains(thrown, new[] { TestHands.Face("5p"), TestHands.Face("4s"), TestHands.Face("6s") });
        var held = seat.tiles[seat.handStart..].Where(x => x.value != 0).ToHashSet();
        var groups = seat.aiMeldPairs!.SelectMany(list => list).ToList();
        Assert.NotEmpty(groups);
        foreach (var group in groups)
        {
            for (int i = 0; i < group.Length; i++)
                Assert.True(held.Contains(group[i]), $"a claimable group holds {group[i]}, which was discarded");
        }
        // A second copy of the broken group's face cannot be claimed with the one tile that is left.
        int claim = seat.MeldableCheck(TestHands.Parse("5p5p5p")[2], true);
        Assert.Equal(thrown == TestHands.Face("5p") ? 0 : MjClaim.Pong, claim & MjClaim.Pong);
    }
}
