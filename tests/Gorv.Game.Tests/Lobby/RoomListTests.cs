/*
 * Tests the two room lists and the panel that opens a custom room. Room list tests seed the fake
 * server with ListRooms, open a list, and press rows or read their labels; what the lobby asks of
 * the game table is recorded in table, and a join also writes the static MjMatchSettings. Custom
 * room tests fill the wallet, choose options, confirm, and then answer the table's pending grant
 * themselves. Rooms and wallet are set before a screen opens, and a later change to the rooms
 * needs Refresh to show.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class RoomListTests : LobbyTests
{
    MjRoomList Normal() => In<MjRoomList>(LobbyScreens.RoomListName);

    RoomItem[] Shown() => Normal().roomList;

    [Fact]
    public void Rows_show_the_free_seats_and_a_full_room_is_dimmed_and_untouchable()
    {
        // Room takes the host id, room type, mode and seated names. Types 11, 12 and 13 read as
        // one, two and four games, and free seats are 4 minus the names, so one name reads
        // "need3".
        ListRooms(Room(1, 11, 0, "A"), Room(1, 12, 0, "A", "B"), Room(1, 13, 0, "A", "B", "C"), Room(1, 11, 0, "A", "B", "C", "D"));
        Open(LobbyScreens.RoomListName);
        RoomItem[] rows = Normal().roomList;
        Assert.Equal(new[] { "need3", "need2", "need1", "fullRoom" }.Select(k => Language.text(k)), rows.Select(r => r.playerCountLabel!.text));
        Assert.Equal(new[] { "1game", "2game", "4game", "1game" }.Select(k => Language.text(k)), rows.Select(r => r.roundLabel!.text));
        Assert.Equal(Language.text("8sec"), rows[0].timeLabel!.text);
        Assert.Equal([false, false, false, true], rows.Select(r => r.dim!.activeSelf));
        // With its collider off, the full row cannot be hit by a pointer at all.
        Assert.False(rows[3].collider!.enabled);
        // The query lists room types, time limits and modes. The ordinary list asks for modes 0
        // and 2, the cheat list for 1 and 3, so the two never share a room.
        Assert.Equal("11,12,13|3,5,8|0,2", Assert.Single(table.lists));
        Assert.Equal(0, CustomizeMatch.Mode);
    }

    [Fact]
    public void Rows_are_reused_by_position_and_hidden_beyond_the_count()
    {
        ListRooms([.. Enumerable.Range(0, 5).Select(i => Room(1, 11, 0, "P" + i))]);
        GameObject list = Open(LobbyScreens.RoomListName);
        RoomItem[] five = Normal().roomList;
        Assert.Equal(5, five.Length);
        // Five different heights prove that no row is laid over another.
        Assert.Equal(5, five.Select(r => r.transform.localPosition.Y).Distinct().Count());

        // The first room is marked private by its host id alone; its mode is 0 like the others'.
        ListRooms(Room(100000123, 12, 0, "X"), Room(1, 12, 0, "Y"), Room(1, 13, 0, "Z"));
        // Stands for a list scrolled down by 200; a refresh must bring it back to the top, where
        // the fewer rows are.
        Normal().panel!.clipOffset = new System.Numerics.Vector2(0, -200);
        Normal().Refresh();
        RoomItem[] three = Normal().roomList;
        Assert.Equal(five[..3], three);
        Assert.Equal(Language.text("private"), three[0].availLable!.text);
        Assert.Equal([false, false], five[3..].Select(r => r.gameObject.activeSelf));
        Assert.Equal(System.Numerics.Vector2.Zero, Normal().panel!.clipOffset);

        Assert.False(Normal().emptyLabel!.gameObject.activeSelf);
        ListRooms();
        Normal().Refresh();
        // With no rooms the array keeps the last three rows and only hides them, so its length is
        // not a count of the rooms shown.
        Assert.Equal(three, Normal().roomList);
        Assert.All(three, r => Assert.False(r.gameObject.activeSelf));
        Assert.True(list.activeSelf);
        Assert.True(Normal().emptyLabel!.gameObject.activeSelf); // "no rooms yet" instead of a blank list
    }

    // A row's place on screen: the plate at the centre, the scroll view 40 up, the first row 300 above that.
    const float FirstRowY = 340;

    [Fact]
    public void A_tap_joins_but_press_drag_release_does_not()
    {
        ListRooms(Room(1, 11, 2, "A"));
        Open(LobbyScreens.RoomListName);
        h.Step();

        // The pointer goes down on the row and travels 60 before release, which must count as
        // scrolling. The second pass presses the same spot without moving, so the movement alone
        // decides.
        Down(-100, FirstRowY);
        h.Step();
        Move(-100, FirstRowY - 60);
        h.Step();
        Up();
        h.Step();
        Assert.Empty(table.joined);

        Down(-100, FirstRowY);
        h.Step();
        Up();
        h.Step();
        Assert.Single(table.joined);
        Assert.Equal(1, MjGameControl.host);
        Assert.Equal(GameMode.CustomMatch, MjMatchSettings.GameMode);
    }

    // The room server plays the plus rule in a custom room exactly when bit 1 of its mode is set, and the
    // table reads the marker as that rule, so a standard room must not wear it on either list.
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 3, true)]
    public void The_plus_marker_and_the_joined_rooms_rule_follow_bit_1_of_the_mode(bool cheatList, int mode, bool plus)
    {
        // The setting starts as the opposite of the expected value, so the last check can pass
        // only if joining writes it. Modes 2 and 3 have bit 1 set; 0 and 1 do not.
        MjMatchSettings.MjTitleUIPlus = !plus;
        ListRooms(Room(1, cheatList ? 21 : 11, mode, "A"));
        Open(cheatList ? LobbyScreens.CheatListName : LobbyScreens.RoomListName);
        RoomItem row = cheatList ? In<CheatRoomList>(LobbyScreens.CheatListName).roomList[0] : Shown()[0];
        Assert.Equal(plus, row.Marker!.enabled);
        row.OnPress(true);
        row.OnPress(false);
        Assert.Equal(plus, MjMatchSettings.MjTitleUIPlus);
        Assert.Single(table.joined);
    }

    [Fact]
    public void A_cheat_row_joins_in_god_mode_3_and_the_cheat_list_asks_for_cheat_rooms()
    {
        ListRooms(Room(1, 23, 3, "A"));
        Open(LobbyScreens.CheatListName);
        CheatRoomItem row = In<CheatRoomList>(LobbyScreens.CheatListName).roomList.Cast<CheatRoomItem>().Single();
        Assert.Equal(Language.text("4game"), row.roundLabel!.text);
        row.OnPress(true);
        row.OnPress(false);
        Assert.Equal(3, MjMatchSettings.godMode);
        Assert.Equal([true], table.cheatPanel);
        Assert.Equal("21,22,23|3,5,8|1,3", Assert.Single(table.lists));
        // Opening a list also sets the mode the custom room panel will use: 1 from the cheat list,
        // 0 from the ordinary one.
        Assert.Equal(1, CustomizeMatch.Mode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_friends_only_room_joins_a_friend_and_offers_a_stranger_the_friend_request(bool friend)
    {
        const int Host = 100000123;
        if (friend) server.friends.Add(Host);
        // A stranger's press asks a question, so the root needs a confirmation window for it to
        // appear in.
        SceneOverlays.AddConfirmationWindow(root.gameObject);
        ListRooms(Room(Host, 11, 0, "A"));
        Open(LobbyScreens.RoomListName);
        RoomItem row = Shown()[0];
        row.OnPress(true);
        row.OnPress(false);
        Assert.Equal(friend ? 1 : 0, table.joined.Count);
        Assert.Equal(!friend, ConfirmationWindow.isAsking);
        if (friend) return;
        // Agreeing sends the friend request and nothing more: the room is still not joined, and
        // the loading overlay must be gone.
        ConfirmationWindow.Confirm(true);
        Assert.Equal(["friend 100000123"], server.calls);
        Assert.Empty(table.joined);
        Assert.False(Loading.isShowing);
    }

    /// <summary>
    /// The first name is the host and has a label of its own; the rest are joined with " ; ", and a
    /// host alone leaves the text empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "H", "B", "C" }, "B ; C")]
    [InlineData(new[] { "H" }, "")]
    public void Show_players_lists_the_seated_players_after_the_host(string[] names, string players)
    {
        ListRooms(Room(1, 11, 0, names));
        Open(LobbyScreens.RoomListName);
        Shown()[0].ShowPlayers();
        MjShowPlayer show = Normal().showPlayer!;
        Assert.True(show.gameObject.activeSelf);
        Assert.Equal(("H", players), (show.host!.text, show.players!.text));
    }

    [Fact]
    public void Show_players_without_a_second_seat_begins_with_the_separator()
    {
        // Built by hand to leave out n2. The separator belongs to the later seats, so it is
        // written even with no second name before it.
        var row = new JsonObject { ["host"] = 1, ["roomType"] = 11, ["timeLimit"] = 5, ["mode"] = 0, ["n1"] = "H", ["n3"] = "C", ["n4"] = "D" };
        ListRooms(row);
        Open(LobbyScreens.RoomListName);
        Shown()[0].ShowPlayers();
        Assert.Equal(" ; C ; D", Normal().showPlayer!.players!.text);
    }
}

/// <summary>
/// Confirm records the room in table.created and leaves a pendingGrant callback; coins move only
/// when a test calls that with true.
/// </summary>
public sealed class CustomMatchTests : LobbyTests
{
    CustomizeMatch Match()
    {
        Open(LobbyScreens.CustomName);
        return In<CustomizeMatch>(LobbyScreens.CustomName);
    }

    /// <summary>
    /// The room's mode is the list mode plus 2 for the plus rule: list 1 with rule 1 gives 3, list
    /// 0 with rule 1 gives 2. Tier 2 costs 300 and tier 4 costs 3000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2, 1, 2, 5000, 3, 3, 2, 300)]
    [InlineData(0, 0, 0, 0, 0, 0, 5000, 0, 0, 0, 0)]
    [InlineData(0, 0, 1, 1, 1, 4, 30000, 0, 2, 4, 3000)]
    public void Confirm_opens_the_room_with_its_mode_and_tier_and_charges_once_granted(int listMode, int type, int rounds, int time, int rule, int tier,
        double coins, int godMode, int mode, int levelPointScore, double fee)
    {
        Wallet(coins);
        CustomizeMatch.Mode = listMode;
        CustomizeMatch m = Match();
        m.SetType(type);
        m.SetNumGame(rounds);
        m.SetTimeLimit(time);
        m.SetRule(rule);
        m.SetTaiDei(tier);
        // Set to true so that the check below proves Confirm clears it, even when the room itself
        // uses the plus rule.
        MjMatchSettings.MjTitleUIPlus = true;
        m.Confirm();
        Assert.False(m.gameObject.activeSelf);
        Assert.Equal((type, rounds, time, mode), Assert.Single(table.created));
        Assert.Equal((godMode, levelPointScore, false), (MjMatchSettings.godMode, MjMatchSettings.levelPointScore, MjMatchSettings.MjTitleUIPlus));
        Assert.Equal(coins, (double)GorvSave.instance.coin);
        table.pendingGrant!(true);
        Assert.Equal(coins - fee, (double)GorvSave.instance.coin);
    }

    [Fact]
    public void A_refused_room_charges_nothing()
    {
        Wallet(5000);
        CustomizeMatch m = Match();
        m.SetTaiDei(3);
        m.Confirm();
        table.pendingGrant!(false);
        Assert.Equal(5000, (double)GorvSave.instance.coin);
        // The tier is written on Confirm, before the answer, so a refusal leaves it in place.
        Assert.Equal(3, MjMatchSettings.levelPointScore);
    }

    [Fact]
    public void The_panel_opens_on_everyone_one_round_5_seconds_plus_rule_and_the_cheapest_tier()
    {
        CustomizeMatch m = Match();
        Assert.Equal((0, 0, 1, 1, 0), (m.type, m.numGame, m.timeLimit, m.rule, m.m_setTaiDei));
        Assert.Equal([CustomizeMatch.OFF, CustomizeMatch.ON, CustomizeMatch.OFF], m.timeLimitButtons.Select(b => ((UISprite)b.widget!).spriteName));
    }

    /// <summary>
    /// Tier 1 needs 1000 coins: 999 prompts and 1000 does not. With no coins even tier 0 prompts.
    /// </summary>
    [Theory]
    [InlineData(999, 1, true)]
    [InlineData(1000, 1, false)]
    [InlineData(0, 0, true)]
    public void A_tier_the_coins_fail_shows_its_shortage_label(double coins, int tier, bool prompt)
    {
        Wallet(coins);
        CustomizeMatch m = Match();
        // Hidden by hand first, so that only the choice below can bring the prompt up.
        m.gotoshop!.SetActive(false);
        m.SetTaiDei(tier);
        Assert.Equal(prompt, m.gotoshop.activeSelf);
        UILabel?[] labels = [m.lable0, m.lable1000, m.lable5000, m.lable10000, m.lable20000];
        if (prompt) Assert.Equal([tier], Enumerable.Range(0, 5).Where(i => labels[i]!.gameObject.activeSelf));
        // The tier is kept even when the coins fall short; the prompt does not undo the choice.
        Assert.Equal(tier, m.m_setTaiDei);
    }

    [Fact]
    public void A_shortage_prompt_stays_when_an_affordable_tier_is_chosen_after()
    {
        Wallet(999);
        CustomizeMatch m = Match();
        m.SetTaiDei(1);
        // 999 coins cover tier 0, yet choosing it neither hides the prompt nor clears the label
        // left by tier 1.
        m.SetTaiDei(0);
        Assert.True(m.gotoshop!.activeSelf);
        Assert.True(m.lable1000!.gameObject.activeSelf);
    }
}
