#if DEBUG
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public class DeveloperHookTests
{
    [Theory]
    [InlineData(TestLogger.TestLogType.normalLog, "test_log", null)]
    [InlineData(TestLogger.TestLogType.btnLog, "click_Btn", "testBtn")]
    public void Logger_button_sends_its_event_on_press_only(TestLogger.TestLogType type, string eventName, string? button)
    {
        using var h = new HeadlessHost();
        using var rec = new RecordedAnalytics();
        TestLogger logger = new GameObject("log").AddComponent<TestLogger>();
        logger.type = type;

        logger.OnPress(false);
        Assert.Empty(rec.First.Events);

        logger.OnPress(true);
        var (name, parameters) = Assert.Single(rec.First.Events);
        Assert.Equal(eventName, name);
        Assert.Equal(button, parameters.GetValueOrDefault("ButtonName"));
        Assert.Single(rec.Second.Events);
    }

    [Fact]
    public void Panel_starts_hidden()
    {
        using var h = new HeadlessHost();
        var panel = new GameObject("dev panel");
        panel.AddComponent<TestPanel>();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void Hero_button_without_a_battle_only_warns()
    {
        using var h = new HeadlessHost();
        new GameObject("tester").AddComponent<Tester>().OnPress(true);
        Assert.True(h.Log.Contains("no battle controller"));
    }
}
#endif
