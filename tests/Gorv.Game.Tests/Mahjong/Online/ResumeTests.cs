/*
 * Checks how an online table comes back after an interruption: a resume event that rebuilds the
 * hand, a return from lost focus, and a lost link that offers a rejoin. Resume events go in
 * through Receive once RoomJoined has announced a resumed room. The other tests start a hand with
 * Playing, interrupt it, answer the ConfirmationWindow or call the control directly, and read the
 * requested room types from o.link.quickMatches. The window and the match settings are static, so
 * a window has to be added before the interruption that asks through it.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class ResumeTests
{
    /// <summary>
    /// Builds the event from raw JSON: order is a whole object and queue is a comma-separated list
    /// of events, where an empty string gives an empty array. The nicks are keyed by player id, and
    /// 123456789 is the player's own.
    /// </summary>
    private static string Resume(string order, string queue) =>
        "{\"evnt\":\"resume\",\"nicks\":{\"123456789\":\"Me\",\"200000001\":\"Ann\",\"200000002\":\"Bob\",\"200000003\":\"Cy\"},\"order\":" + order + ",\"queue\":[" + queue + "]}";

    [Fact]
    public void A_resume_rebuilds_the_hand_so_far_without_animation_and_the_pump_waits_for_more()
    {
        using var o = new OnlineTable();
        o.control.StartGame();
        o.control.RoomJoined(new JsonObject { ["room"] = 3, ["resume"] = 1, ["roomType"] = 8 });
        // The deal has to come first, since the throws and draws after it act on the dealt hands.
        string queue = string.Join(",", OnlinePlay.Deal,
            """{"evnt":"throw","player":0,"tile":17}""",
            """{"evnt":"draw","player":1,"tile":[66]}""",
            """{"evnt":"throw","player":1,"tile":18}""",
            """{"evnt":"draw","player":2,"tile":[67]}""",
            """{"evnt":"throw","player":2,"tile":34}""",
            """{"evnt":"draw","player":3,"tile":[68]}""");
        // the player is second in the order: the dealer sits at local seat 3
        o.Receive(Resume("""{"pid":[200000001,123456789,200000002,200000003],"round":0,"east":1,"game":1,"timeLimit":8}""", queue));

        // all of it at once, before a single frame
        Assert.Equal([17, 18, 34], MjDiscard.instance!.discardPile.Select(t => t.value));
        Assert.Equal(3, MjGameControl.east);
        // The room's order is Ann, Me, Bob, Cy; local seats count from the player, so it turns by
        // one and Ann, the first, lands at seat 3.
        Assert.Equal(["Me", "Bob", "Cy", "Ann"], MjGameControl.pNames);
        // every tag names its seat, with the seat's wind from the dealer at seat 3
        Assert.Equal(["Me", "Bob", "Cy", "Ann"], o.control.nameTags.Select(t => t!.faceNick));
        Assert.All(o.control.nameTags, t => Assert.True(t!.sceneObject.activeSelf));
        // Sixteen dealt, 66 drawn and 18 thrown leave sixteen.
        Assert.Equal(16, o[0].tiles.Count(x => x.value != 0));
        Assert.Contains((MjTile)66, o[0].tiles);
        Assert.DoesNotContain((MjTile)18, o[0].tiles);
        // Room player 3 is local seat 2, whose draw of 68 has no throw yet, so it still holds
        // seventeen.
        Assert.Equal(17, o[2].tiles.Count(x => x.value != 0));
        var concealed = o[0].tiles.Take(MjHand.DrawSlot).Where(x => x.value != 0).Select(x => x.value).ToList();
        Assert.Equal(concealed.Order(), concealed);
        // Three draws follow the deal: 144 - 65 - 3 = 76.
        Assert.Equal(144 - 65 - 3, o.control.multiTileLeft);
        Assert.Equal("東風南局", o.control.handTitle);
        Assert.False(o.control.waitPlayers.running);

        o.h.StepFrames(5);
        Assert.True(o.control.pumping);
        o.Receive("""{"evnt":"throw","player":3,"tile":68}""");
        Assert.True(o.h.StepUntil(() => MjDiscard.instance.discardPile.Count == 4, 100, 1f / 30f));
    }

    [Fact]
    public void A_custom_match_resume_takes_its_round_length_and_decision_time()
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        o.control.RoomJoined(new JsonObject { ["room"] = 3, ["resume"] = 1, ["roomType"] = 13 });
        // The event's "east" of 2 becomes MjGameControl.game, the hand within the round, and not
        // the dealer's seat in MjGameControl.east. It gives the 西局 of the title, while round 1
        // gives 南風.
        o.Receive(Resume("""{"pid":[123456789,200000001,200000002,200000003],"round":1,"east":2,"game":4,"circle":4,"timeLimit":5}""", ""));
        Assert.Equal(1, MjGameControl.round);
        Assert.Equal(2, MjGameControl.game);
        Assert.Equal(4, MjGameControl.circle);
        Assert.Equal(5, o.control.actionTime);
        Assert.Equal(GameMode.CustomMatch, MjMatchSettings.GameMode);
        Assert.Equal("南風西局", o.control.handTitle);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 30 s still counts as a short absence.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void Back_within_30_s_the_pump_catches_up_and_after_longer_the_table_asks_and_leaves(int away, bool leaves)
    {
        using var o = new OnlineTable();
        ConfirmationWindow window = SceneOverlays.AddConfirmationWindow(new GameObject("ui"));
        var now = new DateTime(2026, 12, 27, 12, 0, 0);
        // The lambda captures the variable itself, so assigning now later moves the table's clock
        // without any real waiting.
        o.control.clock = () => now;
        o.Playing();

        o.h.Host.SetFocus(false);
        now = now.AddSeconds(away);
        o.h.Host.SetFocus(true);
        Assert.Equal(!leaves, o.control.resumingFromPause);
        // The question is not up 0.4 s after the return but is there by 0.6 s, so a test that
        // looks at once would miss it.
        o.h.StepSeconds(0.4f, 0.1f);
        Assert.False(ConfirmationWindow.isAsking);
        o.h.StepSeconds(0.2f, 0.1f);
        Assert.Equal(leaves, ConfirmationWindow.isAsking);
        if (!leaves)
            return;
        Assert.Equal("confirmResumeGame", window.halfDes!.text);

        // whatever the answer the table is left; yes asks the room for the hand again, no stays in the lobby
        ConfirmationWindow.Confirm(false);
        Assert.False(o.control.sceneObject.activeSelf);
        // The single 8 is the join made when play began; answering no adds no second request.
        Assert.Equal([8], o.link.quickMatches);
        Assert.True(o.link.disconnects >= 1);
    }

    [Fact]
    public void Yes_after_a_long_absence_rejoins_the_interrupted_table()
    {
        using var o = new OnlineTable();
        o.Playing();
        // Calls the yes branch directly, without a window. The first 8 is the opening join and the
        // second is the rejoin.
        o.control.CheckReturnToMenu(true);
        Assert.Equal([8, 8], o.link.quickMatches);
        Assert.True(o.control.sceneObject.activeSelf);
        Assert.Equal(0, MjMatchSettings.godMode);
    }

    /// <summary>
    /// God mode 3 asks for type 9 whatever the mode. With god mode 0 the mode decides: 8 for both
    /// four-player modes, 6 for the single match.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FourMatch, 0, 8)]
    [InlineData(GameMode.FourMatch_1000_3000, 0, 8)]
    [InlineData(GameMode.SingleMatch, 0, 6)]
    [InlineData(GameMode.FourMatch, 3, 9)]
    [InlineData(GameMode.CustomMatch, 3, 9)]
    public void A_lost_link_offers_a_rejoin_of_the_same_room_type_and_god_mode(GameMode mode, int godMode, int rejoinType)
    {
        using var o = new OnlineTable(mode);
        SceneOverlays.AddConfirmationWindow(new GameObject("ui"));
        MjMatchSettings.godMode = godMode;
        o.Playing();
        // Drops the opening join, so the list holds only what the lost link leads to.
        o.link.quickMatches.Clear();

        o.link.lost!();
        // The table closes as soon as the link is lost, before the question is answered.
        Assert.False(o.control.sceneObject.activeSelf);
        Assert.True(ConfirmationWindow.isAsking);
        ConfirmationWindow.Confirm(true);
        Assert.Equal([rejoinType], o.link.quickMatches);
        Assert.Equal(godMode, MjMatchSettings.godMode);

        // the room answers with the interrupted room: type 4 keeps the god mode the table had
        o.link.answer!(new JsonObject { ["room"] = 3, ["resume"] = 1, ["roomType"] = 4 });
        Assert.Equal(godMode, MjMatchSettings.godMode);
    }

    [Fact]
    public void A_plain_custom_room_is_rejoined_with_its_own_room_type()
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        SceneOverlays.AddConfirmationWindow(new GameObject("ui"));
        o.control.CreateGame(0, 1, 0, 0);
        // The room is created and answered without a resume or a room type, so the 12 expected
        // below has to come from the table's own side.
        o.link.answer!(new JsonObject { ["room"] = 5 });
        o.control.OnDisconnect();
        ConfirmationWindow.Confirm(true);
        Assert.Equal([12], o.link.quickMatches);
        Assert.Equal(0, MjMatchSettings.godMode);
    }

    [Fact]
    public void No_after_a_lost_link_stays_in_the_lobby()
    {
        using var o = new OnlineTable();
        SceneOverlays.AddConfirmationWindow(new GameObject("ui"));
        o.Playing();
        o.link.quickMatches.Clear();
        o.control.OnDisconnect();
        ConfirmationWindow.Confirm(false);
        // The list was emptied after play began, so an empty list proves that no rejoin was sent.
        Assert.Empty(o.link.quickMatches);
        Assert.False(o.control.sceneObject.activeSelf);
    }
}
