/*
 * Checks the daily shop's rules in ShopRules, which take times, rows and missions as arguments. An
 * offset read from text gives the turnover hour, and that hour decides whether a shop day is stale
 * or how long it still runs. Exchange rows are matched to shop slots by the number in their
 * remarks, and the same match decides whether the box badge shows.
 */
using System.Globalization;
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class ShopRulesTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The hour is 14 plus the offset, wrapped into 0 to 23: 9 gives 23 and -15 gives -1, so 23.
    /// The largest int leaves 7 when divided by 24, hence 21; a plain 14 + offset would overflow.
    /// </summary>
    [Theory]
    [InlineData(null, false, 3, 17)] // absent: the scene's value
    [InlineData("0", true, 3, 14)]
    [InlineData("x1", true, 3, 14)] // not an integer: 0
    [InlineData("-2", true, 0, 12)]
    [InlineData("9", true, 0, 23)]
    [InlineData("10", true, 0, 0)] // out of range: wraps within the day
    [InlineData("-15", true, 0, 23)]
    [InlineData("2147483647", true, 0, 21)]
    public void The_turnover_hour_comes_from_DSTime(string? text, bool exists, int scene, int hour)
        => Assert.Equal(hour, ShopRules.TurnoverHour(ShopRules.Offset(text, exists, scene)));

    /// <summary>
    /// A day is stale once a turnover lies between login and now, with the turnover instant itself
    /// included. A null target stands for stale.
    /// </summary>
    [Theory]
    // login, opened at, hour: stale, else the countdown's target
    [InlineData("2026-12-27 10:00:00", "2026-12-27 13:59:30", 14, "2026-12-27 14:00:00")]
    [InlineData("2026-12-27 10:00:00", "2026-12-27 14:00:00", 14, null)]
    [InlineData("2026-12-27 15:00:00", "2026-12-27 20:00:00", 14, "2026-12-28 14:00:00")]
    [InlineData("2026-12-30 15:00:00", "2026-12-31 15:00:00", 14, null)]
    [InlineData("2026-12-31 15:00:00", "2026-12-31 23:00:00", 14, "2027-01-01 14:00:00")]
    [InlineData("2026-02-28 16:00:00", "2026-02-28 18:00:00", 14, "2026-03-01 14:00:00")]
    [InlineData("2026-01-31 20:00:00", "2026-02-01 01:00:00", 0, null)]
    public void The_shop_day_is_stale_or_counts_down_to_the_next_turnover(string login, string now, int hour, string? target)
    {
        bool stale = ShopRules.IsStale(At(now), At(login), hour);
        Assert.Equal(target is null, stale);
        if (target is not null) Assert.Equal(At(target), ShopRules.Turnover(At(now), hour));
    }

    [Theory]
    [InlineData(30, "0:0:30")]
    [InlineData(3600 * 23 + 60 * 5 + 9, "23:5:9")]
    public void The_countdown_has_no_leading_zeros(int seconds, string text)
        => Assert.Equal(text, ShopRules.Countdown(TimeSpan.FromSeconds(seconds)));

    static ExchangeRate Row(string remarks, string readme = "NormalWP") => new() { remarks = remarks, readme = readme, to = "WP401", from = "gem", pay = 10, receive = 1 };

    [Fact]
    public void Rows_without_a_usable_slot_are_left_out_with_a_log_line()
    {
        ExchangeRate[] rows = [Row("store1sale"), Row("mall"), Row("storesale"), Row("storeXsale"), Row("store9sale"), Row("store3sale"), Row("store4sale"), Row("store0sale")];
        // Pairs are row index and zero-based slot: "store3sale" at index 5 gives (5, 2).
        // "store4sale" would need slot 3, but three missions end at slot 2.
        Assert.Equal(new[] { (0, 0), (5, 2) }, ShopRules.Slots(rows, missions: 3, cells: 8));
        Assert.Equal(5, host.H.Log.Lines.Count(l => l.message.Contains("left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_badge_marks_an_achieved_uncollected_box_slot()
    {
        ExchangeRate[] rows = [Row("store1sale"), Row("store2sale", "SmallBox")];
        DailyMission[] missions = ShopRules.ShopMissions(
            [new DailyMission { TrophyName = "Other" }, new DailyMission { TrophyName = "DSH1" }, new DailyMission { TrophyName = "DSH2" }]);
        // Only the DSH missions remain, in their order, so "store2sale" belongs to index 1, DSH2.
        Assert.Equal(new[] { "DSH1", "DSH2" }, missions.Select(m => m.TrophyName));
        Assert.True(ShopRules.BoxWaiting(rows, missions, _ => true));
        Assert.False(ShopRules.BoxWaiting(rows, missions, _ => false));
        missions[1].collected = true;
        // DSH1 still counts as achieved and uncollected, but its row is no box, so it does not
        // raise the badge.
        Assert.False(ShopRules.BoxWaiting(rows, missions, _ => true));
    }
}
