/*
 * Plays a logged-in account's check-ins and social bindings over a raw link connection, checking
 * both the JSON answers and the balances the server stored. The constructor connects and logs in
 * as device dev-1, and the token and account it gets serve the later requests. Ask builds each
 * request; CheckIn wraps it and asserts success, so refusals are tested through Ask itself. Days
 * pass when a test advances the clock inherited from the base class.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The stand-in's check-ins and social bindings for a logged-in account.</summary>
public sealed class CheckinActionTests : StandInTestBase
{
    readonly RawLinkClient c;
    /// <summary>
    /// Not readonly, because Relogin has to replace it: a new login ends the old token.
    /// </summary>
    string token;
    readonly long account;
    int idx;

    public CheckinActionTests()
    {
        c = Connect();
        // Runs before token is assigned, so this first login goes out with a null accessToken.
        JsonObject login = Ask("qlogin", ("device", "dev-1"));
        token = login.ReadString("accessToken")!;
        account = login.ReadLong("pid");
    }

    public override async ValueTask DisposeAsync()
    {
        c.Dispose();
        await base.DisposeAsync();
    }

    /// <summary>
    /// The caller's fields are copied over the defaults and can replace game or accessToken; url
    /// and idx are written last, so they cannot be replaced.
    /// </summary>
    JsonObject Ask(string action, params (string key, JsonNode? value)[] fields)
    {
        var request = new JsonObject { ["game"] = "g", ["accessToken"] = token };
        foreach ((string key, JsonNode? value) in fields) request[key] = value;
        request["url"] = action;
        // Raised before use, so the first request carries 1 and no number repeats on the
        // connection.
        request["idx"] = ++idx;
        return c.Ask(request.ToJsonString());
    }

    (int row, int total, string reward) CheckIn(string action = "checkin", params (string, JsonNode?)[] fields)
    {
        JsonObject a = Ask(action, fields);
        Assert.Null(a.ReadString("error"));
        Assert.Equal(0, a.ReadInt("canCollect"));
        return (a.ReadInt("checkinRow"), a.ReadInt("checkinTotal"), a.ReadString("checkinReward")!);
    }

    /// <summary>Logs in again (the old token stops working) and returns the login answer.</summary>
    JsonObject Relogin()
    {
        JsonObject login = Ask("qlogin", ("id", account), ("device", "dev-1"));
        token = login.ReadString("accessToken")!;
        return login;
    }

    void NextDay(int days = 1) => time.Advance(TimeSpan.FromDays(days));

    [Fact]
    public void Days_in_a_row_count_up_to_twenty_eight_then_start_again_and_each_pays_its_reward()
    {
        var rows = new List<int>();
        var rewards = new List<string>();
        // Twenty-nine check-ins: days 0 to 27 give rows 1 to 28, and day 28 wraps to row 1 and
        // pays Rewards[0] again.
        for (int day = 0; day < 29; day++)
        {
            (int row, _, string reward) = CheckIn();
            rows.Add(row);
            rewards.Add(reward);
            NextDay();
        }
        Assert.Equal([.. Enumerable.Range(1, 28), 1], rows);
        Assert.Equal([.. Gorv.Server.Actions.CheckinActions.Rewards, Gorv.Server.Actions.CheckinActions.Rewards[0]], rewards);
        // the first week as before: days 1, 3, 5 pay coin; 2, 6 and 7 gems; day 4 a ticket
        Assert.Equal(1, server.State.Stats.Get(account, "tickC"));
        Assert.Equal(3, server.State.Items.Count(account, "8"));
        Assert.Equal(1, server.State.Items.Count(account, "101"));
        // The sum is 100000; the closing 1000 is the 29th check-in paying day 1 a second time.
        Assert.Equal(1000 + 3000 + 5000 + 6000 + 7000 + 8000 + 9000 + 10000 + 11000 + 12000 + 13000 + 14000 + 1000, server.State.Stats.Get(account, "coin"));
    }

    [Fact]
    public void Second_check_in_on_one_day_is_refused()
    {
        Assert.Equal((1, 1, "0,0,1000"), CheckIn());
        // Twelve hours on is still the same day here, so the refusal must hold and the coin stay
        // at the first 1000.
        time.Advance(TimeSpan.FromHours(12));
        Assert.Equal("Already checked in today", Ask("checkin").ReadString("error"));
        Assert.Equal(1000, server.State.Stats.Get(account, "coin"));
    }

    [Fact]
    public void Missed_day_breaks_the_streak()
    {
        CheckIn();
        NextDay();
        CheckIn();
        // Two days on from the last check-in leaves one whole day without any. The streak then
        // reads 0 at login while the total stays 2, and the next check-in is row 1, total 3.
        NextDay(2);
        JsonObject login = Relogin();
        Assert.Equal((0, 2, 1), (login.ReadInt("checkinRow"), login.ReadInt("checkinTotal"), login.ReadInt("canCollect")));
        Assert.Equal((1, 3, "0,0,1000"), CheckIn());
    }

    [Fact]
    public void Older_check_ins_pay_the_days_coin_times_the_multiplier()
    {
        // Day 1's 1000 coin times 3; these older actions answer the plain amount instead of a
        // triple.
        Assert.Equal((1, 1, "3000"), CheckIn("checkinMJ", ("multiplier", 3)));
        NextDay();
        // Sent without a multiplier, so day 2 pays its 2000 once. Row 2 shows that both older
        // actions continue one streak.
        Assert.Equal((2, 2, "2000"), CheckIn("checkInObsolete"));
        Assert.Equal(5000, server.State.Stats.Get(account, "coin"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(11)]
    public void Multiplier_out_of_range_is_refused(int multiplier)
    {
        Assert.Equal("Invalid multiplier", Ask("checkinMJ", ("multiplier", multiplier)).ReadString("error"));
        // A refused multiplier must not use up the day: the next login still offers the check-in.
        Assert.Equal(1, Relogin().ReadInt("canCollect"));
    }

    [Fact]
    public void Check_in_needs_a_login()
    {
        var request = new JsonObject { ["game"] = "g", ["accessToken"] = "forged", ["url"] = "checkin", ["idx"] = ++idx };
        Assert.Equal("Invalid access token", c.Ask(request.ToJsonString()).ReadString("error"));
    }

    [Fact]
    public void Binding_keeps_one_social_id_per_account_and_one_account_per_id()
    {
        Assert.Equal("556677", Ask("updateFB", ("fb", "556677"), SocialToken("fb", "556677")).ReadString("fbID"));
        Assert.Equal("556677", Ask("updateFB", ("fb", "556677"), SocialToken("fb", "556677")).ReadString("fbID")); // again: nothing changes
        Assert.Equal("Social account already bound", Ask("updateFB", ("fb", "999"), SocialToken("fb", "999")).ReadString("error"));
        Assert.Equal("g1", Ask("updateG", ("google", "g1"), SocialToken("google", "g1")).ReadString("googleID"));
        // The account already has an fb id and no proof is sent, yet the malformed id is what the
        // answer reports.
        Assert.Equal("Invalid social id", Ask("updateFB", ("fb", "../x")).ReadString("error"));

        // An unknown device with the bound fb id lands on the same account, which also brings back
        // the Google id bound above.
        JsonObject social = Ask("qlogin", ("device", "dev-9"), ("fb", "556677"), SocialToken("fb", "556677"));
        Assert.Equal((account, "g1"), (social.ReadLong("pid"), social.ReadString("googleID")));
    }
}
