/*
 * Plays claims on a discard and kongs from the hand at a four-seat table, offline and online, and
 * checks where tiles, sprites and turn state end up. WithDiscard and AddedKong build the starting
 * position; a test then calls Meld, AiMeld or DrawKong and either waits for the coroutine or steps
 * a few frames to look at the table halfway. A discard set up by hand is also taken out of the
 * wall, so that no tile exists twice. Game mode, dealer and tile counts are static, hence the
 * reset in Dispose.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjClaimTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case and disposes it afterwards, so the static state a
    /// test writes, such as GameMode or MjGameControl.east, is reset even when an assertion fails.
    /// </summary>
    public void Dispose() => TableFixture.ResetAll();

    /// <summary>
    /// A missing sprite set gives a text instead of a null reference, so the assertion reports a
    /// mismatch rather than throwing.
    /// </summary>
    private static string PoolOf(SpriteSet? set) => set?.poolName ?? "";

    /// <summary>A table whose seat holds these tiles and whose pile ends with the discard of <paramref name="discard"/>.</summary>
    private static (TableFixture t, MjTile tile) WithDiscard(int seat, string melds, string concealed, string discard)
    {
        var t = new TableFixture(21);
        var hands = new TestHands();
        // Only the concealed part is sorted. The melds keep their order in front, because
        // handStart splits the array at that point.
        var slots = hands.Tiles(melds).Concat(hands.Tiles(concealed).OrderBy(x => x)).ToList();
        // Value 0 marks an empty slot. Sixteen tiles get one zero, which leaves the draw slot at
        // the end empty, as it is when a seat may claim.
        while (slots.Count < 17)
            slots.Add(0);
        t.Give(seat, [.. slots], TestHands.Parse(melds).Length);
        // Taken from the same TestHands as the hand, so it is a further copy: with 5p5p held, this
        // is the third 5p.
        MjTile tile = hands.Tiles(discard)[0];
        t.wall.Remove(tile.value);
        t.pile.Discard(tile);
        return (t, tile);
    }

    [Fact]
    public void A_pong_moves_the_pair_and_the_claimed_tile_after_the_melds_and_sorts_the_rest()
    {
        var (t, tile) = WithDiscard(0, "", "123m 55p 7s8s9s 1z1z 2z3z4z 6p7p 9m", "5p");
        // The table arrives inside a tuple, which a using declaration cannot take apart, so this
        // second name is what disposes it at the end of the test.
        using var _ = t;
        int face = tile.face;
        t.control.turn = 0;
        int wall = t.wall.Count;

        t.Wait(t[0].Meld(tile, MjHand.PongCode));

        var hand = t[0];
        Assert.Equal(3, hand.handStart);
        Assert.All(hand.tiles[..3], x => Assert.Equal(face, x.face));
        Assert.Contains(tile, hand.tiles[..3]);
        TableChecks.ConcealedSorted(t, 0, "pong");
        // Sixteen held plus the claimed tile make 17, so the seat now has one to discard.
        Assert.Equal(17, hand.tiles.Count(x => x.value != 0));
        Assert.Empty(t.pile.discardPile);
        Assert.Equal(wall, t.wall.Count);
        // Of four copies three lie open in the meld, which leaves 1 unaccounted for.
        Assert.Equal(1, MjGameControl.TileLeft[face]);
        // The fourth 5p may not be thrown straight after the claim, so its face is frozen.
        Assert.Equal([face], hand.frozenFace);
        Assert.Equal(MjTableResources.FaceUp, PoolOf(t.Seat(0).sprites[0]));
        // The meld slides towards the concealed tiles, its outer tiles closer to the middle one.
        Assert.Equal(MjHandLayout.TilePos(0, 0).X - 0.22f + 0.12f, hand.tilePos[0].X, 4);
        Assert.Equal(MjHandLayout.TilePos(0, 2).X - 0.22f - 0.12f, hand.tilePos[2].X, 4);
        Assert.NotNull(hand.ai);
        TableChecks.SeatsShown(t, "pong");
    }

    /// <summary>
    /// Faces count from 0 within a suit of nine: m starts at 0, s at 9 and p at 18. Claiming 3m (2)
    /// onto 4m5m also freezes 6m (5), which would complete the same pair of tiles. Claiming 7m onto
    /// 8m9m, or 3p onto 1p2p, has no tile at the far end, and a middle claim has only one
    /// completing face, so just the claimed face is frozen.
    /// </summary>
    [Theory]
    [InlineData("3m", "4m5m", MjHand.ChowLowCode, new[] { 2, 5 })]
    [InlineData("7m", "8m9m", MjHand.ChowLowCode, new[] { 6 })]
    [InlineData("5s", "4s6s", MjHand.ChowMiddleCode, new[] { 13 })]
    [InlineData("6p", "4p5p", MjHand.ChowHighCode, new[] { 23, 20 })]
    [InlineData("3p", "1p2p", MjHand.ChowHighCode, new[] { 20 })]
    public void A_chow_freezes_the_claimed_face_and_the_far_end_of_an_open_run(string discard, string held, int code, int[] frozen)
    {
        var (t, tile) = WithDiscard(0, "", held + " 1z1z1z 2z2z2z 5z5z5z 6z6z 7z7z7z", discard);
        using var _ = t;
        t.Wait(t[0].Meld(tile, code));

        Assert.Equal(frozen, t[0].frozenFace);
        var meld = t[0].tiles[..3].Select(x => x.face).ToArray();
        Assert.Equal(meld.Order(), meld);
        Assert.Equal(3, t[0].handStart);
    }

    [Fact]
    public void The_frozen_faces_are_grey_and_untappable_until_another_tile_is_tapped()
    {
        var (t, tile) = WithDiscard(0, "", "4m5m 6m 1z1z1z 2z2z2z 5z5z5z 6z6z 7z7z", "3m");
        using var _ = t;
        t.Wait(t[0].Meld(tile, MjHand.ChowLowCode));
        var hand = t[0];
        // The search starts at handStart because the meld itself contains the claimed 3m, whose
        // face is frozen too. The slot found is that of the 6m still in the hand.
        int frozenSlot = Array.FindIndex(hand.tiles, hand.handStart, x => x.value != 0 && hand.frozenFace.Contains(x.face));

        hand.GiveDiscardTurn();

        var seat = t.Seat(0);
        Assert.Equal(MjTint.Grey, seat.TintOf(frozenSlot));
        Assert.False(seat.sprites[frozenSlot]!.collider!.enabled);
        int other = Array.FindIndex(hand.tiles, 3, x => x.value != 0 && !hand.frozenFace.Contains(x.face));

        hand.TapTile(other);

        // Tapping a permitted tile lifts the freeze from the display at once, before the discard
        // itself has finished; the turn is only checked as over after a further second.
        Assert.Equal(MjTint.White, seat.TintOf(frozenSlot));
        Assert.True(seat.sprites[frozenSlot]!.collider!.enabled);
        t.h.StepSeconds(1f, TableFixture.Frame);
        Assert.False(hand.discardTurn);
    }

    /// <summary>
    /// Seat 0 is the player's own: three tiles face down and the fourth face up on top. For the
    /// other seats the fourth tile uses the same face-down pool as the rest, so the kong's face is
    /// not given away.
    /// </summary>
    [Theory]
    [InlineData(0, MjTableResources.FaceDown, MjTableResources.FaceUp)]
    [InlineData(1, MjTableResources.FaceDownLR, MjTableResources.FaceDownLR)]
    [InlineData(2, MjTableResources.FaceDownU, MjTableResources.FaceDownU)]
    [InlineData(3, MjTableResources.FaceDownLR, MjTableResources.FaceDownLR)]
    public void A_concealed_kong_lies_face_down_and_only_the_player_sees_its_fourth_tile(int seat, string meldPool, string kongPool)
    {
        using var t = new TableFixture(3);
        var hands = new TestHands();
        // Fifteen sorted tiles plus the fourth 9p make 16, and the padding below adds one zero, so
        // the draw slot starts empty.
        var slots = hands.Tiles("9p9p9p 1m2m3m 4s5s6s 1z2z3z4z 5z6z").OrderBy(x => x).Append(hands.Tiles("9p")[0]).ToArray();
        t.Give(seat, [.. slots, .. Enumerable.Repeat<MjTile>(0, 17 - slots.Length)]);
        int face = TestHands.Face("9p");

        // This overload takes a face number and has laid the kong by the time it returns, so there
        // is no coroutine to wait for.
        t[seat].DrawKong(face);

        var hand = t[seat];
        Assert.Equal(3, hand.handStart);
        Assert.All(hand.tiles[..3], x => Assert.Equal(face, x.face));
        Assert.Equal([false], hand.kongShow);
        Assert.Single(hand.kongs);
        Assert.All(t.Seat(seat).sprites[..3], s => Assert.Equal(meldPool, PoolOf(s)));
        Assert.Equal(kongPool, PoolOf(t.Seat(seat).kongSprites.Single()));
        Assert.Equal(0, MjGameControl.TileLeft[face]);
        // The online call draws no replacement of its own, so the draw slot stays empty.
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
        TableChecks.SeatsShown(t, "online kong");
    }

    [Fact]
    public void The_players_kong_draws_its_replacement_from_the_back_after_half_a_second()
    {
        using var t = new TableFixture(4);
        var hands = new TestHands();
        var concealed = hands.Tiles("2s2s2s 1m2m3m 4p5p6p 7p8p9p 1z1z 3z4z").OrderBy(x => x).ToList();
        MjTile fourth = hands.Tiles("2s")[0];
        t.Give(0, [.. concealed, fourth]);
        // Read after the hand is set and before the kong, since the replacement must be exactly
        // this tile.
        int back = t.wall[^1];
        t.control.turn = 0;

        var co = t[0].DrawKong(fourth);
        // One frame in, the replacement must not have arrived yet; waiting for the coroutine then
        // lets the delay run out.
        t.h.Step(TableFixture.Frame);
        Assert.Equal(0, t[0].tiles[MjHand.DrawSlot].value);
        t.Wait(co);

        var hand = t[0];
        Assert.Equal(back, hand.tiles[MjHand.DrawSlot].value);
        Assert.True(hand.justDrawn && hand.afterKong);
        Assert.DoesNotContain(back, t.wall);
        Assert.Single(t.Seat(0).kongSprites);
        TableChecks.SeatsShown(t, "kong");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_computer_seats_kong_is_replaced_from_the_back_too(bool claimed)
    {
        using var t = new TableFixture(6);
        var hands = new TestHands();
        var concealed = hands.Tiles("7m7m7m 1s2s3s 4p5p6p 1z1z1z 2z2z 3z3z").OrderBy(x => x).ToList();
        MjTile fourth = hands.Tiles("7m")[0];
        t.Give(2, [.. concealed, 0]);
        t.control.turn = 2;
        int back = t.wall[^1];
        // Both routes end in a kong of 7m. A claimed one starts from the pile through AiMeld; a
        // self-drawn one needs the tile in the draw slot and its sprite laid by hand, because no
        // real draw takes place.
        if (claimed)
        {
            t.wall.Remove(fourth.value);
            t.pile.Discard(fourth);
            t.Wait(t[2].AiMeld(fourth, MjHand.KongCode));
        }
        else
        {
            t[2].tiles[MjHand.DrawSlot] = fourth;
            t.wall.Remove(fourth.value);
            t.Seat(2).Lay(MjHand.DrawSlot, fourth);
            t.Wait(t[2].DrawKong(fourth));
        }

        var hand = t[2];
        Assert.DoesNotContain(back, t.wall);
        // The computer seat plays on after the replacement, so by now it may have kept the tile or
        // thrown it.
        Assert.True(hand.tiles.Any(x => x.value == back) || t.pile.discardPile.Contains(back));
        Assert.True(hand.afterKong);
        // A kong made from a discard is shown, one made from the hand alone is not.
        Assert.Equal([claimed], hand.kongShow);
        TableChecks.TilesIntact(t, "computer kong");
    }

    /// <summary>Seat 1 has a pong of 5p and draws the fourth; the seat named waits on 5p.</summary>
    private static (TableFixture t, MjTile added) AddedKong(int waiting)
    {
        var t = new TableFixture(13);
        var hands = new TestHands();
        var pong = hands.Tiles("5p5p5p");
        var concealed = hands.Tiles("1m2m3m 4s5s6s 7s8s9s 1z1z 2z3z").OrderBy(x => x);
        MjTile added = hands.Tiles("5p")[0];
        // Three pong tiles, 13 concealed and the added one fill the 17 slots, and handStart 3
        // marks the pong as already laid.
        t.Give(1, [.. pong, .. concealed, added], handStart: 3);
        // Writing the wait directly makes the seat able to rob the kong without having to build a
        // matching hand for it.
        t[waiting].reachFace.Add(added.face);
        MjGameControl.east = 1;
        // Winds count from the dealer. With seat 1 as east, seats 0 to 3 get 3, 0, 1 and 2; adding
        // 4 keeps the remainder from going negative.
        for (int s = 0; s < 4; s++)
            t[s].wind = (s - MjGameControl.east + 4) % 4;
        t.control.turn = 1;
        t.control.oldTurn = 0;
        return (t, added);
    }

    [Fact]
    public void A_computer_robs_an_added_kong_at_once_and_the_konger_pays()
    {
        var (t, added) = AddedKong(waiting: 3);
        using var _ = t;

        t.Wait(t[1].DrawKong(added));

        Assert.True(MjHand.robKingWin);
        Assert.Equal(added, t[3].tiles[MjHand.DrawSlot]);
        Assert.True(t.control.gameEnded);
        Assert.Equal(3, t.control.winner);
        // oldTurn names the seat that gave up the winning tile. It was 0 before the call, so 1
        // shows that the konger has taken the discarder's place.
        Assert.Equal(1, t.control.oldTurn);
        // A robbed kong must leave nothing behind: the tile now belongs to the winner, and a copy
        // in kongs or on the pile would count it twice.
        Assert.Empty(t[1].kongs);
        Assert.Empty(t.Seat(1).kongSprites);
        Assert.Empty(t.pile.discardPile);
        TableChecks.TilesIntact(t, "robbed");
    }

    [Fact]
    public void The_player_asked_to_rob_a_kong_wins_with_the_kong_tile()
    {
        var (t, added) = AddedKong(waiting: 0);
        using var _ = t;

        var co = t[1].DrawKong(added);
        // The coroutine is not waited for here, because it stops at the question to the player and
        // would not finish without an answer.
        t.h.StepFrames(3, TableFixture.Frame);
        Assert.True(t.control.melding);
        // While the question is open the kong tile acts as the last discard, with its pile sprite
        // hidden so that it does not look thrown.
        Assert.Equal(added, MjDiscard.LastTile);
        Assert.False(t.pile.pileSprites[^1].isVisible);

        // Answers the question by writing the state directly. The answer and the win are both in
        // place before the next frame, so the waiting coroutine resumes with the decision already
        // made.
        t.control.lastMeld = 6;
        t.control.melding = false;
        t[0].Win();
        t.Wait(co);

        Assert.True(MjHand.robKingWin);
        Assert.Equal(added, t[0].tiles[MjHand.DrawSlot]);
        Assert.Equal(1, t.control.oldTurn);
        Assert.Empty(t[1].kongs);
        TableChecks.TilesIntact(t, "robbed by the player");
        TableChecks.SeatsShown(t, "robbed by the player");
    }

    [Fact]
    public void When_the_player_lets_the_kong_go_its_owner_draws_the_replacement_from_the_back()
    {
        var (t, added) = AddedKong(waiting: 0);
        using var _ = t;
        int back = t.wall[^1];

        var co = t[1].DrawKong(added);
        t.h.StepFrames(3, TableFixture.Frame);
        // An answer of 0 lets the tile pass, after which the kong is completed and the replacement
        // drawn.
        t.control.lastMeld = 0;
        t.control.melding = false;
        t.Wait(co);

        var konger = t[1];
        Assert.False(MjHand.robKingWin);
        Assert.Equal([added], konger.kongs);
        Assert.Equal([true], konger.kongShow);
        Assert.DoesNotContain(back, t.wall);
        Assert.True(konger.afterKong);
        // The tile served as a discard during the question and must be off the pile again once it
        // lies on the kong.
        Assert.DoesNotContain(added, t.pile.discardPile);
        TableChecks.TilesIntact(t, "kong let go");
    }

    [Fact]
    public void Online_a_meld_with_the_win_bit_wins_on_the_discard_and_lays_no_meld()
    {
        // The mode is set before the table is built and again after it, so that it holds both
        // during the setup and during the claim.
        MjMatchSettings.GameMode = GameMode.FourMatch;
        // Five runs and a single 9p: the claimed 9p completes the pair, for 17 tiles in all.
        var (t, tile) = WithDiscard(2, "", "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p", "9p");
        using var _ = t;
        MjMatchSettings.GameMode = GameMode.FourMatch;
        MjGameControl.east = 2;

        t.Wait(t[2].Meld(tile, MjClaim.Win));

        // The win leaves the hand concealed; the tile goes into the draw slot instead of into a
        // meld.
        Assert.Equal(0, t[2].handStart);
        Assert.Equal(tile, t[2].tiles[MjHand.DrawSlot]);
        Assert.Equal(2, t.control.winner);
        Assert.Empty(t.pile.discardPile);
    }

    [Fact]
    public void Online_claims_lay_the_meld_without_freezing_or_drawing()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var (t, tile) = WithDiscard(3, "", "5p5p 1m2m3m 4s5s6s 7s8s9s 1z1z 2z3z4z", "5p");
        using var _ = t;
        MjMatchSettings.GameMode = GameMode.FourMatch;
        int wall = t.wall.Count;

        t.Wait(t[3].Meld(tile, MjClaim.Pong));

        Assert.Equal(3, t[3].handStart);
        // The same claim offline would freeze the face of the 5p.
        Assert.Empty(t[3].frozenFace);
        Assert.Equal(wall, t.wall.Count);
        Assert.Equal(tile.face, t[3].tiles[0].face);
    }

    [Fact]
    public void An_online_kong_added_to_a_pong_shows_the_tile_on_it()
    {
        using var t = new TableFixture(5);
        var hands = new TestHands();
        var pong = hands.Tiles("3z3z3z");
        var concealed = hands.Tiles("1m2m3m 4s5s6s 7s8s9s 1z1z 2z 3z").OrderBy(x => x);
        // The fourth 3z is among the 13 concealed tiles, not in the draw slot, so the kong has to
        // find it there.
        t.Give(0, [.. pong, .. concealed, 0], handStart: 3);

        t[0].DrawKong(TestHands.Face("3z"));

        Assert.Equal([true], t[0].kongShow);
        // Sixteen tiles were held. One moves onto the pong, leaving 15 in the slots, and without
        // the pong's three there are 12.
        Assert.Equal(12, t[0].tiles.Count(x => x.value != 0) - 3);
        Assert.Equal(t[0].kongPos(0), t.Seat(0).kongSprites[0].transform.localPosition);
        TableChecks.SeatsShown(t, "online added kong");
    }
}
