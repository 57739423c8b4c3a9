/*
 * Tests the two ways of logging an event. AnalyticsLogEvent sends the event to both recorded
 * services and writes a red log line, while LogEvent writes only a green line to the developer
 * log. The player details come from the cached PlayerInfo, so SetCachedState must run before the
 * event is logged.
 */
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class AnalyticsEventTests : GameServerTestBase
{
    [Fact]
    public void Event_carries_button_player_id_and_guild_name_when_they_have_text()
    {
        using var rec = new RecordedAnalytics();
        GameServer.SetCachedState(new PlayerInfo { pid = "123.456.789", guildName = "Tigers" }, null, null, null, null);

        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "mall");
        // This player has no guild name and the next event has an empty button text, so both
        // parameters must be left out rather than sent empty.
        GameServer.SetCachedState(new PlayerInfo { pid = "123.456.789" }, null, null, null, null);
        GameServer.AnalyticsLogEvent(LogEventType.Player_WatchAD, "");

        foreach (RecordingAnalytics service in new[] { rec.First, rec.Second })
        {
            Assert.Equal(["click_Btn", "Player_WatchAD"], service.Events.Select(e => e.name));
            Assert.Equal(new Dictionary<string, string> { ["ButtonName"] = "mall", ["playerId"] = "123.456.789", ["playerName"] = "Tigers" }, service.Events[0].parameters);
            Assert.Equal(new Dictionary<string, string> { ["playerId"] = "123.456.789" }, service.Events[1].parameters);
        }
        Assert.True(h.Log.Contains("<color=red>EventName:click_Btn , ID:123.456.789 , Name:Tigers ,ButtonName:mall</color>"));
    }

    [Fact]
    public void Logged_event_goes_to_the_developer_log_only_with_the_player_id()
    {
        using var rec = new RecordedAnalytics();
        GameServer.SetCachedState(new PlayerInfo { pid = "42" }, null, null, null, null);
        var parameters = new Dictionary<string, string> { ["type"] = "Normal" };

        GameServer.LogEvent(LogEventType.login, parameters);

        Assert.True(h.Log.Contains("<color=green>EventName:login , [type, Normal][playerId, 42]</color>"));
        Assert.Empty(rec.First.Events);
        Assert.Single(parameters); // the caller's map is left as it was
    }

    [Fact]
    public void Event_names_are_the_enumeration_members()
    {
        // The count and two of the numbers are pinned, because event names come from the members'
        // own names: adding a member, or one that shifts these values, fails here.
        Assert.Equal(21, Enum.GetValues<LogEventType>().Length);
        Assert.Equal(20, (int)LogEventType.LevelUp);
        Assert.Equal("Reach_AccountPasswordPage", ((LogEventType)9).ToString());
    }
}
