/*
 * Checks the lobby's arithmetic and text rules without building a screen: which stages are open,
 * what they cost, which stake tables a wallet may join, and how stage texts, titles and
 * custom-room choices are translated. Each test passes plain values to a static rule and compares
 * the result, so no state is shared and the order of tests does not matter. The rows sit mostly at
 * the edges, one step on either side of a limit, and at the top where a result stops growing.
 */
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public class LobbyRulesTests
{
    // (stage, open, condition, coins needed) of the three buttons.
    [Theory]
    [InlineData(100, 0, 0, "0:open:-:-", "1:closed:0/1:100", "2:closed:0/2:250")]
    [InlineData(300, 1, 1, "1:open:-:-", "2:closed:1/2:250", "3:closed:1/5:500")]
    [InlineData(1e12, 100000, 17, "17:open:-:-", "18:open:-:-", "19:open:-:-")]
    [InlineData(2, 0, 0, "0:closed:-:-", "1:closed:0/1:100", "2:closed:0/2:250")]
    [InlineData(3, 0, 0, "0:open:-:-", "1:closed:0/1:100", "2:closed:0/2:250")]
    [InlineData(1e9, 1500, 13, "13:open:-:-", "14:closed:1,500/2,048:2500000", "15:closed:1,500/4,198:5000000")]
    public void Hall_window_tests_wins_against_the_stage_before_and_buttons_their_own(double coins, int wins, int start, string b0, string b1, string b2)
    {
        // Where a stage is open, the window starts at the highest open one, but it stops at 17 so
        // that the three buttons end at 19. With 2 coins it still starts at 0 although that stage
        // is closed, because its fee is 3.
        Assert.Equal(start, LobbyRules.HallStart(coins, wins));
        string[] shown = [.. Enumerable.Range(start, 3).Select(s => Describe(LobbyRules.HallButton(s, coins, wins)))];
        Assert.Equal([b0, b1, b2], shown);
    }

    /// <summary>
    /// Joins a button's state into one text, with "-" for a null. "14:closed:1,500/2,048:2500000"
    /// is stage 14, closed, with 1,500 of 2,048 wins and 2500000 coins needed; wins are grouped by
    /// thousands, coins are not.
    /// </summary>
    static string Describe(HallButtonState s)
        => $"{s.Stage}:{(s.Open ? "open" : "closed")}:{s.Condition ?? "-"}:{s.NeedCoin ?? "-"}";

    /// <summary>
    /// The stage values behind these fees are 1, 50 and 2,000,000.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 150)]
    [InlineData(19, 6_000_000)]
    public void Stage_fee_is_three_times_its_value(int stage, double fee) => Assert.Equal(fee, LobbyRules.Fee(stage));

    /// <summary>
    /// Coins alone do not raise the level: 500 coins stay at 2 without a win and reach 3 with one.
    /// However large both amounts are, the result stops at 18.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(99, 0, 0)]
    [InlineData(100, 0, 1)]
    [InlineData(250, 0, 2)]
    [InlineData(500, 0, 2)]
    [InlineData(500, 1, 3)]
    [InlineData(1e15, 100000, 18)]
    public void Special_level_counts_levels_by_the_leading_zero_of_its_wins(double coins, int wins, int level)
        => Assert.Equal(level, LobbyRules.SpecialLevel(coins, wins));

    /// <summary>
    /// The edge is inclusive: 99 coins give stage 0 and 100 give stage 1. Amounts beyond the last
    /// stage keep returning 38, which is higher than the special level can go.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(99_999_999, 18)]
    [InlineData(100_000_000, 19)]
    [InlineData(2_000_000_000, 38)]
    [InlineData(1e15, 38)]
    public void Affordable_stage_looks_up_to_38(double coins, int stage) => Assert.Equal(stage, LobbyRules.AffordableStage(coins));

    /// <summary>
    /// Floors of 1000 and above admit the exact amount, but the lowest table needs more than 0, so
    /// 0 is refused and 0.5 is enough.
    /// </summary>
    [Theory]
    [InlineData("FourMatch_20_50", 0, false)]
    [InlineData("FourMatch_20_50", 0.5, true)]
    [InlineData("FourMatch_50_150", 999, false)]
    [InlineData("FourMatch_50_150", 1000, true)]
    [InlineData("FourMatch_100_300", 4999.99, false)]
    [InlineData("FourMatch_100_300", 5000, true)]
    [InlineData("FourMatch_500_1500", 10000, true)]
    [InlineData("FourMatch_1000_3000", 19999, false)]
    [InlineData("FourMatch_1000_3000", 20000, true)]
    public void Stake_floors_at_their_edges(string key, double coins, bool affords) => Assert.Equal(affords, LobbyRules.StakeOf(key)!.Affords(coins));

    /// <summary>
    /// Five parts are required. With four, the parts that are present are dropped as well, and the
    /// result is 19 with three empty texts, the same as for null.
    /// </summary>
    [Theory]
    [InlineData("a|7|xp|cu|msg", "7", "xp", "cu", "msg")]
    [InlineData("a|7|xp|cu", "19", "", "", "")]
    [InlineData("estage", "19", "", "", "")]
    [InlineData(null, "19", "", "", "")]
    public void Stage_description_falls_back_when_short(string? text, string diff, string xp, string coin, string message)
    {
        string[] info = LobbyRules.StageInfo(text);
        // The first element is left out of the comparison, so these rows do not fix what it holds.
        Assert.Equal([diff, xp, coin, message], info[1..]);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("hard", 0)]
    [InlineData("", 0)]
    public void Difficulty_that_is_no_number_is_stage_0(string part, int stage) => Assert.Equal(stage, LobbyRules.Difficulty(part));

    // Title n = stage + 1; each word "sprite@x" or "-" when hidden.
    [Theory]
    [InlineData(1, "zh-tw", "PICCmn09a@-68 - PICCmn08a@0 PICCmn09b@68")]
    [InlineData(10, "zh-tw", "PICCmn09a@-68 - PICCmn08j@0 PICCmn09b@68")]
    [InlineData(15, "jp", "PICCmn09a@-96 PICCmn08j@-32 PICCmn08e@32 PICCmn09b@96")]
    [InlineData(20, "zh-tw", "PICCmn09e@-96 PICCmn09f@-32 PICCmn09b@32 PICCmn09g@96")]
    [InlineData(20, "jp", "PICCmn09e@-96 PICCmn09f@-32 PICCmn09c@32 PICCmn09g@96")]
    [InlineData(7, "en", "PICCmn09b@-51 - PICCmn08g@94")]
    [InlineData(13, "en", "PICCmn09b@-51 PICCmn08a@70 PICCmn08c@117")]
    [InlineData(20, "en", "- PICCmn09f@0 -")]
    public void Stage_title_words_by_language(int n, string language, string words)
        => Assert.Equal(words, string.Join(" ", StageTitle.Words(n, language).Select(w => w.Shown ? w.Sprite + "@" + w.X : "-")));

    /// <summary>
    /// In these rows type 1 gives a friends room, and time limits 0, 1 and 2 give 8, 5 and 3
    /// seconds. The last digit of the room type is numGame + 1, and its first digit is 1 for modes
    /// 0 and 2, 2 for modes 1 and 3. Out-of-range choices fall back: numGame 5 counts as 0 and time
    /// limit 7 as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, 3, 23, 3, false)]
    [InlineData(1, 1, 0, 0, 12, 8, true)]
    [InlineData(0, 0, 1, 2, 11, 5, false)]
    [InlineData(0, 5, 7, 1, 21, 5, false)]
    public void Custom_room_codes(int type, int numGame, int timeLimit, int mode, int roomType, int seconds, bool friends)
        => Assert.Equal(new RoomCodes(roomType, seconds, friends), RoomCodes.For(type, numGame, timeLimit, mode));
}
