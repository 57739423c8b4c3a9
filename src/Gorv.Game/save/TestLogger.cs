#if DEBUG
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>Developer button: sends a test analytics event on press. Debug builds only, so test events never reach release data.</summary>
public sealed class TestLogger : Behaviour
{
    public enum TestLogType { btnLog = 0, normalLog = 1 }

    /// <summary>Which event the button sends; set in the scene.</summary>
    public TestLogType type;

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        if (type == TestLogType.normalLog)
        {
            GameServer.AnalyticsLogEvent(LogEventType.test_log, "");
            Debug.Log("<color=navy>TestLogger test_log</color>");
        }
        else
        {
            GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "testBtn");
            Debug.Log("<color=navy>TestLogger click_Btn testBtn</color>");
        }
    }
}
#endif
