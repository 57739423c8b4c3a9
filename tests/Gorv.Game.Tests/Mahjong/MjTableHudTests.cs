/*
 * Drives the table screen through a fixture with a fake clock and pointer, then reads panel
 * positions, shown buttons and discards. Reach brings the table to a named moment, and the tests
 * go on from there by stepping frames, calling click handlers or moving the pointer. Input is read
 * when a frame is stepped, so a press and its release need a step each. The current discard pile
 * is reached through a static instance, and the statics are reset after a test.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;
using MoveState = Gorv.Game.ThibUI_MA2_PlayerInfo.MoveState;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The table's screen headless: the heads-up panel on the fake clock, the option buttons and taps on tiles.</summary>
public class MjTableHudTests : IDisposable
{
    public void Dispose() => TableFixture.ResetAll();

    private static float Y(ThibUI_MA2_PlayerInfo hud) => hud.m_MovePanel!.localPosition.Y;

    [Fact]
    public void The_first_hands_panel_stays_open_then_slides_shut_and_a_tap_reopens_it_from_where_it_is()
    {
        using var t = new TableScreenFixture();
        var hud = t.table.gameHUD!;
        hud.m_MaxTime = 0.3f;
        float open = hud.m_OpenPos.Y, shut = hud.m_ClosePos.Y;

        hud.Setup("Gorv", "East", "1,200", showing: true);
        Assert.True(hud.m_functionGroup!.activeSelf);
        // After 0.68 seconds the panel has not moved; at 0.84 it must be under way but not done.
        // The margin of one unit at both ends rules out a panel that is still resting or has
        // already arrived. Shut has the larger Y.
        t.h.StepSeconds(0.68f, 0.02f);
        Assert.Equal(open, Y(hud), 3);
        t.h.StepSeconds(0.16f, 0.02f);
        float halfway = Y(hud);
        Assert.InRange(halfway, open + 1f, shut - 1f);

        hud.OnArrowClick(null);
        Assert.Equal(MoveState.OpenMove, hud.m_State);
        Assert.True(hud.arrowFlipped);
        // One frame after the reversal the panel may not be beyond halfway: an opening that
        // restarted from the shut end would jump above that value.
        t.h.Step(0.02f);
        Assert.InRange(Y(hud), open, halfway);

        hud.OnArrowClick(null);
        t.h.StepSeconds(0.4f, 0.02f);
        Assert.Equal(MoveState.CloseStop, hud.m_State);
        Assert.Equal(shut, Y(hud), 3);
        Assert.False(hud.m_functionGroup.activeSelf);
    }

    [Fact]
    public void No_to_the_lobby_question_keeps_the_hand()
    {
        using var t = new TableScreenFixture();
        t.Reach(MjViewMoment.Play);
        var hud = t.table.gameHUD!;

        hud.OnLobbyClick(null);
        Assert.True(ConfirmationWindow.isAsking);
        ConfirmationWindow.Confirm(false);
        // Gives a scene change time to show itself before the checks that nothing happened.
        t.h.StepFrames(5);

        Assert.True(t.table.sceneObject.activeSelf);
        Assert.False(t.table.gameEnded);
        Assert.Equal(MjTableScreen.SceneName, SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void The_claim_view_holds_an_option_row_mid_hand_with_tags_and_the_panel_open()
    {
        using var t = new TableScreenFixture(settle: 0);
        t.Reach(MjViewMoment.Claim);

        Assert.True(t.table.melding);
        Assert.Contains(t.table.CancelMeld!, t.table.ShownButtons());
        // CancelMeld is one of these, so two means that at least one real claim is offered.
        Assert.True(t.table.ShownButtons().Count() >= 2);
        Assert.True(MjDiscard.instance!.discardPile.Count > 15);
        Assert.All(t.table.nameTags, tag => Assert.True(tag!.sceneObject.activeSelf));
        Assert.True(t.table.gameHUD!.sceneObject.activeSelf);

        // A click is a press followed by a release, sent here straight to the button's handlers
        // without the pointer.
        t.table.CancelMeld!.sceneObject.SendMessage("OnPress", true);
        t.table.CancelMeld.sceneObject.SendMessage("OnPress", false);
        Assert.False(t.table.melding);
        Assert.Empty(t.table.ShownButtons());
    }

    /// <summary>
    /// An expected entry is a button name with an optional key into meldButtonPosition. The key is
    /// ten times the number of claim buttons plus the button's index: two buttons start at 20, four
    /// take 40 to 43. An entry with no number after the name checks only that the button is shown.
    /// </summary>
    [Theory]
    [InlineData(MjClaim.Pong | MjClaim.Win, new[] { "Pong@20", "WinButton" })]
    [InlineData(MjClaim.Pong | MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh, new[] { "Pong@40", "Chow0@41", "Chow1@42", "Chow2@43" })]
    [InlineData(MjClaim.Kong | MjClaim.Pong | MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh | MjClaim.Win, new[] { "Kong0@", "Pong@", "Chow0@", "Chow1@", "Chow2@", "WinButton" })]
    public void Claim_buttons_go_to_the_places_of_their_count_and_index(int claims, string[] expected)
    {
        using var t = new TableScreenFixture();
        t.table.StartGame();
        t.table.PlaceClaimButtons(claims);

        // The cancel button is shown alongside the claims but does not count toward the key.
        var shown = t.table.ShownButtons().Where(b => b != t.table.CancelMeld).ToList();
        Assert.Equal(expected.Length, shown.Count);
        Assert.Contains(t.table.CancelMeld!, t.table.ShownButtons());
        foreach (string e in expected)
        {
            string[] parts = e.Split('@');
            var button = Assert.Single(shown, b => b.sceneObject.name == parts[0]);
            if (parts.Length > 1 && parts[1].Length > 0)
            {
                int key = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(t.table.meldButtonPosition[key], button.transform.localPosition);
            }
        }
    }

    [Fact]
    public void A_table_view_deals_its_sample_hand_whatever_source_the_table_woke_with()
    {
        List<int> Dealt(int seed)
        {
            using var t = new TableScreenFixture(seed: seed);
            t.Reach(MjViewMoment.Play);
            // The ids are copied into a new list before the fixture is disposed on return, so the
            // two deals can be compared in order afterwards.
            return [.. t.table.players[0].tiles.Select(x => x.value), .. MjDiscard.instance!.discardPile.Select(x => x.value)];
        }

        Assert.Equal(Dealt(1), Dealt(2));
    }

    [Fact]
    public void A_mouse_tap_on_a_tile_discards_it_and_a_drag_discards_nothing()
    {
        using var t = new TableScreenFixture();
        t.Reach(MjViewMoment.Play);
        var player = t.table.players[0];
        t.AwaitPlayerDiscard();
        var seat = t.table.seats[0]!;
        var tile = seat.sprites[3]!;
        Vector3 s = Camera.main!.WorldToScreenPoint(tile.transform.position);
        // Screen points count up from the bottom and the pointer counts down from the top: with a
        // height of 1280, a Y of 100 becomes 1180.
        var point = new Vector2(s.X, t.h.Host.ScreenHeight - s.Y);
        int discards = MjDiscard.instance!.discardPile.Count;
        MjTile chosen = player.tiles[3];

        t.h.Backend.PointerPosition = point;
        t.h.Backend.SetButton(0, true);
        t.h.Step();
        t.h.Backend.PointerPosition = point + new Vector2(0, 40);
        t.h.Step();
        t.h.Backend.SetButton(0, false);
        t.h.Step();
        Assert.True(player.discardTurn);
        Assert.False(player.clicked);
        Assert.Equal(discards, MjDiscard.instance.discardPile.Count);

        t.h.Backend.PointerPosition = point;
        // A frame with the pointer back on the tile separates the new press from the drag.
        t.h.Step();
        t.h.Backend.SetButton(0, true);
        t.h.Step();
        t.h.Backend.SetButton(0, false);
        t.h.Step();
        Assert.True(t.h.StepUntil(() => MjDiscard.instance.discardPile.Count > discards, 60, 1f / 30f));
        // The old count is the index of the newly added discard.
        Assert.Equal(chosen.value, MjDiscard.instance.discardPile[discards].value);
    }
}
