namespace QuorvelLogin;

/// <summary>Analytics event names; an event is sent under its member's name.</summary>
public enum LogEventType
{
    test_log = 0,
    click_Btn = 3,
}
