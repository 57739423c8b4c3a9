/*
 * Tests the paid items from the panel's buttons down to their effect on the table. Some tests work
 * the panel of a TableScreenFixture as a player would: open it, switch tab, select an item, use
 * it. Others call OnItemUsed directly on a plain TableFixture, where a null message means the
 * server accepted the use. ItemServer and CheatRoom record what is sent to the server and the
 * online room. Item flags, the wall and the item counts are static, so CheatTestBase resets them
 * around each test.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>A game server for the paid items: each use and gem spend is recorded and answered with <see cref="refuse"/>, or held when <see cref="hold"/> is set.</summary>
internal sealed class ItemServer : IMjTableServer
{
    public readonly List<string> used = [];
    public readonly List<long> spent = [];
    /// <summary>
    /// Null accepts the request; any text refuses it and is handed to the caller as the reason.
    /// </summary>
    public string? refuse;
    public bool hold;
    /// <summary>
    /// Holds one callback, so a second held request replaces the first. The test answers by calling
    /// it.
    /// </summary>
    public Action<string?>? pending;

    public IReadOnlyList<string>? CachedNicks(string board) => null;

    public void UseItem(string key, Action<string?> done)
    {
        used.Add(key);
        Answer(done);
    }

    public void SpendGem(long amount, Action<string?> done)
    {
        spent.Add(amount);
        Answer(done);
    }

    /// <summary>
    /// Succeeds whatever hold and refuse say, so a reported hand cannot block a test about items.
    /// </summary>
    public void ReportHand(JsonObject report, Action<string?> done) => done(null);

    /// <summary>
    /// Callers record the request before coming here, so a refused or held use still shows up in
    /// the lists.
    /// </summary>
    private void Answer(Action<string?> done)
    {
        if (hold)
            pending = done;
        else
            done(refuse);
    }
}

/// <summary>A room link that records the paid items' events.</summary>
internal sealed class CheatRoom : IMjRoomLink, IMjCheatLink
{
    public int swapEnds;
    public readonly List<int> drawSuits = [];
    public readonly List<string> swaps = [];

    public void SendThrow(MjTile tile) { }

    public void SendSwapEnd() => swapEnds++;

    public void SendDrawCheat(int suit) => drawSuits.Add(suit);

    /// <summary>
    /// Joined into one string so that a whole swap can be compared as a single value.
    /// </summary>
    public void SendSwap(IReadOnlyList<int> tiles) => swaps.Add(string.Join(",", tiles));
}

/// <summary>The paid items' tests start and end with a fresh table, item list and wallet.</summary>
public abstract class CheatTestBase : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose run around every row of a
    /// theory too. Resetting at both ends keeps out what earlier tests left and leaves nothing for
    /// later ones.
    /// </summary>
    protected CheatTestBase() => ResetAll();

    public void Dispose() => ResetAll();

    private static void ResetAll()
    {
        TableFixture.ResetAll();
        GameServer.ResetForTests();
        GorvSave.Reset();
    }
}

public class MjCheatItemTests : CheatTestBase
{

    /// <summary>
    /// Builds a panel outside the table screen and ties it to the table, for tests that care about
    /// an item's effect rather than its buttons.
    /// </summary>
    private static CheatControl PanelOn(TableFixture t, IMjTableServer server)
    {
        t.control.server = server;
        var panel = new GameObject("CheatPanel").AddComponent<CheatControl>();
        panel.table = t.control;
        return panel;
    }

    [Fact]
    public void The_draw_suits_left_are_the_first_tile_of_each_suit_in_the_wall()
    {
        // The slots follow the panel's draw buttons, not the tile numbers: 1-36, then 73-108,
        // 37-72, 109-136 and the flowers from 137. In this wall 5 stands before 7 and 140 before
        // 139, so 5 and 140 are the ones reported.
        var avail = new bool[5];
        var tiles = new int[5];
        MjGameControl.drawPool.Clear();
        MjGameControl.drawPool.AddRange([80, 140, 5, 110, 40, 7, 139]);
        MjGameControl.CheckSuit(avail, tiles);
        Assert.Equal([true, true, true, true, true], avail);
        Assert.Equal([5, 80, 40, 110, 140], tiles);

        // A wall without flowers offers no flower draw.
        MjGameControl.drawPool.Clear();
        // Running the wall backwards makes the first tile met in each suit its highest, which pins
        // the upper limits 36, 72, 108 and 136. The flower slot reports 0 for no tile.
        MjGameControl.drawPool.AddRange(Enumerable.Range(1, 136).Reverse());
        MjGameControl.CheckSuit(avail, tiles);
        Assert.Equal([true, true, true, true, false], avail);
        Assert.Equal([36, 108, 72, 136, 0], tiles);

        // Four tiles or fewer offer nothing; online every suit is open and the server picks the tile.
        MjGameControl.drawPool.Clear();
        // Four different suits are present here, so only the size of the wall can be what closes
        // them.
        MjGameControl.drawPool.AddRange([1, 40, 80, 140]);
        MjGameControl.CheckSuit(avail, tiles);
        Assert.All(avail, Assert.False);
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        MjGameControl.CheckSuit(avail, tiles);
        Assert.All(avail, Assert.True);
        Assert.All(tiles, x => Assert.Equal(0, x));
    }

    /// <summary>
    /// A count of zero blocks an item, and so does its own effect still being active. Special items
    /// do not block each other: SP005 stays usable while the danger highlight is on.
    /// </summary>
    [Theory]
    [InlineData(1, "DR001", "", 1, true)]
    [InlineData(1, "DR001", "", 0, false)]
    [InlineData(1, "DR004", "pending", 3, false)]
    [InlineData(1, "DR005", "flowerDrawn", 3, false)]
    [InlineData(1, "DR005", "noFlower", 3, false)]
    [InlineData(1, "DR003", "noFlower", 3, true)]
    [InlineData(2, "SP001", "danger", 2, false)]
    [InlineData(2, "SP002", "cannotLose", 2, false)]
    [InlineData(2, "SP003", "sureWin", 2, false)]
    [InlineData(2, "SP005", "chowAll", 2, false)]
    [InlineData(2, "SP004", "", 2, true)]
    [InlineData(2, "SP005", "danger", 2, true)]
    [InlineData(0, "SPY004", "", 1, true)]
    [InlineData(0, "SPY004", "", 0, false)]
    public void The_use_button_follows_the_count_and_the_items_pending(int tab, string key, string flags, int count, bool usable)
    {
        using var t = new TableScreenFixture();
        MjGameControl.drawPool.Clear();
        MjGameControl.drawPool.AddRange(flags == "noFlower" ? Enumerable.Range(1, 136) : Enumerable.Range(1, 144));
        // The pending draw is a character while the item tried is DR004, which shows that one
        // waiting draw blocks the other draw items as well.
        CheatControl.cheatDraw = flags == "pending" ? CheatDraw.character : CheatDraw.none;
        CheatControl.flowerDrawn = flags == "flowerDrawn";
        CheatControl.ShowDanger = flags == "danger";
        CheatControl.CannotLose = flags == "cannotLose";
        CheatControl.SureWin = flags == "sureWin";
        CheatControl.ChowAll = flags == "chowAll";
        GameServer.ItemList[key] = count;

        var panel = CheatControl.Instance!;
        panel.Open();
        panel.switches[tab].OnClick();
        var button = panel.buttons.First(b => b!.key == key)!;
        panel.SelectSkill(button);

        Assert.Equal(usable, panel.canUse);
        Assert.Equal(Language.text("qty") + count, panel.qty!.text);
        // The first button of the tab carries the mark of a pending character draw or danger highlight.
        Assert.Equal((tab == 1 && flags == "pending") || (tab == 2 && flags == "danger"), panel.buttons[0]!.activated!.activeSelf);
    }

    [Fact]
    public void Counts_show_in_two_digits_and_the_special_tab_hides_online()
    {
        using var t = new TableScreenFixture();
        GameServer.ItemList["DR002"] = 7;
        var panel = CheatControl.Instance!;
        panel.Open();
        panel.switches[CheatControl.DrawTab].OnClick();
        Assert.Equal("07", panel.qtyLabels[1]!.text);
        Assert.True(panel.qtyLabels[1]!.gameObject.activeSelf);
        Assert.Equal("0", panel.qtyLabels[0]!.text);
        Assert.False(panel.qtyLabels[0]!.gameObject.activeSelf);
        // Index 5 is the sixth button, and the draw items end at DR005, so it has nothing to show
        // and is hidden.
        Assert.False(panel.buttons[5]!.sceneObject.activeSelf);
        Assert.Equal("DR002", panel.buttons[1]!.sceneObject.name);

        // The panel stands on the draw tab at this point, so the switch to online play must also
        // bring it back to the spy tab.
        panel.SwitchToMulti();
        Assert.False(panel.SpTab!.activeSelf);
        Assert.Equal(CheatControl.SpyTab, panel.idx);
    }

    [Theory]
    [InlineData(GameMode.SinglePlayer, true)]
    [InlineData(GameMode.CustomMatch, false)]
    public void The_cheat_button_opens_the_panel_with_the_special_items_only_against_the_computer(GameMode mode, bool special)
    {
        using var t = new TableScreenFixture();
        MjMatchSettings.GameMode = mode;
        t.table.cheatButton!.SetActive(true);
        // Calls the listener's handler directly, which runs the same code as a click without
        // simulating input.
        t.table.cheatButton.GetComponent<UIEventListener>()!.onClick!(t.table.cheatButton);

        var panel = CheatControl.Instance!;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Equal(special, panel.SpTab!.activeSelf);
        Assert.Equal(CheatControl.SpyTab, panel.idx);
        Assert.Equal("SPY001", panel.buttons[0]!.key);
    }

    [Fact]
    public void A_refused_use_changes_nothing_and_keeps_the_panel_open_behind_no_overlay()
    {
        using var t = new TableScreenFixture();
        // Holding the answer lets the test look at the moment between the request and the reply,
        // when the overlay must be up.
        var server = new ItemServer { hold = true };
        t.table.server = server;
        GameServer.ItemList["DR001"] = 2;
        var panel = CheatControl.Instance!;
        panel.Open();
        panel.switches[CheatControl.DrawTab].OnClick();
        panel.SelectSkill(panel.buttons[0]!);

        panel.Use();
        Assert.True(Loading.isShowing);
        Assert.Equal(["DR001"], server.used);
        // The reply carries a message, so it is a refusal: the overlay goes, but no draw is
        // pending and no tile is reserved.
        server.pending!("Not enough DR001");

        Assert.False(Loading.isShowing);
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Equal(CheatDraw.none, CheatControl.cheatDraw);
        Assert.Equal(0, MjGameControl.reserved);
    }

    [Theory]
    [InlineData("DR001", CheatDraw.character, 0)]
    [InlineData("DR002", CheatDraw.circle, 2)]
    [InlineData("DR003", CheatDraw.bamboo, 1)]
    [InlineData("DR004", CheatDraw.wind, 3)]
    [InlineData("DR005", CheatDraw.flower, 4)]
    public void A_draw_item_reserves_its_suit_offline_and_tells_the_room_its_number_online(string key, CheatDraw draw, int roomSuit)
    {
        using var t = new TableFixture(2);
        var panel = PanelOn(t, new ItemServer());
        MjGameControl.drawPool.Clear();
        MjGameControl.drawPool.AddRange([60, 100, 20, 120, 141, 3]);
        // OnItemUsed works from these two arrays, so they are filled first. For this wall they
        // offer 20, 100, 60, 120 and 141, in button order.
        MjGameControl.CheckSuit(panel.availableSuit, panel.reservableTile);

        panel.OnItemUsed(null, key);
        Assert.Equal(draw, CheatControl.cheatDraw);
        // Compares suits rather than tiles: the reserved tile's slot must equal the place of the
        // draw in DrawOf.
        Assert.Equal(MjGameControl.DrawSuitIndex(MjGameControl.reserved), Array.IndexOf(CheatControl.DrawOf, draw));
        Assert.Equal(key == "DR005", CheatControl.flowerDrawn);
        Assert.False(panel.sceneObject.activeSelf);

        // Clears the offline result, or the checks below could pass on values left from the first
        // half.
        CheatControl.Reset();
        MjGameControl.reserved = 0;
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        var room = new CheatRoom();
        t.control.roomLink = room;
        panel.OnItemUsed(null, key);
        // The room numbers suits in tile order, so circles are 2 and bamboos 1, the reverse of
        // their buttons.
        Assert.Equal([roomSuit], room.drawSuits);
        Assert.Equal(draw, CheatControl.cheatDraw);
        Assert.Equal(0, MjGameControl.reserved);
    }

    [Fact]
    public void Spy_items_reveal_up_to_their_count_and_the_tiles_stay_revealed_until_the_hand_is_cleared()
    {
        using var t = new TableFixture(2);
        var panel = PanelOn(t, new ItemServer());
        // Three melded tiles and fourteen concealed ones. SPY004 shows thirteen, from slot 3 to
        // slot 15, so the last slot stays hidden.
        t.Give(1, TestHands.Slots("111m", "2345678m1234567p"), handStart: 3);
        t.Give(2, TestHands.Slots("111s222s333s444z", "56789s"), handStart: 12);
        MjGameControl.random = new ScriptedRandom(ranges: [1]);

        panel.OnItemUsed(null, "SPY004");
        Assert.Equal(13, t[1].exposedTiles.Count);
        Assert.Equal(t[1].tiles.Skip(3).Take(13).Select(x => x.value), t[1].exposedTiles);
        Assert.Empty(t[2].exposedTiles);

        // The second item lands on seat 2 and adds nothing to seat 1. Its four tiles start at slot
        // 12, after the melds.
        panel.OnItemUsed(null, "SPY001");
        Assert.Equal(13, t[1].exposedTiles.Count);
        Assert.Equal(4, t[2].exposedTiles.Count);
        Assert.Equal(t[2].tiles.Skip(12).Take(4).Select(x => x.value), t[2].exposedTiles);

        t[1].Clear();
        Assert.Empty(t[1].exposedTiles);
    }

    [Fact]
    public void A_spy_on_five_concealed_tiles_reveals_all_five()
    {
        using var t = new TableFixture(2);
        t.Give(2, TestHands.Slots("111s222s333s", "45678s"), handStart: 9);
        // Eight are asked for but only five are concealed, so the number is capped. The smaller
        // request that follows neither hides tiles nor lists any twice.
        t[2].Spy(8);
        Assert.Equal(5, t[2].exposedTiles.Count);
        t[2].Spy(2);
        Assert.Equal(5, t[2].exposedTiles.Count);
    }

    [Fact]
    public void The_drawn_tile_exchange_puts_it_back_and_takes_the_walls_next_tile()
    {
        using var t = new TableFixture(2);
        var panel = PanelOn(t, new ItemServer());
        t.Give(0, TestHands.Slots("", "12345678m12345678p1s"));
        MjGameControl.drawPool.Remove(60);
        // Puts a known tile at the front, where the next draw is taken from, so the result can be
        // checked exactly.
        MjGameControl.drawPool.Insert(0, 60);
        int drawn = t[0].tiles[MjHand.DrawSlot].value;

        panel.OnItemUsed(null, "SP004");

        Assert.Equal(60, t[0].tiles[MjHand.DrawSlot].value);
        Assert.Equal(drawn, MjGameControl.drawPool[^1]);
        Assert.NotNull(t[0].ai);
        // One tile leaves the front and one joins the back, so the wall keeps the 127 tiles it had
        // after seventeen were dealt.
        Assert.Equal(144 - 17, MjGameControl.drawPool.Count);
    }

    [Fact]
    public void Chow_from_anyone_offers_chows_on_a_discard_of_a_seat_that_is_not_before_the_player()
    {
        using var t = new TableFixture(2);
        t.Give(0, TestHands.Slots("", "23m456p789s11z22z33z44z"));
        MjTile three = TestHands.Parse("4m")[0];
        // 4m completes 23m as a run, so the shape is right and only the discarder's seat keeps the
        // chow bits out. The same call after the item must return one of them.
        Assert.Equal(0, t[0].MeldableCheck(three, true) & (MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh));

        var panel = PanelOn(t, new ItemServer());
        panel.OnItemUsed(null, "SP005");
        Assert.True(CheatControl.ChowAll);
        Assert.NotEqual(0, t[0].MeldableCheck(three, true) & (MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh));
    }

    [Fact]
    public void The_danger_item_highlights_the_tiles_others_wait_on_and_the_flags_are_set_once()
    {
        using var t = new TableFixture(2);
        var panel = PanelOn(t, new ItemServer());
        t.Give(0, TestHands.Slots("", "1234567m1234567p1s"));
        t[2].reachFace = [TestHands.Face("3m")];

        panel.OnItemUsed(null, "SP001");
        Assert.True(CheatControl.ShowDanger);
        // Slots count from 0, so slot 2 is the 3m seat 2 waits on and slot 3 is the 4m beside it,
        // which must stay plain.
        Assert.Equal(MjTint.Highlight, t.Seat(0).TintOf(2));
        Assert.Equal(MjTint.White, t.Seat(0).TintOf(3));

        panel.OnItemUsed(null, "SP002");
        panel.OnItemUsed(null, "SP003");
        Assert.True(CheatControl.CannotLose && CheatControl.SureWin);
        Assert.False(panel.Usable("SP001") || panel.Usable("SP002") || panel.Usable("SP003"));
        // The tile exchange is over at once and leaves no flag, so it can be used again.
        Assert.True(panel.Usable("SP004"));
    }

    [Fact]
    public void Cannot_lose_cancels_the_first_computer_win_on_the_players_discard_and_clears()
    {
        // Each discard of the player arms the flag, and the next step checks whether it was used
        // up. The value -1 matches no hand, so nothing counts before the first discard.
        int cancels = 0, armedHand = -1;
        ScriptedPlayer? player = null;
        void Watch(string step)
        {
            if (step is not ("discard" or "hand end"))
                return;
            // A finished hand is already in the list at "hand end", so one is taken off to get the
            // number it had during play. In the third hand a discard sees 2, and its end sees 3 -
            // 1 = 2.
            int hand = player!.hands.Count - (step == "hand end" ? 1 : 0);
            // The hand must match as well, so a flag armed in one hand is not counted as a cancel
            // in another.
            if (armedHand == hand && !CheatControl.CannotLose)
                cancels++;
            armedHand = -1;
            if (step == "discard")
            {
                CheatControl.CannotLose = true;
                armedHand = hand;
            }
        }

        var wins = new List<MjClaimOutcome>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = new TableFixture(seed, draw: false);
            Time.timeScale = 40f;
            player = new ScriptedPlayer(PlayerStyle.Pass, Watch) { handsToPlay = 6 };
            t.control.decider = player;
            t.control.wallet = MjViewWallet.Instance;
            // Attached before StartGame so that no settled claim is missed. Only wins by another
            // seat on the player's own discard are kept.
            t.control.ClaimSettled += c =>
            {
                if (c.discarder == 0 && c.seat != 0 && c.claim == MjClaim.Win)
                    wins.Add(c);
            };
            t.control.StartGame();
            Assert.True(t.h.StepUntil(() => player.hands.Count >= 6, 60000, TableFixture.Frame));
            Time.timeScale = 1f;
        }
        Assert.Empty(wins);
        // An empty list of wins would also pass if no such win had ever come up, so at least one
        // cancel must have been seen over the six seeds.
        Assert.True(cancels > 0, "no computer win on the player's discard came up to be cancelled");
    }
}
