/*
 * Covers weekly boss and gallery requests, from the call on GameServer to the error and message
 * handed to the callback. Ask, from the base class, runs a request against a given answer and
 * returns what the callback got, while direct calls pass Record and leave their result in calls.
 * Gallery counts live in the static GalleryList, which the tests seed before asking.
 */
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class WeeklyBossRequestTests : AnsweredRequestTestBase
{
    [Theory]
    [InlineData(WeeklyBossAction.wbcpCheck)]
    [InlineData(WeeklyBossAction.cpup)]
    [InlineData(WeeklyBossAction.draw)]
    public void Weekly_boss_answer_reaches_the_caller_whole(WeeklyBossAction action)
    {
        const string Answer = """{"info":{"cpInfo":{"cp":3,"cpmax":5},"wbInfo":[{"bossNumber":"WB051","bossHP":39000}]}}""";
        (string? error, string? message) = Ask(() => GameServer.weeklyBossQuery(new WeeklyBossQuery(action, "WB051", 1), Record), Answer);
        Assert.Null(error);
        Assert.True(Gorv.JsonRead.TryParseObject(message, out var json));
        Assert.Equal(3, json["info"]!["cpInfo"]!["cp"]!.GetValue<int>());
    }

    [Fact]
    public void Action_without_a_name_is_refused_and_nothing_is_sent()
    {
        // The cast makes an enum value that has no request name, so the refusal has to come before
        // anything is queued on the link.
        GameServer.weeklyBossQuery(new WeeklyBossQuery((WeeklyBossAction)7, "", 0), Record);
        Assert.Equal([(GameServer.UnknownWeeklyBossAction, (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Viewed_gallery_item_counts_up_from_zero()
    {
        Assert.Equal((null, "1"), Ask(() => GameServer.galleryQuery("pic1", Record), """{"count":1}"""));
        GameServer.GalleryList["pic2"] = 4;
        Assert.Equal((null, "5"), Ask(() => GameServer.galleryQuery("pic2", Record)));
    }

    [Fact]
    public void Refused_gallery_view_keeps_the_count()
    {
        // The stored count may rise only after an accepted answer; with an error it must stay at
        // 4, not 5.
        GameServer.GalleryList["pic2"] = 4;
        Assert.Equal(("Invalid action", null), Ask(() => GameServer.galleryQuery("pic2", Record), """{"error":"Invalid action"}"""));
        Assert.Equal(4, GameServer.GalleryList.ReadInt("pic2"));
    }
}
