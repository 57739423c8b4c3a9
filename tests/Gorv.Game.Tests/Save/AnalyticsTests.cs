/*
 * Checks the game's analytics calls against two recording services, which a disposable scope swaps
 * in for the static pair and takes out again. A test creates the headless host first and the scope
 * second, so on disposal the old services return before the host goes. It then acts through a
 * scene component or a static game-server call and reads what each recorder received.
 */
using System.Text.RegularExpressions;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Save;

/// <summary>Puts recording services in place of the two analytics services for one test.</summary>
sealed class RecordedAnalytics : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the pair that was in place
    /// before Use replaces it. The two recorders are built by then as well.
    /// </summary>
    readonly IAnalyticsService oldFirst = Analytics.First, oldSecond = Analytics.Second;

    public RecordedAnalytics() => Analytics.Use(First, Second);

    public RecordingAnalytics First { get; } = new();
    public RecordingAnalytics Second { get; } = new();

    public void Dispose() => Analytics.Use(oldFirst, oldSecond);
}

public class AnalyticsTests
{
    [Fact]
    public void Start_component_starts_the_second_service_with_the_built_in_key()
    {
        using var h = new HeadlessHost();
        using var rec = new RecordedAnalytics();
        new GameObject("analytics").AddComponent<AnalyticsStart>();

        AnalyticsConfig config = Assert.IsType<AnalyticsConfig>(rec.Second.StartedWith);
        Assert.Matches(new Regex("^[A-Z0-9]{20}$"), config.ApiKey);
        Assert.True(config.CrashReporting && config.VerboseLogging && config.PushMessaging);
        Assert.Null(rec.First.StartedWith);
        Assert.DoesNotContain(config.ApiKey, config.ToString());
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains(config.ApiKey));
    }

    [Fact]
    public void Key_set_in_the_scene_is_kept()
    {
        using var h = new HeadlessHost();
        using var rec = new RecordedAnalytics();
        var go = new GameObject("analytics");
        // The object stays inactive while the component is added, so the key is set before
        // activation. The service has its configuration straight after SetActive(true), with no
        // frame stepped.
        go.SetActive(false);
        go.AddComponent<AnalyticsStart>().ANALYTICS_API_KEY = "ABCDEFGHIJ0123456789";
        go.SetActive(true);
        Assert.Equal("ABCDEFGHIJ0123456789", rec.Second.StartedWith!.ApiKey);
    }

    [Fact]
    public void Event_goes_to_both_services_with_only_the_parameters_that_have_text()
    {
        using var h = new HeadlessHost();
        using var rec = new RecordedAnalytics();
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "settingUI");
        // An empty text adds no parameter at all: this event is expected with an empty dictionary,
        // not with a ButtonName of "".
        GameServer.AnalyticsLogEvent(LogEventType.test_log, "");

        foreach (RecordingAnalytics service in new[] { rec.First, rec.Second })
        {
            Assert.Equal(new[] { "click_Btn", "test_log" }, service.Events.Select(e => e.name));
            Assert.Equal("settingUI", service.Events[0].parameters["ButtonName"]);
            Assert.Empty(service.Events[1].parameters);
        }
        Assert.True(h.Log.Contains("<color=red>EventName:click_Btn"));
    }

    [Fact]
    public void Developer_log_service_writes_the_event_and_its_parameters()
    {
        using var h = new HeadlessHost();
        new DevLogAnalytics("Analytics2").LogEvent("login", new Dictionary<string, string> { ["type"] = "Normal" });
        Assert.True(h.Log.Contains("Analytics2 event login [type, Normal]"));
    }
}
