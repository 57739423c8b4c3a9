/*
 * Checks how the table asks for a room and what the room's answer does to it, for custom rooms,
 * joined rooms, quick matches and resumes. No network is involved: the recording link stores each
 * request and keeps the answer callback, and a test plays the room by invoking link.answer or by
 * passing events to Receive. The rule and mode settings live in static MjMatchSettings, so tests
 * set the ones that decide the outcome before making the call.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class JoinTests
{
    /// <summary>
    /// The rows fit a room type of 11 plus numGame, or 21 plus numGame when mode is odd: numGame 2
    /// with mode 3 gives 23. A numGame of 5 gives 11, the same base as 0. A timeLimit of 0, 1 or 2
    /// becomes 8, 5 or 3 seconds, and 7 becomes 5. Type 1 makes the room friends only.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, 3, 23, 3, false)]
    [InlineData(1, 1, 0, 0, 12, 8, true)]
    [InlineData(0, 5, 7, 0, 11, 5, false)]
    [InlineData(0, 0, 1, 1, 21, 5, false)]
    public void A_custom_room_is_opened_with_its_codes(int type, int numGame, int timeLimit, int mode, int roomType, int seconds, bool friendsOnly)
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        o.control.CreateGame(type, numGame, timeLimit, mode);
        var (codes, sentMode) = Assert.Single(o.link.created);
        Assert.Equal(new RoomCodes(roomType, seconds, friendsOnly), codes);
        Assert.Equal(mode, sentMode);
        // Bit 2 of mode carries the plus rule: mode 3 sets it, modes 0 and 1 do not.
        Assert.Equal((mode & 2) != 0, MjMatchSettings.MjPlus);
        Assert.NotNull(o.link.receiver);
        Assert.True(o.control.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(false, 101, false)]
    [InlineData(false, 102, true)]
    [InlineData(true, 101, true)]
    public void The_rooms_answer_decides_the_rule(bool rowPlus, int room, bool plus)
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        bool? granted = null;
        MjMatchSettings.MjTitleUIPlus = rowPlus;
        // Mode 2 asks for the plus rule, yet the answer has the last word: room 101 turns it off
        // unless MjTitleUIPlus is set, while room 102 turns it on without that setting.
        o.control.CreateGame(0, 0, 0, 2, g => granted = g);
        o.link.answer!(new JsonObject { ["room"] = room });
        Assert.True(granted);
        Assert.Equal(plus, MjMatchSettings.MjPlus);
        Assert.Equal(["""{"nick":"Me","pic":0}"""], o.link.sent);
        Assert.NotNull(o.link.lost);
    }

    [Fact]
    public void A_refused_room_leaves_the_table_and_a_waiting_room_keeps_its_leave_button_until_it_seats_the_table()
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        var leave = new GameObject("leave");
        o.control.leaveRoomButton = leave;
        bool? granted = null;
        o.control.JoinGame(new JsonObject { ["roomID"] = 7, ["port"] = 9 }, g => granted = g);
        Assert.True(leave.activeSelf);
        // Room 0 is a refusal: the callback gets false, the table hides, the link is dropped once
        // and no introduction is sent.
        o.link.answer!(new JsonObject { ["room"] = 0 });
        Assert.False(granted);
        Assert.False(o.control.sceneObject.activeSelf);
        Assert.Equal(1, o.link.disconnects);
        Assert.Empty(o.link.sent);

        // The same table can join again after a refusal; the link now holds the new answer
        // callback in place of the old one.
        o.control.JoinGame(new JsonObject { ["roomID"] = 7, ["port"] = 9 });
        o.link.answer!(new JsonObject { ["room"] = 7 });
        o.h.StepFrames(3);
        Assert.True(o.control.waitPlayers.running);
        Assert.True(leave.activeSelf);
        // players coming and going, their chat and a message that is no event leave the way out
        o.Receive("""{"evnt":"nick","nick":"Ann","pic":1,"pid":5}""");
        o.Receive("""{"evnt":"chat","player":1,"msg":"T01"}""");
        o.Receive("""{"evnt":"drop","pid":[5]}""");
        o.Receive("""{"ack":3}""");
        Assert.True(leave.activeSelf);
        o.Receive(OnlineTable.Order(0));
        Assert.False(leave.activeSelf);
        Assert.False(o.control.waitPlayers.running);
    }

    [Theory]
    [InlineData("""{"evnt":"startHand","hand":[[],[],[],[]]}""")]
    [InlineData("""{"evnt":"resume","nicks":{},"order":{"pid":[]},"queue":[]}""")]
    [InlineData("""{"evnt":"throw","player":1,"tile":5}""")]
    public void An_event_of_a_hand_takes_the_leave_button_away_even_before_the_seating(string line)
    {
        using var o = new OnlineTable(GameMode.CustomMatch);
        var leave = new GameObject("leave");
        o.control.leaveRoomButton = leave;
        o.control.JoinGame(new JsonObject { ["roomID"] = 7, ["port"] = 9 });
        o.link.answer!(new JsonObject { ["room"] = 7 });
        o.h.StepFrames(3);
        // Shows that the button was still there after the grant, so its going away below is the
        // work of the event alone.
        Assert.True(leave.activeSelf);
        o.Receive(line);
        Assert.False(leave.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.FourMatch, 3, 9, true)]
    [InlineData(GameMode.CustomMatch, 3, 9, true)]
    [InlineData(GameMode.SingleMatch, 0, 6, true)] // the room plays the plus rule, as its resume type says
    [InlineData(GameMode.FourMatch, 0, 8, true)]
    [InlineData(GameMode.FourMatch_1000_3000, 0, 8, true)]
    [InlineData(GameMode.CustomMatch, 0, 0, false)]
    public void The_table_start_asks_for_the_quick_match_of_its_mode(GameMode mode, int godMode, int roomType, bool plus)
    {
        using var o = new OnlineTable(mode);
        MjMatchSettings.godMode = godMode;
        o.control.StartGame();
        // A roomType of 0 in a row means that no quick match may be requested, as for a custom
        // match with godMode 0; the receiver must be set even then.
        Assert.Equal(roomType == 0 ? [] : [roomType], o.link.quickMatches);
        Assert.Equal(plus, MjMatchSettings.MjPlus);
        Assert.NotNull(o.link.receiver);
    }

    /// <summary>
    /// Types 6 to 9 turn the plus rule on by themselves, with mode 0. Custom types take it from bit
    /// 2 of mode: type 12 is plus with mode 2 but not with mode 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, GameMode.SingleMatch, 1, false)]
    [InlineData(4, 0, GameMode.FourMatch, 1, false)]
    [InlineData(5, 0, GameMode.FourMatch, 3, false)]
    [InlineData(6, 0, GameMode.SingleMatch, 0, true)]
    [InlineData(7, 0, GameMode.SingleMatch, 3, true)]
    [InlineData(8, 0, GameMode.FourMatch, 0, true)]
    [InlineData(9, 0, GameMode.FourMatch, 3, true)]
    [InlineData(23, 0, GameMode.CustomMatch, 3, false)]
    [InlineData(12, 2, GameMode.CustomMatch, 0, true)]
    [InlineData(12, 1, GameMode.CustomMatch, 0, false)]
    public void A_resume_answer_sets_the_kind_of_table_from_its_room_type(int roomType, int mode, GameMode gameMode, int godMode, bool plus)
    {
        using var o = new OnlineTable(GameMode.SingleMatch);
        // Start values that most rows must change, so a godMode of 0 or 3 or a plus rule found
        // afterwards comes from the answer.
        MjMatchSettings.godMode = 1;
        MjMatchSettings.MjPlus = false;
        o.control.RoomJoined(new JsonObject { ["room"] = 3, ["resume"] = 1, ["roomType"] = roomType, ["mode"] = mode });
        Assert.Equal(gameMode, MjMatchSettings.GameMode);
        Assert.Equal(godMode, MjMatchSettings.godMode);
        Assert.Equal(plus, MjMatchSettings.MjPlus);
        // a resume is not introduced again: the room's "resume" event follows
        Assert.Empty(o.link.sent);
        Assert.True(o.control.waitPlayers.running);
    }
}
