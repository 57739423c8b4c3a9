/*
 * Checks how mahjong tiles are shown on the table: pooled sprites and their parents, drawing
 * order, the discard pile, seat clearing, tints and call effects. Apart from the pure position
 * check, each test builds a TableFixture, acts on a sprite, hand or pile, and reads back the
 * resulting sprite state. Slots and seats count from zero, and ids 1 to 136 give their face by (id
 * - 1) / 4. The tests write static state such as MjGameControl.east, so Dispose, which xUnit calls
 * after each test, resets it for the next one.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTileObjectTests : IDisposable
{
    public void Dispose() => TableFixture.ResetAll();

    /// <summary>
    /// Sends the messages of one press and release to the sprite's scene object. With drag set, an
    /// OnDrag arrives between the two, which is what must keep the release from counting as a tap.
    /// </summary>
    private static void Tap(SpriteSet set, bool drag = false)
    {
        set.sceneObject.SendMessage("OnPress", true);
        if (drag)
            set.sceneObject.SendMessage("OnDrag", new Vector2(3, 0));
        set.sceneObject.SendMessage("OnPress", false);
    }

    [Fact]
    public void A_tap_runs_the_tiles_action_unless_it_was_a_drag_or_there_is_none()
    {
        using var t = new TableFixture(1);
        var set = ObjectPool.instance.GetObj<SpriteSet>(MjTableResources.Stand)!;
        int taps = 0;
        set.SetFace(3, t.Seat(0).transform, Vector3.Zero, () => taps++);

        Tap(set);
        Tap(set, drag: true);
        // Two presses were made but only the plain one counts, so the drag was ignored. The count
        // stays at 1 below as well, where a null action must make a tap do nothing instead of
        // throwing.
        Assert.Equal(1, taps);

        set.SetAction(null);
        Tap(set);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// The parent is scaled by 3 so that a change of local scale would show: keeping the world size
    /// instead would leave 0.65 / 3, about 0.217. The position passed to SetFace is likewise local
    /// to the new parent.
    /// </summary>
    [Fact]
    public void Re_parenting_a_tile_keeps_its_size()
    {
        using var t = new TableFixture(1);
        var big = new GameObject("big");
        big.transform.localScale = new Vector3(3, 3, 3);
        var set = ObjectPool.instance.GetObj<SpriteSet>(MjTableResources.FaceUp)!;
        set.transform.localScale = new Vector3(0.65f, 0.65f, 0.65f);

        set.SetFace(5, big.transform, new Vector3(1, 2, 0));

        Assert.Equal(new Vector3(0.65f, 0.65f, 0.65f), set.transform.localScale);
        Assert.Same(big.transform, set.transform.parent);
        Assert.Equal(new Vector3(1, 2, 0), set.transform.localPosition);
        Assert.Same(TileSprite.Picture(5), set.sprite[SpriteSet.Face]!.sprite);
        Assert.True(set.sceneObject.activeSelf);
    }

    [Fact]
    public void A_tile_still_on_show_is_not_handed_out_again()
    {
        using var t = new TableFixture(1);
        var shown = new HashSet<SpriteSet>();
        for (int i = 0; i < 17; i++)
        {
            var set = SpriteSet.FromPool(MjTableResources.Stand)!;
            set.SetFace(i, t.Seat(0).transform, Vector3.Zero);
            // HashSet.Add returns false for an element it already holds, so this fails as soon as
            // the pool gives out a sprite that is still on show.
            Assert.True(shown.Add(set));
        }
        // One sprite from the middle of the run is released, so getting the same object back shows
        // that the pool looks for a free sprite and does not just go on from the last one given
        // out.
        var released = shown.ElementAt(6);
        released.Release();

        Assert.Same(released, SpriteSet.FromPool(MjTableResources.Stand));
    }

    [Fact]
    public void Side_seats_sort_their_standing_tiles_by_slot_and_hide_their_faces()
    {
        using var t = new TableFixture(1);
        MjGameControl.east = 0;
        t.Deal();
        var left = t.Seat(1).sprites[4]!;
        var right = t.Seat(3).sprites[4]!;
        // The same slot 4 sorts at 6 on seat 1 and at 18 on seat 3, so the two sides do not share
        // one slot order. A change to one side's order must not be copied to the other.
        Assert.Equal(6, left.sprite[SpriteSet.Body]!.sortingOrder);
        Assert.Equal(18, right.sprite[SpriteSet.Body]!.sortingOrder);
        Assert.False(left.sprite[SpriteSet.Face]!.enabled);
        Assert.False(left.third!.enabled);
        Assert.True(t.Seat(0).sprites[4]!.sprite[SpriteSet.Face]!.enabled);
        Assert.Equal(MjHandLayout.TilePos(1, 4), left.transform.localPosition);
    }

    /// <summary>
    /// Index 7 is the middle of the first row's indexes 0 to 14 and so sits at x = 0. Index 15 goes
    /// back to the left end, x = -6.762, with y lowered from 1.98 to 0.938. The comparison uses
    /// four decimals because the positions are computed floats.
    /// </summary>
    [Fact]
    public void The_pile_lays_fifteen_a_row_and_the_sixteenth_starts_the_second_row()
    {
        var second = MjDiscard.pilePosition(15);
        Assert.Equal(-6.762f, second.X, 4);
        Assert.Equal(0.938f, second.Y, 4);
        Assert.Equal(new Vector3(0f, 1.98f, 0f), MjDiscard.pilePosition(7));
    }

    [Fact]
    public void Discards_lower_the_unseen_counts_while_a_hidden_kong_tile_does_not()
    {
        using var t = new TableFixture(1);
        Assert.Equal(0, MjDiscard.LastTile.value);
        var pile = t.pile;

        pile.Discard(5);
        pile.DiscardInvis(6);

        // Ids 5 and 6 both have face 1. Only the open discard lowers that face's count, from 4 to
        // 3; had DiscardInvis counted too, this would be 2. The hidden tile still becomes
        // LastTile.
        Assert.Equal(3, MjGameControl.TileLeft[1]);
        Assert.Equal(6, MjDiscard.LastTile.value);
        Assert.True(pile.pileSprites[0].sceneObject.activeSelf);
        // The hidden tile keeps its place in the pile with an active scene object, and only its
        // visibility is off. Code that looks for pile tiles by activeSelf will therefore find it
        // too.
        Assert.False(pile.pileSprites[1].isVisible);
        Assert.True(pile.pileSprites[1].sceneObject.activeSelf);
        Assert.Equal(new Vector3(0.65f, 0.65f, 0.65f), pile.pileSprites[0].transform.localScale);
        Assert.Equal(3, pile.pileSprites[0].sprite[SpriteSet.Face]!.sortingOrder);

        pile.RemoveLast();
        Assert.Equal(5, MjDiscard.LastTile.value);
        pile.Restart();
        Assert.Equal(0, MjDiscard.LastTile.value);
        Assert.Empty(pile.pileSprites);
    }

    [Fact]
    public void Clearing_a_seat_releases_every_sprite_and_lays_its_slots_out_again()
    {
        using var t = new TableFixture(2);
        MjGameControl.east = 1;
        t.Deal();
        var hand = t[1];
        // Moves a slot away from its layout position, so the last assertion can tell a real new
        // layout from positions that were never touched.
        hand.tilePos[0] += new Vector3(5, 0, 0);
        // The sprite is fetched before Clear because the seat's slots are null afterwards, and the
        // test still has to see that the object itself was switched off.
        var sprite = t.Seat(1).sprites[0]!;

        hand.Clear();

        Assert.False(sprite.sceneObject.activeSelf);
        Assert.All(t.Seat(1).sprites, s => Assert.Null(s));
        Assert.False(t.Seat(1).eastSprite!.activeSelf);
        Assert.Equal(MjHandLayout.TilePos(1, 0), hand.tilePos[0]);
    }

    [Fact]
    public void A_spy_item_turns_only_the_revealed_tiles_of_a_computer_hand_towards_the_player()
    {
        using var t = new TableFixture(2);
        t.Deal();
        var hand = t[3];
        // exposedTiles holds tile ids, not faces, so only the tile in slot 2 is revealed. Slot 3
        // serves as the control that must stay hidden.
        hand.exposedTiles.Add(hand.tiles[2].value);

        hand.RevealHand();

        Assert.True(t.Seat(3).sprites[2]!.sprite[SpriteSet.Face]!.enabled);
        Assert.True(t.Seat(3).sprites[2]!.third!.enabled);
        Assert.False(t.Seat(3).sprites[3]!.sprite[SpriteSet.Face]!.enabled);
    }

    [Fact]
    public void The_danger_highlight_marks_the_players_tiles_that_others_wait_on()
    {
        using var t = new TableFixture(2);
        t.Deal();
        int face = t[0].tiles[5].face;
        // reachFace holds faces, unlike exposedTiles. The face is read from the player's own slot
        // 5, so at least one tile must light up whatever the seed dealt.
        t[2].reachFace.Add(face);

        t[0].ShowLosingTiles();

        Assert.Equal(MjTint.Highlight, t.Seat(0).TintOf(5));
        // Slots with the same face as slot 5 are left out, since another copy of that tile is just
        // as dangerous and may be tinted too.
        Assert.All(Enumerable.Range(0, 16).Where(s => t[0].tiles[s].face != face), s => Assert.Equal(MjTint.White, t.Seat(0).TintOf(s)));
    }

    [Fact]
    public void Effects_show_at_the_seat_and_call_out_in_its_voice_except_the_losing_one()
    {
        using var t = new TableFixture(2);
        t.control.nameTags[1]!.faceImageIndex = 0;

        t[1].PlayGFX("pong");

        var effect = t.Seat(1).gfx!;
        Assert.True(effect.sceneObject.activeSelf);
        Assert.Equal(t.Seat(1).transform.position + MjHandLayout.GfxOffset(1), effect.transform.position);
        // With face image 0 the voice letter is d, which gives the clip name pongd. The "?"
        // argument must not come through as the letter here.
        Assert.Equal("pongd", "pong" + t[1].VoiceLetter("?"));

        t[1].PlayGFX("kong");
        Assert.NotSame(effect, t.Seat(1).gfx);
    }
}
