/*
 * Checks both directions of the room's JSON events. Outgoing ones are compared as exact text,
 * either straight from MjRoomEvents or through the table's buttons and the recording link.
 * Incoming ones go in through Receive, in the order a room sends them: Join, then the seating
 * order, then the deal. The seating sets the static MjGameControl.east, and from then on
 * MjGameControl.pl turns a position in the room's order into a local seat.
 */
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class MjRoomEventTests
{
    /// <summary>
    /// The first string picks the case in the switch below, the second is the whole text expected,
    /// so field order and spacing count too. Claims use one bit each, from 1 for a kong to 32 for a
    /// win, and a pass is the lowest int.
    /// </summary>
    public static TheoryData<string, string> ClientEvents => new()
    {
        { "intro", """{"nick":"Me \"Ace\"","pic":3}""" },
        { "throw", """{"evnt":"throw","tile":57}""" },
        { "pass", """{"evnt":"meld","meld":-2147483648}""" },
        { "kong", """{"evnt":"meld","meld":1}""" },
        { "pong", """{"evnt":"meld","meld":2}""" },
        { "chowLow", """{"evnt":"meld","meld":4}""" },
        { "chowMiddle", """{"evnt":"meld","meld":8}""" },
        { "chowHigh", """{"evnt":"meld","meld":16}""" },
        { "win", """{"evnt":"meld","meld":32}""" },
        { "reachPass", """{"evnt":"reach","meld":0}""" },
        { "selfWin", """{"evnt":"reach","meld":6}""" },
        { "ready", """{"evnt":"reach","meld":7}""" },
        { "drawKong", """{"evnt":"reach","meld":8,"face":14}""" },
        { "autoOn", """{"evnt":"auto","status":1}""" },
        { "autoOff", """{"evnt":"auto","status":0}""" },
        { "next", """{"evnt":"next"}""" },
        { "chat", """{"evnt":"chat","msg":"T03"}""" },
        { "drawCheat", """{"evnt":"drawCheat","suit":4}""" },
        { "swap", """{"evnt":"swap","tiles":"13,57,101"}""" },
        { "swapNone", """{"evnt":"swap","tiles":""}""" },
        { "swapEnd", """{"evnt":"swapEnd"}""" },
    };

    [Theory]
    [MemberData(nameof(ClientEvents))]
    public void Each_client_event_has_its_exact_text(string name, string expected)
    {
        // The last arm takes whatever name is left, so a new row needs an arm of its own or it is
        // compared with the text of SwapEnd.
        TcpFormPlain form = name switch
        {
            "intro" => MjRoomEvents.Intro("Me \"Ace\"", 3),
            "throw" => MjRoomEvents.Throw(57),
            "pass" => MjRoomEvents.Meld(MjGameControl.OptionPass),
            "kong" => MjRoomEvents.Meld(MjGameControl.OptionKong),
            "pong" => MjRoomEvents.Meld(MjGameControl.OptionPong),
            "chowLow" => MjRoomEvents.Meld(MjGameControl.OptionChowLow),
            "chowMiddle" => MjRoomEvents.Meld(MjGameControl.OptionChowMiddle),
            "chowHigh" => MjRoomEvents.Meld(MjGameControl.OptionChowHigh),
            "win" => MjRoomEvents.Meld(MjGameControl.OptionWin),
            "reachPass" => MjRoomEvents.Reach(0),
            "selfWin" => MjRoomEvents.Reach(6),
            "ready" => MjRoomEvents.Reach(7),
            // tile 57 is the third copy of face 14 (6 of bamboos): the face goes out, not the id
            "drawKong" => MjRoomEvents.Kong(57),
            "autoOn" => MjRoomEvents.Auto(true),
            "autoOff" => MjRoomEvents.Auto(false),
            "next" => MjRoomEvents.Next(),
            "chat" => MjRoomEvents.Chat("T03"),
            "drawCheat" => MjRoomEvents.DrawCheat(4),
            "swap" => MjRoomEvents.Swap([13, 57, 101]),
            "swapNone" => MjRoomEvents.Swap([]),
            _ => MjRoomEvents.SwapEnd(),
        };
        Assert.Equal(expected, form.ToJson());
    }

    [Fact]
    public void The_table_buttons_send_the_claim_and_draw_answers_online()
    {
        using var o = new OnlineTable();
        // DrawKong takes an index into this list, not a tile: index 1 picks id 101, which is sent
        // as face 25.
        o.control.gongFace = [57, 101];
        var answers = new (Action act, string sent)[]
        {
            (() => o.control.Meld(MjGameControl.OptionPass), """{"evnt":"meld","meld":-2147483648}"""),
            (() => o.control.Meld(MjGameControl.OptionPong), """{"evnt":"meld","meld":2}"""),
            (() => o.control.Reach(MjGameControl.OptionReach), """{"evnt":"reach","meld":7}"""),
            (() => o.control.DefaultReach(), """{"evnt":"reach","meld":0}"""),
            (() => o.control.DrawKong(1), """{"evnt":"reach","meld":8,"face":25}"""),
        };
        foreach (var (act, sent) in answers)
        {
            o.link.sent.Clear();
            // Set again for each answer, because the one before cleared it; the false at the end
            // is then this answer's doing.
            o.control.melding = true;
            act();
            Assert.Equal([sent], o.link.sent);
            Assert.False(o.control.melding);
        }
    }

    /// <summary>
    /// East is (4 - index) mod 4, the local seat of the dealer at position 0: a player second in
    /// the order, index 1, has the dealer at seat 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void The_seating_puts_the_player_at_seat_0_and_the_dealer_at_east(int index, int east)
    {
        using var o = new OnlineTable();
        o.Join();
        o.Receive(OnlineTable.Order(index));

        Assert.Equal(east, MjGameControl.east);
        Assert.Equal(OnlineTable.Pid, o.control.playersID[0]);
        Assert.Equal("Me", MjGameControl.pNames[0]);
        // position p is local seat (p + east) mod 4; the pid list is in position order
        var ids = new List<int>(OnlineTable.Others);
        // With index 1 the list is 200000001, own pid, 200000002, 200000003; position 1 then maps
        // to (1 + 3) mod 4 = 0, the player's own seat.
        ids.Insert(index, OnlineTable.Pid);
        for (int p = 0; p < 4; p++)
            Assert.Equal(ids[p], o.control.playersID[MjGameControl.pl(p)]);
        Assert.Equal(index, (4 - MjGameControl.east) % 4);
        Assert.Equal(1, o.control.step);
        // This order has no timeLimit, and the action time is then 8 seconds.
        Assert.Equal(8, o.control.actionTime);
    }

    [Fact]
    public void The_player_third_in_the_order_is_west_and_a_dealer_change_moves_the_positions_on()
    {
        using var o = new OnlineTable();
        o.Join();
        o.Receive(OnlineTable.Order(2, ",\"timeLimit\":5,\"circle\":4"));
        Assert.Equal(2, MjGameControl.east);
        Assert.Equal(0, MjGameControl.pl(2));
        Assert.Equal(2, MjGameControl.pl(0));
        Assert.Equal(5, o.control.actionTime);
        // The fixture chose FourMatch; after an order that carries timeLimit and circle the table
        // reads CustomMatch.
        Assert.Equal(GameMode.CustomMatch, MjGameControl.GameMode);
        Assert.Equal(4, MjGameControl.circle);

        // A chain of 0 passes the deal on, so east goes from 2 to 3 and position 3 is now at seat
        // (3 + 3) mod 4 = 2.
        o.Receive("""{"evnt":"next","chain":0}""");
        Assert.Equal(3, MjGameControl.east);
        Assert.Equal(2, MjGameControl.pl(3));
    }

    [Fact]
    public void A_chat_from_position_0_shows_at_the_dealers_seat()
    {
        using var o = new OnlineTable();
        var chat = ChatTests.Panel(o.control);
        o.Join();
        o.Receive(OnlineTable.Order(3));
        Assert.Equal(1, MjGameControl.east);

        // The message travels as a code and the panel shows its phrase. Position 0 is seat (0 + 1)
        // mod 4 = 1, so seat 0 must stay hidden.
        o.Receive("""{"evnt":"chat","player":0,"msg":"T03"}""");
        o.h.Step();
        Assert.True(chat.chatText[1]!.gameObject.activeSelf);
        Assert.Equal("準備聽牌!", chat.chatText[1]!.text);
        Assert.False(chat.chatText[0]!.gameObject.activeSelf);
    }

    [Fact]
    public void The_setup_events_read_their_fields()
    {
        using var o = new OnlineTable();
        o.Join();
        o.Receive("""{"evnt":"nick","nick":"Ann","pic":2,"pid":200000001}""");
        o.Receive("""{"evnt":"nick","nick":"Bob","pic":4,"pid":200000002}""");
        Assert.Equal(["Me", "Ann", "Bob"], MjGameControl.pNames);
        Assert.Equal("Ann", o.control.nicks[200000001]);
        Assert.Equal(2, o.control.nameTags[1]!.faceImageIndex);

        // The list names those who stay, not those who leave: Ann is missing from it and goes,
        // while the unknown 999 adds nobody.
        o.Receive("""{"evnt":"drop","pid":[123456789,200000002,999]}""");
        Assert.Equal(["Me", "Bob"], MjGameControl.pNames);

        o.Receive("""{"evnt":"bounty","faces":[5,31]}""");
        Assert.Equal([5, 31], o.control.bountyFace);

        o.Receive(OnlineTable.Order(0));
        // no more names once seated
        o.Receive("""{"evnt":"nick","nick":"Late","pic":1,"pid":200000009}""");
        Assert.Equal(4, MjGameControl.pNames.Count);
        Assert.DoesNotContain("Late", MjGameControl.pNames);

        o.Receive("""{"evnt":"startHand","hand":[[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17],[21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36],[41,42,43,44,45,46,47,48,49,50,51,52,53,54,55,56],[61,62,63,64,65,66,67,68,69,70,71,72,73,74,75,76]]}""");
        Assert.Equal(2, o.control.step);
        // The deal takes 17 tiles for the dealer and 16 for each of the other three, 65 in all,
        // which leaves 79 of 144.
        Assert.Equal(144 - 65, o.control.multiTileLeft);
        Assert.Equal(0, o[0].wind);
        Assert.Equal(17, o[0].tileFeed[0].Count);

        // moves of a hand wait in the queue; an event without a name is nothing but still counts as a sign of the room
        o.control.leaveRoomButton = new Gorv.Engine.GameObject("leave");
        o.Receive("""{"evnt":"throw","player":1,"tile":21}""");
        o.Receive("""{"idx":4}""");
        o.Receive("""{"evnt":"somethingNew"}""");
        // The throw and the unknown "somethingNew" are queued, the nameless message is not. No
        // frame is stepped in between, so nothing has been taken off the queue yet.
        Assert.Equal(2, o.control.actionQueue.Count);
        Assert.False(o.control.leaveRoomButton.activeSelf);
    }
}
