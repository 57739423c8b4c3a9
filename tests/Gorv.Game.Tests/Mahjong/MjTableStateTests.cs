/*
 * Pins down the table's stored state and the small rules that read it: seats and winds, button
 * places, music stages, the end of a hand, robbing a kong, the tile change and the decision
 * countdown. Tests mostly write members directly and call one method instead of playing a hand.
 * Much of this state is static, so TableFixture.ResetAll runs before and after each test. Tests of
 * online play also choose a GameMode, and small recording doubles take the place of labels and the
 * room.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTableStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one of them and Dispose
    /// after it.
    /// </summary>
    public MjTableStateTests() => TableFixture.ResetAll();

    public void Dispose() => TableFixture.ResetAll();

    [Fact]
    public void A_fresh_run_starts_with_the_computer_table_and_the_first_voices()
    {
        Assert.Equal(GameMode.SinglePlayer, MjGameControl.GameMode);
        Assert.Equal(["a", "b", "c", "d"], MjGameControl.soundID);
        Assert.Equal("a", MjGameControl.resultSound);
        // Neighbouring entries bound ranges of 36, 36, 36 and 28 tile values, which at four copies
        // a kind makes 9, 9, 9 and 7 kinds. The last entry, 137, lies just past the ordinary
        // tiles.
        Assert.Equal([1, 37, 73, 109, 137], MjGameControl.suitRange);
        // 34 kinds of four copies are the 136 ordinary tiles; flowers have no entry here.
        Assert.Equal(34, MjGameControl.TileLeft.Length);
        Assert.All(MjGameControl.TileLeft, n => Assert.Equal(4, n));
        Assert.Equal(0, MjGameControl.reserved);
        Assert.Null(MjGameControl.startCheat);
    }

    /// <summary>
    /// The local seat is (east + position) mod 4: dealer 3 and position 1 give 4, which wraps to
    /// seat 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(0, 3, 3)]
    public void Positions_from_the_dealer_convert_to_local_seats(int east, int pos, int seat)
    {
        MjGameControl.east = east;
        Assert.Equal(seat, MjGameControl.pl(pos));
    }

    [Fact]
    public void The_seat_after_a_dealer_opposite_has_the_north_wind()
    {
        using var t = new TableFixture(1);
        // The dealer must be set before the deal hands out winds. A wind is the distance from the
        // dealer, so seat 1 gets (1 - 2 + 4) mod 4 = 3.
        MjGameControl.east = 2;
        t.Deal();
        Assert.Equal(3, t[1].wind);
        Assert.Equal(0, t[2].wind);
    }

    [Fact]
    public void Creating_the_table_builds_a_wall_registers_the_pools_and_hides_the_table_until_it_starts()
    {
        TableFixture.ResetAll();
        using var h = new HeadlessHost();
        var control = MjTableScene.Create();

        Assert.Same(control, MjGameControl.instance);
        // The 136 ordinary tiles and 8 flowers.
        Assert.Equal(144, MjGameControl.drawPool.Count);
        Assert.Equal(0, control.winPlayerSeat);
        Assert.Equal(8, control.actionTime);
        foreach (var (name, _) in MjTableResources.tilePools)
            Assert.Equal(name, ObjectPool.instance.GetObj<SpriteSet>(name)!.poolName);
        Assert.NotNull(ObjectPool.instance.GetObj<GFX>("reach"));
        // Creation leaves the table active and the first frame hides it, so code that runs between
        // the two still sees an active object.
        Assert.True(control.sceneObject.activeSelf);

        h.Step();

        Assert.False(control.sceneObject.activeSelf);
    }

    /// <summary>
    /// A key is the number of buttons times ten plus the index: 42 is the third of four. One to
    /// five buttons give 1 + 2 + 3 + 4 + 5 = 15 places.
    /// </summary>
    [Theory]
    [InlineData(10, 142.6f, -136f)]
    [InlineData(31, 142.6f, 0f)]
    [InlineData(42, -117.4f, 136f)]
    [InlineData(53, 402.6f, -73f)]
    [InlineData(54, 402.6f, 73f)]
    public void Option_buttons_have_a_place_for_each_count_and_index(int key, float x, float y)
    {
        using var t = new TableFixture(1);
        Assert.Equal(new Vector3(x, y, 0), t.control.meldButtonPosition[key]);
        Assert.Equal(15, t.control.meldButtonPosition.Count);
    }

    /// <summary>
    /// Both limits are exclusive: music starts below 80 tiles and turns fast below 35, so 80 and 35
    /// themselves do not yet switch.
    /// </summary>
    [Theory]
    [InlineData(80, false, false)]
    [InlineData(79, true, false)]
    [InlineData(35, true, false)]
    [InlineData(34, true, true)]
    public void The_music_stages_follow_the_tiles_left_offline(int left, bool start, bool fast)
    {
        using var t = new TableFixture(1);
        // The full wall has 144 tiles, so taking 144 - left from it leaves the wanted count: 65 go
        // for the case of 79.
        t.wall.RemoveRange(0, 144 - left);
        t.control.checkFastBGM();
        Assert.Equal((start, fast), (t.control.bgmStart, t.control.bgmFast));
    }

    [Fact]
    public void Online_the_server_count_drives_the_counter_and_never_goes_below_zero()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = new TableFixture(1);
        // Set on both sides of the fixture's construction, so the mode holds while the table is
        // built and also while the test runs.
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var label = new RecordingLabel();
        t.control.tileLeftLabel = label;
        t.control.multiTileLeft = 90;

        t.control.DrawMultiTile(5);
        Assert.Equal("85", label.text);
        Assert.False(t.control.bgmStart);

        // 3 - 5 would be -2; the counter stops at 0, and this single call passes both music limits
        // at once.
        t.control.multiTileLeft = 3;
        t.control.DrawMultiTile(5);
        Assert.Equal("0", label.text);
        Assert.True(t.control.bgmStart && t.control.bgmFast);
    }

    [Fact]
    public void Running_out_of_tiles_ends_the_hand_drawn()
    {
        using var t = new TableFixture(1);
        // These start out set, so the checks below show that OutOfTile clears them and not that
        // they were never touched.
        t.control.bgmStart = t.control.bgmFast = true;
        t.control.step = 4;

        t.control.OutOfTile();

        Assert.True(t.control.gameEnded);
        Assert.Equal(-1, t.control.winner);
        Assert.False(t.control.bgmStart || t.control.bgmFast);
        Assert.Equal(0, t.control.step);
    }

    [Fact]
    public void A_win_is_recorded_at_the_winners_local_seat()
    {
        using var t = new TableFixture(1);
        MjGameControl.east = 3;
        // The argument is a position counted from the dealer, not a seat: (3 + 2) mod 4 = 1.
        t.control.endGame(2);
        Assert.Equal(1, t.control.winner);
    }

    [Fact]
    public void The_single_flower_holder_is_the_first_seat_with_exactly_one_flower()
    {
        using var t = new TableFixture(1);
        Assert.False(MjGameControl.singleFlower);
        // With no flowers out the holder also reads 0, so it means seat 0 only while singleFlower
        // is true.
        Assert.Equal(0, MjGameControl.oneFlowerHolder);
        // Two flowers rule seat 1 out. Seats 2 and 3 both have one, and the lower seat is taken.
        t[1].flowers.AddRange([137, 138]);
        t[2].flowers.Add(139);
        t[3].flowers.Add(140);
        Assert.True(MjGameControl.singleFlower);
        Assert.Equal(2, MjGameControl.oneFlowerHolder);
    }

    [Fact]
    public void A_kong_can_be_robbed_by_the_first_waiting_seat_after_the_turn()
    {
        using var t = new TableFixture(1);
        t.control.turn = 1;
        t[0].reachFace.Add(9);
        t[3].reachFace.Add(9);
        // The seat whose turn it is waits for the tile too, yet the search starts after it: 2, 3,
        // then 0, so seat 3 is found before seat 0.
        t[1].reachFace.Add(9);
        Assert.Equal(3, t.control.RobKongCheck(9));
        Assert.Equal(-1, t.control.RobKongCheck(10));
        t.control.turn = 3;
        Assert.Equal(0, t.control.RobKongCheck(9));
    }

    [Fact]
    public void The_tile_change_counts_picks_and_ends_only_while_it_is_open()
    {
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        using var t = new TableFixture(1);
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        var price = new RecordingLabel();
        var room = new CountingRoom();
        t.control.gemCostLabel = price;
        t.control.roomLink = room;
        t.control.godModePanel = new GameObject("panel");
        t.control.godModeStartButton = new GameObject("start");

        var notices = new GameObject("notices").AddComponent<TextEffect>();
        GorvSave.instance.gem = 5;

        t.control.EnableGodmode(false);
        // The button was decided when the change opened with 5 gems, so running out afterwards
        // does not bring it up.
        GorvSave.instance.gem = 0;
        Assert.False(t.control.godModeStartButton.activeSelf);
        Assert.Equal(["[ffffff]pickTiles[-]"], notices.noticeString);
        t.control.AddChangeTile(1);
        t.control.AddChangeTile(1);
        Assert.Equal("2", price.text);
        t[0].busyCheating = true;

        t.control.FinishCheat();
        // The second call finds the change already closed and must not send the room another end.
        t.control.FinishCheat();

        Assert.False(t[0].busyCheating);
        Assert.False(t.control.godModePanel.activeSelf);
        Assert.Equal(1, room.swapEnds);
    }

    [Fact]
    public void The_decision_countdown_runs_its_answer_on_unscaled_time()
    {
        using var t = new TableFixture(1);
        int ran = 0;
        // At scale 0 scaled time stands still, so a countdown that used it would never run out.
        Time.timeScale = 0f;
        try
        {
            t.control.StartActionCountdown(2f, () => ran++);
            // Replaces the first countdown: the result is 10, where two live countdowns would give
            // 11.
            t.control.StartActionCountdown(2f, () => ran += 10);
            t.h.StepSeconds(1.5f);
            Assert.Equal(0, ran);
            t.h.StepSeconds(1f);
            Assert.Equal(10, ran);
        }
        finally
        {
            // The scale is static and would otherwise stay frozen for later tests.
            Time.timeScale = 1f;
        }
    }

    private sealed class CountingRoom : IMjRoomLink
    {
        public int swapEnds;

        public void SendThrow(MjTile tile)
        {
        }

        public void SendSwapEnd() => swapEnds++;
    }
}
