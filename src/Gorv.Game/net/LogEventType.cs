/*
 * Fixes the set of analytics events as an enum, whose member spellings, mixed casing included,
 * double as the names sent.
 */
namespace QuorvelLogin;

/// <summary>Analytics event names; an event is sent under its member's name.</summary>
public enum LogEventType
{
    /// <summary>
    /// Zero makes this the value of any LogEventType left unset.
    /// </summary>
    test_log = 0,
    first_open = 1,
    login = 2,
    click_Btn = 3,
    startGame = 4,
    passLevel = 5,
    buy = 6,
    AppOpen = 7,
    Reach_AccountSelectionPage = 8,
    Reach_AccountPasswordPage = 9,
    Start_DataLoading = 10,
    Done_DataLoading = 11,
    PopUp_TimeStore = 12,
    Close_TimeStore = 13,
    Buy_TimeStoreItem = 14,
    PopUp_TolvanyRole = 15,
    Close_TolvaneWindow = 16,
    Done_TolvaneUnlock = 17,
    Done_DefeatMonster = 18,
    Player_WatchAD = 19,
    LevelUp = 20,
}
